using System.Diagnostics;
using System.Globalization;

namespace Parkwise.Benchmarks;

/// <summary>
/// Start-up against a floor: on one virtual display, the wall time from launching a process to its
/// exit after its first frame, for a minimal raylib program (opens a 1280 × 720 window, draws one
/// frame, closes), the game's splash, and a level. Runs alternate, five of each; medians compared.
/// Exit rather than the first frame itself is timed, since neither program reports its first frame;
/// both pay the same process start and window close. The game is timed twice: as built
/// (<c>dotnet parkwise.dll</c>) and as players get it (the linux-x64 release, published into a
/// temporary folder first: self-contained and precompiled); the goal is the release's figure.
/// Needs the desktop project built, the .NET SDK to publish, and Xvfb.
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
            var published = Publish(dll, data.FullName);
            string[] minimal = ["dotnet", self, MinimalWindowArgument];
            string[] common = ["--size", "1280x720", "--no-audio", "--offline", "--frames", "1", "--data-dir", data.FullName];
            string[] splashArgs = ["--scene", "0", .. common];
            string[] levelArgs = ["--scene", "3", "--mode", "career", "--level", "7", .. common];
            var runs = new List<(string Label, string[] Command)>
            {
                ("minimal raylib program", minimal),
                ("splash, dotnet parkwise.dll", ["dotnet", dll, .. splashArgs]),
                ("level 7, dotnet parkwise.dll", ["dotnet", dll, .. levelArgs]),
            };
            if (published is not null)
            {
                runs.Add(("splash, release build", [published, .. splashArgs]));
                runs.Add(("level 7, release build", [published, .. levelArgs]));
            }

            foreach (var (_, command) in runs) Time(display, command); // one untimed launch of each fills the file cache
            var times = runs.Select(_ => new List<double>()).ToArray();
            for (int i = 0; i < Runs; i++)
                for (int r = 0; r < runs.Count; r++) times[r].Add(Time(display, runs[r].Command));
            double m = Median(times[0]);
            Console.WriteLine($"{runs[0].Label,-30} {m * 1000,5:0} ms launch to exit after its first frame (runs {Show(times[0])})");
            for (int r = 1; r < runs.Count; r++)
            {
                double t = Median(times[r]);
                Console.WriteLine($"{runs[r].Label,-30} {t * 1000,5:0} ms = {t / m:0.00}× (runs {Show(times[r])})");
            }
            double level = Median(times[^1]);
            Console.WriteLine($"launch to level 7, {(published is null ? "as built" : "release build")}: {level / m:0.00}× the minimal program (goal ≤ 2.5×)");
            Goals.Record("launch.level_ratio", level / m);
        }
        finally
        {
            xvfb.Kill();
            xvfb.WaitForExit();
            data.Delete(recursive: true);
        }
    }

    // Publishes the linux-x64 release of the game beside the runs' data, or says why not and returns null.
    static string? Publish(string dll, string folder)
    {
        var project = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(dll)!, "..", "..", "..", "Parkwise.Desktop.csproj"));
        var output = Path.Combine(folder, "release");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-p:PublishProfile=linux-x64", "-o", output, "-nologo", "-v", "quiet" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output1 = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var exe = Path.Combine(output, "parkwise");
        if (process.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.WriteLine($"launch: the release build could not be published ({process.ExitCode}): {errors.Result.Trim()} {output1.Result.Trim()}");
        return null;
    }

    // A failed launch (the shared virtual display refused the window) is no figure: it is tried again.
    static double Time(string display, string[] command)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (seconds, ok) = TimeOnce(display, command);
            if (ok || attempt == 3) return ok ? seconds : double.NaN;
        }
    }

    static (double Seconds, bool Ok) TimeOnce(string display, string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        long t0 = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        if (process.ExitCode != 0) Console.WriteLine($"launch: {string.Join(' ', command.Skip(1))} exited with {process.ExitCode}: {errors.Result.Trim()} {output.Result.Trim()}");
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
