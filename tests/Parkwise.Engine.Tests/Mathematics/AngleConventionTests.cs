using System.Numerics;

namespace Parkwise.Engine.Tests.Mathematics;

/// <summary>
/// The engine's angle conventions: degrees, Euler (pitch x, yaw y, roll z) applied roll first, then
/// pitch, then yaw. Positive yaw turns +Z toward +X (a right turn seen from above), positive pitch
/// tips +Z down, positive roll turns +X toward +Y (the right side lifts: a roll to the left as seen
/// from behind). That last one is simply what <see cref="Quaternion.CreateFromYawPitchRoll"/> does.
/// </summary>
public class AngleConventionTests
{
    static readonly Vector3[] Basis = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    static void AssertSameTurn(Quaternion expected, Quaternion actual, float tolerance, string what)
    {
        foreach (var axis in Basis)
            AssertNear(Vector3.Transform(axis, expected), Vector3.Transform(axis, actual), tolerance, $"{what}, axis {axis}");
    }

    public static TheoryData<Vector3, Vector3, Vector3> SingleAxisTurns => new()
    {
        { new(0f, 90f, 0f), Vector3.UnitZ, Vector3.UnitX },
        { new(0f, 90f, 0f), Vector3.UnitX, -Vector3.UnitZ },
        { new(90f, 0f, 0f), Vector3.UnitZ, -Vector3.UnitY },
        { new(90f, 0f, 0f), Vector3.UnitY, Vector3.UnitZ },
        { new(0f, 0f, 90f), Vector3.UnitX, Vector3.UnitY },
        { new(0f, 0f, 90f), Vector3.UnitY, -Vector3.UnitX },
        { new(0f, -90f, 0f), Vector3.UnitZ, -Vector3.UnitX },
        { new(0f, 180f, 0f), Vector3.UnitZ, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(SingleAxisTurns))]
    public void EulerTurnsEachAxisTheConventionalWay(Vector3 euler, Vector3 input, Vector3 expected)
        => AssertNear(expected, Vector3.Transform(input, MathUtil.Euler(euler)), 1e-6f, $"Euler{euler}");

    public static TheoryData<Vector3> EulerCases => new()
    {
        Vector3.Zero,
        new(30f, 45f, 60f),
        new(-20f, 200f, 10f),
        new(45f, -135f, 170f),
        new(10f, 359.99f, -0.01f),
        new(120f, 10f, 0f),   // past straight down: the same turn as another triple with pitch below 90
        new(90f, 30f, 0f),    // straight down: yaw and roll turn about one axis
        new(-90f, 30f, 0f),   // straight up
        new(90f, 30f, 40f),
        new(-90f, 10f, 40f),
        new(89.9f, 30f, 20f), // close to straight down but not there
        new(-89.97f, 200f, 75f),
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAnglesGiveBackTheSameTurnInZeroTo360(Vector3 euler)
    {
        var rotation = MathUtil.Euler(euler);
        var angles = MathUtil.EulerAngles(rotation);

        foreach (float a in new[] { angles.X, angles.Y, angles.Z })
            Assert.InRange(a, 0f, 359.99999f);
        AssertSameTurn(rotation, MathUtil.Euler(angles), 2e-5f, $"Euler{euler} read back as {angles}");
    }

    [Fact]
    public void EulerAnglesGiveBackTheSameTurnAcrossTheSphere()
    {
        var random = new Random(20240611);
        for (int i = 0; i < 5000; i++)
        {
            // Every fourth case within a degree of a pole, where reading the angles back is hardest.
            float pitch = i % 4 == 0 ? (random.Next(2) == 0 ? 90f : -90f) + (random.NextSingle() - 0.5f) * 2f : random.NextSingle() * 360f - 180f;
            var euler = new Vector3(pitch, random.NextSingle() * 720f - 360f, random.NextSingle() * 720f - 360f);
            var rotation = MathUtil.Euler(euler);
            AssertSameTurn(rotation, MathUtil.Euler(MathUtil.EulerAngles(rotation)), 3e-5f, $"Euler{euler}");
        }
    }

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAppliesRollThenPitchThenYaw(Vector3 euler)
    {
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, euler.Z * MathUtil.Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, euler.X * MathUtil.Deg2Rad);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, euler.Y * MathUtil.Deg2Rad);
        foreach (var axis in Basis)
        {
            var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(axis, roll), pitch), yaw);
            AssertNear(stepwise, Vector3.Transform(axis, MathUtil.Euler(euler)), 1e-5f, $"Euler{euler}, axis {axis}");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(37f, 0f, 0f)]
    [InlineData(-60f, 0f, 0f)]
    [InlineData(135f, 25f, 0f)]
    [InlineData(270.5f, -40f, 0f)]
    [InlineData(180f, 10f, 0f)]
    [InlineData(0f, 30f, 7f)]
    public void LookRotationAgreesWithEuler(float yaw, float pitch, float roll)
    {
        // A look rotation keeps its right axis level, so it matches a roll-free Euler turn.
        var euler = MathUtil.Euler(pitch, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, euler);
        AssertSameTurn(euler, MathUtil.LookRotation(forward), 1e-5f, $"look along yaw {yaw}, pitch {pitch}");

        // With an up hint, the up axis leans toward the hint.
        var rolled = MathUtil.Euler(pitch, yaw, roll);
        var up = Vector3.Transform(Vector3.UnitY, rolled);
        AssertSameTurn(rolled, MathUtil.LookRotation(Vector3.Transform(Vector3.UnitZ, rolled), up), 1e-5f, $"look with up {up}");
    }

    [Fact]
    public void LookRotationStraightUpOrDownStillLooksThere()
    {
        foreach (var forward in new[] { Vector3.UnitY, -Vector3.UnitY })
            AssertNear(forward, Vector3.Transform(Vector3.UnitZ, MathUtil.LookRotation(forward * 3f)), 1e-6f, $"look along {forward}");
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero));
    }
}
