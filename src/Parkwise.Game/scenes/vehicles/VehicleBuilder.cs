using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Builds the vehicles from primitives: the drivable templates of the gameplay scene (body, cabin,
/// wheels on wheel colliders, lights, camera anchors, centre-of-mass marker, parking corners, shadow
/// and engine sound, all wired to <see cref="CarController"/>), and still copies for parked cars and
/// the garage. The root stands on the ground: y = 0 is where the tyres touch it at rest.
/// </summary>
public static class VehicleBuilder
{
    public const string PlayerTag = "Player";
    public const string ParkingTriggerTag = "Parking Trigger";

    /// <summary>The share of suspension travel the car rests at (0 compressed, 1 extended).</summary>
    const float RestPoint = 0.5f;

    /// <summary>Orbit of the chase views: pitch and distance of view 0, as the camera manager sets them.</summary>
    const float ChasePitch = 27f, ChaseDistance = 6f;

    /// <summary>The drivable vehicle templates, in garage order (the saved vehicle index).</summary>
    public static Prefab[] Templates() => [.. VehicleSpecs.All.Select(spec => new Prefab(spec.DisplayName, () => BuildDrivable(spec)))];

    /// <summary>The garage's display models: the same cars without physics or controller.</summary>
    public static Prefab[] DisplayModels() => [.. VehicleSpecs.All.Select(spec => new Prefab(spec.DisplayName, () => BuildDisplay(spec)))];

    // ---- The drivable car -----------------------------------------------------------------------------

    public static GameObject BuildDrivable(VehicleSpec spec)
    {
        var root = new GameObject(spec.DisplayName) { Tag = PlayerTag };
        var t = root.Transform;
        var parts = Body(spec, t);

        // Physics: a box for the body and one for the cabin on one rigid body.
        float bodyBottom = spec.Clearance;
        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(spec.Width, spec.BodyHeight, spec.Length);
        chassis.Center = new Vector3(0f, bodyBottom + spec.BodyHeight / 2f, 0f);
        chassis.Friction = 0.3f;
        var cabin = root.AddComponent<BoxCollider>();
        cabin.Size = new Vector3(spec.Width - 0.16f, spec.CabinHeight, spec.CabinLength);
        cabin.Center = new Vector3(0f, bodyBottom + spec.BodyHeight + spec.CabinHeight / 2f, spec.CabinOffset);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = spec.Mass;
        rb.Drag = spec.Drag;
        rb.AngularDrag = 0.6f;

        var com = Empty("COM", t, new Vector3(0f, bodyBottom + spec.CenterOfMassHeight, 0.05f));

        float mountHeight = spec.WheelRadius + spec.SuspensionTravel * RestPoint;
        float x = spec.Track / 2f, z = spec.Wheelbase / 2f;
        var fl = Wheel("frontWheel", spec, t, new Vector3(-x, mountHeight, z));
        var fr = Wheel("frontWheel2", spec, t, new Vector3(x, mountHeight, z));
        var rl = Wheel("rearWheel", spec, t, new Vector3(-x, mountHeight, -z));
        var rr = Wheel("rearWheel2", spec, t, new Vector3(x, mountHeight, -z));

        // Parking corners: small triggers flush with the body's corners.
        float cx = spec.Width / 2f - 0.1f, cz = spec.Length / 2f - 0.1f;
        foreach (var (name, px, pz) in new[] { ("Parking Trigger FL", -cx, cz), ("Parking Trigger FR", cx, cz), ("Parking Trigger RL", -cx, -cz), ("Parking Trigger RR", cx, -cz) })
        {
            var corner = Empty(name, t, new Vector3(px, bodyBottom + spec.BodyHeight / 2f, pz));
            corner.Tag = ParkingTriggerTag;
            var box = corner.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.2f, 0.4f, 0.2f);
        }

        // Camera anchors by view number: chase, close fixed, high fixed, close chase.
        float roof = bodyBottom + spec.BodyHeight + spec.CabinHeight;
        var chase = Empty("camPoints 0", t, new Vector3(0f, roof - 0.1f, 0f));
        var close = Empty("camPoints 1", t, new Vector3(0f, bodyBottom + spec.BodyHeight + 0.1f, spec.Length / 2f + 0.6f));
        var high = Empty("camPoints 2", t, new Vector3(0f, 0f, 1.54f));
        var closeChase = Empty("camPoints 3", t, new Vector3(0f, roof - 0.2f, -0.81f));

        // The intro flight ends where the chase view's camera will stand, so the hand-over is seamless.
        var pitch = MathUtil.Euler(ChasePitch, 0f, 0f);
        var flightEnd = Empty("StatPointCamreaRafernece", t, chase.Transform.LocalPosition + Vector3.Transform(new Vector3(0f, 0f, -ChaseDistance), pitch));
        flightEnd.Transform.LocalRotation = pitch;

        // On its own object: pausing silences the engine by hiding that object, which must not hide the car.
        var engine = Empty("Engine Sound", t, Vector3.Zero).AddComponent<AudioSource>();
        engine.Clip = ClipSynth.EngineLoop();
        engine.Loop = true;
        engine.PlayOnAwake = true;
        engine.Volume = 0.12f;

        root.AddComponent<CheckObstacles>();
        var car = root.AddComponent<CarController>();
        car.StatPointCamreaRafernece = flightEnd.Transform;
        car.acceleration = spec.Acceleration;
        car.maxSpeed = spec.MaxSpeed;
        car.rigid = rb;
        car.thisrb = rb;
        car.COM = com.Transform;
        car.engineSound = engine;
        car.flParent = parts.FrontLeftPivot;
        car.frParent = parts.FrontRightPivot;
        car.wheelLeft = parts.Wheels[0];
        car.wheelRight = parts.Wheels[1];
        car.wheelBackLeft = parts.Wheels[2];
        car.WheelBackRight = parts.Wheels[3];
        car.frontWheel = fl;
        car.frontWheel2 = fr;
        car.rearWheel = rl;
        car.rearWheel2 = rr;
        car.brakeLight01 = parts.BrakeLights[0];
        car.brakeLight02 = parts.BrakeLights[1];
        car.revereLight01 = parts.ReverseLights[0];
        car.reverseLight02 = parts.ReverseLights[1];
        car.camPoints = [chase, close, high, closeChase];
        car.Shadow = parts.Shadow;
        car.antiRollFrontHorizontal = spec.AntiRoll;
        car.antiRollRearHorizontal = spec.AntiRoll;
        car.antiRollVertical = spec.AntiRoll * 0.5f;
        return root;
    }

    static WheelCollider Wheel(string name, VehicleSpec spec, Transform parent, Vector3 mount)
    {
        var wheel = Empty(name, parent, mount).AddComponent<WheelCollider>();
        wheel.Radius = spec.WheelRadius;
        wheel.SuspensionDistance = spec.SuspensionTravel;
        wheel.SuspensionSpring = new SuspensionSpring(spec.Spring, spec.Damper, RestPoint);
        wheel.ForwardFriction = WheelFrictionCurve.DefaultForward with { Stiffness = spec.ForwardGrip };
        wheel.SidewaysFriction = WheelFrictionCurve.DefaultSideways with { Stiffness = spec.SidewaysGrip };
        wheel.Mass = 15f + spec.WheelRadius * 30f;
        return wheel;
    }

    // ---- Still copies ---------------------------------------------------------------------------------

    /// <summary>A parked car: the model standing still, solid and counted as an obstacle.</summary>
    public static GameObject BuildParked(VehicleKind kind, Color? color = null)
    {
        var spec = VehicleSpecs.For(kind);
        if (color is Color c) spec = spec with { Body = c };
        var root = new GameObject("Parked " + spec.DisplayName) { Tag = LevelBuilder.BarrierTag };
        Body(spec, root.Transform);
        var box = root.AddComponent<BoxCollider>();
        float height = spec.Clearance + spec.BodyHeight + spec.CabinHeight;
        box.Size = new Vector3(spec.Width, height, spec.Length);
        box.Center = new Vector3(0f, height / 2f, 0f);
        return root;
    }

    /// <summary>The garage's display model: the car with its engine source silent and no physics.</summary>
    public static GameObject BuildDisplay(VehicleSpec spec)
    {
        var root = new GameObject(spec.DisplayName);
        Body(spec, root.Transform);
        var engine = root.AddComponent<AudioSource>();
        engine.Clip = ClipSynth.EngineLoop();
        engine.Loop = true;
        engine.Volume = 0f;
        return root;
    }

    // ---- The look ---------------------------------------------------------------------------------------

    sealed record BodyParts(GameObject FrontLeftPivot, GameObject FrontRightPivot, GameObject[] Wheels, Light[] BrakeLights, Light[] ReverseLights, GameObject Shadow);

    static readonly Material Glass = new(Color.FromHex("#263238"), "glass");
    static readonly Material Tyre = new(Color.FromHex("#1C1C1E"), "tyre");
    static readonly Material Hub = new(Color.FromHex("#9EA7B3"), "hub");
    static readonly Material Trim = new(Color.FromHex("#2B2F36"), "trim");
    static readonly Material BrakeLens = new(Color.FromHex("#B3121C"), "brake lens") { Emission = Color.FromHex("#3A0508") };
    static readonly Material ReverseLens = new(Color.FromHex("#E8ECEF"), "reverse lens");
    static readonly Material HeadLamp = new(Color.FromHex("#FFF4D6"), "head lamp") { Emission = Color.FromHex("#6B6250") };
    static readonly Texture BlobTexture = TextureSynth.Blob();

    static BodyParts Body(VehicleSpec spec, Transform root)
    {
        var paint = new Material(spec.Body, "paint " + spec.Key);
        float bottom = spec.Clearance;
        float top = bottom + spec.BodyHeight;
        float halfL = spec.Length / 2f, halfW = spec.Width / 2f;
        var visual = Empty("Body", root, Vector3.Zero).Transform;

        LevelBuilder.Part("Body", visual, Mesh.RoundedBox(new Vector3(spec.Width, spec.BodyHeight, spec.Length), 0.16f), paint, new Vector3(0f, bottom + spec.BodyHeight / 2f, 0f));
        float cabinY = top + spec.CabinHeight / 2f - 0.03f;
        LevelBuilder.Part("Cabin", visual, Mesh.RoundedBox(new Vector3(spec.Width - 0.16f, spec.CabinHeight, spec.CabinLength), 0.18f), Glass, new Vector3(0f, cabinY, spec.CabinOffset));
        LevelBuilder.Part("Roof", visual, Mesh.RoundedBox(new Vector3(spec.Width - 0.2f, 0.07f, spec.CabinLength - 0.35f), 0.03f), paint, new Vector3(0f, top + spec.CabinHeight - 0.02f, spec.CabinOffset - 0.05f));
        // Pillars keep the glass from reading as a floating block.
        float pillarZ = spec.CabinLength / 2f - 0.18f;
        foreach (float side in new[] { -1f, 1f })
        {
            LevelBuilder.Part("Pillar", visual, Mesh.Box(0.06f, spec.CabinHeight - 0.05f, 0.12f), paint, new Vector3(side * (halfW - 0.09f), cabinY, spec.CabinOffset + pillarZ));
            LevelBuilder.Part("Pillar", visual, Mesh.Box(0.06f, spec.CabinHeight - 0.05f, 0.16f), paint, new Vector3(side * (halfW - 0.09f), cabinY, spec.CabinOffset - pillarZ));
            LevelBuilder.Part("Mirror", visual, Mesh.RoundedBox(new Vector3(0.14f, 0.1f, 0.08f), 0.03f), paint, new Vector3(side * (halfW + 0.06f), top + 0.08f, spec.CabinOffset + spec.CabinLength / 2f - 0.05f));
        }
        if (spec.LoadBed)
        {
            float bedStart = spec.CabinOffset - spec.CabinLength / 2f - 0.05f;
            float bedLength = bedStart + halfL - 0.05f;
            float bedMid = bedStart - bedLength / 2f;
            LevelBuilder.Part("Bed floor", visual, Mesh.Box(spec.Width - 0.2f, 0.04f, bedLength), Trim, new Vector3(0f, top + 0.01f, bedMid));
            foreach (float side in new[] { -1f, 1f })
                LevelBuilder.Part("Bed side", visual, Mesh.Box(0.08f, 0.28f, bedLength), paint, new Vector3(side * (halfW - 0.04f), top + 0.14f, bedMid));
            LevelBuilder.Part("Tailgate", visual, Mesh.Box(spec.Width, 0.28f, 0.08f), paint, new Vector3(0f, top + 0.14f, -halfL + 0.04f));
        }
        LevelBuilder.Part("Front bumper", visual, Mesh.RoundedBox(new Vector3(spec.Width + 0.04f, 0.16f, 0.14f), 0.05f), Trim, new Vector3(0f, bottom + 0.1f, halfL));
        LevelBuilder.Part("Rear bumper", visual, Mesh.RoundedBox(new Vector3(spec.Width + 0.04f, 0.16f, 0.14f), 0.05f), Trim, new Vector3(0f, bottom + 0.1f, -halfL));

        var brakes = new Light[2];
        var reverses = new Light[2];
        int i = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            float lx = side * (halfW - 0.28f);
            LevelBuilder.Part("Head lamp", visual, Mesh.RoundedBox(new Vector3(0.34f, 0.12f, 0.05f), 0.03f), HeadLamp, new Vector3(lx, top - 0.14f, halfL + 0.005f));
            var lens = LevelBuilder.Part("Brake lamp", visual, Mesh.RoundedBox(new Vector3(0.32f, 0.13f, 0.05f), 0.03f), BrakeLens, new Vector3(lx, top - 0.14f, -halfL - 0.005f));
            brakes[i] = Lamp(side < 0 ? "brakeLight01" : "brakeLight02", lens.Transform, Color.FromHex("#FF2A2A"), 0.28f, 0.75f);
            var white = LevelBuilder.Part("Reverse lamp", visual, Mesh.RoundedBox(new Vector3(0.12f, 0.1f, 0.05f), 0.02f), ReverseLens, new Vector3(side * (halfW - 0.55f), top - 0.15f, -halfL - 0.005f));
            reverses[i] = Lamp(side < 0 ? "revereLight01" : "reverseLight02", white.Transform, Color.FromHex("#F4F7FF"), 0.3f, 0.6f);
            i++;
        }

        // Wheels: front ones on steering pivots; the wheel objects themselves are posed from the
        // colliders each physics step, so their tyres sit on a child turned to lie along x.
        float x = spec.Track / 2f, z = spec.Wheelbase / 2f, r = spec.WheelRadius;
        var flPivot = Empty("flParent", root, new Vector3(-x, r, z));
        var frPivot = Empty("frParent", root, new Vector3(x, r, z));
        var wheels = new[]
        {
            VisibleWheel("wheelLeft", flPivot.Transform, Vector3.Zero, r),
            VisibleWheel("wheelRight", frPivot.Transform, Vector3.Zero, r),
            VisibleWheel("wheelBackLeft", root, new Vector3(-x, r, -z), r),
            VisibleWheel("WheelBackRight", root, new Vector3(x, r, -z), r),
        };
        foreach (float sz in new[] { -1f, 1f })
            foreach (float sx in new[] { -1f, 1f })
                LevelBuilder.Part("Wheel arch", visual, Mesh.Box(0.1f, 0.06f, r * 2.2f), Trim, new Vector3(sx * (halfW - 0.02f), r * 2f + 0.02f, sz * z));

        // The soft dark blob under the car.
        var shadow = new GameObject("Shadow");
        shadow.Transform.SetParent(root, worldPositionStays: false);
        shadow.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.02f, 0f), MathUtil.Euler(90f, 0f, 0f));
        var blob = shadow.AddComponent<SpriteRenderer>();
        blob.Sprite = BlobTexture;
        blob.Size = new Vector2(spec.Width + 0.7f, spec.Length + 0.8f);
        blob.SortingOrder = -1;
        var drive = new GameObject("Blob Shadow");
        drive.Transform.SetParent(root, worldPositionStays: false);
        drive.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.018f, 0f), MathUtil.Euler(90f, 0f, 0f));
        var driveBlob = drive.AddComponent<SpriteRenderer>();
        driveBlob.Sprite = BlobTexture;
        driveBlob.Size = new Vector2(spec.Width + 0.5f, spec.Length + 0.6f);
        driveBlob.SortingOrder = -2;
        // Near the ground the blob shows; in the air it fades out.
        var fade = drive.AddComponent<FakeShadow>();
        fade.sphereRadius = 0.3f;
        fade.Aplha1Color = driveBlob.Color;
        fade.Aplha0Color = driveBlob.Color.WithAlpha(0f);
        fade.lerpedColor = driveBlob.Color;
        return new BodyParts(flPivot, frPivot, wheels, brakes, reverses, shadow);
    }

    static GameObject VisibleWheel(string name, Transform parent, Vector3 position, float radius)
    {
        var wheel = Empty(name, parent, position);
        var tyre = LevelBuilder.Part("Tyre", wheel.Transform, Mesh.Cylinder(radius, 0.24f, 14), Tyre, Vector3.Zero, MathUtil.Euler(0f, 0f, 90f));
        LevelBuilder.Part("Hub", tyre.Transform, Mesh.Cylinder(radius * 0.55f, 0.25f, 10), Hub, Vector3.Zero);
        return wheel;
    }

    static Light Lamp(string name, Transform lens, Color color, float intensity, float glow)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(lens, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, -0.06f);
        var light = go.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        light.Range = 2.5f;
        light.GlowSize = glow;
        light.Enabled = false;
        return light;
    }

    static GameObject Empty(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        return go;
    }
}
