using System.Diagnostics;
using System.Globalization;
using Parkwise.Game;

namespace Parkwise.Benchmarks;

/// <summary>
/// Writes one picture per career level, taken as the intro flight reaches the level's viewpoint over
/// its slot, into a folder (level-01.png, level-02.png, ...): the whole set on one page for review.
/// Runs the built game in a 1280 × 720 window under a virtual display, like the window benchmarks.
/// </summary>
public static class LevelShots
{
    public const string Command = "level-shots";

    /// <summary>
    /// Game time at which the picture is taken: the flight's first leg reaches the viewpoint at 2 s.
    /// The game runs on the real clock, so the frame that lands there depends on how fast the level
    /// draws: a first run at <see cref="FirstFrame"/> measures the frame time, and when its picture
    /// was taken too early or too late a second run takes it at the frame that lands on this time.
    /// </summary>
    public const double ShotSeconds = 1.9;

    /// <summary>Game time the first frame carries: the scene loads in it and the clock takes a long step.</summary>
    public const double FirstFrameSeconds = 0.75;

    public const int FirstFrame = 60;

    /// <summary>Writes the pictures into <paramref name="folder"/>; returns the process exit code.</summary>
    public static int Run(string folder)
    {
        var dll = WindowRun.GameDll(Command);
        if (dll is null) return 1;
        Directory.CreateDirectory(folder);
        var levels = GameplayScene.Levels();
        int written = 0;
        var data = Directory.CreateTempSubdirectory("parkwise-shots-");
        try
        {
            for (int number = 1; number <= levels.Count; number++)
            {
                string path = Path.GetFullPath(Path.Combine(folder, $"level-{number:00}.png"));
                // A virtual display can be taken by another program between the check and the start: try again.
                string why = "";
                double frameMs = 0;
                for (int attempt = 0; attempt < 3 && !Shoot(dll, number, FirstFrame, path, data.FullName, out frameMs, out why); attempt++) { }
                int frame = frameMs > 0 ? (int)Math.Clamp(Math.Round(1 + (ShotSeconds - FirstFrameSeconds) * 1000.0 / frameMs), 20, 400) : FirstFrame;
                if (File.Exists(path) && Math.Abs(frame - FirstFrame) > 5)
                    for (int attempt = 0; attempt < 3 && !Shoot(dll, number, frame, path, data.FullName, out _, out why); attempt++) { }
                if (File.Exists(path))
                {
                    written++;
                    Console.WriteLine($"level {number,2} {levels[number - 1].Name}: {path}");
                }
                else Console.WriteLine($"level {number,2} {levels[number - 1].Name}: no picture: {why}");
            }
        }
        finally { data.Delete(recursive: true); }
        Console.WriteLine($"{Command}: {written} of {levels.Count} pictures in {Path.GetFullPath(folder)}");
        return written == levels.Count ? 0 : 1;
    }

    static bool Shoot(string dll, int number, int frame, string path, string data, out double frameMs, out string why)
    {
        File.Delete(path);
        frameMs = 0;
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll, "--scene", "3", "--mode", "career",
            "--level", number.ToString(CultureInfo.InvariantCulture), "--offline", "--no-audio", "--size", "1280x720",
            "--frames", frame.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--data-dir", data, "--frame-report" })
            start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = data;
        using var process = Process.Start(start);
        if (process is null)
        {
            why = "xvfb-run could not be started (apt-get install xvfb xauth)";
            return false;
        }
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        // The report's result line carries the median frame time.
        foreach (var line in output.Result.Split('\n'))
            if (line.StartsWith("result ", StringComparison.Ordinal))
                foreach (var pair in line.Split(' '))
                    if (pair.StartsWith("median_ms=", StringComparison.Ordinal))
                        _ = double.TryParse(pair["median_ms=".Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out frameMs);
        why = $"exit {process.ExitCode}: {errors.Result.Trim()} {output.Result.Trim()}";
        return process.ExitCode == 0 && File.Exists(path);
    }
}
