/*
 * Checks where FlowLayout puts its children and how large it makes itself, then how FitInParent
 * and PopIn scale a panel. Each test starts a TestGame, builds boxes on a canvas, runs at least
 * one frame so that the layout is applied, and compares screen rectangles with sums worked out by
 * hand. The screen is 1280 × 720 with Y growing upwards, so rows and columns that fill from the
 * top have falling Y values. Many tests then change something and run another frame, to show that
 * the layout follows changes and not only its first state.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.UI;

public class FlowLayoutTests
{
    // A 600 x 300 box at (100, 100) with three children of different sizes.
    static (FlowLayout Flow, RectTransform[] Kids) Box(FlowDirection direction)
    {
        var canvas = Ui.Canvas();
        var box = Ui.Box(canvas, "box", 100, 100, 600, 300, image: false);
        var flow = box.GameObject.AddComponent<FlowLayout>();
        flow.Direction = direction;
        flow.Spacing = 10;
        // The four sides differ so that a mix-up shows. They are left, right, top and bottom: x
        // runs from 100 + 20 = 120 to 700 - 30 = 670, and y from 100 + 50 = 150 to 400 - 40 = 360.
        flow.Padding = new Padding(20, 30, 40, 50);
        var kids = new[] { Ui.Box(box, "a", 0, 0, 100, 40), Ui.Box(box, "b", 0, 0, 50, 80), Ui.Box(box, "c", 0, 0, 70, 60) };
        return (flow, kids);
    }

    /// <summary>
    /// The bottom-left corner. A child aligned to the top therefore has a Y of the inner top less
    /// its own height, such as 360 - 40 = 320 for the first one.
    /// </summary>
    static Vector2 Min(RectTransform rt) => rt.GetScreenRect().Min;

    /// <summary>
    /// For the centred row, 550 - 240 leaves 310, half of it in front: 120 + 155 = 275. Across, the
    /// middle is y 255, so the 40-tall child starts at 235 and the 80-tall one at 215.
    /// </summary>
    [Theory]
    // Row: run width 100 + 50 + 70 + 2 × 10 = 240 in an inner box 550 wide (x 120..670), 210 tall (y 150..360).
    [InlineData(FlowDirection.Horizontal, FlowAlign.Start, FlowAlign.Start, 120, 320, 230, 280, 290, 300)]
    [InlineData(FlowDirection.Horizontal, FlowAlign.Center, FlowAlign.Center, 275, 235, 385, 215, 445, 225)]
    [InlineData(FlowDirection.Horizontal, FlowAlign.End, FlowAlign.End, 430, 150, 540, 150, 600, 150)]
    // Column: run height 40 + 80 + 60 + 2 × 10 = 200, from the top (y 360) down.
    [InlineData(FlowDirection.Vertical, FlowAlign.Start, FlowAlign.Start, 120, 320, 120, 230, 120, 160)]
    [InlineData(FlowDirection.Vertical, FlowAlign.Center, FlowAlign.Center, 345, 315, 370, 225, 360, 155)]
    [InlineData(FlowDirection.Vertical, FlowAlign.End, FlowAlign.End, 570, 310, 620, 220, 600, 150)]
    public void Children_line_up_with_spacing_inside_the_padding_and_align_on_both_axes(
        FlowDirection direction, FlowAlign main, FlowAlign cross, float ax, float ay, float bx, float by, float cx, float cy)
    {
        using var game = new TestGame();
        var (flow, kids) = Box(direction);
        flow.MainAlign = main;
        flow.CrossAlign = cross;
        game.RunFrames(1);
        Assert.Equal(new Vector2(ax, ay), Min(kids[0]));
        Assert.Equal(new Vector2(bx, by), Min(kids[1]));
        Assert.Equal(new Vector2(cx, cy), Min(kids[2]));
        // Sizes are kept.
        Assert.Equal(new Vector2(50, 80), kids[1].GetScreenRect().Size);
    }

    [Fact]
    public void A_hidden_or_ignored_child_closes_its_gap_and_showing_it_again_reopens_it_in_the_same_frame()
    {
        using var game = new TestGame();
        var (flow, kids) = Box(FlowDirection.Horizontal);
        flow.MainAlign = FlowAlign.Start;
        kids[1].GameObject.SetActive(false);
        game.RunFrames(1);
        Assert.Equal(120 + 100 + 10, Min(kids[2]).X);

        kids[1].GameObject.SetActive(true);
        kids[0].GameObject.AddComponent<LayoutIgnore>();
        // A position the group would not choose itself, so finding it unchanged after the frame
        // shows that the layout leaves an ignored child alone.
        kids[0].AnchoredPosition = new Vector2(7, 7);
        game.RunFrames(1);
        Assert.Equal(120, Min(kids[1]).X);
        Assert.Equal(120 + 50 + 10, Min(kids[2]).X);
        Assert.Equal(new Vector2(7, 7), kids[0].AnchoredPosition);
    }

    [Fact]
    public void Fit_to_content_sizes_the_group_around_a_nested_row_and_keeps_it_centred_on_its_anchor()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        // A column centred on the screen holding a title and a row of two buttons.
        var column = UiBuild.Placed(canvas, "column", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        var col = column.GameObject.AddComponent<FlowLayout>();
        col.Direction = FlowDirection.Vertical;
        col.Spacing = 20;
        col.Padding = Padding.All(24);
        col.FitToContent = true;
        Ui.Box(column, "title", 0, 0, 300, 60);
        var rowRect = Ui.Box(column, "row", 0, 0, 1, 1, image: false);
        var row = rowRect.GameObject.AddComponent<FlowLayout>();
        row.Spacing = 16;
        row.FitToContent = true;
        var left = Ui.Box(rowRect, "restart", 0, 0, 200, 64);
        Ui.Box(rowRect, "next", 0, 0, 200, 64);
        // One frame must settle both levels: the column can only get its size right once the row
        // has grown from 1 × 1 to 200 + 16 + 200 = 416 wide and 64 tall.
        game.RunFrames(1);

        Assert.Equal(new Vector2(416, 64), rowRect.GetScreenRect().Size);
        var box = column.GetScreenRect();
        Assert.Equal(new Vector2(416 + 48, 60 + 20 + 64 + 48), box.Size);
        Assert.Equal(new Vector2(640, 360), box.Center);
        // The row sits centred under the title.
        Assert.Equal(640 - 208, left.GetScreenRect().X);
        // ContentSize counts the padding, 24 on each side, so it equals the size of the fitted
        // box.
        Assert.Equal(new Vector2(416 + 48, 60 + 20 + 64 + 48), col.ContentSize);
    }

    [Fact]
    public void A_wrapping_row_fills_lines_of_its_width_centres_each_line_breaks_where_told_and_fits_its_height()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        // A 500-wide card at the top-left, 20 padding: 460 of room per line, spacing 10.
        var card = UiBuild.Placed(canvas, "card", new Vector2(0, 1), Vector2.Zero, new Vector2(500, 10));
        var flow = card.GameObject.AddComponent<FlowLayout>();
        // When a row wraps, its width is an input that decides where lines break, and fitting
        // changes only the height: the card stays 500 wide while its height goes from 10 to 292.
        flow.Wrap = true;
        flow.Spacing = 10;
        flow.LineSpacing = 16;
        flow.Padding = Padding.All(20);
        flow.FitToContent = true;
        var title = Ui.Box(card, "title", 0, 0, 460, 60);
        var restart = Ui.Box(card, "restart", 0, 0, 200, 64);
        var home = Ui.Box(card, "home", 0, 0, 200, 64);
        var skip = Ui.Box(card, "skip", 0, 0, 300, 60); // 200 + 10 + 200 + 10 + 300 > 460: wraps
        var note = Ui.Box(card, "note", 0, 0, 50, 20);
        note.GameObject.AddComponent<LineBreak>();
        game.RunFrames(1);

        float top = 720 - 20;
        Assert.Equal(new Vector2(20, top - 60), Min(title));
        // Line two: 410 wide, centred in 460.
        Assert.Equal(new Vector2(20 + 25, top - 60 - 16 - 64), Min(restart));
        Assert.Equal(new Vector2(20 + 25 + 210, top - 60 - 16 - 64), Min(home));
        // Line three holds skip alone (note would fit beside it, but breaks), centred across its line's height.
        Assert.Equal(new Vector2(20 + 80, top - 60 - 16 - 64 - 16 - 60), Min(skip));
        // Beside skip the note would need 300 + 10 + 50 = 360 of the 460, so only its LineBreak
        // puts it on a line of its own.
        Assert.Equal(new Vector2(20 + 205, top - 60 - 16 - 64 - 16 - 60 - 16 - 20), Min(note));
        Assert.Equal(new Vector2(500, 20 + 60 + 16 + 64 + 16 + 60 + 16 + 20 + 20), card.GetScreenRect().Size);

        // Hiding home leaves restart alone and centred on its line.
        home.GameObject.SetActive(false);
        // Skip still cannot join restart, as 200 + 10 + 300 = 510 is more than 460, so restart is
        // centred alone with (460 - 200) / 2 = 130 on each side.
        game.RunFrames(1);
        Assert.Equal(20 + 130, Min(restart).X);
    }

    [Fact]
    public void A_wrapping_column_fills_columns_of_its_height_from_the_left_and_fits_its_width()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        // A strip 300 tall at the top-left, 20 padding: 260 of room per column, spacing 10.
        var strip = UiBuild.Placed(canvas, "strip", new Vector2(0, 1), Vector2.Zero, new Vector2(10, 300));
        // With the pivot in the top-left corner, that corner stays put while the width is fitted
        // and the height changed, so positions can be counted from the left and the top.
        strip.Pivot = new Vector2(0, 1);
        var flow = strip.GameObject.AddComponent<FlowLayout>();
        flow.Direction = FlowDirection.Vertical;
        flow.Wrap = true;
        flow.Spacing = 10;
        flow.LineSpacing = 30;
        flow.Padding = Padding.All(20);
        flow.MainAlign = FlowAlign.Start;
        flow.FitToContent = true;
        // Three 80-tall cells fill a column (3 × 80 + 2 × 10 = 260); the fourth starts the next.
        var cells = Enumerable.Range(0, 7).Select(i => Ui.Box(strip, $"cell{i}", 0, 0, i == 4 ? 60 : 80, 80)).ToArray();
        cells[6].GameObject.AddComponent<LineBreak>();
        game.RunFrames(1);

        float top = 720 - 20;
        Assert.Equal(new Vector2(20, top - 80), Min(cells[0]));
        // The third cell ends exactly at the bottom of the room, 700 - 260 = 440: a run as long as
        // the room still fits.
        Assert.Equal(new Vector2(20, top - 80 - 90 - 90), Min(cells[2]));
        Assert.Equal(new Vector2(20 + 80 + 30, top - 80), Min(cells[3]));
        // The narrower cell is centred across its column.
        Assert.Equal(new Vector2(20 + 80 + 30 + 10, top - 170), Min(cells[4]));
        // A line break starts a third column even with room left in the second.
        Assert.Equal(new Vector2(20 + 2 * (80 + 30), top - 80), Min(cells[6]));
        // The strip takes the three columns' width and keeps its height.
        Assert.Equal(new Vector2(20 + 3 * 80 + 2 * 30 + 20, 300), strip.GetScreenRect().Size);

        // A taller strip holds four to a column.
        strip.SizeDelta = new Vector2(strip.SizeDelta.X, 390);
        // The room is now 390 - 40 = 350, exactly 4 × 80 + 3 × 10, so the fourth cell moves back
        // into the first column.
        game.RunFrames(1);
        Assert.Equal(new Vector2(20, top - 4 * 80 - 3 * 10), Min(cells[3]));
        // This is the 60-wide cell, centred in an 80-wide column; taking off its 10 of inset gives
        // the column's left edge.
        Assert.Equal(new Vector2(20 + 110, top - 80), Min(cells[4]) - new Vector2(10, 0));
    }

    [Fact]
    public void A_panel_too_big_for_its_window_shrinks_evenly_to_fit_and_one_that_fits_keeps_its_size()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var big = UiBuild.Placed(canvas, "big", new Vector2(0.5f), Vector2.Zero, new Vector2(1400, 500));
        big.GameObject.AddComponent<FitInParent>().Margin = 20;
        var small = UiBuild.Placed(canvas, "small", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 300));
        small.GameObject.AddComponent<FitInParent>();
        game.RunFrames(1);
        // 1240 of room across: 1400 → 1240 wide, 500 → 442.9 tall, still centred.
        var r = big.GetScreenRect();
        // The width is the tighter side: 1240 / 1400 is about 0.886, while 500 would fit the 680
        // of height unscaled. Both sides take the smaller factor, which keeps the shape.
        Assert.Equal(1240f, r.Width, 2);
        Assert.Equal(500f * 1240f / 1400f, r.Height, 2);
        Assert.Equal(new Vector2(640, 360), r.Center);
        Assert.Equal(new Vector2(400, 300), small.GetScreenRect().Size);

        // Shown again with an entrance: the entrance scales the fitted size, and ends on it.
        big.GameObject.AddComponent<PopIn>();
        big.GameObject.SetActive(false);
        big.GameObject.SetActive(true);
        game.RunFrames(1);
        // Below 1240 the entrance is still running. Had it replaced the fitted scale, even 0.9 of
        // the unfitted 1400 would be 1260 and fall outside the range.
        Assert.InRange(big.GetScreenRect().Width, 0.9f * 1240f, 1239f);
        game.RunSeconds(0.3);
        Assert.Equal(1240f, big.GetScreenRect().Width, 2);
    }

    [Fact]
    public void Pop_in_fades_and_scales_in_over_its_duration_each_time_it_is_shown_and_takes_touches_at_once()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var panel = Ui.Box(canvas, "panel", 440, 260, 400, 200);
        var pop = panel.GameObject.AddComponent<PopIn>();
        Ui.Log(panel);
        // The event list is static and shared between tests, so a click left by an earlier one
        // could otherwise satisfy the check below.
        PointerLog.Events.Clear();
        game.RunFrames(1);
        Assert.InRange(pop.Alpha, 0.01f, 0.4f);
        Assert.InRange(panel.GetScreenRect().Width, 360f, 399f);
        // The tap comes while the panel is still fading in, at its centre, which the panel covers
        // even at its smaller scale.
        Ui.Tap(game, new Vector2(640, 360));
        Assert.Contains("panel:click", PointerLog.Events);

        game.RunSeconds(0.25);
        Assert.Equal(1f, pop.Alpha);
        Assert.Equal(400f, panel.GetScreenRect().Width, 2);

        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        // No frame runs between showing the panel and this check, so Alpha has to be reset by the
        // activation itself; otherwise the panel could be drawn at full strength before it fades
        // in.
        Assert.Equal(0f, pop.Alpha);
    }
}
