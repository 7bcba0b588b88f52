/*
 * Puts pipes, links, folders and oversized files where the store expects its file, its backup or
 * its temporary files, and checks that loading and saving neither hang nor lose values. Most tests
 * first call SaveTwice, which leaves level 2 in the file and level 1 in the backup, so the level
 * read later tells which of them was used. Loads go through LoadWithin because reading a pipe
 * without a writer, or /dev/zero, would never come to an end.
 */
namespace Parkwise.Engine.Tests.Persistence;

/// <summary>Things other than a plain file where the preferences belong, and what a cut-short save leaves behind.</summary>
public sealed class PreferencesSpecialFileTests : PrefsFolder
{
    // What stands in place of prefs.json, and whether the loader can move it out of the way.
    public static TheoryData<string, bool> NotAPlainFile => new()
    {
        { "a named pipe", true },
        { "a link to /dev/zero", true },
        { "a file larger than 1 MiB", true },
        { "a link to nothing", true },
        { "a link to itself", true },
        { "a link to a folder", true },
        { "a folder", false },
    };

    /// <summary>
    /// Nothing may exist at the path yet, since creating a link or a folder fails over an existing
    /// file. An unknown kind throws, so a mistyped case cannot pass as an empty setup.
    /// </summary>
    void Make(string kind, string path)
    {
        switch (kind)
        {
            case "a named pipe": SpecialFiles.MakeFifo(path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Well-formed, but far beyond anything the game writes.
            case "a file larger than 1 MiB": File.WriteAllText(path, "{\"int\":{\"level\":5}}" + new string(' ', 1_100_000)); break;
            case "a link to nothing": File.CreateSymbolicLink(path, PathOf("gone.json")); break;
            // Following this link leads back to itself, so opening it fails, although the link
            // itself can still be renamed.
            case "a link to itself": File.CreateSymbolicLink(path, path); break;
            case "a link to a folder": File.CreateSymbolicLink(path, folder); break;
            case "a folder": Directory.CreateDirectory(path); break;
            default: throw new ArgumentException(kind, nameof(kind));
        }
    }

    [Theory]
    [MemberData(nameof(NotAPlainFile))]
    public void SomethingOtherThanAPlainFileIsNotReadAndTheBackupIsUsed(string kind, bool movable)
    {
        var path = PathOf();
        SaveTwice(path);
        File.Delete(path);
        Make(kind, path);
        // Null for anything but a link, so the later comparison also holds for the pipe and the
        // large file.
        var link = new FileInfo(path).LinkTarget;

        var prefs = LoadWithin(path, kind);

        // Level 1 is the backup's value. The large file holds level 5, so reading it by mistake
        // would show here.
        Assert.Equal((1, "v1"), (prefs.GetInt("level"), prefs.GetString("name")));
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        Assert.Contains("backup", line);
        if (movable)
        {
            // Set aside as it was: a link stays a link to the same place, never a copy of what it points at.
            var aside = Assert.Single(SetAside());
            Assert.Contains(aside, line);
            Assert.False(Path.Exists(path) || File.Exists(path));
            Assert.Equal(link, new FileInfo(aside).LinkTarget);
        }
        else
        {
            Assert.True(Directory.Exists(path));
            Assert.Empty(SetAside());
        }

        // The restored values go back to disk once nothing is in the way.
        prefs.Save();
        if (movable) Assert.Equal(1, LoadWithin(path, "the restored file").GetInt("level"));
        else Assert.True(prefs.IsDirty);
    }

    [Fact]
    public void WithoutABackupANamedPipeGivesTheDefaults()
    {
        var path = PathOf();
        SpecialFiles.MakeFifo(path);

        var prefs = LoadWithin(path, "a named pipe");

        Assert.Empty(prefs.Keys);
        Assert.Contains("defaults", Assert.Single(log.Lines));
    }

    /// <summary>
    /// A link alone is no fault. The backup lies beside real.json and not beside the link, so level
    /// 2 can only have been read through the link.
    /// </summary>
    [Fact]
    public void ALinkToAPlainFileIsReadThroughTheLink()
    {
        var path = PathOf();
        var real = PathOf("real.json");
        SaveTwice(real);
        File.CreateSymbolicLink(path, real);

        var prefs = LoadWithin(path, "a link to a plain file");

        Assert.Equal(2, prefs.GetInt("level"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Both leftovers go in a single line, and level 2 shows that the half-written text was never
    /// taken for the preferences.
    /// </summary>
    [Fact]
    public void LeftoverTemporaryFilesOfACutShortSaveAreRemovedAtStartWithOneLine()
    {
        var path = PathOf();
        SaveTwice(path);
        File.WriteAllText(path + ".tmp", "{\"int\":{\"level\":"); // the save was killed while writing
        SpecialFiles.MakeFifo(path + ".bak.tmp"); // removed without being opened

        var prefs = LoadWithin(path, "leftover temporary files");

        Assert.Equal(2, prefs.GetInt("level"));
        Assert.False(Path.Exists(path + ".tmp"));
        Assert.False(Path.Exists(path + ".bak.tmp"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(path + ".tmp", line);
        Assert.Contains(path + ".bak.tmp", line);

        // Nothing is left to clean at the next start.
        _ = LoadWithin(path, "a clean folder");
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// The pipe is made after the store has loaded, so the cleanup at start cannot have removed it
    /// and the save itself has to deal with it.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.bak.tmp")]
    public void APipePutUnderATemporaryNameWhileTheGameRunsDoesNotBlockTheSave(string name)
    {
        var path = PathOf();
        SaveTwice(path);
        var prefs = new Preferences(path);
        SpecialFiles.MakeFifo(PathOf(name));
        prefs.SetInt("level", 3);

        Assert.True(SpecialFiles.FinishesWithin(TimeSpan.FromSeconds(5), prefs.Save), "the save blocked on the pipe");

        Assert.Equal(3, LoadWithin(path, "the saved file").GetInt("level"));
        // The save moved the previous level 2 into the backup, so the pipe cost neither the new
        // file nor the backup.
        Assert.Equal(2, LoadWithin(path + ".bak", "the backup").GetInt("level"));
        Assert.False(Path.Exists(PathOf(name)));
    }
    /// <summary>
    /// Two sessions run in a row, because the second must also cope with whatever the first left
    /// behind while working around the folder.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp", false)]
    [InlineData("prefs.json.tmp", true)]
    [InlineData("prefs.json.bak.tmp", true)]
    [InlineData("prefs.json.bak", true)]
    public void AFolderUnderATemporaryOrBackupNameNeverBlocksTheSave(string name, bool withFiles)
    {
        var path = PathOf();
        SaveTwice(path);
        // SaveTwice left a backup file under this name, and a folder cannot be created over it.
        if (name == "prefs.json.bak") File.Delete(path + ".bak");
        Directory.CreateDirectory(PathOf(name));
        if (withFiles) File.WriteAllText(Path.Combine(PathOf(name), "someone's.txt"), "kept");

        for (int session = 3; session <= 4; session++)
        {
            var prefs = LoadWithin(path, $"session {session}");
            prefs.SetInt("level", session);
            prefs.Save();
            Assert.False(prefs.IsDirty, $"session {session} could not save");
            Assert.Equal(session, LoadWithin(path, "the saved file").GetInt("level"));
        }

        // A folder with files is left as it is, and saved beside; an empty one is cleared.
        Assert.Equal(withFiles, Directory.Exists(PathOf(name)));
        // GetFiles lists files and not folders, so a kept folder named .tmp does not count, while
        // a stray temporary file under any other name does.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("could not be saved", StringComparison.Ordinal));
    }
}
