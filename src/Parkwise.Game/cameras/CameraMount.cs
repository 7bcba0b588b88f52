using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Carries a camera anchor on the vehicle. The orbit camera eases its turn toward the anchor's
/// heading, so in a steady turn it would trail the car by the turn rate over its follow rate; a
/// <see cref="MountMode.Lead"/> mount turns the anchor ahead by about that much, and the chase view
/// stays square behind the car where its corners can be judged. An <see cref="MountMode.Ahead"/>
/// mount is the top view's: it slides the anchor toward the way the car is moving, so the view
/// shows the road the car is about to take, and it turns with the car more slowly than the car
/// does, so the ground does not spin under the player while steering into a bay.
/// </summary>
[ExecutionOrder(90)]
public sealed class CameraMount : Behaviour
{
    public enum MountMode { Lead, Ahead }

    public MountMode Mode;

    /// <summary>Share of the orbit camera's trail in turns that a lead mount takes back.</summary>
    public float LeadShare = 0.85f;

    /// <summary>Largest lead, degrees.</summary>
    public float MaxLead = 20f;

    /// <summary>Distance ahead of the car's middle that the top view centres on while driving forward, metres.</summary>
    public float LookAhead = 2.5f;

    /// <summary>Distance behind the car's middle that the top view centres on while reversing, metres. The steep
    /// camera stands behind its centre, so it takes a longer reach to show as much road behind as ahead.</summary>
    public float LookBehind = 4.5f;

    /// <summary>The depth the top view sets on its anchor; the mount stands back by it.</summary>
    public float AnchorDepth = 1.54f;

    /// <summary>How fast the top view's heading follows the car's, per second.</summary>
    public float HeadingFollow = 1.2f;

    /// <summary>A heading gap wider than any a turn opens, degrees: the car was moved, not driven.</summary>
    const float SnapAngle = 100f;

    Rigidbody? body;
    float lead;
    float direction = 1f;
    float heading = float.NaN;

    protected override void LateUpdate()
    {
        body ??= GetComponentInParent<Rigidbody>();
        var car = Transform.Parent;
        if (car is null) return;
        float dt = Time.DeltaTime;
        if (Mode == MountMode.Lead)
        {
            // Degrees the camera would trail: the turn rate (rad/s) over the follow rate.
            float trail = body is null ? 0f : body.AngularVelocity.Y / OrbitCamera.RotationFollowRate / MathUtil.Deg2Rad;
            float goal = MathUtil.Clamp(trail * LeadShare, -MaxLead, MaxLead);
            lead = MathUtil.Lerp(lead, goal, MathF.Min(8f * dt, 1f));
            Transform.LocalRotation = MathUtil.Euler(0f, lead, 0f);
            return;
        }

        if (body is not null)
        {
            float along = Vector3.Dot(body.Velocity, car.Forward);
            if (along > 0.4f) direction = 1f;
            else if (along < -0.4f) direction = -1f;
        }
        float depth = (direction > 0f ? LookAhead : -LookBehind) - AnchorDepth;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, MathUtil.Lerp(p.Z, depth, MathF.Min(2f * dt, 1f)));

        float carHeading = car.EulerAngles.Y;
        // A car put back at a respawn point or the spawn is met at once rather than swung round to.
        bool jumped = float.IsNaN(heading) || MathF.Abs(MathUtil.DeltaAngle(heading, carHeading)) > SnapAngle;
        heading = jumped ? carHeading : MathUtil.LerpAngle(heading, carHeading, MathF.Min(HeadingFollow * dt, 1f));
        Transform.Rotation = MathUtil.Euler(0f, heading, 0f);
    }
}
