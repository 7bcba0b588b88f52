/*
 * Checks that the view frustum keeps whatever may be visible and drops what is wholly outside, and
 * that mesh bounds really enclose their vertices. Culling needs both: a box that is too small
 * would be dropped while part of its mesh still shows. Fixed cases cover the clip planes and
 * edges, a seeded random search covers the interior, and the last test transforms real mesh
 * vertices.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Rendering;

public class FrustumTests
{
    // At the origin looking along +Z: at 10 m the picture spans x ±10.26 (60° high, 16:9) and y ±5.77.
    static readonly Frustum Ahead = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 60f, 16f / 9f, 0.3f, 100f);

    /// <summary>
    /// The second vector holds half sizes. The box at x = 13 starts at x = 12, while the view is
    /// only 11.3 wide to that side at its far face (z = 11), so it is outside. The one at x = 10.8
    /// starts at 9.8, inside the 10.26 edge.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "in front", new(0, 0, 10), new(1, 1, 1), true },
        { "behind", new(0, 0, -10), new(1, 1, 1), false },
        { "beside, left", new(-40, 0, 10), new(1, 1, 1), false },
        { "beside, right", new(13, 0, 10), new(1, 1, 1), false },
        { "above", new(0, 9, 10), new(1, 1, 1), false },
        { "below", new(0, -9, 10), new(1, 1, 1), false },
        { "straddling the right edge", new(10.8f, 0, 10), new(1, 1, 1), true },
        { "straddling the top edge", new(0, 6.3f, 10), new(1, 1, 1), true },
        { "a long wall beside the camera reaching into view", new(-5, 0, 0), new(1, 1, 40), true },
        { "a ground plane under the camera", new(0, -1, 0), new(500, 0, 500), true },
        { "between the camera and the near clip", new(0, 0, 0.1f), new(0.1f, 0.1f, 0.1f), false },
        { "straddling the far clip", new(0, 0, 100.5f), new(1, 1, 1), true },
        { "far beyond the far clip", new(0, 0, 150), new(1, 1, 1), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Boxes_are_kept_when_any_part_may_show_and_dropped_when_wholly_outside(string where, Vector3 center, Vector3 extents, bool visible)
        => Assert.True(Ahead.Intersects(new Bounds(center, extents)) == visible, where);

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward_axis()
    {
        // Facing +X with Y up, the camera's right is −Z, so its left edge lies towards +Z. At 20 m
        // that edge is at z = 20.5, and a ball centred at 21.5 with radius 1.5 reaches across it.
        var rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var view = new Frustum(new Vector3(0, 2, 0), Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation), 60f, 16f / 9f, 0.3f, 100f);
        Assert.True(view.Intersects(new Bounds(new Vector3(20, 2, 0), Vector3.One)));
        Assert.False(view.Intersects(new Bounds(new Vector3(0, 2, 20), Vector3.One)));
        Assert.False(view.Intersects(new Vector3(-20, 2, 0), 5f));
        Assert.True(view.Intersects(new Vector3(20, 2, 21.5f), 1.5f)); // just past the left edge, its ball reaching in
    }

    [Fact]
    public void Every_point_in_the_view_volume_keeps_the_boxes_and_balls_that_hold_it()
    {
        // Conservative means no popping: whatever holds a visible point is never dropped.
        var random = new Random(7);
        int inside = 0;
        for (int i = 0; i < 4000; i++)
        {
            var p = new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 40f - 20f, random.NextSingle() * 110f - 5f);
            float z = p.Z;
            // Works out visibility separately from Frustum: between the clip distances, and within
            // depth × tan 30° vertically and 16/9 of that horizontally.
            bool visible = z >= 0.3f && z <= 100f && MathF.Abs(p.X) <= z * MathF.Tan(MathF.PI / 6f) * 16f / 9f && MathF.Abs(p.Y) <= z * MathF.Tan(MathF.PI / 6f);
            if (!visible) continue;
            inside++;
            var offset = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 2f;
            // The box is shifted by the offset and is just large enough to hold p near one corner,
            // the hardest case for a test that looks at the centre.
            Assert.True(Ahead.Intersects(new Bounds(p + offset, Vector3.Abs(offset) + new Vector3(0.01f))), $"box around {p}");
            Assert.True(Ahead.Intersects(p + offset, offset.Length() + 0.01f), $"ball around {p}");
        }
        // Makes sure enough samples were visible for the loop to have tested something.
        Assert.True(inside > 200);
    }

    [Fact]
    public void A_mesh_bounds_hold_every_vertex_of_the_built_primitive_however_it_is_placed()
    {
        // Row-vector order: scale first, then rotate, then move. Uneven scale with a skewed
        // rotation would expose bounds that only suit axis-aligned placement.
        var world = Matrix4x4.CreateScale(1.5f, 0.5f, 2f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(3, -2, 5);
        Mesh[] meshes =
        [
            Mesh.Box(1, 2, 3), Mesh.RoundedBox(new Vector3(2, 1, 4), 0.3f), Mesh.Cylinder(0.4f, 1.2f),
            Mesh.Cone(0.5f, 0.9f, 12), Mesh.Sphere(0.7f), Mesh.Plane(6, 2),
        ];
        foreach (var mesh in meshes)
        {
            var box = mesh.LocalBounds.Transformed(world);
            foreach (var v in mesh.Build().Positions)
            {
                // A positive component is how far the vertex sticks out of the box on that axis;
                // 1e-4 allows for rounding.
                var p = Vector3.Abs(Vector3.Transform(v, world) - box.Center) - box.Extents;
                Assert.True(p.X <= 1e-4f && p.Y <= 1e-4f && p.Z <= 1e-4f, $"{mesh.Kind}: {v} outside its bounds");
            }
        }
        // Turned by 45° about Y, a unit cube's box widens to √2 and keeps its height.
        var turned = Mesh.Cube(2f).LocalBounds.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 4f));
        // Cube(2) has a half size of 1, so the turned half size is cos 45° + sin 45° ≈ 1.414. The
        // last argument is decimal places.
        Assert.Equal(MathF.Sqrt(2f), turned.Extents.X, 4);
        Assert.Equal(1f, turned.Extents.Y, 4);
    }
}
