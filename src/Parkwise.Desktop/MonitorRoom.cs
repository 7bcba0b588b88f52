using System.Runtime.InteropServices;
using Parkwise.Engine;
using static Raylib_cs.Raylib;

namespace Parkwise.Desktop;

/// <summary>
/// The room a window has on the monitor it opened on: the monitor's work area where the system says
/// it (X11's _NET_WORKAREA, Windows' work area), else the whole monitor; less the window's frame
/// where the window manager has told it. Asked right after the window opens (the monitors are known from then on).
/// </summary>
static partial class MonitorRoom
{
    /// <summary>
    /// Makes a window asked for at <paramref name="width"/> × <paramref name="height"/> fit the room on
    /// its monitor: the largest size of that shape, centred there, with a log line that says so. A window
    /// that fits is left as it opened.
    /// </summary>
    public static void FitWindow(int width, int height)
    {
        if (Measure() is not { } m) return;
        var (w, h) = WindowFit.Fit(width, height, m.Room.Width, m.Room.Height);
        if ((w, h) == (width, height)) return;
        SetWindowSize(w, h);
        // The window's position is its picture's top-left corner: the frame's left and top edges stand before it.
        SetWindowPosition(m.Room.X + m.FrameLeftTop.X + (m.Room.Width - w) / 2, m.Room.Y + m.FrameLeftTop.Y + (m.Room.Height - h) / 2);
        Log.Info(WindowFit.Line(width, height, w, h, m.Room, m.Monitor, m.Name));
    }

    /// <summary>
    /// The monitor the window is on, its name, the room for the window's picture there (the work area
    /// less the frame) and the frame's left and top edges; null when the system tells nothing.
    /// </summary>
    static unsafe (int Monitor, string? Name, ScreenArea Room, (int X, int Y) FrameLeftTop)? Measure()
    {
        int monitor = GetCurrentMonitor();
        int width = GetMonitorWidth(monitor), height = GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0) return null;
        var at = GetMonitorPosition(monitor);
        var whole = new ScreenArea((int)at.X, (int)at.Y, width, height);
        string? name = null;
        try { name = MonitorName(monitor); }
        catch (Exception e) when (e is EntryPointNotFoundException or MarshalDirectiveException) { /* the name only decorates the log line */ }

        var (work, frame) = OperatingSystem.IsLinux() ? X11.WorkAreaAndFrame((nint)GetWindowHandle())
            : OperatingSystem.IsWindows() ? Win32.WorkAreaAndFrame((nint)GetWindowHandle())
            : (null, default);
        var area = work is { } w && w.Intersect(whole) is { Width: > 0, Height: > 0 } inside ? inside : whole;
        var room = area with { Width = Math.Max(1, area.Width - frame.Left - frame.Right), Height = Math.Max(1, area.Height - frame.Top - frame.Bottom) };
        return (monitor, name, room, (frame.Left, frame.Top));
    }

    static unsafe string? MonitorName(int monitor)
    {
        sbyte* name = GetMonitorName(monitor);
        return name is null ? null : new string(name);
    }

    /// <summary>The window's frame edges in pixels: what the window manager draws around the picture.</summary>
    readonly record struct Frame(int Left, int Right, int Top, int Bottom);

    /// <summary>The desktop's work area and the window's frame extents on an X server (EWMH properties); nothing where no window manager sets them.</summary>
    static unsafe partial class X11
    {
        const string Lib = "libX11.so.6";
        const int AnyPropertyType = 0;

        public static (ScreenArea? Work, Frame Frame) WorkAreaAndFrame(nint window)
        {
            try
            {
                var display = XOpenDisplay(null);
                if (display == 0) return (null, default);
                try
                {
                    var work = Longs(display, XDefaultRootWindow(display), "_NET_WORKAREA", 4);
                    var extents = window != 0 ? Longs(display, window, "_NET_FRAME_EXTENTS", 4) : null;
                    ScreenArea? area = work is { } a ? new ScreenArea((int)a[0], (int)a[1], (int)a[2], (int)a[3]) : null;
                    var frame = extents is { } e ? new Frame((int)e[0], (int)e[1], (int)e[2], (int)e[3]) : default;
                    return (area, frame);
                }
                finally { XCloseDisplay(display); }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return (null, default);
            }
        }

        // A property of 32-bit items, which Xlib hands over as C longs.
        static long[]? Longs(nint display, nint window, string name, int count)
        {
            var atom = XInternAtom(display, name, onlyIfExists: 1);
            if (atom == 0) return null;
            if (XGetWindowProperty(display, window, atom, 0, count, 0, AnyPropertyType, out _, out int format, out nuint items, out _, out nint data) != 0 || data == 0)
                return null;
            try
            {
                if (format != 32 || items < (nuint)count) return null;
                var values = new long[count];
                for (int i = 0; i < count; i++) values[i] = ((nint*)data)[i];
                return values;
            }
            finally { XFree(data); }
        }

        [LibraryImport(Lib)] private static partial nint XOpenDisplay(byte* name);
        [LibraryImport(Lib)] private static partial int XCloseDisplay(nint display);
        [LibraryImport(Lib)] private static partial nint XDefaultRootWindow(nint display);
        [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XInternAtom(nint display, string name, int onlyIfExists);
        [LibraryImport(Lib)] private static partial int XFree(nint data);
        [LibraryImport(Lib)]
        private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
            out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);
    }

    /// <summary>The work area of the window's monitor and its frame (title bar and borders) on Windows.</summary>
    static partial class Win32
    {
        [StructLayout(LayoutKind.Sequential)]
        struct Rect { public int Left, Top, Right, Bottom; }

        [StructLayout(LayoutKind.Sequential)]
        struct MonitorInfo { public int Size; public Rect Monitor, Work; public uint Flags; }

        const uint NearestMonitor = 2;

        public static (ScreenArea? Work, Frame Frame) WorkAreaAndFrame(nint window)
        {
            try
            {
                var info = new MonitorInfo { Size = Marshal.SizeOf<MonitorInfo>() };
                var monitor = MonitorFromWindow(window, NearestMonitor);
                if (monitor == 0 || GetMonitorInfoW(monitor, ref info) == 0) return (null, default);
                var work = new ScreenArea(info.Work.Left, info.Work.Top, info.Work.Right - info.Work.Left, info.Work.Bottom - info.Work.Top);
                Frame frame = default;
                // Borders are alike at the sides and the foot; the title bar takes the rest of the height, at the top.
                if (GetWindowRect(window, out var outer) != 0 && GetClientRect(window, out var inner) != 0)
                {
                    int side = Math.Max(0, (outer.Right - outer.Left - inner.Right) / 2);
                    int top = Math.Max(0, outer.Bottom - outer.Top - inner.Bottom - side);
                    frame = new Frame(side, side, top, side);
                }
                return (work, frame);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return (null, default);
            }
        }

        [LibraryImport("user32.dll")] private static partial nint MonitorFromWindow(nint window, uint flags);
        [LibraryImport("user32.dll")] private static partial int GetMonitorInfoW(nint monitor, ref MonitorInfo info);
        [LibraryImport("user32.dll")] private static partial int GetWindowRect(nint window, out Rect rect);
        [LibraryImport("user32.dll")] private static partial int GetClientRect(nint window, out Rect rect);
    }
}
