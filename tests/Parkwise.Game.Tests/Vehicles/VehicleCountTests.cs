using Parkwise.Game.Tests.Menus;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Vehicles;

/// <summary>
/// The garage and the level hold as many vehicles as the vehicle file lists; a saved vehicle the
/// garage does not have falls back to the first one without crashing the menu or the level.
/// </summary>
public class VehicleCountTests
{
    /// <summary>Launches with a vehicle file of <paramref name="count"/> models and vehicle 6 saved, and opens the garage.</summary>
    static GameHarness Garage(int count)
    {
        var game = GameHarness.Start(new HarnessOptions { Preferences = MenuGame.Prefs(("isFirstTimeAdallow", 1), ("currentCar", 6)) });
        var set = VehicleFile.Parse(VehicleFile.FileName, VehicleFileTests.WithModels(count));
        Assert.Empty(set.Faults);
        VehicleSpecs.Use(set); // the splash is up; the menu and the level are built from this file
        Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.Menu, 10), "the menu never opened");
        game.RunFrames(2);
        MenuGame.CloseGreetings(game);
        MenuGame.Settle(game, 3);
        game.Click("showGaragePanelDirect");
        return game;
    }

    [Theory]
    [InlineData(5, "COMPACT", "Compact")] // vehicle 6 is not in a garage of five: the compact stands in
    [InlineData(7, "BUS", "Bus")]
    public void The_garage_and_the_level_count_the_vehicles_of_the_file(int count, string shown, string driven)
    {
        using var game = Garage(count);
        Assert.Equal(shown, game.TextOf("carName"));
        var seen = new List<string>();
        for (int i = 0; i < count; i++)
        {
            game.Click("nextVehicle");
            seen.Add(game.TextOf("carName")!);
        }
        Assert.Equal(shown, seen[^1]); // round the whole garage and back
        Assert.Equal(count, seen.Distinct().Count());

        game.LoadScene(GameScenes.Gameplay);
        game.RunFrames(2);
        Assert.Equal(count, GameManager.Instance.PlayerCar.Length);
        Assert.StartsWith(driven, GameManager.Instance.currentVehicle!.Name, StringComparison.Ordinal);
        Assert.Equal(6, game.Prefs.GetInt("currentCar")); // the save stands until the player picks
    }
}
