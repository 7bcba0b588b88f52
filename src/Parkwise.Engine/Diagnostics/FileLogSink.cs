using System.Globalization;
using System.Text;

namespace Parkwise.Engine;

/// <summary>
/// Appends lines to a text file, creating its folder, each line on disk as soon as it is written.
/// Some routines log the same line every frame, so a run of identical lines is written once and
/// counted ("… repeated N times") when a different line comes or the log closes. The file turns
/// over at a size: log.txt becomes log.1.txt, log.1.txt becomes log.2.txt, and older ones go.
/// Only a plain file is written: a named pipe or a device in its place is refused when the sink is
/// made. A file that cannot be written (a full disk) is given up with one line on the console; the
/// log never throws at the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultRotateBytes = 1024 * 1024;
    const int OldFilesKept = 2;

    readonly string path;
    readonly long rotateAtBytes;
    readonly Func<string, Stream> open;
    Stream? stream;
    long size;

    // The run of identical lines being counted: its level and text, how many repeats, and when the last came.
    LogLevel runLevel;
    string? runText;
    int repeats;
    DateTime lastRepeat;

    public FileLogSink(string path, long rotateAtBytes = DefaultRotateBytes)
        : this(path, rotateAtBytes, PlainFile.OpenAppend) { }

    /// <summary>Writes through <paramref name="open"/>, which opens the file at a path for appending.</summary>
    internal FileLogSink(string path, long rotateAtBytes, Func<string, Stream> open)
    {
        this.path = Path.GetFullPath(path);
        this.rotateAtBytes = rotateAtBytes;
        this.open = open;
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        stream = open(this.path);
        size = ExistingSize();
    }

    public void Write(LogLevel level, string line)
    {
        if (stream is null) return;
        var now = DateTime.Now;
        if (runText is not null && level == runLevel && line == runText)
        {
            repeats++;
            lastRepeat = now;
            return;
        }
        EndRun();
        runLevel = level;
        runText = line;
        Append(now, level, line);
    }

    public void Dispose()
    {
        EndRun();
        Close();
    }

    void EndRun()
    {
        if (repeats > 0)
        {
            // Put together in place: a routine's line repeated every tick ends mid-drive.
            var chars = repeatText.AsSpan();
            int n = RepeatedHead.Length;
            RepeatedHead.CopyTo(chars);
            repeats.TryFormat(chars[n..], out int digits, provider: CultureInfo.InvariantCulture);
            n += digits;
            var tail = repeats == 1 ? " time" : " times";
            tail.CopyTo(chars[n..]);
            Append(lastRepeat, runLevel, chars[..(n + tail.Length)]);
        }
        repeats = 0;
        runText = null;
    }

    const string RepeatedHead = "… repeated ";
    readonly char[] repeatText = new char[48];

    void Append(DateTime time, LogLevel level, ReadOnlySpan<char> text)
    {
        if (stream is null) return;
        var prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };
        var bytes = Encode(time, prefix, text);
        try
        {
            if (size > 0 && size + bytes.Length > rotateAtBytes) Rotate();
            stream.Write(bytes);
            stream.Flush();
            size += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing to the console directly: the game's log is busy with this very line.
            Console.Error.WriteLine($"The log file {path} cannot be written ({e.Message}); the log goes to the console only from now on.");
            Close();
        }
    }

    // The line is put together in a buffer kept for the next one: a game event that logs a line
    // mid-drive must not leave garbage behind.
    byte[] lineBytes = new byte[256];

    ReadOnlySpan<byte> Encode(DateTime time, string prefix, ReadOnlySpan<char> text)
    {
        int most = 24 + Encoding.UTF8.GetMaxByteCount(prefix.Length + text.Length + 1);
        if (lineBytes.Length < most) lineBytes = new byte[Math.Max(most, lineBytes.Length * 2)];
        var span = lineBytes.AsSpan();
        time.TryFormat(span, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        span[n++] = (byte)' ';
        n += Encoding.UTF8.GetBytes(prefix, span[n..]);
        n += Encoding.UTF8.GetBytes(text, span[n..]);
        span[n++] = (byte)'\n';
        return span[..n];
    }

    void Rotate()
    {
        stream!.Dispose();
        stream = null;
        for (int i = OldFilesKept; i >= 1; i--)
        {
            var from = i == 1 ? path : OldFile(i - 1);
            if (File.Exists(from)) File.Move(from, OldFile(i), overwrite: true);
        }
        stream = open(path);
        size = 0;
    }

    // log.txt's older files: log.1.txt, log.2.txt.
    string OldFile(int n) => Path.Combine(Path.GetDirectoryName(path)!, $"{Path.GetFileNameWithoutExtension(path)}.{n}{Path.GetExtension(path)}");

    long ExistingSize()
    {
        try
        {
            var file = new FileInfo(path);
            if (file.LinkTarget is not null) file = file.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? file;
            return file.Exists ? file.Length : 0;
        }
        catch (IOException) { return 0; }
    }

    void Close()
    {
        try { stream?.Dispose(); }
        catch (IOException) { /* nothing is buffered; the handle is gone either way */ }
        stream = null;
    }
}
