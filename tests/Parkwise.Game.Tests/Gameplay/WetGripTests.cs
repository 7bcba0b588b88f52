using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

/// <summary>The rain level's wet asphalt grips less, so the same stop from the same speed takes longer.</summary>
public class WetGripTests
{
    const int DryLevel = 0, RainLevel = 6;

    [Fact]
    public void The_car_brakes_longer_on_the_rain_levels_wet_asphalt()
    {
        Assert.Equal(LevelTheme.Rain, GameplayScene.Levels()[RainLevel].Theme);
        var (dryGrip, dry) = BrakeFromSpeed(DryLevel);
        var (wetGrip, wet) = BrakeFromSpeed(RainLevel);

        Assert.Equal(1f, dryGrip);
        Assert.Equal(LevelBuilder.WetGrip, wetGrip);
        Assert.True(wet > dry * 1.3f, $"stopped in {wet:0.00} m wet against {dry:0.00} m dry");
    }

    /// <summary>The grip under the front wheel, and how far the car runs from 8 m/s with the brake pedal held.</summary>
    static (float Grip, float Distance) BrakeFromSpeed(int level)
    {
        using var game = LevelRun.Start(level);
        Assert.True(game.RunUntil(() => General.Instance.keep, 10), "the intro never handed over");
        var car = GameManager.Instance.currentVehicle!.GetComponent<CarController>()!;
        var body = LevelRun.Body;
        game.RunFrames(5);
        Assert.True(car.frontWheel.GetGroundHit(out var hit), "the front wheel is off the ground");
        float grip = hit.Collider!.FrictionFactor;

        body.Velocity = car.Transform.Forward * 8f;
        var start = car.Transform.Position;
        game.PointerDown("ToogleBrake");
        Assert.True(game.RunUntil(() => body.Velocity.Length() < 0.05f, 10), "the car never stopped");
        game.PointerUp("ToogleBrake");
        return (grip, Vector3.Distance(car.Transform.Position, start));
    }
}
