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
        Assert.Equal(new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));

        game.Input.MoveMouse(new Vector2(110, 200));
        game.RunFrames(1);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(10, 0), Input.GetTouch(0).DeltaPosition);
        game.RunFrames(1);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);

        game.Input.PointerDown(0, new Vector2(5, 5));
        game.Input.PointerDown(1, new Vector2(50, 50));
        game.RunFrames(1);
        // Real touches take over: the mouse touch ends, two real ones begin.
        Assert.Equal(3, Input.TouchCount);
        Assert.Equal([TouchPhase.Began, TouchPhase.Began, TouchPhase.Ended], Input.Touches.ToArray().Select(t => t.Phase));

        game.Input.PointerUp(0);
        game.Input.PointerUp(1);
        game.Input.MouseButton(0, false);
        game.RunFrames(1);
        Assert.All(Input.Touches.ToArray(), t => Assert.Equal(TouchPhase.Ended, t.Phase));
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
}
