using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The main menu's own screens: the main menu, the mode selection, the settings with their sound and
/// control sub-panels, the quit dialog, the rate-us panel, and the covers (loading, ad, coins notice).
/// </summary>
public static class MenuMainPanels
{
    /// <summary>Builds the main menu; returns its daily-reward button, which the tutorial holds back.</summary>
    public static GameObject BuildMainMenu(MainMenuManager m, VehicleManager garage, Transform canvas, List<Text> cashTexts)
    {
        var screen = MenuUi.Screen("mainMenuPanel", canvas, active: true);
        var stage = MenuUi.Stage(screen.Transform).Transform;
        // The top-left corner: the coins and the store beside them, well left of the corner the small banner takes.
        var cash = MenuUi.CoinCounter("cash", stage, Ui.TopLeft, new Vector2(MenuUi.Margin, -MenuUi.Margin));
        cashTexts.Add(cash);
        var pill = cash.Transform.Parent!.GetComponent<RectTransform>()!;
        Ui.IconButton("showInapStorePanel", stage, Ui.TopLeft, new Vector2(MenuUi.Margin + pill.SizeDelta.X + MenuUi.Gap, -MenuUi.Margin), new Vector2(56f, 56f), MenuArt.Bag, Palette.Accent, Ui.Call(m, x => x.showInapStorePanel()));

        // Under the corner: the name, PLAY, the tiles and the cross promotion in a centred column that
        // takes the room the links leave (a little larger on a tall window), and the links row at the bottom.
        var page = MenuUi.Page(stage, top: MenuUi.Margin + pill.SizeDelta.Y + MenuUi.Gap).Transform;
        var menu = MenuUi.Body(page, "menu", spacing: 24f, grow: 1.35f).Transform;
        var brand = GameplayHud.Flow("brand", menu, Ui.Center, Vector2.Zero, FlowDirection.Vertical, 0f).Transform;
        var logo = Ui.Label("logo", brand, Ui.Center, Vector2.Zero, new Vector2(460f, 88f), "PARKWISE", 64f, bold: true, color: Palette.SlotFree);
        logo.Shadow = true;
        Ui.Label("tagline", brand, Ui.Center, Vector2.Zero, new Vector2(460f, 34f), "Park it. Precisely.", Palette.Body, color: Palette.TextMuted);

        var play = Ui.Button("Play", menu, Ui.Center, Vector2.Zero, new Vector2(420f, 110f), "", Palette.Primary, Ui.Call(m, x => x.Play()), KeyBindings.KeyOf(PlayAction.Confirm));
        var playFace = GameplayHud.Flow("face", play.Transform, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 24f).Transform;
        Ui.Icon(playFace, MenuArt.Play, new Vector2(52f, 52f));
        Ui.Text(Ui.Element("label", playFace, Ui.Center, Vector2.Zero, new Vector2(240f, 80f)), "PLAY", 48f, bold: true).Shadow = true;

        var tiles = new (string Name, Texture Icon, string Label, Color Color, Action Open)[]
        {
            ("showGaragePanelDirect", MenuArt.Car, "GARAGE", Palette.Secondary, Ui.Call(garage, x => x.showGaragePanelDirect())),
            ("storeTile", MenuArt.Bag, "STORE", Palette.Accent, Ui.Call(m, x => x.showInapStorePanel())),
            ("DailyRewardButton", MenuArt.Gift, "DAILY", Color.FromHex("#9B59B6"), Ui.Call(m, x => x.showDailyRewardPanel())),
        };
        // A centred row: while the first visit holds back the daily tile, the other two close up.
        var row = GameplayHud.Flow("tiles", menu, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 16f);
        GameObject daily = null!;
        foreach (var (name, icon, label, color, open) in tiles)
        {
            var tile = MenuUi.Tile(name, row.Transform, Ui.Center, Vector2.Zero, new Vector2(130f, 130f), icon, label, color, open);
            if (name == "DailyRewardButton") daily = tile.GameObject;
        }

        // The cross promotion: a card for another game of the maker, hidden once ads have been allowed.
        var promo = Ui.Button("crossPromo", menu, Ui.Center, Vector2.Zero, new Vector2(250f, 84f), "", Palette.Panel, Ui.Call(m, x => x.OnCrossAd()));
        promo.GetComponent<Image>()!.OutlineColor = Palette.Accent;
        promo.GetComponent<Image>()!.OutlineWidth = 2f;
        var promoFace = GameplayHud.Flow("face", promo.Transform, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 12f).Transform;
        Ui.Icon(promoFace, MenuArt.Car, new Vector2(52f, 52f), color: Palette.Accent);
        var promoText = GameplayHud.Flow("texts", promoFace, Ui.Center, Vector2.Zero, FlowDirection.Vertical, 0f).Transform;
        Ui.Text(Ui.Element("label", promoText, Ui.Center, Vector2.Zero, new Vector2(170f, 30f)), "HIGHWAY CAR", Palette.Small, bold: true);
        Ui.Text(Ui.Element("hint", promoText, Ui.Center, Vector2.Zero, new Vector2(170f, 24f)), "our other game", Palette.Small, color: Palette.TextMuted);
        m.crossPromo = promo.GameObject;

        // The links: settings, rating, the other games, the classic arrangement and quit, in one centred row that wraps when narrow.
        var links = MenuUi.WrapRow("links", page);
        Ui.IconButton("showSettingPanel", links, Ui.Center, Vector2.Zero, new Vector2(72f, 72f), MenuArt.Gear, Palette.Neutral, Ui.Call(m, x => x.showSettingPanel()));
        Ui.IconButton("showRateUspanel", links, Ui.Center, Vector2.Zero, new Vector2(72f, 72f), MenuArt.Star, Palette.Neutral, Ui.Call(m, x => x.showRateUspanel()));
        var more = Ui.Button("showMoreGames", links, Ui.Center, Vector2.Zero, new Vector2(180f, 56f), "MORE GAMES", Palette.Neutral, Ui.Call(m, x => x.showMoreGames()));
        more.GetComponentInChildren<Text>(true)!.FontSize = Palette.Small;
        // The classic arrangement sits with the other games: choosing it restarts the game in it.
        var classic = Ui.Button("classicArrangement", links, Ui.Center, Vector2.Zero, new Vector2(170f, 56f), "CLASSIC", Palette.Neutral, () => Application.Restart(Arrangements.Classic));
        classic.GetComponentInChildren<Text>(true)!.FontSize = Palette.Small;
        Ui.IconButton("showQuitDialog2", links, Ui.Center, Vector2.Zero, new Vector2(72f, 72f), MenuArt.Exit, Palette.Danger, Ui.Call(m, x => x.showQuitDialog2()));

        m.mainMenuPanel = screen.GameObject;
        return daily;
    }

    public static void BuildModeSelection(MainMenuManager m, LevelsManager levels, Transform canvas, List<Text> cashTexts)
    {
        var screen = MenuUi.Screen("ModesSelectionPanel", canvas);
        var stage = MenuUi.Stage(screen.Transform).Transform;
        MenuUi.TopBar(stage, "closeModeSelection", Ui.Call(m, x => x.closeModeSelection()), cashTexts);

        // Under the top bar: the title, the two cards (side by side, or one above the other when narrow) in the middle, the garage at the bottom.
        var page = MenuUi.Page(stage, top: 100f).Transform;
        MenuUi.Stretch(MenuUi.Title(page, "CHOOSE A MODE", Ui.Center, Vector2.Zero, 0f, Palette.Title - 8f));
        MenuUi.Spacer(page);
        var cards = MenuUi.WrapRow("cards", page, 60f, 40f);
        ModeCard("modeSelection(1)", cards, MenuArt.Flag, "CAREER", "100 levels, one bay at a time", Palette.Primary, Ui.Call(levels, x => x.modeSelection(1)));
        m.TimeMode = ModeCard("modeSelection(2)", cards, MenuArt.Stopwatch, "TIMED", "Park before the clock runs out", Palette.Secondary, Ui.Call(levels, x => x.modeSelection(2)));
        MenuUi.Spacer(page);

        var bottom = GameplayHud.Flow("bottom", page, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 0f).Transform;
        var garage = Ui.Button("backfromMode", bottom, Ui.Center, Vector2.Zero, new Vector2(300f, 64f), "", Palette.Neutral, Ui.Call(m, x => x.backfromMode()));
        var face = GameplayHud.Flow("face", garage.Transform, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 12f).Transform;
        Ui.Icon(face, MenuArt.Car, new Vector2(40f, 40f));
        Ui.Text(Ui.Element("label", face, Ui.Center, Vector2.Zero, new Vector2(200f, 50f)), "GARAGE", Palette.ButtonText, bold: true).Shadow = true;
        m.ModesSelectionPanel = screen.GameObject;
    }

    static Button ModeCard(string name, Transform parent, Texture icon, string title, string body, Color color, Action onClick)
    {
        var card = Ui.Button(name, parent, Ui.Center, Vector2.Zero, new Vector2(460f, 380f), "", color, onClick);
        card.GetComponent<Image>()!.CornerRadius = 22f;
        var face = GameplayHud.Flow("face", card.Transform, Ui.Center, Vector2.Zero, FlowDirection.Vertical, 8f).Transform;
        Ui.Icon(face, icon, new Vector2(120f, 120f));
        Ui.Text(Ui.Element("title", face, Ui.Center, Vector2.Zero, new Vector2(360f, 60f)), title, Palette.Heading + 4f, bold: true).Shadow = true;
        Ui.Text(Ui.Element("body", face, Ui.Center, Vector2.Zero, new Vector2(340f, 40f)), body, Palette.Small, color: Color.White.WithAlpha(0.85f));
        return card;
    }

    /// <summary>The settings with their sound, controls and driving-aids panels; returns the driving-aids panel.</summary>
    public static (GameObject Aids, PlaySettingsPanels.Panels Play) BuildSettings(MainMenuManager m, SoundManager sound, Transform canvas)
    {
        var p = MenuUi.Sheet("settingPanel", canvas, 620f, "SETTINGS");
        // The rows make a column under the title and the panel grows with it, so a new row is one more Row call.
        var rows = GameplayHud.Flow("rows", p.Transform, Ui.Center, Vector2.Zero, FlowDirection.Vertical, 8f).Transform;
        Row(rows, "showSoundSettingPanel", "SOUND & MUSIC", Palette.Secondary, Ui.Call(m, x => x.showSoundSettingPanel()));
        Row(rows, "showControllerSettingPanel", "CONTROLS", Palette.Secondary, Ui.Call(m, x => x.showControllerSettingPanel()));
        var aids = MenuAidsPanel.Build(canvas);
        Row(rows, "showAidsSettingPanel", "DRIVING AIDS", Palette.Secondary, () => aids.SetActive(true));
        var play = PlaySettingsPanels.Build(canvas);
        Row(rows, "showKeysPanel", "KEYS", Palette.Secondary, Ui.Call(play.Menu, x => x.OpenKeys()));
        Row(rows, "showFeelPanel", "SENSITIVITY", Palette.Secondary, Ui.Call(play.Menu, x => x.OpenFeel()));
        Row(rows, "showResetProgressPanel", "RESET PROGRESS", Palette.Danger, Ui.Call(play.Menu, x => x.OpenReset()));
        Ui.Button("showPrivacyPolicyPanel", rows, Ui.Center, Vector2.Zero, new Vector2(300f, 48f), "PRIVACY POLICY", Palette.Neutral, Ui.Call(m, x => x.showPrivacyPolicyPanel())).GetComponentInChildren<Text>(true)!.FontSize = Palette.Small;
        Ui.Button("closeSettingPanel", MenuUi.Buttons(p.Transform), Ui.Center, Vector2.Zero, new Vector2(220f, 60f), "DONE", Palette.Primary, Ui.Call(m, x => x.closeSettingPanel()));
        m.settingPanel = p.Transform.Parent!.GameObject;

        // Sound: a row each for sound and music: its name, its volume, and its switch (the "off" face shows while it is on).
        var s = SubPanel("soundSettingPanel", "SOUND & MUSIC");
        var soundRow = MenuUi.Row("soundRow", s, 52f);
        var musicRow = MenuUi.Row("musicRow", s, 52f);
        MenuUi.RowLabel("soundLabel", soundRow, "Sound");
        // The name and the volume share what the switch leaves: a longer name takes from the slider, not from its neighbour.
        var soundSlider = MenuUi.Grow(Ui.Slider("SoundSlider", soundRow, Ui.Center, Vector2.Zero, new Vector2(260f, 22f), 0f, 10f), 260f);
        MenuUi.RowLabel("musicLabel", musicRow, "Music");
        var musicSlider = MenuUi.Grow(Ui.Slider("MusicSlider", musicRow, Ui.Center, Vector2.Zero, new Vector2(260f, 22f), 0f, 10f), 260f);
        soundSlider.OnValueChanged.AddListener(_ => sound.SetSoundVolume());
        musicSlider.OnValueChanged.AddListener(_ => sound.SetMusicVolume());
        sound.soundVolumeSlider = m.SoundSlider = soundSlider;
        sound.musicVolumeSlider = m.MusicSlider = musicSlider;
        var onOff = new Vector2(96f, 48f);
        sound.SoundOffButton = Ui.Button("SetSound(0)", soundRow, Ui.Center, Vector2.Zero, onOff, "ON", Palette.Primary, () => sound.SetSound(0)).GameObject;
        sound.SoundOnButton = Ui.Button("SetSound(1)", soundRow, Ui.Center, Vector2.Zero, onOff, "OFF", Palette.Neutral, () => sound.SetSound(1)).GameObject;
        sound.MusicOffButton = Ui.Button("SetMusic(0)", musicRow, Ui.Center, Vector2.Zero, onOff, "ON", Palette.Primary, () => sound.SetMusic(0)).GameObject;
        sound.MusicOnButton = Ui.Button("SetMusic(1)", musicRow, Ui.Center, Vector2.Zero, onOff, "OFF", Palette.Neutral, () => sound.SetMusic(1)).GameObject;
        Back(m, s);
        m.soundSettingPanel = s.Parent!.GameObject;

        // Controls: the three schemes, each with its "not selected" mark on top that lets the tap through.
        var c = SubPanel("controllerSettingPanel", "CONTROLS");
        var schemes = MenuUi.WrapRow("schemes", c, 20f, 20f);
        (m.ArrowsOFFButton, m.steeringOffButton, m.tiltOffButton) = (Scheme(m, schemes, 1, "BUTTONS", Icons.ArrowRight), Scheme(m, schemes, 2, "WHEEL", Icons.SteeringWheel), Scheme(m, schemes, 3, "TILT", MenuArt.Car));
        Back(m, c);
        m.controllerSettingPanel = c.Parent!.GameObject;
        return (aids, play);

        // A sub-panel over the settings; its rows come under the title, then its back button.
        Transform SubPanel(string name, string title) => MenuUi.Sheet(name, canvas, 700f, title, spacing: 32f).Transform;
    }

    /// <summary>One row of the settings: a wide button that opens a sub-panel (or does its job at once).</summary>
    public static Button Row(Transform rows, string name, string label, Color color, Action onClick)
        => Ui.Button(name, rows, Ui.Center, Vector2.Zero, new Vector2(420f, 56f), label, color, onClick);

    static void Back(MainMenuManager m, Transform panel)
        => Ui.Button("closeSoundAndControlSettingPanel", MenuUi.Buttons(panel), Ui.Center, Vector2.Zero, new Vector2(220f, 60f), "BACK", Palette.Primary, Ui.Call(m, x => x.closeSoundAndControlSettingPanel()));

    static GameObject Scheme(MainMenuManager m, Transform parent, int scheme, string label, Texture icon)
    {
        var button = Ui.Button($"setCarController({scheme})", parent, Ui.Center, Vector2.Zero, new Vector2(190f, 160f), "", Palette.Secondary, Ui.Call(m, x => x.setCarController(scheme)));
        var face = GameplayHud.Flow("face", button.Transform, Ui.Center, Vector2.Zero, FlowDirection.Vertical, 8f).Transform;
        Ui.Icon(face, icon, new Vector2(80f, 80f));
        Ui.Text(Ui.Element("label", face, Ui.Center, Vector2.Zero, new Vector2(170f, 36f)), label, Palette.Small + 2f, bold: true).Shadow = true;
        var mark = Ui.Image(Ui.Stretched(scheme switch { 1 => "ArrowsOFFButton", 2 => "steeringOffButton", _ => "tiltOffButton" }, button.Transform), Color.FromHex("#0F1218", 0.45f), ImageShape.RoundedRectangle, 14f);
        mark.RaycastTarget = false;
        return mark.GameObject;
    }

    public static void BuildQuit(MainMenuManager m, Transform canvas)
    {
        var p = MenuUi.Sheet("quitPanel", canvas, 560f, "LEAVE THE LOT?").Transform;
        MenuUi.SheetText("body", p, "Your progress is saved.", 40f);
        var buttons = MenuUi.Buttons(p);
        Ui.Button("quitNo", buttons, Ui.Center, Vector2.Zero, new Vector2(200f, 64f), "STAY", Palette.Primary, Ui.Call(m, x => x.quitNo()));
        Ui.Button("quitYes", buttons, Ui.Center, Vector2.Zero, new Vector2(200f, 64f), "QUIT", Palette.Danger, Ui.Call(m, x => x.quitYes()));
        m.quitPanel = p.Parent!.GameObject;
    }

    /// <summary>The rate-us panel: five stars; a low rating closes it, three or more offer the store page.</summary>
    public static void BuildRateUs(MainMenuManager m, Transform canvas)
    {
        var rate = new GameObject("RateUs").AddComponent<RateUs>();
        rate.inMenu = true;
        var p = MenuUi.Sheet("RateUsPanel", canvas, 620f, "ENJOYING PARKWISE?", spacing: 24f).Transform;
        MenuUi.SheetText("body", p, "Tap a star to rate the game.", 32f);
        var stars = GameplayHud.Flow("stars", p, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 12f);
        RatingParts.Stars(stars.Transform, rate, 0f);
        var buttons = MenuUi.Buttons(p);
        var rateNow = Ui.Button("rateUs", buttons, Ui.Center, Vector2.Zero, new Vector2(200f, 60f), "RATE NOW", Palette.Primary, Ui.Call(m, x => x.rateUs()));
        rateNow.GameObject.SetActive(false);
        rate.rateNowButton = rateNow.GameObject;
        Ui.Button("closeRateUs", buttons, Ui.Center, Vector2.Zero, new Vector2(200f, 60f), "LATER", Palette.Neutral, Ui.Call(m, x => x.closeRateUs()));
        // The hands: the first beside the stars, the second under RATE NOW once a good rating shows it.
        rate.firstArrow = Ui.HintHand("firstArrow", stars.Transform, new Vector2(4f * 84f / 2f + 90f, 0f));
        rate.firstArrow.AddComponent<LayoutIgnore>();
        rate.secondArrow = Ui.HintHand("secondArrow", rateNow.Transform, new Vector2(0f, -8f), anchor: Ui.BottomCenter);
        rate.secondArrow.GetComponent<RectTransform>()!.Pivot = Ui.TopCenter;
        rate.secondArrow.SetActive(false);
        rate.rateUsPanel = p.Parent!.GameObject;
        rate.levelCompletePanel = m.mainMenuPanel;
        m.RateUsPanel = p.Parent!.GameObject;
    }

    /// <summary>The unlock-everything offer, shown when the menu opens (after any other greeting), once per run; buying goes through the store.</summary>
    public static GameObject BuildUnlockEverything(MainMenuManager m, Transform canvas)
    {
        var offer = new GameObject("UnlockEverything").AddComponent<UnlockEverything>();
        var t = MenuUi.Sheet("IAP_Panel", canvas, 760f, "UNLOCK EVERYTHING").Transform;
        // The perks: a column of rows, each an icon and its text, kept in from the panel's sides.
        var perks = MenuUi.Stretch(GameplayHud.Flow("perks", t, Ui.Center, Vector2.Zero, FlowDirection.Vertical, 8f));
        perks.Padding = Padding.Symmetric(72f, 0f);
        var list = new (Texture Icon, string Label)[] { (MenuArt.Car, "Every vehicle"), (MenuArt.Flag, "All 100 levels, both modes"), (MenuArt.Exit, "No more ads") };
        for (int i = 0; i < list.Length; i++)
        {
            var (icon, label) = list[i];
            var row = MenuUi.Row($"perk{i + 1}", perks.Transform, 50f, 20f);
            Ui.Icon(row, icon, new Vector2(44f, 44f), color: Palette.Accent);
            MenuUi.RowLabel("label", row, label);
        }
        var panel = t.Parent!.GameObject;
        var product = MainMenuManager.Products.First(x => x.Id == "unlockAllGame");
        var buttons = MenuUi.Buttons(t);
        Ui.Button("BuyProduct(unlockAllGame)", buttons, Ui.Center, Vector2.Zero, new Vector2(240f, 64f), "GET IT · " + product.PriceLabel, Palette.Primary, () =>
        {
            panel.SetActive(false);
            m.BuyProduct("unlockAllGame");
        });
        Ui.Button("closeUnlockEverything", buttons, Ui.Center, Vector2.Zero, new Vector2(240f, 64f), "NO THANKS", Palette.Neutral, () => panel.SetActive(false));
        offer.IAP_Panel = panel;
        m.OfferPanel = panel;
        return panel;
    }

    /// <summary>The covers above every panel: the level's loading cover, the ad cover and the coins notice.</summary>
    public static void BuildCovers(MainMenuManager m, IAPRewardedd packs, Transform canvas)
    {
        m.loadingPanel = MenuUi.LoadingCover("loadingPanel", canvas).GameObject;

        var ad = Ui.HiddenCover("AdPanel", canvas);
        Ui.Label("text", ad.Transform, Ui.Center, Vector2.Zero, new Vector2(600f, 60f), "AD MIGHT APPEAR", Palette.Heading, bold: true);
        m.AdPanel = ad.GameObject;

        // The rewarded notice: what a video earned, or how many more a pack needs, and a way to watch again.
        var coins = MenuUi.Sheet("CoinsReward", canvas, 620f, "REWARD", spacing: 20f).Transform;
        MenuUi.Coin(coins, Ui.Center, Vector2.Zero, 64f);
        packs.CoinsRewardedText = MenuUi.SheetText("CoinsRewardedText", coins, "", 64f, bold: true, color: Palette.Coin);
        var buttons = MenuUi.Buttons(coins);
        var again = Ui.Button("watcAgain", buttons, Ui.Center, Vector2.Zero, new Vector2(220f, 60f), "WATCH AGAIN", Palette.Accent, Ui.Call(packs, x => x.watcAgain()));
        again.GameObject.SetActive(false);
        packs.WatchAgain = again.GameObject;
        Ui.Button("closeCoinsReward", buttons, Ui.Center, Vector2.Zero, new Vector2(200f, 60f), "OK", Palette.Primary, () => m.CoinsReward?.SetActive(false));
        m.CoinsReward = coins.Parent!.GameObject;
    }
}

/// <summary>Animates the dots of a loading label so the cover reads as busy, not frozen.</summary>
public class LoadingDots : Behaviour
{
    /// <summary>
    /// Has to be set before Start, which reads the text only once. If it is assigned later the stem
    /// is empty and the label shows nothing but dots.
    /// </summary>
    public Text? Label;
    /// <summary>
    /// The four texts are prepared once so that Update only picks one and builds no strings.
    /// </summary>
    readonly string[] faces = new string[4];
    float t;

    protected override void Start()
    {
        // Dots already at the end are stripped, both the single ellipsis character and plain full
        // stops, so they do not add to the animated ones. "Loading…" becomes "Loading", giving
        // faces with 0, 1, 2 and 3 dots.
        string stem = Label?.Value.TrimEnd('…', '.') ?? "";
        for (int i = 0; i < faces.Length; i++) faces[i] = stem + new string('.', i);
    }

    protected override void Update()
    {
        if (Label is null) return;
        // Unscaled time keeps the dots moving even when the game's time is slowed or stopped.
        t += Time.UnscaledDeltaTime;
        // Three faces a second, so the cycle of four takes about 1.33 seconds: at t = 0.5 the
        // index is 1, one dot; at t = 1.4 it is 4 % 4 = 0, no dots. The text is rewritten on each
        // update, so anything else written to the label is lost.
        Label.Value = faces[(int)(t * 3f) % faces.Length];
    }
}
