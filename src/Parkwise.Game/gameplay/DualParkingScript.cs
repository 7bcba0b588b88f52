using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// A slot variant that holds the vehicle on its brakes once all four of its parking corners are
/// inside (in drive only). It starts no fill and completes nothing.
/// </summary>
public class DualParkingScript : Behaviour
{
    public static int parkingTriggersCounter;

    public SpriteRenderer? parkingSprite;

    /// <summary>True while exactly four parking corners are inside.</summary>
    public bool canPark;

    protected override void Start() => parkingTriggersCounter = 0;

    protected override void OnTriggerEnter(Collider col)
    {
        Log.Info("Dual slot entered by " + col.GameObject.Name);
        if (col.GameObject.CompareTag(VehicleBuilder.ParkingTriggerTag)) parkingTriggersCounter++;
        if (parkingTriggersCounter == 4)
        {
            var gear = GameManager.Instance != null ? GameManager.Instance.gear : null;
            Log.Info("Dual slot: all four corners inside, gear " + (gear != null ? gear.Value : -1f));
            if (gear != null && gear.Value == 0f) startParking();
            canPark = true;
            if (parkingSprite != null) parkingSprite.Color = LevelComplete.SlotGreen;
        }
        else
        {
            canPark = false;
            if (parkingSprite != null) parkingSprite.Color = GameManager.RingYellow;
        }
    }

    protected override void OnTriggerExit(Collider col)
    {
        if (!col.GameObject.CompareTag(VehicleBuilder.ParkingTriggerTag)) return;
        parkingTriggersCounter--;
        canPark = false;
        if (parkingSprite != null) parkingSprite.Color = GameManager.RingYellow;
        stopParking();
    }

    public void startParking()
    {
        if (General.Instance != null) General.Instance.Brake = true;
        Log.Info("Dual slot: brake held");
    }

    public void stopParking()
    {
        if (General.Instance != null) General.Instance.Brake = false;
        Log.Info("Dual slot released, brake: " + (General.Instance != null && General.Instance.Brake));
        GameManager.Instance?.parkingFillImageObject?.SetActive(false);
    }
}

/// <summary>Hides a guiding arrow while the vehicle is inside this trigger.</summary>
public class ParkingArrowDisabler : Behaviour
{
    public GameObject? Arrow;

    protected override void OnTriggerEnter(Collider col)
    {
        if (col.GameObject.CompareTag(VehicleBuilder.PlayerTag)) Arrow?.SetActive(false);
    }

    protected override void OnTriggerExit(Collider col) => Arrow?.SetActive(true);
}

/// <summary>Switches two scene objects on its first frame: hides one and shows the other.</summary>
public class CheckLast : Behaviour
{
    public GameObject? N1, N15;

    protected override void Start()
    {
        N1?.SetActive(false);
        N15?.SetActive(true);
    }
}
