using System.Numerics;

namespace Parkwise.Game;

/// <summary>
/// Where a point of the car goes for a steer angle: the rear axle's middle runs on a circle of
/// radius wheelbase / tan(steer), widened a little for tyre scrub, about a centre level with the
/// rear axle (slow driving), and every other point of the body turns with it. Plan coordinates of the car: x right, z forward.
/// </summary>
public static class GuidePath
{
    /// <summary>Below this steer angle, in degrees, the car runs straight.</summary>
    const float Straight = 0.05f;

    /// <summary>
    /// The place of <paramref name="point"/> once the car has travelled <paramref name="distance"/>
    /// metres along its rear axle's path (negative: backwards), steering <paramref name="steerDegrees"/>
    /// (positive to the right).
    /// </summary>
    public static Vector2 After(Vector2 point, float steerDegrees, float distance, float wheelbase, float rearAxleZ)
    {
        if (MathF.Abs(steerDegrees) < Straight) return point + new Vector2(0f, distance);
        float radius = Radius(steerDegrees, wheelbase); // positive: the centre lies to the right
        var centre = new Vector2(radius, rearAxleZ);
        // Turning right is clockwise seen from above, a negative turn in (x, z).
        float angle = -distance / radius;
        var (sin, cos) = MathF.SinCos(angle);
        var d = point - centre;
        return centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    /// <summary>
    /// How much wider the car turns than its wheels point at full lock: both front wheels take the
    /// same angle and the tyres scrub, so at 45° the car turns about a tenth wider than the
    /// wheelbase and steer angle alone say (measured on the game's cars at walking pace).
    /// </summary>
    public const float Scrub = 0.1f;

    /// <summary>The rear axle's turning radius (signed: positive to the right).</summary>
    public static float Radius(float steerDegrees, float wheelbase)
    {
        float tan = MathF.Tan(steerDegrees * (MathF.PI / 180f));
        return wheelbase * (1f + Scrub * tan * tan) / tan;
    }

    /// <summary>The heading change (degrees, positive to the right) after that distance.</summary>
    public static float TurnAfter(float steerDegrees, float distance, float wheelbase)
        => MathF.Abs(steerDegrees) < Straight ? 0f : distance / Radius(steerDegrees, wheelbase) * (180f / MathF.PI);
}
