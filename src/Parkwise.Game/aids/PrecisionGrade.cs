using System.Numerics;

namespace Parkwise.Game;

/// <summary>The letter a parking earns, best first.</summary>
public enum Grade { S, A, B, C }

/// <summary>
/// How well a car stands in its bay: the gaps to the bay's sides and ends, its angle to the bay's
/// axis, a percentage and a grade. Centred and straight is 100 %; the side offset and the angle
/// weigh most, the place along the bay less (the end line is the wall a driver aims at).
/// </summary>
public readonly record struct PrecisionGrade(float LeftGap, float RightGap, float FrontGap, float RearGap, float AngleDegrees, int Percent, Grade Grade)
{
    /// <summary>An angle this far off the axis scores nothing for straightness.</summary>
    public const float WorstAngle = 10f;
    const float SideWeight = 0.4f, AngleWeight = 0.4f, DepthWeight = 0.2f;

    /// <summary>
    /// Measures a car standing at <paramref name="carCentre"/> (plan) with heading
    /// <paramref name="carHeading"/> (degrees) in a bay of <paramref name="baySize"/> (width, depth) at
    /// <paramref name="bayCentre"/> with <paramref name="bayHeading"/>. The car is a rectangle of
    /// <paramref name="carSize"/> (width, length). A car facing out of the bay is as straight as one facing in.
    /// </summary>
    public static PrecisionGrade Measure(Vector2 bayCentre, float bayHeading, Vector2 baySize, Vector2 carCentre, float carHeading, Vector2 carSize)
    {
        float angle = Wrap(carHeading - bayHeading);
        if (angle > 90f) angle -= 180f;
        else if (angle < -90f) angle += 180f;

        // The car's centre in the bay's axes: x across, y along.
        var (sin, cos) = MathF.SinCos(bayHeading * (MathF.PI / 180f));
        var right = new Vector2(cos, -sin);
        var forward = new Vector2(sin, cos);
        var d = carCentre - bayCentre;
        float across = Vector2.Dot(d, right), along = Vector2.Dot(d, forward);

        // The turned car's extent across and along the bay.
        var (s, c) = MathF.SinCos(MathF.Abs(angle) * (MathF.PI / 180f));
        float halfAcross = (carSize.X * c + carSize.Y * s) / 2f;
        float halfAlong = (carSize.X * s + carSize.Y * c) / 2f;
        float left = baySize.X / 2f + across - halfAcross, rightGap = baySize.X / 2f - across - halfAcross;
        float front = baySize.Y / 2f - along - halfAlong, rear = baySize.Y / 2f + along - halfAlong;

        float sideSlack = MathF.Max(0.01f, (baySize.X - carSize.X) / 2f);
        float depthSlack = MathF.Max(0.01f, (baySize.Y - carSize.Y) / 2f);
        float side = Score(MathF.Abs(across) / sideSlack);
        float depth = Score(MathF.Abs(along) / depthSlack);
        float straight = Score(MathF.Abs(angle) / WorstAngle);
        int percent = (int)MathF.Round(100f * (SideWeight * side + AngleWeight * straight + DepthWeight * depth), MidpointRounding.AwayFromZero);
        return new PrecisionGrade(left, rightGap, front, rear, angle, percent, GradeOf(percent));
    }

    public static Grade GradeOf(int percent) => percent >= 90 ? Grade.S : percent >= 75 ? Grade.A : percent >= 55 ? Grade.B : Grade.C;

    static float Score(float share) => Math.Clamp(1f - share, 0f, 1f);

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
