using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The level controller of the gameplay scene. This file holds its saved keys, its static instance
/// and the reward operations of the complete panel; the level set-up, the outcome and the clock join
/// it in their own files.
/// </summary>
public partial class GameManager : Behaviour
{
    // The volume keys of older saves, moved to the sound manager's keys at launch (SavedVolumes).
    public const string _Volumes_PP = PrefKeys.OldSoundVolume;
    public const string _VolumeM_PP = PrefKeys.OldMusicVolume;
    public const string _FirstTimeInGamePlay_PP = PrefKeys.FirstTimeInGamePlay;
    public const string _Death_PP = PrefKeys.Death;

    public static GameManager Instance = null!;

    // ---- Scene content: templates by level and vehicle index ------------------------------------
    public Prefab[] PlayerCar = [];
    public Prefab[] levelsMode1 = [];
    public Transform[] spawnPositionsMode1 = [];
    public Transform[] CameraPositons = [];
    public float[] LevelsTimes = [];

    /// <summary>Each template's theme, from the level file: a rain level brings the rain sky and the falling rain.</summary>
    public LevelTheme[] LevelThemes = [];

    // ---- Panels and HUD objects (the scene wires each to the object of the same name) -----------
    public GameObject? pausePanel;
    public GameObject? failedPanel;
    public GameObject? claimPanel;
    public GameObject? adPanel;
    public GameObject? controlSelectionPanel;
    public GameObject? loadingPanel;
    public GameObject? LoadingWithNoAnimation;
    public GameObject? congratsPanel;
    public GameObject? parkingPanel;
    public GameObject? completePanel;
    public GameObject? LevelCompleteTutorial;
    public GameObject? LevelCompleteFade;
    public GameObject? handLevelComplete;
    public GameObject? GamePlayCanvas;
    public GameObject? driveGearImage, reverseGearImage;
    public GameObject? hand;
    public GameObject? mainCamera;
    public GameObject? currentVehicle;
    public GameObject? TimeTextParent;
    public GameObject? ReverseBeep;
    public GameObject? nextButton, restartButton, skipLevelButton;
    public GameObject? respawnDialog;
    public GameObject? button2xReward;
    public GameObject? totalScorePanel;
    public GameObject? buttonsOffbutton, steeringOffButton, tiltOffButton;
    public GameObject? hitPointIndicator;
    public GameObject? rainSkyBox;
    public GameObject? confetti;
    public GameObject? controlForFirstTime;
    public GameObject? parkingFillImageObject;
    /// <summary>"Slow down": shown while the car stands wholly inside the bay but is still too fast to park.</summary>
    public GameObject? slowDownSign;
    public GameObject? CrossAd;
    public GameObject? CoinsRewarded;
    public GameObject? TapToContinueNext, TapToContinueRestart, TapToContinueHome;
    public GameObject? CrossPromo;
    public GameObject? currentLevelObject;
    public GameObject? Cars;
    public Text? lCPanelScoreText;
    public Text? hitCountText;
    public Text? levelNumberDisplay;
    public Text? myTime;

    // ---- Level run state -------------------------------------------------------------------------
    /// <summary>Gear state used by the gear toggle: 0 drive, 1 reverse.</summary>
    public int myGear = 1;
    public int hitCount;
    public int hitLimit = 3;
    public bool canHit = true;
    public bool isMode2;
    public bool PauseAds;
    public bool FailedAds;
    public Image? Timer;
    public Slider? MusicSlider, SoundSlider;

    /// <summary>Gear lever: 0 drive, 1 reverse.</summary>
    public Slider? gear;
    public Camera? forReverse;
    public ParticleSystem? rain;
    public Material? Evn_Rings_Parking;
    public System.Collections.IEnumerator? respawnRoutine;
    public Image? respawnTimerFilledImage;
    public Image? parkingFillImage;

    /// <summary>The level index played in this run.</summary>
    public int currentlevel;
    /// <summary>The level template built for this run: <see cref="currentlevel"/>, or the last shipped one in its place.</summary>
    public int TemplateIndex => templateIndex;
    public int currentMode;
    public int campaignUnlockedLevel;
    public int timerUnlockedLevel;
    public float CurrentTime;
    public bool isfail;
    public float TotalTime;
    public int playerCarIndex;
    public Text? CoinsRewardedText;
    public GameObject? LoadingAd_Panel;
    public Text? LoadingAd_PanelText;

    // ---- Ad placement switches -------------------------------------------------------------------
    public bool ShowPauseAdInterstital = true, ShowPauseAdRect = true;
    public bool ShowWinAdInterstital = true;
    public bool ShowLoseAdInterstital = true, ShowLoseAdRect = true;
    public bool ShowRestartAdInterstital;
    public bool ShowHomeAdInterstital, ShowHomeAdRect = true;
    public bool ShowNextAdInterstital, ShowNextAdRect = true;

    protected override void Awake()
    {
        // The newest level controller wins; an older one is destroyed.
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(Instance.GameObject);
        Instance = this;
    }

    /// <summary>Pays the level reward a second time and shows the doubled sum.</summary>
    public void _show2XrewardedVideo()
    {
        adPanel?.SetActive(false);
        claimPanel?.SetActive(true);
        float x = 100 * currentlevel + 100;
        PreferenceManager.saveCash(PreferenceManager.getCash() + x);
        button2xReward?.SetActive(false);
        if (CoinsRewardedText != null)
            CoinsRewardedText.Value = "Congratulations your reward has been doubled \n" + CoinFormat.Text((long)x) + " *  2  = " + CoinFormat.Text((long)(2 * x));
    }

    /// <summary>The grant behind the skip button: counts the level as passed and runs the skip sequence.</summary>
    public void _SkipLevel() => RunSkipSequence();

    internal static void ResetStatics() => Instance = null!;
}
