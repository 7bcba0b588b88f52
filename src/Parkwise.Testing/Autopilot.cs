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
    string Story,
    IReadOnlyList<ControlRate> Rates)
{
    public bool Parked => Entered && CornersInBay && BarrierContacts == 0;
}

/// <summary>How the autopilot drives.</summary>
public enum DriverMode
{
    /// <summary>Changes any control on any frame and sees the car as it is now: the route's best line.</summary>
    Precise,

    /// <summary>
    /// A player's pace: holds each pedal, arrow and the gear button pressed or released at least
    /// <see cref="Autopilot.HoldSeconds"/> once changed, acts on the car as it was
    /// <see cref="Autopilot.ReactionSeconds"/> ago, steps the arrows on and off, and moves the wheel
    /// and the device toward a goal it changes at most as often as it may change a pedal.
    /// </summary>
    Human,
}

/// <summary>
/// Drives a level's reference route as a player would, through the game's own controls: fingers on
/// the pedals and taps on the gear button, and for steering whatever the saved scheme offers (the
/// steer arrows, a finger turning the on-screen wheel, or the device tilted), with the real physics.
/// Steering follows the route by pure pursuit (a point a few metres ahead on the route sets the
/// curvature); speed is held near each waypoint's target by pulses of the pedals; the gear changes
/// where the route says, after a stop. The run ends when the slot starts its parking (the whole car
/// inside the paint at walking pace: the route ends at the bay's centre, where the driver stops);
/// the body's corners are then read once the car stands still. It drives precisely or at a
/// player's pace (<see cref="DriverMode"/>), and counts how often each control changed.
/// </summary>
public sealed partial class Autopilot
{
    readonly GameHarness game;
    readonly LevelData level;
    // Room for every leg's line from the start: a line added mid-drive must not count as the game's garbage.
    readonly List<string> story = new(64);
    Vector2 gearAt;
    Func<bool>? enteredOrStopped, atRest;
    Func<Sight, bool>? stopped;
    Func<bool>? handedOver;
    BarrierProbe? probe;

    /// <summary>
    /// Bytes this thread allocated from the hand-over to the car at rest in the slot's hold (the
    /// driving frames and the autopilot's own work between them), and those frames' count.
    /// </summary>
    public long DrivingBytes { get; private set; }

    public int DrivingFrames { get; private set; }

    public DriverMode Mode { get; }

    /// <summary>When set, gets a line for every driving frame (where the car was seen, the steer it wanted and had, the pedals): for a designer looking into a drive.</summary>
    public Action<string>? Trace { get; set; }

    bool Human => Mode == DriverMode.Human;

    public Autopilot(GameHarness game, LevelData level, DriverMode mode = DriverMode.Precise)
    {
        this.game = game;
        this.level = level;
        Mode = mode;
        reactionFrames = Human ? (int)Math.Round(ReactionSeconds / game.FrameSeconds) : 0;
        sights = new Sight[reactionFrames + 1];
    }

    /// <summary>Waits for the intro to hand over, then drives; gives up after <paramref name="timeoutSeconds"/> of driving.</summary>
    public AutopilotResult Drive(double timeoutSeconds = 150)
    {
        var manager = GameManager.Instance;
        var vehicle = manager.currentVehicle ?? throw new InvalidOperationException("The level has no vehicle.");
        var car = vehicle.GetComponent<CarController>()!;
        var body = vehicle.GetComponent<Rigidbody>()!;
        var barrierProbe = probe = vehicle.AddComponent<BarrierProbe>();
        var slot = UnityLikeFind<LevelComplete>() ?? throw new InvalidOperationException("The level has no slot.");
        var slotProbe = slot.GameObject.AddComponent<SlotProbe>();
        slotProbe.Slot = slot;

        // The intro flight shows the slot first; a player waits for the camera to come back.
        handedOver ??= static () => General.Instance != null && General.Instance.keep;
        game.RunUntil(handedOver, 8);
        double start = Time.RealTimeSinceStart;
        story.Add($"{car.thisController} scheme{(Human ? ", human pace" : "")}");
        var stretches = Stretches();
        var legs = stretches.Select(x => $"{x.Gear} through {x.Points.Count - 1} waypoints").ToList();
        float wheelbase = Vector3.Distance(car.frontWheel.Transform.LocalPosition, car.rearWheel.Transform.LocalPosition);
        // Everything the drive looks up or waits on is made here, so that the driving frames
        // measure what the game allocates and not the autopilot's bookkeeping. The HUD's controls
        // are anchored and stay put for a run.
        stopped = static seen => seen.Moving < 0.1f;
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
        watched = (vehicle.Transform, body);
        Look(fill: true);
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
                if (!Step(stretch, last, car, wheelbase)) break;
                NextFrame();
            }
        }
        // Past the route's end without an entry: stop and look once more.
        Press(BrakeFinger, true);
        game.RunUntil(enteredOrStopped, 5);
    done:
        double drove = (slotProbe.EnteredAt ?? Time.RealTimeSinceStart) - start;
        ReleaseAll();
        // The slot's hold brings the car to rest; the corners count where it stands.
        game.RunUntil(atRest, 3);
        game.RunFrames(2);
        DrivingBytes = GC.GetAllocatedBytesForCurrentThread() - firstBytes;
        DrivingFrames = Time.FrameCount - firstFrame;
        var corners = BodyCorners(vehicle);
        bool inside = slotProbe.EnteredAt is not null && corners.All(level.Slot.Contains);
        double seconds = slotProbe.EnteredAt is double at ? at - start : double.NaN;
        return new AutopilotResult(slotProbe.EnteredAt is not null, seconds, barrierProbe.Contacts.Count, barrierProbe.Contacts, inside, corners, peakTilt,
            string.Join("; ", story), tally.Rates(drove));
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
    bool Step(Stretch stretch, bool last, CarController controller, float wheelbase)
    {
        bool reverse = stretch.Gear == RouteGear.Reverse;
        // What the driver goes by: the car as it is now, or at a player's pace as it was a moment ago.
        var seen = Seen;
        var forward = seen.Forward;
        var center = seen.Center;
        var axle = center - forward * (wheelbase / 2f);
        // In both gears the rear axle follows the route: it always moves along the car's heading, so
        // with it on the line the whole car lines up with the bay, forward or backing in.
        var track = axle;
        var (segment, along) = stretch.Project(track);

        float remaining = stretch.Remaining(segment, along, center);
        if (segment == stretch.Points.Count - 2 && remaining < (last ? 0f : 0.15f)) return false;

        float speed = seen.ForwardSpeed * (reverse ? -1f : 1f);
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
            default: StepArrows(steer, controller); break;
        }

        float cruise = stretch.SpeedFor(segment), stopping = MathF.Sqrt(2f * MathF.Max(0f, remaining - 0.1f)) + (last ? 0.5f : 0.25f);
        float wanted = MathF.Min(cruise, stopping);
        // At a player's pace the car coasts down to its speed; the brake (which bites hard for as
        // long as it is held) is kept for a clear excess, or for coming to a stop in time.
        bool accelerate = speed < wanted - (Human ? 0.25f : 0.15f);
        bool brake = speed > wanted + (!Human ? 0.4f : stopping < cruise ? 0.3f : 0.8f) || speed < -0.3f;
        Hold(AccelFinger, accelerate && !brake);
        Hold(BrakeFinger, brake);
        Trace?.Invoke(FormattableString.Invariant($"{Time.RealTimeSinceStart:0.00} {stretch.Gear} seen ({center.X:0.00}, {center.Y:0.00}) now ({watched.Car.Position.X:0.00}, {watched.Car.Position.Z:0.00}) seg {segment} steer want {steer:0.0} has {controller.frontWheel.SteerAngle:0.0} L{(held[LeftFinger] ? 1 : 0)} R{(held[RightFinger] ? 1 : 0)} speed {speed:0.00} want {wanted:0.00} A{(held[AccelFinger] ? 1 : 0)} B{(held[BrakeFinger] ? 1 : 0)} hits {probe!.Contacts.Count} wheel {SteeringWheel.wheelAngle:0.0} goal {wheelGoal:0.0} finger {fingerOnWheel:0.0} tilt {tilt:0.000} goal {tiltGoal:0.000}"));
        return true;
    }

    bool EngageGear(RouteGear gear)
    {
        var lever = GameManager.Instance.gear!;
        float wanted = gear == RouteGear.Reverse ? 1f : 0f;
        if (lever.Value == wanted) return true;
        // Stop first, as a driver would, then tap the gear button.
        ReleaseAll();
        Press(BrakeFinger, true);
        WaitUntil(stopped!, 6);
        Press(BrakeFinger, false);
        for (int tap = 0; tap < 2 && lever.Value != wanted; tap++) TapGear();
        return lever.Value == wanted;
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
