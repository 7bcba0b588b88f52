using System.Numerics;
using Parkwise.Game;
using Xunit;

namespace Parkwise.Game.Tests.Scenes;

public class FlatFootprintTests
{
    // A 0.5 × 4 m barrier lying along a 45° lane, and patches beside it, on it, and in its box's corner.
    static readonly Vector2[] Barrier = FlatFootprint.Rectangle(Vector2.Zero, new Vector2(0.5f, 4f), 45f);

    [Theory]
    [InlineData(0f, 0f, false, "on the barrier")]
    [InlineData(1.2f, -1.2f, true, "beside it, inside its axis-aligned box's corner")]
    [InlineData(0.9f, 0.9f, false, "at its end, over it")]
    [InlineData(3f, 3f, true, "well past its end")]
    public void Turned_outlines_overlap_only_where_they_share_ground(float x, float z, bool apart, string where)
    {
        var patch = FlatFootprint.Rectangle(new Vector2(x, z), new Vector2(1f, 1f), 45f);
        Assert.True(FlatFootprint.Overlap(Barrier, patch) != apart, where);
        Assert.Equal(FlatFootprint.Overlap(Barrier, patch), FlatFootprint.Overlap(patch, Barrier));
    }
}
