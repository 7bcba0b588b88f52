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

        var small = HouseBanner("houseBannerSmall", t, "PARKWISE PRO  ·  tighter bays, bigger lots", Palette.Secondary);
        var large = HouseBanner("houseBannerLarge", t, "Try PARKWISE PRO\n\n50 new lots\nno ads", Palette.Primary);

        var cover = Ui.Cover("adCover", t).GetComponent<RectTransform>()!;
        var card = Ui.Element("adCard", cover.Transform, Ui.Center, Vector2.Zero, new Vector2(720, 420));
        Ui.Panel(card);
        var title = Ui.Label("adTitle", card.Transform, Ui.TopCenter, new Vector2(0, -60), new Vector2(660, 60), "Advertisement", Palette.Heading, bold: true);
        var body = Ui.Label("adBody", card.Transform, Ui.Center, new Vector2(0, 20), new Vector2(660, 120), "", Palette.Body, color: Palette.TextMuted);
        var countdown = Ui.Label("adCountdown", card.Transform, Ui.BottomCenter, new Vector2(0, 165), new Vector2(660, 40), "", Palette.Small, color: Palette.TextMuted);
        var back = Ui.Image(Ui.Element("adProgress", card.Transform, Ui.BottomCenter, new Vector2(0, 132), new Vector2(560, 12)), Palette.Neutral, ImageShape.RoundedRectangle, 6f);
        var fill = Ui.Element("adProgressFill", back.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, 12));
        Ui.Image(fill, Palette.Coin, ImageShape.RoundedRectangle, 6f);
        var close = Ui.Button("adClose", card.Transform, Ui.BottomCenter, new Vector2(-150, 50), new Vector2(240, 64), "Close", Palette.Neutral).GetComponent<RectTransform>()!;
        var claim = Ui.Button("adClaim", card.Transform, Ui.BottomCenter, new Vector2(150, 50), new Vector2(240, 64), "Claim reward", Palette.Primary).GetComponent<RectTransform>()!;
        cover.GameObject.SetActive(false);
        small.GameObject.SetActive(false);
        large.GameObject.SetActive(false);
        return new AdOverlay(canvas, small, large, cover, title, body, countdown, back, fill, close, claim);
    }

    static RectTransform HouseBanner(string name, Transform parent, string text, Color color)
    {
        var rect = Ui.Element(name, parent, Ui.TopRight, Vector2.Zero, new Vector2(320, 50));
        var image = Ui.Image(rect, color, ImageShape.Rectangle);
        image.RaycastTarget = true;
        Ui.Text(Ui.Stretched("text", rect.Transform, 4f), text, Palette.Small, bold: true);
        return rect;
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
        view.Place(anchor, pivot, Vector2.Zero, new Vector2(banner.Size.Width, banner.Size.Height) * Screen.Dpi / 160f);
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
