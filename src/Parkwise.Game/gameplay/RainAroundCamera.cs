using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Keeps a level's rain falling where the player looks: the emitter stands above and ahead of the
/// main camera every frame, so a small cloud of drops covers the whole view of a large lot.
/// </summary>
public class RainAroundCamera : Behaviour
{
    public Vector3 Offset = new(0f, 9f, 10f);

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var view = camera.Transform;
        var ahead = view.Forward with { Y = 0f };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        Transform.Position = view.Position + new Vector3(0f, Offset.Y, 0f) + ahead * Offset.Z;
    }
}
