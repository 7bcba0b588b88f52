using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The measures the driving aids work from, read off a built car: its wheelbase and track from the
/// wheel colliders, its body from the chassis box. Local axes: x to the right, z forward.
/// </summary>
public readonly record struct CarGeometry(float Wheelbase, float Track, float RearAxleZ, float HalfWidth, float FrontZ, float RearZ)
{
    public float FrontAxleZ => RearAxleZ + Wheelbase;

    public static CarGeometry Of(CarController car)
    {
        var t = car.Transform;
        Vector3 Local(WheelCollider w) => t.InverseTransformPoint(w.Transform.Position);
        var fl = Local(car.frontWheel);
        var fr = Local(car.frontWheel2);
        var rl = Local(car.rearWheel);
        var rr = Local(car.rearWheel2);
        float frontZ = (fl.Z + fr.Z) / 2f, rearZ = (rl.Z + rr.Z) / 2f;
        var body = car.GetComponent<BoxCollider>();
        var size = body?.Size ?? new Vector3(MathF.Abs(fr.X - fl.X) + 0.3f, 1f, frontZ - rearZ + 1.4f);
        var center = body?.Center ?? Vector3.Zero;
        return new CarGeometry(frontZ - rearZ, MathF.Abs(fr.X - fl.X), rearZ, size.X / 2f, center.Z + size.Z / 2f, center.Z - size.Z / 2f);
    }

    /// <summary>The four body corners in the car's plan (x right, z forward): front left, front right, rear left, rear right.</summary>
    public void Corners(Span<Vector2> corners)
    {
        corners[0] = new Vector2(-HalfWidth, FrontZ);
        corners[1] = new Vector2(HalfWidth, FrontZ);
        corners[2] = new Vector2(-HalfWidth, RearZ);
        corners[3] = new Vector2(HalfWidth, RearZ);
    }
}
