using System.Numerics;

namespace Parkwise.Engine;

/// <summary>Which way a slider or scrollbar grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging
/// along the slider. The fill stretches from the start to the value; the handle sits at the value.
/// <see cref="OnValueChanged"/> runs whenever the value changes, from a pointer or from code.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    float value;
    float min;
    float max = 1f;
    bool wholeNumbers;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set { field = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get; set { field = value; UpdateVisuals(); } }

    public SliderDirection Direction { get; set { field = value; UpdateVisuals(); } } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => min;
        set { min = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => max;
        set { max = value; Set(this.value, notify: true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MathUtil.Approximately(min, max) ? 0f : MathUtil.InverseLerp(min, max, value);
        set => Value = min + (max - min) * MathUtil.Clamp01(value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    void Set(float newValue, bool notify)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        newValue = Math.Clamp(newValue, lo, hi);
        if (wholeNumbers) newValue = MathF.Round(newValue);
        if (newValue == value) { UpdateVisuals(); return; }
        value = newValue;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(newValue);
    }

    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect is not null)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            if (Reversed) SetAxis(ref aMin, axis, 1f - n);
            else SetAxis(ref aMax, axis, n);
            FillRect.AnchorMin = aMin;
            FillRect.AnchorMax = aMax;
        }
        if (HandleRect is not null)
        {
            // The handle sits at the value, centred across the track (its size is its own).
            var aMin = new Vector2(0.5f);
            var aMax = new Vector2(0.5f);
            float at = Reversed ? 1f - n : n;
            SetAxis(ref aMin, axis, at);
            SetAxis(ref aMax, axis, at);
            HandleRect.AnchorMin = aMin;
            HandleRect.AnchorMax = aMax;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        PressBy(eventData.PointerId);
        Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData) => ReleaseBy(eventData.PointerId);

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) Follow(eventData.Position);
    }

    // Sets the value from a pointer's place along the track (the handle's or the fill's area, else the slider).
    void Follow(Vector2 screen)
    {
        var area = HandleRect?.GameObject.Transform.Parent?.GameObject ?? FillRect?.GameObject.Transform.Parent?.GameObject ?? GameObject;
        if (!UiLayout.TryCompute(area, out var node, out _) || !Matrix3x2.Invert(node.ToScreen, out var inverse)) return;
        var local = Vector2.Transform(screen, inverse);
        var r = node.Rect;
        float t = Vertical
            ? (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f)
            : (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f);
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    private protected override void OnStateRefreshed() => UpdateVisuals();
}

/// <summary>
/// A scroll position 0 to 1 with a handle whose length shows the visible share (<see cref="Size"/>).
/// Dragging the handle or pressing the track moves it; a scroll view keeps it in step.
/// </summary>
public sealed class Scrollbar : Selectable, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
{
    float value;
    float size = 0.2f;
    float grabOffset;

    public UiEvent<float> OnValueChanged { get; } = new();
    public RectTransform? HandleRect { get; set { field = value; UpdateVisuals(); } }
    public SliderDirection Direction { get; set { field = value; UpdateVisuals(); } } = SliderDirection.LeftToRight;

    /// <summary>Steps the value snaps to (0 or 1: none).</summary>
    public int NumberOfSteps { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a share of the track.</summary>
    public float Size
    {
        get => size;
        set { size = MathUtil.Clamp01(value); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    void Set(float newValue, bool notify)
    {
        newValue = MathUtil.Clamp01(newValue);
        if (NumberOfSteps > 1) newValue = MathF.Round(newValue * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (newValue == value) { UpdateVisuals(); return; }
        value = newValue;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(newValue);
    }

    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        if (HandleRect is null) return;
        float start = value * (1f - size);
        if (Reversed) start = 1f - start - size;
        var aMin = Vector2.Zero;
        var aMax = Vector2.One;
        if (Vertical) { aMin.Y = start; aMax.Y = start + size; }
        else { aMin.X = start; aMax.X = start + size; }
        HandleRect.AnchorMin = aMin;
        HandleRect.AnchorMax = aMax;
    }

    // The pointer's place along the track as a share of it (0 at the start of the value's direction).
    bool Along(Vector2 screen, out float t)
    {
        t = 0f;
        var area = HandleRect?.GameObject.Transform.Parent?.GameObject ?? GameObject;
        if (!UiLayout.TryCompute(area, out var node, out _) || !Matrix3x2.Invert(node.ToScreen, out var inverse)) return false;
        var local = Vector2.Transform(screen, inverse);
        var r = node.Rect;
        t = Vertical ? (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f) : (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f);
        if (Reversed) t = 1f - t;
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable() || !Along(eventData.Position, out float t)) return;
        PressBy(eventData.PointerId);
        float start = value * (1f - size);
        // On the handle: keep hold of it where it was grabbed. On the track: jump there.
        grabOffset = t >= start && t <= start + size ? t - start : size / 2f;
        MoveTo(t);
    }

    public void OnPointerUp(PointerEventData eventData) => ReleaseBy(eventData.PointerId);

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && Along(eventData.Position, out float t)) MoveTo(t);
    }

    void MoveTo(float t)
    {
        float free = 1f - size;
        Value = free <= 1e-6f ? 0f : (t - grabOffset) / free;
    }

    private protected override void OnStateRefreshed() => UpdateVisuals();
}
