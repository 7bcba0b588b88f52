using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Parkwise.Engine;

// The wheel's physics, run at the start of each world step for every awake body with wheels.
//
// Order per body: find each wheel's mount, share the body's weight among the springs, cast the rays
// and push with the springs, spin the wheels under rolling drag, motor and brake torque, then solve
// the tyre forces in a few passes over all wheels (each pass corrects every wheel against what the
// others did). A tyre force is found implicitly: the force F with F = load × curve(slip left after
// F acts), searched between no force and the force that would cancel the slip, so a stiff tyre at
// low speed neither jitters nor overshoots. A brake that can hold the wheel against the most the
// tyre can give locks it, and the tyre then slides on the ground.
public sealed partial class WheelCollider
{
    const float MinReferenceSpeed = 0.1f;   // m/s; below this, slips are taken against this speed
    const float MaxRimSpeed = 150f;         // m/s; caps the spin of a wheel driven in the air
    const int FrictionPasses = 3;
    const int GripSearchSteps = 10;

    // The mount in the body's frame, and this step's working values (world space).
    Vector3 mountInBody;
    Vector3 mount;
    Vector3 up;
    Vector3 steeredForward;
    Vector3 contact;
    Vector3 groundNormal;
    Vector3 forward;
    Vector3 sideways;
    Collider? groundCollider;
    RigidBody? groundBody;

    // This step's friction curves: the wheel's own, scaled by the grip of the ground it stands on.
    WheelFrictionCurve forwardCurve;
    WheelFrictionCurve sideCurve;
    float load;
    float inertia;
    float referenceSpeed;
    float inverseMassForward;
    float inverseMassSide;
    float forwardForce;
    float sideForce;
    float remainingBrake;
    bool locked;

    /// <summary>The velocities of the body being solved, changed in place and written back once.</summary>
    struct BodyState
    {
        public Vector3 Velocity;
        public Vector3 AngularVelocity;
        public Vector3 Center;
        public Quaternion Orientation;
        public float InverseMass;
        public JSymmetricMatrix InverseInertia;

        public BodyState(RigidBody body)
        {
            Velocity = body.Velocity.ToN();
            AngularVelocity = body.AngularVelocity.ToN();
            Center = body.Position.ToN();
            Orientation = body.Orientation.ToN();
            InverseMass = 1f / body.Mass;
            InverseInertia = body.InverseInertia;
        }

        public readonly Vector3 PointVelocity(Vector3 p) => Velocity + Vector3.Cross(AngularVelocity, p - Center);

        public void ApplyImpulse(Vector3 impulse, Vector3 at)
        {
            Velocity += impulse * InverseMass;
            AngularVelocity += Rigidbody.ApplyInverseInertia(InverseInertia, Orientation, Vector3.Cross(at - Center, impulse));
        }

        /// <summary>How much an impulse of 1 along <paramref name="n"/> at offset <paramref name="r"/> changes the point's speed along n.</summary>
        public readonly float InverseMassAlong(Vector3 r, Vector3 n)
        {
            var rn = Vector3.Cross(r, n);
            return InverseMass + Vector3.Dot(rn, Rigidbody.ApplyInverseInertia(InverseInertia, Orientation, rn));
        }

        /// <summary>Writes straight to the body's data: the body is awake already, and going through the
        /// velocity setters would keep a resting car from ever falling asleep.</summary>
        public readonly void WriteTo(RigidBody body)
        {
            ref var data = ref body.Data;
            data.Velocity = Velocity.ToJ();
            data.AngularVelocity = AngularVelocity.ToJ();
        }
    }

    internal static void Simulate(Rigidbody rb, PhysicsWorld world, float dt)
    {
        var body = rb.Body!;
        var wheels = rb.Wheels;
        var state = new BodyState(body);
        var gravity = rb.UseGravity ? Physics.Gravity : Vector3.Zero;

        for (int i = 0; i < wheels.Count; i++) wheels[i].FindMount(rb, state);
        ShareWeight(rb);
        // Every spring reads the same motion before any of them pushes, so the order of the wheels does not matter.
        for (int i = 0; i < wheels.Count; i++) wheels[i].Suspend(state, world, body, gravity);
        for (int i = 0; i < wheels.Count; i++) wheels[i].PushSpring(ref state, dt);
        for (int i = 0; i < wheels.Count; i++) wheels[i].Spin(state, dt);
        for (int pass = 0; pass < FrictionPasses; pass++)
            for (int i = 0; i < wheels.Count; i++)
                if (wheels[i].grounded) wheels[i].Grip(ref state, gravity, dt);
        for (int i = 0; i < wheels.Count; i++) wheels[i].Finish(state, dt);
        state.WriteTo(body);
    }

    void FindMount(Rigidbody rb, in BodyState s)
    {
        var frame = JitterMath.RelativeMatrix(Transform, rb.Transform, out var rotationInBody);
        mountInBody = frame.Translation;
        var rotation = s.Orientation * rotationInBody;
        mount = s.Center + Vector3.Transform(mountInBody - rb.CenterOfMass, s.Orientation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float.IsFinite(SteerAngle) ? SteerAngle : 0f) * MathUtil.Deg2Rad);
        steeredForward = Vector3.Transform(Vector3.UnitZ, rotation * steer);
    }

    /// <summary>
    /// Shares the body's mass among its springs so that, at rest, the loads balance about the centre
    /// of mass (the least-squares share; all equal when the wheels sit in a line).
    /// </summary>
    static void ShareWeight(Rigidbody rb)
    {
        var wheels = rb.Wheels;
        int n = wheels.Count;
        var com = rb.CenterOfMass;
        float sx = 0, sz = 0, sxx = 0, sxz = 0, szz = 0;
        for (int i = 0; i < n; i++)
        {
            var p = wheels[i].mountInBody - com;
            sx += p.X; sz += p.Z; sxx += p.X * p.X; sxz += p.X * p.Z; szz += p.Z * p.Z;
        }
        // Solve [n sx sz; sx sxx sxz; sz sxz szz] · λ = (M, 0, 0).
        float c00 = sxx * szz - sxz * sxz;
        float c01 = sxz * sz - sx * szz;
        float c02 = sx * sxz - sxx * sz;
        float det = n * c00 + sx * c01 + sz * c02;
        float spread = MathF.Max(1e-6f, sxx + szz);
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            float w;
            if (MathF.Abs(det) <= 1e-6f * spread * spread * n)
            {
                w = rb.Mass / n;
            }
            else
            {
                var p = wheels[i].mountInBody - com;
                w = rb.Mass * (c00 + c01 * p.X + c02 * p.Z) / det;
            }
            wheels[i].SprungMass = MathF.Max(0f, w);
            total += wheels[i].SprungMass;
        }
        if (total <= 0f) return;
        for (int i = 0; i < n; i++) wheels[i].SprungMass *= rb.Mass / total;
    }

    void Suspend(in BodyState s, PhysicsWorld world, RigidBody body, Vector3 gravity)
    {
        float reach = suspensionDistance + radius;
        grounded = world.CastWheelRay(mount, -up, reach, body, GameObject.Layer, out float distance, out groundNormal, out groundCollider);
        load = 0f;
        if (!grounded)
        {
            extension = suspensionDistance;
            groundBody = null;
            return;
        }
        groundBody = groundCollider!.Shape?.RigidBody;
        float grip = groundCollider.FrictionFactor;
        forwardCurve = ForwardFriction with { Stiffness = ForwardFriction.Stiffness * grip };
        sideCurve = SidewaysFriction with { Stiffness = SidewaysFriction.Stiffness * grip };
        contact = mount - up * distance;
        extension = Math.Clamp(distance - radius, 0f, suspensionDistance);

        var spring = SuspensionSpring;
        float rest = Math.Clamp(spring.TargetPosition, 0f, 1f) * suspensionDistance;
        float compressionSpeed = -Vector3.Dot(s.PointVelocity(contact) - GroundVelocity(contact), up);
        float weight = SprungMass * -Vector3.Dot(gravity, up);
        float force = weight + spring.Spring * (rest - extension) + spring.Damper * compressionSpeed;
        if (force > 0f) load = force;
    }

    void PushSpring(ref BodyState s, float dt)
    {
        if (!(load > 0f)) return;
        var impulse = up * (load * dt);
        s.ApplyImpulse(impulse, contact);
        PushGround(-impulse);
    }

    void Spin(in BodyState s, float dt)
    {
        inertia = MathF.Max(0.5f * mass * radius * radius, 1e-4f);
        // The losses act on the spin the wheel rolled with, before this step's motor spins it up.
        spin = MathUtil.MoveTowards(spin, 0f, rollingDrag * MathF.Abs(spin) * dt / inertia);
        if (float.IsFinite(MotorTorque)) spin += MotorTorque * dt / inertia;
        float brake = MathF.Abs(BrakeTorque);
        float brakeImpulse = float.IsNaN(brake) ? 0f : brake * dt;
        float before = spin;
        spin = MathUtil.MoveTowards(spin, 0f, brakeImpulse / inertia);
        remainingBrake = MathF.Max(0f, brakeImpulse - MathF.Abs(before - spin) * inertia);
        forwardForce = sideForce = 0f;
        if (!grounded)
        {
            locked = false;
            return;
        }
        // The brake holds the wheel if what is left of it outweighs the most the tyre can ever push back.
        locked = spin == 0f && brakeImpulse > 0f && remainingBrake >= load * forwardCurve.Peak * radius * dt;

        forward = steeredForward - groundNormal * Vector3.Dot(steeredForward, groundNormal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : steeredForward;
        sideways = Vector3.Normalize(Vector3.Cross(groundNormal, forward));
        var v = s.PointVelocity(contact) - GroundVelocity(contact);
        referenceSpeed = MathF.Max(MathF.Max(MathF.Abs(Vector3.Dot(v, forward)), MathF.Abs(spin * radius)), MinReferenceSpeed);
        var r = contact - s.Center;
        inverseMassForward = s.InverseMassAlong(r, forward) + (locked ? 0f : radius * radius / inertia);
        inverseMassSide = s.InverseMassAlong(r, sideways);
    }

    void Grip(ref BodyState s, Vector3 gravity, float dt)
    {
        // The contact's velocity as it will be once gravity has acted in this step.
        var v = s.PointVelocity(contact) - GroundVelocity(contact) + gravity * dt;
        float kForward = inverseMassForward;
        float kSide = inverseMassSide;

        // Slip speeds as they would be without this wheel's own force so far.
        float slipForward = (locked ? 0f : spin * radius) - Vector3.Dot(v, forward) + forwardForce * dt * kForward;
        float slipSide = -Vector3.Dot(v, sideways) + sideForce * dt * kSide;
        float f = MathF.Sign(slipForward) * GripForce(MathF.Abs(slipForward), kForward, dt, forwardCurve);
        float q = MathF.Sign(slipSide) * GripForce(MathF.Abs(slipSide), kSide, dt, sideCurve);

        // One tyre cannot give full grip both ways at once.
        float capForward = load * forwardCurve.Peak;
        float capSide = load * sideCurve.Peak;
        if (capForward > 0f && capSide > 0f)
        {
            float e = f / capForward * (f / capForward) + q / capSide * (q / capSide);
            if (e > 1f)
            {
                float k = 1f / MathF.Sqrt(e);
                f *= k;
                q *= k;
            }
        }

        float df = f - forwardForce;
        float dq = q - sideForce;
        s.ApplyImpulse((forward * df + sideways * dq) * dt, contact);
        if (!locked) spin -= df * dt * radius / inertia;
        forwardForce = f;
        sideForce = q;
    }

    /// <summary>
    /// The tyre force for a slip speed <paramref name="slip"/> (≥ 0) against an effective inverse mass
    /// <paramref name="k"/>: the F in [0, cancelling force] where F = load × curve((slip − F·dt·k) / speed),
    /// found by regula falsi (Illinois variant) on g(F) = load × curve(…) − F, which is ≥ 0 at 0 and &lt; 0 at the top.
    /// </summary>
    float GripForce(float slip, float k, float dt, in WheelFrictionCurve curve)
    {
        if (!(slip > 1e-7f) || !(load > 0f) || !(k > 0f)) return 0f;
        float hi = MathF.Min(slip / (dt * k), load * curve.Peak);
        float gHi = load * curve.Evaluate((slip - hi * dt * k) / referenceSpeed) - hi;
        if (gHi >= 0f) return hi; // the tyre can give all it takes to stop the slip
        float lo = 0f;
        float gLo = load * curve.Evaluate(slip / referenceSpeed);
        if (!(gLo > 0f)) return 0f;
        float tolerance = 1e-4f * load;
        int side = 0;
        for (int i = 0; i < GripSearchSteps; i++)
        {
            float f = (lo * gHi - hi * gLo) / (gHi - gLo);
            float g = load * curve.Evaluate((slip - f * dt * k) / referenceSpeed) - f;
            if (MathF.Abs(g) <= tolerance) return f;
            if (g > 0f)
            {
                lo = f;
                gLo = g;
                if (side == 1) gHi *= 0.5f;
                side = 1;
            }
            else
            {
                hi = f;
                gHi = g;
                if (side == -1) gLo *= 0.5f;
                side = -1;
            }
        }
        return lo;
    }

    void Finish(in BodyState s, float dt)
    {
        if (!locked && remainingBrake > 0f) spin = MathUtil.MoveTowards(spin, 0f, remainingBrake / inertia);
        float maxSpin = MaxRimSpeed / radius;
        spin = Math.Clamp(spin, -maxSpin, maxSpin);
        spinAngle = (spinAngle + spin * dt * MathUtil.Rad2Deg) % 360f;
        if (!grounded)
        {
            groundHit = default;
            groundCollider = null;
            return;
        }
        PushGround(-(forward * forwardForce + sideways * sideForce) * dt);
        var v = s.PointVelocity(contact) - GroundVelocity(contact);
        float slipForward = (spin * radius - Vector3.Dot(v, forward)) / referenceSpeed;
        float slipSide = Vector3.Dot(v, sideways) / referenceSpeed;
        groundHit = new WheelHit(groundCollider!, contact, groundNormal, forward, sideways, load, slipForward, slipSide);
    }

    Vector3 GroundVelocity(Vector3 at)
    {
        if (groundBody is not { MotionType: not MotionType.Static } g) return Vector3.Zero;
        return g.Velocity.ToN() + Vector3.Cross(g.AngularVelocity.ToN(), at - g.Position.ToN());
    }

    void PushGround(Vector3 impulse)
    {
        if (groundBody is not { MotionType: MotionType.Dynamic } g || ReferenceEquals(g, Attached?.Body)) return;
        var j = impulse.ToJ();
        var at = contact.ToJ();
        g.ApplyImpulse(j, at);
    }
}
