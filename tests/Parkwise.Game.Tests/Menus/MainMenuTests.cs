/*
 * Plays the main menu by clicking controls by name and letting simulated time pass, then reads
 * back panels, saved values, ads, analytics and opened links. The saved values a test starts with
 * decide which kind of player it is and so what the menu offers. MenuGame.Start leaves the daily
 * reward open for tests that look at it, while MenuGame.Veteran closes the greetings and lets
 * three more seconds pass, so that a test begins on a quiet menu. Tests that expect an
 * interstitial first wait for it to load or let the menu run, and then step time around the moment
 * it is due.
 */
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>The main menu: its first frame, settings, quit, store grants, coin texts and the ad sequences.</summary>
public class MainMenuTests
{
    /// <summary>
    /// No saved values are passed, which is what makes this a fresh install. The two seconds give a
    /// banner or a daily reward time to appear, so their absence means something.
    /// </summary>
    [Fact]
    public void A_fresh_install_opens_on_the_main_menu_with_no_banner_and_reports_the_screen()
    {
        using var game = MenuGame.Start();
        game.RunSeconds(2);
        Assert.True(game.IsActive("mainMenuPanel"));
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.False(game.Ads.SmallBannerVisible || game.Ads.LargeBannerVisible, "a player who never started a level sees no banner");
        Assert.True(game.IsActive("crossPromo"));
        Assert.Contains(game.Analytics, a => a.Name == "E_MainMenu_V10");
        // The first visit holds back the daily reward and the timed mode.
        Assert.False(game.IsActive("DailyRewardPanel") || game.IsActive("DailyRewardButton"));
    }

    [Fact]
    public void A_returning_player_sees_the_small_banner_and_the_daily_reward()
    {
        // Start is used and not Veteran, because Veteran would close the daily reward panel that
        // this test looks for.
        using var game = MenuGame.Start(MenuGame.Prefs(("isFirstTimeAdallow", 1)));
        game.RunSeconds(2);
        Assert.True(game.Ads.SmallBannerVisible);
        Assert.False(game.IsActive("crossPromo"));
        Assert.True(game.IsActive("DailyRewardPanel") && game.IsActive("DailyRewardButton"));
    }

    [Theory]
    [InlineData("gold1", 1000f)]
    [InlineData("gold2", 2000f)]
    [InlineData("gold3", 3000f)]
    [InlineData("gold4", 5000f)]
    public void A_confirmed_coin_pack_adds_its_coins_to_every_cash_text(string pack, float coins)
    {
        // The balance starts above zero so that adding can be told from overwriting: gold1 must
        // give 1500 + 1000 = 2500, shown as "2,500".
        using var game = MenuGame.Veteran(("cash", 1500f), ("isFirstTimeAdallow", 1));
        Assert.Equal("1,500", game.TextOf("mainMenuPanel/stage/cash/cashText"));
        game.Click("showInapStorePanel");
        game.Click($"BuyProduct({pack})");
        // Buying only opens the store's own dialog for the pack; the coins come with the
        // confirmation below.
        Assert.Equal(pack, game.Store.Showing);
        game.Click("storeConfirm");
        game.RunFrames(1);
        Assert.Equal(1500f + coins, game.Prefs.GetFloat("cash"));
        var texts = MenuGame.Menu.cashTexts;
        // The count guards the check after it, since Assert.All passes on an empty array.
        Assert.True(texts.Length >= 5, "every screen with coins has a cash text");
        Assert.All(texts, t => Assert.Equal(MainMenuManager.CashText(1500f + coins), t!.Value));
    }

    [Fact]
    public void A_cancelled_purchase_grants_nothing_and_the_bundles_unlock_what_they_say()
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click("showInapStorePanel");
        game.Click("showBundles");
        Assert.True(game.IsActive("bundlesPanel") && !game.IsActive("GoldPackagesPanel") && !game.IsActive("moreGamesPanel"));
        game.Click("BuyProduct(unlockAllGame)");
        game.Click("storeCancel");
        // Read before the second purchase, so the 1 found later can only come from the confirmed
        // one.
        Assert.Equal(0, game.Prefs.GetInt("removeAds"));

        // The same bundle is bought again in the same session, which also shows that a cancelled
        // purchase does not block the next.
        game.Click("BuyProduct(unlockAllGame)");
        game.Click("storeConfirm");
        game.RunFrames(1);
        Assert.Equal(1, game.Prefs.GetInt("removeAds"));
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(PreferenceManager.getCarUnlock(i)));
        Assert.Equal(99, game.Prefs.GetInt("CareerUnlockedLevels"));
        Assert.Equal(99, game.Prefs.GetInt("TimerUnlockedLevels"));
        // The lock objects on the level buttons must be hidden after one frame, not only the saved
        // level numbers raised.
        Assert.All(LevelsManager.Instance.levelLocks, l => Assert.False(l.ActiveSelf));
        // A player who removed ads sees no banner any more.
        game.RunSeconds(2);
        Assert.False(game.Ads.SmallBannerVisible);
    }

    /// <summary>
    /// The rows mark the edges of the format: 999 has no separator yet, 1750.5 loses its half coin
    /// and is not rounded up, and 1e30, far beyond a 64-bit integer, is held at the largest long
    /// value.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(999f, "999")]
    [InlineData(1500f, "1,500")]
    [InlineData(1750.5f, "1,750")]
    [InlineData(10000000f, "10,000,000")]
    [InlineData(1e30f, "9,223,372,036,854,775,807")]
    public void Cash_texts_print_the_balance_in_whole_coins_grouped_by_thousands(float cash, string text)
        => Assert.Equal(text, MainMenuManager.CashText(cash));

    // saved scheme (null: none), then the scheme chosen (null: none) → saved value, marks (buttons, wheel, tilt) shown
    [Theory]
    [InlineData(null, null, 1, "off on on")]
    [InlineData(3, null, 3, "on on off")]
    [InlineData(1, 2, 2, "on off on")]
    [InlineData(2, 7, 7, "on off on")]
    public void The_settings_show_the_saved_control_scheme_and_save_a_new_one(int? saved, int? chosen, int stored, string marks)
    {
        // For null the key is left out altogether and not saved as 0, so the first row is a player
        // without any saved scheme, who ends up with 1.
        using var game = saved is int s ? MenuGame.Veteran(("Controller", s), ("isFirstTimeAdallow", 1)) : MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click("showSettingPanel");
        game.Click("showControllerSettingPanel");
        // Calling the menu directly lets a row pass a number outside 1 to 3. The last row does so
        // with 7: the value is saved as given, while the marks stay those of scheme 2.
        if (chosen is int c) MenuGame.Menu.setCarController(c);
        Assert.Equal(stored, game.Prefs.GetInt("Controller"));
        // A mark is active for a scheme that is not in use, so the one "off" shows the choice:
        // first for 1, second for 2, third for 3.
        var shown = string.Join(' ', new[] { "ArrowsOFFButton", "steeringOffButton", "tiltOffButton" }.Select(n => game.IsActive(n) ? "on" : "off"));
        Assert.Equal(marks, shown);
    }

    [Fact]
    public void Closing_the_settings_with_an_ad_ready_covers_the_screen_shows_it_and_brings_the_banner_back()
    {
        using var game = MenuGame.Veteran();
        // The ad has to be loaded before the panel is closed, since the cover and the pause belong
        // to the case with an ad ready.
        MenuGame.WaitForInterstitial(game);
        game.Click("showSettingPanel");
        game.Click("closeSettingPanel");
        Assert.True(game.IsActive("AdPanel"));
        Assert.False(game.Ads.SmallBannerVisible);
        // The checks at 1.3 s and 1.7 s bracket the ad, which is due about 1.5 s after the cover
        // goes up. The banner returns within 1.1 s of the ad's end.
        game.RunSeconds(1.3);
        Assert.Equal(AdKind.None, game.Ads.Showing);
        game.RunSeconds(0.4);
        Assert.Equal(AdKind.Interstitial, game.Ads.Showing);
        game.Ads.FinishShowing();
        game.RunSeconds(1.1);
        Assert.False(game.IsActive("AdPanel"));
        Assert.True(game.Ads.SmallBannerVisible);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mode_screen_sequence_reports_the_screen_once_with_or_without_an_ad(bool online)
    {
        // Start and CloseGreetings are called one by one because Veteran has no parameter for
        // being offline.
        using var game = MenuGame.Start(MenuGame.VeteranPrefs, online);
        MenuGame.CloseGreetings(game);
        game.RunSeconds(1);
        // Closing the greetings may already have shown an interstitial, so the test compares with
        // this count and not with zero.
        int before = game.Ads.Shown(AdKind.Interstitial);
        game.Click("Play");
        game.Click("backfromMode");
        game.Click("backFromGarage"); // back from the garage runs the sequence
        game.RunSeconds(2.5);
        if (game.Ads.Showing != AdKind.None) game.Ads.FinishShowing();
        game.RunSeconds(1);
        // The list covers the whole session, so the earlier visit through Play counts too and just
        // one of the two visits may report. Entries for the "sdk" sink are left out so that one
        // report is not counted twice.
        Assert.Single(game.Analytics, a => a.Name == "E_ModeScreen_V10" && a.Sink != "sdk");
        Assert.Equal(online ? before + 1 : before, game.Ads.Shown(AdKind.Interstitial));
        Assert.False(game.IsActive("AdPanel"));
        Assert.True(game.IsActive("ModesSelectionPanel"));
    }

    [Fact]
    public void The_back_key_opens_the_quit_dialog_closes_it_again_and_quitting_ends_the_game_after_the_frame()
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.RunSeconds(1);
        // A press of 0.05 s stands for a tap. The first one opens the dialog and the second, from
        // inside it, goes back.
        game.HoldKey(Key.Escape, 0.05);
        Assert.True(game.IsActive("quitPanel") && !game.IsActive("mainMenuPanel"));
        game.HoldKey(Key.Escape, 0.05);
        Assert.True(game.IsActive("mainMenuPanel") && !game.IsActive("quitPanel"));
        Assert.True(game.Ads.SmallBannerVisible);

        // Escape steps back out of an open panel before it ever asks to quit.
        game.Click("Play");
        game.HoldKey(Key.Escape, 0.05);
        Assert.True(game.IsActive("mainMenuPanel") && !game.IsActive("ModesSelectionPanel"));

        game.Click("showQuitDialog2");
        Assert.True(game.Ads.LargeBannerVisible && !game.Ads.SmallBannerVisible);
        // Press and release are sent separately to control the frames between them: right after
        // the release no quit is requested yet, and one frame later it is.
        game.PointerDown("quitYes");
        game.RunFrames(1);
        game.PointerUp("quitYes");
        Assert.False(game.Runtime.QuitRequested);
        game.RunFrames(1);
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void Finishing_the_tutorial_sets_the_flags_and_opens_the_menu_afresh_with_everything_offered()
    {
        using var game = MenuGame.Start();
        game.Click("Play");
        game.Click("modeSelection(1)");
        game.Click("FinishTutorial");
        game.RunFrames(2);
        // Read with 1 as the default, so a flag that was never written fails the check as well.
        Assert.Equal(0, game.Prefs.GetInt("FirstTime", 1));
        Assert.Equal(1, game.Prefs.GetInt("FirstTimeInGamePlay"));
        Assert.True(game.IsActive("mainMenuPanel") && game.IsActive("DailyRewardButton"));
        // The reopened menu greets the player with the daily reward, which is closed before going
        // on to the modes.
        game.Click("onDailyRewardBack");
        game.Click("Play");
        Assert.True(game.Find("modeSelection(2)")!.GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData("showRateUspanel/starClick(4)/rateUs", "market://details?id=com.parkwise.game")]
    [InlineData("showMoreGames", "market://search?q=pub:Parkwise+Games")]
    [InlineData("crossPromo", "market://details?id=com.parkwise.highwaycar")]
    public void Links_open_the_configured_pages(string clicks, string address)
    {
        // Each row lists its clicks in order, separated by slashes: the first opens the rating
        // panel, picks four stars and presses the rate button. Assert.Single also makes sure that
        // the whole path opens one page and no more.
        using var game = MenuGame.Veteran();
        foreach (var click in clicks.Split('/')) game.Click(click);
        Assert.Equal(address, Assert.Single(game.OpenedUrls));
    }
}
