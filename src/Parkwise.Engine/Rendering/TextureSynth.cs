namespace Parkwise.Engine;

/// <summary>Textures generated at start: asphalt, stripes, paint, glows and simple shapes.</summary>
public static class TextureSynth
{
    /// <summary>Fine grey noise around a base colour with a few lighter patches (asphalt, concrete).</summary>
    public static Texture Noise(Color baseColor, Color patchColor, float grain = 0.06f, int size = 128, int seed = 7)
    {
        var random = new Random(seed);
        var t = new Texture(size, size, "noise") { Repeat = true };
        // Smooth patches from a coarse grid of random values, bilinearly blended and wrapped.
        const int cells = 4;
        var coarse = new float[cells * cells];
        for (int i = 0; i < coarse.Length; i++) coarse[i] = (float)random.NextDouble();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = x / (float)size * cells, fy = y / (float)size * cells;
                int x0 = (int)fx, y0 = (int)fy;
                float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
                float a = coarse[y0 % cells * cells + x0 % cells], b = coarse[y0 % cells * cells + (x0 + 1) % cells];
                float c = coarse[(y0 + 1) % cells * cells + x0 % cells], d = coarse[(y0 + 1) % cells * cells + (x0 + 1) % cells];
                float patch = MathUtil.Clamp01((Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty) - 0.55f) * 3f);
                float n = ((float)random.NextDouble() - 0.5f) * grain;
                var col = Color.Lerp(baseColor, patchColor, patch);
                t.SetPixel(x, y, new Color(col.R + n, col.G + n, col.B + n, 1f));
            }
        return t;
    }

    /// <summary>Diagonal stripes of two colours (barriers), <paramref name="count"/> stripe pairs across.</summary>
    public static Texture DiagonalStripes(Color a, Color b, int count = 3, int size = 64)
        => Texture.Paint(size, size, (u, v) => ((int)MathF.Floor((u + v) * count)) % 2 == 0 ? a : b, "stripes");

    /// <summary>Horizontal bands (a cone's reflective band): colour b between v0 and v1, a elsewhere.</summary>
    public static Texture Band(Color a, Color b, float v0, float v1, int size = 64)
        => Texture.Paint(4, size, (_, v) => v >= v0 && v <= v1 ? b : a, "band");

    /// <summary>A soft round glow: white at the centre fading to transparent at the edge.</summary>
    public static Texture Glow(int size = 64)
        => Texture.Paint(size, size, (u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            float a = MathUtil.Clamp01(1f - d);
            return new Color(1f, 1f, 1f, a * a);
        }, "glow");

    /// <summary>A ring (outline of a circle) with soft edges; <paramref name="thickness"/> as a share of the radius.</summary>
    public static Texture Ring(float thickness = 0.18f, int size = 128)
        => Texture.Paint(size, size, (u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            float edge = 1.5f / size * 2f;
            float outer = MathUtil.Clamp01((1f - d) / edge);
            float inner = MathUtil.Clamp01((d - (1f - thickness)) / edge);
            return new Color(1f, 1f, 1f, MathF.Min(outer, inner));
        }, "ring");

    /// <summary>A filled circle with a soft edge.</summary>
    public static Texture Disc(int size = 128)
        => Texture.Paint(size, size, (u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            return new Color(1f, 1f, 1f, MathUtil.Clamp01((1f - d) * size / 3f));
        }, "disc");

    /// <summary>A blob shadow: black, darkest in the middle, fading out toward the edge.</summary>
    public static Texture Blob(int size = 64)
        => Texture.Paint(size, size, (u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            float a = MathUtil.Clamp01(1f - d);
            return new Color(0f, 0f, 0f, MathF.Sqrt(a) * 0.6f);
        }, "blob");

    /// <summary>A rectangular outline (painted bay lines): <paramref name="line"/> as a share of the width.</summary>
    public static Texture Outline(float line = 0.06f, int size = 64)
        => Texture.Paint(size, size, (u, v) =>
        {
            bool edge = u < line || u > 1f - line || v < line || v > 1f - line;
            return edge ? Color.White : Color.Clear;
        }, "outline");

    static float Smooth(float t) => t * t * (3f - 2f * t);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
