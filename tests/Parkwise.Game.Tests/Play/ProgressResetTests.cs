/*
 * Checks that starting over deletes progress and replays but keeps the player's settings. Both
 * tests start the menu with Settings and Progress merged into one set of preferences. The first
 * calls ProgressReset.Run directly and compares what is left in memory and on disk; the second
 * goes through the settings screen, declines once, then confirms and waits for the menu to open
 * again.
 */
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Play;

public class ProgressResetTests
{
    /// <summary>
    /// These keys must outlive a reset, purchased ad removal among them. A key added here is
    /// expected to be kept by both tests.
    /// </summary>
    static readonly Dictionary<string, object> Settings = new()
    {
        ["Sound"] = 0,
        ["Music"] = 0,
        ["SoundVolume"] = 3,
        ["MusicVolume"] = 7,
        ["Controller"] = 3,
        ["currentCam"] = 2,
        [KeyBindings.PrefKey] = "Accelerate=I",
        [PlaySettings.SteerSpeedKey] = 150,
        [PlaySettings.CameraDragKey] = 50,
        ["removeAds"] = 1,
        ["Aid.Sensor"] = 0,
        ["Classic.Sound"] = 1,
    };

    /// <summary>
    /// These keys must be gone after a reset. None may also stand in Settings, because merging the
    /// two with ToDictionary throws on a duplicate key.
    /// </summary>
    static readonly Dictionary<string, object> Progress = new()
    {
        ["cash"] = 12345f,
        ["CareerUnlockedLevels"] = 7,
        ["TimerUnlockedLevels"] = 3,
        ["CareercurrentLevel"] = 6,
        ["currentMode"] = 2,
        ["car2"] = 1,
        ["car4"] = 1,
        ["currentCar"] = 4,
        ["FirstTime"] = 0,
        ["FirstTimeInGamePlay"] = 1,
        ["IsFirstTimeGame"] = 12,
        ["LevelCompleteNext"] = 1,
        ["Grade.Career.3"] = 2,
        ["Grade.Timed.4"] = 1,
        ["Lock3"] = 1,
        ["LEVEL02"] = 1,
        ["Gold3"] = 2,
        ["LastReward"] = "3",
        ["M_FirstTime"] = 0,
    };

    [Fact]
    public void Starting_over_leaves_a_fresh_install_with_the_settings_kept_and_no_replays()
    {
        using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Menu, Preferences = Settings.Concat(Progress).ToDictionary() });
        game.RunFrames(2);
        var replays = Directory.CreateDirectory(Path.Combine(game.DataDir, "replays")).FullName;
        File.WriteAllText(Path.Combine(replays, "career-1.run"), "x");
        File.WriteAllText(Path.Combine(replays, "timed-4.run"), "x");

        ProgressReset.Run(game.Prefs);

        // Exactly the settings are left, as they were; the menus run on defaults for everything else.
        var onDisk = new Preferences(Path.Combine(game.DataDir, "prefs.json"));
        // The same checks run on the live preferences and on a fresh read of the file, so a reset
        // that was not saved would show.
        foreach (var store in new[] { game.Prefs, onDisk })
        {
            Assert.Equal(Settings.Keys.Order(), store.Keys.Order());
            // The fallback of 1 differs from the saved 0, so a lost key cannot pass for a kept
            // one.
            Assert.Equal(0, store.GetInt("Sound", 1));
            Assert.Equal("Accelerate=I", store.GetString(KeyBindings.PrefKey));
            Assert.Equal(150, store.GetInt(PlaySettings.SteerSpeedKey));
        }
        // The replay folder itself has to remain, since GetFiles throws when the directory is
        // missing.
        Assert.Empty(Directory.GetFiles(replays));
        Assert.Equal(0f, PreferenceManager.getCash());
        Assert.False(PreferenceManager.getCarUnlock(2));
        Assert.Equal(0, PreferenceManager.getUnlockedLevels(1));
        Assert.Single(game.Log, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"Progress reset: \d+ saved entries and 2 replays deleted"));
    }

    [Fact]
    public void The_settings_button_asks_first_naming_what_is_lost_then_the_menu_opens_as_on_a_fresh_install()
    {
        using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Menu, Preferences = Settings.Concat(Progress).ToDictionary() });
        game.RunSeconds(1);
        Menus.MenuGame.CloseGreetings(game);
        game.RunSeconds(0.5);

        game.Click("showSettingPanel");
        game.Click("showResetProgressPanel");
        var text = game.TextOf("resetProgressPanel/panel/body") ?? "";
        foreach (var lost in new[] { "coins", "levels", "vehicles", "grades", "replays" }) Assert.Contains(lost, text, StringComparison.Ordinal);
        game.Click("keepProgress");
        // Declining leaves the coins as they were; the panel is then opened afresh for the real
        // reset.
        Assert.Equal(12345f, game.Prefs.GetFloat("cash"));

        game.Click("showResetProgressPanel");
        game.Click("resetProgress");
        // The start of the game counts as the first load of the menu, so a count of 2 means that
        // the reset opened it again; it has 5 seconds to do so.
        Assert.True(game.RunUntil(() => game.SceneLoads(GameScenes.Menu) >= 2, 5), "the menu opened again");
        game.RunSeconds(1);
        // Nothing the menus write on their way out or in brings progress back.
        Assert.Equal(0f, game.Prefs.GetFloat("cash", 0f));
        // Three first-time keys are let through because they may be there again once the menu has
        // reopened. FirstTime is checked by its value below, where a missing key and a stored 1
        // both pass.
        Assert.DoesNotContain(game.Prefs.Keys, k => Progress.ContainsKey(k) && k != "M_FirstTime" && k != "IsFirstTimeGame" && k != "FirstTime");
        foreach (var (key, _) in Settings) Assert.True(game.Prefs.HasKey(key), key);
        Assert.Equal(1, game.Prefs.GetInt("FirstTime", 1)); // the tutorial again
    }
}
