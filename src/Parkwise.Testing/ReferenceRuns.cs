using Parkwise.Game;

namespace Parkwise.Testing;

/// <summary>One drive of a level's reference route: which level, scheme, vehicle and driver.</summary>
public sealed record ReferenceRun(int Index, int Scheme, int Car, DriverMode Mode)
{
    /// <summary>Scheme numbers as saved under "Controller": 1 the arrows, 2 the wheel, 3 the tilt.</summary>
    public string SchemeName => Scheme switch { 1 => "buttons", 2 => "wheel", _ => "tilt" };

    public override string ToString()
        => $"level {Index + 1} \"{GameplayScene.Levels()[Index].Name}\" with {VehicleSpecs.All[Car].DisplayName} in {SchemeName}, {(Mode == DriverMode.Human ? "human" : "precise")}";
}

/// <summary>
/// The drives that prove a level and set its time limit: every vehicle with the arrows, the smallest
/// and the largest body with the wheel and the tilt. Each drive starts the gameplay scene in the
/// career mode as the menus leave it and hands it to the autopilot.
/// </summary>
public static class ReferenceRuns
{
    public static readonly int[] Schemes = [1, 2, 3];

    /// <summary>Every vehicle for the arrows; the smallest and the largest body for the wheel and the tilt.</summary>
    public static IReadOnlyList<int> VehiclesFor(int scheme)
    {
        var all = VehicleSpecs.All;
        var bySize = Enumerable.Range(0, all.Count).OrderBy(i => all[i].Width * all[i].Length).ToList();
        return scheme == 1 ? bySize : [bySize[0], bySize[^1]];
    }

    /// <summary>The drives of one level in one driver mode.</summary>
    public static IEnumerable<ReferenceRun> Of(int index, DriverMode mode)
        => Schemes.SelectMany(scheme => VehiclesFor(scheme).Select(car => new ReferenceRun(index, scheme, car, mode)));

    /// <summary>The gameplay scene of the run, started and ready for the autopilot.</summary>
    public static GameHarness Start(ReferenceRun run)
    {
        var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = run.Index, ["currentCar"] = run.Car, ["Controller"] = run.Scheme },
        });
        game.RunFrames(2);
        return game;
    }

    public static AutopilotResult Drive(ReferenceRun run, Action<string>? trace = null)
    {
        using var game = Start(run);
        return new Autopilot(game, GameplayScene.Levels()[run.Index], run.Mode) { Trace = trace }.Drive();
    }
}
