using System.Collections;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The menu's ad sequences: each covers the screen with the ad panel while an interstitial shows.
/// Every wait is in real seconds, so nothing here depends on the time scale.
/// </summary>
public partial class MainMenuManager
{
    /// <summary>Covers the screen and shows a ready interstitial; nothing when none is ready.</summary>
    public void ShowAds()
    {
        if (AdBreak.InterstitialReady) StartRoutine(AdsWait());
    }

    public IEnumerator AdsWait()
    {
        yield return new AdBreak { OnCover = HideSmallBanner, CoverSeconds = 1.5f, Show = AdBreak.ShowPlenk, ShownSeconds = 1.5f }.Run(AdPanel);
        AdPanel?.SetActive(false);
        if (ExitAds) Ad?.ShowLargeOrvidBanner();
    }

    public IEnumerator AdsWaitCloseSetting()
    {
        yield return BackBreak(allowed: true).Run(AdPanel);
        AdPanel?.SetActive(false);
        Ad?.ShowSmallOrvidBanner();
    }

    public IEnumerator DailyRewardBack()
    {
        yield return BackBreak(allowed: FirstGameStarted).Run(AdPanel);
        AdPanel?.SetActive(false);
        if (FirstGameStarted) Ad?.ShowSmallOrvidBanner();
    }

    /// <summary>The break on the way back from the settings or the daily reward: a second either way.</summary>
    AdBreak BackBreak(bool allowed) => new()
    {
        Allowed = allowed,
        OnCover = HideSmallBanner,
        CoverSeconds = 1.5f,
        Show = AdBreak.ShowPlenk,
        ShownSeconds = 1f,
        MissedSeconds = 1f,
    };

    /// <summary>The mode screen's sequence; the level selection and the garage run it on themselves.</summary>
    public IEnumerator ShowPlayAds()
    {
        static void ModeScreen() => VersionCode.Instance?.E_ModeScreen();
        yield return new AdBreak { OnCover = HideSmallBanner, OnShown = ModeScreen, OnMissed = ModeScreen }.Run(AdPanel);
        // The routine may run on another screen's component: the cover is always this menu's.
        var menu = Instance != null ? Instance : this;
        menu.AdPanel?.SetActive(false);
        if (FirstGameStarted) Ad?.ShowSmallOrvidBanner();
    }

    public IEnumerator QuitWait()
    {
        yield return WaitForEndOfFrame.Instance;
        Application.Quit();
    }

    static void HideSmallBanner() => Ad?.HideSmallBanner();
}
