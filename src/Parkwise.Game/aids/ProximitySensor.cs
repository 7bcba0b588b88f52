using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Distances from the front and rear bumpers to whatever stands in the way (barriers, cones,
/// parked cars), three rays each, and the beep that quickens as the gap closes.
/// </summary>
public sealed class ProximitySensor
{
    /// <summary>How far the rays look, in metres; nothing nearer reads as clear.</summary>
    public const float Range = 2.5f;

    /// <summary>Below this gap the beep is continuous.</summary>
    public const float Continuous = 0.3f;
    const float RayHeight = 0.45f, Inset = 0.12f, Ahead = 0.03f;

    public float Front { get; private set; } = float.PositiveInfinity;
    public float Rear { get; private set; } = float.PositiveInfinity;

    /// <summary>Measures both bumpers of a car; its own colliders are ignored.</summary>
    public void Measure(in CarGeometry car, Transform body, Rigidbody? own)
    {
        Front = Bumper(car, body, own, car.FrontZ + Ahead, 1f);
        Rear = Bumper(car, body, own, car.RearZ - Ahead, -1f);
    }

    static float Bumper(in CarGeometry car, Transform body, Rigidbody? own, float z, float sign)
    {
        var direction = body.Forward * sign;
        float nearest = float.PositiveInfinity;
        for (int i = -1; i <= 1; i++)
        {
            var origin = body.TransformPoint(new Vector3(i * (car.HalfWidth - Inset), RayHeight, z));
            if (!Physics.Raycast(origin, direction, out var hit, Range, hitTriggers: false)) continue;
            // The car itself, and ground or ramps rising under the bumper, are not in the way.
            if (own != null && ReferenceEquals(hit.Rigidbody, own)) continue;
            if (hit.Normal.Y > 0.6f) continue;
            nearest = MathF.Min(nearest, hit.Distance);
        }
        return nearest;
    }

    /// <summary>Beeps a second at the edge of the sensor's reach and at <see cref="Continuous"/>.</summary>
    public const float SlowestRate = 1.5f, QuickestRate = 8f;

    /// <summary>
    /// Beeps a second for a gap: none beyond the sensor's reach, then from 1.5 a second at 2.5 m rising
    /// smoothly (by the same ratio for every centimetre) to 8 at 0.3 m, and a steady tone (infinity) below.
    /// </summary>
    public static float BeepRate(float gap)
    {
        if (gap < Continuous) return float.PositiveInfinity;
        if (!(gap <= Range)) return 0f;
        float closeness = (Range - gap) / (Range - Continuous);
        return SlowestRate * MathF.Pow(QuickestRate / SlowestRate, closeness);
    }

    /// <summary>Seconds between beeps for a gap: infinity where none sound, 0 (continuous) under 0.3 m.</summary>
    public static float BeepInterval(float gap)
    {
        float rate = BeepRate(gap);
        return float.IsPositiveInfinity(rate) ? 0f : rate <= 0f ? float.PositiveInfinity : 1f / rate;
    }
}
