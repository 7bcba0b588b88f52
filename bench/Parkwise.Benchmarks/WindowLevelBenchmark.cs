using System.Globalization;
using Parkwise.Game;

namespace Parkwise.Benchmarks;

/// <summary>
/// A real career level in the window, frame rate uncapped, the car standing at its spawn: the frame
/// time (median, p95), the bytes per frame, and the split with a GL finish after each part. With a
/// level number it runs that level; without one it runs every level, calls the slowest the busiest,
/// and measures its split.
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
        WindowFigures? busiest = null;
        int busiestLevel = 0;
        foreach (int number in numbers)
        {
            string name = levels[number - 1].Name;
            var figures = WindowRun.Run($"level {number} {name}", Args(number));
            if (figures is null) continue;
            Console.WriteLine($"level {number,2} {name,-14} median {figures.MedianMs,6:0.00} ms, p95 {figures.P95Ms,6:0.00} ms, budget / median {figures.Budget:0.00}, / p95 {figures.Budget95:0.00}, " +
                $"{figures.BytesPerFrame:0.0} B/frame standing ({figures.Frames} frames)");
            if (busiest is null || figures.MedianMs > busiest.MedianMs) (busiest, busiestLevel) = (figures, number);
        }
        if (busiest is null) return;

        string busiestName = levels[busiestLevel - 1].Name;
        Goals.Record("window.busiest.budget", busiest.Budget, level is null ? $"(level {busiestLevel} {busiestName}, the slowest of all)" : $"(level {busiestLevel} {busiestName} only)");
        Goals.Record("window.busiest.budget95", busiest.Budget95);
        Goals.Record($"bytes.window level {busiestLevel} standing", busiest.BytesPerFrame);
        var split = WindowRun.Run($"level {busiestLevel} {busiestName} (finish after each part)", [.. Args(busiestLevel), "--gpu-finish"]);
        if (split is not null)
            Console.WriteLine($"level {busiestLevel} {busiestName} split with a GL finish after each part: 3D {split.WorldMs:0.00} ms, UI {split.UiMs:0.00} ms, " +
                $"present {split.PresentMs:0.00} ms (frame median {split.MedianMs:0.00} ms with the finishes)");
    }
}
