/*
 * Times one 0.02 s physics step in two worlds that hold the same bodies, and records our step time
 * and its ratio to the bare one as goals. Run gives both scenes the same box and trigger places,
 * warms them up in turn, then times them round by round and takes medians. OurScene sets its wheel
 * torques and then steps the engine's physics; BareScene steps a Jitter world whose pre-step event
 * casts the wheel rays and applies the impulses. Sizes, masses and suspension values are written
 * out in each scene, so a change to one must be made in the other.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Parkwise.Engine;

namespace Parkwise.Benchmarks;

/// <summary>
/// The cost of one physics step: a 1,200 kg car on four wheels circling among 200 static boxes and
/// through 10 trigger volumes, in our physics layer and in a bare world of the same bodies with a
/// minimal hand-written raycast car. Both run interleaved in one process; the figures are ratios.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    public string Name => "physics";

    const float Dt = 0.02f;
    const float SteerDegrees = 10f;
    const float CruiseSpeed = 5f; // m/s
    const int WarmupSteps = 20_000; // long enough for the tiered JIT to settle
    const int StepsPerRound = 2_000;
    const int Rounds = 9;

    // The car circles right about (R, 0) with R = wheelbase / tan(steer); boxes keep clear of its path.
    static readonly float PathRadius = 2.6f / MathF.Tan(SteerDegrees * MathF.PI / 180f);
    /// <summary>
    /// Must stay below PathRadius: static fields are initialised in textual order, and above it
    /// this would read a radius of 0 instead of about 14.7 m.
    /// </summary>
    static readonly Vector3 PathCenter = new(PathRadius, 0f, 0f);
    /// <summary>
    /// The two front wheels come first, because both scenes steer the wheels with index below 2.
    /// Heights are relative to the body's centre, and 1.3 m to either side makes up the 2.6 m
    /// wheelbase in PathRadius.
    /// </summary>
    static readonly (float X, float Z, float Height)[] CarWheels = [(-0.8f, 1.3f, -0.3f), (0.8f, 1.3f, -0.3f), (-0.8f, -1.3f, -0.3f), (0.8f, -1.3f, -0.3f)];

    public void Run()
    {
        var boxes = BoxPlaces();
        var triggers = TriggerPlaces();
        using var ours = new OurScene(boxes, triggers);
        var bare = new BareScene(boxes, triggers);

        for (int i = 0; i < WarmupSteps; i++)
        {
            ours.Step();
            bare.Step();
        }

        var ourTimes = new double[Rounds];
        var bareTimes = new double[Rounds];
        long allocated = 0;
        // The worlds carry on from where the warm-up left them, so no round pays for building a
        // scene.
        for (int round = 0; round < Rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < StepsPerRound; i++) bare.Step();
            // Total milliseconds × 1000 ÷ steps is µs per step: a round of 30 ms gives 30 × 1000 ÷
            // 2,000 = 15 µs.
            bareTimes[round] = watch.Elapsed.TotalMilliseconds * 1000.0 / StepsPerRound;

            // Read after the bare steps, so the difference covers our world's steps alone. The
            // counter belongs to this thread; allocations on another thread would not show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (int i = 0; i < StepsPerRound; i++) ours.Step();
            ourTimes[round] = watch.Elapsed.TotalMilliseconds * 1000.0 / StepsPerRound;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        double our = Statistics.Median(ourTimes);
        // Printed but not used for the ratio, which can differ from a quotient of medians: ours
        // 10, 20, 12 against bare 5, 16, 10 has ratios 2, 1.25, 1.2 with median 1.25, while the
        // medians give 12 / 10 = 1.2.
        double bareStep = Statistics.Median(bareTimes);
        // Each round times both worlds back to back, so the ratio within a round is the steadier figure.
        double ratio = Statistics.Median(ourTimes.Zip(bareTimes, (o, b) => o / b));
        int measured = Rounds * StepsPerRound;
        Goals.Record("physics.step_us", our);
        Goals.Record("physics.ratio", ratio);
        Console.WriteLine($"scene:                   1 car (4 wheels), 200 static boxes, 10 triggers, ground; {measured} steps each, {Rounds} interleaved rounds");
        Console.WriteLine($"our step (median):       {our:F2} µs   rounds {string.Join(" ", ourTimes.Select(t => t.ToString("F1")))}");
        Console.WriteLine($"bare step (median):      {bareStep:F2} µs   rounds {string.Join(" ", bareTimes.Select(t => t.ToString("F1")))}");
        Console.WriteLine($"overhead ratio:          {ratio:F2}   (median of the rounds' ratios; goal ≤ 1.5)");
        // 20,000 is the 20 ms of Dt in µs, so a step of 50 µs prints 1/400; it has to follow any
        // change to Dt.
        Console.WriteLine($"step cost / 20 ms step:  1/{20_000.0 / our:F0}   (goal ≤ 1/200)");
        Console.WriteLine($"bytes allocated / step:  {(double)allocated / measured:F2}   (goal 0)");
        Console.WriteLine($"cars after the run:      ours {ours.Describe()}, bare {bare.Describe()}; trigger moments sent {ours.TriggerMoments}, bare sensor overlaps {bare.Overlaps}");
    }

    /// <summary>200 unit boxes on a 3.5 m grid around the path, none within 3.5 m of it.</summary>
    static List<Vector3> BoxPlaces()
    {
        var places = new List<Vector3>();
        // The row count has no limit of its own: cells too near the path are skipped without being
        // counted, so filling 200 places takes more than ten rows of 20, from the lowest Z
        // upwards.
        for (int row = 0; places.Count < 200; row++)
        {
            for (int col = 0; col < 20 && places.Count < 200; col++)
            {
                var p = new Vector3(PathCenter.X + (col - 9.5f) * 3.5f, 0.5f, (row - 9.5f) * 3.5f);
                // Distance from the circle itself, inside or outside: a box centre 10 m from
                // PathCenter is about 4.7 m from the path and stays.
                float fromPath = MathF.Abs(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(PathCenter.X, PathCenter.Z)) - PathRadius);
                if (fromPath > 3.5f) places.Add(p);
            }
        }
        return places;
    }

    /// <summary>Ten 3 m trigger cubes spaced evenly on the path.</summary>
    static List<Vector3> TriggerPlaces()
    {
        var places = new List<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            // Angle 0 lands on X = 0, Z = 0, where the car starts, and growing angles follow its
            // right-hand turn: the second cube is near (2.8, 8.7).
            places.Add(PathCenter + new Vector3(-MathF.Cos(a) * PathRadius, 1f, MathF.Sin(a) * PathRadius));
        }
        return places;
    }

    /// <summary>The scene in our physics layer, stepped through the scene's physics world.</summary>
    sealed class OurScene : IDisposable
    {
        readonly GameRuntime runtime;
        readonly IScenePhysics physics;
        readonly WheelCollider[] wheels = new WheelCollider[4];
        /// <summary>
        /// Filled in by Build, which the runtime calls as its scene builder, so neither this nor
        /// the counter may be used until the scene exists.
        /// </summary>
        Rigidbody car = null!;
        Counter counter = null!;

        /// <summary>
        /// Enter and exit both count, so one clean pass through a volume adds 2.
        /// </summary>
        sealed class Counter : Behaviour
        {
            public int Moments;
            protected override void OnTriggerEnter(Collider other) => Moments++;
            protected override void OnTriggerExit(Collider other) => Moments++;
        }

        public OurScene(List<Vector3> boxes, List<Vector3> triggers)
        {
            // The clock is not advanced here and Step goes straight to the physics world, which
            // keeps the rest of the frame loop out of the timing.
            runtime = new GameRuntime(new RuntimeOptions { Scenes = [_ => Build(boxes, triggers)], Clock = new ScriptedClock(), Seed = 1 });
            runtime.Boot();
            physics = runtime.Scenes.Active!.Physics!;
        }

        void Build(List<Vector3> boxes, List<Vector3> triggers)
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            foreach (var p in boxes)
            {
                var box = new GameObject("Box");
                box.Transform.Position = p;
                // Size is left at the collider's default, which has to match the BoxShape(1f) of
                // the bare scene.
                box.AddComponent<BoxCollider>();
            }
            foreach (var p in triggers)
            {
                var zone = new GameObject("Zone");
                zone.Transform.Position = p;
                var c = zone.AddComponent<BoxCollider>();
                c.Size = new Vector3(3f);
                c.IsTrigger = true;
            }
            var root = new GameObject("Car");
            root.Transform.Position = new Vector3(0f, 0.8f, 0f);
            root.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
            car = root.AddComponent<Rigidbody>();
            car.Mass = 1200f;
            counter = root.AddComponent<Counter>();
            for (int i = 0; i < 4; i++)
            {
                var w = new GameObject("Wheel");
                w.Transform.SetParent(root.Transform, worldPositionStays: false);
                w.Transform.LocalPosition = new Vector3(CarWheels[i].X, CarWheels[i].Height, CarWheels[i].Z);
                var wheel = wheels[i] = w.AddComponent<WheelCollider>();
                wheel.Radius = 0.35f;
                wheel.SuspensionSpring = new SuspensionSpring(35000f, 4500f, 0.5f);
                if (i < 2) wheel.SteerAngle = SteerDegrees;
            }
        }

        public int TriggerMoments => counter.Moments;

        public void Step()
        {
            float speed = Vector3.Dot(car.Velocity, car.Transform.Forward);
            // Torque is proportional to the speed error and saturates at 0.75 m/s: at rest 5 × 400
            // = 2,000 is cut to 300, at 4.5 m/s it is 200, and above 5 m/s it turns negative and
            // slows the car.
            float motor = Math.Clamp((CruiseSpeed - speed) * 400f, -300f, 300f);
            foreach (var w in wheels) w.MotorTorque = motor;
            physics.Step(Dt);
        }

        public string Describe() => $"at {car.Transform.Position.X:F1},{car.Transform.Position.Z:F1} doing {car.Velocity.Length():F1} m/s";

        public void Dispose() => runtime.Dispose();
    }

    /// <summary>
    /// The same bodies in a bare world, with the least a game would write by hand: sensors through a
    /// narrow-phase filter and four spring rays with simple grip and drive impulses in the pre-step.
    /// </summary>
    sealed class BareScene
    {
        readonly World world = new() { SolveMode = SolveMode.Deterministic };
        readonly RigidBody car;
        readonly HashSet<RigidBodyShape> sensors = [];
        readonly DynamicTree.RayCastFilterPre rayFilter;

        /// <summary>
        /// Counts filter calls, so a pair that stays in overlap adds to it step after step, unlike
        /// the enter and exit moments of our scene.
        /// </summary>
        public int Overlaps;

        sealed class SensorFilter(BareScene owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
        {
            public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pA, ref JVector pB, ref JVector n, ref float pen)
            {
                // Returning false drops the contact, which is what lets the car drive through a
                // sensor.
                if (owner.sensors.Contains(a) || owner.sensors.Contains(b))
                {
                    owner.Overlaps++;
                    return false;
                }
                return inner?.Filter(a, b, ref pA, ref pB, ref n, ref pen) ?? true;
            }
        }

        public BareScene(List<Vector3> boxes, List<Vector3> triggers)
        {
            // The world's present filter is read before the new one is assigned, so it becomes the
            // inner filter and still decides for solid pairs.
            world.NarrowPhaseFilter = new SensorFilter(this, world.NarrowPhaseFilter);
            Static(new JVector(0f, -0.5f, 0f), new BoxShape(400f, 1f, 400f));
            foreach (var p in boxes) Static(new JVector(p.X, p.Y, p.Z), new BoxShape(1f));
            foreach (var p in triggers) sensors.Add(Static(new JVector(p.X, p.Y, p.Z), new BoxShape(3f)));
            car = world.CreateRigidBody();
            car.AddShape(new BoxShape(1.8f, 0.6f, 4.2f));
            // Comes after AddShape, which recomputes mass and inertia from the shapes and would
            // overwrite this mass.
            car.SetMassInertia(1200f);
            car.Damping = (0f, 0f);
            car.Position = new JVector(0f, 0.8f, 0f);
            // Leaves out the car's own box, which the rays start on, and the sensors, which would
            // otherwise carry the wheels like solid ground.
            rayFilter = p => p is RigidBodyShape s && s.RigidBody != car && !sensors.Contains(s);
            world.PreStep += _ => DriveCar();
        }

        /// <summary>
        /// Hands the shape back so that the caller can register it as a sensor.
        /// </summary>
        RigidBodyShape Static(JVector position, RigidBodyShape shape)
        {
            var body = world.CreateRigidBody();
            body.AddShape(shape);
            body.MotionType = MotionType.Static;
            body.Position = position;
            return shape;
        }

        void DriveCar()
        {
            const float radius = 0.35f, travel = 0.3f, spring = 35000f, damper = 4500f, grip = 1f;
            var q = car.Orientation;
            var up = JVector.Transform(JVector.UnitY, q);
            var ahead = JVector.Transform(JVector.UnitZ, q);
            float speed = JVector.Dot(car.Velocity, ahead);
            // Torque ÷ radius is the force at the tyre: 300 / 0.35 is about 857 N.
            float drive = Math.Clamp((CruiseSpeed - speed) * 400f, -300f, 300f) / radius;
            float steer = SteerDegrees * MathF.PI / 180f;
            for (int i = 0; i < 4; i++)
            {
                var mount = car.Position + JVector.Transform(new JVector(CarWheels[i].X, CarWheels[i].Height, CarWheels[i].Z), q);
                // The ray reaches full travel plus the radius, 0.65 m; a wheel that finds nothing
                // there is in the air and gives no force.
                if (!world.DynamicTree.RayCast(mount, -up, travel + radius, rayFilter, null, out _, out _, out float hit)) continue;
                var contact = mount - up * hit;
                var r = contact - car.Position;
                var v = car.Velocity + JVector.Cross(car.AngularVelocity, r);
                float extension = Math.Clamp(hit - radius, 0f, travel);
                // A quarter of the weight, 2,943 N, holds the car at half travel: a hit at 0.5 m
                // is 0.15 m of extension and a spring term of 0. One centimetre of compression
                // adds 350 N, and upward motion reduces the load. The floor of 0 stops the ground
                // from pulling.
                float load = Math.Max(0f, 1200f * 9.81f / 4f + spring * (travel * 0.5f - extension) - damper * JVector.Dot(v, up));
                var fwd = i < 2 ? JVector.Transform(new JVector(MathF.Sin(steer), 0f, MathF.Cos(steer)), q) : ahead;
                var side = JVector.Cross(up, fwd);
                // The force that would cancel the sideways speed of a 300 kg quarter car in one
                // step, capped by grip: 0.1 m/s asks for 1,500 N, while 1 m/s asks for 15,000 N
                // and is cut to the load.
                float lateral = Math.Clamp(-JVector.Dot(v, side) * 300f / Dt, -grip * load, grip * load);
                float push = Math.Clamp(drive, -grip * load, grip * load);
                var impulse = (up * load + side * lateral + fwd * push) * Dt;
                // Changes the car's velocity at once, so the next wheel's v already includes this
                // impulse and the wheel order affects the result.
                car.ApplyImpulse(impulse, contact);
            }
        }

        /// <summary>
        /// DriveCar runs from PreStep inside this call; false keeps the step on the calling thread.
        /// </summary>
        public void Step() => world.Step(Dt, false);

        public string Describe() => $"at {car.Position.X:F1},{car.Position.Z:F1} doing {car.Velocity.Length():F1} m/s";
    }
}
