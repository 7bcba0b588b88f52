using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Vehicle;

/// <summary>
/// The anti-roll forces, seen alone: the car floats without gravity on springs and dampers of zero,
/// so its wheels find the ground and read their travel but carry nothing, and the only thing that
/// moves the body is the anti-roll step.
/// </summary>
public class AntiRollTests
{
    const float Dt = 0.02f;
    const float Mass = 1200f;

    /// <summary>A car rolled by <paramref name="rollDegrees"/> (positive: left side down) whose lower wheels touch the ground 0.5 m down their line.</summary>
    static GameHarness FloatingCar(float rollDegrees, float lift, out Rig rig, Action<CarController>? stiffness = null)
    {
        float roll = MathF.Abs(rollDegrees) * MathUtil.Deg2Rad;
        float height = 0.8f * MathF.Cos(roll) + 0.8f * MathF.Sin(roll) + lift;
        return Rig.Start(r =>
        {
            r.AddGround();
            r.Car = TestCar.Build(new Vector3(0f, height, 0f), MathUtil.Euler(0f, 0f, rollDegrees), car =>
            {
                car.Body.UseGravity = false;
                foreach (var wheel in car.Wheels) wheel.SuspensionSpring = new SuspensionSpring(0f, 0f, 0.5f);
                stiffness?.Invoke(car.Controller);
            });
            r.AddProbe();
        }, out rig);
    }

    static float Roll(TestCar car) => MathUtil.Angle(car.Root.Transform.Up, Vector3.UnitY);

    [Theory]
    [InlineData(10f)]    // right side up, its wheels off the ground
    [InlineData(-10f)]   // left side up
    public void A_wheel_off_the_ground_takes_no_force_but_reads_as_fully_extended(float rollDegrees)
    {
        using var game = FloatingCar(rollDegrees, 0f, out var rig, c =>
        {
            c.antiRollFrontHorizontal = 1000f;
            c.antiRollRearHorizontal = 3000f;
            c.antiRollVertical = 500f;
        });
        game.RunUntil(() => rig.Probe.Steps.Count >= 4, 1.0);

        // Step 3 read the contacts of step 2 and pushed; step 4 sees what that push did.
        var before = rig.Probe.Steps[2];
        var after = rig.Probe.Steps[3];
        bool leftDown = rollDegrees > 0f;
        float front = before.Travel[leftDown ? 0 : 1], rear = before.Travel[leftDown ? 2 : 3];
        Assert.InRange(front, 0.45f, 0.55f);
        Assert.InRange(rear, 0.45f, 0.55f);
        Assert.Equal(1f, before.Travel[leftDown ? 1 : 0]);
        Assert.Equal(1f, before.Travel[leftDown ? 3 : 2]);

        // Only the grounded wheels are pushed: up by (1 − travel) × the axle stiffness each, as
        // their airborne partners read fully out; the side pair between them cancels, and the side
        // in the air (both out) pushes nothing.
        var expected = before.Up * ((1f - front) * 1000f + (1f - rear) * 3000f) * Dt / Mass;
        var change = after.Velocity - before.Velocity;
        Assert.True(Vector3.Distance(expected, change) < 1e-4f, $"velocity change {change}, expected {expected}");
    }

    [Fact]
    public void A_car_in_the_air_gets_no_force()
    {
        using var game = FloatingCar(0f, 3f, out var rig);
        game.RunSeconds(0.5);

        Assert.All(rig.Probe.Steps[^1].Travel, t => Assert.Equal(1f, t));
        Assert.Equal(Vector3.Zero, rig.Car.Body.Velocity);
        Assert.Equal(Vector3.Zero, rig.Car.Body.AngularVelocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1000f)]
    public void A_car_tilted_on_all_four_wheels_is_rolled_back_toward_level(float stiffness)
    {
        using var game = FloatingCar(3f, 0f, out var rig, c =>
        {
            c.antiRollFrontHorizontal = c.antiRollRearHorizontal = c.antiRollVertical = stiffness;
        });
        float start = Roll(rig.Car);
        game.RunUntil(() => rig.Probe.Steps.Count >= 8, 1.0);

        Assert.All(rig.Probe.Steps[^1].Travel, t => Assert.InRange(t, 0.4f, 0.9f)); // all four on the ground
        // The forces come in pairs along the car's up: they turn the car but do not move it.
        Assert.True(rig.Car.Body.Velocity.Length() < 1e-3f, $"velocity {rig.Car.Body.Velocity}");
        if (stiffness == 0f) Assert.Equal(start, Roll(rig.Car), 3);
        else Assert.True(Roll(rig.Car) < start - 0.2f, $"roll {Roll(rig.Car)}° from {start}°");
    }
}
