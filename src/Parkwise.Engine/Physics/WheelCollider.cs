using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// A raycast wheel on the rigid body above it. The wheel's object marks the top of the suspension: the
/// wheel's centre hangs up to <see cref="SuspensionDistance"/> below it along the object's −up, and the
/// tyre touches the ground <see cref="Radius"/> below the centre. Each physics step the wheel casts a
/// ray down, pushes the body up with its spring and damper, spins under motor and brake torque, and
/// grips the ground along and across the tyre through its friction curves, never with more than the
/// load allows.
/// </summary>
public sealed partial class WheelCollider : Component
{
    bool enabled = true;
    float radius = 0.5f;
    float suspensionDistance = 0.3f;
    float mass = 20f;
    float rollingDrag;

    // Spin and suspension state, and the last ground contact.
    float spin;            // rad/s, positive rolling forward
    float spinAngle;       // degrees, for the visible wheel
    float extension;       // m below the top of the suspension
    bool grounded;
    WheelHit groundHit;

    internal Rigidbody? Attached;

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

    /// <summary>The wheel's radius in metres.</summary>
    public float Radius
    {
        get => radius;
        set => radius = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A wheel radius is more than 0.");
    }

    /// <summary>How far the wheel can travel, in metres, from fully compressed to fully extended.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A suspension distance is 0 or more.");
    }

    /// <summary>Spring, damper and rest point of the suspension.</summary>
    public SuspensionSpring SuspensionSpring { get; set; } = SuspensionSpring.Default;

    /// <summary>Grip along the tyre (driving and braking).</summary>
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    /// <summary>Grip across the tyre (cornering).</summary>
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>The wheel's own mass in kilograms; it sets how quickly torque spins the wheel.</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A wheel mass is more than 0.");
    }

    /// <summary>Drive torque on the axle in N·m; negative drives backwards. A non-zero torque wakes the body.</summary>
    public float MotorTorque { get; set; }

    /// <summary>
    /// Brake torque in N·m, 0 and up (the sign is ignored). The brake slows the wheel's spin toward
    /// zero and never past it; enough torque locks the wheel and the tyre slides.
    /// </summary>
    public float BrakeTorque { get; set; }

    /// <summary>
    /// The losses that slow a rolling wheel (tyre rolling resistance and the drivetrain), as a torque
    /// against the spin in N·m per rad/s; 0 and up. They act on the spin and reach the car only
    /// through the tyre, so a wheel the brake has locked feels none of them and the car is never
    /// slowed harder than its tyres grip.
    /// </summary>
    public float RollingDrag
    {
        get => rollingDrag;
        set => rollingDrag = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A rolling drag is 0 or more.");
    }

    /// <summary>Steer angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>The wheel's spin in revolutions per minute, positive rolling forward.</summary>
    public float Rpm => spin * (30f / MathF.PI);

    /// <summary>Whether the wheel touched the ground in the last step.</summary>
    public bool IsGrounded => grounded;

    /// <summary>The share of the body's mass this wheel's spring carries at rest (kg).</summary>
    public float SprungMass { get; private set; }

    /// <summary>The rigid body the wheel pushes, or null while the wheel is not in a world.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>The ground contact of the last step; false (and an empty record) while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = grounded ? groundHit : default;
        return grounded;
    }

    /// <summary>
    /// Where the visible wheel goes: its centre on the suspension line, turned by the steer angle and
    /// rolled by the spin.
    /// </summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var mount = t.Rotation;
        position = t.Position - Vector3.Transform(Vector3.UnitY, mount) * extension;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle * MathUtil.Deg2Rad);
        rotation = Quaternion.Normalize(mount * steer * roll);
    }

    internal void StopSpin() => spin = 0f;

    internal bool KeepsBodyAwake => MotorTorque != 0f || (!grounded && spin != 0f);

    // ---- Joining and leaving a body ----------------------------------------------------------------

    internal override void RefreshState()
    {
        if (IsDestroyed) return;
        var go = GameObject;
        bool live = enabled && PhysicsWorld.InWorld(go);
        if (!live)
        {
            if (Attached is not null) Detach();
            return;
        }
        var rb = go.GetComponentInParent<Rigidbody>(includeInactive: true);
        if (rb is not null && rb.World is null) rb.RefreshState(); // it registers and adopts this wheel
        if (ReferenceEquals(Attached, rb)) return;
        if (Attached is not null) Detach();
        if (rb is null)
        {
            Log.Warning($"Wheel {go.Name} has no rigid body above it and does nothing.");
            return;
        }
        Attached = rb;
        extension = suspensionDistance;
        rb.AddWheel(this);
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        base.DestroyNow();
        if (Attached is not null) Detach();
    }

    internal void Detach()
    {
        Attached!.RemoveWheel(this);
        Attached = null;
        grounded = false;
        groundHit = default;
    }
}
