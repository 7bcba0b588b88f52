using Parkwise.Engine.Raylib;
using Raylib_cs;

namespace Parkwise.Desktop;

/// <summary>
/// A small window with one message, for a player who started the game from a menu and sees no console:
/// it closes with any key, a click, its close button, or by itself after a while.
/// </summary>
static class NoticeWindow
{
    public static void Show(string title, string message, double seconds = 12)
    {
        if (DisplayCheck.Problem() is not null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        const int width = 640, height = 150, size = 18;
        Raylib.InitWindow(width, height, title);
        var lines = Wrap(message, width - 40, size); // the font is there once the window is
        Raylib.SetWindowSize(width, Math.Max(height, 70 + lines.Count * (size + 6)));
        Raylib.SetTargetFPS(30);
        double until = Raylib.GetTime() + seconds;
        try
        {
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until
                && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 28, 36, 255));
                for (int i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 20, 24 + i * (size + 6), size, Color.RayWhite);
                Raylib.DrawText("Press any key to close", 20, Raylib.GetScreenHeight() - 34, 14, Color.Gray);
                Raylib.EndDrawing();
            }
        }
        finally { Raylib.CloseWindow(); }
    }

    static List<string> Wrap(string text, int width, int size)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(next, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = next;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
