/*
 * Follows the current level's car after the frame's Update calls, and stays put while there is
 * none.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The classic game's camera: behind and above the live car, easing after it.</summary>
public class ClassicChaseCamera : Behaviour
{
    public float Distance = 7f, Height = 3.2f, Ease = 4f;

    protected override void LateUpdate()
    {
        var car = ClassicLevel.Current?.Vehicle;
        if (car == null) return;
        var t = car.Transform;
        var flat = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        // A car pointing straight up or down leaves no flat heading to normalize.
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var wanted = t.Position - flat * Distance + Vector3.UnitY * Height;
        // Keeps easing independent of frame rate: at Ease 4, 0.1 s closes about 33% of the gap.
        float k = 1f - MathF.Exp(-Ease * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        Transform.LookAt(t.Position + Vector3.UnitY * 0.8f);
    }
}
