using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;
using Xunit.Abstractions;

namespace Parkwise.Game.Tests.Gameplay;

/// <summary>
/// Every vehicle stops from 20 km/h like a car on real asphalt: about 2 m on the dry levels, and
/// half as far again on the rain levels' wet asphalt.
/// </summary>
public class BrakingDistanceTests(ITestOutputHelper output)
{
    const int DryLevel = 0, RainLevel = 6;
    const float FromKmh = 20f;

    public static TheoryData<int> Vehicles() => [.. Enumerable.Range(0, VehicleSpecs.All.Count)];

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_brake_pedal_stops_the_car_from_20_kmh_in_about_two_metres_dry_and_longer_wet(int car)
    {
        Assert.Equal(LevelTheme.Rain, GameplayScene.Levels()[RainLevel].Theme);
        float dry = StopFrom20(DryLevel, car);
        float wet = StopFrom20(RainLevel, car);
        output.WriteLine($"{VehicleSpecs.All[car].DisplayName}: {dry:0.00} m dry, {wet:0.00} m wet, ratio {wet / dry:0.00}");

        Assert.InRange(dry, 1.9f, 2.6f);
        Assert.InRange(wet / dry, 1.4f, 1.7f);
    }

    /// <summary>Drives with the accelerator to 20 km/h, then holds the brake pedal: the distance run to rest from 20 km/h.</summary>
    static float StopFrom20(int level, int car)
    {
        using var game = LevelRun.Start(level, prefs: new() { ["currentCar"] = car, ["Controller"] = 1 });
        Assert.True(game.RunUntil(() => General.Instance.keep, 10), "the intro never handed over");
        var controller = GameManager.Instance.currentVehicle!.GetComponent<CarController>()!;
        var body = LevelRun.Body;
        game.RunFrames(5);

        game.PointerDown("ToogleAccelerate");
        Assert.True(game.RunUntil(() => controller.currentSpeed >= FromKmh, 10), $"the car reached only {controller.currentSpeed:0.0} km/h");
        // The foot moves from one pedal to the other: a frame off the accelerator, then the brake.
        game.PointerUp("ToogleAccelerate");
        game.RunFrames(1);
        float speed = controller.currentSpeed;
        Assert.InRange(speed, FromKmh - 0.5f, FromKmh + 1f);
        var start = controller.Transform.Position;
        game.PointerDown("ToogleBrake");
        Assert.True(game.RunUntil(() => body.Velocity.Length() < 0.02f, 10), "the car never stopped");
        var run = controller.Transform.Position - start;
        // Only what was run along the ground (the nose dipping on the springs is not distance), taken
        // back to exactly 20 km/h: a stop's length goes with the square of the speed.
        return new Vector2(run.X, run.Z).Length() * (FromKmh / speed) * (FromKmh / speed);
    }
}
