/*
 * Runs the full-screen house ads in a headless game and checks the card a player would see.
 * InterstitialUp starts a veteran's game, sizes the window, waits until an interstitial can show
 * and raises it; the tests then read the card by element name, by visible text and through the
 * layout audit. One test follows a single card from countdown to close at several window sizes.
 * The other taps PLAY, then closes and reopens ads to follow the order of the games, ending with
 * an app-open ad.
 */
using Parkwise.Engine;
using Parkwise.Game.Tests.Menus;
using Parkwise.Game.Tests.Scenes;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Ads;

/// <summary>The full-screen house ads as the player sees them: a card for one of the house's games, never an empty one.</summary>
public class HouseAdCardTests
{
    /// <summary>
    /// Elements without a Text yield null, which OfType drops, so only real strings are left to
    /// search.
    /// </summary>
    static IEnumerable<string> VisibleTexts() => LayoutAudit.VisibleElements()
        .Select(d => d.Element.GetComponent<Text>()?.Value).OfType<string>();

    /// <summary>
    /// Waits for a free interstitial before showing one, because the network can hold it back. The
    /// caller owns the returned game and disposes it.
    /// </summary>
    static GameHarness InterstitialUp(int width = 1280, int height = 720)
    {
        var game = MenuGame.Veteran();
        game.Resize(width, height);
        MenuGame.WaitForInterstitial(game);
        VantrixAd.Instance.ShowOrvidInterstitial();
        Assert.Equal(AdKind.Interstitial, game.Ads.Showing);
        game.RunFrames(1);
        return game;
    }

    [Theory]
    [MemberData(nameof(GameplayLayoutTests.Sizes), MemberType = typeof(GameplayLayoutTests))]
    public void An_interstitial_is_a_card_for_a_house_game_that_fits_the_window_and_offers_close_after_its_delay(int width, int height)
    {
        using var game = InterstitialUp(width, height);

        var texts = VisibleTexts().ToList();
        // Single throws on no match and on two, so this also proves that the screen names exactly
        // one house game.
        var shown = HouseGames.All.Single(g => texts.Contains(g.Name));
        Assert.Contains(shown.Line, texts);
        Assert.Contains("PLAY", texts);
        Assert.DoesNotContain("Advertisement", texts);
        Assert.Contains(LayoutAudit.VisibleElements(), d => d.Path.EndsWith("adCard/art/picture", StringComparison.Ordinal));
        Assert.Same(shown.Picture, game.Find("adCard/art/picture")!.GetComponent<Image>()!.Texture);
        Assert.Empty(LayoutAudit.Check());

        // Close comes after the delay, counted down in the card's corner, beside PLAY, and the card still fits.
        Assert.False(game.IsActive("adClose"));
        Assert.Equal("Close in 3", game.TextOf("adCountdown"));
        Assert.True(game.CenterOf("adCountdown").X > game.CenterOf("adTitle").X);
        // The extra 0.1 s carries the clock past the delay, so the check doesn't land on the very
        // moment Close appears.
        game.RunSeconds(game.Ads.InterstitialCloseDelaySeconds + 0.1);
        Assert.True(game.IsActive("adClose"));
        Assert.True(game.CenterOf("adPlay").X < game.CenterOf("adClose").X);
        Assert.Empty(LayoutAudit.Check());
        game.Click("adClose");
        game.RunFrames(1);
        Assert.Equal(AdKind.None, game.Ads.Showing);
        Assert.False(game.IsActive("adCover"));
    }

    [Fact]
    public void Play_opens_the_shown_games_store_page_and_each_full_screen_ad_brings_the_next_house_game()
    {
        using var game = InterstitialUp();
        var first = game.Ads.Overlay!.Game!;
        Assert.Equal(first.Name, game.TextOf("adTitle"));

        game.Click("adPlay");
        Assert.Equal(first.StoreLink, game.OpenedUrls[^1]);
        Assert.StartsWith(CrossPromoConfig.StoreDetailsPage + first.Package + "&referrer=utm_source%3D", first.StoreLink, StringComparison.Ordinal);
        Assert.Equal(AdKind.Interstitial, game.Ads.Showing); // the store opens beside the ad; the player still closes it

        game.RunSeconds(game.Ads.InterstitialCloseDelaySeconds);
        game.Click("adClose");
        var seen = new List<string> { first.Name };
        // With the first name already in the list, a full round of shows gives Count + 1 names,
        // enough to see the order wrap.
        for (int i = 0; i < HouseGames.All.Count; i++)
        {
            MenuGame.WaitForInterstitial(game);
            VantrixAd.Instance.ShowOrvidInterstitial();
            game.RunFrames(1);
            seen.Add(game.TextOf("adTitle")!);
            game.Ads.FinishShowing();
            game.RunFrames(1);
        }
        // One game after another, round to the first again.
        int start = HouseGames.All.ToList().IndexOf(first);
        // The expected index is (start + i) % Count: with three games and a start of 1, the order
        // is 1, 2, 0, 1.
        Assert.Equal(seen.Select((_, i) => HouseGames.All[(start + i) % HouseGames.All.Count].Name), seen);

        // The app-open card is one of them too, with Continue for its way out.
        AppOpenAdManager.Instance.LoadAd_Show();
        Assert.True(game.RunUntil(() => game.Ads.Showing == AdKind.AppOpen, 2), "no app-open ad came");
        game.RunFrames(1);
        Assert.Contains(game.TextOf("adTitle"), HouseGames.All.Select(g => g.Name));
        Assert.Equal("Continue", game.TextOf("adClose/label"));
        Assert.DoesNotContain("Advertisement", VisibleTexts());
    }
}
