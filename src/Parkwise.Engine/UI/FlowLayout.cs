using System.Numerics;

namespace Parkwise.Engine;

/// <summary>Which way a <see cref="FlowLayout"/> lines up its children.</summary>
public enum FlowDirection
{
    /// <summary>A row, left to right.</summary>
    Horizontal,

    /// <summary>A column, top to bottom.</summary>
    Vertical,
}

/// <summary>Where a run of children sits along one axis: left or top, the middle, right or bottom.</summary>
public enum FlowAlign { Start, Center, End }

/// <summary>Space kept inside a rectangle's edges, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    public static Padding Symmetric(float horizontal, float vertical) => new(horizontal, horizontal, vertical, vertical);

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Keeps an element out of the layout of the group it sits in (an overlay, a badge in a corner).</summary>
public sealed class LayoutIgnore : Component;

/// <summary>In a wrapping row or column, starts a new line at this element.</summary>
public sealed class LineBreak : Component;

/// <summary>
/// How a child of a row or column (not a wrapping row) takes the group's room instead of keeping its
/// own size: <see cref="Grow"/> shares out the space the other children leave along the flow, by
/// weight, on top of <see cref="Basis"/>; <see cref="Stretch"/> takes the group's inner size across
/// the flow. A screen's header, body and footer make a column this way: the body takes what the
/// header and footer leave, each as wide as the screen.
/// </summary>
public sealed class FlowItem : Component
{
    /// <summary>Weight of the child's share of the free space along the flow; 0 keeps its own size.</summary>
    public float Grow { get; set; }

    /// <summary>A growing child's size along the flow before its share is added.</summary>
    public float Basis { get; set; }

    /// <summary>The child takes the group's inner width (in a column) or height (in a row).</summary>
    public bool Stretch { get; set; }
}

/// <summary>
/// Keeps an element as wide as it asks, or as its parent less the margins where the parent is
/// narrower: a layout designed for a wide window takes a narrow window's whole width instead of
/// running off its sides. The element's horizontal anchors must meet at a point.
/// </summary>
public sealed class FitWidth : Behaviour
{
    /// <summary>The width the element asks for, canvas units.</summary>
    public float Width { get; set; } = 100f;

    /// <summary>Space kept free at the parent's left and right edges, canvas units.</summary>
    public float Margin { get; set; }

    protected override void OnEnable() => Apply();

    // Before the layouts of the frame, which measure this element.
    protected override void Update() => Apply();

    public void Apply()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || !UiLayout.TryComputeParent(GameObject, out var parent)) return;
        float room = MathF.Max(0f, parent.Rect.Width - 2f * Margin);
        rt.SizeDelta = new Vector2(MathF.Min(Width, room), rt.SizeDelta.Y);
    }
}

/// <summary>
/// Lines up the active children of its element in a row or a column: each child keeps its size,
/// the children stand <see cref="Spacing"/> apart inside the <see cref="Padding"/>, and the run is
/// aligned in the element along both axes. With <see cref="FitToContent"/> the element takes the size
/// of its content (on each axis whose anchors meet at a point). Inactive children and those with a
/// <see cref="LayoutIgnore"/> take no place, so hiding a button closes its gap. The layout is
/// applied when the element is enabled and again every frame, so children shown or resized during
/// a frame are in place before it is drawn; <see cref="Apply"/> does it at once. A child with a
/// <see cref="FlowItem"/> may grow along the flow or stretch across it.
/// </summary>
public sealed class FlowLayout : Behaviour
{
    // Kept between layouts, with room for a row of controls from the start: the layout runs every
    // frame and must not allocate, not even when a hidden child first shows.
    readonly List<RectTransform> items = new(16);
    readonly List<FlowItem?> flex = new(16);
    readonly List<(int From, int To, float Length, float Thickness)> lines = new(4);

    public FlowDirection Direction { get; set; } = FlowDirection.Horizontal;

    /// <summary>Gap between neighbouring children, canvas units.</summary>
    public float Spacing { get; set; }

    public Padding Padding { get; set; }

    /// <summary>Where the run sits along the direction of the flow.</summary>
    public FlowAlign MainAlign { get; set; } = FlowAlign.Center;

    /// <summary>Where each child sits across the flow.</summary>
    public FlowAlign CrossAlign { get; set; } = FlowAlign.Center;

    /// <summary>Resizes the element to its content plus padding.</summary>
    public bool FitToContent { get; set; }

    /// <summary>
    /// Wraps into lines: a row into lines of the element's width, stacked downwards; a column into
    /// columns of the element's height, side by side from the left.
    /// </summary>
    public bool Wrap { get; set; }

    /// <summary>Gap between the lines of a wrapping row (or column); negative uses <see cref="Spacing"/>.</summary>
    public float LineSpacing { get; set; } = -1f;

    /// <summary>The children's extent with spacing and padding, from the last layout.</summary>
    public Vector2 ContentSize { get; private set; }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Places the children now.</summary>
    public void Apply()
    {
        var self = GetComponent<RectTransform>();
        if (self is null) return;
        items.Clear();
        flex.Clear();
        bool row = Direction == FlowDirection.Horizontal;
        bool wrapped = Wrap;
        // A child that stretches across takes its size from the box as it stands now (measured only
        // when a child asks: measuring walks up to the canvas).
        float stretchTo = float.NaN;
        float weights = 0f;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.GetComponent<LayoutIgnore>() is not null) continue;
            if (child.GetComponent<RectTransform>() is not { } rt) continue;
            var item = wrapped ? null : child.GetComponent<FlowItem>();
            if (item is { Stretch: true } && float.IsNaN(stretchTo))
            {
                var before = OwnSize(self);
                stretchTo = row ? before.Y - Padding.Vertical : before.X - Padding.Horizontal;
            }
            if (item is not null) Resize(rt, item, row, stretchTo);
            // A nested group that fits its content settles its size before this one measures it.
            if (child.GetComponent<FlowLayout>() is { FitToContent: true } inner) inner.Apply();
            items.Add(rt);
            flex.Add(item);
            if (item is { Grow: > 0f }) weights += item.Grow;
        }

        if (wrapped)
        {
            ApplyWrapped(self, row);
            return;
        }
        float main = 0f, cross = 0f;
        foreach (var rt in items)
        {
            var size = SizeOf(rt);
            main += row ? size.X : size.Y;
            cross = MathF.Max(cross, row ? size.Y : size.X);
        }
        if (items.Count > 1) main += Spacing * (items.Count - 1);
        ContentSize = row ? new Vector2(main + Padding.Horizontal, cross + Padding.Vertical) : new Vector2(cross + Padding.Horizontal, main + Padding.Vertical);

        if (FitToContent)
        {
            var sizeDelta = self.SizeDelta;
            if (self.AnchorMin.X == self.AnchorMax.X) sizeDelta.X = ContentSize.X;
            if (self.AnchorMin.Y == self.AnchorMax.Y) sizeDelta.Y = ContentSize.Y;
            self.SizeDelta = sizeDelta;
        }

        var box = OwnSize(self);
        // The inner box, as offsets from the element's bottom-left corner.
        float innerMain = row ? box.X - Padding.Horizontal : box.Y - Padding.Vertical;
        float innerCross = row ? box.Y - Padding.Vertical : box.X - Padding.Horizontal;
        // The growing children share out what the others leave along the flow; they then fill the run.
        float free = innerMain - main;
        if (weights > 0f && free > 0f) main = innerMain;
        float at = Offset(MainAlign, innerMain - main);
        for (int i = 0; i < items.Count; i++)
        {
            var rt = items[i];
            var size = SizeOf(rt);
            if (weights > 0f && free > 0f && flex[i] is { Grow: > 0f } grows)
            {
                float share = free * grows.Grow / weights;
                size = row ? size with { X = size.X + share } : size with { Y = size.Y + share };
            }
            float along = row ? size.X : size.Y, across = row ? size.Y : size.X;
            float c = Offset(CrossAlign, innerCross - across);
            Vector2 min = row
                ? new Vector2(Padding.Left + at, box.Y - Padding.Top - c - across)
                : new Vector2(Padding.Left + c, box.Y - Padding.Top - at - along);
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = size;
            rt.AnchoredPosition = min + size * rt.Pivot;
            at += along + Spacing;
        }
    }

    // Lines run along the flow (a row's lines stack downwards, a column's lines stand side by side
    // from the left); each line is as thick as its thickest child.
    void ApplyWrapped(RectTransform self, bool row)
    {
        var own = OwnSize(self);
        float inner = row ? own.X - Padding.Horizontal : own.Y - Padding.Vertical;
        float lineGap = LineSpacing < 0f ? Spacing : LineSpacing;
        lines.Clear();
        int from = 0;
        float length = 0f, thickness = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            var (along, across) = Axes(SizeOf(items[i]), row);
            bool newLine = i > from && (items[i].GetComponent<LineBreak>() is not null || length + Spacing + along > inner);
            if (newLine)
            {
                lines.Add((from, i, length, thickness));
                (from, length, thickness) = (i, 0f, 0f);
            }
            length += (i > from ? Spacing : 0f) + along;
            thickness = MathF.Max(thickness, across);
        }
        if (items.Count > from) lines.Add((from, items.Count, length, thickness));

        float total = 0f, longest = 0f;
        foreach (var line in lines)
        {
            total += line.Thickness;
            longest = MathF.Max(longest, line.Length);
        }
        if (lines.Count > 1) total += lineGap * (lines.Count - 1);
        ContentSize = row
            ? new Vector2(longest + Padding.Horizontal, total + Padding.Vertical)
            : new Vector2(total + Padding.Horizontal, longest + Padding.Vertical);
        if (FitToContent)
        {
            // A row grows downwards with its lines, a column sideways with its own.
            if (row && self.AnchorMin.Y == self.AnchorMax.Y) self.SizeDelta = new Vector2(self.SizeDelta.X, ContentSize.Y);
            if (!row && self.AnchorMin.X == self.AnchorMax.X) self.SizeDelta = new Vector2(ContentSize.X, self.SizeDelta.Y);
        }

        var box = OwnSize(self);
        float lineAt = 0f;
        foreach (var line in lines)
        {
            float at = Offset(MainAlign, inner - line.Length);
            for (int i = line.From; i < line.To; i++)
            {
                var rt = items[i];
                var size = SizeOf(rt);
                var (along, across) = Axes(size, row);
                float c = lineAt + Offset(CrossAlign, line.Thickness - across);
                Vector2 min = row
                    ? new Vector2(Padding.Left + at, box.Y - Padding.Top - c - size.Y)
                    : new Vector2(Padding.Left + c, box.Y - Padding.Top - at - size.Y);
                rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
                rt.SizeDelta = size;
                rt.AnchoredPosition = min + size * rt.Pivot;
                at += along + Spacing;
            }
            lineAt += line.Thickness + lineGap;
        }
    }

    // A size split into its length along the flow and its thickness across it.
    static (float Along, float Across) Axes(Vector2 size, bool row) => row ? (size.X, size.Y) : (size.Y, size.X);

    // A flow item's size before the run is measured: its basis along the flow when it grows, the
    // group's inner size across it when it stretches. The flow places it by a point anchor, as every child.
    static void Resize(RectTransform rt, FlowItem item, bool row, float stretchTo)
    {
        if (item.Grow <= 0f && !item.Stretch) return;
        var size = SizeOf(rt);
        if (item.Grow > 0f) size = row ? size with { X = item.Basis } : size with { Y = item.Basis };
        if (item.Stretch) size = row ? size with { Y = MathF.Max(0f, stretchTo) } : size with { X = MathF.Max(0f, stretchTo) };
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size;
    }

    // Start is the left of a row and the top of a column; both measure from that edge.
    static float Offset(FlowAlign align, float free) => align switch
    {
        FlowAlign.Center => free / 2f,
        FlowAlign.End => free,
        _ => 0f,
    };

    // A child keeps the size it has: its size delta when its anchors meet at a point, else what its anchors give it now.
    static Vector2 SizeOf(RectTransform rt)
        => rt.AnchorMin == rt.AnchorMax ? rt.SizeDelta : rt.Size;

    static Vector2 OwnSize(RectTransform self)
    {
        if (self.AnchorMin == self.AnchorMax) return self.SizeDelta;
        return UiLayout.TryComputeParent(self.GameObject, out var parent) ? self.RectIn(parent.Rect).Size : self.SizeDelta;
    }
}
