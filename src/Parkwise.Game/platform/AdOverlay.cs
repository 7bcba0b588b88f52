using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// What the simulated network puts on screen: house banners at their corners and the full-screen
/// interstitial, rewarded video and app-open card above everything. The network drives it every
/// frame, also while the game is suspended behind a full-screen ad, and it takes the player's taps on
/// its own buttons there (no game frame runs to route them). Escape closes an ad early; Enter claims
/// a finished video.
/// </summary>
public sealed class AdOverlay
{
    readonly GameObject root;
    readonly RectTransform smallBanner, largeBanner, cover, closeButton, claimButton, progressFill;
    readonly Text title, body, countdown;
    readonly Image progressBack;

    AdOverlay(GameObject root, RectTransform smallBanner, RectTransform largeBanner, RectTransform cover, Text title, Text body, Text countdown,
        Image progressBack, RectTransform progressFill, RectTransform closeButton, RectTransform claimButton)
    {
        this.root = root;
        this.smallBanner = smallBanner;
        this.largeBanner = largeBanner;
        this.cover = cover;
        this.title = title;
        this.body = body;
        this.countdown = countdown;
        this.progressBack = progressBack;
        this.progressFill = progressFill;
        this.closeButton = closeButton;
        this.claimButton = claimButton;
    }

    /// <summary>Builds the overlay as an object kept across scene loads (call inside the start sequence).</summary>
    public static AdOverlay Build()
    {
        var canvas = Ui.Canvas("AdOverlay", sortOrder: 1000);
        canvas.GetComponent<CanvasScaler>()!.Mode = CanvasScaleMode.ConstantPixelSize;
        var t = canvas.Transform;

        // The banners sit with the screens, below every full-screen cover (a loading cover hides them);
        // the full-screen ads above stay on top of everything.
        var banners = Ui.Canvas("HouseBanners", BannerSortOrder);
        banners.GetComponent<CanvasScaler>()!.Mode = CanvasScaleMode.ConstantPixelSize;
        var small = SmallBanner(banners.Transform);
        var large = LargeBanner(banners.Transform);

        var cover = Ui.Cover("adCover", t).GetComponent<RectTransform>()!;
        var card = Ui.Element("adCard", cover.Transform, Ui.Center, Vector2.Zero, new Vector2(720, 480));
        Ui.Panel(card).Color = CardColor;
        card.GameObject.AddComponent<FitInParent>();
        AdMark(card.Transform, new Vector2(16f, -16f), 1.6f);
        var title = Ui.Label("adTitle", card.Transform, Ui.TopCenter, new Vector2(0, -28), new Vector2(600, 52), "Advertisement", Palette.Heading, bold: true);
        Illustration(card.Transform, Ui.TopCenter, new Vector2(0f, -92f), new Vector2(320f, 124f));
        var body = Ui.Label("adBody", card.Transform, Ui.TopCenter, new Vector2(0, -226), new Vector2(640, 60), "", Palette.Body, color: Palette.TextMuted);
        body.Wrap = true;
        var countdown = Ui.Label("adCountdown", card.Transform, Ui.BottomCenter, new Vector2(0, 150), new Vector2(660, 40), "", Palette.Small, color: Palette.TextMuted);
        var back = Ui.Image(Ui.Element("adProgress", card.Transform, Ui.BottomCenter, new Vector2(0, 128), new Vector2(560, 12)), Palette.Neutral, ImageShape.RoundedRectangle, 6f);
        var fill = Ui.Element("adProgressFill", back.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, 12));
        Ui.Image(fill, Palette.Coin, ImageShape.RoundedRectangle, 6f);
        var close = Ui.Button("adClose", card.Transform, Ui.BottomCenter, new Vector2(-150, 50), new Vector2(240, 64), "Close", Palette.Neutral).GetComponent<RectTransform>()!;
        var claim = Ui.Button("adClaim", card.Transform, Ui.BottomCenter, new Vector2(150, 50), new Vector2(240, 64), "Claim reward", Palette.Primary).GetComponent<RectTransform>()!;
        cover.GameObject.SetActive(false);
        small.GameObject.SetActive(false);
        large.GameObject.SetActive(false);
        return new AdOverlay(canvas, small, large, cover, title, body, countdown, back, fill, close, claim);
    }

    /// <summary>Where the house banners are drawn: above the screens and dialogs, below the covers (30 and up).</summary>
    public const int BannerSortOrder = 25;

    static readonly Color CardColor = Color.FromHex("#1B1F2A");

    // A banner card: rounded, opaque, in the panels' colours, taking the taps that land on it.
    static RectTransform Card(string name, Transform parent, Vector2 size, float radius)
    {
        var rect = Ui.Element(name, parent, Ui.TopRight, Vector2.Zero, size);
        var image = Ui.Image(rect, CardColor, ImageShape.RoundedRectangle, radius);
        image.OutlineColor = Palette.PanelBorder;
        image.OutlineWidth = 1.5f;
        image.RaycastTarget = true;
        return rect;
    }

    // The small grey "Ad" mark every ad carries in a corner.
    static void AdMark(Transform card, Vector2 position, float scale = 1f)
    {
        var mark = Ui.Image(Ui.Element("adMark", card, Ui.TopLeft, position, new Vector2(24f, 15f) * scale, Ui.TopLeft), Palette.Neutral, ImageShape.RoundedRectangle, 4f * scale);
        mark.RaycastTarget = false;
        Ui.Text(Ui.Stretched("label", mark.Transform), "Ad", 10f * scale, bold: true, color: Palette.TextMuted);
    }

    // A car parked in a bay, drawn from the game's own shapes: asphalt, yellow bay lines, the compact in its blue.
    static void Illustration(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var lot = Ui.Image(Ui.Element("art", parent, anchor, position, size, anchor), Palette.Asphalt, ImageShape.RoundedRectangle, MathF.Min(size.X, size.Y) * 0.16f);
        lot.RaycastTarget = false;
        float line = MathF.Max(2f, size.Y * 0.05f), bayWidth = size.Y * 1.05f, bayDepth = size.Y * 0.78f;
        void Paint(string name, Vector2 at, Vector2 extent)
            => Ui.Image(Ui.Element(name, lot.Transform, Ui.Center, at, extent), Palette.SlotFree).RaycastTarget = false;
        Paint("bayLeft", new Vector2(-bayWidth / 2f, -size.Y * 0.06f), new Vector2(line, bayDepth));
        Paint("bayRight", new Vector2(bayWidth / 2f, -size.Y * 0.06f), new Vector2(line, bayDepth));
        Paint("bayEnd", new Vector2(0f, size.Y * 0.33f), new Vector2(bayWidth + line, line));
        Ui.Icon(lot.Transform, MenuArt.Car, new Vector2(size.Y * 0.8f, size.Y * 0.8f), "car", Palette.Compact).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -size.Y * 0.04f);
    }

    static void CallToAction(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize)
    {
        var pill = Ui.Image(Ui.Element("cta", parent, anchor, position, size, anchor), Palette.Primary, ImageShape.RoundedRectangle, size.Y / 2f);
        pill.RaycastTarget = false;
        Ui.Text(Ui.Stretched("label", pill.Transform), label, fontSize, bold: true).Shadow = true;
    }

    /// <summary>The 320 × 50 house banner: the picture, the game's name and line, a PLAY pill.</summary>
    static RectTransform SmallBanner(Transform parent)
    {
        var card = Card("houseBannerSmall", parent, new Vector2(320f, 50f), 10f);
        var t = card.Transform;
        Illustration(t, Ui.Left, new Vector2(5f, 0f), new Vector2(62f, 40f));
        Ui.Text(Ui.Element("title", t, Ui.Left, new Vector2(74f, 9f), new Vector2(164f, 20f), Ui.Left), "PARKWISE PRO", 15f, bold: true, align: TextAnchor.MiddleLeft);
        Ui.Text(Ui.Element("body", t, Ui.Left, new Vector2(74f, -10f), new Vector2(164f, 16f), Ui.Left), "Tighter bays, bigger lots", 11f, color: Palette.TextMuted, align: TextAnchor.MiddleLeft);
        CallToAction(t, Ui.Right, new Vector2(-8f, 0f), new Vector2(66f, 30f), "PLAY", 14f);
        AdMark(t, new Vector2(3f, -3f));
        return card;
    }

    /// <summary>The 300 × 250 house card: a wide picture, the name, its promise and a call to action.</summary>
    static RectTransform LargeBanner(Transform parent)
    {
        var card = Card("houseBannerLarge", parent, new Vector2(300f, 250f), 12f);
        var t = card.Transform;
        Illustration(t, Ui.TopCenter, new Vector2(0f, -10f), new Vector2(280f, 116f));
        Ui.Text(Ui.Element("title", t, Ui.TopCenter, new Vector2(0f, -132f), new Vector2(270f, 30f)), "PARKWISE PRO", 24f, bold: true).Shadow = true;
        Ui.Text(Ui.Element("body", t, Ui.TopCenter, new Vector2(0f, -164f), new Vector2(270f, 22f)), "50 new lots  ·  no ads", 15f, color: Palette.TextMuted);
        CallToAction(t, Ui.BottomCenter, new Vector2(0f, 12f), new Vector2(180f, 38f), "PLAY FREE", 18f);
        AdMark(t, new Vector2(14f, -14f));
        return card;
    }

    /// <summary>Brings the overlay up to date with the network and takes taps and keys on its buttons.</summary>
    internal void Refresh(SimulatedAdNetwork network)
    {
        if (root.IsDestroyed) return;
        PlaceBanner(smallBanner, Newest(network.Banners, AdSize.Banner));
        PlaceBanner(largeBanner, Newest(network.Banners, AdSize.MediumRectangle));

        var kind = network.Showing;
        cover.GameObject.SetActive(kind != AdKind.None);
        if (kind == AdKind.None) return;

        double seconds = network.ShowingSeconds;
        bool rewarded = kind == AdKind.Rewarded;
        bool videoDone = rewarded && seconds >= network.RewardedVideoSeconds;
        bool canClose = kind != AdKind.Interstitial || seconds >= network.InterstitialCloseDelaySeconds;
        title.Value = kind switch
        {
            AdKind.Rewarded => "Rewarded video",
            AdKind.AppOpen => "Welcome back to Parkwise",
            _ => "Advertisement",
        };
        body.Value = kind switch
        {
            AdKind.Rewarded => videoDone ? "Thanks for watching! Your reward is ready." : "Watch to the end to earn your reward.",
            AdKind.AppOpen => "Your lots are waiting. Ready to park?",
            _ => "PARKWISE PRO: tighter bays, bigger lots and not one cone out of place.",
        };
        progressBack.GameObject.SetActive(rewarded);
        float share = rewarded ? (float)Math.Clamp(seconds / network.RewardedVideoSeconds, 0, 1) : 0f;
        progressFill.SizeDelta = new Vector2(560f * share, 12f);
        ShowCountdown(kind == AdKind.Interstitial && !canClose ? CountdownKind.CloseIn
            : rewarded && !videoDone ? CountdownKind.SecondsLeft : CountdownKind.None,
            (int)Math.Ceiling((kind == AdKind.Interstitial ? network.InterstitialCloseDelaySeconds : network.RewardedVideoSeconds) - seconds));
        closeButton.GameObject.SetActive(canClose);
        claimButton.GameObject.SetActive(videoDone);
        // One button stands in the middle of the card; two share the row.
        closeButton.AnchoredPosition = new Vector2(videoDone ? -150f : 0f, closeButton.AnchoredPosition.Y);
        claimButton.AnchoredPosition = new Vector2(canClose ? 150f : 0f, claimButton.AnchoredPosition.Y);
        var closeLabel = closeButton.GetComponentInChildren<Text>();
        if (closeLabel is not null) closeLabel.Value = kind == AdKind.AppOpen ? "Continue" : "Close";

        if (videoDone && (Tapped(claimButton) || Input.GetKeyDown(KeyBindings.KeyOf(PlayAction.Confirm)))) network.FinishShowing();
        else if (canClose && (Tapped(closeButton) || Input.GetKeyDown(KeyBindings.KeyOf(PlayAction.Back)) || PadInput.BackDown))
        {
            if (kind == AdKind.Rewarded && !videoDone) network.CloseShowing();
            else network.FinishShowing();
        }
    }

    enum CountdownKind { None, CloseIn, SecondsLeft }

    CountdownKind shownKind = CountdownKind.None;
    int shownSeconds = int.MinValue;

    // The countdown's text is built only when its whole second changes, not on every frame of the ad.
    void ShowCountdown(CountdownKind what, int wholeSeconds)
    {
        if (what == CountdownKind.None) wholeSeconds = 0;
        if (what == shownKind && wholeSeconds == shownSeconds) return;
        shownKind = what;
        shownSeconds = wholeSeconds;
        countdown.Value = what switch
        {
            CountdownKind.CloseIn => $"Close in {wholeSeconds}",
            CountdownKind.SecondsLeft => $"{wholeSeconds} s left",
            _ => "",
        };
    }

    static IBannerView? Newest(IReadOnlyList<IBannerView> banners, AdSize size)
    {
        for (int i = banners.Count - 1; i >= 0; i--)
            if (!banners[i].IsDestroyed && banners[i].Size == size) return banners[i];
        return null;
    }

    void PlaceBanner(RectTransform view, IBannerView? banner)
    {
        bool visible = banner is { IsVisible: true };
        view.GameObject.SetActive(visible);
        if (!visible) return;
        var (anchor, pivot) = banner!.Position switch
        {
            AdPosition.Top => (Ui.TopCenter, Ui.TopCenter),
            AdPosition.Bottom => (Ui.BottomCenter, Ui.BottomCenter),
            AdPosition.TopLeft => (Ui.TopLeft, Ui.TopLeft),
            AdPosition.BottomLeft => (Ui.BottomLeft, Ui.BottomLeft),
            AdPosition.BottomRight => (Ui.BottomRight, Ui.BottomRight),
            AdPosition.Center => (Ui.Center, Ui.Center),
            _ => (Ui.TopRight, Ui.TopRight),
        };
        // Laid out in the banner's own units and scaled whole by the screen density, so the card keeps its design.
        view.Place(anchor, pivot, Vector2.Zero, new Vector2(banner.Size.Width, banner.Size.Height));
        float density = Screen.Dpi / 160f;
        view.Transform.LocalScale = new Vector3(density, density, 1f);
    }

    static bool Tapped(RectTransform button)
    {
        if (!button.GameObject.ActiveInHierarchy) return false;
        var rect = button.GetScreenRect();
        foreach (var touch in Input.Touches)
            if (touch.Phase == TouchPhase.Ended && rect.Contains(touch.Position)) return true;
        return false;
    }
}
