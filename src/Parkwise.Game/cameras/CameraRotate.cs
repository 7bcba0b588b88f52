using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The mouse orbit rig: the camera orbits <see cref="targetObject"/> while the left mouse button (or
/// a finger) is held, zooms with the wheel (or middle button + left Alt + left Ctrl and a vertical
/// drag), and after <see cref="rotateOnOff"/> of idle time spins slowly round on its own, ramping up
/// to 0.2 degrees of yaw a frame at the defaults. Everything counts a fixed step of 0.02 per frame.
/// A press that begins over a UI element (a garage button) belongs to the UI and does not orbit.
/// </summary>
public class CameraRotate : Behaviour
{
    /// <summary>The fixed step the orbit counts in, in place of the frame time.</summary>
    const float Step = 0.02f;

    /// <summary>
    /// The "mouse movement" axis per screen width of pointer movement. At the default speed of
    /// 200 one axis unit turns 200 × 0.02 = 4 degrees, so 90 units a width turn 360 degrees a width:
    /// a drag across half the screen orbits 180 degrees, whatever the window size.
    /// </summary>
    public const float MouseAxisPerScreenWidth = 90f;

    /// <summary>The orbited point; created in front of the camera when missing.</summary>
    public Transform? targetObject;

    /// <summary>Offset subtracted from the camera position.</summary>
    public Vector3 targetOffset;

    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public int zoomSpeed = 40;

    /// <summary>Smoothing rate of rotation and distance.</summary>
    public float zoomDampening = 5f;

    /// <summary>Idle time (in 0.02 units a frame) before the idle spin; 0 or below switches it off.</summary>
    public float rotateOnOff = 1f;

    float xDeg;
    float yDeg;
    float currentDistance;
    float desiredDistance;
    Quaternion currentRotation;
    Quaternion desiredRotation;
    Quaternion rotation;
    Vector3 position;
    float idleTimer;
    float idleSmooth;

    /// <summary>The current press began over a UI element: it is the UI's, not the camera's.</summary>
    bool pressOnUi;
    bool wasHeld;
    Vector2 lastMouse;

    protected override void OnEnable() => Init();

    protected override void Start() => Init();

    public void Init()
    {
        if (targetObject == null)
        {
            var target = new GameObject("Cam Target");
            target.Transform.Position = Transform.Position + Transform.Forward * averageDistance;
            targetObject = target.Transform;
        }

        currentDistance = desiredDistance = averageDistance;

        position = Transform.Position;
        rotation = currentRotation = desiredRotation = Transform.Rotation;

        xDeg = MathUtil.Angle(Vector3.UnitX, Transform.Right);
        yDeg = MathUtil.Angle(Vector3.UnitY, Transform.Up);

        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);

        lastMouse = Input.MousePosition;
        pressOnUi = wasHeld = false;
    }

    protected override void LateUpdate()
    {
        if (targetObject == null) return;
        var movement = PointerMovement();
        bool held = Held();
        if (held && !wasHeld) pressOnUi = EventSystem.IsPointerOverUI(0);
        wasHeld = held;
        bool orbiting = held && !pressOnUi;

        if (Input.GetMouseButton(2) && Input.GetKey(Key.LeftAlt) && Input.GetKey(Key.LeftControl))
        {
            desiredDistance -= movement.Y * Step * zoomSpeed * 0.125f * MathF.Abs(desiredDistance);
        }
        else if (orbiting)
        {
            xDeg += movement.X * xSpeed * Step;
            yDeg -= movement.Y * ySpeed * Step;
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            desiredRotation = MathUtil.Euler(yDeg, xDeg, 0f);
            currentRotation = Transform.Rotation;
            rotation = MathUtil.Nlerp(currentRotation, desiredRotation, Step * zoomDampening);
            Transform.Rotation = rotation;
            idleTimer = 0f;
            idleSmooth = 0f;
        }
        else
        {
            idleTimer += Step;
            if (idleTimer > rotateOnOff && rotateOnOff > 0f)
            {
                idleSmooth = MathUtil.Clamp01(idleSmooth + (idleSmooth + Step) * 0.005f);
                xDeg += xSpeed * 0.001f * idleSmooth;
            }
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            desiredRotation = MathUtil.Euler(yDeg, xDeg, 0f);
            currentRotation = Transform.Rotation;
            rotation = MathUtil.Nlerp(currentRotation, desiredRotation, 2f * Step * zoomDampening);
            Transform.Rotation = rotation;
        }

        desiredDistance -= Input.MouseScrollDelta.Y * Step * zoomSpeed * MathF.Abs(desiredDistance);
        desiredDistance = MathUtil.Clamp(desiredDistance, minDistance, maxDistance);
        currentDistance = MathUtil.Lerp(currentDistance, desiredDistance, Step * zoomDampening);
        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
        Transform.Position = position;
    }

    /// <summary>The left mouse button or a finger is down (a touch ending this frame no longer counts).</summary>
    static bool Held()
    {
        if (Input.GetMouseButton(0)) return true;
        foreach (var touch in Input.Touches)
            if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }

    /// <summary>
    /// The mouse x/y movement axes: the first touch's movement this frame (the mouse is touch
    /// 0 while its left button is down), else the mouse pointer's, in <see cref="MouseAxisPerScreenWidth"/>
    /// units a screen width.
    /// </summary>
    Vector2 PointerMovement()
    {
        Vector2 pixels = Vector2.Zero;
        var touches = Input.Touches;
        if (touches.Length > 0) pixels = touches[0].DeltaPosition;
        if (Input.MousePresent)
        {
            var mouse = Input.MousePosition;
            if (touches.Length == 0) pixels = mouse - lastMouse;
            lastMouse = mouse;
        }
        return pixels * (MouseAxisPerScreenWidth / Math.Max(1, Screen.Width));
    }

    /// <summary>Brings the angle within ±360 (by one turn) and clamps it to [min, max].</summary>
    static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return MathUtil.Clamp(angle, min, max);
    }
}
