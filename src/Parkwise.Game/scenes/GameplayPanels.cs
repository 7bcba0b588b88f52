using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The gameplay scene's panels, each hidden until the level controller shows it: pause, control
/// selection, the parking fill, the celebration, level complete and its first-time variant, level
/// failed, the respawn offer, the reward panels, the tap-to-continue layers and the loading covers.
/// </summary>
public static class GameplayPanels
{
    /// <summary>Space a card keeps inside its edges and between its rows.</summary>
    const float Pad = 24f, Gap = 16f;

    public static void Build(GameManager m, SoundManager sound)
    {
        BuildParking(m);
        var canvas = Ui.Canvas("PanelsCanvas", sortOrder: 20);
        var t = canvas.Transform;

        var flash = Ui.Image(Ui.Stretched("hitPointIndicator", t), Color.White);
        flash.Texture = Icons.EdgeGlow;
        flash.RaycastTarget = false;
        flash.GameObject.SetActive(false);
        m.hitPointIndicator = flash.GameObject;

        BuildPause(m, sound, t);
        BuildControlSelection(m, t);
        BuildComplete(m, t);
        BuildFailed(m, t);
        BuildRespawn(m, t);
        BuildRewards(m, t);
        BuildCovers(m);
    }

    /// <summary>
    /// A panel card: rows of its children wrapped to its width and centred, its height fitted to them,
    /// shrunk to fit a small window and kept clear of the banners, fading and scaling in when shown.
    /// Hidden until the game shows it.
    /// </summary>
    static RectTransform Card(string name, Transform parent, float width, Vector2? anchor = null, bool fit = true, bool avoidBanners = true)
    {
        var rect = Ui.Element(name, parent, anchor ?? Ui.Center, Vector2.Zero, new Vector2(width, 2f * Pad));
        Ui.Panel(rect).RaycastTarget = true;
        var flow = rect.GameObject.AddComponent<FlowLayout>();
        flow.Wrap = true;
        flow.Spacing = Gap;
        flow.Padding = Padding.All(Pad);
        flow.FitToContent = true;
        if (fit) rect.GameObject.AddComponent<FitInParent>().Margin = Gap;
        if (fit && avoidBanners) rect.GameObject.AddComponent<ClearOfBanners>();
        rect.GameObject.AddComponent<PopIn>();
        rect.GameObject.SetActive(false);
        return rect;
    }

    /// <summary>The width inside a card's padding: a row that spans the card.</summary>
    static float Inner(Transform card) => card.GetComponent<RectTransform>()!.SizeDelta.X - 2f * Pad;

    /// <summary>
    /// The full-screen layer drawn just below a panel and shown with it: where the panel hides the
    /// world, the palette's gradient with a vignette and a faint lot, taking every touch; where the
    /// world stays in view, a veil that dims its edges and lets the car show through.
    /// </summary>
    static void Backdrop(Transform canvas, GameObject owner, bool hidesWorld)
    {
        var image = Ui.Image(Ui.Stretched(owner.Name + "Backdrop", canvas), Color.White);
        image.Texture = hidesWorld ? Icons.PanelBackdrop : Icons.Veil;
        image.RaycastTarget = hidesWorld;
        image.GameObject.AddComponent<PopIn>().StartScale = 1f;
        image.GameObject.SetActive(false);
        // Just below the owner among its siblings, or just below the owner's topmost ancestor under the canvas.
        var top = owner.Transform;
        while (top.Parent is not null && top.Parent != canvas) top = top.Parent;
        image.Transform.SetSiblingIndex(top.GetSiblingIndex());
        owner.AddComponent<ShowsBackdrop>().Backdrop = image.GameObject;
    }

    static Button Action(string name, Transform parent, Vector2 size, string label, Color color, Action call, bool newLine = false)
    {
        var button = Ui.Button(name, parent, Ui.Center, Vector2.Zero, size, label, color, call);
        if (newLine) button.GameObject.AddComponent<LineBreak>();
        return button;
    }

    static Text Title(Transform card, string text, Color? color = null)
        => Ui.Text(Ui.Element("title", card, Ui.TopCenter, Vector2.Zero, new Vector2(Inner(card), 60f)), text, Palette.Heading, bold: true, color: color);

    static Text Body(string name, Transform card, string text, float height = 40f, Color? color = null)
    {
        var body = Ui.Text(Ui.Element(name, card, Ui.Center, Vector2.Zero, new Vector2(Inner(card), height)), text, Palette.Body, color: color ?? Palette.TextMuted);
        body.GameObject.AddComponent<LineBreak>();
        return body;
    }

    // The parking's grade under a complete panel's title: percentage and grade, then the gaps and the angle.
    static void GradeLines(Transform card)
    {
        var grade = card.GameObject.AddComponent<GradeReadout>();
        grade.Headline = Body("precisionGrade", card, "", 32f, Palette.SlotFree);
        grade.Headline.Bold = true;
        grade.Details = Body("precisionGaps", card, "", 28f);
        grade.Details.FontSize = Palette.Small;
    }

    // ---- Parking fill and celebration ---------------------------------------------------------------

    static void BuildParking(GameManager m)
    {
        // Its own canvas: the driving HUD is hidden while the car is held in the slot.
        var canvas = Ui.Canvas("ParkingCanvas", sortOrder: 15);
        var panel = Ui.Element("parkingPanel", canvas.Transform, Ui.Center, Vector2.Zero, new Vector2(320f, 320f));
        m.parkingPanel = panel.GameObject;
        // The fill ring: radius 70.
        var fill = Ui.Element("parkingFillImageObject", panel.Transform, Ui.Center, Vector2.Zero, new Vector2(140f, 140f));
        Ui.Image(fill, Palette.Panel, ImageShape.Circle).RaycastTarget = false;
        var ring = Ui.Image(Ui.Stretched("parkingFillImage", fill.Transform), Palette.SlotParked, ImageShape.Ring);
        ring.RingThickness = 12f;
        ring.Fill = FillMethod.Radial360;
        ring.FillAmount = 0f;
        ring.RaycastTarget = false;
        m.parkingFillImage = ring;
        Ui.Label("label", fill.Transform, Ui.Center, Vector2.Zero, new Vector2(112f, 30f), "PARKING", Palette.Small, bold: true);
        fill.GameObject.SetActive(false);
        m.parkingFillImageObject = fill.GameObject;

        // Above the middle, where the car is not.
        var congrats = Card("congratsPanel", canvas.Transform, 520f, Ui.TopCenter);
        congrats.Pivot = Ui.TopCenter;
        congrats.AnchoredPosition = new Vector2(0f, -(GameplayHud.BannerCorner.Y + 2f * GameplayHud.Gap));
        congrats.GetComponent<Image>()!.RaycastTarget = false;
        var words = congrats.GameObject.AddComponent<ParkingHeadline>();
        words.Label = Title(congrats.Transform, "PARKED!", Palette.SlotParked);
        words.Summary = Body("body", congrats.Transform, "", 30f);
        m.congratsPanel = congrats.GameObject;
    }

    // ---- Pause and settings ---------------------------------------------------------------------------

    static void BuildPause(GameManager m, SoundManager sound, Transform t)
    {
        // Beside the car, where the banners are not.
        var card = Card("pausePanel", t, 460f, avoidBanners: false);
        card.GameObject.AddComponent<BesideTheCar>();
        var p = card.Transform;
        Backdrop(t, p.GameObject, hidesWorld: false);
        Title(p, "PAUSED");
        float half = (Inner(p) - Gap) / 2f;
        var resume = Action("resume", p, new Vector2(Inner(p), 64f), "RESUME", Palette.Primary, Ui.Call(m, x => x.resume()));
        resume.Hotkey = KeyBindings.KeyOf(PlayAction.Pause);
        resume.PadButton = PadInput.Pause;
        Action("OpenTapToRestart", p, new Vector2(half, 64f), "RESTART", Palette.Secondary, Ui.Call(m, x => x.OpenTapToRestart()));
        Action("OpenTapToHome", p, new Vector2(half, 64f), "HOME", Palette.Neutral, Ui.Call(m, x => x.OpenTapToHome()));
        Action("showControlSelectionPanel", p, new Vector2(Inner(p), 64f), "CONTROLS", Palette.Neutral, Ui.Call(m, x => x.showControlSelectionPanel()));

        // Sound and music: a line each of label, volume slider and switch (the "off" face shows while it is on).
        float slider = Inner(p) - 100f - 90f - 2f * Gap;
        Ui.Label("soundLabel", p, Ui.Center, Vector2.Zero, new Vector2(100f, 44f), "Sound", Palette.Body).GameObject.AddComponent<LineBreak>();
        var soundSlider = Ui.Slider("SoundSlider", p, Ui.Center, Vector2.Zero, new Vector2(slider, 22f), 0f, 10f);
        sound.SoundOffButton = Action("SetSound(0)", p, new Vector2(90f, 44f), "ON", Palette.Primary, () => sound.SetSound(0)).GameObject;
        sound.SoundOnButton = Action("SetSound(1)", p, new Vector2(90f, 44f), "OFF", Palette.Neutral, () => sound.SetSound(1)).GameObject;
        Ui.Label("musicLabel", p, Ui.Center, Vector2.Zero, new Vector2(100f, 44f), "Music", Palette.Body).GameObject.AddComponent<LineBreak>();
        var musicSlider = Ui.Slider("MusicSlider", p, Ui.Center, Vector2.Zero, new Vector2(slider, 22f), 0f, 10f);
        sound.MusicOffButton = Action("SetMusic(0)", p, new Vector2(90f, 44f), "ON", Palette.Primary, () => sound.SetMusic(0)).GameObject;
        sound.MusicOnButton = Action("SetMusic(1)", p, new Vector2(90f, 44f), "OFF", Palette.Neutral, () => sound.SetMusic(1)).GameObject;
        soundSlider.OnValueChanged.AddListener(_ => sound.SetSoundVolume());
        musicSlider.OnValueChanged.AddListener(_ => sound.SetMusicVolume());
        m.SoundSlider = soundSlider;
        m.MusicSlider = musicSlider;
        sound.soundVolumeSlider = soundSlider;
        sound.musicVolumeSlider = musicSlider;
        m.pausePanel = p.GameObject;
    }

    static void BuildControlSelection(GameManager m, Transform t)
    {
        var card = Card("controlSelectionPanel", t, 680f);
        var p = card.Transform;
        // Over the pause panel: a full cover, so nothing of the pause panel shows through.
        Backdrop(t, p.GameObject, hidesWorld: true);
        Title(p, "CONTROLS");
        float width = (Inner(p) - 2f * Gap) / 3f;
        m.buttonsOffbutton = Scheme(m, p, 1, "BUTTONS", Icons.ArrowRight, width);
        m.steeringOffButton = Scheme(m, p, 2, "WHEEL", Icons.SteeringWheel, width);
        m.tiltOffButton = Scheme(m, p, 3, "TILT", Icons.Tilt, width);
        Action("hideContolSelectionPanel", p, new Vector2(220f, 64f), "DONE", Palette.Primary, Ui.Call(m, x => x.hideContolSelectionPanel()), newLine: true);
    }

    // A scheme button with its "not selected" shade between its face and its label, so the label stays readable; the shade lets the tap through.
    static GameObject Scheme(GameManager m, Transform parent, int scheme, string label, Texture icon, float width)
    {
        var button = Action($"setCarController({scheme})", parent, new Vector2(width, 150f), "", Palette.Secondary, Ui.Call(m, x => x.setCarController(scheme)));
        var shade = Ui.Image(Ui.Stretched(scheme switch { 1 => "buttonsOffbutton", 2 => "steeringOffButton", _ => "tiltOffButton" }, button.Transform), Palette.Neutral, ImageShape.RoundedRectangle, 14f);
        shade.RaycastTarget = false;
        var face = GameplayHud.Flow("face", button.Transform, Ui.Center, Vector2.Zero, FlowDirection.Vertical, 10f, pivot: Ui.Center).Transform;
        Ui.Image(Ui.Element("icon", face, Ui.Center, Vector2.Zero, new Vector2(56f, 56f)), Color.White).Texture = icon;
        var text = Ui.Text(Ui.Element("label", face, Ui.Center, Vector2.Zero, new Vector2(width - 16f, 34f)), label, Palette.ButtonText, bold: true);
        text.Shadow = true;
        foreach (var g in face.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        return shade.GameObject;
    }

    // ---- Outcomes -----------------------------------------------------------------------------------------

    static void BuildComplete(GameManager m, Transform t)
    {
        // Two cards in one place: the complete panel and its first-time variant. Each holds the whole
        // outcome from its first frame: the headline, the stars, the grade, the reward and the way on
        // (RESTART, NEXT, HOME). The parts both show are made once, in the complete panel, and go
        // with whichever card is shown.
        var p = Card("completePanel", t, 620f).Transform;
        Backdrop(t, p.GameObject, hidesWorld: true);
        var headline = Title(p, "LEVEL COMPLETE", Palette.SlotParked);
        headline.GameObject.AddComponent<LineBreak>();
        headline.GameObject.AddComponent<ParkingHeadline>().Label = headline;
        var stars = BuildStars(p);
        GradeLines(p);
        var coin = Ui.Icon(p, MenuIcons.Coin, new Vector2(40f, 40f), "coin");
        coin.GameObject.AddComponent<LineBreak>();
        var score = Ui.Text(Ui.Element("lCPanelScoreText", p, Ui.Center, Vector2.Zero, new Vector2(120f, 50f)), "0", Palette.Heading, bold: true, color: Palette.Coin, align: TextAnchor.MiddleLeft);
        m.lCPanelScoreText = score;
        // Beside the amount it doubles.
        m.button2xReward = Action("show2XrewardedVideo", p, new Vector2(260f, 56f), "2X REWARD", Palette.Accent, Ui.Call(m, x => x.show2XrewardedVideo())).GameObject;
        m.button2xReward.SetActive(false);
        var restart = DelayedButton(m, p, "restartButton", new Vector2(180f, 64f), "RESTART", Palette.Secondary, Ui.Call(m, x => x.OpenTapToRestart()));
        restart.Slot.GameObject.AddComponent<LineBreak>();
        var next = DelayedButton(m, p, "nextButton", new Vector2(200f, 64f), "NEXT", Palette.Primary, Ui.Call(m, x => x.NextForTap()));
        var home = Action("OpenTapToHome", p, new Vector2(160f, 64f), "HOME", Palette.Neutral, Ui.Call(m, x => x.OpenTapToHome()));
        m.restartButton = restart.Button;
        m.nextButton = next.Button;
        BuildCarOffer(m, p);
        m.completePanel = p.GameObject;
        // The complete panel comes at once: it fades in where it stands instead of growing into place.
        p.GetComponent<PopIn>()!.StartScale = 1f;

        var tutorial = Card("LevelCompleteTutorial", t, 620f).Transform;
        Backdrop(t, tutorial.GameObject, hidesWorld: true);
        tutorial.GetComponent<PopIn>()!.StartScale = 1f;
        Title(tutorial, "YOUR FIRST PARK!", Palette.SlotParked).GameObject.AddComponent<LineBreak>();
        var lesson = Body("body", tutorial, "Every level pays 100 coins times its number. Tap NEXT for the next one.", 64f, Palette.TextWhite);
        // Room under NEXT for the hand that points up at it.
        var handRoom = Ui.Element("handRoom", tutorial, Ui.Center, Vector2.Zero, new Vector2(Inner(tutorial), 56f));
        handRoom.GameObject.AddComponent<LineBreak>();
        m.LevelCompleteTutorial = tutorial.GameObject;

        var grade = p.Find("precisionGrade")!.GameObject;
        var gaps = p.Find("precisionGaps")!.GameObject;
        var readout = tutorial.GameObject.AddComponent<GradeReadout>();
        (readout.Headline, readout.Details) = (grade.GetComponent<Text>(), gaps.GetComponent<Text>());
        p.GameObject.AddComponent<SharedCardParts>().Init(headline.GameObject, stars.GameObject, grade, gaps, coin.GameObject, score.GameObject,
            m.button2xReward, restart.Slot.GameObject, next.Slot.GameObject, home.GameObject);
        tutorial.GameObject.AddComponent<SharedCardParts>().Init(tutorial.Find("title")!.GameObject, stars.GameObject, grade, gaps, coin.GameObject, score.GameObject,
            lesson.GameObject, restart.Slot.GameObject, next.Slot.GameObject, home.GameObject, handRoom.GameObject);

        var fade = Ui.HiddenCover("LevelCompleteFade", t, Color.FromHex("#0F1218", 0.55f));
        fade.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        fade.Transform.SetSiblingIndex(tutorial.GetSiblingIndex());
        m.LevelCompleteFade = fade.GameObject;

        // Under NEXT, pointing up at it.
        var hand = Ui.Image(Ui.Element("handLevelComplete", m.nextButton.Transform, Ui.BottomCenter, new Vector2(0f, -8f), new Vector2(56f, 56f), Ui.TopCenter), Color.White);
        hand.Texture = Icons.Hand;
        hand.RaycastTarget = false;
        hand.GameObject.AddComponent<HintBob>();
        hand.GameObject.SetActive(false);
        m.handLevelComplete = hand.GameObject;

        var total = Card("totalScorePanel", t, 300f, Ui.TopCenter);
        total.Pivot = Ui.TopCenter;
        total.AnchoredPosition = new Vector2(0f, -(GameplayHud.BannerCorner.Y + 2f * GameplayHud.Gap));
        total.GetComponent<FlowLayout>()!.Padding = Padding.All(12f);
        Ui.Label("label", total.Transform, Ui.Center, Vector2.Zero, new Vector2(276f, 30f), "Park to earn coins", Palette.Small);
        m.totalScorePanel = total.GameObject;
        // Last, so the rating lies above the panel and its buttons.
        BuildRateUs(m, t, p);
    }

    /// <summary>
    /// A button the game may hold back for a moment (NEXT and RESTART wait after an ad): its place in the
    /// card is kept by a slot that shows the button's dimmed face while the button itself is hidden, so
    /// nothing moves when it comes.
    /// </summary>
    static (RectTransform Slot, GameObject Button) DelayedButton(GameManager m, Transform card, string name, Vector2 size, string label, Color color, Action call)
    {
        var slot = Ui.Element(name + "Slot", card, Ui.Center, Vector2.Zero, size);
        var face = Ui.Image(Ui.Stretched("waiting", slot.Transform), color.WithAlpha(0.45f), ImageShape.RoundedRectangle, 14f);
        face.RaycastTarget = false;
        Ui.Text(Ui.Stretched("label", face.Transform), label, Palette.ButtonText, bold: true, color: Palette.TextWhite.WithAlpha(0.45f));
        var button = Action(name, slot.Transform, size, label, color, call);
        button.GameObject.SetActive(false);
        return (slot, button.GameObject);
    }

    // The car offer, a strip at the foot of the complete panel: a video gives the next vehicle not yet owned.
    static void BuildCarOffer(GameManager m, Transform panel)
    {
        var offer = GameplayHud.Flow("carOfferPanel", panel, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, Gap, pivot: Ui.Center);
        offer.Padding = Padding.All(12f);
        offer.GameObject.AddComponent<LineBreak>();
        var frame = Ui.Image(offer.GetComponent<RectTransform>()!, Palette.Neutral.WithAlpha(0.35f), ImageShape.RoundedRectangle, 14f);
        frame.OutlineColor = Palette.Accent;
        frame.OutlineWidth = 2f;
        frame.RaycastTarget = false;
        var o = offer.Transform;
        var art = Ui.Image(Ui.Element("art", o, Ui.Center, Vector2.Zero, new Vector2(110f, 72f)), Palette.Secondary, ImageShape.RoundedRectangle, 12f);
        art.RaycastTarget = false;
        Ui.Icon(art.Transform, MenuArt.Car, new Vector2(64f, 64f));
        var words = GameplayHud.Flow("words", o, Ui.Center, Vector2.Zero, FlowDirection.Vertical, 2f, FlowAlign.Start, pivot: Ui.Center).Transform;
        Ui.Text(Ui.Element("title", words, Ui.Center, Vector2.Zero, new Vector2(230f, 24f)), "CAR OFFER", Palette.Small, bold: true, color: Palette.Accent, align: TextAnchor.MiddleLeft);
        m.carOfferText = Ui.Text(Ui.Element("carOfferText", words, Ui.Center, Vector2.Zero, new Vector2(230f, 30f)), "", Palette.Body, bold: true, align: TextAnchor.MiddleLeft);
        Ui.Text(Ui.Element("body", words, Ui.Center, Vector2.Zero, new Vector2(230f, 24f)), "for one short video", Palette.Small, color: Palette.TextMuted, align: TextAnchor.MiddleLeft);
        Ui.Button("CarGiveWatch", o, Ui.Center, Vector2.Zero, new Vector2(150f, 56f), "WATCH", Palette.Accent, Ui.Call(m, x => x.CarGiveWatch()));
        m.carOfferPanel = offer.GameObject;
        panel.GameObject.AddComponent<CarOfferRefresh>();
    }

    // The rating panel over the complete panel, opened by the star button in the panel's corner.
    static void BuildRateUs(GameManager m, Transform canvas, Transform completePanel)
    {
        var rate = new GameObject("RateUs").AddComponent<RateUs>();
        var cover = Ui.HiddenCover("rateUsPanel", canvas, Color.White);
        cover.GetComponent<Image>()!.Texture = Icons.PanelBackdrop;
        var card = Card("panel", cover.Transform, 620f);
        card.GameObject.SetActive(true);
        var p = card.Transform;
        Title(p, "ENJOYING PARKWISE?");
        Body("body", p, "Tap a star to rate the game.", 32f);
        var stars = Ui.Element("stars", p, Ui.Center, Vector2.Zero, new Vector2(Inner(p), 80f));
        stars.GameObject.AddComponent<LineBreak>();
        RatingParts.Stars(stars.Transform, rate, 0f);
        rate.rateNowButton = Action("OkInGamePLay", p, new Vector2(200f, 64f), "RATE NOW", Palette.Primary, Ui.Call(rate, x => x.OkInGamePLay()), newLine: true).GameObject;
        Action("CancelInGAmPlay", p, new Vector2(200f, 64f), "NOT NOW", Palette.Neutral, Ui.Call(rate, x => x.CancelInGAmPlay()));
        // The hands point at the fifth star, then at RATE NOW; they stand beside what they point at.
        rate.firstArrow = Ui.HintHand("firstArrow", stars.Transform, new Vector2(4f * 84f / 2f + 90f, 0f));
        rate.secondArrow = Ui.HintHand("secondArrow", rate.rateNowButton.Transform, new Vector2(0f, -8f), anchor: Ui.BottomCenter);
        rate.secondArrow.GetComponent<RectTransform>()!.Pivot = Ui.TopCenter;
        rate.firstArrow.AddComponent<LayoutIgnore>();
        rate.secondArrow.SetActive(false);
        rate.rateNowButton.SetActive(false);
        rate.rateUsPanel = cover.GameObject;
        rate.levelCompletePanel = m.completePanel;
        var corner = Ui.IconButton("showRateUsPanel", completePanel, Ui.TopRight, new Vector2(-16f, -16f), new Vector2(56f, 56f), Icons.Star, Palette.Accent, Ui.Call(rate, x => x.showRateUsPanel()));
        corner.GameObject.AddComponent<LayoutIgnore>();
    }

    // Three stars at the top of the panel: slate places, each with its lit gold star (star1..star3) shown by the reveal; the middle one larger.
    static RectTransform BuildStars(Transform panel)
    {
        var row = GameplayHud.Flow("stars", panel, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 14f, FlowAlign.End, pivot: Ui.Center);
        var reveal = row.GameObject.AddComponent<StarsManager>();
        var lit = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 76f : 62f;
            var place = Ui.Image(Ui.Element($"starPlace{i + 1}", row.Transform, Ui.Center, Vector2.Zero, new Vector2(size, size)), Palette.StarEmpty);
            place.Texture = Icons.Star;
            place.RaycastTarget = false;
            var star = Ui.Image(Ui.Stretched($"star{i + 1}", place.Transform), Palette.StarGold);
            star.Texture = Icons.Star;
            star.RaycastTarget = false;
            var rim = Ui.Image(Ui.Stretched("rim", star.Transform), Palette.StarGold.Darker(0.3f));
            rim.Texture = Icons.StarRim;
            rim.RaycastTarget = false;
            star.GameObject.SetActive(false);
            lit[i] = star.GameObject;
        }
        (reveal.star1, reveal.star2, reveal.star3) = (lit[0], lit[1], lit[2]);
        row.GameObject.AddComponent<LineBreak>();
        return row.GetComponent<RectTransform>()!;
    }

    static void BuildFailed(GameManager m, Transform t)
    {
        var card = Card("failedPanel", t, 620f);
        var p = card.Transform;
        Backdrop(t, p.GameObject, hidesWorld: true);
        Title(p, "LEVEL FAILED", Palette.Danger);
        var reason = p.GameObject.AddComponent<FailReason>();
        reason.Reason = Body("failReason", p, "", 44f, Palette.TextWhite);
        reason.Reason.FontSize = Palette.Heading;
        reason.Reason.Bold = true;
        reason.Advice = Body("body", p, "", 32f);
        Action("OpenTapToRestart", p, new Vector2(200f, 64f), "RESTART", Palette.Primary, Ui.Call(m, x => x.OpenTapToRestart()), newLine: true);
        Action("OpenTapToHome", p, new Vector2(200f, 64f), "HOME", Palette.Neutral, Ui.Call(m, x => x.OpenTapToHome()));
        m.skipLevelButton = Action("skipLevelButton", p, new Vector2(300f, 64f), "SKIP LEVEL (AD)", Palette.Accent, Ui.Call(m, x => x.SkipLevel()), newLine: true).GameObject;
        m.failedPanel = p.GameObject;
    }

    static void BuildRespawn(GameManager m, Transform t)
    {
        var card = Card("respawnDialog", t, 520f);
        var p = card.Transform;
        Backdrop(t, p.GameObject, hidesWorld: false);
        Title(p, "KEEP GOING?");
        var back = Ui.Image(Ui.Element("respawnRing", p, Ui.Center, Vector2.Zero, new Vector2(110f, 110f)), Palette.Neutral, ImageShape.Circle);
        back.GameObject.AddComponent<LineBreak>();
        back.RaycastTarget = false;
        var ring = Ui.Image(Ui.Stretched("respawnTimerFilledImage", back.Transform, 4f), Palette.Danger, ImageShape.Ring);
        ring.RingThickness = 12f;
        ring.Fill = FillMethod.Radial360;
        ring.RaycastTarget = false;
        m.respawnTimerFilledImage = ring;
        Action("respawnYes", p, new Vector2(200f, 64f), "CLEAR HITS", Palette.Primary, Ui.Call(m, x => x.respawnYes()), newLine: true);
        Action("respawnNo", p, new Vector2(200f, 64f), "NO THANKS", Palette.Neutral, Ui.Call(m, x => x.respawnNo()));
        m.respawnDialog = p.GameObject;

        // The last-chance button: up while exactly one hit is left, it opens the respawn offer; it stands under the hit counter.
        var offer = Ui.Button("offerRespawnChance", t, Ui.TopRight, Vector2.Zero, HudLayout.OfferSize, "LAST CHANCE", Palette.Accent, Ui.Call(m, x => x.offerRespawnChance()));
        offer.GameObject.AddComponent<UnderHitCounter>();
        offer.GameObject.SetActive(false);
        t.GameObject.AddComponent<RespawnOfferButton>().button = offer.GameObject;
    }

    static void BuildRewards(GameManager m, Transform t)
    {
        var ad = Card("adPanel", t, 520f).Transform;
        Backdrop(t, ad.GameObject, hidesWorld: true);
        Title(ad, "DOUBLE IT?");
        Body("body", ad, "Watch a short video to double this level's reward.", 60f, Palette.TextWhite);
        Action("show2XrewardedVideo", ad, new Vector2(200f, 64f), "WATCH", Palette.Accent, Ui.Call(m, x => x.show2XrewardedVideo()), newLine: true);
        Action("CloseAdPanel", ad, new Vector2(200f, 64f), "NO", Palette.Neutral, Ui.Call(m, x => x.CloseAdPanel()));
        m.adPanel = ad.GameObject;

        var claim = Card("claimPanel", t, 560f).Transform;
        Backdrop(t, claim.GameObject, hidesWorld: true);
        Title(claim, "REWARD");
        m.CoinsRewardedText = Body("CoinsRewardedText", claim, "", 90f, Palette.TextWhite);
        Action("CloseCalimPanel", claim, new Vector2(200f, 64f), "OK", Palette.Primary, Ui.Call(m, x => x.CloseCalimPanel()), newLine: true);
        m.claimPanel = claim.GameObject;

        var coins = Card("CoinsRewarded", t, 480f).Transform;
        Backdrop(t, coins.GameObject, hidesWorld: true);
        Title(coins, "COINS REWARDED");
        Action("ClaimReward", coins, new Vector2(220f, 64f), "CLAIM", Palette.Primary, Ui.Call(m, x => x.ClaimReward()), newLine: true);
        m.CoinsRewarded = coins.GameObject;
    }

    // ---- Covers: tap to continue, ad overlay, loading ---------------------------------------------------

    static void BuildCovers(GameManager m)
    {
        var canvas = Ui.Canvas("CoversCanvas", sortOrder: 40);
        var t = canvas.Transform;
        m.TapToContinueNext = TapLayer("TapToContinueNext", t, Ui.Call(m, x => x.next()));
        m.TapToContinueRestart = TapLayer("TapToContinueRestart", t, Ui.Call(m, x => x.restart()));
        m.TapToContinueHome = TapLayer("TapToContinueHome", t, Ui.Call(m, x => x.menu()));

        var ad = BackdropCover("LoadingAd_Panel", t);
        m.LoadingAd_PanelText = Ui.Label("LoadingAd_PanelText", ad.Transform, Ui.Center, Vector2.Zero, new Vector2(600f, 60f), "AD MIGHT APPEAR", Palette.Heading, bold: true);
        m.LoadingAd_Panel = ad.GameObject;

        var loading = BackdropCover("loadingPanel", t);
        var words = GameplayHud.Flow("words", loading.Transform, Ui.Center, Vector2.Zero, FlowDirection.Vertical, Gap, pivot: Ui.Center).Transform;
        Ui.Label("title", words, Ui.Center, Vector2.Zero, new Vector2(640f, 80f), "PARKWISE", Palette.Title, bold: true, color: Palette.SlotFree);
        Ui.Label("loadingText", words, Ui.Center, Vector2.Zero, new Vector2(600f, 40f), "Loading…", Palette.Body, color: Palette.TextMuted);
        loading.GameObject.AddComponent<LoadingFadeOut>();
        m.loadingPanel = loading.GameObject;

        // Shown as the scene opens and on restart; the level start hides it.
        var still = BackdropCover("LoadingWithNoAnimation", t);
        still.GameObject.SetActive(true);
        Ui.Label("loadingText", still.Transform, Ui.Center, Vector2.Zero, new Vector2(600f, 40f), "Loading…", Palette.Body, color: Palette.TextMuted);
        m.LoadingWithNoAnimation = still.GameObject;
    }

    // A full-screen cover in the backdrop's art that takes every touch, hidden until shown.
    static RectTransform BackdropCover(string name, Transform parent)
    {
        var cover = Ui.HiddenCover(name, parent, Color.White);
        cover.GetComponent<Image>()!.Texture = Icons.PanelBackdrop;
        return cover;
    }

    static GameObject TapLayer(string name, Transform parent, Action call)
    {
        var layer = BackdropCover(name, parent);
        Ui.Button("tapToContinue", layer.Transform, Ui.Center, Vector2.Zero, new Vector2(360f, 72f), "TAP TO CONTINUE", Palette.Primary, call);
        return layer.GameObject;
    }
}

/// <summary>Names on the failed panel what ended the run, and what to do differently.</summary>
public class FailReason : Behaviour
{
    public Text? Reason, Advice;

    protected override void OnEnable()
    {
        var level = GameManager.Instance;
        if (level == null) return;
        if (Reason != null) Reason.Value = OutcomeWords.Reason(level.failCause, level.hitLimit);
        if (Advice != null) Advice.Value = OutcomeWords.Advice(level.failCause);
    }
}

/// <summary>Shows its backdrop while its panel shows, and hides it with the panel.</summary>
public class ShowsBackdrop : Behaviour
{
    public GameObject? Backdrop;

    protected override void OnEnable() => Backdrop?.SetActive(true);

    protected override void OnDisable()
    {
        if (Backdrop is not null && !Backdrop.IsDestroyed) Backdrop.SetActive(false);
    }
}



/// <summary>
/// Keeps the pause panel beside the car rather than over it: on the left in a wide window, at the
/// top (under the banner's corner) in a tall one.
/// </summary>
public class BesideTheCar : Behaviour
{
    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = Transform.Parent?.GetComponent<RectTransform>();
        if (rect is null || canvas is null) return;
        var size = canvas.Size;
        if (size.X >= size.Y)
        {
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Ui.Left;
            rect.AnchoredPosition = new Vector2(GameplayHud.Margin, 0f);
        }
        else
        {
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Ui.TopCenter;
            rect.AnchoredPosition = new Vector2(0f, -(GameplayHud.BannerCorner.Y + GameplayHud.Gap));
        }
    }
}

/// <summary>Stands the last-chance button where the driving HUD's layout keeps room for it, under the hit counter.</summary>
public class UnderHitCounter : Behaviour
{
    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        var rect = GetComponent<RectTransform>();
        var layout = GameManager.Instance?.GamePlayCanvas?.GetComponent<HudLayout>();
        if (rect is null || layout is null) return;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Ui.TopRight;
        rect.AnchoredPosition = layout.OfferPosition;
    }
}
