using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Parkwise.Engine;

/// <summary>
/// A shape that takes part in contacts. A collider joins the nearest <see cref="Rigidbody"/> on its
/// object or above it as one of that body's shapes; with none above it, it is a static collider. A
/// trigger pushes nothing and reports entry and exit of other colliders instead.
/// </summary>
public abstract class Collider : Component
{
    bool enabled = true;
    bool isTrigger;
    float friction = 0.5f;
    float frictionFactor = 1f;
    float bounciness;

    // Set while the collider is in a physics world.
    internal PhysicsWorld? World;
    internal ColliderShape? Shape;
    internal Rigidbody? Attached;
    internal RigidBody? StaticBody;
    internal int Id;

    // The collider's space in its body's frame, and (static colliders) the last pose pushed to the body.
    internal Matrix4x4 FrameMatrix = Matrix4x4.Identity;
    Vector3 pushedPosition;
    Quaternion pushedRotation;
    Vector3 pushedScale;

    /// <summary>A disabled collider leaves the physics world (overlaps it was in end with an exit).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshState();
        }
    }

    /// <summary>Whether this collider is a trigger volume rather than a solid shape.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (Attached is not null) Attached.RefreshMassProperties();
        }
    }

    /// <summary>
    /// Surface friction, 0 and up. A contact uses the larger value of its two sides; a rigid body with
    /// several colliders uses the largest of them.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0f, value);
            ApplyMaterial();
        }
    }

    /// <summary>
    /// How well tyres grip this surface, as a share of dry asphalt (1): a wheel collider standing on
    /// it scales its friction curves by this factor (wet asphalt is about 0.6). 0 and up.
    /// </summary>
    public float FrictionFactor
    {
        get => frictionFactor;
        set => frictionFactor = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Bounciness, 0 (none) to 1; combined like <see cref="Friction"/>.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            ApplyMaterial();
        }
    }

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => World is not null ? Attached : FindRigidbody();

    /// <summary>The world-space box around the collider (a point at its centre while it is not in a world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape is null || Shape.RigidBody is not { } body) return new Bounds(Transform.TransformPoint(LocalCenter), Vector3.Zero);
            Shape.CalculateBoundingBox(body.Orientation, body.Position, out JBoundingBox box);
            return Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());
        }
    }

    // ---- What each shape supplies -----------------------------------------------------------------

    /// <summary>The shape's centre in the collider's own space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>How the base shape is turned inside the collider's space (a capsule's axis).</summary>
    internal virtual Quaternion BaseRotation => Quaternion.Identity;

    internal abstract RigidBodyShape CreateBaseShape(Vector3 scale);
    internal abstract void ResizeBaseShape(RigidBodyShape shape, Vector3 scale);
    internal abstract float Volume(Vector3 scale);

    /// <summary>Called by the shape types when their size or centre changes.</summary>
    protected void GeometryChanged()
    {
        if (World is null || Shape is null) return;
        if (Attached is not null) Attached.RefreshMassProperties();
        else ApplyStaticGeometry();
    }

    // ---- Joining and leaving the world -----------------------------------------------------------

    internal override void RefreshState()
    {
        if (IsDestroyed) return;
        bool live = enabled && PhysicsWorld.InWorld(GameObject);
        if (!live)
        {
            if (World is not null) Detach();
            return;
        }
        var rb = FindRigidbody();
        if (rb is not null && rb.World is null) rb.RefreshState(); // it registers and adopts this collider
        if (World is not null && ReferenceEquals(Attached, rb)) return;
        if (World is not null) Detach();
        Attach(rb);
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        base.DestroyNow();
        if (World is not null) Detach();
    }

    Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null) return rb;
        }
        return null;
    }

    void Attach(Rigidbody? rb)
    {
        var world = PhysicsWorld.For(GameObject.Scene!);
        World = world;
        Attached = rb;
        if (rb is not null)
        {
            FrameMatrix = JitterMath.RelativeMatrix(Transform, rb.Transform, out _);
            Shape = new ColliderShape(CreateBaseShape(ScaleOf(FrameMatrix)), this);
            world.AddCollider(this);
            rb.AddCollider(this);
        }
        else
        {
            pushedPosition = Transform.Position;
            pushedRotation = Transform.Rotation;
            pushedScale = Transform.LossyScale;
            FrameMatrix = Matrix4x4.CreateScale(pushedScale);
            Shape = new ColliderShape(CreateBaseShape(pushedScale), this);
            ApplyGeometry(Vector3.Zero);
            StaticBody = world.CreateStaticBody(Shape, pushedPosition, pushedRotation);
            world.AddCollider(this);
            ApplyMaterial();
        }
    }

    internal void Detach()
    {
        var world = World!;
        world.RemoveCollider(this);
        if (Attached is not null) Attached.RemoveCollider(this);
        else if (StaticBody is not null) world.RemoveBody(StaticBody);
        World = null;
        Shape = null;
        StaticBody = null;
        Attached = null;
    }

    // ---- Geometry -----------------------------------------------------------------------------------

    static Vector3 ScaleOf(in Matrix4x4 m)
        => new(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    /// <summary>The shape's centre in the body's frame, before the centre of mass is taken off.</summary>
    internal Vector3 FrameCenter => Vector3.Transform(LocalCenter, FrameMatrix);

    /// <summary>Places the shape in its body's frame: <see cref="FrameMatrix"/>, less the body's centre of mass.</summary>
    internal void ApplyGeometry(Vector3 centerOfMass)
    {
        var shape = Shape!;
        Vector3 scale;
        Quaternion rotation;
        if (!Matrix4x4.Decompose(FrameMatrix, out scale, out rotation, out _))
        {
            scale = ScaleOf(FrameMatrix);
            rotation = Quaternion.Identity;
        }
        ResizeBaseShape(shape.Inner, Vector3.Abs(scale));
        shape.Translation = (FrameCenter - centerOfMass).ToJ();
        shape.Transformation = JMatrix.CreateFromQuaternion((rotation * BaseRotation).ToJ());
    }

    void ApplyStaticGeometry()
    {
        ApplyGeometry(Vector3.Zero);
        var body = StaticBody!;
        body.Position = body.Position; // refreshes the body's place in the broad phase
    }

    /// <summary>Pushes a static collider's transform to its body when code moved it.</summary>
    internal void SyncStatic()
    {
        var t = Transform;
        if (!t.HasChanged) return;
        t.HasChanged = false;
        var body = StaticBody!;
        var scale = t.LossyScale;
        if (scale != pushedScale)
        {
            pushedScale = scale;
            FrameMatrix = Matrix4x4.CreateScale(scale);
            ApplyGeometry(Vector3.Zero);
        }
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == pushedPosition && rotation == pushedRotation) return;
        pushedPosition = position;
        pushedRotation = rotation;
        body.Orientation = rotation.ToJ();
        body.Position = position.ToJ();
    }

    /// <summary>Re-reads this collider's place on its rigid body; true when it moved there.</summary>
    internal bool RefreshFrame(Transform bodyTransform)
    {
        var m = JitterMath.RelativeMatrix(Transform, bodyTransform, out _);
        if (m == FrameMatrix) return false;
        FrameMatrix = m;
        return true;
    }

    void ApplyMaterial()
    {
        if (World is null) return;
        if (Attached is not null) Attached.RefreshMaterial();
        else if (StaticBody is not null)
        {
            StaticBody.Friction = friction;
            StaticBody.Restitution = bounciness;
        }
    }
}
