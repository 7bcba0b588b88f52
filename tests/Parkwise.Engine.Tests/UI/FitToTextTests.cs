/*
 * Checks that text can be measured and wrapped without a window, and that a button with FitToText
 * follows its label while the flow layout moves its neighbours. The two measuring tests call
 * TextMeasure directly, with no game running. The layout tests start a TestGame, build a bar of
 * buttons with Row, change a label or a size, and run frames before reading the result. Expected
 * widths come from TextMeasure as well, so those tests check how a box uses a measurement, not the
 * glyph widths themselves.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.UI;

/// <summary>Measuring texts headless, wrapping them by those widths, and boxes that grow with their text in a layout group.</summary>
public class FitToTextTests
{
    static float W(string s, float size = 20f, bool bold = true) => TextMeasure.Width(s, size, bold);

    [Fact]
    public void Widths_scale_with_the_size_add_up_by_glyph_and_bold_is_wider()
    {
        Assert.Equal(2f * W("Settings", 20f), W("Settings", 40f), 3);
        // The two halves add up to the whole only if nothing, such as kerning, is adjusted where
        // they meet.
        Assert.Equal(W("Set") + W("tings"), W("Settings"), 3);
        Assert.True(W("Settings", bold: true) > W("Settings", bold: false));
        // Narrow and wide letters differ: a measurer that counts characters would not see it.
        Assert.True(W("WWWW") > 2.5f * W("iiii"));
        Assert.Equal(0f, W(""));
        // An accented letter and a letter outside the table are measured, not dropped.
        Assert.True(W("é") > 0f && W("字") > 0f);
    }

    /// <summary>
    /// A width of 2.6 cannot hold three words, which need 3.0 before any gaps, so the text takes
    /// two lines. The newline case breaks although a width of 10 leaves plenty of room.
    /// </summary>
    public static TheoryData<string, float, int> Wraps => new()
    {
        // maxWidth given in widths of "Level" (bold, 20).
        { "Level", 1.0f, 1 },
        { "Level Level Level", 3.5f, 1 },
        { "Level Level Level", 2.6f, 2 },
        { "Level Level Level", 1.2f, 3 },
        { "Level\nLevel", 10f, 2 },
        { "Levellevellevel Level", 1.2f, 2 }, // a word wider than the line stands alone on it
        { "", 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Wrapping_breaks_at_word_gaps_within_the_width(string text, float widths, int lines)
    {
        float max = widths * W("Level");
        var (count, widest) = TextMeasure.Wrap(text, 20f, bold: true, max);
        Assert.Equal(lines, count);
        // The overlong word is exempt: it stays whole on its line, so that line is wider than max.
        if (!text.Contains("Levellevel")) Assert.True(widest <= max + 0.01f);
    }

    // A row of three 200×60 buttons, 10 apart, from the left of a 1000-wide bar; each label grows its button up to 400.
    static (RectTransform[] Buttons, Text[] Labels) Row(bool wrap = false)
    {
        var canvas = Ui.Canvas();
        var bar = Ui.Box(canvas, "bar", 0, 0, 1000, 200, image: false);
        // The wrap flag also turns on fitting, so a wrapping bar takes its height from its lines
        // while a plain one stays 1000 × 200.
        var flow = bar.GameObject.AddComponent<FlowLayout>();
        (flow.Spacing, flow.MainAlign, flow.Wrap, flow.FitToContent) = (10f, FlowAlign.Start, wrap, wrap);
        var buttons = new RectTransform[3];
        var labels = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            buttons[i] = Ui.Box(bar, $"b{i}", 0, 0, 200, 60);
            labels[i] = UiBuild.Text(UiBuild.Stretched(buttons[i], "label"), "Play", 24f, Color.White, bold: true);
            // The component sits on the button, not on the label inside it. The 200 × 60 given
            // above is the least size; the 400 cap less 16 of padding on each side leaves 368 for
            // a line of text.
            var fit = buttons[i].GameObject.AddComponent<FitToText>();
            (fit.Padding, fit.MaxWidth) = (16f, 400f);
        }
        return (buttons, labels);
    }

    [Fact]
    public void A_short_label_keeps_its_box_and_a_longer_one_grows_it_and_pushes_the_neighbour_along()
    {
        using var game = new TestGame();
        var (buttons, labels) = Row();
        game.RunFrames(1);
        Assert.All(buttons, b => Assert.Equal(new Vector2(200f, 60f), b.SizeDelta));
        Assert.Equal(210f, buttons[1].GetScreenRect().X, 2);

        labels[0].Value = "Choose another level";
        game.RunFrames(1);
        float grown = W("Choose another level", 24f) + 32f;
        // The width has to fall between the least size and the cap, or the equality below would
        // test one of those limits instead of the text's own width.
        Assert.InRange(grown, 201f, 399f);
        Assert.Equal(new Vector2(grown, 60f), buttons[0].SizeDelta);
        Assert.Equal(grown + 10f, buttons[1].GetScreenRect().X, 2);

        // Shortened again, it goes back to the size it was made with.
        labels[0].Value = "Play";
        game.RunFrames(1);
        Assert.Equal(new Vector2(200f, 60f), buttons[0].SizeDelta);
    }

    [Fact]
    public void Past_its_widest_a_label_wraps_and_its_box_grows_taller_instead()
    {
        using var game = new TestGame();
        var (buttons, labels) = Row();
        labels[2].Value = "Continue with the next level of the campaign now";
        game.RunFrames(1);
        var size = buttons[2].SizeDelta;
        Assert.Equal(400f, size.X);
        var (lines, _) = TextMeasure.Wrap(labels[2].Value, 24f, true, 400f - 32f);
        Assert.True(lines >= 2);
        // The first line counts 24 and each further one 1.15 × 24 = 27.6, plus 16 in all for
        // padding. Two lines give 67.6, already more than the 60 the button started with.
        Assert.Equal(24f * (1f + 1.15f * (lines - 1)) + 16f, size.Y, 2);
        Assert.True(labels[2].Wrap);
    }

    [Fact]
    public void In_a_wrapping_row_a_grown_button_sends_its_neighbour_to_the_next_line_and_stays_inside()
    {
        using var game = new TestGame();
        var (buttons, labels) = Row(wrap: true);
        labels[1].Value = "Einstellungen und Schwierigkeit";
        labels[2].Value = "Einstellungen und Schwierigkeit";
        game.RunFrames(2);
        var rects = buttons.Select(b => b.GetScreenRect()).ToArray();
        // Y grows upwards, so a smaller Y is a lower line. The three pass 1000 only if 200 + 2 ×
        // 10 + 2w does, which takes two buttons wider than 390, close to their cap of 400.
        Assert.True(rects[2].Y < rects[1].Y, "the last button moves to a new line");
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(rects[i].X + rects[i].Width, 0f, 1000.01f);
            for (int j = i + 1; j < 3; j++) Assert.False(Overlap(rects[i], rects[j]), $"b{i} overlaps b{j}");
        }
    }

    [Fact]
    public void A_size_the_builder_gives_the_box_later_is_the_new_least()
    {
        using var game = new TestGame();
        var (buttons, _) = Row();
        game.RunFrames(1);
        // "Play" needs less than either width, so only a new least size can keep the box at 300 ×
        // 80 after the next frame.
        buttons[0].SizeDelta = new Vector2(300f, 80f);
        game.RunFrames(1);
        Assert.Equal(new Vector2(300f, 80f), buttons[0].SizeDelta);
    }

    /// <summary>
    /// The 0.01 of slack lets boxes share an edge: one ending at 200 and one starting at 200 do not
    /// overlap.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b)
        => a.X < b.X + b.Width - 0.01f && b.X < a.X + a.Width - 0.01f && a.Y < b.Y + b.Height - 0.01f && b.Y < a.Y + a.Height - 0.01f;
}
