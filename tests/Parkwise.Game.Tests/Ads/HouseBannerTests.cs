using Parkwise.Engine;
using Parkwise.Game.Tests.Menus;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Ads;

/// <summary>The house banners as the player sees them: designed cards with an Ad mark, under the game's covers.</summary>
public class HouseBannerTests
{
    static bool Seen(string path) => LayoutAudit.VisibleElements().Any(d => d.Path.Contains(path, StringComparison.Ordinal));

    [Theory]
    [InlineData(160f)]
    [InlineData(320f)]
    public void The_large_banner_is_a_card_with_its_ad_mark_that_a_loading_cover_hides(float dpi)
    {
        using var game = GameHarness.Start(new HarnessOptions { Dpi = dpi, Preferences = MenuGame.Prefs(("isFirstTimeAdallow", 1)) });
        Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.Menu, 10));
        game.RunFrames(2);
        MenuGame.CloseGreetings(game);
        MenuGame.Settle(game, 3);
        game.Click("showQuitDialog2");
        Assert.True(game.RunUntil(() => game.Ads.LargeBannerVisible, 3), "the quit dialog shows the large banner");
        game.RunFrames(2);

        // The card is whole, in the corner, scaled with the density, its mark and call to action readable, over the dialog.
        Assert.True(Seen("houseBannerLarge/adMark/label") && Seen("houseBannerLarge/cta/label") && Seen("houseBannerLarge/art/picture"));
        var card = LayoutAudit.VisibleElements().Single(d => d.Element.Name == "houseBannerLarge");
        Assert.Equal(300f * dpi / 160f, card.Rect.Width, 0.5f);
        // In from the corner's edges by its inset, so its frame shows whole.
        float inset = AdOverlay.CornerInset(AdSize.MediumRectangle) * dpi / 160f;
        Assert.True(inset > 0f);
        Assert.Equal(1280f - inset, card.Rect.XMax, 0.5f);
        Assert.DoesNotContain(LayoutAudit.Check(), p => p.Contains("houseBanner", StringComparison.Ordinal));

        // A loading cover drawn over the menu hides the banner with everything else.
        MenuGame.Menu.loadingPanel!.SetActive(true);
        game.RunFrames(1);
        Assert.True(game.Ads.LargeBannerVisible);
        Assert.False(Seen("houseBannerLarge"), "the banner shows through the loading cover");
        Assert.True(Seen("loadingPanel/stage/loadingText"));
    }

    [Fact]
    public void A_banner_shows_a_house_game_opens_its_store_page_when_tapped_and_the_next_game_when_it_comes_back()
    {
        using var game = MenuGame.Veteran();
        Assert.True(game.RunUntil(() => game.Ads.SmallBannerVisible, 3), "the menu shows the small banner");
        game.RunFrames(1);
        string? first = game.TextOf("houseBannerSmall/title");
        var shown = HouseGames.All.Single(g => g.Name == first);
        Assert.Equal(shown.Line, game.TextOf("houseBannerSmall/body"));

        game.Click("houseBannerSmall");
        Assert.Equal(shown.StoreLink, game.OpenedUrls[^1]);

        VantrixAd.Instance.HideSmallBanner();
        game.RunFrames(1);
        VantrixAd.Instance.ShowSmallOrvidBanner();
        game.RunFrames(1);
        Assert.NotEqual(first, game.TextOf("houseBannerSmall/title"));
        Assert.Contains(game.TextOf("houseBannerSmall/title"), HouseGames.All.Select(g => g.Name));
    }

    [Fact]
    public void Nothing_of_the_level_selection_shows_through_the_level_loading_cover()
    {
        // Choosing a level covers the menu until the loading scene opens: one caption, nothing of the list below.
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click("Play");
        game.Click("modeSelection(1)");
        game.RunSeconds(1.1); // the list slides to the frontier first
        game.Click("selectlevel(0)");
        game.RunFrames(2);
        Assert.True(game.IsActive("loadingPanel"));
        var seen = LayoutAudit.VisibleElements();
        Assert.DoesNotContain(seen, d => d.Path.Contains("levelSelectionPanel", StringComparison.Ordinal));
        Assert.Single(seen, d => d.Element.GetComponent<Text>() is { } t && t.Value.StartsWith("Loading", StringComparison.Ordinal));
        Assert.All(seen.Where(d => d.Path.Contains("loadingPanel", StringComparison.Ordinal) && d.Element.Name == "loadingPanel"), d => Assert.Equal(1f, d.Alpha, 0.001f));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void A_rewarded_video_card_fits_the_window_with_its_ad_mark_and_its_row_of_buttons_centred(int width, int height)
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Resize(width, height);
        game.Click("storeTile");
        game.Click("showRewardedVideo");
        Assert.True(game.RunUntil(() => game.Ads.Showing == AdKind.Rewarded, 3), "no video started");
        game.RunFrames(2);
        Assert.True(Seen("adCard/adMark/label") && Seen("adCard/art/picture"));
        Assert.Empty(LayoutAudit.Check());

        // While it plays, PLAY and Close share the row under the card's middle; at the end Claim joins them on the right.
        float middle = game.CenterOf("adCard").X;
        Assert.False(game.IsActive("adClaim"));
        Assert.True(game.CenterOf("adPlay").X < middle && game.CenterOf("adClose").X > middle);
        Assert.Equal(middle, (game.CenterOf("adPlay").X + game.CenterOf("adClose").X) / 2f, 1f);
        Assert.True(game.RunUntil(() => game.IsActive("adClaim"), 40), "the video never finished");
        game.RunFrames(1);
        Assert.Equal(middle, game.CenterOf("adClose").X, 1f);
        Assert.True(game.CenterOf("adPlay").X < middle && game.CenterOf("adClaim").X > middle);
        Assert.Empty(LayoutAudit.Check());
    }
}
