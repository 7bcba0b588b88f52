using Parkwise.Game;
using Parkwise.Testing;
using Xunit.Abstractions;

namespace Parkwise.Game.Tests.Gameplay;

/// <summary>
/// Every level the game ships can be parked in every control scheme: the autopilot drives each
/// level's reference route through the scheme's own controls with the real physics, and must park
/// with no barrier or cone touched, the whole body inside the paint, within the level's time limit.
/// The arrows are tried with every vehicle, the wheel and the tilt with the smallest and the largest,
/// each by the precise driver and by the one at a player's pace (whose slowest time sets the limit).
/// </summary>
public class AcceptanceTests(ITestOutputHelper output)
{
    public static TheoryData<DriverMode, int, int, int> Runs()
    {
        var data = new TheoryData<DriverMode, int, int, int>();
        foreach (var mode in new[] { DriverMode.Precise, DriverMode.Human })
            for (int index = 0; index < GameplayScene.Levels().Count; index++)
                foreach (var run in ReferenceRuns.Of(index, mode)) data.Add(mode, run.Scheme, index, run.Car);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_level_is_parked_without_a_hit_inside_the_paint_in_time(DriverMode mode, int scheme, int index, int car)
    {
        var level = GameplayScene.Levels()[index];
        var run = new ReferenceRun(index, scheme, car, mode);
        var result = ReferenceRuns.Drive(run);
        double margin = level.TimeLimit - result.SecondsToPark;
        // One line per run; the slowest margin of a whole run of the suite is the smallest "margin" printed.
        output.WriteLine($"{run}: parked {result.Parked} in {result.SecondsToPark:0.0} of {level.TimeLimit} s, margin {margin:0.0} s, " +
            $"touched [{string.Join(", ", result.ContactNames)}]{(scheme == 3 ? $", tilted up to {result.PeakTilt:0.00} g" : "")}; " +
            $"changes: {string.Join(", ", result.Rates)}; {result.Story}");
        Assert.True(result.Entered, $"{run}: never parked ({result.Story})");
        Assert.True(result.Parked, $"{run}: touched [{string.Join(", ", result.ContactNames)}], corners {(result.CornersInBay ? "inside" : "outside")} the paint {Local(level, result)}");
        Assert.True(margin > 0, $"{run}: took {result.SecondsToPark:0.0} s of {level.TimeLimit} s");
    }

    /// <summary>The body's corners at rest in the bay's own axes (x across, y along), for a failure's message.</summary>
    static string Local(LevelData level, AutopilotResult result)
        => string.Join(" ", result.CornersAtRest.Select(c => level.Slot.Pose.ToLocal(c)).Select(c => $"({c.X:0.00}, {c.Y:0.00})"));
}
