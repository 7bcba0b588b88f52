/*
 * Builds small sets of preference entries, writes them as JSON, damages the file in a randomly
 * chosen way and loads it with Preferences. Mutate returns a Mutant that says what the load must
 * do; the test compares this with the file on disk, the copies set aside, the log lines and the
 * values read back. A load ends in one of two ways: the file stays in place with its whole entries
 * kept, or it is unreadable and the backup's entries, if any, take over. One seeded Random drives
 * everything, so adding, removing or reordering a draw changes the cases that follow.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Xunit.Abstractions;

namespace Parkwise.Engine.Tests.Persistence;

/// <summary>
/// Thousands of damaged preference files from a seeded generator, each loaded under a time limit: the
/// loader never throws or hangs, says what it did in one line, and keeps every entry the damage left whole.
/// </summary>
public sealed class PreferencesMutationTests(ITestOutputHelper output) : PrefsFolder
{
    /// <summary>
    /// Mutate rolls one of 120 values, so 3000 files give about 25 for each value; the rarest
    /// damage, one value wide, still comes up.
    /// </summary>
    const int Files = 3000;

    enum Kind { Int, Float, String }

    /// <summary>A saved entry: its section, key, the value as written in the file, and the value it stands for.</summary>
    sealed record Entry(Kind Kind, string Key, string Json, object Value);

    /// <summary>Unreadable: moved aside and the backup or nothing used. Salvaged: read in place. Either: whichever the damage makes it.</summary>
    enum Outcome { Unreadable, Salvaged, Either }

    /// <summary>
    /// MustKeep and Dropped are checked only when the file was read in place; for an unreadable one
    /// the backup's entries are checked instead. Extra is the raw JSON text of an unknown top-level
    /// member, and setting it also turns on the save-and-reload check.
    /// </summary>
    sealed record Mutant(string What, Outcome Outcome, IReadOnlyList<Entry> MustKeep, IReadOnlyList<string> Dropped, string? Extra = null, string Detail = "");

    /// <summary>
    /// Leaves letters such as those of "ключ" unescaped, so a flipped byte can also land inside a
    /// multi-byte UTF-8 character.
    /// </summary>
    static readonly JsonSerializerOptions Relaxed = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly string[] Stems = ["level", "cash", "Sound", "Case", "case", "ключ", "🚗", "a\"b", "back\\slash", "with space"];
    static readonly int[] Ints = [0, 1, -1, 7, 100, int.MaxValue, int.MinValue];
    /// <summary>
    /// Holds the values that plain comparison gets wrong: -0 equals 0 and NaN does not equal
    /// itself. AssertHolds handles both.
    /// </summary>
    static readonly float[] Floats = [0f, -0f, 0.1f, 2.5f, -3.75f, float.Epsilon, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
    static readonly string[] Strings = ["", "plain", "Ünïcødé 日本語 🚗", "quote \" and \\", "line\nbreak", "{\"int\":{}}"];

    // Values of the wrong type or out of range for each section.
    static readonly string[] BadInts = ["\"5\"", "1.5", "true", "null", "[1]", "{\"a\":1}", "2147483648", "-2147483649", "99999999999999999999999999999999", "-1e400", "\"NaN\""];
    /// <summary>
    /// 1e39 is a fine double but lies past the largest float, about 3.4e38; 1e400 is past the
    /// largest double as well.
    /// </summary>
    static readonly string[] BadFloats = ["true", "\"fast\"", "null", "[]", "{}", "1e39", "-1e39", "1e400"];
    /// <summary>
    /// The last two are well-formed JSON escapes for half a surrogate pair. The file parses, but
    /// the value cannot be turned into text.
    /// </summary>
    static readonly string[] BadStrings = ["5", "true", "null", "[\"a\"]", "{}", "\"\\uD800\"", "\"\\uDC00x\""];

    static string Section(Kind kind) => kind switch { Kind.Int => "int", Kind.Float => "float", _ => "string" };

    static Entry MakeEntry(Random random, int n)
    {
        // Number 42 with the stem "cash" gives "cash4242". The numbers in one set differ, so its
        // keys differ even where stems repeat.
        string key = Stems[random.Next(Stems.Length)] + n.ToString("D2", CultureInfo.InvariantCulture) + n.ToString("D2", CultureInfo.InvariantCulture);
        switch ((Kind)random.Next(3))
        {
            case Kind.Int:
                // One int in three is drawn from the whole range, the others from the table of
                // edge values. The upper bound of Next is exclusive, so int.MaxValue comes only
                // from the table.
                int i = random.Next(3) == 0 ? random.Next(int.MinValue, int.MaxValue) : Ints[random.Next(Ints.Length)];
                return new Entry(Kind.Int, key, i.ToString(CultureInfo.InvariantCulture), i);
            case Kind.Float:
                float f = random.Next(3) == 0 ? (float)(random.NextDouble() * 2e6 - 1e6) : Floats[random.Next(Floats.Length)];
                // NaN and the infinities have no JSON number form, so they can only be written as
                // text.
                string text = f.ToString("R", CultureInfo.InvariantCulture);
                // The store writes round-trip text; a hand-edited file may hold a plain number.
                bool asNumber = float.IsFinite(f) && !float.IsNegative(f) && random.Next(2) == 0;
                // 2.5 may appear as 2.5 or "2.5", but -3.75 only as "-3.75", because negative
                // values, -0 among them, are always written as text here.
                return new Entry(Kind.Float, key, asNumber ? text : JsonSerializer.Serialize(text), f);
            default:
                string s = Strings[random.Next(Strings.Length)];
                return new Entry(Kind.String, key, JsonSerializer.Serialize(s, Relaxed), s);
        }
    }

    /// <summary>
    /// There are only 90 two-digit numbers, so a larger count would quietly give fewer entries; the
    /// callers ask for 12 at most.
    /// </summary>
    static List<Entry> MakeEntries(Random random, int count)
    {
        // Every number shows twice in its key, so one changed byte never turns a key into another.
        var numbers = Enumerable.Range(10, 90).OrderBy(_ => random.Next()).Take(count);
        return [.. numbers.Select(n => MakeEntry(random, n))];
    }

    /// <summary>The file as the store lays it out, one entry a line; <paramref name="ranges"/> gives each entry's bytes.</summary>
    static byte[] Render(IReadOnlyList<Entry> entries, out Dictionary<Entry, (int Start, int End)> ranges, string? extra = null, string? tail = null)
    {
        // Entry is a record, so lookups go by value. Unique keys keep two entries of one file from
        // being taken for the same one.
        ranges = [];
        var text = new StringBuilder("{\n  \"format\": 1");
        foreach (var kind in new[] { Kind.Int, Kind.Float, Kind.String })
        {
            text.Append(",\n  \"").Append(Section(kind)).Append("\": {");
            var inSection = entries.Where(e => e.Kind == kind).ToList();
            for (int i = 0; i < inSection.Count; i++)
            {
                text.Append(i == 0 ? "\n    " : ",\n    ");
                // Offsets are counted in UTF-8 bytes, not characters: "ключ" is four characters
                // but eight bytes. The range starts at the key's opening quote, after the comma
                // and indent, and ends just past the value, so damage inside it touches one entry
                // only.
                int start = Encoding.UTF8.GetByteCount(text.ToString());
                text.Append(JsonSerializer.Serialize(inSection[i].Key, Relaxed)).Append(": ").Append(inSection[i].Json);
                ranges[inSection[i]] = (start, Encoding.UTF8.GetByteCount(text.ToString()));
            }
            // The tail is raw text placed last in the string section, which lets a caller add a
            // member that no Entry could describe. It needs a leading comma only when entries come
            // before it.
            if (tail is not null && kind == Kind.String) text.Append(inSection.Count == 0 ? "\n    " : ",\n    ").Append(tail);
            text.Append("\n  }");
        }
        if (extra is not null) text.Append(",\n  ").Append(extra);
        text.Append("\n}\n");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>Damages a well-formed file in one of many ways; writes it (or what stands in its place) and says what to expect.</summary>
    Mutant Mutate(Random random, string path, List<Entry> entries)
    {
        var whole = Render(entries, out var ranges);
        List<Entry> Others(params Entry[] touched) => [.. entries.Where(e => !touched.Contains(e))];
        Entry Pick() => entries[random.Next(entries.Count)];
        void Write(IEnumerable<Entry> all, string? extra = null, string? tail = null) => File.WriteAllBytes(path, Render([.. all], out _, extra, tail));
        // Only the written JSON changes; Value keeps the old value, so a caller must leave the hit
        // entry out of MustKeep unless the new text still stands for it.
        IEnumerable<Entry> With(Entry hit, string json) => entries.Select(e => e == hit ? e with { Json = json } : e);

        // The arms below are cumulative bounds, so their order matters: "< 20" takes rolls 5 to
        // 19, which is 15 in 120. Widening one band narrows the next unless the later bounds move
        // too.
        int roll = random.Next(120);
        switch (roll)
        {
            case < 5:
                File.WriteAllBytes(path, whole);
                return new Mutant("untouched", Outcome.Salvaged, entries, []);
            case < 20:
                {
                    // The trailing newline is left out of the count, so any cut loses at least the
                    // closing brace. A cut that lost only the newline would leave a whole file and
                    // break the Unreadable expectation.
                    int end = Encoding.UTF8.GetByteCount(Encoding.UTF8.GetString(whole).TrimEnd());
                    int cut = random.Next(end);
                    File.WriteAllBytes(path, whole[..cut]);
                    return new Mutant("truncated", Outcome.Unreadable, [], [], Detail: $"to {cut} bytes");
                }
            case < 40:
                {
                    var hit = Pick();
                    var (start, stop) = ranges[hit];
                    var bytes = (byte[])whole.Clone();
                    int at = random.Next(start, stop);
                    // XOR with 1 to 255 never gives the same byte back, so the entry is certain to
                    // change. Whether the JSON still parses depends on the byte hit, hence Either.
                    bytes[at] ^= (byte)random.Next(1, 256);
                    File.WriteAllBytes(path, bytes);
                    return new Mutant("a flipped byte", Outcome.Either, Others(hit), [], Detail: $"at {at}");
                }
            case < 55:
                {
                    var hits = entries.OrderBy(_ => random.Next()).Take(random.Next(1, 4)).ToArray();
                    Write(entries.Select(e => !hits.Contains(e) ? e : e with
                    {
                        Json = e.Kind switch
                        {
                            Kind.Int => BadInts[random.Next(BadInts.Length)],
                            Kind.Float => BadFloats[random.Next(BadFloats.Length)],
                            _ => BadStrings[random.Next(BadStrings.Length)],
                        },
                    }));
                    return new Mutant("wrong types or out of range", Outcome.Salvaged, Others(hits), [.. hits.Select(h => h.Key)]);
                }
            case < 60:
                {
                    // The store writes non-finite floats as text and reads them back as they were.
                    var hit = Pick();
                    float f = new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity }[random.Next(3)];
                    var changed = hit with { Kind = Kind.Float, Json = JsonSerializer.Serialize(f.ToString(CultureInfo.InvariantCulture)), Value = f };
                    // The changed entry now belongs to the float section and carries the new
                    // value, so it stays among those to keep and is read back with GetFloat.
                    var all = entries.Select(e => e == hit ? changed : e).ToList();
                    Write(all);
                    return new Mutant("a non-finite float as text", Outcome.Salvaged, all, []);
                }
            case < 63:
                // Without quotes these words are not JSON at all, so the whole file is lost, not
                // just the one entry.
                Write(With(Pick(), random.Next(2) == 0 ? "NaN" : "-Infinity"));
                return new Mutant("a bare NaN or infinity", Outcome.Unreadable, [], []);
            case < 70:
                {
                    var hit = Pick();
                    // With the root and section objects around it the nesting reaches 61 levels at
                    // most, under the System.Text.Json default limit of 64.
                    int depth = random.Next(1, 60);
                    Write(With(hit, Nested(depth)));
                    return new Mutant("a value nested deep", Outcome.Salvaged, Others(hit), [hit.Key], Detail: $"{depth} deep");
                }
            case < 73:
                {
                    // Here the nesting is past that default limit of 64, yet the file must still
                    // be read in place, with its entries kept and only this member dropped.
                    int depth = random.Next(70, 2000);
                    Write(entries, extra: $"\"deep\": {Nested(depth)}");
                    return new Mutant("a member nested too deep", Outcome.Salvaged, entries, ["(the deep member)"], Detail: $"{depth} deep");
                }
            case < 81:
                {
                    string extra = random.Next(2) == 0
                        ? $"\"version\": {random.Next(2, 9)}"
                        : $"\"future\": {{\"list\": {Nested(random.Next(1, 40))}, \"note\": \"ünïcødé\"}}";
                    // An unknown member is no damage: nothing counts as dropped, so no copy and no
                    // log line may appear. Passing it on as Extra has the test check that it
                    // outlives a save.
                    Write(entries, extra: extra);
                    return new Mutant("a member of a later version", Outcome.Salvaged, entries, [], extra);
                }
            case < 84:
                // Either escape is half a surrogate pair, valid as JSON syntax but not as text.
                // The key has no readable name, so a bracketed note stands in for it.
                Write(entries, tail: (random.Next(2) == 0 ? "\"\\uD800\"" : "\"\\uDFFFname\"") + ": \"x\"");
                return new Mutant("a key that cannot be read", Outcome.Salvaged, entries, ["(a key that cannot be read)"]);
            case < 86:
                {
                    // The same key again in the string section: a duplicate when it is a string too (both
                    // go, the rest stays), else a second type for one key, which is dropped.
                    var hit = Pick();
                    Write(entries, tail: JsonSerializer.Serialize(hit.Key, Relaxed) + ": \"again\"");
                    return hit.Kind == Kind.String
                        ? new Mutant("a key twice", Outcome.Salvaged, Others(hit), [hit.Key])
                        : new Mutant("a key in two sections", Outcome.Salvaged, entries, ["(the second of a key in two sections)"]);
                }
            case < 89:
                File.WriteAllBytes(path, random.Next(2) == 0 ? [] : "  \n\t "u8.ToArray());
                return new Mutant("empty", Outcome.Unreadable, [], []);
            case < 93:
                {
                    var bytes = new byte[random.Next(1, 400)];
                    random.NextBytes(bytes);
                    // No JSON text starts with '#', so the random bytes can never form a readable
                    // file by chance.
                    bytes[0] = (byte)'#';
                    File.WriteAllBytes(path, bytes);
                    return new Mutant("random bytes", Outcome.Unreadable, [], []);
                }
            case < 95:
                Directory.CreateDirectory(path);
                return new Mutant("a folder", Outcome.Unreadable, [], []);
            case < 97:
                // Opening a pipe for reading normally blocks until a writer appears, so a loader
                // that simply opened the path would hang.
                SpecialFiles.MakeFifo(path);
                return new Mutant("a named pipe", Outcome.Unreadable, [], []);
            case < 99:
                // This device never reaches an end, so reading it to the end would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                return new Mutant("a link to /dev/zero", Outcome.Unreadable, [], []);
            case < 100:
                File.CreateSymbolicLink(path, PathOf("nowhere"));
                return new Mutant("a link to nothing", Outcome.Unreadable, [], []);
            case < 110:
                {
                    // One byte of a section's name changed: the section is read all the same.
                    string section = new[] { "\"int\"", "\"float\"", "\"string\"" }[random.Next(3)];
                    // The search text includes the quotes, and adding 1 steps past the opening
                    // one; for "int" the offset is then 0 to 2, always a letter of the name. The
                    // string value that mentions int cannot match, because its quotes are escaped
                    // and the int section comes first.
                    int at = whole.AsSpan().IndexOf(Encoding.UTF8.GetBytes(section)) + 1 + random.Next(section.Length - 2);
                    var bytes = (byte[])whole.Clone();
                    byte flipped = (byte)(bytes[at] ^ random.Next(1, 256));
                    // A quote, a control character or a byte that is not text on its own breaks the JSON around it.
                    bool breaks = flipped is (byte)'"' or (byte)'\\' or < 0x20 or >= 0x80;
                    // Flipping 'i' (0x69) with 0x20 gives "Int", which must still be read as the
                    // int section; with 0x80 it gives 0xE9, which is not valid UTF-8 there, so
                    // nothing is promised.
                    bytes[at] = flipped;
                    File.WriteAllBytes(path, bytes);
                    return new Mutant("a flipped byte in a section name", breaks ? Outcome.Either : Outcome.Salvaged, breaks ? [] : entries, breaks ? [] : ["(the section's name)"], Detail: $"at {at}");
                }
            default:
                {
                    // A value moved into another type's section, in a form that section reads: a whole
                    // number among the floats or as text among the strings, a float's text among the
                    // strings. Each reads back exactly through the getter of its own type.
                    var movable = entries.Where(e => e.Kind == Kind.Float ? e.Json.StartsWith('"') : e.Kind == Kind.Int).ToList();
                    // A set of only strings and floats written as plain numbers has nothing to
                    // move, so it becomes one more untouched file.
                    if (movable.Count == 0)
                    {
                        File.WriteAllBytes(path, whole);
                        return new Mutant("untouched", Outcome.Salvaged, entries, []);
                    }
                    var hit = movable[random.Next(movable.Count)];
                    int i = hit.Kind == Kind.Int ? (int)hit.Value : 0;
                    // A float holds whole numbers exactly up to 2^24 = 16,777,216; 16,777,217
                    // would come back changed. The cast to long is needed because Math.Abs throws
                    // on int.MinValue.
                    bool toFloat = hit.Kind == Kind.Int && Math.Abs((long)i) <= 1 << 24 && random.Next(2) == 0;
                    var moved = toFloat ? hit with { Kind = Kind.Float, Json = hit.Json }
                        : hit.Kind == Kind.Int ? hit with { Kind = Kind.String, Json = $"\"{hit.Json}\"" }
                        : hit with { Kind = Kind.String };
                    Write(entries.Select(e => e == hit ? moved : e));
                    // MustKeep lists the original entries, not the moved one, so an int 7 stored
                    // as "7" among the strings must still come back from GetInt.
                    return new Mutant("a value in another type's section", Outcome.Salvaged, entries, [], Detail: $"{hit.Key} to {Section(moved.Kind)}");
                }
        }
    }

    static void AssertHolds(Preferences prefs, IReadOnlyList<Entry> entries, string what)
    {
        foreach (var e in entries)
        {
            switch (e.Kind)
            {
                case Kind.Int:
                    // The random ints could happen to include the fallback 12345, so HasKey also
                    // has to confirm that the entry is there.
                    Assert.True(prefs.GetInt(e.Key, 12345) == (int)e.Value && prefs.HasKey(e.Key), $"{what}: int {e.Key} = {e.Value} was not kept");
                    break;
                case Kind.Float:
                    float f = prefs.GetFloat(e.Key, 12345f), expected = (float)e.Value;
                    // Comparing bits tells -0 from 0, which == would not. NaN is tested apart,
                    // since any NaN will do.
                    bool same = float.IsNaN(expected) ? float.IsNaN(f) : BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(expected);
                    Assert.True(same, $"{what}: float {e.Key} = {expected} was read as {f}");
                    break;
                default:
                    Assert.True(prefs.GetString(e.Key, "\0absent") == (string)e.Value, $"{what}: string {e.Key} was not kept");
                    break;
            }
        }
    }

    /// <summary>
    /// Must run before each file: a copy left from the previous round would be counted by SetAside,
    /// and a leftover folder, pipe or link would stand in the way of the next write.
    /// </summary>
    void Clear()
    {
        foreach (var entry in Directory.GetFileSystemEntries(folder))
        {
            // Directory.Exists follows links, so the link test comes first: a link is removed
            // itself, and its target is left alone.
            if (new FileInfo(entry).LinkTarget is null && Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
            else File.Delete(entry);
        }
    }

    [Fact]
    public void ThousandsOfDamagedFilesNeitherThrowNorHangAndKeepEveryWholeEntry()
    {
        var random = new Random(20260312);
        var path = PathOf();
        var seen = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var watch = Stopwatch.StartNew();
        for (int n = 0; n < Files; n++)
        {
            Clear();
            // The log gathers lines over the whole run, so the mark separates this load's lines
            // from earlier ones.
            int mark = log.Lines.Count;
            var entries = MakeEntries(random, random.Next(3, 13));

            // The backup: none, a good one, a damaged one, or a named pipe.
            List<Entry> fallback = [];
            // Rolls 0 to 3 give a good backup, 4 and 5 a broken one, 6 a pipe and 7 to 9 none.
            // Only the first kind fills fallback, so in the others an unreadable file must leave
            // no keys.
            int backup = random.Next(10);
            if (backup < 4)
            {
                fallback = MakeEntries(random, random.Next(1, 4));
                File.WriteAllBytes(path + ".bak", Render(fallback, out _));
            }
            else if (backup < 6) File.WriteAllText(path + ".bak", "{\"int\":");
            else if (backup == 6) SpecialFiles.MakeFifo(path + ".bak");
            var mutant = Mutate(random, path, entries);
            string what = $"file {n} ({mutant.What} {mutant.Detail}, backup kind {backup})";
            // The test itself would hang on reading a pipe or the link to /dev/zero, so only
            // ordinary files are read back. The pipe is told by its What text, which must match
            // the one Mutate returns.
            bool plain = File.Exists(path) && new FileInfo(path).LinkTarget is null && mutant.What != "a named pipe";
            byte[]? written = plain ? File.ReadAllBytes(path) : null;

            Preferences? prefs = null;
            bool finished = false;
            var thrown = Record.Exception(() => finished = SpecialFiles.FinishesWithin(TimeSpan.FromSeconds(5), () => prefs = new Preferences(path)));
            // Checked before finished, because an exception also leaves finished false and would
            // otherwise be reported as a hang.
            Assert.True(thrown is null, $"{what}: loading threw {thrown}");
            Assert.True(finished, $"{what}: loading did not finish in 5 s");
            var lines = log.Lines.Skip(mark).ToList();

            // Read in place when the file is still there as it was written; otherwise it went aside as unreadable.
            bool inPlace = written is not null && File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(written);
            // A copy beside an unchanged original means that the load dropped something; no copy
            // means that it took the file whole.
            var copies = SetAside();
            string seenKey = $"{mutant.What} → {(inPlace ? (copies.Length > 0 ? "salvaged" : "read whole") : "unreadable")}";
            seen[seenKey] = seen.GetValueOrDefault(seenKey) + 1;
            // An Either mutant passes both of these checks, and the branch it ends in decides what
            // is asked of it.
            Assert.False(mutant.Outcome == Outcome.Unreadable && inPlace, $"{what}: was read as if whole");
            Assert.False(mutant.Outcome == Outcome.Salvaged && !inPlace, $"{what}: was not read in place: {string.Join(" | ", lines)}");

            if (!inPlace)
            {
                AssertHolds(prefs!, fallback, what);
                // An equal count shows that nothing from the damaged file slipped in among the
                // backup's entries.
                Assert.True(prefs!.Keys.Count == fallback.Count, $"{what}: holds {prefs.Keys.Count} keys, the backup {fallback.Count}");
                Assert.True(lines.Count == 1 && lines[0].Contains(path, StringComparison.Ordinal), $"{what}: {string.Join(" | ", lines)}");
                continue;
            }

            AssertHolds(prefs!, mutant.MustKeep, what);
            // Names in brackets stand for a drop that leaves no key to look for.
            foreach (var key in mutant.Dropped.Where(k => !k.StartsWith('(')))
                Assert.False(prefs!.HasKey(key), $"{what}: {key} should have been dropped");
            bool dropped = copies.Length > 0;
            Assert.True(lines.Count == (dropped ? 1 : 0), $"{what}: {lines.Count} log lines with {copies.Length} copies aside: {string.Join(" | ", lines)}");
            // The comparison with 0 binds first, so this asks whether a copy exists exactly when
            // something was to be dropped. Bracketed names count here too. Either is left out, as
            // its drops are not known beforehand.
            if (mutant.Outcome == Outcome.Salvaged) Assert.True(dropped == mutant.Dropped.Count > 0, $"{what}: dropped {dropped}");
            if (dropped)
            {
                // The copy must hold the file's exact bytes, so what was dropped can still be
                // recovered by hand.
                Assert.Equal(written, File.ReadAllBytes(Assert.Single(copies)));
                // Only keys of ASCII letters and digits are looked for, which leaves open how the
                // log line shows quotes, spaces or other scripts, and skips bracketed names.
                foreach (var key in mutant.Dropped.Where(k => k.All(char.IsAsciiLetterOrDigit))) Assert.Contains($"\"{key}\"", lines[0], StringComparison.Ordinal);
            }
            if (mutant.Extra is { } extra)
            {
                // A later version's member survives a save and a load.
                prefs!.SetInt("touched", 1);
                prefs.Save();
                // Takes the name between the first two quotes: "version": 3 gives version,
                // characters 1 to 7.
                string member = extra[1..extra.IndexOf('"', 1)];
                using var saved = JsonDocument.Parse(File.ReadAllBytes(path));
                using var before = JsonDocument.Parse("{" + extra + "}");
                // Both sides are serialized again from parsed JSON, so a change of spacing in the
                // saved file does not count as a difference.
                Assert.Equal(JsonSerializer.Serialize(before.RootElement.GetProperty(member)), JsonSerializer.Serialize(saved.RootElement.GetProperty(member)));
                AssertHolds(new Preferences(path), mutant.MustKeep, what + " after a save");
            }
        }
        watch.Stop();
        output.WriteLine($"{Files} files loaded in {watch.Elapsed.TotalSeconds:F1} s");
        foreach (var (outcome, count) in seen) output.WriteLine($"  {outcome}: {count}");
        // These two guard the generator: if its draws no longer led to a salvaged file or to a
        // flip that breaks the JSON, the loop could pass without testing them. The arrow in the
        // second keeps out flips in a section name.
        Assert.Contains(seen.Keys, k => k.EndsWith("salvaged", StringComparison.Ordinal));
        Assert.Contains(seen.Keys, k => k.StartsWith("a flipped byte → unreadable", StringComparison.Ordinal));
    }
}
