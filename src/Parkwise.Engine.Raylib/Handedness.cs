using System.Numerics;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// The game's world is left-handed (+Z forward); raylib's is right-handed. Every position, direction
/// and matrix crosses over by mirroring Z: a world matrix M becomes S·M·S with S = scale(1, 1, −1),
/// which keeps its determinant (no winding or culling change), and meshes are mirrored once when
/// they are uploaded. Nothing outside the renderer knows about this.
/// </summary>
internal static class Handedness
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S·M·S, element by element: the entries with exactly one Z index change sign.</summary>
    public static Matrix4x4 Mirror(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>A world matrix of the game as raylib takes it: mirrored, then in raylib's row order.</summary>
    public static Matrix4x4 ToRaylibMatrix(in Matrix4x4 world) => Matrix4x4.Transpose(Mirror(world));

    /// <summary>A rotation of the game in raylib's world: (x, y, z, w) becomes (−x, −y, z, w).</summary>
    public static Quaternion ToRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);
}
