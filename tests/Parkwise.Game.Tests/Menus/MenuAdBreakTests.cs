/*
 * Turns each menu ad break into a list of timed events and compares it with a written timeline. A
 * case names an entry in Starts, which prepares the menu and triggers the break; Timeline then
 * watches the game frame by frame for four seconds and notes what changes. The test first compares
 * the events and their order, then each event's time to within 0.15 s.
 */
using System.Globalization;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>
/// The menu's interstitial breaks as a timeline of what the player sees: the ad cover, the ad and
/// the banner that follows, each at its own second; offline the cover never goes up.
/// </summary>
public class MenuAdBreakTests
{
    static readonly Dictionary<string, Action<GameHarness>> Starts = new()
    {
        ["settings open"] = g => { MenuGame.Menu.SettingAd = true; MenuGame.Menu.ExitAds = true; g.Click("showSettingPanel"); },
        ["settings close"] = g => { MenuGame.Menu.showSettingPanel(); g.Click("closeSettingPanel"); },
        ["daily reward back"] = g => { MenuGame.Menu.DailyRewardPanel?.SetActive(true); g.Click("onDailyRewardBack"); },
    };

    /// <summary>
    /// Each event is written as its second and its name, separated by commas. The empty text means
    /// that nothing at all may be noted.
    /// </summary>
    public static TheoryData<string, bool, string> Cases => new()
    {
        { "settings open", true, "0.0 cover on, 1.5 ad, 3.0 cover off, 3.0 large banner" },
        { "settings close", true, "0.0 cover on, 1.5 ad, 2.5 cover off, 2.5 small banner" },
        { "daily reward back", true, "0.0 cover on, 1.5 ad, 2.5 cover off, 2.5 small banner" },
        { "settings open", false, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_menu_break_keeps_its_waits_around_the_ad(string sequence, bool online, string expected)
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 0));
        MenuGame.WaitForInterstitial(game);
        // The network goes only after the interstitial has loaded, so the offline case has an ad
        // in hand and must still leave the screen alone.
        game.SetOnline(online);
        var seen = Timeline(game, Starts[sequence], 4);

        // Splitting into at most two pieces keeps names with spaces whole: "3.0 large banner"
        // gives "3.0" and "large banner".
        var want = expected.Length == 0 ? [] : expected.Split(", ").Select(e => e.Split(' ', 2)).ToList();
        // Comparing the full sequence first also proves that both lists are equally long, which
        // the indexing below relies on.
        Assert.Equal(want.Select(w => w[1]), seen.Select(s => s.What));
        for (int i = 0; i < want.Count; i++)
        {
            double at = double.Parse(want[i][0], CultureInfo.InvariantCulture);
            Assert.True(Math.Abs(seen[i].At - at) < 0.15, $"{seen[i].What} at {seen[i].At:0.00} s, not {at} s");
        }
    }

    static List<(double At, string What)> Timeline(GameHarness game, Action<GameHarness> start, double seconds)
    {
        var seen = new List<(double, string)>();
        double t0 = game.Runtime.RealTimeSinceStart;
        // The state before the start is remembered so that only changes are noted; a banner
        // already up is no event.
        bool cover = game.IsActive("AdPanel"), small = game.Ads.SmallBannerVisible, large = game.Ads.LargeBannerVisible;
        void Note(string what) => seen.Add((game.Runtime.RealTimeSinceStart - t0, what));

        start(game);
        while (game.Runtime.RealTimeSinceStart - t0 < seconds)
        {
            if (game.IsActive("AdPanel") != cover) Note((cover = !cover) ? "cover on" : "cover off");
            if (game.Ads.Showing == AdKind.Interstitial)
            {
                Note("ad");
                // The ad is closed in the frame it is seen. Left open, it would be noted again
                // every frame, and its length would shift the later times.
                game.Ads.CloseShowing();
            }
            // The remembered state flips on every change, but the condition is true only when the
            // new state is visible, so a banner going away is followed without being noted. The
            // large banner works the same way.
            if (game.Ads.SmallBannerVisible != small && (small = !small)) Note("small banner");
            if (game.Ads.LargeBannerVisible != large && (large = !large)) Note("large banner");
            game.RunFrames(1);
        }
        return seen;
    }
}
