using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("parkwise-log-");

    public void Dispose() => dir.Delete(recursive: true);

    string LogPath => Path.Combine(dir.FullName, "log.txt");

    // The lines of a log file without their time stamps ("2024-01-02 03:04:05.678 ").
    static string[] Lines(string path) => [.. File.ReadAllLines(path).Select(l => l[24..])];

    [Fact]
    public void A_run_of_the_same_line_is_written_once_and_counted_when_it_ends()
    {
        using (var sink = new FileLogSink(LogPath))
        {
            foreach (var line in new[] { "reverse", "reverse", "reverse", "ring", "ring" }) sink.Write(LogLevel.Info, line);
            sink.Write(LogLevel.Warning, "ring");
            sink.Write(LogLevel.Info, "parked");
            sink.Write(LogLevel.Info, "parked");
            // The first of a run is in the file at once, before the run has ended.
            Assert.Equal("parked", Lines(LogPath)[^1]);
        }
        Assert.Equal(
            ["reverse", "… repeated 2 times", "ring", "… repeated 1 time", "[warning] ring", "parked", "… repeated 1 time"],
            Lines(LogPath));
    }

    [Fact]
    public void The_file_turns_over_at_its_size_keeping_two_old_files()
    {
        File.WriteAllText(LogPath, new string('x', 190) + "\n"); // an earlier run's log, near the limit
        var written = Enumerable.Range(0, 40).Select(i => $"line {i:00} of the run").ToList();
        using (var sink = new FileLogSink(LogPath, rotateAtBytes: 200))
            foreach (var line in written) sink.Write(LogLevel.Info, line);

        var files = new[] { "log.2.txt", "log.1.txt", "log.txt" }.Select(f => Path.Combine(dir.FullName, f)).ToList();
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 200));
        Assert.False(File.Exists(Path.Combine(dir.FullName, "log.3.txt")));
        // Oldest to newest, the kept files hold the last lines of the run in order, each line whole.
        var kept = files.SelectMany(Lines).ToList();
        Assert.Equal(written.TakeLast(kept.Count), kept);
        Assert.True(kept.Count > 10, $"only {kept.Count} lines kept");
    }

    /// <summary>A disk with room for a few bytes: writes past them fail as a full disk does.</summary>
    sealed class FullDisk(int room) : Stream
    {
        public int Attempts { get; private set; }
        int used;
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Attempts++;
            if (used + buffer.Length > room) throw new IOException("No space left on device");
            used += buffer.Length;
        }
        public override void Flush() { }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => used;
        public override long Position { get => used; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(0)]   // full from the start: the first line fails
    [InlineData(60)]  // room for the first line only: the count written on dispose fails
    public void A_full_disk_stops_the_file_log_with_one_console_line_and_nothing_thrown(int room)
    {
        var disk = new FullDisk(room);
        var console = new StringWriter();
        var before = Console.Error;
        Console.SetError(console);
        try
        {
            var sink = new FileLogSink(LogPath, FileLogSink.DefaultRotateBytes, _ => disk);
            for (int i = 0; i < 5; i++) sink.Write(LogLevel.Info, "reverseCamSettingCoroutine");
            sink.Dispose();
            int attempts = disk.Attempts;
            sink.Write(LogLevel.Info, "after the failure");
            Assert.Equal(attempts, disk.Attempts);
        }
        finally { Console.SetError(before); }
        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(LogPath, line);
        Assert.Contains("No space left on device", line);
    }
}
