using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;
using Xunit.Abstractions;

namespace Parkwise.Game.Tests.Cameras;

/// <summary>The chase view after the intro flight hands over: square behind the car, whatever way the car faces.</summary>
public class HandOverTests(ITestOutputHelper output)
{
    /// <summary>Degrees from the car's heading to the way the camera looks, both flattened onto the ground.</summary>
    internal static float ViewOffCar()
    {
        var look = Camera.Main!.Transform.Forward;
        var car = GameManager.Instance.currentVehicle!.Transform.Forward;
        float view = MathF.Atan2(look.X, look.Z) / MathUtil.Deg2Rad;
        float heading = MathF.Atan2(car.X, car.Z) / MathUtil.Deg2Rad;
        return MathUtil.DeltaAngle(heading, view);
    }

    static bool HandedOver() => General.Instance != null && General.Instance.keep;

    /// <summary>Runs to the hand-over and two seconds on, and gives the chase view's angle to the car.</summary>
    static float SettledAfterHandOver(GameHarness game)
    {
        Assert.True(game.RunUntil(HandedOver, 12), "the intro flight hands over");
        game.RunSeconds(2);
        Assert.Equal(0, CamMangerGamePlay.Instance.camView);
        return ViewOffCar();
    }

    public static TheoryData<int> LevelIndices() => [.. Enumerable.Range(0, GameplayScene.Levels().Count)];

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void The_chase_view_settles_square_behind_the_car_on_every_level_in_both_modes(int level)
    {
        foreach (int mode in new[] { 1, 2 })
        {
            using var game = LevelRun.Start(level, mode);
            float off = SettledAfterHandOver(game);
            output.WriteLine($"level {level + 1} mode {mode}: spawn heading {GameManager.Instance.currentVehicle!.Transform.EulerAngles.Y:0.0}, view {off:0.0} degrees off the car");
            Assert.True(MathF.Abs(off) < 10f, $"level {level + 1}, mode {mode}: the chase view looks {off:0.0} degrees off the car's heading");
        }
    }

    [Theory]
    // levels whose car spawns facing 315 and 270 degrees
    [InlineData(15)]
    [InlineData(30)]
    public void The_chase_view_is_square_behind_the_car_after_a_respawn_and_after_a_restart(int level)
    {
        using var game = LevelRun.Start(level);
        SettledAfterHandOver(game);

        // Drive round a bend until the car strikes something, as a player who then takes the respawn.
        var gm = GameManager.Instance;
        float spawned = gm.currentVehicle!.Transform.EulerAngles.Y;
        General.Instance.Accelerate = General.Instance.Right = true;
        Assert.True(game.RunUntil(() => gm.hitCount == 1, 10), "the car struck a barrier");
        General.Instance.Accelerate = General.Instance.Right = false;
        Assert.True(game.RunUntil(() => gm.canHit, 6), "driving resumes after the hit");
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(spawned, gm.currentVehicle!.Transform.EulerAngles.Y)) > 15f, "the car turned");
        gm.hitCount = 2;
        game.RunFrames(1);
        game.Click("offerRespawnChance");
        game.Click("respawnYes");
        game.RunSeconds(2);
        float afterRespawn = ViewOffCar();
        Assert.True(MathF.Abs(afterRespawn) < 10f, $"after the respawn the chase view looks {afterRespawn:0.0} degrees off the car");

        var before = General.Instance;
        game.Click("pause");
        game.Click("pausePanel/OpenTapToRestart");
        if (game.IsActive("TapToContinueRestart")) game.Click("TapToContinueRestart");
        Assert.True(game.RunUntil(() => !ReferenceEquals(General.Instance, before), 15), "the level loads again");
        float afterRestart = SettledAfterHandOver(game);
        output.WriteLine($"level {level + 1}: {afterRespawn:0.0} degrees off after the respawn, {afterRestart:0.0} after the restart");
        Assert.True(MathF.Abs(afterRestart) < 10f, $"after the restart the chase view looks {afterRestart:0.0} degrees off the car");
    }

    [Fact]
    public void A_gear_shifted_to_reverse_during_the_flight_turns_the_view_round_at_the_hand_over()
    {
        using var game = LevelRun.Start(15);
        game.RunSeconds(3); // the opening sequence has put the camera on the car's anchor; the flight flies on
        Assert.False(HandedOver());
        game.Click("ChangeGear");
        float off = SettledAfterHandOver(game);
        Assert.True(MathF.Abs(off) > 170f, $"reversing, the chase view looks {off:0.0} degrees off the car's heading");
        game.Click("ChangeGear");
        game.RunSeconds(2);
        Assert.True(MathF.Abs(ViewOffCar()) < 5f, $"back in drive the chase view looks {ViewOffCar():0.0} degrees off");
    }
}
