namespace Parkwise.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>Where log lines go: the console, a file, and a list kept for tests.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>
/// The game's log. Every line goes to each sink in order. Lines keep the caller's text as it is
/// (colour tags included); the level only picks the console stream.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> sinks = [];
    static readonly Lock gate = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an exception as its type, message and stack trace.</summary>
    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try { sink.Write(level, message); }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
    }

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    /// <summary>Removes every sink; used when a new game starts in the same process.</summary>
    internal static void Reset()
    {
        lock (gate)
        {
            foreach (var sink in sinks) (sink as IDisposable)?.Dispose();
            sinks.Clear();
        }
    }
}

/// <summary>Writes lines to standard output (info) and standard error (warnings and errors).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(line);
    }
}

/// <summary>Keeps every line in memory, for tests and for the harness.</summary>
public sealed class MemoryLogSink : ILogSink
{
    // Room for a run's usual lines from the start: a line logged mid-drive does not grow the list then.
    readonly List<string> lines = new(2048);
    public IReadOnlyList<string> Lines => lines;
    public void Write(LogLevel level, string line) => lines.Add(line);
}
