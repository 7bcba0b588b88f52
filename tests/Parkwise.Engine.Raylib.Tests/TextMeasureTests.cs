/*
 * Compares two ways of measuring text width, phrase by phrase: UiFonts.Measure on a prepared font
 * and GlyphTableMeasurer, which needs only the phrase, size and weight. Each case prepares the
 * font once, measures at three sizes and releases it in the finally block.
 */
using Parkwise.Engine;
using Parkwise.Engine.Raylib;

namespace Parkwise.Engine.Raylib.Tests;

/// <summary>The headless glyph table against the UI's real font, rasterised as the window rasterises it.</summary>
public class TextMeasureTests
{
    public static TheoryData<string, bool> Phrases => new()
    {
        { "Play", true },
        { "Settings", true },
        { "Level selection", true },
        { "Einstellungen und Schwierigkeit", true },
        { "Sélectionnez un niveau — 1 200 €", false },
        { "The quick brown fox jumps over the lazy dog 0123456789", false },
        { "Wwmm iiil ,.;:!?", false },
    };

    [Theory]
    [MemberData(nameof(Phrases))]
    public void The_glyph_table_measures_within_two_percent_of_the_font_the_window_draws_with(string phrase, bool bold)
    {
        var prepared = UiFonts.PrepareOne(FontLocator.Find(bold));
        // A missing font fails the test instead of skipping it.
        Assert.True(prepared is { Count: > 0 }, "the UI's sans font must be installed for this comparison");
        try
        {
            foreach (float size in (float[])[18f, 30f, 64f])
            {
                float real = UiFonts.Measure(prepared, phrase, size);
                float table = GlyphTableMeasurer.Instance.Width(phrase, size, bold);
                // A ratio keeps the tolerance relative: a real width of 200 allows 196 to 204 from
                // the table.
                Assert.InRange(table / real, 0.98f, 1.02f);
            }
        }
        finally
        {
            UiFonts.Release(prepared);
        }
    }
}
