using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Parkwise.Engine;

/// <summary>
/// A capsule: a cylinder with half-sphere ends, <see cref="Height"/> tall overall (ends included) along
/// the axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z), around <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            GeometryChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A radius is 0 or more.");
            radius = value;
            GeometryChanged();
        }
    }

    /// <summary>The full height, both rounded ends included; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A height is 0 or more.");
            height = value;
            GeometryChanged();
        }
    }

    /// <summary>The capsule's axis in the object's space: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "The direction is 0 (X), 1 (Y) or 2 (Z).");
            direction = value;
            GeometryChanged();
        }
    }

    internal override Vector3 LocalCenter => center;

    // The base capsule lies along Y; turn it onto the chosen axis.
    internal override Quaternion BaseRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    void Scaled(Vector3 scale, out float r, out float cylinder)
    {
        float along = direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float across = direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        r = MathF.Max(radius * across, 1e-4f);
        cylinder = MathF.Max(height * along - 2f * r, 0f);
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        Scaled(scale, out float r, out float cylinder);
        return new CapsuleShape(r, cylinder);
    }

    internal override void ResizeBaseShape(RigidBodyShape shape, Vector3 scale)
    {
        Scaled(scale, out float r, out float cylinder);
        var capsule = (CapsuleShape)shape;
        capsule.Radius = r;
        capsule.Length = cylinder;
    }

    internal override float Volume(Vector3 scale)
    {
        Scaled(scale, out float r, out float cylinder);
        return MathF.PI * r * r * cylinder + 4f / 3f * MathF.PI * r * r * r;
    }
}
