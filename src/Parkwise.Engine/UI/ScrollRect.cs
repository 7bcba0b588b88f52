using System.Numerics;

namespace Parkwise.Engine;

/// <summary>How far a scroll view's content may move past its ends.</summary>
public enum ScrollMovement
{
    /// <summary>Anywhere.</summary>
    Unrestricted,
    /// <summary>Past the ends while dragged, springing back when let go.</summary>
    Elastic,
    /// <summary>Never past the ends.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: its <see cref="Content"/> moves inside its <see cref="Viewport"/> (which clips it)
/// when dragged or when the wheel turns over it, and glides on after a drag with
/// <see cref="Inertia"/>. Normalised positions run 0 to 1: left to right, bottom to top. The object
/// (or its viewport) needs a touch-taking image to receive drags; buttons in the content keep their
/// clicks unless the press turns into a drag of the list.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 dragStartPointer;
    Vector2 dragStartContent;
    Vector2 lastContent;
    bool dragging;
    int dragPointer = -1;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping area; gets a <see cref="RectMask"/> when set. Without one, the scroll view's own rectangle.</summary>
    public RectTransform? Viewport
    {
        get;
        set
        {
            field = value;
            if (value is not null && value.GetComponent<RectMask>() is null) value.GameObject.AddComponent<RectMask>();
        }
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds-ish stiffness of the elastic spring back (smaller is snappier).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get;
        set
        {
            if (field is not null) field.OnValueChanged.RemoveListener(SetHorizontalFromBar);
            field = value;
            value?.OnValueChanged.AddListener(SetHorizontalFromBar);
            UpdateBars();
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get;
        set
        {
            if (field is not null) field.OnValueChanged.RemoveListener(SetVerticalFromBar);
            field = value;
            value?.OnValueChanged.AddListener(SetVerticalFromBar);
            UpdateBars();
        }
    }

    void SetHorizontalFromBar(float v) => HorizontalNormalizedPosition = v;
    void SetVerticalFromBar(float v) => VerticalNormalizedPosition = v;

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Bounds(out var view, out var content) ? Normalized(view.XMin, view.Width, content.XMin, content.Width) : 0f;
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom, 1 its top.</summary>
    public float VerticalNormalizedPosition
    {
        get => Bounds(out var view, out var content) ? Normalized(view.YMin, view.Height, content.YMin, content.Height) : 0f;
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        float free = contentSize - viewSize;
        return free <= 1e-4f ? 0f : MathUtil.Clamp01((viewMin - contentMin) / free);
    }

    void SetNormalized(int axis, float value)
    {
        if (Content is null || !Bounds(out var view, out var content)) return;
        value = MathUtil.Clamp01(value);
        float free = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float contentMin = axis == 0 ? content.XMin : content.YMin;
        float wanted = viewMin - value * MathF.Max(0f, free);
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += wanted - contentMin;
        else p.Y += wanted - contentMin;
        MoveContent(p);
    }

    RectTransform? ViewRect => Viewport ?? GetComponent<RectTransform>();

    // The viewport's and the content's rectangles, both in the units the content is placed in.
    bool Bounds(out ScreenRect view, out ScreenRect content)
    {
        view = content = default;
        var viewport = ViewRect;
        if (Content is null || viewport is null) return false;
        if (!UiLayout.TryCompute(viewport.GameObject, out var viewNode, out _)) return false;
        view = viewNode.Rect;
        if (ReferenceEquals(Content.GameObject.Transform.Parent, viewport.GameObject.Transform))
        {
            content = Content.RectIn(view);
            return true;
        }
        // Content placed elsewhere: compare both in screen pixels, scaled back to the content's units.
        if (!UiLayout.TryCompute(Content.GameObject, out var contentNode, out _)) return false;
        float s = MathF.Max(1e-6f, contentNode.PixelScale);
        var vb = viewNode.ScreenBounds();
        var cb = contentNode.ScreenBounds();
        view = new ScreenRect(vb.X / s, vb.Y / s, vb.Width / s, vb.Height / s);
        content = new ScreenRect(cb.X / s, cb.Y / s, cb.Width / s, cb.Height / s);
        return true;
    }

    // How far the content lies past its allowed range (zero when it covers the view properly).
    Vector2 Overshoot(ScreenRect view, ScreenRect content)
    {
        Vector2 o = Vector2.Zero;
        if (Horizontal) o.X = Past(view.XMin, view.Width, content.XMin, content.Width, shortAtMax: false);
        if (Vertical) o.Y = Past(view.YMin, view.Height, content.YMin, content.Height, shortAtMax: true);
        return o;

        static float Past(float viewMin, float viewSize, float contentMin, float contentSize, bool shortAtMax)
        {
            // The content's lower edge may run from viewMin - free (far end shown) to viewMin (near end
            // shown). Content shorter than the view rests at the left, or at the top.
            float free = MathF.Max(0f, contentSize - viewSize);
            float lo = viewMin - free, hi = viewMin;
            if (contentSize < viewSize) lo = hi = shortAtMax ? viewMin + (viewSize - contentSize) : viewMin;
            if (contentMin < lo) return contentMin - lo;
            if (contentMin > hi) return contentMin - hi;
            return 0f;
        }
    }

    void MoveContent(Vector2 anchored)
    {
        if (Content is null) return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = anchored;
        if (Movement == ScrollMovement.Clamped && Bounds(out var view, out var content))
        {
            var o = Overshoot(view, content);
            Content.AnchoredPosition -= o;
            if (o.X != 0f) Velocity = Velocity with { X = 0f };
            if (o.Y != 0f) Velocity = Velocity with { Y = 0f };
        }
        if (Content.AnchoredPosition != before)
        {
            UpdateBars();
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    void UpdateBars()
    {
        if (!Bounds(out var view, out var content)) return;
        if (HorizontalScrollbar is not null)
        {
            HorizontalScrollbar.Size = content.Width > 0f ? MathUtil.Clamp01(view.Width / content.Width) : 1f;
            HorizontalScrollbar.SetValueWithoutNotify(Normalized(view.XMin, view.Width, content.XMin, content.Width));
        }
        if (VerticalScrollbar is not null)
        {
            VerticalScrollbar.Size = content.Height > 0f ? MathUtil.Clamp01(view.Height / content.Height) : 1f;
            VerticalScrollbar.SetValueWithoutNotify(Normalized(view.YMin, view.Height, content.YMin, content.Height));
        }
    }

    bool PointerInContentUnits(Vector2 screen, out Vector2 local)
    {
        local = default;
        var parent = Content?.GameObject.Transform.Parent?.GameObject;
        if (parent is null || !UiLayout.TryCompute(parent, out var node, out _) || !Matrix3x2.Invert(node.ToScreen, out var inverse)) return false;
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Measured from where the finger went down, so the content follows the whole movement.
        if (Content is null || dragging || !PointerInContentUnits(eventData.PressPosition, out var p)) return;
        dragging = true;
        dragPointer = eventData.PointerId;
        dragStartPointer = p;
        dragStartContent = lastContent = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.PointerId != dragPointer || Content is null || !PointerInContentUnits(eventData.Position, out var p)) return;
        var offset = p - dragStartPointer;
        if (!Horizontal) offset.X = 0f;
        if (!Vertical) offset.Y = 0f;
        var wanted = dragStartContent + offset;
        if (Movement == ScrollMovement.Elastic)
        {
            Content.AnchoredPosition = wanted;
            if (Bounds(out var view, out var content))
            {
                var o = Overshoot(view, content);
                // Past the ends the content follows the finger less and less.
                wanted -= o - new Vector2(Rubber(o.X, view.Width), Rubber(o.Y, view.Height));
            }
        }
        MoveContent(wanted);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 1e-5f)
        {
            var instant = (Content.AnchoredPosition - lastContent) / dt;
            Velocity = Vector2.Lerp(Velocity, instant, MathUtil.Clamp01(dt * 10f));
        }
        lastContent = Content.AnchoredPosition;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != dragPointer) return;
        dragging = false;
        dragPointer = -1;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        var d = eventData.ScrollDelta;
        var p = Content.AnchoredPosition;
        if (Vertical) p.Y -= d.Y * ScrollSensitivity;
        else if (Horizontal) p.X += d.Y * ScrollSensitivity;
        if (Horizontal) p.X -= d.X * ScrollSensitivity;
        Velocity = Vector2.Zero;
        var keep = Movement;
        if (Movement == ScrollMovement.Elastic) Movement = ScrollMovement.Clamped; // the wheel never overshoots
        MoveContent(p);
        Movement = keep;
    }

    static float Rubber(float overshoot, float viewSize)
        => viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overshoot) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overshoot);

    /// <summary>Glides and springs back once per frame (real time, so a paused game still scrolls).</summary>
    internal void AdvanceInertia(float dt)
    {
        if (dragging || Content is null || dt <= 0f) return;
        bool inBounds = true;
        Vector2 o = Vector2.Zero;
        if (Movement != ScrollMovement.Unrestricted && Bounds(out var view, out var content))
        {
            o = Overshoot(view, content);
            inBounds = o == Vector2.Zero;
        }
        var p = Content.AnchoredPosition;
        if (!inBounds && Movement == ScrollMovement.Elastic)
        {
            // Spring back toward the end over about Elasticity seconds.
            float k = MathUtil.Clamp01(dt / MathF.Max(0.01f, Elasticity));
            Velocity = Vector2.Zero;
            var back = -o * k;
            if (o.LengthSquared() < 0.25f) back = -o;
            MoveContent(p + back);
            return;
        }
        if (Velocity == Vector2.Zero) return;
        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (Velocity.LengthSquared() < 1f) { Velocity = Vector2.Zero; return; }
        MoveContent(p + Velocity * dt);
    }

    internal override void RefreshState()
    {
        base.RefreshState();
        GameRuntime.Current?.Presentation.ScrollRects.Set(this, IsActiveAndEnabled && !IsDestroyed);
        if (!IsActiveAndEnabled) dragging = false;
    }

    internal override void DestroyNow()
    {
        base.DestroyNow();
        GameRuntime.Current?.Presentation.ScrollRects.Set(this, false);
    }
}
