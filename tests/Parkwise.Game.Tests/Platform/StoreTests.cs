/*
 * Checks the purchase card through the running game: a purchase opens the card, an answer closes
 * it, and the reward callback runs on confirm alone. StartGame brings up the harness; the tests
 * then pass Store.Current a callback that counts, run a frame so the card can be read, and answer
 * it. The counters show how often a reward was handed out.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Platform;

public class StoreTests
{
    // The game's own start sequence builds the purchase card; the splash scene lies below it.
    static GameHarness StartGame()
    {
        var game = GameHarness.Start();
        // The tests use Store.Current straight away with its null check silenced, so the start
        // sequence has to have run by the time this returns.
        game.RunFrames(1);
        return game;
    }

    [Theory]
    [InlineData("storeConfirm", 1)]
    [InlineData("storeCancel", 0)]
    [InlineData("Escape", 0)]
    public void The_card_grants_once_on_confirm_and_nothing_on_cancel(string answer, int grants)
    {
        using var game = StartGame();
        int granted = 0;
        Store.Current!.Purchase("gold1", "1000 COINS", "$0.99", () => granted++);
        game.RunFrames(1);
        Assert.Equal("gold1", game.Store.Showing);
        Assert.Equal("1000 COINS", game.TextOf("storeTitle"));
        Assert.Equal("$0.99", game.TextOf("storePrice"));
        Assert.Equal("storeCover", UiQuery.HitTest(new Vector2(5f, 5f))?.Name); // it takes every touch

        if (answer == "Escape")
        {
            // The key is held over one frame and released over the next, so the game sees a whole
            // press.
            game.KeyDown(Key.Escape);
            game.RunFrames(1);
            game.KeyUp(Key.Escape);
            game.RunFrames(1);
        }
        else game.Click(answer);

        Assert.Equal(grants, granted);
        Assert.False(game.Store.IsShowing);
        Assert.False(game.IsActive("storeCover"));

        game.Store.Confirm(); // nothing is on the card any more
        // The extra confirm must leave the count alone: still 1 after a confirm, still 0 after a
        // cancel or Escape.
        Assert.Equal(grants, granted);
    }

    [Fact]
    public void A_second_purchase_while_the_card_is_open_is_ignored()
    {
        using var game = StartGame();
        int first = 0, second = 0;
        Store.Current!.Purchase("gold1", "1000 COINS", "$0.99", () => first++);
        Store.Current.Purchase("removeAds", "NO ADS", "$2.99", () => second++);
        game.RunFrames(1);
        Assert.Equal("gold1", game.Store.Showing);
        Assert.Equal("1000 COINS", game.TextOf("storeTitle"));
        Assert.Single(game.Log, l => l.StartsWith("Store: removeAds was asked for while gold1", StringComparison.Ordinal));

        game.Click("storeConfirm");
        // The refused purchase was dropped, not queued: its callback has not run although the card
        // was confirmed.
        Assert.Equal((1, 0), (first, second));

        // Once the card has closed the store takes the next purchase.
        Store.Current.Purchase("removeAds", "NO ADS", "$2.99", () => second++);
        game.RunFrames(1);
        game.Click("storeConfirm");
        Assert.Equal((1, 1), (first, second));
    }
}
