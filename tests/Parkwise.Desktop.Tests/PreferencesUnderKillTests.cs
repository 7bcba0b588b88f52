using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Parkwise.Engine;
using Xunit.Abstractions;

namespace Parkwise.Desktop.Tests;

/// <summary>
/// The built game killed with SIGKILL at random moments of runs that save the preferences several
/// times (each run chooses a new mode, level, vehicle and controls on the command line, and the level
/// start counts itself): after every kill the file parses, no saved key is gone, each chosen value is
/// the old one or the new one, and a start loads the file without finding anything wrong with it.
/// </summary>
public sealed class PreferencesUnderKillTests(ITestOutputHelper output) : IDisposable
{
    const int Lanes = 4;
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(40);
    static readonly string[] Controls = ["buttons", "wheel", "tilt"];

    readonly DirectoryInfo work = Directory.CreateTempSubdirectory("parkwise-kill-");
    static readonly Lock LoadLock = new();

    public void Dispose() => work.Delete(recursive: true);

    sealed record Figures(int Runs, int Kills, int KillsMidSave);

    /// <summary>The saved entries by key: their section and their JSON text.</summary>
    static Dictionary<string, (string Section, string Value)> Entries(string file, string what)
    {
        Dictionary<string, (string, string)> entries = new(StringComparer.Ordinal);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(file));
        }
        catch (JsonException e)
        {
            Assert.Fail($"{what}: {Path.GetFileName(file)} does not parse: {e.Message}\n{File.ReadAllText(file)}");
            throw;
        }
        using (document)
        {
            foreach (var section in new[] { "int", "float", "string" })
                foreach (var entry in document.RootElement.GetProperty(section).EnumerateObject())
                    entries[entry.Name] = (section, entry.Value.GetRawText());
        }
        return entries;
    }

    static int IntOf(Dictionary<string, (string Section, string Value)> entries, string key, int absent)
        => entries.TryGetValue(key, out var e) ? int.Parse(e.Value, CultureInfo.InvariantCulture) : absent;

    /// <summary>Loads a copy of the folder in-process, as the next start would, and returns what the loader said.</summary>
    static List<string> LoadCopy(string data, string scratch, int expectedKeys, string what)
    {
        if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        Directory.CreateDirectory(scratch);
        foreach (var file in Directory.GetFiles(data)) File.Copy(file, Path.Combine(scratch, Path.GetFileName(file)));
        var sink = new MemoryLogSink();
        Preferences prefs;
        lock (LoadLock)
        {
            Log.AddSink(sink);
            try
            {
                prefs = new Preferences(Path.Combine(scratch, "prefs.json"));
            }
            finally
            {
                Log.RemoveSink(sink);
            }
        }
        Assert.True(prefs.Keys.Count == expectedKeys, $"{what}: the next start loads {prefs.Keys.Count} keys of {expectedKeys}: {string.Join(" | ", sink.Lines)}");
        Assert.Empty(Directory.GetFiles(scratch, "*.tmp"));
        return [.. sink.Lines];
    }

    Figures RunLane(int lane)
    {
        var random = new Random(7100 + lane);
        var root = Path.Combine(work.FullName, $"lane{lane}");
        var data = Path.Combine(root, "data");
        var scratch = Path.Combine(root, "scratch");
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = root,
            ["XDG_DATA_HOME"] = Path.Combine(root, "xdg-data"),
            ["XDG_STATE_HOME"] = Path.Combine(root, "state"),
            ["DISPLAY"] = null,
        };
        var prefsFile = Path.Combine(data, "prefs.json");
        int runs = 0, kills = 0, midSave = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Budget)
        {
            var before = File.Exists(prefsFile) ? Entries(prefsFile, $"lane {lane} before run {runs}") : [];
            bool career = random.Next(2) == 0;
            int level = random.Next(1, 101), car = random.Next(0, 6), controls = random.Next(3);
            int frames = random.Next(600, 6000);
            // Most kills land in the first half second, where the run saves.
            var killAfter = TimeSpan.FromMilliseconds(random.Next(40, 500));
            string[] args = ["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--scene", "3",
                "--mode", career ? "career" : "timed", "--level", level.ToString(CultureInfo.InvariantCulture),
                "--car", car.ToString(CultureInfo.InvariantCulture), "--controls", Controls[controls], "--data-dir", data];
            string what = $"lane {lane} run {runs} (parkwise {string.Join(' ', args[..^2])}, killed after {killAfter.TotalMilliseconds} ms)";

            using (var process = Executable.Start(args, env))
            {
                bool ended = process.WaitForExit(killAfter);
                if (!ended)
                {
                    process.Kill(); // SIGKILL: no handler runs, no buffer is flushed
                    kills++;
                }
                Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), $"{what}: did not end");
                if (ended) Assert.True(process.ExitCode == 0, $"{what}: exit code {process.ExitCode}");
            }
            runs++;
            if (File.Exists(prefsFile + ".tmp")) midSave++;

            if (!File.Exists(prefsFile))
            {
                Assert.True(before.Count == 0, $"{what}: the preferences file is gone");
                continue;
            }
            var after = Entries(prefsFile, what);
            if (File.Exists(prefsFile + ".bak")) Entries(prefsFile + ".bak", what + " (backup)");
            foreach (var (key, (section, _)) in before)
                Assert.True(after.TryGetValue(key, out var now) && now.Section == section, $"{what}: the {section} {key} is gone");

            // Each chosen value is the old or the new one; the level start counts at most once.
            void OldOrNew(string key, int chosen)
            {
                int now = IntOf(after, key, int.MinValue), old = IntOf(before, key, int.MinValue);
                Assert.True(now == old || now == chosen, $"{what}: {key} is {now}, neither the old {old} nor the new {chosen}");
            }
            OldOrNew(career ? "CareercurrentLevel" : "TimercurrentLevel", level - 1);
            OldOrNew("currentMode", career ? 1 : 2);
            OldOrNew("currentCar", car);
            OldOrNew("Controller", controls + 1);
            int starts = IntOf(before, "IsFirstTimeGame", 0), startsNow = IntOf(after, "IsFirstTimeGame", 0);
            Assert.True(startsNow == starts || startsNow == starts + 1, $"{what}: IsFirstTimeGame went from {starts} to {startsNow}");

            // The next start finds nothing to put right but what a cut-short save left.
            var said = LoadCopy(data, scratch, after.Count, what);
            Assert.True(said.All(l => l.Contains("cut short", StringComparison.Ordinal)), $"{what}: the next start said {string.Join(" | ", said)}");
        }

        // A last run to its end starts from what the kills left and keeps every key.
        var kept = Entries(prefsFile, $"lane {lane} at the end");
        var last = Executable.Run(["--headless", "--frames", "30", "--scene", "3", "--data-dir", data], env);
        Assert.True(last.ExitCode == 0, $"lane {lane}: the last run exited {last.ExitCode}\n{last.Error}");
        Assert.DoesNotContain("Preferences file", last.Out, StringComparison.Ordinal);
        Assert.True(kept.Keys.All(Entries(prefsFile, $"lane {lane} after the last run").ContainsKey), $"lane {lane}: the last run lost a key");
        Assert.Empty(Directory.GetFiles(data, "prefs.json.corrupt-*"));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        return new Figures(runs, kills, midSave);
    }

    [Fact]
    public async Task Killed_at_random_moments_the_game_keeps_every_saved_key_and_starts_cleanly_from_what_it_left()
    {
        if (!OperatingSystem.IsLinux())
        {
            // Killing without a chance to clean up is SIGKILL, a Linux matter here; CI runs on Linux.
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "this test kills the game with SIGKILL, which needs Linux");
            return;
        }
        var clock = Stopwatch.StartNew();
        var figures = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(lane))));
        int runs = figures.Sum(f => f.Runs), kills = figures.Sum(f => f.Kills), midSave = figures.Sum(f => f.KillsMidSave);
        output.WriteLine($"{runs} runs, {kills} killed with SIGKILL ({midSave} of them in the middle of a save), {Lanes} lanes, {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(kills >= 100, $"only {kills} kills in {runs} runs");
    }
}
