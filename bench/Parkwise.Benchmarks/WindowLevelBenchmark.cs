using System.Globalization;
using Parkwise.Game;

namespace Parkwise.Benchmarks;

/// <summary>
/// A real career level in the window, frame rate uncapped, the car standing at its spawn: the frame
/// time (median, p95), the bytes per frame, and the split with a GL finish after each part. With a
/// level number it runs that level; without one it runs every level, runs the slowest few again in
/// turn, calls the slowest of those the busiest, and measures its split. A single run of each level
/// picks out whichever ran while the shared machine was busiest as often as the heaviest level, and
/// its figure with it; the runs in turn give each candidate the same minutes, and its figure is the
/// median of its runs.
/// </summary>
public sealed class WindowLevelBenchmark(int? level = null) : IBenchmark
{
    public string Name => "window-level";

    static string[] Args(int level) => ["--scene", "3", "--mode", "career", "--level", level.ToString(CultureInfo.InvariantCulture), "--offline", "--frame-report"];

    public void Run()
    {
        var levels = GameplayScene.Levels();
        if (level is { } asked && asked > levels.Count)
        {
            Console.WriteLine($"window-level: there is no level {asked}; the career has levels 1 to {levels.Count}.");
            return;
        }
        var numbers = level is { } n ? [n] : Enumerable.Range(1, levels.Count).ToList();
        var runs = new Dictionary<int, List<WindowFigures>>();
        foreach (int number in numbers)
        {
            var figures = RunLevel(levels, number);
            if (figures is not null) runs[number] = [figures];
        }
        if (runs.Count == 0) return;

        if (level is null)
        {
            var candidates = runs.OrderByDescending(r => r.Value[0].MedianMs).Take(Candidates).Select(r => r.Key).ToList();
            Console.WriteLine($"the slowest {candidates.Count}, run again in turn: levels {string.Join(", ", candidates)}");
            for (int round = 1; round < RunsEach; round++)
                foreach (int number in candidates)
                    if (RunLevel(levels, number) is { } again) runs[number].Add(again);
            runs = candidates.ToDictionary(c => c, c => runs[c]);
        }
        var (busiestLevel, busiest) = runs.Select(r => (r.Key, Figures: Middle(r.Value))).MaxBy(r => r.Figures.MedianMs);
        if (level is null)
            Console.WriteLine($"busiest: level {busiestLevel} {levels[busiestLevel - 1].Name}, median of its {runs[busiestLevel].Count} runs {busiest.MedianMs:0.00} ms, p95 {busiest.P95Ms:0.00} ms");

        string busiestName = levels[busiestLevel - 1].Name;
        Goals.Record("window.busiest.budget", busiest.Budget, level is null ? $"(level {busiestLevel} {busiestName}, the slowest of all; median of its {runs[busiestLevel].Count} runs)" : $"(level {busiestLevel} {busiestName} only)");
        Goals.Record("window.busiest.budget95", busiest.Budget95);
        Goals.Record($"bytes.window level {busiestLevel} standing", runs[busiestLevel].Max(r => r.BytesPerFrame));
        var split = WindowRun.Run($"level {busiestLevel} {busiestName} (finish after each part)", [.. Args(busiestLevel), "--gpu-finish"]);
        if (split is not null)
            Console.WriteLine($"level {busiestLevel} {busiestName} split with a GL finish after each part: 3D {split.WorldMs:0.00} ms, UI {split.UiMs:0.00} ms, " +
                $"present {split.PresentMs:0.00} ms (frame median {split.MedianMs:0.00} ms with the finishes)");
    }

    // How many of the slowest levels are run again, and how many runs each then has.
    const int Candidates = 3, RunsEach = 3;

    static WindowFigures? RunLevel(IReadOnlyList<LevelData> levels, int number)
    {
        string name = levels[number - 1].Name;
        var figures = WindowRun.Run($"level {number} {name}", Args(number));
        if (figures is not null)
            Console.WriteLine($"level {number,2} {name,-14} median {figures.MedianMs,6:0.00} ms, p95 {figures.P95Ms,6:0.00} ms, budget / median {figures.Budget:0.00}, / p95 {figures.Budget95:0.00}, " +
                $"{figures.BytesPerFrame:0.0} B/frame standing ({figures.Frames} frames)");
        return figures;
    }

    /// <summary>The median run's figures of a level's runs, its median and p95 each the median of theirs.</summary>
    static WindowFigures Middle(List<WindowFigures> runs)
        => runs[0] with { MedianMs = Statistics.Median(runs.Select(r => r.MedianMs)), P95Ms = Statistics.Median(runs.Select(r => r.P95Ms)) };
}
