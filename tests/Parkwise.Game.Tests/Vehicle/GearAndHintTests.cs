/*
 * Plays the game through a test harness and checks the on-screen driving help and the two ways of
 * going into reverse. Tests of the hint, the reverse button and the gear change set up a small
 * scene through Rig and set or call its components directly, while the tip tests start a level
 * with saved preferences and wait for the tip. The reverse flag and the top-camera flag are
 * static, so they are read from their classes rather than from the rig.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Vehicle;

public class GearAndHintTests
{
    [Theory]
    // level index, hint logic on, accelerator held, hint shown before → hint shown after
    [InlineData(0, true, false, false, true)]
    [InlineData(4, true, false, false, true)]
    [InlineData(4, true, true, true, false)]
    [InlineData(5, true, false, false, false)]   // from the sixth level on the logic leaves the hint alone
    [InlineData(5, true, true, true, true)]
    [InlineData(0, false, false, false, false)]  // logic off
    public void The_keep_pressing_hint_shows_while_the_accelerator_is_up_on_the_first_five_levels(int level, bool keep, bool accelerate, bool shownBefore, bool shownAfter)
    {
        // The starting visibility is chosen so that an untouched hint can be told from a written
        // one: with the accelerator held, a shown hint is hidden at index 4 but stays shown at
        // index 5.
        using var game = Rig.Driving(out var rig, level: level);
        rig.Input.keepPressing.SetActive(shownBefore);
        rig.Input.keep = keep;
        rig.Input.Accelerate = accelerate;
        game.RunFrames(2);
        Assert.Equal(shownAfter, rig.Input.keepPressing.ActiveInHierarchy);
    }

    /// <summary>
    /// Returns a running game with the tip already on screen, and the caller must dispose it.
    /// </summary>
    static GameHarness TipShown(int scheme)
    {
        var game = LevelRun.Start(0, prefs: new() { ["Controller"] = scheme, ["FirstTimeInGamePlay"] = 0 });
        Assert.True(game.RunUntil(() => game.IsActive("controlForFirstTime"), 20), "the tip never showed");
        return game;
    }

    /// <summary>
    /// Saved schemes count from 1, one above the ControllerType values: a saved 2 is the wheel,
    /// which is 1 in the enum.
    /// </summary>
    [Theory]
    // saved scheme, how the tip says to steer, what it must not say
    [InlineData(1, "Steer with the arrows", "wheel")]
    [InlineData(2, "Drag the wheel round to steer", "arrows")]
    [InlineData(3, "Tilt to steer (A / D keys, or a gamepad stick)", "arrows")]
    public void The_first_run_tip_names_the_steering_of_the_scheme_in_use(int scheme, string steer, string notSaid)
    {
        using var game = TipShown(scheme);
        var tip = game.TextOf("controlForFirstTime")!;
        Assert.StartsWith(steer, tip);
        Assert.DoesNotContain(notSaid, tip);
        Assert.EndsWith("drive with GO and STOP, G shifts gear", tip);
    }

    [Fact]
    public void The_tip_follows_a_scheme_changed_in_the_pause_panel_with_the_players_keys()
    {
        using var game = TipShown(1);
        // Null means the key was accepted. J must then replace A in the tip, while D keeps its
        // place.
        Assert.Null(KeyBindings.Current.Bind(PlayAction.TiltLeft, Key.J));
        game.Click("pause");
        game.Click("showControlSelectionPanel");
        game.Click("setCarController(3)");
        game.Click("hideContolSelectionPanel");
        game.Click("resume");
        game.RunFrames(1);

        Assert.True(game.IsActive("controlForFirstTime"));
        Assert.StartsWith("Tilt to steer (J / D keys, or a gamepad stick)", game.TextOf("controlForFirstTime"));
    }

    [Fact]
    public void The_reverse_button_pressed_twice_restores_the_gear_and_the_camera_target()
    {
        using var game = Rig.Start(r =>
        {
            r.AddGround();
            r.AddCar(new Vector3(0f, TestCar.RestHeight, 0f));
            r.AddHud();
            r.AddLevel();
            var follow = new GameObject("mainCamera").AddComponent<CameraControl>();
            follow.target = r.Car.Controller.camPoints[0].Transform;
            r.Input.thisCameraController = follow;
        }, out var rig);
        // Held from before the presses, so both rotation checks look at the same transform.
        var target = rig.Input.thisCameraController.target;

        rig.Input.ReverseButton();
        Assert.True(CarController.reverse);
        Assert.True(rig.Input.reverseGear);
        Assert.True(MathUtil.Angle(MathUtil.Euler(0f, 180f, 0f), target.LocalRotation) < 0.01f);
        // Unlike ChangeGear, which moves the lever to 1 for reverse, this button sets only the
        // flag and turns the camera target.
        Assert.Equal(0f, rig.Level.gear!.Value); // the lever stays

        rig.Input.ReverseButton();
        Assert.False(CarController.reverse);
        Assert.False(rig.Input.reverseGear);
        Assert.True(MathUtil.Angle(Quaternion.Identity, target.LocalRotation) < 0.01f);

        rig.Input.ChangeCamera();
        Assert.True(CameraControl.TopCamera);
        rig.Input.ChangeCamera();
        Assert.False(CameraControl.TopCamera);
    }

    [Fact]
    public void The_first_gear_change_of_a_run_selects_drive_and_the_next_ones_alternate()
    {
        using var game = Rig.Driving(out var rig);
        var level = rig.Level;
        var seen = new List<(int Gear, bool Reverse, float Lever, bool Drive, bool Back)>();
        // Three changes cover the first selection and the switch in both directions: gear 0, then
        // 1, then 0.
        for (int i = 0; i < 3; i++)
        {
            level.ChangeGear();
            seen.Add((level.myGear, CarController.reverse, level.gear!.Value, game.IsActive("driveGearImage"), game.IsActive("reverseGearImage")));
        }
        Assert.Equal([(0, false, 0f, true, false), (1, true, 1f, false, true), (0, false, 0f, true, false)], seen);

        // A gear state the scene set to something else is left alone.
        level.myGear = 5;
        level.ChangeGear();
        // The third change left the lever at 0 and reverse off, so those values must still stand.
        Assert.Equal(5, level.myGear);
        Assert.Equal(0f, level.gear!.Value);
        Assert.False(CarController.reverse);
    }
}
