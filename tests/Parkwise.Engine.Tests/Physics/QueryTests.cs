using System.Numerics;
using static Parkwise.Engine.Tests.Physics.PhysicsFixture;

namespace Parkwise.Engine.Tests.Physics;

public class QueryTests
{
    // Along +Z from the origin: a trigger at 3 (layer 4), a box at 5 (layer 1), a weightless sphere on a body at 8 (layer 2), a box at 12 (layer 3).
    static TestGame Row(out Dictionary<string, Collider> c)
    {
        // A lambda cannot capture an out parameter, so the builder fills this local and c is
        // assigned afterwards. The keys are the object names, which the theory data uses to name
        // the expected collider.
        var found = new Dictionary<string, Collider>();
        var game = new TestGame(_ =>
        {
            var trigger = StaticBox("Trigger", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
            trigger.Layer = 4;
            var near = StaticBox("Near", new Vector3(0f, 0f, 5f), Vector3.One);
            near.Layer = 1;
            var ball = new GameObject("Ball") { Layer = 2 };
            ball.Transform.Position = new Vector3(0f, 0f, 8f);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            ball.AddComponent<Rigidbody>().UseGravity = false;
            var far = StaticBox("Far", new Vector3(0f, 0f, 12f), Vector3.One);
            far.Layer = 3;
            foreach (var go in new[] { trigger, near, ball, far }) found[go.Name] = go.GetComponent<Collider>()!;
        });
        game.Steps(1);
        c = found;
        return game;
    }

    /// <summary>
    /// Each distance is the collider's centre less its half size of 0.5: the trigger at 3 is struck
    /// at 2.5. With layers 2 and 3 allowed, the ball at 8 wins over the far box at 12. Nothing is
    /// on layer 5, so null stands for a miss and its distance goes unread.
    /// </summary>
    public static TheoryData<int, bool, string?, float> Rays => new()
    {
        { Engine.Physics.AllLayers, true, "Trigger", 2.5f },
        { Engine.Physics.AllLayers, false, "Near", 4.5f },
        { LayerMask.GetMask(2, 3), true, "Ball", 7.5f },
        { LayerMask.GetMask(3), true, "Far", 11.5f },
        { LayerMask.GetMask(5), true, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_strikes_the_nearest_collider_its_mask_and_trigger_choice_allow(int mask, bool triggers, string? expected, float distance)
    {
        using var game = Row(out var colliders);

        // The direction has length 2 on purpose: the distance must still come back in metres, 2.5
        // for the trigger and not 1.25.
        bool struck = Engine.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var hit, 100f, mask, triggers);

        Assert.Equal(expected is not null, struck);
        if (expected is null) return;
        Assert.Same(colliders[expected], hit.Collider);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
        // The normal points back toward the ray's origin, against +Z.
        Assert.True(hit.Normal.Z < -0.99f, $"normal {hit.Normal}");
    }

    /// <summary>
    /// The near box's face is at 4.5, between the two lengths. Triggers are left out because the
    /// one struck at 2.5 would stop both rays.
    /// </summary>
    [Fact]
    public void A_ray_stops_at_its_length()
    {
        using var game = Row(out _);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f, hitTriggers: false));
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.6f, hitTriggers: false));
    }

    /// <summary>
    /// A sphere of radius 1.2 at z = 6.5 spans 5.3 to 7.7, so it reaches the near box, which ends
    /// at 5.5, and the ball, which begins at 7.5. The lists are compared in order, near box first.
    /// The corner probe is 0.4 m from the box's corner along each axis, less than its radius of
    /// 0.5, yet the true distance is √(3 · 0.16) ≈ 0.69, so it finds nothing.
    /// </summary>
    [Fact]
    public void A_sphere_finds_what_touches_it_on_its_layers()
    {
        using var game = Row(out var c);

        Assert.Equal([c["Near"], c["Ball"]], Engine.Physics.OverlapSphere(new Vector3(0f, 0f, 6.5f), 1.2f));
        Assert.Equal([c["Ball"]], Engine.Physics.OverlapSphere(new Vector3(0f, 0f, 6.5f), 1.2f, LayerMask.GetMask(2)));
        // Corners of the near box's bounds do not count: the sphere must touch the box itself.
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(0.9f, 0.9f, 5.9f), 0.5f));
        Assert.True(Engine.Physics.CheckSphere(new Vector3(0f, 0f, 3f), 0.1f));
        Assert.False(Engine.Physics.CheckSphere(new Vector3(0f, 0f, 3f), 0.1f, hitTriggers: false));

        // Two colliders overlap but the array has one slot, so the call returns the number stored,
        // 1, and leaves the ball out.
        var results = new Collider[1];
        Assert.Equal(1, Engine.Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 6.5f), 1.2f, results));
        Assert.Same(c["Near"], results[0]);
    }

    /// <summary>
    /// Each distance is 10 m less the shape's reach toward the ray. The capsule's height of 3
    /// includes its round ends, so it reaches 1.5 along its direction (8.5) and 0.5 across it
    /// (9.5). The scaled sphere has its top at 2 + 1 = 3, which leaves 7.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Shapes => new()
    {
        // A unit box on an object scaled 2 along X is 2 m long.
        { "box x2", new Vector3(-10f, 0f, 0f), Vector3.UnitX, 9f },
        { "box x2", new Vector3(0f, 10f, 0f), -Vector3.UnitY, 9.5f },
        // Capsules of radius 0.5 and height 3 lie along their direction.
        { "capsule x", new Vector3(-10f, 0f, 0f), Vector3.UnitX, 8.5f },
        { "capsule x", new Vector3(0f, 10f, 0f), -Vector3.UnitY, 9.5f },
        { "capsule y", new Vector3(0f, 10f, 0f), -Vector3.UnitY, 8.5f },
        { "capsule z", new Vector3(0f, 0f, -10f), Vector3.UnitZ, 8.5f },
        { "capsule z", new Vector3(-10f, 0f, 0f), Vector3.UnitX, 9.5f },
        // A sphere of radius 0.5 centred 1 m up, on an object scaled 2: radius 1 at 2 m up.
        { "sphere x2", new Vector3(0f, 10f, 0f), -Vector3.UnitY, 7f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_take_their_size_axis_centre_and_the_object_scale(string shape, Vector3 origin, Vector3 direction, float distance)
    {
        using var game = new TestGame(_ =>
        {
            var go = new GameObject(shape);
            switch (shape)
            {
                case "box x2":
                    go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                    go.AddComponent<BoxCollider>();
                    break;
                case "sphere x2":
                    go.Transform.LocalScale = new Vector3(2f);
                    var sphere = go.AddComponent<SphereCollider>();
                    sphere.Center = new Vector3(0f, 1f, 0f);
                    break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Height = 3f;
                    // The last letter of the name picks the axis: 'x' gives 0, 'y' 1 and 'z' 2. A
                    // new capsule case must therefore end in one of these letters.
                    capsule.Direction = shape[^1] - 'x';
                    break;
            }
        });
        game.Steps(1);

        Assert.True(Engine.Physics.Raycast(origin, direction, out var hit));
        Assert.Equal(distance, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Each_scene_has_its_own_world_and_loading_another_ends_the_old_one()
    {
        GameObject box = null!;
        // The second builder runs only when scene 1 is loaded, so box stays null until then and
        // must not be read earlier.
        using var game = new TestGame(_ => Ground(), _ => box = DynamicBox("Box", new Vector3(0f, 1f, 0f), Vector3.One));
        game.Steps(5);
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.Collider!.GameObject.Name);

        SceneManager.LoadScene(1);
        game.Steps(50);

        Assert.True(box.Transform.Position.Y < -2f, "the box fell: the old scene's ground is gone");
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 5f));
    }

    [Fact]
    public void Moving_or_resizing_a_static_collider_moves_it_for_queries()
    {
        GameObject wall = null!;
        using var game = new TestGame(_ => wall = StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One));
        game.Steps(1);

        // The front face moves to 5 − 3 / 2 = 3.5. No step runs before the ray, so a new size must
        // show in queries at once.
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 1f, 3f);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(3.5f, hit.Distance, 1e-3f);

        // After the move and one step the face is at 9 − 1.5 = 7.5, and the bounds follow.
        wall.Transform.Position = new Vector3(0f, 0f, 9f);
        game.Steps(1);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(0f, 0f, 9f), wall.GetComponent<BoxCollider>()!.Bounds.Center);
    }

    [Fact]
    public void A_static_collider_moved_with_its_parent_after_a_long_still_spell_moves_for_queries()
    {
        GameObject wall = null!, group = null!;
        using var game = new TestGame(_ =>
        {
            group = new GameObject("Dressing");
            wall = StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
            wall.Transform.SetParent(group.Transform, worldPositionStays: true);
        });
        game.Steps(50); // nothing moves: the statics are not looked at

        // Only the parent is written. The wall kept its world position when it was attached, so it
        // goes from 5 to 9 and its face to 8.5, although its own local position never changed.
        group.Transform.Position = new Vector3(0f, 0f, 4f);
        game.Steps(1);

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(8.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Static_shapes_side_by_side_keep_their_pair_out_of_the_broad_phase_and_a_box_on_them_still_rests()
    {
        GameObject box = null!;
        using var game = new TestGame(_ =>
        {
            // Three blocks shoulder to shoulder (their boxes overlap) and a box dropped across two of them.
            for (int i = 0; i < 3; i++) StaticBox($"Block {i}", new Vector3(i * 0.95f, 0f, 0f), Vector3.One);
            box = DynamicBox("Crate", new Vector3(0.5f, 1.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        });
        var world = (PhysicsWorld)game.Runtime.Scenes.Active!.Physics!;
        var tree = world.World.DynamicTree;
        string Owner(Jitter2.Collision.IDynamicTreeProxy p) => world.ColliderOf(((Jitter2.Collision.Shapes.RigidBodyShape)p).ShapeId)?.GameObject.Name ?? "?";

        // Once the crate sleeps on the (always sleeping) blocks, the broad phase drops their pairs as it
        // sweeps its table, a slice per step; where a pair sits there hangs on a hash seeded per process.
        // Read once after the crate fell asleep, the pairs may or may not be gone, so they are gathered
        // after every step of the drop and the rest instead.
        var pairs = new SortedSet<string>(StringComparer.Ordinal);
        for (int step = 0; step < 100; step++)
        {
            game.Steps(1);
            tree.EnumerateOverlaps((a, b) => pairs.Add(string.Join("+", new[] { Owner(a), Owner(b) }.Order(StringComparer.Ordinal))), false);
        }

        Assert.Equal(["Block 0+Crate", "Block 1+Crate"], pairs); // the crate on the two blocks under it, never two blocks
        Assert.Equal(0.75f, box.Transform.Position.Y, 0.02f); // resting on the blocks
    }
}
