/*
 * Builds the main menu's screens and dialogs in code and hands them to the objects that run them.
 * Each Build method creates its tree under the given canvas, wires the buttons to methods of the
 * managers, and stores the finished panels, sliders and buttons in the managers' fields, so later
 * showing and hiding goes through those references. A dialog's content hangs from the box that
 * MenuUi.Dialog returns, while the object stored as the panel is that box's parent. BuildMainMenu
 * has to run before BuildRateUs, which copies m.mainMenuPanel. LoadingDots stands apart and
 * animates a label frame by frame.
 */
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
        // Asked for as active, since this is the screen the menu opens on; the mode selection
        // leaves that argument at its default.
        var screen = MenuUi.Screen("mainMenuPanel", canvas, active: true);
        var stage = MenuUi.Stage(screen.Transform).Transform;
        var logo = Ui.Label("logo", stage, Ui.TopLeft, new Vector2(40f, -20f), new Vector2(460f, 80f), "PARKWISE", 64f, bold: true, color: Palette.SlotFree);
        logo.Alignment = TextAnchor.MiddleLeft;
        logo.Shadow = true;
        Ui.Label("tagline", stage, Ui.TopLeft, new Vector2(44f, -98f), new Vector2(460f, 32f), "Park it. Precisely.", Palette.Body, color: Palette.TextMuted).Alignment = TextAnchor.MiddleLeft;
        // The coins sit well left of the corner the small banner takes, at any window width.
        cashTexts.Add(MenuUi.CoinCounter("cash", stage, Ui.TopLeft, new Vector2(420f, -32f)));
        // A second way into the store: this small bag calls the same showInapStorePanel as the
        // STORE tile below, so a change to that method reaches both.
        Ui.IconButton("showInapStorePanel", stage, Ui.TopLeft, new Vector2(652f, -32f), new Vector2(56f, 56f), MenuArt.Bag, Palette.Accent, Ui.Call(m, x => x.showInapStorePanel()));

        // The button's own caption stays empty because the icon and the word are separate
        // children, shifted left and right of the centre. The confirm key is looked up once, while
        // the menu is being built.
        var play = Ui.Button("Play", stage, Ui.Center, new Vector2(0f, 60f), new Vector2(420f, 110f), "", Palette.Primary, Ui.Call(m, x => x.Play()), KeyBindings.KeyOf(PlayAction.Confirm));
        Ui.Icon(play.Transform, MenuArt.Play, new Vector2(52f, 52f)).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-92f, 0f);
        Ui.Text(Ui.Element("label", play.Transform, Ui.Center, new Vector2(30f, 0f), new Vector2(240f, 80f)), "PLAY", 48f, bold: true).Shadow = true;

        // Name serves twice: it becomes the tile's object name, and the loop below recognises the
        // daily tile by it.
        var tiles = new (string Name, Texture Icon, string Label, Color Color, Action Open)[]
        {
            ("showGaragePanelDirect", MenuArt.Car, "GARAGE", Palette.Secondary, Ui.Call(garage, x => x.showGaragePanelDirect())),
            ("storeTile", MenuArt.Bag, "STORE", Palette.Accent, Ui.Call(m, x => x.showInapStorePanel())),
            ("DailyRewardButton", MenuArt.Gift, "DAILY", Color.FromHex("#9B59B6"), Ui.Call(m, x => x.showDailyRewardPanel())),
        };
        // Null only until the loop meets the tile named DailyRewardButton. Rename that entry
        // without changing the comparison in the loop and the method returns null despite its
        // non-null return type.
        GameObject daily = null!;
        for (int i = 0; i < tiles.Length; i++)
        {
            var (name, icon, label, color, open) = tiles[i];
            // The offset (i - 1) * 146 centres three tiles: x is -146, 0 and 146, and tiles 130
            // wide leave gaps of 16. A fourth tile would land at 292 and pull the row off centre,
            // so the 1 has to change with the count.
            var tile = MenuUi.Tile(name, stage, Ui.Center, new Vector2((i - 1) * 146f, -100f), new Vector2(130f, 130f), icon, label, color, open);
            if (name == "DailyRewardButton") daily = tile.GameObject;
        }

        // X steps by 90 for buttons 72 wide, which leaves 18 between them. The wider buttons that
        // follow carry their own fixed offsets, so another entry here needs room made by hand.
        var bottom = new (string Name, Texture Icon, float X, Action Open)[]
        {
            ("showSettingPanel", MenuArt.Gear, 70f, Ui.Call(m, x => x.showSettingPanel())),
            ("showRateUspanel", MenuArt.Star, 160f, Ui.Call(m, x => x.showRateUspanel())),
        };
        foreach (var (name, icon, x, open) in bottom)
            Ui.IconButton(name, stage, Ui.BottomLeft, new Vector2(x, 64f), new Vector2(72f, 72f), icon, Palette.Neutral, open);
        Ui.Button("showMoreGames", stage, Ui.BottomLeft, new Vector2(320f, 64f), new Vector2(180f, 56f), "MORE GAMES", Palette.Neutral, Ui.Call(m, x => x.showMoreGames())).GetComponentInChildren<Text>(true)!.FontSize = Palette.Small;
        // The classic arrangement sits with the other games: choosing it restarts the game in it.
        Ui.Button("classicArrangement", stage, Ui.BottomLeft, new Vector2(505f, 64f), new Vector2(170f, 56f), "CLASSIC", Palette.Neutral,
            () => Application.Restart(Arrangements.Classic)).GetComponentInChildren<Text>(true)!.FontSize = Palette.Small;
        Ui.IconButton("showQuitDialog2", stage, Ui.BottomRight, new Vector2(-70f, 64f), new Vector2(72f, 72f), MenuArt.Exit, Palette.Danger, Ui.Call(m, x => x.showQuitDialog2()));

        // The cross promotion: a card for another game of the maker, hidden once ads have been allowed.
        var promo = Ui.Button("crossPromo", stage, Ui.BottomRight, new Vector2(-250f, 70f), new Vector2(250f, 84f), "", Palette.Panel, Ui.Call(m, x => x.OnCrossAd()));
        promo.GetComponent<Image>()!.OutlineColor = Palette.Accent;
        promo.GetComponent<Image>()!.OutlineWidth = 2f;
        Ui.Icon(promo.Transform, MenuArt.Car, new Vector2(52f, 52f), color: Palette.Accent).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-86f, 0f);
        Ui.Text(Ui.Element("label", promo.Transform, Ui.Center, new Vector2(30f, 10f), new Vector2(170f, 30f)), "HIGHWAY CAR", Palette.Small, bold: true);
        Ui.Text(Ui.Element("hint", promo.Transform, Ui.Center, new Vector2(30f, -16f), new Vector2(170f, 24f)), "our other game", 15f, color: Palette.TextMuted);
        // Kept on the manager so the card can be hidden on its own while the rest of the main menu
        // stays up.
        m.crossPromo = promo.GameObject;
        // BuildRateUs reads this field, so it must be filled before that method runs.
        m.mainMenuPanel = screen.GameObject;
        return daily;
    }

    public static void BuildModeSelection(MainMenuManager m, LevelsManager levels, Transform canvas, List<Text> cashTexts)
    {
        var screen = MenuUi.Screen("ModesSelectionPanel", canvas);
        var stage = MenuUi.Stage(screen.Transform).Transform;
        MenuUi.TopBar(stage, "closeModeSelection", Ui.Call(m, x => x.closeModeSelection()), cashTexts);
        MenuUi.Title(stage, "CHOOSE A MODE", Ui.TopCenter, new Vector2(0f, -70f), 700f, Palette.Title - 8f);

        // The number is what tells levels which mode was picked: 1 for career, 2 for timed. It is
        // repeated in the object's name, so keep the two in step.
        ModeCard("modeSelection(1)", stage, new Vector2(-230f, 10f), MenuArt.Flag, "CAREER", "100 levels, one bay at a time", Palette.Primary, Ui.Call(levels, x => x.modeSelection(1)));
        // The timed card's button is kept for m.TimeMode; the career card's is dropped, as nothing
        // here needs it again.
        var timed = ModeCard("modeSelection(2)", stage, new Vector2(230f, 10f), MenuArt.Stopwatch, "TIMED", "Park before the clock runs out", Palette.Secondary, Ui.Call(levels, x => x.modeSelection(2)));
        m.TimeMode = timed;

        var garage = Ui.Button("backfromMode", stage, Ui.BottomCenter, new Vector2(0f, 80f), new Vector2(300f, 64f), "", Palette.Neutral, Ui.Call(m, x => x.backfromMode()));
        Ui.Icon(garage.Transform, MenuArt.Car, new Vector2(40f, 40f)).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-94f, 0f);
        Ui.Text(Ui.Element("label", garage.Transform, Ui.Center, new Vector2(24f, 0f), new Vector2(200f, 50f)), "GARAGE", Palette.ButtonText, bold: true).Shadow = true;
        m.ModesSelectionPanel = screen.GameObject;
    }

    /// <summary>
    /// Makes one large mode button from an empty-captioned button and three children. Measured from
    /// the centre of the 340 high card, the icon covers 0 to 120, the title about -80 to -20 and
    /// the body about -124 to -84, so a longer body has one line of 40 to fit in. The two cards
    /// stand 460 apart and are 400 wide, leaving 60 between them.
    /// </summary>
    static Button ModeCard(string name, Transform parent, Vector2 position, Texture icon, string title, string body, Color color, Action onClick)
    {
        var card = Ui.Button(name, parent, Ui.Center, position, new Vector2(400f, 340f), "", color, onClick);
        card.GetComponent<Image>()!.CornerRadius = 22f;
        Ui.Icon(card.Transform, icon, new Vector2(120f, 120f)).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 60f);
        Ui.Text(Ui.Element("title", card.Transform, Ui.Center, new Vector2(0f, -50f), new Vector2(360f, 60f)), title, Palette.Heading + 4f, bold: true).Shadow = true;
        Ui.Text(Ui.Element("body", card.Transform, Ui.Center, new Vector2(0f, -104f), new Vector2(340f, 40f)), body, Palette.Small, color: Color.White.WithAlpha(0.85f));
        return card;
    }

    /// <summary>The settings with their sound, controls and driving-aids panels; returns the driving-aids panel.</summary>
    public static (GameObject Aids, PlaySettingsPanels.Panels Play) BuildSettings(MainMenuManager m, SoundManager sound, Transform canvas)
    {
        // p is the dialog's inner box, which the rows are laid out in; its parent is what gets
        // stored as settingPanel below, so hiding that takes the whole dialog along.
        var p = MenuUi.Dialog("settingPanel", canvas, new Vector2(760f, 560f), "SETTINGS");
        var t = p.Transform;
        // Two columns: sound, controls and aids on the left; keys, sensitivity and starting over on the right.
        Row(t, "showSoundSettingPanel", -180f, 124f, "SOUND & MUSIC", Palette.Secondary, Ui.Call(m, x => x.showSoundSettingPanel()));
        Row(t, "showControllerSettingPanel", -180f, 44f, "CONTROLS", Palette.Secondary, Ui.Call(m, x => x.showControllerSettingPanel()));
        // Built before its row because the row's handler captures the panel and switches it on
        // directly, without passing through the manager as the two rows above do.
        var aids = MenuAidsPanel.Build(canvas);
        Row(t, "showAidsSettingPanel", -180f, -36f, "DRIVING AIDS", Palette.Secondary, () => aids.SetActive(true));
        // Supplies the Menu object whose OpenKeys, OpenFeel and OpenReset serve the right-hand
        // column, so it too must exist before those rows.
        var play = PlaySettingsPanels.Build(canvas);
        Row(t, "showKeysPanel", 180f, 124f, "KEYS", Palette.Secondary, Ui.Call(play.Menu, x => x.OpenKeys()));
        Row(t, "showFeelPanel", 180f, 44f, "SENSITIVITY", Palette.Secondary, Ui.Call(play.Menu, x => x.OpenFeel()));
        Row(t, "showResetProgressPanel", 180f, -36f, "RESET PROGRESS", Palette.Danger, Ui.Call(play.Menu, x => x.OpenReset()));
        Ui.Button("showPrivacyPolicyPanel", t, Ui.Center, new Vector2(0f, -118f), new Vector2(300f, 48f), "PRIVACY POLICY", Palette.Neutral, Ui.Call(m, x => x.showPrivacyPolicyPanel())).GetComponentInChildren<Text>(true)!.FontSize = Palette.Small;
        Ui.Button("closeSettingPanel", t, Ui.BottomCenter, new Vector2(0f, 36f), new Vector2(220f, 60f), "DONE", Palette.Primary, Ui.Call(m, x => x.closeSettingPanel()));
        m.settingPanel = p.Transform.Parent!.GameObject;

        // Sound: a switch each for sound and music (the "off" face shows while it is on) and two volumes.
        var s = SubPanel("soundSettingPanel", canvas, "SOUND & MUSIC", m);
        Ui.Label("soundLabel", s, Ui.Center, new Vector2(-200f, 50f), new Vector2(130f, 40f), "Sound", Palette.Body, bold: true);
        Ui.Label("musicLabel", s, Ui.Center, new Vector2(-200f, -40f), new Vector2(130f, 40f), "Music", Palette.Body, bold: true);
        // Both volumes run from 0 to 10, not 0 to 1, so whatever reads or sets these sliders has
        // to work in that scale.
        var soundSlider = Ui.Slider("SoundSlider", s, Ui.Center, new Vector2(10f, 50f), new Vector2(250f, 22f), 0f, 10f);
        var musicSlider = Ui.Slider("MusicSlider", s, Ui.Center, new Vector2(10f, -40f), new Vector2(250f, 22f), 0f, 10f);
        // The handler drops the value it is given and calls a method without arguments. The sound
        // manager receives the slider itself just below, so both steps belong together.
        soundSlider.OnValueChanged.AddListener(_ => sound.SetSoundVolume());
        musicSlider.OnValueChanged.AddListener(_ => sound.SetMusicVolume());
        // One slider goes to two owners: the sound manager and the menu manager hold the same
        // object, and a change made through either is seen by both.
        sound.soundVolumeSlider = m.SoundSlider = soundSlider;
        sound.musicVolumeSlider = m.MusicSlider = musicSlider;
        // The field is named for what the tap does and the caption for the current state:
        // SoundOffButton reads ON and calls SetSound(0). Its partner sits at exactly the same
        // place with the opposite pair, so only one of the two may be active at a time. The music
        // pair follows the same scheme.
        sound.SoundOffButton = Ui.Button("SetSound(0)", s, Ui.Center, new Vector2(210f, 50f), new Vector2(96f, 48f), "ON", Palette.Primary, () => sound.SetSound(0)).GameObject;
        sound.SoundOnButton = Ui.Button("SetSound(1)", s, Ui.Center, new Vector2(210f, 50f), new Vector2(96f, 48f), "OFF", Palette.Neutral, () => sound.SetSound(1)).GameObject;
        sound.MusicOffButton = Ui.Button("SetMusic(0)", s, Ui.Center, new Vector2(210f, -40f), new Vector2(96f, 48f), "ON", Palette.Primary, () => sound.SetMusic(0)).GameObject;
        sound.MusicOnButton = Ui.Button("SetMusic(1)", s, Ui.Center, new Vector2(210f, -40f), new Vector2(96f, 48f), "OFF", Palette.Neutral, () => sound.SetMusic(1)).GameObject;
        m.soundSettingPanel = s.Parent!.GameObject;

        // Controls: the three schemes, each with its "not selected" mark on top that lets the tap through.
        var c = SubPanel("controllerSettingPanel", canvas, "CONTROLS", m);
        (m.ArrowsOFFButton, m.steeringOffButton, m.tiltOffButton) = (Scheme(m, c, 1, "BUTTONS", Icons.ArrowRight, -210f), Scheme(m, c, 2, "WHEEL", Icons.SteeringWheel, 0f), Scheme(m, c, 3, "TILT", MenuArt.Car, 210f));
        m.controllerSettingPanel = c.Parent!.GameObject;
        // Neither result is stored on the manager, unlike the other panels made here, so the
        // caller is the one to keep them.
        return (aids, play);
    }

    /// <summary>
    /// Every row is 330 by 64. With columns at -180 and 180 that leaves 30 between them, and rows
    /// placed 80 apart leave 16, so a new row fits the grid if it keeps those steps.
    /// </summary>
    static void Row(Transform parent, string name, float x, float y, string label, Color color, Action onClick)
        => Ui.Button(name, parent, Ui.Center, new Vector2(x, y), new Vector2(330f, 64f), label, color, onClick);

    // A sub-panel over the settings with its own back button.
    static Transform SubPanel(string name, Transform canvas, string title, MainMenuManager m)
    {
        var p = MenuUi.Dialog(name, canvas, new Vector2(700f, 440f), title);
        // The sound and the controls panel share this one handler, which is not told which of them
        // it was called from.
        Ui.Button("closeSoundAndControlSettingPanel", p.Transform, Ui.BottomCenter, new Vector2(0f, 36f), new Vector2(220f, 60f), "BACK", Palette.Primary, Ui.Call(m, x => x.closeSoundAndControlSettingPanel()));
        return p.Transform;
    }

    /// <summary>
    /// Builds one control scheme's button and returns the shade lying over it, not the button,
    /// because the shade is what the manager switches to show the selection. The scheme number goes
    /// to setCarController and also picks the shade's name; anything other than 1 or 2 gets the
    /// tilt name.
    /// </summary>
    static GameObject Scheme(MainMenuManager m, Transform parent, int scheme, string label, Texture icon, float x)
    {
        // Inside the lambda x is the manager, hiding the float x that places the button. The
        // scheme number is a parameter, so each button captures its own.
        var button = Ui.Button($"setCarController({scheme})", parent, Ui.Center, new Vector2(x, 0f), new Vector2(190f, 160f), "", Palette.Secondary, Ui.Call(m, x => x.setCarController(scheme)));
        Ui.Icon(button.Transform, icon, new Vector2(80f, 80f)).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 22f);
        Ui.Text(Ui.Element("label", button.Transform, Ui.BottomCenter, new Vector2(0f, 14f), new Vector2(170f, 36f), new Vector2(0.5f, 0f)), label, Palette.Small + 2f, bold: true).Shadow = true;
        // Added after the icon and the label and stretched over the whole button, so it dims both
        // when shown.
        var mark = Ui.Image(Ui.Stretched(scheme switch { 1 => "ArrowsOFFButton", 2 => "steeringOffButton", _ => "tiltOffButton" }, button.Transform), Color.FromHex("#0F1218", 0.45f), ImageShape.RoundedRectangle, 14f);
        mark.RaycastTarget = false;
        return mark.GameObject;
    }

    public static void BuildQuit(MainMenuManager m, Transform canvas)
    {
        var p = MenuUi.Dialog("quitPanel", canvas, new Vector2(560f, 300f), "LEAVE THE LOT?");
        Ui.Label("body", p.Transform, Ui.Center, new Vector2(0f, 10f), new Vector2(500f, 40f), "Your progress is saved.", Palette.Body, color: Palette.TextMuted);
        Ui.Button("quitNo", p.Transform, Ui.BottomCenter, new Vector2(-120f, 56f), new Vector2(200f, 64f), "STAY", Palette.Primary, Ui.Call(m, x => x.quitNo()));
        Ui.Button("quitYes", p.Transform, Ui.BottomCenter, new Vector2(120f, 56f), new Vector2(200f, 64f), "QUIT", Palette.Danger, Ui.Call(m, x => x.quitYes()));
        // The parent again, so that switching quitPanel off removes more than the inner box.
        m.quitPanel = p.Transform.Parent!.GameObject;
    }

    /// <summary>The rate-us panel: five stars; a low rating closes it, three or more offer the store page.</summary>
    public static void BuildRateUs(MainMenuManager m, Transform canvas)
    {
        // The component lives on an object outside the dialog, so hiding the panel does not
        // deactivate it. It is made first because the stars below are given a reference to it.
        var rate = new GameObject("RateUs").AddComponent<RateUs>();
        rate.inMenu = true;
        var p = MenuUi.Dialog("RateUsPanel", canvas, new Vector2(620f, 380f), "ENJOYING PARKWISE?");
        Ui.Label("body", p.Transform, Ui.TopCenter, new Vector2(0f, -96f), new Vector2(560f, 32f), "Tap a star to rate the game.", Palette.Body, color: Palette.TextMuted);
        RatingParts.Stars(p.Transform, rate, 20f);
        // Both buttons are created at position zero and left to the row to place, which matters
        // because one of them starts hidden.
        var rateRow = MenuUi.ButtonRow(p.Transform, 40f, 60f);
        var rateNow = Ui.Button("rateUs", rateRow, Ui.Center, Vector2.Zero, new Vector2(200f, 60f), "RATE NOW", Palette.Primary, Ui.Call(m, x => x.rateUs()));
        // Until a star is tapped, LATER is the only button on offer.
        rateNow.GameObject.SetActive(false);
        rate.rateNowButton = rateNow.GameObject;
        Ui.Button("closeRateUs", rateRow, Ui.Center, Vector2.Zero, new Vector2(200f, 60f), "LATER", Palette.Neutral, Ui.Call(m, x => x.closeRateUs()));
        // The first hand is visible from the start and the second is hidden, so the rating
        // component begins with one hint and can move on to the other.
        rate.firstArrow = Ui.HintHand("firstArrow", p.Transform, new Vector2(250f, 20f));
        rate.secondArrow = Ui.HintHand("secondArrow", p.Transform, new Vector2(-120f, -196f));
        rate.secondArrow.SetActive(false);
        rate.rateUsPanel = p.Transform.Parent!.GameObject;
        // Here the field named levelCompletePanel holds the main menu. The reference is copied
        // now, so if BuildMainMenu has not run yet it stays null even after the menu is built.
        rate.levelCompletePanel = m.mainMenuPanel;
        m.RateUsPanel = p.Transform.Parent!.GameObject;
    }

    /// <summary>The unlock-everything offer, shown when the menu opens, once per run; buying goes through the store.</summary>
    public static GameObject BuildUnlockEverything(MainMenuManager m, Transform canvas)
    {
        // Kept on its own object like RateUs, so closing the offer leaves the component active.
        var offer = new GameObject("UnlockEverything").AddComponent<UnlockEverything>();
        var p = MenuUi.Dialog("IAP_Panel", canvas, new Vector2(760f, 440f), "UNLOCK EVERYTHING");
        var t = p.Transform;
        var perks = new (Texture Icon, string Label)[] { (MenuArt.Car, "Every vehicle"), (MenuArt.Flag, "All 100 levels, both modes"), (MenuArt.Exit, "No more ads") };
        for (int i = 0; i < perks.Length; i++)
        {
            var (icon, label) = perks[i];
            // Rows start at y 70 and go down by 58, giving 70, 12 and -46; at 50 high they leave 8
            // between them. Names count from 1, so the rows are perk1 to perk3.
            var row = Ui.Element($"perk{i + 1}", t, Ui.Center, new Vector2(0f, 70f - i * 58f), new Vector2(520f, 50f));
            Ui.Icon(row.Transform, icon, new Vector2(44f, 44f), color: Palette.Accent).GetComponent<RectTransform>()!.Place(Ui.Left, Ui.Left, Vector2.Zero, new Vector2(44f, 44f));
            Ui.Text(Ui.Element("label", row.Transform, Ui.Left, new Vector2(64f, 0f), new Vector2(440f, 44f), Ui.Left), label, Palette.Body, bold: true, align: TextAnchor.MiddleLeft);
        }
        // Taken into a local because both button handlers below capture it and the method returns
        // it.
        var panel = p.Transform.Parent!.GameObject;
        // First throws when no product has this id, so removing or renaming it in
        // MainMenuManager.Products stops the menu from being built. The price label is read once,
        // here, and becomes part of the caption.
        var product = MainMenuManager.Products.First(x => x.Id == "unlockAllGame");
        Ui.Button("BuyProduct(unlockAllGame)", t, Ui.BottomCenter, new Vector2(-130f, 40f), new Vector2(240f, 64f), "GET IT · " + product.PriceLabel, Palette.Primary, () =>
        {
            // The offer is hidden before the purchase starts, so it is gone whatever BuyProduct
            // goes on to do, and a purchase that does not complete leaves it closed.
            panel.SetActive(false);
            m.BuyProduct("unlockAllGame");
        });
        Ui.Button("closeUnlockEverything", t, Ui.BottomCenter, new Vector2(130f, 40f), new Vector2(240f, 64f), "NO THANKS", Palette.Neutral, () => panel.SetActive(false));
        offer.IAP_Panel = panel;
        return panel;
    }

    /// <summary>The covers above every panel: the level's loading cover, the ad cover and the coins notice.</summary>
    public static void BuildCovers(MainMenuManager m, IAPRewardedd packs, Transform canvas)
    {
        // A cover is stored directly, without the step up to the parent that dialogs need.
        m.loadingPanel = MenuUi.LoadingCover("loadingPanel", canvas).GameObject;

        var ad = Ui.HiddenCover("AdPanel", canvas);
        Ui.Label("text", ad.Transform, Ui.Center, Vector2.Zero, new Vector2(600f, 60f), "AD MIGHT APPEAR", Palette.Heading, bold: true);
        m.AdPanel = ad.GameObject;

        // The rewarded notice: what a video earned, or how many more a pack needs, and a way to watch again.
        var coins = MenuUi.Dialog("CoinsReward", canvas, new Vector2(620f, 340f), "REWARD");
        MenuUi.Coin(coins.Transform, Ui.Center, new Vector2(0f, 48f), 64f);
        // Starts empty; packs receives the label and supplies the message. Wrapping lets a long
        // one break within the 560 width, but the box is only 64 high.
        var text = Ui.Text(Ui.Element("CoinsRewardedText", coins.Transform, Ui.Center, new Vector2(0f, -22f), new Vector2(560f, 64f)), "", Palette.Body, bold: true, color: Palette.Coin);
        text.Wrap = true;
        packs.CoinsRewardedText = text;
        var coinsRow = MenuUi.ButtonRow(coins.Transform, 36f, 60f);
        var again = Ui.Button("watcAgain", coinsRow, Ui.Center, Vector2.Zero, new Vector2(220f, 60f), "WATCH AGAIN", Palette.Accent, Ui.Call(packs, x => x.watcAgain()));
        // Hidden at first, with packs holding the reference, so a notice shows only OK unless
        // another video is offered.
        again.GameObject.SetActive(false);
        packs.WatchAgain = again.GameObject;
        // The field is read when the button is tapped, not now, which is why it may be assigned on
        // the next line. Should it be null at that moment, the tap does nothing.
        Ui.Button("closeCoinsReward", coinsRow, Ui.Center, Vector2.Zero, new Vector2(200f, 60f), "OK", Palette.Primary, () => m.CoinsReward?.SetActive(false));
        m.CoinsReward = coins.Transform.Parent!.GameObject;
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
