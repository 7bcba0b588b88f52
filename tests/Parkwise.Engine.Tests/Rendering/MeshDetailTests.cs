/*
 * Checks the two halves of the detail scheme. MeshDetail.Versions returns meshes from full detail
 * to coarsest, with a parallel array of how far each strays from the first, and MeshDetail.Choose
 * turns that array and a scale in pixels per metre into an index. No running game is needed.
 */
using System.Numerics;

namespace Parkwise.Engine.Tests.Rendering;

/// <summary>The coarser versions of round primitives drawn far away, and the choice between them.</summary>
public class MeshDetailTests
{
    /// <summary>
    /// The number is the expected count of versions, the full mesh included, so 1 means that no
    /// coarser one is made.
    /// </summary>
    public static TheoryData<string, Mesh, int> Meshes => new()
    {
        { "barrier block", Mesh.RoundedBox(new Vector3(0.8f, 0.8f, 2f), 0.07f), 3 },
        { "finely rounded box", Mesh.RoundedBox(new Vector3(1f, 2f, 1f), 0.2f, 4), 5 },
        { "cone", Mesh.Cone(0.17f, 0.46f), 4 },
        { "lamp post", Mesh.Cylinder(0.08f, 4.2f, 10), 3 },
        { "coarse cylinder", Mesh.Cylinder(0.5f, 1f, 6), 1 },
        { "box", Mesh.Box(1f, 2f, 3f), 1 },
        { "sphere", Mesh.Sphere(0.5f), 1 },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Each_coarser_version_keeps_the_bounds_costs_fewer_triangles_and_strays_more(string what, Mesh mesh, int count)
    {
        var (versions, stray) = MeshDetail.Versions(mesh);

        Assert.True(versions.Length == count, $"{what}: {versions.Length} versions");
        Assert.Equal(mesh, versions[0]);
        Assert.Equal(0f, stray[0]);
        for (int i = 1; i < versions.Length; i++)
        {
            Assert.Equal(mesh.LocalBounds, versions[i].LocalBounds);
            Assert.True(versions[i].Build().TriangleCount < versions[i - 1].Build().TriangleCount, $"{what}: version {i} is no cheaper");
            Assert.True(stray[i] > stray[i - 1], $"{what}: version {i} strays no more than the one before");
        }
        if (mesh.Kind == PrimitiveKind.RoundedBox)
        {
            // The plain box's corners stand out of the rounded shape by what is said.
            Assert.Equal(PrimitiveKind.Box, versions[^1].Kind);
            // Half the size of the core box whose distance to the rounded surface is the radius.
            // For the barrier block it is (0.33, 0.33, 0.93), so a plain corner lies 0.07·√3 =
            // 0.121 from the core and stands out by 0.051.
            var inner = mesh.Size / 2f - new Vector3(mesh.Radius);
            float farthest = versions[^1].Build().Positions.Max(p => Vector3.Distance(p, Vector3.Clamp(p, -inner, inner)) - mesh.Radius);
            Assert.Equal(farthest, stray[^1], 4);
        }
        if (mesh.Kind is PrimitiveKind.Cylinder or PrimitiveKind.Cone) Assert.True(versions[^1].Segments >= 6, $"{what}: fewer than six sides");
    }

    [Fact]
    public void Farther_means_the_same_or_coarser_and_the_choice_never_strays_beyond_the_tolerance()
    {
        var (_, stray) = MeshDetail.Versions(Mesh.RoundedBox(new Vector3(0.8f, 0.8f, 2f), 0.07f));
        Assert.Equal(0, MeshDetail.Choose(stray, 1000f)); // up close: full detail
        Assert.Equal(stray.Length - 1, MeshDetail.Choose(stray, 0.5f)); // a speck: the plain box

        int last = 0;
        for (float ppm = 1000f; ppm > 0.5f; ppm *= 0.9f)
        {
            int chosen = MeshDetail.Choose(stray, ppm);
            Assert.True(chosen >= last, $"at {ppm} pixels per metre a finer version came back");
            // Together with the next check this pins the choice to the coarsest version within
            // tolerance. Version 0 strays by nothing, so one always qualifies.
            Assert.True(stray[chosen] * ppm <= MeshDetail.TolerancePixels, $"at {ppm} pixels per metre version {chosen} strays too far");
            if (chosen + 1 < stray.Length) Assert.True(stray[chosen + 1] * ppm > MeshDetail.TolerancePixels, $"at {ppm} a coarser version would do");
            last = chosen;
        }
    }
}
