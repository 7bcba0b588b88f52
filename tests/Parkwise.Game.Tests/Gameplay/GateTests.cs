/*
 * Checks on one level that a gate arm lies flat until a car comes near, and is raised by the time
 * the autopilot has parked.
 */
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

public class GateTests
{
    [Fact]
    public void The_narrow_gate_lifts_its_arm_as_the_car_comes_and_lets_it_through_untouched()
    {
        const int narrowGate = 8;
        // The saved level is zero-based like the index into Levels(), so the game and the
        // autopilot work on the same level.
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = narrowGate },
        });
        game.RunFrames(2);
        // The arm the approach trigger lifts.
        var pivot = EngineObject.FindObjectOfType<CarBarrierTriger>()!.Lever!.Transform;
        Assert.Equal(0f, pivot.LocalEulerAngles.Z, 3);
        game.RunSeconds(3);
        Assert.Equal(0f, pivot.LocalEulerAngles.Z, 3); // nothing came near yet

        var result = new Autopilot(game, GameplayScene.Levels()[narrowGate]).Drive();
        Assert.True(result.Parked, result.Story);
        Assert.Equal(82f, pivot.LocalEulerAngles.Z, 1);
    }
}
