using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The menus' pictures: button icons in white on clear (images tint them) and the menu backdrop.</summary>
public static class MenuArt
{
    /// <summary>A cog with eight teeth and a hole.</summary>
    public static readonly Texture Gear = Icons.Paint("gear", 96, (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(y, x);
        float tooth = MathF.Cos(a * 8f) > 0.35f ? 0.86f : 0.68f;
        return r < tooth && r > 0.26f ? 1f : 0f;
    });

    /// <summary>A car seen from the side: body, cabin and two wheels.</summary>
    public static readonly Texture Car = Icons.Paint("car", 96, (x, y) =>
    {
        bool body = MathF.Abs(x) < 0.88f && y > -0.28f && y < 0.1f;
        bool cabin = y >= 0.1f && y < 0.42f && x > -0.5f + (y - 0.1f) * 0.6f && x < 0.38f - (y - 0.1f) * 0.9f;
        bool wheel = Hole(x + 0.5f, y + 0.3f, 0.2f) || Hole(x - 0.5f, y + 0.3f, 0.2f);
        bool hub = Hole(x + 0.5f, y + 0.3f, 0.08f) || Hole(x - 0.5f, y + 0.3f, 0.08f);
        return (body || cabin || wheel) && !hub ? 1f : 0f;
    });

    /// <summary>A shopping bag with a handle.</summary>
    public static readonly Texture Bag = Icons.Paint("bag", 96, (x, y) =>
    {
        bool bag = MathF.Abs(x) < 0.62f - (y + 0.7f) * 0.05f && y > -0.72f && y < 0.3f;
        float hr = MathF.Sqrt(x * x + (y - 0.3f) * (y - 0.3f));
        bool handle = y > 0.3f && hr > 0.22f && hr < 0.34f;
        return bag || handle ? 1f : 0f;
    });

    /// <summary>A gift box with a ribbon and a bow.</summary>
    public static readonly Texture Gift = Icons.Paint("gift", 96, (x, y) =>
    {
        bool box = MathF.Abs(x) < 0.66f && y > -0.72f && y < 0.1f;
        bool lid = MathF.Abs(x) < 0.76f && y >= 0.16f && y < 0.36f;
        bool bow = y >= 0.36f && (Hole(x + 0.22f, y - 0.52f, 0.18f) || Hole(x - 0.22f, y - 0.52f, 0.18f));
        if (box || lid) return MathF.Abs(x) < 0.09f ? 0.55f : 1f;
        return bow ? 1f : 0f;
    });

    /// <summary>A five-point star.</summary>
    public static readonly Texture Star = Icons.Paint("star", 96, (x, y) => Icons.InStar(x, y + 0.06f, 0.92f, 0.4f) ? 1f : 0f);

    /// <summary>A door ajar with an arrow leaving it (quit).</summary>
    public static readonly Texture Exit = Icons.Paint("exit", 96, (x, y) =>
    {
        bool frame = x > -0.7f && x < 0.1f && MathF.Abs(y) < 0.8f && !(x > -0.56f && x < -0.04f && MathF.Abs(y) < 0.66f);
        bool shaft = x > -0.2f && x < 0.55f && MathF.Abs(y) < 0.09f;
        bool head = x >= 0.5f && x < 0.85f && MathF.Abs(y) < (0.85f - x) * 0.9f;
        return frame || shaft || head ? 1f : 0f;
    });

    /// <summary>A chevron pointing left (back).</summary>
    public static readonly Texture Back = Icons.Paint("back", 96, (x, y) =>
    {
        float d = MathF.Abs(MathF.Abs(y) * 0.9f - (x + 0.35f) * 1f);
        return x > -0.45f && x < 0.45f && MathF.Abs(y) < 0.7f && d < 0.16f ? 1f : 0f;
    });

    /// <summary>A triangle pointing right (play).</summary>
    public static readonly Texture Play = Icons.Paint("play", 96, (x, y) => x > -0.5f && x < 0.7f && MathF.Abs(y) < (0.7f - x) * 0.62f ? 1f : 0f);

    /// <summary>A stopwatch: a ring, a hand and a crown.</summary>
    public static readonly Texture Stopwatch = Icons.Paint("stopwatch", 96, (x, y) =>
    {
        float r = MathF.Sqrt(x * x + (y + 0.08f) * (y + 0.08f));
        bool ring = r > 0.56f && r < 0.72f;
        bool hand = MathF.Abs(x) < 0.07f && y > -0.1f && y < 0.38f;
        bool crown = MathF.Abs(x) < 0.12f && y > 0.66f && y < 0.86f;
        return ring || hand || crown ? 1f : 0f;
    });

    /// <summary>A flag on a pole (career).</summary>
    public static readonly Texture Flag = Icons.Paint("flag", 96, (x, y) =>
    {
        bool pole = x > -0.62f && x < -0.5f && y > -0.85f && y < 0.8f;
        bool cloth = x >= -0.5f && x < 0.62f && y > 0.02f + MathF.Sin((x + 0.5f) * 5f) * 0.05f && y < 0.76f + MathF.Sin((x + 0.5f) * 5f) * 0.05f;
        return pole || cloth ? 1f : 0f;
    });

    /// <summary>
    /// The menus' full-screen backdrop: a deep blue-black gradient with a faint car park painted into
    /// it (rows of bays) and a soft vignette.
    /// </summary>
    public static readonly Texture Backdrop = Texture.Paint(320, 180, (u, v) =>
    {
        var top = Color.FromHex("#1B2433");
        var bottom = Color.FromHex("#0F1218");
        var c = Color.Lerp(top, bottom, v);
        // Bays: a row of slanted bay lines in perspective across the lower half.
        float lot = 0f;
        if (v > 0.52f)
        {
            float depth = (v - 0.52f) / 0.48f;
            float spread = 0.35f + depth * 1.4f;
            float x = (u - 0.5f) / spread * 9f;
            float line = MathF.Abs(x - MathF.Round(x));
            lot = line < 0.035f + depth * 0.02f ? 0.07f : 0f;
            if (MathF.Abs(v - 0.74f) < 0.004f + depth * 0.002f) lot = 0.06f;
        }
        c = Color.Lerp(c, Color.FromHex("#F5C518"), lot);
        float du = u - 0.5f, dv = v - 0.45f;
        float vignette = MathUtil.Clamp01((du * du + dv * dv) * 1.6f);
        return Color.Lerp(c, Color.Black, vignette * 0.55f);
    }, "menu backdrop");

    /// <summary>
    /// A soft glow around a square that fills the middle <paramref name="inner"/> share of the picture
    /// (the frontier level's halo: it shows round the button it sits behind).
    /// </summary>
    public static Texture SquareGlow(float inner) => Texture.Paint(128, 128, (u, v) =>
    {
        float dx = MathF.Max(0f, MathF.Abs(u - 0.5f) - inner / 2f), dy = MathF.Max(0f, MathF.Abs(v - 0.5f) - inner / 2f);
        float d = MathF.Sqrt(dx * dx + dy * dy) / MathF.Max(0.01f, (1f - inner) / 2f);
        float a = MathUtil.Clamp01(1f - d);
        return new Color(1f, 1f, 1f, a * a);
    }, "square glow");

    static bool Hole(float x, float y, float r) => x * x + y * y < r * r;
}
