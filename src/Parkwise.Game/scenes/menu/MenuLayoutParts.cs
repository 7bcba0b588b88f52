using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Layout groups the store, the garage and the level selection are built from: a column that runs
/// down a screen under its top bar, rows that wrap into more lines when the window is narrow, and a
/// fixed-size card whose content stacks itself. Nothing here knows the window's shape: every group
/// re-flows by the room it is given.
/// </summary>
public static class MenuLayoutParts
{
    /// <summary>Height kept free at the top of a screen for its top bar (the back button, the coins and the banner's corner).</summary>
    public const float TopBarHeight = 96f;

    /// <summary>
    /// A column across the whole width of <paramref name="parent"/>, from its top edge down, as tall as
    /// its content; it shrinks evenly when the content is taller than the parent.
    /// </summary>
    public static FlowLayout Column(string name, Transform parent, float spacing, Padding padding)
    {
        var rect = Ui.Element(name, parent, Ui.TopCenter, Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        var flow = rect.GameObject.AddComponent<FlowLayout>();
        flow.Direction = FlowDirection.Vertical;
        flow.Spacing = spacing;
        flow.Padding = padding;
        flow.MainAlign = FlowAlign.Start;
        flow.FitToContent = true;
        // After the flow, so it measures the height the flow has just given the column.
        rect.GameObject.AddComponent<FitInParent>().Margin = 0f;
        return flow;
    }

    /// <summary>
    /// A row inside a column that takes the column's inner width and wraps its children into centred
    /// lines of that width (a <see cref="LineBreak"/> on a child starts a line of its own).
    /// </summary>
    public static FlowLayout WrapRow(string name, Transform column, float spacing, float lineSpacing)
    {
        var rect = Ui.Element(name, column, Ui.TopCenter, Vector2.Zero, Vector2.Zero);
        rect.GameObject.AddComponent<FillAcross>();
        var flow = rect.GameObject.AddComponent<FlowLayout>();
        flow.Wrap = true;
        flow.Spacing = spacing;
        flow.LineSpacing = lineSpacing;
        flow.FitToContent = true;
        return flow;
    }

    /// <summary>A row (or column) of fixed children that sizes itself to them.</summary>
    public static FlowLayout Row(string name, Transform parent, float spacing, FlowDirection direction = FlowDirection.Horizontal)
        => GameplayHud.Flow(name, parent, Ui.Center, Vector2.Zero, direction, spacing, pivot: Ui.Center);

    /// <summary>
    /// A panel card of a fixed size whose children stack from the top, centred across it, with the
    /// panel's padding: growing one child moves the ones under it instead of covering them.
    /// </summary>
    public static FlowLayout Card(string name, Transform parent, Vector2 size, float spacing, FlowAlign main = FlowAlign.Center)
    {
        var rect = Ui.Element(name, parent, Ui.Center, Vector2.Zero, size);
        Ui.Panel(rect);
        var flow = rect.GameObject.AddComponent<FlowLayout>();
        flow.Direction = FlowDirection.Vertical;
        flow.Spacing = spacing;
        flow.Padding = Padding.All(14f);
        flow.MainAlign = main;
        return flow;
    }

    /// <summary>An empty element of a size: room a group keeps (a gap, the banner's corner).</summary>
    public static RectTransform Space(string name, Transform parent, Vector2 size)
        => Ui.Element(name, parent, Ui.Center, Vector2.Zero, size);

    /// <summary>A text in a box of its own, for a group to place.</summary>
    public static Text Label(string name, Transform parent, Vector2 box, string value, float size, bool bold = false, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = Ui.Text(Ui.Element(name, parent, Ui.Center, Vector2.Zero, box), value, size, bold, color, align);
        Ui.FitText(text.GetComponent<RectTransform>()!, 4f);
        return text;
    }
}

/// <summary>
/// Keeps an element of a column as wide as the column's inner box, so a wrapping row re-flows when
/// the window narrows. It runs before the layout groups of the frame: a column hands its children
/// fixed sizes, so the width has to be set before the column measures them.
/// </summary>
[ExecutionOrder(-10)]
public sealed class FillAcross : Behaviour
{
    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        var self = GetComponent<RectTransform>();
        var parent = Transform.Parent?.GetComponent<RectTransform>();
        if (self is null || parent is null) return;
        float width = parent.Size.X;
        if (parent.GetComponent<FlowLayout>() is { } flow) width -= flow.Padding.Horizontal;
        self.SizeDelta = new Vector2(MathF.Max(0f, width), self.SizeDelta.Y);
    }
}
