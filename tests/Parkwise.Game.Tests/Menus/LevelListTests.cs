using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>
/// The level list as a player opens it at the window sizes players use: the frontier's line of tiles
/// (and its glow) wholly inside the list's clip from the first frame, levels 1–3 whole for a new
/// player, the unlock pill clear of the number it unlocks, and the first visit's way back.
/// </summary>
public class LevelListTests
{
    public static TheoryData<int, int> Sizes() => new() { { 1280, 720 }, { 800, 600 }, { 1920, 1080 }, { 2560, 1080 }, { 720, 1280 }, { 1080, 2340 } };

    static ScreenRect Rect(string name) => EngineObject.FindObjectsOfType<RectTransform>().First(r => r.GameObject.Name == name && r.GameObject.ActiveInHierarchy).GetScreenRect();

    static ScreenRect Rect(GameObject go) => go.GetComponent<RectTransform>()!.GetScreenRect();

    static ScreenRect View => LevelsManager.Instance.scrool!.Viewport!.GetScreenRect();

    static bool Within(ScreenRect inner, ScreenRect outer) => inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    // What of the list a player sees wrong: tiles of the frontier's line (the column of a sideways
    // list, the row of an upright one) or levels 1–3 cut by the list's edge, or the glow clipped.
    static List<string> Cut(int frontier, bool firstThree)
    {
        var problems = new List<string>();
        var view = View;
        var buttons = LevelsManager.Instance.levelBottons;
        var at = Rect(buttons[frontier]).Center;
        bool upright = LevelsManager.Instance.scrool!.Vertical || MenuUi.IsTall;
        for (int i = 0; i < buttons.Length; i++)
        {
            var r = Rect(buttons[i]);
            bool sameLine = upright ? MathF.Abs(r.Center.Y - at.Y) < 1f : MathF.Abs(r.Center.X - at.X) < 1f;
            if ((sameLine || (firstThree && i < 3)) && !Within(r, view)) problems.Add($"level {i + 1} {r} is cut by the list {view}");
        }
        var glow = Rect(LevelsManager.Instance.currentLevelFocus!);
        if (!Within(glow, view)) problems.Add($"the frontier's glow {glow} is clipped by the list {view}");
        if (glow.Center.X - at.X is > 1f or < -1f || glow.Center.Y - at.Y is > 2f or < -2f) problems.Add($"the glow {glow} is not on level {frontier + 1} at {at}");
        return problems;
    }

    static void OpenCareer(GameHarness game)
    {
        game.Click("Play");
        game.Click("modeSelection(1)");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_list_opens_with_the_frontiers_line_wholly_in_view_and_a_new_player_sees_levels_1_to_3_whole(int w, int h)
    {
        var problems = new List<string>();
        // The very first visit (the tutorial), from the first frame the list is shown and after the slide would have ended.
        using (var fresh = MenuGame.Start(width: w, height: h, adFillRate: 0))
        {
            OpenCareer(fresh);
            problems.AddRange(Cut(0, firstThree: true).Select(p => "first visit: " + p));
            fresh.RunSeconds(1.2);
            problems.AddRange(Cut(0, firstThree: true).Select(p => "first visit, a second on: " + p));
        }

        // A returning player, coming back to the list as the frontier moves on.
        using var game = MenuGame.Start(MenuGame.Prefs(("isFirstTimeAdallow", 1)), width: w, height: h, adFillRate: 0);
        MenuGame.CloseGreetings(game);
        MenuGame.Settle(game, 1);
        game.Click("Play");
        foreach (int frontier in new[] { 1, 2, 40, 99 })
        {
            game.Prefs.SetInt("CareerUnlockedLevels", frontier);
            game.Click("modeSelection(1)");
            problems.AddRange(Cut(frontier, firstThree: frontier <= 2).Select(p => $"frontier {frontier + 1}: {p}"));
            game.Click("backFromLevelSelection");
            MenuGame.Settle(game, 1);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_frontier_that_moves_while_the_list_is_open_slides_into_view()
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        OpenCareer(game);
        game.RunFrames(2);
        float start = LevelsManager.Instance.scrollbar!.Value;
        game.Prefs.SetInt("CareerUnlockedLevels", 70);
        LevelsManager.Instance.setLevelSelectionPanel(); // as the main menu's level grant does
        game.RunSeconds(0.3);
        float midway = LevelsManager.Instance.scrollbar!.Value;
        Assert.True(midway > start && Cut(70, firstThree: false).Count > 0, $"the list jumped (bar {start} → {midway})");
        game.RunSeconds(0.9);
        Assert.Empty(Cut(70, firstThree: false));
    }

    [Fact]
    public void A_drag_moves_the_bar_with_the_list_and_a_turn_of_the_window_keeps_the_level_in_the_middle_in_view()
    {
        using var game = MenuGame.Veteran(("CareerUnlockedLevels", 99), ("isFirstTimeAdallow", 1));
        OpenCareer(game);
        var bar = LevelsManager.Instance.scrollbar!;
        Assert.Equal(1f, bar.Value, 2); // the last level's frontier: the far end

        game.Drag("scrool", Vector2.Zero, new Vector2(700f, 0f), 12);
        game.RunSeconds(2); // the glide comes to rest
        Assert.True(bar.Value < 0.9f, $"the bar stayed at {bar.Value}");
        Assert.Equal(LevelsManager.Instance.scrool!.HorizontalNormalizedPosition, bar.Value, 3);

        // The level nearest the middle of the view stays in view when the window turns upright.
        var view = View;
        var buttons = LevelsManager.Instance.levelBottons;
        int middle = Enumerable.Range(0, buttons.Length).MinBy(i => Vector2.Distance(Rect(buttons[i]).Center, view.Center));
        game.Resize(720, 1280);
        game.RunFrames(2);
        Assert.True(Within(Rect(buttons[middle]), View), $"level {middle + 1} {Rect(buttons[middle])} left the list {View}");
        Assert.Equal(1f - LevelsManager.Instance.scrool!.VerticalNormalizedPosition, bar.Value, 3);
    }

    [Fact]
    public void The_unlock_pill_sits_in_its_tile_under_the_number_at_every_size()
    {
        using var game = MenuGame.Veteran(("CareerUnlockedLevels", 4), ("isFirstTimeAdallow", 1));
        OpenCareer(game);
        var problems = new List<string>();
        foreach (var (w, h) in new[] { (1280, 720), (800, 600), (1920, 1080), (2560, 1080), (720, 1280), (1080, 2340) })
        {
            game.Resize(w, h);
            game.RunFrames(2);
            var pill = Rect(LevelsManager.Instance.UnlockNextLevelButton!);
            var tile = Rect(LevelsManager.Instance.levelBottons[5]);
            var number = Rect(LevelsManager.Instance.levelBottons[5].Transform.Find("number")!.GameObject);
            if (!Within(pill, tile)) problems.Add($"{w} x {h}: the pill {pill} runs out of level 6's tile {tile}");
            if (pill.Intersect(number).Width * pill.Intersect(number).Height > 0f) problems.Add($"{w} x {h}: the pill {pill} covers the number's box {number}");
            if (pill.YMax > number.YMin + 0.5f) problems.Add($"{w} x {h}: the pill {pill} is not under the number {number}");
            // The number still fits its box, and nothing on the screen overlaps.
            problems.AddRange(LayoutAudit.Check().Select(p => $"{w} x {h}: {p}"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal("6", game.TextOf("selectlevel(5)/number"));
    }

    [Fact]
    public void The_first_visits_list_has_a_way_back_and_the_back_key_leaves_it_too()
    {
        using var game = MenuGame.Start(adFillRate: 0);
        OpenCareer(game);
        Assert.True(game.IsActive("firstTimeHint") && game.IsActive("FinishTutorial"));
        Assert.False(game.IsActive("topBarLevelSelection"));

        game.Click("backFromLevelSelection");
        Assert.False(game.IsActive("levelSelectionPanel"));
        Assert.True(game.IsActive("ModesSelectionPanel"));

        game.Click("modeSelection(1)");
        Assert.True(game.IsActive("levelSelectionPanel"));
        game.KeyDown(Key.Escape);
        game.RunFrames(1);
        game.KeyUp(Key.Escape);
        game.RunFrames(1);
        Assert.False(game.IsActive("levelSelectionPanel"));
        Assert.True(game.IsActive("ModesSelectionPanel"));
        // Still the tutorial: only level 1 waits, and the list stays still.
        game.Click("modeSelection(1)");
        Assert.True(game.IsActive("firstTimeHint"));
        Assert.Equal(1, LevelsManager.Instance.levelLocks.Count(l => !l.ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_first_visits_list_holds_at_every_size(int w, int h)
    {
        using var game = MenuGame.Start(width: w, height: h);
        OpenCareer(game);
        game.RunFrames(2);
        var problems = LayoutAudit.Check().ToList();
        // The hand points at level 1 from over the list, inside it.
        var hand = Rect("firstTimeHand");
        if (!Within(hand, View)) problems.Add($"the hand {hand} hangs outside the list {View}");
        if (hand.Intersect(Rect(LevelsManager.Instance.levelBottons[0])).Width <= 0f) problems.Add($"the hand {hand} does not touch level 1");
        Assert.True(problems.Count == 0, $"{w} x {h}:\n" + string.Join("\n", problems));
    }
}
