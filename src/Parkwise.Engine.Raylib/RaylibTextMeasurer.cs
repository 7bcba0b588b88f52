namespace Parkwise.Engine.Raylib;

/// <summary>Measures texts with the fonts the UI draws with, once they are loaded; the glyph table before.</summary>
internal sealed class RaylibTextMeasurer(UiFonts fonts) : ITextMeasurer
{
    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var font = fonts.Get(bold);
        if (font.BaseSize <= 0) return GlyphTableMeasurer.Instance.Width(text, fontSize, bold);
        return TextBlock.Measure(text, font, fontSize, fonts.Spacing(font, fontSize));
    }
}
