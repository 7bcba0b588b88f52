using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Parkwise.Engine;

/// <summary>
/// The physics of one loaded scene: a physics-library world stepped once per fixed step, on the
/// main thread and deterministically, with the scene's rigid bodies, colliders and wheels in it.
/// Made when the scene's first physics component wakes; ended when the scene unloads.
/// </summary>
internal sealed partial class PhysicsWorld : IScenePhysics
{
    readonly List<Rigidbody> rigidbodies = [];
    readonly List<Collider> staticColliders = [];
    readonly List<Transform> staticTransforms = []; // beside staticColliders: the per-step scan touches only these
    readonly Dictionary<ulong, Collider> collidersByShape = [];
    int nextColliderId = 1;
    Vector3 gravity;

    PhysicsWorld()
    {
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
        };
        gravity = Physics.Gravity;
        World.Gravity = gravity.ToJ();
        World.NarrowPhaseFilter = new ContactFilter(this, World.NarrowPhaseFilter);
        // Two static shapes never touch anything: their pair is kept out of the broad phase's table, so
        // a line of blocks standing shoulder to shoulder costs the narrow phase nothing. A body never
        // changes between static and moving here (a collider that gains a rigid body is re-added).
        World.DynamicTree.Filter = static (a, b) => !(IsStatic(a) && IsStatic(b)) && World.DefaultDynamicTreeFilter(a, b);
        World.PreStep += OnPreStep;
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
        wheelRayFilter = WheelRayFilter;
        queryRayFilter = QueryRayFilter;
    }

    static bool IsStatic(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    internal World World { get; }
    internal bool IsDisposed { get; private set; }
    internal IReadOnlyList<Rigidbody> Rigidbodies => rigidbodies;

    /// <summary>The world of a scene, made on first use.</summary>
    internal static PhysicsWorld For(Scene scene)
    {
        if (scene.Physics is PhysicsWorld { IsDisposed: false } existing) return existing;
        var world = new PhysicsWorld();
        scene.Physics = world;
        return world;
    }

    /// <summary>
    /// Whether a physics component's object is in the world: live and active up its whole parent chain.
    /// (Walks the chain rather than trusting the cached hierarchy flag, which lags while a deactivation is
    /// still working its way down the tree.)
    /// </summary>
    internal static bool InWorld(GameObject go)
    {
        if (!go.IsLive) return false;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>The world of the active scene, if it has one.</summary>
    internal static PhysicsWorld? Active
    {
        get
        {
            var physics = GameRuntime.Current?.Scenes.Active?.Physics;
            return physics is PhysicsWorld { IsDisposed: false } world ? world : null;
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        World.Dispose();
        rigidbodies.Clear();
        foreach (var t in staticTransforms) t.StaticColliders--;
        staticColliders.Clear();
        staticTransforms.Clear();
        collidersByShape.Clear();
        ClearContacts();
    }

    // ---- Bodies --------------------------------------------------------------------------------------

    internal RigidBody CreateDynamicBody(Rigidbody owner)
    {
        var body = World.CreateRigidBody();
        body.Tag = owner;
        body.Damping = (0f, 0f); // drag is ours (see Rigidbody.Drag)
        body.BeginCollide += beginCollide;
        body.EndCollide += endCollide;
        return body;
    }

    internal RigidBody CreateStaticBody(ColliderShape shape, Vector3 position, Quaternion rotation)
    {
        // Static and in place before the shape goes in: the broad phase then meets it as what it is.
        var body = World.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Orientation = rotation.ToJ();
        body.Position = position.ToJ();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // A static body never moves on its own: it sleeps from the first step instead of after the
        // world's rest time, when every static body of the level would fall asleep in the same step.
        body.SetActivationState(false);
        return body;
    }

    internal void RemoveBody(RigidBody body)
    {
        if (IsDisposed || !body.IsValid) return;
        if (body.MotionType != MotionType.Static)
        {
            body.BeginCollide -= beginCollide;
            body.EndCollide -= endCollide;
        }
        World.Remove(body);
    }

    internal void AddRigidbody(Rigidbody rb) => rigidbodies.Add(rb);
    internal void RemoveRigidbody(Rigidbody rb) => rigidbodies.Remove(rb);

    // ---- Colliders -----------------------------------------------------------------------------------

    internal void AddCollider(Collider collider)
    {
        collider.Id = nextColliderId++;
        collidersByShape[collider.Shape!.ShapeId] = collider;
        if (collider.Attached is null)
        {
            staticColliders.Add(collider);
            staticTransforms.Add(collider.Transform);
            collider.Transform.StaticColliders++;
            staticMovesSeen = -1; // the new one is synced at the next step
        }
    }

    /// <summary>Takes a collider out: its overlaps and contacts end (their exits go out with the next step's moments).</summary>
    internal void RemoveCollider(Collider collider)
    {
        EndContactsOf(collider);
        collidersByShape.Remove(collider.Shape!.ShapeId);
        if (collider.Attached is null)
        {
            int i = staticColliders.IndexOf(collider);
            if (i < 0) return;
            staticColliders.RemoveAt(i);
            staticTransforms.RemoveAt(i);
            collider.Transform.StaticColliders--;
        }
    }

    internal Collider? ColliderOf(ulong shapeId) => collidersByShape.GetValueOrDefault(shapeId);

    static Collider? ColliderOf(RigidBodyShape shape) => (shape as ColliderShape)?.Owner;
}
