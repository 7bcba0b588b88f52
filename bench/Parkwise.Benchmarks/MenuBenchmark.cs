using System.Diagnostics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Benchmarks;

/// <summary>
/// The menus: the passage from a level button to the level's first frame (the game's own waits against
/// the wall time spent building and running it), and the cost and allocations of a menu frame on the
/// main menu, the level list and the garage's spinning showroom.
/// </summary>
public sealed class MenuBenchmark : IBenchmark
{
    public string Name => "menu";

    // Offline, so no interstitial is waited for: 0.5 + 2 s in the menu, 3 + 0.5 + 5 s on the loading screen.
    const double Waits = 11.0;

    public void Run()
    {
        var first = Passage();
        Console.WriteLine($"first passage (cold JIT): {first.Game:0.00} s of game waits, {first.Wall * 1000:0} ms of wall time running them; slowest frame {first.SlowestFrame * 1000:0.0} ms");
        var runs = Enumerable.Range(0, 3).Select(_ => Passage()).ToList();
        foreach (var r in runs)
            Console.WriteLine($"passage: {r.Game:0.00} s of waits (the game's own: {Waits:0.0} s), {r.Wall * 1000:0} ms of wall time for {r.Frames} frames; " +
                $"building the loading scene {r.LoadingBuild * 1000:0.0} ms, the level {r.LevelBuild * 1000:0.0} ms; slowest frame {r.SlowestFrame * 1000:0.0} ms");
        var best = runs.MinBy(r => r.Wall)!;
        Console.WriteLine($"loading costs the waits + {best.Wall:0.000} s of building and frames (goal ≤ 0.5 s)");
        MenuFrames();
    }

    sealed record PassageResult(double Game, double Wall, int Frames, double LoadingBuild, double LevelBuild, double SlowestFrame);

    static PassageResult Passage()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            Online = false,
            Preferences = new Dictionary<string, object> { ["FirstTime"] = 0, ["FirstTimeInGamePlay"] = 1, ["IsFirstTimeGame"] = 1, ["isFirstTimeAdallow"] = 1, ["CareerUnlockedLevels"] = 4 },
        });
        game.RunUntil(() => game.ActiveScene == GameScenes.Menu, 10);
        game.RunSeconds(1);
        ClearPanels(game);
        game.Click("Play");
        game.Click("modeSelection(1)");
        game.RunSeconds(1.2);

        // The tap on the level button: pointer down in one frame, up (the click) in the next.
        var at = game.CenterOf("selectlevel(3)");
        game.Touch(0, at);
        game.RunFrames(1);
        game.Release(0);
        double start = game.Runtime.RealTimeSinceStart;
        var wall = Stopwatch.StartNew();
        double loadingBuild = 0, levelBuild = 0, slowest = 0;
        int frames = 0;
        while (!(game.ActiveScene == GameScenes.Gameplay && GameManager.Instance != null))
        {
            int before = game.ActiveScene;
            long t0 = Stopwatch.GetTimestamp();
            game.RunFrames(1);
            double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            frames++;
            slowest = Math.Max(slowest, seconds);
            if (before != game.ActiveScene && game.ActiveScene == GameScenes.Loading) loadingBuild = seconds;
            if (before != game.ActiveScene && game.ActiveScene == GameScenes.Gameplay) levelBuild = seconds;
            if (frames > 2000) throw new InvalidOperationException("the level never loaded");
        }
        // The level's first frame.
        long f0 = Stopwatch.GetTimestamp();
        game.RunFrames(1);
        levelBuild += Stopwatch.GetElapsedTime(f0).TotalSeconds;
        wall.Stop();
        return new PassageResult(game.Runtime.RealTimeSinceStart - start, wall.Elapsed.TotalSeconds, frames + 1, loadingBuild, levelBuild, slowest);
    }

    static void MenuFrames()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            Online = false,
            Preferences = new Dictionary<string, object> { ["FirstTime"] = 0, ["FirstTimeInGamePlay"] = 1, ["IsFirstTimeGame"] = 1, ["isFirstTimeAdallow"] = 1, ["CareerUnlockedLevels"] = 30 },
        });
        game.RunUntil(() => game.ActiveScene == GameScenes.Menu, 10);
        game.RunSeconds(2);
        ClearPanels(game);
        Measure(game, "main menu");
        game.Click("Play");
        game.Click("modeSelection(1)");
        game.RunSeconds(1.5);
        Measure(game, "level list");
        game.Find("levelSelectionPanel")!.SetActive(false);
        game.Find("mainMenuPanel")!.SetActive(true);
        game.Click("showGaragePanelDirect");
        game.RunSeconds(3); // the idle spin is under way
        Measure(game, "garage (spinning)");
    }

    // The run's first menu offers to unlock everything (the player says no thanks); the daily reward is put away.
    static void ClearPanels(GameHarness game)
    {
        if (game.IsActive("IAP_Panel")) game.Click("closeUnlockEverything");
        game.Find("DailyRewardPanel")!.SetActive(false);
    }

    static void Measure(GameHarness game, string what)
    {
        game.RunFrames(120);
        const int frames = 3000;
        // Timestamps, not a stopwatch object: the measurement itself allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        game.RunFrames(frames);
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Goals.Record($"bytes.headless {what}", (double)bytes / frames);
        Console.WriteLine($"{what}: {seconds / frames * 1e6:0} µs per frame (headless), {bytes} bytes allocated in {frames} frames");
    }
}
