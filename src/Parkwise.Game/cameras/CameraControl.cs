using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// A smooth-follow camera: it trails its target at the back preset's (or, with
/// <see cref="TopCamera"/>, the top preset's) distance and height, easing its heading and height
/// toward the target's, and adds a drag orbit that can spring back to straight two seconds after the
/// last change. Every level starts with the back preset.
/// </summary>
[ExecutionOrder(100)]
public class CameraControl : Behaviour
{
    const float OrbitResetSeconds = 2f;

    /// <summary>Use the top preset instead of the back one; outlives the scene.</summary>
    public static bool TopCamera;

    /// <summary>The followed point; the level start sets it to the vehicle's camera anchor.</summary>
    public Transform target = null!;

    /// <summary>Working distance and height, taken from the active preset every frame.</summary>
    public float distance = 10f, height = 5f;

    public int backCameraHeight, backCameraDistance;
    public int topCameraHeight, topCameraDistance;

    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    public bool useOrbit = true;

    /// <summary>Orbit yaw and pitch, degrees.</summary>
    public float orbitX, orbitY;

    public float minOrbitY = -20f, maxOrbitY = 80f;
    public float orbitXSpeed = 50f, orbitYSpeed = 50f;
    public float orbitSmooth = 10f;

    /// <summary>Returns the orbit to straight two seconds after it last changed.</summary>
    public bool orbitReset;

    Quaternion orbitRotation = Quaternion.Identity;
    float orbitResetTimer;
    float oldOrbitX;
    public float oldOrbitY;

    protected override void Start() => TopCamera = false;

    protected override void LateUpdate()
    {
        if (target == null) return;
        float dt = Time.DeltaTime;
        if (TopCamera)
        {
            height = topCameraHeight;
            distance = topCameraDistance;
        }
        else
        {
            height = backCameraHeight;
            distance = backCameraDistance;
        }

        var targetPosition = target.Position;
        float wantedHeading = target.EulerAngles.Y;
        float wantedHeight = targetPosition.Y + height;
        float heading = MathUtil.LerpAngle(Transform.EulerAngles.Y, wantedHeading, rotationDamping * dt);
        float currentHeight = MathUtil.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt);

        var rotation = MathUtil.Euler(0f, heading, 0f) * orbitRotation;
        var position = targetPosition - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(targetPosition);

        if (useOrbit) OrbitStep(dt);
    }

    void OrbitStep(float dt)
    {
        orbitY = MathUtil.Clamp(orbitY, minOrbitY, maxOrbitY);
        if (orbitX < -360f) orbitX += 360f;
        if (orbitX > 360f) orbitX -= 360f;
        orbitRotation = MathUtil.Nlerp(orbitRotation, MathUtil.Euler(orbitY, orbitX, 0f), orbitSmooth * dt);

        if (orbitX != oldOrbitX)
        {
            oldOrbitX = orbitX;
            orbitResetTimer = OrbitResetSeconds;
        }
        if (orbitY != oldOrbitY)
        {
            oldOrbitY = orbitY;
            orbitResetTimer = OrbitResetSeconds;
        }
        if (orbitResetTimer > 0f) orbitResetTimer -= dt;
        if (orbitReset && orbitResetTimer <= 0f) orbitX = orbitY = 0f;
    }

    /// <summary>Orbits by a drag on the gameplay canvas's drag area.</summary>
    public void OnDrag(PointerEventData pointerData)
    {
        float drag = PlaySettings.CameraDragFactor / 1000f;
        orbitX += pointerData.Delta.X * orbitXSpeed * drag;
        orbitY -= pointerData.Delta.Y * orbitYSpeed * drag;
        orbitResetTimer = 0f;
    }

    internal static void ResetStatics() => TopCamera = false;
}
