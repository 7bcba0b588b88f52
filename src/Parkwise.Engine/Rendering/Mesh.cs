using System.Numerics;

namespace Parkwise.Engine;

/// <summary>The primitive shapes the engine can draw.</summary>
public enum PrimitiveKind { Box, Cylinder, Cone, Sphere, Plane, RoundedBox }

/// <summary>
/// A primitive mesh: a kind and its size in metres, centred on the object's origin, low-poly by
/// default (16 segments around, two per rounded edge). Two meshes with
/// the same values are the same mesh (the renderer shares one copy and draws their users together).
/// <list type="bullet">
/// <item>Box and RoundedBox: <see cref="Size"/> is the full extent on each axis.</item>
/// <item>Cylinder and Cone: radius <c>Size.X / 2</c>, height <c>Size.Y</c> along +Y, centred (a cone's apex points up).</item>
/// <item>Sphere: diameter <c>Size.X</c>.</item>
/// <item>Plane: <c>Size.X</c> wide and <c>Size.Z</c> long, facing +Y, <see cref="Segments"/> cells along its longer side.</item>
/// </list>
/// </summary>
public sealed record Mesh(PrimitiveKind Kind, Vector3 Size, float Radius = 0f, int Segments = 16)
{
    public static Mesh Box(float width, float height, float length) => new(PrimitiveKind.Box, new Vector3(width, height, length));
    public static Mesh Box(Vector3 size) => new(PrimitiveKind.Box, size);
    public static Mesh Cube(float size = 1f) => Box(size, size, size);

    /// <summary>A box with rounded edges and corners of <paramref name="radius"/> metres.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2)
        => new(PrimitiveKind.RoundedBox, size, Math.Clamp(radius, 0f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) / 2f), Math.Max(1, segments));

    public static Mesh Cylinder(float radius, float height, int segments = 16)
        => new(PrimitiveKind.Cylinder, new Vector3(radius * 2f, height, radius * 2f), 0f, Math.Max(3, segments));

    public static Mesh Cone(float radius, float height, int segments = 16)
        => new(PrimitiveKind.Cone, new Vector3(radius * 2f, height, radius * 2f), 0f, Math.Max(3, segments));

    public static Mesh Sphere(float radius, int segments = 16)
        => new(PrimitiveKind.Sphere, new Vector3(radius * 2f), 0f, Math.Max(4, segments));

    /// <summary>
    /// A flat rectangle of square-ish cells, <paramref name="segments"/> along its longer side (at most
    /// 180, so its corners fit 16-bit indices).
    /// </summary>
    public static Mesh Plane(float width, float length, int segments = 1)
        => new(PrimitiveKind.Plane, new Vector3(width, 0f, length), 0f, Math.Clamp(segments, 1, MaxPlaneSegments));

    const int MaxPlaneSegments = 180;

    /// <summary>
    /// A plane of cells at most <paramref name="cell"/> metres across. Where light is worked out at
    /// the corners (a software GL's tier) a lamp's pool shows only on a surface with corners under it.
    /// </summary>
    public static Mesh Floor(float width, float length, float cell = 4f)
        => Plane(width, length, (int)MathF.Ceiling(MathF.Max(MathF.Abs(width), MathF.Abs(length)) / cell - 1e-3f));

    /// <summary>
    /// The box around the mesh in its own space: every primitive is centred on the origin; round ones
    /// take their radius from <c>Size.X</c>, as they are built.
    /// </summary>
    public Bounds LocalBounds => new(Vector3.Zero, Kind switch
    {
        PrimitiveKind.Sphere => new Vector3(MathF.Abs(Size.X) * 0.5f),
        PrimitiveKind.Cylinder or PrimitiveKind.Cone => new Vector3(MathF.Abs(Size.X), MathF.Abs(Size.Y), MathF.Abs(Size.X)) * 0.5f,
        _ => Vector3.Abs(Size) * 0.5f,
    });

    /// <summary>Builds the vertices and triangles of this mesh.</summary>
    public MeshData Build() => MeshBuilder.Build(this);
}

/// <summary>
/// Triangles of a mesh in the engine's left-handed world: positions, unit normals, texture
/// coordinates (0..1 across each face) and indices, three per triangle. Seen from outside, each
/// triangle's corners run so that (b − a) × (c − a) points along its outward normal.
/// </summary>
public sealed class MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
{
    public Vector3[] Positions { get; } = positions;
    public Vector3[] Normals { get; } = normals;
    public Vector2[] TexCoords { get; } = uvs;
    public ushort[] Indices { get; } = indices;
    public int TriangleCount => Indices.Length / 3;
}
