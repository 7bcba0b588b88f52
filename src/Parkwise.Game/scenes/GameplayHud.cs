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
    public sealed record Parts(GameObject SoundAndMusicParent);

    // Keys that work the HUD's buttons on a keyboard: the player's bindings as the level loads.
    static Key AccelerateKey => KeyBindings.KeyOf(PlayAction.Accelerate);
    static Key BrakeKey => KeyBindings.KeyOf(PlayAction.Brake);
    static Key GearKey => KeyBindings.KeyOf(PlayAction.Gear);
    static Key PauseKey => KeyBindings.KeyOf(PlayAction.Pause);
    static Key CameraKey => KeyBindings.KeyOf(PlayAction.Camera);

    public static Parts Build(GameManager manager, General general, CamMangerGamePlay cameraManager, CameraControl cameraControl)
    {
        var canvas = Ui.Canvas("GamePlayCanvas", sortOrder: 10);
        var t = canvas.Transform;
        manager.GamePlayCanvas = canvas;

        // Dragging on the open view turns the follow camera; the controls sit on top of it.
        var drag = Ui.Image(Ui.Stretched("Tosk_MobileUIDrag", t), Color.Clear);
        drag.RaycastTarget = true;
        drag.GameObject.AddComponent<Tosk_MobileUIDrag>();

        // ---- Top-left: pause and camera ----------------------------------------------------------
        Ui.IconButton("pause", t, Ui.TopLeft, new Vector2(24f, -24f), new Vector2(64f, 64f), Icons.Pause, Palette.Neutral, Ui.Call(manager, m => m.pause()), PauseKey).PadButton = PadInput.Pause;
        Ui.IconButton("changeCamera", t, Ui.TopLeft, new Vector2(100f, -24f), new Vector2(64f, 64f), Icons.CameraIcon, Palette.Neutral, Ui.Call(cameraManager, c => c.changeCamera()), CameraKey).PadButton = PadInput.Camera;

        // ---- Top-centre: level number and countdown ------------------------------------------------
        var levelBadge = Ui.Element("levelBadge", t, Ui.TopCenter, new Vector2(0f, -20f), new Vector2(220f, 48f));
        Ui.Panel(levelBadge).RaycastTarget = false;
        manager.levelNumberDisplay = Ui.Text(Ui.Stretched("levelNumberDisplay", levelBadge.Transform), "Level: 1", Palette.HudNumber, bold: true);

        var timer = Ui.Element("TimeTextParent", t, Ui.TopCenter, new Vector2(0f, -78f), new Vector2(170f, 76f));
        var timerBack = Ui.Image(Ui.Element("timerBack", timer.Transform, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(68f, 68f)), Palette.Panel, ImageShape.Circle);
        timerBack.RaycastTarget = false;
        var ring = Ui.Image(Ui.Stretched("Timer", timerBack.Transform, 2f), Palette.SlotFree, ImageShape.Ring);
        ring.RingThickness = 7f;
        ring.Fill = FillMethod.Radial360;
        ring.FillAmount = 1f;
        ring.RaycastTarget = false;
        manager.Timer = ring;
        var time = Ui.Text(Ui.Element("myTime", timer.Transform, new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(92f, 44f)), "00:00", Palette.HudNumber, bold: true);
        time.Shadow = true;
        manager.myTime = time;
        manager.TimeTextParent = timer.GameObject;
        timer.GameObject.SetActive(false);

        // ---- Top, left of the banner's corner: the hit counter -----------------------------------------
        var hits = Ui.Element("hitCounter", t, Ui.TopRight, new Vector2(-340f, -24f), new Vector2(140f, 52f));
        Ui.Panel(hits).RaycastTarget = false;
        var icon = Ui.Image(Ui.Element("barrierIcon", hits.Transform, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(40f, 24f)), Color.White, ImageShape.RoundedRectangle, 4f);
        icon.Texture = Icons.BarrierIcon;
        icon.RaycastTarget = false;
        var hitText = Ui.Text(Ui.Element("hitCountText", hits.Transform, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(80f, 44f)), "0/3", Palette.HudNumber, bold: true);
        manager.hitCountText = hitText;

        // ---- Bottom-left: steer arrows, or the wheel ------------------------------------------------
        var left = Ui.HoldButton("leftButton", t, Ui.BottomLeft, new Vector2(40f, 40f), new Vector2(120f, 120f), Icons.ArrowLeft, Palette.Neutral,
            () => general.Toogleft(true), () => general.Toogleft(false), KeyBindings.KeyOf(PlayAction.SteerLeft));
        var right = Ui.HoldButton("rightButton", t, Ui.BottomLeft, new Vector2(184f, 40f), new Vector2(120f, 120f), Icons.ArrowRight, Palette.Neutral,
            () => general.ToogleRight(true), () => general.ToogleRight(false), KeyBindings.KeyOf(PlayAction.SteerRight));
        general.leftButton = left.GameObject;
        general.rightButton = right.GameObject;
        // Where the brake goes in the tilt scheme: the steer-left button's place.
        var brakeInTilt = Ui.Element("leftButtonPosition", t, Ui.BottomLeft, new Vector2(40f, 40f), new Vector2(110f, 160f));
        general.leftButtonPosition = brakeInTilt.Transform;

        // The wheel turns about its centre, so its pivot is the centre, placed 36 px in and 28 px up from the corner.
        var wheelRect = Ui.Element("steeringWheel", t, Ui.BottomLeft, new Vector2(36f + 130f, 28f + 130f), new Vector2(260f, 260f), Ui.Center);
        var wheel = Ui.Image(wheelRect, Color.White);
        wheel.Texture = Icons.SteeringWheel;
        wheel.RaycastTarget = true;
        wheel.Enabled = false;
        var steering = wheelRect.GameObject.AddComponent<SteeringWheel>();
        steering.steeringWheelGraphic = wheel;
        // A turn and a half each way reaches the full lock the arrows give, so every bay the arrows
        // can reach the wheel can too; released, it is straight again in half a second.
        (steering.maximumSteeringAngle, steering.returnToCenterSpeed) = (SteeringWheel.FullLock, 2f * SteeringWheel.FullLock);
        general.steeringWheel = wheel;

        // ---- Bottom-right: pedals and the gear lever ----------------------------------------------------
        var accelerate = Pedal("ToogleAccelerate", t, new Vector2(-30f, 30f), new Vector2(110f, 200f), Palette.Primary, "GO",
            () => general.ToogleAccelerate(true), () => general.ToogleAccelerate(false), AccelerateKey);
        var brake = Pedal("ToogleBrake", t, new Vector2(-160f, 30f), new Vector2(110f, 160f), Palette.Danger, "STOP",
            () => general.ToogleBrake(true), () => general.ToogleBrake(false), BrakeKey);
        general.brakeButtonPosition = brake.Transform;

        var gearButton = Ui.Button("ChangeGear", t, Ui.BottomRight, new Vector2(-290f, 30f), new Vector2(84f, 200f), "", Palette.Panel, Ui.Call(manager, m => m.ChangeGear()), GearKey);
        gearButton.PadButton = PadInput.Gear;
        gearButton.GetComponent<Image>()!.OutlineColor = Palette.PanelBorder;
        gearButton.GetComponent<Image>()!.OutlineWidth = 2f;
        var g = gearButton.Transform;
        Ui.Label("D", g, Ui.TopCenter, new Vector2(0f, -6f), new Vector2(60f, 32f), "D", Palette.Body, bold: true);
        Ui.Label("R", g, Ui.BottomCenter, new Vector2(0f, 6f), new Vector2(60f, 32f), "R", Palette.Body, bold: true);
        var lever = Ui.Slider("gear", g, Ui.Center, Vector2.Zero, new Vector2(22f, 110f), 0f, 1f, SliderDirection.TopToBottom);
        lever.Interactable = false;
        foreach (var graphic in lever.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false;
        manager.gear = lever;
        var driveBadge = Ui.Image(Ui.Element("driveGearImage", t, Ui.BottomRight, new Vector2(-302f, 238f), new Vector2(60f, 36f)), Palette.Primary, ImageShape.RoundedRectangle, 10f);
        Ui.Text(Ui.Stretched("label", driveBadge.Transform), "DRIVE", Palette.Small, bold: true);
        var reverseBadge = Ui.Image(Ui.Element("reverseGearImage", t, Ui.BottomRight, new Vector2(-302f, 238f), new Vector2(60f, 36f)), Palette.Danger, ImageShape.RoundedRectangle, 10f);
        Ui.Text(Ui.Stretched("label", reverseBadge.Transform), "REV", Palette.Small, bold: true);
        reverseBadge.GameObject.SetActive(false);
        manager.driveGearImage = driveBadge.GameObject;
        manager.reverseGearImage = reverseBadge.GameObject;

        // ---- Scheme markers: which control scheme is on ------------------------------------------------
        general.buttonControlsButton = SchemeMarker("buttonControlsButton", t, "BUTTONS");
        general.steeringControllsButton = SchemeMarker("steeringControllsButton", t, "WHEEL");
        general.tiltControlsButton = SchemeMarker("tiltControlsButton", t, "TILT");

        // ---- Hints -----------------------------------------------------------------------------------------
        var keep = Ui.Element("keepPressing", t, Ui.BottomRight, new Vector2(-20f, 240f), new Vector2(230f, 56f));
        Ui.Panel(keep).RaycastTarget = false;
        Ui.Text(Ui.Stretched("label", keep.Transform), "Keep pressing", Palette.Body, bold: true, color: Palette.SlotFree);
        keep.GameObject.SetActive(false);
        general.keepPressing = keep.GameObject;

        var hand = Ui.Image(Ui.Element("hand", t, Ui.BottomRight, new Vector2(-50f, 120f), new Vector2(90f, 90f)), Color.White);
        hand.Texture = Icons.Hand;
        hand.RaycastTarget = false;
        hand.GameObject.AddComponent<HintBob>();
        hand.GameObject.SetActive(false);
        manager.hand = hand.GameObject;

        var tip = Ui.Element("controlForFirstTime", t, Ui.Center, new Vector2(0f, 150f), new Vector2(560f, 64f));
        Ui.Panel(tip).RaycastTarget = false;
        Ui.Text(Ui.Stretched("label", tip.Transform), "Steer with the arrows, drive with GO and STOP, G shifts gear", Palette.Body);
        tip.GameObject.AddComponent<HideAfter>().Seconds = 6f;
        tip.GameObject.SetActive(false);
        manager.controlForFirstTime = tip.GameObject;

        // ---- First-run guidance: shown at the end of the intro flight until the player has paused once ----
        var guide = Ui.Element("firstTimePanel", t, Ui.Center, new Vector2(0f, -40f), new Vector2(600f, 90f));
        Ui.Panel(guide).RaycastTarget = false;
        Ui.Text(Ui.Stretched("label", guide.Transform), "Park inside the yellow frame. Touch a barrier three times and the level fails.", Palette.Body);
        guide.GameObject.AddComponent<HideAfter>().Seconds = 8f;
        guide.GameObject.SetActive(false);
        var pointer = Ui.Image(Ui.Element("firstTimee", t, Ui.TopLeft, new Vector2(30f, -96f), new Vector2(56f, 56f)), Color.White);
        pointer.Texture = Icons.Hand;
        pointer.RaycastTarget = false;
        pointer.GameObject.AddComponent<HintBob>();
        pointer.GameObject.AddComponent<HideAfter>().Seconds = 8f;
        pointer.GameObject.SetActive(false);
        var guidance = canvas.AddComponent<firstTime>();
        guidance.firstTimePanel = guide.GameObject;
        guidance.firstTimee = pointer.GameObject;

        // ---- Cross-promotion badges ---------------------------------------------------------------------------
        manager.CrossAd = Badge("CrossAd", t, new Vector2(24f, -104f), "More games");
        // The promotion badge is a button: it opens the promoted game's store page with this game as the referrer.
        var promotion = new GameObject("UTMCrossPromotionManager").AddComponent<UTMCrossPromotionManager>();
        manager.CrossPromo = Badge("CrossPromo", t, new Vector2(24f, -156f), "Try: Highway Car", Ui.Call(promotion, p => p.OpenLinkUTM(CrossPromoConfig.HighwayCar)));

        var soundParent = new GameObject("SoundAndMusicParent");
        soundParent.Transform.SetParent(t, worldPositionStays: false);
        soundParent.AddComponent<RectTransform>().Place(Ui.TopLeft, Ui.TopLeft, Vector2.Zero, Vector2.Zero);
        return new Parts(soundParent);
    }

    static Button Pedal(string name, Transform parent, Vector2 position, Vector2 size, Color color, string label, Action pressed, Action released, Key hotkey)
    {
        var button = Ui.Button(name, parent, Ui.BottomRight, position, size, label, color, hotkey: hotkey);
        button.Pressed.AddListener(pressed);
        button.Released.AddListener(released);
        // Treads across the pedal.
        for (int i = 0; i < 3; i++)
        {
            var tread = Ui.Image(Ui.Element("tread", button.Transform, Ui.BottomCenter, new Vector2(0f, 18f + i * 14f), new Vector2(size.X - 30f, 5f)), Color.White.WithAlpha(0.25f), ImageShape.RoundedRectangle, 2f);
            tread.RaycastTarget = false;
        }
        return button;
    }

    static GameObject SchemeMarker(string name, Transform parent, string label)
    {
        var rect = Ui.Element(name, parent, Ui.TopLeft, new Vector2(176f, -40f), new Vector2(96f, 30f));
        Ui.Image(rect, Palette.Neutral.WithAlpha(0.7f), ImageShape.RoundedRectangle, 10f).RaycastTarget = false;
        Ui.Text(Ui.Stretched("label", rect.Transform), label, Palette.Small, bold: true, color: Palette.TextMuted);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    // A small pill with a label; with an action it is a button that calls it.
    static GameObject Badge(string name, Transform parent, Vector2 position, string label, Action? onClick = null)
    {
        var rect = Ui.Element(name, parent, Ui.TopLeft, position, new Vector2(180f, 40f));
        Ui.Image(rect, Palette.Secondary.WithAlpha(0.85f), ImageShape.RoundedRectangle, 12f).RaycastTarget = onClick is not null;
        if (onClick is not null) rect.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        Ui.Text(Ui.Stretched("label", rect.Transform), label, Palette.Small, bold: true);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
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
        if (rect is not null) home = rect.AnchoredPosition;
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
