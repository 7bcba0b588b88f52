/*
 * Add stores one frame's figures at the same index in parallel arrays, and count marks how far
 * they are filled. The statistics are worked out from that filled part on request, and Print turns
 * them into text. Reading them copies arrays, so call Print after the measured frames, or its own
 * allocations may show up in later samples.
 */
using System.Globalization;

namespace Parkwise.Desktop;

/// <summary>Collects frame times and allocations of a window run and prints the benchmark's figures.</summary>
public sealed class FrameReport(int frames, int warmUp)
{
    /// <summary>
    /// At least one slot, so a zero or negative frame count still gives a valid array. These values
    /// are seconds; the three part timings are milliseconds.
    /// </summary>
    readonly double[] seconds = new double[Math.Max(1, frames)];
    readonly long[] bytes = new long[Math.Max(1, frames)];
    readonly double[] world = new double[Math.Max(1, frames)];
    readonly double[] ui = new double[Math.Max(1, frames)];
    readonly double[] present = new double[Math.Max(1, frames)];
    int count;

    public int WarmUp { get; } = warmUp;

    public void Add(Engine.Raylib.FrameTiming t)
    {
        // With a warm-up of 10, frame 11 is the first one stored. Once the arrays are full,
        // further frames are dropped.
        if (t.Frame <= WarmUp || count >= seconds.Length) return;
        seconds[count] = t.Seconds;
        bytes[count] = t.AllocatedBytes;
        world[count] = t.WorldMs;
        ui[count] = t.UiMs;
        present[count] = t.PresentMs;
        count++;
    }

    public int Measured => count;

    public double MedianMilliseconds => Percentile(0.5) * 1000.0;

    /// <summary>
    /// In seconds, unlike MedianMilliseconds.
    /// </summary>
    public double Percentile(double p) => Percentile(seconds, p);

    double Percentile(double[] values, double p)
    {
        if (count == 0) return 0;
        // The range makes a copy, so sorting leaves the stored frames in order and aligned across
        // the arrays.
        var sorted = values[..count];
        Array.Sort(sorted);
        // Picks the nearest stored sample without interpolating. Ten samples at 0.95 give 8.55, so
        // index 9, the slowest; at 0.5, 4.5 rounds to the even index 4.
        return sorted[Math.Clamp((int)Math.Round(p * (count - 1)), 0, count - 1)];
    }

    public double MeanBytesPerFrame => count == 0 ? 0 : bytes[..count].Average();
    public long MaxBytesPerFrame => count == 0 ? 0 : bytes[..count].Max();

    /// <summary>The 60 fps frame budget over the median frame time.</summary>
    public double BudgetRatio => MedianMilliseconds <= 0 ? 0 : 1000.0 / 60.0 / MedianMilliseconds;

    public void Print(TextWriter output, string scene, bool finished = false)
    {
        var c = CultureInfo.InvariantCulture;
        double p95 = Percentile(0.95) * 1000.0;
        output.WriteLine(string.Format(c, "window benchmark: {0}; {1} frames measured after {2} warm-up frames", scene, count, WarmUp));
        output.WriteLine(string.Format(c, "median frame time: {0:0.00} ms (p95 {1:0.00} ms)", MedianMilliseconds, p95));
        output.WriteLine(string.Format(c, "60 fps budget / median frame time: {0:0.00} (goal: at least 2), / p95: {1:0.00} (goal: at least 1.5)", BudgetRatio, p95 <= 0 ? 0 : 1000.0 / 60.0 / p95));
        // Each part is ranked separately, so these medians may come from different frames and need
        // not add up.
        output.WriteLine(string.Format(c, "split {0}: 3D view {1:0.00} ms (p95 {2:0.00}), UI {3:0.00} ms (p95 {4:0.00}), present {5:0.00} ms (p95 {6:0.00}); medians, the rest is the game's frame",
            finished ? "with a GL finish after each part" : "without a GL finish (software GL bills late pixels to the next part)",
            Percentile(world, 0.5), Percentile(world, 0.95), Percentile(ui, 0.5), Percentile(ui, 0.95), Percentile(present, 0.5), Percentile(present, 0.95)));
        output.WriteLine(string.Format(c, "allocated per frame: {0:0.0} bytes on average, {1} at most (goal: 0)", MeanBytesPerFrame, MaxBytesPerFrame));
        output.WriteLine(string.Format(c, "result frames={0} median_ms={1:0.000} p95_ms={2:0.000} budget_ratio={3:0.00} world_ms={4:0.000} ui_ms={5:0.000} present_ms={6:0.000} finished={7} alloc_mean_bytes={8:0.0} alloc_max_bytes={9}",
            count, MedianMilliseconds, p95, BudgetRatio, Percentile(world, 0.5), Percentile(ui, 0.5), Percentile(present, 0.5), finished ? 1 : 0, MeanBytesPerFrame, MaxBytesPerFrame));
    }
}
