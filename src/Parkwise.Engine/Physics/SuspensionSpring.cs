namespace Parkwise.Engine;

/// <summary>
/// A wheel's suspension: spring rate (N/m), damper rate (N·s/m) and the rest point as a fraction of
/// the suspension distance, 0 fully compressed and 1 fully extended. The spring carries the wheel's
/// share of the body's weight at the rest point, so a car at rest sits exactly there.
/// </summary>
public readonly record struct SuspensionSpring(float Spring, float Damper, float TargetPosition)
{
    public static readonly SuspensionSpring Default = new(35000f, 4500f, 0.5f);
}
