namespace Parkwise.Engine;

/// <summary>
/// The store's writer thread. The frame only copies the entries into a buffer it reuses (the keys and
/// texts are shared, not copied) and wakes the writer; rendering the file and the synced writes and
/// renames happen on the writer. Snapshots coalesce: a writer still busy with one finds only the latest
/// waiting when it is done. A write the disk refuses is kept and tried again a second later, or at the
/// next flush; the file on disk stays the last good one meanwhile.
/// </summary>
public sealed partial class Preferences
{
    const int RetryMilliseconds = 1000;
    const int IdleMilliseconds = 5000;

    static readonly Lock writersGate = new();
    static readonly Dictionary<string, Preferences> writers = new(StringComparer.Ordinal);

    readonly object gate = new(); // an object, not a Lock: the writer waits on it
    List<KeyValuePair<string, StoredValue>> filling = [];  // frame thread
    List<KeyValuePair<string, StoredValue>> waiting = [];  // under gate
    List<KeyValuePair<string, StoredValue>> writing = [];  // writer thread
    long waitingGeneration;                                // under gate
    bool hasWaiting, busy, writerAlive;                    // under gate
    bool keptReady, released;                              // under gate
    long retryAt;                                          // under gate: when a refused write is tried again, 0 when none is
    int flushers, attempts;                                // under gate
    int entryCount;                                        // entries at the last snapshot

    bool HasUnwrittenSnapshot
    {
        get { lock (gate) return hasWaiting || busy; }
    }

    /// <summary>
    /// Hands the unsaved writes to the writer thread and returns at once. Cheap enough for every frame:
    /// nothing is allocated once the buffers have grown to the store's size.
    /// </summary>
    public void SaveInBackground()
    {
        if (!IsDirty) return;
        if (FilePath is null) { IsDirty = false; return; }
        filling.Clear();
        bool grow = filling.Capacity < values.Count;
        // Room for twice the entries, in this buffer and the one waiting, in one go: growing them one
        // save at a time would allocate on a later frame, maybe mid-drive. The writer grows its own.
        if (grow) filling.Capacity = values.Count * 2;
        Volatile.Write(ref entryCount, values.Count);
        foreach (var entry in values) filling.Add(entry);
        long generation = ++snapshots;
        bool start;
        lock (gate)
        {
            if (grow && waiting.Capacity < values.Count * 2) waiting.Capacity = values.Count * 2;
            (waiting, filling) = (filling, waiting);
            waitingGeneration = generation;
            hasWaiting = true;
            retryAt = 0; // new values: no reason to wait out the old failure
            start = !writerAlive;
            writerAlive = true;
            released = false;
            Monitor.PulseAll(gate);
        }
        IsDirty = false;
        if (start) StartWriter();
    }

    /// <summary>
    /// Writes what is unsaved and waits until the writer is done with it: on quit and when the game
    /// goes to the background. A disk that refuses the write gets one more try now; the values stay
    /// in memory and the writer keeps trying.
    /// </summary>
    public void Flush()
    {
        SaveInBackground();
        lock (gate)
        {
            int before = attempts;
            flushers++;
            Monitor.PulseAll(gate);
            try
            {
                // Done when nothing waits, or when the writer has tried once since and been refused.
                while ((hasWaiting || busy) && !(attempts > before && !busy && retryAt != 0)) Monitor.Wait(gate);
            }
            finally { flushers--; }
        }
    }

    /// <summary>
    /// Starts the writer now and keeps it until <see cref="ReleaseWriter"/>, with its buffers sized:
    /// a running game calls it before its first frame, so no save of a frame starts a thread or
    /// grows a buffer.
    /// </summary>
    public void KeepWriterReady()
    {
        if (FilePath is null) return;
        int room = Math.Max(64, values.Count * 2);
        Volatile.Write(ref entryCount, room / 2);
        if (filling.Capacity < room) filling.Capacity = room;
        bool start;
        lock (gate)
        {
            if (waiting.Capacity < room) waiting.Capacity = room;
            keptReady = true;
            released = false;
            start = !writerAlive;
            writerAlive = true;
        }
        if (start) StartWriter();
    }

    /// <summary>Lets the writer end once it has nothing left to write (the game has quit).</summary>
    public void ReleaseWriter()
    {
        lock (gate)
        {
            keptReady = false;
            released = true;
            Monitor.PulseAll(gate);
        }
    }

    void StartWriter()
    {
        lock (writersGate) writers[FilePath!] = this;
        // A background thread: a host that never quits cleanly is not held open by it.
        new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" }.Start();
    }

    static void WaitForWritersOf(string path)
    {
        Preferences? writer;
        lock (writersGate) writers.TryGetValue(path, out writer);
        writer?.Flush();
    }

    void WriterLoop()
    {
        while (true)
        {
            int wanted = Volatile.Read(ref entryCount) * 2;
            if (writing.Capacity < wanted) writing.Capacity = wanted; // off the frame: this buffer goes back to it
            long generation;
            lock (gate)
            {
                while (!hasWaiting || (retryAt != 0 && flushers == 0 && Environment.TickCount64 < retryAt))
                {
                    int timeout = hasWaiting ? (int)Math.Max(1, retryAt - Environment.TickCount64) : keptReady ? Timeout.Infinite : IdleMilliseconds;
                    bool woken = Monitor.Wait(gate, timeout);
                    if (!hasWaiting && !keptReady && (!woken || released))
                    {
                        // Idle: the thread ends, and the next snapshot starts another.
                        writerAlive = false;
                        lock (writersGate)
                            if (writers.TryGetValue(FilePath!, out var w) && ReferenceEquals(w, this)) writers.Remove(FilePath!);
                        return;
                    }
                }
                (writing, waiting) = (waiting, writing);
                generation = waitingGeneration;
                hasWaiting = false;
                busy = true;
            }

            bool done = false;
            try
            {
                lock (diskGate) done = TryWrite(writing, generation);
            }
            catch (Exception e)
            {
                // Anything but a refusing disk is a fault of the writer; the values are kept all the same.
                Log.Exception(e);
            }
            finally
            {
                lock (gate)
                {
                    attempts++;
                    busy = false;
                    if (done) retryAt = 0;
                    else
                    {
                        // Kept for the retry unless a later snapshot has come meanwhile.
                        if (!hasWaiting)
                        {
                            (writing, waiting) = (waiting, writing);
                            waitingGeneration = generation;
                            hasWaiting = true;
                        }
                        retryAt = Environment.TickCount64 + RetryMilliseconds;
                    }
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
