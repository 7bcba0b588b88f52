/*
 * Runs the game from the loading scene on simulated time and checks when the ad cover, the
 * interstitial, the large banner and the gameplay scene arrive. StartLoading seeds the saved
 * values and gives each loading test its game; the last test starts in the menu instead and clicks
 * its way into a level. A wait is pinned from both sides: the test runs to just before the moment
 * and asserts that nothing has changed, then allows a short window in which the change must come.
 */
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>The loading scene's passage into the level, on a first run and on later runs with and without an ad.</summary>
public class LoadingFlowTests
{
    static GameHarness StartLoading(bool veteran, bool online = true)
    {
        // Both branches give a new dictionary, since Prefs() copies the shared veteran values, so
        // the level written next does not leak into other tests.
        var prefs = veteran ? MenuGame.Prefs() : [];
        // The saved level counts from zero: 2 is shown as "LEVEL 3".
        prefs["CareercurrentLevel"] = 2;
        var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Loading, Preferences = prefs, Online = online });
        game.RunFrames(1);
        return game;
    }

    [Fact]
    public void A_first_run_waits_three_then_five_seconds_and_changes_no_banner()
    {
        using var game = StartLoading(veteran: false);
        Assert.Equal("CAREER  ·  LEVEL 3", game.TextOf("levelText"));
        // Three plus five seconds make 8: at 7.8 s the scene must still be loading, and the 0.4 s
        // window below ends at about 8.2 s.
        game.RunSeconds(7.8);
        Assert.Equal(GameScenes.Loading, game.ActiveScene);
        Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.Gameplay, 0.4), "the level never loaded");
        Assert.False(game.Ads.LargeBannerVisible);
        Assert.DoesNotContain(game.Analytics, a => a.Name.StartsWith("E_MidLoadingAfterAd", StringComparison.Ordinal));
    }

    [Fact]
    public void A_later_run_covers_the_screen_shows_the_interstitial_then_the_large_banner_and_loads_five_seconds_after()
    {
        using var game = StartLoading(veteran: true);
        // Just past the three-second wait the cover is up. The next two steps reach 4.95 s without
        // an ad and 5.15 s with one, so the ad comes about two seconds after its cover.
        game.RunSeconds(3.05);
        Assert.True(game.IsActive("LoadingAd_Panel"));
        Assert.Equal("AD MIGHT APPEAR ", game.TextOf("LoadingAd_PanelText"));
        game.RunSeconds(1.9);
        Assert.Equal(AdKind.None, game.Ads.Showing);
        game.RunSeconds(0.2);
        Assert.Equal(AdKind.Interstitial, game.Ads.Showing);
        game.Ads.FinishShowing();
        // The analytics event marks the end of the ad step, and the five seconds before the level
        // are counted from it: still loading after 4.9 s, loaded within 0.3 s more.
        Assert.True(game.RunUntil(() => game.Analytics.Any(a => a.Name == "E_MidLoadingAfterAd_V10"), 1));
        Assert.False(game.IsActive("LoadingAd_Panel"));
        Assert.True(game.Ads.LargeBannerVisible);
        game.RunSeconds(4.9);
        Assert.Equal(GameScenes.Loading, game.ActiveScene);
        Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.Gameplay, 0.3));
        Assert.False(game.Ads.LargeBannerVisible);
    }

    [Fact]
    public void Offline_the_ad_and_its_cover_are_skipped_and_the_level_still_loads_on_time()
    {
        using var game = StartLoading(veteran: true, online: false);
        game.RunSeconds(3.2);
        Assert.False(game.IsActive("LoadingAd_Panel"));
        Assert.Equal(AdKind.None, game.Ads.Showing);
        // 3.2 + 5.1 = 8.3 s is still loading, so the level has to come between about 8.3 and 8.7
        // s.
        game.RunSeconds(5.1);
        Assert.Equal(GameScenes.Loading, game.ActiveScene);
        Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.Gameplay, 0.4));
        // The event is reported even though no ad was shown, so it marks the step in the passage
        // and not an ad seen.
        Assert.Contains(game.Analytics, a => a.Name == "E_MidLoadingAfterAd_V10");
    }

    [Fact]
    public void Without_its_switches_the_loading_screen_leaves_the_large_banner_alone()
    {
        using var game = StartLoading(veteran: true);
        // The switches are set on the live component one frame into the scene, well before the
        // three-second wait is over.
        var passage = EngineObject.FindObjectOfType<ToGamplay>()!;
        passage.ShowIntermediateLoadingRectAd = false;
        passage.HideLargeBannerBeforeLoadingScene = false;
        // After the interstitial nothing shows the large banner, and nothing hides it before the level.
        Assert.True(game.RunUntil(() => game.Ads.Showing == AdKind.Interstitial, 6));
        game.Ads.FinishShowing();
        Assert.True(game.RunUntil(() => game.Analytics.Any(a => a.Name == "E_MidLoadingAfterAd_V10"), 1));
        Assert.False(game.Ads.LargeBannerVisible);
        // The test shows the banner itself, because a banner that was never up could not prove
        // that the passage leaves it alone.
        VantrixAd.Instance.ShowLargeOrvidBanner();
        Assert.True(game.RunUntil(() => game.Ads.LargeBannerVisible, 1));
        Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.Gameplay, 6));
        Assert.True(game.Ads.LargeBannerVisible);
    }

    [Fact]
    public void The_level_chosen_in_the_menu_sets_the_cameras_opening_view_in_the_level()
    {
        using var game = MenuGame.Veteran(("CareerUnlockedLevels", 4), ("isFirstTimeAdallow", 1));
        game.Click("Play");
        game.Click("modeSelection(1)");
        game.RunSeconds(1.1);
        game.Click("selectlevel(4)");
        // The condition also acts: it finishes whatever ad comes up on the way, so that none is
        // left holding the screen while the level is awaited.
        Assert.True(game.RunUntil(() =>
        {
            if (game.Ads.Showing != AdKind.None) game.Ads.FinishShowing();
            return game.ActiveScene == GameScenes.Gameplay;
        }, 15));
        game.RunFrames(2);
        CamMangerGamePlay.Instance.Cam();
        // The number clicked in the menu is used unchanged as the index of the camera position, so
        // level button 4 must give entry 4.
        Assert.Same(GameManager.Instance.CameraPositons[4], GameManager.Instance.mainCamera!.GetComponent<OrbitCamera>()!.m_Target);
    }
}
