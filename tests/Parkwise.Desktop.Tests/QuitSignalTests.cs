/*
 * Starts the game headless in a fresh folder, waits until its lock file shows it is running, sends
 * it one signal through libc, then reads the exit code, log, preferences and lock it leaves
 * behind. The order matters: the files are read only after the process has ended.
 */
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Parkwise.Desktop.Tests;

/// <summary>A session's end, a kill or Ctrl+C: the game quits as its quit button does, with everything written.</summary>
public sealed class QuitSignalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each signal, so no case sees another's saves and the start
    /// count below begins at zero.
    /// </summary>
    readonly DirectoryInfo home = Directory.CreateTempSubdirectory("parkwise-signal-");

    public void Dispose() => home.Delete(recursive: true);

    /// <summary>
    /// Process.Kill sends SIGKILL on Linux, which a program cannot handle, so the catchable signals
    /// go through libc.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public void A_signal_quits_the_running_level_with_the_preferences_and_the_log_written(string name, int number)
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(home.FullName, "data");
        var state = Path.Combine(home.FullName, "state");
        var env = new Dictionary<string, string?> { ["HOME"] = home.FullName, ["XDG_STATE_HOME"] = state, ["DISPLAY"] = null };
        // The huge frame count keeps the run from ending by itself before the signal arrives.
        using var game = Executable.Start(["--headless", "--frames", "10000000", "--scene", "3", "--mode", "career", "--level", "4", "--car", "2", "--data-dir", data], env);
        Executable.WaitUntilHolding(game, data);
        Thread.Sleep(1500); // into the level, its start counted

        Assert.Equal(0, kill(game.Id, number));
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"the game did not quit on {name}");

        Assert.Equal(0, game.ExitCode);
        var log = File.ReadAllText(Path.Combine(state, "parkwise", "log.txt"));
        Assert.Contains($"Quitting on {name}, as the quit button does.", log);
        Assert.Contains("frames headless", log.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]); // the log's last line is the run's own end
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("int");
        // Levels are saved counting from zero, so --level 4 is stored as 3, while the car number
        // is stored as given.
        Assert.Equal((3, 2, 1), (ints.GetProperty("CareercurrentLevel").GetInt32(), ints.GetProperty("currentCar").GetInt32(), ints.GetProperty("IsFirstTimeGame").GetInt32()));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        Assert.Equal("", Executable.RunProgram("cat", [Path.Combine(data, "parkwise.lock")]).Out); // let go of, as at a clean quit
    }
}
