/*
 * Starts the game on saved numbers outside their valid range and checks that they are brought back
 * into it before being shown, played with or added to. Gameplay cases go through LevelRun.Start,
 * whose extra preferences carry the damaged values, while the loading screen is started directly.
 * Besides the resulting values, some tests count the log lines that report a correction, so a
 * sound value must pass without one.
 */
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

/// <summary>Saved coins and levels that no play writes, as a damaged or hand-edited file may hold them.</summary>
public class SavedValueTests
{
    /// <summary>
    /// Matches the wording of the log line with its exact case, so a change to that message breaks
    /// these counts.
    /// </summary>
    static int PutRight(GameHarness game) => game.Log.Count(l => l.Contains("put right", StringComparison.Ordinal));

    /// <summary>
    /// Levels are saved from zero and shown from one, so 100 is the last valid value and reads
    /// "Level: 101". The last row sits exactly on that limit and must log nothing; a row with both
    /// numbers out of range logs two lines.
    /// </summary>
    [Theory]
    // mode, saved level, saved unlocked level, level shown, unlocked level played with, lines putting a value right
    [InlineData(1, int.MaxValue, 3, "Level: 101", 3, 1)]
    [InlineData(2, int.MaxValue, int.MaxValue, "Level: 101", 100, 2)]
    [InlineData(1, int.MinValue, -7, "Level: 1", 0, 2)]
    [InlineData(1, 100, 100, "Level: 101", 100, 0)]
    public void A_saved_level_beyond_the_modes_levels_is_played_and_shown_within_them(int mode, int level, int unlocked, string shown, int played, int lines)
    {
        using var game = LevelRun.Start(level, mode, new() { [mode == 1 ? "CareerUnlockedLevels" : "TimerUnlockedLevels"] = unlocked });
        var gm = GameManager.Instance;
        Assert.Equal(shown, game.TextOf("levelNumberDisplay"));
        Assert.Equal(played, mode == 1 ? gm.campaignUnlockedLevel : gm.timerUnlockedLevel);
        Assert.Equal(lines, PutRight(game));
    }

    [Fact]
    public void Next_after_a_level_saved_beyond_the_last_stays_at_the_last()
    {
        using var game = LevelRun.Start(int.MaxValue, prefs: new() { ["CareerUnlockedLevels"] = 5 });
        GameManager.Instance.next();
        Assert.Equal(GameManager.LevelCap, game.Prefs.GetInt("CareercurrentLevel"));
        // Moving on from a corrected level must not raise the unlocked level, which was valid at
        // 5.
        Assert.Equal(5, game.Prefs.GetInt("CareerUnlockedLevels"));
    }

    [Fact]
    public void Skipping_at_saved_levels_beyond_the_last_writes_no_wrapped_counter()
    {
        // Adding one to int.MaxValue would wrap to a negative number, so both counters start there
        // and must end at the cap.
        using var game = LevelRun.Start(int.MaxValue, 2, new() { ["TimerUnlockedLevels"] = int.MaxValue });
        var gm = GameManager.Instance;
        gm.failed();
        gm._SkipLevel();
        // The saved values are read 1.1 s after the skip, not straight away.
        game.RunSeconds(1.1);
        Assert.Equal((GameManager.LevelCap, GameManager.LevelCap), (game.Prefs.GetInt("TimercurrentLevel"), game.Prefs.GetInt("TimerUnlockedLevels")));
    }

    /// <summary>
    /// NaN has a row of its own because every ordered comparison with it is false, so a plain test
    /// for "below zero" would let it through.
    /// </summary>
    [Theory]
    // saved balance, the balance a reward of 100 is added to
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(-250f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_balance_that_is_not_a_finite_amount_of_zero_or_more_is_put_right_with_one_line(float saved, float sound)
    {
        using var game = LevelRun.Start(0, prefs: new() { ["cash"] = saved });
        GameManager.Instance.GiveCoins(100);
        // The second reward shows that the correction holds: 0 + 100 + 100 gives 200, with a
        // single log line for both calls.
        GameManager.Instance.GiveCoins(100);
        Assert.Equal(sound + 200f, LevelRun.Cash(game));
        Assert.Single(game.Log, l => l.Contains("put right", StringComparison.Ordinal) && l.Contains("cash", StringComparison.Ordinal));
    }

    [Fact]
    public void The_loading_screen_names_a_level_saved_beyond_the_last_as_the_last()
    {
        // Starts in the loading scene, so the level has to be corrected there without the gameplay
        // scene having run first.
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Loading,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = int.MaxValue },
        });
        game.RunFrames(1);
        Assert.Equal("CAREER  ·  LEVEL 101", game.TextOf("levelText"));
    }
}
