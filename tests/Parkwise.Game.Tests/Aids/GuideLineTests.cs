/*
 * Checks the parking guide lines against a simulated car. Sweep locks the wheels at an angle,
 * reverses the car and compares where its rear corners end up with what GuidePath.After predicts
 * from the starting pose. The second test covers when the lines are visible, whether they bend and
 * how the switch is saved. Both start their game through AidRig and keep it in a shared field, so
 * that Dispose ends it even when an assertion fails.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Aids;

public class GuideLineTests : IDisposable
{
    GameHarness? game;

    public void Dispose() => game?.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    [InlineData(-20f)]
    [InlineData(30f)]
    [InlineData(-38f)]
    [InlineData(38f)]
    [InlineData(-30f)]
    [InlineData(45f)]
    public void The_predicted_sweep_matches_the_path_the_car_then_reverses(float steer)
    {
        // Takes the first and last vehicle of the list, each in a fresh game.
        foreach (int vehicle in new[] { 0, VehicleSpecs.All.Count - 1 }) Sweep(steer, vehicle);
    }

    void Sweep(float steer, int vehicle)
    {
        game?.Dispose();
        game = AidRig.Start(out var aid, vehicle);
        var car = aid.Car;
        var geometry = CarGeometry.Of(car);
        car.thisController = CarController.ControllerType.tilt;
        aid.Rig.Level.gear!.Value = 1f; // reverse
        var input = aid.Rig.Input;

        // Turn the wheels on the spot, brakes on, then note where the car stands.
        input.Brake = true;
        // Scales the angle so that 50° stands for full tilt: a steer of 30° asks for 0.6 of
        // FullLockTilt, and -20° for -0.4.
        game.SetTilt(steer / 50f * PlaySettings.FullLockTilt);
        Assert.True(game.RunUntil(() => MathF.Abs(car.frontWheel.SteerAngle - steer) < 0.05f, 3), "the wheels never reached the steer angle");
        game.RunSeconds(0.5);
        // The prediction starts from this pose, so it is taken only after the wheels have reached
        // their angle and the car has had half a second to rest.
        var start = aid.Pose;
        var rearAxle = new Vector3(0f, 0f, geometry.RearAxleZ);
        var corners = new[] { new Vector2(-geometry.HalfWidth, geometry.RearZ), new Vector2(geometry.HalfWidth, geometry.RearZ) };
        input.Brake = false;

        // Back away at walking pace, measuring the rear axle's travel.
        float travelled = 0f;
        var last = aid.PlanOf(rearAxle);
        var worst = 0f;
        foreach (var mark in new[] { 1f, 2f, 3f })
        {
            // The condition drives as well as measures. It accelerates below 1.0 m/s, brakes above
            // 1.5 and coasts between, and adds up the rear axle's small steps. The total carries
            // over, so the marks are 1, 2 and 3 m from the start.
            Assert.True(game.RunUntil(() =>
            {
                float speed = -aid.Speed;
                input.Accelerate = speed < 1.0f;
                input.Brake = speed > 1.5f;
                var now = aid.PlanOf(rearAxle);
                travelled += Vector2.Distance(now, last);
                last = now;
                return travelled >= mark;
            }, 20), $"the car never reversed {mark} m");
            foreach (var corner in corners)
            {
                // Uses the distance really travelled, not the mark, as the car overshoots it
                // slightly; the minus sign means reversing.
                var predicted = start.ToPlan(GuidePath.After(corner, steer, -travelled, geometry.Wheelbase, geometry.RearAxleZ));
                var actual = aid.PlanOf(new Vector3(corner.X, 0f, corner.Y));
                worst = MathF.Max(worst, Vector2.Distance(predicted, actual));
            }
        }
        Assert.True(worst <= 0.15f, $"the corners ran {worst:0.000} m off the guide lines at {steer}° (vehicle {vehicle})");
    }

    [Fact]
    public void The_lines_show_while_reversing_slowly_bend_with_the_wheel_and_hide_when_switched_off()
    {
        game = AidRig.Start(out var aid);
        var lines = aid.Aids.Lines!;
        Assert.False(lines.Visible); // in drive, forward lines are off by default
        aid.Rig.Level.gear!.Value = 1f;
        game.RunFrames(2);
        Assert.True(lines.Visible);
        var tip = lines.FarEnd;

        aid.Car.thisController = CarController.ControllerType.tilt;
        game.SetTilt(0.6f);
        game.RunSeconds(0.6);
        var bent = lines.FarEnd;
        Assert.True(Vector3.Distance(tip, bent) > 0.5f, "the lines did not bend with the wheels");

        AidSettings.GuideLines = false;
        game.RunFrames(2);
        Assert.False(lines.Visible);
        // The default of -1 tells a saved 0 from a key that was never written.
        Assert.Equal(0, game.Prefs.GetInt(AidSettings.GuideLinesKey, -1));
    }
}
