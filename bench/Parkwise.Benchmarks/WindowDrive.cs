using System.Diagnostics;
using System.Globalization;
using Parkwise.Engine.Raylib;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Benchmarks;

/// <summary>
/// A level drawn in a window while the autopilot drives its reference route at a player's pace: the
/// game runs on the harness's scripted clock (so every run drives the same line), and each frame is
/// timed on the wall clock from the hand-over after the intro flight to the car's stop in the bay.
/// Runs as a child process under a virtual display of the window's size, and prints a "result" line.
/// </summary>
public static class WindowDrive
{
    public const string ChildCommand = "window-drive-child";

    /// <summary>One driving run of displayed level <paramref name="level"/> at <paramref name="size"/>.</summary>
    public static WindowFigures? Run(int level, WindowSize size)
    {
        string self = Path.Combine(AppContext.BaseDirectory, "Parkwise.Benchmarks.dll");
        string label = $"level {level} at {size}, driving";
        for (int attempt = 1; ; attempt++)
        {
            var (figures, refused) = WindowRun.RunUnderDisplay(label, [self, ChildCommand, level.ToString(CultureInfo.InvariantCulture), size.ToString()], size);
            if (figures is not null || !refused || attempt == 3) return figures;
            Console.WriteLine($"{label}: the display refused the window; trying again.");
        }
    }

    /// <summary>The child: <c>window-drive-child LEVEL WxH --data-dir DIR</c>.</summary>
    public static int Child(string[] args)
    {
        if (args is not [var levelText, var sizeText, "--data-dir", var data] || !int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            || !WindowSize.TryParse(sizeText, out var size))
        {
            Console.Error.WriteLine($"usage: {ChildCommand} LEVEL WxH --data-dir DIR");
            return 2;
        }
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine($"{ChildCommand}: {problem}");
            return 1;
        }
        using var window = new RaylibWindowHost(new WindowOptions { Width = size.Width, Height = size.Height, VSync = false, Uncapped = true, Resizable = false });
        int index = level - 1;
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            DataDir = Path.Combine(data, "game"),
            Online = false,
            ScreenWidth = size.Width,
            ScreenHeight = size.Height,
            Renderer = window.Renderer,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = index, ["currentCar"] = 0, ["Controller"] = 1 },
        });
        var seconds = new List<double>(8192);
        var bytes = new List<long>(8192);
        var watch = Stopwatch.StartNew();
        double last = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // Measured from the hand-over: the flight before it is the warm-up.
        game.FrameRan = () =>
        {
            double now = watch.Elapsed.TotalSeconds;
            long b = GC.GetAllocatedBytesForCurrentThread();
            if (General.Instance != null && General.Instance.keep)
            {
                seconds.Add(now - last);
                bytes.Add(b - allocated);
            }
            last = now;
            allocated = GC.GetAllocatedBytesForCurrentThread();
        };
        game.RunFrames(2);
        var result = new Autopilot(game, GameplayScene.Levels()[index], DriverMode.Human).Drive();
        game.FrameRan = null;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"window benchmark: level {level} driven at {size}: {(result.Parked ? "parked" : "did not park")} after {result.SecondsToPark:0.0} s, {seconds.Count} frames measured");
        double median = Percentile(seconds, 0.5) * 1000, p95 = Percentile(seconds, 0.95) * 1000;
        Console.WriteLine(string.Format(c, "result frames={0} median_ms={1:0.000} p95_ms={2:0.000} world_ms=0 ui_ms=0 present_ms=0 finished=0 alloc_mean_bytes={3:0.0} alloc_max_bytes={4}",
            seconds.Count, median, p95, bytes.Count == 0 ? 0 : bytes.Average(), bytes.Count == 0 ? 0 : bytes.Max()));
        return 0;
    }

    static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }
}
