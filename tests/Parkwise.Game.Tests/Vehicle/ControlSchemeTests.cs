/*
 * Checks what choosing a steering scheme does to the saved preference, the car's controller, the
 * on-screen controls and the brake's position. Schemes are saved as 1, 2 and 3, one above their
 * ControllerType value. The level's setCarController takes a number and saves it, while the
 * input's setController takes none and works from the saved one, choosing 1 when nothing is saved.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Vehicle;

public class ControlSchemeTests
{
    /// <summary>
    /// Centres come out of scaled layout arithmetic, so half a pixel of difference is allowed.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual, string what)
        => Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"{what} at {actual}, expected {expected}");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_scheme_shows_its_own_controls_marker_and_overlay_and_places_the_brake(int scheme)
    {
        using var game = Rig.Driving(out var rig);
        // Both places are read before the scheme changes, because scheme 3 moves the brake away
        // from home.
        var home = game.CenterOf("brake");
        var leftPlace = game.CenterOf("leftButtonPosition");

        rig.Level.setCarController(scheme);
        game.RunFrames(1);

        Assert.Equal(scheme, game.Prefs.GetInt("Controller"));
        Assert.Equal((CarController.ControllerType)(scheme - 1), rig.Car.Controller.thisController);
        Assert.Equal(scheme == 1, game.IsActive("leftButton"));
        Assert.Equal(scheme == 1, game.IsActive("rightButton"));
        Assert.Equal(scheme == 2, rig.Input.steeringWheel.Enabled);
        Assert.Equal(scheme == 1, game.IsActive("buttonControlsButton"));
        Assert.Equal(scheme == 2, game.IsActive("steeringControllsButton"));
        Assert.Equal(scheme == 3, game.IsActive("tiltControlsButton"));
        // The selection panel marks the choice: its overlay is off, the other two on.
        Assert.Equal(scheme != 1, game.IsActive("buttonsOffbutton"));
        Assert.Equal(scheme != 2, game.IsActive("steeringOffButton"));
        Assert.Equal(scheme != 3, game.IsActive("tiltOffButton"));
        // Scheme 3 hides the left button and puts the brake at that button's marker; the other two
        // keep it at home.
        AssertNear(scheme == 3 ? leftPlace : home, game.CenterOf("brake"), "brake");

        // No frame runs before the check, so the brake has to move within the call. Coming from
        // scheme 1, this shows that applying it again shifts nothing.
        rig.Level.setCarController(1);
        AssertNear(home, game.CenterOf("brake"), "brake back in buttons");
    }

    [Fact]
    public void The_brakes_two_places_keep_to_their_corners_when_the_window_changes_size()
    {
        using var game = Rig.Driving(out var rig);
        rig.Level.setCarController(3);
        game.Resize(1920, 1080);
        // The marker is read after the resize, so a brake left at its old pixels would fail.
        AssertNear(game.CenterOf("leftButtonPosition"), game.CenterOf("brake"), "brake in tilt");

        // Home: the 140-unit brake's bottom-right corner 300 × 100 units in from the screen's; the
        // canvas now has 1.5 pixels a unit.
        rig.Level.setCarController(2);
        // Half of 140 is 70, so the centre is 370 units from the right and 170 from the bottom: x
        // = 1920 − 555 = 1365, y = 255.
        AssertNear(new Vector2(1920f - 1.5f * (300f + 70f), 1.5f * (100f + 70f)), game.CenterOf("brake"), "brake at home");
    }

    [Fact]
    public void An_unknown_scheme_number_is_saved_and_changes_nothing_else()
    {
        using var game = Rig.Driving(out var rig);
        // Steering is chosen first so that keeping it can be told from falling back to buttons.
        rig.Level.setCarController(2);
        rig.Level.setCarController(7);
        Assert.Equal(7, game.Prefs.GetInt("Controller"));
        Assert.Equal(CarController.ControllerType.steering, rig.Car.Controller.thisController);
        Assert.True(rig.Input.steeringWheel.Enabled);
        Assert.False(game.IsActive("steeringOffButton"));

        // The next level start finds no scheme for the number and leaves the controls as they are.
        rig.Input.setController();
        // An unknown number is not treated like a missing one, which would be replaced by 1.
        Assert.Equal(7, game.Prefs.GetInt("Controller"));
        Assert.Equal(CarController.ControllerType.steering, rig.Car.Controller.thisController);
    }

    [Fact]
    public void A_first_launch_saves_and_applies_the_buttons_scheme()
    {
        using var game = Rig.Start(r =>
        {
            r.AddHud();
            r.AddLevel();
        }, out var rig);
        // With no key before the call, the 1 found below must have been written by setController.
        // The scene has no car, so none is needed for that.
        Assert.False(game.Prefs.HasKey("Controller"));

        rig.Input.setController();

        Assert.Equal(1, game.Prefs.GetInt("Controller"));
        Assert.True(game.IsActive("leftButton") && game.IsActive("buttonControlsButton"));
        Assert.False(game.IsActive("steeringControllsButton") || game.IsActive("tiltControlsButton"));
        Assert.False(rig.Input.steeringWheel.Enabled);
    }
}
