/*
 * Opens the screens that show coins and audits the text that is actually visible, rather than a
 * fixed list of labels. Faults does the audit: it picks out number-like texts, compares each with
 * CoinFormat.Text and looks for a coin image in the same row. The menu tests reach their screens
 * through the actions in Screens, and the complete panel is reached by parking in a level. A last
 * test steps through the garage and compares one stat bar with the vehicles' lengths.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Parkwise.Engine;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>
/// Every amount of coins the player reads is written one way (grouped by thousands, "1,250") with the
/// coin beside it, and the garage's stats come from the vehicles' own data.
/// </summary>
public partial class CoinTextTests
{
    /// <summary>
    /// Takes digits with or without commas, so an ungrouped "12500" is still picked up and
    /// reported; requiring correct grouping here would let it slip by unseen. Texts with letters or
    /// signs are ignored.
    /// </summary>
    [GeneratedRegex(@"^\d[\d,]*$")]
    private static partial Regex Amount();

    // How a returning player with 12,500 coins reaches each screen that shows coins.
    static readonly Dictionary<string, Action<GameHarness>> Screens = new()
    {
        ["main menu"] = _ => { },
        ["garage, the van's price"] = g => { g.Click("showGaragePanelDirect"); g.Click("previousVehicle"); },
        ["store coins"] = g => g.Click("storeTile"),
        ["daily reward"] = g => g.Click("DailyRewardButton"),
    };

    /// <summary>
    /// Only the names are passed as test data; the test looks up the action by name, so a screen
    /// added to the dictionary is tested without further change.
    /// </summary>
    public static TheoryData<string> ScreenNames() => [.. Screens.Keys];

    /// <summary>The visible amounts on screen (numbers of 100 and more), and what is wrong with each.</summary>
    static List<string> Faults(out int amounts)
    {
        // One snapshot serves both the search for amounts and the search for coins, so the two are
        // judged on the same moment.
        var seen = LayoutAudit.VisibleElements();
        var faults = new List<string>();
        amounts = 0;
        foreach (var d in seen)
        {
            if (d.Element.GetComponent<Text>() is not { } text || !Amount().IsMatch(text.Value)) continue;
            // Parsing accepts commas in odd places: "12,50" becomes 1250, and the comparison below
            // then reports it because it should read "1,250".
            long value = long.Parse(text.Value, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
            if (value < 100) continue; // a count of videos, not coins
            amounts++;
            if (text.Value != CoinFormat.Text(value)) faults.Add($"'{d.Path}' reads \"{text.Value}\", not \"{CoinFormat.Text(value)}\"");
            var row = d.Element.Transform.Parent!;
            // The row is the text's direct parent, and a coin image at any depth beneath it
            // counts. Moving the text into a wrapper of its own would make this fail.
            bool coin = seen.Any(c => c.Element.GetComponent<Image>() is { } image && image.Texture == MenuIcons.Coin && c.Element.Transform.IsChildOf(row));
            if (!coin) faults.Add($"'{d.Path}' \"{text.Value}\" has no coin beside it");
        }
        return faults;
    }

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Every_amount_on_a_menu_screen_is_grouped_and_has_its_coin(string screen)
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1), ("cash", 12500f));
        Screens[screen](game);
        game.RunSeconds(0.5);
        var faults = Faults(out int amounts);
        // Without this, a screen that failed to open would pass with no amounts and so no faults.
        Assert.True(amounts > 0, $"{screen} shows no amount of coins");
        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join("\n", faults));
        if (screen == "main menu") Assert.Equal("12,500", game.TextOf("mainMenuPanel/stage/cash/cashText"));
        if (screen.StartsWith("garage", StringComparison.Ordinal)) Assert.Equal("20,000", game.TextOf("carPriceText"));
    }

    [Fact]
    public void The_complete_panel_writes_a_four_figure_reward_grouped_beside_its_coin()
    {
        // Level 10 pays 1,000.
        using var game = LevelRun.Start(9);
        LevelRun.Park(game);
        // An interstitial may or may not come before the panel, so the wait ends on either one and
        // the ad is finished only if it is there.
        Assert.True(game.RunUntil(() => game.IsActive("completePanel") || game.Ads.Showing == AdKind.Interstitial, 8));
        if (game.Ads.Showing == AdKind.Interstitial) game.Ads.FinishShowing();
        Assert.True(game.RunUntil(() => game.IsActive("lCPanelScoreText"), 5), "the reward never showed");
        game.RunSeconds(0.5);
        Assert.Equal("1,000", game.TextOf("lCPanelScoreText"));
        var faults = Faults(out int amounts);
        Assert.True(amounts > 0 && faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_garage_shows_no_fuel_and_its_fourth_bar_follows_the_vehicles_lengths()
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click("showGaragePanelDirect");
        var specs = VehicleSpecs.All;
        var fills = new List<float>();
        // The pairing of fills[i] with specs[i] relies on the garage opening at the first vehicle
        // and nextVehicle stepping in the order of VehicleSpecs.All.
        for (int i = 0; i < specs.Count; i++)
        {
            // A frame passes after each click before the bar is read, so it can show the newly
            // chosen vehicle.
            game.RunFrames(1);
            Assert.DoesNotContain(LayoutAudit.VisibleElements(), d => d.Element.GetComponent<Text>() is { } t && t.Value.Contains("FUEL", StringComparison.Ordinal));
            Assert.Equal("LENGTH", game.TextOf("gasTankSpecImageRow/label"));
            fills.Add(game.Find("gasTankSpecImage")!.GetComponent<Image>()!.FillAmount);
            game.Click("nextVehicle");
        }
        // The longest vehicle fills its bar, the shortest the least, and the order between them holds.
        var byLength = Enumerable.Range(0, specs.Count).OrderBy(i => specs[i].Length).ToList();
        Assert.Equal(1f, fills[byLength[^1]], 0.001f);
        // Neighbours in length order are compared, and equal fills are accepted, so two vehicles
        // of the same length don't fail.
        for (int k = 1; k < byLength.Count; k++) Assert.True(fills[byLength[k]] >= fills[byLength[k - 1]], $"{specs[byLength[k]].Key} is longer than {specs[byLength[k - 1]].Key}, its bar is not fuller");
    }
}
