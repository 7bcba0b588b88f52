namespace Parkwise.Engine;

/// <summary>
/// Widths from a table of the advance of each glyph of the UI's sans font (DejaVu Sans, regular and
/// bold), as it stands rasterised 64 units tall: the widths the window's font gives, without a font
/// file or a window (the harness, the tests). A character not in the table counts as a wide letter.
/// </summary>
public sealed class GlyphTableMeasurer : ITextMeasurer
{
    public static readonly GlyphTableMeasurer Instance = new();

    const float Base = 64f;

    // Printable ASCII from the space on, then the characters of <see cref="Extra"/> in order.
    const string Extra = "€×✓°éèêëàâäáíóúöüßñçÉÖÜ…•–—‘’“”«»";

    static readonly byte[] regular = [17, 22, 25, 46, 34, 52, 42, 15, 21, 21, 27, 46, 17, 19, 17, 18, 34, 34, 34, 34, 34, 34, 34, 34, 34, 34, 18, 18, 46, 46, 46, 29, 54, 37, 37, 38, 42, 34, 31, 42, 41, 16, 16, 36, 30, 47, 41, 43, 33, 43, 38, 34, 33, 40, 37, 54, 37, 33, 37, 21, 18, 21, 46, 27, 27, 33, 34, 30, 34, 33, 19, 34, 34, 15, 15, 31, 15, 53, 34, 33, 34, 34, 22, 28, 21, 34, 32, 44, 32, 32, 28, 34, 18, 34, 46, 34, 46, 46, 27, 33, 33, 33, 33, 33, 33, 33, 33, 15, 33, 34, 33, 34, 34, 34, 30, 34, 43, 40, 54, 32, 27, 54, 17, 17, 28, 28, 33, 33];
    static readonly byte[] boldFace = [19, 25, 28, 46, 38, 55, 47, 16, 25, 25, 28, 46, 20, 22, 20, 20, 38, 38, 38, 38, 38, 38, 38, 38, 38, 38, 21, 21, 46, 46, 46, 31, 54, 42, 41, 40, 45, 37, 37, 45, 46, 20, 20, 42, 35, 54, 46, 46, 40, 46, 42, 39, 37, 44, 42, 60, 42, 39, 39, 25, 20, 25, 46, 27, 27, 37, 39, 32, 39, 37, 23, 39, 39, 18, 18, 36, 18, 57, 39, 37, 39, 39, 27, 32, 26, 39, 35, 50, 35, 35, 32, 39, 20, 39, 46, 38, 46, 46, 27, 37, 37, 37, 37, 37, 37, 37, 37, 18, 37, 39, 37, 39, 39, 39, 32, 37, 46, 44, 54, 35, 27, 54, 20, 20, 36, 36, 35, 35];

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var table = bold ? boldFace : regular;
        int sum = 0;
        foreach (char c in text)
        {
            int index = c is >= ' ' and <= '~' ? c - ' ' : Extra.IndexOf(c) is int at and >= 0 ? 95 + at : -1;
            sum += index >= 0 ? table[index] : table['M' - ' '];
        }
        return sum * fontSize / Base;
    }
}
