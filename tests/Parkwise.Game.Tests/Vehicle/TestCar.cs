using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Vehicle;

/// <summary>
/// A 1,200 kg test vehicle with a wired <see cref="CarController"/>: a 1.8 × 0.6 × 4.2 m chassis on
/// four wheels of radius 0.35 m (wheelbase 2.6 m, track 1.6 m, springs 35,000 N/m, dampers
/// 4,500 N·s/m, 0.3 m of travel resting at its middle), visible wheels, steering pivots, a
/// centre-of-mass marker, brake and reversing lights, an engine sound, four camera anchors, a shadow
/// and the intro camera's end point. Its root rests 0.8 m above the ground.
/// </summary>
sealed class TestCar
{
    public const float RestHeight = 0.8f;
    public static readonly Vector3 ComMarker = new(0f, -0.2f, 0.1f);

    public readonly GameObject Root;
    public readonly CarController Controller;
    public readonly Rigidbody Body;
    public readonly WheelCollider FrontLeft, FrontRight, RearLeft, RearRight;
    public readonly WheelCollider[] Wheels;

    TestCar(Vector3 position, Quaternion rotation, Action<TestCar>? tune)
    {
        Root = new GameObject("Car") { Tag = "Player" };
        Root.Transform.SetPositionAndRotation(position, rotation);
        Root.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
        Body = Root.AddComponent<Rigidbody>();
        Body.Mass = 1200f;
        Root.AddComponent<MeshRenderer>().Set(Mesh.Box(1.8f, 0.6f, 4.2f), new Material(Color.Red));

        FrontLeft = Wheel("frontWheel", -0.8f, 1.3f);
        FrontRight = Wheel("frontWheel2", 0.8f, 1.3f);
        RearLeft = Wheel("rearWheel", -0.8f, -1.3f);
        RearRight = Wheel("rearWheel2", 0.8f, -1.3f);
        Wheels = [FrontLeft, FrontRight, RearLeft, RearRight];

        var c = Root.AddComponent<CarController>();
        Controller = c;
        c.thisrb = Body;
        c.frontWheel = FrontLeft;
        c.frontWheel2 = FrontRight;
        c.rearWheel = RearLeft;
        c.rearWheel2 = RearRight;
        c.flParent = Child("flParent", new Vector3(-0.8f, -0.3f, 1.3f));
        c.frParent = Child("frParent", new Vector3(0.8f, -0.3f, 1.3f));
        c.wheelLeft = Visual("wheelLeft");
        c.wheelRight = Visual("wheelRight");
        c.wheelBackLeft = Visual("wheelBackLeft");
        c.WheelBackRight = Visual("WheelBackRight");
        c.COM = Child("COM", ComMarker).Transform;
        c.brakeLight01 = Lamp("brakeLight01", -0.6f, Color.Red);
        c.brakeLight02 = Lamp("brakeLight02", 0.6f, Color.Red);
        c.revereLight01 = Lamp("revereLight01", -0.4f, Color.White);
        c.reverseLight02 = Lamp("reverseLight02", 0.4f, Color.White);
        var engine = Child("engineSound", Vector3.Zero).AddComponent<AudioSource>();
        engine.Clip = ClipSynth.Click();
        engine.Loop = true;
        c.engineSound = engine;
        c.camPoints = [Child("camPoint0", new Vector3(0f, 1f, -1f)), Child("camPoint1", new Vector3(0f, 0.5f, 0.5f)),
            Child("camPoint2", new Vector3(0f, 2f, 0f)), Child("camPoint3", new Vector3(0f, 1f, 0f))];
        c.Shadow = Child("Shadow", new Vector3(0f, -0.75f, 0f));
        c.StatPointCamreaRafernece = Child("StatPointCamreaRafernece", new Vector3(0f, 1.5f, -4f)).Transform;
        tune?.Invoke(this);
    }

    /// <summary>Builds the car in the scene being built.</summary>
    public static TestCar Build(Vector3 position, float yawDegrees = 0f, Action<TestCar>? tune = null)
        => new(position, MathUtil.Euler(0f, yawDegrees, 0f), tune);

    public static TestCar Build(Vector3 position, Quaternion rotation, Action<TestCar>? tune = null) => new(position, rotation, tune);

    /// <summary>The car as a template, to place while the game runs.</summary>
    public static Prefab Template(Vector3 position) => new("Car", () => Build(position).Root);

    GameObject Child(string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    WheelCollider Wheel(string name, float x, float z)
    {
        var wheel = Child(name, new Vector3(x, -0.3f, z)).AddComponent<WheelCollider>();
        wheel.Radius = 0.35f;
        wheel.SuspensionDistance = 0.3f;
        wheel.SuspensionSpring = new SuspensionSpring(35000f, 4500f, 0.5f);
        return wheel;
    }

    GameObject Visual(string name)
    {
        var go = Child(name, Vector3.Zero);
        go.AddComponent<MeshRenderer>().Set(Mesh.Cylinder(0.35f, 0.25f), new Material(Color.Black));
        return go;
    }

    Light Lamp(string name, float x, Color color)
    {
        var light = Child(name, new Vector3(x, 0f, -2.1f)).AddComponent<Light>();
        light.Color = color;
        light.Enabled = false;
        return light;
    }

    /// <summary>The suspension travel the anti-roll step reads: 0 pressed in, 1 fully out or off the ground.</summary>
    public static float Travel(WheelCollider wheel)
    {
        if (!wheel.GetGroundHit(out var hit)) return 1f;
        float y = wheel.Transform.InverseTransformPoint(hit.Point).Y;
        return (-y - wheel.Radius) / wheel.SuspensionDistance;
    }
}

/// <summary>What the drive step wrote, read right after it in the same physics step.</summary>
readonly record struct DriveStep(float[] Motor, float[] Brake, float SteerLeft, float SteerRight, bool BrakeLights, float PivotYaw, Vector3 Velocity, Vector3 Up, float[] Travel);

/// <summary>Records each physics step's drive output, after the vehicle's own step.</summary>
[ExecutionOrder(1000)]
sealed class StepProbe : Behaviour
{
    public TestCar Car = null!;
    public readonly List<DriveStep> Steps = [];

    protected override void FixedUpdate()
    {
        var c = Car.Controller;
        var wheels = Car.Wheels;
        Steps.Add(new DriveStep(
            [.. wheels.Select(w => w.MotorTorque)],
            [.. wheels.Select(w => w.BrakeTorque)],
            c.frontWheel.SteerAngle, c.frontWheel2.SteerAngle,
            c.brakeLight01.Enabled && c.brakeLight02.Enabled,
            MathUtil.DeltaAngle(0f, c.flParent.Transform.LocalEulerAngles.Y),
            Car.Body.Velocity,
            Car.Root.Transform.Up,
            [.. wheels.Select(TestCar.Travel)]));
    }
}

/// <summary>
/// A small gameplay scene built piece by piece: ground, test car, driving HUD with its input state
/// and steering wheel, the level controller's gear lever and overlays, the sound player, a camera
/// rig and a step probe. The level controller is present for its fields and operations but switched
/// off, so its own level set-up does not run in these scenes.
/// </summary>
sealed class Rig
{
    public TestCar Car = null!;
    public General Input = null!;
    public SteeringWheel Wheel = null!;
    public GameManager Level = null!;
    public SoundManager Sound = null!;
    public StepProbe Probe = null!;
    public GameObject Camera = null!;
    public GameObject Canvas = null!;
    public RectTransform BrakeButton = null!;
    public RectTransform LeftButtonPlace = null!;

    public static GameHarness Start(Action<Rig> build, out Rig rig, IReadOnlyDictionary<string, object>? prefs = null)
    {
        var made = new Rig();
        var game = GameHarness.Start(new HarnessOptions { Preferences = prefs, SceneBuilders = [_ => build(made)] });
        rig = made;
        game.RunFrames(1);
        return game;
    }

    /// <summary>The usual scene: ground, car at rest, HUD, level controller and sound player.</summary>
    public static GameHarness Driving(out Rig rig, IReadOnlyDictionary<string, object>? prefs = null, Action<TestCar>? tune = null, int level = 0)
        => Start(r =>
        {
            r.AddGround();
            r.AddCar(new Vector3(0f, TestCar.RestHeight, 0f), tune);
            r.AddHud();
            r.AddLevel(level);
            r.AddSound();
            r.AddProbe();
        }, out rig, prefs);

    public void AddGround()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
    }

    public TestCar AddCar(Vector3 position, Action<TestCar>? tune = null) => Car = TestCar.Build(position, 0f, tune);

    public void AddProbe()
    {
        Probe = new GameObject("probe").AddComponent<StepProbe>();
        Probe.Car = Car;
    }

    /// <summary>The driving HUD: pedals and arrows bound to the input flags, the wheel, the scheme markers and the hint.</summary>
    public void AddHud()
    {
        Canvas = Ui.Canvas("GamePlayCanvas");
        var t = Canvas.Transform;
        var dragArea = Ui.Element("dragArea", t, Ui.TopCenter, Vector2.Zero, new Vector2(1280f, 300f));
        Ui.Image(dragArea, Color.Clear).RaycastTarget = true;
        dragArea.GameObject.AddComponent<Tosk_MobileUIDrag>();

        var input = new GameObject("General").AddComponent<General>();
        Input = input;
        Bind(Ui.Button("accelerate", t, Ui.BottomRight, new Vector2(-100f, 100f), new Vector2(140f, 140f), "GO", Color.Green), input.ToogleAccelerate);
        var brake = Ui.Button("brake", t, Ui.BottomRight, new Vector2(-300f, 100f), new Vector2(140f, 140f), "STOP", Color.Red);
        Bind(brake, input.ToogleBrake);
        BrakeButton = brake.GetComponent<RectTransform>()!;
        var left = Ui.Button("leftButton", t, Ui.BottomLeft, new Vector2(100f, 100f), new Vector2(140f, 140f), "<", Color.Grey);
        var right = Ui.Button("rightButton", t, Ui.BottomLeft, new Vector2(300f, 100f), new Vector2(140f, 140f), ">", Color.Grey);
        Bind(left, input.Toogleft);
        Bind(right, input.ToogleRight);
        // The brake's place in the tilt scheme: the left button's rectangle. Each element is pinned by
        // its own corner (the brake by its bottom-right, this place by its bottom-left).
        LeftButtonPlace = Ui.Element("leftButtonPosition", t, Ui.BottomLeft, new Vector2(100f, 100f), new Vector2(140f, 140f));

        var wheelRect = Ui.Element("steeringWheel", t, Ui.BottomLeft, new Vector2(250f, 250f), new Vector2(300f, 300f), Ui.Center);
        var wheelImage = Ui.Image(wheelRect, Color.White, ImageShape.Circle);
        Wheel = wheelRect.GameObject.AddComponent<SteeringWheel>();
        Wheel.steeringWheelGraphic = wheelImage;

        input.leftButton = left.GameObject;
        input.rightButton = right.GameObject;
        input.steeringWheel = wheelImage;
        input.leftButtonPosition = LeftButtonPlace.Transform;
        input.brakeButtonPosition = BrakeButton.Transform;
        input.buttonControlsButton = Ui.Element("buttonControlsButton", t, Ui.TopLeft, new Vector2(20f, -20f), new Vector2(40f, 40f)).GameObject;
        input.steeringControllsButton = Ui.Element("steeringControllsButton", t, Ui.TopLeft, new Vector2(70f, -20f), new Vector2(40f, 40f)).GameObject;
        input.tiltControlsButton = Ui.Element("tiltControlsButton", t, Ui.TopLeft, new Vector2(120f, -20f), new Vector2(40f, 40f)).GameObject;
        input.keepPressing = Ui.Element("keepPressing", t, Ui.Center, Vector2.Zero, new Vector2(200f, 60f)).GameObject;
        if (Car is not null) input.thisCarController = Car.Controller;

        static void Bind(Button button, Action<bool> toggle)
        {
            button.Pressed.AddListener(() => toggle(true));
            button.Released.AddListener(() => toggle(false));
        }
    }

    /// <summary>The level controller (switched off) with its gear lever, gear images and scheme overlays.</summary>
    public void AddLevel(int currentLevel = 0)
    {
        var go = new GameObject("GameManager");
        var level = go.AddComponent<GameManager>();
        level.Enabled = false;
        level.currentlevel = currentLevel;
        Level = level;
        var parent = Canvas is not null ? Canvas.Transform : Ui.Canvas("LevelCanvas").Transform;
        var gear = Ui.Element("gear", parent, Ui.BottomRight, new Vector2(-500f, 100f), new Vector2(60f, 160f)).GameObject.AddComponent<Slider>();
        gear.MinValue = 0f;
        gear.MaxValue = 1f;
        level.gear = gear;
        level.driveGearImage = new GameObject("driveGearImage");
        level.reverseGearImage = new GameObject("reverseGearImage");
        var panel = new GameObject("controlSelectionPanel");
        level.buttonsOffbutton = Under(panel, "buttonsOffbutton");
        level.steeringOffButton = Under(panel, "steeringOffButton");
        level.tiltOffButton = Under(panel, "tiltOffButton");

        static GameObject Under(GameObject parent, string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
            return go;
        }
    }

    /// <summary>The sound player with sound on: its "off" switch face shows, the second source object carries the reversing beep.</summary>
    public void AddSound()
    {
        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        sound.isGameplay = true;
        sound.SoundOnButton = new GameObject("SoundOnButton");
        sound.SoundOffButton = new GameObject("SoundOffButton");
        var beep = new GameObject("ReverseBeep");
        beep.AddComponent<AudioSource>().Loop = true;
        sound.allaudioSources = [new GameObject("EngineSounds"), beep];
        Sound = sound;
    }
}
