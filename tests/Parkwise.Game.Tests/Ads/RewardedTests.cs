/*
 * Drives the rewarded-video flow end to end against the harness's simulated ads. A test builds a
 * scene with one screen's controller, sets the option on the shared RewarderAds.instance, starts
 * the video, then finishes or closes it through game.Ads. A frame must run after that before the
 * outcome is read from the saved preferences, the request counts and the log. Because a scene
 * holds a single screen, a grant that needs a different one can be seen to report itself and
 * change nothing.
 */
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Ads;

public class RewardedTests
{
    /// <summary>Plays the video of a reward option to its end and lets the grant land.</summary>
    static void WatchToTheEnd(GameHarness game, int option)
    {
        // The option lives on the shared instance, so it is set before the video starts and a
        // harness must already be running.
        RewarderAds.instance.option = option;
        RewarderAds.instance.ViewRewarded_Orvid_Plenk();
        game.Ads.FinishShowing();
        game.RunFrames(1);
    }

    static GameHarness StartWithLevelSelection() => StartWithScreen<LevelsManager>("LevelsManager");

    /// <summary>A scene with the reward dispatcher and its video controller beside one screen's controller.</summary>
    static GameHarness StartWithScreen<T>(string name) where T : Behaviour, new() => GameHarness.Start(new HarnessOptions
    {
        SceneBuilders = [_ =>
        {
            var ads = new GameObject("RewardedAds");
            var controller = ads.AddComponent<RewardedAdController>();
            var dispatcher = ads.AddComponent<RewarderAds>();
            // Dispatcher and controller refer to each other, so both links are set by hand here.
            dispatcher.rewardedAdController = controller;
            controller.RewarderAds = dispatcher;
            new GameObject(name).AddComponent<T>();
        }],
    });

    [Fact]
    public void A_video_asked_for_before_one_has_loaded_only_requests_and_the_next_tap_grants_the_option_set_last()
    {
        using var game = StartWithLevelSelection();
        // One frame is enough for the start-up request to go out but not for its video to load.
        // The other tests run a full second to have one ready.
        game.RunFrames(1);
        Assert.Equal(1, game.Ads.Requested(AdKind.Rewarded));

        RewarderAds.instance.option = 12;
        RewarderAds.instance.ViewRewarded_Orvid_Plenk();
        Assert.Equal(AdKind.None, game.Ads.Showing);
        Assert.Equal(2, game.Ads.Requested(AdKind.Rewarded));
        game.RunSeconds(1);
        // The video has loaded by now, but loading earns nothing: only a video watched to its end
        // may unlock a level.
        Assert.Equal(0, game.Prefs.GetInt("CareerUnlockedLevels"));

        // Option 7 has no grant of its own, so the unlocked level below can only come from the 12
        // that overwrote it.
        RewarderAds.instance.option = 7;
        RewarderAds.instance.option = 12;
        RewarderAds.instance.ViewRewarded_Orvid_Plenk();
        Assert.Equal(AdKind.Rewarded, game.Ads.Showing);
        game.Ads.FinishShowing();
        game.RunFrames(1);
        Assert.Equal(1, game.Prefs.GetInt("CareerUnlockedLevels"));
        Assert.Equal(1, game.Prefs.GetInt("CareercurrentLevel"));
        // One request at start, one from the early tap and one after closing make three.
        Assert.Equal(3, game.Ads.Requested(AdKind.Rewarded)); // reloaded after it closed
        Assert.Contains(game.Log, l => l.StartsWith("HandleRewardedAdRewarded event received for 1 coins", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_reloads()
    {
        using var game = StartWithLevelSelection();
        game.RunSeconds(1);
        RewarderAds.instance.option = 12;
        RewarderAds.instance.ViewRewarded_Orvid_Plenk();
        game.Ads.CloseShowing();
        game.RunFrames(1);
        Assert.Equal(0, game.Prefs.GetInt("CareerUnlockedLevels"));
        // The start-up request plus the reload after closing; the grant is skipped but the reload
        // is not.
        Assert.Equal(2, game.Ads.Requested(AdKind.Rewarded));
    }

    /// <summary>
    /// Only the level selection exists in this scene, so each option looks for a screen that is
    /// absent. The message must name that screen and appear exactly once.
    /// </summary>
    [Theory]
    [InlineData(2, "the level")]
    [InlineData(1, "the main menu")]
    [InlineData(3, "the store panel")]
    public void A_grant_whose_screen_is_not_loaded_logs_one_line_and_grants_nothing(int option, string screen)
    {
        using var game = StartWithLevelSelection();
        game.RunSeconds(1);
        WatchToTheEnd(game, option);
        Assert.Single(game.Log, l => l.Contains($"Reward {option} was earned but {screen} is not loaded"));
        Assert.Equal(0f, game.Prefs.GetFloat("cash"));
    }

    [Fact]
    public void The_calendar_video_says_when_no_day_can_be_advanced()
    {
        // Away from the menu, then on a menu without the calendar: each grant logs why nothing moved.
        using var level = StartWithLevelSelection();
        level.RunSeconds(1);
        WatchToTheEnd(level, 10);
        Assert.Single(level.Log, l => l.Contains("Reward 10 was earned but the main menu is not loaded"));

        // The first harness is still alive here, so RewarderAds.instance must now point at the
        // menu scene's dispatcher for the video to play in this game.
        using var menu = StartWithScreen<MainMenuManager>("MainMenuManager");
        menu.RunSeconds(1);
        WatchToTheEnd(menu, 10);
        Assert.Single(menu.Log, l => l.Contains("The daily reward is not loaded; no day was advanced."));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(42)]
    public void An_option_without_a_grant_plays_the_video_and_grants_nothing(int option)
    {
        using var game = StartWithLevelSelection();
        game.RunSeconds(1);
        RewarderAds.instance.option = option;
        RewarderAds.instance.ViewRewarded_Orvid_Plenk();
        Assert.Equal(AdKind.Rewarded, game.Ads.Showing);
        game.Ads.FinishShowing();
        game.RunFrames(1);
        Assert.Equal(0, game.Prefs.GetInt("CareerUnlockedLevels"));
        // This phrase belongs to the missing-screen message. Its absence shows that the option was
        // ignored rather than looked up and refused.
        Assert.DoesNotContain(game.Log, l => l.Contains("was earned but"));
    }

    [Fact]
    public void The_skip_path_with_no_loaded_ad_shows_nothing_and_requests_nothing()
    {
        // A fill rate of 0 leaves every request without an ad, and the scene has no dispatcher
        // beside the controller.
        using var game = GameHarness.Start(new HarnessOptions
        {
            AdFillRate = 0,
            SceneBuilders = [_ => new GameObject("c").AddComponent<RewardedAdController>()],
        });
        game.RunSeconds(1);
        RewardedAdController.instance.ShowOrvidRewarded();
        Assert.Equal(AdKind.None, game.Ads.Showing);
        // Still only the start-up request: unlike ViewRewarded_Orvid_Plenk, this path does not ask
        // for a video when none is loaded.
        Assert.Equal(1, game.Ads.Requested(AdKind.Rewarded));
    }
}
