using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

// The parking hold: the first time the whole car stands inside the slot the brakes lock while the
// fill ring fills, then the celebration panel shows and the level controller completes the level.
//
// The slot's trigger is the area within the bay lines' inner edges, shrunk on every side by the
// depth of the vehicle's parking corners (small boxes whose outer faces are the body's corners). A
// corner box touches that volume exactly when the body corner it sits in is clear of the paint, so
// the car has parked once every one of its corners touches it: one corner in means only part of the
// car is in the bay.
public partial class LevelComplete
{
    /// <summary>How far the vehicles' parking corners reach in from the body's corners, in metres.</summary>
    public const float CornerDepth = 0.2f;

    /// <summary>The bay's area inside its paint (width, depth); the parking's grade measures against it.</summary>
    public Vector2 PaintedInside;

    /// <summary>The parking corners that touch the slot's trigger now.</summary>
    readonly HashSet<Collider> cornersInside = new(8); // room for every corner: a corner coming in allocates nothing

    public static readonly Color SlotGreen = Palette.SlotParked;

    /// <summary>When set, the fill ends after the celebration panel without completing the level.</summary>
    public bool isComplete;

    /// <summary>Same effect as <see cref="isComplete"/>.</summary>
    public bool iscomlete1;

    /// <summary>The slot has started its parking; it never starts a second one in this level run.</summary>
    public bool isfinish;

    /// <summary>Fill steps add this many times the frame time.</summary>
    const float FillRate = 3f;

    protected override void OnTriggerEnter(Collider col)
    {
        if (!col.GameObject.CompareTag(VehicleBuilder.ParkingTriggerTag)) return;
        cornersInside.Add(col);
        if (isfinish || !WhollyInside(col)) return;
        isfinish = true;
        isCompleted = true;

        var manager = GameManager.Instance;
        manager.isMode2 = false;
        var input = General.Instance;
        if (input != null && input.keepPressing != null) input.keepPressing.Transform.LocalScale = Vector3.Zero;
        manager.confetti?.SetActive(true);
        Log.Info("Vehicle reached the parking slot");

        startParking();
        if (parkingSprite != null) parkingSprite.Color = SlotGreen;
        manager.Evn_Rings_Parking?.FadeTo(SlotGreen, 2f);
    }

    // Reused by every corner's check: a corner touching the slot allocates nothing.
    readonly List<Collider> vehicleColliders = new(16);

    /// <summary>Whether every parking corner of the vehicle that <paramref name="corner"/> belongs to touches the slot.</summary>
    bool WhollyInside(Collider corner)
    {
        var vehicle = corner.AttachedRigidbody?.GameObject ?? corner.GameObject;
        int corners = 0;
        vehicle.GetComponentsInChildren(vehicleColliders);
        foreach (var c in vehicleColliders)
        {
            if (!c.IsTrigger || !c.GameObject.CompareTag(VehicleBuilder.ParkingTriggerTag)) continue;
            if (!cornersInside.Contains(c)) return false;
            corners++;
        }
        return corners > 0;
    }

    protected override void OnTriggerExit(Collider col)
    {
        if (!col.GameObject.CompareTag(VehicleBuilder.ParkingTriggerTag)) return;
        cornersInside.Remove(col);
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
            ScheduleFill(FillTickSeconds);
            return;
        }

        // The car stands still on its brakes: how well it is parked.
        ParkingGrades.Grade(Transform, PaintedInside, CarController.Instance, PlayMode.Saved, manager.currentlevel);
        Prefs.SetInt(PrefKeys.FirstTime, 0);
        manager.parkingPanel?.SetActive(false);
        manager.congratsPanel?.SetActive(true);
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
