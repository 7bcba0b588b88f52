/*
 * Checks how VantrixAd requests, shows and hides banners, interstitials and app open ads under
 * changing connectivity, saved preferences and app state. Start builds a scene holding one
 * mediator, and a second of game time lets initialisation and the first loads finish. Tests then
 * call the mediator through VantrixAd.Instance and compare the simulated service's request and
 * show counts, which accumulate over a game, so each expected number includes the earlier steps.
 * Banner requests are counted under AdKind.None.
 */
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Ads;

public class VantrixAdTests
{
    /// <summary>
    /// The setup callback runs inside the scene builder, right after the mediator is added, so it
    /// can set fields or add canvases before the test runs its first frames. Passing the same
    /// dataDir to two calls makes the second game read what the first one saved.
    /// </summary>
    static GameHarness Start(Action<VantrixAd>? setup = null, Dictionary<string, object>? prefs = null, bool online = true, string? dataDir = null)
        => GameHarness.Start(new HarnessOptions
        {
            Online = online,
            Preferences = prefs,
            DataDir = dataDir,
            SceneBuilders = [_ =>
            {
                var mediator = new GameObject("VantrixAd").AddComponent<VantrixAd>();
                setup?.Invoke(mediator);
            }],
        });

    /// <summary>
    /// Either key alone, set to 1, must be enough to turn the ads off.
    /// </summary>
    [Theory]
    [InlineData("ADSUNLOCK")]
    [InlineData("removeAds")]
    public void With_ads_off_nothing_is_requested_or_shown_but_the_mediator_still_initialises(string key)
    {
        // M_FirstTime is 0 so that this does not count as a first launch, which would hold back
        // the app open ad anyway and hide a failure of the ads-off check.
        using var game = Start(prefs: new() { [key] = 1, ["M_FirstTime"] = 0 });
        game.RunSeconds(1);
        var ads = VantrixAd.Instance;
        Assert.True(ads.IsAdsInitialized);
        ads.ShowSmallOrvidBanner();
        ads.ShowLargeOrvidBanner();
        ads.ShowOrvidInterstitial();
        ads.Orvid_Plenk();
        game.AppBackground();
        game.AppForeground();
        game.RunSeconds(2);
        // AdKind.None is in the list to cover the banners, which would otherwise add two requests
        // at initialisation.
        foreach (var kind in new[] { AdKind.None, AdKind.Interstitial, AdKind.Rewarded, AdKind.AppOpen })
            Assert.Equal(0, game.Ads.Requested(kind));
        Assert.Equal(AdKind.None, game.Ads.Showing);
        Assert.False(game.Ads.SmallBannerVisible);
    }

    [Fact]
    public void Offline_at_launch_the_first_show_online_only_initialises_and_a_later_one_shows()
    {
        using var game = Start(online: false);
        game.RunSeconds(1);
        var ads = VantrixAd.Instance;
        Assert.False(ads.IsAdsInitialized);
        Assert.Equal(0, game.Ads.Requested(AdKind.None));

        ads.ShowSmallOrvidBanner(); // still offline: nothing at all
        Assert.False(ads.IsAdsInitialized);

        game.SetOnline(true);
        // This call spends itself on initialising: it creates and requests both banners, hence two
        // requests, but leaves neither on screen.
        ads.ShowSmallOrvidBanner();
        Assert.True(ads.IsAdsInitialized);
        Assert.Equal(2, game.Ads.Requested(AdKind.None));
        game.RunSeconds(1); // the banner loads and its handler hides it
        Assert.False(game.Ads.SmallBannerVisible);
        // The banner is loaded and the mediator initialised, so the same call now shows it.
        ads.ShowSmallOrvidBanner();
        Assert.True(game.Ads.SmallBannerVisible);
        ads.HideSmallBanner();
        Assert.False(game.Ads.SmallBannerVisible);
    }

    [Fact]
    public void A_hide_before_initialisation_initialises_even_offline()
    {
        using var game = Start(online: false);
        game.RunSeconds(1);
        // Hiding initialises without looking at the connection, unlike the show calls, so both
        // banner requests go out even though the game is offline.
        VantrixAd.Instance.HideSmallBanner();
        Assert.True(VantrixAd.Instance.IsAdsInitialized);
        Assert.Equal(2, game.Ads.Requested(AdKind.None));
    }

    [Fact]
    public void Interstitial_requests_follow_each_show_operation_rules()
    {
        // The request count runs 1, 2, 2, 3, 4 through this test. Orvid_Plenk respects a request
        // in flight, while ShowOrvidInterstitial makes a new one each time it is called here.
        using var game = Start();
        game.RunSeconds(1);
        var ads = VantrixAd.Instance;
        Assert.True(ads.isInterstitialLoaded());
        Assert.Equal(1, game.Ads.Requested(AdKind.Interstitial));

        ads.Orvid_Plenk(); // loaded: shown, and a new request since none is in flight
        Assert.Equal(AdKind.Interstitial, game.Ads.Showing);
        Assert.Equal(2, game.Ads.Requested(AdKind.Interstitial));
        game.Ads.FinishShowing();

        ads.Orvid_Plenk(); // a request is in flight: nothing shown, nothing requested
        Assert.Equal(AdKind.None, game.Ads.Showing);
        Assert.Equal(2, game.Ads.Requested(AdKind.Interstitial));

        // Kept so that the replacement can be proved by identity; the count alone would not show
        // that the mediator now holds a different ad.
        var pending = ads.interstitial;
        ads.ShowOrvidInterstitial(); // none loaded: shows nothing, replaces the pending request
        Assert.Equal(AdKind.None, game.Ads.Showing);
        Assert.Equal(3, game.Ads.Requested(AdKind.Interstitial));
        Assert.NotSame(pending, ads.interstitial);

        game.RunSeconds(1);
        ads.ShowOrvidInterstitial();
        Assert.Equal(AdKind.Interstitial, game.Ads.Showing);
        // Showing requests the successor at once, which is why nothing counts as loaded on the
        // next line although an ad is on screen.
        Assert.Equal(4, game.Ads.Requested(AdKind.Interstitial));
        Assert.False(ads.isInterstitialLoaded());
        game.Ads.CloseShowing();
        // One ad shown by each operation. An ad closed early counts as shown just like one that
        // finished.
        Assert.Equal(2, game.Ads.Shown(AdKind.Interstitial));
    }

    [Fact]
    public void A_failed_interstitial_load_only_clears_the_in_flight_flag()
    {
        using var game = GameHarness.Start(new HarnessOptions { AdFillRate = 0, SceneBuilders = [_ => new GameObject("m").AddComponent<VantrixAd>()] });
        game.RunSeconds(1);
        // The load has failed and the flag is down again, yet the count below is still 1: a
        // failure does not retry by itself.
        Assert.False(VantrixAd.Instance.InterstitalRequest_Insession);
        Assert.Equal(1, game.Ads.Requested(AdKind.Interstitial));
        // Had the flag stayed up, this call would take the failed request for one in flight and
        // never ask again.
        VantrixAd.Instance.Orvid_Plenk();
        Assert.Equal(2, game.Ads.Requested(AdKind.Interstitial));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_banner_has_its_format_and_its_backdrop_follows_it(bool small)
    {
        // Filled in by the scene builder while Start runs, so it is null until the harness has
        // been created.
        GameObject? backdrop = null;
        using var game = Start(_ =>
        {
            backdrop = new GameObject(small ? "SmallBannerBG" : "LargeBannerBG");
            // Only the canvas of the banner under test is added, so the mediator must also cope
            // with the other banner having no backdrop.
            if (small) new GameObject("SmallBannerCanvas").AddComponent<SmallBannerCanvas>().SmallBannerBG = backdrop;
            else new GameObject("LargeBannerCanvas").AddComponent<LargeBannerCanvas>().LargeBannerBG = backdrop;
        });
        game.RunSeconds(1);
        var ads = VantrixAd.Instance;
        var view = small ? ads.smallBannerView! : ads.largeBannerView!;
        Assert.Equal(small ? AdSize.Banner : AdSize.MediumRectangle, view.Size);
        Assert.Equal(small ? AdPosition.TopRight : AdPosition.BottomRight, view.Position);
        Assert.Equal(small ? AdConfig.SmallBanner : AdConfig.LargeBanner, small ? ads.orvid_BannerID : ads.orvid_LargeBannerID);
        // Holds for both cases because both banners load whichever one is tested, yet this line
        // may be logged only once.
        Assert.Single(game.Log, l => l.Contains("TestA HandleSmallBannerAdLoaded"));

        // Loaded, each banner waits hidden with its backdrop down until it is shown.
        Assert.True(view.IsLoaded);
        Assert.False(view.IsVisible || backdrop!.ActiveSelf);
        if (small) ads.ShowSmallOrvidBanner();
        else ads.ShowLargeOrvidBanner();
        Assert.True(view.IsVisible && backdrop.ActiveSelf);
        var other = small ? ads.largeBannerView! : ads.smallBannerView!;
        // OneBannerAtA_Time is not set in this test; the other banner is hidden simply because
        // nothing has shown it.
        Assert.False(other.IsVisible);

        game.SetOnline(false); // hiding works whatever the ad state
        if (small) ads.HideSmallBanner();
        else ads.HideLargeOrvidBanner();
        Assert.False(view.IsVisible || backdrop.ActiveSelf);
    }

    [Fact]
    public void One_banner_at_a_time_hides_the_other_as_each_show_says()
    {
        // With this flag the two show calls differ in order. The large one checks that it can show
        // before it hides the small one, while the small one hides the large one first. Giving
        // both the same order would break one of the offline halves below.
        using var game = Start(m => m.OneBannerAtA_Time = true);
        game.RunSeconds(1);
        var ads = VantrixAd.Instance;
        ads.ShowLargeOrvidBanner();
        Assert.True(game.Ads.LargeBannerVisible);
        ads.ShowSmallOrvidBanner();
        Assert.True(game.Ads.SmallBannerVisible);
        Assert.False(game.Ads.LargeBannerVisible);
        ads.ShowLargeOrvidBanner();
        Assert.True(game.Ads.LargeBannerVisible);
        Assert.False(game.Ads.SmallBannerVisible);

        ads.ShowSmallOrvidBanner();
        game.SetOnline(false);
        ads.ShowLargeOrvidBanner(); // cannot show: the small one stays
        Assert.True(game.Ads.SmallBannerVisible);
        Assert.False(game.Ads.LargeBannerVisible);
        game.SetOnline(true);
        // Puts the large banner back up while online, so that the offline call after it has
        // something to hide.
        ads.ShowLargeOrvidBanner();
        game.SetOnline(false);
        ads.ShowSmallOrvidBanner(); // cannot show, yet the large one goes first
        Assert.False(game.Ads.LargeBannerVisible);
        Assert.False(game.Ads.SmallBannerVisible);
    }

    [Fact]
    public void The_first_launch_holds_the_app_open_ad_and_the_second_shows_it()
    {
        // The launch flag has to outlive a harness, so both games share a real folder. The first
        // is disposed before the second starts, and the second before the finally block deletes
        // the folder.
        var folder = Directory.CreateTempSubdirectory("parkwise-launches-").FullName;
        try
        {
            using (var first = Start(dataDir: folder))
            {
                first.RunSeconds(1);
                // The field keeps its value for the whole first session, while the saved flag is
                // already 0 for the next launch.
                Assert.True(VantrixAd.Instance.M_FirstTime);
                // The default of 1 makes a missing key fail, so a 0 here proves that the flag was
                // written.
                Assert.Equal(0, first.Prefs.GetInt("M_FirstTime", 1));
                Assert.Contains("SetFirstTime CALLED:1", first.Log);
                Assert.Equal(1, first.Ads.Requested(AdKind.AppOpen));
                // The ad was requested but held back, so a first launch costs a request without a
                // show.
                Assert.Equal(0, first.Ads.Shown(AdKind.AppOpen));
            }
            using var second = Start(dataDir: folder);
            second.RunSeconds(1);
            Assert.False(VantrixAd.Instance.M_FirstTime);
            Assert.Contains("SetFirstTime CALLED:0", second.Log);
            Assert.Equal(AdKind.AppOpen, second.Ads.Showing);
            Assert.Contains("TAOADS NO ERRORS.", second.Log);
            second.Ads.CloseShowing();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Each_return_to_the_foreground_shows_a_fresh_app_open_ad_and_nothing_offline()
    {
        // No preferences are given, so this is a first launch and no app open ad is shown at
        // start. The show count therefore begins at 0 and equals i after each round.
        using var game = Start();
        game.RunSeconds(1);
        for (int i = 1; i <= 2; i++)
        {
            game.AppBackground();
            game.RunFrames(1);
            game.AppForeground();
            game.RunSeconds(1);
            Assert.Equal(AdKind.AppOpen, game.Ads.Showing);
            // The ad must be closed before the next round, or the next check could pass on the one
            // still showing.
            game.Ads.CloseShowing();
            Assert.Equal(i, game.Ads.Shown(AdKind.AppOpen));
        }
        Assert.Contains("App State is Background", game.Log);
        Assert.Contains("App State is Foreground", game.Log);

        game.SetOnline(false);
        // The log only grows, so its length is noted here and the check below skips the lines from
        // the online rounds.
        int lines = game.Log.Count;
        game.AppBackground();
        game.RunFrames(1);
        game.AppForeground();
        game.RunSeconds(1);
        Assert.Equal(AdKind.None, game.Ads.Showing);
        Assert.DoesNotContain(game.Log.Skip(lines), l => l.Contains("ShowAdIfAvailable") || l.Contains("Failed to load"));
    }

    [Fact]
    public void A_second_mediator_destroys_itself_without_asking_for_another_app_open_ad()
    {
        using var game = Start();
        game.RunSeconds(1);
        var first = VantrixAd.Instance;
        // Loading the scene runs its builder again and adds a second VantrixAd, while the first
        // one survives the load.
        game.LoadScene(0); // the scene comes again with its own mediator
        game.RunSeconds(1);
        Assert.Same(first, VantrixAd.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(EngineObject.FindObjectsOfType<VantrixAd>());
        Assert.Equal(1, game.Ads.Requested(AdKind.AppOpen));
        // The first-launch line appears again after the reload although the app open count stays
        // at 1, so the duplicate must leave between those two steps.
        Assert.Equal(2, game.Log.Count(l => l.StartsWith("SetFirstTime CALLED:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The small banner starts at TopRight, so indices 0 and 3 leave it alone; 1 moves it to Top
    /// and 2 to Bottom. The large banner must not move for any of the four.
    /// </summary>
    [Theory]
    [InlineData(0, AdPosition.TopRight)]
    [InlineData(3, AdPosition.TopRight)]
    [InlineData(1, AdPosition.Top)]
    [InlineData(2, AdPosition.Bottom)]
    public void Banner_position_changes_only_for_its_two_indices(int index, AdPosition expected)
    {
        using var game = Start();
        game.RunSeconds(1);
        VantrixAd.Instance.ChangeBannerPosition(index);
        Assert.Equal(expected, VantrixAd.Instance.smallBannerView!.Position);
        Assert.Equal(AdPosition.BottomRight, VantrixAd.Instance.largeBannerView!.Position);
    }
}
