/*
 * Runs one theory over a table of pose changes, on a chain of parent, child and grandchild. The
 * test notes the move counts and the grandchild's matrix, and checks that reading poses leaves the
 * counts alone. It then applies one change and expects both counts and the matrix to differ.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Core;

/// <summary>
/// The renderer keeps each mesh's box and instance matrix while its transform's move count stays the
/// same: every way a world pose can change must count, on the object and on everything under it,
/// and reading the pose must not.
/// </summary>
public class TransformMovesTests
{
    /// <summary>
    /// Each action receives the parent and the child, the middle of the chain. The reparenting rows
    /// pass worldPositionStays: false because keeping the world pose would leave the matrix as it
    /// was and fail the last check.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform>> Changes => new()
    {
        { "its own position", (_, t) => t.LocalPosition = new Vector3(1f, 0f, 0f) },
        { "its own rotation", (_, t) => t.LocalRotation = MathUtil.Euler(0f, 30f, 0f) },
        { "its own scale", (_, t) => t.LocalScale = new Vector3(2f, 1f, 1f) },
        { "its world position", (_, t) => t.Position = new Vector3(0f, 0f, 4f) },
        { "its parent's position", (p, _) => p.Position = new Vector3(3f, 0f, 0f) },
        { "its parent's rotation", (p, _) => p.Rotation = MathUtil.Euler(0f, 90f, 0f) },
        { "its parent's scale", (p, _) => p.LocalScale = new Vector3(1f, 3f, 1f) },
        { "a new parent, keeping its local pose", (_, t) => t.SetParent(new GameObject("other") { Transform = { Position = Vector3.One } }.Transform, worldPositionStays: false) },
        { "no parent, keeping its local pose", (_, t) => t.SetParent(null, worldPositionStays: false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_of_a_world_pose_counts_as_a_move_of_the_object_and_its_children(string change, Action<Transform, Transform> apply)
    {
        using var game = new TestGame(_ => { });
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(0f, 1f, 0f);
        var child = new GameObject("child").Transform;
        child.SetParent(parent);
        var grandchild = new GameObject("grandchild").Transform;
        grandchild.SetParent(child);
        // Read once before the counts are taken, so that anything a first read sets off is already
        // over.
        _ = grandchild.LocalToWorldMatrix;
        uint childMoves = child.Moves, grandchildMoves = grandchild.Moves;
        var before = grandchild.LocalToWorldMatrix;

        _ = child.Position;
        _ = grandchild.LocalToWorldMatrix;
        Assert.Equal((childMoves, grandchildMoves), (child.Moves, grandchild.Moves));

        apply(parent, child);
        // Only a difference is asked for, not a larger number, which is all a cache comparing
        // counts needs.
        Assert.True(child.Moves != childMoves, $"{change}: the object's moves did not change");
        Assert.True(grandchild.Moves != grandchildMoves, $"{change}: its child's moves did not change");
        Assert.NotEqual(before, grandchild.LocalToWorldMatrix);
    }
}
