using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The drag rig: after every frame it moves to <see cref="player"/> and turns smoothly toward the
/// object's local angles plus <see cref="offset"/> (x pitch within [<see cref="low"/>,
/// <see cref="high"/>], y yaw, z roll within [0, 2]). A camera placed under the rig turns with it;
/// <see cref="CameraFollowScript"/> writes the offsets from a one-finger drag.
/// </summary>
public class FollowPlayer : Behaviour
{
    /// <summary>How fast <see cref="smoothDeltaTime"/> follows the frame time, per frame.</summary>
    const float SmoothDeltaRate = 0.2f;

    /// <summary>The rig, set on creation.</summary>
    public static FollowPlayer instance = null!;

    /// <summary>Rotation smoothing factor.</summary>
    public float damping;

    /// <summary>The followed object.</summary>
    public Transform? player;

    /// <summary>Angle offsets added to the object's local angles: x pitch, y yaw, z roll, degrees.</summary>
    public Vector3 offset;

    /// <summary>Limits of the pitch offset <c>offset.x</c>.</summary>
    public int low;
    public int high;

    /// <summary>Working angles: the object's angles plus the offsets.</summary>
    public Vector3 playerRotation;

    /// <summary>The smoothed frame time (the engine keeps none): a running average of the frame times.</summary>
    float smoothDeltaTime = -1f;

    protected override void Awake() => instance = this;

    protected override void Start() => Time.TimeScale = 1f;

    protected override void Update()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, 0f);
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        smoothDeltaTime = smoothDeltaTime < 0f ? dt : smoothDeltaTime + (dt - smoothDeltaTime) * SmoothDeltaRate;
        if (player == null) return;

        Transform.Position = player.Position;
        playerRotation = player.LocalEulerAngles;
        offset.X = MathUtil.Clamp(offset.X, low, high);
        offset.Z = MathUtil.Clamp(offset.Z, 0f, 2f);
        playerRotation += offset;
        Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, MathUtil.Euler(playerRotation), smoothDeltaTime * damping);
    }

    internal static void ResetStatics() => instance = null!;
}
