namespace Parkwise.Engine;

/// <summary>
/// How much grip a tyre gives for a given slip, as a multiple of the load on the wheel. The curve
/// rises from (0, 0) to its extremum, falls to its asymptote and stays there; <see cref="Stiffness"/>
/// scales the whole curve (a wet or icy road is a lower stiffness).
/// </summary>
public readonly record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness)
{
    /// <summary>Along the tyre: slip is (rim speed − ground speed) / speed.</summary>
    public static readonly WheelFrictionCurve DefaultForward = new(0.4f, 1f, 0.8f, 0.75f, 1f);

    /// <summary>Across the tyre: slip is sideways speed / speed.</summary>
    public static readonly WheelFrictionCurve DefaultSideways = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>The grip factor at a slip (the sign of the slip is ignored), stiffness included.</summary>
    public float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (s < ExtremumSlip)
        {
            // Rises steeply at first and flattens into the extremum.
            float u = s / ExtremumSlip;
            value = ExtremumValue * u * (2f - u);
        }
        else if (s < AsymptoteSlip)
        {
            // Smooth fall from the extremum to the asymptote.
            float u = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * u * u * (3f - 2f * u);
        }
        else
        {
            value = AsymptoteValue;
        }
        return value * Stiffness;
    }

    /// <summary>The most grip the curve ever gives, stiffness included.</summary>
    public float Peak => MathF.Max(MathF.Max(ExtremumValue, AsymptoteValue), 0f) * Stiffness;
}
