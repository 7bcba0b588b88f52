/*
 * Checks which contact messages two touching objects receive, and what those messages say. Each
 * test builds a scene in the TestGame callback, puts a ContactLog on the side it wants to hear,
 * runs 0.02 s steps and then reads the recorded lists. Step counts are chosen so that the fall is
 * over before the first assertion. The layer test also changes physics settings that outlive its
 * game, so it has to restore them itself.
 */
using System.Numerics;
using static Parkwise.Engine.Tests.Physics.PhysicsFixture;

namespace Parkwise.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void A_resting_contact_reports_one_entry_to_each_side_and_one_exit_when_it_ends()
    {
        GameObject ground = null!, box = null!;
        ContactLog groundLog = null!, boxLog = null!;
        using var game = new TestGame(_ =>
        {
            ground = Ground(tag: "Barrier");
            groundLog = ground.AddComponent<ContactLog>();
            box = DynamicBox("Box", new Vector3(0f, 1.5f, 0f), Vector3.One);
            boxLog = box.AddComponent<ContactLog>();
        });

        game.Steps(200); // falls 1 m, lands, rests and falls asleep
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);

        // One entry after 200 steps shows that resting and falling asleep neither repeat the entry
        // nor end the contact.
        var hit = Assert.Single(boxLog.CollisionEnters);
        Assert.Same(ground, hit.GameObject);
        Assert.True(hit.GameObject.CompareTag("Barrier"));
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Null(hit.Rigidbody);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}"); // from the ground toward the box
        // Free fall over 1 m gives √(2 · 9.81 · 1) ≈ 4.43 m/s, negative because the box moves
        // down. Gravity adds about 0.2 m/s per step, so the 0.3 tolerance covers landing a step
        // early or late.
        Assert.Equal(-MathF.Sqrt(2f * 9.81f * 1f), hit.RelativeVelocity.Y, 0.3f);

        var seen = Assert.Single(groundLog.CollisionEnters);
        Assert.Same(box, seen.GameObject);
        Assert.Same(box.GetComponent<Rigidbody>(), seen.Rigidbody);
        Assert.True(seen.Normal.Y < -0.99f);

        // At 6 m/s upward the box is still about 1.6 m up after 20 steps (0.4 s), so it cannot
        // land again and log a second entry.
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 6f, 0f);
        game.Steps(20);
        Assert.Single(boxLog.CollisionExits);
        Assert.Single(groundLog.CollisionExits);
        Assert.Single(boxLog.CollisionEnters);
    }

    [Fact]
    public void The_collision_names_the_collider_that_touched_on_a_body_with_several()
    {
        GameObject frame = null!;
        ContactLog frameLog = null!;
        SphereCollider foot = null!;
        using var game = new TestGame(_ =>
        {
            Ground();
            frame = DynamicBox("Frame", new Vector3(0f, 3f, 0f), new Vector3(1f, 0.2f, 1f));
            frameLog = frame.AddComponent<ContactLog>();
            var child = new GameObject("Foot");
            child.Transform.SetParent(frame.Transform, worldPositionStays: false);
            child.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
            foot = child.AddComponent<SphereCollider>();
            foot.Radius = 0.3f;
        });

        game.Steps(60); // the foot lands; the frame is held 0.7 m up

        var hit = Assert.Single(frameLog.CollisionEnters);
        Assert.Equal("Ground", hit.GameObject.Name);
        Assert.Same(foot, hit.ThisCollider);
        // The foot's centre rests at its radius, 0.3 m, and the frame's centre is 1 m above it,
        // which gives 1.3.
        Assert.Equal(1.3f, frame.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Destroying_one_side_of_a_contact_sends_the_other_side_its_exit()
    {
        GameObject box = null!;
        ContactLog groundLog = null!;
        using var game = new TestGame(_ =>
        {
            groundLog = Ground().AddComponent<ContactLog>();
            box = DynamicBox("Box", new Vector3(0f, 0.6f, 0f), Vector3.One);
        });
        game.Steps(30);
        Assert.Single(groundLog.CollisionEnters);

        EngineObject.Destroy(box);
        game.Steps(10);

        // ContactLog builds "left Box" from the other object's name during the exit call, so that
        // name must still be readable after the destroy.
        Assert.Equal(["hit Box", "left Box"], groundLog.Order);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through_without_a_contact()
    {
        GameObject box = null!;
        ContactLog boxLog = null!;
        try
        {
            // The pair is set as (8, 9) and read back as (9, 8), so the order of the layers must
            // not matter.
            Engine.Physics.IgnoreLayerCollision(8, 9);
            using var game = new TestGame(_ =>
            {
                Ground().Layer = 9;
                box = DynamicBox("Box", new Vector3(0f, 1f, 0f), Vector3.One);
                box.Layer = 8;
                boxLog = box.AddComponent<ContactLog>();
            });
            game.Steps(50);

            // One second of free fall from y = 1 ends near −3.9, whereas a box held by the ground
            // would stop at 0.5.
            Assert.True(box.Transform.Position.Y < -1f);
            Assert.Empty(boxLog.CollisionEnters);
            Assert.True(Engine.Physics.GetIgnoreLayerCollision(9, 8));
        }
        finally
        {
            // The setting is static and would carry over into later tests, so it is undone even
            // when an assertion fails. The game has already been disposed here, since its using
            // scope ends with the try block.
            Engine.Physics.IgnoreLayerCollision(8, 9, ignore: false);
        }
    }
}
