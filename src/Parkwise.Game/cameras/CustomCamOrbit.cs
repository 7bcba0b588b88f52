using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Holds an orbit target for a scene rig; it does nothing by itself.</summary>
public class CustomCamOrbit : Behaviour
{
    public Transform? target;
}
