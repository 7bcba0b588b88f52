using Parkwise.Engine;
using Parkwise.Game.Tests.Vehicle;

namespace Parkwise.Game.Tests.Play;

/// <summary>The pad, the player's keys and the feel settings as the drive step reads them.</summary>
public class PadAndFeelTests
{
    [Theory]
    // scheme, stick x, steer speed %, tilt sensitivity %, tilt x, right flag, steer before → after one 0.02 s step
    [InlineData(0, 1f, 100, 100, 0f, false, 0f, 6f)]                                 // the stick at 300°/s toward full lock
    [InlineData(0, -0.575f, 100, 100, 0f, false, -24f, -25f)]                        // half-way past the deadzone: half lock
    [InlineData(0, 0.1f, 100, 100, 0f, true, 0f, 6f)]                                // inside the deadzone: the scheme steers
    [InlineData(1, 1f, 100, 100, 0f, false, 0f, 6f)]                                 // the stick steers in the wheel scheme
    [InlineData(2, 0.5f, 100, 100, 0f, false, 20f, (0.5f - 0.15f) / 0.85f * 50f)]    // and in the tilt scheme
    [InlineData(0, 0f, 200, 100, 0f, true, 0f, 12f)]                                 // 200 % steering speed: 600°/s
    [InlineData(0, 0f, 25, 100, 0f, true, 0f, 1.5f)]
    [InlineData(0, 1f, 50, 100, 0f, false, 0f, 3f)]                                  // the stick follows the steering speed too
    [InlineData(2, 0f, 100, 100, 0.3f, false, 24f, 25f)]                             // 100 % tilt: full lock at 0.6 g
    [InlineData(2, 0f, 100, 200, 0.3f, false, 24f, 26f)]                             // 200 %: 0.3 g is full lock
    [InlineData(2, 0f, 100, 60, 0.6f, false, 29f, 30f)]                              // 60 %: full lock needs the whole 1 g
    public void The_stick_and_the_feel_settings_steer(int scheme, float stickX, int steerPercent, int tiltPercent, float tiltX, bool right, float before, float after)
    {
        using var game = Rig.Driving(out var rig);
        game.RunFrames(5);
        PlaySettings.SteerSpeedPercent = steerPercent;
        PlaySettings.TiltSensitivityPercent = tiltPercent;
        rig.Car.Controller.thisController = (CarController.ControllerType)scheme;
        rig.Input.Right = right;
        if (stickX != 0f) game.SetGamepadAxis(GamepadAxis.LeftX, stickX);
        game.SetTilt(tiltX);
        rig.Car.FrontLeft.SteerAngle = rig.Car.FrontRight.SteerAngle = before;

        var step = DriveRuleTests.NextStep(game, rig);

        Assert.Equal(after, step.SteerLeft, 3);
        Assert.Equal(after, step.SteerRight, 3);
    }

    [Fact]
    public void The_triggers_drive_and_brake_as_far_as_they_are_pulled_and_an_unplugged_pad_lets_go()
    {
        using var game = Rig.Driving(out var rig);
        game.RunFrames(5);
        rig.Level.gear!.Value = 0f;

        game.SetGamepadAxis(GamepadAxis.RightTrigger, 0.5f);
        var step = DriveRuleTests.NextStep(game, rig);
        Assert.All(step.Motor, m => Assert.Equal(200f, m));
        Assert.Equal([0f, 0f, 0f, 0f], step.Brake);

        game.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        game.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f);
        step = DriveRuleTests.NextStep(game, rig);
        Assert.All(step.Motor, m => Assert.Equal(0f, m));
        Assert.Equal([5000f, 5000f, 5000f, 5000f], step.Brake);
        Assert.True(step.BrakeLights);

        // Pulled again, then the pad comes out: nothing drives any more.
        game.SetGamepadAxis(GamepadAxis.LeftTrigger, 0f);
        game.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        Assert.All(DriveRuleTests.NextStep(game, rig).Motor, m => Assert.Equal(400f, m));
        game.DisconnectGamepad();
        Assert.All(DriveRuleTests.NextStep(game, rig).Motor, m => Assert.Equal(0f, m));
    }

    [Fact]
    public void Rebound_keys_drive_and_steer_and_the_old_keys_no_longer_do()
    {
        using var game = Rig.Driving(out var rig);
        game.RunFrames(5);
        rig.Car.Controller.maxSpeed = 30f;
        rig.Level.gear!.Value = 0f;
        Assert.Null(KeyBindings.Current.Bind(PlayAction.DriveArrow, Key.I));
        Assert.Null(KeyBindings.Current.Bind(PlayAction.SteerLeft, Key.J));
        Assert.Null(KeyBindings.Current.Bind(PlayAction.BrakeArrow, Key.K));

        game.KeyDown(Key.Up);
        game.KeyDown(Key.Left);
        game.KeyDown(Key.Down);
        var old = DriveRuleTests.NextStep(game, rig);
        Assert.All(old.Motor, m => Assert.Equal(0f, m));
        Assert.Equal(0f, old.SteerLeft);
        Assert.False(old.BrakeLights);
        game.KeyUp(Key.Up);
        game.KeyUp(Key.Left);
        game.KeyUp(Key.Down);

        game.KeyDown(Key.I);
        game.KeyDown(Key.J);
        var now = DriveRuleTests.NextStep(game, rig);
        Assert.All(now.Motor, m => Assert.Equal(400f, m));
        Assert.Equal(-6f, now.SteerLeft, 3);
        game.KeyDown(Key.K);
        Assert.True(DriveRuleTests.NextStep(game, rig).BrakeLights);
    }

    [Fact]
    public void A_saved_setting_out_of_range_is_put_right_with_a_log_line()
    {
        using var game = Rig.Driving(out _, new Dictionary<string, object> { [PlaySettings.SteerSpeedKey] = 900, [PlaySettings.TiltSensitivityKey] = 10 });
        Assert.Equal(200, PlaySettings.SteerSpeedPercent);
        Assert.Equal(60, PlaySettings.TiltSensitivityPercent);
        Assert.Equal(1f, PlaySettings.FullLockTilt, 4);
        Assert.Equal(100, PlaySettings.CameraDragPercent);
        Assert.Equal(200, game.Prefs.GetInt(PlaySettings.SteerSpeedKey));
        Assert.Single(game.Log, l => l.Contains("\"Play.SteerSpeed\"", StringComparison.Ordinal));
    }
}
