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

    static Button Action(string name, Transform parent, Vector2 position, Vector2 size, string label, Color color, Action call)
        => Ui.Button(name, parent, Ui.Center, position, size, label, color, call);

    static Text Title(Transform panel, string text, float y = -44f)
        => Ui.Text(Ui.Element("title", panel, Ui.TopCenter, new Vector2(0f, y), new Vector2(560f, 64f)), text, Palette.Heading, bold: true);

    // ---- Parking fill and celebration ---------------------------------------------------------------

    static void BuildParking(GameManager m)
    {
        // Its own canvas: the driving HUD is hidden while the car is held in the slot.
        var canvas = Ui.Canvas("ParkingCanvas", sortOrder: 15);
        var panel = Ui.Element("parkingPanel", canvas.Transform, Ui.Center, Vector2.Zero, new Vector2(320f, 320f));
        m.parkingPanel = panel.GameObject;
        var fill = Ui.Element("parkingFillImageObject", panel.Transform, Ui.Center, Vector2.Zero, new Vector2(160f, 160f));
        Ui.Image(fill, Palette.Panel, ImageShape.Circle).RaycastTarget = false;
        var ring = Ui.Image(Ui.Stretched("parkingFillImage", fill.Transform, 6f), Palette.SlotParked, ImageShape.Ring);
        ring.RingThickness = 14f;
        ring.Fill = FillMethod.Radial360;
        ring.FillAmount = 0f;
        ring.RaycastTarget = false;
        m.parkingFillImage = ring;
        Ui.Label("label", fill.Transform, Ui.Center, Vector2.Zero, new Vector2(150f, 40f), "PARKING", Palette.Small, bold: true);
        fill.GameObject.SetActive(false);
        m.parkingFillImageObject = fill.GameObject;

        var congrats = Ui.HiddenPanel("congratsPanel", canvas.Transform, new Vector2(520f, 150f), new Vector2(0f, 160f));
        Ui.Label("title", congrats.Transform, Ui.Center, new Vector2(0f, 18f), new Vector2(480f, 60f), "PERFECT PARKING!", Palette.Heading, bold: true, color: Palette.SlotParked);
        Ui.Label("body", congrats.Transform, Ui.Center, new Vector2(0f, -32f), new Vector2(480f, 36f), "Nicely done.", Palette.Body, color: Palette.TextMuted);
        m.congratsPanel = congrats.GameObject;
    }

    // ---- Pause and settings ---------------------------------------------------------------------------

    static void BuildPause(GameManager m, SoundManager sound, Transform t)
    {
        var p = Ui.HiddenPanel("pausePanel", t, new Vector2(560f, 500f)).Transform;
        Title(p, "PAUSED");
        var resume = Action("resume", p, new Vector2(0f, 120f), new Vector2(320f, 64f), "RESUME", Palette.Primary, Ui.Call(m, g => g.resume()));
        resume.Hotkey = KeyBindings.KeyOf(PlayAction.Pause);
        resume.PadButton = PadInput.Pause;
        Action("OpenTapToRestart", p, new Vector2(-90f, 40f), new Vector2(170f, 64f), "RESTART", Palette.Secondary, Ui.Call(m, "OpenTapToRestart"));
        Action("OpenTapToHome", p, new Vector2(90f, 40f), new Vector2(170f, 64f), "HOME", Palette.Neutral, Ui.Call(m, "OpenTapToHome"));
        Action("showControlSelectionPanel", p, new Vector2(0f, -40f), new Vector2(350f, 64f), "CONTROLS", Palette.Neutral, Ui.Call(m, "showControlSelectionPanel"));

        // Sound and music: a switch each (the "off" face shows while it is on) and a volume slider.
        Ui.Label("soundLabel", p, Ui.Center, new Vector2(-190f, -120f), new Vector2(110f, 36f), "Sound", Palette.Body);
        Ui.Label("musicLabel", p, Ui.Center, new Vector2(-190f, -190f), new Vector2(110f, 36f), "Music", Palette.Body);
        var soundSlider = Ui.Slider("SoundSlider", p, Ui.Center, new Vector2(10f, -120f), new Vector2(240f, 22f), 0f, 10f);
        var musicSlider = Ui.Slider("MusicSlider", p, Ui.Center, new Vector2(10f, -190f), new Vector2(240f, 22f), 0f, 10f);
        soundSlider.OnValueChanged.AddListener(_ => sound.SetSoundVolume());
        musicSlider.OnValueChanged.AddListener(_ => sound.SetMusicVolume());
        m.SoundSlider = soundSlider;
        m.MusicSlider = musicSlider;
        sound.soundVolumeSlider = soundSlider;
        sound.musicVolumeSlider = musicSlider;
        sound.SoundOffButton = Action("SetSound(0)", p, new Vector2(200f, -120f), new Vector2(90f, 44f), "ON", Palette.Primary, () => sound.SetSound(0)).GameObject;
        sound.SoundOnButton = Action("SetSound(1)", p, new Vector2(200f, -120f), new Vector2(90f, 44f), "OFF", Palette.Neutral, () => sound.SetSound(1)).GameObject;
        sound.MusicOffButton = Action("SetMusic(0)", p, new Vector2(200f, -190f), new Vector2(90f, 44f), "ON", Palette.Primary, () => sound.SetMusic(0)).GameObject;
        sound.MusicOnButton = Action("SetMusic(1)", p, new Vector2(200f, -190f), new Vector2(90f, 44f), "OFF", Palette.Neutral, () => sound.SetMusic(1)).GameObject;
        m.pausePanel = p.GameObject;
    }

    static void BuildControlSelection(GameManager m, Transform t)
    {
        var p = Ui.HiddenPanel("controlSelectionPanel", t, new Vector2(720f, 360f)).Transform;
        Title(p, "CONTROLS");
        var (buttons, steering, tilt) = (Scheme(m, p, 1, "BUTTONS", -220f), Scheme(m, p, 2, "WHEEL", 0f), Scheme(m, p, 3, "TILT", 220f));
        m.buttonsOffbutton = buttons;
        m.steeringOffButton = steering;
        m.tiltOffButton = tilt;
        Action("hideContolSelectionPanel", p, new Vector2(0f, -130f), new Vector2(220f, 60f), "DONE", Palette.Primary, Ui.Call(m, "hideContolSelectionPanel"));
    }

    // A scheme button with its "not selected" overlay on top; the overlay lets the tap through.
    static GameObject Scheme(GameManager m, Transform parent, int scheme, string label, float x)
    {
        var button = Action($"setCarController({scheme})", parent, new Vector2(x, 10f), new Vector2(190f, 150f), label, Palette.Secondary, Ui.Call(m, "setCarController", scheme));
        var overlay = Ui.Image(Ui.Stretched(scheme switch { 1 => "buttonsOffbutton", 2 => "steeringOffButton", _ => "tiltOffButton" }, button.Transform), Color.FromHex("#0F1218", 0.6f), ImageShape.RoundedRectangle, 14f);
        overlay.RaycastTarget = false;
        return overlay.GameObject;
    }

    // ---- Outcomes -----------------------------------------------------------------------------------------

    static void BuildComplete(GameManager m, Transform t)
    {
        var p = Ui.HiddenPanel("completePanel", t, new Vector2(620f, 420f)).Transform;
        Title(p, "LEVEL COMPLETE", -48f).Color = Palette.SlotParked;
        Ui.Label("rewardLabel", p, Ui.Center, new Vector2(0f, 80f), new Vector2(400f, 36f), "Reward", Palette.Body, color: Palette.TextMuted);
        var coin = Ui.Image(Ui.Element("coin", p, Ui.Center, new Vector2(-70f, 30f), new Vector2(40f, 40f)), Palette.Coin, ImageShape.Circle);
        coin.OutlineColor = Palette.Coin.Darker(0.35f);
        coin.OutlineWidth = 4f;
        coin.RaycastTarget = false;
        var score = Ui.Text(Ui.Element("lCPanelScoreText", p, Ui.Center, new Vector2(30f, 30f), new Vector2(160f, 50f)), "0", Palette.Heading, bold: true, color: Palette.Coin);
        m.lCPanelScoreText = score;
        m.button2xReward = Action("show2XrewardedVideo", p, new Vector2(0f, -50f), new Vector2(300f, 60f), "2X REWARD", Palette.Accent, Ui.Call(m, "show2XrewardedVideo")).GameObject;
        Action("OpenTapToHome", p, new Vector2(0f, -120f), new Vector2(160f, 52f), "HOME", Palette.Neutral, Ui.Call(m, "OpenTapToHome"));
        m.button2xReward.SetActive(false);
        BuildStars(p);
        BuildCarOffer(m, p);
        m.completePanel = p.GameObject;

        var tutorial = Ui.HiddenPanel("LevelCompleteTutorial", t, new Vector2(620f, 420f)).Transform;
        Title(tutorial, "YOUR FIRST PARK!", -48f).Color = Palette.SlotParked;
        Ui.Label("body", tutorial, Ui.Center, new Vector2(0f, 40f), new Vector2(540f, 90f), "Every level pays 100 coins times its number. Tap NEXT for the next one.", Palette.Body);
        m.LevelCompleteTutorial = tutorial.GameObject;

        var fade = Ui.HiddenCover("LevelCompleteFade", t, Color.FromHex("#0F1218", 0.55f));
        fade.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        fade.Transform.SetSiblingIndex(tutorial.GetSiblingIndex());
        m.LevelCompleteFade = fade.GameObject;

        // Next and restart stand below the panel so both the panel and its first-time variant use them.
        m.nextButton = Action("nextButton", t, new Vector2(110f, -250f), new Vector2(200f, 64f), "NEXT", Palette.Primary, Ui.Call(m, "NextForTap")).GameObject;
        m.restartButton = Action("restartButton", t, new Vector2(-110f, -250f), new Vector2(200f, 64f), "RESTART", Palette.Secondary, Ui.Call(m, "OpenTapToRestart")).GameObject;
        m.nextButton.SetActive(false);
        m.restartButton.SetActive(false);

        var hand = Ui.Image(Ui.Element("handLevelComplete", t, Ui.Center, new Vector2(170f, -220f), new Vector2(80f, 80f)), Color.White);
        hand.Texture = Icons.Hand;
        hand.RaycastTarget = false;
        hand.GameObject.AddComponent<HintBob>();
        hand.GameObject.SetActive(false);
        m.handLevelComplete = hand.GameObject;

        var total = Ui.HiddenPanel("totalScorePanel", t, new Vector2(260f, 60f), new Vector2(0f, 300f));
        Ui.Label("label", total.Transform, Ui.Center, Vector2.Zero, new Vector2(240f, 40f), "Park to earn coins", Palette.Small);
        m.totalScorePanel = total.GameObject;
        // Last, so the rating lies above the panel and its buttons.
        BuildRateUs(m, t, p);
    }

    // The car offer beside the complete panel: a video gives the next vehicle not yet owned.
    static void BuildCarOffer(GameManager m, Transform panel)
    {
        var offer = Ui.Element("carOfferPanel", panel, Ui.Center, new Vector2(-450f, 0f), new Vector2(230f, 300f));
        Ui.Panel(offer).OutlineColor = Palette.Accent;
        var o = offer.Transform;
        Ui.Label("title", o, Ui.TopCenter, new Vector2(0f, -16f), new Vector2(210f, 30f), "CAR OFFER", Palette.Small, bold: true, color: Palette.Accent);
        var art = Ui.Image(Ui.Element("art", o, Ui.TopCenter, new Vector2(0f, -56f), new Vector2(190f, 96f)), Palette.Secondary, ImageShape.RoundedRectangle, 12f);
        art.RaycastTarget = false;
        Ui.Icon(art.Transform, MenuArt.Car, new Vector2(84f, 84f));
        m.carOfferText = Ui.Text(Ui.Element("carOfferText", o, Ui.Center, new Vector2(0f, -30f), new Vector2(210f, 36f)), "", Palette.Body, bold: true);
        Ui.Label("body", o, Ui.Center, new Vector2(0f, -62f), new Vector2(210f, 28f), "for one short video", Palette.Small, color: Palette.TextMuted);
        Ui.Button("CarGiveWatch", o, Ui.BottomCenter, new Vector2(0f, 18f), new Vector2(170f, 52f), "WATCH", Palette.Accent, Ui.Call(m, "CarGiveWatch"));
        m.carOfferPanel = offer.GameObject;
        panel.GameObject.AddComponent<CarOfferRefresh>();
    }

    // The rating panel over the complete panel, opened by the star button in the panel's corner.
    static void BuildRateUs(GameManager m, Transform canvas, Transform completePanel)
    {
        var rate = new GameObject("RateUs").AddComponent<RateUs>();
        var cover = Ui.HiddenCover("rateUsPanel", canvas, Color.FromHex("#0F1218", 0.7f));
        var panel = Ui.Element("panel", cover.Transform, Ui.Center, Vector2.Zero, new Vector2(620f, 380f));
        Ui.Panel(panel).RaycastTarget = true;
        var p = panel.Transform;
        Title(p, "ENJOYING PARKWISE?");
        Ui.Label("body", p, Ui.TopCenter, new Vector2(0f, -96f), new Vector2(560f, 32f), "Tap a star to rate the game.", Palette.Body, color: Palette.TextMuted);
        RatingParts.Stars(p, rate, 24f);
        rate.rateNowButton = Action("OkInGamePLay", p, new Vector2(-110f, -120f), new Vector2(200f, 60f), "RATE NOW", Palette.Primary, Ui.Call(rate, "OkInGamePLay")).GameObject;
        Action("CancelInGAmPlay", p, new Vector2(110f, -120f), new Vector2(200f, 60f), "NOT NOW", Palette.Neutral, Ui.Call(rate, "CancelInGAmPlay"));
        rate.firstArrow = Ui.HintHand("firstArrow", p, new Vector2(250f, 24f));
        rate.secondArrow = Ui.HintHand("secondArrow", p, new Vector2(-110f, -196f));
        rate.secondArrow.SetActive(false);
        rate.rateNowButton.SetActive(false);
        rate.rateUsPanel = cover.GameObject;
        rate.levelCompletePanel = m.completePanel;
        Ui.IconButton("showRateUsPanel", completePanel, Ui.TopRight, new Vector2(-18f, -18f), new Vector2(56f, 56f), MenuArt.Star, Palette.Accent, Ui.Call(rate, "showRateUsPanel"));
    }

    // Three stars above the title: dim places, each with its lit star (star1..star3) shown by the reveal.
    static void BuildStars(Transform panel)
    {
        var row = Ui.Element("stars", panel, Ui.TopCenter, new Vector2(0f, 30f), new Vector2(240f, 70f));
        var reveal = row.GameObject.AddComponent<StarsManager>();
        var lit = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var place = Ui.Image(Ui.Element($"starPlace{i + 1}", row.Transform, Ui.Center, new Vector2((i - 1) * 80f, i == 1 ? 8f : 0f), new Vector2(60f, 60f)), Palette.Neutral, ImageShape.Circle);
            place.RaycastTarget = false;
            var star = Ui.Image(Ui.Stretched($"star{i + 1}", place.Transform, 4f), Palette.Coin, ImageShape.Circle);
            star.OutlineColor = Palette.Coin.Darker(0.35f);
            star.OutlineWidth = 4f;
            star.RaycastTarget = false;
            star.GameObject.SetActive(false);
            lit[i] = star.GameObject;
        }
        (reveal.star1, reveal.star2, reveal.star3) = (lit[0], lit[1], lit[2]);
    }

    static void BuildFailed(GameManager m, Transform t)
    {
        var p = Ui.HiddenPanel("failedPanel", t, new Vector2(620f, 380f)).Transform;
        Title(p, "LEVEL FAILED", -48f).Color = Palette.Danger;
        Ui.Label("body", p, Ui.Center, new Vector2(0f, 60f), new Vector2(540f, 40f), "Too many hits, or the clock ran out.", Palette.Body, color: Palette.TextMuted);
        Action("OpenTapToRestart", p, new Vector2(-150f, -30f), new Vector2(180f, 64f), "RESTART", Palette.Primary, Ui.Call(m, "OpenTapToRestart"));
        Action("OpenTapToHome", p, new Vector2(50f, -30f), new Vector2(180f, 64f), "HOME", Palette.Neutral, Ui.Call(m, "OpenTapToHome"));
        m.skipLevelButton = Action("skipLevelButton", p, new Vector2(0f, -120f), new Vector2(300f, 60f), "SKIP LEVEL (AD)", Palette.Accent, Ui.Call(m, "SkipLevel")).GameObject;
        m.failedPanel = p.GameObject;
    }

    static void BuildRespawn(GameManager m, Transform t)
    {
        var p = Ui.HiddenPanel("respawnDialog", t, new Vector2(520f, 360f)).Transform;
        Title(p, "KEEP GOING?", -44f);
        var back = Ui.Image(Ui.Element("respawnRing", p, Ui.Center, new Vector2(0f, 30f), new Vector2(110f, 110f)), Palette.Neutral, ImageShape.Circle);
        back.RaycastTarget = false;
        var ring = Ui.Image(Ui.Stretched("respawnTimerFilledImage", back.Transform, 4f), Palette.Danger, ImageShape.Ring);
        ring.RingThickness = 12f;
        ring.Fill = FillMethod.Radial360;
        ring.RaycastTarget = false;
        m.respawnTimerFilledImage = ring;
        Action("respawnYes", p, new Vector2(-110f, -110f), new Vector2(190f, 64f), "CLEAR HITS", Palette.Primary, Ui.Call(m, "respawnYes"));
        Action("respawnNo", p, new Vector2(110f, -110f), new Vector2(190f, 64f), "NO THANKS", Palette.Neutral, Ui.Call(m, "respawnNo"));
        m.respawnDialog = p.GameObject;

        // The last-chance button: up while exactly one hit is left, it opens the respawn offer.
        var offer = Ui.Button("offerRespawnChance", t, Ui.TopRight, new Vector2(-330f, -84f), new Vector2(200f, 52f), "LAST CHANCE", Palette.Accent, Ui.Call(m, "offerRespawnChance"));
        offer.GameObject.SetActive(false);
        t.GameObject.AddComponent<RespawnOfferButton>().button = offer.GameObject;
    }

    static void BuildRewards(GameManager m, Transform t)
    {
        var ad = Ui.HiddenPanel("adPanel", t, new Vector2(520f, 300f)).Transform;
        Title(ad, "DOUBLE IT?");
        Ui.Label("body", ad, Ui.Center, new Vector2(0f, 20f), new Vector2(460f, 60f), "Watch a short video to double this level's reward.", Palette.Body);
        Action("show2XrewardedVideo", ad, new Vector2(-110f, -90f), new Vector2(190f, 60f), "WATCH", Palette.Accent, Ui.Call(m, "show2XrewardedVideo"));
        Action("CloseAdPanel", ad, new Vector2(110f, -90f), new Vector2(190f, 60f), "NO", Palette.Neutral, Ui.Call(m, "CloseAdPanel"));
        m.adPanel = ad.GameObject;

        var claim = Ui.HiddenPanel("claimPanel", t, new Vector2(560f, 300f)).Transform;
        Title(claim, "REWARD");
        m.CoinsRewardedText = Ui.Text(Ui.Element("CoinsRewardedText", claim, Ui.Center, new Vector2(0f, 10f), new Vector2(500f, 90f)), "", Palette.Body);
        Action("CloseCalimPanel", claim, new Vector2(0f, -100f), new Vector2(200f, 60f), "OK", Palette.Primary, Ui.Call(m, "CloseCalimPanel"));
        m.claimPanel = claim.GameObject;

        var coins = Ui.HiddenPanel("CoinsRewarded", t, new Vector2(480f, 260f), new Vector2(0f, 40f)).Transform;
        Title(coins, "COINS REWARDED");
        Action("ClaimReward", coins, new Vector2(0f, -70f), new Vector2(220f, 60f), "CLAIM", Palette.Primary, Ui.Call(m, "ClaimReward"));
        m.CoinsRewarded = coins.GameObject;
    }

    // ---- Covers: tap to continue, ad overlay, loading ---------------------------------------------------

    static void BuildCovers(GameManager m)
    {
        var canvas = Ui.Canvas("CoversCanvas", sortOrder: 40);
        var t = canvas.Transform;
        m.TapToContinueNext = TapLayer("TapToContinueNext", t, Ui.Call(m, "next"));
        m.TapToContinueRestart = TapLayer("TapToContinueRestart", t, Ui.Call(m, "restart"));
        m.TapToContinueHome = TapLayer("TapToContinueHome", t, Ui.Call(m, "menu"));

        var ad = Ui.HiddenCover("LoadingAd_Panel", t);
        m.LoadingAd_PanelText = Ui.Label("LoadingAd_PanelText", ad.Transform, Ui.Center, Vector2.Zero, new Vector2(600f, 60f), "AD MIGHT APPEAR", Palette.Heading, bold: true);
        m.LoadingAd_Panel = ad.GameObject;

        var loading = Ui.HiddenCover("loadingPanel", t);
        Ui.Label("title", loading.Transform, Ui.Center, new Vector2(0f, 30f), new Vector2(800f, 80f), "PARKWISE", Palette.Title, bold: true, color: Palette.SlotFree);
        Ui.Label("loadingText", loading.Transform, Ui.Center, new Vector2(0f, -40f), new Vector2(600f, 40f), "Loading…", Palette.Body, color: Palette.TextMuted);
        loading.GameObject.AddComponent<LoadingFadeOut>();
        m.loadingPanel = loading.GameObject;

        // Shown as the scene opens and on restart; the level start hides it.
        var still = Ui.Cover("LoadingWithNoAnimation", t);
        Ui.Label("loadingText", still.Transform, Ui.Center, Vector2.Zero, new Vector2(600f, 40f), "Loading…", Palette.Body, color: Palette.TextMuted);
        m.LoadingWithNoAnimation = still.GameObject;
    }

    static GameObject TapLayer(string name, Transform parent, Action call)
    {
        var layer = Ui.HiddenCover(name, parent, Color.FromHex("#0F1218", 0.8f));
        Ui.Button("tapToContinue", layer.Transform, Ui.Center, Vector2.Zero, new Vector2(360f, 72f), "TAP TO CONTINUE", Palette.Primary, call);
        return layer.GameObject;
    }
}
