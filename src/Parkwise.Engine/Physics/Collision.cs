namespace Parkwise.Engine;

/// <summary>A solid contact as the behaviours of one side see it: the other object and its collider.</summary>
public sealed class Collision(GameObject other, Collider? collider)
{
    public GameObject GameObject { get; } = other;
    public Collider? Collider { get; } = collider;
    public Transform Transform => GameObject.Transform;
}
