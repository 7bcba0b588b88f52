/*
 * Checks how a Rigidbody moves its object: falling and sleeping, forces, drag, centre of mass,
 * kinematic motion and the colliders it gathers from child objects. A test builds its scene in the
 * TestGame callback, which has run by the time the constructor returns, so the captured objects
 * can be used right after it. It then changes the body, runs 0.02 s steps and compares with values
 * worked out by hand. Many scenes turn gravity off, so that only the effect under test moves the
 * body.
 */
using System.Numerics;
using static Parkwise.Engine.Tests.Physics.PhysicsFixture;

namespace Parkwise.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dropped_box_settles_on_the_ground_and_falls_asleep()
    {
        GameObject box = null!;
        using var game = new TestGame(_ =>
        {
            Ground();
            box = DynamicBox("Box", new Vector3(0f, 2f, 0f), Vector3.One, mass: 5f);
        });
        var rb = box.GetComponent<Rigidbody>()!;

        // The fall of 1.5 m takes about 28 steps. The rest of the 150 let the box settle and fall
        // asleep, after which its velocity must be exactly zero.
        game.Steps(150);

        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.True(MathUtil.Angle(box.Transform.Up, Vector3.UnitY) < 1f);
        Assert.True(rb.IsSleeping);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void The_physics_step_writes_the_pose_and_code_moves_teleport_the_body()
    {
        GameObject box = null!;
        using var game = new TestGame(_ => box = DynamicBox("Box", new Vector3(0f, 10f, 0f), Vector3.One, gravity: false));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(1f, 0f, 0f);

        game.Steps(50);
        Assert.Equal(1f, box.Transform.Position.X, 1e-3f);
        // The pose written by the physics step must not raise HasChanged, even though the box has
        // moved 1 m in 50 steps.
        Assert.False(box.Transform.HasChanged);

        box.Transform.Position = new Vector3(-5f, 3f, 0f);
        game.Steps(1);
        // Teleported, then one step at the kept velocity.
        Assert.Equal(-5f + Dt, box.Transform.Position.X, 1e-4f);
        Assert.Equal(3f, box.Transform.Position.Y, 1e-4f);
        Assert.Equal(1f, rb.Velocity.X, 1e-4f);
    }

    /// <summary>
    /// By mode the expected speeds are 0.1, 0.2, 5 and 10 m/s. Force and Acceleration are
    /// multiplied by the step time, and Force and Impulse are divided by the mass.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // A push of 10 on a 2 kg body for one 0.02 s step.
        { ForceMode.Force, 10f * Dt / 2f },
        { ForceMode.Acceleration, 10f * Dt },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void Forces_act_in_the_very_next_step_as_their_mode_says(ForceMode mode, float expectedSpeed)
    {
        GameObject box = null!;
        using var game = new TestGame(_ => box = DynamicBox("Box", Vector3.Zero, Vector3.One, mass: 2f, gravity: false));
        var rb = box.GetComponent<Rigidbody>()!;

        rb.AddForce(new Vector3(0f, 0f, 10f), mode);
        game.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.Z, 1e-4f);

        // Without gravity the speed must stay as it is. A force that was kept would double it, for
        // example from 0.1 to 0.2.
        game.Steps(1); // nothing is left over for a second step
        Assert.Equal(expectedSpeed, rb.Velocity.Z, 1e-4f);
    }

    [Fact]
    public void A_drag_of_200_stops_a_moving_body_within_one_step()
    {
        GameObject box = null!;
        using var game = new TestGame(_ => box = DynamicBox("Box", Vector3.Zero, Vector3.One, gravity: false));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(8f, 0f, 3f);
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);

        // Drag times step time is 200 · 0.02 = 4. A plain factor of 1 − 4 = −3 would throw the
        // body backwards, so the damping has to end at exactly zero.
        rb.Drag = 200f;
        rb.AngularDrag = 200f;
        game.Steps(1);

        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    [Fact]
    public void The_centre_of_mass_moves_without_moving_the_object_and_sets_the_pivot()
    {
        GameObject bar = null!;
        using var game = new TestGame(_ => bar = DynamicBox("Bar", new Vector3(1f, 5f, 2f), new Vector3(4f, 0.2f, 0.2f), gravity: false));
        var rb = bar.GetComponent<Rigidbody>()!;
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);

        // The centre is given in the object's own space: 1.5 along X from an object at x = 1 puts
        // it at 2.5 in the world, while the transform stays where it was.
        rb.CenterOfMass = new Vector3(1.5f, 0f, 0f);
        game.Steps(1);
        Assert.Equal(new Vector3(1f, 5f, 2f), bar.Transform.Position);
        Assert.Equal(new Vector3(2.5f, 5f, 2f), rb.WorldCenterOfMass);

        // A push through the centre of mass does not turn the body; the same push 1.5 m to its left turns it
        // right, against the inertia about the moved centre (bar's own plus m·d²).
        rb.AddForceAtPosition(new Vector3(0f, 0f, 10f), rb.WorldCenterOfMass, ForceMode.Impulse);
        game.Steps(1);
        Assert.Equal(0f, rb.AngularVelocity.Length(), 1e-5f);
        // The position is read again because the first push has already set the bar moving along
        // Z. The offset from the centre of mass is still −1.5 along X, so the push gives a turning
        // impulse of 1.5 · 10 = 15 about +Y.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 10f), bar.Transform.Position, ForceMode.Impulse);
        game.Steps(1);
        // The mass is the builder's default of 1 and so drops out. The sum is about 1.337 + 2.25 =
        // 3.587, which gives a turn rate of about 4.18 rad/s.
        float inertia = (4f * 4f + 0.2f * 0.2f) / 12f + 1.5f * 1.5f;
        Assert.Equal(15f / inertia, rb.AngularVelocity.Y, 0.01f);
    }

    [Fact]
    public void Sleep_stops_the_body_where_it_is_and_a_force_wakes_it()
    {
        GameObject box = null!;
        using var game = new TestGame(_ => box = DynamicBox("Box", Vector3.Zero, Vector3.One, gravity: false));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0f, 0f, 5f);
        game.Steps(5);

        rb.Sleep();
        // Read after Sleep, so any movement during the next ten steps would show.
        var where = box.Transform.Position;
        game.Steps(10);
        Assert.True(rb.IsSleeping);
        Assert.Equal(where, box.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        game.Steps(1);
        Assert.False(rb.IsSleeping);
        // Exactly 1 also shows that the earlier 5 m/s was dropped by the sleep and does not come
        // back on waking, which would give 6.
        Assert.Equal(1f, rb.Velocity.Z, 1e-4f);
    }

    [Fact]
    public void A_kinematic_body_moves_exactly_where_code_puts_it_and_pushes_dynamic_bodies()
    {
        GameObject pusher = null!, crate = null!;
        using var game = new TestGame(_ =>
        {
            Ground();
            pusher = DynamicBox("Pusher", new Vector3(0f, 0.5f, -2f), Vector3.One);
            pusher.GetComponent<Rigidbody>()!.IsKinematic = true;
            crate = DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 10f);
        });
        var rb = pusher.GetComponent<Rigidbody>()!;

        for (int i = 1; i <= 100; i++)
        {
            // Each target is 0.04 m further on, a speed of 2 m/s, and is set before the step that
            // carries it out. The faces meet at about the 25th step, when the pusher reaches z =
            // −1.
            rb.MovePosition(new Vector3(0f, 0.5f, -2f + i * 0.04f));
            game.Steps(1);
        }

        Assert.Equal(new Vector3(0f, 0.5f, 2f), pusher.Transform.Position);
        // The pusher's front face ends at 2.5, so a crate in front of it has its centre near 3.
        // The limit of 2.8 leaves some room for overlap.
        Assert.True(crate.Transform.Position.Z > 2.8f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Colliders_on_child_objects_are_shapes_of_the_parent_body()
    {
        GameObject root = null!;
        using var game = new TestGame(_ =>
        {
            Ground();
            root = new GameObject("Dumbbell");
            root.Transform.Position = new Vector3(0f, 3f, 0f);
            // The body is added before any collider exists and its own object has none, so both
            // spheres have to find it through their parent.
            root.AddComponent<Rigidbody>().Mass = 4f;
            foreach (float x in new[] { -1f, 1f })
            {
                var end = new GameObject("End");
                end.Transform.SetParent(root.Transform, worldPositionStays: false);
                end.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                end.AddComponent<SphereCollider>().Radius = 0.5f;
            }
        });
        var rb = root.GetComponent<Rigidbody>()!;
        Assert.All(root.GetComponentsInChildren<SphereCollider>(), c => Assert.Same(rb, c.AttachedRigidbody));

        game.Steps(150);

        // It rests on both spheres, level, with the ends still 2 m apart.
        Assert.Equal(0.5f, root.Transform.Position.Y, 0.02f);
        Assert.True(MathUtil.Angle(root.Transform.Right, Vector3.UnitX) < 1f);
    }

    [Fact]
    public void Removing_the_rigid_body_leaves_its_colliders_static()
    {
        GameObject box = null!;
        using var game = new TestGame(_ => box = DynamicBox("Box", new Vector3(0f, 5f, 0f), Vector3.One));
        var collider = box.GetComponent<BoxCollider>()!;
        game.Steps(10);

        EngineObject.Destroy(box.GetComponent<Rigidbody>());
        // A step runs after the destroy before the position is noted. The box was falling until
        // then, and from here on it must hang still in mid-air.
        game.Steps(1);
        var where = box.Transform.Position;
        game.Steps(20);

        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(where, box.Transform.Position);
        // The ray shows that the collider is still in the physics world, and was not removed along
        // with the body.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
    }
}
