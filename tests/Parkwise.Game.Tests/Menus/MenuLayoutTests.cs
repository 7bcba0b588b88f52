/*
 * Opens each screen, resizes the window through a list of shapes and lets LayoutAudit look for
 * anything misplaced. The two tables tell how to reach a screen and which object proves it is
 * open; their names feed the theories, which look the entry up again. AssertHolds goes through the
 * sizes, with ProblemsAt doing the resize and the audit and TooSmall adding the text size check on
 * upright windows. Further tests cover growing panels, centred buttons, the opening animation, and
 * turning the window and back.
 */
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>
/// Every menu screen, and the splash and loading screens, at the window shapes players use: nothing
/// drawn outside the window, no two visible controls on top of each other, every text inside its box,
/// and on the tall windows (720 x 1280 and a taller phone) every text at a readable size.
/// </summary>
public class MenuLayoutTests
{
    /// <summary>
    /// The order matters to callers: a full check leaves the window at the last size, 1080 x 2340.
    /// The last two are the upright ones.
    /// </summary>
    static readonly (int W, int H)[] Sizes = [(1280, 720), (800, 600), (1920, 1080), (2560, 1080), (720, 1280), (1080, 2340)];

    /// <summary>The smallest text a phone held upright should show, in pixels.</summary>
    const float SmallestTallText = 16f;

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
        ["driving aids"] = (g => { g.Click("showSettingPanel"); g.Click("showAidsSettingPanel"); }, "aidsSettingPanel"),
        ["quit"] = (g => g.Click("showQuitDialog2"), "quitPanel"),
        ["rate us"] = (g => g.Click("showRateUspanel"), "RateUsPanel"),
        ["rate us, three stars"] = (g => { g.Click("showRateUspanel"); g.Click("starClick(3)"); }, "rateUs"),
        ["daily reward"] = (g => g.Click("DailyRewardButton"), "DailyRewardPanel"),
    };

    /// <summary>
    /// Only the names become test data, and each test looks up its actions by name, so a screen
    /// added to the table is tested without further changes.
    /// </summary>
    public static TheoryData<string> ScreenNames() => [.. Screens.Keys];

    // The audit must see the screen itself (not a cover over it), so a pass means something.
    static void AssertHolds(GameHarness game, string screen, string seen)
    {
        // Problems are gathered over all sizes before the one assertion, so a failure shows at
        // once which shapes are affected.
        var problems = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            problems.AddRange(ProblemsAt(game, w, h, seen));
            // This has to follow ProblemsAt, which has just set the window to this size. The limit
            // allows for rounding: text at 15.96 px passes, text at 15.9 px is reported.
            if (h > w) problems.AddRange(TooSmall().Select(p => $"{w} x {h}: {p}"));
        }
        Assert.True(problems.Count == 0, $"{screen}:\n" + string.Join("\n", problems));
    }

    /// <summary>The window at a size, and what the audit finds wrong there, or that nothing of <paramref name="seen"/> shows.</summary>
    internal static IEnumerable<string> ProblemsAt(GameHarness game, int w, int h, string seen)
    {
        // The method fills a list and does not yield, so the resize happens at the call and not
        // when a caller gets round to enumerating the result.
        game.Resize(w, h);
        game.RunFrames(2);
        var problems = new List<string>();
        // An audit of a screen that is closed or covered would find little to complain about, so
        // the absence of the expected path is itself reported as a problem.
        if (!LayoutAudit.VisibleElements().Any(d => d.Path.Contains(seen, StringComparison.Ordinal)))
            problems.Add($"{w} x {h}: nothing of '{seen}' is visible");
        problems.AddRange(LayoutAudit.Check().Select(p => $"{w} x {h}: {p}"));
        return problems;
    }

    // The ad network's banners keep their size in pixels, as real banners do: they are not the game's text.
    static IEnumerable<string> TooSmall()
        => from d in LayoutAudit.VisibleElements()
           let text = d.Element.GetComponent<Text>()
           where text is { Value.Length: > 0 } && !d.Path.StartsWith("HouseBanners/", StringComparison.Ordinal)
           let px = text.FontSize * d.PixelScale
           where px < SmallestTallText - 0.05f
           select $"'{d.Path}' \"{text.Value}\" is drawn at {px:0.0} px";

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void A_returning_players_menu_screen_holds_at_every_window_size(string screen)
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        var (open, shown) = Screens[screen];
        open(game);
        // Panels scale in when they open; half a second lets that finish, so the audit measures
        // them at full size.
        game.RunSeconds(0.5);
        // Checked apart from the layout, so a click that led nowhere is reported as such and not
        // as a layout problem.
        Assert.True(game.IsActive(shown), $"{screen} did not open ({shown})");
        AssertHolds(game, screen, shown);
    }

    [Fact]
    public void The_first_visits_screens_hold_at_every_window_size()
    {
        // A new player meets the unlock-everything offer, then the main menu with the cross promotion, then the guided level list.
        using var game = GameHarness.Start();
        // The harness is started directly because MenuGame.Start would dismiss this offer before
        // it could be looked at.
        Assert.True(game.RunUntil(() => game.IsActive("IAP_Panel"), 10), "the offer never opened");
        AssertHolds(game, "unlock everything", "closeUnlockEverything");
        // The check above has left the window at 1080 x 2340, so this click and the later ones are
        // made on the tall layout.
        game.Click("closeUnlockEverything");
        Assert.True(game.IsActive("crossPromo"));
        AssertHolds(game, "first main menu", "crossPromo");
        game.Click("Play");
        game.Click("modeSelection(1)");
        Assert.True(game.IsActive("firstTimeHint"));
        AssertHolds(game, "tutorial level selection", "FinishTutorial");
    }

    [Fact]
    public void The_splash_and_the_loading_screen_hold_at_every_window_size()
    {
        // The block ends the splash game before the loading game starts. The audit takes no game
        // as an argument, so only one should be running while it looks.
        using (var splash = GameHarness.Start())
        {
            splash.RunSeconds(1);
            // Makes sure the splash has not already given way to the menu, since the checks that
            // follow run further frames on it.
            Assert.Equal(GameScenes.Splash, splash.ActiveScene);
            AssertHolds(splash, "splash", "SplashCanvas/background/stage/title");
        }
        using var loading = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Loading });
        // The panel opens some time after the scene does, so the test waits for it and does not
        // audit the bare loading screen.
        Assert.True(loading.RunUntil(() => loading.IsActive("CrossPromotionPanel"), 5), "the cross promotion never opened");
        AssertHolds(loading, "loading with the cross promotion", "CloseUTMCrossPromotion");
    }

    [Fact]
    public void Settings_with_more_rows_grow_and_still_hold_at_every_window_size()
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click("showSettingPanel");
        var panel = game.Find("settingPanel/panel")!.GetComponent<RectTransform>()!;
        // Taken before the rows are added, as the growth is measured against it.
        float before = panel.SizeDelta.Y;
        var rows = game.Find("settingPanel/panel/rows")!.Transform;
        // The rows go into the open panel, so the layout has to grow while it is showing and not
        // just when it is built.
        for (int i = 0; i < 5; i++) MenuMainPanels.Row(rows, $"extraRow{i}", $"EXTRA {i + 1}", Palette.Secondary, () => { });
        game.RunSeconds(0.5);
        // Each row adds its height and the column's spacing.
        float row = game.Find("settingPanel/panel/rows/extraRow0")!.GetComponent<RectTransform>()!.SizeDelta.Y;
        float gap = game.Find("settingPanel/panel/rows")!.GetComponent<FlowLayout>()!.Spacing;
        // Each new row brings one gap with it because it follows a row already there: with rows of
        // 60 and a gap of 10, the panel would grow by 5 x 70 = 350.
        Assert.Equal(before + 5 * (row + gap), panel.SizeDelta.Y, 1f);
        // The last row added is the one looked for, as it would be the first to drop out of a
        // panel that had not grown enough.
        AssertHolds(game, "settings with five more rows", "extraRow4");
    }

    [Fact]
    public void A_dialog_row_keeps_its_shown_buttons_centred_on_the_panel()
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click("showRateUspanel");
        game.RunFrames(2);
        float middle = game.CenterOf("RateUsPanel/panel").X;
        // Until stars are chosen the rate button is hidden, and the close button must stand alone
        // in the middle. A hidden button may not keep its place in the row.
        Assert.False(game.IsActive("rateUs"));
        Assert.Equal(middle, game.CenterOf("closeRateUs").X, 1f);

        game.Click("starClick(4)");
        game.RunFrames(2);
        float left = game.CenterOf("rateUs").X, right = game.CenterOf("closeRateUs").X;
        Assert.True(left < right, "RATE NOW comes first");
        // With two buttons of equal width, the row is centred when the midpoint of their centres
        // is the panel's middle; neither button is there itself.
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
        // One frame is enough to start the animation but not to finish it, so the panel must still
        // be smaller than its full size.
        game.RunFrames(1);
        var rect = game.Find(panel)!.GetComponent<RectTransform>()!;
        var first = rect.GetScreenRect();
        // SizeDelta is the size without the scale, and the screen rectangle includes it. They can
        // be compared here because at the default 1280 x 720 window an open panel's screen width
        // equals its SizeDelta, as the last line checks.
        Assert.True(first.Width < rect.SizeDelta.X - 1f, $"the panel opened at full size ({first.Width})");
        game.RunSeconds(0.3);
        Assert.Equal(rect.SizeDelta.X, rect.GetScreenRect().Width, 1f);
    }

    // How a player reaches each screen of the classic arrangement, and the object that shows it is open.
    static readonly Dictionary<string, (int Scene, (string, object)[] Prefs, Action<GameHarness> Open, string Shown)> ClassicScreens = new()
    {
        ["classic menu"] = (ClassicScenes.Menu, [], _ => { }, "mainMenu/buttons"),
        ["classic menu levels"] = (ClassicScenes.Menu, [], g => g.Click("PlayGameButton"), "levelSelectionMenu"),
        ["classic menu quit"] = (ClassicScenes.Menu, [], g => g.Click("quitGame"), "quitGamePanel"),
        ["classic game menu"] = (ClassicScenes.Game, [(ClassicKeys.Main, 1)], _ => { }, "MainMenuPannel"),
        ["classic game levels"] = (ClassicScenes.Game, [(ClassicKeys.Levels, 1), ("Lock3", 1)], _ => { }, "LevelsPannel"),
        ["classic driving"] = (ClassicScenes.Game, [(ClassicKeys.CLevel, 2)], _ => { }, "ToogleAccelerate"),
        ["classic pause"] = (ClassicScenes.Game, [(ClassicKeys.CLevel, 2)], g => g.Click("Pause"), "PausePannel"),
        ["classic sound"] = (ClassicScenes.Game, [(ClassicKeys.Main, 1)], g => g.Click("Setting"), "VolumePannel"),
    };

    /// <summary>
    /// As with the menu screens, the table's keys are the cases.
    /// </summary>
    public static TheoryData<string> ClassicScreenNames() => [.. ClassicScreens.Keys];

    [Theory]
    [MemberData(nameof(ClassicScreenNames))]
    public void A_classic_screen_holds_at_every_window_size(string screen)
    {
        // Unlike the menu screens, many of these are reached by the scene and saved values they
        // start with, and their open action then does nothing.
        var (scene, prefs, open, shown) = ClassicScreens[screen];
        using var game = Classic.ClassicGame.Start(scene, prefs);
        open(game);
        game.RunSeconds(0.5);
        Assert.True(game.IsActive(shown), $"{screen} did not open ({shown})");
        AssertHolds(game, screen, shown);
    }

    // Everything drawn, by path, with its screen rectangle.
    static Dictionary<string, ScreenRect> Snapshot()
    {
        var seen = new Dictionary<string, ScreenRect>();
        // Elements may share a path; TryAdd keeps the first and passes over the rest, where Add
        // would throw.
        foreach (var d in LayoutAudit.VisibleElements()) seen.TryAdd(d.Path, d.Rect);
        return seen;
    }

    [Theory]
    [InlineData("main menu")]
    [InlineData("level selection")]
    [InlineData("store coins")]
    [InlineData("settings")]
    [InlineData("daily reward")]
    public void Turning_the_window_upright_reflows_the_screen_and_turning_it_back_restores_it(string screen)
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        var (open, shown) = Screens[screen];
        open(game);
        // The wide snapshot is the reference for the final comparison, so any opening animation
        // must be over before it is taken.
        game.RunSeconds(1.5);
        var wide = Snapshot();

        game.Resize(720, 1280);
        game.RunFrames(2);
        var tall = Snapshot();
        // Re-flowed, not shrunk: the same screen at the tall window's full type size.
        Assert.Contains(tall.Keys, k => k.Contains(shown, StringComparison.Ordinal));
        Assert.Empty(TooSmall());
        // Only elements found in both snapshots can count as moved, while the total takes in every
        // tall one. With 40 elements at least 21 must have moved, which a layout that stays put
        // cannot reach.
        int moved = tall.Count(kv => wide.TryGetValue(kv.Key, out var r) && !Near(r, kv.Value));
        Assert.True(moved > tall.Count / 2, $"only {moved} of {tall.Count} elements moved");

        game.Resize(1280, 720);
        game.RunFrames(2);
        var back = Snapshot();
        // An element counts as different when it has shifted or is no longer there, and the
        // message shows its old rectangle beside the new one or "gone".
        var differences = wide.Where(kv => !back.TryGetValue(kv.Key, out var r) || !Near(r, kv.Value)).Select(kv => $"{kv.Key} {kv.Value} -> {(back.TryGetValue(kv.Key, out var r) ? r.ToString() : "gone")}").ToList();
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }

    /// <summary>
    /// Position and size must each agree to within half a pixel, which absorbs rounding in the
    /// layout but not a visible shift.
    /// </summary>
    static bool Near(ScreenRect a, ScreenRect b)
        => MathF.Abs(a.XMin - b.XMin) < 0.5f && MathF.Abs(a.YMin - b.YMin) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;
}
