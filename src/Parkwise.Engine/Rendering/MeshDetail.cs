namespace Parkwise.Engine;

/// <summary>
/// Coarser versions of the round primitives for when they are far away: a rounded box with fewer
/// steps over its rounded edges, down to a plain box; a cylinder or cone with fewer sides. A version
/// is drawn only while the most it strays from the true round shape covers at most
/// <see cref="TolerancePixels"/> on screen (at a corner; along an edge less), so the eye cannot tell. Every version has the bounds of
/// the full mesh.
/// </summary>
public static class MeshDetail
{
    /// <summary>
    /// How far, in pixels, a coarser version may stray from the full mesh. Two: the corner that strays
    /// most is a pixel or two of a silhouette that has no smoothing of its own, and a lot drawn with
    /// one and with two could not be told apart even enlarged, while two lets a parked car's body and
    /// cabin turn plain boxes from about 27 m instead of 55 m (a fifth of Short Slot's triangles).
    /// </summary>
    public const float TolerancePixels = 2f;

    /// <summary>
    /// The versions of <paramref name="mesh"/>, full detail first, each with how far it strays from the
    /// true shape, in metres at the mesh's own scale (0 for the full mesh). One entry for shapes that have no
    /// coarser version.
    /// </summary>
    public static (Mesh[] Versions, float[] StrayMetres) Versions(Mesh mesh)
    {
        switch (mesh.Kind)
        {
            case PrimitiveKind.RoundedBox when mesh.Radius > 0f:
                {
                    // At a corner the rounding is an eighth of a sphere of radius r. In s steps each way its
                    // flat patches span π/2s, so their middles lie r(1 − cos(π√2/4s)) inside it; a sharp
                    // corner (no steps) stands r(√3 − 1) outside it.
                    int steps = mesh.Segments;
                    var versions = new Mesh[steps + 1];
                    var stray = new float[steps + 1];
                    for (int s = steps; s >= 0; s--)
                    {
                        int at = steps - s;
                        versions[at] = s == steps ? mesh : s == 0 ? Mesh.Box(mesh.Size) : mesh with { Segments = s };
                        stray[at] = s == steps ? 0f : mesh.Radius * (s == 0 ? MathF.Sqrt(3f) - 1f : 1f - MathF.Cos(MathF.PI * MathF.Sqrt(2f) / (4f * s)));
                    }
                    return (versions, stray);
                }
            case PrimitiveKind.Cylinder or PrimitiveKind.Cone when mesh.Segments > MinSides:
                {
                    // A circle of radius r as an n-gon strays r(1 − cos(π/n)).
                    float radius = mesh.Size.X / 2f;
                    var sides = new List<int> { mesh.Segments };
                    foreach (int n in (ReadOnlySpan<int>)[12, 8, MinSides])
                        if (n < sides[^1]) sides.Add(n);
                    var versions = sides.Select(n => n == mesh.Segments ? mesh : mesh with { Segments = n }).ToArray();
                    var stray = sides.Select(n => n == mesh.Segments ? 0f : radius * (1f - MathF.Cos(MathF.PI / n))).ToArray();
                    return (versions, stray);
                }
            default:
                return ([mesh], [0f]);
        }
    }

    const int MinSides = 6;

    /// <summary>
    /// Which version to draw when one metre of the mesh covers <paramref name="pixelsPerMetre"/> pixels:
    /// the coarsest that strays at most <see cref="TolerancePixels"/>.
    /// </summary>
    public static int Choose(float[] strayMetres, float pixelsPerMetre)
    {
        for (int i = strayMetres.Length - 1; i > 0; i--)
            if (strayMetres[i] * pixelsPerMetre <= TolerancePixels) return i;
        return 0;
    }
}
