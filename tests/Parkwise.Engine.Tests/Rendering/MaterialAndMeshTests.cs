/*
 * Checks that a colour fade on a material reaches each renderer that shares it, that a renderer
 * counts as visible only in the right states, and that generated mesh data is geometrically sound.
 * The fade and visibility tests drive a TestGame, whose scripted clock moves only when frames are
 * run, so colours are read at known times. The mesh tests need no game: they build vertex data
 * from a mesh description and measure it.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Rendering;

public class MaterialAndMeshTests
{
    [Fact]
    public void A_shared_material_fade_recolours_every_user()
    {
        using var game = new TestGame();
        var paint = new Material(Color.Red);
        var a = new GameObject("a").AddComponent<MeshRenderer>().Set(Mesh.Cube(), paint);
        var b = new GameObject("b").AddComponent<MeshRenderer>().Set(Mesh.Sphere(0.5f), paint);
        paint.FadeTo(Color.Blue, 0.5f);
        // This runs 15 frames, half of the fade's 0.5 s, where OutQuad gives 1 - (1 - 0.5)² = 0.75
        // of the way to blue.
        game.RunSeconds(0.25);
        Assert.Equal(a.Material.Color, b.Material.Color);
        Assert.InRange(a.Material.Color.B, 0.5f, 0.95f); // OutQuad is past half-way at half time
        // Another 18 frames bring the total to 0.55 s, past the end, so the colour must match the
        // target exactly.
        game.RunSeconds(0.3);
        Assert.Equal(Color.Blue, b.Material.Color);
    }

    [Fact]
    public void A_new_fade_takes_over_from_one_running_and_a_repeated_fade_allocates_nothing()
    {
        using var game = new TestGame();
        var paint = new Material(Color.Red);
        paint.FadeTo(Color.Blue, 1f);
        game.RunSeconds(0.3);
        var midway = paint.Color;
        paint.FadeTo(Color.Green, 0.5f).SetEase(Ease.Linear);
        game.RunSeconds(1.2); // past the first fade's end: it must not pull the colour back to blue
        Assert.Equal(Color.Green, paint.Color);
        // At 0.3 s of 1 s OutQuad has covered 1 - 0.7² = 0.51, so both channels should be near one
        // half; without this check, a first fade that never ran would prove nothing about the
        // takeover.
        Assert.True(midway.B > 0.2f && midway.R < 0.8f, $"the first fade had not run ({midway})");

        // Once made, a fade runs again (eased as asked anew, not as last time) without allocating.
        paint.FadeTo(Color.Red, 0.5f);
        game.RunFrames(3);
        // The counter belongs to the current thread, which also runs the frames, so it sees what
        // the fade allocates there.
        long before = GC.GetAllocatedBytesForCurrentThread();
        paint.FadeTo(Color.Blue, 0.5f);
        game.RunSeconds(0.25);
        // The difference is taken before any assert runs, because asserts may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(paint.Color.B, 0.5f, 0.95f); // OutQuad again, past half-way at half time
        game.RunSeconds(0.3);
        Assert.Equal(Color.Blue, paint.Color);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Renderers_are_drawn_only_while_enabled_and_active()
    {
        using var game = new TestGame();
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        Assert.True(r.IsVisible);
        r.Enabled = false;
        Assert.False(r.IsVisible);
        r.Enabled = true;
        r.GameObject.SetActive(false);
        Assert.False(r.IsVisible);
        // Made active again first, so that only the destruction can explain why the renderer is
        // hidden at the end.
        r.GameObject.SetActive(true);
        EngineObject.Destroy(r.GameObject);
        game.RunFrames(1);
        Assert.False(r.IsVisible);
    }

    public static TheoryData<Mesh> Primitives => new()
    {
        Mesh.Box(2f, 1f, 3f),
        Mesh.RoundedBox(new Vector3(1.8f, 0.6f, 4.2f), 0.2f),
        Mesh.Cylinder(0.5f, 2f, 16),
        Mesh.Cone(0.3f, 0.75f, 16),
        Mesh.Sphere(1.5f, 20),
        Mesh.Plane(4f, 6f),
        Mesh.Plane(4f, 6f, 3),
        Mesh.Floor(7f, 3.2f),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_meshes_fill_their_size_and_face_outward(Mesh mesh)
    {
        var data = mesh.Build();
        Assert.Equal(data.Positions.Length, data.Normals.Length);
        Assert.Equal(0, data.Indices.Length % 3);
        // Both corners start at the opposite extreme, so the first vertex replaces them.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Assert.True(Vector3.Distance(mesh.Size, max - min) < 1e-3f, $"extent {max - min}, size {mesh.Size}");
        // The sum of the corners is twice the centre, so this allows the centre to be off by
        // 0.0005.
        Assert.True((min + max).Length() < 1e-3f, "centred on the origin");
        foreach (var n in data.Normals) Assert.Equal(1f, n.Length(), 3);
        for (int t = 0; t < data.TriangleCount; t++)
        {
            var a = data.Positions[data.Indices[t * 3]];
            var b = data.Positions[data.Indices[t * 3 + 1]];
            var c = data.Positions[data.Indices[t * 3 + 2]];
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // a pole or seam sliver
            // The sum is left unnormalised, since only the sign of the dot product matters.
            var normal = data.Normals[data.Indices[t * 3]] + data.Normals[data.Indices[t * 3 + 1]] + data.Normals[data.Indices[t * 3 + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {t} of {mesh.Kind} faces inward");
        }
    }

    [Theory]
    [InlineData(40.45f, 77.39f, 2f)]
    [InlineData(3f, 1f, 2f)]
    [InlineData(400f, 400f, 0.5f)] // more cells than 16-bit indices reach: wider ones
    public void A_floor_is_a_grid_of_small_cells_over_the_whole_texture(float width, float length, float cell)
    {
        var data = Mesh.Floor(width, length, cell).Build();
        // 65,536 vertices is the most that 16-bit indices, 0 to 65,535, can address.
        Assert.InRange(data.Positions.Length, 4, ushort.MaxValue + 1);
        // No edge may be longer than a cell's diagonal. For 400 m at 0.5 m the cell grows to 400 /
        // 180 = 2.22 m, so the limit is about 3.15 m; the factor 1.001 absorbs rounding.
        float widest = MathF.Max(cell, MathF.Max(width, length) / 180f) * MathF.Sqrt(2f) * 1.001f;
        for (int t = 0; t < data.TriangleCount; t++)
            for (int k = 0; k < 3; k++)
            {
                var a = data.Positions[data.Indices[t * 3 + k]];
                // The remainder wraps the last corner to the first, giving edges 0-1, 1-2 and 2-0.
                var b = data.Positions[data.Indices[t * 3 + (k + 1) % 3]];
                Assert.True(Vector3.Distance(a, b) <= widest, $"an edge of {Vector3.Distance(a, b)} m in cells of {cell} m");
            }
        Assert.Equal(0f, data.TexCoords.Min(uv => MathF.Min(uv.X, uv.Y)), 4);
        Assert.Equal(1f, data.TexCoords.Max(uv => MathF.Max(uv.X, uv.Y)), 4);
        Assert.All(data.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Meshes_with_equal_values_are_the_same_mesh()
    {
        Assert.Equal(Mesh.Cube(1f), Mesh.Box(1f, 1f, 1f));
        Assert.NotEqual(Mesh.Cube(1f), Mesh.Cube(2f));
    }
}
