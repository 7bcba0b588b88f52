namespace Parkwise.Engine;

/// <summary>
/// The root of a UI: an overlay over the whole screen, drawn after the 3D view. Canvases draw in
/// order of <see cref="SortOrder"/> (higher on top); inside one, later siblings draw over earlier
/// ones and children over their parents. A canvas below another canvas is part of that one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }

    internal long LiveSerial { get; private set; }

    /// <summary>Canvas units per pixel is 1 / this: from the canvas's scaler, or 1 without one.</summary>
    public float ScaleFactor => ScaleFactorFor(Screen.Width, Screen.Height);

    internal float ScaleFactorFor(int width, int height)
    {
        var scaler = GetComponent<CanvasScaler>();
        float s = scaler is null ? 1f : scaler.ScaleFor(width, height);
        return s > 1e-4f && float.IsFinite(s) ? s : 1f;
    }

    internal override void RefreshState()
    {
        base.RefreshState();
        Sync();
    }

    internal override void DestroyNow()
    {
        base.DestroyNow();
        Sync();
    }

    void Sync()
    {
        var runtime = GameRuntime.Current;
        if (runtime is null) return;
        // Only the highest canvas of a tree draws as a canvas; the ones below it are plain parts.
        bool root = true;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is not null) { root = false; break; }
        bool on = IsActiveAndEnabled && !IsDestroyed && root;
        if (on && LiveSerial == 0) LiveSerial = runtime.Presentation.NextSerial();
        runtime.Presentation.Canvases.Set(this, on);
    }
}

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,

    /// <summary>The largest scale at which the whole reference resolution fits: nothing designed for it is cut off.</summary>
    Expand,
}

/// <summary>
/// Keeps a canvas in proportion across window sizes. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// the canvas measures <see cref="ReferenceResolution"/> units when the window has that many pixels,
/// and scales with the window's width, its height, or a blend of both (<see cref="MatchWidthOrHeight"/>:
/// 0 width, 1 height), blended on a log scale so that halving and doubling balance.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode Mode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    internal float ScaleFor(int width, int height)
    {
        if (Mode == CanvasScaleMode.ConstantPixelSize) return ConstantScale;
        var r = ReferenceResolution;
        if (r.X <= 0f || r.Y <= 0f || width <= 0 || height <= 0) return 1f;
        if (Mode == CanvasScaleMode.Expand) return MathF.Min(width / r.X, height / r.Y);
        float logW = MathF.Log2(width / r.X), logH = MathF.Log2(height / r.Y);
        float m = MathUtil.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}

/// <summary>
/// Settings for a UI subtree: its opacity, whether its elements react (<see cref="Interactable"/>)
/// and whether they take touches at all (<see cref="BlocksRaycasts"/>).
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips the children of its object to its rectangle, for drawing and for touches (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
    public bool Enabled { get; set; } = true;
}
