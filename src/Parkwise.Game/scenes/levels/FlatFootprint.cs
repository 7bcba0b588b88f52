using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// A piece's outline on the ground seen from above (a convex polygon in x and z), for laying flat
/// things such as puddles beside pieces that stand at any angle: a barrier along a diagonal lane
/// covers far less ground than its axis-aligned box.
/// </summary>
internal static class FlatFootprint
{
    /// <summary>The outline of a box collider's eight corners seen from above.</summary>
    public static Vector2[] Of(BoxCollider box)
    {
        var m = box.Transform.LocalToWorldMatrix;
        var corners = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            var sign = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var p = Vector3.Transform(box.Center + box.Size * sign, m);
            corners[i] = new Vector2(p.X, p.Z);
        }
        return Hull(corners);
    }

    /// <summary>A rectangle of <paramref name="size"/> turned to <paramref name="heading"/> degrees, grown by <paramref name="margin"/> on every side.</summary>
    public static Vector2[] Rectangle(Vector2 center, Vector2 size, float heading, float margin = 0f)
    {
        float r = heading * MathUtil.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        var u = new Vector2(c, -s) * (size.X / 2f + margin);
        var v = new Vector2(s, c) * (size.Y / 2f + margin);
        return [center - u - v, center + u - v, center + u + v, center - u + v];
    }

    /// <summary>Whether two convex outlines share ground (touching along an edge does not count).</summary>
    public static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) => !Separated(a, b) && !Separated(b, a);

    // An edge of the first outline whose line has the whole second outline on its far side separates them.
    static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            var edge = a[(i + 1) % a.Length] - a[i];
            var normal = new Vector2(edge.Y, -edge.X);
            float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
            foreach (var p in a) { float d = Vector2.Dot(p, normal); aMin = MathF.Min(aMin, d); aMax = MathF.Max(aMax, d); }
            foreach (var p in b) { float d = Vector2.Dot(p, normal); bMin = MathF.Min(bMin, d); bMax = MathF.Max(bMax, d); }
            if (aMax <= bMin + 1e-4f || bMax <= aMin + 1e-4f) return true;
        }
        return false;
    }

    // The convex hull, counter-clockwise (Andrew's monotone chain).
    static Vector2[] Hull(Vector2[] points)
    {
        Array.Sort(points, (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var hull = new Vector2[points.Length * 2];
        int k = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            int start = k;
            for (int n = 0; n < points.Length; n++)
            {
                var p = pass == 0 ? points[n] : points[points.Length - 1 - n];
                while (k >= start + 2 && Cross(hull[k - 2], hull[k - 1], p) <= 0f) k--;
                hull[k++] = p;
            }
            k--;
        }
        return hull[..Math.Max(k, 1)];
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
