/*
 * Checks gamepad state, a UI button bound to a pad button, and the tilt keys handed to the input
 * device. Each test starts a TestGame, then either sets fake pad state through game.Input or swaps
 * its own IInputDevice into the runtime. It then runs frames and reads the static Input, or what
 * the probe or listeners recorded. Each change has to come before the RunFrames call that should
 * pick it up, and down, up and connect edges are read straight after that frame because the next
 * one clears them.
 */
using Parkwise.Engine;
using Ui = Parkwise.Engine.Tests.UI.Ui;

namespace Parkwise.Engine.Tests.InputTests;

public class GamepadTests
{
    [Fact]
    public void Sticks_triggers_and_buttons_come_through_with_their_edges_and_hot_plugging()
    {
        using var game = new TestGame();
        game.RunFrames(1);
        Assert.False(Input.GamepadConnected);

        // Nothing calls ConnectGamepad first: setting an axis or a button on the fake device is
        // enough for the pad to count as connected on the next frame.
        game.Input.SetGamepadAxis(GamepadAxis.LeftX, -0.5f);
        game.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.75f);
        game.Input.SetGamepadButton(GamepadButton.West, true);
        game.RunFrames(1);
        Assert.True(Input.GamepadConnected);
        Assert.True(Input.GamepadConnectedThisFrame);
        Assert.Equal(-0.5f, Input.GetGamepadAxis(GamepadAxis.LeftX));
        Assert.Equal(0.75f, Input.GetGamepadAxis(GamepadAxis.RightTrigger));
        Assert.True(Input.GetGamepadButtonDown(GamepadButton.West));

        // Nothing changes before this frame, so the connect and down edges must clear while the
        // held state stays true.
        game.RunFrames(1);
        Assert.False(Input.GamepadConnectedThisFrame);
        Assert.False(Input.GetGamepadButtonDown(GamepadButton.West));
        Assert.True(Input.GetGamepadButton(GamepadButton.West));

        // Unplugged while held: nothing reads as held, and the button's release shows once.
        game.Input.DisconnectGamepad();
        game.RunFrames(1);
        Assert.True(Input.GamepadDisconnectedThisFrame);
        Assert.False(Input.GamepadConnected);
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.West));
        Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.LeftX));
        Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.RightTrigger));

        // Plugged in again mid-game, it works at once.
        game.Input.ConnectGamepad();
        // The press is queued before the frame that reports the reconnection, so both edges must
        // show on that same frame.
        game.Input.SetGamepadButton(GamepadButton.Start, true);
        game.RunFrames(1);
        Assert.True(Input.GamepadConnectedThisFrame);
        Assert.True(Input.GetGamepadButtonDown(GamepadButton.Start));
    }

    /// <summary>A device that reports stale pad values while it says no pad is there.</summary>
    sealed class StaleDevice : IInputDevice
    {
        public void Poll(InputFrame frame)
        {
            // Poll writes the stale values again every time, so clearing the pad state once would
            // not be enough: the connected flag has to win after each poll.
            frame.GamepadConnected = false;
            frame.GamepadButtons[(int)GamepadButton.South] = true;
            frame.GamepadAxes[(int)GamepadAxis.LeftX] = 1f;
        }
    }

    [Fact]
    public void A_pad_that_is_not_there_holds_nothing_whatever_the_device_left_behind()
    {
        using var game = new TestGame();
        GameRuntime.Current!.Input.Device = new StaleDevice();
        game.RunFrames(2);
        Assert.False(Input.GetGamepadButton(GamepadButton.South));
        Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.LeftX));
    }

    [Fact]
    public void A_pad_button_works_a_button_as_its_hotkey_does()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var button = UiBuild.Button(Ui.Box(canvas, "pause", 0, 0, 64, 64, image: false), Color.Green, "", 28f, Color.White);
        button.PadButton = GamepadButton.Start;
        var log = new List<string>();
        button.Pressed.AddListener(() => log.Add("pressed"));
        button.OnClick.AddListener(() => log.Add("click"));
        game.RunFrames(1);

        game.Input.SetGamepadButton(GamepadButton.Start, true);
        // Two frames with the button held must still give one "pressed". The click is not logged
        // until the release.
        game.RunFrames(2);
        Assert.Equal(["pressed"], log);
        game.Input.SetGamepadButton(GamepadButton.Start, false);
        game.RunFrames(1);
        Assert.Equal(["pressed", "click"], log);
    }
}

public class TiltKeyTests
{
    sealed class Probe : IInputDevice
    {
        /// <summary>
        /// Holds the keys from the latest poll only, since each Poll overwrites it.
        /// </summary>
        public (Key, Key) Seen;
        public void Poll(InputFrame frame) => Seen = (frame.TiltLeftKey, frame.TiltRightKey);
    }

    [Fact]
    public void The_devices_stand_in_tilt_is_told_the_players_tilt_keys_at_each_poll()
    {
        using var game = new TestGame();
        var probe = new Probe();
        GameRuntime.Current!.Input.Device = probe;
        game.RunFrames(1);
        Assert.Equal((Key.A, Key.D), probe.Seen);
        // Changed after the device is already in place, so the test fails if the keys are handed
        // over just once. The assert before it relies on A and D being the keys at the start.
        Input.TiltKeys = (Key.J, Key.L);
        game.RunFrames(1);
        Assert.Equal((Key.J, Key.L), probe.Seen);
    }
}
