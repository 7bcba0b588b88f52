/*
 * Tests the renderer's per-mesh record on its own, with records built by hand in RecordFor rather
 * than by a running renderer. One test moves, turns, stretches and recolours an object, calling
 * Follow after each step and comparing the box and matrices with values worked out afresh from the
 * transform. The other asks Fits whether a record still serves a given world, mesh and material.
 * Both share the same Block mesh.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Engine.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Parkwise.Engine.Raylib.Tests;

/// <summary>
/// What the renderer keeps of a mesh between frames must follow the thing it draws: its box and
/// instance matrices follow every move and colour change, and a new mesh or look asks for new batches.
/// </summary>
public class MeshRecordTests
{
    /// <summary>
    /// The first test needs this mesh to yield exactly two detail versions, so a change of size,
    /// radius or segments here can break its count and its loop.
    /// </summary>
    static readonly Mesh Block = Mesh.RoundedBox(new Vector3(0.8f, 0.8f, 2f), 0.07f, 1);

    /// <summary>
    /// Scales, raylib meshes and instances all have one slot per version, so one index picks the
    /// same version in each. The raylib meshes stay at their default value because nothing is
    /// uploaded. Look is computed now, so a later change to the same material can be told from it.
    /// </summary>
    static RaylibRenderer.MeshRecord RecordFor(Mesh mesh, Material look, object world)
    {
        var (versions, stray) = MeshDetail.Versions(mesh);
        var scales = versions.Select(v => RaylibRenderer.UnitShape(v).Scale).ToArray();
        return new RaylibRenderer.MeshRecord
        {
            WorldToken = world,
            Material = look,
            Look = RaylibRenderer.BatchKey.Of(mesh, look),
            Shape = new RaylibRenderer.Shape(versions, new RlMesh[versions.Length], scales, stray),
            Instances = new Matrix4x4[versions.Length],
        };
    }

    /// <summary>
    /// With row vectors the left matrix applies first: the unit shape is scaled to its size, then
    /// placed in the world. Swapped, the scale would act along world axes and distort a turned
    /// object.
    /// </summary>
    static Matrix4x4 Expected(RaylibRenderer.MeshRecord record, int version, Transform t, Color color)
        => RaylibRenderer.Tinted(Matrix4x4.CreateScale(record.Shape.Scales[version]) * t.LocalToWorldMatrix, color);

    [Fact]
    public void The_box_and_every_version_follow_moves_of_the_object_and_its_parent_and_colour_changes()
    {
        var look = new Material(Color.White);
        var parent = new GameObject("line").Transform;
        var block = new GameObject("block").Transform;
        block.SetParent(parent);
        block.LocalPosition = new Vector3(1f, 0.4f, 0f);
        var record = RecordFor(Block, look, parent);
        Assert.Equal(2, record.Shape.Versions.Length);

        void Check(string after)
        {
            // Follow has to run before the comparisons, which are exact, without tolerance.
            record.Follow(block, look.Color);
            Assert.Equal(Block.LocalBounds.Transformed(block.LocalToWorldMatrix), record.Bounds);
            for (int v = 0; v < 2; v++)
                Assert.True(Expected(record, v, block, look.Color) == record.Instance(v), $"version {v} after {after}");
        }

        Check("the first frame");
        block.LocalPosition = new Vector3(4f, 0.4f, 2f);
        Check("a move");
        // From here only the parent changes; the block's local values stay put, so the record must
        // pick this up through the world matrix.
        parent.Rotation = MathUtil.Euler(0f, 35f, 0f);
        Check("the parent turning");
        parent.LocalScale = new Vector3(1f, 1f, 2.5f);
        Check("the parent stretching");
        look.Color = new Color(0.9f, 0.2f, 0.1f);
        Check("a new colour");
        Check("nothing changing");
    }

    [Fact]
    public void A_new_mesh_look_or_renderer_world_no_longer_fits_the_record()
    {
        var world = new object();
        var look = new Material(Color.White);
        var record = RecordFor(Block, look, world);
        Assert.True(record.Fits(world, Block, look));
        Assert.False(record.Fits(world, Block with { Segments = 2 }, look));
        // Equal colour is not enough: another material instance does not fit.
        Assert.False(record.Fits(world, Block, new Material(Color.White)));
        Assert.False(record.Fits(new object(), Block, look));
        var changes = new (string What, Action<Material> Change)[]
        {
            ("texture", m => m.Texture = TextureSynth.Disc(8)),
            ("tiling", m => m.Tiling = new Vector2(2f, 1f)),
            ("glow", m => m.Emission = new Color(0.3f, 0.3f, 0f)),
            ("unlit", m => m.Unlit = true),
        };
        foreach (var (what, change) in changes)
        {
            // A fresh material and record for each case keep one change from hiding the next. The
            // material is altered in place after the record is made, so the reference still
            // matches and only the stored look can give the change away.
            var changed = new Material(Color.White);
            var r = RecordFor(Block, changed, world);
            change(changed);
            Assert.False(r.Fits(world, Block, changed), $"a new {what} still fits");
        }
        // The colour is no part of the batch: each instance carries its own.
        look.Color = Color.FromHex("#FF8800");
        Assert.True(record.Fits(world, Block, look));
    }
}
