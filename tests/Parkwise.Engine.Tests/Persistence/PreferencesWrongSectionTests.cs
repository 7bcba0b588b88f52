using System.Text.Json;

namespace Parkwise.Engine.Tests.Persistence;

/// <summary>A value in another type's section (a hand edit, a damaged file): read where nothing is lost, never written over unread.</summary>
public sealed class PreferencesWrongSectionTests : PrefsFolder
{
    Preferences Load(string sections)
    {
        var path = PathOf();
        File.WriteAllText(path, "{\"format\":1," + sections + "}");
        return new Preferences(path);
    }

    [Theory]
    // the sections, then what each read yields
    [InlineData("""{"int":{"cash":1800}}""", "float cash", 1800f)]
    [InlineData("""{"float":{"CareerUnlockedLevels":12}}""", "int CareerUnlockedLevels", 12)]
    [InlineData("""{"float":{"CareerUnlockedLevels":"12"}}""", "int CareerUnlockedLevels", 12)]
    [InlineData("""{"string":{"car1":"1"}}""", "int car1", 1)]
    [InlineData("""{"string":{"cash":"2.5"}}""", "float cash", 2.5f)]
    [InlineData("""{"int":{"name":7}}""", "string name", "7")]
    [InlineData("""{"int":{"big":16777217}}""", "float big", 0f)] // a float cannot hold it exactly
    [InlineData("""{"float":{"half":"2.5"}}""", "int half", 0)]
    [InlineData("""{"string":{"car1":"01"}}""", "int car1", 0)]
    [InlineData("""{"string":{"car1":"yes"}}""", "int car1", 0)]
    public void AValueIsReadFromTheSectionItIsInWhereTheConversionIsExact(string sections, string read, object expected)
    {
        var prefs = Load(sections[1..^1]);
        var (type, key) = (read.Split(' ')[0], read.Split(' ')[1]);
        object got = type switch { "int" => prefs.GetInt(key), "float" => prefs.GetFloat(key), _ => prefs.GetString(key) };
        Assert.Equal(expected, got);
        // A read that cannot be exact yields the default and says so once, however often it is read.
        bool exact = !expected.Equals(0) && !expected.Equals(0f);
        _ = type == "int" ? prefs.GetInt(key) : prefs.GetFloat(key);
        if (exact) Assert.Empty(log.Lines);
        else Assert.Contains(key, Assert.Single(log.Lines));
    }

    [Fact]
    public void CoinsInTheIntSectionAreEarnedOnAndNothingIsLost()
    {
        var prefs = Load("\"int\":{\"cash\":1800,\"CareerUnlockedLevels\":4}");
        prefs.SetFloat("cash", prefs.GetFloat("cash") + 500f); // a reward: read, add, write
        prefs.Save();

        var again = new Preferences(PathOf());
        Assert.Equal((2300f, 4), (again.GetFloat("cash"), again.GetInt("CareerUnlockedLevels")));
        Assert.Empty(again.Aside);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AWriteOverAValueThatCouldNotBeReadKeepsItAsideAcrossSaves()
    {
        var prefs = Load("\"string\":{\"cash\":\"lots\"}");
        Assert.Equal(0f, prefs.GetFloat("cash"));
        prefs.SetFloat("cash", 100f);
        prefs.SetFloat("cash", 200f); // the first replaced value stays the one aside
        prefs.Save();
        var reloaded = new Preferences(PathOf());
        reloaded.SetInt("touched", 1);
        reloaded.Save();

        var root = JsonDocument.Parse(File.ReadAllText(PathOf())).RootElement;
        Assert.Equal("lots", root.GetProperty("aside").GetProperty("string").GetProperty("cash").GetString());
        Assert.Equal(200f, new Preferences(PathOf()).GetFloat("cash"));
        Assert.Equal(2, log.Lines.Count); // the read that failed, and the value put aside
        Assert.Contains("aside", log.Lines[1]);
    }
}
