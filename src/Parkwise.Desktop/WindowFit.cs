namespace Parkwise.Desktop;

/// <summary>A rectangle of the desktop in screen pixels (origin top-left), such as a monitor's work area.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public ScreenArea Intersect(ScreenArea other)
    {
        int x = Math.Max(X, other.X), y = Math.Max(Y, other.Y);
        int right = Math.Min(X + Width, other.X + other.Width), bottom = Math.Min(Y + Height, other.Y + other.Height);
        return new ScreenArea(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    public override string ToString() => $"{Width} x {Height} at ({X}, {Y})";
}

/// <summary>
/// Sizes a window to the screen it opens on: a window asked for larger than the monitor's work area
/// (the desktop less its panels and docks, less the window's own frame) would keep a part of the
/// game off-screen, so it opens at the largest size of the same shape that fits.
/// </summary>
public static class WindowFit
{
    /// <summary>
    /// The asked size when it fits <paramref name="room"/>; otherwise the largest size of its aspect
    /// that does (each side at least 1 pixel). A room with no size leaves the asked size alone.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int roomWidth, int roomHeight)
    {
        if (roomWidth <= 0 || roomHeight <= 0 || width <= 0 || height <= 0) return (width, height);
        if (width <= roomWidth && height <= roomHeight) return (width, height);
        // The side that runs out of room first sets the scale; the other follows, rounded down so it still fits.
        double scale = Math.Min((double)roomWidth / width, (double)roomHeight / height);
        int w = Math.Clamp((int)Math.Floor(width * scale + 1e-9), 1, roomWidth);
        int h = Math.Clamp((int)Math.Floor(height * scale + 1e-9), 1, roomHeight);
        return (w, h);
    }

    /// <summary>The log line that says a window was made smaller, and why.</summary>
    public static string Line(int width, int height, int fittedWidth, int fittedHeight, ScreenArea room, int monitor, string? monitorName)
    {
        string name = string.IsNullOrWhiteSpace(monitorName) ? "" : $" ({monitorName})";
        return $"Window: {width} x {height} does not fit the {room.Width} x {room.Height} room on monitor {monitor}{name}; "
            + $"it opens at {fittedWidth} x {fittedHeight}, the same shape, so the whole game stays on the screen.";
    }
}
