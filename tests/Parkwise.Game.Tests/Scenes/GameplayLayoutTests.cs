/*
 * Brings a level into each of its panel and HUD states at several window sizes and audits what is
 * drawn. Start hands over a game that is past its intro; a test then forces or clicks a state into
 * being and passes it to Holds, which lets it settle and runs LayoutAudit. While driving,
 * BlocksStandApart and ControlsLeaveTheCarInView add checks on named elements, using screen
 * rectangles in pixels. The states within a test form a chain, each starting from what the last
 * one left open, so steps cannot be reordered freely.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Scenes;

/// <summary>
/// Every panel and HUD state of a level, at the window sizes players use, checked as drawn: no two
/// visible controls overlap, everything lies inside the window, every text fits its box, the banner's
/// corner stays free while driving, and the driving controls leave the car in view.
/// </summary>
public class GameplayLayoutTests
{
    /// <summary>
    /// Width, then height: landscape windows from 4:3 to ultra-wide, and two portrait ones.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 1280, 720 }, { 800, 600 }, { 1920, 1080 }, { 2560, 1080 }, { 720, 1280 }, { 1080, 2340 } };

    /// <summary>
    /// The mode decides which preference carries the level, and level counts from 0. The caller
    /// owns the returned game and must dispose it.
    /// </summary>
    static GameHarness Start(int width, int height, int level = 1, int mode = 1, Dictionary<string, object>? prefs = null)
    {
        var all = new Dictionary<string, object>
        {
            ["currentMode"] = mode,
            [mode == 1 ? "CareercurrentLevel" : "TimercurrentLevel"] = level,
            ["LevelCompleteNext"] = 1,
            ["FirstTimeInGamePlay"] = 1,
        };
        // Applied last so that a test can override a default, as the first-completion case does
        // with LevelCompleteNext.
        if (prefs is not null) foreach (var (k, v) in prefs) all[k] = v;
        var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Gameplay, Preferences = all, ScreenWidth = width, ScreenHeight = height });
        // The intro flight ends by handing the car to the player, which shows the controls hint.
        Assert.True(game.RunUntil(() => game.IsActive("controlForFirstTime"), 20), "the intro never handed over");
        return game;
    }

    /// <summary>The small banner's corner in pixels: 320 × 50 at 160 dpi, at the top right.</summary>
    static ScreenRect BannerCorner(int width, int height)
    {
        // Banner sizes are given for 160 dpi and grow with density. Screen y runs upwards, so at
        // 1280 x 720 and 160 dpi the corner spans x 960 to 1280 and y 670 to 720.
        var size = GameplayHud.BannerCorner * (Screen.Dpi / 160f);
        return new ScreenRect(width - size.X, height - size.Y, size.X, size.Y);
    }

    /// <summary>
    /// Game time passes in here, so the state under test must last at least 0.3 s by itself. Leave
    /// keepFree null for panels, where the banner's corner is not reserved.
    /// </summary>
    static void Holds(GameHarness game, string state, ScreenRect? keepFree = null)
    {
        // Past the panels' 0.2 s entrance.
        game.RunSeconds(0.3);
        var problems = LayoutAudit.Check(keepFree);
        Assert.True(problems.Count == 0, $"{state} at {game.Options.ScreenWidth} x {game.Options.ScreenHeight}:\n  " + string.Join("\n  ", problems));
    }

    // The car's screen rectangle: the corners of its body boxes seen through the main camera.
    static ScreenRect CarOnScreen()
    {
        var car = GameManager.Instance.currentVehicle!;
        var camera = Camera.Main!;
        // Starts inverted so that the first corner sets both bounds; if no box is found they stay
        // inverted, which the assertion after the loop detects.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var box in car.GetComponents<BoxCollider>())
        {
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the side on each axis, so 0 to 7 visits all eight
                // corners: i = 5 is binary 101 and gives (0.5, -0.5, 0.5). Multiplied by the box's
                // full size, that is the offset from its centre.
                var sign = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var p = camera.WorldToScreenPoint(car.Transform.TransformPoint(box.Center + box.Size * sign));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        Assert.True(min.X < max.X, "the car has no body box");
        return ScreenRect.FromMinMax(min, max);
    }

    static void ControlsLeaveTheCarInView(GameHarness game, string state)
    {
        var car = CarOnScreen();
        foreach (var name in new[] { "leftButton", "rightButton", "steeringWheel", "ToogleBrake", "ToogleAccelerate", "ChangeGear", "driveGearImage", "firstTimePanel", "controlForFirstTime", "keepPressing" })
        {
            var element = game.Find(name)!;
            // Elements that draw nothing are passed over: inactive ones and those whose graphic is
            // disabled. One with no Graphic at all is still checked, through its rectangle.
            if (!element.ActiveInHierarchy || element.GetComponent<Graphic>() is { Enabled: false }) continue;
            var rect = element.GetComponent<RectTransform>()!.GetScreenRect();
            var overlap = rect.Intersect(car);
            // It counts as covering only when the overlap reaches 2 pixels both ways, so a strip
            // 1.5 wide and 300 tall passes as a rounded edge.
            Assert.True(overlap.Width < 2f || overlap.Height < 2f, $"{state}: {name} {rect} covers the car {car}");
        }
    }

    // The HUD's blocks, controls or not, each stand clear of the others.
    static readonly string[] HudBlocks =
    [
        "pause", "changeCamera", "buttonControlsButton", "steeringControllsButton", "tiltControlsButton", "levelBadge", "TimeTextParent",
        "hitCounter", "offerRespawnChance", "CrossAd", "CrossPromo", "firstTimePanel", "controlForFirstTime", "keepPressing", "hand",
    ];

    /// <summary>
    /// Complements the audit, which looks at controls overlapping each other, by also covering
    /// blocks that take no touches, such as badges and hints.
    /// </summary>
    static void BlocksStandApart(GameHarness game, string state)
    {
        var shown = HudBlocks.Where(game.IsActive).Select(n => (Name: n, Rect: game.Find(n)!.GetComponent<RectTransform>()!.GetScreenRect())).ToList();
        // Starting j after i takes each pair once and never a block with itself: three shown
        // blocks give 0-1, 0-2 and 1-2.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var o = shown[i].Rect.Intersect(shown[j].Rect);
                Assert.True(o.Width < 1f || o.Height < 1f, $"{state}: {shown[i].Name} {shown[i].Rect} and {shown[j].Name} {shown[j].Rect} overlap");
            }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Driving_in_each_control_scheme_and_mode_keeps_the_banner_corner_free_and_the_car_in_view(int width, int height)
    {
        // The block disposes the timed game before the career one starts; the helpers reach the
        // running game through statics such as GameManager.Instance, so two must not be alive
        // together.
        using (var game = Start(width, height, mode: 2))
        {
            Assert.True(game.IsActive("TimeTextParent"));
            // The first-run tips, the hand at GO and the last-chance offer up at once; then the parking hint.
            foreach (var hint in new[] { "hand", "firstTimePanel" }) game.Find(hint)!.SetActive(true);
            // One hit short of the limit is what raises the last-chance offer, and the frames run
            // next let the HUD react before the assertion.
            GameManager.Instance.hitCount = GameManager.Instance.hitLimit - 1;
            game.RunFrames(2);
            Assert.True(game.IsActive("offerRespawnChance") && game.IsActive("controlForFirstTime"));
            Holds(game, "timed driving with the first-run hints", BannerCorner(width, height));
            BlocksStandApart(game, "timed driving with the first-run hints");
            ControlsLeaveTheCarInView(game, "timed driving with the first-run hints");
            // The tilt scheme's tip says the most.
            GameManager.Instance.setCarController(3);
            game.RunFrames(2);
            Holds(game, "timed driving with the tilt scheme's tip", BannerCorner(width, height));
            // The two hints are hidden first, so that the keep-pressing state is measured without
            // them.
            foreach (var hint in new[] { "firstTimePanel", "controlForFirstTime" }) game.Find(hint)!.SetActive(false);
            game.Find("keepPressing")!.SetActive(true);
            Holds(game, "timed driving, keep pressing", BannerCorner(width, height));
            BlocksStandApart(game, "timed driving, keep pressing");
            ControlsLeaveTheCarInView(game, "timed driving, keep pressing");
        }
        using (var game = Start(width, height))
        {
            foreach (var (scheme, name) in new[] { (1, "buttons"), (2, "wheel"), (3, "tilt") })
            {
                GameManager.Instance.setCarController(scheme);
                Holds(game, $"driving with {name}", BannerCorner(width, height));
                BlocksStandApart(game, $"driving with {name}");
                ControlsLeaveTheCarInView(game, $"driving with {name}");
            }
            // In the tilt scheme the brake stands where the steer-left button was.
            Assert.Equal(game.Find("leftButtonPosition")!.GetComponent<RectTransform>()!.GetScreenRect().Center, game.CenterOf("ToogleBrake"), new ScreenPointComparer());
        }
    }

    /// <summary>
    /// Walks one game through its panels in sequence; each click closes or replaces a panel so that
    /// the next one is audited in the state a player would see.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Pause_controls_respawn_and_failed_panels_hold(int width, int height)
    {
        using var game = Start(width, height, level: 3);
        GameManager.Instance.pause();
        Holds(game, "pause");
        Assert.True(GameManager.Instance.currentVehicle!.ActiveInHierarchy, "the car vanished under the pause panel");
        // The pause panel leaves the car in view.
        var pause = game.Find("pausePanel")!.GetComponent<RectTransform>()!.GetScreenRect();
        var car = CarOnScreen();
        var hidden = pause.Intersect(car);
        // Both sides are areas in square pixels: for a car rectangle of 200 x 100, the panel may
        // hide less than 5000 of the 20000.
        Assert.True(hidden.Width * hidden.Height < car.Width * car.Height / 4f, $"the pause panel {pause} hides the car {car}");
        game.Click("pausePanel/showControlSelectionPanel");
        Holds(game, "controls over pause");
        game.Click("hideContolSelectionPanel");
        game.Click("pausePanel/resume");

        GameManager.Instance.offerRespawnChance();
        Holds(game, "respawn offer");
        game.Click("respawnNo");

        GameManager.Instance.failed();
        // Gives the failed panel time to finish appearing before it is measured.
        game.RunSeconds(3);
        Holds(game, "failed");
        game.Click("failedPanel/OpenTapToHome");
        Holds(game, "tap to continue home");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_win_panels_and_the_reward_panels_over_them_hold(int width, int height)
    {
        using (var game = Start(width, height))
        {
            LevelRun.Park(game);
            game.RunSeconds(0.5);
            Holds(game, "parking fill");
            Assert.True(game.RunUntil(() => game.IsActive("congratsPanel"), 3));
            Holds(game, "perfect parking");
            // An interstitial may or may not come before the complete panel, so either ends the
            // wait; the ad is then finished by hand, or the buttons would not be reached.
            Assert.True(game.RunUntil(() => game.IsActive("completePanel") || game.Ads.Showing == AdKind.Interstitial, 5));
            if (game.Ads.Showing == AdKind.Interstitial) game.Ads.FinishShowing();
            Assert.True(game.RunUntil(() => game.IsActive("nextButton"), 5));
            Holds(game, "complete with next and restart");
            game.Click("showRateUsPanel");
            Holds(game, "rate us");
            game.Click("CancelInGAmPlay");
            // These are switched on directly instead of being earned, and off again before the
            // next, so each is audited alone over the complete panel.
            foreach (var panel in new[] { "adPanel", "claimPanel", "CoinsRewarded" })
            {
                game.Find(panel)!.SetActive(true);
                Holds(game, panel);
                game.Find(panel)!.SetActive(false);
            }
        }
        // With LevelCompleteNext at 0 on the first level, completion leads to the tutorial version
        // of the panel with its pointing hand.
        using (var game = Start(width, height, level: 0, prefs: new() { ["LevelCompleteNext"] = 0 }))
        {
            LevelRun.Park(game);
            Assert.True(game.RunUntil(() => game.IsActive("LevelCompleteTutorial") || game.Ads.Showing == AdKind.Interstitial, 8));
            if (game.Ads.Showing == AdKind.Interstitial) game.Ads.FinishShowing();
            Assert.True(game.RunUntil(() => game.IsActive("handLevelComplete"), 3));
            Holds(game, "first complete");
        }
    }

    sealed class ScreenPointComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1f;
        /// <summary>
        /// Points within a pixel count as equal without having equal coordinates, so a hash of the
        /// coordinates could split equal points; a constant cannot.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
