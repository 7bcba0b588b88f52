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
        var parts = BuildBody(spec, t);

        // Physics: one box per solid block of the body, all on one rigid body.
        float bodyBottom = spec.Clearance;
        foreach (var box in Colliders(root, spec)) box.Friction = 0.3f;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = spec.Mass;
        // No drag on the body: the car's rolling losses act through its rear wheels (see Wheel).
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
        float roof = spec.RoofHeight;
        // The chase anchors ride on mounts that lead the car's turns; the top view's slides ahead.
        var chase = Empty("camPoints 0", Mount("camMount 0", t, CameraMount.MountMode.Lead), new Vector3(0f, roof - 0.1f, 0f));
        var close = Empty("camPoints 1", t, new Vector3(0f, bodyBottom + spec.NoseHeight + 0.1f, spec.Length / 2f + 0.6f));
        var high = Empty("camPoints 2", Mount("camMount 2", t, CameraMount.MountMode.Ahead), new Vector3(0f, TopViewHeight, 1.54f));
        var closeChase = Empty("camPoints 3", Mount("camMount 3", t, CameraMount.MountMode.Lead), new Vector3(0f, roof - 0.2f, -0.81f));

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
        // The engine pulling under throttle, pulse for pulse with the idle loop; the pedal fades it in.
        var load = engine.GameObject.AddComponent<AudioSource>();
        load.Clip = ClipSynth.EngineLoadLoop();
        load.Loop = true;
        load.PlayOnAwake = true;
        load.Volume = 0f;

        // The beams on the road ahead; a night lot switches them on (see NightLights).
        var beam = GroundLight.Lay(NightLights.BeamName, t, new Vector3(0f, GroundLight.Lift, spec.Length / 2f + BeamLength / 2f - 0.4f), 0f,
            new Vector2(BeamWidth, BeamLength), GroundLight.Beam, Color.FromHex("#7A7260"));
        beam.GameObject.SetActive(false);

        root.AddComponent<CheckObstacles>();
        var car = root.AddComponent<CarController>();
        car.engineLoadSound = load;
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

    /// <summary>The headlights' reach on the ground ahead of the bumper and their spread at its far end, in metres.</summary>
    const float BeamLength = 13f, BeamWidth = 6f;

    /// <summary>Height of the top view's anchor: raising it widens the stretch of ground the steep view shows.</summary>
    const float TopViewHeight = 2.5f;

    static Transform Mount(string name, Transform car, CameraMount.MountMode mode)
    {
        var mount = Empty(name, car, Vector3.Zero);
        mount.AddComponent<CameraMount>().Mode = mode;
        return mount.Transform;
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
        // The car's drag rides on the rear wheels' spin, half on each: the same pull on the car while
        // it rolls (F = drag × mass × speed), but none once the brake has locked the wheels, where a
        // body drag would have stopped the car harder than its tyres can. On the steered front wheels
        // it would pull along their heading and, at full lock, draw the car off the line its wheels
        // point (and off the reversing guide lines).
        wheel.RollingDrag = mount.Z < 0f ? spec.Drag * spec.Mass * spec.WheelRadius * spec.WheelRadius / 2f : 0f;
        return wheel;
    }

    // ---- Still copies ---------------------------------------------------------------------------------

    /// <summary>
    /// A vehicle as a static prop: the model's full body standing still with its wheels on the ground,
    /// optionally repainted. Solid, it carries the body's colliders and the barrier tag, so touching it
    /// counts as a hit; otherwise it is looks only. Place it by its root (y = 0 on the ground).
    /// </summary>
    public static GameObject BuildProp(VehicleKind kind, Color? paint = null, bool solid = true)
    {
        var spec = VehicleSpecs.For(kind);
        var root = new GameObject("Parked " + spec.DisplayName);
        BuildBody(spec, root.Transform, paint, still: true);
        if (solid)
        {
            root.Tag = LevelBuilder.BarrierTag;
            Colliders(root, spec);
        }
        return root;
    }

    /// <summary>A parked car: the model standing still, solid and counted as an obstacle.</summary>
    public static GameObject BuildParked(VehicleKind kind, Color? color = null) => BuildProp(kind, color);

    static List<BoxCollider> Colliders(GameObject root, VehicleSpec spec)
    {
        var boxes = new List<BoxCollider>();
        foreach (var (_, center, size) in SolidBlocks(spec))
        {
            var box = root.AddComponent<BoxCollider>();
            box.Center = center;
            box.Size = size;
            boxes.Add(box);
        }
        return boxes;
    }

    /// <summary>The garage's display model: the car with its engine source silent and no physics.</summary>
    public static GameObject BuildDisplay(VehicleSpec spec)
    {
        var root = new GameObject(spec.DisplayName);
        BuildBody(spec, root.Transform);
        var engine = root.AddComponent<AudioSource>();
        engine.Clip = ClipSynth.EngineLoop();
        engine.Loop = true;
        engine.Volume = 0f;
        return root;
    }

    // ---- The look ---------------------------------------------------------------------------------------

    static readonly Material Glass = new(Palette.Glass, "glass");
    static readonly Material Tyre = new(Palette.Tyre, "tyre");
    static readonly Material Hub = new(Palette.Hub, "hub");
    static readonly Material HubCap = new(Color.FromHex("#5F6670"), "hub cap");
    static readonly Material Trim = new(Color.FromHex("#2B2F36"), "trim");
    static readonly Material ReverseLens = new(Color.FromHex("#E8ECEF"), "reverse lens");
    static readonly Material HeadLamp = new(Color.FromHex("#FFF4D6"), "head lamp") { Emission = Color.FromHex("#6B6250") };

    /// <summary>
    /// The solid blocks of a model's body, in the root's space (y = 0 at the ground at rest): the
    /// painted and glazed volumes the colliders are made of. The first is the lower box, whose
    /// corners the parking rule judges.
    /// </summary>
    public static IReadOnlyList<(string Name, Vector3 Center, Vector3 Size)> SolidBlocks(VehicleSpec spec)
    {
        float bottom = spec.Clearance, top = bottom + spec.BodyHeight;
        float halfL = spec.Length / 2f;
        var blocks = new List<(string, Vector3, Vector3)>
        {
            ("Body", new Vector3(0f, bottom + spec.NoseHeight / 2f, 0f), new Vector3(spec.Width, spec.NoseHeight, spec.Length)),
        };
        float cabinFront = spec.CabinOffset + spec.CabinLength / 2f;
        if (spec.NoseHeight < spec.BodyHeight)
        {
            // A dropped nose: the full-height deck starts a little ahead of the windscreen.
            float deckFront = MathF.Min(cabinFront + 0.35f, halfL);
            float deckHeight = spec.BodyHeight - spec.NoseHeight;
            blocks.Add(("Deck", new Vector3(0f, bottom + spec.NoseHeight + deckHeight / 2f, (deckFront - halfL) / 2f), new Vector3(spec.Width, deckHeight, deckFront + halfL)));
        }
        blocks.Add(("Cabin", new Vector3(0f, top + spec.CabinHeight / 2f, spec.CabinOffset), new Vector3(CabinWidth(spec), spec.CabinHeight, spec.CabinLength)));
        if (spec.LoadBed)
        {
            var (mid, length) = Bed(spec);
            blocks.Add(("Bed", new Vector3(0f, top + BedWall / 2f, mid), new Vector3(spec.Width, BedWall, length)));
        }
        return blocks;
    }

    const float BedWall = 0.3f;

    static float CabinWidth(VehicleSpec spec) => spec.Style == VehicleStyle.Van ? spec.Width - 0.04f : spec.Width - 0.16f;

    static (float Mid, float Length) Bed(VehicleSpec spec)
    {
        float front = spec.CabinOffset - spec.CabinLength / 2f - 0.05f;
        float back = -spec.Length / 2f;
        return ((front + back) / 2f, front - back);
    }

    /// <summary>
    /// Builds a model's visible body under <paramref name="root"/>: the body and its style's parts,
    /// lamps, wheels with hubs on steering pivots, and the blob shadow. Every car in the game — drivable,
    /// parked, in the garage or in the showcase — is dressed by this.
    /// </summary>
    public static VehicleBody BuildBody(VehicleSpec spec, Transform root, Color? paintColor = null, bool still = false)
    {
        // A car that never moves (parked in a lot) is drawn with fewer steps: its wheels do not
        // turn, so they need no spokes, and one band of rounding reads the same at a parked car's
        // distance. Lots hold dozens of them, and a software renderer pays for every vertex.
        int round = still ? 1 : 2;
        var paint = new Material(paintColor ?? spec.Body, "paint " + spec.Key);
        var brakeLens = new Material(Color.FromHex("#B3121C"), "brake lens") { Emission = Color.FromHex("#3A0508") };
        float bottom = spec.Clearance;
        float top = bottom + spec.BodyHeight, nose = bottom + spec.NoseHeight;
        float halfL = spec.Length / 2f, halfW = spec.Width / 2f;
        var visual = Empty("Body", root, Vector3.Zero).Transform;
        var blocks = SolidBlocks(spec);

        LevelBuilder.Part("Body", visual, Mesh.RoundedBox(blocks[0].Size, 0.14f, segments: round), paint, blocks[0].Center);
        foreach (var (_, center, size) in blocks.Where(b => b.Name == "Deck"))
            LevelBuilder.Part("Deck", visual, Mesh.RoundedBox(size, 0.08f, segments: round), paint, center);
        var cabin = blocks.First(b => b.Name == "Cabin");
        float cabinY = cabin.Center.Y;
        float cabinFront = spec.CabinOffset + spec.CabinLength / 2f, cabinBack = spec.CabinOffset - spec.CabinLength / 2f;

        if (spec.Style == VehicleStyle.Van)
        {
            // A painted box, glazed across the front and along a band at eye height.
            LevelBuilder.Part("Box", visual, Mesh.RoundedBox(cabin.Size, 0.12f, segments: round), paint, cabin.Center);
            float band = spec.CabinHeight * 0.42f;
            float bandY = top + spec.CabinHeight * 0.55f;
            LevelBuilder.Part("Windscreen", visual, Mesh.RoundedBox(new Vector3(cabin.Size.X - 0.16f, band + 0.08f, 0.04f), 0.02f, segments: 1), Glass, new Vector3(0f, bandY, cabinFront + 0.005f));
            foreach (float side in new[] { -1f, 1f })
            {
                LevelBuilder.Part("Side windows", visual, Mesh.Box(0.04f, band, spec.CabinLength - 0.9f), Glass, new Vector3(side * (cabin.Size.X / 2f + 0.005f), bandY, spec.CabinOffset + 0.15f));
                // The front door's seam, drawn on each face it crosses (the lower body, then the box up to the
                // windows) and flush with it: one bar from sill to roof stood proud of the narrower box.
                float seamZ = cabinFront - 0.95f, sill = bottom + 0.14f, belowGlass = bandY - band / 2f - 0.04f;
                LevelBuilder.Part("Door line", visual, Mesh.Box(0.008f, top - 0.06f - sill, 0.03f), Trim, new Vector3(side * (halfW + 0.002f), (sill + top - 0.06f) / 2f, seamZ));
                LevelBuilder.Part("Door line", visual, Mesh.Box(0.008f, belowGlass - top, 0.03f), Trim, new Vector3(side * (cabin.Size.X / 2f + 0.002f), (top + belowGlass) / 2f, seamZ));
            }
            LevelBuilder.Part("Rear windows", visual, Mesh.Box(cabin.Size.X - 0.5f, band, 0.04f), Glass, new Vector3(0f, bandY, cabinBack - 0.005f));
        }
        else
        {
            LevelBuilder.Part("Cabin", visual, Mesh.RoundedBox(cabin.Size, 0.16f, segments: round), Glass, cabin.Center - new Vector3(0f, 0.02f, 0f));
            LevelBuilder.Part("Roof", visual, Mesh.RoundedBox(new Vector3(cabin.Size.X - 0.04f, 0.07f, spec.CabinLength - 0.35f), 0.03f, segments: 1), paint, new Vector3(0f, top + spec.CabinHeight - 0.02f, spec.CabinOffset - 0.05f));
            // Pillars keep the glass from reading as a floating block.
            float pillarZ = spec.CabinLength / 2f - 0.18f;
            foreach (float side in new[] { -1f, 1f })
            {
                float px = side * (cabin.Size.X / 2f - 0.01f);
                LevelBuilder.Part("Pillar", visual, Mesh.Box(0.06f, spec.CabinHeight - 0.05f, 0.12f), paint, new Vector3(px, cabinY, spec.CabinOffset + pillarZ));
                LevelBuilder.Part("Pillar", visual, Mesh.Box(0.06f, spec.CabinHeight - 0.05f, 0.18f), paint, new Vector3(px, cabinY, spec.CabinOffset - pillarZ));
                if (spec.CabinLength > 2.6f)
                    LevelBuilder.Part("Pillar", visual, Mesh.Box(0.06f, spec.CabinHeight - 0.05f, 0.12f), paint, new Vector3(px, cabinY, spec.CabinOffset - 0.15f));
            }
        }
        foreach (float side in new[] { -1f, 1f })
            LevelBuilder.Part("Mirror", visual, Mesh.Box(new Vector3(0.14f, 0.1f, 0.08f)), paint, new Vector3(side * (halfW + 0.06f), top + 0.08f, cabinFront - 0.1f));

        switch (spec.Style)
        {
            case VehicleStyle.Suv:
                foreach (float side in new[] { -1f, 1f })
                {
                    LevelBuilder.Part("Roof rail", visual, Mesh.Box(0.05f, 0.05f, spec.CabinLength - 0.5f), Trim, new Vector3(side * (cabin.Size.X / 2f - 0.12f), spec.RoofHeight + 0.04f, spec.CabinOffset - 0.05f));
                    LevelBuilder.Part("Cladding", visual, Mesh.Box(0.03f, 0.16f, spec.Length - 0.3f), Trim, new Vector3(side * (halfW + 0.005f), bottom + 0.1f, 0f));
                }
                break;
            case VehicleStyle.Pickup:
                {
                    var (mid, length) = Bed(spec);
                    LevelBuilder.Part("Bed floor", visual, Mesh.Box(spec.Width - 0.16f, 0.03f, length - 0.1f), Trim, new Vector3(0f, top + 0.015f, mid));
                    foreach (float side in new[] { -1f, 1f })
                        LevelBuilder.Part("Bed side", visual, Mesh.RoundedBox(new Vector3(0.08f, BedWall, length), 0.02f, segments: 1), paint, new Vector3(side * (halfW - 0.04f), top + BedWall / 2f, mid));
                    LevelBuilder.Part("Bed front", visual, Mesh.Box(spec.Width - 0.08f, BedWall, 0.06f), paint, new Vector3(0f, top + BedWall / 2f, mid + length / 2f - 0.03f));
                    LevelBuilder.Part("Tailgate", visual, Mesh.RoundedBox(new Vector3(spec.Width, BedWall, 0.08f), 0.02f, segments: 1), paint, new Vector3(0f, top + BedWall / 2f, -halfL + 0.04f));
                    break;
                }
            case VehicleStyle.Sports:
                {
                    // The rear wing on two posts, and a dark intake across the long nose.
                    float wingZ = -halfL + 0.22f;
                    foreach (float side in new[] { -1f, 1f })
                        LevelBuilder.Part("Wing post", visual, Mesh.Box(0.06f, 0.16f, 0.08f), Trim, new Vector3(side * (halfW - 0.35f), top + 0.08f, wingZ));
                    LevelBuilder.Part("Wing", visual, Mesh.RoundedBox(new Vector3(spec.Width - 0.1f, 0.04f, 0.3f), 0.015f, segments: 1), paint, new Vector3(0f, top + 0.18f, wingZ));
                    LevelBuilder.Part("Intake", visual, Mesh.Box(spec.Width * 0.55f, 0.02f, 0.5f), Trim, new Vector3(0f, nose + 0.005f, halfL - 0.7f));
                    break;
                }
        }

        LevelBuilder.Part("Front bumper", visual, Mesh.RoundedBox(new Vector3(spec.Width + 0.04f, 0.16f, 0.14f), 0.05f, segments: 1), Trim, new Vector3(0f, bottom + 0.08f, halfL));
        LevelBuilder.Part("Rear bumper", visual, Mesh.RoundedBox(new Vector3(spec.Width + 0.04f, 0.16f, 0.14f), 0.05f, segments: 1), Trim, new Vector3(0f, bottom + 0.08f, -halfL));
        LevelBuilder.Part("Grille", visual, Mesh.Box(spec.Width * 0.42f, MathF.Min(0.14f, spec.NoseHeight * 0.3f), 0.03f), Trim, new Vector3(0f, nose - spec.NoseHeight * 0.45f, halfL + 0.005f));

        var brakes = new Light[2];
        var reverses = new Light[2];
        int i = 0;
        float headY = nose - MathF.Min(0.14f, spec.NoseHeight * 0.3f);
        foreach (float side in new[] { -1f, 1f })
        {
            float lx = side * (halfW - 0.28f);
            LevelBuilder.Part("Head lamp", visual, Mesh.Box(new Vector3(0.34f, 0.11f, 0.05f)), HeadLamp, new Vector3(lx, headY, halfL + 0.005f));
            var lens = LevelBuilder.Part("Brake lamp", visual, Mesh.Box(new Vector3(0.32f, 0.13f, 0.05f)), brakeLens, new Vector3(lx, top - 0.14f, -halfL - 0.005f));
            brakes[i] = Lamp(side < 0 ? "brakeLight01" : "brakeLight02", lens.Transform, Color.FromHex("#FF2A2A"), 0.28f, 0.75f);
            var white = LevelBuilder.Part("Reverse lamp", visual, Mesh.Box(new Vector3(0.12f, 0.1f, 0.05f)), ReverseLens, new Vector3(side * (halfW - 0.55f), top - 0.15f, -halfL - 0.005f));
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
            VisibleWheel("wheelLeft", flPivot.Transform, Vector3.Zero, r, still),
            VisibleWheel("wheelRight", frPivot.Transform, Vector3.Zero, r, still),
            VisibleWheel("wheelBackLeft", root, new Vector3(-x, r, -z), r, still),
            VisibleWheel("WheelBackRight", root, new Vector3(x, r, -z), r, still),
        };
        float deckFront = blocks.FirstOrDefault(b => b.Name == "Deck") is { Size.Z: > 0f } deck ? deck.Center.Z + deck.Size.Z / 2f : halfL;
        foreach (float sz in new[] { -1f, 1f })
            foreach (float sx in new[] { -1f, 1f })
            {
                // Where the body is lower than the tyre, a painted fender rises over it; elsewhere a
                // dark arch trims the body's side just above the tyre.
                float localTop = sz * z > deckFront ? nose : top;
                float tyreTop = 2f * r;
                if (tyreTop + 0.05f > localTop)
                {
                    float h = tyreTop + 0.07f - (localTop - 0.1f);
                    LevelBuilder.Part("Fender", visual, Mesh.RoundedBox(new Vector3(0.36f, h, r * 2.5f), 0.08f, segments: 1), paint, new Vector3(sx * (halfW - 0.18f), localTop - 0.1f + h / 2f, sz * z));
                }
                else
                {
                    LevelBuilder.Part("Wheel arch", visual, Mesh.Box(new Vector3(0.1f, 0.08f, r * 2.3f)), Trim, new Vector3(sx * (halfW - 0.02f), tyreTop + 0.03f, sz * z));
                }
            }

        // The soft dark blob under the car. The level set-up hides this still one and keeps the
        // one below, which fades out while the car is off the ground.
        var shadow = new GameObject("Shadow");
        shadow.Transform.SetParent(root, worldPositionStays: false);
        shadow.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.02f, 0f), MathUtil.Euler(90f, 0f, 0f));
        var blob = shadow.AddComponent<SpriteRenderer>();
        blob.Sprite = ShadowFor(spec);
        blob.Size = ShadowSize(spec);
        blob.SortingOrder = -1;
        var drive = new GameObject("Blob Shadow");
        drive.Transform.SetParent(root, worldPositionStays: false);
        drive.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.018f, 0f), MathUtil.Euler(90f, 0f, 0f));
        var driveBlob = drive.AddComponent<SpriteRenderer>();
        driveBlob.Sprite = ShadowFor(spec);
        driveBlob.Size = ShadowSize(spec);
        driveBlob.SortingOrder = -2;
        // Near the ground the blob shows; in the air it fades out.
        var fade = drive.AddComponent<FakeShadow>();
        fade.sphereRadius = 0.3f;
        fade.Aplha1Color = driveBlob.Color;
        fade.Aplha0Color = driveBlob.Color.WithAlpha(0f);
        fade.lerpedColor = driveBlob.Color;
        MarkDetails(root);
        return new VehicleBody(flPivot, frPivot, wheels, brakes, reverses, shadow, paint, brakeLens);
    }

    /// <summary>
    /// The small parts a car keeps from a few metres away: lamps, mirrors, hubs, pillars and trim
    /// lines. A lot holds dozens of cars and a software renderer pays for every corner, so these go
    /// once they would cover fewer than <see cref="DetailPixels"/> across; body, glass and tyres stay.
    /// </summary>
    static readonly HashSet<string> DetailParts = ["Door line", "Pillar", "Mirror", "Roof rail", "Cladding", "Wing post", "Intake", "Grille",
        "Head lamp", "Brake lamp", "Reverse lamp", "Wheel arch", "Hub", "Hub cap", "Spoke"];

    public const float DetailPixels = 6f;

    static void MarkDetails(Transform root)
    {
        if (root.GameObject.GetComponent<MeshRenderer>() is { } part && DetailParts.Contains(root.GameObject.Name)) part.DetailPixels = DetailPixels;
        for (int i = 0; i < root.ChildCount; i++) MarkDetails(root.GetChild(i));
    }

    /// <summary>
    /// The blob shadow of a model: dark right out to a little past the body's footprint, then soft
    /// over the last half metre, so it shows as a dark rim round the car even on dark asphalt.
    /// One per model, shared by all its copies.
    /// </summary>
    static Texture ShadowFor(VehicleSpec spec)
    {
        lock (Shadows)
        {
            if (Shadows.TryGetValue(spec.Key, out var known)) return known;
            var size = ShadowSize(spec);
            float innerX = spec.Width / 2f + 0.05f, innerZ = spec.Length / 2f + 0.05f;
            var texture = Texture.Paint(32, 64, (u, v) =>
            {
                float dx = MathF.Max(MathF.Abs(u - 0.5f) * size.X - innerX, 0f), dz = MathF.Max(MathF.Abs(v - 0.5f) * size.Y - innerZ, 0f);
                float a = MathUtil.Clamp01(1f - MathF.Sqrt(dx * dx + dz * dz) / ShadowFade);
                return new Color(0f, 0f, 0f, a * a * (3f - 2f * a) * 0.75f);
            }, "shadow " + spec.Key);
            Shadows[spec.Key] = texture;
            return texture;
        }
    }

    const float ShadowFade = 0.45f;
    static readonly Dictionary<string, Texture> Shadows = [];

    /// <summary>Forgets the drawn shadows, as at launch.</summary>
    internal static void ResetStatics()
    {
        lock (Shadows) Shadows.Clear();
    }

    static Vector2 ShadowSize(VehicleSpec spec) => new(spec.Width + 2f * (0.05f + ShadowFade), spec.Length + 2f * (0.05f + ShadowFade));

    static GameObject VisibleWheel(string name, Transform parent, Vector3 position, float radius, bool still = false)
    {
        var wheel = Empty(name, parent, position);
        var tyre = LevelBuilder.Part("Tyre", wheel.Transform, Mesh.Cylinder(radius, 0.24f, still ? 10 : 16), Tyre, Vector3.Zero, MathUtil.Euler(0f, 0f, 90f));
        LevelBuilder.Part("Hub", tyre.Transform, Mesh.Cylinder(radius * 0.62f, 0.26f, still ? 8 : 12), Hub, Vector3.Zero);
        if (still) return wheel;
        LevelBuilder.Part("Hub cap", tyre.Transform, Mesh.Cylinder(radius * 0.22f, 0.28f, 8), HubCap, Vector3.Zero);
        // Spokes make the wheel's turning visible.
        for (int k = 0; k < 3; k++)
            LevelBuilder.Part("Spoke", tyre.Transform, Mesh.Box(radius * 1.1f, 0.27f, radius * 0.12f), HubCap, Vector3.Zero, MathUtil.Euler(0f, k * 60f, 0f));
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

/// <summary>The parts of a built vehicle body that drivers animate: steering pivots, wheels, lamps, shadow and the paint.</summary>
public sealed record VehicleBody(GameObject FrontLeftPivot, GameObject FrontRightPivot, GameObject[] Wheels, Light[] BrakeLights, Light[] ReverseLights, GameObject Shadow, Material Paint, Material BrakeLens);
