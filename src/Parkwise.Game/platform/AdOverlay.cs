using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// What the simulated network puts on screen: house banners at their corners and the full-screen
/// interstitial, rewarded video and app-open card above everything. Every full-screen ad is a card
/// for one of the house's games (its picture, its name, its line, PLAY to its store page), one game
/// after another. The network drives it every frame, also while the game is suspended behind a
/// full-screen ad, and it takes the player's taps on its own buttons there (no game frame runs to
/// route them). Escape closes an ad early; Enter claims a finished video.
/// </summary>
public sealed class AdOverlay
{
    /// <summary>The card's buttons: one width, one gap, in a row centred under the card.</summary>
    const float ButtonWidth = 212f, ButtonGap = 16f, ProgressWidth = 560f;

    /// <summary>The full-screen card's size: a video's is taller, for its progress bar.</summary>
    const float CardWidth = 720f, VideoCardHeight = 560f, CardHeight = 500f;

    readonly GameObject root;
    readonly BannerCard smallBanner, largeBanner;
    readonly RectTransform cover, playButton, closeButton, claimButton, progressFill;
    readonly Text caption, title, body, countdown, closeLabel;
    readonly Image progressBack, art, picture, playBack;
    readonly RectTransform card;
    readonly FitInParent fit;
    int drawnSerial = -1, gameIndex = -1, bannerGames; // the banners begin one game on from the full-screen card

    AdOverlay(GameObject root, BannerCard smallBanner, BannerCard largeBanner, RectTransform cover, HouseCard card)
    {
        this.root = root;
        this.smallBanner = smallBanner;
        this.largeBanner = largeBanner;
        this.cover = cover;
        (caption, title, body, countdown, art, picture, progressBack, progressFill) =
            (card.Caption, card.Title, card.Body, card.Countdown, card.Art, card.Picture, card.ProgressBack, card.ProgressFill);
        (playButton, closeButton, claimButton) = (card.Play, card.Close, card.Claim);
        this.card = card.Card;
        fit = this.card.GetComponent<FitInParent>()!;
        closeLabel = closeButton.GetComponentInChildren<Text>()!;
        playBack = playButton.GetComponent<Image>()!;
    }

    /// <summary>The house game on the card now (the last one drawn), or null before the first full-screen ad.</summary>
    public HouseGame? Game => gameIndex < 0 ? null : HouseGames.All[gameIndex];

    sealed record HouseCard(RectTransform Card, Text Caption, Text Title, Text Body, Text Countdown, Image Art, Image Picture, Image ProgressBack,
        RectTransform ProgressFill, RectTransform Play, RectTransform Close, RectTransform Claim);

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
        // Made while everything is active, so the buttons' labels are found.
        var overlay = new AdOverlay(canvas, small, large, cover, FullScreenCard(cover.Transform));
        cover.GameObject.SetActive(false);
        small.Rect.GameObject.SetActive(false);
        large.Rect.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// The full-screen card: the Ad mark, a caption, the game's picture on a stretch of road, its name
    /// and line, the video's progress and countdown, and the row of PLAY, Close and Claim. A video's card
    /// stands taller, for its progress; an interstitial counts down to its Close in the top-right corner.
    /// </summary>
    static HouseCard FullScreenCard(Transform cover)
    {
        var card = Ui.Element("adCard", cover, Ui.Center, Vector2.Zero, new Vector2(CardWidth, VideoCardHeight));
        var back = Ui.Panel(card);
        back.Color = CardColor;
        card.GameObject.AddComponent<FitInParent>();
        var c = card.Transform;
        AdMark(c, new Vector2(16f, -16f), 1.6f);
        var caption = Ui.Label("adCaption", c, Ui.TopCenter, new Vector2(0, -22), new Vector2(400, 30), "", Palette.Small, bold: true, color: Palette.TextMuted);

        var (art, picture) = GameArt(c, Ui.TopCenter, new Vector2(0f, -64f), new Vector2(660f, 180f));

        var title = Ui.Label("adTitle", c, Ui.TopCenter, new Vector2(0, -276), new Vector2(620, 48), "", Palette.Heading, bold: true);
        title.Shadow = true;
        var body = Ui.Label("adBody", c, Ui.TopCenter, new Vector2(0, -326), new Vector2(620, 32), "", Palette.Body, color: Palette.TextMuted);

        var countdown = Ui.Label("adCountdown", c, Ui.BottomCenter, new Vector2(0, 156), new Vector2(660, 32), "", Palette.Small, color: Palette.TextMuted);
        var progress = Ui.Image(Ui.Element("adProgress", c, Ui.BottomCenter, new Vector2(0, 132), new Vector2(ProgressWidth, 12)), Palette.Neutral, ImageShape.RoundedRectangle, 6f);
        var fill = Ui.Element("adProgressFill", progress.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, 12));
        Ui.Image(fill, Palette.Coin, ImageShape.RoundedRectangle, 6f);

        var size = new Vector2(ButtonWidth, 64);
        var play = Ui.Button("adPlay", c, Ui.BottomCenter, new Vector2(0, 40), size, "PLAY", Palette.Primary).GetComponent<RectTransform>()!;
        var close = Ui.Button("adClose", c, Ui.BottomCenter, new Vector2(0, 40), size, "Close", Palette.Neutral).GetComponent<RectTransform>()!;
        var claim = Ui.Button("adClaim", c, Ui.BottomCenter, new Vector2(0, 40), size, "Claim reward", Palette.Primary).GetComponent<RectTransform>()!;
        return new HouseCard(card, caption, title, body, countdown, art, picture, progress, fill, play, close, claim);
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

    /// <summary>A house game's picture: its vehicle standing on a stretch of road, on a panel of the game's colour.</summary>
    static (Image Art, Image Picture) GameArt(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var art = Ui.Image(Ui.Element("art", parent, anchor, position, size, anchor), Palette.Neutral, ImageShape.RoundedRectangle, MathF.Min(14f, size.Y * 0.16f));
        art.RaycastTarget = false;
        float roadHeight = size.Y * 0.24f;
        var road = Ui.Image(Ui.Element("road", art.Transform, Ui.BottomCenter, Vector2.Zero, new Vector2(size.X, roadHeight), Ui.BottomCenter), Palette.Asphalt, ImageShape.RoundedRectangle, MathF.Min(10f, roadHeight * 0.4f));
        road.RaycastTarget = false;
        int dashes = (int)(size.X / 110f);
        for (int d = 0; d < dashes; d++)
        {
            var at = new Vector2((d - (dashes - 1) / 2f) * size.X / dashes, 0f);
            Ui.Image(Ui.Element("dash", road.Transform, Ui.Center, at, new Vector2(size.X / dashes * 0.55f, MathF.Max(2f, roadHeight * 0.14f))), Palette.Paint.WithAlpha(0.8f)).RaycastTarget = false;
        }
        // The wheels end an eighth of the picture's height above its bottom: they stand on the road.
        float side = size.Y * 1.1f;
        var picture = Ui.Icon(art.Transform, MenuArt.Car, new Vector2(side, side), "picture");
        picture.GetComponent<RectTransform>()!.Place(Ui.BottomCenter, Ui.BottomCenter, new Vector2(0f, -side * 0.12f), new Vector2(side, side));
        return (art, picture);
    }

    static Image CallToAction(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize)
    {
        var pill = Ui.Image(Ui.Element("cta", parent, anchor, position, size, anchor), Palette.Primary, ImageShape.RoundedRectangle, size.Y / 2f);
        pill.RaycastTarget = false;
        Ui.Text(Ui.Stretched("label", pill.Transform), label, fontSize, bold: true).Shadow = true;
        return pill;
    }

    /// <summary>A house banner's parts that change with the game it shows; a tap on it opens that game's store page.</summary>
    sealed class BannerCard(RectTransform rect, Image art, Image picture, Text title, Text body, Image cta)
    {
        public RectTransform Rect { get; } = rect;
        public HouseGame? Game { get; private set; }
        public bool WasVisible { get; set; }

        public void Show(HouseGame game)
        {
            Game = game;
            ShowArt(art, picture, game);
            title.Value = game.Name;
            body.Value = game.Line;
            cta.Color = game.Colour;
        }
    }

    static void ShowArt(Image art, Image picture, HouseGame game)
    {
        art.Color = Color.Lerp(game.Colour, CoverTint, 0.62f);
        picture.Texture = game.Picture;
        picture.Color = game.Colour;
    }

    /// <summary>The 320 × 50 house banner: the game's picture, its name and line, a PLAY pill.</summary>
    static BannerCard SmallBanner(Transform parent)
    {
        var card = Card("houseBannerSmall", parent, new Vector2(320f, 50f), 10f);
        var t = card.Transform;
        var (art, picture) = GameArt(t, Ui.Left, new Vector2(5f, 0f), new Vector2(62f, 40f));
        var title = Ui.Text(Ui.Element("title", t, Ui.Left, new Vector2(74f, 9f), new Vector2(164f, 20f), Ui.Left), "", 15f, bold: true, align: TextAnchor.MiddleLeft);
        var body = Ui.Text(Ui.Element("body", t, Ui.Left, new Vector2(74f, -10f), new Vector2(164f, 16f), Ui.Left), "", 11f, color: Palette.TextMuted, align: TextAnchor.MiddleLeft);
        var cta = CallToAction(t, Ui.Right, new Vector2(-8f, 0f), new Vector2(66f, 30f), "PLAY", 14f);
        AdMark(t, new Vector2(3f, -3f));
        return new BannerCard(card, art, picture, title, body, cta);
    }

    /// <summary>The 300 × 250 house card: a wide picture, the game's name, its line and a call to action.</summary>
    static BannerCard LargeBanner(Transform parent)
    {
        var card = Card("houseBannerLarge", parent, new Vector2(300f, 250f), 12f);
        var t = card.Transform;
        var (art, picture) = GameArt(t, Ui.TopCenter, new Vector2(0f, -10f), new Vector2(280f, 116f));
        var title = Ui.Text(Ui.Element("title", t, Ui.TopCenter, new Vector2(0f, -132f), new Vector2(270f, 30f)), "", 24f, bold: true);
        title.Shadow = true;
        var body = Ui.Text(Ui.Element("body", t, Ui.TopCenter, new Vector2(0f, -164f), new Vector2(270f, 22f)), "", 15f, color: Palette.TextMuted);
        var cta = CallToAction(t, Ui.BottomCenter, new Vector2(0f, 12f), new Vector2(180f, 38f), "PLAY FREE", 18f);
        AdMark(t, new Vector2(14f, -14f));
        return new BannerCard(card, art, picture, title, body, cta);
    }

    /// <summary>Brings the overlay up to date with the network and takes taps and keys on its buttons.</summary>
    internal void Refresh(SimulatedAdNetwork network)
    {
        if (root.IsDestroyed) return;
        PlaceBanner(smallBanner, Newest(network.Banners, AdSize.Banner));
        PlaceBanner(largeBanner, Newest(network.Banners, AdSize.MediumRectangle));
        if (!Draw(network))
        {
            // A tap on a banner is a tap on its ad: the game's store page opens.
            foreach (var banner in (ReadOnlySpan<BannerCard>)[smallBanner, largeBanner])
                if (Tapped(banner.Rect) && banner.Game is { } shown) Application.OpenURL(shown.StoreLink);
            return;
        }

        var kind = network.Showing;
        double seconds = network.ShowingSeconds;
        bool videoDone = kind == AdKind.Rewarded && seconds >= network.RewardedVideoSeconds;
        bool canClose = kind != AdKind.Interstitial || seconds >= network.InterstitialCloseDelaySeconds;
        if (Tapped(playButton) && Game is { } game) Application.OpenURL(game.StoreLink);
        if (videoDone && (Tapped(claimButton) || Input.GetKeyDown(KeyBindings.KeyOf(PlayAction.Confirm)))) network.FinishShowing();
        else if (canClose && (Tapped(closeButton) || Input.GetKeyDown(KeyBindings.KeyOf(PlayAction.Back)) || PadInput.BackDown))
        {
            if (kind == AdKind.Rewarded && !videoDone) network.CloseShowing();
            else network.FinishShowing();
        }
    }

    /// <summary>Draws the full-screen card for the ad on screen (a new ad brings the next house game); false when none shows.</summary>
    internal bool Draw(SimulatedAdNetwork network)
    {
        if (root.IsDestroyed) return false;
        var kind = network.Showing;
        cover.GameObject.SetActive(kind != AdKind.None);
        if (kind == AdKind.None) return false;
        if (network.ShowingSerial != drawnSerial)
        {
            drawnSerial = network.ShowingSerial;
            ShowGame(HouseGames.All[gameIndex = (gameIndex + 1) % HouseGames.All.Count], kind);
        }

        double seconds = network.ShowingSeconds;
        bool rewarded = kind == AdKind.Rewarded;
        bool videoDone = rewarded && seconds >= network.RewardedVideoSeconds;
        bool canClose = kind != AdKind.Interstitial || seconds >= network.InterstitialCloseDelaySeconds;
        progressBack.GameObject.SetActive(rewarded);
        float share = rewarded ? (float)Math.Clamp(seconds / network.RewardedVideoSeconds, 0, 1) : 0f;
        progressFill.SizeDelta = new Vector2(ProgressWidth * share, 12f);
        ShowCountdown(kind == AdKind.Interstitial && !canClose ? CountdownKind.CloseIn
            : rewarded && !videoDone ? CountdownKind.SecondsLeft
            : videoDone ? CountdownKind.RewardReady : CountdownKind.None,
            (int)Math.Ceiling((kind == AdKind.Interstitial ? network.InterstitialCloseDelaySeconds : network.RewardedVideoSeconds) - seconds));
        closeButton.GameObject.SetActive(canClose);
        claimButton.GameObject.SetActive(videoDone);
        Row(playButton, closeButton, claimButton);
        return true;
    }

    // A new ad: the next house game's picture, name and line, and the caption, size, countdown place
    // and close word of the kind of ad.
    void ShowGame(HouseGame game, AdKind kind)
    {
        bool video = kind == AdKind.Rewarded;
        card.SizeDelta = new Vector2(CardWidth, video ? VideoCardHeight : CardHeight);
        var clock = countdown.GetComponent<RectTransform>()!;
        if (video) clock.Place(Ui.BottomCenter, Ui.BottomCenter, new Vector2(0f, 156f), new Vector2(660f, 32f));
        else clock.Place(Ui.TopRight, Ui.TopRight, new Vector2(-20f, -22f), new Vector2(130f, 30f));
        countdown.Alignment = video ? TextAnchor.MiddleCenter : TextAnchor.MiddleRight;
        fit.Apply();
        ShowArt(art, picture, game);
        title.Value = game.Name;
        body.Value = game.Line;
        playBack.Color = game.Colour;
        caption.Value = kind == AdKind.Rewarded ? "REWARDED VIDEO" : "FROM THE MAKERS OF PARKWISE";
        closeLabel.Value = kind == AdKind.AppOpen ? "Continue" : "Close";
    }

    static readonly Color CoverTint = Color.FromHex("#0F1218");

    /// <summary>
    /// Units a card-sized banner in a corner stands in from the window's edges, so its framed card shows
    /// whole instead of running off the window; a strip banner stays flush with its edge.
    /// </summary>
    public static float CornerInset(AdSize size) => size.Height >= 200 ? 12f : 0f;

    // The buttons on show stand side by side, the row centred under the card.
    static void Row(params ReadOnlySpan<RectTransform> buttons)
    {
        int shown = 0;
        foreach (var b in buttons) if (b.GameObject.ActiveSelf) shown++;
        float x = -(shown - 1) * (ButtonWidth + ButtonGap) / 2f;
        foreach (var b in buttons)
        {
            if (!b.GameObject.ActiveSelf) continue;
            b.AnchoredPosition = new Vector2(x, b.AnchoredPosition.Y);
            x += ButtonWidth + ButtonGap;
        }
    }

    enum CountdownKind { None, CloseIn, SecondsLeft, RewardReady }

    CountdownKind shownKind = CountdownKind.None;
    int shownSeconds = int.MinValue;

    // The countdown's text is built only when its whole second changes, not on every frame of the ad.
    void ShowCountdown(CountdownKind what, int wholeSeconds)
    {
        if (what is CountdownKind.None or CountdownKind.RewardReady) wholeSeconds = 0;
        if (what == shownKind && wholeSeconds == shownSeconds) return;
        shownKind = what;
        shownSeconds = wholeSeconds;
        countdown.Value = what switch
        {
            CountdownKind.CloseIn => $"Close in {wholeSeconds}",
            CountdownKind.SecondsLeft => $"{wholeSeconds} s left  ·  watch to the end for your reward",
            CountdownKind.RewardReady => "Thanks for watching! Your reward is ready.",
            _ => "",
        };
    }

    static IBannerView? Newest(IReadOnlyList<IBannerView> banners, AdSize size)
    {
        for (int i = banners.Count - 1; i >= 0; i--)
            if (!banners[i].IsDestroyed && banners[i].Size == size) return banners[i];
        return null;
    }

    void PlaceBanner(BannerCard card, IBannerView? banner)
    {
        var view = card.Rect;
        bool visible = banner is { IsVisible: true };
        view.GameObject.SetActive(visible);
        // Each time a banner comes on screen it shows the next house game.
        if (visible && !card.WasVisible) card.Show(HouseGames.All[bannerGames = (bannerGames + 1) % HouseGames.All.Count]);
        card.WasVisible = visible;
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
        float density = Screen.Dpi / 160f;
        var inset = pivot.X != 0.5f && pivot.Y != 0.5f ? new Vector2(1f - 2f * pivot.X, 1f - 2f * pivot.Y) * CornerInset(banner.Size) * density : Vector2.Zero;
        view.Place(anchor, pivot, inset, new Vector2(banner.Size.Width, banner.Size.Height));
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
