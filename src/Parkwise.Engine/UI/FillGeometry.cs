using System.Numerics;

namespace Parkwise.Engine;

/// <summary>The geometry of an image's fill: which part of its rectangle shows.</summary>
public static class FillGeometry
{
    /// <summary>Angle (degrees, counter-clockwise from +x, y up) at which a radial fill from an origin starts.</summary>
    public static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Top => 90f,
        FillOrigin.Left => 180f,
        FillOrigin.Bottom => 270f,
        _ => 0f,
    };

    /// <summary>
    /// The sweep of a radial fill: the start angle and the signed sweep in degrees (counter-clockwise
    /// positive, y up). A clockwise fill of 0.25 from the top runs from 90° to 0°.
    /// </summary>
    public static (float Start, float Sweep) Radial(FillOrigin origin, bool clockwise, float amount)
    {
        float sweep = 360f * MathUtil.Clamp01(amount);
        return (StartAngle(origin), clockwise ? -sweep : sweep);
    }

    /// <summary>Whether a point (y up) is inside the radial fill of a rectangle.</summary>
    public static bool RadialContains(ScreenRect rect, FillOrigin origin, bool clockwise, float amount, Vector2 point)
    {
        if (!rect.Contains(point)) return false;
        if (amount >= 1f) return true;
        if (amount <= 0f) return false;
        var d = point - rect.Center;
        if (d.LengthSquared() < 1e-8f) return true;
        float angle = MathF.Atan2(d.Y, d.X) / MathUtil.Deg2Rad;
        var (start, sweep) = Radial(origin, clockwise, amount);
        float fromStart = clockwise ? start - angle : angle - start;
        fromStart = ((fromStart % 360f) + 360f) % 360f;
        return fromStart <= MathF.Abs(sweep);
    }

    /// <summary>
    /// The outline of the part of a rectangle a radial fill covers, as a fan: the centre first, then
    /// points along the rectangle's edge from the start angle through the sweep. Returns the number of
    /// points written (at most 7 for a full sweep: centre, start, up to four corners, end).
    /// </summary>
    public static int RadialFan(ScreenRect rect, FillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (points.Length < 7) throw new ArgumentException("A radial fan needs room for seven points.", nameof(points));
        amount = MathUtil.Clamp01(amount);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return 0;
        var (start, sweep) = Radial(origin, clockwise, amount);
        var c = rect.Center;
        int n = 0;
        points[n++] = c;
        points[n++] = EdgePoint(rect, start);
        // Corner angles in the sweep's direction.
        float dir = MathF.Sign(sweep);
        float swept = 0f, total = MathF.Abs(sweep);
        Span<float> corners = stackalloc float[4];
        corners[0] = Angle(rect.Max - c);
        corners[1] = Angle(new Vector2(rect.XMin, rect.YMax) - c);
        corners[2] = Angle(rect.Min - c);
        corners[3] = Angle(new Vector2(rect.XMax, rect.YMin) - c);
        // Walk the corners in sweep order, starting after the start angle.
        Span<float> distance = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            float d = dir > 0 ? corners[i] - start : start - corners[i];
            distance[i] = ((d % 360f) + 360f) % 360f;
            if (distance[i] < 1e-4f) distance[i] = 360f; // a corner at the start is reached only at the end
        }
        for (int k = 0; k < 4; k++)
        {
            int next = -1;
            float best = float.MaxValue;
            for (int i = 0; i < 4; i++)
                if (distance[i] > swept && distance[i] < best) { best = distance[i]; next = i; }
            if (next < 0 || best >= total) break;
            swept = best;
            points[n++] = EdgePoint(rect, start + dir * best);
        }
        points[n++] = EdgePoint(rect, start + sweep);
        return n;
    }

    static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) / MathUtil.Deg2Rad;

    /// <summary>Where a ray from the rectangle's centre at an angle (degrees, y up) leaves the rectangle.</summary>
    public static Vector2 EdgePoint(ScreenRect rect, float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float hx = rect.Width / 2f, hy = rect.Height / 2f;
        float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue;
        return rect.Center + d * MathF.Min(tx, ty);
    }
}
