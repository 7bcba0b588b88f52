using Parkwise.Game.Tests.Menus;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Ads;

/// <summary>
/// The network's frequency cap: what holds a loaded interstitial back and for how long, and that the
/// screens then take their own no-ad paths. Short spells keep the runs brief; the rules are the game's.
/// </summary>
public class FrequencyCapTests
{
    static readonly AdNetworkSettings Paced = AdNetworkSettings.Standard with
    {
        InterstitialCapSeconds = 20,
        AfterRewardedSeconds = 10,
        AfterTutorialSeconds = 15,
    };

    static GameHarness Menu(IReadOnlyDictionary<string, object> prefs)
    {
        var game = GameHarness.Start(new HarnessOptions { AdNetwork = Paced, Preferences = prefs });
        Assert.True(game.RunUntil(() => game.IsActive("mainMenuPanel"), 12), "the menu never opened");
        game.RunFrames(2);
        MenuGame.CloseGreetings(game);
        MenuGame.Settle(game, 2);
        // Closing the daily reward may have shown an ad: each case starts once the cap has let go.
        if (prefs.ContainsKey("FirstTime")) Assert.True(game.RunUntil(() => AdBreak.InterstitialReady, Paced.InterstitialCapSeconds + 3), "no interstitial came free");
        return game;
    }

    static readonly Dictionary<string, Action<GameHarness>> Moments = new()
    {
        ["an interstitial closes"] = game =>
        {
            VantrixAd.Instance.ShowOrvidInterstitial();
            game.Ads.FinishShowing();
        },
        ["an app-open ad closes"] = game =>
        {
            AppOpenAdManager.Instance.LoadAd_Show();
            Assert.True(game.RunUntil(() => game.Ads.Showing == AdKind.AppOpen, 2), "no app-open ad came");
            game.Ads.FinishShowing();
        },
        ["a rewarded video closes"] = game =>
        {
            Assert.True(game.RunUntil(() => game.Ads.IsLoaded(AdKind.Rewarded), 2), "no video loaded");
            RewarderAds.instance.option = 11; // a video that grants nothing
            RewarderAds.instance.ViewRewarded_Orvid_Plenk();
            Assert.Equal(AdKind.Rewarded, game.Ads.Showing);
            game.Ads.FinishShowing();
        },
        ["the tutorial ends"] = game => game.Prefs.SetInt("FirstTime", 0),
    };

    public static TheoryData<string, double> Spells => new()
    {
        { "an interstitial closes", 20 },
        { "an app-open ad closes", 20 },
        { "a rewarded video closes", 10 },
        { "the tutorial ends", 15 },
    };

    [Theory]
    [MemberData(nameof(Spells))]
    public void A_loaded_interstitial_reads_as_not_loaded_for_the_spell_after_each_moment_then_shows(string moment, double seconds)
    {
        bool tutorial = moment == "the tutorial ends";
        using var game = Menu(tutorial ? new Dictionary<string, object>() : MenuGame.VeteranPrefs);
        if (tutorial)
        {
            // Through the tutorial the ad loads and waits, however long the player takes.
            MenuGame.Settle(game, 60);
            Assert.Equal("the tutorial is running", game.Ads.InterstitialHold);
            Assert.False(AdBreak.InterstitialReady);
        }
        Moments[moment](game);
        int shown = game.Ads.Shown(AdKind.Interstitial);
        game.RunSeconds(seconds - 0.5);
        Assert.True(game.Ads.InterstitialHeld, $"free {seconds - 0.5:0.0} s after {moment}");
        Assert.False(AdBreak.InterstitialReady);
        Assert.False(VantrixAd.Instance.isInterstitialLoaded());
        game.RunSeconds(1);
        Assert.Null(game.Ads.InterstitialHold);
        Assert.True(AdBreak.InterstitialReady, $"the ad held back after {moment} never came free");

        // The ad that waited behind the cap shows at once, without waiting for another load.
        VantrixAd.Instance.Orvid_Plenk();
        Assert.Equal(AdKind.Interstitial, game.Ads.Showing);
        Assert.Equal(shown + 1, game.Ads.Shown(AdKind.Interstitial));
    }

    [Fact]
    public void A_launch_past_the_tutorial_owes_it_no_quiet_spell()
    {
        using var game = GameHarness.Start(new HarnessOptions { AdNetwork = Paced, Preferences = MenuGame.VeteranPrefs });
        Assert.True(game.RunUntil(() => AdBreak.InterstitialReady, 5), "a returning player's first interstitial is held back");
        Assert.True(game.Runtime.RealTimeSinceStart < Paced.AfterTutorialSeconds);
    }

    [Fact]
    public void While_the_cap_holds_the_menu_breaks_take_their_no_ad_path_and_after_it_the_ad_shows_behind_its_cover()
    {
        using var game = Menu(MenuGame.VeteranPrefs);
        Moments["an interstitial closes"](game);
        game.RunFrames(1);

        // Leaving the settings a few seconds later: no cover, no ad, the small banner back after the short wait.
        int shown = game.Ads.Shown(AdKind.Interstitial);
        game.Click("showSettingPanel");
        bool covered = false;
        game.Click("closeSettingPanel");
        for (int i = 0; i < 150; i++)
        {
            covered |= game.IsActive("AdPanel");
            game.RunFrames(1);
        }
        Assert.False(covered, "the ad cover went up with no ad free behind it");
        Assert.Equal(shown, game.Ads.Shown(AdKind.Interstitial));
        Assert.True(game.Ads.SmallBannerVisible);

        // Once the cap has passed, the same way out covers the screen and shows the ad.
        game.RunSeconds(Paced.InterstitialCapSeconds);
        game.Click("showSettingPanel");
        game.Click("closeSettingPanel");
        Assert.True(game.IsActive("AdPanel"));
        Assert.True(game.RunUntil(() => game.Ads.Showing == AdKind.Interstitial, 2), "no ad behind the cover");
    }

    public static TheoryData<AdNetworkSettings, string> Faulty => new()
    {
        { AdNetworkSettings.Standard with { FillRate = 1.5 }, "FillRate" },
        { AdNetworkSettings.Standard with { FillRate = double.NaN }, "FillRate" },
        { AdNetworkSettings.Standard with { InterstitialCapSeconds = -1 }, "InterstitialCapSeconds" },
        { AdNetworkSettings.Standard with { AfterRewardedSeconds = double.PositiveInfinity }, "AfterRewardedSeconds" },
        { AdNetworkSettings.Standard with { AfterTutorialSeconds = -0.5 }, "AfterTutorialSeconds" },
        { AdNetworkSettings.Standard with { LoadSeconds = double.NaN }, "LoadSeconds" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void A_setting_out_of_its_range_is_refused_at_start_and_named(AdNetworkSettings settings, string name)
    {
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => new SimulatedAdNetwork(() => true, settings: settings));
        Assert.Equal(name, refused.ParamName);
    }
}
