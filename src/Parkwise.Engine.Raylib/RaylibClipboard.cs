using static Raylib_cs.Raylib;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// The system clipboard through the game's window. raylib's clipboard belongs to the thread that
/// opened the window; the game's frames run there, so a copy goes through at once. Text set from
/// any other thread waits for the window's next frame.
/// </summary>
public sealed class RaylibClipboard : IClipboard
{
    readonly int windowThread = Environment.CurrentManagedThreadId;
    readonly Lock gate = new();
    string? pending;

    /// <summary>Made by the window host on the window's thread.</summary>
    internal RaylibClipboard() { }

    public void SetText(string text)
    {
        if (Environment.CurrentManagedThreadId == windowThread)
        {
            SetClipboardText(text);
            return;
        }
        lock (gate) pending = text;
    }

    /// <summary>Hands over text left by another thread; the host calls this each frame on the window's thread.</summary>
    internal void Flush()
    {
        string? text;
        lock (gate)
        {
            text = pending;
            pending = null;
        }
        if (text is not null) SetClipboardText(text);
    }
}
