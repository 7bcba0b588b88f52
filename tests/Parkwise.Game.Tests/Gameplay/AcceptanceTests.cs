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
    public static TheoryData<int> Schemes() => [1, 2, 3];

    [Theory]
    [MemberData(nameof(Schemes))]
    public void Every_level_is_parked_without_a_hit_inside_the_paint_in_time(int scheme)
    {
        var levels = GameplayScene.Levels();
        var failures = new List<string>();
        (double Margin, string Run) slowest = (double.MaxValue, "");
        for (int index = 0; index < levels.Count; index++)
        {
            foreach (int car in VehiclesFor(scheme))
            {
                var level = levels[index];
                using var game = GameHarness.Start(new HarnessOptions
                {
                    StartScene = GameScenes.Gameplay,
                    Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = index, ["currentCar"] = car, ["Controller"] = scheme },
                });
                game.RunFrames(2);
                var result = new Autopilot(game, level).Drive();
                double margin = level.TimeLimit - result.SecondsToPark;
                string run = $"level {index + 1} \"{level.Name}\" with {VehicleSpecs.All[car].DisplayName}";
                output.WriteLine($"{run}: parked {result.Parked} in {result.SecondsToPark:0.0} of {level.TimeLimit} s, touched [{string.Join(", ", result.ContactNames)}]{(scheme == 3 ? $", tilted up to {result.PeakTilt:0.00} g" : "")}; {result.Story}");
                if (!result.Entered) failures.Add($"{run}: never parked ({result.Story})");
                else if (!result.Parked) failures.Add($"{run}: touched [{string.Join(", ", result.ContactNames)}], corners {(result.CornersInBay ? "inside" : "outside")} the paint {Local(level, result)}");
                else if (!(margin > 0)) failures.Add($"{run}: took {result.SecondsToPark:0.0} s of {level.TimeLimit} s");
                if (result.Parked && margin < slowest.Margin) slowest = (margin, run);
            }
        }
        output.WriteLine($"slowest margin: {slowest.Margin:0.0} s ({slowest.Run})");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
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
