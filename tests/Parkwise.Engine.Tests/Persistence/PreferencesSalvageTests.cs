/*
 * Checks how much of a preferences file survives loading when some of its sections, names or
 * entries cannot be taken, or come from a later version. The tests write crafted JSON to disk,
 * build a Preferences on it, and compare the kept keys with the log lines and the files set aside.
 * Several then save and load again, since a rescue must also leave a file that reads quietly and
 * must not push damaged content into the backup. The path, the log and the set-aside listing come
 * from the PrefsFolder base.
 */
using System.Text;
using System.Text.Json;

namespace Parkwise.Engine.Tests.Persistence;

/// <summary>A preferences file that reads as JSON but holds entries the store cannot take: the good ones stay.</summary>
public sealed class PreferencesSalvageTests : PrefsFolder
{
    const string Damaged = """
        {
          "format": 1,
          "int": { "level": 7, "badText": "7", "badHalf": 1.5, "badHuge": 99999999999, "badFlag": true, "badNull": null, "badList": [1], "coins": 3 },
          "float": { "speed": 2.5, "nan": "NaN", "badWord": "fast", "badTrue": true, "badBig": 1e39, "badObject": {} },
          "string": { "name": "Ana", "badNumber": 5, "badNothing": null, "badMany": ["a"], "badHalfPair": "\uD800" }
        }
        """;

    [Fact]
    public void EveryGoodEntryIsKeptEachBadOneNamedOnceAndTheOriginalSetAside()
    {
        var path = PathOf();
        SaveTwice(path);
        // Taken before the damage, so the comparison at the end shows that saving after a rescue
        // leaves these bytes alone.
        var backup = File.ReadAllBytes(path + ".bak");
        File.WriteAllText(path, Damaged);

        var prefs = new Preferences(path);

        Assert.Equal((7, 3, 2.5f, "Ana"), (prefs.GetInt("level"), prefs.GetInt("coins"), prefs.GetFloat("speed"), prefs.GetString("name")));
        Assert.True(float.IsNaN(prefs.GetFloat("nan", 0f)));
        Assert.Equal(["coins", "level", "name", "nan", "speed"], prefs.Keys.Order(StringComparer.Ordinal));
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        // The expected names come from the text itself: "format" is a number, so the object filter
        // skips it, and the sections give 6 + 4 + 4 = 14 bad names. The count guards against a
        // filter that finds nothing and lets the loop pass unnoticed.
        var bad = JsonDocument.Parse(Damaged).RootElement.EnumerateObject().Where(s => s.Value.ValueKind == JsonValueKind.Object)
            .SelectMany(s => s.Value.EnumerateObject()).Select(e => e.Name).Where(n => n.StartsWith("bad", StringComparison.Ordinal)).ToList();
        Assert.Equal(14, bad.Count);
        // Splitting at the quotes compares whole names, so "badHalf" is not also counted inside
        // "badHalfPair".
        foreach (var key in bad) Assert.Single(line.Split('"'), part => part == key);
        var aside = Assert.Single(SetAside());
        Assert.Contains(aside, line);
        Assert.Equal(Damaged, File.ReadAllText(aside));

        // The next save writes the kept entries back; the damaged file never becomes the backup.
        Assert.True(prefs.IsDirty);
        prefs.Save();
        // Reloading adds no log line, which shows that the rescued file was written without the
        // bad entries.
        var again = new Preferences(path);
        Assert.Equal(prefs.Keys.Order(StringComparer.Ordinal), again.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(backup, File.ReadAllBytes(path + ".bak"));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// Each file breaks one thing: a section that is a number, a key that cannot be decoded, a
    /// section that is an array, and a key that two sections claim. In the last one "name" must
    /// still be listed just once.
    /// </summary>
    [Theory]
    // the file, the key that must survive, a word of the one log line
    [InlineData("""{"int":5,"string":{"name":"Ana"}}""", "name", "\"int\"")]
    [InlineData("""{"int":{"\uD800":1},"string":{"name":"Ana"}}""", "name", "unreadable name")]
    [InlineData("""{"string":{"name":"Ana"},"float":[1.5]}""", "name", "\"float\"")]
    [InlineData("""{"string":{"name":"Ana"},"int":{"name":1}}""", "name", "another section")]
    public void ADamagedSectionOrAnUnreadableNameLosesOnlyThatPart(string content, string kept, string said)
    {
        var path = PathOf();
        File.WriteAllText(path, content);

        var prefs = new Preferences(path);

        Assert.Equal([kept], prefs.Keys);
        Assert.Contains(said, Assert.Single(log.Lines));
        Assert.Single(SetAside());
    }

    /// <summary>
    /// The damaged names keep their length in bytes. In the float case the "a" becomes a backslash,
    /// so the bytes flo\t now parse as four characters ending in a tab, and matching by decoded
    /// length would miss it.
    /// </summary>
    [Theory]
    // A section's name with one byte changed, as a flipped bit leaves it
    [InlineData("\"int\"", "\"_nt\"")]
    [InlineData("\"float\"", "\"flo\\t\"")]
    [InlineData("\"string\"", "\"strinf\"")]
    public void ASectionWhoseNameLostAByteIsReadAsThatSectionAndNeverBecomesTheBackup(string section, string damaged)
    {
        var path = PathOf();
        var prefs = new Preferences(path);
        prefs.SetInt("CareerUnlockedLevels", 12);
        prefs.SetFloat("cash", 1800f);
        prefs.SetString("name", "Ana");
        prefs.Save();
        // car1 is stored only by the second save, so the backup lacks it. Reading 1 back later
        // proves that the values came from the damaged file and not from the backup.
        prefs.SetInt("car1", 1);
        prefs.Save();
        var backup = File.ReadAllBytes(path + ".bak");
        File.WriteAllText(path, File.ReadAllText(path).Replace(section, damaged, StringComparison.Ordinal));

        prefs = new Preferences(path);

        Assert.Equal((12, 1, 1800f, "Ana"), (prefs.GetInt("CareerUnlockedLevels"), prefs.GetInt("car1"), prefs.GetFloat("cash"), prefs.GetString("name")));
        var line = Assert.Single(log.Lines);
        Assert.Contains(section, line);
        Assert.Single(SetAside());
        prefs.SetInt("car2", 1);
        prefs.Save();
        Assert.Equal(backup, File.ReadAllBytes(path + ".bak"));
        Assert.Equal(1800f, new Preferences(path).GetFloat("cash"));
        Assert.DoesNotContain(damaged, File.ReadAllText(path), StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds section content without the braces: n = 3 gives "level0":0,"level1":1,"level2":2.
    /// </summary>
    static string GoodEntries(int n) => string.Join(",", Enumerable.Range(0, n).Select(i => $"\"level{i}\":{i}"));

    /// <summary>
    /// GOOD and DEEP are placeholders filled in by the test. DEEP becomes 3000 nested arrays, far
    /// past the default depth limit of 64 in System.Text.Json. No backup exists here, so the 27
    /// good entries can only come from the damaged file.
    /// </summary>
    [Theory]
    // the damage, what the one line names
    [InlineData("\"int\":{\"twice\":1,GOOD,\"twice\":2}", "\"twice\"")]
    [InlineData("\"int\":{GOOD},\"string\":{\"twice\":\"a\",\"twice\":\"b\"}", "\"twice\"")]
    [InlineData("\"int\":{GOOD},\"deep\":DEEP", "\"deep\"")]
    [InlineData("\"int\":{GOOD},\"float\":{\"deep\":DEEP}", "\"deep\"")]
    public void ADuplicatedKeyOrDeepNestingLosesOnlyThatEntryEvenWithoutABackup(string damage, string said)
    {
        var path = PathOf();
        File.WriteAllText(path, "{\"format\":1," + damage.Replace("GOOD", GoodEntries(27), StringComparison.Ordinal)
            .Replace("DEEP", new string('[', 3000) + new string(']', 3000), StringComparison.Ordinal) + "}");

        var prefs = new Preferences(path);

        Assert.Equal(27, prefs.Keys.Count(k => k.StartsWith("level", StringComparison.Ordinal)));
        Assert.Equal(26, prefs.GetInt("level26"));
        // A key given twice loses both values, as nothing tells which one was meant.
        Assert.False(prefs.HasKey("twice") || prefs.HasKey("deep"));
        Assert.Contains(said, Assert.Single(log.Lines));
        Assert.Single(SetAside());
    }

    [Fact]
    public void ASectionTwiceIsReadWholeAndAMemberNestedAsDeepAsReadersGoIsKept()
    {
        var path = PathOf();
        // 63 arrays inside the root object make a depth of 64, exactly the default limit of the
        // JSON reader.
        string deep = new string('[', 63) + "1" + new string(']', 63);
        File.WriteAllText(path, "{\"int\":{\"a\":1},\"later\":" + deep + ",\"int\":{\"b\":2}}");

        var prefs = new Preferences(path);
        Assert.Equal((1, 2), (prefs.GetInt("a"), prefs.GetInt("b")));
        Assert.Contains("\"int\"", Assert.Single(log.Lines));
        prefs.Save();

        Assert.Contains(deep, File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Equal((1, 2), (new Preferences(path).GetInt("a"), new Preferences(path).GetInt("b")));
        // Still one line after two more loads: the save merged both "int" sections into one, so
        // there was nothing left to report.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void MembersOfALaterVersionAreKeptAndWrittenBack()
    {
        var path = PathOf();
        const string later = """{"format":1,"version":3,"int":{"level":2},"future":{"a":[1,2,{"b":null}],"c":"d"},"float":{},"string":{}}""";
        // A hand-edited file may start with a byte-order mark.
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(later)]);

        var prefs = new Preferences(path);
        Assert.Equal(2, prefs.GetInt("level"));
        Assert.Empty(log.Lines);
        Assert.False(prefs.IsDirty);

        prefs.SetInt("coins", 4);
        prefs.Save();
        // The second round starts from a file the store wrote itself, so the unknown members must
        // survive being read back and saved again, not just the first rewrite.
        prefs = new Preferences(path);
        prefs.SetInt("coins", 5);
        prefs.Save();

        var root = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal(3, root.GetProperty("version").GetInt32());
        // Serializing the element drops any layout, so only content and member order are compared.
        Assert.Equal("""{"a":[1,2,{"b":null}],"c":"d"}""", JsonSerializer.Serialize(root.GetProperty("future")));
        Assert.Equal((2, 5), (new Preferences(path).GetInt("level"), new Preferences(path).GetInt("coins")));
        Assert.Empty(log.Lines);
        Assert.Empty(SetAside());
    }
}
