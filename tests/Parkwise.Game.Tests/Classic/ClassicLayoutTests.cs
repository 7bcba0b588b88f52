/*
 * Measures the classic screens through object centres, where a smaller Y means lower on the
 * screen. A test opens a menu or dialog, lets frames run so the layout groups can place their
 * children, and compares centres with a tolerance of half a unit or audits them for problems.
 * HoldsEverywhere is the shared last step of the dialog tests: it takes the running game through
 * the window sizes and fails with the problems found.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Classic;

/// <summary>
/// The classic screens' layout groups: the complete and exit dialogs hold at every window shape, the
/// menu's bottom row and the level tiles re-flow into more lines on a narrow window and back, and a
/// dialog grows by one line for one more row.
/// </summary>
public class ClassicLayoutTests : IDisposable
{
    /// <summary>
    /// Covers wide shapes from 4:3 to ultrawide and two upright ones, so that both the one-row and
    /// the stacked arrangements are tried.
    /// </summary>
    static readonly (int W, int H)[] Sizes = [(1280, 720), (800, 600), (1920, 1080), (2560, 1080), (720, 1280), (1080, 2340)];
    GameHarness? game;

    public void Dispose() => game?.Dispose();

    static void HoldsEverywhere(GameHarness game, string seen)
    {
        // Problems are gathered over all sizes before the assertion, so one failure names every
        // window shape that breaks.
        var problems = new List<string>();
        foreach (var (w, h) in Sizes) problems.AddRange(Menus.MenuLayoutTests.ProblemsAt(game, w, h, seen));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Level 1 offers Next, while level 15, the last one, offers NextLast. The string is also the
    /// name of the object that must be visible and measured.
    /// </summary>
    [Theory]
    [InlineData(1, "Next")]
    [InlineData(15, "NextLast")]
    public void The_complete_panel_holds_everywhere_with_the_shown_choice_beside_restart(int level, string next)
    {
        game = ClassicGame.Start(ClassicScenes.Game, (ClassicKeys.CLevel, level));
        var current = ClassicLevel.Current!;
        var slot = current.Slot.Pose;
        // The panel opens only on a real win, so the car is set down along the bay. Its velocity
        // is cleared because the level is won by standing still.
        var rb = current.Vehicle!.GetComponent<Rigidbody>()!;
        rb.Position = slot.WorldPosition(0.6f);
        rb.Rotation = slot.WorldRotation;
        rb.Velocity = Vector3.Zero;
        Assert.True(game.RunUntil(() => current.Won, 6), "the car stood in the bay and never won");
        game.RunSeconds(0.5);
        HoldsEverywhere(game, next);

        // The hidden choice takes no place: the shown one and RESTART stand centred on the panel, MENU under them.
        float middle = game.CenterOf("CompletePannel/panel").X;
        var (restart, shown, menu) = (game.CenterOf("CompletePannel/panel/row/Restart"), game.CenterOf(next), game.CenterOf("CompletePannel/panel/MainMenu"));
        Assert.Equal(restart.Y, shown.Y, 0.5f);
        Assert.True(restart.X < shown.X, "RESTART comes first");
        Assert.Equal(middle, (restart.X + shown.X) / 2f, 0.5f);
        Assert.True(menu.Y < restart.Y, "MENU stands under the row");
    }

    [Fact]
    public void The_exit_question_holds_everywhere()
    {
        game = ClassicGame.Start(ClassicScenes.Game, (ClassicKeys.Main, 1));
        game.Click("Exit");
        game.RunSeconds(0.5);
        HoldsEverywhere(game, "ExitPannel");
    }

    [Fact]
    public void A_narrow_window_stacks_the_menus_pairs_above_and_below_play_and_a_wide_one_puts_them_back_in_a_row()
    {
        game = ClassicGame.Start(ClassicScenes.Menu);
        string[] row = ["MoreGamesButton", "RateUsButton", "PlayGameButton", "PrivacyButton", "quitGame"];
        game.RunFrames(2);
        var wide = row.Select(game.CenterOf).ToArray();
        Assert.All(wide, c => Assert.Equal(wide[2].Y, c.Y, 0.5f));
        // The names are listed from left to right, so sorting the centres by X must leave their
        // order unchanged.
        Assert.Equal(wide.OrderBy(c => c.X), wide);

        game.Resize(720, 1280);
        game.RunFrames(2);
        var tall = row.Select(game.CenterOf).ToArray();
        // Indexes 0 and 1 are the upper pair, 2 is PLAY, and 3 and 4 are the lower pair.
        Assert.Equal(tall[0].Y, tall[1].Y, 0.5f);
        Assert.Equal(tall[3].Y, tall[4].Y, 0.5f);
        Assert.True(tall[0].Y > tall[2].Y && tall[2].Y > tall[3].Y, "the pairs stand above and below PLAY");
        // The middle of a window 720 wide is 360.
        Assert.Equal(360f, tall[2].X, 0.5f);
        // The way to the main game has no room beside the name and goes under it.
        Assert.True(game.CenterOf("mainArrangement").Y < game.CenterOf("tagline").Y);
        Assert.Empty(LayoutAudit.Check());

        game.Resize(1280, 720);
        game.RunFrames(2);
        // No tolerance here: going narrow and back must give exactly the first positions, or
        // repeated resizing would make the row drift.
        Assert.Equal(wide, row.Select(game.CenterOf).ToArray());
    }

    /// <summary>
    /// Thirty menu tiles make 3 lines of 10 or 6 lines of 5; the fifteen of the game scene make 3
    /// lines of 5 or 5 lines of 3.
    /// </summary>
    [Theory]
    [InlineData(ClassicScenes.Menu, "ClassicLevel", 30, 3, 6)]
    [InlineData(ClassicScenes.Game, "Level", 15, 3, 5)]
    public void The_level_tiles_flow_into_more_lines_on_a_narrow_window_with_each_lock_on_its_tile(int scene, string tile, int count, int wideLines, int tallLines)
    {
        // The game scene opens on its tiles when the Levels key is saved, while the menu scene
        // needs a click on PLAY first.
        game = scene == ClassicScenes.Menu ? ClassicGame.Start(scene) : ClassicGame.Start(scene, (ClassicKeys.Levels, 1));
        if (scene == ClassicScenes.Menu) game.Click("PlayGameButton");
        string Name(int n) => scene == ClassicScenes.Menu ? $"ClassicLevel({n})" : $"Level{n}";
        string Lock(int n) => scene == ClassicScenes.Menu ? $"l{n}" : $"Lock{n}";
        foreach (var ((w, h), lines) in new[] { ((1280, 720), wideLines), ((720, 1280), tallLines) })
        {
            game.Resize(w, h);
            game.RunFrames(2);
            var centres = Enumerable.Range(1, count).Select(n => game.CenterOf(Name(n))).ToArray();
            // Tiles on one line share a Y, so the number of distinct values is the number of
            // lines. Rounding keeps tiny float differences from counting as extra lines.
            Assert.Equal(lines, centres.Select(c => MathF.Round(c.Y)).Distinct().Count());
            // Locks are compared from level 2 on; level 1 is left out.
            Assert.All(Enumerable.Range(2, count - 1), n => Assert.Equal(game.CenterOf(Name(n)), game.CenterOf(Lock(n))));
            Assert.Empty(LayoutAudit.Check());
        }
        Assert.StartsWith(tile, game.Find(Name(1))!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Buttons_widened_for_labels_two_fifths_longer_push_their_neighbours_along_instead_of_overlapping_them()
    {
        game = ClassicGame.Start(ClassicScenes.Menu);
        foreach (var name in new[] { "MoreGamesButton", "RateUsButton", "PlayGameButton", "PrivacyButton", "quitGame", "mainArrangement" })
        {
            var rect = game.Find(name)!.GetComponent<RectTransform>()!;
            // Only the width grows, for example from 200 to 280, and the layout has to make room
            // for it.
            rect.SizeDelta = new Vector2(rect.SizeDelta.X * 1.4f, rect.SizeDelta.Y);
        }
        HoldsEverywhere(game, "mainMenu/buttons");
    }

    [Fact]
    public void One_more_row_in_a_dialog_is_one_more_line_and_the_dialog_still_holds()
    {
        game = ClassicGame.Start(ClassicScenes.Game, (ClassicKeys.CLevel, 2));
        game.Click("Pause");
        var panel = game.Find("PausePannel/panel")!.GetComponent<RectTransform>()!;
        float before = panel.SizeDelta.Y;
        var extra = ScreenFlow.NewLine(ScreenFlow.Button("extraRow", panel.Transform, new Vector2(300f, 64f), "A LONGER LABEL HERE", Palette.Neutral));
        // The pause has set the time scale to 0, so the dialog must grow without game time
        // passing.
        game.RunSeconds(0.5);
        float gap = panel.GetComponent<FlowLayout>()!.Spacing;
        // The new line adds its own height and one spacing: with a spacing of 16, the panel would
        // grow by 80.
        Assert.Equal(before + 64f + gap, panel.SizeDelta.Y, 0.5f);
        Assert.True(game.CenterOf("extraRow").Y < game.CenterOf("PausePannel/panel/MainMenu").Y, "the new row comes last");
        HoldsEverywhere(game, extra.Name);
    }
}
