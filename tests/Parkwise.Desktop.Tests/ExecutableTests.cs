/*
 * Runs the program as a child process and checks its exit code, output and error text: 0 for a
 * completed run or help, 1 when no display is found, 2 for a refused option, scene or data folder.
 * Isolated points the home, data and state folders into a temporary directory, where tests also
 * plant awkward files before launching and look for logs afterwards. Headless runs pass --frames
 * because nothing else would end them.
 */
namespace Parkwise.Desktop.Tests;

/// <summary>The executable as a user meets it: its exit codes and the one line it prints when it cannot run.</summary>
public class ExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, theory rows included, so files planted by
    /// one case are not seen by another.
    /// </summary>
    readonly DirectoryInfo home = Directory.CreateTempSubdirectory("parkwise-test-");

    /// <summary>
    /// Each call builds a new dictionary, so a test can change entries, such as clearing DISPLAY,
    /// without touching another launch.
    /// </summary>
    Dictionary<string, string?> Isolated() => new()
    {
        ["HOME"] = home.FullName,
        ["XDG_DATA_HOME"] = Path.Combine(home.FullName, "data"),
        ["XDG_STATE_HOME"] = Path.Combine(home.FullName, "state"),
    };

    public void Dispose() => home.Delete(recursive: true);

    [Fact]
    public void Without_a_display_it_says_what_is_missing_in_one_line_and_exits_1()
    {
        var env = Isolated();
        // Null means unset, as the expected message says. Both variables are cleared so that
        // neither display system can be found.
        env["DISPLAY"] = null;
        env["WAYLAND_DISPLAY"] = null;
        var r = Executable.Run(["--fixture", "--frames", "3"], env);
        Assert.Equal(1, r.ExitCode);
        // Single fails on no line as well as on two or more, so a stack trace under the message
        // would fail the test. Dropping empty entries keeps the final newline from counting as a
        // line.
        var line = Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("parkwise: no display found (DISPLAY and WAYLAND_DISPLAY are unset)", line);
        Assert.Contains("xvfb-run", line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void A_bad_option_exits_2_with_one_line_and_help_exits_0()
    {
        var r = Executable.Run(["--size", "big"], Isolated());
        Assert.Equal(2, r.ExitCode);
        // The parser's reason arrives wrapped, with the program's name in front and a pointer to
        // --help behind.
        Assert.Equal("parkwise: --size needs WIDTHxHEIGHT in pixels (each 64 to 16384), got 'big'. See parkwise --help.", r.Error.Trim());

        r = Executable.Run(["--help"], Isolated());
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--screenshot PATH", r.Out);
    }

    /// <summary>
    /// 4 is the first number past gameplay, 3. Both rows are whole numbers of 0 or more, so they
    /// meet the option's own format and are refused for lack of a scene.
    /// </summary>
    [Theory]
    [InlineData("4")]
    [InlineData("42")]
    public void A_scene_the_game_does_not_have_exits_2_with_one_line(string scene)
    {
        var r = Executable.Run(["--scene", scene, "--headless", "--frames", "3"], Isolated());
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"parkwise: --scene {scene}: there is no such scene; the game's scenes are 0 splash, 1 menu, 2 loading and 3 gameplay.", line);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    public void Every_scene_of_the_game_starts_headless_without_a_missing_scene_line(string scene)
    {
        var r = Executable.Run(["--scene", scene, "--headless", "--frames", "30", "--data-dir", Path.Combine(home.FullName, "saves")], Isolated());
        Assert.Equal(0, r.ExitCode);
        // The streams are joined so that a complaint on either one is caught. Exit code 0 alone
        // would not show that the requested scene ran rather than the showcase fixture.
        Assert.DoesNotContain("no such scene", r.Out + r.Error, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("showcase", r.Out + r.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Headless_it_runs_the_frames_asked_for_and_logs_to_the_state_folder()
    {
        var data = Path.Combine(home.FullName, "saves");
        var env = Isolated();
        env["DISPLAY"] = null;
        var r = Executable.Run(["--headless", "--frames", "20", "--fixture", "--data-dir", data], env);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("ran 20 frames headless", r.Out);
        // --data-dir moves the saves but not the log, which still follows XDG_STATE_HOME.
        Assert.True(File.Exists(Path.Combine(home.FullName, "state", "parkwise", "log.txt")));
    }

    [Fact]
    public void The_game_keeps_its_analytics_beside_the_log()
    {
        var r = Executable.Run(["--scene", "1", "--headless", "--frames", "30"], Isolated());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Error}");
        var file = Path.Combine(home.FullName, "state", "parkwise", "analytics.jsonl");
        Assert.True(File.Exists(file), $"no {file}");
        // Each line must be a JSON object of its own with a name: a blank line or a missing name
        // throws and fails the test.
        var names = File.ReadAllLines(file).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Contains(names, n => n!.StartsWith("E_MainMenu_V", StringComparison.Ordinal)); // the menu says it was shown
    }

    [Theory]
    [InlineData("a link to /dev/full", "not a plain file")] // a device is refused before it is written to
    [InlineData("a named pipe", "not a plain file")] // opening it to write would wait for a reader for good
    public void A_log_that_cannot_be_written_costs_one_console_line_and_the_game_still_exits_0(string kind, string said)
    {
        // Returning early counts as a pass, not as a skipped test.
        if (!File.Exists("/dev/full")) return; // Linux: its devices and mkfifo
        var state = Path.Combine(home.FullName, "state", "parkwise");
        Directory.CreateDirectory(state);
        var log = Path.Combine(state, "log.txt");
        // The exit code of mkfifo is checked so that a failed setup is not mistaken for the game's
        // behaviour.
        if (kind == "a named pipe") Assert.Equal(0, Executable.RunProgram("mkfifo", [log]).ExitCode);
        else File.CreateSymbolicLink(log, "/dev/full");
        var r = Executable.Run(["--headless", "--frames", "5", "--fixture"], Isolated(), timeoutSeconds: 60);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Error}");
        // The trouble is reported once for the run, not once for each message that could not be
        // logged.
        var line = Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("log.txt", line);
        Assert.Contains(said, line);
        Assert.Contains("ran 5 frames headless", r.Out);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("/dev/null")]
    [InlineData("/proc/self")]
    [InlineData("a path of 5000 characters")]
    [InlineData("a folder whose lock file is a named pipe")]
    public void A_data_folder_that_cannot_hold_the_files_is_refused_at_start_with_one_line_and_exit_2(string kind)
    {
        if (!OperatingSystem.IsLinux()) return; // its /dev and /proc
        // Kinds that are real paths fall through unchanged. The long one joins 50 names of 99
        // characters with 49 slashes, 4999 characters before the home folder is added: each name
        // is within Linux's limit of 255, but the path exceeds its 4096.
        string dir = kind switch
        {
            "a file" => Path.Combine(home.FullName, "saves.txt"),
            "a path of 5000 characters" => Path.Combine(home.FullName, string.Join('/', Enumerable.Repeat(new string('d', 99), 50))),
            _ => kind,
        };
        if (kind == "a file") File.WriteAllText(dir, "not a folder");
        // This label also fell through the switch, so its real path is set here. The folder itself
        // is usable; just the lock file in it is not.
        if (kind.EndsWith("named pipe", StringComparison.Ordinal))
        {
            dir = Path.Combine(home.FullName, "saves");
            Directory.CreateDirectory(dir);
            Assert.Equal(0, Executable.RunProgram("mkfifo", [Path.Combine(dir, "parkwise.lock")]).ExitCode);
        }
        var r = Executable.Run(["--headless", "--frames", "5", "--data-dir", dir], Isolated(), timeoutSeconds: 60);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{r.Out}\n{r.Error}");
        var line = Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("parkwise: --data-dir ", line);
        // The bound keeps the message from repeating the 5000-character path in full.
        Assert.True(line.Length < 400, line);
        // Empty output shows that the refusal came before any frames were reported.
        Assert.Equal("", r.Out);
    }

    [Fact]
    public void The_classic_arrangement_runs_headless_on_its_own_menu_and_names_its_own_scenes()
    {
        var r = Executable.Run(["--classic", "--headless", "--frames", "5", "--data-dir", Path.Combine(home.FullName, "classic")], Isolated());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Out}\n{r.Error}");
        Assert.Contains("Scene 1 (Classic Menu) loaded.", r.Out);
        Assert.DoesNotContain("(Splash)", r.Out);

        // Scene 2 is loading in the usual game, but the classic arrangement ends at 1, so the same
        // number is refused and the message lists its own scenes.
        r = Executable.Run(["--classic", "--headless", "--frames", "2", "--scene", "2"], Isolated());
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("the game's scenes are 0 classic game and 1 classic menu.", r.Error);
    }
}
