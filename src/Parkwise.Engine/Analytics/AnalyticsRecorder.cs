using System.Text.Json;

namespace Parkwise.Engine;

/// <summary>One analytics event as it was sent: which sink ("engine" or "sdk"), its name and parameters.</summary>
public sealed record AnalyticsRecord(string Sink, string Name, IReadOnlyDictionary<string, object> Parameters);

/// <summary>
/// Keeps the run's latest analytics events in memory and appends each as a JSON line to a file, so
/// tests can read what was sent and a player's machine keeps a record. No event leaves the machine.
/// Neither grows without bound: memory keeps the last <see cref="Kept"/> events (up to twice as many
/// between trims), and the file turns over at a size as the log does (analytics.jsonl becomes
/// analytics.1.jsonl, that one analytics.2.jsonl, and older ones go).
/// </summary>
public sealed class AnalyticsRecorder(string? filePath = null, long rotateAtBytes = AnalyticsRecorder.DefaultRotateBytes, int kept = AnalyticsRecorder.DefaultKept)
{
    public const long DefaultRotateBytes = 1024 * 1024;
    public const int DefaultKept = 1000;
    const int OldFilesKept = 2;

    static readonly IReadOnlyDictionary<string, object> none = new Dictionary<string, object>();
    readonly List<AnalyticsRecord> records = [];
    bool writeFailed;
    long size = -1; // the file's size, looked up at the first write

    /// <summary>The latest events, oldest first.</summary>
    public IReadOnlyList<AnalyticsRecord> Records => records;
    public string? FilePath { get; } = filePath is null ? null : Path.GetFullPath(filePath);

    /// <summary>How many of the latest events are kept in memory at least.</summary>
    public int Kept { get; } = Math.Max(1, kept);

    /// <summary>Events recorded since the start, including those no longer kept in memory.</summary>
    public long Count { get; private set; }

    public void Record(string sink, string name, IReadOnlyDictionary<string, object>? parameters)
    {
        var copy = parameters is null || parameters.Count == 0 ? none : new Dictionary<string, object>(parameters);
        var record = new AnalyticsRecord(sink, name, copy);
        // Trimmed a batch at a time, so a long run pays for the move once per Kept events.
        if (records.Count >= 2 * Kept) records.RemoveRange(0, records.Count - Kept + 1);
        records.Add(record);
        Count++;
        if (FilePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var line = System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { time = DateTime.UtcNow.ToString("O"), sink, name, parameters = copy }) + "\n");
            if (size < 0) size = PlainFile.Exists(FilePath) ? new FileInfo(FilePath).Length : 0;
            if (size > 0 && size + line.Length > rotateAtBytes) Rotate();
            // Only a plain file is appended to: opening a named pipe put there would wait for a reader for good.
            using var file = PlainFile.OpenAppend(FilePath);
            file.Write(line);
            size += line.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A file the player cannot write (a folder in its place, one left by a run as another user)
            // costs the record, never the game: the event has been kept in memory all the same.
            if (!writeFailed) Log.Warning($"Analytics could not be written to {FilePath}: {e.Message}");
            writeFailed = true;
            size = -1;
        }
    }

    void Rotate()
    {
        for (int i = OldFilesKept; i >= 1; i--)
        {
            var from = i == 1 ? FilePath! : OldFile(i - 1);
            if (PlainFile.Exists(from)) File.Move(from, OldFile(i), overwrite: true);
        }
        size = 0;
    }

    // analytics.jsonl's older files: analytics.1.jsonl, analytics.2.jsonl.
    string OldFile(int n) => Path.Combine(Path.GetDirectoryName(FilePath)!, $"{Path.GetFileNameWithoutExtension(FilePath)}.{n}{Path.GetExtension(FilePath)}");
}

/// <summary>The engine's analytics service: custom events with a dictionary of parameters.</summary>
public static class Analytics
{
    /// <summary>Sends a custom event; an empty or missing dictionary sends the event alone.</summary>
    public static void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
        => GameRuntime.Require.Analytics.Record("engine", name, parameters);
}
