using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The garage: one vehicle at a time on the showroom's turntable with its price and four stat bars;
/// the player steps through the list, buys a locked vehicle with coins and selects an owned one,
/// which is saved as "currentCar" for the level to place.
/// </summary>
public class VehicleManager : Behaviour
{
    public static VehicleManager Instance = null!;

    /// <summary>The vehicle on display, kept across scene loads (0 after backing out).</summary>
    public static int _currentVehicleIndex;

    /// <summary>Display models, in the order of the level's vehicle templates.</summary>
    public Prefab[] vehicles = [];
    public float[] prices = [];
    public float[] engines = [], brakes = [], controls = [], gasTanks = [];

    public GameObject? garagePanel;
    public GameObject? currentVehicleGarage;
    public GameObject? buyButton;
    public GameObject? selectVehileButton;
    public GameObject? notEnoughCashPanel;

    /// <summary>The 3D showroom the display models stand in.</summary>
    public GameObject? garageRoot;

    public Image? enginSpecImage, brakeSpecImage, controlSpecImage, gasTankSpecImage;
    public Text? carPriceText;

    /// <summary>The name shown for each vehicle, and the text that shows it.</summary>
    public string[] carNames = [];
    public Text? carNameText;
    public Vector3 SpwanPosition;
    public Camera? GarageCamera;

    /// <summary>The garage camera's touch orbit, on only while the garage is open.</summary>
    public Behaviour? GarageOrbit;

    bool isCameDirect;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(Instance);
        Instance = this;
    }

    protected override void Start()
    {
        Log.Info("VehicleManager Called");
        _currentVehicleIndex = PreferenceManager.getCurrentCarIndex();
        if ((uint)_currentVehicleIndex >= (uint)vehicles.Length)
        {
            // A save from a garage with more models: show the first one; the save changes only when the player picks.
            Log.Warning($"Saved vehicle {_currentVehicleIndex} is not one of the {vehicles.Length} vehicles; the garage shows vehicle 0.");
            _currentVehicleIndex = 0;
        }
        SetOrbit(false);
    }

    /// <summary>Opens the garage from the modes (its back button returns there).</summary>
    public void gotoGarage()
    {
        // A direct visit's flag is cleared on the way out; a later visit from the modes must not inherit it.
        isCameDirect = false;
        Open();
    }

    /// <summary>Opens the garage straight from the main menu; backing out returns there.</summary>
    public void showGaragePanelDirect()
    {
        isCameDirect = true;
        Open();
    }

    void Open()
    {
        if (GarageCamera is not null) GarageCamera.FarClip = 1000f;
        SetOrbit(true);
        var menu = MainMenuManager.Instance;
        if (menu != null)
        {
            menu.mainMenuPanel?.SetActive(false);
            menu.ModesSelectionPanel?.SetActive(false);
        }
        if (LevelsManager.Instance != null) LevelsManager.Instance.levelSelectionPanel?.SetActive(false);
        garagePanel?.SetActive(true);
        setVehicleInGarage(_currentVehicleIndex);
        Time.TimeScale = 1f;
        garageRoot?.SetActive(true);
    }

    public void nextVehicle()
    {
        _currentVehicleIndex = _currentVehicleIndex + 1 >= vehicles.Length ? 0 : _currentVehicleIndex + 1;
        setVehicleInGarage(_currentVehicleIndex);
    }

    public void previousVehicle()
    {
        _currentVehicleIndex = _currentVehicleIndex - 1 < 0 ? vehicles.Length - 1 : _currentVehicleIndex - 1;
        setVehicleInGarage(_currentVehicleIndex);
    }

    /// <summary>Shows vehicle <paramref name="index"/>: its model on the turntable, its price or select button, its stats.</summary>
    public void setVehicleInGarage(int index)
    {
        Log.Info("set vehichle called ");
        if (currentVehicleGarage != null) Destroy(currentVehicleGarage);
        bool owned = PreferenceManager.getCarUnlock(index);
        selectVehileButton?.SetActive(owned);
        carPriceText?.GameObject.SetActive(!owned);
        buyButton?.SetActive(!owned);

        var model = Instantiate(vehicles[index], SpwanPosition, Quaternion.Identity, garageRoot?.Transform);
        model.SetActive(true);
        var source = model.GetComponent<AudioSource>();
        if (source is not null) source.Volume = 0f;
        currentVehicleGarage = model;

        if (carPriceText is not null) carPriceText.Value = CoinFormat.Text((long)prices[index]);
        if (carNameText is not null && index < carNames.Length) carNameText.Value = carNames[index];
        SetFill(enginSpecImage, engines[index]);
        SetFill(brakeSpecImage, brakes[index]);
        SetFill(controlSpecImage, controls[index]);
        SetFill(gasTankSpecImage, gasTanks[index]);
    }

    /// <summary>Buys the vehicle on display when the coins reach its price; otherwise shows the refusal panel.</summary>
    public void buyVehicle()
    {
        float price = prices[_currentVehicleIndex];
        float cash = PreferenceManager.getCash();
        if (price > cash)
        {
            notEnoughCashPanel?.SetActive(true);
            return;
        }
        PreferenceManager.saveCarUnlock(_currentVehicleIndex);
        PreferenceManager.saveCash(cash - price);
        buyButton?.SetActive(false);
        carPriceText?.GameObject.SetActive(false);
        selectVehileButton?.SetActive(true);
        if (MainMenuManager.Instance != null) MainMenuManager.Instance.updateAllCashTexts();
    }

    /// <summary>Drives the vehicle on display: saved as the choice, then on to the modes.</summary>
    public void selectCar()
    {
        VersionCode.Instance?.C_InventorySelect();
        PreferenceManager.saveCurrentCarIndex(_currentVehicleIndex);
        var menu = MainMenuManager.Instance;
        if (menu != null) menu.ShowModeSelection();
        garagePanel?.SetActive(false);
        CloseShowroom();
        if (menu != null) StartRoutine(menu.ShowPlayAds());
    }

    public void closeNotEnoughtCashPanel() => notEnoughCashPanel?.SetActive(false);

    public void backFromGarage()
    {
        CloseShowroom();
        _currentVehicleIndex = 0;
        var menu = MainMenuManager.Instance;
        if (PreferenceManager.InterstitialsAllowed && menu != null) StartRoutine(menu.ShowPlayAds());
        if (!isCameDirect)
        {
            if (menu != null) menu.ModesSelectionPanel?.SetActive(true);
        }
        else
        {
            if (menu != null) menu.mainMenuPanel?.SetActive(true);
            isCameDirect = false;
        }
        garagePanel?.SetActive(false);
    }

    // Far clip 1: the showroom is no longer drawn behind the menus.
    void CloseShowroom()
    {
        if (GarageCamera is not null) GarageCamera.FarClip = 1f;
        SetOrbit(false);
    }

    void SetOrbit(bool on)
    {
        if (GarageOrbit is not null) GarageOrbit.Enabled = on;
    }

    static void SetFill(Image? bar, float amount)
    {
        if (bar is not null) bar.FillAmount = amount;
    }

    internal static void ResetStatics()
    {
        Instance = null!;
        _currentVehicleIndex = 0;
    }
}
