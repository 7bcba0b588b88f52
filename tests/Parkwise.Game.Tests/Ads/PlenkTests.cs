/*
 * Checks how the second ad network works beside the mediator, VantrixAd, which owns the primary
 * ads. Most tests use Start, a bare scene with two placements per kind and counters at 1; the
 * first test runs the real scenes instead. A component loads the placement at its counter, and a
 * successful load moves the counter on and wraps it to 0. Plenk_Orvid on the mediator prefers a
 * loaded second-network interstitial and otherwise shows the primary one. Requests and shows of
 * both networks land in the same counters in game.Ads, so the expected numbers are sums.
 */
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Ads;

public class PlenkTests
{
    /// <summary>A bare scene with the mediator and the second network's components, as the start sequence puts them.</summary>
    static GameHarness Start(Action<PlenkInterstitialAds, PlenkRewarded>? setup = null, bool online = true)
        => GameHarness.Start(new HarnessOptions
        {
            Online = online,
            SceneBuilders = [_ =>
            {
                // The mediator and the three network components share one game object, and the
                // initializer gets its reference to the mediator here.
                var mediator = new GameObject("VantrixAd").AddComponent<VantrixAd>();
                mediator.plenkId = "plenk-game";
                var kept = mediator.GameObject;
                kept.AddComponent<PlenkAdsInitializer>().vantrixAd = mediator;
                var interstitials = kept.AddComponent<PlenkInterstitialAds>();
                interstitials.PlenkInterstitial_PlacementIDs = ["inter-a", "inter-b"];
                // Starting at the last index makes the first load pick "inter-b" and then wrap, so
                // the tests can tell the chosen index from the next one.
                interstitials.PlenkInterstitial_IDCounter = 1;
                var rewarded = kept.AddComponent<PlenkRewarded>();
                rewarded.PlenkRewarded_PlacementIDs = ["rew-a", "rew-b"];
                rewarded.PlenkRewarded_IDCounter = 1;
                // Runs after the defaults, so a test can replace the lists and counters before the
                // first frame.
                setup?.Invoke(interstitials, rewarded);
            }],
        });

    /// <summary>
    /// Counts log lines by prefix, so a test can show that something was logged exactly once or not
    /// at all.
    /// </summary>
    static int Lines(GameHarness game, string start) => game.Log.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public void The_game_keeps_the_second_network_on_the_mediator_with_its_game_id_in_every_scene()
    {
        using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Gameplay });
        game.RunSeconds(1);
        var kept = VantrixAd.Instance.GameObject;
        Assert.Equal(AdConfig.PlenkGameId, kept.GetComponent<PlenkAdsInitializer>()!.GameId);
        Assert.Equal(1, Lines(game, "Plenk Ads initialization complete."));

        game.LoadScene(GameScenes.Menu);
        game.RunSeconds(1);
        // The instances still sit on the object taken in the gameplay scene, so it outlived the
        // load and the menu did not bring a replacement.
        Assert.Same(kept, PlenkInterstitialAds.instance.GameObject);
        Assert.Same(kept, PlenkRewarded.instance.GameObject);
        Assert.False(PlenkInterstitialAds.instance.IsDestroyed);
        // Single also fails if more than one placement is configured, so this checks the list's
        // length along with its entry.
        Assert.Equal(AdConfig.PlenkInterstitials[0], PlenkInterstitialAds.instance.PlenkInterstitial_PlacementIDs.Single());
        Assert.Equal(AdConfig.PlenkRewardeds[0], PlenkRewarded.instance.PlenkRewarded_PlacementIDs.Single());
        // Still one line after the second scene: changing scenes does not initialise the network
        // again.
        Assert.Equal(1, Lines(game, "Plenk Ads initialization complete."));
    }

    [Fact]
    public void The_initializer_takes_the_game_id_at_once_and_reports_ready_only_when_the_mediator_has_initialised()
    {
        // Offline, the mediator does not initialise, which separates taking the id from reporting
        // ready.
        using var game = Start(online: false);
        game.RunSeconds(1);
        Assert.Equal("plenk-game", VantrixAd.Instance.GameObject.GetComponent<PlenkAdsInitializer>()!.GameId);
        Assert.Equal(0, Lines(game, "Plenk Ads initialization complete."));

        game.SetOnline(true);
        VantrixAd.Instance.ShowSmallOrvidBanner(); // the first show online initialises the mediator
        game.RunFrames(2);
        Assert.Equal(1, Lines(game, "Plenk Ads initialization complete."));
    }

    [Fact]
    public void Before_any_load_Plenk_Orvid_shows_the_primary_ad_and_a_direct_show_only_picks_and_requests()
    {
        using var game = Start();
        game.RunSeconds(1);
        var plenk = PlenkInterstitialAds.instance;
        Assert.False(plenk.isPlenkInterstitialLoaded);
        Assert.Equal(1, game.Ads.Requested(AdKind.Interstitial)); // the mediator's own

        // Nothing of the second network is loaded, so the mediator falls back to its own ad and
        // uses it up.
        VantrixAd.Instance.Plenk_Orvid();
        Assert.Equal(AdKind.Interstitial, game.Ads.Showing);
        Assert.False(VantrixAd.Instance.isInterstitialLoaded());
        game.Ads.FinishShowing();

        // A direct show with nothing loaded turns into a load: it picks index 1, "inter-b", and
        // sends a request but puts nothing on screen. The total becomes 2, one from the mediator
        // and one from here.
        plenk.ShowPlenkInterstitialAd();
        Assert.Equal(AdKind.None, game.Ads.Showing);
        Assert.Equal("inter-b", plenk.SelectedPlacementId);
        Assert.Equal(2, game.Ads.Requested(AdKind.Interstitial));
        Assert.Equal(0, Lines(game, "Showing Ad: "));
        // No frame has run since the request, so the ad cannot have arrived yet.
        Assert.False(plenk.isPlenkInterstitialLoaded);
    }

    [Fact]
    public void A_loaded_interstitial_shows_once_and_its_start_picks_and_requests_the_placement_at_the_reset_counter()
    {
        using var game = Start();
        game.RunSeconds(1);
        var plenk = PlenkInterstitialAds.instance;
        plenk.LoadPlenkInterstitalAd();
        game.RunSeconds(1);
        Assert.True(plenk.isPlenkInterstitialLoaded);
        // The load took index 1 of two placements, so the counter wraps to 0. The log names the
        // index that was loaded, not the next one.
        Assert.Equal(0, plenk.PlenkInterstitial_IDCounter);
        Assert.Contains("Loading Ad: Successfully Index: 1", game.Log);

        VantrixAd.Instance.Plenk_Orvid();
        Assert.Contains("Showing Ad: inter-b", game.Log);
        Assert.Equal(AdKind.Interstitial, game.Ads.Showing);
        // The ad counts as used as soon as it starts. The same start requests "inter-a" at counter
        // 0, which makes three requests: the primary ad, "inter-b" and "inter-a".
        Assert.False(plenk.isPlenkInterstitialLoaded);
        Assert.True(VantrixAd.Instance.isInterstitialLoaded()); // the primary ad was left alone
        Assert.Equal("inter-a", plenk.SelectedPlacementId);
        Assert.Equal(3, game.Ads.Requested(AdKind.Interstitial));
        game.Ads.FinishShowing();

        // Used up: the next ask goes to the primary network until the next placement has loaded.
        VantrixAd.Instance.Plenk_Orvid();
        // Still one line from the second network while the shown total is 2, so this show was the
        // primary ad.
        Assert.Equal(1, Lines(game, "Showing Ad: "));
        Assert.Equal(2, game.Ads.Shown(AdKind.Interstitial));
        Assert.False(VantrixAd.Instance.isInterstitialLoaded());
        game.Ads.FinishShowing();

        // Gives the pending "inter-a" request time to load; after that the second network is
        // preferred again.
        game.RunSeconds(1);
        Assert.True(plenk.isPlenkInterstitialLoaded);
        Assert.Contains("Loading Ad: Successfully Index: 0", game.Log);
        VantrixAd.Instance.Plenk_Orvid();
        Assert.Contains("Showing Ad: inter-a", game.Log);
        Assert.Equal(3, game.Ads.Shown(AdKind.Interstitial));
    }

    [Fact]
    public void A_rewarded_show_loads_the_placement_at_the_counter_and_with_one_loaded_does_nothing()
    {
        using var game = Start();
        game.RunSeconds(1);
        var plenk = PlenkRewarded.instance;
        // With nothing loaded, a rewarded show only loads. It takes index 1, "rew-b", and the
        // counter wraps to 0 once the ad has arrived.
        plenk.ShowPlenkRewarded();
        Assert.Contains("Loading Rewarded Ad Index: 1", game.Log);
        Assert.Equal("rew-b", plenk.SelectedPlacementId);
        Assert.Equal(1, game.Ads.Requested(AdKind.Rewarded));
        game.RunSeconds(1);
        Assert.True(plenk.isPlenkRewardLoaded);
        Assert.Equal(0, plenk.PlenkRewarded_IDCounter);
        Assert.Contains("Plenk Rewarded Ad Loaded INDEX: 1", game.Log);

        // The log length is the baseline: an unchanged count shows that the second call did not
        // even write a line.
        int lines = game.Log.Count;
        plenk.ShowPlenkRewarded();
        game.RunSeconds(1);
        Assert.Equal(lines, game.Log.Count);
        Assert.Equal(1, game.Ads.Requested(AdKind.Rewarded));
        Assert.Equal(AdKind.None, game.Ads.Showing);
        Assert.Equal("rew-b", plenk.SelectedPlacementId);
    }

    /// <summary>
    /// The rows cover an empty list, where even index 0 is missing, a counter one past the end (2
    /// of 2, last valid index 1) and a negative counter.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, 0, 0)]
    [InlineData(AdKind.Interstitial, 2, 2)]
    [InlineData(AdKind.Rewarded, 0, 0)]
    [InlineData(AdKind.Rewarded, 2, -1)]
    public void A_placement_list_or_counter_that_does_not_fit_logs_one_line_and_loads_nothing(AdKind kind, int placements, int counter)
    {
        string[] ids = [.. Enumerable.Range(0, placements).Select(i => "id-" + i)];
        using var game = Start((interstitials, rewarded) =>
        {
            interstitials.PlenkInterstitial_PlacementIDs = ids;
            interstitials.PlenkInterstitial_IDCounter = counter;
            rewarded.PlenkRewarded_PlacementIDs = ids;
            rewarded.PlenkRewarded_IDCounter = counter;
        });
        game.RunSeconds(1);
        // Taken after the first second because the mediator has by then requested an interstitial
        // of its own, which must not count against the component.
        int requested = game.Ads.Requested(kind);
        if (kind == AdKind.Interstitial) PlenkInterstitialAds.instance.ShowPlenkInterstitialAd();
        else PlenkRewarded.instance.ShowPlenkRewarded();
        game.RunSeconds(1);

        // Both components are set up wrongly but only the one under test is asked, so exactly one
        // line is expected.
        Assert.Single(game.Log, l => l.Contains($"No {(kind == AdKind.Interstitial ? "interstitial" : "rewarded")} placement at index {counter} of the {placements} configured"));
        Assert.Equal(requested, game.Ads.Requested(kind));
        Assert.False(PlenkInterstitialAds.instance.isPlenkInterstitialLoaded);
        Assert.False(PlenkRewarded.instance.isPlenkRewardLoaded);
    }
}
