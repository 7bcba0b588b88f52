using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

// The parking hold: the first time the whole car stands inside the slot's paint, slowed to walking
// pace, the brakes lock while the fill ring fills, then the celebration panel shows and the level
// controller completes the level.
//
// Whether the car is in the bay is worked out afresh every physics step from where its body's four
// corners stand against the paint, not remembered from the moments its corners crossed the lines:
// a rule kept as a tally of entries and exits is left wrong by a step in which one of them went
// unseen (a teleport, a body put to sleep while it still moves, a pause), and then the bay never
// takes the car. The slot's trigger still reports a corner leaving the bay during the fill.
public partial class LevelComplete
{
    /// <summary>How far the vehicles' parking corners reach in from the body's corners, in metres.</summary>
    public const float CornerDepth = 0.2f;

    /// <summary>The bay's area inside its paint (width, depth); the parking's grade measures against it.</summary>
    public Vector2 PaintedInside;

    /// <summary>Walking pace, in km/h: a car wholly inside the paint parks once it is no faster than this.</summary>
    public float ParkingSpeed = 5f;

    /// <summary>How far below and above the bay's floor the car's origin may stand and still count as in it (a slot on a roof is not parked in from the floor below).</summary>
    const float FloorBelow = 1f, FloorAbove = 2.5f;

    public static readonly Color SlotGreen = Palette.SlotParked;

    /// <summary>When set, the fill ends after the celebration panel without completing the level.</summary>
    public bool isComplete;

    /// <summary>Same effect as <see cref="isComplete"/>.</summary>
    public bool iscomlete1;

    /// <summary>The slot has started its parking; it never starts a second one in this level run.</summary>
    public bool isfinish;

    /// <summary>The car stands wholly inside the paint but is still moving faster than walking pace.</summary>
    public bool TooFast { get; private set; }

    /// <summary>Fill steps add this many times the frame time.</summary>
    const float FillRate = 3f;

    protected override void FixedUpdate()
    {
        if (isfinish) return;
        var car = CarController.Instance;
        bool inside = car != null && WhollyInside(car);
        bool slow = inside && HorizontalSpeed(car!) * 3.6f <= ParkingSpeed;
        ShowSlowDown(inside && !slow);
        if (slow) Park();
    }

    void Park()
    {
        isfinish = true;
        isCompleted = true;

        var manager = GameManager.Instance;
        manager.isMode2 = false;
        var input = General.Instance;
        if (input != null && input.keepPressing != null) input.keepPressing.Transform.LocalScale = Vector3.Zero;
        manager.confetti?.SetActive(true);
        Log.Info("Vehicle reached the parking slot");
        EffectSounds.Instance?.Parked();

        startParking();
        if (parkingSprite != null) parkingSprite.Color = SlotGreen;
        manager.Evn_Rings_Parking?.FadeTo(SlotGreen, 2f);
    }

    void ShowSlowDown(bool show)
    {
        if (TooFast == show) return;
        TooFast = show;
        GameManager.Instance.slowDownSign?.SetActive(show);
    }

    static float HorizontalSpeed(CarController car)
    {
        var v = car.rigid?.Velocity ?? Vector3.Zero;
        return new Vector2(v.X, v.Z).Length();
    }

    // The body's corners in the car's plan, read once per car.
    CarController? measured;
    CarGeometry geometry;

    /// <summary>Whether all four corners of the car's body stand within the paint's inner edges, on this bay's floor.</summary>
    bool WhollyInside(CarController car)
    {
        if (!ReferenceEquals(measured, car))
        {
            geometry = CarGeometry.Of(car);
            measured = car;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        geometry.Corners(corners);
        var half = PaintedInside / 2f;
        var body = car.Transform;
        foreach (var c in corners)
        {
            var local = Transform.InverseTransformPoint(body.TransformPoint(new Vector3(c.X, 0f, c.Y)));
            if (MathF.Abs(local.X) > half.X || MathF.Abs(local.Z) > half.Y || local.Y < -FloorBelow || local.Y > FloorAbove) return false;
        }
        return true;
    }

    protected override void OnTriggerExit(Collider col)
    {
        if (!col.GameObject.CompareTag(VehicleBuilder.ParkingTriggerTag)) return;
        // Before the car has parked, a corner leaving the bay changes nothing: releasing the brake
        // here would let go of the brake pedal the player is holding while lining up.
        if (!isfinish) return;
        canPark = false;
        if (parkingSprite != null) parkingSprite.Color = GameManager.RingYellow;
        stopParking();
    }

    /// <summary>Holds the vehicle on its brakes, hides the driving HUD and runs the fill.</summary>
    public void startParking()
    {
        HoldBrakes();
        if (General.Instance != null) General.Instance.Brake = true;
        GameManager.Instance.GamePlayCanvas?.SetActive(false);
        BeginFill();
    }

    static void HoldBrakes()
    {
        if (General.Instance != null) General.Instance.Brake = true;
        if (CarController.Instance != null) CarController.Instance.ApplyBrake();
    }

    // The fill and the celebration after it run as steps of this behaviour's frame rather than as a
    // routine, so reaching the slot allocates nothing: a tick every 0.06 s of real time, then the
    // congratulations for 2 s of real time, each step due in a frame after the one that scheduled it.
    enum FillPhase { Idle, Filling, Celebrating }

    const float FillTickSeconds = 0.06f, CelebrationSeconds = 2f;

    FillPhase fillPhase;
    float fill;
    double fillDueAt;
    int fillScheduledFrame;

    void BeginFill()
    {
        var manager = GameManager.Instance;
        manager.parkingFillImageObject?.SetActive(true);
        fill = 0f;
        if (manager.parkingFillImage != null) manager.parkingFillImage.FillAmount = 0f;
        if (CarController.Instance != null && CarController.Instance.rigid != null) CarController.Instance.rigid.Drag = 200f;
        fillPhase = FillPhase.Filling;
        FillStep();
    }

    void ScheduleFill(float realSeconds)
    {
        fillScheduledFrame = Time.FrameCount;
        fillDueAt = Time.RealTimeSinceStartExact + realSeconds;
    }

    protected override void Update()
    {
        if (fillPhase == FillPhase.Idle || Time.FrameCount <= fillScheduledFrame || Time.RealTimeSinceStartExact < fillDueAt) return;
        if (fillPhase == FillPhase.Filling) FillStep();
        else
        {
            fillPhase = FillPhase.Idle;
            GameManager.Instance.congratsPanel?.SetActive(false);
            GameManager.Instance.complete();
        }
    }

    void FillStep()
    {
        var manager = GameManager.Instance;
        if (fill < 1f)
        {
            HoldBrakes();
            if (CarController.Instance != null) CarController.Instance.currentSpeed = 0f;
            fill += Time.DeltaTime * FillRate;
            if (manager.parkingFillImage != null) manager.parkingFillImage.FillAmount = Math.Min(fill, 1f);
            EffectSounds.Instance?.FillStep(fill);
            ScheduleFill(FillTickSeconds);
            return;
        }

        // The car stands still on its brakes: how well it is parked.
        ParkingGrades.Grade(Transform, PaintedInside, CarController.Instance, PlayMode.Saved, manager.currentlevel);
        Prefs.SetInt(PrefKeys.FirstTime, 0);
        manager.parkingPanel?.SetActive(false);
        manager.congratsPanel?.SetActive(true);
        EffectSounds.Instance?.Completed();
        if (isComplete || iscomlete1)
        {
            fillPhase = FillPhase.Idle;
            return;
        }
        fillPhase = FillPhase.Celebrating;
        ScheduleFill(CelebrationSeconds);
    }

    void StopParking()
    {
        if (General.Instance != null) General.Instance.Brake = false;
        Log.Info(General.Instance != null && General.Instance.Brake ? "Parking hold released, brake: True" : "Parking hold released, brake: False");
        GameManager.Instance.parkingFillImageObject?.SetActive(false);
    }
}
