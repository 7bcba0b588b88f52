namespace Parkwise.Engine;

/// <summary>
/// Measures a line of text as the UI draws it, in canvas units: the renderer provides one for the
/// font it draws with; without a renderer the widths come from <see cref="GlyphTableMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> on one line at a font size (a line's height).</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, bool bold);
}

/// <summary>The measurer the UI sizes texts with, and word wrapping by it.</summary>
public static class TextMeasure
{
    static ITextMeasurer current = GlyphTableMeasurer.Instance;

    /// <summary>The renderer's measurer once its fonts are in; the glyph table before and without one.</summary>
    public static ITextMeasurer Current
    {
        get => current;
        set => current = value ?? GlyphTableMeasurer.Instance;
    }

    public static float Width(string text, float fontSize, bool bold) => current.Width(text, fontSize, bold);

    /// <summary>
    /// The lines a text breaks into at word gaps within <paramref name="maxWidth"/> (a word wider than
    /// that stands on its own line), and the widest line; explicit line breaks are kept.
    /// </summary>
    public static (int Lines, float Widest) Wrap(string text, float fontSize, bool bold, float maxWidth)
    {
        int lines = 0;
        float widest = 0f;
        foreach (var paragraph in text.Split('\n'))
        {
            var span = paragraph.AsSpan();
            int start = 0;
            while (true)
            {
                // Take words while the line fits; the first word always goes on.
                int end = start, lastFit = -1;
                while (end <= span.Length)
                {
                    int next = span[end..].IndexOf(' ');
                    int wordEnd = next < 0 ? span.Length : end + next;
                    float w = current.Width(span[start..wordEnd], fontSize, bold);
                    if (lastFit >= 0 && w > maxWidth) break;
                    lastFit = wordEnd;
                    if (next < 0) break;
                    end = wordEnd + 1;
                }
                widest = MathF.Max(widest, current.Width(span[start..lastFit], fontSize, bold));
                lines++;
                if (lastFit >= span.Length) break;
                start = lastFit + 1;
            }
        }
        return (lines, widest);
    }
}
