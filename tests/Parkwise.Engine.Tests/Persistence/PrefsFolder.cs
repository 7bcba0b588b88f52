namespace Parkwise.Engine.Tests.Persistence;

/// <summary>A fresh folder for preference files and a log the test can read; both go away on dispose.</summary>
public class PrefsFolder : IDisposable
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), $"parkwise-prefs-{Guid.NewGuid():N}");
    protected readonly MemoryLogSink log = new();

    protected PrefsFolder()
    {
        Directory.CreateDirectory(folder);
        Log.Reset();
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.Reset();
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    protected string PathOf(string name = "prefs.json") => Path.Combine(folder, name);

    /// <summary>Everything set aside next to the preferences as unreadable or damaged.</summary>
    protected string[] SetAside() => Directory.GetFileSystemEntries(folder, "prefs.json.corrupt-*");

    /// <summary>Saves level 1 then level 2, so the file holds 2 and the backup 1.</summary>
    protected static void SaveTwice(string path)
    {
        var prefs = new Preferences(path);
        prefs.SetInt("level", 1);
        prefs.SetString("name", "v1");
        prefs.Save();
        prefs.SetInt("level", 2);
        prefs.SetString("name", "v2");
        prefs.Save();
    }

    /// <summary>A save step hook for a disk that refuses every write while <paramref name="full"/> says so, as a full one does.</summary>
    protected static Action<string> FullDisk(Func<bool> full)
        => step => { if (step == "temp-written" && full()) throw new IOException("No space left on device"); };

    /// <summary>Loads the store on another thread, failing the test when the load does not end within a few seconds.</summary>
    protected static Preferences LoadWithin(string path, string what)
    {
        Preferences? prefs = null;
        Assert.True(SpecialFiles.FinishesWithin(TimeSpan.FromSeconds(5), () => prefs = new Preferences(path)), $"loading the preferences over {what} did not finish");
        return prefs!;
    }
}
