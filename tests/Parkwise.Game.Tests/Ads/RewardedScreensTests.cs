/*
 * Crosses rewarded buttons with ways a video can go, and checks what the player is paid. Cases is
 * keyed by the option number that RewarderAds holds, and All pairs each key with each Way to feed
 * the one theory. Open starts a fresh game on the wanted screen with network settings that suit
 * the Way. The theory then reads the case's State, taps the button, plays out the ad and reads
 * State again. State must therefore be read before the tap, since every verdict is a comparison
 * with that first text.
 */
using Parkwise.Engine;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Game.Tests.Menus;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Ads;

/// <summary>
/// Every rewarded video from its button on the screen a player meets it on, through the simulated
/// network: with no ad loaded, watched to the end, closed early, and offline.
/// </summary>
public class RewardedScreensTests
{
    public enum Way { NoAdLoaded, Watched, ClosedEarly, Offline }

    /// <summary>
    /// One rewarded button: how to reach its screen, the button, what the grant changes (read before
    /// and after), and what a granted screen shows.
    /// </summary>
    sealed record Case(string Open, string Button, Func<GameHarness, string> State, Action<GameHarness, string> Granted, bool RequestsWhenMissing = true);

    /// <summary>
    /// State has to give a text that differs before and after the grant, because the watched run
    /// waits for that change. Granted runs only after it and checks the exact amounts and the
    /// screen.
    /// </summary>
    static readonly Dictionary<int, Case> Cases = new()
    {
        [1] = new("menu store", "showRewardedVideo", g => Cash(g),
            (g, before) =>
            {
                // The menu starts with 1000 cash, so the expected balance here is 1500.
                Assert.Equal(float.Parse(before) + 500f, g.Prefs.GetFloat("cash"));
                Assert.True(g.IsActive("CoinsReward"));
                Assert.Equal("CONGRATULATIONS 500 COINS HAS BEEN REWARDED", g.TextOf("CoinsRewardedText"));
            }),
        [3] = new("menu store", "showRewardedVideo(3)", g => $"{g.Prefs.GetInt("Gold2")} {Cash(g)}",
            (g, before) =>
            {
                // State is "Gold2 cash", so the part after the space is the cash before the tap.
                // Expecting "1" in front of that same cash proves that the first video moves the
                // counter and pays no coins yet.
                Assert.Equal($"1 {before.Split(' ')[1]}", $"{g.Prefs.GetInt("Gold2")} {Cash(g)}");
                Assert.Equal("1", g.TextOf("Gold2Text"));
                Assert.Equal("watch 1 more videos to claim your reward", g.TextOf("CoinsRewardedText"));
                Assert.True(g.IsActive("CoinsReward") && g.IsActive("watcAgain"));
            }),
        [10] = new("menu daily reward", "AdvanceDay", g => DailyReward.instance.CanClaim.ToString(),
            (g, _) =>
            {
                Assert.True(DailyReward.instance.CanClaim);
                Assert.True(UiQuery.IsInteractable(g.Find("claimbtn")!));
            }),
        [12] = new("menu level selection", "UnlockNextLevelButton", g => g.Prefs.GetInt("CareerUnlockedLevels").ToString(),
            (g, _) =>
            {
                // The menu preferences start with 2 unlocked levels, so one grant makes 3 and
                // takes the lock off lock3.
                Assert.Equal(3, g.Prefs.GetInt("CareerUnlockedLevels"));
                Assert.False(g.Find("lock3")!.ActiveSelf);
            }),
        [2] = new("level complete", "completePanel/show2XrewardedVideo", g => Cash(g),
            (g, before) =>
            {
                // The balance is read once the complete panel is up, so only the 100 added by the
                // video is measured, whatever the level itself had paid by then.
                Assert.Equal(float.Parse(before) + 100f, g.Prefs.GetFloat("cash"));
                Assert.True(g.IsActive("CoinsRewarded"));
                Assert.False(g.IsActive("completePanel/show2XrewardedVideo"));
            }),
        [11] = new("level complete", "CarGiveWatch", g => $"{g.Prefs.GetInt("car1")} {g.Prefs.GetInt("currentCar")}",
            (g, _) =>
            {
                Assert.Equal("1 1", $"{g.Prefs.GetInt("car1")} {g.Prefs.GetInt("currentCar")}");
                Assert.True(g.IsActive("claimPanel"));
                Assert.Equal("The SEDAN is yours. It waits in your garage and drives the next level.", g.TextOf("CoinsRewardedText"));
                Assert.Equal("FREE SUV", g.TextOf("carOfferText")); // the offer moves on to the next vehicle
            }),
        [9] = new("level failed", "skipLevelButton", g => g.Prefs.GetInt("CareerUnlockedLevels").ToString(),
            (g, _) => Assert.Equal(1, g.Prefs.GetInt("CareerUnlockedLevels")),
            RequestsWhenMissing: false),
    };

    /// <summary>
    /// The invariant culture keeps the text free of local separators, and it holds no space, which
    /// case 3 needs for its split.
    /// </summary>
    static string Cash(GameHarness g) => g.Prefs.GetFloat("cash").ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns a running game that stands on the named screen with the case's button ready to tap.
    /// The caller owns the game and disposes it. Any name that isn't one of the three menu screens
    /// starts a level.
    /// </summary>
    static GameHarness Open(string screen, Way way)
    {
        // NoAdLoaded stays online with a fill rate of 0, while Offline keeps a fill rate of 1 and
        // cuts the connection, so the two reach a missing ad by different routes.
        double fill = way == Way.NoAdLoaded ? 0.0 : 1.0;
        bool online = way != Way.Offline;
        GameHarness game;
        switch (screen)
        {
            case "menu store":
            case "menu daily reward":
            case "menu level selection":
                {
                    var prefs = MenuGame.Prefs(("isFirstTimeAdallow", 1), ("CareerUnlockedLevels", 2), ("cash", 1000f),
                        ("LastReward", 0), ("LastRewardTime", "2026-03-02"), ("TimedRewardsTime", "2026-03-03"));
                    game = MenuGame.Start(prefs, online, adFillRate: fill);
                    game.RunSeconds(1); // the rewarded video loads
                    // Today's card is claimed, so the daily reward does not greet: its tile opens it.
                    if (screen == "menu daily reward")
                    {
                        game.Click("DailyRewardButton");
                        return game;
                    }
                    MenuGame.Settle(game, 3);
                    if (screen == "menu store") game.Click("storeTile");
                    else
                    {
                        game.Click("Play");
                        game.Click("modeSelection(1)");
                        game.RunSeconds(1.1);
                    }
                    return game;
                }
            default:
                {
                    game = LevelRun.Start(0, prefs: new() { ["FirstTimeInGamePlay"] = 1, ["cash"] = 0f }, adFillRate: fill, online: online);
                    Assert.True(game.RunUntil(() => General.Instance.keep, 30), "the intro never handed over");
                    // Failure is called straight on the GameManager, while completion comes from
                    // really parking the car.
                    if (screen == "level failed") GameManager.Instance.failed();
                    else LevelRun.Park(game);
                    string panel = screen == "level failed" ? "failedPanel" : "completePanel";
                    // The condition also acts: it finishes an interstitial that comes up on the
                    // way, so that the wait can go on to the panel. For a completed level it holds
                    // out for the 2X button too, which may appear later than its panel.
                    Assert.True(game.RunUntil(() =>
                    {
                        if (game.Ads.Showing == AdKind.Interstitial) game.Ads.FinishShowing();
                        return game.IsActive(panel) && (screen != "level complete" || game.IsActive("completePanel/show2XrewardedVideo"));
                    }, 20), $"the {panel} never came");
                    game.RunSeconds(1);
                    return game;
                }
        }
    }

    /// <summary>
    /// Gives 28 rows, 7 options by 4 ways. A row carries only the option number, because Case is
    /// private and can't appear in a public signature; the theory looks the case up again.
    /// </summary>
    public static TheoryData<int, Way> All()
    {
        var data = new TheoryData<int, Way>();
        foreach (var option in Cases.Keys)
            foreach (var way in Enum.GetValues<Way>())
                data.Add(option, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(All))]
    public void A_rewarded_button_pays_once_only_for_a_video_watched_to_the_end(int option, Way way)
    {
        var c = Cases[option];
        using var game = Open(c.Open, way);
        string before = c.State(game);
        // Counted after the screen has opened, so ads requested while getting there don't blur the
        // later checks, which allow for one new request at most.
        int requested = game.Ads.Requested(AdKind.Rewarded);
        game.Click(c.Button);

        switch (way)
        {
            case Way.Watched:
                Assert.Equal(AdKind.Rewarded, game.Ads.Showing);
                game.Ads.FinishShowing();
                // Polls for any change of State instead of a fixed delay, because grants don't all
                // land at once. Granted then decides whether the change was the right one.
                Assert.True(game.RunUntil(() => c.State(game) != before, 3), "the watched video granted nothing"); // the skip waits a second first
                c.Granted(game, before);
                string after = c.State(game);
                game.RunSeconds(2); // the reload and anything else that follows pays nothing more
                Assert.Equal(after, c.State(game));
                // Ties the key in Cases to the game: the option still held after the reward must
                // be the one this row was listed under.
                Assert.Equal(option, RewarderAds.instance.option);
                break;
            case Way.ClosedEarly:
                Assert.Equal(AdKind.Rewarded, game.Ads.Showing);
                game.Ads.CloseShowing();
                game.RunFrames(2);
                // An early close must leave State exactly as it was, even though the video had
                // started.
                Assert.Equal(before, c.State(game));
                Assert.Equal(requested + 1, game.Ads.Requested(AdKind.Rewarded)); // a fresh ad is asked for
                break;
            case Way.NoAdLoaded:
            case Way.Offline:
                Assert.Equal(AdKind.None, game.Ads.Showing);
                game.RunSeconds(2);
                Assert.Equal(before, c.State(game));
                // With nothing to show, the tap itself asks for one ad, except for the skip
                // button, whose case sets RequestsWhenMissing to false and expects no new request.
                Assert.Equal(requested + (c.RequestsWhenMissing ? 1 : 0), game.Ads.Requested(AdKind.Rewarded));
                // Nothing covers the screen: the same button takes the next tap.
                var hit = UiQuery.HitTest(game.CenterOf(c.Button));
                Assert.True(hit is not null && hit.Transform.IsChildOf(game.Find(c.Button)!.Transform), $"'{c.Button}' is covered by {hit?.Name ?? "nothing"}");
                break;
        }
    }
}
