using System.Numerics;

namespace Parkwise.Engine;

/// <summary>Carrying boxes from an object's own space into the world.</summary>
public static class BoundsTransform
{
    /// <summary>
    /// The box that holds <paramref name="box"/> carried by <paramref name="m"/> (row vectors, as
    /// System.Numerics transforms). Each world half extent sums the local ones scaled by the absolute
    /// matrix entries, so a turned box is never cut short.
    /// </summary>
    public static Bounds Transformed(this Bounds box, in Matrix4x4 m)
    {
        var c = Vector3.Transform(box.Center, m);
        var e = box.Extents;
        var x = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, x);
    }
}

/// <summary>
/// The space a perspective camera sees: four side planes through its position, and the near and far
/// clip. It is built from the camera's basis, so it works the same in either handedness as long as
/// the position, axes and tested shapes are all in one space. Tests are conservative: a shape is
/// dropped only when it lies wholly outside one plane, so nothing that shows is ever dropped.
/// </summary>
public readonly struct Frustum
{
    // Each plane as (normal, offset) with the inside where dot(normal, p) + offset ≤ 0.
    readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(Vector3 position, Vector3 forward, Vector3 rightAxis, Vector3 up, float verticalFovDegrees, float aspect, float nearClip, float farClip)
    {
        float tv = MathF.Tan(verticalFovDegrees * MathUtil.Deg2Rad * 0.5f);
        float th = tv * aspect;
        left = Plane(-rightAxis - forward * th, position);
        right = Plane(rightAxis - forward * th, position);
        bottom = Plane(-up - forward * tv, position);
        top = Plane(up - forward * tv, position);
        near = new Vector4(-forward, Vector3.Dot(forward, position) + nearClip);
        far = new Vector4(forward, -Vector3.Dot(forward, position) - farClip);
    }

    /// <summary>The frustum of <paramref name="camera"/> for a picture <paramref name="aspect"/> times as wide as it is high.</summary>
    public static Frustum Of(Camera camera, float aspect)
    {
        var t = camera.Transform;
        return new Frustum(t.Position, t.Forward, t.Right, t.Up, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
    }

    static Vector4 Plane(Vector3 normal, Vector3 through)
    {
        var n = Vector3.Normalize(normal);
        return new Vector4(n, -Vector3.Dot(n, through));
    }

    static bool Outside(in Vector4 plane, Vector3 center, Vector3 extents)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = MathF.Abs(n.X) * extents.X + MathF.Abs(n.Y) * extents.Y + MathF.Abs(n.Z) * extents.Z;
        return Vector3.Dot(n, center) + plane.W - reach > 0f;
    }

    static bool Outside(in Vector4 plane, Vector3 center, float radius)
        => plane.X * center.X + plane.Y * center.Y + plane.Z * center.Z + plane.W - radius > 0f;

    /// <summary>Whether any of the box may be seen.</summary>
    public bool Intersects(in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        return !(Outside(left, c, e) || Outside(right, c, e) || Outside(bottom, c, e)
              || Outside(top, c, e) || Outside(near, c, e) || Outside(far, c, e));
    }

    /// <summary>Whether any of the ball may be seen.</summary>
    public bool Intersects(Vector3 center, float radius)
        => !(Outside(left, center, radius) || Outside(right, center, radius) || Outside(bottom, center, radius)
          || Outside(top, center, radius) || Outside(near, center, radius) || Outside(far, center, radius));
}
