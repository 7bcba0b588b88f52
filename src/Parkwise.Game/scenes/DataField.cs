using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Parkwise.Game;

/// <summary>A fault in one entry of a game data file; each file throws its own kind, carrying the field's path in its message.</summary>
public abstract class DataFault(string message) : Exception(message);

/// <summary>
/// A JSON value in a game data file (the levels, the vehicles) with its path inside the entry
/// ("slot.size", "route[3].pos"). Each read checks the value and throws the file's own fault,
/// naming the field, when it is wrong; the file adds which entry it was.
/// </summary>
public readonly struct DataField
{
    /// <summary>How every data file is parsed: comments and trailing commas are allowed for hand editing.</summary>
    public static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    readonly JsonElement element;
    readonly bool exists;
    readonly string subject;
    readonly Func<string, DataFault> fault;

    DataField(JsonElement element, string path, string subject, Func<string, DataFault> fault, bool exists = true)
    {
        this.element = element;
        Path = path;
        this.subject = subject;
        this.fault = fault;
        this.exists = exists;
    }

    /// <summary>An entry of a file; <paramref name="subject"/> ("level", "vehicle") names it in a fault about the whole entry.</summary>
    public static DataField Entry(JsonElement element, string subject, Func<string, DataFault> fault) => new(element, "", subject, fault);

    public string Path { get; }
    public bool Exists => exists && element.ValueKind != JsonValueKind.Null;

    /// <summary>The value as text when it is a string, else empty: for naming things in a fault.</summary>
    public string Text => element.ValueKind == JsonValueKind.String ? element.GetString() ?? "" : "";

    string Child(string name) => Path.Length == 0 ? name : Path + "." + name;

    DataFault Fault(string must) => fault(Path.Length == 0 ? $"the {subject} {must}" : $"{Path} {must}");

    public void RequireObject(string[] allowed, string what)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fault($"must be an object ({what})");
        foreach (var property in element.EnumerateObject())
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw fault($"{Child(property.Name)} is not a field of {what}");
    }

    public DataField Get(string name)
    {
        var f = Optional(name);
        if (!f.Exists) throw fault($"{f.Path} is missing");
        return f;
    }

    public DataField Optional(string name)
    {
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var child)) return new DataField(child, Child(name), subject, fault);
        return new DataField(default, Child(name), subject, fault, exists: false);
    }

    public string NonEmptyString()
    {
        if (element.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(element.GetString())) throw Fault("must be a non-empty string");
        return element.GetString()!;
    }

    public T OneOf<T>(string choices, params (string Key, T Value)[] options)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            string s = element.GetString()!;
            foreach (var (key, value) in options)
                if (key == s) return value;
        }
        throw Fault($"must be one of {choices}");
    }

    public float Number()
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out float v) || !float.IsFinite(v)) throw Fault("must be a number");
        return v;
    }

    public float NumberOr(float fallback) => Exists ? Number() : fallback;

    public bool Bool()
    {
        if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fault("must be true or false");
        return element.GetBoolean();
    }

    public float Positive()
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out float v) || !float.IsFinite(v) || v <= 0f) throw Fault("must be a positive number");
        return v;
    }

    public float PositiveOr(float fallback) => Exists ? Positive() : fallback;

    public float[] Numbers(int count, string must)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != count) throw Fault($"must be {must}");
        var values = new float[count];
        int i = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out values[i]) || !float.IsFinite(values[i])) throw Fault($"must be {must}");
            i++;
        }
        return values;
    }

    public Vector2 Point2()
    {
        var v = Numbers(2, "two numbers [x, z]");
        return new Vector2(v[0], v[1]);
    }

    public Vector2 PositivePair()
    {
        var v = Numbers(2, "two positive numbers");
        if (v[0] <= 0f || v[1] <= 0f) throw Fault("must be two positive numbers");
        return new Vector2(v[0], v[1]);
    }

    public string HexColor()
    {
        string s = element.ValueKind == JsonValueKind.String ? element.GetString()! : "";
        bool ok = s.Length == 7 && s[0] == '#' && int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);
        if (!ok) throw Fault("must be a colour \"#RRGGBB\"");
        return s;
    }

    /// <summary>The items of an array, each read with its index in the path; a missing array is empty.</summary>
    public IReadOnlyList<T> Items<T>(Func<DataField, T> read)
    {
        if (!Exists) return [];
        if (element.ValueKind != JsonValueKind.Array) throw Fault("must be an array");
        var list = new List<T>();
        int i = 0;
        foreach (var item in element.EnumerateArray()) list.Add(read(new DataField(item, $"{Path}[{i++}]", subject, fault)));
        return list;
    }
}
