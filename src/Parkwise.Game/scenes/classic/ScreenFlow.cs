using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The layout groups the classic screens, the splash, the loading screen and the offer panels are
/// built from, all on the engine's <see cref="FlowLayout"/>: a group pinned to an anchor, a band
/// across the screen that wraps into lines when the window is narrow, a fixed-width row that wraps,
/// and a panel that stacks its title and rows. Nothing in them knows the window's shape: a narrow
/// window simply has less room, so rows break sooner.
/// </summary>
public static class ScreenFlow
{
    /// <summary>Space a panel keeps inside its edges, and the gap between its rows.</summary>
    public const float Pad = 24f, Gap = 16f;

    /// <summary>A row or column pinned to an anchor of its parent by the same point of its own, sized to its children.</summary>
    public static FlowLayout Group(string name, Transform parent, Vector2 anchor, Vector2 offset, FlowDirection direction, float spacing, FlowAlign cross = FlowAlign.Center)
        => GameplayHud.Flow(name, parent, anchor, offset, direction, spacing, cross, pivot: anchor);

    /// <summary>A column at the middle of its parent, sized to its children.</summary>
    public static FlowLayout Column(string name, Transform parent, float spacing, FlowAlign cross = FlowAlign.Center)
        => Group(name, parent, Ui.Center, Vector2.Zero, FlowDirection.Vertical, spacing, cross);

    /// <summary>
    /// A row across its parent (less <paramref name="margin"/> at each side), pinned by its top or bottom
    /// edge (<paramref name="edge"/> 1 or 0) at <paramref name="offset"/> from that edge; its children wrap
    /// into centred lines when the parent is too narrow for them, and its height follows the lines.
    /// </summary>
    public static FlowLayout Band(string name, Transform parent, float edge, float offset, float margin, float spacing, float lineSpacing = -1f)
    {
        var rect = Ui.Element(name, parent, new Vector2(0.5f, edge), new Vector2(0f, offset), Vector2.Zero, new Vector2(0.5f, edge));
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.SizeDelta = new Vector2(-2f * margin, 0f);
        return Wrapping(rect.GameObject, spacing, lineSpacing);
    }

    /// <summary>A row of a fixed width whose children wrap into centred lines; its height follows the lines.</summary>
    public static FlowLayout Lines(string name, Transform parent, float width, float spacing, float lineSpacing = -1f)
        => Wrapping(Ui.Element(name, parent, Ui.Center, Vector2.Zero, new Vector2(width, 0f)).GameObject, spacing, lineSpacing);

    /// <summary>
    /// Makes a panel stack its children (its title first) in lines of its width inside its padding, its
    /// height fitted to them: a new row is one more child, and <see cref="NewLine"/> starts one.
    /// </summary>
    public static FlowLayout Stack(RectTransform panel, float spacing = Gap, float padding = Pad)
    {
        var flow = Wrapping(panel.GameObject, spacing);
        flow.Padding = Padding.All(padding);
        return flow;
    }

    /// <summary>Starts a new line of a wrapping row at this element.</summary>
    public static T NewLine<T>(T component) where T : Component
    {
        component.GameObject.AddComponent<LineBreak>();
        return component;
    }

    /// <summary>Empty room of a size in a row or column (it draws nothing and takes no touch).</summary>
    public static RectTransform Space(string name, Transform parent, Vector2 size)
        => Ui.Element(name, parent, Ui.Center, Vector2.Zero, size);

    /// <summary>A button for a group: the group places it, so it is made at the middle with no offset.</summary>
    public static Button Button(string name, Transform parent, Vector2 size, string label, Color color, Action? onClick = null, Key hotkey = Key.None)
        => Ui.Button(name, parent, Ui.Center, Vector2.Zero, size, label, color, onClick, hotkey);

    /// <summary>A text for a group, in a box of its own size.</summary>
    public static Text Label(string name, Transform parent, Vector2 size, string value, float fontSize = Palette.Body, bool bold = false, Color? color = null)
    {
        var text = Ui.Label(name, parent, Ui.Center, Vector2.Zero, size, value, fontSize, bold, color);
        Ui.FitText(text.GetComponent<RectTransform>()!, 4f);
        return text;
    }

    static FlowLayout Wrapping(GameObject go, float spacing, float lineSpacing = -1f)
    {
        var flow = go.AddComponent<FlowLayout>();
        flow.Direction = FlowDirection.Horizontal;
        flow.Wrap = true;
        flow.Spacing = spacing;
        flow.LineSpacing = lineSpacing;
        flow.FitToContent = true;
        return flow;
    }
}

/// <summary>
/// Keeps an element as wide as another (its parent unless told) less a margin at each side, and never
/// wider than <see cref="Max"/>: a panel that holds a long row on a wide window narrows on a narrow
/// one, and its layout group wraps the row into more lines. It runs before the layout groups.
/// </summary>
[ExecutionOrder(-10)]
public sealed class FillWidth : Behaviour
{
    public float Max { get; set; } = float.PositiveInfinity;
    public float Margin { get; set; }

    /// <summary>The element whose width is shared out; null for the parent.</summary>
    public RectTransform? Of { get; set; }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        var of = Of ?? Transform.Parent?.GetComponent<RectTransform>();
        if (of is null) return;
        float room = of.Size.X;
        rect.SizeDelta = new Vector2(MathF.Min(Max, room - 2f * Margin), rect.SizeDelta.Y);
    }

    /// <summary>Gives an element a width that follows another's.</summary>
    public static FillWidth On(RectTransform rect, float max, float margin, RectTransform? of = null)
    {
        var fill = rect.GameObject.AddComponent<FillWidth>();
        (fill.Max, fill.Margin, fill.Of) = (max, margin, of);
        fill.Apply();
        return fill;
    }
}
