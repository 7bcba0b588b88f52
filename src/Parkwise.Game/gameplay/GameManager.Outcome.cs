using System.Collections;
using Parkwise.Engine;

namespace Parkwise.Game;

// The end of a level run: completion with its reward and progress, failure, the ways out of the
// level (next, restart, home, skip) and the small rewards of the complete panel. Every wait here
// counts real seconds, so the sequences run while the game is frozen.
public partial class GameManager
{
    public const int MenuScene = 1, GameplaySceneIndex = 3;

    /// <summary>Levels per mode; completion raises the unlocked level no further.</summary>
    public const int LevelCap = 100;

    const string AdMightAppear = "AD MIGHT APPEAR";

    static VantrixAd? Ads => VantrixAd.Instance;

    static void AddCoins(float amount) => PreferenceManager.saveCash(PreferenceManager.getCash() + amount);

    static void Click()
    {
        if (SoundManager.instance != null) SoundManager.instance.PlayAudio(6);
    }

    Rigidbody? VehicleBody => currentVehicle != null ? currentVehicle.GetComponent<Rigidbody>() : null;

    PlayMode Mode => new(currentMode);

    /// <summary>The unlocked level of the mode played: the career's or the timed mode's.</summary>
    ref int UnlockedLevel => ref Mode.IsCareer ? ref campaignUnlockedLevel : ref timerUnlockedLevel;

    bool AtLevelCap => campaignUnlockedLevel >= LevelCap || timerUnlockedLevel >= LevelCap;

    // ---- The interstitial break ----------------------------------------------------------------------

    /// <summary>The level's break, behind its own ad cover.</summary>
    IEnumerator InterstitialBreak(AdBreak step) => step.Run(LoadingAd_Panel, LoadingAd_PanelText);

    // ---- Completion ------------------------------------------------------------------------------

    void CompleteLevel()
    {
        var slot = LevelComplete.instance;
        if (slot == null || !slot.isCompleted) return;
        RunRecorder.LevelCompleted(this);

        Time.TimeScale = 1f;
        ReverseBeep?.SetActive(false);
        StartRoutine(WinSequence());
        levelCompleteReward();
        if (General.Instance != null) General.Instance.Brake = false;
        if (VehicleBody is { } body) body.IsKinematic = true;

        int saved = PreferenceManager.getCurrentLevel(currentMode);
        Mode.ReportEnd(saved + 1);
        if (saved == UnlockedLevel)
        {
            if (saved >= LevelCap)
            {
                // At the last level of the mode nothing more unlocks. The level still counts as
                // completed once, so holding the finish key cannot pay the reward again.
                slot.isCompleted = false;
                return;
            }
            UnlockedLevel = PreferenceManager.NextLevel(saved);
            PreferenceManager.saveUnlockedLevels(currentMode, PreferenceManager.NextLevel(saved));
        }

        GamePlayCanvas?.SetActive(false);
        currentVehicle?.SetActive(false);
        button2xReward?.SetActive(true);
        totalScorePanel?.SetActive(false);
        Prefs.SetInt(_Death_PP, 0);
        Prefs.SetInt(_FirstTimeInGamePlay_PP, 1);
        slot.isCompleted = false;
        if (AtLevelCap) nextButton?.SetActive(false);
    }

    /// <summary>Pays 100 coins times the level number and shows the amount.</summary>
    public void levelCompleteReward()
    {
        int amount = 100 * currentlevel + 100;
        AddCoins(amount);
        if (lCPanelScoreText != null) lCPanelScoreText.Value = CoinFormat.Text(amount);
    }

    // The panel comes up whether or not the level asks for an ad first (without the ad the panel would
    // never show, only its buttons); NEXT and RESTART follow it by two seconds, in places the panel
    // keeps for them, so a tap meant for the ad's close button does not land on them.
    IEnumerator WinSequence()
    {
        bool withAd = ShowWinAdInterstital;
        if (withAd)
        {
            nextButton?.SetActive(false);
            restartButton?.SetActive(false);
            Ads?.HideSmallBanner();
            Log.Info("Level complete: interstitial check");
            yield return InterstitialBreak(new AdBreak { Announcement = AdMightAppear, OnShown = () => Log.Info("Level complete: interstitial shown") });
            LoadingAd_Panel?.SetActive(false);
        }
        ShowWinPanel();
        if (withAd) Ads?.ShowLargeOrvidBanner();
        ShowWinAdInterstital = false;
        yield return new WaitForSecondsRealtime(2f);
        // At the last level of a mode there is no next level to offer.
        nextButton?.SetActive(!AtLevelCap);
        restartButton?.SetActive(true);
    }

    /// <summary>The complete panel, or on the first completion ever its first-time variant with NEXT and RESTART at once.</summary>
    void ShowWinPanel()
    {
        if (Prefs.GetInt(PrefKeys.LevelCompleteNext, 0) != 0)
        {
            completePanel?.SetActive(true);
        }
        else
        {
            Prefs.SetInt(PrefKeys.LevelCompleteNext, 1);
            LevelCompleteTutorial?.SetActive(true);
            handLevelComplete?.SetActive(true);
            LevelCompleteFade?.SetActive(true);
            nextButton?.SetActive(!AtLevelCap);
            restartButton?.SetActive(true);
        }
        ShowStars();
    }

    // ---- Failure ---------------------------------------------------------------------------------

    /// <summary>What ended this run, as the failed panel names it; set as the level fails.</summary>
    public FailCause failCause { get; private set; }

    /// <summary>Freezes the vehicle and the game and shows the failed panel.</summary>
    public void failed()
    {
        failCause = WhyFailed();
        Application.SleepTimeout = -2;
        Application.TargetFrameRate = 30;
        ReverseBeep?.SetActive(false);
        if (General.Instance != null && General.Instance.keepPressing != null)
            General.Instance.keepPressing.Transform.LocalScale = System.Numerics.Vector3.Zero;
        if (VehicleBody is { } body) body.IsKinematic = true;
        var camera = mainCamera != null ? mainCamera.GetComponent<Camera>() : null;
        if (camera != null) camera.FarClip = 1f;

        Time.TimeScale = 1f;
        Time.TimeScale = 0f;
        failedPanel?.SetActive(true);
        GamePlayCanvas?.SetActive(false);
        currentVehicle?.SetActive(false);
        if (FailedAds) StartRoutine(FailedSequence());
        else Ads?.ShowLargeOrvidBanner();
        Time.TimeScale = 0f;

        Log.Info("Level failed; career levels unlocked: " + campaignUnlockedLevel);
        if (AtLevelCap) skipLevelButton?.SetActive(false);
    }

    // Read off the state the level fails in: the clock at zero, the hit limit reached, or else the
    // last-chance offer, whose ring is full when it ran out and short of full when it was refused.
    FailCause WhyFailed()
    {
        if (!Mode.IsCareer && isMode2 && RemainingTime <= 0f) return FailCause.TimeUp;
        if (hitCount >= hitLimit) return FailCause.Hits;
        return respawnTimerFilledImage != null && respawnTimerFilledImage.FillAmount > RespawnRingFull ? FailCause.ChanceExpired : FailCause.ChanceDeclined;
    }

    IEnumerator FailedSequence()
    {
        if (ShowLoseAdInterstital)
        {
            Ads?.HideSmallBanner();
            yield return InterstitialBreak(new AdBreak { Announcement = AdMightAppear });
            LoadingAd_Panel?.SetActive(false);
            failedPanel?.SetActive(true);
        }
        if (ShowLoseAdRect) Ads?.ShowLargeOrvidBanner();
    }

    // ---- Leaving the level -------------------------------------------------------------------------

    /// <summary>The loading panel over everything, every other panel down.</summary>
    void LeaveBlock()
    {
        loadingPanel?.SetActive(true);
        LoadingAd_Panel?.SetActive(false);
        completePanel?.SetActive(false);
        pausePanel?.SetActive(false);
        failedPanel?.SetActive(false);
    }

    /// <summary>Puts up the tap-to-continue layer when the interstitial will follow it, or goes on at once.</summary>
    public void NextForTap()
    {
        if (ShowNextAdInterstital && currentlevel > 0 && currentlevel % 2 == 1 && AdBreak.InterstitialReady) TapToContinueNext?.SetActive(true);
        else next();
    }

    /// <summary>Advances the saved level number and loads the next level.</summary>
    public void next()
    {
        PreferenceManager.AllowInterstitials();
        TapToContinueNext?.SetActive(false);
        Evn_Rings_Parking?.FadeTo(RingYellow, 1f);
        Click();
        Ads?.ShowLargeOrvidBanner();
        PreferenceManager.saveCurrentLevel(currentMode, PreferenceManager.NextLevel(PreferenceManager.getCurrentLevel(currentMode)));
        StartRoutine(NextSequence());
    }

    IEnumerator NextSequence()
    {
        loadingPanel?.SetActive(true);
        if (!ShowNextAdInterstital)
        {
            if (ShowNextAdRect) Ads?.ShowLargeOrvidBanner();
            yield return new WaitForSecondsRealtime(5f);
            completePanel?.SetActive(false);
            SceneManager.LoadScene(GameplaySceneIndex);
            yield break;
        }

        yield return new WaitForSecondsRealtime(3f);
        // The first level goes on without an ad; a watched one pays 100 coins.
        yield return InterstitialBreak(new AdBreak
        {
            Announcement = currentlevel > 0 ? AdMightAppear : null,
            Allowed = currentlevel > 0,
            OnCover = () =>
            {
                completePanel?.SetActive(false);
                LevelCompleteTutorial?.SetActive(false);
                Ads?.HideSmallBanner();
                Ads?.HideLargeOrvidBanner();
            },
            CoverSeconds = 1.5f,
            AfterAd = () =>
            {
                LoadingAd_Panel?.SetActive(false);
                Ads?.ShowLargeOrvidBanner();
                AddCoins(100);
            },
            SettleSeconds = 1f,
            MissedSeconds = 1f,
        });

        LoadingAd_Panel?.SetActive(false);
        if (ShowNextAdRect) Ads?.ShowLargeOrvidBanner();
        yield return new WaitForSecondsRealtime(5f);
        completePanel?.SetActive(false);
        LevelCompleteTutorial?.SetActive(false);
        SceneManager.LoadScene(GameplaySceneIndex);
    }

    public void OpenTapToRestart()
    {
        // The layer promises an ad: only where the restart's break will show one.
        if (ShowRestartAdInterstital && PreferenceManager.InterstitialsAllowed && AdBreak.InterstitialReady) TapToContinueRestart?.SetActive(true);
        else restart();
    }

    /// <summary>Plays the level again.</summary>
    public void restart()
    {
        GamePlayCanvas?.SetActive(true);
        pausePanel?.SetActive(false);
        AudioListener.Pause = true;
        Click();
        LoadingWithNoAnimation?.SetActive(true);
        TapToContinueRestart?.SetActive(false);
        StartRoutine(RestartSequence());
    }

    IEnumerator RestartSequence()
    {
        loadingPanel?.SetActive(true);
        if (!ShowRestartAdInterstital)
        {
            yield return new WaitForSecondsRealtime(4f);
            SceneManager.LoadScene(GameplaySceneIndex);
            yield break;
        }

        yield return new WaitForSecondsRealtime(3f);
        yield return InterstitialBreak(new AdBreak
        {
            Announcement = AdMightAppear,
            Allowed = PreferenceManager.InterstitialsAllowed,
            OnCover = () =>
            {
                Ads?.HideSmallBanner();
                Ads?.HideLargeOrvidBanner();
            },
            OnShown = () => AddCoins(100),
        });

        loadingPanel?.SetActive(true);
        LoadingAd_Panel?.SetActive(false);
        Ads?.ShowLargeOrvidBanner();
        yield return new WaitForSecondsRealtime(5f);
        PreferenceManager.AllowInterstitials();
        SceneManager.LoadScene(GameplaySceneIndex);
    }

    public void OpenTapToHome()
    {
        if (ShowHomeAdInterstital && PreferenceManager.InterstitialsAllowed && AdBreak.InterstitialReady) TapToContinueHome?.SetActive(true);
        else menu();
    }

    /// <summary>Back to the menu.</summary>
    public void menu()
    {
        Log.Info("Leaving the level for the menu");
        Application.SleepTimeout = -2;
        PreferenceManager.AllowInterstitials();
        pausePanel?.SetActive(false);
        Click();
        StartRoutine(HomeSequence());
        TapToContinueHome?.SetActive(false);
    }

    IEnumerator HomeSequence()
    {
        loadingPanel?.SetActive(true);
        if (!ShowHomeAdInterstital)
        {
            pausePanel?.SetActive(false);
            completePanel?.SetActive(false);
            failedPanel?.SetActive(false);
            LeaveBlock();
            if (ShowHomeAdRect) Ads?.ShowLargeOrvidBanner();
            yield return new WaitForSecondsRealtime(6f);
            SceneManager.LoadScene(MenuScene);
            yield break;
        }

        Ads?.HideSmallBanner();
        yield return new WaitForSecondsRealtime(3f);
        yield return InterstitialBreak(new AdBreak
        {
            Announcement = AdMightAppear,
            Allowed = PreferenceManager.InterstitialsAllowed,
            OnCover = () =>
            {
                Ads?.HideLargeOrvidBanner();
                AddCoins(100);
            },
        });

        LeaveBlock();
        if (ShowHomeAdRect) Ads?.ShowLargeOrvidBanner();
        yield return new WaitForSecondsRealtime(6f);
        SceneManager.LoadScene(MenuScene);
    }

    /// <summary>Reloads this scene after a long loading cover.</summary>
    public void RestartForNext()
    {
        GamePlayCanvas?.SetActive(true);
        pausePanel?.SetActive(false);
        AudioListener.Pause = true;
        Click();
        LoadingWithNoAnimation?.SetActive(true);
        StartRoutine(ReloadAfter(9f));
    }

    IEnumerator ReloadAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        failedPanel?.SetActive(false);
        pausePanel?.SetActive(false);
        completePanel?.SetActive(false);
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
    }

    // ---- Rewards of the outcome panels ---------------------------------------------------------------

    /// <summary>Asks for the video that doubles the level reward.</summary>
    public void show2XrewardedVideo()
    {
        if (RewarderAds.instance == null) return;
        RewarderAds.instance.option = 2;
        RewarderAds.instance.ViewRewarded_Orvid_Plenk();
    }

    /// <summary>Asks for the car offer's video.</summary>
    public void CarGiveWatch()
    {
        if (RewarderAds.instance == null) return;
        RewarderAds.instance.option = 11;
        RewarderAds.instance.ViewRewarded_Orvid_Plenk();
    }

    /// <summary>Asks for the video that counts the failed level as passed.</summary>
    public void SkipLevel()
    {
        if (RewarderAds.instance != null) RewarderAds.instance.option = 9;
        if (RewardedAdController.instance != null) RewardedAdController.instance.ShowOrvidRewarded();
    }

    void RunSkipSequence() => StartRoutine(SkipSequence());

    IEnumerator SkipSequence()
    {
        Ads?.ShowLargeOrvidBanner();
        loadingPanel?.SetActive(true);
        yield return new WaitForSecondsRealtime(1f);
        Ads?.ShowLargeOrvidBanner();
        PreferenceManager.saveCurrentLevel(currentMode, PreferenceManager.NextLevel(PreferenceManager.getCurrentLevel(currentMode)));
        UnlockedLevel = PreferenceManager.NextLevel(UnlockedLevel);
        PreferenceManager.saveUnlockedLevels(currentMode, UnlockedLevel);
        loadingPanel?.SetActive(true);
        yield return new WaitForSecondsRealtime(6f);
        SceneManager.LoadScene(GameplaySceneIndex);
    }

    /// <summary>Adds 200 coins and closes the coins panel.</summary>
    public void ClaimReward()
    {
        AddCoins(200);
        CoinsRewarded?.SetActive(false);
    }

    public void GiveCoins(int amount) => AddCoins(amount);

    public void OpenAdPenal() => adPanel?.SetActive(true);
    public void CloseAdPanel() => adPanel?.SetActive(false);
    public void OpenClaimPanel() => claimPanel?.SetActive(true);
    public void CloseCalimPanel() => claimPanel?.SetActive(false);

    /// <summary>
    /// The complete panel's stars: three without a hit, one fewer for each hit, at least one; asked
    /// for once the panel is up, so the row's reveal runs on a live object.
    /// </summary>
    void ShowStars()
    {
        if (StarsManager.Instance != null) StarsManager.Instance.stars(Math.Max(1, 3 - hitCount));
    }
}
