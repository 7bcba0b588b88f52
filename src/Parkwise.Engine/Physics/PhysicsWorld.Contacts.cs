using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Parkwise.Engine;

internal sealed partial class PhysicsWorld
{
    enum MomentKind : byte { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    /// <summary>A pair of colliders, the one with the lower id first.</summary>
    readonly record struct Pair(Collider A, Collider B)
    {
        public static Pair Of(Collider x, Collider y) => x.Id < y.Id ? new(x, y) : new(y, x);
        public long Key => ((long)A.Id << 32) | (uint)B.Id;
        public bool Has(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
    }

    /// <summary>Where and how fast a solid contact started, seen from the pair's first collider.</summary>
    readonly record struct ContactStart(Vector3 Point, Vector3 NormalTowardA, Vector3 VelocityOfAOverB);

    /// <summary>
    /// A contact moment waiting to be sent. The rigid bodies are taken when the moment happens, so a
    /// collider that has already left its body still reports to the body's object.
    /// </summary>
    readonly record struct Moment(MomentKind Kind, Pair Pair, Rigidbody? BodyA, Rigidbody? BodyB, ContactStart Contact, int Sequence);

    static class MomentOrder
    {
        // One delegate for good: sorting through an IComparer makes a new one at every sort.
        public static readonly Comparison<Moment> Compare = (x, y) =>
        {
            int c = x.Pair.A.Id.CompareTo(y.Pair.A.Id);
            if (c == 0) c = x.Pair.B.Id.CompareTo(y.Pair.B.Id);
            return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
        };
    }

    /// <summary>
    /// Wraps the world's narrow-phase filter: pairs with a trigger are recorded and never pushed, and
    /// pairs whose layers ignore each other are skipped.
    /// </summary>
    sealed class ContactFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is ColliderShape a && shapeB is ColliderShape b)
            {
                var ca = a.Owner;
                var cb = b.Owner;
                if (Physics.IgnoresLayers(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
                if (ca.IsTrigger || cb.IsTrigger)
                {
                    owner.RecordOverlap(ca, cb);
                    return false;
                }
            }
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }

    readonly Action<Arbiter> beginCollide;
    readonly Action<Arbiter> endCollide;

    // Room for what a level holds at once is made when the world is, so that the first touch
    // of a drive (a kerb, the slot's trigger) grows nothing in the middle of a frame.
    const int ContactRoom = 64;

    // Overlaps of triggers currently in force, and the pairs the narrow phase saw in this step.
    readonly Dictionary<long, Pair> overlaps = new(ContactRoom);
    readonly HashSet<long> seenOverlaps = new(ContactRoom);

    // Solid contacts currently in force.
    readonly Dictionary<long, (Pair Pair, ContactStart Start)> contacts = new(ContactRoom);

    readonly List<Moment> stepMoments = new(ContactRoom);
    readonly List<Moment> leftMoments = new(ContactRoom);
    readonly List<Moment> sending = new(ContactRoom);
    readonly List<Behaviour> receivers = new(ContactRoom);
    int momentSequence;

    void ClearContacts()
    {
        overlaps.Clear();
        seenOverlaps.Clear();
        contacts.Clear();
        stepMoments.Clear();
        leftMoments.Clear();
    }

    void BeginContactStep() => seenOverlaps.Clear();

    /// <summary>Called by the narrow phase, inside the step, for every touching pair with a trigger.</summary>
    void RecordOverlap(Collider x, Collider y)
    {
        var pair = Pair.Of(x, y);
        long key = pair.Key;
        if (!seenOverlaps.Add(key) || overlaps.ContainsKey(key)) return;
        overlaps.Add(key, pair);
        stepMoments.Add(new Moment(MomentKind.TriggerEnter, pair, pair.A.Attached, pair.B.Attached, default, momentSequence++));
    }

    /// <summary>After the step: overlaps the narrow phase no longer saw have ended, unless neither side was awake to be tested.</summary>
    void EndContactStep()
    {
        foreach (var (key, pair) in overlaps)
        {
            if (seenOverlaps.Contains(key) || (!WasTested(pair.A) && !WasTested(pair.B))) continue;
            overlaps.Remove(key);
            stepMoments.Add(new Moment(MomentKind.TriggerExit, pair, pair.A.Attached, pair.B.Attached, default, momentSequence++));
        }
    }

    // A static collider is never tested on its own account; a body only while it is awake.
    static bool WasTested(Collider c) => c.Attached is { WasAwakeAtStepStart: true };

    void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (ColliderOf(data.Key.Key1) is not { } first || ColliderOf(data.Key.Key2) is not { } second) return;
        var pair = Pair.Of(first, second);
        long key = pair.Key;
        if (contacts.ContainsKey(key)) return; // both bodies raise the same start

        // The library's normal points from its first body to its second.
        var body1 = arbiter.Body1;
        var point = body1.Position.ToN();
        var normal = Vector3.UnitY;
        if ((data.UsageMask & ContactData.MaskContact0) != 0) { point += data.Contact0.RelativePosition1.ToN(); normal = data.Contact0.Normal.ToN(); }
        else if ((data.UsageMask & ContactData.MaskContact1) != 0) { point += data.Contact1.RelativePosition1.ToN(); normal = data.Contact1.Normal.ToN(); }
        else if ((data.UsageMask & ContactData.MaskContact2) != 0) { point += data.Contact2.RelativePosition1.ToN(); normal = data.Contact2.Normal.ToN(); }
        else if ((data.UsageMask & ContactData.MaskContact3) != 0) { point += data.Contact3.RelativePosition1.ToN(); normal = data.Contact3.Normal.ToN(); }
        bool aIsBody1 = ReferenceEquals(pair.A.Shape?.RigidBody, body1);
        var normalTowardA = aIsBody1 ? -normal : normal;
        var velocity = PointVelocity(pair.A, point) - PointVelocity(pair.B, point);

        var start = new ContactStart(point, normalTowardA, velocity);
        contacts.Add(key, (pair, start));
        stepMoments.Add(new Moment(MomentKind.CollisionEnter, pair, pair.A.Attached, pair.B.Attached, start, momentSequence++));
    }

    void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (ColliderOf(data.Key.Key1) is not { } first || ColliderOf(data.Key.Key2) is not { } second) return;
        var pair = Pair.Of(first, second);
        if (!contacts.Remove(pair.Key, out var entry)) return;
        stepMoments.Add(new Moment(MomentKind.CollisionExit, pair, pair.A.Attached, pair.B.Attached, entry.Start, momentSequence++));
    }

    static Vector3 PointVelocity(Collider c, Vector3 point)
    {
        if (c.Shape?.RigidBody is not { } body || body.MotionType == MotionType.Static) return Vector3.Zero;
        return body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), point - body.Position.ToN());
    }

    /// <summary>A collider is leaving the world: every overlap and contact it is in ends now.</summary>
    void EndContactsOf(Collider collider)
    {
        foreach (var (key, pair) in overlaps)
        {
            if (!pair.Has(collider)) continue;
            overlaps.Remove(key);
            seenOverlaps.Remove(key);
            leftMoments.Add(new Moment(MomentKind.TriggerExit, pair, pair.A.Attached, pair.B.Attached, default, momentSequence++));
        }
        foreach (var (key, entry) in contacts)
        {
            if (!entry.Pair.Has(collider)) continue;
            contacts.Remove(key);
            var pair = entry.Pair;
            leftMoments.Add(new Moment(MomentKind.CollisionExit, pair, pair.A.Attached, pair.B.Attached, entry.Start, momentSequence++));
        }
    }

    // ---- Sending the moments ---------------------------------------------------------------------

    /// <summary>
    /// Sends the moments of the step: first the exits of colliders that left the world since the last
    /// step, then the step's own, by pair (lower collider id first) and in the order they happened.
    /// Each goes to the behaviours of both sides' objects, and of their rigid bodies' objects.
    /// </summary>
    void DispatchMoments()
    {
        if (stepMoments.Count == 0 && leftMoments.Count == 0) return;
        GameRuntime.Current?.Behaviours.RunPendingStarts();
        sending.AddRange(leftMoments);
        leftMoments.Clear();
        stepMoments.Sort(MomentOrder.Compare);
        sending.AddRange(stepMoments);
        stepMoments.Clear();
        try
        {
            for (int i = 0; i < sending.Count; i++) Send(sending[i]);
        }
        finally
        {
            sending.Clear();
            momentSequence = 0;
        }
    }

    void Send(in Moment m)
    {
        var (a, b) = (m.Pair.A, m.Pair.B);
        switch (m.Kind)
        {
            case MomentKind.TriggerEnter:
                if (Collect(a, m.BodyA, Moments.OnTriggerEnter)) foreach (var r in receivers) r.CallTriggerEnter(b);
                if (Collect(b, m.BodyB, Moments.OnTriggerEnter)) foreach (var r in receivers) r.CallTriggerEnter(a);
                break;
            case MomentKind.TriggerExit:
                if (Collect(a, m.BodyA, Moments.OnTriggerExit)) foreach (var r in receivers) r.CallTriggerExit(b);
                if (Collect(b, m.BodyB, Moments.OnTriggerExit)) foreach (var r in receivers) r.CallTriggerExit(a);
                break;
            case MomentKind.CollisionEnter:
            case MomentKind.CollisionExit:
                var moment = m.Kind == MomentKind.CollisionEnter ? Moments.OnCollisionEnter : Moments.OnCollisionExit;
                var start = m.Contact;
                if (Collect(a, m.BodyA, moment))
                {
                    var seen = new Collision(a, b, m.BodyB, start.Point, start.NormalTowardA, start.VelocityOfAOverB);
                    foreach (var r in receivers)
                    {
                        if (moment == Moments.OnCollisionEnter) r.CallCollisionEnter(seen);
                        else r.CallCollisionExit(seen);
                    }
                }
                if (Collect(b, m.BodyB, moment))
                {
                    var seen = new Collision(b, a, m.BodyA, start.Point, -start.NormalTowardA, -start.VelocityOfAOverB);
                    foreach (var r in receivers)
                    {
                        if (moment == Moments.OnCollisionEnter) r.CallCollisionEnter(seen);
                        else r.CallCollisionExit(seen);
                    }
                }
                break;
        }
    }

    /// <summary>
    /// Gathers the behaviours that hear of a moment on a collider: those on its object and, where it
    /// differs, on its rigid body's object; awake, on an active object, not being destroyed, and
    /// overriding the moment. Disabled behaviours hear it too.
    /// </summary>
    bool Collect(Collider collider, Rigidbody? body, Moments moment)
    {
        receivers.Clear();
        var own = collider.GameObject;
        AddReceivers(own, moment);
        if (body is not null && !ReferenceEquals(body.GameObject, own)) AddReceivers(body.GameObject, moment);
        return receivers.Count > 0;
    }

    void AddReceivers(GameObject go, Moments moment)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Awoken: true, IsDestroyed: false, DestroyRequested: false } b && b.Info.Has(moment))
                receivers.Add(b);
        }
    }
}
