using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

/// <summary>The outcome panels as the player meets them: whole at once, and saying what happened.</summary>
public class CompletePanelTests
{
    // The level with the first-visit hints of the gameplay scene already seen.
    static GameHarness Start(int width, int height, int level = 1, int mode = 1, Dictionary<string, object>? prefs = null)
    {
        var all = new Dictionary<string, object> { ["FirstTimeInGamePlay"] = 1 };
        if (prefs is not null) foreach (var (k, v) in prefs) all[k] = v;
        return LevelRun.Start(level, mode, all, width: width, height: height);
    }

    /// <summary>Runs until the win panel (or its first-time variant) is up, closing an ad on the way; false when it never came.</summary>
    static bool UntilWinPanel(GameHarness game, string panel)
        => game.RunUntil(() =>
        {
            if (game.Ads.Showing == AdKind.Interstitial) game.Ads.FinishShowing();
            return game.IsActive(panel);
        }, 8);

    static ScreenRect Rect(GameHarness game, string name)
    {
        Assert.True(UiQuery.TryGetScreenRect(game.Find(name)!, out var rect), $"{name} has no rectangle");
        return rect;
    }

    static bool Inside(ScreenRect outer, ScreenRect inner)
        => inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    public static TheoryData<int, int, bool> Panels => new()
    {
        { 1280, 720, false }, { 800, 600, false }, { 720, 1280, false },
        { 1280, 720, true }, { 800, 600, true }, { 720, 1280, true },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_win_panel_holds_its_stars_grade_reward_and_buttons_from_its_first_frame_and_nothing_moves(int width, int height, bool firstEver)
    {
        string panel = firstEver ? "LevelCompleteTutorial" : "completePanel";
        using var game = Start(width, height, prefs: firstEver ? new() { ["LevelCompleteNext"] = 0 } : null);
        LevelRun.Park(game);
        Assert.True(UntilWinPanel(game, panel), $"the {panel} never came");

        // Its first frame: the stars' row, the grade, the reward and all three ways on are in the card.
        string[] parts = [$"{panel}/stars", $"{panel}/precisionGrade", $"{panel}/lCPanelScoreText", $"{panel}/restartButtonSlot", $"{panel}/nextButtonSlot", $"{panel}/OpenTapToHome"];
        var card = Rect(game, panel);
        var first = parts.Select(p => Rect(game, p)).ToArray();
        foreach (var (part, rect) in parts.Zip(first)) Assert.True(Inside(card, rect), $"{part} {rect} lies outside the card {card}");
        Assert.Equal(CoinFormat.Text(200), game.TextOf($"{panel}/lCPanelScoreText"));
        Assert.StartsWith("PRECISION", game.TextOf($"{panel}/precisionGrade"));

        game.RunSeconds(4);
        Assert.Equal(card, Rect(game, panel));
        Assert.Equal(first, parts.Select(p => Rect(game, p)).ToArray());
        // The held-back buttons came where their places were kept, and a clean park shows three stars.
        Assert.Equal(Rect(game, $"{panel}/nextButtonSlot"), Rect(game, "nextButton"));
        Assert.Equal(Rect(game, $"{panel}/restartButtonSlot"), Rect(game, "restartButton"));
        Assert.All(new[] { "star1", "star2", "star3" }, s => Assert.True(game.IsActive(s), $"{s} is not lit"));

        // HOME is there in both cards, and takes the player to the menu.
        game.Click($"{panel}/OpenTapToHome");
        if (game.IsActive("TapToContinueHome")) game.Click("TapToContinueHome/tapToContinue");
        Assert.True(game.RunUntil(() => game.ActiveScene == GameManager.MenuScene, 8), "HOME never reached the menu");
    }

    [Fact]
    public void With_the_win_ad_switched_off_the_panel_still_comes_with_its_buttons_after_two_seconds()
    {
        using var game = LevelRun.Start(1);
        GameManager.Instance.ShowWinAdInterstital = false;
        LevelRun.Park(game);
        Assert.True(game.RunUntil(() => game.IsActive("completePanel"), 4), "the complete panel never came");
        Assert.False(game.IsActive("nextButton"));
        Assert.True(game.RunUntil(() => game.IsActive("nextButton"), 2.1));
    }

    /// <summary>Parks the car across the bay from its middle by this share of the room beside it, and runs to the complete panel.</summary>
    static void ParkOffCentre(GameHarness game, float shareOfSlack)
    {
        var slot = LevelComplete.instance;
        var car = CarGeometry.Of(CarController.Instance);
        float slack = slot.PaintedInside.X / 2f - car.HalfWidth;
        var across = Vector3.Transform(Vector3.UnitX, slot.Transform.Rotation) * slack * shareOfSlack;
        // The body's middle on the bay's: the car's origin stands where the body's centre puts it.
        var along = Vector3.Transform(Vector3.UnitZ, slot.Transform.Rotation) * -((car.FrontZ + car.RearZ) / 2f);
        LevelRun.MoveCar(slot.Transform.Position + across + along, slot.Transform.Rotation);
        Assert.True(game.RunUntil(() => slot.isfinish, 2), "the slot never took the car");
    }

    [Theory]
    // hits before parking, share of the side room off centre, the headline, words the line under it must hold
    [InlineData(0, 0f, "PERFECT PARKING!", "No hits")]
    [InlineData(1, 0.8f, "PARKED!", "1 hit")]
    [InlineData(2, 0f, "MADE IT!", "2 hits")]
    public void The_headline_says_what_the_park_earned(int hits, float offCentre, string headline, string line)
    {
        using var game = LevelRun.Start(1);
        for (int i = 0; i < hits; i++)
        {
            GameManager.Instance.hit();
            game.RunSeconds(2.2);
        }
        ParkOffCentre(game, offCentre);
        Assert.True(game.RunUntil(() => game.IsActive("congratsPanel"), 3), "no celebration");
        Assert.Equal(headline, game.TextOf("congratsPanel/title"));
        Assert.Contains(line, game.TextOf("congratsPanel/body"));
        if (offCentre > 0f) Assert.Contains("grade B", game.TextOf("congratsPanel/body"));
        Assert.True(UntilWinPanel(game, "completePanel"), "the complete panel never came");
        Assert.Equal(headline, game.TextOf("completePanel/title"));
        game.RunSeconds(1.2);
        Assert.Equal(Math.Max(1, 3 - hits), new[] { "star1", "star2", "star3" }.Count(s => game.Find(s)!.ActiveSelf));
    }

    [Fact]
    public void The_failed_panel_names_three_hits_in_the_career_and_the_clock_only_in_the_timed_mode()
    {
        using (var game = LevelRun.Start(1))
        {
            for (int i = 0; i < 3; i++)
            {
                GameManager.Instance.hit();
                game.RunSeconds(2.2);
            }
            Assert.True(game.IsActive("failedPanel"));
            Assert.Equal("Three hits", game.TextOf("failedPanel/failReason"));
            Assert.DoesNotContain("clock", game.TextOf("failedPanel/body"));
        }
        using (var game = LevelRun.Start(1, mode: 2, prefs: new() { ["FirstTimeInGamePlay"] = 1 }))
        {
            var gm = GameManager.Instance;
            Assert.True(game.RunUntil(() => gm.isMode2, 15), "the countdown never started");
            Assert.True(game.RunUntil(() => game.IsActive("failedPanel"), gm.RemainingTime + 1), "the clock never ran out");
            Assert.Equal("Time is up", game.TextOf("failedPanel/failReason"));
        }
    }

    [Theory]
    [InlineData(true, "No second chance taken")]
    [InlineData(false, "The last chance ran out")]
    public void Turning_down_the_last_chance_or_letting_it_run_out_is_named_as_such(bool refuse, string reason)
    {
        using var game = LevelRun.Start(1);
        var gm = GameManager.Instance;
        gm.hit();
        game.RunSeconds(2.2);
        gm.hit();
        game.RunSeconds(2.2);
        game.Click("offerRespawnChance");
        if (refuse) game.Click("respawnNo");
        Assert.True(game.RunUntil(() => game.IsActive("failedPanel"), 20), "the level never failed");
        Assert.Equal(reason, game.TextOf("failedPanel/failReason"));
    }
}
