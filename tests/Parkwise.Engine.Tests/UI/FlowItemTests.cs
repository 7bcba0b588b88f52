using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.UI;

/// <summary>Children that take a group's room: growing along a row or column, stretching across it, and a width kept to the parent's.</summary>
public class FlowItemTests
{
    static FlowItem Item(RectTransform rt, float grow = 0f, float basis = 0f, bool stretch = false)
    {
        var item = rt.GameObject.AddComponent<FlowItem>();
        (item.Grow, item.Basis, item.Stretch) = (grow, basis, stretch);
        return item;
    }

    // A screen-like page at the bottom-left: a column with 20 padding and 10 spacing.
    static (RectTransform Page, FlowLayout Column) Page(float width, float height)
    {
        var canvas = Ui.Canvas();
        var page = Ui.Box(canvas, "page", 0, 0, width, height, image: false);
        var column = page.GameObject.AddComponent<FlowLayout>();
        column.Direction = FlowDirection.Vertical;
        column.Padding = Padding.All(20);
        column.Spacing = 10;
        return (page, column);
    }

    [Fact]
    public void A_growing_body_takes_what_header_and_footer_leave_and_follows_the_page_when_it_grows_and_shrinks()
    {
        using var game = new TestGame();
        var (page, _) = Page(600, 700);
        var header = Ui.Box(page, "header", 0, 0, 200, 60);
        Item(header, stretch: true);
        var body = Ui.Box(page, "body", 0, 0, 100, 100);
        Item(body, grow: 1, stretch: true);
        var footer = Ui.Box(page, "footer", 0, 0, 300, 80);
        game.RunFrames(1);
        // 700 - 2 × 20 padding - 60 - 80 - 2 × 10 spacing = 500 for the body, 560 across.
        Assert.Equal(new ScreenRect(20, 700 - 20 - 60, 560, 60), header.GetScreenRect());
        Assert.Equal(new ScreenRect(20, 20 + 80 + 10, 560, 500), body.GetScreenRect());
        // The footer keeps its size (it does not stretch), centred at the bottom.
        Assert.Equal(new ScreenRect(150, 20, 300, 80), footer.GetScreenRect());

        // Each layout starts from the basis, so the body shrinks as well as grows with the page.
        foreach (var (w, h) in new[] { (400f, 400f), (800f, 900f), (400f, 400f) })
        {
            page.SizeDelta = new Vector2(w, h);
            game.RunFrames(1);
            Assert.Equal(new Vector2(w - 40, h - 40 - 60 - 80 - 20), body.GetScreenRect().Size);
        }
    }

    [Fact]
    public void Growing_children_of_a_row_share_the_free_width_by_weight_on_top_of_their_basis_and_none_is_left_when_the_run_is_full()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var row = Ui.Box(canvas, "row", 0, 0, 700, 50, image: false);
        var flow = row.GameObject.AddComponent<FlowLayout>();
        flow.Spacing = 10;
        var label = Ui.Box(row, "label", 0, 0, 999, 40);
        Item(label, grow: 1);
        var slider = Ui.Box(row, "slider", 0, 0, 999, 20);
        Item(slider, grow: 3, basis: 200);
        var button = Ui.Box(row, "button", 0, 0, 100, 50);
        game.RunFrames(1);
        // Free: 700 - 200 - 100 - 2 × 10 = 380, a quarter to the label and three to the slider.
        Assert.Equal(new ScreenRect(0, 5, 95, 40), label.GetScreenRect());
        Assert.Equal(new ScreenRect(105, 15, 200 + 285, 20), slider.GetScreenRect());
        Assert.Equal(new ScreenRect(600, 0, 100, 50), button.GetScreenRect());

        // Narrower than the fixed parts: the growing ones keep their basis and the run overflows evenly, as any row does.
        row.SizeDelta = new Vector2(200, 50);
        game.RunFrames(1);
        Assert.Equal(0f, label.GetScreenRect().Width);
        Assert.Equal(200f, slider.GetScreenRect().Width);
    }

    [Fact]
    public void A_stretched_wrapping_row_in_a_fitted_column_wraps_at_the_columns_width_and_the_column_takes_its_new_height()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        // A dialog 560 wide that fits its height: 20 padding, a title and a row of three 160-wide buttons.
        var dialog = UiBuild.Placed(canvas, "dialog", new Vector2(0.5f), Vector2.Zero, new Vector2(560, 10));
        var column = dialog.GameObject.AddComponent<FlowLayout>();
        column.Direction = FlowDirection.Vertical;
        column.Padding = Padding.All(20);
        column.Spacing = 10;
        column.FitToContent = true;
        var title = Ui.Box(dialog, "title", 0, 0, 10, 50);
        Item(title, stretch: true);
        var buttonsRect = Ui.Box(dialog, "buttons", 0, 0, 10, 10, image: false);
        Item(buttonsRect, stretch: true);
        var buttons = buttonsRect.GameObject.AddComponent<FlowLayout>();
        (buttons.Wrap, buttons.FitToContent, buttons.Spacing) = (true, true, 10);
        var kids = Enumerable.Range(0, 3).Select(i => Ui.Box(buttonsRect, $"b{i}", 0, 0, 160, 60)).ToArray();
        game.RunFrames(1);
        // 3 × 160 + 2 × 10 = 500 fits the 520 inside: one line.
        Assert.Equal(520f, title.GetScreenRect().Width);
        Assert.Equal(new Vector2(520, 60), buttonsRect.GetScreenRect().Size);
        Assert.Equal(new Vector2(560, 20 + 50 + 10 + 60 + 20), dialog.GetScreenRect().Size);
        Assert.Equal(kids[0].GetScreenRect().Y, kids[2].GetScreenRect().Y);

        // Narrowed to 400 (360 inside): two lines, and the dialog grows by a line in the same frame.
        dialog.SizeDelta = new Vector2(400, dialog.SizeDelta.Y);
        game.RunFrames(1);
        Assert.Equal(new Vector2(360, 60 + 10 + 60), buttonsRect.GetScreenRect().Size);
        Assert.Equal(20 + 50 + 10 + 130 + 20, dialog.GetScreenRect().Height, 1);
        Assert.True(kids[2].GetScreenRect().Y < kids[0].GetScreenRect().Y, "the third button wraps under the others");
        // Content wider than a fitted column's own width still widens it: a fixed child is never cut.
        Ui.Box(dialog, "wide", 0, 0, 700, 20);
        game.RunFrames(2);
        Assert.Equal(740f, dialog.GetScreenRect().Width);
    }

    [Theory]
    // Asks for 1280: on a 1600-wide parent it keeps 1280; on a 720-wide parent it takes 720 less the margins.
    [InlineData(1600f, 0f, 1280f)]
    [InlineData(720f, 0f, 720f)]
    [InlineData(720f, 16f, 688f)]
    [InlineData(20f, 16f, 0f)]
    public void Fit_width_keeps_the_asked_width_or_the_parents_less_its_margins_whichever_is_narrower(float parentWidth, float margin, float expected)
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var parent = Ui.Box(canvas, "parent", 0, 0, parentWidth, 700, image: false);
        var stage = UiBuild.Placed(parent, "stage", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 300));
        var fit = stage.GameObject.AddComponent<FitWidth>();
        (fit.Width, fit.Margin) = (1280, margin);
        game.RunFrames(1);
        Assert.Equal(new Vector2(expected, 300), stage.GetScreenRect().Size);
        Assert.Equal(parentWidth / 2f, stage.GetScreenRect().Center.X, 2);
    }

    [Theory]
    // A 400 × 200 group in a 1280 × 720 canvas with 20 margin: by default it keeps its size; allowed
    // to grow it takes up to its factor, and never more than the room (1240 / 400 = 3.1 across, 680 / 200 = 3.4 up).
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(5f, 3.1f)]
    public void A_fitted_group_grows_only_up_to_its_largest_factor_and_the_room(float maxFactor, float expected)
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var group = UiBuild.Placed(canvas, "group", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        var fit = group.GameObject.AddComponent<FitInParent>();
        (fit.Margin, fit.MaxFactor) = (20, maxFactor);
        game.RunFrames(1);
        Assert.Equal(expected, fit.Factor, 3);
        Assert.Equal(400f * expected, group.GetScreenRect().Width, 1);
    }

    [Fact]
    public void The_layout_follows_a_window_resize_at_once_so_the_next_frames_touches_meet_it_and_stops_once_disabled()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        // A stage as wide as the window, with a column whose bar stretches across it.
        var stage = UiBuild.Placed(canvas, "stage", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 400));
        stage.GameObject.AddComponent<FitWidth>().Width = 100_000;
        var column = stage.GameObject.AddComponent<FlowLayout>();
        column.Direction = FlowDirection.Vertical;
        var bar = Ui.Box(stage, "bar", 0, 0, 10, 50);
        Item(bar, stretch: true);
        game.RunFrames(1);
        Assert.Equal(new ScreenRect(0, 360 - 25, 1280, 50), bar.GetScreenRect());

        // No frame runs between the resize and the question, and the next frame's layout changes nothing.
        game.Runtime.Display.Resize(800, 600);
        var settled = bar.GetScreenRect();
        Assert.Equal(0f, settled.X, 2);
        Assert.Equal(800f, settled.Width, 2);
        game.RunFrames(1);
        Assert.Equal(settled, bar.GetScreenRect());

        // A hidden layout does not follow; shown again, it does.
        stage.GameObject.SetActive(false);
        var hidden = stage.SizeDelta;
        game.Runtime.Display.Resize(1280, 720);
        Assert.Equal(hidden, stage.SizeDelta);
        stage.GameObject.SetActive(true);
        Assert.Equal(1280f, bar.GetScreenRect().Width, 2);
    }
}
