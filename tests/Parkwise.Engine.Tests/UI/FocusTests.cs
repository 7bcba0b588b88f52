/*
 * Checks moving the focus by keyboard and gamepad: which control a step picks, what confirm and
 * hotkeys do meanwhile, and how a key capture takes a key away from everything else. Menu builds
 * four equal buttons that log their clicks by name, and tests add larger or special controls on
 * further canvases. Tap and Pad press and release over two frames, and Focused reads the result
 * from the current event system. The steps within a test build on each other, since each one
 * starts from the focus the last one left.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.UI;

public class FocusTests
{
    /// <summary>A row of three buttons with one above the middle, each logging its clicks.</summary>
    static (Dictionary<string, Button> Buttons, List<string> Clicks) Menu(Canvas canvas)
    {
        var clicks = new List<string>();
        var buttons = new Dictionary<string, Button>();
        // All the buttons get the same 100 x 50 size, so among them size can't decide the first
        // focus and height on the screen does.
        void Add(string name, float x, float y)
        {
            var b = UiBuild.Button(Ui.Box(canvas, name, x, y, 100, 50, image: false), Color.Green, "", 20f, Color.White);
            b.OnClick.AddListener(() => clicks.Add(name));
            buttons[name] = b;
        }
        Add("left", 100, 100);
        Add("middle", 300, 100);
        Add("right", 500, 100);
        Add("top", 300, 300);
        return (buttons, clicks);
    }

    /// <summary>
    /// Down and up need a frame each, so that the press is seen before the release.
    /// </summary>
    static void Tap(TestGame game, Key key)
    {
        game.Input.KeyDown(key);
        game.RunFrames(1);
        game.Input.KeyUp(key);
        game.RunFrames(1);
    }

    static void Pad(TestGame game, GamepadButton button)
    {
        game.Input.SetGamepadButton(button, true);
        game.RunFrames(1);
        game.Input.SetGamepadButton(button, false);
        game.RunFrames(1);
    }

    /// <summary>
    /// Null while no control shows the focus, as before the first step or after a pointer press.
    /// </summary>
    static Selectable? Focused => EventSystem.Current.Navigation.Focused;

    [Fact]
    public void Arrows_and_the_d_pad_step_the_focus_to_the_nearest_button_and_confirm_clicks_only_it()
    {
        using var game = new TestGame();
        var (b, clicks) = Menu(Ui.Canvas());
        var play = UiBuild.Button(Ui.Box(Ui.Canvas(), "play", 100, 600, 100, 50, image: false), Color.Green, "", 20f, Color.White);
        play.Hotkey = Key.Enter;
        play.OnClick.AddListener(() => clicks.Add("play"));
        game.RunFrames(1);
        Assert.Null(Focused);

        // The first step shows the focus on the top-most button; then each step goes to the nearest one that way.
        Tap(game, Key.Down);
        Assert.Same(play, Focused);
        // Nearest isn't plain distance: top is 300 down but 200 aside, left is 500 straight below.
        // Left is expected, so an offset to the side must weigh more than distance along the step.
        Tap(game, Key.Down);
        Assert.Same(b["left"], Focused);
        Tap(game, Key.Right);
        Assert.Same(b["middle"], Focused);
        Tap(game, Key.Up);
        Assert.Same(b["top"], Focused);
        Pad(game, GamepadButton.DpadDown);
        Assert.Same(b["middle"], Focused);
        Pad(game, GamepadButton.DpadRight);
        Assert.Same(b["right"], Focused);
        Pad(game, GamepadButton.DpadRight);
        Assert.Same(b["right"], Focused); // nothing further right: it stays
        Assert.True(b["right"].IsFocused);

        Tap(game, Key.Enter);
        Pad(game, GamepadButton.South);
        // Confirm works the focused button; the button whose hotkey is Enter waits while the focus has it.
        Assert.Equal(["right", "right"], clicks);

        // A press of the pointer hides the focus; Enter is the hotkey again then.
        Ui.Tap(game, new Vector2(10, 10));
        Assert.Null(Focused);
        Assert.False(b["right"].IsFocused);
        Tap(game, Key.Enter);
        Assert.Equal(["right", "right", "play"], clicks);
    }

    [Fact]
    public void Covered_disabled_and_own_key_buttons_are_skipped_and_a_closed_panel_hands_the_focus_on()
    {
        using var game = new TestGame();
        var (b, _) = Menu(Ui.Canvas());
        b["left"].Interactable = false;
        b["right"].Hotkey = Key.G; // worked by a key of its own: a driving control
        game.RunFrames(1);

        Tap(game, Key.Down);
        // Left is disabled and right has its own key, which leaves middle and top; they are equal
        // in size, so the higher one is taken.
        Assert.Same(b["top"], Focused);
        Tap(game, Key.Down);
        // Neither neighbour can take the focus, so both steps leave it on middle.
        Tap(game, Key.Left);
        Tap(game, Key.Right);
        Assert.Same(b["middle"], Focused);

        // A dialog on a higher canvas covers the row: only its own button is reachable.
        var dialog = Ui.Canvas(10);
        var cover = Ui.Box(dialog, "cover", 0, 0, 1280, 720);
        var ok = UiBuild.Button(Ui.Box(cover, "ok", 600, 400, 100, 50, image: false), Color.Green, "", 20f, Color.White);
        game.RunFrames(1);
        // No key was pressed: a frame alone moves the focus off the covered button to one that can
        // be reached.
        Assert.Same(ok, Focused);
        Tap(game, Key.Down);
        Assert.Same(ok, Focused);

        cover.GameObject.SetActive(false);
        game.RunFrames(1);
        // The focus is chosen afresh, as for a first step, and doesn't go back to middle, where it
        // was before the dialog.
        Assert.Same(b["top"], Focused);

        // Switched off (as while driving), nothing is focused and the arrows do nothing.
        EventSystem.Current.Navigation.Enabled = false;
        Tap(game, Key.Down);
        Assert.Null(Focused);
    }

    [Fact]
    public void The_first_step_focuses_the_screens_main_action_the_largest_button()
    {
        using var game = new TestGame();
        var (b, _) = Menu(Ui.Canvas());
        // 300 x 90 against 100 x 50 for the others. It also lies below top, so height alone would
        // have chosen differently.
        var play = UiBuild.Button(Ui.Box(Ui.Canvas(), "play", 250, 180, 300, 90, image: false), Color.Green, "", 20f, Color.White);
        game.RunFrames(1);
        Pad(game, GamepadButton.DpadUp);
        Assert.Same(play, Focused);
        Pad(game, GamepadButton.DpadUp);
        Assert.Same(b["top"], Focused);
    }

    [Fact]
    public void Left_and_right_move_a_focused_sliders_value_and_up_and_down_leave_it()
    {
        using var game = new TestGame();
        var (b, _) = Menu(Ui.Canvas());
        var slider = UiBuild.Slider(Ui.Box(Ui.Canvas(), "volume", 250, 20, 300, 20, image: false), Color.Grey, Color.Blue, Color.White, SliderDirection.LeftToRight, 30f);
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        // Set before the listener is added, so the starting 9 isn't in the list of seen values.
        slider.Value = 9f;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        game.RunFrames(1);

        Tap(game, Key.Down);
        Assert.Same(slider, Focused); // the largest control
        Tap(game, Key.Right);
        Tap(game, Key.Right); // at the end: it stays
        Pad(game, GamepadButton.DpadLeft);
        Pad(game, GamepadButton.DpadLeft);
        // From 9 the first Right gives 10, the second changes nothing and raises no event, and the
        // two Lefts give 9 and 8.
        Assert.Equal([10f, 9f, 8f], seen);
        Tap(game, Key.Up);
        Assert.Same(b["middle"], Focused);
    }

    [Fact]
    public void An_arrow_that_is_a_buttons_hotkey_stays_that_buttons()
    {
        using var game = new TestGame();
        var (b, clicks) = Menu(Ui.Canvas());
        var next = UiBuild.Button(Ui.Box(Ui.Canvas(), "next", 900, 600, 80, 80, image: false), Color.Green, "", 20f, Color.White);
        // A button with a key of its own is no stop for the focus: at 80 x 80 it is the largest
        // here, yet the first step goes to top and the second to middle.
        next.Hotkey = Key.Right;
        next.OnClick.AddListener(() => clicks.Add("next"));
        game.RunFrames(1);

        Tap(game, Key.Down);
        Tap(game, Key.Down);
        Assert.Same(b["middle"], Focused);
        Tap(game, Key.Right);
        Assert.Same(b["middle"], Focused);
        Assert.Equal(["next"], clicks);
        // The hotkey claims the keyboard arrow only, so the same direction on the pad still moves
        // the focus.
        Pad(game, GamepadButton.DpadRight);
        Assert.Same(b["right"], Focused);
    }

    [Fact]
    public void A_captured_key_goes_to_the_capture_alone_and_the_pads_back_cancels_it()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var pause = UiBuild.Button(Ui.Box(canvas, "pause", 0, 0, 64, 64, image: false), Color.Green, "", 28f, Color.White);
        pause.Hotkey = Key.P;
        int paused = 0;
        pause.Pressed.AddListener(() => paused++);
        game.RunFrames(1);

        var got = new List<Key>();
        EventSystem.Current.CaptureNextKey(got.Add);
        Assert.True(EventSystem.Current.IsCapturingKey);
        game.Input.KeyDown(Key.P);
        game.RunFrames(1);
        // The capture gets the key once and ends; in the same frame the key must look unpressed to
        // game code and to the pause hotkey.
        Assert.Equal([Key.P], got);
        Assert.False(Input.GetKeyDown(Key.P));
        game.RunFrames(3);
        Assert.False(Input.GetKey(Key.P)); // held on, it stays the capture's until let go
        game.Input.KeyUp(Key.P);
        game.RunFrames(1);
        Assert.Equal(0, paused);
        Assert.False(EventSystem.Current.IsCapturingKey);

        // Once let go, the key is the hotkey's again.
        Tap(game, Key.P);
        Assert.Equal(1, paused);

        EventSystem.Current.CaptureNextKey(got.Add);
        Pad(game, GamepadButton.East);
        // Cancelling still calls the listener, with Key.None, so whoever asked learns that no key
        // is coming.
        Assert.Equal([Key.P, Key.None], got);
    }
}
