using System.Globalization;

namespace Parkwise.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>Build index to start at (null: the game's own start).</summary>
    public int? Scene { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool NoAudio { get; init; }
    public bool Antialias { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public bool Offline { get; init; }
    public bool Headless { get; init; }

    /// <summary>Print the frame-time report at the end of a window run (always on for the bench fixture).</summary>
    public bool FrameReport { get; init; }

    /// <summary>Run frames as fast as they come: no vertical sync and no target frame rate (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Finish the GL's work after each part of the frame, so the report's split is true.</summary>
    public bool GpuFinish { get; init; }
    public bool Help { get; init; }

    /// <summary>Play the classic arrangement (its own menu and fifteen levels) instead of the main game.</summary>
    public bool Classic { get; init; }

    /// <summary>An engine fixture scene to show instead of the game ("showcase" or "bench").</summary>
    public string? Fixture { get; init; }

    /// <summary>Choices written to the saved preferences before the game starts (mode, level, vehicle, controls).</summary>
    public Parkwise.Game.LaunchChoices Choices { get; init; } = new();
}

/// <summary>Reads the command line. Any unknown or malformed option is an error with one clear line.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: parkwise [options]

          --scene N             start at build index N (0 splash, 1 menu, 2 loading, 3 gameplay)
          --size WxH            window size in pixels (default 1280x720)
          --fullscreen          start full screen (F11 switches at any time)
          --no-audio            run without sound
          --msaa                smooth edges (4x multisampling)
          --screenshot PATH     write the last frame as a PNG file and exit (needs --frames)
          --frames N            run N frames and exit
          --data-dir DIR        keep preferences in DIR
          --offline             act as if the network were unreachable
          --mode career|timed   play that mode (saved as the chosen mode)
          --level N             play displayed level N (1 or more) of the mode
          --car N               drive vehicle N (0 is the first vehicle)
          --controls buttons|wheel|tilt
                                steer with on-screen buttons, the steering wheel, or tilting
          --headless            run without a window (needs --frames); for smoke tests
          --frame-report        print frame times and allocations at the end of a window run
          --uncapped            no vertical sync and no frame-rate cap (for measuring)
          --gpu-finish          wait for the GL after the 3D view, the UI and the swap, so the
                                frame report's split shows where the time went
          --classic             play the classic arrangement: its own menu and fifteen levels
          --fixture [NAME]      show a test scene instead of the game: showcase (default), bench,
                                ads or ads-rewarded (the house ads, shown one after another)
          --help                show this help
        """;

    public static readonly IReadOnlyList<string> Fixtures = ["showcase", "bench", "ads", "ads-rewarded"];

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        string problem = "";
        var o = options;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // The option's value: after "=", or the next argument unless that is another option.
            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            bool Flag()
            {
                if (inline is null) return true;
                problem = $"{arg} takes no value";
                return false;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    if (!Flag()) { error = problem; return false; }
                    o = o with { Help = true };
                    break;
                case "--fullscreen":
                    if (!Flag()) { error = problem; return false; }
                    o = o with { Fullscreen = true };
                    break;
                case "--no-audio":
                    if (!Flag()) { error = problem; return false; }
                    o = o with { NoAudio = true };
                    break;
                case "--msaa":
                    if (!Flag()) { error = problem; return false; }
                    o = o with { Antialias = true };
                    break;
                case "--classic":
                    if (!Flag()) { error = problem; return false; }
                    o = o with { Classic = true };
                    break;
                case "--offline":
                    if (!Flag()) { error = problem; return false; }
                    o = o with { Offline = true };
                    break;
                case "--frame-report":
                    if (!Flag()) { error = problem; return false; }
                    o = o with { FrameReport = true };
                    break;
                case "--uncapped":
                    if (!Flag()) { error = problem; return false; }
                    o = o with { Uncapped = true };
                    break;
                case "--gpu-finish":
                    if (!Flag()) { error = problem; return false; }
                    o = o with { GpuFinish = true };
                    break;
                case "--headless":
                    if (!Flag()) { error = problem; return false; }
                    o = o with { Headless = true };
                    break;
                case "--scene":
                    {
                        var v = Value();
                        if (!TryInt(v, 0, 1000, out int n)) { error = $"--scene needs a build index (a whole number 0 or more), got {Show(v)}"; return false; }
                        o = o with { Scene = n };
                        break;
                    }
                case "--frames":
                    {
                        var v = Value();
                        if (!TryInt(v, 1, 10_000_000, out int n)) { error = $"--frames needs a number of frames (1 or more), got {Show(v)}"; return false; }
                        o = o with { Frames = n };
                        break;
                    }
                case "--size":
                    {
                        var v = Value();
                        if (!TrySize(v, out int w, out int h)) { error = $"--size needs WIDTHxHEIGHT in pixels (each 64 to 16384), got {Show(v)}"; return false; }
                        o = o with { Width = w, Height = h };
                        break;
                    }
                case "--screenshot":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v) || v.StartsWith("--", StringComparison.Ordinal)) { error = "--screenshot needs a file path"; return false; }
                        if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = $"--screenshot writes PNG files; the path must end in .png, got {Show(v)}"; return false; }
                        o = o with { ScreenshotPath = v };
                        break;
                    }
                case "--data-dir":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v) || v.StartsWith("--", StringComparison.Ordinal)) { error = "--data-dir needs a folder"; return false; }
                        o = o with { DataDir = v };
                        break;
                    }
                case "--mode":
                    {
                        var v = Value();
                        int? mode = v switch { "career" => 1, "timed" => 2, _ => null };
                        if (v is null) { error = "--mode needs a value: career or timed"; return false; }
                        if (mode is null) { error = $"--mode is career or timed, not {Show(v)}"; return false; }
                        o = o with { Choices = o.Choices with { Mode = mode } };
                        break;
                    }
                case "--level":
                    {
                        var v = Value();
                        if (!TryInt(v, 1, 100_000, out int n)) { error = $"--level needs a displayed level number (1 or more), got {Show(v)}"; return false; }
                        o = o with { Choices = o.Choices with { Level = n } };
                        break;
                    }
                case "--car":
                    {
                        var v = Value();
                        int last = Parkwise.Game.VehicleSpecs.All.Count - 1;
                        if (!TryInt(v, 0, last, out int n)) { error = $"--car needs a vehicle number (0 to {last}), got {Show(v)}"; return false; }
                        o = o with { Choices = o.Choices with { Car = n } };
                        break;
                    }
                case "--controls":
                    {
                        var v = Value();
                        int? scheme = v switch { "buttons" => 1, "wheel" => 2, "tilt" => 3, _ => null };
                        if (v is null) { error = "--controls needs a value: buttons, wheel or tilt"; return false; }
                        if (scheme is null) { error = $"--controls is buttons, wheel or tilt, not {Show(v)}"; return false; }
                        o = o with { Choices = o.Choices with { Controls = scheme } };
                        break;
                    }
                case "--fixture":
                    {
                        string name = "showcase";
                        if (inline is not null) name = inline;
                        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) name = args[++i];
                        if (!Fixtures.Contains(name)) { error = $"--fixture knows {string.Join(", ", Fixtures.Take(Fixtures.Count - 1))} and {Fixtures[^1]}, not {Show(name)}"; return false; }
                        o = o with { Fixture = name };
                        break;
                    }
                default:
                    error = arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument {Show(arg)}";
                    return false;
            }
        }

        if (o.ScreenshotPath is not null && o.Frames is null) { error = "--screenshot needs --frames N (the frame to write)"; return false; }
        if (o.ScreenshotPath is not null && o.Headless) { error = "--screenshot needs a window; it cannot be combined with --headless"; return false; }
        if (o.Headless && o.Frames is null) { error = "--headless needs --frames N (nothing else would end it)"; return false; }
        if (o.Scene is not null && o.Fixture is not null) { error = "--scene and --fixture cannot be combined"; return false; }
        options = o;
        return true;
    }

    static bool TryInt(string? s, int min, int max, out int value)
        => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    static bool TrySize(string? s, out int width, out int height)
    {
        width = height = 0;
        if (s is null) return false;
        int x = s.IndexOfAny(['x', 'X']);
        return x > 0 && TryInt(s[..x], 64, 16384, out width) && TryInt(s[(x + 1)..], 64, 16384, out height);
    }

    static string Show(string? s) => s is null ? "nothing" : $"'{s}'";
}
