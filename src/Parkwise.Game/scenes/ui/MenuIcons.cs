using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The menu's pictures: padlock, coin, check mark and close cross. Painted once at 128 px with
/// smoothed edges, so they stay crisp from 32 px to 96 px. The padlock, the check and the cross are
/// white on clear (images tint them); the coin carries its own gold.
/// </summary>
public static class MenuIcons
{
    const int Size = 128;

    /// <summary>A padlock: a rounded body with a keyhole under a round shackle.</summary>
    public static readonly Texture Padlock = Shape("padlock", (x, y) =>
    {
        bool body = InRoundedBox(x, y + 0.27f, 0.66f, 0.5f, 0.16f);
        float ry = y - 0.27f;
        float r = MathF.Sqrt(x * x + ry * ry);
        bool arch = ry >= 0f && r is > 0.3f and < 0.5f;
        bool legs = ry < 0f && y > -0.1f && MathF.Abs(x) is > 0.3f and < 0.5f;
        bool keyhole = x * x + (y + 0.18f) * (y + 0.18f) < 0.016f || (MathF.Abs(x) < 0.06f && y < -0.18f && y > -0.5f);
        return (body && !keyhole) || arch || legs;
    });

    /// <summary>A tick.</summary>
    public static readonly Texture Check = Shape("check", (x, y) =>
        Segment(x, y, new Vector2(-0.62f, 0.02f), new Vector2(-0.18f, -0.44f)) < 0.15f
        || Segment(x, y, new Vector2(-0.18f, -0.44f), new Vector2(0.64f, 0.5f)) < 0.15f);

    /// <summary>A cross (close).</summary>
    public static readonly Texture Close = Shape("close", (x, y) =>
        Segment(x, y, new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f)) < 0.13f
        || Segment(x, y, new Vector2(-0.5f, 0.5f), new Vector2(0.5f, -0.5f)) < 0.13f);

    /// <summary>A gold coin: a darker rim around a lit face with an embossed "P".</summary>
    public static readonly Texture Coin = Painted("coin", Palette.Coin.Darker(0.34f), (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r >= 0.96f) return null;
        var gold = Palette.Coin;
        // A broad dark rim with a light bevel inside it: at 16 px the coin still reads as a coin, not a yellow dot.
        if (r >= 0.74f) return gold.Darker(r >= 0.84f ? 0.45f : 0.3f);
        if (r >= 0.68f) return Color.FromHex("#FFE48A");
        // The face is lit from the top left; the letter sits a shade darker, as if pressed in.
        var face = Color.Lerp(gold.Darker(0.06f), Color.FromHex("#FFD95A"), Math.Clamp(0.5f + (y - x) * 0.45f, 0f, 1f));
        return InLetterP(x, y) ? gold.Darker(0.3f) : face;
    });

    static bool InLetterP(float x, float y)
    {
        bool stem = x is > -0.3f and < -0.1f && y is > -0.46f and < 0.46f;
        // The bowl: a stadium-shaped band around a short bar, closed against the stem.
        float d = Segment(x, y, new Vector2(-0.12f, 0.19f), new Vector2(0.04f, 0.19f));
        bool bowl = x > -0.2f && d is > 0.1f and < 0.27f;
        return stem || bowl;
    }

    static bool InRoundedBox(float x, float y, float halfWidth, float halfHeight, float radius)
    {
        float qx = MathF.Abs(x) - (halfWidth - radius), qy = MathF.Abs(y) - (halfHeight - radius);
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) < radius;
    }

    static float Segment(float x, float y, Vector2 a, Vector2 b)
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>White where the test holds, clear elsewhere.</summary>
    static Texture Shape(string name, Func<float, float, bool> inside)
        => Painted(name, Color.White, (x, y) => inside(x, y) ? Color.White : null);

    /// <summary>
    /// A picture from a colour function on (x, y) in −1..1 (y up); null is clear. Sixteen samples per
    /// pixel smooth the edges. Clear pixels carry the picture's edge colour, so scaled-down copies fade
    /// out without a fringe.
    /// </summary>
    static Texture Painted(string name, Color edge, Func<float, float, Color?> paint)
    {
        const int n = 4;
        var texture = Texture.Paint(Size, Size, (u, v) =>
        {
            float r = 0f, g = 0f, b = 0f, covered = 0f;
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                {
                    float su = u + ((i + 0.5f) / n - 0.5f) / Size, sv = v + ((j + 0.5f) / n - 0.5f) / Size;
                    if (paint(su * 2f - 1f, 1f - sv * 2f) is not { } c) continue;
                    r += c.R;
                    g += c.G;
                    b += c.B;
                    covered++;
                }
            return covered == 0f ? edge.WithAlpha(0f) : new Color(r / covered, g / covered, b / covered, covered / (n * n));
        }, name);
        texture.Repeat = false;
        return texture;
    }
}
