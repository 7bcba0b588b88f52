/*
 * Plays the garage through its buttons and checks the result in the visible panels, the saved
 * preferences and the showroom camera. OpenGarage starts a returning player with chosen
 * preferences and enters from the main menu, which matters because the back button leads to
 * wherever the garage was opened from. Ownership is saved per vehicle under keys such as "car1",
 * and the chosen index under "currentCar". The last test skips the menu and starts the gameplay
 * scene on a saved index, to check that the level reads the same value.
 */
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>The garage: browsing, buying with coins, selecting, leaving, and the showroom drawn only while open.</summary>
public class GarageTests
{
    static GameHarness OpenGarage(params (string, object)[] prefs)
    {
        var game = MenuGame.Veteran([("isFirstTimeAdallow", 1), .. prefs]);
        game.Click("showGaragePanelDirect");
        return game;
    }

    static string Name(GameHarness game) => game.TextOf("carName")!;

    [Fact]
    public void The_compact_is_owned_from_the_start_and_the_list_wraps_both_ways()
    {
        using var game = OpenGarage();
        Assert.Equal("COMPACT", Name(game));
        Assert.True(game.IsActive("selectVehileButton") && !game.IsActive("buyButton") && !game.IsActive("carPriceText"));
        game.Click("previousVehicle");
        Assert.Equal("VAN", Name(game));
        Assert.True(game.IsActive("buyButton") && !game.IsActive("selectVehileButton"));
        Assert.Equal("20,000", game.TextOf("carPriceText"));
        // The first click wraps from the van at the end of the list to the compact at index 0, and
        // the second moves on to the sedan.
        game.Click("nextVehicle");
        game.Click("nextVehicle");
        Assert.Equal("SEDAN", Name(game));
        // One display model at a time, on the turntable, silent.
        game.RunFrames(1);
        var models = game.Find("garage")!.Transform;
        // Other objects may hang under the garage too, so a display model is recognised by its
        // AudioSource. Finding just one also shows that browsing left no earlier model behind.
        var shown = Enumerable.Range(0, models.ChildCount).Select(models.GetChild).Where(c => c.GameObject.GetComponent<AudioSource>() is not null).ToList();
        Assert.Single(shown);
        Assert.Equal(0f, shown[0].GameObject.GetComponent<AudioSource>()!.Volume);
        Assert.InRange(game.Find("enginSpecImage")!.GetComponent<Image>()!.FillAmount, 0.3f, 1f);
    }

    // coins, vehicle (1 sedan at 300) → bought
    [Theory]
    [InlineData(300f, true)]
    [InlineData(299f, false)]
    public void Buying_takes_the_price_when_the_coins_reach_it_and_refuses_otherwise(float coins, bool bought)
    {
        using var game = OpenGarage(("cash", coins));
        game.Click("nextVehicle");
        game.Click("buyButton");
        Assert.Equal(bought ? 0f : coins, game.Prefs.GetFloat("cash"));
        Assert.Equal(bought ? 1 : 0, game.Prefs.GetInt("car1"));
        Assert.Equal(!bought, game.IsActive("notEnoughCashPanel"));
        Assert.Equal(bought, game.IsActive("selectVehileButton"));
        if (!bought)
        {
            game.Click("closeNotEnoughtCashPanel");
            Assert.False(game.IsActive("notEnoughCashPanel"));
        }
    }

    [Fact]
    public void Selecting_saves_the_vehicle_and_the_next_visit_starts_there_but_backing_out_starts_at_the_compact()
    {
        // The SUV, index 2, is already owned, so two steps from the compact reach a vehicle that
        // can be selected without buying.
        using var game = OpenGarage(("car2", 1));
        var orbit = EngineObject.FindObjectOfType<CameraRotate>()!;
        var camera = orbit.GetComponent<Camera>()!;
        Assert.Equal(1000f, camera.FarClip);
        Assert.True(orbit.Enabled);
        game.Click("nextVehicle");
        game.Click("nextVehicle");
        game.Click("selectVehileButton");
        Assert.Equal(2, game.Prefs.GetInt("currentCar"));
        Assert.Contains(game.Analytics, a => a.Name == "C_InventorySelect_V10");
        Assert.True(game.IsActive("ModesSelectionPanel") && !game.IsActive("garagePanel"));
        // Leaving pulls the far clip from 1000 to 1 and stops the orbit, so the camera no longer
        // draws the distant showroom behind the other panels.
        Assert.Equal(1f, camera.FarClip);
        Assert.False(orbit.Enabled);
        MenuGame.Settle(game, 3); // the mode screen's ad sequence

        game.Click("backfromMode");
        // Returning from the modes opens on the saved choice. Backing out of the garage then puts
        // the browsing index at 0, so the later visit shows the compact although "currentCar" was
        // set to 2.
        Assert.Equal("SUV", Name(game));
        game.Click("backFromGarage");
        Assert.True(game.IsActive("ModesSelectionPanel"), "a garage opened from the modes goes back there");
        MenuGame.Settle(game, 3);
        game.Click("closeModeSelection");
        game.Click("showGaragePanelDirect");
        Assert.Equal("COMPACT", Name(game));
        game.Click("backFromGarage");
        Assert.True(game.IsActive("mainMenuPanel"), "a garage opened from the main menu goes back there");
        Assert.Equal(0, VehicleManager._currentVehicleIndex);
    }

    [Fact]
    public void The_selected_vehicle_is_the_one_the_level_places()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            Preferences = new Dictionary<string, object> { ["currentCar"] = 4, ["currentMode"] = 1 },
        });
        game.RunFrames(2);
        // Only the start of the name is compared, so text added after the display name does not
        // matter.
        Assert.StartsWith(VehicleSpecs.Sports.DisplayName, GameManager.Instance.currentVehicle!.Name, StringComparison.Ordinal);
    }
}
