using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;
using Xunit.Abstractions;

namespace Parkwise.Game.Tests.Gameplay;

/// <summary>
/// Every level the game ships can be parked in every control scheme: the autopilot drives each
/// level's reference route through the scheme's own controls with the real physics, and must park
/// with no barrier or cone touched, the whole body inside the paint, within the level's time limit.
/// The arrows are tried with every vehicle, the wheel and the tilt with the smallest and the largest.
/// </summary>
public class AcceptanceTests(ITestOutputHelper output)
{
    /// <summary>Every run: each level with every vehicle in the buttons scheme (1), with the smallest and the largest in the wheel (2) and the tilt (3).</summary>
    public static TheoryData<int, int, int> Runs()
    {
        var data = new TheoryData<int, int, int>();
        for (int scheme = 1; scheme <= 3; scheme++)
            for (int index = 0; index < GameplayScene.Levels().Count; index++)
                foreach (int car in VehiclesFor(scheme)) data.Add(scheme, index, car);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_level_is_parked_without_a_hit_inside_the_paint_in_time(int scheme, int index, int car)
    {
        var level = GameplayScene.Levels()[index];
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = index, ["currentCar"] = car, ["Controller"] = scheme },
        });
        game.RunFrames(2);
        var result = new Autopilot(game, level).Drive();
        double margin = level.TimeLimit - result.SecondsToPark;
        string run = $"level {index + 1} \"{level.Name}\" with {VehicleSpecs.All[car].DisplayName} in scheme {scheme}";
        // One line per run; the slowest margin of a whole run of the suite is the smallest "margin" printed.
        output.WriteLine($"{run}: parked {result.Parked} in {result.SecondsToPark:0.0} of {level.TimeLimit} s, margin {margin:0.0} s, touched [{string.Join(", ", result.ContactNames)}]{(scheme == 3 ? $", tilted up to {result.PeakTilt:0.00} g" : "")}; {result.Story}");
        Assert.True(result.Entered, $"{run}: never parked ({result.Story})");
        Assert.True(result.Parked, $"{run}: touched [{string.Join(", ", result.ContactNames)}], corners {(result.CornersInBay ? "inside" : "outside")} the paint {Local(level, result)}");
        Assert.True(margin > 0, $"{run}: took {result.SecondsToPark:0.0} s of {level.TimeLimit} s");
    }

    /// <summary>The body's corners at rest in the bay's own axes (x across, y along), for a failure's message.</summary>
    static string Local(LevelData level, AutopilotResult result)
        => string.Join(" ", result.CornersAtRest.Select(c => level.Slot.Pose.ToLocal(c)).Select(c => $"({c.X:0.00}, {c.Y:0.00})"));

    /// <summary>Every vehicle for the arrows; the smallest and the largest body for the wheel and the tilt.</summary>
    static IEnumerable<int> VehiclesFor(int scheme)
    {
        var all = VehicleSpecs.All;
        var bySize = Enumerable.Range(0, all.Count).OrderBy(i => all[i].Width * all[i].Length).ToList();
        return scheme == 1 ? bySize : [bySize[0], bySize[^1]];
    }
}
