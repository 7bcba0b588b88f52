using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Parkwise.Engine;

/// <summary>The physics shape of one collider: its base shape placed in the body's frame, and the collider it belongs to.</summary>
internal sealed class ColliderShape(RigidBodyShape inner, Collider owner) : TransformedShape(inner, JVector.Zero)
{
    public RigidBodyShape Inner { get; } = inner;
    public Collider Owner { get; } = owner;
}
