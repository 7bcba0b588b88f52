/*
 * Answers ray and sphere queries against the world's broad-phase tree and maps the shapes found
 * back to colliders. A ray query stores its settings in fields, then casts; the tree calls the
 * matching filter, which reads those fields. The sphere query gathers candidates by bounding box,
 * filters them itself and confirms each with an exact overlap test. The fields, lists and probe
 * sphere are shared between calls, so queries must not overlap in time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Parkwise.Engine;

internal sealed partial class PhysicsWorld
{
    // The ray filters read these fields, so the cached delegates need no closure.
    readonly DynamicTree.RayCastFilterPre wheelRayFilter;
    readonly DynamicTree.RayCastFilterPre queryRayFilter;
    RigidBody? wheelRayBody;
    int wheelRayLayer;
    int queryMask;
    bool queryTriggers;

    // Room from the start: a query near many colliders (a bay among parked cars) must not grow them mid-drive.
    readonly List<IDynamicTreeProxy> candidates = new(64);
    readonly List<Collider> found = new(64);
    readonly SphereShape probeSphere = new(1f);

    bool WheelRayFilter(IDynamicTreeProxy proxy)
        => proxy is ColliderShape s && !ReferenceEquals(s.RigidBody, wheelRayBody) && !s.Owner.IsTrigger
        && !Physics.IgnoresLayers(wheelRayLayer, s.Owner.GameObject.Layer);

    /// <summary>
    /// One bit per layer: layer 3 tests 1 &lt;&lt; 3 = 8, so a mask of 8 admits layer 3 and not
    /// layer 2.
    /// </summary>
    bool QueryRayFilter(IDynamicTreeProxy proxy)
        => proxy is ColliderShape s && (queryTriggers || !s.Owner.IsTrigger) && (queryMask & (1 << s.Owner.GameObject.Layer)) != 0;

    /// <summary>The ray of a wheel: solid colliders only, never the wheel's own body.</summary>
    internal bool CastWheelRay(Vector3 origin, Vector3 direction, float length, RigidBody ownBody, int layer,
        out float distance, out Vector3 normal, out Collider? ground)
    {
        wheelRayBody = ownBody;
        wheelRayLayer = layer;
        bool hit = World.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), length, wheelRayFilter, null, out var proxy, out var n, out float lambda);
        wheelRayBody = null;
        if (!hit || proxy is not ColliderShape shape)
        {
            distance = 0f;
            normal = Vector3.Zero;
            ground = null;
            return false;
        }
        // Lambda counts multiples of the direction, which is not normalised here, so callers must
        // pass a unit vector to get a true distance.
        distance = lambda;
        normal = n.ToN();
        ground = shape.Owner;
        return true;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        // The negated comparisons also reject NaN, since NaN > 0 is false; an infinite distance
        // passes and is capped below.
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f)) return false;
        var dir = direction / length;
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, queryRayFilter, null, out var proxy, out var n, out float lambda)) return false;
        if (proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(origin + dir * lambda, n.ToN(), lambda, shape.Owner);
        return true;
    }

    /// <summary>The colliders touching a sphere, by collider id; the list is reused by the next query.</summary>
    internal List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers, bool firstOnly = false)
    {
        // Cleared before the radius check, so a rejected radius returns an empty list instead of
        // the last result.
        found.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius)) return found;
        var r = new Vector3(radius);
        var box = new JBoundingBox((center - r).ToJ(), (center + r).ToJ());
        candidates.Clear();
        World.DynamicTree.Query(candidates, box);
        // Radius 0 is accepted as a point query; the floor keeps the probe's size positive.
        probeSphere.Radius = MathF.Max(radius, 1e-5f);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape shape || shape.RigidBody is not { } body) continue;
            var c = shape.Owner;
            if ((!hitTriggers && c.IsTrigger) || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            var orientation = body.Orientation;
            // The probe sits at the origin, so the body is shifted instead: body x 12, centre x 10
            // gives 2.
            var position = body.Position - center.ToJ();
            if (!NarrowPhase.Overlap(probeSphere, shape, orientation, position)) continue;
            found.Add(c);
            // Stops at the first match in tree order, which need not have the lowest id.
            if (firstOnly) break;
        }
        candidates.Clear();
        found.Sort(static (x, y) => x.Id.CompareTo(y.Id));
        return found;
    }
}
