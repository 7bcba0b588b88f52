using Jitter2;
using Jitter2.Dynamics;

namespace Parkwise.Engine;

internal sealed partial class PhysicsWorld
{
    float stepDelta = 0.02f;
    int staticMovesSeen = -1;

    /// <summary>
    /// One fixed step: code's transform moves go into the bodies, the world steps (drag, forces and
    /// wheels go in as impulses at its start), the bodies' poses come back to the transforms, and the
    /// step's trigger and collision moments are sent.
    /// </summary>
    public void Step(float dt)
    {
        if (IsDisposed || !(dt > 0f)) return;
        stepDelta = dt;
        if (Physics.Gravity != gravity)
        {
            gravity = Physics.Gravity;
            World.Gravity = gravity.ToJ();
        }

        // A level holds hundreds of static colliders that never move: they are looked at only in a
        // step after one of them (or something above one) moved.
        if (staticMovesSeen != Transform.StaticMoves)
        {
            staticMovesSeen = Transform.StaticMoves;
            for (int i = 0; i < staticTransforms.Count; i++)
                if (staticTransforms[i].HasChanged) staticColliders[i].SyncStatic();
        }
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].SyncBeforeStep(dt);

        BeginContactStep();
        World.Step(dt, false);
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].SyncAfterStep();
        EndContactStep();
        DispatchMoments();
    }

    /// <summary>At the start of the world's step: drag, gathered forces, then the wheels of each body.</summary>
    void OnPreStep(TimeStep timeStep)
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var body = rb.Body!;
            bool awake = body.IsActive;
            rb.WasAwakeAtStepStart = awake;
            if (body.MotionType != MotionType.Dynamic) continue;
            if (!awake && !rb.WakeRequested)
            {
                rb.ClearPendingForces();
                continue;
            }
            rb.ApplyDragAndForces(stepDelta);
            if (rb.Wheels.Count > 0) WheelCollider.Simulate(rb, this, stepDelta);
        }
    }
}
