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
    /// The frame written: the flight's first leg takes 2 s of game time and the first frames of a
    /// level are long (the scene loads), so the camera stands at or just short of the viewpoint here.
    /// </summary>
    public const int Frame = 60;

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
                var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll, "--scene", "3", "--mode", "career",
                    "--level", number.ToString(CultureInfo.InvariantCulture), "--offline", "--no-audio", "--size", "1280x720",
                    "--frames", Frame.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--data-dir", data.FullName })
                    start.ArgumentList.Add(a);
                start.Environment["XDG_STATE_HOME"] = data.FullName;
                using var process = Process.Start(start);
                if (process is null)
                {
                    Console.WriteLine($"{Command}: xvfb-run could not be started (apt-get install xvfb xauth).");
                    return 1;
                }
                var output = process.StandardOutput.ReadToEndAsync();
                var errors = process.StandardError.ReadToEndAsync();
                process.WaitForExit();
                if (process.ExitCode == 0 && File.Exists(path))
                {
                    written++;
                    Console.WriteLine($"level {number,2} {levels[number - 1].Name}: {path}");
                }
                else Console.WriteLine($"level {number,2} {levels[number - 1].Name}: no picture (exit {process.ExitCode}): {errors.Result.Trim()} {output.Result.Trim()}");
            }
        }
        finally { data.Delete(recursive: true); }
        Console.WriteLine($"{Command}: {written} of {levels.Count} pictures in {Path.GetFullPath(folder)}");
        return written == levels.Count ? 0 : 1;
    }
}
