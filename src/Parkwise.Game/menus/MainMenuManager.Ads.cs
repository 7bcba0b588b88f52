using System.Collections;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The menu's ad sequences: each covers the screen with the ad panel while an interstitial shows.
/// Every wait is in real seconds, so nothing here depends on the time scale.
/// </summary>
public partial class MainMenuManager
{
    static bool InterstitialReady => Ad is { } ad && ad.IsInternetConnection() && ad.isInterstitialLoaded();

    /// <summary>Covers the screen and shows a ready interstitial; nothing when none is ready.</summary>
    public void ShowAds()
    {
        var ad = Ad;
        if (ad is null || !ad.isInterstitialLoaded() || !ad.IsInternetConnection()) return;
        AdPanel?.SetActive(true);
        ad.HideSmallBanner();
        StartRoutine(AdsWait());
    }

    public IEnumerator AdsWait()
    {
        yield return new WaitForSecondsRealtime(1.5f);
        Ad?.Orvid_Plenk();
        yield return new WaitForSecondsRealtime(1.5f);
        AdPanel?.SetActive(false);
        if (ExitAds) Ad?.ShowLargeOrvidBanner();
    }

    public IEnumerator AdsWaitCloseSetting()
    {
        if (InterstitialReady)
        {
            Cover();
            yield return new WaitForSecondsRealtime(1.5f);
            Ad?.Orvid_Plenk();
        }
        yield return new WaitForSecondsRealtime(1f);
        AdPanel?.SetActive(false);
        Ad?.ShowSmallOrvidBanner();
    }

    public IEnumerator DailyRewardBack()
    {
        if (InterstitialReady && FirstGameStarted)
        {
            Cover();
            yield return new WaitForSecondsRealtime(1.5f);
            Ad?.Orvid_Plenk();
        }
        yield return new WaitForSecondsRealtime(1f);
        AdPanel?.SetActive(false);
        if (FirstGameStarted) Ad?.ShowSmallOrvidBanner();
    }

    /// <summary>The mode screen's sequence; the level selection and the garage run it on themselves.</summary>
    public IEnumerator ShowPlayAds()
    {
        if (InterstitialReady)
        {
            Cover();
            yield return new WaitForSecondsRealtime(1f);
            Ad?.ShowOrvidInterstitial();
        }
        VersionCode.Instance?.E_ModeScreen();
        yield return new WaitForSecondsRealtime(0.5f);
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

    void Cover()
    {
        AdPanel?.SetActive(true);
        Ad?.HideSmallBanner();
    }
}
