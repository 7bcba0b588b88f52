using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// A canvas laid out one unit per screen pixel, kept across scene loads, holding a banner's backdrop.
/// The desktop window can be resized, so the layout follows the screen on every resize.
/// </summary>
public abstract class BannerCanvasBase : Behaviour
{
    public CanvasScaler? CanvasScalar;
    DisplayInfo? display;

    protected override void Start()
    {
        FitScreen(Screen.Width, Screen.Height);
        display = GameRuntime.Current?.Display;
        if (display is not null) display.Resized += FitScreen;
    }

    protected override void OnDestroy()
    {
        if (display is not null) display.Resized -= FitScreen;
    }

    void FitScreen(int width, int height)
    {
        if (CanvasScalar is not null) CanvasScalar.ReferenceResolution = new Vector2(width, height);
    }
}

/// <summary>Holds the small banner's backdrop.</summary>
public class SmallBannerCanvas : BannerCanvasBase
{
    public static SmallBannerCanvas instance = null!;
    public GameObject? SmallBannerBG;

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    internal static void ResetStatics() => instance = null!;
}

/// <summary>Holds the large banner's backdrop.</summary>
public class LargeBannerCanvas : BannerCanvasBase
{
    public static LargeBannerCanvas instance = null!;
    public GameObject? LargeBannerBG;

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    internal static void ResetStatics() => instance = null!;
}

/// <summary>
/// Sizes a banner's backdrop from the banner's size in density-independent units: units × dpi / 160
/// pixels (320 × 50 at 480 dpi is 960 × 150). Follows the screen when the window changes.
/// </summary>
public class AdaptiveBannerBG : Behaviour
{
    public Vector2 BannerSize = new(320f, 50f);
    /// <summary>Units the banner stands in from its corner's two edges (the backdrop follows it).</summary>
    public float CornerInset;
    public RectTransform? RectBG;
    DisplayInfo? display;

    protected override void Start()
    {
        Fit(0, 0);
        display = GameRuntime.Current?.Display;
        if (display is not null) display.Resized += Fit;
    }

    protected override void OnDestroy()
    {
        if (display is not null) display.Resized -= Fit;
    }

    void Fit(int width, int height)
    {
        if (RectBG is null) return;
        float density = Screen.Dpi / 160f;
        RectBG.SizeDelta = BannerSize * density;
        var pivot = RectBG.Pivot;
        RectBG.AnchoredPosition = new Vector2(1f - 2f * pivot.X, 1f - 2f * pivot.Y) * CornerInset * density;
    }
}
