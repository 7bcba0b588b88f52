using System.Globalization;
using System.Text;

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

    /// <summary>Print the version and build, and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Where point lights are worked out: per vertex on a software GL and per pixel on a graphics card unless asked.</summary>
    public Parkwise.Engine.Raylib.LightingTier Lighting { get; init; }

    /// <summary>Play the classic arrangement (its own menu and fifteen levels) instead of the main game.</summary>
    public bool Classic { get; init; }

    /// <summary>Draw the application icon at every size into this folder, and exit.</summary>
    public string? IconDir { get; init; }

    /// <summary>An engine fixture scene to show instead of the game ("showcase" or "bench").</summary>
    public string? Fixture { get; init; }

    /// <summary>Choices written to the saved preferences before the game starts (mode, level, vehicle, controls).</summary>
    public Parkwise.Game.LaunchChoices Choices { get; init; } = new();
}

/// <summary>
/// Reads the command line from one table of options, which also writes <c>--help</c>. Any unknown or
/// malformed option is an error with one clear line. A new option is one row of <see cref="Options"/>.
/// </summary>
public static class CommandLine
{
    public static readonly IReadOnlyList<string> Fixtures = ["showcase", "bench", "ads", "ads-rewarded"];

    /// <summary>
    /// One option: its name (and short alias), what its value looks like in the help, the help text,
    /// and how it applies a value to the options read so far (an error text when the value is wrong).
    /// </summary>
    public sealed record Option(string Name, string? Value, string Help, ValueUse Use, Func<LaunchOptions, string?, Result> Apply, string? Alias = null);

    /// <summary>Whether an option takes a value: never (a flag), always, or when one follows.</summary>
    public enum ValueUse { None, Required, Optional }

    /// <summary>The options with the value applied, or why the value is refused.</summary>
    public readonly record struct Result(LaunchOptions? Options, string? Error)
    {
        public static implicit operator Result(LaunchOptions options) => new(options, null);
        public static Result Fail(string error) => new(null, error);
    }

    public static readonly IReadOnlyList<Option> Options =
    [
        Number("--scene", "N", "start at build index N (0 splash, 1 menu, 2 loading, 3 gameplay)", 0, 1000,
            "a build index (a whole number 0 or more)", (o, n) => o with { Scene = n }),
        new("--size", "WxH", "window size in pixels (default 1280x720); one larger than the\nscreen opens at the largest size of its shape that fits", ValueUse.Required, (o, v) =>
            TrySize(v, out int w, out int h) ? o with { Width = w, Height = h } : Result.Fail($"--size needs WIDTHxHEIGHT in pixels (each 64 to 16384), got {Show(v)}")),
        Flag("--fullscreen", "start full screen (F11 switches at any time)", o => o with { Fullscreen = true }),
        Flag("--no-audio", "run without sound", o => o with { NoAudio = true }),
        Flag("--msaa", "smooth edges (4x multisampling)", o => o with { Antialias = true }),
        Text("--screenshot", "PATH", "write the last frame as a PNG file and exit (needs --frames)", "a file path", (o, v) =>
            v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? o with { ScreenshotPath = v } : Result.Fail($"--screenshot writes PNG files; the path must end in .png, got {Show(v)}")),
        Number("--frames", "N", "run N frames and exit", 1, 10_000_000, "a number of frames (1 or more)", (o, n) => o with { Frames = n }),
        Text("--data-dir", "DIR", "keep preferences in DIR", "a folder", (o, v) => o with { DataDir = v }),
        Flag("--offline", "act as if the network were unreachable", o => o with { Offline = true }),
        Choice("--mode", "play that mode (saved as the chosen mode)", ["career", "timed"], (o, i) => o with { Choices = o.Choices with { Mode = i + 1 } }),
        Number("--level", "N", "play displayed level N (1 or more) of the mode", 1, 100_000, "a displayed level number (1 or more)",
            (o, n) => o with { Choices = o.Choices with { Level = n } }),
        Number("--car", "N", "drive vehicle N (0 is the first vehicle)", 0, Parkwise.Game.VehicleSpecs.All.Count - 1,
            $"a vehicle number (0 to {Parkwise.Game.VehicleSpecs.All.Count - 1})", (o, n) => o with { Choices = o.Choices with { Car = n } }),
        Choice("--controls", "steer with on-screen buttons, the steering wheel, or tilting", ["buttons", "wheel", "tilt"],
            (o, i) => o with { Choices = o.Choices with { Controls = i + 1 } }),
        Flag("--headless", "run without a window (needs --frames); for smoke tests", o => o with { Headless = true }),
        Flag("--frame-report", "print frame times and allocations at the end of a window run", o => o with { FrameReport = true }),
        Flag("--uncapped", "no vertical sync and no frame-rate cap (for measuring)", o => o with { Uncapped = true }),
        Flag("--gpu-finish", "wait for the GL after the 3D view, the UI and the swap, so the\nframe report's split shows where the time went", o => o with { GpuFinish = true }),
        Choice("--lighting", "work out lamps' light per pixel or per vertex (auto: per vertex on\na software GL, per pixel on a graphics card)", ["auto", "pixel", "vertex"],
            (o, i) => o with { Lighting = i switch { 1 => Parkwise.Engine.Raylib.LightingTier.PerPixel, 2 => Parkwise.Engine.Raylib.LightingTier.PerVertex, _ => Parkwise.Engine.Raylib.LightingTier.Auto } }),
        Flag("--classic", "play the classic arrangement: its own menu and fifteen levels", o => o with { Classic = true }),
        new("--fixture", "[NAME]", "show a test scene instead of the game: showcase (default), bench,\nads or ads-rewarded (the house ads, shown one after another)", ValueUse.Optional, (o, v) =>
        {
            string name = v ?? Fixtures[0];
            return Fixtures.Contains(name) ? o with { Fixture = name } : Result.Fail($"--fixture knows {string.Join(", ", Fixtures.Take(Fixtures.Count - 1))} and {Fixtures[^1]}, not {Show(name)}");
        }),
        Text("--write-icons", "DIR", "draw the application icon at 16 to 512 pixels into DIR and exit", "a folder", (o, v) => o with { IconDir = v }),
        Flag("--version", "print the version and build, and exit", o => o with { Version = true }),
        Flag("--help", "show this help", o => o with { Help = true }, alias: "-h"),
    ];

    // Rules between options, checked once every option is read.
    static readonly (Func<LaunchOptions, bool> Broken, string Error)[] Rules =
    [
        (o => o.ScreenshotPath is not null && o.Frames is null, "--screenshot needs --frames N (the frame to write)"),
        (o => o.ScreenshotPath is not null && o.Headless, "--screenshot needs a window; it cannot be combined with --headless"),
        (o => o.Headless && o.Frames is null, "--headless needs --frames N (nothing else would end it)"),
        (o => o.Scene is not null && o.Fixture is not null, "--scene and --fixture cannot be combined"),
    ];

    /// <summary>The help text, written from the option table.</summary>
    public static string Usage { get; } = WriteUsage();

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        var o = options;
        var given = new HashSet<string>(StringComparer.Ordinal);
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

            var option = Find(arg);
            if (option is null)
            {
                error = arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument {Show(arg)}";
                return false;
            }

            // Which of two values was meant cannot be told: an option is given once.
            if (!given.Add(option.Name))
            {
                error = $"{option.Name} is given more than once";
                return false;
            }

            // The option's value: after "=", or the next argument unless that is another option.
            string? value = inline;
            if (option.Use == ValueUse.None && inline is not null)
            {
                error = $"{arg} takes no value";
                return false;
            }
            if (option.Use != ValueUse.None && value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];

            var result = option.Apply(o, value);
            if (result.Options is null)
            {
                error = result.Error ?? $"{arg} is not right";
                return false;
            }
            o = result.Options;
        }

        foreach (var (broken, rule) in Rules)
        {
            if (!broken(o)) continue;
            error = rule;
            return false;
        }
        options = o;
        return true;
    }

    static Option? Find(string arg)
    {
        foreach (var option in Options)
            if (option.Name == arg || option.Alias == arg) return option;
        return null;
    }

    static string WriteUsage()
    {
        const int column = 24;
        var text = new StringBuilder("Usage: parkwise [options]\n\n");
        foreach (var option in Options)
        {
            string head = "  " + option.Name + (option.Value is null ? "" : " " + option.Value);
            var lines = option.Help.Split('\n');
            if (head.Length >= column - 1) text.Append(head).Append('\n').Append(' ', column);
            else text.Append(head.PadRight(column));
            text.Append(lines[0]).Append('\n');
            foreach (var line in lines.Skip(1)) text.Append(' ', column).Append(line).Append('\n');
        }
        return text.ToString();
    }

    // The kinds of option the table is made of.

    static Option Flag(string name, string help, Func<LaunchOptions, LaunchOptions> set, string? alias = null)
        => new(name, null, help, ValueUse.None, (o, _) => set(o), alias);

    static Option Number(string name, string value, string help, int min, int max, string what, Func<LaunchOptions, int, LaunchOptions> set)
        => new(name, value, help, ValueUse.Required, (o, v) => TryInt(v, min, max, out int n) ? set(o, n) : Result.Fail($"{name} needs {what}, got {Show(v)}"));

    static Option Text(string name, string value, string help, string what, Func<LaunchOptions, string, Result> set)
        => new(name, value, help, ValueUse.Required, (o, v) => string.IsNullOrWhiteSpace(v) || v.StartsWith("--", StringComparison.Ordinal) ? Result.Fail($"{name} needs {what}") : set(o, v));

    static Option Choice(string name, string help, string[] choices, Func<LaunchOptions, int, LaunchOptions> set)
    {
        string list = choices.Length == 1 ? choices[0] : string.Join(", ", choices[..^1]) + " or " + choices[^1];
        return new(name, string.Join('|', choices), help, ValueUse.Required, (o, v) =>
        {
            if (v is null) return Result.Fail($"{name} needs a value: {list}");
            int i = Array.IndexOf(choices, v);
            return i >= 0 ? set(o, i) : Result.Fail($"{name} is {list}, not {Show(v)}");
        });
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
