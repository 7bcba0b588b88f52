using Raylib_cs;
using static Raylib_cs.Raylib;
using RlFilter = Raylib_cs.TextureFilter;
using RlImage = Raylib_cs.Image;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// The UI's two fonts: the system's sans regular and bold, found through fontconfig and rasterised
/// large with mipmaps so that they scale down cleanly; raylib's own font when none is found.
/// Finding the files and rasterising the glyphs into an atlas is CPU work that runs on a worker
/// (<see cref="Prepare"/>, started before the window opens); only the atlas's upload waits for the
/// window's thread.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    const int BaseSize = 64;
    const int Padding = 4; // raylib's own padding for TrueType glyphs
    const string Extra = "€×✓✔°★☆éèêëàâäáíóúöüßñçÉÖÜ…•←→↑↓●○·–—‘’“”«»♪";

    Font regular, bold;
    bool regularOwned, boldOwned;

    /// <summary>A font's glyphs and atlas made on the CPU, waiting for its texture.</summary>
    internal sealed class Prepared
    {
        public required string Path;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public RlImage Atlas;
    }

    /// <summary>Finds and rasterises both faces on worker threads; <see cref="Load"/> finishes them.</summary>
    public static Task<(Prepared? Regular, Prepared? Bold)> Prepare()
    {
        var regular = Task.Run(() => PrepareOne(FontLocator.Find(bold: false)));
        var bold = Task.Run(() => PrepareOne(FontLocator.Find(bold: true)));
        return Task.WhenAll(regular, bold).ContinueWith(_ => (regular.Result, bold.Result), TaskScheduler.Default);
    }

    /// <summary>Makes the fonts' textures on the window's thread, from <paramref name="prepared"/> or, without it, preparing them here.</summary>
    public void Load(Task<(Prepared? Regular, Prepared? Bold)>? prepared = null)
    {
        var (r, b) = prepared is null ? (PrepareOne(FontLocator.Find(bold: false)), PrepareOne(FontLocator.Find(bold: true))) : prepared.GetAwaiter().GetResult();
        (regular, regularOwned) = Finish(r);
        (bold, boldOwned) = Finish(b);
        if (!boldOwned && regularOwned) bold = regular;
        if (!regularOwned) Log.Info("Fonts: no system sans font found through fontconfig; using raylib's built-in font.");
    }

    public Font Get(bool boldFace) => boldFace ? bold : regular;

    /// <summary>Space between letters at a size: none for a TrueType font, a tenth of the size for the built-in one.</summary>
    public float Spacing(Font font, float size) => font.Texture.Id == GetFontDefault().Texture.Id ? size / 10f : 0f;

    static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (var rune in Extra.EnumerateRunes()) codepoints.Add(rune.Value);
        return [.. codepoints];
    }

    /// <summary>The glyphs and their atlas, as raylib's font loading makes them, without touching GL.</summary>
    internal static Prepared? PrepareOne(string? path)
    {
        if (path is null) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Fonts: could not read '{path}': {e.Message}");
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(bytes, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return new Prepared { Path = path };
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        // Each glyph keeps its own picture cut from the atlas, as raylib's loader leaves it.
        for (int i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }
        // The atlas's smaller sizes too, here rather than by the GL driver on the window's thread.
        ImageMipmaps(&atlas);
        return new Prepared { Path = path, Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Atlas = atlas };
    }

    /// <summary>Width of a text in a prepared font's glyphs, before any texture is made (the tests compare it).</summary>
    internal static float Measure(Prepared prepared, string text, float fontSize)
    {
        var font = new Font { BaseSize = BaseSize, GlyphCount = prepared.Count, Glyphs = prepared.Glyphs, Recs = prepared.Recs };
        return TextBlock.Measure(text, font, fontSize, 0f);
    }

    /// <summary>Frees a prepared font that is not going to be finished.</summary>
    internal static void Release(Prepared prepared)
    {
        if (prepared.Glyphs is null) return;
        UnloadFontData(prepared.Glyphs, prepared.Count);
        MemFree(prepared.Recs);
        UnloadImage(prepared.Atlas);
        prepared.Glyphs = null;
    }

    static (Font Font, bool Owned) Finish(Prepared? prepared)
    {
        if (prepared is null) return (GetFontDefault(), false);
        if (prepared.Glyphs is null || prepared.Count == 0)
        {
            Log.Warning($"Fonts: could not load '{prepared.Path}'; using raylib's built-in font.");
            return (GetFontDefault(), false);
        }
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = prepared.Count,
            GlyphPadding = Padding,
            Glyphs = prepared.Glyphs,
            Recs = prepared.Recs,
            Texture = LoadTextureFromImage(prepared.Atlas),
        };
        UnloadImage(prepared.Atlas);
        if (!IsFontValid(font))
        {
            Log.Warning($"Fonts: could not load '{prepared.Path}'; using raylib's built-in font.");
            UnloadFont(font);
            return (GetFontDefault(), false);
        }
        SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? RlFilter.Trilinear : RlFilter.Bilinear);
        return (font, true);
    }

    public void Dispose()
    {
        if (regularOwned) UnloadFont(regular);
        if (boldOwned && (!regularOwned || bold.Texture.Id != regular.Texture.Id)) UnloadFont(bold);
        regularOwned = boldOwned = false;
    }
}

/// <summary>
/// A text laid out for drawing: its lines (wrapped at word breaks to a width), each as a
/// NUL-terminated UTF-8 run in one buffer, with its width. Rebuilt only when the text, the font,
/// the size or the width changes, so that drawing an unchanged text allocates nothing.
/// </summary>
internal sealed unsafe class TextBlock
{
    byte[] buffer = new byte[64];
    int[] lineStart = new int[4];
    float[] lineWidth = new float[4];
    string? text;
    int version = -1;
    uint fontId;
    float size = -1f, maxWidth = -1f;

    public int LineCount { get; private set; }
    public float Width(int line) => lineWidth[line];
    public sbyte* Line(int line, byte* basePtr) => (sbyte*)(basePtr + lineStart[line]);
    public byte[] Buffer => buffer;

    /// <summary>Makes room for laying out <paramref name="value"/> (its bytes, and a line for every few words) before it is first drawn.</summary>
    public void Reserve(string value)
    {
        int bytes = System.Text.Encoding.UTF8.GetMaxByteCount(value.Length) + 8;
        if (buffer.Length < bytes) buffer = new byte[bytes];
        int lines = 4 + value.Length / 12;
        if (lineStart.Length < lines)
        {
            lineStart = new int[lines];
            lineWidth = new float[lines];
        }
    }

    /// <summary>Lays the text out again if anything that shapes it changed.</summary>
    public void Ensure(string value, int valueVersion, Font font, float fontSize, float spacing, float wrapWidth)
    {
        if (valueVersion == version && ReferenceEquals(value, text) && font.Texture.Id == fontId && fontSize == size && wrapWidth == maxWidth) return;
        text = value;
        version = valueVersion;
        fontId = font.Texture.Id;
        size = fontSize;
        maxWidth = wrapWidth;
        Build(value, font, fontSize, spacing, wrapWidth);
    }

    void Build(string value, Font font, float fontSize, float spacing, float wrapWidth)
    {
        LineCount = 0;
        int used = 0;
        int start = 0;
        while (start <= value.Length)
        {
            int end = value.IndexOf('\n', start);
            if (end < 0) end = value.Length;
            WrapParagraph(value, start, end, font, fontSize, spacing, wrapWidth, ref used);
            start = end + 1;
        }
    }

    void WrapParagraph(string s, int from, int to, Font font, float fontSize, float spacing, float wrapWidth, ref int used)
    {
        int lineFrom = from;
        while (true)
        {
            int lineTo = to;
            if (float.IsFinite(wrapWidth) && wrapWidth > 0f && Measure(s, lineFrom, to, font, fontSize, spacing) > wrapWidth)
            {
                // The longest run of whole words that fits; a single long word stays whole.
                int best = -1;
                for (int i = lineFrom + 1; i < to; i++)
                {
                    if (s[i] != ' ') continue;
                    if (Measure(s, lineFrom, i, font, fontSize, spacing) <= wrapWidth) best = i;
                    else break;
                }
                if (best > 0) lineTo = best;
            }
            AddLine(s, lineFrom, lineTo, Measure(s, lineFrom, lineTo, font, fontSize, spacing), ref used);
            if (lineTo >= to) return;
            lineFrom = lineTo + 1; // skip the space at the break
            while (lineFrom < to && s[lineFrom] == ' ') lineFrom++;
            if (lineFrom >= to) return;
        }
    }

    void AddLine(string s, int from, int to, float width, ref int used)
    {
        var span = s.AsSpan(from, to - from);
        int bytes = System.Text.Encoding.UTF8.GetByteCount(span) + 1;
        if (used + bytes > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, used + bytes));
        if (LineCount == lineStart.Length)
        {
            Array.Resize(ref lineStart, LineCount * 2);
            Array.Resize(ref lineWidth, LineCount * 2);
        }
        lineStart[LineCount] = used;
        lineWidth[LineCount] = width;
        used += System.Text.Encoding.UTF8.GetBytes(span, buffer.AsSpan(used));
        buffer[used++] = 0;
        LineCount++;
    }

    /// <summary>Width in pixels of s[from..to) as raylib would draw it.</summary>
    internal static float Measure(string s, int from, int to, Font font, float fontSize, float spacing)
        => Measure(s.AsSpan(from, Math.Max(0, to - from)), font, fontSize, spacing);

    /// <summary>Width in pixels of <paramref name="s"/> as raylib would draw it.</summary>
    internal static float Measure(ReadOnlySpan<char> s, Font font, float fontSize, float spacing)
    {
        int from = 0, to = s.Length;
        if (to <= from || font.BaseSize <= 0) return 0f;
        float scale = fontSize / font.BaseSize;
        float width = 0f;
        int glyphs = 0;
        for (int i = from; i < to; i++)
        {
            int cp = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < to) cp = char.ConvertToUtf32(s[i], s[++i]);
            int index = GetGlyphIndex(font, cp);
            var g = font.Glyphs[index];
            width += g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width + g.OffsetX;
            glyphs++;
        }
        return width * scale + Math.Max(0, glyphs - 1) * spacing;
    }
}
