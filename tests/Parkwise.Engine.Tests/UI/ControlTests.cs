/*
 * Checks sliders, toggles and buttons by driving them with simulated pointers. A test builds a
 * canvas and a control, runs one frame before any touch, then taps or drags and reads the
 * control's value, events or tint. Coordinates start at the lower left with y pointing up, so a
 * touch position converts directly into a share of the track. Event lists hold the values passed
 * to listeners, which shows missing and surplus notifications alike.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The value is the share of the 400 long track times 10: x = 200 gives (200 - 100) / 400 =
    /// 0.25, so 2.5, or 7.5 when the direction is reversed. y = 400 gives 0.75 from the bottom.
    /// </summary>
    [Theory]
    // Direction, where the finger goes down (x, y) on a 400 x 400 slider at (100, 100), expected value on 0..10.
    [InlineData(SliderDirection.LeftToRight, 200, 150, 2.5)]
    [InlineData(SliderDirection.RightToLeft, 200, 150, 7.5)]
    [InlineData(SliderDirection.BottomToTop, 150, 400, 7.5)]
    [InlineData(SliderDirection.TopToBottom, 150, 400, 2.5)]
    [InlineData(SliderDirection.LeftToRight, 20, 150, 0)]   // past the start: clamped
    [InlineData(SliderDirection.LeftToRight, 900, 150, 10)] // past the end: clamped
    public void A_press_sets_the_value_from_where_it_lands_along_the_slider(SliderDirection direction, float x, float y, double expected)
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var rect = Ui.Box(canvas, "slider", 100, 100, 400, 400, image: false);
        var slider = UiBuild.Slider(rect, Color.Grey, Color.Blue, Color.White, direction, handleSize: 0f);
        slider.MaxValue = 10f;
        game.RunFrames(1);

        // The finger lands inside the slider; moving on past its ends drags the value to the limits.
        var start = new Vector2(300, 300);
        Ui.Down(game, start);
        // Another PointerDown for an id that is already down moves that pointer, so this acts as a
        // drag. The two outside cases need it, as a press out there would miss the slider.
        game.Input.PointerDown(0, new Vector2(x, y));
        game.RunFrames(1);
        Assert.Equal(expected, slider.Value, 3);
    }

    /// <summary>
    /// The track is 200 high and the range is 0 to 1, so with whole numbers the slider has two
    /// positions. Taps, direct assignments and the silent setter are mixed to show which of them
    /// notify.
    /// </summary>
    [Fact]
    public void Whole_numbers_round_and_the_value_changed_event_runs_once_per_change()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var rect = Ui.Box(canvas, "gear", 0, 0, 60, 200, image: false);
        var gear = UiBuild.Slider(rect, Color.Grey, Color.Blue, Color.White, SliderDirection.BottomToTop, handleSize: 0f);
        gear.WholeNumbers = true;
        var seen = new List<float>();
        gear.OnValueChanged.AddListener(seen.Add);
        game.RunFrames(1);

        Ui.Tap(game, new Vector2(30, 160)); // 0.8 up: rounds to 1
        Ui.Tap(game, new Vector2(30, 170)); // still 1: no event
        gear.Value = 0f;
        // Brings the value back to 1 without an event, so the next line, clamped from 7 to 1,
        // changes nothing and stays silent too. That leaves 1 and 0 in the list.
        gear.SetValueWithoutNotify(1f);
        gear.Value = 7f; // clamped to the range
        Assert.Equal([1f, 0f], seen);
        Assert.Equal(1f, gear.Value);

        // The fill covers the lower share of the track up to the value.
        gear.Value = 0f;
        // The fill is sized by its upper anchor: X stays at 1 for the full width while Y follows
        // the value.
        Assert.Equal(new Vector2(1, 0), gear.FillRect!.AnchorMax);
        gear.Value = 1f;
        Assert.Equal(new Vector2(1, 1), gear.FillRect.AnchorMax);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_checkmark_while_on()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var rect = Ui.Box(canvas, "toggle", 0, 0, 40, 40);
        var check = UiBuild.Image(UiBuild.Stretched(rect, "check"), Color.Green);
        // The checkmark is stretched over the whole box, so while visible it would otherwise be
        // the element hit by the tap.
        check.RaycastTarget = false;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        game.RunFrames(1);
        // Assigning the checkmark to an unchecked toggle must also hide it, before any click.
        Assert.False(check.Enabled);

        Ui.Tap(game, new Vector2(20, 20));
        Assert.True(toggle.IsChecked);
        Assert.True(check.Enabled);
        Ui.Tap(game, new Vector2(20, 20));
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Pressed_controls_tint_darker_and_non_interactable_ones_fade()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var rect = Ui.Box(canvas, "b", 0, 0, 100, 100, image: false);
        var button = UiBuild.Button(rect, Color.FromHex("#2ECC71"), "", 20f, Color.White);
        var image = rect.GetComponent<Image>()!;
        game.RunFrames(1);

        // The tint is derived apart from the base colour: Color keeps what was set, and
        // TintedColor is what changes with the state.
        Assert.Equal(image.Color, image.TintedColor);
        Ui.Down(game, new Vector2(50, 50));
        Assert.Equal(image.Color.Darker(0.12f), image.TintedColor);
        // Released first, so the fade below is checked without the pressed tint.
        Ui.Up(game);
        button.Interactable = false;
        Assert.Equal(0.45f, image.TintedColor.A, 4);
    }
}
