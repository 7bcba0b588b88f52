using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>
/// The daily-reward panel and the loading screen's cross promotion narrow with the window and wrap
/// their cards into more lines (never shrinking them), and widen back into one line.
/// </summary>
public class OfferPanelLayoutTests
{
    // The distinct heights of the cards' centres, top line first, and how many cards stand in each line.
    static int[] Lines(GameHarness game, IEnumerable<string> cards)
        => [.. cards.Select(game.CenterOf).GroupBy(c => MathF.Round(c.Y)).OrderByDescending(g => g.Key).Select(g => g.Count())];

    static void Reflows(GameHarness game, string panel, string[] cards, int[] wide, int[] tall)
    {
        var size = game.Find(cards[0])!.GetComponent<RectTransform>()!.SizeDelta;
        foreach (var ((w, h), lines) in new[] { ((1280, 720), wide), ((720, 1280), tall), ((1280, 720), wide) })
        {
            game.Resize(w, h);
            game.RunFrames(2);
            Assert.Equal(lines, Lines(game, cards));
            // The lines are centred on the panel, and the cards keep their size.
            float middle = game.CenterOf(panel).X;
            foreach (var line in cards.Select(game.CenterOf).GroupBy(c => MathF.Round(c.Y)))
                Assert.Equal(middle, line.Average(c => c.X), 0.5f);
            Assert.Equal(size, game.Find(cards[0])!.GetComponent<RectTransform>()!.SizeDelta);
            Assert.Empty(LayoutAudit.Check());
        }
    }

    [Fact]
    public void The_week_is_one_line_on_a_wide_window_and_four_and_three_on_a_narrow_one()
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click("DailyRewardButton");
        game.RunSeconds(0.5);
        Reflows(game, "DailyRewardPanel", [.. Enumerable.Range(1, 7).Select(d => $"DailyRewardPanel/day{d}")], [7], [4, 3]);
        // The buttons stay under the days.
        Assert.True(game.CenterOf("claimbtn").Y < game.CenterOf("DailyRewardPanel/day7").Y);
    }

    [Fact]
    public void The_promoted_games_are_one_line_on_a_wide_window_and_two_and_one_on_a_narrow_one()
    {
        using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Loading });
        Assert.True(game.RunUntil(() => game.IsActive("CrossPromotionPanel"), 5), "the cross promotion never opened");
        string[] cards = [.. new[] { CrossPromoConfig.HighwayCar, CrossPromoConfig.CityBus, CrossPromoConfig.TruckDriver }.Select(p => $"promoCard({p})")];
        Reflows(game, "CrossPromotionPanel", cards, [3], [2, 1]);
    }

    [Fact]
    public void Closing_the_cross_promotion_leaves_the_loading_column_in_the_middle_of_the_room_above_the_tip()
    {
        using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Loading });
        Assert.True(game.RunUntil(() => game.IsActive("CrossPromotionPanel"), 5), "the cross promotion never opened");
        float withPanel = game.CenterOf("loadingScreen/stage/title").Y;
        game.Click("CloseUTMCrossPromotion");
        game.RunFrames(2);
        Assert.True(game.CenterOf("loadingScreen/stage/title").Y < withPanel, "the column did not close the panel's gap");
        // At 1280 x 720 the room is the window less 20 above and 90 below (where the tip is).
        float top = game.Find("loadingScreen/stage/title")!.GetComponent<RectTransform>()!.GetScreenRect().YMax;
        float bottom = game.Find("loadingScreen/stage/loadingText")!.GetComponent<RectTransform>()!.GetScreenRect().YMin;
        float tip = game.Find("loadingScreen/stage/tip")!.GetComponent<RectTransform>()!.GetScreenRect().YMax;
        Assert.Equal((720f - 20f + 90f) / 2f, (top + bottom) / 2f, 1f);
        Assert.True(bottom > tip, "the column reaches the tip");
        Assert.Empty(LayoutAudit.Check());
    }
}
