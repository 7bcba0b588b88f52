/*
 * Checks how separate processes of the game share one data folder, by exit code, output and the
 * files left behind. xUnit builds a new instance for each test, so each gets its own temporary
 * home, which Env passes to the child processes and Dispose deletes. StartHolder supplies the
 * process that owns the folder, and Executable.Run then starts rivals or successors to completion.
 * On systems other than Linux both tests return early and count as passed.
 */
using System.Diagnostics;

namespace Parkwise.Desktop.Tests;

/// <summary>Two copies of the game on one data folder: the first holds it, the second says so and leaves it alone.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    readonly DirectoryInfo home = Directory.CreateTempSubdirectory("parkwise-copies-");

    public void Dispose() => home.Delete(recursive: true);

    Dictionary<string, string?> Env() => new()
    {
        ["HOME"] = home.FullName,
        ["XDG_DATA_HOME"] = Path.Combine(home.FullName, "data"),
        ["XDG_STATE_HOME"] = Path.Combine(home.FullName, "state"),
        ["DISPLAY"] = null,
    };

    string Data => Path.Combine(home.FullName, "data", "parkwise");

    /// <summary>Starts a long headless run and waits until it holds the data folder.</summary>
    Process StartHolder()
    {
        var first = Executable.Start(["--headless", "--frames", "10000000", "--scene", "1"], Env());
        Executable.WaitUntilHolding(first, Data);
        return first;
    }

    [Fact]
    public void A_second_copy_names_the_first_in_one_line_exits_1_and_changes_nothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var first = StartHolder();
        try
        {
            var prefs = Path.Combine(Data, "prefs.json");
            // Null stands for a missing file, so the later comparison also fails if the second
            // copy creates prefs.json.
            byte[]? before = File.Exists(prefs) ? File.ReadAllBytes(prefs) : null;

            var second = Executable.Run(["--headless", "--frames", "30", "--scene", "3", "--mode", "career", "--level", "7"], Env(), timeoutSeconds: 60);

            Assert.Equal(1, second.ExitCode);
            // Dropping empty entries removes the piece after the final newline, so Single demands
            // exactly one line of error text.
            var line = Assert.Single(second.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"process {first.Id}", line);
            Assert.Contains(Data, line);
            Assert.Equal("", second.Out);
            // Must come before the finally block, which kills the holder itself.
            Assert.False(first.HasExited);
            byte[]? after = File.Exists(prefs) ? File.ReadAllBytes(prefs) : null;
            Assert.Equal(before, after);
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    [Fact]
    public void A_lock_left_by_a_killed_copy_is_taken_over_and_a_clean_quit_lets_go()
    {
        if (!OperatingSystem.IsLinux()) return;
        int killed;
        using (var first = StartHolder())
        {
            // Read while the Process object is still open, as Id throws once it is disposed.
            killed = first.Id;
            first.Kill(); // SIGKILL: the lock file stays with its id in it
            first.WaitForExit();
        }

        var next = Executable.Run(["--headless", "--frames", "30"], Env(), timeoutSeconds: 60);
        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode}\n{next.Error}");
        Assert.Contains($"Took over the data folder from process {killed}", next.Out);

        // The previous run ended by itself, so this one must find no stale holder to report.
        var again = Executable.Run(["--headless", "--frames", "30"], Env(), timeoutSeconds: 60);
        Assert.Equal(0, again.ExitCode);
        Assert.DoesNotContain("Took over", again.Out);
    }
}
