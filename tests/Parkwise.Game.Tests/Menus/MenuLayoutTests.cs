/*
 * Opens each screen in a simulated game, resizes the window through a set of shapes and runs the
 * layout audit at each one. The Screens table gives the clicks that reach a screen and a name that
 * proves it is open; its keys feed the theory, which looks the entry up again by name. AssertHolds
 * does the resizing and auditing for the theory and for the first-visit, splash and loading tests.
 * The last two tests check button centring and the opening animation.
 */
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>
/// Every menu screen, and the splash and loading screens, at the window shapes players use: nothing
/// drawn outside the window, no two visible controls on top of each other, every text inside its box.
/// </summary>
public class MenuLayoutTests
{
    /// <summary>
    /// The shapes run from 4:3 through 16:9 to ultra-wide, with one portrait window; 1280 x 720 and
    /// 1920 x 1080 share a shape but differ in scale.
    /// </summary>
    static readonly (int W, int H)[] Sizes = [(1280, 720), (800, 600), (1920, 1080), (2560, 1080), (720, 1280)];

    // How a player reaches each screen from a returning player's main menu, and the object that shows it is open.
    static readonly Dictionary<string, (Action<GameHarness> Open, string Shown)> Screens = new()
    {
        ["main menu"] = (_ => { }, "mainMenuPanel"),
        ["mode selection"] = (g => g.Click("Play"), "ModesSelectionPanel"),
        ["level selection"] = (g => { g.Click("Play"); g.Click("modeSelection(1)"); }, "levelSelectionPanel"),
        ["garage"] = (g => { g.Click("showGaragePanelDirect"); g.RunFrames(3); }, "garagePanel"),
        ["garage, not enough coins"] = (g => { g.Click("showGaragePanelDirect"); g.Click("nextVehicle"); g.Click("buyButton"); }, "notEnoughCashPanel"),
        ["store coins"] = (g => g.Click("storeTile"), "GoldPackagesPanel"),
        ["store bundles"] = (g => { g.Click("storeTile"); g.Click("showBundles"); }, "bundlesPanel"),
        ["store more games"] = (g => { g.Click("storeTile"); g.Click("OpenMoreGame"); }, "moreGamesPanel"),
        ["settings"] = (g => g.Click("showSettingPanel"), "settingPanel"),
        ["sound settings"] = (g => { g.Click("showSettingPanel"); g.Click("showSoundSettingPanel"); }, "soundSettingPanel"),
        ["control settings"] = (g => { g.Click("showSettingPanel"); g.Click("showControllerSettingPanel"); }, "controllerSettingPanel"),
        ["keys"] = (g => { g.Click("showSettingPanel"); g.Click("showKeysPanel"); }, "keysPanel"),
        ["sensitivity"] = (g => { g.Click("showSettingPanel"); g.Click("showFeelPanel"); }, "feelPanel"),
        ["reset progress"] = (g => { g.Click("showSettingPanel"); g.Click("showResetProgressPanel"); }, "resetProgressPanel"),
        ["quit"] = (g => g.Click("showQuitDialog2"), "quitPanel"),
        ["rate us"] = (g => g.Click("showRateUspanel"), "RateUsPanel"),
        ["rate us, three stars"] = (g => { g.Click("showRateUspanel"); g.Click("starClick(3)"); }, "rateUs"),
        ["daily reward"] = (g => g.Click("DailyRewardButton"), "DailyRewardPanel"),
    };

    /// <summary>
    /// Only the names are handed to the theory, so each screen becomes its own readable test case
    /// while the click actions stay in the table. A new entry in Screens is tested without further
    /// changes.
    /// </summary>
    public static TheoryData<string> ScreenNames() => [.. Screens.Keys];

    // The audit must see the screen itself (not a cover over it), so a pass means something.
    static void AssertHolds(GameHarness game, string screen, string seen)
    {
        // Problems are gathered over all sizes before failing, so one run reports every broken
        // shape.
        var problems = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            game.Resize(w, h);
            // The layout gets two frames to settle at the new size before it is measured.
            game.RunFrames(2);
            // The match is a case-sensitive part of the element's path, so "rateUs" finds the rate
            // button but not "RateUsPanel" or "closeRateUs". Without this check the audit could
            // pass on a screen that never opened or was covered.
            if (!LayoutAudit.VisibleElements().Any(d => d.Path.Contains(seen, StringComparison.Ordinal)))
                problems.Add($"{w} x {h}: nothing of '{seen}' is visible");
            problems.AddRange(LayoutAudit.Check().Select(p => $"{w} x {h}: {p}"));
        }
        Assert.True(problems.Count == 0, $"{screen}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void A_returning_players_menu_screen_holds_at_every_window_size(string screen)
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        var (open, shown) = Screens[screen];
        open(game);
        // Panels scale in when they open, and measuring one halfway would audit a smaller layout.
        // Half a second is longer than the 0.3 the animation test allows.
        game.RunSeconds(0.5);
        Assert.True(game.IsActive(shown), $"{screen} did not open ({shown})");
        AssertHolds(game, screen, shown);
    }

    [Fact]
    public void The_first_visits_screens_hold_at_every_window_size()
    {
        // A new player meets the unlock-everything offer, then the main menu with the cross promotion, then the guided level list.
        using var game = GameHarness.Start();
        // The harness is started directly because MenuGame.Start would dismiss this offer before
        // it could be audited.
        Assert.True(game.RunUntil(() => game.IsActive("IAP_Panel"), 10), "the offer never opened");
        AssertHolds(game, "unlock everything", "closeUnlockEverything");
        game.Click("closeUnlockEverything");
        Assert.True(game.IsActive("crossPromo"));
        AssertHolds(game, "first main menu", "crossPromo");
        game.Click("Play");
        game.Click("modeSelection(1)");
        // The hint shows that the guided list is open, while the audit looks for the
        // FinishTutorial button on it.
        Assert.True(game.IsActive("firstTimeHint"));
        AssertHolds(game, "tutorial level selection", "FinishTutorial");
    }

    [Fact]
    public void The_splash_and_the_loading_screen_hold_at_every_window_size()
    {
        // The inner block disposes the splash game before the loading game starts, so the two
        // never run at once.
        using (var splash = GameHarness.Start())
        {
            splash.RunSeconds(1);
            Assert.Equal(GameScenes.Splash, splash.ActiveScene);
            AssertHolds(splash, "splash", "SplashCanvas/background/stage/title");
        }
        using var loading = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Loading });
        // The audit must finish while the loading scene lasts. It runs only two frames for each of
        // the five sizes, which leaves room before the level loads.
        Assert.True(loading.RunUntil(() => loading.IsActive("CrossPromotionPanel"), 5), "the cross promotion never opened");
        AssertHolds(loading, "loading with the cross promotion", "CloseUTMCrossPromotion");
    }

    [Fact]
    public void A_dialog_row_keeps_its_shown_buttons_centred_on_the_panel()
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click("showRateUspanel");
        game.RunFrames(2);
        float middle = game.CenterOf("RateUsPanel/panel").X;
        Assert.False(game.IsActive("rateUs"));
        // With no star chosen only the close button is shown, so it must sit on the panel's middle
        // by itself. The third argument is a tolerance of one pixel.
        Assert.Equal(middle, game.CenterOf("closeRateUs").X, 1f);

        game.Click("starClick(4)");
        game.RunFrames(2);
        // Choosing stars adds the rate button, so neither button is centred any more; the midpoint
        // between them has to be.
        float left = game.CenterOf("rateUs").X, right = game.CenterOf("closeRateUs").X;
        Assert.True(left < right, "RATE NOW comes first");
        Assert.Equal(middle, (left + right) / 2f, 1f);
        Assert.Empty(LayoutAudit.Check());
    }

    [Theory]
    [InlineData("showSettingPanel", "settingPanel/panel")]
    [InlineData("DailyRewardButton", "DailyRewardPanel")]
    public void A_menu_panel_scales_in_when_it_opens(string open, string panel)
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click(open);
        // One frame is enough for the animation to begin but not to finish, so the panel is caught
        // while still small.
        game.RunFrames(1);
        var rect = game.Find(panel)!.GetComponent<RectTransform>()!;
        var first = rect.GetScreenRect();
        // SizeDelta is the panel's set size and does not change with scaling, while the screen
        // rectangle does. The margin of one pixel keeps rounding from passing as an animation.
        Assert.True(first.Width < rect.SizeDelta.X - 1f, $"the panel opened at full size ({first.Width})");
        game.RunSeconds(0.3);
        // Comparing the two sizes directly relies on the harness's default window drawing this
        // panel at one pixel per unit.
        Assert.Equal(rect.SizeDelta.X, rect.GetScreenRect().Width, 1f);
    }
}
