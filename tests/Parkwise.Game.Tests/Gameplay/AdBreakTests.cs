using System.Globalization;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

/// <summary>
/// The interstitial break of each outcome and pause sequence, as a timeline of what the player sees
/// and is paid: the cover, the ad, the coins and the scene load, each at its own second.
/// </summary>
public class AdBreakTests
{
    static readonly Dictionary<string, Action<GameManager>> Starts = new()
    {
        ["pause"] = gm => { gm.PauseAds = true; gm.pause(); },
        ["failed"] = gm => { gm.FailedAds = true; gm.failed(); },
        ["win"] = gm => { LevelComplete.instance.isCompleted = true; gm.complete(); },
        ["next"] = gm => { gm.ShowNextAdInterstital = true; gm.next(); },
        ["restart"] = gm => { gm.ShowRestartAdInterstital = true; gm.restart(); },
        ["home"] = gm => { gm.ShowHomeAdInterstital = true; gm.menu(); },
    };

    public static TheoryData<string, int, bool, string> Cases => new()
    {
        { "pause", 1, true, "0.0 announce, 0.0 cover on, 1.0 ad, 1.5 cover off" },
        { "failed", 1, true, "0.0 announce, 0.0 cover on, 1.0 ad, 1.5 cover off" },
        { "win", 1, true, "0.0 announce, 0.0 cover on, 0.0 coins +200, 1.0 ad, 1.5 cover off" },
        { "next", 1, true, "3.0 announce, 3.0 cover on, 4.5 ad, 5.0 cover off, 5.0 coins +100, 11.0 loaded" },
        { "restart", 1, true, "3.0 announce, 3.0 cover on, 4.0 ad, 4.0 coins +100, 4.5 cover off, 9.5 loaded" },
        { "home", 1, true, "3.0 announce, 3.0 cover on, 3.0 coins +100, 4.0 ad, 4.5 cover off, 10.5 loaded" },
        // No ad on the first level; offline, the cover never goes up and the short wait stands instead.
        { "next", 0, true, "9.0 loaded" },
        { "pause", 1, false, "0.0 announce" },
        { "next", 1, false, "3.0 announce, 9.0 loaded" },
        { "restart", 1, false, "3.0 announce, 8.5 loaded" },
        { "home", 1, false, "3.0 announce, 9.5 loaded" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_sequence_keeps_its_own_order_and_waits_around_the_ad(string sequence, int level, bool online, string expected)
    {
        using var game = LevelRun.Start(level);
        game.RunSeconds(1); // the interstitial loads
        game.SetOnline(online);
        var seen = Timeline(game, Starts[sequence], 12);

        var want = expected.Split(", ").Select(e => e.Split(' ', 2)).ToList();
        Assert.Equal(want.Select(w => w[1]), seen.Select(s => s.What));
        for (int i = 0; i < want.Count; i++)
        {
            double at = double.Parse(want[i][0], CultureInfo.InvariantCulture);
            Assert.True(Math.Abs(seen[i].At - at) < 0.15, $"{seen[i].What} at {seen[i].At:0.00} s, not {at} s");
        }
    }

    /// <summary>Starts a sequence and notes each change the player sees, in real seconds from the start, until the scene reloads.</summary>
    static List<(double At, string What)> Timeline(GameHarness game, Action<GameManager> start, double seconds)
    {
        var gm = GameManager.Instance;
        var seen = new List<(double, string)>();
        double t0 = game.Runtime.RealTimeSinceStart;
        bool cover = gm.LoadingAd_Panel!.ActiveSelf;
        gm.LoadingAd_PanelText!.Value = ""; // so the sequence's own announcement shows as a change
        string text = "";
        float cash = LevelRun.Cash(game);
        void Note(string what) => seen.Add((game.Runtime.RealTimeSinceStart - t0, what));

        start(gm);
        while (game.Runtime.RealTimeSinceStart - t0 < seconds)
        {
            if (!ReferenceEquals(GameManager.Instance, gm) || game.ActiveScene != GameScenes.Gameplay)
            {
                Note("loaded");
                break;
            }
            if (gm.LoadingAd_PanelText.Value != text)
            {
                text = gm.LoadingAd_PanelText.Value;
                if (text == "AD MIGHT APPEAR") Note("announce");
            }
            if (gm.LoadingAd_Panel.ActiveSelf != cover)
            {
                cover = !cover;
                Note(cover ? "cover on" : "cover off");
            }
            if (game.Ads.Showing == AdKind.Interstitial)
            {
                Note("ad");
                game.Ads.CloseShowing();
            }
            float now = LevelRun.Cash(game);
            if (now != cash)
            {
                Note("coins +" + (now - cash).ToString(CultureInfo.InvariantCulture));
                cash = now;
            }
            game.RunFrames(1);
        }
        return seen;
    }
}
