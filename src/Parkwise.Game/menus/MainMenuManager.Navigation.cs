/*
 * Moves the player between the menu's screens by switching panel objects on and off, and keeps the
 * ad banners in step with what is showing. The panels are separate flags with no common owner, so
 * a method that opens one screen must also close the one it leaves. Ad sequences run as routines
 * beside the panel change and handle the small banner themselves. Settings and tutorial progress
 * go to saved preferences, which later screens read back.
 */
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The main menu's navigation: play and modes, settings, quit, rate us and the links.</summary>
public partial class MainMenuManager
{
    // ---- Play and modes -------------------------------------------------------------------------------

    public void Play()
    {
        mainMenuPanel?.SetActive(false);
        ModesSelectionPanel?.SetActive(true);
    }

    public void ShowModeSelection() => ModesSelectionPanel?.SetActive(true);

    public void ShowModeSelection2()
    {
        // FirstTime reads as 1 until FinishTutorial writes 0, so a new player gets the mode panel
        // without the ad sequence. The panel opens below in either case, without waiting for the
        // routine.
        if (Prefs.GetInt(PrefKeys.FirstTime, 1) != 1) StartRoutine(ShowPlayAds());
        ModesSelectionPanel?.SetActive(true);
    }

    /// <summary>The mode panel's garage button.</summary>
    public void Mode1_Pressed() => Garage?.gotoGarage();

    /// <summary>Leaves the mode panel for the garage.</summary>
    public void backfromMode()
    {
        Garage?.gotoGarage();
        ModesSelectionPanel?.SetActive(false);
    }

    /// <summary>Leaves the mode panel for the main menu (its home button).</summary>
    public void closeModeSelection()
    {
        ModesSelectionPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
    }

    /// <summary>
    /// Closes the level selection and the garage, whichever was open. The garage needs both its
    /// panel and its root object hidden. The mode panel is left as it is; closeModeSelection covers
    /// that way back.
    /// </summary>
    public void gotoMainMenu()
    {
        mainMenuPanel?.SetActive(true);
        var levels = LevelsManager.Instance;
        if (levels != null) levels.levelSelectionPanel?.SetActive(false);
        var garage = Garage;
        if (garage != null)
        {
            garage.garagePanel?.SetActive(false);
            garage.garageRoot?.SetActive(false);
        }
    }

    /// <summary>Plays the level the selection last chose, at once.</summary>
    public void driveDirectGamePlayFromMenu()
    {
        var levels = LevelsManager.Instance;
        // Passing the current level back through selectlevel saves it again and starts the loading
        // routine, which waits 0.5 and then 2 real seconds before the loading scene.
        if (levels != null) levels.selectlevel(levels.currentLevel);
    }

    /// <summary>Ends the first-run tutorial: the flags are set and the menu opens afresh.</summary>
    public void FinishTutorial()
    {
        // The two flags run opposite ways: 1 marks the gameplay guidance as done, while 0 marks
        // the first run as over. Both are written before the scene loads, so the new menu starts
        // from the finished state.
        Prefs.SetInt(PrefKeys.FirstTimeInGamePlay, 1);
        Prefs.SetInt(PrefKeys.FirstTime, 0);
        if (Tutorial.instance != null) Tutorial.instance.firsTimeTutorial();
        SceneManager.LoadScene(GameScenes.Menu);
    }

    /// <summary>
    /// The ?. operator ignores any overloaded null comparison, so the instance goes through != here
    /// first and callers can then use ?. on the result.
    /// </summary>
    static VehicleManager? Garage => VehicleManager.Instance != null ? VehicleManager.Instance : null;

    // ---- Settings -------------------------------------------------------------------------------------

    public void showSettingPanel()
    {
        settingPanel?.SetActive(true);
        // Sends the saved scheme through the setter so that the off markers match it when the
        // panel opens.
        setCarController(PreferenceManager.getController());
        if (SettingAd) ShowAds();
    }

    public void closeSettingPanel()
    {
        settingPanel?.SetActive(false);
        // AdsWaitCloseSetting hides the small banner and brings it back at its end, so no banner
        // call is needed here.
        if (SettingExitAds && PreferenceManager.InterstitialsAllowed) StartRoutine(AdsWaitCloseSetting());
    }

    public void showSoundSettingPanel() => soundSettingPanel?.SetActive(true);
    public void showControllerSettingPanel() => controllerSettingPanel?.SetActive(true);

    public void closeSoundAndControlSettingPanel()
    {
        soundSettingPanel?.SetActive(false);
        controllerSettingPanel?.SetActive(false);
    }

    /// <summary>Saves the control scheme (1 buttons, 2 steering wheel, 3 tilt) and marks the other two as not chosen.</summary>
    public void setCarController(int controllerNumber)
    {
        PreferenceManager.saveController(controllerNumber);
        // Other numbers have no button, so the markers stay as they were. For 2, the arrows and
        // tilt markers show and the steering one hides.
        if (controllerNumber is < 1 or > 3) return;
        ArrowsOFFButton?.SetActive(controllerNumber != 1);
        steeringOffButton?.SetActive(controllerNumber != 2);
        tiltOffButton?.SetActive(controllerNumber != 3);
    }

    public void playButtonClickSound()
    {
        if (SoundManager.instance != null) SoundManager.instance.PlayAudio(6);
    }

    // ---- Quit -----------------------------------------------------------------------------------------

    public void showQuitDialog()
    {
        quitPanel?.SetActive(true);
        mainMenuPanel?.SetActive(false);
    }

    public void showQuitDialog2()
    {
        showQuitDialog();
        Ad?.ShowLargeOrvidBanner();
        Ad?.HideSmallBanner();
    }

    /// <summary>
    /// Undoes the banner swap of showQuitDialog2 along with the panel change.
    /// </summary>
    public void quitNo()
    {
        quitPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
        Ad?.HideLargeOrvidBanner();
        Ad?.ShowSmallOrvidBanner();
    }

    public void quitYes()
    {
        if (SoundManager.instance != null) SoundManager.instance.SoundAndMusicParent?.SetActive(false);
        // QuitWait holds the quit until the end of the frame; the sound object is switched off
        // before that.
        StartRoutine(QuitWait());
    }

    /// <summary>The back key: closes the quit dialog when it is open, opens it otherwise.</summary>
    public void backPressed()
    {
        // The pattern fails for a null panel as well as an inactive one, and both take the opening
        // branch.
        if (quitPanel is { ActiveSelf: true }) quitNo();
        else showQuitDialog();
    }

    // ---- Rate us --------------------------------------------------------------------------------------

    /// <summary>Opens the rating panel afresh (no star lit), with the large banner in place of the small one, when no other modal holds the screen.</summary>
    public void showRateUspanel() => Modals.Ask(MenuModal.RateUs, () =>
    {
        // This body is handed to Modals.Ask and runs only if the request is granted, so the
        // banners stay untouched when another modal holds the screen. The stars are reset before
        // the panel is shown.
        if (RateUs.instance != null) RateUs.instance.showRateUsPanel();
        RateUsPanel?.SetActive(true);
        Ad?.HideSmallBanner();
        Ad?.ShowLargeOrvidBanner();
    });

    public void rateUs()
    {
        Ad?.HideLargeOrvidBanner();
        Ad?.ShowSmallOrvidBanner();
        RateUsPanel?.SetActive(false);
        Application.OpenURL(MenuLinks.AppStorePage);
    }

    public void closeRateUs()
    {
        RateUsPanel?.SetActive(false);
        // With interstitials allowed, the small banner is left to ShowPlayAds, which shows it
        // after its break once the first game has started. Showing it here too would put it up
        // just before that break.
        if (!PreferenceManager.InterstitialsAllowed) Ad?.ShowSmallOrvidBanner();
        else StartRoutine(ShowPlayAds());
        Ad?.HideLargeOrvidBanner();
    }

    /// <summary>
    /// Closes the panel with the banner swap alone and never starts an ad sequence, unlike
    /// closeRateUs.
    /// </summary>
    public void closeRateUsStars()
    {
        RateUsPanel?.SetActive(false);
        Ad?.ShowSmallOrvidBanner();
        Ad?.HideLargeOrvidBanner();
    }

    public void showbannerS() => Ad?.HideLargeOrvidBanner();

    // ---- Links ----------------------------------------------------------------------------------------

    public void showMoreGames() => Application.OpenURL(MenuLinks.DeveloperPage);
    public void more() => Application.OpenURL(MenuLinks.DeveloperPage);
    public void showPrivacyPolicyPanel() => Application.OpenURL(MenuLinks.PrivacyPolicy);
    public void showAboutUs() => Application.OpenURL(MenuLinks.PrivacyPolicy);
    public void openPrivay(int state) => Application.OpenURL(MenuLinks.PrivacyPolicy);
    /// <summary>
    /// Three handlers share CrossLink1, while CrossLink2 and CrossLink3 serve two each, so changing
    /// one of these links redirects all its handlers.
    /// </summary>
    public void OnHighwayCar() => Application.OpenURL(MenuLinks.CrossLink1);
    public void OnCrossAd() => Application.OpenURL(MenuLinks.CrossLink1);
    public void highwayGameLink() => Application.OpenURL(MenuLinks.CrossLink1);
    public void BusLink() => Application.OpenURL(MenuLinks.CrossLink2);
    public void BusGameLink() => Application.OpenURL(MenuLinks.CrossLink2);
    public void TruckGameLink() => Application.OpenURL(MenuLinks.CrossLink3);
    public void Truck() => Application.OpenURL(MenuLinks.CrossLink3);

    /// <summary>
    /// Affects only the scene object; showPrivacyPolicyPanel opens a page through
    /// Application.OpenURL and does not touch it.
    /// </summary>
    public void hidePrivacyPolicyPanel()
    {
        if (privacyObject != null) privacyObject.SetActive(false);
    }

    public void hideAboutUsPanel()
    {
        if (aboutUsObject != null) aboutUsObject.SetActive(false);
    }
}
