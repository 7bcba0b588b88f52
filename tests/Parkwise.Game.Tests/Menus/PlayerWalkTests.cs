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
        walk.Until(() => game.TextOf("mainMenuPanel/stage/cash/cashText") == earned.ToString(System.Globalization.CultureInfo.InvariantCulture), 1, "the menu does not show the new total");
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
        Assert.Equal((cash - price).ToString(System.Globalization.CultureInfo.InvariantCulture), game.TextOf("garagePanel/stage/cash/cashText"));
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
