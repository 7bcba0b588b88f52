/*
 * Checks which element receives a pointer or key event, and in what order events arrive. Tests lay
 * out boxes on canvases, run a frame, then feed input and compare the outcome with
 * UiQuery.HitTest, button events or the log written by elements passed to Ui.Log. That log is the
 * static PointerLog.Events, shared between tests, so the constructor empties it. Positions are
 * screen coordinates with y pointing up, and child boxes are placed relative to their parent.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so this runs before each one
    /// and no earlier entries remain.
    /// </summary>
    public EventRoutingTests() => PointerLog.Events.Clear();

    static List<string> Events => PointerLog.Events;

    [Fact]
    public void The_topmost_element_wins_by_sort_order_then_hierarchy()
    {
        using var game = new TestGame();
        var low = Ui.Canvas(0);
        var high = Ui.Canvas(5);
        var back = Ui.Box(low, "back", 100, 100, 200, 200);
        var front = Ui.Box(low, "front", 150, 150, 200, 200);       // a later sibling draws over
        var child = Ui.Box(back, "child", 0, 0, 50, 50);           // children draw over their parent
        var overlay = Ui.Box(high, "overlay", 400, 100, 100, 100); // a higher canvas draws over all
        var under = Ui.Box(low, "under", 400, 100, 100, 100);
        game.RunFrames(1);

        // (200, 200) lies in both back and front, where the later sibling wins. (120, 280) is left
        // of front, which starts at x = 150, so back is hit.
        Assert.Same(front.GameObject, UiQuery.HitTest(new Vector2(200, 200)));
        Assert.Same(back.GameObject, UiQuery.HitTest(new Vector2(120, 280)));
        // The child sits at its parent's corner and covers 100 to 150 on both axes.
        Assert.Same(child.GameObject, UiQuery.HitTest(new Vector2(110, 110)));
        Assert.Same(overlay.GameObject, UiQuery.HitTest(new Vector2(450, 150)));
        Assert.Null(UiQuery.HitTest(new Vector2(50, 50)));
        // No frame is run after this change, so the hit test has to use the current sort order and
        // not one kept from the last frame.
        high.SortOrder = -1;
        Assert.Same(under.GameObject, UiQuery.HitTest(new Vector2(450, 150)));
    }

    /// <summary>
    /// Three later siblings cover the logged box completely, and each is out of the way for a
    /// different reason: no raycast target, inactive object, disabled image. Any one of them taking
    /// the touch would leave the log empty.
    /// </summary>
    [Fact]
    public void Elements_that_take_no_touches_are_passed_through_and_inactive_or_disabled_ones_are_not_there()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var below = Ui.Box(canvas, "below", 0, 0, 300, 300);
        Ui.Log(below);
        var glass = Ui.Box(canvas, "glass", 0, 0, 300, 300);
        glass.GetComponent<Image>()!.RaycastTarget = false;
        var hidden = Ui.Box(canvas, "hidden", 0, 0, 300, 300);
        hidden.GameObject.SetActive(false);
        var disabled = Ui.Box(canvas, "disabled", 0, 0, 300, 300);
        disabled.GetComponent<Image>()!.Enabled = false;
        game.RunFrames(1);

        Ui.Tap(game, new Vector2(100, 100));
        Assert.Equal(["below:down", "below:up", "below:click"], Events);
        Assert.Same(below.GameObject, UiQuery.HitTest(new Vector2(100, 100)));
    }

    [Fact]
    public void Down_goes_to_the_nearest_handler_up_the_hierarchy_and_a_label_does_not_block_its_button()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var rect = Ui.Box(canvas, "button", 100, 100, 200, 64, image: false);
        var button = UiBuild.Button(rect, Color.Green, "Go", 28f, Color.White);
        // Covers 100 to 164 on both axes. The hit test returns this child, and the press then
        // climbs to the button, the nearest ancestor that handles it.
        var textHit = Ui.Box(rect, "icon", 0, 0, 64, 64); // a touch-taking child without handlers
        int pressed = 0, released = 0, clicks = 0;
        button.Pressed.AddListener(() => pressed++);
        button.Released.AddListener(() => released++);
        button.OnClick.AddListener(() => clicks++);
        game.RunFrames(1);

        Ui.Down(game, new Vector2(120, 120)); // on the child
        // A press alone raises Pressed; Released and OnClick have to wait for the finger to lift.
        Assert.Equal((1, 0, 0), (pressed, released, clicks));
        Assert.True(button.IsPressed);
        Ui.Up(game);
        Assert.Equal((1, 1, 1), (pressed, released, clicks));
        // x = 250 is right of the icon, so this tap meets the label instead and must still count
        // for the button.
        Ui.Tap(game, new Vector2(250, 130)); // on the label's area
        Assert.Equal((2, 2, 2), (pressed, released, clicks));
        Assert.Same(textHit.GameObject, UiQuery.HitTest(new Vector2(120, 120)));
    }

    [Fact]
    public void Up_reaches_the_pressed_element_anywhere_but_click_needs_the_release_over_it()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        Ui.Log(Ui.Box(canvas, "a", 0, 0, 100, 100));
        Ui.Log(Ui.Box(canvas, "b", 300, 0, 100, 100));
        game.RunFrames(1);

        Ui.Down(game, new Vector2(50, 50));
        // A two pixel move must start no drag, which is why the log has no entry between the down
        // and the begin.
        game.Input.PointerDown(0, new Vector2(52, 50)); // below the drag threshold
        game.RunFrames(1);
        // This jump passes the threshold, and begin and the first drag arrive together. The
        // pointer is now over b, so the release there gives a its up and end but no click.
        game.Input.PointerDown(0, new Vector2(350, 50));
        game.RunFrames(1);
        Ui.Up(game);
        // The drag began on a and stays with a; b hears nothing, and there is no click.
        Assert.Equal(["a:down", "a:begin", "a:drag", "a:up", "a:end"], Events);
    }

    [Fact]
    public void A_drag_reaches_the_element_where_it_began_on_every_move()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        Ui.Log(Ui.Box(canvas, "a", 0, 0, 100, 100));
        Ui.Log(Ui.Box(canvas, "b", 100, 0, 600, 100));
        game.RunFrames(1);

        // b covers the path from x = 100 on, yet the three steps give three drags on a, the first
        // preceded by its begin.
        Ui.Drag(game, new Vector2(50, 50), new Vector2(650, 50), steps: 3);
        Assert.Equal(["a:down", "a:begin", "a:drag", "a:drag", "a:drag", "a:up", "a:end"], Events);
    }

    [Fact]
    public void Non_interactable_controls_cover_what_is_below_and_react_to_nothing()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        Ui.Log(Ui.Box(canvas, "below", 0, 0, 300, 300));
        var rect = Ui.Box(canvas, "button", 50, 50, 200, 64, image: false);
        var button = UiBuild.Button(rect, Color.Green, "", 28f, Color.White);
        // Gives the button a second way in, so that being switched off is tested for keys as well
        // as touches.
        button.Hotkey = Key.Space;
        int any = 0;
        button.Pressed.AddListener(() => any++);
        button.OnClick.AddListener(() => any++);
        button.Interactable = false;
        game.RunFrames(1);

        Ui.Tap(game, new Vector2(100, 80));
        game.Input.KeyDown(Key.Space);
        game.RunFrames(1);
        game.Input.KeyUp(Key.Space);
        game.RunFrames(1);
        Assert.Equal(0, any);
        // An empty log shows that the disabled button still absorbs the tap; the box below it
        // would have logged a down otherwise.
        Assert.Empty(Events);
        Assert.False(UiQuery.IsInteractable(rect.GameObject));

        // A canvas group above switches it off the same way.
        button.Interactable = true;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Ui.Tap(game, new Vector2(100, 80));
        Assert.Equal(0, any);
        Assert.False(UiQuery.IsInteractable(rect.GameObject));
        group.Interactable = true;
        Ui.Tap(game, new Vector2(100, 80));
        // Both listeners add to the same counter, so one working tap counts twice: once for
        // Pressed and once for OnClick.
        Assert.Equal(2, any);
        // A group that blocks no touches lets them through to nothing.
        group.BlocksRaycasts = false;
        Assert.Null(UiQuery.HitTest(new Vector2(100, 80)));
    }

    [Fact]
    public void A_hotkey_presses_on_key_down_and_releases_and_clicks_on_key_up()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var button = UiBuild.Button(Ui.Box(canvas, "pause", 0, 0, 64, 64, image: false), Color.Green, "", 28f, Color.White);
        button.Hotkey = Key.P;
        var log = new List<string>();
        button.Pressed.AddListener(() => log.Add("pressed"));
        button.Released.AddListener(() => log.Add("released"));
        button.OnClick.AddListener(() => log.Add("click"));
        game.RunFrames(1);

        game.Input.KeyDown(Key.P);
        // The key is held for three frames, and the single entry shows that holding does not
        // repeat the press.
        game.RunFrames(3);
        Assert.Equal(["pressed"], log);
        game.Input.KeyUp(Key.P);
        game.RunFrames(1);
        Assert.Equal(["pressed", "released", "click"], log);

        // An inactive button must ignore its hotkey, so the log keeps its three entries.
        button.GameObject.SetActive(false);
        game.Input.KeyDown(Key.P);
        game.RunFrames(1);
        game.Input.KeyUp(Key.P);
        game.RunFrames(1);
        Assert.Equal(3, log.Count);
    }

    /// <summary>
    /// The watcher logs its Update into the same list as the button's listener, which makes the
    /// order within a frame visible.
    /// </summary>
    [Fact]
    public void Events_come_before_the_frame_moments()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var rect = Ui.Box(canvas, "b", 0, 0, 100, 100, image: false);
        var button = UiBuild.Button(rect, Color.Green, "", 20f, Color.White);
        var order = new List<string>();
        button.Pressed.AddListener(() => order.Add("pressed"));
        var watcher = new GameObject("watcher").AddComponent<Recorder>();
        watcher.OnUpdate = _ => order.Add("update");
        game.RunFrames(1);
        // The first frame has already logged an update; it is dropped so the list holds just the
        // frame of the press.
        order.Clear();

        // The helper runs the frame itself, as the one update entry shows, so no RunFrames call is
        // needed before the check.
        Ui.Down(game, new Vector2(10, 10));
        Assert.Equal(["pressed", "update"], order);
    }

    [Fact]
    public void Two_fingers_press_two_buttons_at_once()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var gas = UiBuild.Button(Ui.Box(canvas, "gas", 1000, 0, 100, 200, image: false), Color.Green, "", 20f, Color.White);
        var left = UiBuild.Button(Ui.Box(canvas, "left", 0, 0, 120, 120, image: false), Color.Green, "", 20f, Color.White);
        game.RunFrames(1);

        // Each finger has its own id and position, and both go down before the same frame is run.
        game.Input.PointerDown(0, new Vector2(1050, 100));
        game.Input.PointerDown(1, new Vector2(60, 60));
        game.RunFrames(1);
        Assert.True(gas.IsPressed && left.IsPressed);
        // Lifting finger 1 must release the left button and leave the one held by finger 0 alone.
        Ui.Up(game, 1);
        Assert.True(gas.IsPressed);
        Assert.False(left.IsPressed);
    }

    [Fact]
    public void Pointer_over_UI_tells_the_world_rigs_to_keep_off()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        Ui.Box(canvas, "hud", 0, 0, 200, 200);
        game.Input.MoveMouse(new Vector2(100, 100));
        game.RunFrames(1);
        // Without an argument the question concerns the mouse; with an id, as below, it concerns
        // that finger. The mouse stays outside the box in the last check, so that answer comes
        // from finger 3.
        Assert.True(EventSystem.IsPointerOverUI());
        game.Input.MoveMouse(new Vector2(600, 600));
        game.RunFrames(1);
        Assert.False(EventSystem.IsPointerOverUI());
        game.Input.PointerDown(3, new Vector2(150, 150));
        game.RunFrames(1);
        Assert.True(EventSystem.IsPointerOverUI(3));
    }
}
