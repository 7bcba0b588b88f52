/*
 * Checks how anchors, pivots, sizes, canvas scale, rotation and local scale combine into a screen
 * rectangle. Tests build elements on a canvas with a 1280 x 720 reference size, some resize the
 * display, and AssertRect compares the result with hand-worked pixels. Screen y grows upwards from
 * the bottom, and a rectangle is given by its bottom-left corner and size. The last test covers
 * objects that have no rectangle at all.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Compares to two decimals, because canvas scales such as 1.2247 leave rounding errors in the
    /// pixels.
    /// </summary>
    static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Fact]
    public void Anchors_pivot_position_and_size_place_an_element_in_screen_pixels()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        // Top-left anchor and pivot, 24 in from the corner.
        var panel = UiBuild.Placed(canvas, "panel", new Vector2(0, 1), new Vector2(24, -24), new Vector2(430, 250));
        // Centred in the panel, pivot at its right edge, 10 to the right of the centre.
        var child = UiBuild.Element(panel, "child").Place(new Vector2(0.5f), new Vector2(1f, 0.5f), new Vector2(10, 0), new Vector2(100, 40));
        // Stretched over the panel with insets.
        var fill = UiBuild.Stretched(panel, "fill", 10, 20, 30, 40);
        game.RunFrames(1);

        // The panel's bottom edge is 720 - 24 - 250 = 446; the numbers for its children below
        // start from there.
        AssertRect(new ScreenRect(24, 720 - 24 - 250, 430, 250), panel.GetScreenRect());
        // The panel's centre is (239, 571). The pivot lies 10 to the right of it at x 249, and
        // being the child's right edge it puts the left edge at 149.
        AssertRect(new ScreenRect(24 + 215 + 10 - 100, 446 + 125 - 20, 100, 40), child.GetScreenRect());
        // The insets go left, bottom, right, top: 10 and 30 come off the width, 20 and 40 off the
        // height.
        AssertRect(new ScreenRect(34, 466, 430 - 40, 250 - 60), fill.GetScreenRect());
        // Position is the pivot's place on the screen, not the corner of the rectangle.
        Assert.Equal(new Vector2(24 + 215 + 10, 446 + 125), child.Position);
    }

    /// <summary>
    /// The scale is the smaller of the two ratios. For 800 x 600 they are 0.625 and 0.833, so the
    /// stage is 450 tall and (600 - 450) / 2 = 75 is left below it.
    /// </summary>
    [Theory]
    // Window size → the scale at which the whole 1280 x 720 reference fits, and where a centred 1280 x 720 stage lands.
    [InlineData(1280, 720, 1.0, 0.0, 0.0)]
    [InlineData(800, 600, 0.625, 0.0, 75.0)]
    [InlineData(720, 1280, 0.5625, 0.0, 437.5)]
    [InlineData(2560, 720, 1.0, 640.0, 0.0)]
    public void An_expanding_canvas_keeps_the_whole_reference_area_on_screen(int width, int height, double scale, double x, double y)
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        canvas.GetComponent<CanvasScaler>()!.Mode = CanvasScaleMode.Expand;
        var stage = UiBuild.Placed(canvas, "stage", new Vector2(0.5f), Vector2.Zero, new Vector2(1280, 720));
        game.Runtime.Display.Resize(width, height);
        game.RunFrames(1);

        float s = (float)scale;
        Assert.Equal(s, canvas.ScaleFactor, 4);
        AssertRect(new ScreenRect((float)x, (float)y, 1280 * s, 720 * s), stage.GetScreenRect());
    }

    /// <summary>
    /// For 1920 x 720 the ratios are 1.5 and 1, and the square root of 1.5 is 1.2247.
    /// </summary>
    [Theory]
    // Window size, scale the 1280 x 720 canvas takes (match 0.5: the geometric mean of the width and height ratios).
    [InlineData(1280, 720, 1.0)]
    [InlineData(2560, 1440, 2.0)]
    [InlineData(640, 360, 0.5)]
    [InlineData(1920, 720, 1.22474487)]
    [InlineData(1280, 1440, 1.41421356)]
    public void Anchored_elements_follow_their_corners_and_stretched_ones_their_edges_on_resize(int width, int height, double scale)
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var corner = UiBuild.Placed(canvas, "corner", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(120, 120));
        var bar = UiBuild.Element(canvas, "bar");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        // Between spread anchors the size is added to the anchors' distance, so -40 leaves 20 free
        // at each side; upright the anchors meet, and 50 is the height itself.
        bar.SizeDelta = new Vector2(-40, 50);
        bar.AnchoredPosition = new Vector2(0, -10);
        game.Runtime.Display.Resize(width, height);
        game.RunFrames(1);

        float s = (float)scale;
        Assert.Equal(s, canvas.ScaleFactor, 4);
        AssertRect(new ScreenRect(width - (24 + 120) * s, 24 * s, 120 * s, 120 * s), corner.GetScreenRect());
        // The top edge is 10 below the screen's and the bar is 50 tall, so its bottom lies 60
        // canvas units down.
        AssertRect(new ScreenRect(20 * s, height - 60 * s, width - 40 * s, 50 * s), bar.GetScreenRect());
    }

    [Fact]
    public void Rotation_and_scale_turn_an_element_about_its_pivot_for_drawing_and_touches()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        // A 200 x 20 bar centred at (640, 360), turned a quarter turn counter-clockwise: it now stands upright.
        var bar = UiBuild.Placed(canvas, "bar", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 20));
        UiBuild.Image(bar, Color.White);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var half = UiBuild.Placed(canvas, "half", new Vector2(0, 0), new Vector2(100, 100), new Vector2(100, 100));
        half.Pivot = Vector2.Zero;
        half.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        game.RunFrames(1);

        // Turned about its centre, the bar swaps width and height: 630..650 across and 260..460
        // upwards.
        AssertRect(new ScreenRect(630, 260, 20, 200), bar.GetScreenRect());
        Span<Vector2> corners = stackalloc Vector2[4];
        bar.GetScreenCorners(corners);
        // The bar's bottom-left corner turned to the bottom-right.
        Assert.Equal(650f, corners[0].X, 2);
        Assert.Equal(260f, corners[0].Y, 2);
        // This point is on the bar only as turned, and the next only as it lay before turning, so
        // touches must follow the rotation.
        Assert.Same(bar.GameObject, UiQuery.HitTest(new Vector2(640, 440)));
        Assert.Null(UiQuery.HitTest(new Vector2(720, 360)));

        // With the pivot at its bottom-left, the box shrinks towards (100, 100) and that corner
        // stays put.
        AssertRect(new ScreenRect(100, 100, 50, 50), half.GetScreenRect());
    }

    [Fact]
    public void Setting_a_screen_position_moves_the_pivot_there()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        game.Runtime.Display.Resize(2560, 1440);
        var marker = UiBuild.Placed(canvas, "marker", new Vector2(0.25f, 0.75f), new Vector2(5, 5), new Vector2(40, 40));
        // Given in screen pixels while the canvas scale is 2, so it must be converted back to
        // canvas units. No frame runs before it is read.
        marker.Position = new Vector2(1000, 300);
        Assert.Equal(1000f, marker.Position.X, 2);
        Assert.Equal(300f, marker.Position.Y, 2);
        // The 40 x 40 marker covers 80 x 80 pixels: 1000 - 0.25 x 80 = 980 and 300 - 0.75 x 80 =
        // 240.
        AssertRect(new ScreenRect(980, 240, 80, 80), marker.GetScreenRect()); // the pivot sits a quarter in and three quarters up
    }

    [Fact]
    public void Elements_outside_a_canvas_have_no_screen_rectangle()
    {
        using var game = new TestGame();
        var loose = new GameObject("loose").AddComponent<RectTransform>();
        Assert.False(UiQuery.TryGetScreenRect(loose.GameObject, out _));
        // A plain object has no RectTransform either, and gets the same answer instead of an
        // error.
        Assert.False(UiQuery.TryGetScreenRect(new GameObject("plain"), out _));
    }
}
