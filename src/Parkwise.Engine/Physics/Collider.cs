namespace Parkwise.Engine;

/// <summary>A shape that takes part in contacts; a trigger pushes nothing and reports entry and exit.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
