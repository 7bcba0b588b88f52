using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// Lets a button or a label box grow with its text: at least as wide as it was made, as wide as the
/// text plus <see cref="Padding"/> on each side, up to <see cref="MaxWidth"/> (and the inside of the
/// group it sits in); past that the text wraps and the box grows taller instead. It runs before the
/// layout groups of the frame, so a group places the box at its new size and pushes its neighbours
/// along or onto a new line. The text is the element's own or its first child's (a button's label).
/// A box stretched by its anchors, or growing or stretching in its group, is left as it is.
/// </summary>
public sealed class FitToText : Behaviour
{
    Vector2 made, lastSet = new(float.NaN);
    string? measured;
    float measuredSize, measuredWidth;

    /// <summary>Room kept between the text and the box's left and right edges, canvas units.</summary>
    public float Padding { get; set; } = 16f;

    /// <summary>Room kept above and below a wrapped text, canvas units.</summary>
    public float VerticalPadding { get; set; } = 8f;

    /// <summary>The widest the box grows to before its text wraps, canvas units.</summary>
    public float MaxWidth { get; set; } = float.PositiveInfinity;

    /// <summary>The text that sizes the box; by default the element's own text or its first child's.</summary>
    public Text? Target { get; set; }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        var rt = GetComponent<RectTransform>();
        var text = Target ??= GetComponent<Text>() ?? GetComponentInChildren<Text>(includeInactive: true);
        if (rt is null || text is null || rt.AnchorMin != rt.AnchorMax) return;
        // A box that takes its group's room (grows or stretches) is sized by the group, not by its text.
        if (GetComponent<FlowItem>() is { Grow: > 0f } or { Stretch: true }) return;
        // A size someone else gave the box (its builder, a re-flow for the window's shape) is the least it keeps.
        if (rt.SizeDelta != lastSet) made = rt.SizeDelta;
        var size = Fit(text, made, Room());
        rt.SizeDelta = lastSet = size;
    }

    /// <summary>The box for <paramref name="text"/>, from the size it was made with and the widest it may take.</summary>
    Vector2 Fit(Text text, Vector2 least, float room)
    {
        var value = text.Value;
        if (!ReferenceEquals(value, measured) || text.FontSize != measuredSize)
        {
            (measured, measuredSize) = (value, text.FontSize);
            measuredWidth = TextMeasure.Width(value, text.FontSize, text.Bold);
        }
        float need = measuredWidth + 2f * Padding;
        float widest = MathF.Max(least.X, MathF.Min(MaxWidth, room));
        float width = MathF.Max(least.X, MathF.Min(need, widest));
        if (need <= width) return new Vector2(width, least.Y);
        text.Wrap = true;
        var (lines, _) = TextMeasure.Wrap(value, text.FontSize, text.Bold, width - 2f * Padding);
        float height = text.FontSize * (1f + text.LineSpacing * (lines - 1)) + 2f * VerticalPadding;
        return new Vector2(width, MathF.Max(least.Y, height));
    }

    // The width the group leaves this box: the inside of the nearest box that does not follow its
    // content, less what the box's neighbours take in a row that does not wrap; unbounded outside a group.
    float Room()
    {
        var parent = Transform.Parent;
        if (parent?.GetComponent<FlowLayout>() is not { } flow) return float.PositiveInfinity;
        float room = Inner(parent, 0);
        if (flow.Direction == FlowDirection.Horizontal && !flow.Wrap)
        {
            var children = parent.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i].GameObject;
                if (child == GameObject || !child.ActiveSelf || child.GetComponent<LayoutIgnore>() is not null) continue;
                if (child.GetComponent<RectTransform>() is not { } rt) continue;
                room -= rt.SizeDelta.X + flow.Spacing;
            }
        }
        return room > 0f ? room : float.PositiveInfinity;
    }

    // A group that sizes itself to its content has only the room of the box around it.
    static float Inner(Transform group, int depth)
    {
        if (group.GetComponent<RectTransform>() is not { } rt) return float.PositiveInfinity;
        var flow = group.GetComponent<FlowLayout>();
        float padding = flow?.Padding.Horizontal ?? 0f;
        bool follows = flow is { FitToContent: true, Wrap: false } && rt.AnchorMin.X == rt.AnchorMax.X;
        if (follows && depth < 8 && group.Parent is { } outer) return Inner(outer, depth + 1) - padding;
        return rt.Size.X - padding;
    }
}
