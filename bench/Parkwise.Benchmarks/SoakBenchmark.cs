using System.Diagnostics;
using Parkwise.Testing;

namespace Parkwise.Benchmarks;

/// <summary>
/// A long soak: many random players in a row, each a fresh launch with its own seed, over every scene.
/// Reports the runs, the exceptions the game logged, and how the managed memory grew from run to run
/// (after a full collection), which a leak across launches or scenes would show.
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    public string Name => "soak";

    const int Runs = 24, Steps = 4000;

    public void Run()
    {
        long baseline = 0;
        int exceptions = 0;
        long frames = 0;
        var watch = Stopwatch.StartNew();
        for (int run = 1; run <= Runs; run++)
        {
            SoakReport report;
            using (var game = GameHarness.Start(new HarnessOptions
            {
                Seed = run,
                Preferences = run % 2 == 0 ? new Dictionary<string, object> { ["FirstTime"] = 0, ["FirstTimeInGamePlay"] = 1, ["IsFirstTimeGame"] = 2, ["cash"] = 5000f } : null,
            }))
            {
                report = new Soak(game, run).Run(Steps);
            }
            exceptions += report.Exceptions.Count;
            frames += report.Frames;
            long memory = Collected();
            if (run == 2) baseline = memory; // after the first run the JIT and the caches have settled
            foreach (var e in report.Exceptions.Take(2)) Console.WriteLine("  exception: " + e.Split('\n')[0]);
            Console.WriteLine($"run {run,2}: {report.Steps} steps, {report.Frames} frames, scenes {string.Join(",", report.ScenesSeen.Order())}, " +
                $"{report.Exceptions.Count} exceptions, managed memory {memory / 1024.0 / 1024.0:0.0} MiB");
        }
        long end = Collected();
        Console.WriteLine($"soak: {Runs} runs, {Runs * Steps} steps, {frames} frames in {watch.Elapsed.TotalSeconds:0} s; {exceptions} exceptions; " +
            $"managed memory from run 2 to the end: {(end - baseline) / 1024.0 / 1024.0:+0.0;-0.0} MiB");
    }

    static long Collected()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
