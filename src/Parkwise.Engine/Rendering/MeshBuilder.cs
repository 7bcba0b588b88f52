/*
 * Turns a mesh description into vertex and index lists. Build picks a shape method by kind and
 * hands it a fresh Builder, which holds the state of that one call; the finished lists leave
 * through ToData. Each shape method first adds its vertices, noting the index where they start,
 * and then joins them into triangles by index arithmetic, so the order of adding and the row
 * lengths used later must agree. Callers give each triangle a direction meaning outside rather
 * than minding its winding.
 */
using System.Numerics;

namespace Parkwise.Engine;

/// <summary>Makes the triangles of the primitive meshes.</summary>
internal static class MeshBuilder
{
    /// <summary>
    /// Round shapes read size.X as the diameter and leave size.Z unread; a sphere leaves Y unread
    /// too. A kind with no case yields a mesh with no vertices.
    /// </summary>
    public static MeshData Build(Mesh mesh)
    {
        var b = new Builder();
        var s = mesh.Size;
        switch (mesh.Kind)
        {
            case PrimitiveKind.Box: Box(b, s); break;
            case PrimitiveKind.RoundedBox: RoundedBox(b, s, mesh.Radius, mesh.Segments); break;
            case PrimitiveKind.Cylinder: Cylinder(b, s.X / 2f, s.X / 2f, s.Y, mesh.Segments); break;
            case PrimitiveKind.Cone: Cylinder(b, s.X / 2f, 0f, s.Y, mesh.Segments); break;
            case PrimitiveKind.Sphere: Sphere(b, s.X / 2f, mesh.Segments); break;
            case PrimitiveKind.Plane: Plane(b, s.X, s.Z, mesh.Segments); break;
        }
        return b.ToData();
    }

    /// <summary>
    /// Positions, normals and uvs run in parallel: entry i of each describes vertex i, so they may
    /// only grow together, through Add.
    /// </summary>
    sealed class Builder
    {
        readonly List<Vector3> positions = [];
        readonly List<Vector3> normals = [];
        readonly List<Vector2> uvs = [];
        /// <summary>
        /// A 16-bit index reaches vertex 65535 at most. A rounded box uses 6·(2s + 2)² vertices for
        /// s segments, so 51 segments make 64,896 and still fit.
        /// </summary>
        readonly List<ushort> indices = [];

        public int Count => positions.Count;
        public Vector3 PositionOf(int index) => positions[index];

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        /// <summary>Adds a triangle, turning it so that it faces along <paramref name="outward"/>.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            // The cross product gives the side from which a, b, c run counter-clockwise. If that
            // points against outward, swapping b and c flips it. A triangle without area gives a
            // zero product and keeps its order.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

        /// <summary>Adds a quad a-b-c-d (in order around its edge) facing along <paramref name="outward"/>.</summary>
        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        public MeshData ToData() => new([.. positions], [.. normals], [.. uvs], [.. indices]);
    }

    static void Box(Builder b, Vector3 size)
    {
        var h = size / 2f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // Crossing two perpendicular unit axes gives the third, so n = +X with u = +Y gives v
            // = +Z.
            var v = Vector3.Cross(n, u);
            var centre = n * h;
            var du = u * h;
            var dv = v * h;
            // Each face gets four vertices of its own, since a corner shared by three faces would
            // need three normals. For size (2, 4, 6) and n = +X, this corner is (1, −2, −3).
            int a = b.Add(centre - du - dv, n, new Vector2(0, 1));
            int c1 = b.Add(centre + du - dv, n, new Vector2(1, 1));
            int c2 = b.Add(centre + du + dv, n, new Vector2(1, 0));
            int d = b.Add(centre - du + dv, n, new Vector2(0, 0));
            b.Quad(a, c1, c2, d, n);
        }
    }

    static void Plane(Builder b, float width, float length, int segments)
    {
        float hx = width / 2f, hz = length / 2f;
        var n = Vector3.UnitY;
        // Square-ish cells: the segments run along the longer side, as many as fit along the other.
        float cell = MathF.Max(MathF.Abs(width), MathF.Abs(length)) / segments;
        // A 10 by 4 plane with 5 segments has cells of 2 m, giving 5 by 2 cells and 6 by 3
        // vertices.
        int nx = Cells(width, cell), nz = Cells(length, cell);
        int first = b.Count;
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                float u = i / (float)nx, v = j / (float)nz;
                b.Add(new Vector3(-hx + u * width, 0, -hz + v * length), n, new Vector2(u, 1f - v));
            }
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = first + j * (nx + 1) + i;
                b.Quad(a, a + 1, a + nx + 2, a + nx + 1, n);
            }
    }

    /// <summary>
    /// The small subtraction keeps rounding noise from adding a cell: 3.0000002 still gives 3,
    /// while 2.5 gives 3. The result is at least 1, because Plane divides by it.
    /// </summary>
    static int Cells(float extent, float cell) => cell <= 0f ? 1 : Math.Max(1, (int)MathF.Ceiling(MathF.Abs(extent) / cell - 1e-3f));

    // A cylinder with a top radius (0 makes a cone), centred on the origin, axis +Y.
    static void Cylinder(Builder b, float bottomRadius, float topRadius, float height, int segments)
    {
        float y0 = -height / 2f, y1 = height / 2f;
        // The side: one column of vertices per segment edge, with normals tilted for a cone.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int first = b.Count;
        // The last column repeats the first one's place but has u = 1; sharing it would squeeze
        // the whole texture backwards into the last side.
        for (int i = 0; i <= segments; i++)
        {
            float angle = i / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            // The normal is square to the sloping side: a cone of bottom radius 1 and height 2 has
            // slope 0.5, so its normals rise 0.5 for each 1 outwards.
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.Add(dir * bottomRadius + new Vector3(0, y0, 0), n, new Vector2(i / (float)segments, 1));
            b.Add(dir * topRadius + new Vector3(0, y1, 0), n, new Vector2(i / (float)segments, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = first + i * 2, c = a + 2;
            float mid = (i + 0.5f) / segments * MathF.Tau;
            var outward = new Vector3(MathF.Cos(mid), slope, MathF.Sin(mid));
            // At a cone's tip a + 1 and c + 1 coincide, so half of a quad would have no area.
            if (topRadius > 0f) b.Quad(a, c, c + 1, a + 1, outward);
            else b.Triangle(a, c, a + 1, outward);
        }
        // Caps add their own rim vertices, because sharing the side's normals would shade the
        // sharp rim as if it were round.
        Cap(b, bottomRadius, y0, -Vector3.UnitY, segments);
        if (topRadius > 0f) Cap(b, topRadius, y1, Vector3.UnitY, segments);
    }

    static void Cap(Builder b, float radius, float y, Vector3 n, int segments)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            float angle = i / (float)segments * MathF.Tau;
            float cx = MathF.Cos(angle), cz = MathF.Sin(angle);
            b.Add(new Vector3(cx * radius, y, cz * radius), n, new Vector2(0.5f + cx / 2f, 0.5f + cz / 2f));
        }
        for (int i = 0; i < segments; i++) b.Triangle(centre, first + i, first + i + 1, n);
    }

    static void Sphere(Builder b, float radius, int segments)
    {
        // Top to bottom is half a turn, so half as many rings as segments keeps the angle steps
        // alike: 16 segments give 8 rings of 22.5°. At least 3 keeps the two pole rows apart with
        // a row of quads between them.
        int rings = Math.Max(3, segments / 2);
        int first = b.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = r / (float)rings * MathF.PI; // 0 at the top
            for (int i = 0; i <= segments; i++)
            {
                float theta = i / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius, n, new Vector2(i / (float)segments, r / (float)rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = first + r * row + i, c = a + row;
                // The sum of two opposite corners points from the sphere's centre out through the
                // patch.
                var outward = Vector3.Normalize(b.PositionOf(a) + b.PositionOf(c + 1));
                // In the top row a and a + 1 both lie on the pole, in the bottom row c and c + 1
                // do, so one triangle fills each patch.
                if (r == 0) b.Triangle(a, c, c + 1, outward);
                else if (r == rings - 1) b.Triangle(a, c, a + 1, outward);
                else b.Quad(a, c, c + 1, a + 1, outward);
            }
        }
    }

    // A box whose edges and corners are rounded with a radius: each face is a grid whose outer bands
    // bend around the edges, so neighbouring faces meet smoothly.
    static void RoundedBox(Builder b, Vector3 size, float radius, int segments)
    {
        var h = size / 2f;
        // The rounded surface lies one radius away from this inner box. Stopping at zero keeps the
        // lower bound of the later Clamp from passing the upper.
        var inner = new Vector3(MathF.Max(0f, h.X - radius), MathF.Max(0f, h.Y - radius), MathF.Max(0f, h.Z - radius));
        // Grid coordinates along a face axis: the flat middle plus `segments` steps over each rounded band.
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        int steps = segments * 2 + 1;
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // v can be a negative axis (n = +Y gives −Z), so Abs is needed to get a positive
            // half-extent.
            float hu = Vector3.Dot(Abs(u), h), hv = Vector3.Dot(Abs(v), h);
            int first = b.Count;
            for (int j = 0; j <= steps; j++)
            {
                float tv = BandCoordinate(j, segments, hv, radius);
                for (int i = 0; i <= steps; i++)
                {
                    float tu = BandCoordinate(i, segments, hu, radius);
                    // A point on the flat face, pushed onto the rounded surface around the inner box.
                    var q = n * h + u * tu + v * tv;
                    // The nearest point of the inner box: d then has one part over the flat
                    // middle, two along an edge and three at a corner. With size 2 and radius
                    // 0.25, q = (1, 0.9, 0) clamps to (0.75, 0.75, 0), and the normal is about
                    // (0.86, 0.51, 0).
                    var clamped = Vector3.Clamp(q, -inner, inner);
                    var d = q - clamped;
                    // With radius 0 the point lies on the inner box, d is zero and cannot be
                    // normalized, so the face normal stands in.
                    var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                    var p = radius > 0f ? clamped + normal * radius : q;
                    b.Add(p, normal, new Vector2((tu / hu + 1f) / 2f, 1f - (tv / hv + 1f) / 2f));
                }
            }
            int row = steps + 1;
            for (int j = 0; j < steps; j++)
                for (int i = 0; i < steps; i++)
                {
                    int a = first + j * row + i;
                    b.Quad(a, a + 1, a + row + 1, a + row, n);
                }
        }
    }

    // Coordinate of grid line k along a half-extent e: bands of `segments` lines over [-e, -e + r]
    // and [e - r, e], spaced by angle so the rounding is even.
    static float BandCoordinate(int k, int segments, float e, float r)
    {
        // For e = 1, r = 0.25 and 2 segments the lines fall at about −1, −0.854, −0.75, 0.75,
        // 0.854 and 1. The outermost lines reach ±e, where neighbouring faces meet halfway round
        // the edge.
        float flat = MathF.Max(0f, e - r);
        if (k <= segments)
        {
            float angle = (1f - k / (float)segments) * MathF.PI / 4f; // tan over 0..45° covers the band
            return -flat - MathF.Tan(angle) * r;
        }
        // Line segments + 1 is the far end of the flat middle, so m starts at 0 there and reaches
        // segments at the outer edge.
        int m = k - segments - 1;
        float a2 = m / (float)segments * MathF.PI / 4f;
        return flat + MathF.Tan(a2) * r;
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
