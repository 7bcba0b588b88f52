using System.Diagnostics;

namespace Parkwise.Benchmarks;

/// <summary>
/// Frame time and allocations of the real window at 1280 × 720 under a virtual display: the game's
/// executable runs its benchmark scene (500 meshes, a canvas of 60 widgets and 40 texts, frame rate
/// uncapped) for 600 frames and prints the 60 fps budget over its median frame time (goal: at least
/// 2) and the bytes allocated per frame (goal: 0). Needs the desktop project built in the same
/// configuration and xvfb-run on the PATH.
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    public string Name => "window";

    public void Run()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Parkwise.slnx"))) root = root.Parent;
        if (root is null)
        {
            Console.WriteLine("window: cannot find the repository above the benchmark's folder.");
            return;
        }
        string configuration = here.Parent?.Name ?? "Release", framework = here.Name;
        var dll = Path.Combine(root.FullName, "src", "Parkwise.Desktop", "bin", configuration, framework, "parkwise.dll");
        if (!File.Exists(dll))
        {
            Console.WriteLine($"window: the game is not built; run: dotnet build src/Parkwise.Desktop -c {configuration}");
            return;
        }
        bool hasXvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xvfb-run")));
        if (!hasXvfb)
        {
            Console.WriteLine("window: xvfb-run is missing (apt-get install xvfb xauth); no figures.");
            return;
        }

        var data = Directory.CreateTempSubdirectory("parkwise-bench-");
        try
        {
            var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll, "--fixture", "bench", "--frames", "600", "--size", "1280x720", "--no-audio", "--data-dir", data.FullName })
                start.ArgumentList.Add(a);
            start.Environment["XDG_STATE_HOME"] = data.FullName;
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
                if (line.Contains("benchmark") || line.Contains("frame time") || line.Contains("split") || line.Contains("allocated") || line.StartsWith("result", StringComparison.Ordinal))
                    Console.WriteLine(line);
            process.WaitForExit();
            if (process.ExitCode != 0) Console.WriteLine($"window: the game exited with {process.ExitCode}: {errors.Result.Trim()}");
        }
        finally { data.Delete(recursive: true); }
    }
}
