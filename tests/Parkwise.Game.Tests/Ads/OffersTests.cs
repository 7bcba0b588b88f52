/*
 * Plays through the offers that reward or sell to the player: coin packs paid for with several
 * videos, the rating panels in the level and in the menu, and the unlock-everything panel. Each
 * test drives a headless game by clicking elements by name, then checks the visible panels, the
 * banners, the opened links and the saved preferences. Store opens the coin store with a video
 * ready, and Watch plays one video to its end and leaves time for the next to load, so the two are
 * used in that order.
 */
using Parkwise.Engine;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Game.Tests.Menus;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Ads;

/// <summary>The coin packs paid over several videos, the rating panels and the unlock-everything offer.</summary>
public class OffersTests
{
    static GameHarness Store(params (string, object)[] prefs)
    {
        var game = MenuGame.Veteran([("isFirstTimeAdallow", 1), .. prefs]);
        game.Click("storeTile");
        game.RunSeconds(1); // the rewarded video loads
        return game;
    }

    /// <summary>
    /// Call this after the click that asks for a video. It waits up to two seconds for the video to
    /// show, ends it, and runs one more second so that a following watcAgain click has a video to
    /// play.
    /// </summary>
    static void Watch(GameHarness game)
    {
        Assert.True(game.RunUntil(() => game.Ads.Showing == AdKind.Rewarded, 2), "no video came");
        game.Ads.FinishShowing();
        game.RunSeconds(1); // the next video loads
    }

    [Fact]
    public void A_three_video_pack_counts_each_video_and_pays_on_the_third_across_visits()
    {
        var data = Directory.CreateTempSubdirectory("parkwise-packs-");
        try
        {
            // Starts at 100 coins and stops after two of the three videos: Gold3 goes 0, 1, 2 and
            // the text counts down 2, then 1, while the cash must stay at 100.
            using (var game = Store(("cash", 100f)))
            {
                game.Click("showRewardedVideo(4)");
                Watch(game);
                Assert.Equal("watch 2 more videos to claim your reward", game.TextOf("CoinsRewardedText"));
                Assert.Equal("1", game.TextOf("Gold3Text"));
                game.Click("watcAgain");
                Watch(game);
                Assert.Equal("watch 1 more videos to claim your reward", game.TextOf("CoinsRewardedText"));
                Assert.Equal(2, game.Prefs.GetInt("Gold3"));
                Assert.Equal(100f, game.Prefs.GetFloat("cash"));
            }
            // The count is kept: the third video, in a later visit, pays the pack.
            using (var game = GameHarness.Start(new HarnessOptions { DataDir = data.FullName, Preferences = MenuGame.Prefs(("isFirstTimeAdallow", 1), ("Gold3", 2), ("cash", 100f)) }))
            {
                Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.Menu, 10));
                game.RunFrames(2);
                MenuGame.CloseGreetings(game);
                MenuGame.Settle(game, 3);
                game.Click("storeTile");
                // Read before any video plays, so the 2 can only come from the saved count.
                Assert.Equal("2", game.TextOf("Gold3Text"));
                game.RunSeconds(1);
                game.Click("showRewardedVideo(4)");
                Watch(game);
                // 100 + 2,000 = 2,100 coins. Paying also puts Gold3 back to 0, so the next pack
                // starts from nothing, and hides watcAgain.
                Assert.Equal(2100f, game.Prefs.GetFloat("cash"));
                Assert.Equal(0, game.Prefs.GetInt("Gold3"));
                Assert.Equal("0", game.TextOf("Gold3Text"));
                Assert.Equal("GONGRATULATIONS 2,000 COINS HAS BEEN REWARDED", game.TextOf("CoinsRewardedText"));
                Assert.False(game.IsActive("watcAgain"));
                Assert.Equal("2,100", game.TextOf("inapStorePanel/stage/cash/cashText"));
            }
        }
        finally
        {
            // Runs even when an assertion throws, and after the using blocks have disposed their
            // games.
            data.Delete(recursive: true);
        }
    }

    // Watch again replays only the packs' options (3 to 9); others do nothing.
    [Theory]
    [InlineData(1, false)]
    [InlineData(7, true)]
    [InlineData(10, false)]
    [InlineData(12, false)]
    public void Watch_again_replays_only_a_pack_video(int option, bool plays)
    {
        // Store has already given the video time to load, so None below means the option was
        // refused, not that no ad was ready. Showing is read without running a frame, so a replay
        // has to start within the call itself.
        using var game = Store();
        RewarderAds.instance.option = option;
        IAPRewardedd.instance.watcAgain();
        Assert.Equal(plays ? AdKind.Rewarded : AdKind.None, game.Ads.Showing);
    }

    /// <summary>
    /// The arrow columns count only in rows that keep the panel open; the row for 2 stars returns
    /// before they are read.
    /// </summary>
    [Theory]
    // stars → panel still open, rate-now shown, first arrow, second arrow
    [InlineData(2, false, false, true, false)]
    [InlineData(4, true, true, false, true)]
    [InlineData(5, true, true, true, false)]
    public void In_the_level_a_low_rating_closes_the_panel_and_a_high_one_offers_the_store_page(int stars, bool open, bool rateNow, bool first, bool second)
    {
        using var game = LevelRun.Start(0, prefs: new() { ["FirstTimeInGamePlay"] = 1 });
        Assert.True(game.RunUntil(() => General.Instance.keep, 30));
        LevelRun.Park(game);
        // The condition also acts: it ends any ad that comes up after parking, since the level's
        // complete panel is awaited behind it. The wait gives up after 20 seconds.
        Assert.True(game.RunUntil(() =>
        {
            if (game.Ads.Showing != AdKind.None) game.Ads.FinishShowing();
            return game.IsActive("completePanel");
        }, 20));
        game.RunSeconds(2.5);
        game.Click("showRateUsPanel");
        // The rate-now button stays hidden until a star is chosen.
        Assert.True(game.IsActive("rateUsPanel") && !game.IsActive("OkInGamePLay"));
        game.Click($"starClick({stars})");
        Assert.Equal(open, game.IsActive("rateUsPanel"));
        Assert.True(game.IsActive("completePanel"));
        if (!open)
        {
            // Back on the complete panel, the large banner is up and the small one is not, the
            // reverse of what the menu's rating panel leaves behind.
            Assert.True(game.Ads.LargeBannerVisible && !game.Ads.SmallBannerVisible);
            return;
        }
        Assert.Equal(rateNow, game.IsActive("OkInGamePLay"));
        Assert.Equal(first, game.Find("firstArrow")!.ActiveSelf);
        Assert.Equal(second, game.Find("secondArrow")!.ActiveSelf);
        bool small = game.Ads.SmallBannerVisible;
        game.Click("OkInGamePLay");
        // Assert.Single returns the only item, so this checks both that one link was opened and
        // that it is the game's store page.
        Assert.Equal(MenuLinks.AppStorePage, Assert.Single(game.OpenedUrls));
        Assert.False(game.IsActive("rateUsPanel"));
        Assert.Equal(small, game.Ads.SmallBannerVisible); // rate now leaves the small banner as it was
    }

    /// <summary>
    /// Opening the panel brings up the large banner, and a low rating must swap it back for the
    /// small one without opening any link.
    /// </summary>
    [Fact]
    public void In_the_menu_a_low_rating_closes_the_panel_and_puts_the_small_banner_back()
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click("showRateUspanel");
        Assert.True(game.Ads.LargeBannerVisible);
        game.Click("starClick(1)");
        Assert.False(game.IsActive("RateUsPanel"));
        Assert.True(game.IsActive("mainMenuPanel"));
        Assert.True(game.Ads.SmallBannerVisible && !game.Ads.LargeBannerVisible);
        Assert.Empty(game.UrlsOpened.Opened);
    }

    /// <summary>
    /// A run here is the life of one harness: loading the menu again inside it keeps the offer
    /// away, while a second harness counts as a relaunch and shows it again.
    /// </summary>
    [Fact]
    public void The_unlock_everything_offer_shows_once_a_run_and_buying_it_unlocks_everything()
    {
        using (var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Menu }))
        {
            game.RunFrames(2);
            Assert.True(game.IsActive("IAP_Panel"));
            game.Click("closeUnlockEverything");
            game.LoadScene(GameScenes.Menu);
            game.RunFrames(2);
            Assert.False(game.IsActive("IAP_Panel"), "a second menu in the same run keeps the offer away");
        }
        using (var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Menu }))
        {
            game.RunFrames(2);
            Assert.True(game.IsActive("IAP_Panel"), "a relaunch offers it again");
            // The buy button only closes the offer and brings up the store's prompt; the unlocks
            // are checked after storeConfirm.
            game.Click("BuyProduct(unlockAllGame)");
            Assert.False(game.IsActive("IAP_Panel"));
            Assert.Equal("unlockAllGame", game.Store.Showing);
            game.Click("storeConfirm");
            game.RunFrames(1);
            Assert.Equal(1, game.Prefs.GetInt("removeAds"));
            Assert.Equal(99, game.Prefs.GetInt("CareerUnlockedLevels"));
            // Covers the keys car1 to car5, each of which must be set to 1.
            Assert.All(Enumerable.Range(1, 5), i => Assert.Equal(1, game.Prefs.GetInt("car" + i)));
        }
    }

    /// <summary>
    /// Uses a small scene of its own, holding just the panel and the component, to try the setting
    /// that the menu test doesn't reach. Scene 0 is that same builder, so LoadScene(0) loads this
    /// setup a second time.
    /// </summary>
    [Fact]
    public void Not_limited_to_once_the_offer_shows_on_every_load()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            SceneBuilders = [_ =>
            {
                var panel = new GameObject("IAP_Panel");
                var offer = new GameObject("UnlockEverything").AddComponent<UnlockEverything>();
                // Both fields are set after AddComponent returns, so a frame is run before the
                // panel is checked.
                offer.isShowOnce = false;
                offer.IAP_Panel = panel;
            }],
        });
        game.RunFrames(1);
        Assert.True(game.Find("IAP_Panel")!.ActiveSelf);
        game.LoadScene(0);
        game.RunFrames(1);
        Assert.True(game.Find("IAP_Panel")!.ActiveSelf);
    }
}
