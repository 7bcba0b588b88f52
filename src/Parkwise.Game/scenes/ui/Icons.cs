using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The interface's pictures, painted once in white on clear so images tint them.</summary>
public static class Icons
{
    public static readonly Texture SteeringWheel = Paint("steering wheel", 256, (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r is > 0.80f and < 0.98f) return 1f;
        if (r < 0.24f) return 1f;
        if (r >= 0.80f) return 0f;
        // Three spokes: left, right and down.
        bool horizontal = MathF.Abs(y + 0.05f) < 0.09f;
        bool down = y < 0f && MathF.Abs(x) < 0.09f;
        return horizontal || down ? 1f : 0f;
    });

    /// <summary>
    /// The driving HUD's wheel, in colour so it reads over any ground: a dark see-through disc under a
    /// bright rim with a dark edge on both sides, three spokes and a hub, and a yellow mark at the top
    /// that shows how far it is turned.
    /// </summary>
    public static readonly Texture HudWheel = PaintColour("hud steering wheel", 256, (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r >= 1f) return Color.Clear;
        var dark = Palette.Panel.WithAlpha(0.9f);
        var bright = Palette.Paint;
        // The top mark across the rim, the rim, its dark edges.
        if (r is > 0.62f and < 0.92f && MathF.Abs(x) < 0.085f && y > 0f) return Palette.SlotFree;
        if (r is > 0.72f and < 0.9f) return bright;
        if (r > 0.68f) return dark;
        // Hub: bright, a dark centre, a dark ring round it.
        if (r < 0.08f) return dark;
        if (r < 0.22f) return bright;
        if (r < 0.26f) return dark;
        // Spokes left, right and down, each edged in dark.
        float across = MathF.Min(MathF.Abs(y + 0.05f), y < 0f ? MathF.Abs(x) : float.MaxValue);
        if (across < 0.075f) return bright;
        if (across < 0.11f) return dark;
        return Palette.Panel.WithAlpha(0.65f);
    });

    public static readonly Texture ArrowLeft = Paint("arrow left", 128, (x, y) => x > -0.55f && x < 0.45f && MathF.Abs(y) < (x + 0.55f) * 0.75f ? 1f : 0f);
    public static readonly Texture ArrowRight = Paint("arrow right", 128, (x, y) => x < 0.55f && x > -0.45f && MathF.Abs(y) < (0.55f - x) * 0.75f ? 1f : 0f);
    public static readonly Texture Pause = Paint("pause", 64, (x, y) => MathF.Abs(y) < 0.55f && MathF.Abs(MathF.Abs(x) - 0.25f) < 0.12f ? 1f : 0f);

    /// <summary>A camera: a rounded body with a raised viewfinder, a lens ring with its glass, and a flash dot.</summary>
    public static readonly Texture CameraIcon = Paint("camera", 64, (x, y) =>
    {
        bool body = RoundedBox(x, y + 0.08f, 0.82f, 0.52f, 0.16f);
        bool finder = RoundedBox(x + 0.28f, y - 0.5f, 0.26f, 0.14f, 0.05f);
        float lr = x * x + (y + 0.08f) * (y + 0.08f);
        bool lensGap = lr is > 0.13f and < 0.2f;
        bool flash = (x - 0.55f) * (x - 0.55f) + (y - 0.26f) * (y - 0.26f) < 0.006f;
        return (body && !lensGap && !flash) || finder ? 1f : 0f;
    });

    /// <summary>A pointing hand, finger up: the index finger, the folded fingers, the thumb, and a cuff at the wrist.</summary>
    public static readonly Texture Hand = Paint("hand", 128, HandShape);

    /// <summary>The pointing hand turned over, finger down (it hovers over what it points at).</summary>
    public static readonly Texture HandDown = Paint("hand down", 128, (x, y) => HandShape(x, -y));

    /// <summary>A phone tipped to one side between two curved arrows (the tilt scheme).</summary>
    public static readonly Texture Tilt = Paint("tilt", 96, (x, y) =>
    {
        // The phone, turned 20 degrees: an outline with a screen.
        const float c = 0.94f, s = 0.342f;
        float px = x * c - y * s, py = x * s + y * c;
        bool phone = RoundedBox(px, py, 0.3f, 0.55f, 0.1f) && !RoundedBox(px, py + 0.04f, 0.22f, 0.4f, 0.04f);
        float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x);
        bool arc = r is > 0.78f and < 0.9f && (MathF.Abs(a - 0.4f) < 0.45f || MathF.Abs(a + 2.75f) < 0.45f);
        return phone || arc ? 1f : 0f;
    });

    /// <summary>A five-point star; tint it gold when earned, slate when not.</summary>
    public static readonly Texture Star = Paint("star", 96, (x, y) => InStar(x, y + 0.06f, 0.95f, 0.42f) ? 1f : 0f);

    /// <summary>The star's rim, drawn over <see cref="Star"/> in a darker tone so it reads as a star and not a coin.</summary>
    public static readonly Texture StarRim = Paint("star rim", 96, (x, y) =>
        InStar(x, y + 0.06f, 0.95f, 0.42f) && !InStar(x * 1.25f, (y + 0.06f) * 1.25f, 0.95f, 0.42f) ? 1f : 0f);

    /// <summary>A gear knob: a ball with its lane cut in it, on a short stem.</summary>
    public static readonly Texture GearKnob = Paint("gear knob", 64, (x, y) =>
    {
        bool ball = x * x + (y - 0.2f) * (y - 0.2f) < 0.5f;
        bool lane = MathF.Abs(x) < 0.07f && MathF.Abs(y - 0.2f) < 0.45f;
        bool stem = MathF.Abs(x) < 0.16f && y < -0.4f && y > -0.95f;
        return (ball && !lane) || stem ? 1f : 0f;
    });

    /// <summary>
    /// The backdrop of a panel that hides the world: a vertical gradient of the palette's deep blues,
    /// a faint car park painted into its lower half and a soft vignette.
    /// </summary>
    public static readonly Texture PanelBackdrop = Texture.Paint(320, 180, (u, v) =>
    {
        var c = Color.Lerp(Palette.BackdropTop, Palette.BackdropBottom, v);
        float lot = 0f;
        if (v > 0.55f)
        {
            float depth = (v - 0.55f) / 0.45f;
            float x = (u - 0.5f) / (0.3f + depth * 1.5f) * 8f;
            lot = MathF.Abs(x - MathF.Round(x)) < 0.03f + depth * 0.02f ? 0.06f : 0f;
            if (MathF.Abs(v - 0.78f) < 0.004f + depth * 0.002f) lot = 0.05f;
        }
        c = Color.Lerp(c, Palette.SlotFree, lot);
        float du = u - 0.5f, dv = v - 0.5f;
        float vignette = MathUtil.Clamp01((du * du + dv * dv) * 1.8f);
        return Color.Lerp(c, Color.Black, vignette * 0.5f);
    }, "panel backdrop");

    /// <summary>A veil over a world that stays in view (pause): the palette's dark blue, light in the middle and deeper at the edges.</summary>
    public static readonly Texture Veil = Texture.Paint(160, 90, (u, v) =>
    {
        float du = u - 0.5f, dv = v - 0.5f;
        float edge = MathUtil.Clamp01((du * du + dv * dv) * 2.2f);
        var c = Color.Lerp(Palette.BackdropTop, Palette.BackdropBottom, v);
        return c.WithAlpha(0.3f + 0.45f * edge);
    }, "veil");

    static float HandShape(float x, float y)
    {
        bool finger = RoundedBox(x + 0.12f, y - 0.36f, 0.13f, 0.5f, 0.13f);
        bool fist = RoundedBox(x - 0.02f, y + 0.2f, 0.38f, 0.3f, 0.14f);
        bool crease = (MathF.Abs(y + 0.05f) < 0.025f && x > 0.02f && x < 0.36f) || (MathF.Abs(x - 0.14f) < 0.02f && y > -0.1f && y < 0.05f);
        bool thumb = RoundedBox(x + 0.42f, y + 0.1f, 0.1f, 0.2f, 0.09f);
        bool wrist = MathF.Abs(x + 0.02f) < 0.28f && y <= -0.5f && y > -0.58f;
        bool cuff = MathF.Abs(x + 0.02f) < 0.36f && y <= -0.62f && y > -0.92f;
        return finger || (fist && !crease) || thumb || wrist || cuff ? 1f : 0f;
    }

    /// <summary>Inside a box of half-size (w, h) about the origin with rounded corners of radius r.</summary>
    static bool RoundedBox(float x, float y, float w, float h, float r)
    {
        float dx = MathF.Max(0f, MathF.Abs(x) - (w - r)), dy = MathF.Max(0f, MathF.Abs(y) - (h - r));
        return MathF.Abs(x) <= w && MathF.Abs(y) <= h && dx * dx + dy * dy <= r * r;
    }

    /// <summary>Inside a five-point star of outer radius <paramref name="outer"/> and inner <paramref name="inner"/>, point up.</summary>
    internal static bool InStar(float x, float y, float outer, float inner)
    {
        // Ten corners, alternating outer and inner; an even-odd crossing test.
        Span<float> cx = stackalloc float[10], cy = stackalloc float[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            cx[i] = MathF.Cos(a) * r;
            cy[i] = MathF.Sin(a) * r;
        }
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
            if ((cy[i] > y) != (cy[j] > y) && x < (cx[j] - cx[i]) * (y - cy[i]) / (cy[j] - cy[i]) + cx[i]) inside = !inside;
        return inside;
    }

    /// <summary>A small striped barrier block (the hit counter's icon).</summary>
    public static readonly Texture BarrierIcon = TextureSynth.DiagonalStripes(Palette.Barrier, Palette.Paint, 2);

    /// <summary>A red glow along the screen's edges (the hit flash).</summary>
    public static readonly Texture EdgeGlow = Texture.Paint(128, 72, (u, v) =>
    {
        float edge = MathF.Min(MathF.Min(u, 1f - u) * 1.78f, MathF.Min(v, 1f - v));
        float a = MathUtil.Clamp01(1f - edge / 0.12f);
        return new Color(1f, 0.16f, 0.16f, a * a * 0.85f);
    }, "edge glow");

    /// <summary>A picture in colour from (x, y) in −1..1 (y up), four samples a pixel for soft edges.</summary>
    internal static Texture PaintColour(string name, int size, Func<float, float, Color> paint)
        => Texture.Paint(size, size, (u, v) =>
        {
            // Averaged with the colours weighted by their alpha, so edges take no dark fringe from the clear around them.
            float h = 0.5f / size, r = 0f, g = 0f, b = 0f, a = 0f;
            foreach (var d in new[] { new Vector2(-h, -h), new Vector2(h, -h), new Vector2(-h, h), new Vector2(h, h) })
            {
                var c = paint((u + d.X) * 2f - 1f, 1f - (v + d.Y) * 2f);
                (r, g, b, a) = (r + c.R * c.A, g + c.G * c.A, b + c.B * c.A, a + c.A);
            }
            return a <= 0f ? Color.Clear : new Color(r / a, g / a, b / a, a / 4f);
        }, name);

    /// <summary>A shape painted in white from a coverage test on (x, y) in −1..1 (y up), with a soft edge.</summary>
    internal static Texture Paint(string name, int size, Func<float, float, float> cover)
    {
        var texture = Texture.Paint(size, size, (u, v) =>
        {
            // Four samples per pixel smooth the edges.
            float h = 0.5f / size, sum = 0f;
            foreach (var d in new[] { new Vector2(-h, -h), new Vector2(h, -h), new Vector2(-h, h), new Vector2(h, h) })
                sum += cover((u + d.X) * 2f - 1f, 1f - (v + d.Y) * 2f);
            return new Color(1f, 1f, 1f, sum / 4f);
        }, name);
        return texture;
    }
}
