using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Parkwise.Desktop.Fixtures;
using Parkwise.Engine;
using Parkwise.Engine.Raylib;

namespace Parkwise.Desktop;

/// <summary>The game as the desktop runs it: scenes by build index, their names and the start sequence.</summary>
public sealed record GameDefinition(IReadOnlyList<Action<Scene>?> Scenes, IReadOnlyList<string>? SceneNames = null, Action<GameRuntime>? Boot = null, int StartScene = 0)
{
    /// <summary>The game's other arrangements by name (the classic one), which a run may ask to be restarted in.</summary>
    public Func<string, GameDefinition?>? Arrangement { get; init; }

    public bool HasScene(int index) => index >= 0 && index < Scenes.Count && Scenes[index] is not null;

    /// <summary>The scenes by build index, for error lines: "0 splash, 1 menu, 2 loading and 3 gameplay".</summary>
    public string SceneList
    {
        get
        {
            var each = Enumerable.Range(0, Scenes.Count).Select(i => SceneNames is { } n && i < n.Count ? $"{i} {n[i].ToLowerInvariant()}" : $"{i}").ToList();
            return each.Count < 2 ? string.Concat(each) : string.Join(", ", each[..^1]) + " and " + each[^1];
        }
    }
}

/// <summary>
/// Starts the game from the command line: in a window (the normal way), headless for smoke runs,
/// or on an engine fixture scene. Returns the process's exit code: 0 done, 1 could not run, 2 bad
/// command line.
/// </summary>
public static class DesktopHost
{
    /// <summary>The arrangement <c>--classic</c> starts.</summary>
    public const string ClassicArrangement = "classic";

    public static int Run(string[] args, GameDefinition game)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"parkwise: {error}. See parkwise --help.");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine(BuildInfo.Line);
            return 0;
        }
        if (options.IconDir is not null) return WriteIcons(options.IconDir);

        if (options.Classic)
        {
            if (game.Arrangement?.Invoke(ClassicArrangement) is not { } classic)
            {
                Console.Error.WriteLine("parkwise: --classic: this build has no classic arrangement.");
                return 2;
            }
            game = classic;
        }
        if (options.Fixture is null && !game.HasScene(options.Scene ?? game.StartScene))
        {
            Console.Error.WriteLine($"parkwise: --scene {options.Scene}: there is no such scene; the game's scenes are {game.SceneList}.");
            return 2;
        }

        var folders = DataFolders.Resolve(options.DataDir);
        // One copy per data folder: two would each save their own progress over the other's.
        var taken = FolderLock.TryTake(folders.Data);
        if (taken.Lock is not { } folderLock)
        {
            if (taken.Problem is { } problem)
            {
                // Found at start, not at the first save that fails: a folder the game cannot keep its files in.
                string shown = Shorten(folders.Data);
                Console.Error.WriteLine(options.DataDir is not null
                    ? $"parkwise: --data-dir {shown} cannot hold the game's files ({Shorten(problem.Replace(folders.Data, shown, StringComparison.Ordinal))}). See parkwise --help."
                    : $"parkwise: the data folder {shown} cannot hold the game's files ({Shorten(problem.Replace(folders.Data, shown, StringComparison.Ordinal))}); set XDG_DATA_HOME or pass --data-dir.");
                return options.DataDir is not null ? 2 : 1;
            }
            string line = $"parkwise: another copy of the game{(taken.HolderId is { } id ? $" (process {id})" : "")} is using the data folder {folders.Data}; "
                    + "only one copy at a time can keep progress there. Close that one first, or start this one with --data-dir and another folder.";
            Console.Error.WriteLine(line);
            if (!options.Headless) NoticeWindow.Show("Parkwise is already running", "A" + line["parkwise: a".Length..]);
            return 1;
        }
        using var holding = folderLock;
        using var signals = new QuitSignals();
        Log.AddSink(new ConsoleLogSink());
        FileLogSink? fileLog = null;
        try
        {
            fileLog = new FileLogSink(folders.LogFile);
            Log.AddSink(fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file {folders.LogFile} cannot be written ({e.Message}); logging to the console only.");
        }
        Log.Info($"{BuildInfo.Line} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
        if (folderLock.TookOverFrom is { } before) Log.Info($"Took over the data folder from process {before}, which ended without letting go of it.");
        // A player who has never saved is told once where the game keeps its files.
        if (!File.Exists(folders.PreferencesFile) && !File.Exists(folders.PreferencesFile + ".bak"))
            Log.Info($"First run: saves go to {folders.PreferencesFile}, the log to {folders.LogFile}, analytics to {folders.AnalyticsFile}.");

        try
        {
            var (definition, fixtureName) = Choose(options, game);
            return options.Headless ? RunHeadless(options, definition, folders, signals) : RunWindow(options, definition, fixtureName, folders, signals);
        }
        finally
        {
            if (fileLog is not null)
            {
                Log.RemoveSink(fileLog);
                fileLog.Dispose();
            }
        }
    }

    // A path or message of thousands of characters is cut for its one line.
    static string Shorten(string text) => text.Length <= 160 ? text : text[..80] + "…" + text[^40..];

    // The game, or the fixture asked for.
    static (GameDefinition Definition, string? Fixture) Choose(LaunchOptions options, GameDefinition game)
        => options.Fixture is { } name ? (FixtureScenes.Definition(name), name) : (game, null);

    static RuntimeOptions Runtime(LaunchOptions options, GameDefinition game, DataFolders folders, IInputDevice input, IRenderer renderer,
        IAudioDevice audio, DisplayInfo display, IClock clock, IClipboard clipboard) => new()
        {
            Scenes = game.Scenes,
            SceneNames = game.SceneNames,
            StartScene = options.Scene ?? game.StartScene,
            Boot = game.Boot,
            Clock = clock,
            Input = input,
            Renderer = renderer,
            Audio = audio,
            Display = display,
            Preferences = options.Choices.WriteTo(new Preferences(folders.PreferencesFile)),
            Analytics = new AnalyticsRecorder(folders.AnalyticsFile),
            App = new AppInfo
            {
                Version = BuildInfo.Version,
                UrlOpener = new SystemUrlOpener(),
                Clipboard = clipboard,
                DataPath = folders.Data,
                IsOnline = NetworkInterface.GetIsNetworkAvailable,
            },
        };

    /// <summary>
    /// The arrangement a finished run asked to be restarted in, or null when it simply ended. A
    /// restart starts that arrangement at its own first scene.
    /// </summary>
    static GameDefinition? Restart(GameRuntime runtime, GameDefinition game, ref LaunchOptions options)
    {
        if (runtime.RestartArrangement is not { } name) return null;
        var next = game.Arrangement?.Invoke(name);
        if (next is null)
        {
            Log.Error($"The game asked to restart as '{name}', which this build does not have; it ends instead.");
            return null;
        }
        Log.Info($"Restarting the game in the {name} arrangement.");
        options = options with { Scene = null };
        return next;
    }

    static int RunHeadless(LaunchOptions options, GameDefinition game, DataFolders folders, QuitSignals signals)
    {
        var clock = new ScriptedClock();
        var display = new DisplayInfo();
        display.Resize(options.Width, options.Height);
        int frames = options.Frames ?? 1, ran = 0;
        for (GameDefinition? next = game; next is not null && ran < frames;)
        {
            using var runtime = new GameRuntime(Runtime(options, next, folders, new ScriptedInputDevice(), new NullRenderer(), new SilentAudioDevice(), display, clock, new RecordingClipboard()));
            if (options.Offline) runtime.SetOnline(false);
            runtime.AddService(signals);
            for (; ran < frames && !runtime.QuitRequested; ran++)
            {
                clock.Advance(1.0 / 60.0);
                runtime.Frame();
            }
            next = signals.Signal is null ? Restart(runtime, game, ref options) : null;
        }
        Log.Info($"parkwise: ran {ran} frames headless.");
        return 0;
    }

    static int WriteIcons(string folder)
    {
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine($"parkwise: {problem}; the icon is drawn in a window: run under a display server or xvfb-run.");
            return 1;
        }
        try
        {
            foreach (var file in AppIcon.Write(folder)) Console.Out.WriteLine(file);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"parkwise: {e.Message}.");
            return 1;
        }
    }

    static int RunWindow(LaunchOptions options, GameDefinition game, string? fixture, DataFolders folders, QuitSignals signals)
    {
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine($"parkwise: {problem}; run under a display server, or use xvfb-run, or pass --headless --frames N.");
            return 1;
        }
        bool bench = fixture == "bench";
        bool measure = bench || options.FrameReport;
        string? screenshot = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
        if (screenshot is not null) Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);

        // Opening the window (the GL context, the fonts, the shaders) and starting the game (the sound device, its
        // start sequence, first scene and that scene's first frame, drawn by no one) do not depend
        // on each other: the game starts on a worker while the window opens here, so the first
        // frame on screen waits only for the slower of the two.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var display = new DisplayInfo();
        display.Resize(options.Width, options.Height);
        var input = new LateInput();
        var clipboard = new LateClipboard();
        RaylibAudioDevice? audio = null;
        var starting = Task.Run(() =>
        {
            audio = new RaylibAudioDevice(enabled: !options.NoAudio);
            var started = new GameRuntime(Runtime(options, game, folders, input, new NullRenderer(), audio, display, new RealClock(), clipboard));
            if (options.Offline) started.SetOnline(false);
            started.AddService(signals);
            started.Boot();
            started.Frame();
            return started;
        });
        try
        {
            using var window = new RaylibWindowHost(new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                Antialias = options.Antialias,
                VSync = !bench && !options.Uncapped,
                Uncapped = options.Uncapped,
                Lighting = options.Lighting,
            });
            AppIcon.ApplyToWindow();
            // A window larger than its screen would keep part of the game out of sight.
            if (!options.Fullscreen) MonitorRoom.FitWindow(options.Width, options.Height);
            window.Renderer.FinishEachPart = options.GpuFinish;
            FrameReport? report = null;
            int frames = options.Frames ?? 0;
            if (measure)
            {
                frames = frames > 0 ? frames : 600;
                report = new FrameReport(frames, warmUp: Math.Min(60, frames / 4));
                window.FrameMeasured = report.Add;
            }

            var runtime = starting.GetAwaiter().GetResult();
            input.Device = window.Input;
            clipboard.Target = window.Clipboard;
            runtime.Renderer = window.Renderer;
            Follow(window.Display, display);
            int ran = window.Run(runtime, frames, screenshot);

            // A run may ask to be restarted in another arrangement: the next starts here, in the same window.
            GameDefinition? Next() => signals.Signal is null ? Restart(runtime, game, ref options) : null;
            for (var next = Next(); next is not null; next = Next())
            {
                runtime.Dispose();
                if (frames > 0) frames = Math.Max(1, frames - ran);
                runtime = new GameRuntime(Runtime(options, next, folders, input, window.Renderer, audio!, display, new RealClock(), clipboard));
                if (options.Offline) runtime.SetOnline(false);
                runtime.AddService(signals);
                ran = window.Run(runtime, frames, screenshot);
            }
            runtime.Dispose();

            report?.Print(Console.Out, bench ? FixtureScenes.BenchDescription : $"scene {options.Scene ?? 0}", options.GpuFinish);
            if (screenshot is not null && window.Renderer.ScreenshotWritten != true)
            {
                Console.Error.WriteLine($"parkwise: the screenshot {screenshot} was not written.");
                return 1;
            }
            return 0;
        }
        finally
        {
            // Never dispose the game under a start still running (the window failed to open).
            try { starting.Wait(); }
            catch (AggregateException) { /* already thrown on this thread, or the window's failure is the one to report */ }
            if (starting.IsCompletedSuccessfully) starting.Result.Dispose();
            audio?.Dispose();
        }
    }

    // The game's screen follows the window's: its size now, and every resize after.
    static void Follow(DisplayInfo window, DisplayInfo game)
    {
        game.Dpi = window.Dpi;
        game.Resize(window.Width, window.Height);
        window.Resized += (w, h) =>
        {
            game.Dpi = window.Dpi;
            game.Resize(w, h);
        };
    }

    /// <summary>The window's input, once the window is open; no input before.</summary>
    sealed class LateInput : IInputDevice
    {
        public IInputDevice? Device { get; set; }
        public void Poll(InputFrame frame) => Device?.Poll(frame);
    }

    /// <summary>The window's clipboard once the window is open; what is copied before waits for it.</summary>
    sealed class LateClipboard : IClipboard
    {
        string? pending;
        IClipboard? target;

        public IClipboard? Target
        {
            get => target;
            set
            {
                target = value;
                if (target is not null && pending is not null) target.SetText(pending);
                pending = null;
            }
        }

        public void SetText(string text)
        {
            if (target is null) pending = text;
            else target.SetText(text);
        }
    }
}
