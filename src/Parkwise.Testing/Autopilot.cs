using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;

namespace Parkwise.Testing;

/// <summary>What one autopilot run saw.</summary>
public sealed record AutopilotResult(
    bool Entered,
    double SecondsToPark,
    int BarrierContacts,
    IReadOnlyList<string> ContactNames,
    bool CornersInBay,
    IReadOnlyList<Vector2> CornersAtRest,
    float PeakTilt,
    string Story)
{
    public bool Parked => Entered && CornersInBay && BarrierContacts == 0;
}

/// <summary>
/// Drives a level's reference route as a player would, through the game's own controls: fingers on
/// the pedals and taps on the gear button, and for steering whatever the saved scheme offers (the
/// steer arrows, a finger turning the on-screen wheel, or the device tilted), with the real physics.
/// Steering follows the route by pure pursuit (a point a few metres ahead on the route sets the
/// curvature); speed is held near each waypoint's target by pulses of the pedals; the gear changes
/// where the route says, after a stop. The run ends when the slot starts its parking (the whole car
/// inside the paint); the body's corners are then read once the car stands still.
/// </summary>
public sealed class Autopilot
{
    // Fingers: 0 is kept for taps (the gear button), one finger for each held control.
    const int AccelFinger = 1, BrakeFinger = 2, LeftFinger = 3, RightFinger = 4, WheelFinger = 5;

    // A hand turns the wheel by at most this many degrees a frame (480 a second), and turns the
    // device by at most this much of a g across the screen a frame (a quarter turn in about 0.4 s).
    const float WheelTurnPerFrame = 8f, TiltPerFrame = 0.04f;

    // The finger on the wheel stays this many pixels from its centre, well outside its dead zone.
    const float WheelGrip = 90f;
    const string Accelerator = "ToogleAccelerate", BrakePedal = "ToogleBrake", LeftArrow = "leftButton", RightArrow = "rightButton", GearButton = "ChangeGear", WheelName = "steeringWheel";

    readonly GameHarness game;
    readonly LevelData level;
    readonly bool[] held = new bool[6];
    float fingerOnWheel, tilt, peakTilt;
    // Room for every leg's line from the start: a line added mid-drive must not count as the game's garbage.
    readonly List<string> story = new(64);
    Vector2 gearAt;
    Func<bool>? stopped, enteredOrStopped, atRest;
    Func<bool>? handedOver;

    /// <summary>
    /// Bytes this thread allocated from the hand-over to the car at rest in the slot's hold (the
    /// driving frames and the autopilot's own work between them), and those frames' count.
    /// </summary>
    public long DrivingBytes { get; private set; }

    public int DrivingFrames { get; private set; }

    public Autopilot(GameHarness game, LevelData level)
    {
        this.game = game;
        this.level = level;
    }

    /// <summary>Waits for the intro to hand over, then drives; gives up after <paramref name="timeoutSeconds"/> of driving.</summary>
    public AutopilotResult Drive(double timeoutSeconds = 150)
    {
        var manager = GameManager.Instance;
        var vehicle = manager.currentVehicle ?? throw new InvalidOperationException("The level has no vehicle.");
        var car = vehicle.GetComponent<CarController>()!;
        var body = vehicle.GetComponent<Rigidbody>()!;
        var barrierProbe = vehicle.AddComponent<BarrierProbe>();
        var slot = UnityLikeFind<LevelComplete>() ?? throw new InvalidOperationException("The level has no slot.");
        var slotProbe = slot.GameObject.AddComponent<SlotProbe>();
        slotProbe.Slot = slot;

        // The intro flight shows the slot first; a player waits for the camera to come back.
        handedOver ??= static () => General.Instance != null && General.Instance.keep;
        game.RunUntil(handedOver, 8);
        double start = Time.RealTimeSinceStart;
        story.Add($"{car.thisController} scheme");
        var stretches = Stretches();
        var legs = stretches.Select(x => $"{x.Gear} through {x.Points.Count - 1} waypoints").ToList();
        float wheelbase = Vector3.Distance(car.frontWheel.Transform.LocalPosition, car.rearWheel.Transform.LocalPosition);
        // Everything the drive looks up or waits on is made here, so that the driving frames
        // measure what the game allocates and not the autopilot's bookkeeping. The HUD's controls
        // are anchored and stay put for a run.
        stopped = () => body.Velocity.Length() < 0.1f;
        enteredOrStopped = () => slotProbe.EnteredAt is not null || body.Velocity.Length() < 0.05f;
        atRest = () => body.Velocity.Length() < 0.02f;
        ControlCenter(AccelFinger);
        ControlCenter(BrakeFinger);
        switch (car.thisController)
        {
            case CarController.ControllerType.steering: centers[WheelFinger] = game.CenterOf(WheelName); break;
            case CarController.ControllerType.tilt: break;
            default: ControlCenter(LeftFinger); ControlCenter(RightFinger); break;
        }
        if (stretches.Any(x => x.Gear == RouteGear.Reverse)) gearAt = game.CenterOf(GearButton);
        int firstFrame = Time.FrameCount;
        long firstBytes = GC.GetAllocatedBytesForCurrentThread();

        for (int s = 0; s < stretches.Count && slotProbe.EnteredAt is null; s++)
        {
            var stretch = stretches[s];
            bool last = s == stretches.Count - 1;
            if (!EngageGear(stretch.Gear)) { story.Add($"could not engage {stretch.Gear}"); break; }
            story.Add(legs[s]);
            while (slotProbe.EnteredAt is null)
            {
                if (Time.RealTimeSinceStart - start > timeoutSeconds) { story.Add("timed out"); goto done; }
                if (!Step(stretch, last, vehicle.Transform, body, car, wheelbase)) break;
                game.RunFrames(1);
            }
        }
        // Past the route's end without an entry: stop and look once more.
        Hold(BrakeFinger, true);
        game.RunUntil(enteredOrStopped, 5);
    done:
        ReleaseAll();
        // The slot's hold brings the car to rest; the corners count where it stands.
        game.RunUntil(atRest, 3);
        game.RunFrames(2);
        DrivingBytes = GC.GetAllocatedBytesForCurrentThread() - firstBytes;
        DrivingFrames = Time.FrameCount - firstFrame;
        var corners = BodyCorners(vehicle);
        bool inside = slotProbe.EnteredAt is not null && corners.All(level.Slot.Contains);
        double seconds = slotProbe.EnteredAt is double at ? at - start : double.NaN;
        return new AutopilotResult(slotProbe.EnteredAt is not null, seconds, barrierProbe.Contacts.Count, barrierProbe.Contacts, inside, corners, peakTilt, string.Join("; ", story));
    }

    static T? UnityLikeFind<T>() where T : Component => EngineObject.FindObjectOfType<T>();

    /// <summary>The four corners of the car's body (its chassis box) on the ground.</summary>
    static List<Vector2> BodyCorners(GameObject vehicle)
    {
        var chassis = vehicle.GetComponents<BoxCollider>().First(c => !c.IsTrigger);
        var half = chassis.Size / 2f;
        var list = new List<Vector2>(4);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var p = vehicle.Transform.TransformPoint(chassis.Center + new Vector3(x * half.X, 0f, z * half.Z));
            list.Add(new Vector2(p.X, p.Z));
        }
        return list;
    }

    // ---- One frame of driving ------------------------------------------------------------------------

    /// <summary>Sets the controls for the next frame; false once the stretch's end is reached.</summary>
    bool Step(Stretch stretch, bool last, Transform car, Rigidbody body, CarController controller, float wheelbase)
    {
        bool reverse = stretch.Gear == RouteGear.Reverse;
        var forward = Flat(car.Forward);
        var center = new Vector2(car.Position.X, car.Position.Z);
        var axle = center - forward * (wheelbase / 2f);
        // In both gears the rear axle follows the route: it always moves along the car's heading, so
        // with it on the line the whole car lines up with the bay, forward or backing in.
        var track = axle;
        var (segment, along) = stretch.Project(track);

        float remaining = stretch.Remaining(segment, along, center);
        if (segment == stretch.Points.Count - 2 && remaining < (last ? 0f : 0.15f)) return false;

        float speed = Vector3.Dot(body.Velocity, car.Forward) * (reverse ? -1f : 1f);
        float lookahead = reverse ? Math.Clamp(1.5f + 0.8f * MathF.Abs(speed), 1.8f, 3f) : Math.Clamp(2f + 0.8f * MathF.Abs(speed), 2.5f, 5f);
        // Into the bay the target comes closer, so the car lines up with the bay before it stops.
        if (last && segment == stretch.Points.Count - 2) lookahead = MathF.Min(lookahead, reverse ? 1.8f : 2.2f);
        var target = stretch.PointAhead(segment, along, lookahead);

        // Pure pursuit: the circle through the tracked point and the target, tangent to the heading.
        var to = target - track;
        var facing = reverse ? -forward : forward;
        float cross = facing.X * to.Y - facing.Y * to.X;     // positive: target on the left (seen from above, x right, z up)
        float sin = -cross / MathF.Max(to.Length(), 0.5f);    // positive: target on the right
        float curvature = 2f * sin / MathF.Max(to.Length(), 0.5f);
        float steer = MathF.Atan(wheelbase * curvature) / MathUtil.Deg2Rad;
        if (reverse) steer = -steer;
        steer = Math.Clamp(steer, -45f, 45f);
        switch (controller.thisController)
        {
            case CarController.ControllerType.steering: TurnWheel(steer); break;
            case CarController.ControllerType.tilt: TiltTo(steer); break;
            default:
                float now = controller.frontWheel.SteerAngle;
                Hold(RightFinger, now < steer - 2f);
                Hold(LeftFinger, now > steer + 2f);
                break;
        }

        float wanted = MathF.Min(stretch.SpeedFor(segment), MathF.Sqrt(2f * MathF.Max(0f, remaining - 0.1f)) + (last ? 0.5f : 0.25f));
        bool accelerate = speed < wanted - 0.15f;
        bool brake = speed > wanted + 0.4f || speed < -0.3f;
        Hold(AccelFinger, accelerate && !brake);
        Hold(BrakeFinger, brake);
        return true;
    }

    bool EngageGear(RouteGear gear)
    {
        var lever = GameManager.Instance.gear!;
        float wanted = gear == RouteGear.Reverse ? 1f : 0f;
        if (lever.Value == wanted) return true;
        // Stop first, as a driver would, then tap the gear button.
        ReleaseAll();
        Hold(BrakeFinger, true);
        game.RunUntil(stopped!, 6);
        Hold(BrakeFinger, false);
        for (int tap = 0; tap < 2 && lever.Value != wanted; tap++)
        {
            // A tap as the harness clicks: down for a frame, up for a frame, at the button's centre.
            game.Touch(0, gearAt);
            game.RunFrames(1);
            game.Release(0);
            game.RunFrames(1);
        }
        return lever.Value == wanted;
    }

    /// <summary>Turns the on-screen wheel toward the angle that gives <paramref name="steer"/>, a finger kept on its rim.</summary>
    void TurnWheel(float steer)
    {
        float wanted = steer * SteeringWheel.FullLock / 50f;
        if (!held[WheelFinger])
        {
            // The finger lands on the rim where the wheel's top now is, so the press itself turns nothing.
            fingerOnWheel = SteeringWheel.wheelAngle;
            held[WheelFinger] = true;
            game.Touch(WheelFinger, OnRim(fingerOnWheel));
            return;
        }
        float turn = Math.Clamp(wanted - SteeringWheel.wheelAngle, -WheelTurnPerFrame, WheelTurnPerFrame);
        if (MathF.Abs(turn) < 0.5f) return;
        fingerOnWheel += turn;
        game.Touch(WheelFinger, OnRim(fingerOnWheel));
    }

    /// <summary>The screen point on the wheel's rim at an angle clockwise from its top.</summary>
    Vector2 OnRim(float degrees)
    {
        var center = centers[WheelFinger] ??= game.CenterOf(WheelName);
        float a = degrees * MathUtil.Deg2Rad;
        return center + new Vector2(MathF.Sin(a), MathF.Cos(a)) * WheelGrip;
    }

    /// <summary>Tilts the device toward the share of full tilt that gives <paramref name="steer"/>.</summary>
    void TiltTo(float steer)
    {
        // The lean that gives full lock follows the player's tilt sensitivity.
        float wanted = Math.Clamp(steer / 50f, -1f, 1f) * PlaySettings.FullLockTilt;
        tilt += Math.Clamp(wanted - tilt, -TiltPerFrame, TiltPerFrame);
        peakTilt = MathF.Max(peakTilt, MathF.Abs(tilt));
        game.SetTilt(tilt);
    }

    void Hold(int finger, bool down)
    {
        if (held[finger] == down) return;
        held[finger] = down;
        if (down) game.Touch(finger, ControlCenter(finger));
        else game.Release(finger);
    }

    // The driving HUD's controls are anchored and stay put for a run: each is looked up in the scene
    // once, on its first press, rather than on every press.
    readonly Vector2?[] centers = new Vector2?[6];

    Vector2 ControlCenter(int finger)
        => centers[finger] ??= game.CenterOf(finger switch { AccelFinger => Accelerator, BrakeFinger => BrakePedal, LeftFinger => LeftArrow, _ => RightArrow });

    void ReleaseAll()
    {
        for (int f = 1; f < held.Length; f++) Hold(f, false);
        if (tilt != 0f) game.SetTilt(tilt = 0f);
    }

    static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));

    // ---- The route as stretches of one gear ------------------------------------------------------------

    List<Stretch> Stretches()
    {
        var list = new List<Stretch>();
        Stretch? current = null;
        var from = level.Spawn.Position;
        foreach (var wp in level.Route)
        {
            if (current is null || current.Gear != wp.Gear)
            {
                current = new Stretch(wp.Gear, [current is null ? from : current.Points[^1]], []);
                list.Add(current);
            }
            current.Points.Add(wp.Position);
            current.Speeds.Add(wp.Speed);
        }
        return list;
    }

    /// <summary>A polyline driven in one gear; <see cref="Speeds"/>[i] is the speed toward point i + 1.</summary>
    sealed record Stretch(RouteGear Gear, List<Vector2> Points, List<float> Speeds)
    {
        public float SpeedFor(int segment) => Speeds[Math.Min(segment, Speeds.Count - 1)];

        /// <summary>The nearest segment to a point and the share along it.</summary>
        public (int Segment, float Along) Project(Vector2 p)
        {
            int best = 0;
            float bestAlong = 0f, bestDistance = float.MaxValue;
            for (int k = 0; k < Points.Count - 1; k++)
            {
                var a = Points[k];
                var d = Points[k + 1] - a;
                float u = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
                float distance = Vector2.Distance(p, a + d * u);
                if (distance < bestDistance) (best, bestAlong, bestDistance) = (k, u, distance);
            }
            return (best, bestAlong);
        }

        /// <summary>Route left to the end: along the path, and on the last segment the centre's signed distance to the end.</summary>
        public float Remaining(int segment, float along, Vector2 center)
        {
            if (segment == Points.Count - 2)
            {
                var end = Points[^1];
                var dir = Vector2.Normalize(end - Points[^2]);
                return -Vector2.Dot(center - end, dir);
            }
            float sum = (1f - along) * Vector2.Distance(Points[segment], Points[segment + 1]);
            for (int k = segment + 1; k < Points.Count - 1; k++) sum += Vector2.Distance(Points[k], Points[k + 1]);
            return sum;
        }

        /// <summary>The point a distance further along the path (beyond the end, along the last segment).</summary>
        public Vector2 PointAhead(int segment, float along, float distance)
        {
            int k = segment;
            float u = along;
            while (true)
            {
                var a = Points[k];
                var b = Points[k + 1];
                float length = Vector2.Distance(a, b);
                float left = (1f - u) * length;
                if (distance <= left || k == Points.Count - 2) return a + (b - a) * (u + distance / length);
                distance -= left;
                k++;
                u = 0f;
            }
        }
    }
}

/// <summary>Counts the vehicle's contacts with obstacles ("Barrier").</summary>
public sealed class BarrierProbe : Behaviour
{
    public List<string> Contacts { get; } = [];

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(LevelBuilder.BarrierTag)) Contacts.Add(collision.GameObject.Name);
    }
}

/// <summary>Notes when the slot starts its parking: the game's own verdict that the car is in the bay.</summary>
public sealed class SlotProbe : Behaviour
{
    public LevelComplete? Slot;
    public double? EnteredAt { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Note();

    protected override void FixedUpdate() => Note();

    void Note()
    {
        if (EnteredAt is null && Slot is { isfinish: true }) EnteredAt = Time.RealTimeSinceStart;
    }
}
