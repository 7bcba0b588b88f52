/*
 * Feeds events to an AnalyticsRecorder that writes into a temporary folder, then checks its two
 * outlets: the Records list in memory and the numbered JSON-lines files on disk. xUnit builds a
 * new instance for each test, so each test gets its own folder, which Dispose deletes. Levels
 * count up from zero, which lets a gap or a wrong order show as a mismatch with a plain number
 * range.
 */
using System.Text.Json;

namespace Parkwise.Engine.Tests.Diagnostics;

/// <summary>The local analytics record over a long run: neither the file nor memory grows without bound.</summary>
public sealed class AnalyticsRecorderTests : IDisposable
{
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("parkwise-analytics-");

    public void Dispose() => dir.Delete(recursive: true);

    string FileOf(string name = "analytics.jsonl") => Path.Combine(dir.FullName, name);

    static Dictionary<string, object> Level(int n) => new() { ["level"] = n };

    [Fact]
    public void A_long_run_turns_the_file_over_keeping_two_old_files_and_keeps_a_bounded_tail_in_memory()
    {
        var recorder = new AnalyticsRecorder(FileOf(), rotateAtBytes: 16 * 1024, kept: 100);
        for (int i = 0; i < 20_000; i++) recorder.Record("engine", "E_ClassicLevelStart_V10", Level(i));

        Assert.Equal(20_000, recorder.Count);
        Assert.InRange(recorder.Records.Count, 100, 200);
        Assert.Equal(19_999, recorder.Records[^1].Parameters["level"]);
        // The tail must be the latest events without a gap: with 150 records held, levels 19,850
        // to 19,999.
        Assert.Equal(Enumerable.Range(20_000 - recorder.Records.Count, recorder.Records.Count), recorder.Records.Select(r => (int)r.Parameters["level"]));

        var files = new[] { "analytics.2.jsonl", "analytics.1.jsonl", "analytics.jsonl" }.Select(FileOf).ToList();
        // The upper bound means a file turns over before a line would take it past 16,384 bytes,
        // not after.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 16 * 1024));
        Assert.False(File.Exists(FileOf("analytics.3.jsonl")));
        // Oldest to newest, the kept files hold the last events in order, each line whole.
        var levels = files.SelectMany(File.ReadAllLines).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("level").GetInt32()).ToList();
        Assert.Equal(Enumerable.Range(20_000 - levels.Count, levels.Count), levels);
    }

    [Fact]
    public void A_file_grown_large_by_an_earlier_version_is_turned_over_at_the_first_event()
    {
        using (var old = File.Create(FileOf())) old.SetLength(200L * 1024 * 1024); // sparse: no room taken
        var recorder = new AnalyticsRecorder(FileOf());

        recorder.Record("sdk", "E_Splash_V10", null);

        Assert.Equal(200L * 1024 * 1024, new FileInfo(FileOf("analytics.1.jsonl")).Length);
        // Assert.Single also proves that the event went to a fresh file.
        Assert.Equal("E_Splash_V10", JsonDocument.Parse(Assert.Single(File.ReadAllLines(FileOf()))).RootElement.GetProperty("name").GetString());
    }
}
