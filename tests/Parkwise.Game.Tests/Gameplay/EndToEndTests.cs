using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

/// <summary>A whole level run as a player plays it: the intro, the drive, the parking, the reward and the next level.</summary>
public class EndToEndTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_career_level_is_flown_over_driven_parked_paid_and_left_for_the_next(int index)
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            Preferences = new Dictionary<string, object>
            {
                ["currentMode"] = 1,
                ["CareercurrentLevel"] = index,
                ["CareerUnlockedLevels"] = index,
                ["cash"] = 250f,
                ["M_FirstTime"] = 0,
                ["LevelCompleteNext"] = 1, // the first-completion variant has been seen
                ["FirstTimeInGamePlay"] = 1,
            },
        });
        // The launch shows an app-open ad once it has loaded: the player closes it.
        CloseAnyAd(game, 2);
        Assert.Equal("Level: " + (index + 1), game.TextOf("levelNumberDisplay"));

        // The intro flight hands the car over to the player.
        Assert.True(game.RunUntil(() => { CloseAnyAd(game, 0); return General.Instance.keep; }, 30), "the intro flight never handed over");

        var result = new Autopilot(game, GameplayScene.Levels()[index]).Drive();
        Assert.True(result.Parked, result.Story);

        // The fill, the win sequence (with its interstitial when one is ready) and the complete panel.
        bool completed = game.RunUntil(() => { CloseAnyAd(game, 0); return game.IsActive("completePanel"); }, 30);
        Assert.True(completed, "the complete panel never came: " + string.Join(" | ", game.Log.TakeLast(12)));
        Assert.Equal(250f + 100 * (index + 1), game.Prefs.GetFloat("cash"));
        Assert.Equal(index + 1, game.Prefs.GetInt("CareerUnlockedLevels"));
        Assert.Equal((100 * (index + 1)).ToString(), game.TextOf("lCPanelScoreText"));

        // No hit: all three stars come up on the panel.
        Assert.True(game.RunUntil(() => game.IsActive("star3"), 5), "the third star never came");
        Assert.True(game.IsActive("star1") && game.IsActive("star2"));
        Assert.True(game.RunUntil(() => game.IsActive("nextButton"), 10), "the next button never came");
        game.Click("nextButton");
        if (game.IsActive("TapToContinueNext")) game.Click("TapToContinueNext/tapToContinue");
        Assert.True(game.RunUntil(() =>
        {
            CloseAnyAd(game, 0);
            return GameManager.Instance != null && GameManager.Instance.currentlevel == index + 1 && game.IsActive("GamePlayCanvas");
        }, 40), "the next level never started");
        Assert.Equal("Level: " + (index + 2), game.TextOf("levelNumberDisplay"));
        Assert.Equal(index + 1, game.Prefs.GetInt("CareercurrentLevel"));
    }

    /// <summary>Runs a little, closing any full-screen ad as a player taps it away.</summary>
    static void CloseAnyAd(GameHarness game, double seconds)
    {
        game.RunSeconds(seconds);
        if (game.Ads.Showing != AdKind.None) game.Ads.FinishShowing();
    }
}
