/*
 * Checks how key, mouse, touch and scroll events queued between frames appear in the static Input
 * once a frame runs. Each test queues events on the fake device through game.Input, calls
 * RunFrames, and reads the state of that one frame. The later tests cover presses shorter than a
 * frame, which have to be spread over two frames so that neither the down nor the up edge is lost.
 * How many frames run between events and asserts is therefore part of what is tested.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.InputTests;

public class InputStateTests
{
    [Fact]
    public void Keys_report_down_held_and_up_edges()
    {
        using var game = new TestGame();
        game.Input.KeyDown(Key.Space);
        game.RunFrames(1);
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space));
        game.RunFrames(1);
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space));
        game.Input.KeyUp(Key.Space);
        game.RunFrames(1);
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
    }

    [Fact]
    public void The_mouse_acts_as_touch_zero_unless_real_touches_are_down()
    {
        using var game = new TestGame();
        game.Input.MoveMouse(new Vector2(100, 200));
        game.Input.MouseButton(0, true);
        game.RunFrames(1);
        Assert.Equal(1, Input.TouchCount);
        // The mouse moved to (100, 200) before the press, yet the delta is zero: a touch that
        // begins has no earlier position to measure from.
        Assert.Equal(new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));

        game.Input.MoveMouse(new Vector2(110, 200));
        game.RunFrames(1);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(10, 0), Input.GetTouch(0).DeltaPosition);
        // The button is still held but the mouse has not moved since the last frame, which turns
        // Moved into Stationary.
        game.RunFrames(1);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);

        game.Input.PointerDown(0, new Vector2(5, 5));
        game.Input.PointerDown(1, new Vector2(50, 50));
        game.RunFrames(1);
        // Real touches take over: the mouse touch ends, two real ones begin.
        Assert.Equal(3, Input.TouchCount);
        // The order is checked too: the two new touches come first and the ended mouse touch last.
        Assert.Equal([TouchPhase.Began, TouchPhase.Began, TouchPhase.Ended], Input.Touches.ToArray().Select(t => t.Phase));

        game.Input.PointerUp(0);
        game.Input.PointerUp(1);
        // The mouse button is released before the same frame as the fingers, so no held button is
        // left to act as touch zero once they are gone.
        game.Input.MouseButton(0, false);
        game.RunFrames(1);
        Assert.All(Input.Touches.ToArray(), t => Assert.Equal(TouchPhase.Ended, t.Phase));
        // An ended touch stays in the list for one frame, so the count reaches zero only here.
        game.RunFrames(1);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Scroll_lasts_one_frame()
    {
        using var game = new TestGame();
        game.Input.Scroll(2);
        game.RunFrames(1);
        Assert.Equal(new Vector2(0, 2), Input.MouseScrollDelta);
        game.RunFrames(1);
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);
    }

    // Per frame: "t" a tap quicker than the frame, "d" press and hold, "u" release, "-" nothing.
    // Seen: "D" down edge, "H" held, "U" up edge, "." nothing.
    [Theory]
    [InlineData("t - -", "D U .")]
    [InlineData("t t - -", "D U D U")]            // two taps on two frames: two presses
    [InlineData("d - ut - -", "D H U D U")]       // released and tapped again within one frame
    [InlineData("t d - u", "D U D U")]            // a press straight after a tap still gets its own edge
    public void A_tap_between_two_frames_is_a_press_on_one_frame_and_a_release_on_the_next(string script, string seen)
    {
        using var game = new TestGame();
        var shown = new List<string>();
        foreach (var step in script.Split(' '))
        {
            // The order of these three lines gives "ut" its meaning, release first and then tap.
            // In "d - ut - -" the third frame shows the release, the fourth the tap's press and
            // the fifth the tap's release.
            if (step.Contains('u')) game.Input.KeyUp(Key.Escape);
            if (step.Contains('d')) game.Input.KeyDown(Key.Escape);
            if (step.Contains('t')) game.Input.TapKey(Key.Escape);
            game.RunFrames(1);
            // The edges are tested before the held state because a key is also held on the frame
            // it goes down. Each frame gives one letter, so "D" hides "H".
            shown.Add(Input.GetKeyDown(Key.Escape) ? "D" : Input.GetKeyUp(Key.Escape) ? "U" : Input.GetKey(Key.Escape) ? "H" : ".");
        }
        Assert.Equal(seen, string.Join(' ', shown));
    }

    [Fact]
    public void A_click_between_two_frames_is_touch_zero_beginning_then_ending_and_a_button_click()
    {
        using var game = new TestGame();
        // The click at (150, 120) below has to land inside this rectangle, so move the two
        // together.
        var rect = UiBuild.Placed(UiBuild.Canvas("canvas"), "button", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 64));
        int clicks = 0;
        UiBuild.Button(rect, Color.Green, "Go", 28f, Color.White).OnClick.AddListener(() => clicks++);
        game.RunFrames(1);

        game.Input.MoveMouse(new Vector2(150, 120));
        game.Input.ClickMouse(0);
        // Press and release were both queued before this frame. It shows only the press; the
        // release waits for the next frame, and the touch is gone on the third.
        game.RunFrames(1);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(TouchPhase.Began, Assert.Single(Input.Touches.ToArray()).Phase);
        game.RunFrames(1);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(new Touch(0, new Vector2(150, 120), Vector2.Zero, TouchPhase.Ended), Assert.Single(Input.Touches.ToArray()));
        game.RunFrames(1);
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal(1, clicks);
    }
}
