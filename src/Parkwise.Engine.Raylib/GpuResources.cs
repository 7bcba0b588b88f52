using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using RlFilter = Raylib_cs.TextureFilter;
using RlImage = Raylib_cs.Image;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// GPU copies of the game's meshes and textures, made on first use and kept until the renderer
/// closes. Meshes with the same values share one copy.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    // Room for a level's meshes and pictures from the start: something first shown mid-level (a
    // hint's picture, the confetti) is uploaded without the tables growing.
    readonly Dictionary<Mesh, RlMesh> meshes = new(512);
    readonly List<(Texture Source, Texture2D Gpu, int Version)> textures = new(128);
    readonly Dictionary<Texture, int> textureIndex = new(128, ReferenceEqualityComparer.Instance);

    public RlMesh MeshFor(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu)) return gpu;
        gpu = Upload(mesh.Build());
        meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>The unit quad of sprites: 1 × 1 in the XY plane, facing −Z (toward a camera looking along +Z).</summary>
    public RlMesh Quad { get; private set; }

    public void Load()
    {
        var n = -Vector3.UnitZ;
        var data = new MeshData(
            [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
            [n, n, n, n],
            [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            [0, 2, 1, 0, 3, 2]);
        Quad = Upload(data);
    }

    /// <summary>Uploads a mesh mirrored into raylib's right-handed world (Z negated, triangles turned back to front-facing).</summary>
    static RlMesh Upload(MeshData data)
    {
        int vertices = data.Positions.Length;
        var mesh = new RlMesh
        {
            VertexCount = vertices,
            TriangleCount = data.TriangleCount,
            Vertices = (float*)NativeMemory.Alloc((nuint)(vertices * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(vertices * 2 * sizeof(float))),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(data.Indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < vertices; i++)
        {
            var p = Handedness.ToRaylib(data.Positions[i]);
            var nrm = Handedness.ToRaylib(data.Normals[i]);
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nrm.X;
            mesh.Normals[i * 3 + 1] = nrm.Y;
            mesh.Normals[i * 3 + 2] = nrm.Z;
            mesh.TexCoords[i * 2] = data.TexCoords[i].X;
            mesh.TexCoords[i * 2 + 1] = data.TexCoords[i].Y;
        }
        for (int t = 0; t < data.TriangleCount; t++)
        {
            // Mirroring turns each triangle over; swapping two corners turns it back.
            mesh.Indices[t * 3] = data.Indices[t * 3];
            mesh.Indices[t * 3 + 1] = data.Indices[t * 3 + 2];
            mesh.Indices[t * 3 + 2] = data.Indices[t * 3 + 1];
        }
        UploadMesh(&mesh, false);
        return mesh;
    }

    /// <summary>The GPU texture of a game texture, re-uploaded when its version changed.</summary>
    public Texture2D TextureFor(Texture texture)
    {
        if (textureIndex.TryGetValue(texture, out int i))
        {
            var (source, gpu, version) = textures[i];
            if (version == texture.Version) return gpu;
            fixed (byte* pixels = source.Pixels) UpdateTexture(gpu, pixels);
            if (gpu.Mipmaps > 1) GenTextureMipmaps(&gpu);
            textures[i] = (source, gpu, texture.Version);
            return gpu;
        }
        Texture2D made;
        if (texture.Filter == TextureFilter.Bilinear)
        {
            // The smaller sizes are averaged here and uploaded with the picture: a software GL
            // renderer takes milliseconds to make each texture's mipmaps itself.
            // The chain lives outside the collected heap: a texture made mid-game costs no garbage.
            long size = MipChainSize(texture.Width, texture.Height, out int levels);
            var chain = (byte*)NativeMemory.Alloc((nuint)size);
            try
            {
                MipChain(texture.Pixels, texture.Width, texture.Height, new Span<byte>(chain, checked((int)size)));
                var image = new RlImage { Data = chain, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                made = LoadTextureFromImage(image);
            }
            finally { NativeMemory.Free(chain); }
            SetTextureFilter(made, RlFilter.Trilinear);
        }
        else
        {
            fixed (byte* pixels = texture.Pixels)
            {
                var image = new RlImage { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                made = LoadTextureFromImage(image);
            }
            SetTextureFilter(made, RlFilter.Point);
        }
        SetTextureWrap(made, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        textureIndex[texture] = textures.Count;
        textures.Add((texture, made, texture.Version));
        return made;
    }

    /// <summary>
    /// An RGBA picture followed by each smaller size down to 1 × 1, laid end to end as GL takes
    /// them: each size halves the one before (rounded down, at least 1), each pixel the average of
    /// the 2 × 2 pixels it covers (2 × 1 once a side is down to one pixel).
    /// </summary>
    internal static void MipChain(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> chain)
    {
        MipChainSize(width, height, out int levels);
        pixels[..(width * height * 4)].CopyTo(chain);
        int from = 0, fw = width, fh = height;
        int to = fw * fh * 4;
        for (int level = 1; level < levels; level++)
        {
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            int sx = fw > 1 ? 2 : 1, sy = fh > 1 ? 2 : 1;
            for (int y = 0; y < th; y++)
                for (int x = 0; x < tw; x++)
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = 0;
                        for (int dy = 0; dy < sy; dy++)
                            for (int dx = 0; dx < sx; dx++)
                                sum += chain[from + (((y * sy + dy) * fw) + x * sx + dx) * 4 + c];
                        int n = sx * sy;
                        chain[to + (y * tw + x) * 4 + c] = (byte)((sum + n / 2) / n);
                    }
            from = to;
            to += tw * th * 4;
            fw = tw;
            fh = th;
        }
    }

    /// <summary>The bytes of a picture's whole chain of sizes (see <see cref="MipChain"/>) and how many sizes it has.</summary>
    internal static long MipChainSize(int width, int height, out int levels)
    {
        levels = 1;
        long total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        return total;
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) UnloadMesh(m);
        meshes.Clear();
        if (Quad.VaoId != 0) UnloadMesh(Quad);
        foreach (var (_, gpu, _) in textures) UnloadTexture(gpu);
        textures.Clear();
        textureIndex.Clear();
    }
}
