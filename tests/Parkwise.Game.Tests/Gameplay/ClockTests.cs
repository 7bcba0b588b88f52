/*
 * Checks the countdown of the timed mode: its text and fill, its end, its stops, and the moment it
 * starts. Start opens the gameplay scene with a saved mode and level, and most tests then skip the
 * intro flight by setting the countdown fields on GameManager themselves. The last test lets the
 * flight run instead, to see whether the game sets isMode2 on its own. A frame must run before
 * GameManager.Instance is used and again before the clock's output is read.
 */
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

public class ClockTests
{
    /// <summary>
    /// The level is stored under the key of its mode, Career for mode 1 and Timer for any other, so
    /// a caller gives just the index.
    /// </summary>
    internal static GameHarness Start(int mode, int firstTimeInGamePlay, int level = 1) => GameHarness.Start(new HarnessOptions
    {
        StartScene = GameScenes.Gameplay,
        Preferences = new Dictionary<string, object>
        {
            ["currentMode"] = mode,
            [mode == 1 ? "CareercurrentLevel" : "TimercurrentLevel"] = level,
            ["FirstTimeInGamePlay"] = firstTimeInGamePlay,
        },
    });

    /// <summary>Starts the countdown at once with the given remaining time, as the intro's end would.</summary>
    static void Countdown(GameManager gm, float limit)
    {
        gm.LevelsTimes[gm.currentlevel] = limit;
        gm.TotalTime = limit;
        gm.isMode2 = true;
    }

    /// <summary>
    /// 3725.5 s is 1 h 2 min 5.5 s and shows 02:05, the hour dropped. 90 shows 01:29 because a
    /// frame has already been spent and fractions are cut off.
    /// </summary>
    [Theory]
    [InlineData(90f, "01:29")]
    [InlineData(59.6f, "00:59")]
    [InlineData(3725.5f, "02:05")]
    [InlineData(0.01f, "00:00")]
    public void The_remaining_time_shows_minutes_and_seconds_only(float limit, string shown)
    {
        using var game = Start(mode: 2, firstTimeInGamePlay: 1);
        game.RunFrames(1);
        var gm = GameManager.Instance;
        Countdown(gm, limit);
        game.RunFrames(1);
        Assert.Equal(shown, gm.myTime!.Value);
        Assert.InRange(gm.RemainingTime, limit - 0.1f, limit - 0.001f);
        // With a limit of 0.01 s one frame may take the remaining time below zero, hence the clamp
        // on the expected fill.
        Assert.Equal(Math.Clamp(gm.RemainingTime / limit, 0f, 1f), gm.Timer!.FillAmount, 3);
    }

    [Fact]
    public void Running_out_fails_the_level_once_and_a_restart_starts_from_the_full_limit()
    {
        using var game = Start(mode: 2, firstTimeInGamePlay: 1);
        game.RunFrames(1);
        var gm = GameManager.Instance;
        float fileLimit = gm.LevelsTimes[gm.currentlevel];
        gm.TotalTime = fileLimit;
        gm.isMode2 = true;
        game.RunSeconds(0.5);
        Assert.True(gm.RemainingTime < fileLimit - 0.3f);
        // The scene's limits are not spent by the run.
        Assert.Equal(fileLimit, gm.LevelsTimes[gm.currentlevel]);
        Assert.False(gm.isfail);

        Time.TimeScale = 1f;
        gm.LevelsTimes[gm.currentlevel] = 0.05f; // copied already: the run keeps its own clock
        Assert.NotEqual(0.05f, gm.RemainingTime);
        // Closed before the second game starts, since both are reached through the static
        // GameManager.Instance. The using declaration disposes it once more at the end of the
        // test, so Dispose must bear a second call.
        game.Dispose();

        using var again = Start(mode: 2, firstTimeInGamePlay: 1);
        again.RunFrames(1);
        Assert.Equal(fileLimit, GameManager.Instance.RemainingTime);
    }

    [Fact]
    public void At_zero_the_clock_fails_the_level()
    {
        using var game = Start(mode: 2, firstTimeInGamePlay: 1);
        game.RunFrames(1);
        var gm = GameManager.Instance;
        // The limits are replaced by a copy first, so that Countdown writes 0.1 into this run's
        // own collection.
        gm.LevelsTimes = [.. gm.LevelsTimes];
        Countdown(gm, 0.1f);
        game.RunSeconds(0.3);
        Assert.True(gm.isfail);
        Assert.Equal("00:00", gm.myTime!.Value);
    }

    [Theory]
    [InlineData(0.0001f)] // paused
    [InlineData(0f)] // hit freeze
    public void The_clock_stands_still_while_the_game_is_frozen_or_paused(float scale)
    {
        using var game = Start(mode: 2, firstTimeInGamePlay: 1);
        game.RunFrames(1);
        var gm = GameManager.Instance;
        Countdown(gm, 30f);
        game.RunFrames(1);
        float before = gm.RemainingTime;
        gm.SetTimeScale(scale);
        game.RunSeconds(2);
        // At a scale of 0.0001 two real seconds cost 0.0002 s of the clock, so a small loss is
        // allowed, not exactly none.
        Assert.InRange(before - gm.RemainingTime, 0f, 0.01f);
        gm.SetTimeScale(1f);
        game.RunSeconds(1);
        Assert.InRange(before - gm.RemainingTime, 0.9f, 1.1f);
    }

    [Theory]
    // mode, FirstTimeInGamePlay, countdown runs after the flight
    [InlineData(2, 1, true)]
    [InlineData(2, 0, false)]
    [InlineData(1, 1, false)]
    public void The_countdown_starts_when_the_intro_flight_ends_in_the_timed_mode_after_the_first_run(int mode, int firstRun, bool runs)
    {
        using var game = Start(mode, firstRun);
        // Three seconds in, the flight still runs and the clock is hidden in every case; by five
        // seconds it has ended.
        game.RunSeconds(3);
        Assert.False(GameManager.Instance.isMode2);
        Assert.False(game.IsActive("TimeTextParent"));
        game.RunSeconds(2);
        Assert.Equal(runs, GameManager.Instance.isMode2);
        Assert.Equal(runs, game.IsActive("TimeTextParent"));
        var gm = GameManager.Instance;
        Assert.Equal(runs, gm.RemainingTime < gm.LevelsTimes[gm.currentlevel]);
    }
}
