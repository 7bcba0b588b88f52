using System.Numerics;
using Parkwise.Engine;
using Parkwise.Engine.Raylib;

namespace Parkwise.Engine.Raylib.Tests;

/// <summary>
/// The renderer draws boxes, cylinders, cones, spheres and plain planes of every size as one unit
/// mesh each, stretched per instance; and it tells a software GL by its name.
/// </summary>
public class RendererShapeTests
{
    public static TheoryData<Mesh> Stretchable => new()
    {
        Mesh.Box(0.32f, 0.13f, 0.05f),
        Mesh.Cylinder(0.38f, 0.24f, 8),
        Mesh.Cone(1.3f, 3.4f, 7),
        Mesh.Sphere(1.5f, 8),
        Mesh.Plane(21.8f, 24.8f),
    };

    [Theory]
    [MemberData(nameof(Stretchable))]
    public void A_stretched_unit_shape_is_the_primitive_corner_for_corner(Mesh mesh)
    {
        var (unit, scale) = RaylibRenderer.UnitShape(mesh);
        Assert.NotEqual(mesh, unit);
        var stretch = Matrix4x4.CreateScale(scale);
        Matrix4x4.Invert(stretch, out var inverse);
        var normals = Matrix4x4.Transpose(inverse);
        var want = mesh.Build();
        var got = unit.Build();
        Assert.Equal(want.Indices, got.Indices);
        Assert.Equal(want.TexCoords, got.TexCoords);
        for (int i = 0; i < want.Positions.Length; i++)
        {
            Assert.True(Vector3.Distance(want.Positions[i], Vector3.Transform(got.Positions[i], stretch)) < 1e-4f, $"corner {i} of {mesh}");
            var n = Vector3.Normalize(Vector3.TransformNormal(got.Normals[i], normals));
            Assert.True(Vector3.Distance(want.Normals[i], n) < 1e-4f, $"normal {i} of {mesh}: {n}, not {want.Normals[i]}");
        }
    }

    [Fact]
    public void Shapes_that_do_not_stretch_are_drawn_as_they_are()
    {
        // Rounding would stretch with the box; a grid's cells depend on its sides; a flat box has no scale to undo.
        foreach (var mesh in new[] { Mesh.RoundedBox(new Vector3(1.8f, 0.6f, 4.4f), 0.14f, 1), Mesh.Floor(40f, 70f), Mesh.Box(2f, 0f, 3f) })
            Assert.Equal((mesh, Vector3.One), RaylibRenderer.UnitShape(mesh));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    public void A_software_GL_is_told_by_its_renderer_name(string name, bool software)
        => Assert.Equal(software, RaylibRenderer.IsSoftwareRenderer(name));
}
