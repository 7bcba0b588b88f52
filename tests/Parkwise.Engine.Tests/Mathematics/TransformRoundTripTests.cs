/*
 * Checks that a Transform's world and local values agree when its parent is moved, turned and
 * uniformly scaled. Each test opens a TestGame, builds the parent and child with Rig, writes
 * values on one side and reads them on the other. The tests cover local to world, world written
 * and read back, and a change of parent with either the world pose or the local values kept. Each
 * runs once for every scale in ParentScales.
 */
using System.Numerics;

namespace Parkwise.Engine.Tests.Mathematics;

/// <summary>World and local values of a transform under a parent that is moved, turned and scaled.</summary>
public class TransformRoundTripTests
{
    /// <summary>
    /// The tolerance is an absolute distance, not a relative one, and leaves room for float
    /// rounding through the parent's turn and scale.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, string what, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Compares what the two rotations do to the axes, not their components, because q and −q are
    /// the same turn with opposite numbers.
    /// </summary>
    static void AssertSameTurn(Quaternion expected, Quaternion actual, string what)
    {
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            AssertNear(Vector3.Transform(axis, expected), Vector3.Transform(axis, actual), $"{what}, axis {axis}");
    }

    /// <summary>
    /// With 2 and 0.5, multiplying where a division is needed gives a wrong answer. A scale of 1
    /// alone would hide that.
    /// </summary>
    public static TheoryData<float> ParentScales => new() { 2f, 0.5f, 1f };

    /// <summary>A parent at (3, −1, 2) turned by (20, 135, −30), scaled uniformly, with a child under it.</summary>
    static (Transform Parent, Transform Child) Rig(float scale)
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(3f, -1f, 2f);
        parent.Rotation = MathUtil.Euler(20f, 135f, -30f);
        parent.LocalScale = new Vector3(scale);
        var child = new GameObject("child").Transform;
        // The parent already has its pose here. With worldPositionStays false the child keeps its
        // own local values and is not adjusted to stay where it was.
        child.SetParent(parent, worldPositionStays: false);
        return (parent, child);
    }

    [Theory]
    [MemberData(nameof(ParentScales))]
    public void LocalValuesMapToTheWorldThroughTheParent(float scale)
    {
        using var game = new TestGame();
        var (parent, child) = Rig(scale);
        child.LocalPosition = new Vector3(1f, 2f, -0.5f);
        child.LocalRotation = MathUtil.Euler(-10f, 40f, 5f);

        // The order is scale, turn, then move. At scale 2 the local (1, 2, −0.5) becomes (2, 4,
        // −1) before the parent's rotation and position are applied.
        var expectedPosition = parent.Position + Vector3.Transform(child.LocalPosition * scale, parent.Rotation);
        AssertNear(expectedPosition, child.Position, "world position");
        // In System.Numerics the right-hand quaternion acts first, so the child's own turn comes
        // before the parent's.
        AssertSameTurn(parent.Rotation * child.LocalRotation, child.Rotation, "world rotation");
        AssertNear(new Vector3(scale), child.LossyScale, "lossy scale");
        AssertNear(Vector3.Transform(Vector3.UnitZ, child.Rotation), child.Forward, "forward");

        var point = new Vector3(-2f, 0.25f, 7f);
        AssertNear(point, child.InverseTransformPoint(child.TransformPoint(point)), "point round trip");
        AssertNear(point, child.InverseTransformDirection(child.TransformDirection(point)), "direction round trip");
    }

    [Theory]
    [MemberData(nameof(ParentScales))]
    public void WorldValuesWrittenUnderAParentReadBack(float scale)
    {
        using var game = new TestGame();
        var (_, child) = Rig(scale);
        var position = new Vector3(-4f, 6f, 1.5f);
        var rotation = MathUtil.Euler(30f, -70f, 12f);

        // Both values are written before either is read, so the test also fails if setting the
        // rotation moves the child.
        child.Position = position;
        child.Rotation = rotation;

        AssertNear(position, child.Position, "position");
        AssertSameTurn(rotation, child.Rotation, "rotation");
        // Compared as a turn because the angles may come back as another triple for the same
        // rotation, such as 290 in place of −70.
        AssertSameTurn(rotation, MathUtil.Euler(child.EulerAngles), "Euler angles");
    }

    [Theory]
    [MemberData(nameof(ParentScales))]
    public void ReparentingKeepsTheWorldPoseOrTheLocalValuesAsAsked(float scale)
    {
        using var game = new TestGame();
        var (parent, _) = Rig(scale);
        var loose = new GameObject("loose").Transform;
        loose.Position = new Vector3(5f, 1f, -2f);
        loose.Rotation = MathUtil.Euler(0f, 60f, 15f);
        loose.LocalScale = new Vector3(3f);

        // To keep the world scale of 3, the local scale has to become 3 divided by the parent's:
        // 1.5 under a parent of scale 2.
        loose.SetParent(parent, worldPositionStays: true);
        Assert.Same(parent, loose.Parent);
        AssertNear(new Vector3(5f, 1f, -2f), loose.Position, "kept world position");
        AssertSameTurn(MathUtil.Euler(0f, 60f, 15f), loose.Rotation, "kept world rotation");
        AssertNear(new Vector3(3f), loose.LossyScale, "kept world scale");

        // Without a parent, local and world are the same again, so the local scale must be back at
        // 3.
        loose.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(5f, 1f, -2f), loose.Position, "back at the root");
        AssertNear(new Vector3(3f), loose.LocalScale, "scale back at the root");

        // These numbers were a world position at the root. Under the parent the same numbers are
        // read in its space, so the object moves in the world.
        var local = loose.LocalPosition;
        loose.SetParent(parent, worldPositionStays: false);
        AssertNear(local, loose.LocalPosition, "kept local position");
        AssertNear(parent.TransformPoint(local), loose.Position, "moved with the parent");
    }
}
