using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Parkwise.Engine.Raylib;

/// <summary>How the game's window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Resizable { get; init; } = true;
    public string Title { get; init; } = "Parkwise";

    /// <summary>Smooths edges with 4× multisampling (about twice the cost per pixel on a software renderer).</summary>
    public bool Antialias { get; init; }

    /// <summary>Waits for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Ignores the game's target frame rate and runs frames as fast as they come (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Where the renderer works out the point lights (by default per vertex on a software GL only).</summary>
    public LightingTier Lighting { get; init; }
}

/// <summary>What the host measured of one frame, for benchmarks: its duration, the bytes it allocated, and the renderer's split.</summary>
public readonly record struct FrameTiming(int Frame, double Seconds, long AllocatedBytes, double WorldMs, double UiMs, double PresentMs);

/// <summary>
/// The desktop window: opens it, runs the game's frames in it on this thread, and closes it. Each
/// frame it turns window events into the game's moments (minimised or hidden: background; focus:
/// focus only; resized: the screen size), handles F11 (full screen on and off), applies the
/// game's target frame rate (60 when the game leaves it at -1), then runs the game's frame, which
/// reads the input device and draws through the renderer. Escape does not close the window; the
/// close button does, after which the game is disposed (preferences flushed).
/// </summary>
public sealed unsafe class RaylibWindowHost : IDisposable
{
    bool open;
    int appliedFps = int.MinValue;

    /// <summary>Opens the window. Check <see cref="DisplayCheck.Problem()"/> first: raylib cannot open one without a display.</summary>
    public RaylibWindowHost(WindowOptions options)
    {
        Options = options;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&OnRaylibLog);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        // The fonts are found and rasterised on workers while the window opens.
        var fonts = UiFonts.Prepare();
        SoftwareGlThreads.LeaveTheWindowACore();
        InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        open = IsWindowReady();
        if (!open) throw new InvalidOperationException("The window could not be opened.");
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 180);
        if (options.Fullscreen) ToggleBorderlessWindowed();
        Renderer = new RaylibRenderer { Lighting = options.Lighting };
        Renderer.Load(fonts);
        Input = new RaylibInputDevice();
        Clipboard = new RaylibClipboard();
        Display = new DisplayInfo();
        UpdateDisplay();
    }

    public WindowOptions Options { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibInputDevice Input { get; }

    /// <summary>The system clipboard, for the game's application services.</summary>
    public RaylibClipboard Clipboard { get; }

    /// <summary>The screen the game sees; kept equal to the window's size.</summary>
    public DisplayInfo Display { get; }

    /// <summary>Called after every frame with its duration (from one frame's start to the next's) and the bytes allocated on this thread.</summary>
    public Action<FrameTiming>? FrameMeasured { get; set; }

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="frames"/> frames have run
    /// (0: no limit). With <paramref name="screenshotPath"/> the last of those frames is written there.
    /// Returns the number of frames run.
    /// </summary>
    public int Run(GameRuntime runtime, int frames = 0, string? screenshotPath = null)
    {
        int count = 0;
        var watch = Stopwatch.StartNew();
        double last = watch.Elapsed.TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        while (!WindowShouldClose() && !runtime.QuitRequested)
        {
            if (runtime.Input.FullScreenKey is var full and not Key.None && IsKeyPressed(KeyMap.ToRaylib(full))) ToggleBorderlessWindowed();
            UpdateDisplay();
            runtime.SetBackground(IsWindowMinimized() || IsWindowHidden());
            runtime.SetFocus(IsWindowFocused());
            ApplyFrameRate();
            Clipboard.Flush();
            if (screenshotPath is not null && frames > 0 && count == frames - 1) Renderer.RequestScreenshot(screenshotPath);

            runtime.Frame();
            count++;

            double now = watch.Elapsed.TotalSeconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var (world, ui, present) = Renderer.LastTimings;
            FrameMeasured?.Invoke(new FrameTiming(count, now - last, bytes - allocated, world, ui, present));
            last = now;
            allocated = GC.GetAllocatedBytesForCurrentThread();
            if (frames > 0 && count >= frames) break;
        }
        return count;
    }

    void UpdateDisplay()
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w > 0 && h > 0) Display.Resize(w, h);
        float dpi = 160f * GetWindowScaleDPI().X;
        if (dpi > 0f && float.IsFinite(dpi)) Display.Dpi = dpi;
    }

    void ApplyFrameRate()
    {
        int wanted = GameRuntime.Current is { } r ? r.App.TargetFrameRate : -1;
        if (wanted == appliedFps) return;
        appliedFps = wanted;
        SetTargetFPS(Options.Uncapped ? 0 : wanted < 0 ? 60 : wanted);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Renderer.Dispose();
        Input.Dispose();
        CloseWindow();
    }

    // raylib's own warnings and errors go to the game's log.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try
        {
            var line = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            Log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + line);
        }
        catch (Exception) { /* a log line must never take the game down */ }
    }
}
