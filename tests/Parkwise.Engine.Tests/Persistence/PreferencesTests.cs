/*
 * Covers the ordinary life of the preference store: values surviving a round trip, reads across
 * types, saves that crash or fail, recovery from an unreadable or missing file, and saving at the
 * end of a game frame. A test usually writes through one Preferences and checks with a new one on
 * the same path, since only a fresh load shows what reached the disk. SaveTwice prepares a file
 * and a backup with different values, so a result tells its source. The SaveStep hook, called with
 * a step name during a save, lets a test stop or fail the save at a chosen point.
 */
using System.Text;

namespace Parkwise.Engine.Tests.Persistence;

/// <summary>The preference store on disk. Each test gets a fresh folder of its own and a log it can read.</summary>
public sealed class PreferencesTests : PrefsFolder
{
    /// <summary>
    /// A type of its own, so that Assert.Throws accepts only the planned stop and not a real error
    /// from the save.
    /// </summary>
    sealed class SimulatedCrash(string step) : Exception($"crashed at {step}");

    /// <summary>Saves <paramref name="first"/> then <paramref name="second"/>, so the file holds the second and the backup the first.</summary>
    Preferences SaveTwice(string path, int first, int second)
    {
        // SaveTwice(path, 1, 2) leaves level 2 and "v2" in the file, and level 1 and "v1" in the
        // backup, because a save keeps the file it replaces.
        var prefs = new Preferences(path);
        prefs.SetInt("level", first);
        prefs.SetString("name", $"v{first}");
        prefs.Save();
        prefs.SetInt("level", second);
        prefs.SetString("name", $"v{second}");
        prefs.Save();
        return prefs;
    }

    /// <summary>
    /// Values are compared by type and bits. Ordinary float comparison would fail both ways: NaN
    /// never equals itself, so it would always look changed, and -0 equals 0, so that change would
    /// be lost.
    /// </summary>
    [Fact]
    public void Writing_the_stored_value_again_needs_no_save_but_any_other_bits_do()
    {
        var prefs = new Preferences(PathOf());
        prefs.SetInt("flag", 1);
        prefs.SetFloat("zero", 0f);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetString("name", "a");
        prefs.Save();

        prefs.SetInt("flag", 1);
        prefs.SetFloat("zero", 0f);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetString("name", "a");
        Assert.False(prefs.IsDirty);

        // -0 is not 0, a float is not an int, and a new key is a change.
        foreach (var write in new Action[] { () => prefs.SetFloat("zero", -0f), () => prefs.SetFloat("flag", 1f), () => prefs.SetString("name", "A"), () => prefs.SetInt("other", 0) })
        {
            write();
            Assert.True(prefs.IsDirty);
            // Saving inside the loop clears the dirty mark, so each write has to set it again by
            // itself.
            prefs.Save();
        }
        var read = new Preferences(PathOf());
        // The default of 5 differs from the stored 0, so 0 proves that "other" really was saved.
        Assert.Equal((1f, "A", 0), (read.GetFloat("flag"), read.GetString("name"), read.GetInt("other", 5)));
        Assert.True(float.IsNegative(read.GetFloat("zero")));
    }

    [Fact]
    public void EveryKindOfValueSurvivesTheFile()
    {
        int[] ints = [0, -1, -123456, int.MinValue, int.MaxValue];
        // Includes both zeros, the smallest subnormal and the smallest normal float, and the
        // infinities and NaN, which JSON numbers cannot express.
        float[] floats = [0f, -0f, 0.1f, -2.5e-7f, float.Epsilon, 1.17549435e-38f, float.MaxValue, float.MinValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN];
        // The last string looks like a preferences file itself and must come back as plain text.
        string[] strings = ["", "plain", "Ünïcødé 日本語 🚗", "quote \" backslash \\ slash / tab \t newline \n", "\u0001\u001f", "{\"int\":{}}"];
        var path = PathOf();
        var prefs = new Preferences(path);
        for (int i = 0; i < ints.Length; i++) prefs.SetInt($"i{i}", ints[i]);
        for (int i = 0; i < floats.Length; i++) prefs.SetFloat($"f{i}", floats[i]);
        for (int i = 0; i < strings.Length; i++) prefs.SetString($"s{i}", strings[i]);
        prefs.SetInt("ключ 🔑", 7);
        // Keys that differ only in case are separate entries.
        prefs.SetInt("Case", 1);
        prefs.SetInt("case", 2);
        prefs.Save();
        Assert.False(prefs.IsDirty);

        var read = new Preferences(path);

        // The fallbacks 42, 42f and "absent" occur in none of the arrays, so a lost entry cannot
        // pass for a stored one.
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], read.GetInt($"i{i}", 42));
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(read.GetFloat($"f{i}", 42f)));
        for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], read.GetString($"s{i}", "absent"));
        Assert.Equal((7, 1, 2), (read.GetInt("ключ 🔑"), read.GetInt("Case"), read.GetInt("case")));
        Assert.Equal(prefs.Keys.Order(StringComparer.Ordinal), read.Keys.Order(StringComparer.Ordinal));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AReadOfAnotherTypeIsExactOrTheDefaultAndAnAbsentKeyYieldsTheDefault()
    {
        var path = PathOf();
        var prefs = new Preferences(path);
        prefs.SetInt("int", 5);
        prefs.SetFloat("float", 2.5f);
        prefs.SetString("string", "7");
        prefs.SetInt("retyped", 1);
        prefs.SetString("retyped", "now a string"); // a whole number reads as text exactly: nothing is kept aside
        prefs.Save();

        // The same expectations run on the live store and on a reloaded one, so a conversion may
        // not depend on whether the value has been through the file.
        foreach (var p in new[] { prefs, new Preferences(path) })
        {
            Assert.Equal((5f, "5"), (p.GetFloat("int", -1f), p.GetString("int", "d")));
            // 2.5 is no whole number, so GetInt returns the default instead of rounding, while its
            // text form is exact.
            Assert.Equal((-1, "2.5"), (p.GetInt("float", -1), p.GetString("float", "d")));
            Assert.Equal((7, 7f), (p.GetInt("string", -1), p.GetFloat("string", -1f)));
            // The later SetString replaced the number 1. The text does not parse as an int, so the
            // default comes back and not the old value.
            Assert.Equal((-1, "now a string"), (p.GetInt("retyped", -1), p.GetString("retyped")));
            Assert.Equal((0, 0f, ""), (p.GetInt("absent"), p.GetFloat("absent"), p.GetString("absent")));
            Assert.Equal((5, 2.5f, "7"), (p.GetInt("int"), p.GetFloat("float"), p.GetString("string")));
        }
        Assert.Empty(prefs.Aside);
    }

    /// <summary>
    /// Until the step "replaced" the file still holds level 2, and from then on it holds level 3.
    /// No step may show a mixture, which is why the name and the added key are checked along with
    /// the level.
    /// </summary>
    [Theory]
    [InlineData("temp-written", false)]
    [InlineData("backup-written", false)]
    [InlineData("replaced", true)]
    public void ACrashDuringASaveLeavesTheOldOrTheNewValuesWhole(string step, bool newValuesExpected)
    {
        var path = PathOf();
        var prefs = SaveTwice(path, 1, 2);
        prefs.SetInt("level", 3);
        prefs.SetString("name", "v3");
        prefs.SetFloat("added", 0.5f);
        // This key was never set, so the line also shows that deleting an absent key does not
        // disturb the save.
        prefs.DeleteKey("gone");
        prefs.SaveStep = s => { if (s == step) throw new SimulatedCrash(s); };

        Assert.Throws<SimulatedCrash>(prefs.Save);

        // The crashed instance still has the new values in memory, so only a new one can show what
        // the disk holds.
        var after = new Preferences(path);
        if (newValuesExpected)
            Assert.Equal((3, "v3", 0.5f), (after.GetInt("level"), after.GetString("name"), after.GetFloat("added")));
        else
            Assert.Equal((2, "v2", false), (after.GetInt("level"), after.GetString("name"), after.HasKey("added")));
        // A crash before the rename leaves the temporary file, which the next start removes and mentions.
        if (newValuesExpected) Assert.Empty(log.Lines);
        else Assert.Contains(path + ".tmp", Assert.Single(log.Lines));
        Assert.False(File.Exists(path + ".tmp"));

        // The next save after the crash goes through and leaves the previous file as the backup.
        after.SetInt("level", 4);
        after.Save();
        Assert.Equal(4, new Preferences(path).GetInt("level"));
    }

    /// <summary>
    /// There is neither a file nor a backup yet. The temporary file is already written at this
    /// step, but it was never renamed into place, so it is removed and not read.
    /// </summary>
    [Fact]
    public void ACrashDuringTheFirstSaveLeavesNothingRatherThanHalf()
    {
        var path = PathOf();
        var prefs = new Preferences(path);
        prefs.SetInt("level", 1);
        prefs.SaveStep = s => { if (s == "temp-written") throw new SimulatedCrash(s); };
        Assert.Throws<SimulatedCrash>(prefs.Save);

        var after = new Preferences(path);
        Assert.Empty(after.Keys);
        // A first launch, not a fault: the only line is about the temporary file removed.
        Assert.Contains("cut short", Assert.Single(log.Lines));
    }

    /// <summary>
    /// These are given up as a whole, not rescued entry by entry: input that is not JSON, empty
    /// input, text cut off inside a section, roots that are no object, and a bare NaN, which JSON
    /// does not allow. The cut text shows level 2, yet the test expects level 1 from the backup.
    /// </summary>
    public static TheoryData<byte[]> CorruptContents => new()
    {
        new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x80, 0x7B, 0x22 },
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("{\"format\":1,\"int\":{\"level\":2},\"float\":{"),
        Encoding.UTF8.GetBytes("[]"),
        Encoding.UTF8.GetBytes("\"just a string\""),
        Encoding.UTF8.GetBytes("{\"float\":{\"f\":NaN}}"),
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void AnUnreadableFileIsMovedAsideAndTheBackupRestored(byte[] content)
    {
        var path = PathOf();
        SaveTwice(path, 1, 2);
        File.WriteAllBytes(path, content);

        var prefs = new Preferences(path);

        Assert.Equal((1, "v1"), (prefs.GetInt("level"), prefs.GetString("name")));
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        // The bytes set aside must match exactly, so that the damaged file can still be examined.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        Assert.Contains(aside, line);
        Assert.Contains("backup", line);

        // The restored values are written back at the next save.
        Assert.True(prefs.IsDirty);
        prefs.Save();
        Assert.Equal(1, new Preferences(path).GetInt("level"));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// A backup that is itself unreadable counts as none. Either way the store starts empty with a
    /// single line and can save again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnUnreadableFileWithNoGoodBackupStartsFromTheDefaults(bool backupCorruptToo)
    {
        var path = PathOf();
        File.WriteAllText(path, "{ not json");
        if (backupCorruptToo) File.WriteAllText(path + ".bak", "[]");

        var prefs = new Preferences(path);

        Assert.Empty(prefs.Keys);
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("defaults", line);

        prefs.SetInt("level", 9);
        prefs.Save();
        Assert.Equal(9, new Preferences(path).GetInt("level"));
    }

    /// <summary>
    /// The second load follows at once, so the name given to a file set aside must be unique even
    /// for two loads in quick succession. The contents are sorted because the order of a folder
    /// listing is not fixed.
    /// </summary>
    [Fact]
    public void EachUnreadableFileKeepsItsOwnPlaceAside()
    {
        var path = PathOf();
        File.WriteAllText(path, "first bad");
        _ = new Preferences(path);
        File.WriteAllText(path, "second bad");
        _ = new Preferences(path);

        var kept = Directory.GetFiles(folder, "prefs.json.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first bad", "second bad"], kept);
    }

    /// <summary>
    /// A missing file alone would mean a first start, but a backup beside it shows that values
    /// existed, so they are restored and the log says so.
    /// </summary>
    [Fact]
    public void AMissingFileWithABackupIsRestoredFromIt()
    {
        var path = PathOf();
        SaveTwice(path, 1, 2);
        File.Delete(path);

        var prefs = new Preferences(path);

        Assert.Equal(1, prefs.GetInt("level"));
        Assert.Contains("backup", Assert.Single(log.Lines));
    }

    /// <summary>
    /// One case puts a file where the parent folder should be, the other makes the save fail
    /// through SaveStep. Both causes can be removed midway, to show that the same instance recovers
    /// without being built again.
    /// </summary>
    [Theory]
    [InlineData("folder is a file")]
    [InlineData("the disk is full")]
    public void AFailedSaveKeepsTheValuesLogsOnceAndALaterSaveSucceeds(string cause)
    {
        var path = cause == "folder is a file" ? Path.Combine(folder, "blocked", "prefs.json") : PathOf();
        var blocker = Path.Combine(folder, "blocked");
        bool full = cause == "the disk is full";
        if (cause == "folder is a file") File.WriteAllText(blocker, "in the way");
        else SaveTwice(path, 1, 2);
        var prefs = new Preferences(path);
        // The lambda reads the local variable at each call, so setting it to false later ends the
        // simulated fault.
        prefs.SaveStep = FullDisk(() => full);
        prefs.SetInt("level", 5);
        prefs.SetString("name", "kept");

        // Three failed saves in a row must give one log line, or a save tried every frame would
        // flood the log.
        for (int i = 0; i < 3; i++) prefs.Save();

        Assert.True(prefs.IsDirty);
        Assert.Equal((5, "kept"), (prefs.GetInt("level"), prefs.GetString("name")));
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        if (cause != "folder is a file") Assert.Equal(2, new Preferences(path).GetInt("level")); // the old file is untouched

        // With the blocker gone the folder does not exist at all, so the next save has to create
        // it.
        if (cause == "folder is a file") File.Delete(blocker);
        else full = false;
        prefs.Save();

        Assert.False(prefs.IsDirty);
        Assert.Equal((5, "kept"), (new Preferences(path).GetInt("level"), new Preferences(path).GetString("name")));
        Assert.Equal(2, log.Lines.Count); // the failure, then one line saying saving works again
    }

    sealed class WritesOnFrame : Behaviour
    {
        /// <summary>
        /// Stays at -1 until the test picks a frame, so that no write happens by accident.
        /// </summary>
        public int Frame { get; set; } = -1;
        protected override void Update()
        {
            if (Time.FrameCount == Frame) Prefs.SetInt("written", Frame);
        }
    }

    /// <summary>
    /// No test code calls Save here, so the game loop must do it. The write falls in the fifth
    /// frame: after four frames there is no file, and after one more a fresh load reads 5 while the
    /// game is still running.
    /// </summary>
    [Fact]
    public void AWriteDuringAFrameReachesTheDiskAtTheEndOfThatFrame()
    {
        var path = PathOf();
        WritesOnFrame? writer = null;
        using var game = new TestGame(new Preferences(path), _ => writer = new GameObject("writer").AddComponent<WritesOnFrame>());
        writer!.Frame = 5;

        game.RunFrames(4);
        Assert.False(File.Exists(path)); // nothing written yet, nothing saved

        game.RunFrames(1);
        Assert.Equal(5, new Preferences(path).GetInt("written"));

        // With the file deleted, any needless save in the next ten frames would give itself away
        // by creating it again.
        File.Delete(path);
        game.RunFrames(10);
        Assert.False(File.Exists(path)); // frames without a write leave the disk alone
    }
}
