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

    public static readonly Texture ArrowLeft = Paint("arrow left", 128, (x, y) => x > -0.55f && x < 0.45f && MathF.Abs(y) < (x + 0.55f) * 0.75f ? 1f : 0f);
    public static readonly Texture ArrowRight = Paint("arrow right", 128, (x, y) => x < 0.55f && x > -0.45f && MathF.Abs(y) < (0.55f - x) * 0.75f ? 1f : 0f);
    public static readonly Texture Pause = Paint("pause", 64, (x, y) => MathF.Abs(y) < 0.55f && MathF.Abs(MathF.Abs(x) - 0.25f) < 0.12f ? 1f : 0f);

    public static readonly Texture CameraIcon = Paint("camera", 64, (x, y) =>
    {
        bool body = MathF.Abs(x) < 0.7f && y > -0.45f && y < 0.35f;
        bool lens = x * x + (y + 0.05f) * (y + 0.05f) < 0.07f;
        bool top = MathF.Abs(x + 0.15f) < 0.22f && y >= 0.35f && y < 0.55f;
        return (body && !lens) || top ? 1f : 0f;
    });

    /// <summary>A pointing hand, finger up.</summary>
    public static readonly Texture Hand = Paint("hand", 128, (x, y) =>
    {
        bool palm = MathF.Abs(x) < 0.42f && y > -0.75f && y < 0.05f && (MathF.Abs(x) < 0.3f || y > -0.6f);
        bool finger = MathF.Abs(x + 0.1f) < 0.13f && y >= 0.0f && y < 0.82f;
        bool tip = (x + 0.1f) * (x + 0.1f) + (y - 0.82f) * (y - 0.82f) < 0.017f;
        return palm || finger || tip ? 1f : 0f;
    });

    /// <summary>A small striped barrier block (the hit counter's icon).</summary>
    public static readonly Texture BarrierIcon = TextureSynth.DiagonalStripes(Palette.Barrier, Palette.Paint, 2);

    /// <summary>A red glow along the screen's edges (the hit flash).</summary>
    public static readonly Texture EdgeGlow = Texture.Paint(128, 72, (u, v) =>
    {
        float edge = MathF.Min(MathF.Min(u, 1f - u) * 1.78f, MathF.Min(v, 1f - v));
        float a = MathUtil.Clamp01(1f - edge / 0.12f);
        return new Color(1f, 0.16f, 0.16f, a * a * 0.85f);
    }, "edge glow");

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
