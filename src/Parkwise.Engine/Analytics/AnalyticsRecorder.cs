using System.Text.Json;

namespace Parkwise.Engine;

/// <summary>One analytics event as it was sent: which sink ("engine" or "sdk"), its name and parameters.</summary>
public sealed record AnalyticsRecord(string Sink, string Name, IReadOnlyDictionary<string, object> Parameters);

/// <summary>
/// Keeps every analytics event of the run in memory and appends it as a JSON line to a file, so
/// tests can read what was sent and a player's machine keeps a record. No event leaves the machine.
/// </summary>
public sealed class AnalyticsRecorder(string? filePath = null)
{
    static readonly IReadOnlyDictionary<string, object> none = new Dictionary<string, object>();
    readonly List<AnalyticsRecord> records = [];
    bool writeFailed;

    public IReadOnlyList<AnalyticsRecord> Records => records;
    public string? FilePath { get; } = filePath;

    public void Record(string sink, string name, IReadOnlyDictionary<string, object>? parameters)
    {
        var copy = parameters is null || parameters.Count == 0 ? none : new Dictionary<string, object>(parameters);
        var record = new AnalyticsRecord(sink, name, copy);
        records.Add(record);
        if (FilePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var line = JsonSerializer.Serialize(new { time = DateTime.UtcNow.ToString("O"), sink, name, parameters = copy });
            // Only a plain file is appended to: opening a named pipe put there would wait for a reader for good.
            using var file = PlainFile.OpenAppend(FilePath);
            file.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A file the player cannot write (a folder in its place, one left by a run as another user)
            // costs the record, never the game: the event has been kept in memory all the same.
            if (!writeFailed) Log.Warning($"Analytics could not be written to {FilePath}: {e.Message}");
            writeFailed = true;
        }
    }
}

/// <summary>The engine's analytics service: custom events with a dictionary of parameters.</summary>
public static class Analytics
{
    /// <summary>Sends a custom event; an empty or missing dictionary sends the event alone.</summary>
    public static void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
        => GameRuntime.Require.Analytics.Record("engine", name, parameters);
}
