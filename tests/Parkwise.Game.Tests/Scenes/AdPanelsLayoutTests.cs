using Parkwise.Engine;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Game.Tests.Menus;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Scenes;

/// <summary>
/// The screens a returning player meets with the house's ads on them, at the six window shapes players
/// use: the loading screen after its ad with the large banner, the full-screen house ads, and the
/// complete and failed panels with the large banner. Beyond the layout audit (nothing outside the
/// window, no two controls on top of each other, every text in its box) nothing of the screen may run
/// under a banner (a text takes no touches, so the audit alone lets a banner cut a line of it), and
/// the cross-promotion cards stand inside their panel.
/// </summary>
public class AdPanelsLayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 1280, 720 }, { 800, 600 }, { 1920, 1080 }, { 2560, 1080 }, { 720, 1280 }, { 1080, 2340 } };

    static bool IsBanner(LayoutAudit.Drawn d) => d.Path.StartsWith("HouseBanners/", StringComparison.Ordinal);

    /// <summary>What the audit finds, and every element under <paramref name="screen"/> that a banner overlaps.</summary>
    static List<string> Problems(GameHarness game, string screen)
    {
        var problems = LayoutAudit.Check().ToList();
        var seen = LayoutAudit.VisibleElements();
        var banners = seen.Where(d => IsBanner(d) && d.Element.Transform.Parent?.GameObject.Name == "HouseBanners").ToList();
        foreach (var d in seen.Where(d => d.Path.Contains(screen, StringComparison.Ordinal) && !d.Element.Name.EndsWith("Backdrop", StringComparison.Ordinal)))
            foreach (var b in banners)
            {
                var o = d.Shown.Intersect(b.Rect);
                if (o.Width > 1f && o.Height > 1f && !Covers(d.Rect, game)) problems.Add($"'{d.Path}' {d.Rect} runs under the banner {b.Rect}");
            }
        return [.. problems.Select(p => $"{game.Options.ScreenWidth} x {game.Options.ScreenHeight} at {game.Options.Dpi} dpi: {p}")];
    }

    // A full-window cover (a panel's backdrop) lies under the banners by design.
    static bool Covers(ScreenRect r, GameHarness game) => r.Width >= game.Options.ScreenWidth - 1f && r.Height >= game.Options.ScreenHeight - 1f;

    static bool Within(ScreenRect inner, ScreenRect outer)
        => inner.XMin >= outer.XMin - 1f && inner.XMax <= outer.XMax + 1f && inner.YMin >= outer.YMin - 1f && inner.YMax <= outer.YMax + 1f;

    static void Holds(List<string> problems, string what) => Assert.True(problems.Count == 0, $"{what}:\n" + string.Join("\n", problems));

    static GameHarness Returning(int width, int height, Dictionary<string, object>? more = null, int? scene = null, float dpi = 160f)
    {
        var prefs = MenuGame.Prefs(("isFirstTimeAdallow", 1));
        if (more is not null) foreach (var (k, v) in more) prefs[k] = v;
        return GameHarness.Start(new HarnessOptions { StartScene = scene, Preferences = prefs, ScreenWidth = width, ScreenHeight = height, Dpi = dpi });
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_loading_screen_keeps_its_tip_and_cross_promotion_clear_of_the_ad_and_the_banner(int width, int height)
    {
        using var game = Returning(width, height, scene: GameScenes.Loading);
        // The loading ad: a designed card over the screen, whole in the window.
        Assert.True(game.RunUntil(() => game.Ads.Showing == AdKind.Interstitial, 8), "no loading ad");
        game.RunFrames(2);
        Assert.True(LayoutAudit.VisibleElements().Any(d => d.Element.Name == "adCard"), "the ad's card is not seen");
        Holds([.. LayoutAudit.Check().Where(p => p.Contains("adCover", StringComparison.Ordinal))], "the loading ad");
        game.Ads.FinishShowing();
        Assert.True(game.RunUntil(() => game.Ads.LargeBannerVisible, 3), "the large banner did not follow the ad");
        game.RunFrames(2);
        Assert.True(game.IsActive("CrossPromotionPanel") && game.IsActive("loadingScreen/stage/tip"));
        var problems = Problems(game, "loadingScreen");
        // Every card and each part of a card stands inside the panel.
        var panel = game.Find("CrossPromotionPanel")!.GetComponent<RectTransform>()!.GetScreenRect();
        var seen = LayoutAudit.VisibleElements();
        foreach (var d in seen.Where(d => d.Path.Contains("CrossPromotionPanel/", StringComparison.Ordinal)))
        {
            if (!Within(d.Shown, panel)) problems.Add($"'{d.Path}' {d.Shown} overhangs the panel {panel}");
            var card = seen.FirstOrDefault(c => c.Element.Name.StartsWith("promoCard(", StringComparison.Ordinal) && d.Element.Transform.IsChildOf(c.Element.Transform) && c.Element != d.Element);
            if (card is not null && !Within(d.Shown, card.Rect)) problems.Add($"'{d.Path}' {d.Shown} overhangs its card {card.Rect}");
        }
        Holds(problems, "loading with the large banner");
        // The tip is readable whole: not shrunk below the smallest text of the screen as designed.
        var tip = LayoutAudit.VisibleElements().Single(d => d.Element.Name == "tip");
        Assert.True(tip.Element.GetComponent<Text>()!.FontSize * tip.PixelScale >= 10f, $"the tip is drawn at {tip.PixelScale * 22f:0.0} px");
    }

    public static TheoryData<int, int, float> SizesAndDensities()
    {
        var all = new TheoryData<int, int, float>();
        foreach (var row in Sizes) all.Add((int)row[0], (int)row[1], 160f);
        // A dense screen draws the banner half as large again, or twice as large: in a small window it takes
        // most of the room, and the panel shrinks into what the banner leaves.
        all.Add(800, 600, 240f);
        all.Add(1280, 720, 320f);
        return all;
    }

    [Theory]
    [MemberData(nameof(SizesAndDensities))]
    public void The_complete_panel_and_the_large_banner_stand_apart_inside_the_window(int width, int height, float dpi)
    {
        using var game = LevelRunAt(width, height, dpi);
        LevelRun.Park(game);
        Assert.True(game.RunUntil(() => game.IsActive("completePanel") || game.Ads.Showing == AdKind.Interstitial, 8));
        if (game.Ads.Showing == AdKind.Interstitial) game.Ads.FinishShowing();
        Assert.True(game.RunUntil(() => game.IsActive("restartButton") && game.Ads.LargeBannerVisible, 8), "the panel's buttons or the banner never showed");
        game.RunSeconds(0.5);
        Holds(Problems(game, "completeStack"), "complete with the large banner");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_failed_panel_and_the_large_banner_stand_apart_inside_the_window(int width, int height)
    {
        using var game = LevelRunAt(width, height);
        GameManager.Instance.failed();
        MenuGame.Settle(game, 4);
        Assert.True(game.IsActive("failedPanel") && game.Ads.LargeBannerVisible, "the failed panel or its banner never showed");
        Holds(Problems(game, "failedPanel"), "failed with the large banner");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Driving_keeps_the_hud_and_its_promotion_badges_clear_of_the_small_banner(int width, int height)
    {
        using var game = LevelRunAt(width, height);
        // Reached through the menu the banner is up from the level's start; started here, the network comes up first.
        Assert.True(game.RunUntil(() => VantrixAd.Instance.isInterstitialLoaded(), 5), "the ads never came up");
        VantrixAd.Instance.ShowSmallOrvidBanner();
        game.Find("keepPressing")!.SetActive(true);
        game.RunSeconds(0.5);
        Assert.True(game.Ads.SmallBannerVisible && game.IsActive("CrossAd"), "the banner or the promotion badge is not up");
        Holds(Problems(game, "GamePlayCanvas"), "driving with the small banner");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_rewarded_video_card_fits_every_window(int width, int height)
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Resize(width, height);
        game.RunFrames(2);
        game.Click("storeTile");
        game.Click("showRewardedVideo");
        Assert.True(game.RunUntil(() => game.Ads.Showing == AdKind.Rewarded, 3), "no video started");
        game.RunFrames(2);
        Assert.True(LayoutAudit.VisibleElements().Any(d => d.Element.Name == "adCard"), "the video's card is not seen");
        Holds([.. LayoutAudit.Check().Select(p => $"{width} x {height}: {p}")], "the rewarded video");
    }

    // A returning player's level 3 (with the first-run hints done), driving once the intro has handed over.
    static GameHarness LevelRunAt(int width, int height, float dpi = 160f)
    {
        var game = Returning(width, height, new() { ["currentMode"] = 1, ["CareercurrentLevel"] = 2, ["LevelCompleteNext"] = 1 }, GameScenes.Gameplay, dpi);
        Assert.True(game.RunUntil(() => game.IsActive("controlForFirstTime"), 20), "the intro never handed over");
        return game;
    }
}
