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

    /// <summary>Plays the sensor's short beeps, one on top of the last: a beep is never cut off by the next.</summary>
    public AudioSource? Beeper;

    /// <summary>The sensor's steady tone, looped while something stands closer than <see cref="ProximitySensor.Continuous"/>.</summary>
    public AudioSource? Tone;

    /// <summary>The reversing beep, which steps aside (muted, fading) while the sensor sounds, so the two rhythms never mix.</summary>
    public AudioSource? ReversingBeep;

    public GuideLines? Lines { get; private set; }
    public ProximitySensor Sensor { get; } = new();

    CarController? car;
    Rigidbody? body;
    CarGeometry geometry;
    float beepPhase;
    bool sounding;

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
        bool soundOn = Prefs.GetInt(SoundManager._SOUND_PP, 1) == 1;
        float rate = soundOn ? ProximitySensor.BeepRate(gap) : 0f;
        if (float.IsPositiveInfinity(rate))
        {
            // Continuous: the steady tone, no beeps.
            if (Tone != null && !Tone.IsPlaying) Tone.Play();
            Sounding(true);
            beepPhase = 0f;
            return;
        }
        if (Tone != null && Tone.IsPlaying) Tone.Stop();
        if (rate <= 0f)
        {
            Quiet();
            return;
        }
        // The first beep comes at once; after it, the phase runs at the rate of the moment, so the
        // rhythm quickens smoothly as the gap closes.
        if (!sounding) beepPhase = 1f;
        Sounding(true);
        beepPhase += Time.DeltaTime * rate;
        if (beepPhase < 1f) return;
        beepPhase -= MathF.Floor(beepPhase);
        if (Beeper != null) Beeper.PlayOneShot(Beeper.Clip);
    }

    void Sounding(bool on)
    {
        sounding = on;
        if (ReversingBeep != null) ReversingBeep.Mute = on;
    }

    void Quiet()
    {
        if (Tone != null && Tone.IsPlaying) Tone.Stop();
        if (sounding) Sounding(false);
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
