using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Parkwise.Engine;

/// <summary>
/// Puts its object under physics: the colliders on it and below it (down to the next rigid body)
/// become the shapes of one body, and the physics step writes the body's pose back to the transform.
/// A kinematic body is moved by code (<see cref="MovePosition"/>) and pushes dynamic ones.
/// </summary>
public sealed partial class Rigidbody : Component
{
    // Centre-of-mass changes smaller than this are round-off from world-to-local conversions, not moves.
    const float CenterOfMassTolerance = 1e-5f;

    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool isKinematic;
    bool useGravity = true;
    bool hasCustomCenterOfMass;
    Vector3 customCenterOfMass;
    Vector3 centerOfMass;
    Vector3 storedVelocity;
    Vector3 storedAngularVelocity;

    internal PhysicsWorld? World;
    internal RigidBody? Body;
    internal readonly List<Collider> Colliders = [];
    internal readonly List<WheelCollider> Wheels = [];

    /// <summary>The transform's pose as the physics step last wrote or read it.</summary>
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;

    /// <summary>Whether the body was awake when the last step began (sleeping bodies get no contact tests).</summary>
    internal bool WasAwakeAtStepStart;
    internal bool WakeRequested;

    /// <summary>The body's mass in kilograms; more than 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is more than 0.");
            mass = value;
            RefreshMassProperties();
        }
    }

    /// <summary>
    /// Linear drag: each step multiplies the velocity by max(0, 1 − drag × step), so a drag of 1/step
    /// or more stops the body within one step.
    /// </summary>
    public float Drag
    {
        get => drag;
        set => drag = Math.Max(0f, value);
    }

    /// <summary>Angular drag, read like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = Math.Max(0f, value);
    }

    /// <summary>A kinematic body ignores forces and gravity and moves only as code moves it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            RefreshMassProperties();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// The centre of mass in the object's space. Until it is set it is the volume-weighted centre of the
    /// solid colliders. Moving it leaves the object where it is and changes how the body turns.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) return;
            bool same = hasCustomCenterOfMass && Vector3.DistanceSquared(value, customCenterOfMass) <= CenterOfMassTolerance * CenterOfMassTolerance;
            hasCustomCenterOfMass = true;
            if (same) return;
            customCenterOfMass = value;
            if (Vector3.DistanceSquared(value, centerOfMass) > CenterOfMassTolerance * CenterOfMassTolerance) RefreshMassProperties();
        }
    }

    /// <summary>Goes back to the centre of mass taken from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        hasCustomCenterOfMass = false;
        RefreshMassProperties();
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is not null ? Body.Position.ToN() : Transform.TransformPoint(centerOfMass);

    /// <summary>Velocity in world space (m/s). Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Body is not null ? Body.Velocity.ToN() : storedVelocity;
        set
        {
            storedVelocity = value;
            if (Body is null || isKinematic) return;
            Body.Velocity = value.ToJ();
            RequestWake();
        }
    }

    /// <summary>Angular velocity in world space (radians per second about each axis). Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity.ToN() : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (Body is null || isKinematic) return;
            Body.AngularVelocity = value.ToJ();
            RequestWake();
        }
    }

    /// <summary>The velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>The object's position as the body holds it. Setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => Body is not null ? Body.Position.ToN() - Vector3.Transform(centerOfMass, Rotation) : Transform.Position;
        set
        {
            Transform.Position = value;
            if (Body is not null) Teleport();
        }
    }

    /// <summary>The object's rotation as the body holds it. Setting it teleports the body and its transform.</summary>
    public Quaternion Rotation
    {
        get => Body is not null ? Body.Orientation.ToN() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Body is not null) Teleport();
        }
    }

    /// <summary>True while the body is asleep: at rest, skipped by the step until something wakes it.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive && !WakeRequested;

    /// <summary>Puts the body to sleep at once: it stops where it is (velocities and wheel spin cleared) until woken.</summary>
    public void Sleep()
    {
        storedVelocity = storedAngularVelocity = Vector3.Zero;
        ClearPendingForces();
        foreach (var wheel in Wheels) wheel.StopSpin();
        if (Body is null || World is null) return;
        WakeRequested = false;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        World.World.ForceSleepIsland(Body.Island);
    }

    /// <summary>Wakes a sleeping body for the next step.</summary>
    public void WakeUp() => RequestWake();

    internal void RequestWake()
    {
        if (Body is null || Body.IsActive || Body.MotionType == MotionType.Static) return;
        Body.SetActivationState(true);
        WakeRequested = true;
    }

    // ---- Joining and leaving the world -----------------------------------------------------------

    internal override void RefreshState()
    {
        if (IsDestroyed) return;
        bool live = PhysicsWorld.InWorld(GameObject);
        if (live && World is null) Register();
        else if (!live && World is not null) Unregister();
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        base.DestroyNow();
        if (World is not null) Unregister();
    }

    void Register()
    {
        var world = PhysicsWorld.For(GameObject.Scene!);
        World = world;
        Body = world.CreateDynamicBody(this);
        Body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = useGravity;
        var t = Transform;
        SyncedPosition = t.Position;
        SyncedRotation = t.Rotation;
        Body.Orientation = SyncedRotation.ToJ();
        Body.Position = (SyncedPosition + Vector3.Transform(centerOfMass, SyncedRotation)).ToJ();
        world.AddRigidbody(this);

        // Colliders and wheels below this object now belong to this body (unless a nearer body holds them).
        foreach (var collider in GameObject.GetComponentsInChildren<Collider>()) collider.RefreshState();
        foreach (var wheel in GameObject.GetComponentsInChildren<WheelCollider>()) wheel.RefreshState();
        RefreshMassProperties();
        if (!isKinematic)
        {
            Body.Velocity = storedVelocity.ToJ();
            Body.AngularVelocity = storedAngularVelocity.ToJ();
        }
    }

    void Unregister()
    {
        var world = World!;
        storedVelocity = Body!.Velocity.ToN();
        storedAngularVelocity = Body.AngularVelocity.ToN();
        var colliders = Colliders.ToArray();
        var wheels = Wheels.ToArray();
        foreach (var collider in colliders) collider.Detach();
        foreach (var wheel in wheels) wheel.Detach();
        world.RemoveRigidbody(this);
        world.RemoveBody(Body);
        World = null;
        Body = null;
        WakeRequested = false;
        ClearPendingForces();
        // Colliders that stay fall back to a body further up, or become static.
        foreach (var collider in colliders)
            if (!collider.DestroyRequested) collider.RefreshState();
        foreach (var wheel in wheels)
            if (!wheel.DestroyRequested) wheel.RefreshState();
    }

    internal void AddCollider(Collider collider)
    {
        Colliders.Add(collider);
        Body!.AddShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        RefreshMassProperties();
    }

    internal void RemoveCollider(Collider collider)
    {
        Colliders.Remove(collider);
        if (Body is null) return;
        if (World is { IsDisposed: false }) Body.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        RefreshMassProperties();
    }

    internal void AddWheel(WheelCollider wheel) => Wheels.Add(wheel);
    internal void RemoveWheel(WheelCollider wheel) => Wheels.Remove(wheel);

    // ---- Mass, shapes and material ---------------------------------------------------------------

    /// <summary>Places every shape around the centre of mass and sets the body's mass and inertia.</summary>
    internal void RefreshMassProperties()
    {
        if (Body is null || World is not { IsDisposed: false }) return;
        var newCenter = hasCustomCenterOfMass ? customCenterOfMass : ColliderCenterOfMass();
        foreach (var collider in Colliders) collider.ApplyGeometry(newCenter);

        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var collider in Colliders)
        {
            if (collider.IsTrigger) continue;
            collider.Shape!.CalculateMassInertia(out var shapeInertia, out _, out float m);
            inertia += shapeInertia;
            shapeMass += m;
        }
        inertia = shapeMass > 0f ? inertia * (mass / shapeMass) : JSymmetricMatrix.Identity * (0.1f * mass);
        Body.SetMassInertia(in inertia, mass);

        if (newCenter != centerOfMass)
        {
            // Keep the object where it is: the body's origin is the centre of mass.
            var rotation = Body.Orientation.ToN();
            var origin = Body.Position.ToN() - Vector3.Transform(centerOfMass, rotation);
            centerOfMass = newCenter;
            Body.Position = (origin + Vector3.Transform(centerOfMass, rotation)).ToJ();
        }
        else
        {
            Body.Position = Body.Position; // refreshes the shapes' place in the broad phase
        }
        RefreshMaterial();
    }

    Vector3 ColliderCenterOfMass()
    {
        Vector3 sum = Vector3.Zero;
        float volume = 0f;
        foreach (var collider in Colliders)
        {
            if (collider.IsTrigger) continue;
            float v = collider.Volume(Vector3.Abs(ScaleOf(collider.FrameMatrix)));
            sum += collider.FrameCenter * v;
            volume += v;
        }
        return volume > 0f ? sum / volume : Vector3.Zero;
    }

    static Vector3 ScaleOf(in Matrix4x4 m)
        => new(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    internal void RefreshMaterial()
    {
        if (Body is null) return;
        float friction = 0f, restitution = 0f;
        foreach (var collider in Colliders)
        {
            friction = MathF.Max(friction, collider.Friction);
            restitution = MathF.Max(restitution, collider.Bounciness);
        }
        Body.Friction = Colliders.Count > 0 ? friction : 0.5f;
        Body.Restitution = restitution;
    }

    // ---- Transform sync ----------------------------------------------------------------------------

    /// <summary>Moves the body to the transform at once, keeping its velocity.</summary>
    void Teleport()
    {
        var t = Transform;
        SyncedPosition = t.Position;
        SyncedRotation = t.Rotation;
        t.HasChanged = false;
        Body!.Orientation = SyncedRotation.ToJ();
        Body.Position = (SyncedPosition + Vector3.Transform(centerOfMass, SyncedRotation)).ToJ();
        RequestWake();
    }

    /// <summary>Before a step: takes code's moves of the transform and of the colliders on it.</summary>
    internal void SyncBeforeStep(float dt)
    {
        var t = Transform;
        bool shapesMoved = false;
        foreach (var collider in Colliders)
        {
            if (collider.Transform.HasChanged && collider.RefreshFrame(t)) shapesMoved = true;
            if (!ReferenceEquals(collider.Transform, t)) collider.Transform.HasChanged = false;
        }
        if (shapesMoved) RefreshMassProperties();

        if (t.HasChanged)
        {
            if (t.Position != SyncedPosition || t.Rotation != SyncedRotation) Teleport();
            t.HasChanged = false;
        }
        PrepareKinematicMove(dt);
        if (HasPendingForces || HasBusyWheel()) RequestWake();
    }

    // A driven wheel, or one still spinning in the air, keeps the body awake.
    bool HasBusyWheel()
    {
        foreach (var wheel in Wheels)
            if (wheel.KeepsBodyAwake) return true;
        return false;
    }

    /// <summary>After a step: writes the body's pose to the transform.</summary>
    internal void SyncAfterStep()
    {
        var body = Body!;
        WakeRequested = false;
        FinishKinematicMove();
        if (!body.IsActive)
        {
            if (WasAwakeAtStepStart)
            {
                // It fell asleep in this step: it is at rest, whatever the step's last impulses left behind.
                ref var data = ref body.Data;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
            }
            return;
        }
        var rotation = body.Orientation.ToN();
        var position = body.Position.ToN() - Vector3.Transform(centerOfMass, rotation);
        var t = Transform;
        t.SetPositionAndRotation(position, rotation);
        SyncedPosition = t.Position;
        SyncedRotation = t.Rotation;
        t.HasChanged = false;
    }
}
