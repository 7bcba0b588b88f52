using System.Diagnostics;
using System.Globalization;

namespace Parkwise.Benchmarks;

/// <summary>
/// Start-up against a floor: on one virtual display, the wall time from launching a process to its
/// exit after its first frame, for a minimal raylib program (opens a 1280 × 720 window, draws one
/// frame, closes), the game's splash, and a level. Runs alternate, five of each; medians compared.
/// Exit rather than the first frame itself is timed, since neither program reports its first frame;
/// both pay the same process start and window close. Needs the desktop project built and Xvfb.
/// </summary>
public sealed class LaunchBenchmark : IBenchmark
{
    public string Name => "launch";

    /// <summary>The argument that makes the benchmark's own executable the minimal raylib program.</summary>
    public const string MinimalWindowArgument = "--minimal-window";

    const int Runs = 5;

    public void Run()
    {
        var dll = WindowRun.GameDll("launch");
        if (dll is null) return;
        if (!File.Exists("/usr/bin/Xvfb"))
        {
            Console.WriteLine("launch: Xvfb is missing (apt-get install xvfb); no figures.");
            return;
        }
        var server = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) server.ArgumentList.Add(a);
        using var xvfb = Process.Start(server)!;
        var data = Directory.CreateTempSubdirectory("parkwise-launch-");
        try
        {
            string? number = xvfb.StandardOutput.ReadLine();
            if (number is null)
            {
                Console.WriteLine("launch: Xvfb did not start; no figures.");
                return;
            }
            string display = ":" + number.Trim();
            string self = Path.Combine(AppContext.BaseDirectory, "Parkwise.Benchmarks.dll");
            string[] minimal = [self, MinimalWindowArgument];
            string[] common = ["--size", "1280x720", "--no-audio", "--offline", "--frames", "1", "--data-dir", data.FullName];
            string[] splash = [dll, "--scene", "0", .. common];
            string[] level = [dll, "--scene", "3", "--mode", "career", "--level", "7", .. common];

            Time(display, minimal); // one untimed launch of each fills the file cache
            Time(display, splash);
            Time(display, level);
            var times = new List<double>[] { [], [], [] };
            for (int i = 0; i < Runs; i++)
            {
                times[0].Add(Time(display, minimal));
                times[1].Add(Time(display, splash));
                times[2].Add(Time(display, level));
            }
            double m = Median(times[0]), s = Median(times[1]), l = Median(times[2]);
            Console.WriteLine($"minimal raylib program: {m * 1000:0} ms launch to exit after its first frame (runs {Show(times[0])})");
            Console.WriteLine($"the game's splash:      {s * 1000:0} ms = {s / m:0.00}× (runs {Show(times[1])})");
            Console.WriteLine($"level 7 (gameplay):     {l * 1000:0} ms = {l / m:0.00}× (runs {Show(times[2])}; goal ≤ 2.5×)");
            Goals.Record("launch.level_ratio", l / m);
        }
        finally
        {
            xvfb.Kill();
            xvfb.WaitForExit();
            data.Delete(recursive: true);
        }
    }

    // A failed launch (the shared virtual display refused the window) is no figure: it is tried again.
    static double Time(string display, string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (seconds, ok) = TimeOnce(display, args);
            if (ok || attempt == 3) return ok ? seconds : double.NaN;
        }
    }

    static (double Seconds, bool Ok) TimeOnce(string display, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        long t0 = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        if (process.ExitCode != 0) Console.WriteLine($"launch: {string.Join(' ', args.Skip(1))} exited with {process.ExitCode}: {errors.Result.Trim()} {output.Result.Trim()}");
        return (seconds, process.ExitCode == 0);
    }

    static double Median(List<double> values)
    {
        var ok = values.Where(double.IsFinite).Order().ToList();
        return ok.Count == 0 ? double.NaN : ok[ok.Count / 2];
    }

    static string Show(List<double> values) => string.Join(" ", values.Select(v => (v * 1000).ToString("0", CultureInfo.InvariantCulture)));

    /// <summary>The minimal program: a window, one cleared frame, closed.</summary>
    public static int MinimalWindow()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "minimal");
        if (!Raylib_cs.Raylib.IsWindowReady()) return 1;
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
        Raylib_cs.Raylib.EndDrawing();
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }
}
