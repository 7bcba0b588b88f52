/*
 * Backs a sphere collider with a Jitter2 sphere shape. Shape creation, resizing and volume share
 * one scaled radius, so they agree for a given scale, and both setters report a geometry change
 * after storing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Parkwise.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; it scales with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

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
            // The negated test also refuses NaN, and throwing first leaves the old radius in
            // place.
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A radius is 0 or more.");
            radius = value;
            GeometryChanged();
        }
    }

    internal override Vector3 LocalCenter => center;

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5; the 1e-4 floor keeps the result positive when
    /// radius or scale is zero.
    /// </summary>
    float Scaled(Vector3 scale) => MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-4f);

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) => new SphereShape(Scaled(scale));
    internal override void ResizeBaseShape(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = Scaled(scale);

    internal override float Volume(Vector3 scale)
    {
        float r = Scaled(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }
}
