using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// A solid contact as one side sees it: the other object, its collider and rigid body, where the
/// contact started and how fast the two met.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider own, Collider other, Rigidbody? otherBody, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = own;
        Collider = other;
        Rigidbody = otherBody;
        GameObject = other.GameObject;
        ContactPoint = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The object of the other collider (its tag tells what was struck).</summary>
    public GameObject GameObject { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>This side's collider that made the contact (one of several on a rigid body, say).</summary>
    public Collider ThisCollider { get; }

    /// <summary>The rigid body the other collider belongs to; null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; }

    public Transform Transform => GameObject.Transform;

    /// <summary>A world point of the contact when it started.</summary>
    public Vector3 ContactPoint { get; }

    /// <summary>The contact normal, pointing from the other collider toward this side.</summary>
    public Vector3 Normal { get; }

    /// <summary>The velocity of this side relative to the other when the contact started (m/s).</summary>
    public Vector3 RelativeVelocity { get; }
}
