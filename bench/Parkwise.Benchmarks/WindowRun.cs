using System.Diagnostics;
using System.Globalization;

namespace Parkwise.Benchmarks;

/// <summary>What one window run of the game reported on its "result" line.</summary>
public sealed record WindowFigures(int Frames, double MedianMs, double P95Ms, double WorldMs, double UiMs, double PresentMs, bool Finished, double BytesPerFrame, long MaxBytes)
{
    public double Budget => 1000.0 / 60.0 / MedianMs;
    public double Budget95 => 1000.0 / 60.0 / P95Ms;
}

/// <summary>
/// Runs the game's executable in a window (1280 × 720 unless asked) under a virtual display of its size with the frame report on,
/// echoes its report lines and reads its figures. The desktop game is built in the benchmark's
/// configuration first when it is missing or stale; without xvfb-run on the PATH it says why and
/// returns nothing.
/// </summary>
public static class WindowRun
{
    /// <summary>Frames each run asks for: the report skips 60 warm-up frames, leaving 640 measured.</summary>
    public const int Frames = 700;

    /// <summary>The game's executable in this benchmark's configuration, built first when missing or stale; null when it cannot be (said why).</summary>
    public static string? GameDll(string label)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Parkwise.slnx"))) root = root.Parent;
        if (root is null)
        {
            Console.WriteLine($"{label}: cannot find the repository above the benchmark's folder.");
            return null;
        }
        string configuration = here.Parent?.Name ?? "Release", framework = here.Name;
        var dll = Path.Combine(root.FullName, "src", "Parkwise.Desktop", "bin", configuration, framework, "parkwise.dll");
        return GameBuild.EnsureFresh(root.FullName, configuration, dll, label) ? dll : null;
    }

    public static WindowFigures? Run(string label, IEnumerable<string> gameArgs, WindowSize? size = null)
    {
        var at = size ?? WindowSize.Reference;
        // The virtual display is shared with other programs: a window it refused is tried again.
        for (int attempt = 1; ; attempt++)
        {
            var (figures, displayRefused) = RunOnce(label, gameArgs, at);
            if (figures is not null || !displayRefused || attempt == 3) return figures;
            Console.WriteLine($"{label}: the display refused the window; trying again.");
        }
    }

    static (WindowFigures? Figures, bool DisplayRefused) RunOnce(string label, IEnumerable<string> gameArgs, WindowSize size)
    {
        var dll = GameDll(label);
        if (dll is null) return (null, false);
        var gameLine = new[] { dll }.Concat(gameArgs).Concat(["--frames", Frames.ToString(CultureInfo.InvariantCulture), "--size", size.ToString(), "--no-audio", "--uncapped"]);
        return RunUnderDisplay(label, gameLine, size);
    }

    /// <summary>Whether xvfb-run is on the PATH; says so when it is not.</summary>
    public static bool HasDisplayRunner(string label)
    {
        bool hasXvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xvfb-run")));
        if (!hasXvfb) Console.WriteLine($"{label}: xvfb-run is missing (apt-get install xvfb xauth); no figures.");
        return hasXvfb;
    }

    /// <summary>
    /// Runs <c>dotnet</c> with <paramref name="dotnetArgs"/> (a data folder of its own appended) under a
    /// virtual display of <paramref name="size"/>, and reads the figures from its "result" line.
    /// </summary>
    public static (WindowFigures? Figures, bool DisplayRefused) RunUnderDisplay(string label, IEnumerable<string> dotnetArgs, WindowSize size)
    {
        if (!HasDisplayRunner(label)) return (null, false);
        var data = Directory.CreateTempSubdirectory("parkwise-bench-");
        try
        {
            var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {size}x24", "dotnet" })
                start.ArgumentList.Add(a);
            foreach (var a in dotnetArgs.Concat(["--data-dir", data.FullName]))
                start.ArgumentList.Add(a);
            start.Environment["XDG_STATE_HOME"] = data.FullName;
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            WindowFigures? figures = null;
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
            {
                if (line.StartsWith("result ", StringComparison.Ordinal)) figures = Parse(line);
                else if (line.Contains("benchmark") || line.Contains("frame time") || line.Contains("split") || line.Contains("allocated"))
                    Console.WriteLine($"{label}: {line}");
            }
            process.WaitForExit();
            if (process.ExitCode != 0) Console.WriteLine($"{label}: the game exited with {process.ExitCode}: {errors.Result.Trim()}");
            if (figures is null) Console.WriteLine($"{label}: the game printed no result line.");
            return (figures, figures is null && errors.Result.Contains("Failed to open display", StringComparison.Ordinal));
        }
        finally { data.Delete(recursive: true); }
    }

    /// <summary>Reads a "result" line's figures (name=value pairs).</summary>
    public static WindowFigures Parse(string line)
    {
        var v = line["result ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
        return new WindowFigures((int)v["frames"], v["median_ms"], v["p95_ms"], v["world_ms"], v["ui_ms"], v["present_ms"], v["finished"] != 0,
            v["alloc_mean_bytes"], (long)v["alloc_max_bytes"]);
    }
}

/// <summary>A window's size in pixels, written and read as WIDTHxHEIGHT.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The size the game's look is drawn for.</summary>
    public static readonly WindowSize Reference = new(1280, 720);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 64 || h < 64 || w > 16384 || h > 16384) return false;
        size = new WindowSize(w, h);
        return true;
    }
}
