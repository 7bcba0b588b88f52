using System.Numerics;
using Jitter2.LinearMath;

namespace Parkwise.Engine;

/// <summary>Conversions between the engine's maths types and the physics library's (same layout, same meaning).</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The local-to-parent matrix of a transform (scale, then rotation, then translation).</summary>
    public static Matrix4x4 LocalMatrix(Transform t)
        => Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>
    /// The matrix from <paramref name="from"/>'s space into the unscaled frame of <paramref name="frame"/>
    /// (its position and rotation, but its scale applied), built from local values only so that it does
    /// not drift while the frame moves through the world.
    /// </summary>
    public static Matrix4x4 RelativeMatrix(Transform from, Transform frame, out Quaternion rotation)
    {
        var m = Matrix4x4.Identity;
        rotation = Quaternion.Identity;
        for (var t = from; t is not null && !ReferenceEquals(t, frame); t = t.Parent)
        {
            m *= LocalMatrix(t);
            rotation = t.LocalRotation * rotation;
        }
        return m * Matrix4x4.CreateScale(frame.LossyScale);
    }
}
