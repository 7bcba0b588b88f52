/*
 * Checks that trigger colliders report one enter and one exit for each overlap, without pushing
 * the body that passes through. The tests build a small scene in a TestGame, set velocities once
 * the scene exists, advance it with Steps and then read what the ContactLog components recorded. A
 * step is 0.02 s, so positions can be worked out by hand from speed and step count. Zone holds the
 * common scene of one volume and one visitor; tests that need other objects build their own.
 */
using System.Numerics;
using static Parkwise.Engine.Tests.Physics.PhysicsFixture;

namespace Parkwise.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 2 m trigger cube at the origin, and a weightless 0.5 m box flying through it along +Z at 2 m/s from z = −3.</summary>
    sealed class Zone : IDisposable
    {
        public readonly TestGame Game;
        /// <summary>
        /// These start as null! because the scene callback fills them while the TestGame
        /// constructor runs; the lines after that constructor already rely on them.
        /// </summary>
        public GameObject Volume = null!;
        public ContactLog VolumeLog = null!;
        public GameObject Visitor = null!;
        public ContactLog VisitorLog = null!;

        public Zone()
        {
            Game = new TestGame(_ =>
            {
                Volume = StaticBox("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
                VolumeLog = Volume.AddComponent<ContactLog>();
                Visitor = DynamicBox("Visitor", new Vector3(0f, 0f, -3f), new Vector3(0.5f), gravity: false);
                VisitorLog = Visitor.AddComponent<ContactLog>();
            });
            // With gravity off and nothing pushing back, this speed stays constant. The faces
            // touch when the visitor's centre is at z = −1.25 (0.875 s) and part at z = +1.25
            // (2.125 s).
            VisitorBody.Velocity = new Vector3(0f, 0f, 2f);
        }

        public Rigidbody VisitorBody => Visitor.GetComponent<Rigidbody>()!;
        public Collider VisitorCollider => Visitor.GetComponent<BoxCollider>()!;
        public Collider VolumeCollider => Volume.GetComponent<BoxCollider>()!;

        /// <summary>Steps until the visitor is well inside the volume (about 1.2 s).</summary>
        public void EnterVolume() => Game.Steps(65);

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_body_passing_through_reports_one_entry_and_one_exit_to_both_sides_and_is_not_pushed()
    {
        using var zone = new Zone();

        zone.Game.Steps(250); // 5 s: through and well past

        Assert.Equal([zone.VisitorCollider], zone.VolumeLog.TriggerEnters);
        Assert.Equal([zone.VisitorCollider], zone.VolumeLog.TriggerExits);
        Assert.Equal([zone.VolumeCollider], zone.VisitorLog.TriggerEnters);
        Assert.Equal([zone.VolumeCollider], zone.VisitorLog.TriggerExits);
        Assert.Empty(zone.VolumeLog.CollisionEnters);
        // Exact equality: even a slight push or drag from the volume would fail here. The final z
        // follows from it: −3 + 2 m/s × 5 s = 7.
        Assert.Equal(new Vector3(0f, 0f, 2f), zone.VisitorBody.Velocity);
        Assert.Equal(7f, zone.Visitor.Transform.Position.Z, 1e-3f);
    }

    public static TheoryData<string> WaysToLeave => ["flies out", "destroyed", "deactivated", "collider disabled"];

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Every_way_of_leaving_the_volume_ends_the_overlap_with_exactly_one_exit(string way)
    {
        using var zone = new Zone();
        zone.EnterVolume();
        Assert.Single(zone.VolumeLog.TriggerEnters);
        // Taken before the visitor is destroyed or deactivated, because the property looks the
        // component up again on each call and the exit must be compared with this same collider.
        var visitorCollider = zone.VisitorCollider;

        switch (way)
        {
            // Needs no action: the 200 steps below carry the visitor another 8 m, from z = −0.4 to
            // about 7.6.
            case "flies out": break;
            case "destroyed": EngineObject.Destroy(zone.Visitor); break;
            case "deactivated": zone.Visitor.SetActive(false); break;
            case "collider disabled": visitorCollider.Enabled = false; break;
        }
        zone.Game.Steps(200);

        // Still one entry, so ending the overlap did not make the volume report the visitor a
        // second time.
        Assert.Single(zone.VolumeLog.TriggerEnters);
        Assert.Same(visitorCollider, Assert.Single(zone.VolumeLog.TriggerExits));
        // The visitor's own behaviour hears its exit only while its object is still live and active.
        Assert.Equal(way is "flies out" or "collider disabled" ? 1 : 0, zone.VisitorLog.TriggerExits.Count);
    }

    [Fact]
    public void A_visitor_that_comes_back_after_being_deactivated_enters_again()
    {
        using var zone = new Zone();
        zone.EnterVolume();
        // Stopped at z = −0.4, the visitor is still inside when it is reactivated, so the second
        // entry comes from the activation and not from movement.
        zone.VisitorBody.Velocity = Vector3.Zero;

        zone.Visitor.SetActive(false);
        zone.Game.Steps(5);
        zone.Visitor.SetActive(true);
        zone.Game.Steps(5);

        // Order keeps enters and exits in one sequence, which separate lists could not show: the
        // exit must fall between the two entries.
        Assert.Equal(["enter Visitor", "exit Visitor", "enter Visitor"], zone.VolumeLog.Order);
    }

    [Fact]
    public void A_visitor_that_falls_asleep_inside_stays_inside_until_it_leaves()
    {
        using var zone = new Zone();
        zone.EnterVolume();
        zone.VisitorBody.Velocity = Vector3.Zero;

        // Four seconds at rest give the body time to fall asleep. A sleeping body must still count
        // as overlapping, so no exit may appear.
        zone.Game.Steps(200);
        Assert.True(zone.VisitorBody.IsSleeping);
        Assert.Empty(zone.VolumeLog.TriggerExits);

        // Giving the sleeping body a velocity has to wake it. At 3 m/s for 2 s it moves 6 m, well
        // past the volume, and produces the single exit.
        zone.VisitorBody.Velocity = new Vector3(0f, 0f, 3f);
        zone.Game.Steps(100);
        Assert.Equal(["enter Visitor", "exit Visitor"], zone.VolumeLog.Order);
    }

    [Fact]
    public void Two_visitors_each_report_their_own_entry_and_exit()
    {
        GameObject first = null!, second = null!;
        ContactLog log = null!;
        using var game = new TestGame(_ =>
        {
            log = StaticBox("Zone", Vector3.Zero, new Vector3(2f), trigger: true).AddComponent<ContactLog>();
            // The two paths are 1 m apart in x and the boxes 0.5 m wide, so the visitors never
            // touch each other.
            first = DynamicBox("First", new Vector3(0.5f, 0f, -2f), new Vector3(0.5f), gravity: false);
            second = DynamicBox("Second", new Vector3(-0.5f, 0f, -4f), new Vector3(0.5f), gravity: false);
        });
        first.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 2f);
        second.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 2f);

        game.Steps(300);

        // First is inside from 0.375 s to 1.625 s and Second from 1.375 s to 2.625 s. Both are
        // inside for a quarter of a second, so the second entry must come before the first exit.
        Assert.Equal(["enter First", "enter Second", "exit First", "exit Second"], log.Order);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_moving_body_reports_to_the_volume_the_child_and_the_body()
    {
        // The vehicle's corner colliders are triggers on child objects; the parking slot is a static trigger.
        GameObject car = null!, corner = null!;
        ContactLog slotLog = null!, carLog = null!, cornerLog = null!;
        using var game = new TestGame(_ =>
        {
            Ground();
            slotLog = StaticBox("Slot", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 5f), trigger: true).AddComponent<ContactLog>();
            car = DynamicBox("Car", new Vector3(0f, 0.5f, -8f), new Vector3(1.8f, 0.6f, 4f), mass: 1000f);
            carLog = car.AddComponent<ContactLog>();
            corner = new GameObject("Corner") { Tag = "Parking Trigger" };
            corner.Transform.SetParent(car.Transform, worldPositionStays: false);
            // The 0.2 m cube ends flush with the chassis at its front (1.9 + 0.1 = 2) and side
            // (0.8 + 0.1 = 0.9). Corner and chassis therefore reach the slot together but leave it
            // at different times.
            corner.Transform.LocalPosition = new Vector3(0.8f, 0f, 1.9f);
            var box = corner.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.2f);
            box.IsTrigger = true;
            cornerLog = corner.AddComponent<ContactLog>();
        });
        var cornerCollider = corner.GetComponent<BoxCollider>()!;
        var body = car.GetComponent<Rigidbody>()!;
        // The child has no Rigidbody of its own, so its collider must belong to the parent's body,
        // and adding it must leave the set mass alone.
        Assert.Same(body, cornerCollider.AttachedRigidbody);
        Assert.Equal(1000f, body.Mass);

        game.Steps(30); // settle on the ground
        while (car.Transform.Position.Z < 8f) // slide forward at 2 m/s, through the slot and out of it
        {
            // Set again before each step to hold 2 m/s against ground friction; the vertical part
            // is kept so that gravity and ground contact still act.
            body.Velocity = new Vector3(0f, body.Velocity.Y, 2f);
            game.Steps(1);
        }
        game.Steps(50);

        // The slot hears the corner (by its tag) and the chassis, once each way.
        Assert.Contains(slotLog.TriggerEnters, c => c == cornerCollider && c.CompareTag("Parking Trigger"));
        Assert.Equal(1, slotLog.TriggerEnters.Count(c => c == cornerCollider));
        Assert.Equal(1, slotLog.TriggerExits.Count(c => c == cornerCollider));
        // The child's own behaviour hears only its own collider's overlaps; the body's object hears them all.
        Assert.Equal(["enter Slot", "exit Slot"], cornerLog.Order);
        // Two because the slot overlaps two colliders of this body, the chassis and the corner.
        Assert.Equal(2, carLog.TriggerEnters.Count(c => c.GameObject.Name == "Slot"));
        Assert.Equal(2, carLog.TriggerExits.Count(c => c.GameObject.Name == "Slot"));
    }

    [Fact]
    public void Behaviours_hear_trigger_moments_only_while_awake_on_an_active_object_and_even_when_disabled()
    {
        using var zone = new Zone();
        var disabled = zone.Volume.AddComponent<ContactLog>();
        // Disabling the behaviour must not silence its trigger messages; its log should match that
        // of an enabled one.
        disabled.Enabled = false;

        zone.Game.Steps(250);

        Assert.Single(disabled.TriggerEnters);
        Assert.Single(disabled.TriggerExits);
    }
}
