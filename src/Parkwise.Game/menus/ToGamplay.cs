using System.Collections;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The loading scene's passage into the level: three seconds of loading cover, then (once the player
/// has started a level before) the interstitial behind its "AD MIGHT APPEAR " cover and the large
/// banner, and the gameplay scene five game seconds later.
/// </summary>
public class ToGamplay : Behaviour
{
    public GameObject? LoadingAd_Panel;
    public Text? LoadingAd_PanelText;

    /// <summary>The large banner on the loading screen after the interstitial step.</summary>
    public bool ShowIntermediateLoadingRectAd = true;

    /// <summary>The large banner hidden just before the level loads.</summary>
    public bool HideLargeBannerBeforeLoadingScene = true;

    protected override void Start() => StartRoutine(gamplay());

    public IEnumerator gamplay()
    {
        yield return new WaitForSecondsRealtime(3f);
        yield return ShowLoadingAd_Orvid_With_Large_Banner_Level_Loading();
    }

    public IEnumerator ShowLoadingAd_Orvid_With_Large_Banner_Level_Loading()
    {
        var ad = VantrixAd.Live;
        if (Prefs.GetInt(PrefKeys.IsFirstTimeGame, 0) == 0)
        {
            yield return new WaitForSeconds(5f);
            SceneManager.LoadScene(GameScenes.Gameplay);
            yield break;
        }

        ad?.HideLargeOrvidBanner();
        yield return new AdBreak
        {
            Announcement = "AD MIGHT APPEAR ",
            OnCover = () => ad?.HideSmallBanner(),
            CoverSeconds = 2f,
        }.Run(LoadingAd_Panel, LoadingAd_PanelText);

        LoadingAd_Panel?.SetActive(false);
        if (ShowIntermediateLoadingRectAd) ad?.ShowLargeOrvidBanner();
        VersionCode.Instance?.E_MidLoadingAfterAd();
        yield return new WaitForSeconds(5f);
        if (HideLargeBannerBeforeLoadingScene) ad?.HideLargeOrvidBanner();
        SceneManager.LoadScene(GameScenes.Gameplay);
    }
}
