using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>
/// A fresh install played from launch by clicking buttons only, as a player would: the splash, the
/// menu's first-run state, a career level driven and parked, the next level, home, the garage, a
/// purchase and the bought vehicle in the next level.
/// </summary>
public class PlayerWalkTests
{
    [Fact]
    public void A_fresh_install_plays_two_levels_buys_a_vehicle_and_drives_it()
    {
        using var game = GameHarness.Start();
        var walk = new Walk(game);

        // Splash, then the menu in its first-run state.
        walk.Until(() => game.ActiveScene == GameScenes.Menu, 10, "the menu never opened");
        walk.Until(() => game.IsActive("mainMenuPanel"), 2, "the main menu never showed");
        walk.Tap("closeUnlockEverything"); // the run's first menu offers to unlock everything
        Assert.Equal("0", game.TextOf("mainMenuPanel/stage/cash/cashText"));
        walk.Tap("Play");
        Assert.True(game.IsActive("ModesSelectionPanel"));
        Assert.False(game.Find("modeSelection(2)")!.GetComponent<Button>()!.Interactable, "the timed mode waits for the tutorial");
        walk.Tap("modeSelection(1)");
        Assert.True(game.IsActive("levelSelectionPanel"));
        Assert.True(game.IsActive("firstTimeHint") && !game.IsActive("topBarLevelSelection"), "the first visit shows only the way to level 1");
        Assert.Throws<InvalidOperationException>(() => game.Click("selectlevel(1)")); // locked: the lock takes the tap

        // Level 1: loading cover, loading scene, then the level with the compact.
        walk.Tap("selectlevel(0)");
        walk.Until(() => game.ActiveScene == GameScenes.Loading, 4, "the loading scene never came");
        walk.Until(() => game.ActiveScene == GameScenes.Gameplay, 12, "the level never loaded");
        walk.ParkThisLevel(0);
        Assert.Equal(100f, game.Prefs.GetFloat("cash"));
        walk.Until(() => game.IsActive("nextButton"), 10, "the next button never came");
        walk.Tap("nextButton");
        walk.TapIfShown("TapToContinueNext/tapToContinue");

        // Level 2, then home.
        walk.Until(() => GameManager.Instance != null && GameManager.Instance.currentlevel == 1 && game.IsActive("GamePlayCanvas"), 40, "level 2 never started");
        Assert.Equal("Level: 2", game.TextOf("levelNumberDisplay"));
        walk.ParkThisLevel(1);
        Assert.Equal(300f, game.Prefs.GetFloat("cash"));
        walk.Until(() => game.IsActive("completePanel"), 10, "the complete panel never came");
        walk.Tap("completePanel/OpenTapToHome");
        walk.TapIfShown("TapToContinueHome/tapToContinue");
        walk.Until(() => game.ActiveScene == GameScenes.Menu, 20, "home never reached the menu");
        walk.Until(() => game.IsActive("mainMenuPanel"), 2, "the main menu never showed");

        // The menu shows the new total; the daily reward greets a player past the tutorial.
        float earned = game.Prefs.GetFloat("cash");
        Assert.True(earned >= 300f, $"two levels pay 100 + 200 coins (and an interstitial on the way may add more), saved {earned}");
        walk.Until(() => game.TextOf("mainMenuPanel/stage/cash/cashText") == CoinFormat.Text((long)earned), 1, "the menu does not show the new total");
        if (game.IsActive("DailyRewardPanel")) walk.Tap("onDailyRewardBack");
        walk.Run(2);

        // The garage: step along until a vehicle the coins can buy, buy it and select it.
        walk.Tap("showGaragePanelDirect");
        Assert.True(game.IsActive("garagePanel"));
        Assert.Equal("COMPACT", game.TextOf("carName"));
        Assert.True(game.IsActive("selectVehileButton") && !game.IsActive("buyButton"), "the compact is owned from the start");
        float cash = game.Prefs.GetFloat("cash");
        int index = 0;
        do
        {
            walk.Tap("nextVehicle");
            index++;
        } while (float.Parse(game.TextOf("carPriceText")!, System.Globalization.CultureInfo.InvariantCulture) > cash && index < 6);
        float price = float.Parse(game.TextOf("carPriceText")!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(price <= cash, $"no vehicle costs {cash} or less");
        walk.Tap("buyButton");
        Assert.Equal(cash - price, game.Prefs.GetFloat("cash"));
        Assert.Equal(1, game.Prefs.GetInt("car" + index));
        Assert.Equal(CoinFormat.Text((long)(cash - price)), game.TextOf("garagePanel/stage/cash/cashText"));
        walk.Tap("selectVehileButton");
        Assert.Equal(index, game.Prefs.GetInt("currentCar"));
        walk.Run(2);

        // Career, level 3, with the sedan.
        walk.Until(() => game.IsActive("ModesSelectionPanel"), 3, "selecting did not lead on to the modes");
        walk.Tap("modeSelection(1)");
        Assert.False(game.IsActive("lock2"), "level 3 is open after two parks");
        Assert.True(game.IsActive("lock3"));
        walk.Tap("selectlevel(2)");
        walk.Until(() => game.ActiveScene == GameScenes.Gameplay && GameManager.Instance != null && GameManager.Instance.currentVehicle != null, 20, "level 3 never started");
        Assert.Equal("Level: 3", game.TextOf("levelNumberDisplay"));
        Assert.StartsWith(VehicleSpecs.All[index].DisplayName, GameManager.Instance.currentVehicle!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_returning_player_claims_daily_rewards_plays_the_timed_mode_restarts_and_skips_a_level()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            Now = new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Local),
            Preferences = new Dictionary<string, object> { ["FirstTime"] = 0, ["FirstTimeInGamePlay"] = 1, ["IsFirstTimeGame"] = 1 },
        });
        var walk = new Walk(game);
        walk.Until(() => game.ActiveScene == GameScenes.Menu, 10, "the menu never opened");

        // The daily reward greets the player: day 1 pays 100. Then the run's offer takes its turn.
        walk.Until(() => game.IsActive("DailyRewardPanel"), 2, "the daily reward did not greet the player");
        walk.Tap("claimbtn");
        Assert.Equal(100f, game.Prefs.GetFloat("cash"));
        Assert.False(UiQuery.IsInteractable(game.Find("claimbtn")!), "one claim a day");
        walk.Tap("onDailyRewardBack");
        walk.Tap("closeUnlockEverything");

        // Timed mode, level 1: the countdown runs after the intro.
        walk.Tap("Play");
        walk.Tap("modeSelection(2)");
        Assert.Equal(2, game.Prefs.GetInt("currentMode"));
        walk.Run(1.2);
        walk.Tap("selectlevel(0)");
        walk.Until(() => game.ActiveScene == GameScenes.Gameplay, 20, "the timed level never loaded");
        walk.Until(() => General.Instance != null && General.Instance.keep, 30, "the intro flight never handed over");
        Assert.True(game.IsActive("TimeTextParent"));
        walk.Run(3);
        string running = game.TextOf("myTime")!;
        Assert.NotEqual("00:00", running);

        // Pause and restart: the level comes back with a full clock.
        walk.Tap("pause");
        walk.Tap("pausePanel/OpenTapToRestart");
        walk.TapIfShown("TapToContinueRestart/tapToContinue");
        walk.Until(() => GameManager.Instance != null && General.Instance != null && General.Instance.keep && game.IsActive("GamePlayCanvas"), 40, "the restart never came back");
        Assert.Equal(0, GameManager.Instance.currentlevel);

        // Let the clock run out: the level fails and the skip video counts it as passed.
        walk.Until(() => game.IsActive("failedPanel"), 120, "the clock never ran out");
        Assert.Equal(0, game.Prefs.GetInt("TimerUnlockedLevels"));
        int videos = game.Ads.Shown(AdKind.Rewarded);
        walk.Tap("skipLevelButton"); // the walk watches the video to the end
        walk.Until(() => GameManager.Instance != null && GameManager.Instance.currentlevel == 1 && game.IsActive("GamePlayCanvas"), 40, "the skip never led to level 2");
        Assert.Equal(videos + 1, game.Ads.Shown(AdKind.Rewarded));
        Assert.Equal(1, game.Prefs.GetInt("TimerUnlockedLevels"));
        Assert.Equal(1, game.Prefs.GetInt("TimercurrentLevel"));
        Assert.Equal("Level: 2", game.TextOf("levelNumberDisplay"));

        // Home, the next day: day 2 pays 150; with the clock set back, nothing more.
        walk.Tap("pause");
        walk.Tap("pausePanel/OpenTapToHome");
        walk.TapIfShown("TapToContinueHome/tapToContinue");
        game.AdvanceClock(TimeSpan.FromDays(1));
        walk.Until(() => game.ActiveScene == GameScenes.Menu && game.IsActive("DailyRewardPanel"), 30, "home never reached the menu's daily reward");
        float before = game.Prefs.GetFloat("cash");
        walk.Tap("claimbtn");
        Assert.Equal(before + 150f, game.Prefs.GetFloat("cash"));
        walk.Tap("onDailyRewardBack");
        game.AdvanceClock(TimeSpan.FromDays(-1));
        walk.Run(3);
        walk.Tap("DailyRewardButton");
        walk.Run(0.5);
        Assert.False(UiQuery.IsInteractable(game.Find("claimbtn")!), "a clock set back claims nothing");
        Assert.False(UiQuery.IsInteractable(game.Find("AdvanceDay")!), "nor offers a video for it");
        Assert.Equal(before + 150f, game.Prefs.GetFloat("cash"));
    }
}

/// <summary>A player's hands on the harness: waits that close full-screen ads as a player taps them away.</summary>
sealed class Walk(GameHarness game)
{
    public void Run(double seconds) => Until(() => false, seconds, null);

    public void Until(Func<bool> done, double seconds, string? failure)
    {
        bool reached = game.RunUntil(() =>
        {
            if (game.Ads.Showing != AdKind.None) game.Ads.FinishShowing();
            return done();
        }, seconds);
        if (failure is not null) Assert.True(reached, failure + ". Last lines: " + string.Join(" | ", game.Log.TakeLast(10)));
    }

    /// <summary>Waits until the element can be tapped (shown and not covered), then taps it.</summary>
    public void Tap(string name, double seconds = 5)
    {
        Until(() => Tappable(name), seconds, $"'{name}' never became tappable");
        game.Click(name);
    }

    public void TapIfShown(string name)
    {
        if (Tappable(name)) game.Click(name);
    }

    bool Tappable(string name)
    {
        var element = game.Find(name);
        if (element is null || !element.ActiveInHierarchy) return false;
        if (!UiQuery.TryGetScreenRect(element, out var rect)) return false;
        var hit = UiQuery.HitTest(rect.Center);
        return hit is not null && hit.Transform.IsChildOf(element.Transform) && (element.GetComponent<Selectable>() is null || UiQuery.IsInteractable(element));
    }

    /// <summary>Waits for the intro to hand the car over, drives the level's route and waits for the fill to complete it.</summary>
    public void ParkThisLevel(int index)
    {
        Until(() => General.Instance != null && General.Instance.keep, 30, "the intro flight never handed over");
        var result = new Autopilot(game, GameplayScene.Levels()[index]).Drive();
        Assert.True(result.Parked, result.Story);
        Until(() => game.IsActive("completePanel") || game.IsActive("LevelCompleteTutorial"), 30, "the level never completed");
    }
}
