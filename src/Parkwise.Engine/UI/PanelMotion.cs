using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// Shrinks an element evenly so that it fits inside its parent with a margin on every side: a panel
/// designed for a wide window still shows whole in a narrow or a short one. It grows the element
/// only up to <see cref="MaxFactor"/> (by default not at all), so a group can take the room a tall
/// window gives it. Touches follow the drawn size. Works with a <see cref="PopIn"/> on the same element.
/// </summary>
public sealed class FitInParent : Behaviour
{
    /// <summary>Space kept free at each edge of the parent, canvas units.</summary>
    public float Margin { get; set; } = 16f;

    /// <summary>The largest factor the fit may enlarge the element by; 1 only ever shrinks it.</summary>
    public float MaxFactor { get; set; } = 1f;

    /// <summary>The factor from the last fit (1 when it fits as designed).</summary>
    public float Factor { get; private set; } = 1f;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || !UiLayout.TryComputeParent(GameObject, out var parent)) return;
        var size = rt.RectIn(parent.Rect).Size;
        var room = parent.Rect.Size - new Vector2(2f * Margin);
        float f = MathF.Max(1f, MaxFactor);
        if (size.X > 0f && room.X > 0f) f = MathF.Min(f, room.X / size.X);
        if (size.Y > 0f && room.Y > 0f) f = MathF.Min(f, room.Y / size.Y);
        Factor = MathF.Max(0.05f, f);
        float motion = GetComponent<PopIn>() is { } pop ? pop.Scale : 1f;
        Transform.LocalScale = new Vector3(Factor * motion, Factor * motion, 1f);
    }
}

/// <summary>
/// Fades and scales an element in each time it is shown (from <see cref="StartScale"/> and clear to
/// full size and opacity over <see cref="Duration"/> real seconds, easing out). It never blocks
/// touches: the element takes them from its first frame.
/// </summary>
public sealed class PopIn : Behaviour
{
    float shownFor;
    CanvasGroup? group;

    public float Duration { get; set; } = 0.2f;
    public float StartScale { get; set; } = 0.9f;

    /// <summary>The motion's scale now (1 once it has finished).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The motion's opacity now (1 once it has finished).</summary>
    public float Alpha => group?.Alpha ?? 1f;

    protected override void OnEnable()
    {
        shownFor = 0f;
        group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        Show(0f);
    }

    protected override void Update()
    {
        if (shownFor >= Duration) return;
        shownFor += Time.UnscaledDeltaTime;
        Show(Duration > 0f ? MathUtil.Clamp01(shownFor / Duration) : 1f);
    }

    void Show(float t)
    {
        float eased = Easing.Apply(Ease.OutQuad, t);
        Scale = StartScale + (1f - StartScale) * eased;
        if (group is not null) group.Alpha = eased;
        float fit = GetComponent<FitInParent>() is { } f ? f.Factor : 1f;
        Transform.LocalScale = new Vector3(Scale * fit, Scale * fit, 1f);
    }
}
