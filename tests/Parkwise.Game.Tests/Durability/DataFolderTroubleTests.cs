/*
 * Puts something unusable into a data folder before the game starts, then checks that the level
 * still works and the log mentions the trouble once. The order matters: the folder is made in the
 * constructor, the odd file is placed by the test, and only then is the harness started on that
 * folder. AssertLevelBuilt holds the checks shared by the file tests, and the coins test reads the
 * balance instead.
 */
using Parkwise.Engine;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Durability;

/// <summary>
/// Files of the data folder that cannot be used as the game means to: whatever stands there, the level
/// still builds and plays, and the log says what was wrong in one line, with no stack trace.
/// </summary>
public sealed class DataFolderTroubleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each its own
    /// folder.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "parkwise-trouble-" + Guid.NewGuid().ToString("N"));

    public DataFolderTroubleTests() => Directory.CreateDirectory(data);

    /// <summary>
    /// The tests dispose their game before this runs, so its files are let go before the folder is
    /// deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);

    GameHarness StartLevel() => GameHarness.Start(new HarnessOptions
    {
        DataDir = data,
        StartScene = GameScenes.Gameplay,
        Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = 0, ["LevelCompleteNext"] = 1 },
    });

    static void AssertLevelBuilt(GameHarness game)
    {
        Assert.True(game.RunUntil(() => GameManager.Instance?.currentVehicle is not null, 5), "the level was not built: " + string.Join(" | ", game.Log));
        Assert.Contains(game.Analytics, a => a.Name.StartsWith("E_ClassicLevelStart_V", StringComparison.Ordinal));
        Assert.Contains(game.Analytics, a => a.Name.StartsWith("E_GameplayScreen_V", StringComparison.Ordinal));
        // Stack trace lines in .NET begin with this indented "at", so finding none means that no
        // trace was logged.
        Assert.DoesNotContain(game.Log, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_analytics_file_that_is_a_folder_leaves_the_level_to_build_with_one_line()
    {
        Directory.CreateDirectory(Path.Combine(data, "analytics.jsonl"));
        using var game = StartLevel();
        AssertLevelBuilt(game);
        // The extra second gives later events a chance to fail as well, and there must still be
        // only one line.
        game.RunSeconds(1);
        Assert.Single(game.Log, l => l.Contains("analytics.jsonl", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("replays/career-1.run", "a named pipe")]
    [InlineData("replays/career-1.run", "a character device")]
    [InlineData("replays/career-1.run", "a folder")]
    [InlineData("analytics.jsonl", "a named pipe")]
    [InlineData("analytics.jsonl", "a character device")]
    public void Something_other_than_a_plain_file_is_never_opened_and_the_level_plays(string file, string kind)
    {
        if (!OperatingSystem.IsLinux()) return; // pipes and devices are made with Linux calls here
        OddFiles.Make(kind, Path.Combine(data, file));
        GameHarness? game = null;
        // Opening a pipe with no writer can block forever, and /dev/zero never ends. The start
        // therefore runs on another thread, so a hang becomes a failed test after 20 seconds
        // instead of stopping the suite.
        Assert.True(OddFiles.FinishesWithin(20, () =>
        {
            game = StartLevel();
            AssertLevelBuilt(game);
            game.RunSeconds(1);
        }), $"the level start hung on {kind} as {file}");
        // The game was created inside the lambda, so it is disposed here, even when an assertion
        // below fails.
        using (game)
        {
            var line = Assert.Single(game!.Log, l => l.Contains(Path.GetFileName(file), StringComparison.Ordinal));
            Assert.Contains("not a plain file", line, StringComparison.Ordinal);
            // The limit is 2 GiB, which an attempt to read an endless device into memory would
            // pass.
            Assert.True(GC.GetTotalMemory(false) < 2L << 30, "reading it took gigabytes");
        }
    }

    [Theory]
    [InlineData("\"Infinity\"")] // as the store writes an infinity: text
    [InlineData("1e39")] // a number too large for a float
    public void Infinite_coins_come_to_zero_whether_saved_as_text_or_as_a_number(string cash)
    {
        // The file is written by hand so that the game has to parse the value itself. A float ends
        // near 3.4e38, so 1e39 becomes infinity.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"format\":1,\"int\":{\"currentMode\":1,\"LevelCompleteNext\":1},\"float\":{\"cash\":" + cash + "}}");
        using var game = GameHarness.Start(new HarnessOptions { DataDir = data, StartScene = GameScenes.Gameplay });
        game.RunFrames(2);
        GameManager.Instance.GiveCoins(100);
        // Infinity plus 100 would still be infinity, so exactly 100 shows that the balance started
        // from zero.
        Assert.Equal(100f, LevelRun.Cash(game));
        Assert.Single(game.Log, l => l.Contains("cash", StringComparison.Ordinal));
    }
}
