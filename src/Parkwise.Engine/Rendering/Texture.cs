namespace Parkwise.Engine;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum TextureFilter { Point, Bilinear }

/// <summary>
/// A picture made in code: RGBA pixels, row 0 at the top. After changing pixels call
/// <see cref="Apply"/> so the renderer uploads the new picture.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture has a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, four per pixel, rows from the top.</summary>
    public byte[] Pixels { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Repeats across texture coordinates beyond 0..1 (tiling) when true; clamps otherwise.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Goes up by one on every <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; } = 1;

    internal object? DeviceData { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void Apply() => Version++;

    /// <summary>A texture whose every pixel is painted by a function of its centre in 0..1 (u right, v down).</summary>
    public static Texture Paint(int width, int height, Func<float, float, Color> paint, string name = "texture")
    {
        var t = new Texture(width, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, paint((x + 0.5f) / width, (y + 0.5f) / height));
        return t;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}
