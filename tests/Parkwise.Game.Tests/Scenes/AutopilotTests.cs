/*
 * Pairs each shipped level with each car in VehicleSpecs.All, starts the game straight in that
 * level through saved preferences, and lets an Autopilot drive it. The result is logged before the
 * asserts, so a failing run still leaves its time, contacts and corner positions in the test
 * output.
 */
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;
using Xunit.Abstractions;

namespace Parkwise.Game.Tests.Scenes;

/// <summary>Every shipped level can be parked: the autopilot drives its reference route through the HUD with the real physics.</summary>
public class AutopilotTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> Runs()
    {
        // Rows hold indices rather than objects, with the level outermost: (0,0), (0,1) and so on
        // through the cars, then (1,0).
        var data = new TheoryData<int, int>();
        for (int i = 0; i < GameplayScene.Levels().Count; i++)
            for (int car = 0; car < VehicleSpecs.All.Count; car++) data.Add(i, car);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Reference_route_parks_without_a_hit(int index, int car)
    {
        var level = GameplayScene.Levels()[index];
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = index, ["currentCar"] = car },
        });
        game.RunFrames(2);
        // Had the preferences not selected this level, the drive would be judged against the wrong
        // route and time limit, so this is settled first.
        Assert.Equal(index, GameManager.Instance.currentlevel);

        var result = new Autopilot(game, level).Drive();
        output.WriteLine($"level {index} \"{level.Name}\" car {car}: parked {result.Parked}, {result.SecondsToPark:0.0} s, contacts {result.BarrierContacts} [{string.Join(", ", result.ContactNames)}], corners {string.Join(" ", result.CornersAtRest.Select(c => $"({c.X:0.00},{c.Y:0.00})"))}; {result.Story}");

        Assert.True(result.Entered, "the car never reached the slot: " + result.Story);
        Assert.Equal(0, result.BarrierContacts);
        Assert.True(result.CornersInBay, "a corner was outside the bay when the slot was entered");
        Assert.True(result.SecondsToPark < level.TimeLimit, $"parking took {result.SecondsToPark:0.0} s of a {level.TimeLimit} s limit");
    }
}
