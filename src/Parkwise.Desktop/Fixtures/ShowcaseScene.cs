/*
 * Assembles the showcase world and its HUD in code, then leaves all the running behaviour to
 * FixtureCar, FollowRig and ShowcaseHud. Build creates the sky, ground, car, props, lights,
 * particles, camera and sounds first, because the HUD needs references to many of them.
 * BuildInterface comes last: it creates the widgets, stores those that change in the HUD's fields
 * and connects button and toggle events to the HUD's methods. BuildGround, BuildCar and Part are
 * helpers, and nearly every static mesh goes through Part. Positions are tied to one another by
 * plain numbers, so moving the slot, the bays or the asphalt means checking their neighbours.
 */
using Palette = Parkwise.Game.Palette;
using Parkwise.Game;
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Desktop.Fixtures;

/// <summary>
/// The showcase: a small car park under a day sky — a drivable compact car, a parked sedan on the
/// left, a row of cones on the right, a striped barrier, a glowing slot and a lamp — and a HUD with
/// a panel, buttons, a slider, a scroll list, a countdown ring and a status line. Positions that the
/// window test looks at are public here.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>The parked sedan (left of the car as the camera sees it).</summary>
    public static readonly Vector3 SedanPosition = new(-5.2f, 0f, 1.5f);

    /// <summary>The first cone of the row on the right.</summary>
    public static readonly Vector3 ConePosition = new(3.9f, 0f, -0.5f);

    /// <summary>
    /// Ground-level centre of the slot; the ring and the confetti are both placed relative to it.
    /// </summary>
    public static readonly Vector3 SlotPosition = new(0f, 0f, 9f);

    /// <summary>Height of the middle of the sedan's rear face, and its half length.</summary>
    public static readonly float SedanRearHeight = VehicleSpecs.Sedan.Clearance + VehicleSpecs.Sedan.BodyHeight / 2f, SedanHalfLength = VehicleSpecs.Sedan.Length / 2f;

    /// <summary>
    /// BuildInterface uses these as the names of the matching UI rects, so renaming one renames the
    /// object.
    /// </summary>
    public const string DriveButton = "drive", SkyButton = "sky", TiltToggle = "tilt";

    public static void Build(Scene scene)
    {
        var sky = new GameObject("Sky").AddComponent<Sky>().Use(SkyLook.Day);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = Color.FromHex("#FFF6E8");
        sun.Intensity = 0.85f;
        sun.Transform.Forward = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));

        BuildGround();
        // The paint material comes back separately because ShowcaseHud.Celebrate fades its colour.
        var car = BuildCar(out var paint);
        var sedan = VehicleBuilder.BuildProp(VehicleKind.Sedan, solid: false);
        sedan.Transform.Position = SedanPosition;

        var coneMat = new Material(Palette.Cone, "cone");
        var bandMat = new Material(Palette.Paint, "cone band");
        var cone = Mesh.Cone(0.3f, 0.75f);
        var band = Mesh.Cylinder(0.2f, 0.09f);
        for (int i = 0; i < 4; i++)
        {
            // The cones stand 1.6 apart along z, at -0.5, 1.1, 2.7 and 4.3. The offsets added
            // below are half heights for the cone and its base, which puts both on the ground.
            var at = ConePosition + new Vector3(0f, 0f, i * 1.6f);
            Part($"Cone {i + 1}", null, cone, coneMat, at + new Vector3(0f, 0.375f, 0f));
            Part($"Cone {i + 1} band", null, band, bandMat, at + new Vector3(0f, 0.47f, 0f));
            Part($"Cone {i + 1} base", null, Mesh.Box(0.62f, 0.05f, 0.62f), coneMat, at + new Vector3(0f, 0.025f, 0f));
        }

        var barrierMat = new Material(Color.White, "barrier") { Texture = TextureSynth.DiagonalStripes(Palette.Barrier, Palette.Paint, 3) };
        // The two blocks cover x from -3.0 to -0.6 and from 0.6 to 3.0, leaving a gap of 1.2 in
        // line with the slot, 3.5 beyond its centre.
        Part("Barrier", null, Mesh.RoundedBox(new Vector3(2.4f, 0.8f, 0.5f), 0.06f), barrierMat, new Vector3(-1.8f, 0.4f, 12.5f));
        Part("Barrier 2", null, Mesh.RoundedBox(new Vector3(2.4f, 0.8f, 0.5f), 0.06f), barrierMat, new Vector3(1.8f, 0.4f, 12.5f));

        // The slot: a glowing ring marking and painted lines.
        var slot = new GameObject("Slot").AddComponent<SpriteRenderer>();
        // Raised slightly so the ring does not flicker against the asphalt, which lies at height
        // 0.
        slot.Transform.Position = SlotPosition + new Vector3(0f, 0.02f, 0f);
        // A sprite stands upright by default; a quarter turn about X lays it flat on the ground.
        slot.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        slot.Sprite = TextureSynth.Ring(0.12f);
        slot.Size = new Vector2(3.2f, 3.2f);
        slot.Color = Palette.SlotFree;
        slot.Emission = Palette.SlotFree.Darker(0.6f);

        var lamps = new List<Light>();
        foreach (var x in new[] { -6.5f, 6.5f })
        {
            // The post is 4.2 high and centred at 2.1. Children are placed from that centre, so
            // the head at local 2.1 sits on the top and the light at local 2.0 is at world height
            // 4.1.
            var post = Part("Lamp post", null, Mesh.Cylinder(0.08f, 4.2f, 12), new Material(Color.FromHex("#5B6270")), new Vector3(x, 2.1f, 10f));
            Part("Lamp head", post.Transform, Mesh.RoundedBox(new Vector3(0.5f, 0.16f, 0.3f), 0.05f), new Material(Color.FromHex("#FFE7B0")) { Emission = Color.FromHex("#FFD98A") }, new Vector3(0f, 2.1f, 0f));
            var lamp = new GameObject("Lamp light").AddComponent<Light>();
            lamp.Transform.SetParent(post.Transform, false);
            lamp.Transform.LocalPosition = new Vector3(0f, 2.0f, 0f);
            lamp.Color = Color.FromHex("#FFD98A");
            // The same level that ShowcaseHud.CycleSky sets for the looks other than night and
            // dusk, when it goes up to 2.2. Keep the two in step or the lamps will jump on the
            // first switch.
            lamp.Intensity = 0.4f;
            lamp.Range = 9f;
            lamp.GlowSize = 1.2f;
            lamps.Add(lamp);
        }

        var confetti = new GameObject("Confetti").AddComponent<ParticleSystem>().UseConfetti();
        confetti.Transform.Position = SlotPosition + new Vector3(0f, 0.2f, 0f);
        // Confetti waits for ShowcaseHud.Celebrate, and the rain below waits for CycleSky to reach
        // the rain look.
        confetti.PlayOnAwake = false;
        var rain = new GameObject("Rain").AddComponent<ParticleSystem>().UseRain(new Vector3(30f, 1f, 30f));
        rain.Transform.Position = new Vector3(0f, 9f, 4f);
        rain.PlayOnAwake = false;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 400f;
        var rig = cameraObject.AddComponent<FollowRig>();
        // The rig works out its position from the target and does nothing while the target is
        // null. Its yaw is left at zero, so it starts straight behind the car.
        rig.Target = car.Transform;
        cameraObject.AddComponent<AudioListener>();

        // This source has no clip of its own, since the HUD passes one with each PlayOneShot; the
        // engine loop gets a separate source so it can keep its own clip and volume.
        var audio = new GameObject("Sound").AddComponent<AudioSource>();
        var engine = new GameObject("Engine Sound").AddComponent<AudioSource>();
        engine.Clip = ClipSynth.EngineLoop();
        engine.Loop = true;
        engine.Volume = 0.25f;
        engine.PlayOnAwake = true;

        var hud = new GameObject("HUD").AddComponent<ShowcaseHud>();
        // The HUD checks most of these references for null before use, so one left out switches
        // off its feature rather than stopping the others.
        hud.Car = car.GetComponent<FixtureCar>();
        hud.Sky = sky;
        hud.Rain = rain;
        hud.Confetti = confetti;
        hud.Lamps = [.. lamps];
        hud.CarPaint = paint;
        hud.Sound = audio;
        hud.Beep = ClipSynth.LevelStart();
        hud.Click = ClipSynth.Click();
        BuildInterface(hud);
    }

    static void BuildGround()
    {
        // Laid 0.02 below the asphalt so that the two planes do not fight for the same depth where
        // they overlap.
        Part("Grass", null, Mesh.Plane(400f, 400f), new Material(Palette.Grass, "grass"), new Vector3(0f, -0.02f, 0f));
        var asphalt = new Material(Color.White, "asphalt") { Texture = TextureSynth.Noise(Palette.Asphalt, Palette.AsphaltPatch), Tiling = new Vector2(8f, 8f) };
        Part("Asphalt", null, Mesh.Plane(40f, 44f), asphalt, new Vector3(0f, 0f, 4f));
        var kerb = new Material(Palette.Kerb, "kerb");
        // The asphalt is 40 wide and ends at x = 20 on either side. A kerb 0.3 wide centred at
        // 20.15 therefore meets its edge exactly, and half its height, 0.075, stands it on the
        // ground.
        Part("Kerb left", null, Mesh.Box(0.3f, 0.15f, 44f), kerb, new Vector3(-20.15f, 0.075f, 4f));
        Part("Kerb right", null, Mesh.Box(0.3f, 0.15f, 44f), kerb, new Vector3(20.15f, 0.075f, 4f));
        var paint = new Material(Palette.Paint, "paint") { Unlit = false };
        var line = Mesh.Box(0.12f, 0.01f, 4.6f);
        for (int i = -3; i <= 3; i++)
        {
            // Index 0 would paint a line through the middle of the car's own bay.
            if (i == 0) continue;
            // Gives lines at x = 1.3, 3.9 and 6.5 and their mirror images, so bays are 2.6 wide:
            // for i = 2, 5.2 - 1.3 = 3.9. The car starts in the middle bay, and the sedan at -5.2
            // is centred between -3.9 and -6.5.
            Part("Bay line", null, line, paint, new Vector3(i * 2.6f - MathF.Sign(i) * 1.3f, 0.005f, 1.5f));
        }
        var yellow = new Material(Palette.PaintYellow, "yellow paint");
        Part("Lane line", null, Mesh.Box(0.15f, 0.01f, 30f), yellow, new Vector3(-8.5f, 0.005f, 4f));
        Part("Lane line", null, Mesh.Box(0.15f, 0.01f, 30f), yellow, new Vector3(8.5f, 0.005f, 4f));
    }

    // The garage's compact, dressed by the game's own vehicle builder and driven without physics.
    static GameObject BuildCar(out Material paint)
    {
        var root = new GameObject("Player Car") { Tag = "Player" };
        var body = VehicleBuilder.BuildBody(VehicleSpecs.Compact, root.Transform);
        // FixtureCar changes only the intensity of these lights, so they have to be enabled once
        // here to be seen.
        foreach (var light in body.BrakeLights) light.Enabled = true;
        paint = body.Paint;
        var driver = root.AddComponent<FixtureCar>();
        driver.BrakeGlass = body.BrakeLens;
        driver.BrakeLights = body.BrakeLights;
        driver.Wheels = [.. body.Wheels.Select(w => w.Transform)];
        // The steering pivots are kept apart from the wheels because FixtureCar overwrites the
        // whole local rotation of each: roll on the wheel, steer on the pivot. One transform could
        // not hold both.
        driver.FrontPivots = [body.FrontLeftPivot.Transform, body.FrontRightPivot.Transform];
        // FixtureCar divides distance travelled by this radius to get the roll, so it has to match
        // the wheels that were built or they appear to slip.
        driver.WheelRadius = VehicleSpecs.Compact.WheelRadius;
        return root;
    }

    static void BuildInterface(ShowcaseHud hud)
    {
        // In the Placed calls the first vector picks the corner or edge of the parent and the
        // second is the offset from it. Offsets from a top or right edge are therefore negative to
        // move inwards.
        var canvas = UiBuild.Canvas("Canvas");

        // The panel, top-left: title, a line of help, and the two buttons.
        var panel = UiBuild.Placed(canvas, "panel", new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(430f, 250f));
        var panelImage = UiBuild.Image(panel, Palette.Panel, ImageShape.RoundedRectangle, 18f);
        panelImage.OutlineColor = Palette.PanelBorder;
        panelImage.OutlineWidth = 2f;
        UiBuild.Text(UiBuild.Placed(panel, "title", new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(382f, 48f)), "Parkwise", 36f, Color.White, bold: true, TextAnchor.MiddleLeft);
        UiBuild.Text(UiBuild.Placed(panel, "help", new Vector2(0f, 1f), new Vector2(24f, -70f), new Vector2(382f, 70f)),
            "Drag to look around, wheel to zoom. W A S D or the arrows drive; Space celebrates.", 20f, Palette.TextDim, alignment: TextAnchor.UpperLeft);

        var drive = UiBuild.Button(UiBuild.Placed(panel, ShowcaseScene.DriveButton, new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(200f, 64f)), Palette.Primary, "Drive", 28f, Color.White);
        // Space and a click share one action, Celebrate: confetti, a sound and the next paint
        // colour. Driving itself is read from the keys by FixtureCar.
        drive.Hotkey = Key.Space;
        drive.OnClick.AddListener(hud.Celebrate);

        var skyButton = UiBuild.Button(UiBuild.Placed(panel, ShowcaseScene.SkyButton, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(170f, 64f)), Palette.Secondary, "", 28f, Color.White);
        // The button gets an empty caption and this separate text instead, so the HUD can hold it
        // and rewrite it in CycleSky. The starting words match the day look set in Build.
        hud.SkyLabel = UiBuild.Text(UiBuild.Stretched(skyButton.GetComponent<RectTransform>()!, "Label"), "Sky: Day", 24f, Color.White, bold: true);
        hud.SkyLabel.Shadow = true;
        skyButton.OnClick.AddListener(hud.CycleSky);

        // Bottom-left: a status line, the tilt switch and the render-scale slider.
        var strip = UiBuild.Placed(canvas, "controls", new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(460f, 150f));
        UiBuild.Image(strip, Palette.Panel, ImageShape.RoundedRectangle, 18f);
        hud.Status = UiBuild.Text(UiBuild.Placed(strip, "status", new Vector2(0f, 1f), new Vector2(20f, -12f), new Vector2(420f, 30f)), "", 18f, Palette.TextDim, alignment: TextAnchor.MiddleLeft);
        var toggleRect = UiBuild.Placed(strip, ShowcaseScene.TiltToggle, new Vector2(0f, 1f), new Vector2(20f, -52f), new Vector2(36f, 36f));
        var box = UiBuild.Image(toggleRect, Palette.Neutral, ImageShape.RoundedRectangle, 8f);
        var check = UiBuild.Image(UiBuild.Stretched(toggleRect, "check", 8f, 8f, 8f, 8f), Palette.Primary, ImageShape.RoundedRectangle, 4f);
        // The check mark lies over the box, so it must let pointer hits through to the toggle.
        check.RaycastTarget = false;
        var toggle = toggleRect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // Matches FixtureCar.UseTilt, which starts out false, so no event is needed to bring the
        // two into line.
        toggle.SetCheckedWithoutNotify(false);
        toggle.OnValueChanged.AddListener(hud.ToggleTilt);
        UiBuild.Text(UiBuild.Placed(strip, "tilt label", new Vector2(0f, 1f), new Vector2(66f, -52f), new Vector2(300f, 36f)), "Steer by tilting (A/D or the stick)", 18f, Color.White, alignment: TextAnchor.MiddleLeft);
        UiBuild.Text(UiBuild.Placed(strip, "scale label", new Vector2(0f, 0f), new Vector2(20f, 18f), new Vector2(130f, 30f)), "Render scale", 18f, Color.White, alignment: TextAnchor.MiddleLeft);
        var slider = UiBuild.Slider(UiBuild.Placed(strip, "renderScale", new Vector2(0f, 0f), new Vector2(160f, 20f), new Vector2(270f, 26f)), Palette.Neutral, Palette.Secondary, Color.White);
        // The range is set before the value, so that 1 is already the upper limit when it is
        // applied. Setting it without notifying leaves Application.RenderScale alone until the
        // user moves the slider.
        slider.MinValue = 0.5f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(1f);
        slider.OnValueChanged.AddListener(v => Application.RenderScale = v);

        // Bottom-right: the countdown ring.
        var ringRect = UiBuild.Placed(canvas, "Timer", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(96f, 96f));
        UiBuild.Image(ringRect, Palette.Panel, ImageShape.Circle).RaycastTarget = false;
        var ring = UiBuild.Image(UiBuild.Stretched(ringRect, "ring", 6f, 6f, 6f, 6f), Palette.Accent, ImageShape.Ring);
        ring.RingThickness = 8f;
        // ShowcaseHud sets the fill to the remaining share of 90 seconds, so the ring empties
        // around from the top: 45 seconds left shows half.
        ring.Fill = FillMethod.Radial360;
        ring.Origin = FillOrigin.Top;
        ring.RaycastTarget = false;
        hud.Ring = ring;
        // The full 90 seconds, written the way ShowcaseHud formats it; the text is replaced when
        // the whole second changes.
        hud.RingText = UiBuild.Text(UiBuild.Stretched(ringRect, "time"), "1:30", 24f, Color.White, bold: true);

        // Top-right under the banner area: a horizontal list of level buttons that scrolls and clips.
        var list = UiBuild.Placed(canvas, "levels", new Vector2(1f, 1f), new Vector2(-24f, -74f), new Vector2(360f, 88f));
        // Twelve buttons of 64 with gaps of 12, plus 12 at the start, make 924. The last button
        // ends at 12 + 11 * 76 + 64 = 912, which leaves the same margin on the right. The view is
        // only 360 wide, so the rest scrolls.
        var scroll = UiBuild.ScrollView(list, Palette.Panel, new Vector2(12 * 76f + 12f, 88f), horizontal: true, vertical: false);
        scroll.Movement = ScrollMovement.Elastic;
        var content = scroll.Content!;
        for (int i = 0; i < 12; i++)
        {
            // The object name counts from 0 and the caption from 1, so "selectlevel(0)" shows "1".
            var b = UiBuild.Button(UiBuild.Placed(content, $"selectlevel({i})", new Vector2(0f, 0.5f), new Vector2(12f + i * 76f, 0f), new Vector2(64f, 64f)),
                i < 3 ? Palette.Primary : Palette.Neutral, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 26f, Color.White);
            // With the pivot on the left edge, the x offset above is where the button begins
            // rather than its centre.
            b.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
            // Only the first three can be pressed, the same three that get the primary colour. The
            // listener does not use the index, so they all celebrate alike.
            b.Interactable = i < 3;
            b.OnClick.AddListener(hud.Celebrate);
        }
    }

    /// <summary>
    /// Creates one named mesh object. With a null parent the local position is also the world
    /// position; with a parent, the object joins it before being placed, so the position is read in
    /// the parent's space. A null euler leaves the rotation untouched.
    /// </summary>
    static GameObject Part(string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition, Vector3? euler = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        if (euler is Vector3 e) go.Transform.LocalEulerAngles = e;
        go.AddComponent<MeshRenderer>().Set(mesh, material);
        return go;
    }
}
