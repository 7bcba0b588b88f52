using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Parkwise.Engine;

internal enum ValueKind { Int, Float, String }

internal readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? String)
{
    /// <summary>The value as a whole number, when it is one exactly (7, 7.0 or the text "7").</summary>
    public bool TryAsInt(out int value)
    {
        value = 0;
        switch (Kind)
        {
            case ValueKind.Int: value = Int; return true;
            case ValueKind.Float:
                if (!float.IsFinite(Float) || Float != MathF.Truncate(Float) || Float < int.MinValue || Float >= 2147483648f) return false;
                value = (int)Float;
                return true;
            default:
                return int.TryParse(String, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
                    && value.ToString(CultureInfo.InvariantCulture) == String;
        }
    }

    /// <summary>The value as a float, when that loses nothing (a whole number a float holds exactly, or a number as text).</summary>
    public bool TryAsFloat(out float value)
    {
        value = 0f;
        switch (Kind)
        {
            case ValueKind.Float: value = Float; return true;
            case ValueKind.Int:
                value = Int;
                return (long)value == Int;
            default:
                return float.TryParse(String, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        }
    }

    /// <summary>The value as text: a number is written as the store writes it.</summary>
    public string AsText() => Kind switch
    {
        ValueKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        ValueKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => String!,
    };

    /// <summary>Whether a read of <paramref name="kind"/> yields this value without loss.</summary>
    public bool ReadsAs(ValueKind kind) => kind switch
    {
        ValueKind.Int => TryAsInt(out _),
        ValueKind.Float => TryAsFloat(out _),
        _ => true,
    };

    public override string ToString() => Kind switch
    {
        ValueKind.Int => $"the whole number {Int.ToString(CultureInfo.InvariantCulture)}",
        ValueKind.Float => $"the number {Float.ToString("R", CultureInfo.InvariantCulture)}",
        _ => $"the text {JsonSerializer.Serialize(String!.Length <= 40 ? String : String[..40] + "…")}",
    };
}

/// <summary>
/// The preferences file: an object with "format", and "int", "float" and "string" objects of entries
/// of that type (a float as round-trip text, so NaN and the infinities survive, or as a plain number).
/// Reading keeps every entry that reads well and names each one that does not; members of a later
/// version are kept as they were and written back.
/// </summary>
internal sealed class PreferencesFile
{
    /// <summary>Far beyond anything the game writes; a larger file is not read.</summary>
    public const int MaxBytes = 1 << 20;

    const int MaxNamed = 20;

    static readonly JsonSerializerOptions logText = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public Dictionary<string, StoredValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Top-level members this version does not know, as their bytes in the file, in file order.</summary>
    public List<KeyValuePair<string, byte[]>> Unknown { get; } = [];

    /// <summary>Each entry (or section) that could not be read, in words.</summary>
    public List<string> Dropped { get; } = [];

    /// <summary>Damage read through all the same, in words: a section whose name lost a byte.</summary>
    public List<string> Repaired { get; } = [];

    /// <summary>Whether anything was dropped or read through damage: such a file is kept aside and never becomes the backup.</summary>
    public bool IsDamaged => Dropped.Count > 0 || Repaired.Count > 0;

    /// <summary>The bytes read, for a copy set aside.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>Why nothing could be taken from the file, or null when it was read.</summary>
    public string? Problem { get; private set; }

    public bool IsMissing { get; private set; }

    /// <summary>Whether an unreadable file may be renamed out of the way: everything but a real folder.</summary>
    public bool CanMoveAside { get; private set; } = true;

    public bool IsRead => Problem is null && !IsMissing;

    /// <summary>The dropped entries for a log line: the first ones by name, then how many more.</summary>
    public string DroppedList
        => string.Join(", ", Dropped.Take(MaxNamed)) + (Dropped.Count > MaxNamed ? $" and {Dropped.Count - MaxNamed} more" : "");

    /// <summary>All that was wrong with a file that was read, for a log line.</summary>
    public string Damage
    {
        get
        {
            int n = Dropped.Count;
            var parts = new List<string>();
            if (n > 0) parts.Add($"{n} {(n == 1 ? "entry" : "entries")} that could not be read, dropped: {DroppedList}");
            parts.AddRange(Repaired);
            return string.Join("; ", parts);
        }
    }

    /// <summary>Reads the file at <paramref name="path"/>; never throws for what is found there.</summary>
    public static PreferencesFile Read(string path)
    {
        var file = new PreferencesFile();
        var node = FileNode.Inspect(path);
        switch (node.Kind)
        {
            case NodeKind.Missing:
                file.IsMissing = true;
                return file;
            case NodeKind.File when node.Size > MaxBytes:
                return file.Fail($"it is {node.Size} bytes, more than the {MaxBytes} a preferences file may hold");
            case NodeKind.File:
                break;
            case NodeKind.Unknown:
                return file.Fail($"it is {node.Description}");
            default:
                file.CanMoveAside = node.Kind != NodeKind.Folder || node.IsLink;
                return file.Fail($"it is {node.Description}, not a plain file");
        }
        try
        {
            file.Bytes = ReadCapped(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return file.Fail(e.Message);
        }
        if (file.Bytes.Length > MaxBytes) return file.Fail($"it holds more than the {MaxBytes} bytes a preferences file may hold");
        file.Parse();
        return file;
    }

    static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        using var content = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while (content.Length <= MaxBytes && (n = stream.Read(chunk)) > 0) content.Write(chunk, 0, n);
        return content.ToArray();
    }

    PreferencesFile Fail(string problem)
    {
        Problem = problem;
        Values.Clear();
        Unknown.Clear();
        Dropped.Clear();
        Repaired.Clear();
        return this;
    }

    void Parse()
    {
        var text = Bytes.AsMemory();
        if (text.Span.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        try
        {
            // Nesting is no reason to lose the file: it is read to any depth a file of its size can
            // hold, and only a member nested deeper than other readers take is left out.
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxBytes });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Fail($"the top level is {Describe(root)}, not an object");
                return;
            }
            var members = new HashSet<string>(StringComparer.Ordinal);
            var sections = new Dictionary<ValueKind, List<JsonElement>>();
            var nearMisses = new List<(ValueKind Kind, string Name, JsonElement Value)>();
            foreach (var member in root.EnumerateObject())
            {
                var raw = JsonMarshal.GetRawUtf8PropertyName(member);
                // One changed byte in a section's name must not hide the whole section: it is read as that section.
                if (NearMiss(raw) is { } meant && !raw.SequenceEqual(Encoding.UTF8.GetBytes(meant)))
                {
                    string shown = Shorten(Encoding.UTF8.GetString(raw));
                    if (SectionKind(meant) is { } kind && member.Value.ValueKind == JsonValueKind.Object) nearMisses.Add((kind, shown, member.Value));
                    else Dropped.Add($"\"{shown}\" (a damaged \"{meant}\")");
                    continue;
                }
                if (!TryName(member, out var name))
                {
                    Dropped.Add("a top-level member with an unreadable name");
                    continue;
                }
                bool again = !members.Add(name);
                if (SectionKind(name) is { } section)
                {
                    // A section twice: the entries of both are read, and a key in both is one key twice.
                    if (again) Repaired.Add($"the section {Quote(name)} appears more than once; the entries of each were read");
                    Add(sections, section, member.Value);
                }
                else if (name == "format") continue;
                else if (again) Dropped.Add($"{Quote(name)} (the member appears more than once; the first was kept)");
                else if (Depth(member.Value) > MaxDepthKept) Dropped.Add($"{Quote(name)} (nested more than {MaxDepthKept} deep)");
                else Unknown.Add(new(name, Raw(member.Value).ToArray()));
            }
            foreach (var (kind, shown, value) in nearMisses)
            {
                string meant = SectionName(kind);
                if (!sections.ContainsKey(kind) && Add(sections, kind, value)) Repaired.Add($"the section \"{shown}\" was read as \"{meant}\"");
                else Dropped.Add($"\"{shown}\" (a damaged copy of the section \"{meant}\", which is there too)");
            }
            foreach (var kind in new[] { ValueKind.Int, ValueKind.Float, ValueKind.String })
                if (sections.TryGetValue(kind, out var entries)) ReadSection(kind, SectionName(kind), entries);
        }
        catch (JsonException e)
        {
            Fail(e.Message);
        }
    }

    static readonly string[] knownMembers = ["format", "int", "float", "string"];

    static ValueKind? SectionKind(string name) => name switch { "int" => ValueKind.Int, "float" => ValueKind.Float, "string" => ValueKind.String, _ => null };

    static string SectionName(ValueKind kind) => kind switch { ValueKind.Int => "int", ValueKind.Float => "float", _ => "string" };

    /// <summary>The known member <paramref name="raw"/> is, or differs from in one byte; null when it is none of them.</summary>
    static string? NearMiss(ReadOnlySpan<byte> raw)
    {
        foreach (var known in knownMembers)
        {
            if (raw.Length != known.Length) continue;
            int differ = 0;
            for (int i = 0; i < raw.Length; i++) if (raw[i] != known[i]) differ++;
            if (differ <= 1) return known;
        }
        return null;
    }

    /// <summary>Deeper than this, a member of a later version is not kept: most readers of JSON stop at 64.</summary>
    const int MaxDepthKept = 64;

    static bool Add(Dictionary<ValueKind, List<JsonElement>> sections, ValueKind kind, JsonElement value)
    {
        if (!sections.TryGetValue(kind, out var list)) sections[kind] = list = [];
        list.Add(value);
        return true;
    }

    /// <summary>How deep <paramref name="element"/> nests: 1 for a plain value, one more for each array or object around it.</summary>
    static int Depth(JsonElement element)
    {
        if (element.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array)) return 1;
        var reader = new Utf8JsonReader(Raw(element), new JsonReaderOptions { MaxDepth = MaxBytes });
        int deepest = 0;
        while (reader.Read()) deepest = Math.Max(deepest, reader.CurrentDepth + 1);
        return deepest;
    }

    /// <summary>Takes the good entries of a section (given more than once when the file repeats it).</summary>
    void ReadSection(ValueKind kind, string section, List<JsonElement> parts)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entries in parts)
        {
            if (entries.ValueKind != JsonValueKind.Object) continue;
            foreach (var entry in entries.EnumerateObject())
                if (TryName(entry, out var key)) counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        foreach (var entries in parts)
        {
            if (entries.ValueKind != JsonValueKind.Object)
            {
                Dropped.Add($"{Quote(section)} ({Describe(entries)}, not an object of entries)");
                continue;
            }
            foreach (var entry in entries.EnumerateObject())
            {
                if (!TryName(entry, out var key))
                {
                    Dropped.Add($"an entry with an unreadable name in {Quote(section)}");
                    continue;
                }
                // Which of two values under one key was meant cannot be told: both go, named once.
                if (counts[key] > 1)
                {
                    Dropped.Add($"{Quote(key)} in {Quote(section)} (the key appears {counts[key]} times)");
                    counts[key] = -counts[key];
                    continue;
                }
                if (counts[key] < 0) continue;
                if (!TryRead(kind, entry.Value, out var value)) Dropped.Add($"{Quote(key)} in {Quote(section)} ({Describe(entry.Value)})");
                else if (!Values.TryAdd(key, value)) Dropped.Add($"{Quote(key)} in {Quote(section)} (the key is in another section already)");
            }
        }
    }

    // A name with half a surrogate pair cannot be turned into text.
    static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    static bool TryRead(ValueKind kind, JsonElement element, out StoredValue value)
    {
        value = default;
        switch (kind)
        {
            case ValueKind.Int:
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int i)) return false;
                value = new StoredValue(ValueKind.Int, i, 0f, null);
                return true;
            case ValueKind.Float:
                float f = 0f;
                bool read = element.ValueKind switch
                {
                    // A JSON number is finite: one beyond a float's range is damage, not infinity.
                    JsonValueKind.Number => element.TryGetSingle(out f) && float.IsFinite(f),
                    JsonValueKind.String => TryText(element, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out f),
                    _ => false,
                };
                if (!read) return false;
                value = new StoredValue(ValueKind.Float, 0, f, null);
                return true;
            default:
                if (element.ValueKind != JsonValueKind.String || !TryText(element, out var s)) return false;
                value = new StoredValue(ValueKind.String, 0, 0f, s);
                return true;
        }
    }

    static bool TryText(JsonElement element, out string text)
    {
        try
        {
            text = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    // The bytes as they are in the file: text that is not valid UTF-8 must not stop the reading.
    static ReadOnlySpan<byte> Raw(JsonElement element) => JsonMarshal.GetRawUtf8Value(element);

    static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text {Shorten(Encoding.UTF8.GetString(Raw(element)))}",
        JsonValueKind.Number => $"the number {Shorten(Encoding.UTF8.GetString(Raw(element)))}",
        JsonValueKind.True or JsonValueKind.False => $"the value {Encoding.UTF8.GetString(Raw(element))}",
        _ => "null",
    };

    static string Quote(string name) => Shorten(JsonSerializer.Serialize(name, logText));

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";

    /// <summary>The name of the member that keeps values a write of another type would have replaced unread.</summary>
    public const string AsideMember = "aside";

    /// <summary>The "aside" member for <paramref name="aside"/>: its own "int", "float" and "string" sections.</summary>
    public static byte[] RenderAside(IEnumerable<KeyValuePair<string, StoredValue>> aside)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            WriteSections(json, aside.OrderBy(p => p.Key, StringComparer.Ordinal).ToList());
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The values of an "aside" member as it was written; whatever does not read is left out.</summary>
    public static Dictionary<string, StoredValue> ReadAside(byte[] raw)
    {
        var aside = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(raw);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return aside;
            foreach (var section in document.RootElement.EnumerateObject())
            {
                if (SectionKind(section.Name) is not { } kind || section.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var entry in section.Value.EnumerateObject())
                    if (TryName(entry, out var key) && TryRead(kind, entry.Value, out var value)) aside.TryAdd(key, value);
            }
        }
        catch (JsonException) { }
        return aside;
    }

    static void WriteSections(Utf8JsonWriter json, List<KeyValuePair<string, StoredValue>> sorted)
    {
        foreach (var kind in new[] { ValueKind.Int, ValueKind.Float, ValueKind.String })
        {
            json.WriteStartObject(SectionName(kind));
            foreach (var (key, v) in sorted)
            {
                if (v.Kind != kind) continue;
                switch (kind)
                {
                    case ValueKind.Int: json.WriteNumber(key, v.Int); break;
                    case ValueKind.Float: json.WriteString(key, v.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                    default: json.WriteString(key, v.String); break;
                }
            }
            json.WriteEndObject();
        }
    }

    /// <summary>The file for <paramref name="values"/>, with the members of a later version after the sections.</summary>
    public static byte[] Render(IEnumerable<KeyValuePair<string, StoredValue>> values, IEnumerable<KeyValuePair<string, byte[]>> unknown)
    {
        var sorted = values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", 1);
            WriteSections(json, sorted);
            foreach (var (name, raw) in unknown)
            {
                json.WritePropertyName(name);
                json.WriteRawValue(raw);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
