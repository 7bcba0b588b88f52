/*
 * Runs the game headless, mostly from its loading scene and once from gameplay, and checks when
 * the cross-promotion card opens, which store links its buttons send out, what sharing copies and
 * how the card is laid out. Each test starts its own GameHarness, acts by clicks or direct manager
 * calls, and reads back opened URLs, the clipboard and active objects. StartLoading runs no frame
 * itself, so each loading test runs at least one before it looks at the panel. RectOf, Inside and
 * Overlap supply the rectangles for the layout checks.
 */
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Ads;

/// <summary>The loading screen's cross-promotion card, the gameplay badge and the share button.</summary>
public class CrossPromotionTests
{
    const string Panel = "CrossPromotionPanel";
    /// <summary>
    /// The %3D is an encoded "=", so "utm_source=com.parkwise.game" travels as the single value of
    /// the referrer parameter.
    /// </summary>
    const string Referrer = "&referrer=utm_source%3Dcom.parkwise.game";

    static GameHarness StartLoading(int width = 1280, int height = 720)
        => GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Loading, ScreenWidth = width, ScreenHeight = height });

    // The loading scene again, its new manager set up before its first frame.
    static void Reload(GameHarness game, bool showOnce)
    {
        game.LoadScene(GameScenes.Loading);
        // isShowOnce belongs to the manager instance, so it is set after the load has made a new
        // one and before the frame in which the panel may open.
        EngineObject.FindObjectOfType<UTMManager>()!.isShowOnce = showOnce;
        game.RunFrames(1);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_panel_opens_by_itself_on_the_first_load_and_again_only_without_show_once(bool showOnce, bool shownOnReload)
    {
        // The block disposes the first run before the relaunch below starts, because hasShown is
        // static and not tied to one harness.
        using (var game = StartLoading())
        {
            EngineObject.FindObjectOfType<UTMManager>()!.isShowOnce = showOnce;
            game.RunFrames(1);
            Assert.True(game.IsActive(Panel));
            // Opening sets hasShown only in show-once mode. With showOnce false it stays false,
            // and the reload below opens the panel again.
            Assert.Equal(showOnce, UTMManager.hasShown);

            Reload(game, showOnce);
            Assert.Equal(shownOnReload, game.IsActive(Panel));

            // Closed by the player, it stays closed on the next load of the run when it opens once.
            if (shownOnReload) game.Click("CloseUTMCrossPromotion");
            // Both rows arrive here with the panel closed: show-once never reopened it, and the
            // other row has just clicked it away.
            Assert.False(game.IsActive(Panel));
            Reload(game, showOnce);
            Assert.Equal(shownOnReload, game.IsActive(Panel));
        }

        // A new run of the app opens it again.
        using var relaunch = StartLoading();
        relaunch.RunFrames(1);
        Assert.True(relaunch.IsActive(Panel));
    }

    [Fact]
    public void Each_game_button_opens_its_store_page_with_this_game_as_referrer_and_changes_nothing_else()
    {
        using var game = StartLoading();
        game.RunFrames(1);
        game.Click("UTM(com.parkwise.highwaycar)");
        game.Click("UTM(com.parkwise.citybus)");
        game.Click("UTM(com.parkwise.truckdriver)");
        // The whole list is compared, so a missing link, a second one from the same click or a
        // changed order fails too.
        Assert.Equal(
        [
            "market://details?id=com.parkwise.highwaycar" + Referrer,
            "market://details?id=com.parkwise.citybus" + Referrer,
            "market://details?id=com.parkwise.truckdriver" + Referrer,
        ], game.OpenedUrls);
        Assert.True(game.IsActive(Panel));
        Assert.Equal(1f, game.TimeScale);
        Assert.Equal(GameScenes.Loading, game.ActiveScene);
        Assert.Null(game.Clipboard);
    }

    [Fact]
    public void An_empty_package_still_opens_the_store_page_followed_by_the_referrer()
    {
        using var game = StartLoading();
        game.RunFrames(1);
        EngineObject.FindObjectOfType<UTMManager>()!.UTM("");
        // The scene's manager and the singleton are separate ways in. Each is called once, so two
        // equal links are expected.
        UTMCrossPromotionManager.instance.OpenLinkUTM("");
        Assert.Equal(["market://details?id=" + Referrer, "market://details?id=" + Referrer], game.OpenedUrls);
    }

    [Fact]
    public void The_gameplay_badge_opens_the_highway_car_page_through_the_scene_manager_and_keeps_the_banner_corner_free()
    {
        using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Gameplay });
        // An active badge can still be covered by something else, so the wait of up to 15 seconds
        // also asks for reachability.
        Assert.True(game.RunUntil(() => game.IsActive("CrossPromo") && UiQuery.IsReachable(game.Find("CrossPromo")!), 15), "the badge never became clickable");
        Assert.Equal(GameScenes.Gameplay, UTMCrossPromotionManager.instance.GameObject.Scene!.BuildIndex);
        game.Click("CrossPromo");
        Assert.Equal(["market://details?id=com.parkwise.highwaycar" + Referrer], game.OpenedUrls);

        Assert.True(UiQuery.TryGetScreenRect(game.Find("CrossPromo")!, out var badge));
        // The reserved corner spans x 960 to 1280 and y 670 to 720, the top right of a 1280 × 720
        // window with y pointing up.
        var corner = new ScreenRect(1280f - 320f, 720f - 50f, 320f, 50f);
        Assert.False(Overlap(badge, corner), $"the badge {badge} reaches into the banner's corner");
    }

    [Fact]
    public void Share_copies_the_games_store_link_and_shows_the_toast_for_about_two_seconds()
    {
        using var game = StartLoading();
        game.RunFrames(1);
        Assert.False(game.IsActive("linkCopiedToast"));
        game.Click("shareText");
        Assert.Equal("market://details?id=com.parkwise.game", game.Clipboard);
        Assert.Equal("Link copied", game.TextOf("linkCopiedToast"));
        Assert.True(game.IsActive("linkCopiedToast"));
        Assert.Empty(game.OpenedUrls);

        game.RunSeconds(1.5);
        Assert.True(game.IsActive("linkCopiedToast"));
        // Sharing again keeps the toast up for the full time from the second share.
        game.Click("shareText");
        // This ends 3.0 seconds after the first share, past the two seconds that share alone would
        // give, so only a restarted timer keeps the toast up.
        game.RunSeconds(1.5);
        Assert.True(game.IsActive("linkCopiedToast"));
        // Now 2.1 seconds have passed since the second share, just over the toast's time.
        game.RunSeconds(0.6);
        Assert.False(game.IsActive("linkCopiedToast"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_panel_fits_the_window_below_the_loading_bar_and_every_button_is_reachable(int width, int height)
    {
        using var game = StartLoading(width, height);
        game.RunFrames(1);
        var panel = RectOf(game, Panel);
        Assert.True(Inside(panel, new ScreenRect(0f, 0f, width, height)), $"panel {panel} leaves the {width} × {height} window");
        foreach (var other in new[] { "title", "levelText", "loadingBar", "loadingText", "tip" })
            Assert.False(Overlap(panel, RectOf(game, "loadingScreen/stage/" + other)), $"the panel covers {other}");

        string[] buttons = ["UTM(com.parkwise.highwaycar)", "UTM(com.parkwise.citybus)", "UTM(com.parkwise.truckdriver)", "shareText", "CloseUTMCrossPromotion"];
        // The title is given with its panel because the loading screen has a "title" of its own.
        // The toast is measured while hidden, so its place is kept free before anyone shares.
        string[] parts = [.. buttons, "linkCopiedToast", $"{Panel}/title", "adMark"];
        foreach (var part in parts) Assert.True(Inside(RectOf(game, part), panel), $"{part} leaves the panel");
        // Starting j at i + 1 compares each pair once and no part with itself: 8 parts give 28
        // pairs.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(Overlap(RectOf(game, parts[i]), RectOf(game, parts[j])), $"{parts[i]} overlaps {parts[j]}");
        foreach (var button in buttons) Assert.True(UiQuery.IsReachable(game.Find(button)!), $"{button} is covered");
    }

    /// <summary>
    /// An element without a rectangle throws here, as a default rectangle could slip through an
    /// overlap check unnoticed.
    /// </summary>
    static ScreenRect RectOf(GameHarness game, string name)
        => UiQuery.TryGetScreenRect(game.Find(name)!, out var rect) ? rect : throw new InvalidOperationException($"{name} has no rectangle");

    /// <summary>
    /// Edges may touch or stick out by up to 0.01, which absorbs float rounding in the layout.
    /// </summary>
    static bool Inside(ScreenRect inner, ScreenRect outer)
        => inner.XMin >= outer.XMin - 0.01f && inner.YMin >= outer.YMin - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    /// <summary>
    /// The comparisons are strict, so neighbours that share an edge do not overlap: one ending at x
    /// = 100 and one starting at 100 give 100 &lt; 100, which is false.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b)
        => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
