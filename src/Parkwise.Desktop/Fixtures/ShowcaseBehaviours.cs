using Palette = Parkwise.Game.Palette;
using System.Globalization;
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Desktop.Fixtures;

/// <summary>
/// Drives the showcase car without physics: W/S or the arrow keys (or the gamepad) for throttle and
/// brake, A/D or the arrows for steering, or the tilt when <see cref="UseTilt"/> is on. Brake lights
/// glow while braking.
/// </summary>
internal sealed class FixtureCar : Behaviour
{
    public Material? BrakeGlass;
    public Light[] BrakeLights = [];
    public Transform[] Wheels = [];
    public Transform[] FrontPivots = [];
    public float WheelRadius = 0.33f;
    public bool UseTilt;
    public float Speed;
    float wheelSpin;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float throttle = Axis(Key.W, Key.S) + Axis(Key.Up, Key.Down);
        float steer = UseTilt ? Input.Acceleration.X : Axis(Key.D, Key.A) + Axis(Key.Right, Key.Left);
        if (Input.GamepadConnected)
        {
            throttle += Input.GetGamepadAxis(GamepadAxis.RightTrigger) - Input.GetGamepadAxis(GamepadAxis.LeftTrigger);
            if (!UseTilt) steer += Input.GetGamepadAxis(GamepadAxis.LeftX);
        }
        throttle = Math.Clamp(throttle, -1f, 1f);
        steer = Math.Clamp(steer, -1f, 1f);

        bool braking = Speed > 0.3f && throttle < -0.1f || Speed < -0.3f && throttle > 0.1f;
        float accel = braking ? 14f : 5f;
        Speed += throttle * accel * dt;
        Speed -= Speed * 0.6f * dt; // rolling resistance and air
        if (MathF.Abs(Speed) < 0.02f && MathF.Abs(throttle) < 0.05f) Speed = 0f;
        Speed = Math.Clamp(Speed, -5f, 12f);

        // Turn in proportion to speed, like a car: a positive steer turns right (clockwise from above).
        Transform.Rotate(new Vector3(0f, steer * Speed * 9f * dt, 0f), Space.World);
        Transform.Position += Transform.Forward * (Speed * dt);

        wheelSpin += Speed * dt / WheelRadius / MathUtil.Deg2Rad;
        foreach (var w in Wheels) w.LocalEulerAngles = new Vector3(wheelSpin, 0f, 0f);
        foreach (var p in FrontPivots) p.LocalEulerAngles = new Vector3(0f, steer * 28f, 0f);

        float glow = braking ? 1f : 0.15f;
        foreach (var l in BrakeLights) l.Intensity = glow * 1.6f;
        if (BrakeGlass is not null) BrakeGlass.Emission = Color.FromHex("#FF2A2A").Darker(1f - glow);
    }

    protected override void OnApplicationQuit()
    {
        var p = Transform.Position;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Showcase: car at ({0:0.00}, {1:0.00}, {2:0.00})", p.X, p.Y, p.Z));
    }

    static float Axis(Key positive, Key negative) => (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);
}

/// <summary>
/// A chase camera: sits behind and above its target at a yaw, pitch and distance, looking at it.
/// One finger (or the mouse) dragging over the world, not over the UI, turns it; the wheel zooms;
/// the gamepad's right stick turns it too. It places itself on its first frame, so it starts exactly
/// where the scene says.
/// </summary>
internal sealed class FollowRig : Behaviour
{
    public Transform? Target;
    public float Yaw;
    public float Pitch = 22f;
    public float Distance = 10.5f;
    public float Height = 0.8f;
    int dragFinger = -1;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        foreach (var t in Input.Touches)
        {
            if (t.Phase == TouchPhase.Began && Input.TouchCount == 1 && !EventSystem.IsPointerOverUI(t.FingerId)) dragFinger = t.FingerId;
            if (t.FingerId != dragFinger) continue;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) { dragFinger = -1; continue; }
            Yaw += t.DeltaPosition.X * 0.25f;
            Pitch = Math.Clamp(Pitch - t.DeltaPosition.Y * 0.2f, 5f, 80f);
        }
        if (Input.MouseScrollDelta.Y != 0f && !EventSystem.IsPointerOverUI()) Distance = Math.Clamp(Distance * MathF.Pow(0.9f, Input.MouseScrollDelta.Y), 4f, 40f);
        if (Input.GamepadConnected)
        {
            Yaw += Input.GetGamepadAxis(GamepadAxis.RightX) * 90f * Time.UnscaledDeltaTime;
            Pitch = Math.Clamp(Pitch - Input.GetGamepadAxis(GamepadAxis.RightY) * 60f * Time.UnscaledDeltaTime, 5f, 80f);
        }
        Place();
    }

    void Place()
    {
        if (Target is null) return;
        var focus = Target.Position + new Vector3(0f, Height, 0f);
        var heading = Target.EulerAngles.Y + Yaw;
        var rotation = MathUtil.Euler(Pitch, heading, 0f);
        Transform.Position = focus - Vector3.Transform(Vector3.UnitZ, rotation) * Distance;
        Transform.LookAt(focus);
    }
}

/// <summary>The showcase's interface: the countdown ring, the status line, the sky switch and the celebration.</summary>
internal sealed class ShowcaseHud : Behaviour
{
    public FixtureCar? Car;
    public Image? Ring;
    public Text? RingText;
    public Text? Status;
    public Sky? Sky;
    public ParticleSystem? Rain;
    public ParticleSystem? Confetti;
    public Light[] Lamps = [];
    public Material? CarPaint;
    public AudioSource? Sound;
    public AudioClip? Beep;
    public AudioClip? Click;
    public Text? SkyLabel;
    SkyLook look;
    int paint;
    float countdown = 90f;
    string fps = "FPS :";
    float fpsTimer;
    int shownSeconds = -1;
    string shownStatus = "";
    static readonly GuiStyle fpsStyle = new() { FontSize = 16f, Color = Color.White };

    public void Celebrate()
    {
        Log.Info("Showcase: celebrate");
        Confetti?.Play();
        Sound?.PlayOneShot(Beep);
        if (CarPaint is not null)
        {
            paint = (paint + 1) % Palette.CarColours.Length;
            CarPaint.FadeTo(Palette.CarColours[paint], 0.5f);
        }
    }

    public void CycleSky()
    {
        Sound?.PlayOneShot(Click);
        look = (SkyLook)(((int)look + 1) % 4);
        Sky?.Use(look);
        if (SkyLabel is not null) SkyLabel.Value = $"Sky: {look}";
        if (Rain is not null)
        {
            if (look == SkyLook.Rain) Rain.Play();
            else Rain.Stop();
        }
        foreach (var lamp in Lamps) lamp.Intensity = look is SkyLook.Night or SkyLook.Dusk ? 2.2f : 0.4f;
    }

    public void ToggleTilt(bool on)
    {
        if (Car is not null) Car.UseTilt = on;
    }

    bool announced;

    protected override void Update()
    {
        // Said once the first frames (which compile the shaders) are behind, so a script driving the window knows it may start.
        if (!announced && Time.FrameCount >= 30)
        {
            announced = true;
            Log.Info("Showcase: ready");
        }
        countdown -= Time.DeltaTime;
        if (countdown <= 0f) countdown += 90f;
        if (Ring is not null) Ring.FillAmount = countdown / 90f;
        int seconds = (int)MathF.Ceiling(countdown);
        if (RingText is not null && seconds != shownSeconds)
        {
            shownSeconds = seconds;
            RingText.Value = $"{seconds / 60}:{seconds % 60:00}";
        }
        if (Status is not null && Car is not null)
        {
            var s = string.Format(CultureInfo.InvariantCulture, "{0:0.0} m/s   tilt {1:+0.00;-0.00}   {2}", Car.Speed, Input.Acceleration.X, Car.UseTilt ? "tilt steering" : "key steering");
            if (s != shownStatus) Status.Value = shownStatus = s;
        }
        fpsTimer -= Time.UnscaledDeltaTime;
        if (fpsTimer <= 0f)
        {
            fpsTimer = 0.5f;
            float dt = Time.UnscaledDeltaTime;
            fps = dt > 0f ? "FPS :" + MathF.Round(1f / dt).ToString(CultureInfo.InvariantCulture) : "FPS :";
        }
    }

    protected override void OnGUI() => Gui.Label(new GuiRect(Screen.Width - 110f, 8f, 100f, 25f), fps, fpsStyle);
}
