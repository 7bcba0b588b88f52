using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The driving HUD (<c>GamePlayCanvas</c>): pause and camera buttons top-left, the level number and
/// countdown top-centre, the hit counter left of the banner's corner, steer arrows or the steering
/// wheel bottom-left, pedals and the gear lever bottom-right, and the first-level hints.
/// </summary>
public static class GameplayHud
{
    /// <summary>What the scene wires after the HUD is built: the sound switches' parent and the row for the sensor bars.</summary>
    public sealed record Parts(GameObject SoundAndMusicParent, Transform SensorRow);

    /// <summary>Keys that work the HUD's buttons on a keyboard: the player's bindings as the level loads (the arrows drive the car directly).</summary>
    public static Key AccelerateKey => KeyBindings.KeyOf(PlayAction.Accelerate);
    public static Key BrakeKey => KeyBindings.KeyOf(PlayAction.Brake);
    public static Key GearKey => KeyBindings.KeyOf(PlayAction.Gear);
    public static Key PauseKey => KeyBindings.KeyOf(PlayAction.Pause);
    public static Key CameraKey => KeyBindings.KeyOf(PlayAction.Camera);

    /// <summary>Space between the HUD and the window's edges, and between neighbouring controls.</summary>
    public const float Margin = 24f, Gap = 12f;

    /// <summary>The top-right corner the small banner takes, in pixels at 160 dpi; the HUD never enters it while driving.</summary>
    public static readonly Vector2 BannerCorner = new(320f, 50f);

    /// <summary>The banner's corner in a canvas's units: the banner keeps its size in pixels whatever the canvas's scale.</summary>
    public static Vector2 BannerCornerIn(Canvas canvas) => BannerCorner * (Screen.Dpi / 160f) / canvas.ScaleFactor;

    /// <summary>Width of a first-run tip box.</summary>
    public const float TipWidth = 390f;

    public static Parts Build(GameManager manager, General general, CamMangerGamePlay cameraManager, CameraControl cameraControl)
    {
        var canvas = Ui.Canvas("GamePlayCanvas", sortOrder: 10);
        var t = canvas.Transform;
        manager.GamePlayCanvas = canvas;

        // Dragging on the open view turns the follow camera; the controls sit on top of it.
        var drag = Ui.Image(Ui.Stretched("Tosk_MobileUIDrag", t), Color.Clear);
        drag.RaycastTarget = true;
        drag.GameObject.AddComponent<Tosk_MobileUIDrag>();

        var layout = canvas.AddComponent<HudLayout>();
        BuildTopLeft(manager, general, cameraManager, t, layout);
        layout.TopCenter = BuildTopCenter(manager, t);
        layout.HitCounter = BuildHitCounter(manager, t);
        (layout.SteerRow, layout.Wheel) = BuildSteering(general, t);
        layout.PedalRow = BuildPedals(manager, general, t);
        BuildHints(manager, general, t, layout);

        var soundParent = new GameObject("SoundAndMusicParent");
        soundParent.Transform.SetParent(t, worldPositionStays: false);
        soundParent.AddComponent<RectTransform>().Place(Ui.TopLeft, Ui.TopLeft, Vector2.Zero, Vector2.Zero);
        // The parking sensor's two bars at the left edge, halfway up, clear of the car and the controls;
        // each shows while something stands within the sensor's reach.
        var sensor = Flow("sensorBars", t, Ui.Left, new Vector2(Margin, 0f), FlowDirection.Vertical, Gap, FlowAlign.Start, pivot: new Vector2(0f, 0.5f));
        return new Parts(soundParent, sensor.Transform);
    }

    /// <summary>A row or column that sizes itself to its children, placed by an anchor (its pivot on the same corner).</summary>
    public static FlowLayout Flow(string name, Transform parent, Vector2 anchor, Vector2 position, FlowDirection direction, float spacing,
        FlowAlign cross = FlowAlign.Center, FlowAlign main = FlowAlign.Center, Vector2? pivot = null)
    {
        var rect = Ui.Element(name, parent, anchor, position, Vector2.Zero, pivot);
        var flow = rect.GameObject.AddComponent<FlowLayout>();
        flow.Direction = direction;
        flow.Spacing = spacing;
        flow.CrossAlign = cross;
        flow.MainAlign = main;
        flow.FitToContent = true;
        return flow;
    }

    /// <summary>
    /// The gear button: D over R with a lever between them that shows the gear (0 drive, 1 reverse);
    /// the lever only shows, the button (or the gear key, or the pad's X) shifts.
    /// </summary>
    public static (Button Button, Slider Lever) GearLever(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Action? shift)
    {
        var button = Ui.Button("ChangeGear", parent, anchor, position, size, "", Palette.Panel, shift, GearKey);
        button.PadButton = PadInput.Gear;
        button.GetComponent<Image>()!.OutlineColor = Palette.PanelBorder;
        button.GetComponent<Image>()!.OutlineWidth = 2f;
        var g = button.Transform;
        Ui.Label("D", g, Ui.TopCenter, new Vector2(0f, -6f), new Vector2(60f, 32f), "D", Palette.Body, bold: true);
        Ui.Label("R", g, Ui.BottomCenter, new Vector2(0f, 6f), new Vector2(60f, 32f), "R", Palette.Body, bold: true);
        var lever = Ui.Slider("gear", g, Ui.Center, Vector2.Zero, new Vector2(22f, size.Y - 90f), 0f, 1f, SliderDirection.TopToBottom);
        lever.Interactable = false;
        foreach (var graphic in lever.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false;
        Ui.Icon(lever.Transform.Find("Handle Slide Area/Handle") ?? lever.Transform, Icons.GearKnob, new Vector2(30f, 30f), "knob", Palette.Neutral);
        return (button, lever);
    }

    // ---- Top-left: pause, camera, the scheme in use, and the cross-promotion badges below -------------
    static void BuildTopLeft(GameManager manager, General general, CamMangerGamePlay cameraManager, Transform t, HudLayout layout)
    {
        var row = Flow("topLeft", t, Ui.TopLeft, new Vector2(Margin, -Margin), FlowDirection.Horizontal, Gap).Transform;
        var pause = Ui.IconButton("pause", row, Ui.TopLeft, Vector2.Zero, new Vector2(64f, 64f), Icons.Pause, Palette.Neutral, Ui.Call(manager, m => m.pause()), PauseKey);
        pause.PadButton = PadInput.Pause;
        var back = new GameObject("LevelBackKey").AddComponent<LevelBackKey>();
        (back.Level, back.PauseButton) = (manager, pause);
        Ui.IconButton("changeCamera", row, Ui.TopLeft, Vector2.Zero, new Vector2(64f, 64f), Icons.CameraIcon, Palette.Neutral, Ui.Call(cameraManager, c => c.changeCamera()), CameraKey).PadButton = PadInput.Camera;
        // The scheme in use; a tap pauses and opens the control selection over the pause panel.
        var changeControls = Ui.Call(manager, m =>
        {
            m.pause();
            m.showControlSelectionPanel();
        });
        general.buttonControlsButton = SchemeMarker("buttonControlsButton", row, "BUTTONS", Icons.ArrowRight, changeControls);
        general.steeringControllsButton = SchemeMarker("steeringControllsButton", row, "WHEEL", Icons.SteeringWheel, changeControls);
        general.tiltControlsButton = SchemeMarker("tiltControlsButton", row, "TILT", Icons.Tilt, changeControls);

        // Below the row, leaving room for the first-run pointer at the pause button.
        var badges = Flow("crossPromotion", t, Ui.TopLeft, new Vector2(Margin, -(Margin + 64f + Gap + 56f)), FlowDirection.Vertical, Gap, FlowAlign.Start).Transform;
        layout.Promotion = badges.GetComponent<RectTransform>();
        manager.CrossAd = Badge("CrossAd", badges, "More games");
        // The promotion badge is a button: it opens the promoted game's store page with this game as the referrer.
        var promotion = new GameObject("UTMCrossPromotionManager").AddComponent<UTMCrossPromotionManager>();
        manager.CrossPromo = Badge("CrossPromo", badges, "Try: Highway Car", Ui.Call(promotion, p => p.OpenLinkUTM(CrossPromoConfig.HighwayCar)));
    }

    // ---- Top-centre: the level number and, in the timed mode, the countdown ring with the time inside ----
    static RectTransform BuildTopCenter(GameManager manager, Transform t)
    {
        var column = Flow("topCenter", t, Ui.TopCenter, new Vector2(0f, -Margin), FlowDirection.Vertical, 8f).Transform;
        var levelBadge = Ui.Element("levelBadge", column, Ui.TopCenter, Vector2.Zero, new Vector2(220f, 48f));
        Ui.Panel(levelBadge).RaycastTarget = false;
        manager.levelNumberDisplay = Ui.Text(Ui.Stretched("levelNumberDisplay", levelBadge.Transform), "Level: 1", Palette.HudNumber, bold: true);

        // A ring of radius 34 (to the middle of its stroke) on a dark disc, the time in its middle.
        const float ring = 8f, diameter = 2f * 34f + ring;
        var timer = Ui.Element("TimeTextParent", column, Ui.TopCenter, Vector2.Zero, new Vector2(diameter, diameter));
        var timerBack = Ui.Image(Ui.Stretched("timerBack", timer.Transform), Palette.Panel, ImageShape.Circle);
        timerBack.RaycastTarget = false;
        var progress = Ui.Image(Ui.Stretched("Timer", timerBack.Transform), Palette.SlotFree, ImageShape.Ring);
        progress.RingThickness = ring;
        progress.Fill = FillMethod.Radial360;
        progress.FillAmount = 1f;
        progress.RaycastTarget = false;
        manager.Timer = progress;
        var time = Ui.Text(Ui.Element("myTime", timer.Transform, Ui.Center, Vector2.Zero, new Vector2(diameter - 2f * ring, 26f)), "00:00", Palette.Small, bold: true);
        time.Shadow = true;
        time.Wrap = false;
        manager.myTime = time;
        manager.TimeTextParent = timer.GameObject;
        timer.GameObject.SetActive(false);

        // Under the level number, where the eye already looks: the bay takes the car only at walking pace.
        var slow = Ui.Element("slowDown", column, Ui.TopCenter, Vector2.Zero, new Vector2(220f, 48f));
        Ui.Panel(slow).RaycastTarget = false;
        Ui.Text(Ui.Stretched("label", slow.Transform), "Slow down", Palette.Body, bold: true, color: Palette.SlotFree);
        slow.GameObject.SetActive(false);
        manager.slowDownSign = slow.GameObject;
        return column.GetComponent<RectTransform>()!;
    }

    // ---- The hit counter: left of the banner's corner, or under it when the top row is full -----------
    static RectTransform BuildHitCounter(GameManager manager, Transform t)
    {
        var hits = Ui.Element("hitCounter", t, Ui.TopRight, Vector2.Zero, new Vector2(140f, 52f));
        Ui.Panel(hits).RaycastTarget = false;
        var row = Flow("row", hits.Transform, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 10f, pivot: Ui.Center).Transform;
        var icon = Ui.Image(Ui.Element("barrierIcon", row, Ui.Center, Vector2.Zero, new Vector2(40f, 24f)), Color.White, ImageShape.RoundedRectangle, 4f);
        icon.Texture = Icons.BarrierIcon;
        icon.RaycastTarget = false;
        var hitText = Ui.Text(Ui.Element("hitCountText", row, Ui.Center, Vector2.Zero, new Vector2(64f, 44f)), "0/3", Palette.HudNumber, bold: true);
        hitText.Wrap = false;
        manager.hitCountText = hitText;
        return hits;
    }

    // ---- Bottom-left: steer arrows, or the wheel -----------------------------------------------------
    static (RectTransform Row, RectTransform Wheel) BuildSteering(General general, Transform t)
    {
        var row = Flow("steerRow", t, Ui.BottomLeft, new Vector2(Margin, Margin), FlowDirection.Horizontal, 24f).Transform;
        var left = Ui.HoldButton("leftButton", row, Ui.BottomLeft, Vector2.Zero, new Vector2(120f, 120f), Icons.ArrowLeft, Palette.Neutral,
            () => general.Toogleft(true), () => general.Toogleft(false), KeyBindings.KeyOf(PlayAction.SteerLeft));
        var right = Ui.HoldButton("rightButton", row, Ui.BottomLeft, Vector2.Zero, new Vector2(120f, 120f), Icons.ArrowRight, Palette.Neutral,
            () => general.ToogleRight(true), () => general.ToogleRight(false), KeyBindings.KeyOf(PlayAction.SteerRight));
        general.leftButton = left.GameObject;
        general.rightButton = right.GameObject;
        // Where the brake goes in the tilt scheme: the steer-left button's corner.
        var brakeInTilt = Ui.Element("leftButtonPosition", t, Ui.BottomLeft, new Vector2(Margin, Margin), new Vector2(110f, 160f));
        general.leftButtonPosition = brakeInTilt.Transform;

        // The wheel turns about its centre, so its pivot is the centre; the layout keeps it in the corner.
        var wheelRect = Ui.Element("steeringWheel", t, Ui.BottomLeft, Vector2.Zero, new Vector2(260f, 260f), Ui.Center);
        var wheel = Ui.Image(wheelRect, Color.White);
        wheel.Texture = Icons.HudWheel;
        wheel.RaycastTarget = true;
        wheel.Enabled = false;
        var steering = wheelRect.GameObject.AddComponent<SteeringWheel>();
        steering.steeringWheelGraphic = wheel;
        // A turn and a half each way reaches the full lock the arrows give, so every bay the arrows
        // can reach the wheel can too; released, it is straight again in half a second.
        (steering.maximumSteeringAngle, steering.returnToCenterSpeed) = (SteeringWheel.FullLock, 2f * SteeringWheel.FullLock);
        general.steeringWheel = wheel;
        return (row.GetComponent<RectTransform>()!, wheelRect);
    }

    // ---- Bottom-right: the gear lever, then brake and accelerator -------------------------------------
    static RectTransform BuildPedals(GameManager manager, General general, Transform t)
    {
        var row = Flow("pedalRow", t, Ui.BottomRight, new Vector2(-Margin, Margin), FlowDirection.Horizontal, 16f, FlowAlign.End).Transform;

        var gear = Flow("gearStack", row, Ui.BottomRight, Vector2.Zero, FlowDirection.Vertical, 6f).Transform;
        var driveBadge = GearBadge("driveGearImage", gear, "DRIVE", Palette.Primary);
        var reverseBadge = GearBadge("reverseGearImage", gear, "REV", Palette.Danger);
        reverseBadge.SetActive(false);
        manager.driveGearImage = driveBadge;
        manager.reverseGearImage = reverseBadge;
        manager.gear = GearLever(gear, Ui.BottomRight, Vector2.Zero, new Vector2(84f, 200f), Ui.Call(manager, m => m.ChangeGear())).Lever;

        // The brake's place in the row; the brake itself stands on the canvas, so that the tilt scheme can move it to the left corner.
        var brakeSlot = Ui.Element("brakeSlot", row, Ui.BottomRight, Vector2.Zero, new Vector2(110f, 160f));
        var brake = Pedal("ToogleBrake", t, new Vector2(110f, 160f), Palette.Danger, "STOP",
            () => general.ToogleBrake(true), () => general.ToogleBrake(false), BrakeKey);
        brake.GameObject.AddComponent<BrakeDock>().Init(brakeSlot, general);
        general.brakeButtonPosition = brake.Transform;
        Pedal("ToogleAccelerate", row, new Vector2(110f, 200f), Palette.Primary, "GO",
            () => general.ToogleAccelerate(true), () => general.ToogleAccelerate(false), AccelerateKey);
        return row.GetComponent<RectTransform>()!;
    }

    static GameObject GearBadge(string name, Transform parent, string label, Color color)
    {
        var badge = Ui.Image(Ui.Element(name, parent, Ui.Center, Vector2.Zero, new Vector2(72f, 32f)), color, ImageShape.RoundedRectangle, 10f);
        badge.RaycastTarget = false;
        Ui.Text(Ui.Stretched("label", badge.Transform), label, Palette.Small, bold: true);
        return badge.GameObject;
    }

    // ---- Hints: kept off the car, at the top under the level number, and beside the pedal they point at ----
    static void BuildHints(GameManager manager, General general, Transform t, HudLayout layout)
    {

        // Above GO, pointing down at it: the label stays readable.
        var hand = Ui.Image(Ui.Element("hand", t, Ui.BottomRight, Vector2.Zero, new Vector2(72f, 72f)), Color.White);
        hand.Texture = Icons.HandDown;
        hand.RaycastTarget = false;
        hand.GameObject.AddComponent<HintBob>();
        hand.GameObject.SetActive(false);
        manager.hand = hand.GameObject;
        layout.Hand = hand.GetComponent<RectTransform>();
        layout.Accelerate = layout.PedalRow!.Transform.Find("ToogleAccelerate")!.GetComponent<RectTransform>();

        // The two first-run boxes side by side under the top row, away from the car; in a narrow window one under the other.
        var tips = Flow("tips", t, Ui.TopCenter, Vector2.Zero, FlowDirection.Horizontal, Gap);
        tips.Wrap = true;
        tips.GetComponent<RectTransform>()!.SizeDelta = new Vector2(2f * TipWidth + Gap, 0f);
        layout.Tips = tips.GetComponent<RectTransform>();


        var guide = Tip("firstTimePanel", tips.Transform, "Park inside the yellow frame. Touch a barrier three times and the level fails.", 8f);
        var tip = Tip("controlForFirstTime", tips.Transform, ControlsHint.For(CarController.ControllerType.buttons), 6f);
        // On the row, which stays up while the tip comes and goes, so the words are ready before the tip shows.
        tips.GameObject.AddComponent<ControlsHint>().label = tip.Transform.Find("label")!.GetComponent<Text>()!;
        manager.controlForFirstTime = tip;
        // Above GO with a hand under them pointing down at the pedal they name (the first level's own hand
        // does the pointing there). The words show only once the car has stood still a while with GO up.
        var keep = Ui.Element("keepPressing", t, Ui.BottomRight, Vector2.Zero, new Vector2(KeepPressingHint.Width, 56f));
        var words = Ui.Stretched("words", keep.Transform);
        Ui.Panel(words).RaycastTarget = false;
        var label = Ui.Text(Ui.Stretched("label", words.Transform, 8f), "", Palette.Body, bold: true, color: Palette.SlotFree);
        label.Wrap = false;
        // The words' hand stands on the canvas, where the first level's hand would be: in a tall window the words go up out of the car's way, the hand stays at GO.
        var atGo = Ui.Image(Ui.Element("keepPressingHand", t, Ui.BottomRight, Vector2.Zero, new Vector2(72f, 72f)), Color.White);
        atGo.Texture = Icons.HandDown;
        atGo.RaycastTarget = false;
        atGo.GameObject.AddComponent<HintBob>();
        atGo.GameObject.SetActive(false);
        var hint = keep.GameObject.AddComponent<KeepPressingHint>();
        (hint.Words, hint.Label, hint.Pointer, hint.FirstLevelHand) = (words.GameObject, label, atGo.GameObject, manager.hand);
        words.GameObject.SetActive(false);
        keep.GameObject.SetActive(false);
        general.keepPressing = keep.GameObject;
        layout.KeepPressing = keep;

        // First-run guidance: shown at the end of the intro flight until the player has paused once.
        var pointer = Ui.Image(Ui.Element("firstTimee", t, Ui.TopLeft, new Vector2(Margin + 4f, -(Margin + 64f + 4f)), new Vector2(56f, 56f)), Color.White);
        pointer.Texture = Icons.Hand;
        pointer.RaycastTarget = false;
        pointer.GameObject.AddComponent<HintBob>();
        pointer.GameObject.AddComponent<HideAfter>().Seconds = 8f;
        pointer.GameObject.SetActive(false);
        var guidance = t.GameObject.AddComponent<firstTime>();
        guidance.firstTimePanel = guide;
        guidance.firstTimee = pointer.GameObject;
    }

    static GameObject Tip(string name, Transform parent, string text, float seconds)
    {
        var box = Ui.Element(name, parent, Ui.TopCenter, Vector2.Zero, new Vector2(TipWidth, 100f));
        Ui.Panel(box).RaycastTarget = false;
        Ui.Text(Ui.Stretched("label", box.Transform, 12f), text, Palette.Body);
        box.GameObject.AddComponent<HideAfter>().Seconds = seconds;
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    static Button Pedal(string name, Transform parent, Vector2 size, Color color, string label, Action pressed, Action released, Key hotkey)
    {
        var button = Ui.Button(name, parent, Ui.BottomRight, Vector2.Zero, size, label, color, hotkey: hotkey);
        button.Pressed.AddListener(pressed);
        button.Released.AddListener(released);
        // Treads across the pedal, in a column at its foot.
        var treads = Flow("treads", button.Transform, Ui.BottomCenter, new Vector2(0f, 16f), FlowDirection.Vertical, 9f).Transform;
        for (int i = 0; i < 3; i++)
        {
            var tread = Ui.Image(Ui.Element("tread", treads, Ui.Center, Vector2.Zero, new Vector2(size.X - 30f, 5f)), Color.White.WithAlpha(0.25f), ImageShape.RoundedRectangle, 2f);
            tread.RaycastTarget = false;
        }
        return button;
    }

    // A button as tall as its neighbours: the scheme's icon and name.
    static GameObject SchemeMarker(string name, Transform parent, string label, Texture icon, Action changeControls)
    {
        var button = Ui.Button(name, parent, Ui.TopLeft, Vector2.Zero, new Vector2(150f, 64f), "", Palette.Neutral, changeControls);
        var face = Flow("face", button.Transform, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 6f, pivot: Ui.Center).Transform;
        Ui.Image(Ui.Element("icon", face, Ui.Center, Vector2.Zero, new Vector2(28f, 28f)), Color.White).Texture = icon;
        var text = Ui.Text(Ui.Element("label", face, Ui.Center, Vector2.Zero, new Vector2(label.Length * 14f + 4f, 30f)), label, Palette.Small, bold: true);
        text.Shadow = true;
        foreach (var g in face.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    // A small pill with a label; with an action it is a button that calls it.
    static GameObject Badge(string name, Transform parent, string label, Action? onClick = null)
    {
        var rect = Ui.Element(name, parent, Ui.TopLeft, Vector2.Zero, new Vector2(200f, 40f));
        Ui.Image(rect, Palette.Secondary.WithAlpha(0.85f), ImageShape.RoundedRectangle, 12f).RaycastTarget = onClick is not null;
        if (onClick is not null) rect.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        Ui.Text(Ui.Stretched("label", rect.Transform), label, Palette.Small, bold: true);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}

/// <summary>
/// Keeps the driving HUD clear of the banner's corner and the car at every window shape: the level
/// number drops under the banner when the top row is too narrow for it, the hit counter stands left
/// of the banner when there is room and under it otherwise, and in a tall window the bottom controls
/// shrink into the band below the car.
/// </summary>
public class HudLayout : Behaviour
{
    /// <summary>Share of a tall window's height the bottom controls may take (the car sits above it).</summary>
    public const float TallBand = 0.14f;

    /// <summary>The size of the last-chance offer that stands under the hit counter.</summary>
    public static readonly Vector2 OfferSize = new(240f, 52f);

    /// <summary>Where the last-chance offer stands (top-right anchor and pivot), from the last layout.</summary>
    public Vector2 OfferPosition { get; private set; }

    public RectTransform? TopCenter, HitCounter, SteerRow, Wheel, PedalRow, Hand, Promotion, KeepPressing, Accelerate, Tips;

    /// <summary>Whether the hit counter stands in the top row this frame.</summary>
    public bool HitsInTopRow { get; private set; }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        var canvas = GetComponent<RectTransform>();
        if (canvas is null || TopCenter is null || HitCounter is null) return;
        var size = canvas.Size;
        float w = size.X, h = size.Y;
        const float m = GameplayHud.Margin, gap = GameplayHud.Gap;
        var banner = GetComponent<Canvas>() is { } c ? GameplayHud.BannerCornerIn(c) : GameplayHud.BannerCorner;
        float underBanner = -(banner.Y + gap);
        var (topRowRight, topRowBottom) = TopLeftExtent();

        TopCenter.GetComponent<FlowLayout>()?.Apply();
        float centreHalf = TopCenter.SizeDelta.X / 2f;
        bool clearsTopLeft = w / 2f - centreHalf >= topRowRight + gap;
        bool centreInTopRow = w / 2f + centreHalf <= w - banner.X - gap && clearsTopLeft;
        // A second row starts under the banner, and under the top-left buttons where it reaches over them.
        float centreY = centreInTopRow ? -m : clearsTopLeft ? underBanner : -(MathF.Max(banner.Y, topRowBottom) + gap);
        TopCenter.AnchoredPosition = new Vector2(0f, centreY);

        // Left of the banner when it clears whatever stands in the top row before it; under the banner otherwise.
        float hitsWidth = HitCounter.SizeDelta.X;
        float leftLimit = centreInTopRow ? w / 2f + centreHalf + gap : topRowRight + gap;
        HitsInTopRow = w - banner.X - gap - hitsWidth >= leftLimit;
        HitCounter.AnchoredPosition = HitsInTopRow ? new Vector2(-(banner.X + gap), -m) : new Vector2(-m, underBanner);

        // The last-chance offer under the hit counter, or lower where that would reach the level number;
        // the first-run tips under both.
        float centreBottom = -TopCenter.AnchoredPosition.Y + TopCenter.SizeDelta.Y;
        // Under the banner's corner at the right margin while the hit counter is in the top row, else under the hit counter.
        float hitsBottom = -HitCounter.AnchoredPosition.Y + HitCounter.SizeDelta.Y;
        float offerTop = (HitsInTopRow ? MathF.Max(banner.Y, hitsBottom) : hitsBottom) + gap;
        float offerRight = HitsInTopRow ? m : -HitCounter.AnchoredPosition.X;
        bool besideCentre = w - offerRight - OfferSize.X < w / 2f + centreHalf + gap;
        if (besideCentre && offerTop < centreBottom + gap) offerTop = centreBottom + gap;
        OfferPosition = new Vector2(-offerRight, -offerTop);
        if (Tips is not null)
        {
            Tips.SizeDelta = new Vector2(MathF.Min(w - 2f * m, 2f * GameplayHud.TipWidth + gap), Tips.SizeDelta.Y);
            Tips.GetComponent<FlowLayout>()?.Apply();
            float tipsHalf = Tips.SizeDelta.X / 2f;
            float tipsTop = centreBottom + gap;
            if (w / 2f + tipsHalf > w - offerRight - OfferSize.X - gap) tipsTop = MathF.Max(tipsTop, offerTop + OfferSize.Y + gap);
            if (Promotion is not null)
            {
                Promotion.GetComponent<FlowLayout>()?.Apply();
                bool promoShown = Promotion.SizeDelta.Y > 0.5f;
                if (promoShown && w / 2f - tipsHalf < Promotion.AnchoredPosition.X + Promotion.SizeDelta.X + gap)
                    tipsTop = MathF.Max(tipsTop, -Promotion.AnchoredPosition.Y + Promotion.SizeDelta.Y + gap);
            }
            // In a tall window the car fills the lower half: the words stand at the left, under the promotion badges.
            if (KeepPressing is not null && h > w)
            {
                float below = Promotion is not null && Promotion.SizeDelta.Y > 0.5f ? -Promotion.AnchoredPosition.Y + Promotion.SizeDelta.Y : topRowBottom;
                KeepPressing.AnchorMin = KeepPressing.AnchorMax = KeepPressing.Pivot = Ui.TopLeft;
                KeepPressing.AnchoredPosition = new Vector2(m, -(below + gap));
                if (KeepPressing.GameObject.ActiveSelf && w / 2f - tipsHalf < m + KeepPressing.SizeDelta.X + gap)
                    tipsTop = MathF.Max(tipsTop, below + gap + KeepPressing.SizeDelta.Y + gap);
            }
            Tips.AnchoredPosition = new Vector2(0f, -tipsTop);
        }

        // A tall window: the car fills the middle, so the controls keep to a band at the bottom.
        bool tall = h > w;
        Shrink(SteerRow, tall, h);
        Shrink(PedalRow, tall, h);
        if (Wheel is not null)
        {
            float s = tall ? MathF.Min(1f, TallBand * h / Wheel.SizeDelta.Y) : 1f;
            Wheel.Transform.LocalScale = new Vector3(s, s, 1f);
            Wheel.AnchoredPosition = new Vector2(m, m) + Wheel.SizeDelta * s / 2f;
        }

        // The hand hovers over GO.
        if (PedalRow is not null && Accelerate is not null && Hand is not null)
        {
            float s = PedalRow.Transform.LocalScale.X;
            float goCentre = -m - Accelerate.SizeDelta.X * s / 2f;
            var handAt = new Vector2(goCentre + Hand.SizeDelta.X / 2f, m + Accelerate.SizeDelta.Y * s + gap);
            if (Hand.GetComponent<HintBob>() is { } bob) bob.PlaceAt(handAt);
            else Hand.AnchoredPosition = handAt;
            // The reminder's hand where the first level's hand is; its words above it in a wide window.
            if (KeepPressing?.GetComponent<KeepPressingHint>() is { Pointer: { } pointer } && pointer.GetComponent<RectTransform>() is { } keepHand)
            {
                if (keepHand.GetComponent<HintBob>() is { } keepBob) keepBob.PlaceAt(handAt);
                else keepHand.AnchoredPosition = handAt;
            }
            if (KeepPressing is not null && h <= w)
            {
                KeepPressing.AnchorMin = KeepPressing.AnchorMax = KeepPressing.Pivot = Ui.BottomRight;
                KeepPressing.AnchoredPosition = new Vector2(-m, m + PedalRow.SizeDelta.Y * s + gap + Hand.SizeDelta.Y + gap);
            }
        }
    }

    RectTransform? topLeft;

    // The right edge and the depth from the top of the top-left row, in canvas units.
    (float Right, float Bottom) TopLeftExtent()
    {
        topLeft ??= Transform.Find("topLeft")?.GetComponent<RectTransform>();
        var row = topLeft;
        if (row is null) return (0f, 0f);
        row.GetComponent<FlowLayout>()?.Apply();
        return (row.AnchoredPosition.X + row.SizeDelta.X, -row.AnchoredPosition.Y + row.SizeDelta.Y);
    }

    static void Shrink(RectTransform? row, bool tall, float h)
    {
        if (row is null) return;
        row.GetComponent<FlowLayout>()?.Apply();
        float s = tall && row.SizeDelta.Y > 0f ? MathF.Min(1f, TallBand * h / row.SizeDelta.Y) : 1f;
        row.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>
/// Stands the brake pedal in its place in the pedal row, or, in the tilt scheme (no steer buttons),
/// in the steer-left button's corner, at the size the row is drawn.
/// </summary>
public class BrakeDock : Behaviour
{
    RectTransform? slot;
    General? general;

    public void Init(RectTransform slot, General general)
    {
        this.slot = slot;
        this.general = general;
    }

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null || slot is null || general is null || general.leftButtonPosition == null) return;
        bool tilt = general.tiltControlsButton != null && general.tiltControlsButton.ActiveSelf;
        var target = tilt ? general.leftButtonPosition.GetComponent<RectTransform>() : slot;
        var canvas = UiLayoutCanvas(rect);
        if (target is null || canvas is null) return;
        float scale = canvas.ScaleFactor;
        var r = target.GetScreenRect();
        float s = r.Width / scale / rect.SizeDelta.X;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = r.Min / scale + rect.SizeDelta * s * rect.Pivot;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    static Canvas? UiLayoutCanvas(RectTransform rect)
    {
        Canvas? found = null;
        for (var t = rect.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }
}

/// <summary>Bobs a hint gently up and down so the eye finds it.</summary>
public class HintBob : Behaviour
{
    Vector2 home;
    RectTransform? rect;
    float time;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        if (rect is not null && !placed) home = rect.AnchoredPosition;
    }

    bool placed;

    /// <summary>Moves the place the hint bobs about (a layout that moves the hint calls this instead of moving it).</summary>
    public void PlaceAt(Vector2 position)
    {
        home = position;
        placed = true;
        rect ??= GetComponent<RectTransform>();
        if (rect is not null) rect.AnchoredPosition = position + new Vector2(0f, MathF.Sin(time * 5f) * 8f);
    }

    protected override void Update()
    {
        if (rect is null) return;
        time += Time.UnscaledDeltaTime;
        rect.AnchoredPosition = home + new Vector2(0f, MathF.Sin(time * 5f) * 8f);
    }
}

/// <summary>Hides its object a while after it was shown.</summary>
public class HideAfter : Behaviour
{
    public float Seconds = 5f;
    float shownFor;

    protected override void OnEnable() => shownFor = 0f;

    protected override void Update()
    {
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= Seconds) GameObject.SetActive(false);
    }
}
