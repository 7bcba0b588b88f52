using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Parkwise.Engine;

/// <summary>
/// The preference store: a persistent map from case-sensitive keys to int, float or string values.
/// A read of an absent key, or of a key stored with another type, yields the default. Writes are
/// kept in memory and written to disk by <see cref="Save"/> (the engine calls it at the end of every
/// frame with a write, on quit and on focus loss) as an atomic replace: the new file is written to a
/// temporary file and synced, the last good file is copied to <c>.bak</c>, and the temporary file is
/// renamed over the old one. A file that does not parse is moved aside and the backup (or nothing)
/// is used, with one log line; nothing is lost silently.
/// </summary>
public sealed class Preferences
{
    enum Kind { Int, Float, String }

    readonly record struct Value(Kind Kind, int Int, float Float, string? String);

    readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    bool saveFailed;

    /// <summary>A store backed by a file; null keeps it in memory only.</summary>
    public Preferences(string? filePath = null)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        if (FilePath is not null) Load();
    }

    public string? FilePath { get; }
    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    /// <summary>True when something was written since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Test hook: called with the name of each step of a save ("temp-written", "backup-written", "replaced").</summary>
    internal Action<string>? SaveStep { get; set; }

    public int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0f, value ?? ""));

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

    void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the store to disk now when it has unsaved writes.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        if (FilePath is null) { IsDirty = false; return; }
        try
        {
            WriteAtomically(FilePath, Serialize());
            IsDirty = false;
            if (saveFailed) Log.Info($"Preferences saved again to {FilePath}.");
            saveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the writes in memory and try again at the next save; say so once per failure streak.
            if (!saveFailed) Log.Error($"Preferences could not be saved to {FilePath}: {e.Message}. They are kept and saving is retried.");
            saveFailed = true;
        }
    }

    string Serialize()
    {
        var root = new JsonObject { ["format"] = 1 };
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (key, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (v.Kind)
            {
                case Kind.Int: ints[key] = v.Int; break;
                // Floats as round-trip text, so every value (NaN and infinities too) survives exactly.
                case Kind.Float: floats[key] = v.Float.ToString("R", CultureInfo.InvariantCulture); break;
                default: strings[key] = v.String; break;
            }
        }
        root["int"] = ints;
        root["float"] = floats;
        root["string"] = strings;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    void WriteAtomically(string path, string content)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(content);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        SaveStep?.Invoke("temp-written");
        if (File.Exists(path) && TryParse(File.ReadAllText(path), out _))
        {
            var backupTemp = path + ".bak.tmp";
            File.Copy(path, backupTemp, overwrite: true);
            using (var s = new FileStream(backupTemp, FileMode.Open, FileAccess.ReadWrite)) s.Flush(flushToDisk: true);
            File.Move(backupTemp, path + ".bak", overwrite: true);
        }
        SaveStep?.Invoke("backup-written");
        File.Move(temp, path, overwrite: true);
        SyncFolder(folder);
        SaveStep?.Invoke("replaced");
    }

    void Load()
    {
        var path = FilePath!;
        if (TryLoadFile(path, out var problem)) return;
        if (problem is null && !File.Exists(BackupPath)) return; // a first launch: nothing saved yet
        string? aside = null;
        if (problem is not null)
        {
            aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try { File.Move(path, aside, overwrite: true); }
            catch (IOException) { aside = null; }
        }
        if (TryLoadFile(BackupPath!, out _))
        {
            Log.Error(problem is null
                ? $"Preferences file {path} is missing; restored the backup {BackupPath}."
                : $"Preferences file {path} is unreadable ({problem}); moved it to {aside ?? "nowhere"} and restored the backup {BackupPath}.");
            IsDirty = true;
            return;
        }
        values.Clear();
        if (problem is not null)
            Log.Error($"Preferences file {path} is unreadable ({problem}) and there is no usable backup; moved it to {aside ?? "nowhere"} and started from the defaults.");
    }

    bool TryLoadFile(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return false;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        if (!TryParse(text, out var parsed, out problem)) return false;
        values.Clear();
        foreach (var (k, v) in parsed) values[k] = v;
        return true;
    }

    static bool TryParse(string text, out Dictionary<string, Value> parsed) => TryParse(text, out parsed, out _);

    static bool TryParse(string text, out Dictionary<string, Value> parsed, out string? problem)
    {
        parsed = new(StringComparer.Ordinal);
        problem = null;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) { problem = "not a JSON object"; return false; }
            if (root["int"] is JsonObject ints)
                foreach (var (k, v) in ints) parsed[k] = new Value(Kind.Int, v!.GetValue<int>(), 0f, null);
            if (root["float"] is JsonObject floats)
                foreach (var (k, v) in floats)
                {
                    float f = v!.GetValueKind() == JsonValueKind.String
                        ? float.Parse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)
                        : v.GetValue<float>();
                    parsed[k] = new Value(Kind.Float, 0, f, null);
                }
            if (root["string"] is JsonObject strings)
                foreach (var (k, v) in strings) parsed[k] = new Value(Kind.String, 0, 0f, v!.GetValue<string>());
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NullReferenceException or OverflowException)
        {
            problem = e.Message;
            return false;
        }
    }

    static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int fd = NativeFile.open(folder, 0);
        if (fd < 0) return;
        NativeFile.fsync(fd);
        NativeFile.close(fd);
    }

    static partial class NativeFile
    {
        [DllImport("libc", SetLastError = true)] public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
    }
}
