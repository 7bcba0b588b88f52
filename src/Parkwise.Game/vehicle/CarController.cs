using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The drive controller on every drivable vehicle. Each physics step it turns the driver's input
/// (pedal and steering flags, the player's keys, the on-screen wheel, the tilt or a gamepad) and the gear into
/// motor, brake and steer on the four wheels, poses the visible wheels, keeps the centre of mass on
/// its marker and applies the anti-roll forces. Each frame it measures the speed and drives the
/// engine sound, the reversing lights and the reversing beep. All four wheels drive and brake; the
/// two front wheels steer.
/// </summary>
public class CarController : Behaviour
{
    /// <summary>Control scheme; the saved "Controller" holds the value + 1.</summary>
    public enum ControllerType
    {
        buttons = 0,
        steering = 1,
        tilt = 2,
    }

    const float BrakeHold = 5000f;
    const float RollingBrake = 300f;
    const float MaxSteer = 50f;
    const float WheelToSteer = 50f / 540f;

    /// <summary>Where the level intro camera ends its path.</summary>
    public Transform StatPointCamreaRafernece = null!;

    /// <summary>The newest vehicle's controller.</summary>
    public static CarController Instance = null!;

    /// <summary>Speed in km/h, measured every frame.</summary>
    public float currentSpeed;

    /// <summary>Motor torque on each wheel while driving.</summary>
    public float acceleration = 400f;

    /// <summary>Speed limit in km/h of the up-arrow key (the on-screen pedal has none).</summary>
    public float maxSpeed;

    /// <summary>The vehicle's own rigid body, taken on the first frame.</summary>
    public Rigidbody rigid = null!;

    /// <summary>Centre-of-mass marker; the body's centre of mass follows it every physics step.</summary>
    public Transform COM = null!;

    public AudioSource engineSound = null!;

    /// <summary>The engine under load: the same pulses harder and brighter, faded in as the pedal goes down.</summary>
    public AudioSource? engineLoadSound;

    // The pedal of the last physics step (0 to 1) and the load heard, which follows it within a quarter second.
    float throttleNow, engineLoad;

    /// <summary>The body whose velocity gives <see cref="currentSpeed"/>.</summary>
    public Rigidbody thisrb = null!;

    public ControllerType thisController = ControllerType.buttons;

    /// <summary>Steering pivots of the right and left front wheel visuals.</summary>
    public GameObject frParent = null!, flParent = null!;

    /// <summary>Visible wheels: front right, front left, rear right, rear left.</summary>
    public GameObject wheelRight = null!, wheelLeft = null!, WheelBackRight = null!, wheelBackLeft = null!;

    /// <summary>Physics wheels: front left, front right, rear left, rear right.</summary>
    public WheelCollider frontWheel = null!, frontWheel2 = null!, rearWheel = null!, rearWheel2 = null!;

    /// <summary>Reverse gear engaged; outlives the scene.</summary>
    public static bool reverse;

    public Light brakeLight01 = null!, brakeLight02 = null!;
    public Light revereLight01 = null!, reverseLight02 = null!;

    /// <summary>Last engine pitch factor, 1 to 2.</summary>
    public float engineSoundPitch;

    /// <summary>Camera anchors, indexed by camera view number.</summary>
    public GameObject[] camPoints = [];

    public GameObject Shadow = null!;

    /// <summary>Scratch record of the anti-roll step's ground-hit queries.</summary>
    public WheelHit wheelHit;

    public float antiRollFrontHorizontal = 1000f;
    public float antiRollRearHorizontal = 1000f;
    public float antiRollVertical = 1000f;

    protected override void Awake()
    {
        // The newest vehicle wins: an older controller is removed.
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(Instance);
        Instance = this;
    }

    protected override void Start()
    {
        reverse = false;
        rigid = GetComponent<Rigidbody>()!;
        var input = General.Instance;
        if (input == null) return;
        input.thisCarController = this;
        if (GameManager.Instance != null) GameManager.Instance.setCarController(PreferenceManager.getController());
    }

    protected override void FixedUpdate()
    {
        var input = General.Instance;
        if (input != null)
        {
            Motor(input);
            Steer(input);
            Brakes(input);
            var pivot = MathUtil.Euler(0f, frontWheel.SteerAngle, 0f);
            flParent.Transform.LocalRotation = pivot;
            frParent.Transform.LocalRotation = pivot;
        }

        Pose(frontWheel2, wheelRight);
        Pose(frontWheel, wheelLeft);
        Pose(rearWheel2, WheelBackRight);
        Pose(rearWheel, wheelBackLeft);
        rigid.CenterOfMass = Transform.InverseTransformPoint(COM.Position);
        AntiRollBars();
    }

    void Motor(General input)
    {
        // The pedal and the drive key give full torque; the pad's trigger as much as it is pulled.
        bool full = input.Accelerate || (Input.GetKey(KeyBindings.KeyOf(PlayAction.DriveArrow)) && currentSpeed < maxSpeed);
        float throttle = full ? 1f : PadInput.Throttle;
        throttleNow = Math.Max(0f, throttle);
        if (throttle <= 0f)
        {
            SetMotor(0f);
            return;
        }
        // Without a gear lever in the scene neither gear is engaged and the torque stays as it was.
        var lever = GameManager.Instance != null ? GameManager.Instance.gear : input.gear;
        if (lever == null) return;
        if (!reverse && lever.Value == 0f) SetMotor(acceleration * throttle);
        else if (lever.Value == 1f) SetMotor(-acceleration * throttle);
    }

    void SetMotor(float torque)
    {
        frontWheel.MotorTorque = torque;
        frontWheel2.MotorTorque = torque;
        rearWheel.MotorTorque = torque;
        rearWheel2.MotorTorque = torque;
    }

    void Steer(General input)
    {
        float step = Time.DeltaTime;
        SteerWheel(frontWheel, input, step);
        SteerWheel(frontWheel2, input, step);
    }

    void SteerWheel(WheelCollider wheel, General input, float step)
    {
        float target, rate;
        switch (thisController)
        {
            case ControllerType.steering:
                target = SteeringWheel.wheelAngle * WheelToSteer;
                rate = 150f;
                break;
            case ControllerType.buttons:
                // Right wins when both are held.
                if (input.Right || Input.GetKey(KeyBindings.KeyOf(PlayAction.SteerRight))) target = MaxSteer;
                else if (input.Left || Input.GetKey(KeyBindings.KeyOf(PlayAction.SteerLeft))) target = -MaxSteer;
                else target = 0f;
                rate = PlaySettings.SteerRate;
                break;
            default:
                // Full lock at the lean the tilt sensitivity asks for; a stronger lean holds full lock.
                target = Math.Clamp(Input.Acceleration.X / PlaySettings.FullLockTilt, -1f, 1f) * MaxSteer;
                rate = 100f;
                break;
        }
        // A pad's stick, pushed out of its deadzone, steers in every scheme, as far as it is pushed.
        if (PadInput.Steering)
        {
            target = PadInput.Steer * MaxSteer;
            rate = PlaySettings.SteerRate;
        }
        wheel.SteerAngle = MathUtil.MoveTowards(wheel.SteerAngle, target, rate * step);
    }

    void Brakes(General input)
    {
        float padBrake = PadInput.BrakePedal;
        if (input.Brake || Input.GetKey(KeyBindings.KeyOf(PlayAction.BrakeArrow)))
        {
            SetBrake(BrakeHold, BrakeHold);
            SetBrakeLights(true);
        }
        else if (padBrake > 0f)
        {
            SetBrake(BrakeHold * padBrake, BrakeHold * padBrake);
            SetBrakeLights(true);
        }
        else if (input.Accelerate || Input.GetKey(KeyBindings.KeyOf(PlayAction.DriveArrow)) || PadInput.Throttle > 0f)
        {
            SetBrake(0f, 0f);
            SetBrakeLights(false);
        }
        else
        {
            // Rolling: the rear wheels drag a little, the front ones keep what they had.
            rearWheel.BrakeTorque = RollingBrake;
            rearWheel2.BrakeTorque = RollingBrake;
            SetBrakeLights(false);
        }
    }

    void SetBrake(float front, float rear)
    {
        frontWheel.BrakeTorque = front;
        frontWheel2.BrakeTorque = front;
        rearWheel.BrakeTorque = rear;
        rearWheel2.BrakeTorque = rear;
    }

    void SetBrakeLights(bool on)
    {
        brakeLight01.Enabled = on;
        brakeLight02.Enabled = on;
    }

    static void Pose(WheelCollider wheel, GameObject visual)
    {
        wheel.GetWorldPose(out var position, out var rotation);
        visual.Transform.SetPositionAndRotation(position, rotation);
    }

    protected override void Update()
    {
        var sound = SoundManager.instance;
        // The sound switch's "off" face shows while sound is on; its own flag counts, since it lives
        // on the pause panel, which is hidden while driving.
        if (sound != null && sound.SoundOffButton != null) engineSound.Enabled = sound.SoundOffButton.ActiveSelf;

        if (General.Instance == null) return;
        var beep = ReverseBeep(sound);
        if (beep != null) beep.Volume = reverse ? 1f : 0f;
        revereLight01.Enabled = reverse;
        reverseLight02.Enabled = reverse;

        currentSpeed = thisrb.Velocity.Length() * 3.6f;
        if (currentSpeed > 0.001f)
        {
            engineSoundPitch = MathUtil.Clamp(currentSpeed / 10f, 1f, 2f);
            engineSound.Pitch = engineSoundPitch + 0.12f;
            engineSound.Volume = engineSoundPitch / 10f;
        }
        else
        {
            engineSound.Pitch = 1f;
        }
        EngineLoad();
    }

    void EngineLoad()
    {
        if (engineLoadSound == null) return;
        engineLoad = MathUtil.MoveTowards(engineLoad, throttleNow, Time.DeltaTime * 4f);
        engineLoadSound.Enabled = engineSound.Enabled;
        engineLoadSound.Pitch = engineSound.Pitch;
        engineLoadSound.Volume = engineSound.Volume * engineLoad;
    }

    /// <summary>The reversing beep: the audio source on the sound player's second source object.</summary>
    static AudioSource? ReverseBeep(SoundManager? sound)
    {
        if (sound == null || sound.allaudioSources.Length < 2) return null;
        var holder = sound.allaudioSources[1];
        return holder != null ? holder.GetComponent<AudioSource>() : null;
    }

    /// <summary>Locks the wheels hard (the parking slot's hold) and lights the brake lights.</summary>
    public void ApplyBrake()
    {
        frontWheel.BrakeTorque = 5000000000000f;
        rearWheel.BrakeTorque = 5000000000000f;
        frontWheel2.BrakeTorque = 500000000000f;
        rearWheel2.BrakeTorque = 500000000000f;
        SetBrakeLights(true);
    }

    /// <summary>Stops the vehicle where it is (the hit freeze).</summary>
    public void resetVehicle() => rigid.Sleep();

    /// <summary>
    /// Pushes the wheels of each axle and each side toward the same suspension travel: a wheel
    /// pressed in further than its partner is pushed up, the partner pulled down. A wheel off the
    /// ground takes no force but reads as fully extended.
    /// </summary>
    public void AntiRollBars()
    {
        float fl = Travel(frontWheel, out bool flGrounded);
        float fr = Travel(frontWheel2, out bool frGrounded);
        float rl = Travel(rearWheel, out bool rlGrounded);
        float rr = Travel(rearWheel2, out bool rrGrounded);

        Pair(frontWheel, flGrounded, frontWheel2, frGrounded, (fl - fr) * antiRollFrontHorizontal);
        Pair(rearWheel, rlGrounded, rearWheel2, rrGrounded, (rl - rr) * antiRollRearHorizontal);
        Pair(frontWheel, flGrounded, rearWheel, rlGrounded, (fl - rl) * antiRollVertical);
        Pair(frontWheel2, frGrounded, rearWheel2, rrGrounded, (fr - rr) * antiRollVertical);
    }

    float Travel(WheelCollider wheel, out bool grounded)
    {
        grounded = wheel.GetGroundHit(out wheelHit);
        if (!grounded) return 1f;
        float y = wheel.Transform.InverseTransformPoint(wheelHit.Point).Y;
        return (-y - wheel.Radius) / wheel.SuspensionDistance;
    }

    void Pair(WheelCollider first, bool firstGrounded, WheelCollider second, bool secondGrounded, float force)
    {
        if (firstGrounded) rigid.AddForceAtPosition(-force * Up(first), first.Transform.Position);
        if (secondGrounded) rigid.AddForceAtPosition(force * Up(second), second.Transform.Position);
    }

    static Vector3 Up(WheelCollider wheel) => wheel.Transform.Up;

    internal static void ResetStatics()
    {
        Instance = null!;
        reverse = false;
    }
}
