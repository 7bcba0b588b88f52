namespace Parkwise.Engine;

/// <summary>The system clipboard, as far as the game uses it: putting text on it.</summary>
public interface IClipboard
{
    /// <summary>Replaces the clipboard's content with <paramref name="text"/>.</summary>
    void SetText(string text);
}

/// <summary>Remembers what was copied instead of touching a clipboard (headless runs and tests).</summary>
public sealed class RecordingClipboard : IClipboard
{
    readonly List<string> copied = [];

    /// <summary>The last text copied, or null before the first copy.</summary>
    public string? Text => copied.Count > 0 ? copied[^1] : null;

    /// <summary>Every text copied, in order.</summary>
    public IReadOnlyList<string> Copied => copied;

    public void SetText(string text) => copied.Add(text);
}
