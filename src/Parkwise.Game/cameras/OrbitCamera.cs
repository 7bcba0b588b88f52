using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The chase camera seen while driving: it sits <see cref="m_Distance"/> behind its target at pitch
/// <see cref="m_Y"/>, its yaw <see cref="m_X"/> an offset from the target's heading, so it swings
/// round behind the vehicle as it turns. With <see cref="rotateIt"/> on, one finger (or the mouse)
/// dragging over the road orbits, ramping up to full speed over half a second; two fingers pinch
/// the distance and the mouse wheel zooms. The camera manager sets its target and parameters per view.
/// </summary>
[ExecutionOrder(100)]
public class OrbitCamera : Behaviour
{
    public enum ZoomMethod
    {
        PinchZoom = 1,
        SlideZoom = 2,
    }

    const float OrbitTouchScale = 0.008f;
    internal const float RotationFollowRate = 5f;

    public static OrbitCamera Instance = null!;

    /// <summary>Last pinch change in pixels: previous finger distance − current one.</summary>
    public float delta;

    /// <summary>Circles the target slowly while orbiting by touch is off.</summary>
    public bool autoRotate;

    /// <summary>Orbiting and zooming by touch are on.</summary>
    public bool rotateIt;

    /// <summary>The point followed; without one the live vehicle's centre-of-mass marker is taken.</summary>
    public Transform? m_Target;

    public float m_Distance = 7f;
    public float m_MinDistance = 5f;
    public float m_MaxDistance = 25f;
    public float m_XSpeed = 250f;
    public float m_YSpeed = 120f;
    public float m_ZoomSpeed = 5f;
    public bool m_ZoomInvert;
    public float m_YMinLimit = -20f;
    public float m_YMaxLimit = 70f;

    /// <summary>Yaw offset from the target's heading, degrees.</summary>
    public float m_X;

    /// <summary>Pitch, degrees.</summary>
    public float m_Y;

    float m_OrbitSpeedDelayTime;

    /// <summary>How fast a new finger's orbit speed ramps up, per second.</summary>
    public float m_OrbitSpeedMultiplier = 2f;

    Vector2 m_CurrTouch1, m_LastTouch1, m_CurrTouch2, m_LastTouch2;
    float m_CurrDist, m_LastDist;

    public ZoomMethod m_ZoomMethod = ZoomMethod.PinchZoom;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(Instance);
        Instance = this;
    }

    protected override void Start()
    {
        FallBackToVehicle();
        if (m_Target != null) Transform.LookAt(m_Target.Position);
        var angles = Transform.EulerAngles;
        // The yaw is kept as an offset from the target's heading, so it is taken as one: read as the
        // camera's own yaw it would turn the view off the car by the car's heading (a car spawned
        // facing 90 degrees would be seen side-on once the intro flight hands over).
        m_X = m_Target != null ? MathUtil.DeltaAngle(m_Target.EulerAngles.Y, angles.Y) : angles.Y;
        // Pitch is read signed, so a camera looking up at its target starts below the horizon.
        m_Y = MathUtil.DeltaAngle(0f, angles.X);

        if (m_MaxDistance < m_MinDistance) m_MaxDistance = m_MinDistance + 1f;
        if (m_Target == null) return;
        m_Distance = Vector3.Distance(Transform.Position, m_Target.Position);
        if (m_Distance < m_MinDistance || m_Distance > m_MaxDistance)
        {
            m_Distance = MathUtil.Clamp(m_Distance, m_MinDistance, m_MaxDistance);
            PositionStep(Time.DeltaTime);
        }

        // The engine's bodies have no rotation lock: drag strong enough to stop any spin within a
        // step keeps a camera body from turning.
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.AngularDrag = 1f / Time.FixedDeltaTime;

        // On the gameplay camera this first frame comes at the intro's hand-over, after the camera
        // manager set the view: the view's own setting (and the gear's) wins over the pose the
        // flight ended in, so a gear shifted during the flight still turns the view round.
        var views = CamMangerGamePlay.Instance;
        if (views != null && ReferenceEquals(views.gamePlayCamera, GameObject)) views.setCamProperties();
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        FallBackToVehicle();
        if (autoRotate && !rotateIt) m_X += 10f * dt;
        if (m_Target == null) return;

        var touches = Input.Touches;
        if (touches.Length == 2 && rotateIt) Pinch(touches, dt);
        else if (touches.Length <= 1) m_CurrDist = m_LastDist = 0f;
        WheelZoom();

        // The close chase view holds its own distance, a little further out while orbiting and
        // while it is turned round for reversing.
        var views = CamMangerGamePlay.Instance;
        if (views != null && views.camView == 3)
            m_Distance = MathUtil.Lerp(m_Distance, views.CloseChaseDistance(rotateIt), MathF.Min(20f * dt, 1f));

        if (touches.Length == 1 && rotateIt) Orbit(touches[0]);

        PositionStep(dt);
    }

    void Pinch(ReadOnlySpan<Touch> touches, float dt)
    {
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            if (touch.Phase is not (TouchPhase.Moved or TouchPhase.Stationary)) continue;
            if (i == 0)
            {
                m_CurrTouch1 = touch.Position;
                m_LastTouch1 = touch.Position - touch.DeltaPosition;
            }
            else
            {
                m_CurrTouch2 = touch.Position;
                m_LastTouch2 = touch.Position - touch.DeltaPosition;
            }
        }
        m_CurrDist = Vector2.Distance(m_CurrTouch1, m_CurrTouch2);
        m_LastDist = Vector2.Distance(m_LastTouch1, m_LastTouch2);
        // Spreading the fingers brings the camera closer.
        delta = m_LastDist - m_CurrDist;
        if (m_ZoomInvert) delta = -delta;
        m_Distance = MathUtil.Clamp(m_Distance + delta * m_ZoomSpeed * dt, m_MinDistance, m_MaxDistance);
    }

    /// <summary>
    /// The mouse wheel moves the camera in and out in the views that orbit, a tenth of the distance
    /// a notch, within the zoom limits. The close chase view holds its own distance, so it wins there.
    /// </summary>
    void WheelZoom()
    {
        float notches = Input.MouseScrollDelta.Y;
        if (notches == 0f || !rotateIt || (m_XSpeed <= 0f && m_YSpeed <= 0f) || OverControl(0)) return;
        m_Distance = MathUtil.Clamp(m_Distance * MathF.Pow(WheelZoomStep, notches), m_MinDistance, m_MaxDistance);
    }

    const float WheelZoomStep = 0.9f;

    // A finger that went down on a pedal, the steering wheel or a button is working that control:
    // its movement does not turn the camera.
    bool fingerOnControl;

    /// <summary>Whether a pointer is on a control of the HUD; the full-screen drag area under them is the road.</summary>
    static bool OverControl(int finger)
    {
        if (finger is < 0 or > 9) return false;
        var hit = EventSystem.Current.Pointer(finger).PointerCurrentRaycast;
        return hit is not null && hit.GetComponent<Tosk_MobileUIDrag>() is null;
    }

    void Orbit(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                fingerOnControl = OverControl(touch.FingerId);
                m_OrbitSpeedDelayTime = 0f;
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                m_OrbitSpeedDelayTime = 0f;
                break;
            case TouchPhase.Moved when fingerOnControl:
                break;
            case TouchPhase.Moved:
                {
                    // The player's camera drag speed scales the drag.
                    float drag = OrbitTouchScale * m_OrbitSpeedDelayTime * PlaySettings.CameraDragFactor;
                    m_X += touch.DeltaPosition.X * m_XSpeed * drag;
                    m_Y -= touch.DeltaPosition.Y * m_YSpeed * drag;
                    break;
                }
        }
    }

    void PositionStep(float dt)
    {
        if (m_Target == null) return;
        m_OrbitSpeedDelayTime = MathF.Min(m_OrbitSpeedDelayTime + dt * m_OrbitSpeedMultiplier, 1f);
        m_Y = ClampAngle(m_Y, m_YMinLimit, m_YMaxLimit);
        var goal = MathUtil.Euler(m_Y, m_Target.EulerAngles.Y + m_X, 0f);
        var rotation = MathUtil.Nlerp(Transform.Rotation, goal, MathF.Min(RotationFollowRate * dt, 1f));
        var position = m_Target.Position + Vector3.Transform(new Vector3(0f, 0f, -m_Distance), rotation);
        Transform.SetPositionAndRotation(position, rotation);
    }

    void FallBackToVehicle()
    {
        if (m_Target != null) return;
        var vehicle = CarController.Instance;
        if (vehicle != null && vehicle.COM != null) m_Target = vehicle.COM;
    }

    /// <summary>Straight behind the anchor, 27 degrees above it; orbit speeds 50, no zoom.</summary>
    public void resetOrbit()
    {
        m_XSpeed = m_YSpeed = 50f;
        m_X = 0f;
        m_Y = 27f;
        m_ZoomSpeed = 0f;
    }

    public void rotatItTrueFalse(bool trueFalse) => rotateIt = trueFalse;

    public void SetZoomMethod(ZoomMethod zoomMethod) => m_ZoomMethod = zoomMethod;

    public static float ClampAngle(float angle, float min, float max) => MathUtil.Clamp(angle, min, max);

    internal static void ResetStatics() => Instance = null!;
}
