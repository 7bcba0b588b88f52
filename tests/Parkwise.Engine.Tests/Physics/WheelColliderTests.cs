/*
 * Drives a four-wheeled test car, or a lone wheel on a floating rig, through the physics engine
 * and checks the motion against numbers worked out by hand. Most tests build a scene with
 * CarOnGround, step it until the car has settled on its springs, set torques and steering through
 * TestCar.Drive, then step again and read poses, speeds and ground hits. StoppingDistance and
 * LossesFrom20 run whole games of their own and return plain numbers, so that one test can compare
 * several grips or drags. Torques and angles stay set until changed, so a single Drive call lasts
 * over the steps that follow.
 */
using System.Numerics;
using static Parkwise.Engine.Tests.Physics.PhysicsFixture;

namespace Parkwise.Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// Multiplying by this turns km/h into m/s: 20 * Kmh is about 5.56 m/s.
    /// </summary>
    const float Kmh = 1f / 3.6f;

    /// <summary>
    /// The car starts 0.1 m above its rest height, so a test that needs a settled car must step the
    /// game first. The extra action runs inside the scene builder, after the ground and the car
    /// exist.
    /// </summary>
    static TestGame CarOnGround(out TestCar car, Action? more = null)
    {
        // A lambda cannot capture an out parameter, so the car goes through a local. It is read
        // right after the constructor, which relies on TestGame building its first scene there.
        TestCar made = null!;
        var game = new TestGame(_ =>
        {
            Ground(400f);
            made = new TestCar(new Vector3(0f, TestCar.RestHeight + 0.1f, 0f));
            more?.Invoke();
        });
        car = made;
        return game;
    }

    static void AssertFinite(TestCar car)
    {
        var p = car.Root.Transform.Position;
        var v = car.Body.Velocity;
        // One sum covers six numbers, because a NaN or an infinity in any term leaves the total
        // non-finite.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z), $"pose {p}, velocity {v}");
    }

    /// <summary>
    /// The second centre lies 0.5 m ahead of the middle and 0.2 m lower, which loads the front axle
    /// more than the rear.
    /// </summary>
    public static TheoryData<Vector3> CentresOfMass => [Vector3.Zero, new Vector3(0f, -0.2f, 0.5f)];

    [Theory]
    [MemberData(nameof(CentresOfMass))]
    public void A_car_settles_level_at_its_suspension_target_wherever_its_centre_of_mass_is(Vector3 centerOfMass)
    {
        using var game = CarOnGround(out var car);
        // Set before the first step, so the car settles with this centre from the start.
        car.Body.CenterOfMass = centerOfMass;

        game.Steps(150);

        Assert.True(MathUtil.Angle(car.Root.Transform.Up, Vector3.UnitY) < 0.1f, $"tilt {MathUtil.Angle(car.Root.Transform.Up, Vector3.UnitY)}°");
        // The wheel mounts hang 0.3 m below the root, so at 0.8 m they are 0.5 m up. Taking off
        // the radius of 0.35 m leaves 0.15 m of extension, half of the 0.3 m travel.
        Assert.Equal(TestCar.RestHeight, car.Root.Transform.Position.Y, 0.005f);
        float totalLoad = 0f;
        foreach (var wheel in car.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out var hit));
            Assert.Equal(0.5f, TestCar.Travel(wheel), 0.01f); // the game's anti-roll reading
            totalLoad += hit.Force;
            wheel.GetWorldPose(out var position, out _);
            Assert.Equal(wheel.Transform.Position.Y - 0.15f, position.Y, 0.005f);
        }
        // The four contact forces must carry the whole weight, 1200 × 9.81 = 11,772 N, within one
        // percent.
        Assert.Equal(1200f * 9.81f, totalLoad, 1200f * 9.81f * 0.01f);
        // The springs share the weight so that it balances about the centre of mass.
        float front = car.FrontLeft.SprungMass + car.FrontRight.SprungMass;
        // Moments about the rear axle give the front share: 1200 × 1.3 / 2.6 = 600 kg for the
        // centred mass, and 1200 × 1.8 / 2.6, about 831 kg, with the centre 0.5 m forward.
        Assert.Equal(1200f * (1.3f + centerOfMass.Z) / TestCar.Wheelbase, front, 1f);
    }

    [Fact]
    public void Four_hundred_per_wheel_takes_the_car_straight_to_20_kmh_in_a_sensible_time()
    {
        using var game = CarOnGround(out var car);
        game.Steps(100);

        car.Drive(motor: 400f);
        int steps = 0;
        // The limit of 500 steps is 10 s, so a car that never gets there ends the loop and fails
        // the time range below instead of hanging the test.
        while (car.ForwardSpeed < 20f * Kmh && steps < 500)
        {
            game.Steps(1);
            steps++;
        }

        // Without losses: 4 × 400 N·m / 0.35 m over 1,200 kg plus the wheels' inertia gives about 1.55 s.
        float seconds = steps * Dt;
        Assert.InRange(seconds, 1.45f, 2f);
        Assert.Equal(0f, car.Root.Transform.Position.X, 0.05f);
        Assert.All(car.Wheels, w =>
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.InRange(hit.ForwardSlip, 0f, 0.25f); // driving, not spinning up in place
        });
    }

    /// <summary>Drives to 30 km/h on ground of the given grip, brakes every wheel, and returns the distance to a stop.</summary>
    static float StoppingDistance(float grip, float brake)
    {
        TestCar car = null!;
        using var game = new TestGame(_ =>
        {
            // Only the ground's friction factor changes between runs; the car and its tyres are
            // built the same way each time.
            Ground(400f).GetComponent<BoxCollider>()!.FrictionFactor = grip;
            car = new TestCar(new Vector3(0f, TestCar.RestHeight + 0.1f, 0f));
        });
        game.Steps(100);
        car.Drive(motor: 400f);
        while (car.ForwardSpeed < 30f * Kmh) game.Steps(1);
        car.Drive(motor: 0f, brake: brake);
        // Read before the first braked step, so the distance covers the braking from its very
        // start.
        float start = car.Root.Transform.Position.Z;
        // At most 12 s of braking; the assertion after the loop tells a real stop from a run that
        // merely used up its steps.
        for (int i = 0; i < 600 && car.Speed > 0.01f; i++) game.Steps(1);
        Assert.True(car.Speed < 0.01f, $"still moving at {car.Speed} m/s");
        return car.Root.Transform.Position.Z - start;
    }

    [Theory]
    [InlineData(5e12f)]   // wheels locked: the car slides on the tyres' grip
    [InlineData(3000f)]   // a hard brake the tyres cannot quite hold at once
    public void On_wet_ground_the_car_brakes_longer_in_proportion_to_the_lost_grip(float brake)
    {
        float dry = StoppingDistance(1f, brake);
        float wet = StoppingDistance(0.6f, brake);
        // At the grip limit the distance goes with 1 / grip: 0.6 of the grip is about 1.67 times as far.
        Assert.InRange(wet / dry, 1.45f, 1.85f);
    }

    /// <summary>
    /// Four brakes of 200 N·m at a radius of 0.35 m pull with about 2,290 N, or 1.9 m/s² on 1,200
    /// kg. That is roughly 0.2 g, well within even the 0.6 grip, so both distances should agree
    /// within five percent.
    /// </summary>
    [Fact]
    public void A_gentle_brake_stops_the_car_as_soon_on_wet_ground_as_on_dry()
    {
        // Well below the grip limit the tyres hold either way: the brake alone sets the distance.
        Assert.Equal(StoppingDistance(1f, 200f), StoppingDistance(0.6f, 200f), 0.05f * StoppingDistance(1f, 200f));
    }

    [Fact]
    public void The_parking_brake_stops_the_car_from_30_kmh_within_a_few_metres_by_tyre_grip()
    {
        using var game = CarOnGround(out var car);
        game.Steps(100);
        car.Drive(motor: 400f);
        while (car.ForwardSpeed < 30f * Kmh) game.Steps(1);

        // The parking slot's brake: 5 × 10^12 on one wheel of each axle, 5 × 10^11 on the other.
        car.Drive(motor: 0f);
        // The left wheels get ten times the torque of the right ones, yet both are far beyond what
        // a tyre can pass to the ground, so the wheels should lock alike.
        car.FrontLeft.BrakeTorque = car.RearLeft.BrakeTorque = 5e12f;
        car.FrontRight.BrakeTorque = car.RearRight.BrakeTorque = 5e11f;
        float startSpeed = car.ForwardSpeed;
        var start = car.Root.Transform.Position;
        float furthest = 0f, topSpeed = 0f, highest = 0f;
        for (int i = 0; i < 200; i++)
        {
            game.Steps(1);
            AssertFinite(car);
            Assert.All(car.Wheels, w => Assert.True(w.Rpm >= 0f, $"{w.GameObject.Name} spins backwards at {w.Rpm} rpm"));
            // Tracking the furthest point separately from the final one lets the test see a car
            // that stops and then creeps back.
            furthest = MathF.Max(furthest, car.Root.Transform.Position.Z - start.Z);
            topSpeed = MathF.Max(topSpeed, car.Speed);
            highest = MathF.Max(highest, car.Root.Transform.Position.Y);
        }

        float stopped = car.Root.Transform.Position.Z - start.Z;
        // From 8.33 m/s at 0.7 g the distance is 8.33² / (2 × 0.7 × 9.81), about 5.1 m.
        Assert.InRange(furthest, 4f, 6f); // a sliding stop at about 0.7 g
        Assert.True(furthest - stopped < 0.05f, $"rolled back {furthest - stopped} m");
        Assert.True(topSpeed <= startSpeed + 0.01f, $"sped up to {topSpeed} m/s");
        Assert.True(highest < TestCar.RestHeight + 0.1f, $"rose to {highest} m");
        Assert.True(car.Speed < 0.01f);
        // Exactly zero, with no tolerance: a locked wheel must not keep a trace of spin in either
        // direction.
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.Rpm));
    }

    [Fact]
    public void A_steered_car_drives_the_circle_its_wheelbase_and_steer_angle_make()
    {
        using var game = CarOnGround(out var car);
        game.Steps(100);
        const float steer = 20f;
        var rearAxle = new List<Vector2>();
        for (int i = 0; i < 700; i++)
        {
            // Hold about 10 km/h.
            float motor = Math.Clamp((10f * Kmh - car.ForwardSpeed) * 400f, -300f, 300f);
            // The motor follows the speed error at 400 N·m per m/s and reaches its 300 N·m limit
            // at an error of 0.75 m/s. It has to be set anew each step because the error changes.
            car.Drive(motor, steer: steer);
            game.Steps(1);
            // The first 5 s, in which the car speeds up and enters the turn, are not on the steady
            // circle and would spoil the fit.
            if (i < 250) continue;
            // The middle of the rear axle is the point whose radius the formula below gives; the
            // car's root, 1.3 m ahead of it, runs on a slightly wider circle.
            var p = car.Root.Transform.TransformPoint(new Vector3(0f, 0f, -TestCar.Wheelbase / 2f));
            rearAxle.Add(new Vector2(p.X, p.Z));
        }

        // The rear axle turns about the point where the two axles' lines meet: R = wheelbase / tan(steer).
        var (center, radius) = FitCircle(rearAxle);
        // With 2.6 m and 20° this is 2.6 / 0.364, about 7.14 m, so the six percent allowed is
        // about 0.43 m.
        float expected = TestCar.Wheelbase / MathF.Tan(steer * MathUtil.Deg2Rad);
        Assert.Equal(expected, radius, expected * 0.06f);
        // The car sets off along +Z from X = 0, so a right turn puts the centre on the +X side.
        Assert.True(center.X > 0f, "a positive steer angle turns right");
        Assert.Equal(10f * Kmh, car.ForwardSpeed, 0.3f);
    }

    /// <summary>Least-squares circle through points (x² + y² + Dx + Ey + F = 0).</summary>
    static (Vector2 Center, float Radius) FitCircle(List<Vector2> points)
    {
        double sx = 0, sy = 0, sxx = 0, syy = 0, sxy = 0, sxz = 0, syz = 0, sz = 0;
        foreach (var p in points)
        {
            double x = p.X, y = p.Y, z = x * x + y * y;
            sx += x; sy += y; sxx += x * x; syy += y * y; sxy += x * y; sxz += x * z; syz += y * z; sz += z;
        }
        double n = points.Count;
        // These are the normal equations for D, E and F. The points must not all lie on one line,
        // or the determinant is zero and the division below has no usable result.
        var m = new double[,] { { sxx, sxy, sx }, { sxy, syy, sy }, { sx, sy, n } };
        var rhs = new[] { -sxz, -syz, -sz };
        double Det(double[,] a) => a[0, 0] * (a[1, 1] * a[2, 2] - a[1, 2] * a[2, 1]) - a[0, 1] * (a[1, 0] * a[2, 2] - a[1, 2] * a[2, 0]) + a[0, 2] * (a[1, 0] * a[2, 1] - a[1, 1] * a[2, 0]);
        double det = Det(m);
        var solution = new double[3];
        for (int col = 0; col < 3; col++)
        {
            // Cramer's rule: each unknown is the determinant with its own column replaced by the
            // right-hand side. A fresh copy per column keeps the earlier replacement out of the
            // next one.
            var c = (double[,])m.Clone();
            for (int row = 0; row < 3; row++) c[row, col] = rhs[row];
            solution[col] = Det(c) / det;
        }
        double cx = -solution[0] / 2, cy = -solution[1] / 2;
        // For the points (±1, 0) and (0, ±1) the solution is D = E = 0 and F = −1, which gives the
        // centre (0, 0) and the radius 1.
        return (new Vector2((float)cx, (float)cy), (float)Math.Sqrt(cx * cx + cy * cy - solution[2]));
    }

    [Fact]
    public void A_car_driven_into_a_wall_stops_against_it_with_one_collision_entry()
    {
        GameObject wall = null!;
        ContactLog wallLog = null!;
        using var game = CarOnGround(out var car, () =>
        {
            wall = StaticBox("Wall", new Vector3(0f, 1f, 8f), new Vector3(6f, 2f, 0.5f), tag: "Barrier");
            wallLog = wall.AddComponent<ContactLog>();
        });
        // Added before the settling steps, so a chassis that touched the ground while dropping
        // onto its springs would also show up and break the single entry expected below.
        var carLog = car.Root.AddComponent<ContactLog>();
        game.Steps(50);

        car.Drive(motor: 400f); // and keeps pushing after the impact
        game.Steps(300);

        var hit = Assert.Single(carLog.CollisionEnters);
        Assert.Same(wall, hit.GameObject);
        Assert.Same(car.Chassis, hit.ThisCollider);
        Assert.True(hit.RelativeVelocity.Z > 2f, $"impact at {hit.RelativeVelocity}");
        Assert.Same(car.Root, Assert.Single(wallLog.CollisionEnters).GameObject);
        // No exit means the car never bounced off: the motor holds it against the wall for the
        // rest of the run.
        Assert.Empty(carLog.CollisionExits);
        Assert.True(car.Speed < 0.2f, $"still moving at {car.Speed} m/s");
        float carFront = car.Root.Transform.Position.Z + 2.1f;
        Assert.InRange(carFront, 7.6f, 7.8f); // at the wall's face (z 7.75), not through it
    }

    /// <summary>
    /// Drives to 20 km/h with the losses on the body (<paramref name="bodyDrag"/>) or on the wheels'
    /// spin (<paramref name="wheelDrag"/>, given as the same per-second drag), then either coasts for
    /// one second or locks the brakes: the speed left after the coast, or the distance to a stop.
    /// </summary>
    static (float Coasted, float Stop) LossesFrom20(float bodyDrag, float wheelDrag)
    {
        float Run(bool brake)
        {
            TestCar car = null!;
            using var game = CarOnGround(out car);
            car.Body.Drag = bodyDrag;
            // A body drag d means a force of d × mass × speed. A quarter of it per wheel, times
            // the radius for torque and again for speed from spin, gives d × 1200 × r² / 4; for d
            // = 0.35 that is about 12.9.
            foreach (var wheel in car.Wheels) wheel.RollingDrag = wheelDrag * 1200f * wheel.Radius * wheel.Radius / 4f;
            game.Steps(100);
            car.Drive(motor: 400f);
            while (car.ForwardSpeed < 20f * Kmh) game.Steps(1);
            float speed = car.ForwardSpeed;
            car.Drive(motor: 0f, brake: brake ? 5e12f : 0f);
            float start = car.Root.Transform.Position.Z;
            if (!brake)
            {
                game.Steps((int)(1f / Dt));
                // The coast yields the fraction of speed kept, not m/s, so a small overshoot past
                // 20 km/h at the start hardly matters.
                return car.ForwardSpeed / speed;
            }
            for (int i = 0; i < 300 && car.Speed > 0.01f; i++) game.Steps(1);
            Assert.True(car.Speed < 0.01f, $"still moving at {car.Speed} m/s");
            // The car passes 20 km/h somewhere within a step, so each run brakes from a slightly
            // different speed. Stopping distance grows with the square of speed, and this scales
            // it back to exactly 20 km/h.
            return (car.Root.Transform.Position.Z - start) * (20f * Kmh / speed) * (20f * Kmh / speed);
        }
        return (Run(brake: false), Run(brake: true));
    }

    [Fact]
    public void Rolling_drag_slows_a_coasting_car_like_a_body_drag_but_adds_nothing_once_the_brakes_lock()
    {
        var none = LossesFrom20(0f, 0f);
        var body = LossesFrom20(0.35f, 0f);
        var wheels = LossesFrom20(0f, 0.35f);

        // Coasting for a second keeps about e^−0.35 = 0.70 of the speed either way.
        Assert.Equal(body.Coasted, wheels.Coasted, 0.03f);
        Assert.InRange(wheels.Coasted, 0.66f, 0.74f);
        // Locked, the tyres alone stop the car (0.75 sliding: about 2.1 m from 20 km/h); a body drag
        // would stop it harder than its tyres can.
        Assert.Equal(none.Stop, wheels.Stop, 0.02f * none.Stop);
        Assert.InRange(none.Stop, 2.0f, 2.25f);
        Assert.True(body.Stop < 0.9f * none.Stop, $"{body.Stop:0.00} m with the drag on the body, {none.Stop:0.00} m without");
    }

    /// <summary>
    /// From a brake that needs many steps to one so strong that, without a limit, a single step
    /// would throw the spin far into reverse.
    /// </summary>
    public static TheoryData<float> Brakes => [300f, 5000f, 5e12f];

    [Theory]
    [MemberData(nameof(Brakes))]
    public void A_brake_slows_a_wheel_spinning_in_the_air_to_a_stop_and_never_past_it(float brake)
    {
        GameObject root = null!;
        WheelCollider wheel = null!;
        using var game = new TestGame(_ =>
        {
            // Without gravity the rig stays up at 10 m, so the wheel never finds ground and only
            // the motor and brake act on its spin.
            root = DynamicBox("Rig", new Vector3(0f, 10f, 0f), Vector3.One, gravity: false);
            var go = new GameObject("Wheel");
            go.Transform.SetParent(root.Transform, worldPositionStays: false);
            wheel = go.AddComponent<WheelCollider>();
            wheel.Radius = 0.35f;
        });
        wheel.MotorTorque = 400f;
        game.Steps(25);
        float rpm = wheel.Rpm;
        Assert.True(rpm > 500f);
        Assert.False(wheel.IsGrounded);
        Assert.False(wheel.GetGroundHit(out _));

        wheel.MotorTorque = 0f;
        wheel.BrakeTorque = brake;
        for (int i = 0; i < 100; i++)
        {
            game.Steps(1);
            // The upper bound is the previous step's reading, so the spin may only fall or hold,
            // and the lower bound forbids reversing.
            Assert.InRange(wheel.Rpm, 0f, rpm);
            rpm = wheel.Rpm;
        }
        Assert.Equal(0f, wheel.Rpm);
        // It hangs at full extension.
        wheel.GetWorldPose(out var position, out _);
        Assert.Equal(wheel.Transform.Position.Y - wheel.SuspensionDistance, position.Y, 1e-4f);
    }

    [Fact]
    public void The_visible_wheel_turns_with_the_steer_angle_and_rolls_with_the_spin()
    {
        using var game = CarOnGround(out var car);
        game.Steps(50);

        car.FrontLeft.SteerAngle = 30f;
        // Read with no step in between: the pose must follow a new steer angle at once. Turning +Z
        // by 30° gives an X of sin 30° = 0.5.
        car.FrontLeft.GetWorldPose(out _, out var steered);
        var forward = Vector3.Transform(Vector3.UnitZ, steered);
        Assert.Equal(MathF.Sin(30f * MathUtil.Deg2Rad), forward.X, 1e-3f); // toward +X: right

        car.Drive(motor: 200f);
        car.FrontLeft.SteerAngle = 0f;
        // Two steps keep the roll well short of half a turn, where the sign of the top's Z would
        // no longer tell the direction.
        game.Steps(2);
        car.RearLeft.GetWorldPose(out _, out var rolled);
        var up = Vector3.Transform(Vector3.UnitY, rolled);
        Assert.True(up.Z > 0.01f, $"the top of a wheel rolling forward moves forward: {up}");
    }

    [Fact]
    public void The_same_inputs_give_bit_identical_poses_twice()
    {
        // Each run owns its game and disposes it on return, so the second starts only after the
        // first has ended.
        static List<(Vector3, Quaternion)> Run()
        {
            var poses = new List<(Vector3, Quaternion)>();
            using var game = CarOnGround(out var car, () =>
            {
                StaticBox("Cone", new Vector3(3f, 0.5f, 14f), Vector3.One, tag: "Barrier");
                // The crate spans X from −1.5 to −0.5 and the car's body reaches −0.9, so the car
                // clips it and the contact solver is part of what must repeat.
                DynamicBox("Crate", new Vector3(-1f, 0.5f, 9f), Vector3.One, mass: 30f);
                StaticBox("Slot", new Vector3(0f, 0.5f, 6f), new Vector3(3f, 1f, 3f), trigger: true);
            });
            for (int i = 0; i < 400; i++)
            {
                // Full drive for 3 s, lighter drive for 2 s, a coast of 1 s, then locked brakes;
                // the steering sways in between, so the run passes through many tyre states.
                float motor = i < 150 ? 400f : i < 250 ? 150f : 0f;
                float brake = i >= 300 ? 5e12f : 0f;
                float steer = i is > 120 and < 220 ? 25f * MathF.Sin(i * 0.05f) : 0f;
                car.Drive(motor, brake, steer);
                game.Steps(1);
                poses.Add((car.Root.Transform.Position, car.Root.Transform.Rotation));
            }
            return poses;
        }

        var first = Run();
        var second = Run();

        // Two runs of a car that never moved would also be equal, so this makes sure there was a
        // drive to compare.
        Assert.True(first[^1].Item1.Z > 10f, "the script drives somewhere");
        // The poses are compared step by step without tolerance, so a difference in one component
        // at one step fails the test.
        Assert.Equal(first, second);
    }
}
