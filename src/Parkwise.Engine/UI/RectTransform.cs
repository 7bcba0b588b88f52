using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// The place of a UI element inside its parent's rectangle. The anchors (0..1 of the parent's size)
/// fix reference points in the parent; <see cref="SizeDelta"/> is the size beyond the anchors' span
/// (the full size for point anchors); <see cref="AnchoredPosition"/> is the pivot's offset from the
/// anchors' reference point. Units are canvas units (pixels at the canvas's reference resolution).
/// The object's transform adds rotation about Z (positive turns counter-clockwise) and scale, both
/// about the pivot. Its local position is not used: move UI elements through this component.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>On a canvas: the screen size its layouts were last settled for (see <see cref="UiLayout"/>).</summary>
    internal (int Width, int Height) SettledFor;

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Anchors at one point of the parent, with a pivot, a position from that point and a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent with insets from each side.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-left - right, -bottom - top);
        AnchoredPosition = new Vector2(left, bottom) + SizeDelta * Pivot;
        return this;
    }

    /// <summary>This rectangle inside a parent rectangle (both in the parent's units).</summary>
    public ScreenRect RectIn(ScreenRect parent)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotAt = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotAt - size * Pivot;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The size now, in canvas units (zero outside a canvas).</summary>
    public Vector2 Size => UiLayout.TryCompute(GameObject, out var node, out _) ? node.Rect.Size : SizeDelta;

    /// <summary>The screen rectangle (pixels, origin bottom-left) that holds the element, turned and scaled.</summary>
    public ScreenRect GetScreenRect() => UiLayout.TryCompute(GameObject, out var node, out _) ? node.ScreenBounds() : default;

    /// <summary>
    /// The four corners in screen pixels: bottom-left, top-left, top-right, bottom-right (turned and
    /// scaled with the element).
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need room for four points.", nameof(corners));
        if (!UiLayout.TryCompute(GameObject, out var node, out _))
        {
            corners[..4].Clear();
            return;
        }
        node.Corners(corners);
    }

    /// <summary>The pivot in screen pixels (origin bottom-left). Setting it moves the element there.</summary>
    public Vector2 Position
    {
        get => UiLayout.TryCompute(GameObject, out var node, out _) ? Vector2.Transform(node.PivotPoint(Pivot), node.ToScreen) : AnchoredPosition;
        set
        {
            if (!UiLayout.TryComputeParent(GameObject, out var parent) || !Matrix3x2.Invert(parent.ToScreen, out var inverse)) return;
            var here = RectIn(parent.Rect);
            var pivotAt = here.Min + here.Size * Pivot;
            AnchoredPosition += Vector2.Transform(value, inverse) - pivotAt;
        }
    }

    /// <summary>The pivot's offset from the parent's pivot, in the parent's units. Setting it moves the element.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            if (!UiLayout.TryComputeParent(GameObject, out var parent)) return AnchoredPosition;
            var here = RectIn(parent.Rect);
            return here.Min + here.Size * Pivot - parent.PivotPoint(parent.Pivot);
        }
        set => AnchoredPosition += value - LocalPosition;
    }
}
