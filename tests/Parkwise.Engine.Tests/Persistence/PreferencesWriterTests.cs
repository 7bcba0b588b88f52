namespace Parkwise.Engine.Tests.Persistence;

/// <summary>Saves of a running game go to the store's writer thread; the frame only hands them over.</summary>
public sealed class PreferencesWriterTests : PrefsFolder
{
    sealed class CountsFrames : Behaviour
    {
        protected override void Update() => Prefs.SetInt("frame", Time.FrameCount);
    }

    static TestGame Counting(Preferences prefs) => new(prefs, _ => new GameObject("counter").AddComponent<CountsFrames>());

    [Fact]
    public void Saves_of_frames_run_on_the_writer_coalesce_and_the_quit_leaves_the_last_value_on_disk()
    {
        var path = PathOf();
        var prefs = new Preferences(path);
        var threads = new List<int>();
        using var holding = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The step callback runs inside each write. Only the first "temp-written" blocks, because
        // holding stays set from then on and later writes return at once.
        prefs.SaveStep = step =>
        {
            lock (threads) threads.Add(Environment.CurrentManagedThreadId);
            if (step != "temp-written" || holding.IsSet) return;
            holding.Set();
            release.Wait(TimeSpan.FromSeconds(10)); // holds the first write while frames go on
        };
        var game = Counting(prefs);
        game.RunFrames(1);
        Assert.True(holding.Wait(TimeSpan.FromSeconds(10)), "the first write never began");
        game.RunFrames(49);
        int last = prefs.GetInt("frame");
        // The writer must be let go before Dispose, which has to get the last value written. Only
        // after Dispose are the file and the thread list read.
        release.Set();
        game.Dispose();

        Assert.Equal(last, new Preferences(path).GetInt("frame"));
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        // The write held during 50 frames, then only the latest of the snapshots made meanwhile.
        Assert.Equal(2 * 3, threads.Count);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("Preferences"));
    }

    [Fact]
    public void A_frame_that_saves_allocates_nothing()
    {
        var path = PathOf();
        var prefs = new Preferences(path);
        for (int i = 0; i < 200; i++) prefs.SetString($"level {i}", "unlocked"); // a store of some size
        prefs.Save();
        using var game = Counting(prefs);
        // These frames let one-time allocations happen before the count starts. The counter covers
        // the calling thread alone, so what the writer thread allocates does not show in it.
        game.RunFrames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.RunFrames(30); // a write and a save in each
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        prefs.Flush();
        Assert.Equal(prefs.GetInt("frame"), new Preferences(path).GetInt("frame"));
    }

    [Fact]
    public void A_disk_that_refuses_a_background_write_keeps_the_old_file_says_so_once_and_the_flush_after_it_recovers_writes_the_latest()
    {
        var path = PathOf();
        SaveTwice(path);
        var prefs = new Preferences(path);
        bool full = true;
        prefs.SaveStep = FullDisk(() => Volatile.Read(ref full));

        var game = Counting(prefs);
        game.RunFrames(20);
        game.Runtime.SetFocus(false); // a flush: one more try, refused too
        Assert.Equal(2, new Preferences(path).GetInt("level")); // the last good file is untouched
        Assert.False(new Preferences(path).HasKey("frame"));
        var line = Assert.Single(game.Log.Lines, l => l.Contains("could not be saved"));
        Assert.Contains(path, line);
        // The player is told, on the screen, while it lasts.
        game.RunFrames(1);
        var notice = Assert.Single(Gui.Labels, l => l.Style.Color != Color.Black && l.Text.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
        Assert.Contains("no space left on device", notice.Text);
        Assert.Equal(Gui.Labels.Min(l => l.Depth), notice.Depth);

        Volatile.Write(ref full, false);
        // The writer tries again with every new value (and a second after a refusal): no flush is needed for the notice to go.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (prefs.SaveProblem is not null && clock.Elapsed < TimeSpan.FromSeconds(10)) game.RunFrames(1);
        game.RunFrames(1);
        Assert.DoesNotContain(Gui.Labels, l => l.Text.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
        game.RunFrames(5);
        int last = prefs.GetInt("frame");
        game.Dispose();

        var read = new Preferences(path);
        Assert.Equal((2, last), (read.GetInt("level"), read.GetInt("frame")));
        Assert.Contains(game.Log.Lines, l => l.Contains("saved again"));
        Assert.Single(game.Log.Lines, l => l.Contains("could not be saved"));
    }

    [Fact]
    public void A_snapshot_waiting_for_a_retry_is_written_by_the_flush_even_without_new_writes()
    {
        var path = PathOf();
        var prefs = new Preferences(path);
        bool full = true;
        prefs.SaveStep = FullDisk(() => Volatile.Read(ref full));
        prefs.SetInt("level", 7);
        prefs.SaveInBackground();
        prefs.Flush();
        Assert.False(File.Exists(path));
        Assert.False(prefs.IsDirty); // handed over: the writer holds it

        Volatile.Write(ref full, false);
        prefs.Flush();

        Assert.Equal(7, new Preferences(path).GetInt("level"));
    }
}
