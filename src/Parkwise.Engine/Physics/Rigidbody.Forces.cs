using System.Numerics;
using Jitter2.LinearMath;

namespace Parkwise.Engine;

public sealed partial class Rigidbody
{
    // Forces wait here until the next physics step, which applies them as impulses before it solves.
    Vector3 pendingForce;
    Vector3 pendingImpulse;
    Vector3 pendingTorque;
    Vector3 pendingAngularImpulse;
    Vector3 pendingAngularAcceleration;
    Vector3 pendingAngularVelocityChange;

    // A kinematic move asked for the next step.
    bool hasMoveTarget;
    bool hasRotateTarget;
    bool kinematicMoving;
    Vector3 moveTarget;
    Quaternion rotateTarget;

    internal bool HasPendingForces
        => pendingForce != Vector3.Zero || pendingImpulse != Vector3.Zero || pendingTorque != Vector3.Zero
        || pendingAngularImpulse != Vector3.Zero || pendingAngularAcceleration != Vector3.Zero || pendingAngularVelocityChange != Vector3.Zero;

    /// <summary>Adds a force (or impulse, see <see cref="ForceMode"/>) at the centre of mass; it acts in the next physics step. A non-zero force wakes the body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingImpulse += force * mass; break;
        }
        RequestWake();
    }

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque in world axes (N·m, or see <see cref="ForceMode"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
        }
        RequestWake();
    }

    /// <summary>Adds a torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force) || !float.IsFinite(position.X + position.Y + position.Z)) return;
        AddForce(force, mode);
        var scaled = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * mass : force;
        var torque = Vector3.Cross(position - WorldCenterOfMass, scaled);
        if (mode is ForceMode.Force or ForceMode.Acceleration) pendingTorque += torque;
        else pendingAngularImpulse += torque;
    }

    bool Accepts(Vector3 v) => Body is not null && !isKinematic && v != Vector3.Zero && float.IsFinite(v.X + v.Y + v.Z);

    internal void ClearPendingForces()
    {
        pendingForce = pendingImpulse = pendingTorque = Vector3.Zero;
        pendingAngularImpulse = pendingAngularAcceleration = pendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>In the step, before solving: drag, then the forces gathered since the last step.</summary>
    internal void ApplyDragAndForces(float dt)
    {
        if (drag <= 0f && angularDrag <= 0f && !HasPendingForces) return;
        var body = Body!;
        var v = body.Velocity.ToN();
        var w = body.AngularVelocity.ToN();
        if (drag > 0f) v *= MathF.Max(0f, 1f - drag * dt);
        if (angularDrag > 0f) w *= MathF.Max(0f, 1f - angularDrag * dt);
        v += (pendingForce * dt + pendingImpulse) / mass;
        var angularImpulse = pendingTorque * dt + pendingAngularImpulse;
        if (angularImpulse != Vector3.Zero) w += ApplyInverseInertia(body.InverseInertia, body.Orientation.ToN(), angularImpulse);
        w += pendingAngularAcceleration * dt + pendingAngularVelocityChange;
        // The body is awake (or waking) already; the raw data keeps drag from holding a resting body awake.
        ref var data = ref body.Data;
        data.Velocity = v.ToJ();
        data.AngularVelocity = w.ToJ();
        ClearPendingForces();
    }

    /// <summary>The world-space inverse inertia times a vector, from the body-space tensor and the orientation.</summary>
    internal static Vector3 ApplyInverseInertia(in JSymmetricMatrix local, Quaternion orientation, Vector3 v)
    {
        var l = Vector3.Transform(v, Quaternion.Conjugate(orientation));
        var r = new Vector3(
            local.M11 * l.X + local.M12 * l.Y + local.M13 * l.Z,
            local.M12 * l.X + local.M22 * l.Y + local.M23 * l.Z,
            local.M13 * l.X + local.M23 * l.Y + local.M33 * l.Z);
        return Vector3.Transform(r, orientation);
    }

    // ---- Kinematic moves -----------------------------------------------------------------------------

    /// <summary>
    /// Moves a kinematic body to a position over the next step, pushing what is in the way. On a
    /// dynamic body it teleports.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is null || !isKinematic)
        {
            Position = position;
            return;
        }
        moveTarget = position;
        hasMoveTarget = true;
        RequestWake();
    }

    /// <summary>Turns a kinematic body to a rotation over the next step. On a dynamic body it teleports.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Body is null || !isKinematic)
        {
            Rotation = rotation;
            return;
        }
        rotateTarget = Quaternion.Normalize(rotation);
        hasRotateTarget = true;
        RequestWake();
    }

    void PrepareKinematicMove(float dt)
    {
        if (!isKinematic || Body is null) return;
        if (!hasMoveTarget && !hasRotateTarget)
        {
            if (kinematicMoving)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                kinematicMoving = false;
            }
            return;
        }
        var targetRotation = hasRotateTarget ? rotateTarget : SyncedRotation;
        var targetPosition = hasMoveTarget ? moveTarget : SyncedPosition;
        var targetCenter = targetPosition + Vector3.Transform(centerOfMass, targetRotation);
        Body.Velocity = ((targetCenter - Body.Position.ToN()) / dt).ToJ();

        var delta = targetRotation * Quaternion.Conjugate(Body.Orientation.ToN());
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        var angular = sin > 1e-9f ? axis / sin * (2f * MathF.Atan2(sin, delta.W) / dt) : Vector3.Zero;
        Body.AngularVelocity = angular.ToJ();
        kinematicMoving = true;
    }

    void FinishKinematicMove()
    {
        if (!hasMoveTarget && !hasRotateTarget) return;
        // Land exactly on the target rather than wherever integration put the body.
        var body = Body!;
        var rotation = hasRotateTarget ? rotateTarget : body.Orientation.ToN();
        var position = hasMoveTarget ? moveTarget : body.Position.ToN() - Vector3.Transform(centerOfMass, rotation);
        body.Orientation = rotation.ToJ();
        body.Position = (position + Vector3.Transform(centerOfMass, rotation)).ToJ();
        hasMoveTarget = hasRotateTarget = false;
    }
}

