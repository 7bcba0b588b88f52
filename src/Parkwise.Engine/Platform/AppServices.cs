namespace Parkwise.Engine;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Facts about the application and the device, set by the host.</summary>
public sealed record AppInfo
{
    /// <summary>The version string ("1.0").</summary>
    public string Version { get; init; } = "1.0";
    public string Identifier { get; init; } = "com.parkwise.game";
    public int SystemMemoryMB { get; init; } = 8192;

    /// <summary>Whether the network is reachable now; read on every ask.</summary>
    public Func<bool> IsOnline { get; init; } = () => true;
    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();
    public IClipboard Clipboard { get; init; } = new RecordingClipboard();
    public string DataPath { get; init; } = "";
}

/// <summary>The application services of the running game.</summary>
internal sealed class AppServices(AppInfo info)
{
    public AppInfo Info { get; } = info;
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; } = 1;
    public int SleepTimeout { get; set; } = -2;
    public float RenderScale { get; set; } = 1f;
    public bool QuitRequested { get; set; }

    /// <summary>The arrangement (a named set of scenes) the host starts next, once this run has ended.</summary>
    public string? RestartArrangement { get; set; }
    public bool IsFocused { get; set; } = true;
    public bool IsInBackground { get; set; }
    public bool? OnlineOverride { get; set; }
    public bool IsOnline => OnlineOverride ?? Info.IsOnline();
}

/// <summary>Application services: version, identifier, URLs, clipboard, quit, frame rate, network, memory.</summary>
public static class Application
{
    static AppServices App => GameRuntime.Require.App;

    public static string Version => App.Info.Version;
    public static string Identifier => App.Info.Identifier;
    public static int SystemMemorySize => App.Info.SystemMemoryMB;
    public static string PersistentDataPath => App.Info.DataPath;

    /// <summary>Frames per second the loop aims at; -1 (the default) lets the host choose (60).</summary>
    public static int TargetFrameRate
    {
        get => App.TargetFrameRate;
        set => App.TargetFrameRate = value;
    }

    public static int VSyncCount
    {
        get => App.VSyncCount;
        set => App.VSyncCount = Math.Clamp(value, 0, 4);
    }

    /// <summary>Screen sleep time-out in seconds (-1 never, -2 the system's). Kept as a value on the desktop.</summary>
    public static int SleepTimeout
    {
        get => App.SleepTimeout;
        set => App.SleepTimeout = value;
    }

    /// <summary>Share of the window's resolution the 3D view renders at (0.25 to 1); the window keeps its size.</summary>
    public static float RenderScale
    {
        get => App.RenderScale;
        set => App.RenderScale = Math.Clamp(value, 0.25f, 1f);
    }

    public static NetworkReachability InternetReachability
        => App.IsOnline ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public static bool IsFocused => App.IsFocused;
    public static bool IsInBackground => App.IsInBackground;

    /// <summary>Opens a web page or a store link in the system's handler; anything else is refused with a log line.</summary>
    public static bool OpenURL(string url)
    {
        if (!UrlPolicy.TryAccept(url, out var address, out var reason))
        {
            Log.Warning($"Could not open '{url}': {reason}.");
            return false;
        }
        bool opened = App.Info.UrlOpener.Open(address);
        if (!opened) Log.Warning($"Could not open '{address}': the system has no handler for it.");
        return opened;
    }

    /// <summary>Puts text on the system clipboard (the desktop's way of sharing a link).</summary>
    public static void SetClipboardText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        App.Info.Clipboard.SetText(text);
    }

    /// <summary>Ends the game after the current frame.</summary>
    public static void Quit() => App.QuitRequested = true;

    /// <summary>
    /// Ends this run like <see cref="Quit"/> and asks the host to start the game again in the named
    /// arrangement (its own scenes and start scene), in the same window.
    /// </summary>
    public static void Restart(string arrangement)
    {
        App.RestartArrangement = arrangement;
        App.QuitRequested = true;
    }
}

/// <summary>The screen the game draws on: size in pixels and dots per inch.</summary>
public static class Screen
{
    public static int Width => GameRuntime.Require.Display.Width;
    public static int Height => GameRuntime.Require.Display.Height;
    public static float Dpi => GameRuntime.Require.Display.Dpi;
}

/// <summary>The current screen size and density; the host updates it on a resize.</summary>
public sealed class DisplayInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 160f;

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public event Action<int, int>? Resized;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A screen has a positive size.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }
}
