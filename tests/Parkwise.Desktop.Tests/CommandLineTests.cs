/*
 * Checks how an argument list becomes LaunchOptions, the exact sentence given for each refused
 * command line, and where data and log files go. The tests call CommandLine.TryParse and
 * DataFolders.Resolve directly, without starting the program. Command lines that should work go
 * through Parse, which fails the test on a refusal, while bad ones call TryParse themselves
 * because they need its error text. Folder rules are tested through a lookup function over a
 * dictionary, so the results don't depend on the machine's own variables.
 */
namespace Parkwise.Desktop.Tests;

public class CommandLineTests
{
    static LaunchOptions Parse(params string[] args)
    {
        // The parser's error is the assertion's message, so an unexpected refusal shows its reason
        // in the test output.
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        return o;
    }

    [Fact]
    public void Options_are_read_with_their_values()
    {
        // No arguments give the defaults, so each expected value below names just the properties
        // its arguments change.
        Assert.Equal(new LaunchOptions(), Parse());
        var o = Parse("--scene", "3", "--size", "1920x1080", "--fullscreen", "--no-audio", "--data-dir", "saves", "--offline", "--msaa");
        Assert.Equal(new LaunchOptions { Scene = 3, Width = 1920, Height = 1080, Fullscreen = true, NoAudio = true, DataDir = "saves", Offline = true, Antialias = true }, o);
        // A bare --fixture means showcase: the argument after it is another option, so it isn't
        // taken as the fixture's name.
        Assert.Equal(new LaunchOptions { ScreenshotPath = "out/shot.png", Frames = 30, Fixture = "showcase" }, Parse("--fixture", "--screenshot", "out/shot.png", "--frames", "30"));
        Assert.Equal(new LaunchOptions { Fixture = "bench", Frames = 600 }, Parse("--fixture", "bench", "--frames=600"));
        Assert.Equal(new LaunchOptions { Headless = true, Frames = 5 }, Parse("--headless", "--frames", "5"));
        Assert.Equal(new LaunchOptions { Scene = 3, FrameReport = true, Uncapped = true, GpuFinish = true }, Parse("--scene", "3", "--frame-report", "--uncapped", "--gpu-finish"));
        // Words become the numbers the game stores: career is 1 and timed 2, wheel is 2 and tilt
        // 3. The level stays as displayed, so 4 remains 4 and is not turned into a zero-based
        // index.
        Assert.Equal(new Parkwise.Game.LaunchChoices { Mode = 1, Level = 4, Car = 2, Controls = 2 },
            Parse("--scene", "3", "--mode", "career", "--level", "4", "--car", "2", "--controls", "wheel").Choices);
        Assert.Equal(new Parkwise.Game.LaunchChoices { Mode = 2, Controls = 3 }, Parse("--mode=timed", "--controls=tilt").Choices);
        Assert.True(Parse("--help").Help);
        Assert.True(Parse("-h").Help);
    }

    /// <summary>
    /// Each row holds the whole expected message, then the arguments. A following option is not
    /// swallowed as a value, so "--level --car 2" reports "got nothing", yet "--scene -1" quotes
    /// '-1' as a bad value. Repeats are caught across spellings: --help with -h, and --data-dir=a
    /// with --data-dir a.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fly", "--fly")]
    [InlineData("unexpected argument 'level3'", "level3")]
    [InlineData("--scene needs a build index (a whole number 0 or more), got 'three'", "--scene", "three")]
    [InlineData("--scene needs a build index (a whole number 0 or more), got '-1'", "--scene", "-1")]
    [InlineData("--scene needs a build index (a whole number 0 or more), got nothing", "--scene")]
    [InlineData("--size needs WIDTHxHEIGHT in pixels (each 64 to 16384), got '1280'", "--size", "1280")]
    [InlineData("--size needs WIDTHxHEIGHT in pixels (each 64 to 16384), got '10x10'", "--size", "10x10")]
    [InlineData("--frames needs a number of frames (1 or more), got '0'", "--frames", "0")]
    [InlineData("--screenshot writes PNG files; the path must end in .png, got 'shot.jpg'", "--screenshot", "shot.jpg", "--frames", "3")]
    [InlineData("--screenshot needs --frames N (the frame to write)", "--screenshot", "shot.png")]
    [InlineData("--screenshot needs a window; it cannot be combined with --headless", "--headless", "--frames", "3", "--screenshot", "a.png")]
    [InlineData("--headless needs --frames N (nothing else would end it)", "--headless")]
    [InlineData("--scene and --fixture cannot be combined", "--scene", "1", "--fixture")]
    [InlineData("--fixture knows showcase, bench, ads and ads-rewarded, not 'garage'", "--fixture=garage")]
    [InlineData("--mode is career or timed, not 'easy'", "--mode", "easy")]
    [InlineData("--level needs a displayed level number (1 or more), got '0'", "--level", "0")]
    [InlineData("--mode needs a value: career or timed", "--mode", "--offline")]
    [InlineData("--mode needs a value: career or timed", "--mode")]
    [InlineData("--controls needs a value: buttons, wheel or tilt", "--controls", "--fullscreen")]
    [InlineData("--level needs a displayed level number (1 or more), got nothing", "--level", "--car", "2")]
    [InlineData("--frames needs a number of frames (1 or more), got nothing", "--frames", "--headless")]
    [InlineData("--controls is buttons, wheel or tilt, not 'joystick'", "--controls", "joystick")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("--data-dir needs a folder", "--data-dir", "--offline")]
    [InlineData("--frames is given more than once", "--frames", "1", "--frames", "2")]
    [InlineData("--offline is given more than once", "--offline", "--offline")]
    [InlineData("--help is given more than once", "--help", "-h")]
    [InlineData("--data-dir is given more than once", "--data-dir=a", "--data-dir", "a")]
    public void Bad_command_lines_are_refused_with_one_clear_reason(string reason, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        // The match is exact, so rewording a message in the parser means changing its row here.
        Assert.Equal(reason, error);
    }

    [Fact]
    public void The_car_is_one_of_the_games_vehicles()
    {
        // The range follows the game's vehicle list. With 5 vehicles, 4 would be accepted and 5
        // refused, the message giving "0 to 4".
        int count = Parkwise.Game.VehicleSpecs.All.Count;
        Assert.Equal(count - 1, Parse("--car", (count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)).Choices.Car);
        foreach (var car in new[] { count.ToString(System.Globalization.CultureInfo.InvariantCulture), "1000", "red", "-1" })
        {
            Assert.False(CommandLine.TryParse(["--car", car], out _, out var error));
            Assert.Equal($"--car needs a vehicle number (0 to {count - 1}), got '{car}'", error);
        }
    }

    [Fact]
    public void Data_and_log_folders_follow_the_XDG_rules()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ada" };
        // A missing key gives null, which stands for an unset variable. The dictionary is read
        // during each Resolve call, so entries added below count from the next call on.
        var folders = DataFolders.Resolve(null, k => env.GetValueOrDefault(k));
        Assert.Equal("/home/ada/.local/share/parkwise/prefs.json", folders.PreferencesFile);
        Assert.Equal("/home/ada/.local/state/parkwise/log.txt", folders.LogFile);
        Assert.Equal("/home/ada/.local/state/parkwise/analytics.jsonl", folders.AnalyticsFile);

        env["XDG_DATA_HOME"] = "/data";
        env["XDG_STATE_HOME"] = "relative/state"; // relative values are ignored
        folders = DataFolders.Resolve(null, k => env.GetValueOrDefault(k));
        // Each variable is judged by itself: data moves to the absolute path while state stays
        // under HOME.
        Assert.Equal("/data/parkwise", folders.Data);
        Assert.Equal("/home/ada/.local/state/parkwise", folders.State);

        // An explicit folder wins over XDG_DATA_HOME, still /data here, and is used as given, with
        // no parkwise subfolder added.
        folders = DataFolders.Resolve("/tmp/saves", k => env.GetValueOrDefault(k));
        Assert.Equal("/tmp/saves/prefs.json", folders.PreferencesFile);
    }
}
