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
/// median of its runs. With <c>--drive</c> the autopilot drives the level's route while the frames are
/// timed (see <see cref="WindowDrive"/>); with more than one <c>--size</c> the level (or the busiest)
/// is measured at each size in turn, side by side, each size's figure the median of its runs.
/// </summary>
public sealed class WindowLevelBenchmark(int? level = null, bool drive = false, IReadOnlyList<WindowSize>? sizes = null) : IBenchmark
{
    public string Name => "window-level";

    readonly IReadOnlyList<WindowSize> sizes = sizes is { Count: > 0 } ? sizes : [WindowSize.Reference];

    static string[] Args(int level) => ["--scene", "3", "--mode", "career", "--level", level.ToString(CultureInfo.InvariantCulture), "--offline", "--frame-report"];

    public void Run()
    {
        var levels = GameplayScene.Levels();
        if (level is { } asked && asked > levels.Count)
        {
            Console.WriteLine($"window-level: there is no level {asked}; the career has levels 1 to {levels.Count}.");
            return;
        }
        if (level is { } one && (drive || sizes.Count > 1))
        {
            SideBySide(levels, one);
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
        if (drive || sizes.Count > 1)
        {
            SideBySide(levels, busiestLevel);
            return;
        }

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

    /// <summary>
    /// One level at every size asked, in turn (so each size meets the shared machine's same minutes),
    /// standing or driven; prints each size's median-of-runs figures and its frame budget ratios.
    /// </summary>
    void SideBySide(IReadOnlyList<LevelData> levels, int number)
    {
        string name = levels[number - 1].Name, how = drive ? "driving" : "standing";
        var runs = sizes.ToDictionary(s => s, _ => new List<WindowFigures>());
        for (int round = 0; round < RunsEach; round++)
            foreach (var size in sizes)
            {
                var figures = drive ? WindowDrive.Run(number, size) : RunLevel(levels, number, size);
                if (figures is null) continue;
                runs[size].Add(figures);
                if (drive)
                    Console.WriteLine($"level {number,2} {name,-14} at {size,-9} {how}: median {figures.MedianMs,6:0.00} ms, p95 {figures.P95Ms,6:0.00} ms, " +
                        $"budget / median {figures.Budget:0.00}, / p95 {figures.Budget95:0.00}, {figures.BytesPerFrame:0.0} B/frame ({figures.Frames} frames)");
            }
        Console.WriteLine($"level {number} {name}, {how}, side by side (median of {RunsEach} runs at each size):");
        foreach (var size in sizes)
        {
            if (runs[size].Count == 0)
            {
                Console.WriteLine($"  {size,-9} not measured");
                continue;
            }
            var m = Middle(runs[size]);
            Console.WriteLine($"  {size,-9} median {m.MedianMs,6:0.00} ms, p95 {m.P95Ms,6:0.00} ms: budget / median {m.Budget:0.00}, budget / p95 {m.Budget95:0.00}");
            Goals.Record($"window.{how}.{size}.budget", m.Budget);
            if (size == WindowSize.Reference)
            {
                Goals.Record("window.busiest.budget", m.Budget, $"(level {number} {name}, {how}, median of its {runs[size].Count} runs)");
                Goals.Record("window.busiest.budget95", m.Budget95);
                Goals.Record($"bytes.window level {number} {how}", runs[size].Max(r => r.BytesPerFrame));
            }
        }
    }

    static WindowFigures? RunLevel(IReadOnlyList<LevelData> levels, int number, WindowSize? size = null)
    {
        string name = levels[number - 1].Name;
        var figures = WindowRun.Run($"level {number} {name}", Args(number), size);
        if (figures is not null)
            Console.WriteLine($"level {number,2} {name,-14} median {figures.MedianMs,6:0.00} ms, p95 {figures.P95Ms,6:0.00} ms, budget / median {figures.Budget:0.00}, / p95 {figures.Budget95:0.00}, " +
                $"{figures.BytesPerFrame:0.0} B/frame standing ({figures.Frames} frames)");
        return figures;
    }

    /// <summary>The median run's figures of a level's runs, its median and p95 each the median of theirs.</summary>
    static WindowFigures Middle(List<WindowFigures> runs)
        => runs[0] with { MedianMs = Statistics.Median(runs.Select(r => r.MedianMs)), P95Ms = Statistics.Median(runs.Select(r => r.P95Ms)) };
}
