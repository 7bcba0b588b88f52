using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The driving aids of the gameplay scene: it follows whichever car the level has placed and, each
/// frame after the car has moved, lays the guide lines, reads the proximity sensor, beeps and fills
/// the sensor bars, each as its switch in the settings allows.
/// </summary>
[ExecutionOrder(200)]
public class DrivingAids : Behaviour
{
    public static DrivingAids? Instance { get; private set; }

    /// <summary>The sensor is read below this speed (m/s); faster driving is not parking.</summary>
    public const float SensorSpeed = 4f;

    public SensorBars? Bars;
    public AudioSource? Beeper;

    public GuideLines? Lines { get; private set; }
    public ProximitySensor Sensor { get; } = new();

    CarController? car;
    Rigidbody? body;
    CarGeometry geometry;
    float sinceBeep;

    protected override void Awake()
    {
        Instance = this;
        Lines = new GuideLines(Transform);
    }

    protected override void LateUpdate()
    {
        var current = CarController.Instance;
        if (current == null || !current.GameObject.ActiveInHierarchy)
        {
            Idle();
            return;
        }
        if (!ReferenceEquals(current, car))
        {
            car = current;
            body = current.GetComponent<Rigidbody>();
            geometry = CarGeometry.Of(current);
        }

        var t = car.Transform;
        float speed = body != null ? Vector3.Dot(body.Velocity, t.Forward) : 0f;
        bool reverse = InReverse(speed);
        var forward = t.Forward;
        var pose = new PlanPose(new Vector2(t.Position.X, t.Position.Z), PlanMath.Heading(new Vector2(forward.X, forward.Z)));

        bool slow = MathF.Abs(speed) < GuideLines.WalkingPace;
        if (slow && (reverse ? AidSettings.GuideLines : AidSettings.GuideLinesForward))
            Lines!.Show(geometry, pose, t.Position.Y, car.frontWheel.SteerAngle, reverse);
        else Lines!.Hide();

        if (AidSettings.Sensor && MathF.Abs(speed) < SensorSpeed)
        {
            Sensor.Measure(geometry, t, body);
            Bars?.Show(Sensor.Front, Sensor.Rear);
            Beep(reverse ? Sensor.Rear : Sensor.Front);
        }
        else
        {
            Bars?.Hide();
            Quiet();
        }
    }

    // The gear lever says reverse; without one, rolling backwards does.
    static bool InReverse(float speed)
    {
        var lever = GameManager.Instance != null ? GameManager.Instance.gear : null;
        lever ??= General.Instance != null ? General.Instance.gear : null;
        return lever != null ? lever.Value >= 0.5f : speed < -0.1f;
    }

    void Beep(float gap)
    {
        if (Beeper == null) return;
        bool soundOn = Prefs.GetInt(SoundManager._SOUND_PP, 1) == 1;
        float interval = soundOn ? ProximitySensor.BeepInterval(gap) : float.PositiveInfinity;
        if (interval == 0f)
        {
            // Continuous: the beep loops without a break.
            Beeper.Loop = true;
            if (!Beeper.IsPlaying) Beeper.Play();
            return;
        }
        if (Beeper.Loop)
        {
            Beeper.Loop = false;
            Beeper.Stop();
        }
        sinceBeep += Time.DeltaTime;
        if (float.IsInfinity(interval) || sinceBeep < interval) return;
        sinceBeep = 0f;
        Beeper.Play();
    }

    void Quiet()
    {
        if (Beeper != null && Beeper.Loop)
        {
            Beeper.Loop = false;
            Beeper.Stop();
        }
    }

    void Idle()
    {
        car = null;
        Lines?.Hide();
        Bars?.Hide();
        Quiet();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ResetStatics() => Instance = null;
}
