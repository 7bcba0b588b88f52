namespace Parkwise.Engine;

/// <summary>
/// The preference store: a persistent map from case-sensitive keys to int, float or string values.
/// A read of an absent key yields the default; a key stored with another type is read where that
/// loses nothing and otherwise yields the default, its value kept aside when a write replaces it. Writes are
/// kept in memory and written to disk as an atomic replace, either now by <see cref="Save"/> or by the
/// store's writer thread after <see cref="SaveInBackground"/> (the engine asks for that at the end of
/// every frame with a write, and flushes it on quit and on focus loss): the new file is written to a
/// temporary file and synced, the last good file is copied to <c>.bak</c>, and the temporary file is
/// renamed over the old one. At start, temporary files a killed save left behind are removed. Only a
/// plain file of at most 1 MiB is read. Entries that cannot be read are dropped one by one, with the
/// file kept aside as it was; a file that cannot be read at all is moved aside and the backup (or
/// nothing) is used. Each of these says so in one log line: nothing is lost silently.
/// </summary>
public sealed partial class Preferences
{
    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    List<KeyValuePair<string, byte[]>> laterMembers = [];

    // Disk writes, from the caller of Save or the writer thread, one at a time.
    readonly Lock diskGate = new();
    bool saveFailed; // under diskGate

    // Every snapshot of the values is numbered; a write never replaces a later snapshot's file.
    long snapshots; // frame thread
    long written;   // under diskGate

    /// <summary>A store backed by a file; null keeps it in memory only.</summary>
    public Preferences(string? filePath = null)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        if (FilePath is null) return;
        // A store of this process still writing the file finishes first: the load sees its last
        // values, and its temporary file is not taken for one a killed save left behind.
        WaitForWritersOf(FilePath);
        Load();
    }

    public string? FilePath { get; }
    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    /// <summary>
    /// Why the last save was refused (a full disk, a folder that cannot be written), or null once a save
    /// has gone through: the game tells the player while it is set, and the writer keeps trying.
    /// </summary>
    public string? SaveProblem
    {
        get => Volatile.Read(ref saveProblem);
        private set => Volatile.Write(ref saveProblem, value);
    }

    string? saveProblem;

    /// <summary>True when something was written since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Test hook: called with the name of each step of a save ("temp-written", "backup-written", "replaced").</summary>
    internal Action<string>? SaveStep { get; set; }

    // A value found in another type's section (a hand edit, an older file) is read where that loses
    // nothing: 1800 in "int" is 1800.0 coins, "1" in "string" is the whole number 1. Anything else
    // yields the default, once with a line, and a write of the asked type keeps the old value aside.
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.TryAsInt(out int i)) return i;
        Unreadable(key, v, "a whole number");
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.TryAsFloat(out float f)) return f;
        Unreadable(key, v, "a number");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
        => values.TryGetValue(key, out var v) ? v.AsText() : defaultValue;

    readonly HashSet<string> unreadableSaid = new(StringComparer.Ordinal);

    void Unreadable(string key, StoredValue value, string wanted)
    {
        if (unreadableSaid.Add(key))
            Log.Warning($"Preference \"{key}\" holds {value}, which cannot be read as {wanted}; the default is used and the value is kept.");
    }

    /// <summary>Values a write of another type replaced before they could be read, kept in the file's "aside" member.</summary>
    internal IReadOnlyDictionary<string, StoredValue> Aside => aside;

    Dictionary<string, StoredValue> aside = new(StringComparer.Ordinal);

    void KeepAside(string key, StoredValue old, StoredValue value)
    {
        if (old.Kind == value.Kind || old.ReadsAs(value.Kind) || aside.ContainsKey(key)) return;
        aside[key] = old;
        // A fresh list, so that the writer thread rendering the last one never sees it change.
        laterMembers = [.. laterMembers.Where(m => m.Key != PreferencesFile.AsideMember), new(PreferencesFile.AsideMember, PreferencesFile.RenderAside(aside))];
        Log.Warning($"Preference \"{key}\" held {old}, which could not be read as what replaces it; it is kept in the file's \"{PreferencesFile.AsideMember}\" member.");
    }

    public void SetInt(string key, int value) => Set(key, new StoredValue(ValueKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new StoredValue(ValueKind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new StoredValue(ValueKind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        IsDirty = true;
    }

    public IReadOnlyCollection<string> Keys => values.Keys;

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing what is stored already changes nothing on disk: no save for it (a trigger that
        // sets its flag on every entry would otherwise rewrite the file each time).
        if (values.TryGetValue(key, out var old))
        {
            if (Same(old, value)) return;
            KeepAside(key, old, value);
        }
        values[key] = value;
        IsDirty = true;
    }

    // Bit for bit, so that -0 replaces 0 and one NaN another.
    static bool Same(StoredValue a, StoredValue b)
        => a.Kind == b.Kind && a.Int == b.Int && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float) && string.Equals(a.String, b.String, StringComparison.Ordinal);

    /// <summary>Writes the store to disk now, on the calling thread, when it has unsaved writes.</summary>
    public void Save()
    {
        if (!IsDirty && !HasUnwrittenSnapshot) return;
        if (FilePath is null) { IsDirty = false; return; }
        var snapshot = new List<KeyValuePair<string, StoredValue>>(values);
        long generation = ++snapshots;
        lock (diskGate)
        {
            if (TryWrite(snapshot, generation)) IsDirty = false;
        }
    }

    /// <summary>
    /// Writes <paramref name="snapshot"/> unless a later one is on disk already; false when the disk
    /// refused it (said once per failure streak; the caller keeps the values). Holds the disk gate.
    /// </summary>
    bool TryWrite(List<KeyValuePair<string, StoredValue>> snapshot, long generation)
    {
        if (generation <= written) return true;
        try
        {
            WriteAtomically(FilePath!, PreferencesFile.Render(snapshot, laterMembers));
            written = generation;
            if (saveFailed) Log.Info($"Preferences saved again to {FilePath}.");
            saveFailed = false;
            SaveProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailed) Log.Error($"Preferences could not be saved to {FilePath}: {e.Message}. They are kept and saving is retried.");
            saveFailed = true;
            SaveProblem = e.Message;
            return false;
        }
    }

    void WriteAtomically(string path, byte[] content)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = TempFor(path);
        try
        {
            WriteSynced(temp, content);
            SaveStep?.Invoke("temp-written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file (a full disk) is of no use and would only hold the room.
            try
            {
                if (PlainFile.Exists(temp)) File.Delete(temp);
            }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            throw;
        }
        // Only a file that reads whole becomes the backup: never one with entries dropped at start.
        var current = PreferencesFile.Read(path);
        // A backup name taken by something else (a folder with files in it) costs the backup, not the save.
        bool backupFree = PlainFile.Refusal(BackupPath!) is null || PlainFile.MakeWay(BackupPath!);
        if (current.IsRead && !current.IsDamaged && backupFree)
        {
            var backupTemp = TempFor(BackupPath!);
            WriteSynced(backupTemp, current.Bytes);
            File.Move(backupTemp, BackupPath!, overwrite: true);
            FileNode.SyncFolder(folder);
        }
        SaveStep?.Invoke("backup-written");
        File.Move(temp, path, overwrite: true);
        FileNode.SyncFolder(folder);
        SaveStep?.Invoke("replaced");
    }

    const int TempNames = 5;

    // prefs.json.tmp, then prefs.json.1.tmp … when a folder with files in it has the first name.
    static string TempName(string path, int n) => n == 0 ? path + ".tmp" : $"{path}.{n}.tmp";

    /// <summary>
    /// The temporary name to write at: whatever stands at the first one is cleared away unopened (a pipe
    /// or device would block the write or swallow it, an empty folder is removed), and a folder with
    /// files in it is saved beside.
    /// </summary>
    static string TempFor(string path)
    {
        for (int n = 0; n < TempNames; n++)
        {
            var temp = TempName(path, n);
            if (PlainFile.MakeWay(temp)) return temp;
        }
        throw new IOException($"every temporary name beside {path} is taken by a folder with files in it");
    }

    static void WriteSynced(string path, byte[] content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    void Load()
    {
        var path = FilePath!;
        var backup = BackupPath!;
        RemoveLeftovers(path, backup);
        var main = PreferencesFile.Read(path);
        if (main.IsRead)
        {
            Take(main);
            if (main.IsDamaged) ReportDropped(path, main);
            return;
        }
        var restored = PreferencesFile.Read(backup);
        if (main.IsMissing && restored.IsMissing) return; // a first launch: nothing saved yet
        string what;
        if (main.IsMissing) what = $"Preferences file {path} is missing";
        else if (!main.CanMoveAside) what = $"Preferences file {path} is unreadable ({main.Problem}); left it where it is";
        else
        {
            string? aside = MoveAside(path);
            what = $"Preferences file {path} is unreadable ({main.Problem}); moved it to {aside ?? "nowhere (it could not be moved)"}";
        }
        if (restored.IsRead)
        {
            Take(restored);
            string partly = restored.IsDamaged ? $" ({restored.Damage})" : "";
            Log.Error($"{what} and restored the backup {backup}{partly}.");
            IsDirty = true; // written back as the main file at the next save
            return;
        }
        string why = restored.IsMissing ? "there is no backup"
            : $"the backup {backup} is unreadable{(main.IsMissing ? "" : " too")} ({restored.Problem})";
        Log.Error($"{what}; {why}, so the defaults are used.");
    }

    void Take(PreferencesFile file)
    {
        values.Clear();
        foreach (var (k, v) in file.Values) values[k] = v;
        laterMembers = file.Unknown;
        aside = laterMembers.FirstOrDefault(m => m.Key == PreferencesFile.AsideMember).Value is { } raw
            ? PreferencesFile.ReadAside(raw) : new(StringComparer.Ordinal);
    }

    /// <summary>Keeps the file as it was beside the kept entries, and names what was dropped, in one line.</summary>
    void ReportDropped(string path, PreferencesFile file)
    {
        string aside;
        try
        {
            aside = "the file as it was is kept as " + KeepCopy(path, file.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = $"a copy of the file as it was could not be kept ({e.Message})";
        }
        string kept = file.Dropped.Count > 0 ? $"the other {values.Count} were kept" : $"all {values.Count} entries were kept";
        Log.Error($"Preferences file {path} is damaged: {file.Damage}; {kept} and {aside}.");
        IsDirty = true; // the kept entries replace the damaged file at the next save
    }

    /// <summary>Removes the temporary files of a save that was killed before it finished; folders are left alone.</summary>
    static void RemoveLeftovers(string path, string backup)
    {
        var removed = new List<string>();
        foreach (var temp in Enumerable.Range(0, TempNames).SelectMany(n => new[] { TempName(path, n), TempName(backup, n) }))
        {
            // Removing needs no opening, so a named pipe left there cannot block the start.
            if (!File.Exists(temp)) continue;
            try
            {
                File.Delete(temp);
                removed.Add(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (removed.Count > 0) Log.Warning($"Removed {string.Join(" and ", removed)}, left by a save that was cut short.");
    }

    static string AsideName(string path, int n)
    {
        var stem = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        return n == 1 ? stem : $"{stem}-{n}";
    }

    /// <summary>Moves an unreadable file (or link, or pipe) out of the way under a name of its own; returns that name, or null.</summary>
    static string? MoveAside(string path)
    {
        bool linkToFolder = Directory.Exists(path); // only a link is moved here, never a real folder
        for (int n = 1; n < 100; n++)
        {
            var aside = AsideName(path, n);
            if (Path.Exists(aside) || File.Exists(aside)) continue;
            try
            {
                if (linkToFolder) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (Path.Exists(aside) || File.Exists(aside)) { } // taken meanwhile: try the next name
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    /// <summary>Writes a copy of <paramref name="bytes"/> under a name of its own; returns that name.</summary>
    static string KeepCopy(string path, byte[] bytes)
    {
        for (int n = 1; n < 100; n++)
        {
            var aside = AsideName(path, n);
            if (Path.Exists(aside) || File.Exists(aside)) continue;
            try
            {
                using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write);
                stream.Write(bytes);
                return aside;
            }
            catch (IOException) when (Path.Exists(aside) || File.Exists(aside)) { } // taken meanwhile: try the next name
        }
        throw new IOException("every name for a copy is taken");
    }
}
