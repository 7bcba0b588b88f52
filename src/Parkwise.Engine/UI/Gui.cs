namespace Parkwise.Engine;

/// <summary>A rectangle of the immediate-mode GUI: pixels from the top-left corner of the window, +y down.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height);

/// <summary>How a GUI label looks.</summary>
public sealed record GuiStyle
{
    public static readonly GuiStyle Default = new();
    public float FontSize { get; init; } = 16f;
    public Color Color { get; init; } = Color.White;
    public bool Bold { get; init; }
    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;
}

/// <summary>One label drawn in this frame's GUI pass.</summary>
public readonly record struct GuiLabel(GuiRect Rect, string Text, GuiStyle Style, int Depth);

/// <summary>
/// The immediate-mode GUI: labels placed from <c>OnGUI</c>, drawn over everything else in that
/// frame (lower <see cref="Depth"/> on top). Outside <c>OnGUI</c> there is nothing to draw into.
/// </summary>
public static class Gui
{
    /// <summary>Depth for the labels that follow; lower depths draw over higher ones.</summary>
    public static int Depth
    {
        get => Layer.Depth;
        set => Layer.Depth = value;
    }

    static GuiLayer Layer => GameRuntime.Require.Presentation.Gui;

    public static void Label(GuiRect position, string text) => Label(position, text, GuiStyle.Default);

    public static void Label(GuiRect position, string text, GuiStyle style)
    {
        var layer = Layer;
        if (!layer.InPass) throw new InvalidOperationException("Gui.Label draws only from OnGUI.");
        layer.Add(new GuiLabel(position, text ?? "", style ?? GuiStyle.Default, layer.Depth));
    }

    /// <summary>The labels of the last GUI pass, in the order they were placed.</summary>
    public static IReadOnlyList<GuiLabel> Labels => Layer.Labels;
}

/// <summary>Collects the labels of one GUI pass for the renderer and for tests.</summary>
internal sealed class GuiLayer
{
    readonly List<GuiLabel> labels = [];

    public bool InPass { get; private set; }
    public int Depth { get; set; }
    public IReadOnlyList<GuiLabel> Labels => labels;

    public void BeginPass()
    {
        labels.Clear();
        InPass = true;
    }

    public void EndPass() => InPass = false;

    public void Add(GuiLabel label) => labels.Add(label);
}
