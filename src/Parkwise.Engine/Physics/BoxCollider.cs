using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Parkwise.Engine;

/// <summary>A box: <see cref="Size"/> is its full extent along the object's axes, around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    /// <summary>The box's centre in the object's space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            GeometryChanged();
        }
    }

    /// <summary>The box's full extents in the object's space (scaled with the object).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A box size is 0 or more on every axis.");
            size = value;
            GeometryChanged();
        }
    }

    internal override Vector3 LocalCenter => center;

    Vector3 Scaled(Vector3 scale) => Vector3.Max(size * scale, new Vector3(1e-4f));

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) => new BoxShape(Scaled(scale).ToJ());
    internal override void ResizeBaseShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = Scaled(scale).ToJ();

    internal override float Volume(Vector3 scale)
    {
        var s = Scaled(scale);
        return s.X * s.Y * s.Z;
    }
}
