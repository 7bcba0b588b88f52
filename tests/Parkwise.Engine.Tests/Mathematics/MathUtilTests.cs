/*
 * Checks the angle helpers and SmoothDamp of MathUtil against worked values in degrees. The angle
 * tests are tables of inputs and expected results, chosen around the half turn, whole extra turns
 * and vectors too short to have a direction. SignedAngle is also checked by turning the first
 * vector with the answer. SmoothDamp is run step by step, with the value and the ref velocity
 * carried from one call to the next.
 */
using System.Numerics;

namespace Parkwise.Engine.Tests.Mathematics;

public class MathUtilTests
{
    /// <summary>
    /// The range leaves out −180 and includes 180, so a half turn gives 180 whichever way it is
    /// written. The 1e-7 row guards against a tiny negative difference wrapping to nearly 360; its
    /// tolerance is wider than the value itself.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(-720f, 30f, 30f)]
    [InlineData(90f, -270f, 0f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(1e-7f, 0f, -1e-7f)]
    public void DeltaAngleIsTheShortSignedWayInMinus180To180(float current, float target, float expected)
        => Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 1e-4f);

    /// <summary>
    /// The result is a plus a share of the short way and is not wrapped: from 350 to 10 the way is
    /// +20, so half of it gives 360 and all of it 370, not 10.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(170f, -170f, 0.5f, 180f)]
    [InlineData(350f, 10f, 2f, 370f)] // t is clamped to 1
    [InlineData(350f, 10f, -1f, 350f)]
    public void LerpAngleGoesTheShortWay(float a, float b, float t, float expected)
        => Assert.Equal(expected, MathUtil.LerpAngle(a, b, t), 1e-4f);

    /// <summary>
    /// Within reach the target itself is returned, so 350 to 10 ends on 10 and not 370, and 720 to
    /// 0 gives 0 although the two already point the same way.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 20f, 10f)] // exactly in reach: lands on the target as given
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 90f, 0f, 0f)]
    [InlineData(720f, 0f, 1f, 0f)]
    public void MoveTowardsAngleStepsTheShortWayAndStopsOnTheTarget(float current, float target, float maxDelta, float expected)
        => Assert.Equal(expected, MathUtil.MoveTowardsAngle(current, target, maxDelta), 1e-4f);

    /// <summary>
    /// Lengths must not matter, so some pairs are not unit vectors. For (1, 2, 3) and (−2, 1, 0)
    /// the dot product is −2 + 2 + 0 = 0, hence 90. A vector with no usable direction gives 0
    /// rather than NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> AnglePairs => new()
    {
        { Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitX, -Vector3.UnitX, 180f },
        { Vector3.UnitX, Vector3.UnitX * 5f, 0f },
        { new(1f, 1f, 0f), new(3f, 0f, 0f), 45f },
        { new(1f, 2f, 3f), new(-2f, 1f, 0f), 90f },
        { Vector3.Zero, Vector3.UnitX, 0f },
        { new(1e-9f, 0f, 0f), Vector3.UnitY, 90f }, // short but not degenerate
        { new(1e-16f, 0f, 0f), Vector3.UnitY, 0f }, // degenerate: no direction to speak of
    };

    [Theory]
    [MemberData(nameof(AnglePairs))]
    public void AngleBetweenVectorsIsUnsignedInDegrees(Vector3 from, Vector3 to, float expected)
    {
        Assert.Equal(expected, MathUtil.Angle(from, to), 1e-3f);
        // Swapping the vectors must not change the result, which is what sets this apart from
        // SignedAngle.
        Assert.Equal(expected, MathUtil.Angle(to, from), 1e-3f);
    }

    /// <summary>
    /// Both vectors in each row are perpendicular to the axis, and the first has unit length. The
    /// check that turns one onto the other needs both conditions.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> SignedPairs => new()
    {
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90f },   // the way positive yaw turns
        { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, -90f },
        { Vector3.UnitZ, -Vector3.UnitY, Vector3.UnitX, 90f },  // the way positive pitch turns
        { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 90f },   // the way positive roll turns
        { Vector3.UnitZ, new(-1f, 0f, -1f), Vector3.UnitY, -135f },
    };

    [Theory]
    [MemberData(nameof(SignedPairs))]
    public void SignedAngleHasTheSignOfTheTurnAboutTheAxis(Vector3 from, Vector3 to, Vector3 axis, float expected)
    {
        float signed = MathUtil.SignedAngle(from, to, axis);
        Assert.Equal(expected, signed, 1e-3f);
        // Turning by the signed result must land on the target direction, which catches a wrong
        // sign even if the expected column were wrong as well.
        var turned = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(axis, signed * MathUtil.Deg2Rad));
        Assert.True(Vector3.Distance(Vector3.Normalize(to), turned) < 1e-5f, $"turning {from} by {signed} about {axis} gave {turned}");
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f, float.PositiveInfinity)]
    [InlineData(5f, -3f, 0.1f, float.PositiveInfinity)]
    [InlineData(0f, 10f, 0.5f, 4f)]
    public void SmoothDampSettlesOnTheTargetWithoutOvershoot(float start, float target, float smoothTime, float maxSpeed)
    {
        float value = start, velocity = 0f;
        // 600 steps of 1/60 s make ten seconds. The capped row needs at least 2.5 s for its 10
        // units at 4 units a second, so there is time left to settle.
        for (int i = 0; i < 600; i++)
        {
            float before = value;
            value = MathUtil.SmoothDamp(value, target, ref velocity, smoothTime, 1f / 60f, maxSpeed);
            Assert.True(MathF.Abs(value - start) <= MathF.Abs(target - start) + 1e-5f, $"overshot to {value} at step {i}");
            // One step times 60 is the speed in units a second. Only the row with a finite
            // maxSpeed puts this check to use.
            Assert.True(MathF.Abs(value - before) * 60f <= maxSpeed + 1e-3f, $"moved faster than {maxSpeed} at step {i}");
        }
        Assert.Equal(target, value, 1e-3f);
        Assert.Equal(0f, velocity, 1e-2f);
    }

    [Theory]
    [InlineData(3f, 3f)] // at rest on the target while the game is paused
    [InlineData(3f, 7f)]
    public void SmoothDampWithNoTimePassingStaysPut(float current, float target)
    {
        float velocity = 0f;
        // The time step is zero. A velocity found by dividing by it would be 0/0, which is NaN,
        // for the row that is already on its target.
        float value = MathUtil.SmoothDamp(current, target, ref velocity, 0.3f, 0f);
        Assert.Equal(current, value);
        Assert.Equal(0f, velocity);

        // ...and carries on normally once time moves again.
        value = MathUtil.SmoothDamp(value, target, ref velocity, 0.3f, 1f / 60f);
        // Velocity is carried over from the paused call, so a NaN or infinity left in it would
        // surface here.
        Assert.True(float.IsFinite(value) && float.IsFinite(velocity), $"{value}, {velocity}");
    }
}
