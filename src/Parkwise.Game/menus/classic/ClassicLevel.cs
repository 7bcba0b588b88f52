using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// One level object of the classic game scene. When it comes on it puts a fresh car on its spawn;
/// the level is won when the car stands still with all four body corners inside the painted bay.
/// Winning opens the next level's lock ("Lock2"…) and shows the complete panel.
/// </summary>
public class ClassicLevel : Behaviour
{
    /// <summary>How long the car must stand still inside the bay.</summary>
    public const float HoldSeconds = 1f;
    const float StillSpeed = 0.3f;

    /// <summary>1-based number of this level object.</summary>
    public int Number;
    public SlotData Slot = null!;
    public PlanPose Spawn;
    public Prefab Car = null!;

    /// <summary>Where the car is placed; the classic buttons show and hide this holder.</summary>
    public Transform CarHolder = null!;
    public GameObject? CompletePanel;

    /// <summary>The active level object, if any.</summary>
    public static ClassicLevel? Current { get; private set; }

    public bool Won { get; private set; }
    public GameObject? Vehicle { get; private set; }

    readonly List<Transform> corners = [];
    float held;

    protected override void OnEnable()
    {
        Current = this;
        Won = false;
        held = 0f;
        if (Vehicle != null) Destroy(Vehicle);
        Vehicle = Car.Instantiate(Spawn.WorldPosition(), Spawn.WorldRotation, CarHolder);
        corners.Clear();
        foreach (var t in Vehicle.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.GameObject.CompareTag(VehicleBuilder.ParkingTriggerTag)) corners.Add(t);
        CompletePanel?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(Current, this)) Current = null;
        if (Vehicle != null) Destroy(Vehicle);
        Vehicle = null;
    }

    protected override void Update()
    {
        if (Won || Vehicle == null) return;
        held = Parked() ? held + Time.DeltaTime : 0f;
        if (held >= HoldSeconds) Win();
    }

    /// <summary>Still, and every body corner over the bay's paint.</summary>
    public bool Parked()
    {
        var body = Vehicle?.GetComponent<Rigidbody>();
        if (body == null || body.Velocity.Length() > StillSpeed || corners.Count == 0) return false;
        foreach (var corner in corners)
        {
            var p = corner.Position;
            if (!Slot.Contains(new Vector2(p.X, p.Z))) return false;
        }
        return true;
    }

    void Win()
    {
        Won = true;
        if (Number < ClassicKeys.LevelCount) Prefs.SetInt(ClassicKeys.Lock(Number + 1), 1);
        Log.Info($"Classic level {Number} parked.");
        CompletePanel?.SetActive(true);
    }

    internal static void ResetStatics() => Current = null;
}
