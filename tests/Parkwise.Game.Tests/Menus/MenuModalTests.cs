using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>
/// One modal at a time on the main menu: the welcome-back card, the daily reward, the rating panel
/// and the unlock offer come one after another, never on top of each other or of an ad break; and
/// the daily reward greets at most once a day, only while a card can be claimed.
/// </summary>
public class MenuModalTests
{
    static readonly DateTime March2 = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    /// <summary>A returning player's second launch or later: the app-open ad is shown, not only loaded.</summary>
    static Dictionary<string, object> Returning(params (string Key, object Value)[] more) => MenuGame.Prefs([("M_FirstTime", 0), .. more]);

    /// <summary>What holds the screen this frame: each modal by name, and an ad break's cover or interstitial as "ad break".</summary>
    static List<string> Layers(GameHarness game)
    {
        var layers = new List<string>();
        if (game.Ads.Showing == AdKind.AppOpen) layers.Add("welcome back");
        if (game.IsActive("DailyRewardPanel")) layers.Add("daily reward");
        if (game.IsActive("RateUsPanel")) layers.Add("rate us");
        if (game.IsActive("IAP_Panel")) layers.Add("offer");
        if (game.IsActive("AdPanel") || game.Ads.Showing == AdKind.Interstitial) layers.Add("ad break");
        return layers;
    }

    /// <summary>
    /// Plays on for a while as a player who leaves each modal up for <paramref name="hold"/> seconds
    /// and then closes it (ads too); fails on any frame with two layers at once. Returns the modals in
    /// the order they came.
    /// </summary>
    static List<string> Watch(GameHarness game, double seconds, double hold = 1.0)
    {
        var order = new List<string>();
        string? up = null;
        double since = 0;
        double end = game.Runtime.RealTimeSinceStart + seconds;
        while (game.Runtime.RealTimeSinceStart < end)
        {
            var layers = Layers(game);
            Assert.True(layers.Count <= 1, $"at {game.Runtime.RealTimeSinceStart:F2} s these share the screen: {string.Join(" + ", layers)}");
            string? now = layers.Count == 1 ? layers[0] : null;
            if (now != up)
            {
                (up, since) = (now, game.Runtime.RealTimeSinceStart);
                if (now is not null and not "ad break") order.Add(now);
            }
            if (up is not null && game.Runtime.RealTimeSinceStart - since >= hold) Close(game, up);
            game.RunFrames(1);
        }
        return order;
    }

    static void Close(GameHarness game, string layer)
    {
        switch (layer)
        {
            case "welcome back" or "ad break" when game.Ads.Showing != AdKind.None: game.Ads.FinishShowing(); break;
            case "daily reward": game.Click("onDailyRewardBack"); break;
            case "rate us": game.Click("closeRateUs"); break;
            case "offer": game.Click("closeUnlockEverything"); break;
        }
    }

    // A quick app-open load comes over the splash; a slow one reaches the menu while the daily reward
    // is up and waits for it to close (and for the ad break that closing may bring).
    [Theory]
    [InlineData(0.5, "welcome back, daily reward, offer")]
    [InlineData(9.0, "daily reward, welcome back, offer")]
    public void A_returning_launch_with_a_claimable_day_greets_one_modal_at_a_time(double adLoadSeconds, string expected)
    {
        using var game = GameHarness.Start(new HarnessOptions { Now = March2, AdLoadSeconds = adLoadSeconds, Preferences = Returning() });
        var order = Watch(game, 30, hold: 4);
        Assert.Equal(expected, string.Join(", ", order));
        Assert.Equal(GameScenes.Menu, game.ActiveScene);
        Assert.True(MenuGame.Menu.Modals.IsEmpty);
    }

    [Fact]
    public void Over_the_splash_the_welcome_back_card_holds_the_loading_bar_with_the_splash()
    {
        using var game = GameHarness.Start(new HarnessOptions { Preferences = Returning() });
        Assert.True(game.RunUntil(() => game.Ads.Showing == AdKind.AppOpen, 2), "no welcome-back card at launch");
        game.RunSeconds(3);
        game.Ads.FinishShowing();
        game.RunFrames(2);
        var fill = game.Find("loadingFill")!.GetComponent<Image>()!;
        Assert.InRange(fill.FillAmount, 0f, 0.25f); // the three seconds behind the card did not count
        float last = 0f;
        Assert.True(game.RunUntil(() =>
        {
            if (game.ActiveScene != GameScenes.Splash) return true;
            last = fill.FillAmount;
            return false;
        }, 8), "the menu never opened");
        Assert.InRange(last, 0.95f, 1f); // and the bar filled just as the menu came
    }

    [Fact]
    public void A_return_to_the_app_while_a_panel_is_open_brings_the_welcome_back_card_once_it_closes()
    {
        // This launch only loaded the app-open ad; coming back to the app shows one.
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click("DailyRewardButton");
        game.AppBackground();
        game.RunFrames(2);
        game.AppForeground();
        game.RunSeconds(2); // the card has loaded
        Assert.Equal(AdKind.None, game.Ads.Showing);
        Assert.Equal([MenuModal.WelcomeBack], MenuGame.Menu.Modals.Waiting);
        Assert.Equal("daily reward, welcome back", string.Join(", ", Watch(game, 4)));
    }

    [Fact]
    public void A_rating_asked_for_while_a_greeting_is_up_waits_and_comes_before_the_offer()
    {
        using var game = MenuGame.Start(MenuGame.VeteranPrefs);
        Assert.True(game.IsActive("DailyRewardPanel"));
        Assert.Equal([MenuModal.Offer], MenuGame.Menu.Modals.Waiting);
        bool largeBanner = game.Ads.LargeBannerVisible;
        // The star button's own call, as a key bound to it would make it.
        MenuGame.Menu.showRateUspanel();
        Assert.False(game.IsActive("RateUsPanel"));
        Assert.Equal(largeBanner, game.Ads.LargeBannerVisible); // its banner waits with it
        Assert.Equal([MenuModal.RateUs, MenuModal.Offer], MenuGame.Menu.Modals.Waiting);

        // LATER on the rating runs the mode screen's ad break: the offer waits for it too.
        Assert.Equal("daily reward, rate us, offer", string.Join(", ", Watch(game, 12)));
    }

    // What the player owns → whether the whole-game offer still comes.
    [Theory]
    [InlineData(true, 99, true, false)]
    [InlineData(false, 99, true, true)]
    [InlineData(true, 98, true, true)]
    [InlineData(true, 99, false, true)]
    public void The_whole_game_offer_comes_only_while_something_is_left_to_unlock(bool noAds, int unlocked, bool allCars, bool offered)
    {
        var prefs = MenuGame.Prefs(("isFirstTimeAdallow", 1), ("CareerUnlockedLevels", 99), ("TimerUnlockedLevels", unlocked));
        if (noAds) prefs["removeAds"] = 1;
        for (int car = 1; car < (allCars ? 6 : 5); car++) prefs["car" + car] = 1;
        using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Menu, Preferences = prefs });
        game.RunFrames(2);
        var order = Watch(game, 5);
        Assert.Equal(offered, order.Contains("offer"));
    }

    [Fact]
    public void The_rating_panel_opens_afresh_each_time()
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click("showRateUspanel");
        game.Click("starClick(4)");
        Assert.True(game.IsActive("rateUs"));
        game.Click("closeRateUs");
        game.Click("showRateUspanel");
        Assert.False(game.IsActive("rateUs"), "RATE NOW waits for a new rating");
        Assert.All(RateUs.instance.stars, star => Assert.NotEqual(Palette.Coin, star!.Color));
    }

    [Fact]
    public void The_daily_reward_greets_at_most_once_a_day()
    {
        var data = Directory.CreateTempSubdirectory("parkwise-greet-");
        try
        {
            var options = new HarnessOptions { DataDir = data.FullName, Now = March2, StartScene = GameScenes.Menu, Preferences = MenuGame.Prefs(("isFirstTimeAdallow", 1)) };
            using (var game = GameHarness.Start(options))
            {
                game.RunFrames(2);
                Assert.Equal("daily reward, offer", string.Join(", ", Watch(game, 4)));
                // Back from a level the same day, the card still unclaimed: no second greeting.
                game.LoadScene(GameScenes.Menu);
                Assert.Empty(Watch(game, 3));
                game.Click("DailyRewardButton");
                Assert.True(game.IsActive("DailyRewardPanel"), "the tile opens it at any time");
                game.Click("onDailyRewardBack");
                // The next day it greets again.
                game.AdvanceClock(TimeSpan.FromDays(1));
                game.LoadScene(GameScenes.Menu);
                Assert.Equal("daily reward", string.Join(", ", Watch(game, 3)));
            }
            // A relaunch on the same day does not greet either; the run's offer comes again, and this
            // time the welcome-back card too, behind it.
            using (var game = GameHarness.Start(options with { Preferences = null, Now = March2.AddDays(1).AddHours(5) }))
            {
                game.RunFrames(2);
                Assert.Equal("offer, welcome back", string.Join(", ", Watch(game, 4)));
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // Claimed today, or a clock set back before the last claim: no card can be claimed, so no greeting.
    [Theory]
    [InlineData("2026-03-02", "2026-03-03")]
    [InlineData("2026-03-05", "2026-03-06")]
    public void With_no_card_to_claim_the_daily_reward_never_greets_but_its_tile_opens_it(string lastClaim, string opens)
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            Now = March2,
            StartScene = GameScenes.Menu,
            Preferences = MenuGame.Prefs(("isFirstTimeAdallow", 1), ("LastReward", 2), ("LastRewardTime", lastClaim), ("TimedRewardsTime", opens)),
        });
        game.RunFrames(2);
        Assert.Equal("offer", string.Join(", ", Watch(game, 5)));
        Assert.Equal("", game.Prefs.GetString(PrefKeys.RewardGreeted));
        game.Click("DailyRewardButton");
        Assert.True(game.IsActive("DailyRewardPanel"));
        Assert.False(UiQuery.IsInteractable(game.Find("claimbtn")!));
    }
}
