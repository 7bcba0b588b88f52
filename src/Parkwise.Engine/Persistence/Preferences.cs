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
            SyncFolder(folder);
        }
        SaveStep?.Invoke("backup-written");
        File.Move(temp, path, overwrite: true);
        SyncFolder(folder);
        SaveStep?.Invoke("replaced");
    }

    void Load()
    {
        var path = FilePath!;
        var backup = BackupPath!;
        if (TryLoadFile(path, out var problem)) return;
        if (problem is null && !File.Exists(backup)) return; // a first launch: nothing saved yet
        string? aside = problem is null ? null : MoveAside(path);
        string what = problem is null
            ? $"Preferences file {path} is missing"
            : $"Preferences file {path} is unreadable ({problem}); moved it to {aside ?? "nowhere (it could not be moved)"}";
        if (TryLoadFile(backup, out var backupProblem))
        {
            Log.Error($"{what} and restored the backup {backup}.");
            IsDirty = true; // written back as the main file at the next save
            return;
        }
        values.Clear();
        string why = backupProblem is null ? "there is no backup"
            : $"the backup {backup} is unreadable{(problem is null ? "" : " too")} ({backupProblem})";
        Log.Error($"{what}; {why}, so the defaults are used.");
    }

    /// <summary>Moves an unreadable file out of the way under a name of its own; returns that name, or null.</summary>
    static string? MoveAside(string path)
    {
        var stem = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        for (int n = 1; n < 100; n++)
        {
            var aside = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside)) { } // taken meanwhile: try the next name
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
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

    static readonly JsonDocumentOptions ParseOptions = new() { AllowDuplicateProperties = false };

    static bool TryParse(string text, out Dictionary<string, Value> parsed) => TryParse(text, out parsed, out _);

    /// <summary>
    /// Reads the file's shape exactly: an object whose "int", "float" and "string" members are
    /// objects of values of that type (a float may be a number or round-trip text, for NaN and the
    /// infinities). Anything else is a problem, reported in words, so a damaged file is never taken
    /// for an empty one.
    /// </summary>
    static bool TryParse(string text, out Dictionary<string, Value> parsed, out string? problem)
    {
        parsed = new(StringComparer.Ordinal);
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(text, ParseOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail($"the top level is {Describe(root)}, not an object", out problem);
            foreach (var section in root.EnumerateObject())
            {
                Kind kind;
                switch (section.Name)
                {
                    case "format": continue;
                    case "int": kind = Kind.Int; break;
                    case "float": kind = Kind.Float; break;
                    case "string": kind = Kind.String; break;
                    default: return Fail($"unknown member \"{section.Name}\"", out problem);
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                    return Fail($"\"{section.Name}\" is {Describe(section.Value)}, not an object", out problem);
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryRead(kind, entry.Value, out var value))
                        return Fail($"\"{entry.Name}\" in \"{section.Name}\" is {Describe(entry.Value)}", out problem);
                    parsed[entry.Name] = value;
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    static bool TryRead(Kind kind, JsonElement element, out Value value)
    {
        value = default;
        switch (kind)
        {
            case Kind.Int:
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int i)) return false;
                value = new Value(Kind.Int, i, 0f, null);
                return true;
            case Kind.Float:
                float f;
                bool read = element.ValueKind switch
                {
                    JsonValueKind.Number => element.TryGetSingle(out f),
                    JsonValueKind.String => float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f),
                    _ => Nothing(out f),
                };
                if (!read) return false;
                value = new Value(Kind.Float, 0, f, null);
                return true;
            default:
                if (element.ValueKind != JsonValueKind.String) return false;
                value = new Value(Kind.String, 0, 0f, element.GetString()!);
                return true;
        }

        static bool Nothing(out float f)
        {
            f = 0f;
            return false;
        }
    }

    static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text {Shorten(element.GetRawText())}",
        JsonValueKind.Number => $"the number {Shorten(element.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => $"the value {element.GetRawText()}",
        _ => "null",
    };

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";

    static bool Fail(string message, out string? problem)
    {
        problem = message;
        return false;
    }

    /// <summary>Makes a rename in the folder durable; where that cannot be done, the rename stands on its own.</summary>
    static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = NativeFile.open(folder, 0); // O_RDONLY
            if (fd < 0) return;
            NativeFile.fsync(fd);
            NativeFile.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    static partial class NativeFile
    {
        [DllImport("libc", SetLastError = true)] public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
    }
}
