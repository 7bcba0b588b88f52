/*
 * Drives the game's start sequence through the test harness and checks what the first frames leave
 * behind. Each test starts its own game and runs one frame before it looks anything up. One test
 * then steps the clock across the six-second mark, and the others check the banner sizes against
 * screen density and window size.
 */
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

public class SplashTests
{
    [Fact]
    public void The_start_sequence_makes_the_kept_objects_and_the_splash_opens_the_menu_after_six_seconds()
    {
        using var game = GameHarness.Start();
        game.RunFrames(1);
        Assert.Equal(GameScenes.Splash, game.ActiveScene);
        // A build index of -1 tells a kept object from one that belongs to a numbered scene such
        // as the splash.
        foreach (var kept in new[] { "VantrixAd", "VersionCode", "SmallBannerCanvas", "LargeBannerCanvas", "AdOverlay" })
            Assert.Equal(-1, game.Find(kept)!.Scene!.BuildIndex);
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.Equal(0, Application.VSyncCount);

        // Stops just short of six seconds; the further 0.2 s crosses the mark, so the events must
        // fall in that window.
        game.RunSeconds(5.9);
        Assert.DoesNotContain(game.Analytics, a => a.Name.StartsWith("E_Splash", StringComparison.Ordinal));
        game.RunSeconds(0.2);
        Assert.Equal(["E_Splash_V10", "E_Splash_V10"], game.Analytics.Where(a => a.Name.StartsWith("E_Splash", StringComparison.Ordinal)).Select(a => a.Name));
        Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.Menu, 1), "the menu never opened");
        Assert.DoesNotContain(game.Log, l => l.Contains("no scene", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Sizes scale by dpi / 160: at 480 dpi the factor is 3, so 320 x 50 becomes 960 x 150 and 300
    /// x 250 becomes 900 x 750.
    /// </summary>
    [Theory]
    [InlineData(160f, 320f, 50f, 300f, 250f)]
    [InlineData(480f, 960f, 150f, 900f, 750f)]
    [InlineData(320f, 640f, 100f, 600f, 500f)]
    public void Banner_backdrops_are_sized_from_the_screen_density(float dpi, float smallW, float smallH, float largeW, float largeH)
    {
        using var game = GameHarness.Start(new HarnessOptions { Dpi = dpi });
        game.RunFrames(1);
        Assert.Equal(new System.Numerics.Vector2(smallW, smallH), game.Find("SmallBannerBG")!.GetComponent<RectTransform>()!.SizeDelta);
        Assert.Equal(new System.Numerics.Vector2(largeW, largeH), game.Find("LargeBannerBG")!.GetComponent<RectTransform>()!.SizeDelta);
    }

    [Fact]
    public void The_banner_canvases_lay_out_one_unit_per_pixel_and_follow_a_resize()
    {
        using var game = GameHarness.Start();
        game.RunFrames(1);
        var scaler = game.Find("SmallBannerCanvas")!.GetComponent<CanvasScaler>()!;
        Assert.Equal(new System.Numerics.Vector2(1280, 720), scaler.ReferenceResolution);
        game.Resize(1600, 900);
        // No frame runs after the resize, so the scaler must already report the new size.
        Assert.Equal(new System.Numerics.Vector2(1600, 900), scaler.ReferenceResolution);
    }
}
