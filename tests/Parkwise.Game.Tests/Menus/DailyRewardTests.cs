/*
 * Drives the daily-reward calendar through its panel, with a clock each test sets, and checks
 * coins, cards, buttons and saved values. StartMenu builds the small scene, and a test then moves
 * the clock with SetNow and runs at least one frame so the panel can react before it is read.
 * ClaimNow measures a claim by the change in the saved cash, so a refused claim shows up as 0
 * rather than as an error. Three preferences carry the calendar between launches: LastReward
 * (zero-based card index), LastRewardTime (day of the last claim) and TimedRewardsTime (day the
 * next card opens).
 */
using System.Globalization;
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

public class DailyRewardTests
{
    /// <summary>
    /// The default start time. It is a local time, like the other times set here, and its date is
    /// the one the saved strings are compared with, such as "2026-03-02".
    /// </summary>
    static readonly DateTime March2 = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    // A bare menu: the controller with one cash text, the rewarded-ad pair and the daily-reward panel, shown.
    static GameHarness StartMenu(IReadOnlyDictionary<string, object>? preferences = null, string? dataDir = null, DateTime? now = null, int width = 1280, int height = 720)
    {
        var game = GameHarness.Start(new HarnessOptions
        {
            Preferences = preferences,
            DataDir = dataDir,
            Now = now ?? March2,
            ScreenWidth = width,
            ScreenHeight = height,
            SceneBuilders = [_ =>
            {
                var menu = new GameObject("menu").AddComponent<MainMenuManager>();
                var canvas = Ui.Canvas("MenuCanvas");
                // This label is what TextOf("cash") reads, while the Cash helper reads the
                // preference of the same name. A test that checks both covers the shown and the
                // saved amount separately.
                menu.cashTexts = [Ui.Label("cash", canvas.Transform, Ui.TopLeft, new Vector2(20f, -20f), new Vector2(200f, 40f), "")];
                var ads = new GameObject("RewardedAds");
                var controller = ads.AddComponent<RewardedAdController>();
                var dispatcher = ads.AddComponent<RewarderAds>();
                // The dispatcher and the controller refer to each other, so both links are set
                // here. The advance test needs the pair, since its click has to end in a rewarded
                // video.
                dispatcher.rewardedAdController = controller;
                controller.RewarderAds = dispatcher;
                DailyRewardPanel.Build(canvas.Transform, menu).SetActive(true);
            }],
        });
        game.RunSeconds(1); // the first rewarded video loads
        return game;
    }

    static float Cash(GameHarness game) => game.Prefs.GetFloat("cash");

    static bool ClaimOpen(GameHarness game) => UiQuery.IsInteractable(game.Find("claimbtn")!);

    /// <summary>Claims as the player does when the button is on, and straight through the calendar when it is off.</summary>
    static int ClaimNow(GameHarness game)
    {
        // Cash is read before and after, so the result is what this one claim paid, whatever was
        // there earlier. The extra frame after a direct Claim lets the panel catch up before the
        // next check.
        float before = Cash(game);
        if (ClaimOpen(game)) game.Click("claimbtn");
        else
        {
            DailyReward.instance.Claim();
            game.RunFrames(1);
        }
        return (int)(Cash(game) - before);
    }

    // Steps are "day of March" or "day HH:mm" (09:00 when no time is given), one claim each.
    [Theory]
    [InlineData("2", "100")]
    [InlineData("2|2 23:59", "100 0")]
    [InlineData("2|3 00:01|4", "100 150 200")]
    [InlineData("2|3|5", "100 150 100")]
    [InlineData("2|3|4|5|6|7|8|9", "100 150 200 300 400 500 1000 100")]
    [InlineData("4|3|4|5", "100 0 0 150")]
    public void Claims_follow_the_calendar_days(string steps, string paid)
    {
        // The rows cover a second claim on the same day (0), a claim two minutes after one at
        // 23:59's date has passed, a skipped day (2 then 5 starts again at 100 after 150), the
        // wrap after day 7 (1000, then 100), and a clock set back. In "4|3|4|5" day 3 and the
        // repeated day 4 pay nothing, and day 5 still continues the row with 150.
        using var game = StartMenu();
        var expected = paid.Split(' ').Select(int.Parse).ToList();
        var got = new List<int>();
        foreach (var step in steps.Split('|'))
        {
            var parts = step.Split(' ');
            // A step without a time means 09:00, so "3" becomes 3 March 09:00 and "2 23:59"
            // becomes 2 March 23:59.
            var time = parts.Length > 1 ? TimeSpan.Parse(parts[1], CultureInfo.InvariantCulture) : TimeSpan.FromHours(9);
            game.SetNow(new DateTime(2026, 3, int.Parse(parts[0], CultureInfo.InvariantCulture), 0, 0, 0, DateTimeKind.Local) + time);
            game.RunFrames(1);
            // The button is checked before claiming, because ClaimNow goes past a disabled button.
            // Steps expected to pay 0 thus prove both that the button is off and that the calendar
            // itself refuses.
            Assert.Equal(expected[got.Count] > 0, ClaimOpen(game));
            got.Add(ClaimNow(game));
        }
        Assert.Equal(expected, got);
        Assert.Equal(CoinFormat.Text(expected.Sum()), game.TextOf("cash"));
    }

    [Fact]
    public void A_claim_is_saved_and_the_next_launch_goes_on_from_it()
    {
        // A fresh folder name keeps saves from other runs out, so the first claim really starts
        // from an empty calendar.
        var dir = Path.Combine(Path.GetTempPath(), "parkwise-daily-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first game before the second one starts on the same
            // folder. What the second knows can then come only from the saved data.
            using (var game = StartMenu(dataDir: dir))
            {
                Assert.Equal(100, ClaimNow(game));
                Assert.Equal(0, game.Prefs.GetInt("LastReward"));
                Assert.Equal("2026-03-02", game.Prefs.GetString("LastRewardTime"));
                Assert.Equal("2026-03-03", game.Prefs.GetString("TimedRewardsTime"));
            }
            // The scope of this game is the try block, so it is disposed before the finally block
            // deletes the folder it uses.
            using var again = StartMenu(dataDir: dir, now: March2.AddDays(1));
            Assert.Equal(150, ClaimNow(again));
            Assert.Equal(250f, Cash(again));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_cards_show_claimed_today_and_locked_days()
    {
        using var game = StartMenu();
        Assert.Equal("DAY 7", game.TextOf("day7/dayLabel"));
        Assert.Equal("1,000", game.TextOf("day7/amount"));
        Assert.True(game.IsActive("day1/glow"));
        Assert.False(game.IsActive("day1/locked"));
        Assert.True(game.IsActive("day2/locked"));
        Assert.False(UiQuery.IsInteractable(game.Find("AdvanceDay")!)); // nothing to advance while a card is open

        game.Click("claimbtn");
        Assert.True(game.IsActive("day1/claimed"));
        Assert.False(game.IsActive("day1/glow"));
        Assert.True(game.IsActive("day2/locked"));
        Assert.False(ClaimOpen(game));
        Assert.True(UiQuery.IsInteractable(game.Find("AdvanceDay")!));
        Assert.Contains("tomorrow", game.TextOf("status"), StringComparison.Ordinal);

        // The panel stays open past midnight: the next card opens by itself.
        game.SetNow(new DateTime(2026, 3, 3, 0, 0, 30, DateTimeKind.Local));
        // The time set above is only about fifteen hours after the 09:00 claim, so the card opens
        // by calendar date and not after 24 hours. The frame is needed for the panel to notice the
        // new date.
        game.RunFrames(1);
        Assert.True(game.IsActive("day2/glow"));
        Assert.False(game.IsActive("day2/locked"));
        Assert.True(ClaimOpen(game));
    }

    [Fact]
    public void The_day_after_day_7_shows_a_fresh_row()
    {
        // Index 6 is day 7, claimed yesterday, and the next card is due today. The row must
        // restart: day 1 glows, and day 7 shows as locked again instead of keeping its claimed
        // mark.
        using var game = StartMenu(new Dictionary<string, object> { ["LastReward"] = 6, ["LastRewardTime"] = "2026-03-01", ["TimedRewardsTime"] = "2026-03-02" });
        Assert.True(game.IsActive("day1/glow"));
        Assert.False(game.IsActive("day1/claimed"));
        Assert.False(game.IsActive("day7/claimed"));
        Assert.True(game.IsActive("day7/locked"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_advance_button_asks_for_a_video_and_opens_the_next_card_only_when_it_is_watched(bool watched)
    {
        using var game = StartMenu();
        Assert.Equal(100, ClaimNow(game));
        game.Click("AdvanceDay");
        Assert.Contains("my advance", game.Log);
        Assert.Equal(10, RewarderAds.instance.option);
        Assert.Equal(AdKind.Rewarded, game.Ads.Showing);
        // Asking for the video must not open the card. Only the way the video ends, below, decides
        // that.
        Assert.False(DailyReward.instance.CanClaim);

        // FinishShowing stands for a video watched to its end and CloseShowing for one closed
        // early. The two frames let the outcome reach the panel.
        if (watched) game.Ads.FinishShowing();
        else game.Ads.CloseShowing();
        game.RunFrames(2);
        Assert.Equal(watched, ClaimOpen(game));
        Assert.Equal(watched ? 150 : 0, ClaimNow(game));
    }

    [Theory]
    [InlineData(true, 200)]
    [InlineData(false, 150)]
    public void An_advance_opens_the_next_card_today_and_never_costs_the_row(bool claimAdvancedCard, int paidTomorrow)
    {
        // After day 1 pays 100, the advance opens index 1 on the same day. If it is claimed (150),
        // tomorrow pays the third card, 200. If it is left, tomorrow still pays its 150, so an
        // unused advance neither skips a card nor restarts the row at 100.
        using var game = StartMenu();
        Assert.Equal(100, ClaimNow(game));
        DailyReward.instance.AdvanceNow();
        Assert.True(ClaimOpen(game));
        Assert.Equal(1, DailyReward.instance.TodayIndex);
        if (claimAdvancedCard) Assert.Equal(150, ClaimNow(game));

        game.SetNow(March2.AddDays(1));
        game.RunFrames(1);
        Assert.Equal(paidTomorrow, ClaimNow(game));
    }

    [Fact]
    public void An_advance_while_a_card_is_open_keeps_that_card()
    {
        // On the second day the 150 card is already open when the advance arrives. The first claim
        // must pay 150, not 200, and the second must pay 0, which shows that the advance was not
        // stored for later.
        using var game = StartMenu();
        Assert.Equal(100, ClaimNow(game));
        game.SetNow(March2.AddDays(1));
        game.RunFrames(1);
        DailyReward.instance.AdvanceNow();
        Assert.Equal(150, ClaimNow(game));
        Assert.Equal(0, ClaimNow(game));
    }

    [Fact]
    public void A_clock_set_back_before_the_last_claim_grants_nothing_changes_nothing_and_says_so_once()
    {
        using var game = StartMenu(now: March2.AddDays(3));
        Assert.Equal(100, ClaimNow(game));
        // Snapshot of the three calendar values, with the integer turned into text so that they
        // fit one list. The same expression is evaluated again after the attempts, so any write to
        // them would show.
        var saved = new[] { "LastRewardTime", "TimedRewardsTime" }.Select(k => game.Prefs.GetString(k)).Append(game.Prefs.GetInt("LastReward").ToString(CultureInfo.InvariantCulture)).ToList();

        game.SetNow(March2);
        game.RunFrames(1);
        DailyReward.instance.AdvanceNow();
        Assert.Equal(0, ClaimNow(game));
        // More frames run with the clock still behind, so a message logged per frame would break
        // the single-line check below.
        game.RunFrames(5);

        Assert.Equal(100f, Cash(game));
        Assert.Equal(saved, new[] { "LastRewardTime", "TimedRewardsTime" }.Select(k => game.Prefs.GetString(k)).Append(game.Prefs.GetInt("LastReward").ToString(CultureInfo.InvariantCulture)));
        Assert.Single(game.Log, l => l.Contains("before the last claim", StringComparison.Ordinal));
        Assert.False(UiQuery.IsInteractable(game.Find("AdvanceDay")!));
    }

    // A valid saved row (day 4 claimed yesterday) with one value replaced; the first row keeps it valid.
    [Theory]
    [InlineData("LastReward", 3, 400)]
    [InlineData("LastRewardTime", "banana", 100)]
    [InlineData("LastReward", 9, 100)]
    [InlineData("LastReward", "three", 100)]
    [InlineData("TimedRewardsTime", "2026-03-20", 100)]
    public void A_corrupt_saved_calendar_counts_as_no_claim_with_one_log_line(string key, object value, int paid)
    {
        // Indexer entries are assigned in order, so the last one replaces the entry with the same
        // key. The rows try a date that does not parse, an index past 6, text where a number
        // belongs, and a next day far beyond the last claim.
        var preferences = new Dictionary<string, object>
        {
            ["LastReward"] = 3,
            ["LastRewardTime"] = "2026-03-01",
            ["TimedRewardsTime"] = "2026-03-02",
            [key] = value,
        };
        using var game = StartMenu(preferences);
        // A payment of 100 marks the rejected rows: the calendar restarts, logs once and saves
        // index 0. The valid row has index 3 claimed yesterday, so index 4 pays 400 and is saved
        // without a log line.
        Assert.Equal(paid, ClaimNow(game));
        Assert.Equal(paid == 100 ? 1 : 0, game.Log.Count(l => l.StartsWith("Daily reward: the saved calendar is unreadable", StringComparison.Ordinal)));
        Assert.Equal(paid == 100 ? 0 : 4, game.Prefs.GetInt("LastReward"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_panel_fits_the_window_and_its_parts_do_not_overlap(int width, int height)
    {
        using var game = StartMenu(width: width, height: height);
        // Claiming first puts the panel in its after-claim state, in which the advance button is
        // usable and the status speaks of tomorrow.
        game.Click("claimbtn");
        var screen = new ScreenRect(0f, 0f, width, height);
        var panel = RectOf(game, "DailyRewardPanel");
        Assert.True(Inside(panel, screen), $"panel {panel} leaves the {width} × {height} window");

        string[] parts = ["claimbtn", "AdvanceDay", "onDailyRewardBack", "title", "status", .. Enumerable.Range(1, 7).Select(d => $"day{d}")];
        foreach (var part in parts) Assert.True(Inside(RectOf(game, part), panel), $"{part} leaves the panel");
        // Starting j at i + 1 compares each pair once and no part with itself; 12 parts give 66
        // pairs.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(Overlap(RectOf(game, parts[i]), RectOf(game, parts[j])), $"{parts[i]} overlaps {parts[j]}");
        foreach (var button in new[] { "AdvanceDay", "onDailyRewardBack" })
            Assert.True(UiQuery.IsReachable(game.Find(button)!), $"{button} is covered");
    }

    /// <summary>
    /// Throwing here names the element without a rectangle, instead of letting an empty rectangle
    /// pass the layout checks.
    /// </summary>
    static ScreenRect RectOf(GameHarness game, string name)
        => UiQuery.TryGetScreenRect(game.Find(name)!, out var rect) ? rect : throw new InvalidOperationException($"{name} has no rectangle");

    /// <summary>
    /// Shared edges count as inside, so a part may reach exactly to the border of its container.
    /// </summary>
    static bool Inside(ScreenRect inner, ScreenRect outer)
        => inner.XMin >= outer.XMin && inner.YMin >= outer.YMin && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    /// <summary>
    /// Strict comparisons let neighbours touch: if one ends at x = 100 and the next starts at 100,
    /// they do not overlap.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b)
        => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
