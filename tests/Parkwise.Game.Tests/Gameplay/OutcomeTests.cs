/*
 * Checks what follows a finished, failed, restarted or skipped level: money, unlocked levels,
 * panels, ads and the loading of the next scene. ParkAndComplete brings a level to its payout and
 * ToWinPanel carries on to the win panel, so they are called in that order. A scene load is
 * recognised by GameManager.Instance becoming a different object. Waits are split around each
 * expected delay, with the old state asserted just before it and the new one soon after.
 */
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

public class OutcomeTests
{
    /// <summary>Parks and runs to the end of the celebration, where the level controller completes the level.</summary>
    static void ParkAndComplete(GameHarness game)
    {
        LevelRun.Park(game);
        // Both waits are needed: the panel is hidden before the celebration too, so waiting only
        // for it to be hidden would succeed at once.
        Assert.True(game.RunUntil(() => game.IsActive("congratsPanel"), 3));
        Assert.True(game.RunUntil(() => !game.IsActive("congratsPanel"), 3));
    }

    /// <summary>Runs the win sequence up to its panel, closing the interstitial it shows on the way.</summary>
    static void ToWinPanel(GameHarness game)
    {
        // Which of the two panels appears depends on whether a level was completed before, so
        // either one ends the wait.
        bool Panel() => game.IsActive("completePanel") || game.IsActive("LevelCompleteTutorial");
        Assert.True(game.RunUntil(() => Panel() || game.Ads.Showing == AdKind.Interstitial, 3));
        // The panel can come without an ad, so one is closed only if it is showing.
        if (game.Ads.Showing == AdKind.Interstitial) game.Ads.FinishShowing();
        Assert.True(game.RunUntil(Panel, 1));
    }


    [Theory]
    [InlineData(0, 100)]
    [InlineData(9, 1000)]
    public void Completing_pays_one_hundred_times_the_level_number_and_shows_it(int level, int reward)
    {
        // Starting with 50 shows that the reward is added to the balance: index 9 is level 10 and
        // gives 50 + 1000.
        using var game = LevelRun.Start(level, prefs: new() { ["cash"] = 50f });
        ParkAndComplete(game);
        Assert.Equal(50f + reward, LevelRun.Cash(game));
        Assert.Equal(CoinFormat.Text(reward), GameManager.Instance.lCPanelScoreText!.Value);
        Assert.Contains(game.Analytics, a => a.Sink == "sdk" && a.Name == "E_ClassicLevelEnd_V10" && (int)a.Parameters["level"] == level + 1);
        Assert.False(GameManager.Instance.currentVehicle!.ActiveSelf);
        Assert.True(GameManager.Instance.button2xReward!.ActiveSelf);
        Assert.Equal(1, game.Prefs.GetInt("FirstTimeInGamePlay"));
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void The_first_completion_ever_shows_the_tutorial_variant_and_later_ones_the_complete_panel()
    {
        // A saved 0 marks that no completion has been seen yet. The block disposes this game
        // before the second one starts, as both are reached through GameManager.Instance.
        using (var game = LevelRun.Start(0, prefs: new() { ["LevelCompleteNext"] = 0 }))
        {
            ParkAndComplete(game);
            ToWinPanel(game);
            Assert.True(game.IsActive("LevelCompleteTutorial"));
            Assert.False(game.IsActive("completePanel"));
            Assert.True(game.IsActive("handLevelComplete"));
            Assert.True(game.IsActive("LevelCompleteFade"));
            Assert.True(game.IsActive("nextButton"));
            Assert.Equal(1, game.Prefs.GetInt("LevelCompleteNext"));
        }
        using (var game = LevelRun.Start(1))
        {
            ParkAndComplete(game);
            ToWinPanel(game);
            Assert.True(game.IsActive("completePanel"));
            Assert.False(game.IsActive("LevelCompleteTutorial"));
            // With the win ad switch on, next and restart follow the panel by two seconds.
            Assert.False(game.IsActive("nextButton"));
            game.RunSeconds(1.9);
            Assert.False(game.IsActive("nextButton"));
            game.RunSeconds(0.2);
            Assert.True(game.IsActive("nextButton"));
            Assert.True(game.IsActive("restartButton"));
        }
    }

    [Theory]
    // mode, saved level, unlocked before, unlocked after
    [InlineData(1, 3, 3, 4)]
    [InlineData(1, 2, 5, 5)]
    [InlineData(2, 4, 4, 5)]
    [InlineData(1, 99, 99, 100)]
    public void Completion_unlocks_the_next_level_only_from_the_frontier(int mode, int saved, int unlocked, int after)
    {
        // Each mode keeps its own count of unlocked levels.
        string key = mode == 1 ? "CareerUnlockedLevels" : "TimerUnlockedLevels";
        using var game = LevelRun.Start(saved, mode, new() { [key] = unlocked });
        ParkAndComplete(game);
        // Finishing index 3 with 3 unlocked moves the count to 4, while finishing index 2 with 5
        // unlocked leaves it at 5.
        Assert.Equal(after, game.Prefs.GetInt(key));
        // From 100 on the complete panel has no next level to offer.
        ToWinPanel(game);
        // Waits past the two-second delay of the buttons, so that a missing next button means
        // there is none to offer.
        game.RunSeconds(2.1);
        Assert.Equal(after < 100, game.IsActive("nextButton"));
    }

    [Fact]
    public void At_the_last_level_holding_the_finish_key_pays_the_reward_only_once()
    {
        using var game = LevelRun.Start(100, prefs: new() { ["CareerUnlockedLevels"] = 100 });
        ParkAndComplete(game);
        float paid = LevelRun.Cash(game);
        // Without this, the equality below would also hold if nothing had ever been paid.
        Assert.True(paid > 0f);
        // Holding the key for a second covers many frames, so a finish that ran again on each
        // would show up in the cash.
        game.HoldKey(Key.C, 1.0);
        Assert.Equal(paid, LevelRun.Cash(game));
        Assert.Equal(100, game.Prefs.GetInt("CareerUnlockedLevels"));
        // That early end leaves the vehicle in view and no doubled-reward offer.
        Assert.True(GameManager.Instance.currentVehicle!.ActiveSelf);
        ToWinPanel(game);
        Assert.False(game.IsActive("show2XrewardedVideo"));
    }

    [Fact]
    public void Next_after_the_first_level_loads_the_next_level_after_five_seconds_without_an_ad()
    {
        using var game = LevelRun.Start(0);
        ParkAndComplete(game);
        ToWinPanel(game);
        // The next button follows the panel by two seconds and has to be there before it is
        // clicked.
        game.RunSeconds(2.1);
        var before = GameManager.Instance;
        // Counted before the click, because the win sequence may already have shown an ad.
        int ads = game.Ads.Shown(AdKind.Interstitial);
        game.Click("nextButton");
        Assert.Equal(1, game.Prefs.GetInt("CareercurrentLevel"));
        Assert.True(game.IsActive("loadingPanel"));
        Assert.Equal(2, game.Prefs.GetInt("isFirstTimeAdallow"));
        // The load is due at five seconds: the old manager must still be there at 4.8 and be
        // replaced by 5.3.
        game.RunSeconds(4.8);
        Assert.Same(before, GameManager.Instance);
        Assert.True(game.RunUntil(() => !ReferenceEquals(before, GameManager.Instance), 0.5));
        game.RunFrames(2);
        Assert.Equal("Level: 2", game.TextOf("levelNumberDisplay"));
        Assert.Equal(ads, game.Ads.Shown(AdKind.Interstitial));
    }

    [Fact]
    public void Next_after_an_odd_level_with_an_ad_ready_asks_for_a_tap_then_shows_the_ad_and_pays()
    {
        using var game = LevelRun.Start(1);
        var gm = GameManager.Instance;
        gm.ShowNextAdInterstital = true;
        // With the win ad off, the loaded interstitial is left for the next button.
        gm.ShowWinAdInterstital = false;
        Assert.True(game.RunUntil(() => VantrixAd.Instance.isInterstitialLoaded(), 10), "an interstitial loaded");
        ParkAndComplete(game);
        game.RunSeconds(2.1);
        // Read after the level's own reward, so that the 100 expected at the end can only come
        // from the ad step.
        float before = LevelRun.Cash(game);
        game.Click("nextButton");
        Assert.True(game.IsActive("TapToContinueNext"));
        // The click only opens the tap layer. The saved level moves from 1 to 2 with the tap.
        Assert.Equal(1, game.Prefs.GetInt("CareercurrentLevel"));
        game.Click("TapToContinueNext/tapToContinue");
        Assert.Equal(2, game.Prefs.GetInt("CareercurrentLevel"));
        Assert.False(game.IsActive("TapToContinueNext"));
        Assert.True(game.RunUntil(() => game.IsActive("LoadingAd_Panel"), 3.2));
        Assert.Equal("AD MIGHT APPEAR", game.TextOf("LoadingAd_PanelText"));
        Assert.True(game.RunUntil(() => game.Ads.Showing == AdKind.Interstitial, 1.7));
        game.Ads.FinishShowing();
        // The payment is awaited only after the ad is closed.
        Assert.True(game.RunUntil(() => LevelRun.Cash(game) == before + 100f, 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_reloads_the_level_after_its_loading_time_with_an_ad_only_when_switched_on(bool adSwitch)
    {
        using var game = LevelRun.Start(2);
        var gm = GameManager.Instance;
        gm.ShowRestartAdInterstital = adSwitch;
        if (adSwitch) Assert.True(game.RunUntil(() => VantrixAd.Instance.isInterstitialLoaded(), 10));
        gm.restart();
        Assert.True(game.IsActive("LoadingWithNoAnimation"));
        Assert.True(AudioListener.Pause);
        // With the ad the load takes 3 + 1 + 0.5 + 5 = 9.5 s, without it 4 s.
        double wait = adSwitch ? 3 + 1 + 0.5 + 5 : 4;
        if (adSwitch)
        {
            Assert.True(game.RunUntil(() => game.Ads.Showing == AdKind.Interstitial, 4.5));
            game.Ads.FinishShowing();
            // Reaching the ad has used up the first 3 + 1 seconds, which leaves 5.5 to wait.
            wait -= 4;
        }
        game.RunSeconds(wait - 0.2);
        Assert.Same(gm, GameManager.Instance);
        Assert.True(game.RunUntil(() => !ReferenceEquals(gm, GameManager.Instance), 0.5));
        Assert.Equal(adSwitch ? 1 : 0, game.Ads.Shown(AdKind.Interstitial));
    }

    [Fact]
    public void Home_with_the_defaults_asks_for_a_tap_then_shows_the_large_banner_for_six_seconds_and_asks_for_the_menu()
    {
        using var game = LevelRun.Start(0);
        // An ad has to be ready for the tap layer to come up. It also gives weight to the last
        // check, that no interstitial was shown although one was available.
        Assert.True(game.RunUntil(() => VantrixAd.Instance.isInterstitialLoaded(), 10));
        GameManager.Instance.failed();
        // An interstitial is ready, so a tap layer comes first; its tap goes home.
        game.Click("failedPanel/OpenTapToHome");
        Assert.True(game.IsActive("TapToContinueHome"));
        game.Click("TapToContinueHome/tapToContinue");
        Assert.False(game.IsActive("TapToContinueHome"));
        Assert.True(game.IsActive("loadingPanel"));
        Assert.False(game.IsActive("failedPanel"));
        Assert.True(game.Ads.LargeBannerVisible);
        // Together with the window below, this places the menu between 5.8 and 6.3 seconds after
        // the tap.
        game.RunSeconds(5.8);
        Assert.Equal(GameScenes.Gameplay, game.ActiveScene);
        Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.Menu, 0.5), "home never reached the menu");
        Assert.Equal(0, game.Ads.Shown(AdKind.Interstitial));
    }

    [Fact]
    public void Failing_freezes_the_game_and_shows_the_failed_panel_with_the_large_banner_and_no_interstitial()
    {
        using var game = LevelRun.Start(3);
        Assert.True(game.RunUntil(() => VantrixAd.Instance.isInterstitialLoaded(), 10));
        GameManager.Instance.failed();
        // Three seconds give an unwanted interstitial time to appear. The harness clock runs on
        // through the freeze.
        game.RunSeconds(3);
        Assert.Equal(0f, game.TimeScale);
        Assert.True(game.IsActive("failedPanel"));
        Assert.False(game.IsActive("GamePlayCanvas"));
        Assert.True(game.Ads.LargeBannerVisible);
        Assert.Equal(0, game.Ads.Shown(AdKind.Interstitial));
        // The car is taken out of the physics, and the short far clip keeps the camera from
        // drawing anything beyond a distance of 1.
        Assert.True(LevelRun.Body.IsKinematic);
        Assert.Equal(1f, GameManager.Instance.mainCamera!.GetComponent<Camera>()!.FarClip);
    }

    [Fact]
    public void Skip_counts_the_failed_level_as_passed_even_below_the_frontier()
    {
        using var game = LevelRun.Start(2, prefs: new() { ["CareerUnlockedLevels"] = 6 });
        var gm = GameManager.Instance;
        gm.failed();
        gm._SkipLevel();
        Assert.True(game.IsActive("loadingPanel"));
        // The skip saves its progress after about a second, so the keys are read only then.
        game.RunSeconds(1.1);
        Assert.Equal(3, game.Prefs.GetInt("CareercurrentLevel"));
        // Unlike a completion, a skip raises the unlocked count from any level: index 2 was played
        // with 6 unlocked, and the count becomes 7.
        Assert.Equal(7, game.Prefs.GetInt("CareerUnlockedLevels"));
        // 1.1 + 5.7 = 6.8 s have passed here, and the load must follow by 7.3 s.
        game.RunSeconds(5.7);
        Assert.Same(gm, GameManager.Instance);
        Assert.True(game.RunUntil(() => !ReferenceEquals(gm, GameManager.Instance), 0.5));
    }

    [Fact]
    public void The_doubled_reward_pays_the_level_reward_again_and_says_so()
    {
        using var game = LevelRun.Start(0);
        // Called without completing the level, so the cash counts these payments alone: 100 at
        // once, then the doubled 200 on the claim, 300 in all.
        GameManager.Instance._show2XrewardedVideo();
        Assert.Equal("Congratulations your reward has been doubled \n100 *  2  = 200", game.TextOf("CoinsRewardedText"));
        Assert.Equal(100f, LevelRun.Cash(game));
        Assert.True(game.IsActive("claimPanel"));
        GameManager.Instance.ClaimReward();
        Assert.Equal(300f, LevelRun.Cash(game));
    }
}
