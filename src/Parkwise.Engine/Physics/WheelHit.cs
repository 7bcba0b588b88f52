using System.Numerics;

namespace Parkwise.Engine;

/// <summary>Where and how a wheel touches the ground, as of the last physics step.</summary>
public readonly struct WheelHit
{
    internal WheelHit(Collider collider, Vector3 point, Vector3 normal, Vector3 forwardDir, Vector3 sidewaysDir, float force, float forwardSlip, float sidewaysSlip)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        ForwardDir = forwardDir;
        SidewaysDir = sidewaysDir;
        Force = force;
        ForwardSlip = forwardSlip;
        SidewaysSlip = sidewaysSlip;
    }

    /// <summary>The ground collider under the wheel.</summary>
    public Collider? Collider { get; }

    /// <summary>The contact point in world space; it lies on the suspension line, radius below the wheel's centre.</summary>
    public Vector3 Point { get; }

    /// <summary>The ground's surface normal at the contact.</summary>
    public Vector3 Normal { get; }

    /// <summary>The direction the tyre rolls, in the ground plane.</summary>
    public Vector3 ForwardDir { get; }

    /// <summary>The tyre's sideways direction (to its right), in the ground plane.</summary>
    public Vector3 SidewaysDir { get; }

    /// <summary>The suspension force pushing the wheel onto the ground (N).</summary>
    public float Force { get; }

    /// <summary>Longitudinal slip: positive while the tyre spins faster than the ground passes, negative while it brakes.</summary>
    public float ForwardSlip { get; }

    /// <summary>Lateral slip: sideways speed over rolling speed.</summary>
    public float SidewaysSlip { get; }
}
