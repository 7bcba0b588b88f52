/*
 * Checks a scrolling list moved by dragging, by the wheel, by its normalised position and by a
 * scrollbar, and how it shares touches with the buttons inside it. List builds the same horizontal
 * list for each test, with the movement mode and inertia as options. The content is 1000 wide in a
 * 400 wide viewport, so its x runs from 0 at the start to -600 at the end, and the normalised
 * position is -x / 600.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.UI;

public class ScrollTests
{
    /// <summary>A 400 x 100 horizontal list at (100, 100) whose content is 1000 wide, holding ten 100-wide buttons.</summary>
    static (ScrollRect Scroll, Button[] Buttons) List(ScrollMovement movement = ScrollMovement.Clamped, bool inertia = false)
    {
        var canvas = Ui.Canvas();
        var rect = Ui.Box(canvas, "levels", 100, 100, 400, 100, image: false);
        var scroll = UiBuild.ScrollView(rect, Color.Grey, new Vector2(1000, 100), horizontal: true, vertical: false);
        scroll.Movement = movement;
        scroll.Inertia = inertia;
        var buttons = new Button[10];
        for (int i = 0; i < 10; i++)
            buttons[i] = UiBuild.Button(UiBuild.Placed(scroll.Content!, $"level{i}", Vector2.Zero, new Vector2(i * 100, 0), new Vector2(100, 100)), Color.Green, "", 20f, Color.White);
        return (scroll, buttons);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_and_stops_at_the_ends()
    {
        using var game = new TestGame();
        var (scroll, _) = List();
        game.RunFrames(1);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);

        Ui.Drag(game, new Vector2(400, 150), new Vector2(250, 150));
        // Starts at 0 and moves by the finger's full 150, so no part of the way is lost before the
        // drag takes hold.
        Assert.Equal(-150f, scroll.Content!.AnchoredPosition.X, 2);
        Assert.Equal(150f / 600f, scroll.HorizontalNormalizedPosition, 3);

        // Goes far beyond the 600 of travel, so the end has to stop the content and not the
        // finger.
        Ui.Drag(game, new Vector2(450, 150), new Vector2(-2000, 150));
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(-600f, scroll.Content.AnchoredPosition.X, 2);
        Ui.Drag(game, new Vector2(150, 150), new Vector2(2000, 150));
        Assert.Equal(0f, scroll.Content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_mouse()
    {
        using var game = new TestGame();
        var (scroll, _) = List();
        game.Input.MoveMouse(new Vector2(300, 150));
        game.RunFrames(1);
        game.Input.Scroll(-2f); // two notches down: on to later items
        game.RunFrames(1);
        // A wheel turned up and down moves this list sideways, as it can't scroll vertically.
        Assert.Equal(-2f * scroll.ScrollSensitivity, scroll.Content!.AnchoredPosition.X, 2);
        game.Input.MoveMouse(new Vector2(900, 600));
        game.Input.Scroll(-2f); // not over the list: nothing moves
        game.RunFrames(1);
        Assert.Equal(-2f * scroll.ScrollSensitivity, scroll.Content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void The_viewport_clips_touches_and_buttons_keep_their_clicks_until_a_drag_takes_over()
    {
        using var game = new TestGame();
        var (scroll, buttons) = List();
        // Counted apart, because a press taken over by a drag is released but isn't a click.
        int clicks = 0, released = 0;
        buttons[1].OnClick.AddListener(() => clicks++);
        buttons[1].Released.AddListener(() => released++);
        game.RunFrames(1);

        // Button 6 lies at x 700..800, outside the 100..500 viewport: the point hits nothing there.
        Assert.Null(UiQuery.HitTest(new Vector2(750, 150)));
        Assert.False(UiQuery.IsReachable(buttons[6].GameObject));
        Assert.True(UiQuery.IsReachable(buttons[1].GameObject));

        // Button 1 lies at x 200..300, so this point is on it both for the tap and for the start
        // of the drag.
        Ui.Tap(game, new Vector2(250, 150));
        Assert.Equal((1, 1), (clicks, released));
        // Press button 1 and drag the list: the list moves, the button is released without a click.
        Ui.Drag(game, new Vector2(250, 150), new Vector2(150, 150));
        // The drag adds a release but no click.
        Assert.Equal((1, 2), (clicks, released));
        Assert.Equal(-100f, scroll.Content!.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Normalised_positions_and_the_scrollbar_keep_in_step()
    {
        using var game = new TestGame();
        var (scroll, _) = List();
        var canvas = scroll.GetComponentInParent<Canvas>()!;
        var barRect = Ui.Box(canvas, "bar", 100, 80, 400, 20);
        var handle = UiBuild.Stretched(barRect, "handle");
        var bar = barRect.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        scroll.HorizontalScrollbar = bar;
        game.RunFrames(1);
        // The handle shows the visible share of the content, 400 / 1000.
        Assert.Equal(0.4f, bar.Size, 3);

        scroll.HorizontalNormalizedPosition = 0.5f;
        // Half of the 600 of travel. List and bar follow each other at once, in both directions,
        // with no frame in between.
        Assert.Equal(-300f, scroll.Content!.AnchoredPosition.X, 2);
        Assert.Equal(0.5f, bar.Value, 3);
        bar.Value = 1f; // as a tween of the bar would
        Assert.Equal(-600f, scroll.Content.AnchoredPosition.X, 2);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Inertia_glides_on_after_a_fling_and_elastic_ends_spring_back()
    {
        using var game = new TestGame();
        var (scroll, _) = List(ScrollMovement.Elastic, inertia: true);
        game.RunFrames(1);

        // Spread over four steps, so the list has a speed to carry on with when the finger lifts.
        Ui.Drag(game, new Vector2(450, 150), new Vector2(250, 150), steps: 4);
        float afterDrag = scroll.Content!.AnchoredPosition.X;
        game.RunFrames(10);
        Assert.True(scroll.Content.AnchoredPosition.X < afterDrag - 10f, "the list glides on in the direction of the fling");
        game.RunSeconds(6);
        // The comparison is exact, so even a tiny leftover speed after the six seconds would fail.
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // Pulled past the start, it follows less than the finger and returns when let go.
        scroll.HorizontalNormalizedPosition = 0f;
        Ui.Drag(game, new Vector2(150, 150), new Vector2(450, 150), lift: false);
        float pulled = scroll.Content.AnchoredPosition.X;
        // The finger travels 300, so anything short of that shows the pull being resisted. The
        // finger stays down, or the list would already be springing back.
        Assert.InRange(pulled, 1f, 299f);
        Ui.Up(game);
        game.RunSeconds(2);
        // One decimal is enough here, as the spring only has to come close to the start.
        Assert.Equal(0f, scroll.Content.AnchoredPosition.X, 1);
    }
}
