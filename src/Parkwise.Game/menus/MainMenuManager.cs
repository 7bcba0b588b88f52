using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The menu scene's controller: the main menu and its panels (settings with sound and control
/// sub-panels, quit dialog, rate us, store with three tabs, mode selection, daily reward, the ad
/// cover), the coin texts, the store's grants and the short ad sequences that cover the screen while
/// an interstitial shows. Mode and level choice belong to the level selection, vehicles to the garage.
/// It owns the one queue its modals open through (the welcome-back card, the daily reward, rate us,
/// the unlock offer), so they come one after another and never stack. This file holds its fields,
/// its start, the coins and the daily reward; navigation, the store and the ad sequences live beside it.
/// </summary>
public partial class MainMenuManager : Behaviour
{
    // The volume keys of older saves, moved to the sound manager's keys at launch (SavedVolumes).
    public const string _Volumes_PP = PrefKeys.OldSoundVolume;
    public const string _VolumeM_PP = PrefKeys.OldMusicVolume;

    public static MainMenuManager Instance = null!;

    /// <summary>Texts that show the coin balance.</summary>
    public Text?[] cashTexts = [];

    public GameObject? mainMenuPanel;
    public GameObject? quitPanel;
    public GameObject? settingPanel;
    public GameObject? soundSettingPanel, controllerSettingPanel;
    public GameObject? inapStorePanel;
    public GameObject? GoldPackagesPanel, bundlesPanel, moreGamesPanel;
    public GameObject? goldButtonHighlighter, bundlesButtonHighlighter, moreButtonhilight;
    public GameObject? ModesSelectionPanel;

    /// <summary>The cover the level selection shows before the loading scene.</summary>
    public GameObject? loadingPanel;

    /// <summary>Full-screen cover while a menu interstitial is pending.</summary>
    public GameObject? AdPanel;

    public GameObject? DailyRewardPanel;
    public GameObject? RateUsPanel;

    /// <summary>The unlock-everything offer's panel.</summary>
    public GameObject? OfferPanel;

    /// <summary>Coins-rewarded notice shown by the reward grants.</summary>
    public GameObject? CoinsReward;

    public GameObject? crossPromo;

    /// <summary>The "not selected" marks of the three control-scheme buttons.</summary>
    public GameObject? ArrowsOFFButton, steeringOffButton, tiltOffButton;

    public GameObject? aboutUsObject, privacyObject;

    /// <summary>The timed-mode button, held back by the first-run tutorial.</summary>
    public Button? TimeMode;

    public Slider? SoundSlider, MusicSlider;

    /// <summary>Interstitial when the store opens.</summary>
    public bool StoreAds;

    /// <summary>Interstitial when the settings open.</summary>
    public bool SettingAd;

    /// <summary>Interstitial sequence when the settings or the store close.</summary>
    public bool SettingExitAds;

    /// <summary>Large banner after a store or settings interstitial.</summary>
    public bool ExitAds;

    /// <summary>The queue every modal of the menu opens through.</summary>
    public ModalQueue Modals { get; }

    public MainMenuManager() => Modals = new ModalQueue(ScreenTaken);

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(Instance);
        Instance = this;
        if (SoundSlider is not null) SoundSlider.Value = SavedVolumes.Sound;
        if (MusicSlider is not null) MusicSlider.Value = SavedVolumes.Music;
    }

    protected override void Start()
    {
        Application.TargetFrameRate = 30;
        bool adsAllowedBefore = !PreferenceManager.InterstitialsAllowed;
        crossPromo?.SetActive(!adsAllowedBefore);
        Log.Info(adsAllowedBefore ? "cross promotion hidden" : "cross promotion shown");
        mainMenuPanel?.SetActive(true);
        AudioListener.Pause = false;
        Time.TimeScale = 1f;
        updateAllCashTexts();
        Time.TimeScale = 1f;
        if (Prefs.GetInt(PrefKeys.IsFirstTimeGame, 0) != 0)
        {
            Ad?.HideLargeOrvidBanner();
            Ad?.ShowSmallOrvidBanner();
        }
        VersionCode.Instance?.E_MainMenu();
        GreetWithDailyReward();
    }

    protected override void Update() => Modals.Pump();

    /// <summary>The live menu, or null outside the menu scene.</summary>
    public static MainMenuManager? Live => Instance != null ? Instance : null;

    /// <summary>
    /// Shows the app-open card: while the menu is up it waits its turn with the menu's modals, so it
    /// never lands on a panel; anywhere else it shows at once.
    /// </summary>
    public static void ShowWelcomeBack(Action show)
    {
        if (Live is { } menu) menu.Modals.Ask(MenuModal.WelcomeBack, show);
        else show();
    }

    /// <summary>Whether something holds the screen that a modal must not land on: another modal, a dialog, a cover or the store's card.</summary>
    bool ScreenTaken()
        => Shown(DailyRewardPanel) || Shown(RateUsPanel) || Shown(OfferPanel) || Shown(quitPanel) || Shown(settingPanel)
        || Shown(CoinsReward) || Shown(AdPanel) || Shown(loadingPanel) || Store.Current is { IsShowing: true };

    static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    /// <summary>The ad mediator, when one is alive.</summary>
    static VantrixAd? Ad => VantrixAd.Live;

    static bool FirstGameStarted => Prefs.GetInt(PrefKeys.IsFirstTimeGame, 0) != 0;

    // ---- Coins ----------------------------------------------------------------------------------------

    /// <summary>Shows the saved balance in every cash text, written as every amount of coins is ("1,500").</summary>
    public void updateAllCashTexts()
    {
        var cash = CashText(PreferenceManager.getCash());
        foreach (var text in cashTexts)
            if (text != null) text.Value = cash;
    }

    /// <summary>The balance in whole coins, grouped by thousands; a part of a coin is not shown as one.</summary>
    public static string CashText(float cash) => CoinFormat.Text(cash >= 9e18f ? long.MaxValue : (long)MathF.Floor(MathF.Max(0f, cash)));

    /// <summary>Adds coins to the balance (the daily reward's claim) and refreshes the cash texts.</summary>
    public void getCash(float cash) => AddCash(cash);

    /// <summary>Adds coins to the balance (rewarded videos and packs) and refreshes the cash texts.</summary>
    public void GiveCoins(int amount) => AddCash(amount);

    public void _showRewardedVideo() => AddCash(10);

    /// <summary>The store's coin reward: 100 coins, the refusal panel closed, the store closed.</summary>
    public void cashRewardDone()
    {
        PreferenceManager.saveCash(PreferenceManager.getCash() + 100);
        var garage = VehicleManager.Instance;
        if (garage != null && garage.garagePanel is { ActiveSelf: true }) garage.notEnoughCashPanel?.SetActive(false);
        updateAllCashTexts();
        inapStorePanel?.SetActive(false);
    }

    /// <summary>Asks for the coins video; the dispatcher pays 500 coins when it is watched to the end.</summary>
    public void showRewardedVideo()
    {
        var rewards = RewarderAds.instance;
        if (rewards == null)
        {
            Log.Warning("No reward dispatcher is loaded; the coins video was not asked for.");
            return;
        }
        rewards.option = 1;
        rewards.ViewRewarded_Orvid_Plenk();
    }

    void AddCash(float amount)
    {
        PreferenceManager.saveCash(PreferenceManager.getCash() + amount);
        updateAllCashTexts();
    }

    // ---- Daily reward ---------------------------------------------------------------------------------

    /// <summary>Moves the daily-reward calendar one day forward at once (the reward of its video).</summary>
    public void AdvanceDay()
    {
        if (DailyReward.instance != null) DailyReward.instance.AdvanceNow();
        else Log.Warning("The daily reward is not loaded; no day was advanced.");
    }

    public void onDailyRewardBack()
    {
        DailyRewardPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
        StartRoutine(DailyRewardBack());
    }

    /// <summary>Opens the daily-reward panel from the main menu's button, whether or not a card can be claimed today.</summary>
    public void showDailyRewardPanel() => Modals.Ask(MenuModal.DailyReward, () => DailyRewardPanel?.SetActive(true));

    /// <summary>
    /// The daily reward greets a player past the tutorial as the menu opens: at most once a day, and
    /// only while a card can be claimed. Returning to the menu later that day, or with today's card
    /// claimed, it stays closed (the DAILY tile still opens it).
    /// </summary>
    void GreetWithDailyReward()
    {
        var calendar = DailyReward.instance;
        if (Prefs.GetInt(PrefKeys.FirstTime, 1) == 1 || calendar == null || !calendar.GreetsToday) return;
        Modals.Ask(MenuModal.DailyReward, () =>
        {
            calendar.MarkGreeted();
            DailyRewardPanel?.SetActive(true);
        });
    }

    internal static void ResetStatics() => Instance = null!;
}
