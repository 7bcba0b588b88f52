using System.Runtime.InteropServices;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// Whether a window can open here. raylib crashes the process when it finds no display, so the host
/// asks first: on Linux an X display (DISPLAY, which XWayland also provides) must be set and reachable.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can open; otherwise what is missing, in one sentence.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), probe: true);

    internal static string? Problem(string? display, string? wayland, bool probe)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(wayland)
                ? "no display found (DISPLAY and WAYLAND_DISPLAY are unset)"
                : "no X display found (DISPLAY is unset; under Wayland the window needs XWayland)";
        }
        if (probe && !CanReach(display)) return $"the display '{display}' cannot be reached";
        return null;
    }

    // Opens and closes a connection to the X server, as the windowing library would.
    static bool CanReach(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException) { return true; } // no Xlib to ask; let the window try
        catch (EntryPointNotFoundException) { return true; }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
