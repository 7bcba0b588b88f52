using System.Numerics;

namespace Parkwise.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// What the renderer keeps of one solid mesh renderer between frames, on the renderer itself: the
    /// batches of its mesh's versions for its look, and its box and instance matrices for the pose
    /// they were worked out for. A frame then finds its batches without a lookup, and a thing that has
    /// not moved costs no matrix work.
    /// </summary>
    internal sealed class MeshRecord
    {
        // What the batches were chosen for: the renderer's world, the material, and the mesh and look as a batch takes them.
        public object WorldToken = null!;
        public Material Material = null!;
        public BatchKey Look;
        public Shape Shape = null!;
        public Batch[] Batches = new Batch[RoomForVersions];
        public int Versions;
        public bool TextureUploaded;

        // The pose and colour the box and the instance matrices are for.
        public bool Posed;
        public uint Moves;
        public Color Color;
        public Bounds Bounds;
        public float LargestScale;
        public Matrix4x4 LocalToWorld;
        public Matrix4x4[] Instances = new Matrix4x4[RoomForVersions];
        int ready; // a bit per version whose instance matrix holds for this pose and colour

        public bool Fits(object world, Mesh mesh, Material mat)
            => WorldToken == world && ReferenceEquals(Material, mat) && Look == BatchKey.Of(mesh, mat);

        /// <summary>Takes the transform's pose and the material's colour, if either changed since the last frame.</summary>
        public void Follow(Transform transform, Color color)
        {
            uint moves = transform.Moves;
            if (!Posed || moves != Moves)
            {
                Posed = true;
                Moves = moves;
                LocalToWorld = transform.LocalToWorldMatrix;
                Bounds = Look.Mesh.LocalBounds.Transformed(LocalToWorld);
                LargestScale = RaylibRenderer.LargestScale(LocalToWorld);
                ready = 0;
            }
            if (color != Color)
            {
                Color = color;
                ready = 0;
            }
        }

        /// <summary>The instance matrix of version <paramref name="version"/> (stretched to it, mirrored, tinted).</summary>
        public ref readonly Matrix4x4 Instance(int version)
        {
            if ((ready & (1 << version)) == 0)
            {
                var scale = Shape.Scales[version];
                Instances[version] = Tinted(scale == Vector3.One ? LocalToWorld : Matrix4x4.CreateScale(scale) * LocalToWorld, Color);
                ready |= 1 << version;
            }
            return ref Instances[version];
        }
    }

    // Room for the versions of every mesh the game draws (a rounded box's steps, a cylinder's sides):
    // a record then never grows when its mesh changes.
    const int RoomForVersions = 4;

    // Replaced when the world's batches are let go, so every record made before is made again.
    object worldToken = new();

    static readonly Func<object> newRecord = () => new MeshRecord();

    /// <summary>The record of <paramref name="r"/>, made or remade when its mesh, look or the renderer's world changed.</summary>
    MeshRecord RecordOf(MeshRenderer r, Mesh mesh, Material mat)
    {
        if (r.DrawRecord is MeshRecord record && record.Fits(worldToken, mesh, mat)) return record;
        record = r.DrawRecord as MeshRecord ?? new MeshRecord();
        var shape = ShapeFor(mesh);
        record.WorldToken = worldToken;
        record.Material = mat;
        record.Look = BatchKey.Of(mesh, mat);
        record.Shape = shape;
        record.TextureUploaded = false;
        record.Posed = false;
        int versions = shape.Versions.Length;
        if (record.Batches.Length < versions)
        {
            record.Batches = new Batch[versions];
            record.Instances = new Matrix4x4[versions];
        }
        record.Versions = versions;
        for (int v = 0; v < versions; v++) record.Batches[v] = BatchFor(shape.Versions[v], shape.Gpu[v], mat);
        r.DrawRecord = record;
        return record;
    }
}
