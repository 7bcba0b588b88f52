using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The level start: reads the saved choices, places the level and the vehicle, and shows the driving HUD.</summary>
public partial class GameManager
{
    public static readonly Color RingYellow = Color.FromHex("#FFD23F");

    /// <summary>The level template played: the level index, or the last shipped template beyond them.</summary>
    int templateIndex;

    protected override void Start()
    {
        // Count this start (the menus and the loading screen treat a player's first game apart), keep
        // the screen awake while driving, and remember how far each mode is unlocked.
        Prefs.SetInt(PrefKeys.IsFirstTimeGame, Prefs.GetInt(PrefKeys.IsFirstTimeGame, 0) + 1);
        Application.SleepTimeout = -1;
        campaignUnlockedLevel = PreferenceManager.getUnlockedLevels(1);
        timerUnlockedLevel = PreferenceManager.getUnlockedLevels(2);

        // The saved mode picks which level counter to read; anything but career plays the timed mode,
        // so a missing or odd saved mode still starts a level. The level is read within the mode's range.
        currentMode = PlayMode.Saved.Number;
        int n = PreferenceManager.getCurrentLevel(currentMode, absent: 1);
        if (levelNumberDisplay is not null) levelNumberDisplay.Value = "Level: " + (n + 1);
        if (Mode.IsCareer) Log.Info("Career level start: " + (n + 1));
        Mode.ReportStart(n + 1);

        // From the 51st level on, each start replays a random one of the templates 20 to 44.
        currentlevel = n;
        if (n >= 50) currentlevel = GameRandom.Range(20, 45);
        templateIndex = ShippedTemplate(currentlevel);

        // The chosen car, the controls hint off, 60 fps (30 with under 4 GB of memory), the promotion
        // cards as their saved flags allow, the driving HUD with the saved volumes, and sound on.
        playerCarIndex = Prefs.GetInt(PreferenceManager.currentCar, 0);
        controlForFirstTime?.SetActive(false);
        Application.TargetFrameRate = Application.SystemMemorySize >= 4096 ? 60 : 30;
        CrossAd?.SetActive(Prefs.GetInt(PrefKeys.FirstTime, 1) != 1);
        CrossPromo?.SetActive(PreferenceManager.InterstitialsAllowed);
        GamePlayCanvas?.SetActive(true);
        if (SoundSlider is not null) SoundSlider.Value = SavedVolumes.Sound;
        if (MusicSlider is not null) MusicSlider.Value = SavedVolumes.Music;
        LoadingWithNoAnimation?.SetActive(false);
        AudioListener.Pause = false;
        if (SoundManager.instance != null) SoundManager.instance.PlayAudio(5);

        // Rain on its level, the slot's rings yellow, and hits count from now. The pointing hand only
        // helps on the first level, and only the career shows the parked cars.
        Rain();
        Evn_Rings_Parking?.FadeTo(RingYellow, 1f);
        canHit = true;
        if (currentlevel > 0)
        {
            hand?.SetActive(false);
            if (General.Instance != null) General.Instance.keepPressing?.SetActive(false);
        }
        else
        {
            hand?.SetActive(true);
        }
        if (Mode.IsCareer)
        {
            Cars?.SetActive(true);
            Log.Info("Career mode: parked cars shown");
        }

        // Build the level; its slot takes no parking until the car drives in, and the fill bar stays hidden till then.
        if (currentLevelObject != null) Destroy(currentLevelObject);
        currentLevelObject = levelsMode1[templateIndex].Instantiate();
        currentLevelObject.SetActive(true);
        var slot = FindObjectOfType<LevelComplete>();
        if (slot is not null)
        {
            slot.canPark = false;
            if (slot.parkingSprite != null) slot.parkingSprite.Color = RingYellow;
        }
        parkingFillImageObject?.SetActive(false);

        // Put the car in with its cameras, reset the hit counter, prepare the respawn countdown, set the
        // timed mode's limit, swap the banners and tell analytics the level is on screen.
        setCurrentVehicleAndCamera();
        hitCount = 0;
        RefreshHitCount();
        CreateRespawnRoutine();
        ReverseBeep?.SetActive(true);
        TotalTime = LevelsTimes.Length > 0 ? LevelsTimes[templateIndex] : 0f;
        VantrixAd.Instance.ShowSmallOrvidBanner();
        Log.Info("Level started: " + (n + 1));
        VantrixAd.Instance.HideLargeOrvidBanner();
        VersionCode.Instance.E_GameplayScreen();
    }

    /// <summary>The template index for a level index: itself, or the last shipped template beyond them.</summary>
    int ShippedTemplate(int level)
    {
        int shipped = levelsMode1.Length;
        if (level < shipped) return level;
        Log.Warning($"Level index {level} has no template yet; playing the last shipped level ({shipped - 1}) in its place.");
        return shipped - 1;
    }

    /// <summary>Rain on every level whose theme is rain, whatever its index.</summary>
    public void Rain()
    {
        if (templateIndex >= 0 && templateIndex < LevelThemes.Length && LevelThemes[templateIndex] == LevelTheme.Rain)
        {
            rainSkyBox?.SetActive(true);
            rain?.Play();
        }
        else
        {
            rainSkyBox?.SetActive(false);
        }
    }

    public void setCurrentVehicleAndCamera()
    {
        hitCount = 0;
        RefreshHitCount();
        if (currentVehicle != null) Destroy(currentVehicle);
        Log.Info("Vehicle: " + playerCarIndex);
        int vehicle = playerCarIndex;
        if (vehicle < 0 || vehicle >= PlayerCar.Length)
        {
            Log.Warning($"Saved vehicle {vehicle} is not one of the {PlayerCar.Length} vehicles; playing vehicle 0 instead.");
            vehicle = 0;
        }
        var spawn = spawnPositionsMode1[templateIndex];
        currentVehicle = PlayerCar[vehicle].Instantiate(spawn.Position, spawn.Rotation);
        var controller = currentVehicle.GetComponent<CarController>()!;
        if (gear is not null) gear.Value = 0;
        General.Instance.thisCarController = controller;
        General.Instance.setController();
        var anchor = controller.camPoints[CamMangerGamePlay.Instance.camView];
        if (mainCamera is not null)
        {
            var follow = mainCamera.GetComponent<CameraControl>();
            if (follow is not null) follow.target = anchor.Transform;
            var orbit = mainCamera.GetComponent<OrbitCamera>();
            if (orbit is not null)
            {
                orbit.m_Target = anchor.Transform;
                orbit.resetOrbit();
            }
            mainCamera.SetActive(true);
        }
        currentVehicle.SetActive(true);
        var body = currentVehicle.GetComponent<Rigidbody>();
        if (body is not null) body.IsKinematic = false;
        CarController.Instance.Shadow?.SetActive(false);
    }

    /// <summary>Shows hits, a slash and the limit ("0/3").</summary>
    void RefreshHitCount()
    {
        if (hitCountText is not null) hitCountText.Value = hitCount + "/" + hitLimit;
    }

    protected override void FixedUpdate()
    {
        CountdownStep();
        if (Input.GetKey(Key.C)) complete();
    }

    /// <summary>Completes the level once the slot has marked it complete.</summary>
    public void complete() => CompleteLevel();
}
