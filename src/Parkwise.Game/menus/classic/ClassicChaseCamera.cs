using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The classic game's camera: behind and above the live car, easing after it. The camera button
/// steps through its views: the chase, a close chase, and high over the car looking down on the bay.
/// </summary>
public class ClassicChaseCamera : Behaviour
{
    public float Distance = 7f, Height = 3.2f, Ease = 4f;

    /// <summary>The views' distance behind the car and height above it, the first being the chase.</summary>
    static readonly (float Back, float Up)[] Views = [(7f, 3.2f), (4.2f, 1.9f), (2.5f, 14f)];

    /// <summary>The view in use (0 the chase).</summary>
    public int View { get; private set; }

    /// <summary>The next view of the car, after the last the chase again.</summary>
    public void NextView()
    {
        View = (View + 1) % Views.Length;
        (Distance, Height) = Views[View];
    }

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
