/*
 * Opens the level list in either mode and compares locks, marker, unlock button and scroll
 * position with the saved frontier. Level numbers in the preferences and object names are
 * zero-based, so a frontier of 4 means that levels 1 to 5 are open. Tests seed the preferences,
 * call OpenMode to reach the list and wait for its slide, then read the state through Open and
 * UnlockButtonOn. Mode 1 uses the Career keys and mode 2 the Timer keys, and the chosen mode is
 * saved under "currentMode".
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>The level selection: locks, the frontier marker, the unlock-next button, the mode keys and the way into a level.</summary>
public class LevelSelectionTests
{
    /// <summary>
    /// Lists, in ascending order, the indexes whose lock object is switched off. It reads the
    /// lock's own flag, so the answer does not depend on whether the panel around it is shown.
    /// </summary>
    static int[] Open(GameHarness game) => [.. LevelsManager.Instance.levelLocks.Select((l, i) => (l, i)).Where(x => !x.l.ActiveSelf).Select(x => x.i)];

    static int? UnlockButtonOn(GameHarness game)
    {
        var button = LevelsManager.Instance.UnlockNextLevelButton!;
        // The button's own flag decides: one that is hidden only through an inactive parent still
        // counts as placed.
        if (!button.ActiveInHierarchy && !button.ActiveSelf) return null;
        var parent = button.Transform.Parent!.GameObject;
        // The button is moved by giving it a new parent, so the lock it hangs under tells the
        // level it offers. IndexOf gives -1 for another parent, which is reported as null like a
        // hidden button.
        int index = Array.IndexOf(LevelsManager.Instance.levelLocks, parent);
        return index >= 0 ? index : null;
    }

    // The list slides to the frontier over a second before the player taps a level.
    static void OpenMode(GameHarness game, int mode)
    {
        game.Click("Play");
        game.Click($"modeSelection({mode})");
        game.RunSeconds(1.1);
    }

    [Fact]
    public void A_fresh_install_opens_only_the_first_level_with_the_marker_on_it_and_no_unlock_button()
    {
        using var game = MenuGame.Start();
        OpenMode(game, 1);
        Assert.Equal([0], Open(game));
        Assert.Null(UnlockButtonOn(game));
        var marker = game.CenterOf("currentLevelFocus");
        Assert.True(Vector2.Distance(marker, game.CenterOf("selectlevel(0)")) < 2f, $"the marker sits at {marker}");
        Assert.Equal(1, game.Prefs.GetInt("currentMode"));
        Assert.Contains(game.Analytics, a => a.Name == "C_ClassicMode_V10");
        Assert.Contains(game.Analytics, a => a.Name == "E_LevelScreen_V10");
    }

    [Fact]
    public void The_unlock_video_opens_the_next_level_and_moves_its_button_on()
    {
        using var game = MenuGame.Veteran(("CareerUnlockedLevels", 4), ("CareercurrentLevel", 4), ("isFirstTimeAdallow", 1));
        OpenMode(game, 1);
        // The frontier 4 opens indexes 0 to 4, the marker sits on 4, and the button waits on the
        // first locked level, 5.
        Assert.Equal([0, 1, 2, 3, 4], Open(game));
        Assert.Equal(5, UnlockButtonOn(game));
        Assert.True(Vector2.Distance(game.CenterOf("currentLevelFocus"), game.CenterOf("selectlevel(4)")) < 2f);

        game.RunSeconds(1); // the rewarded video loads
        game.Click("UnlockNextLevelButton");
        Assert.Equal(AdKind.Rewarded, game.Ads.Showing);
        game.Ads.CloseShowing(); // closed early: nothing changes
        game.RunFrames(2);
        Assert.Equal(4, game.Prefs.GetInt("CareerUnlockedLevels"));

        // Another second gives the next video time to load before the button is clicked again.
        game.RunSeconds(1);
        game.Click("UnlockNextLevelButton");
        game.Ads.FinishShowing();
        game.RunFrames(2);
        // Watching to the end raises both the frontier and the current level from 4 to 5, and the
        // button moves on from 5 to 6.
        Assert.Equal(5, game.Prefs.GetInt("CareerUnlockedLevels"));
        Assert.Equal(5, game.Prefs.GetInt("CareercurrentLevel"));
        Assert.Equal([0, 1, 2, 3, 4, 5], Open(game));
        Assert.Equal(6, UnlockButtonOn(game));
    }

    [Fact]
    public void The_timed_mode_keeps_its_own_keys_and_places_the_unlock_button_only_after_a_reward()
    {
        // The two frontiers differ on purpose: 2 for Timer and 7 for Career. Opening indexes 0 to
        // 2 proves which key is read, and the reward must raise Timer to 3 and leave Career at 7.
        using var game = MenuGame.Veteran(("TimerUnlockedLevels", 2), ("CareerUnlockedLevels", 7), ("isFirstTimeAdallow", 1));
        OpenMode(game, 2);
        Assert.Equal(2, game.Prefs.GetInt("currentMode"));
        Assert.DoesNotContain(game.Analytics, a => a.Name == "C_ClassicMode_V10");
        Assert.Equal([0, 1, 2], Open(game));
        Assert.Null(UnlockButtonOn(game));
        LevelsManager.Instance.UnlockNextbyReward();
        Assert.Equal(3, game.Prefs.GetInt("TimerUnlockedLevels"));
        Assert.Equal(7, game.Prefs.GetInt("CareerUnlockedLevels"));
        Assert.Equal(4, UnlockButtonOn(game));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    public void The_mode_number_saves_career_for_1_and_timed_for_anything_else(int mode, int saved)
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click("Play");
        LevelsManager.Instance.modeSelection(mode);
        Assert.Equal(saved, game.Prefs.GetInt("currentMode"));
        // Entries for the "sdk" sink are left out, so the event is counted once for mode 1 and
        // must be absent for the others.
        Assert.Equal(mode == 1 ? 1 : 0, game.Analytics.Count(a => a.Name == "C_ClassicMode_V10" && a.Sink != "sdk"));
        Assert.False(game.IsActive("ModesSelectionPanel"));
    }

    [Fact]
    public void A_saved_frontier_past_the_list_opens_every_level_and_marks_the_last()
    {
        // The list has 100 levels, so a saved 150 lies past the last index, 99. The marker must
        // stop there instead of looking for a tile that does not exist.
        using var game = MenuGame.Veteran(("TimerUnlockedLevels", 150), ("isFirstTimeAdallow", 1));
        OpenMode(game, 2);
        Assert.DoesNotContain(LevelsManager.Instance.levelLocks, l => l.ActiveSelf);
        // The list has slid to the frontier: the last level is in view with the marker on it.
        Assert.True(Vector2.Distance(game.CenterOf("currentLevelFocus"), game.CenterOf("selectlevel(99)")) < 2f);
        // The tap may land on a child of the tile, such as its number, so a hit on the tile or
        // anything below it is accepted.
        var hit = UiQuery.HitTest(game.CenterOf("selectlevel(99)"));
        Assert.True(hit is not null && hit.Transform.IsChildOf(game.Find("selectlevel(99)")!.Transform), "level 100 is in view and takes the tap");
    }

    [Fact]
    public void A_saved_frontier_below_zero_still_opens_the_first_level()
    {
        // A frontier of -5 would leave no index at or below it, yet the first level must stay open
        // so the player can begin.
        using var game = MenuGame.Veteran(("CareerUnlockedLevels", -5), ("isFirstTimeAdallow", 1));
        OpenMode(game, 1);
        Assert.Equal([0], Open(game));
    }

    [Fact]
    public void The_unlock_video_at_saved_levels_beyond_the_last_writes_no_wrapped_counter()
    {
        // Adding 1 to int.MaxValue would wrap to a negative number and lock the list again. Both
        // counters must end at GameManager.LevelCap instead.
        using var game = MenuGame.Veteran(("CareerUnlockedLevels", int.MaxValue), ("CareercurrentLevel", int.MaxValue), ("isFirstTimeAdallow", 1));
        OpenMode(game, 1);
        LevelsManager.Instance.UnlockNextbyReward();
        Assert.Equal((GameManager.LevelCap, GameManager.LevelCap), (game.Prefs.GetInt("CareercurrentLevel"), game.Prefs.GetInt("CareerUnlockedLevels")));
    }

    [Fact]
    public void Choosing_a_level_saves_its_index_covers_the_screen_and_loads_the_loading_scene_after_two_and_a_half_seconds()
    {
        using var game = MenuGame.Veteran(("CareerUnlockedLevels", 3), ("isFirstTimeAdallow", 1));
        OpenMode(game, 1);
        game.Click("selectlevel(3)");
        Assert.Equal(3, game.Prefs.GetInt("CareercurrentLevel"));
        Assert.True(AudioListener.Pause);
        Assert.True(game.IsActive("loadingPanel"));
        Assert.Contains(game.Analytics, a => a.Name == "C_ClassicLevelSelect_V10");
        game.RunSeconds(0.6);
        Assert.True(game.Ads.LargeBannerVisible && !game.Ads.SmallBannerVisible);
        // The waits add up to 2.3 seconds here, with the menu still active, and to 2.7 after the
        // next one. The load must therefore happen between them, around the 2.5 second mark.
        game.RunSeconds(1.7);
        Assert.Equal(GameScenes.Menu, game.ActiveScene);
        game.RunSeconds(0.4);
        Assert.Equal(GameScenes.Loading, game.ActiveScene);
        Assert.Equal(3, LevelsManager.ChosenLevel);
    }

    static ScrollRect List => LevelsManager.Instance.scrool!;

    [Fact]
    public void On_an_upright_window_the_list_runs_in_rows_of_five_that_scroll_to_the_frontier_and_turn_back_sideways()
    {
        // Index 62 is far enough down to need scrolling in both layouts: with rows of five it is
        // in the 13th row, and with columns of three in the 21st column.
        using var game = MenuGame.Start(MenuGame.Prefs(("CareerUnlockedLevels", 62), ("CareercurrentLevel", 62), ("isFirstTimeAdallow", 1)), width: 720, height: 1280);
        MenuGame.CloseGreetings(game);
        MenuGame.Settle(game, 3);
        OpenMode(game, 1);

        var first = game.CenterOf("selectlevel(0)");
        Assert.Equal(first.Y, game.CenterOf("selectlevel(4)").Y, 1f);
        // Y grows upwards, so a lower row has a smaller Y. Index 4 shares the first row, and index
        // 5 must sit more than 100 units below it.
        Assert.True(game.CenterOf("selectlevel(5)").Y < first.Y - 100f, "level 6 does not start a second row");
        Assert.True((List.Vertical, List.Horizontal) == (true, false), "the list does not scroll up and down");
        // The bar slid the list down to the frontier, and its glow came along.
        var view = List.Viewport!.GetScreenRect();
        var frontier = game.CenterOf("selectlevel(62)");
        Assert.True(view.Contains(frontier), $"level 63 at {frontier} is outside the list {view}");
        Assert.True(Vector2.Distance(game.CenterOf("currentLevelFocus"), frontier) < 2f);

        game.Resize(1280, 720);
        // The frames after the resize let the list rebuild before positions are read. The marker
        // and the scroll position must both follow index 62 into its new place.
        game.RunFrames(2);
        Assert.True((List.Vertical, List.Horizontal) == (false, true), "the list does not scroll sideways again");
        Assert.Equal(game.CenterOf("selectlevel(0)").X, game.CenterOf("selectlevel(2)").X, 1f); // columns of three again
        Assert.True(Vector2.Distance(game.CenterOf("currentLevelFocus"), game.CenterOf("selectlevel(62)")) < 2f);
        Assert.True(List.Viewport!.GetScreenRect().Contains(game.CenterOf("selectlevel(62)")), "the turn lost the player's place in the list");
    }

    [Fact]
    public void The_first_visit_holds_the_upright_list_still()
    {
        using var game = MenuGame.Start(width: 720, height: 1280);
        OpenMode(game, 1);
        Assert.True(game.IsActive("firstTimeHint"));
        // Both axes must be off. On an upright window the list would otherwise scroll vertically,
        // so checking only the sideways axis would prove nothing.
        Assert.False(List.Vertical || List.Horizontal);
    }
}
