using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>
/// The store, the garage and the level selection re-flow by the room they have: what stands side by
/// side on a wide window wraps onto a line of its own on an upright one, and comes back when the
/// window turns back; more cards make more lines, not a pile.
/// </summary>
public class ShopReflowTests
{
    static readonly Dictionary<string, Action<GameHarness>> Openers = new()
    {
        ["store"] = g => g.Click("storeTile"),
        ["garage"] = g => { g.Click("showGaragePanelDirect"); g.RunFrames(3); },
        ["level selection"] = g => { g.Click("Play"); g.Click("modeSelection(1)"); },
    };

    static ScreenRect RectOf(GameHarness game, string name)
    {
        Assert.True(UiQuery.TryGetScreenRect(game.Find(name)!, out var rect), $"{name} has no rectangle");
        return rect;
    }

    // Side by side: their heights overlap and the second stands to the right; wrapped: the second lies wholly below.
    static string Relation(GameHarness game, string first, string second)
    {
        var (a, b) = (RectOf(game, first), RectOf(game, second));
        if (b.YMax <= a.YMin + 1f) return "below";
        return b.XMin >= a.XMax - 1f && b.YMin < a.YMax && b.YMax > a.YMin ? "beside" : $"neither ({a} and {b})";
    }

    [Theory]
    [InlineData("store", "gold1Card", "freeCoins")]
    [InlineData("store", "freeCoins", "videoPack2")]
    [InlineData("garage", "specs", "selectVehileButton")]
    [InlineData("level selection", "topBarLevelSelection/cash", "unlockall")]
    public void What_stands_beside_on_a_wide_window_wraps_below_on_an_upright_one_and_comes_back(string screen, string first, string second)
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        Openers[screen](game);
        game.RunSeconds(0.5);
        // The video packs always start a line of their own.
        string wide = second == "videoPack2" ? "below" : "beside";
        foreach (var (w, h, expected) in new[] { (1280, 720, wide), (800, 600, wide), (720, 1280, "below"), (1080, 2340, "below"), (1920, 1080, wide) })
        {
            game.Resize(w, h);
            game.RunFrames(2);
            Assert.True(Relation(game, first, second) == expected, $"{w} x {h}: {second} is {Relation(game, first, second)} {first}, not {expected}");
        }
        Assert.Empty(LayoutAudit.Check());
    }

    [Fact]
    public void More_cards_in_a_store_tab_wrap_into_more_lines_and_the_screen_still_holds()
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        var tab = game.Find("GoldPackagesPanel")!.Transform;
        for (int i = 0; i < 3; i++)
        {
            var card = MenuLayoutParts.Card($"extraCard{i}", tab, new Vector2(212f, 196f), 8f).Transform;
            MenuLayoutParts.Label("amount", card, new Vector2(184f, 40f), "9,000", Palette.ButtonText, bold: true);
            Ui.Button($"extraBuy{i}", card, Ui.Center, Vector2.Zero, new Vector2(170f, 48f), "$9.99", Palette.Primary);
        }
        game.Click("storeTile");
        game.RunSeconds(0.5);
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (800, 600), (1080, 2340) })
        {
            game.Resize(w, h);
            game.RunFrames(2);
            // A line of their own under the video packs, all in view.
            Assert.Equal("below", Relation(game, "videoPack5", "extraCard0"));
            Assert.True(LayoutAudit.VisibleElements().Any(d => d.Path.EndsWith("extraBuy2", StringComparison.Ordinal)), $"{w} x {h}: the last extra card is not drawn");
            var problems = LayoutAudit.Check();
            Assert.True(problems.Count == 0, $"{w} x {h}:\n" + string.Join("\n", problems));
        }
    }
}
