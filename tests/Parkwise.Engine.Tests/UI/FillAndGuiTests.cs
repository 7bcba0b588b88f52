/*
 * Checks three separate things: the geometry of radial fills, the labels gathered from OnGUI, and
 * the queries that tell what a player can see and reach. The fill tests call FillGeometry directly
 * on a fixed square and need no game. The other two run frames first, since labels are collected
 * and elements laid out while the game runs. Readout is the behaviour that draws the label under
 * test.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.UI;

public class FillAndGuiTests
{
    /// <summary>
    /// Centre (50, 50) and side 100 keep edge midpoints and corners at round numbers.
    /// </summary>
    static readonly ScreenRect Square = new(0, 0, 100, 100);

    [Theory]
    // Origin, clockwise, amount, point, covered? (The square's centre is (50, 50); y is up.)
    [InlineData(FillOrigin.Top, true, 0.25f, 80f, 80f, true)]    // upper right: the first quarter clockwise from 12 o'clock
    [InlineData(FillOrigin.Top, true, 0.25f, 20f, 80f, false)]   // upper left: reached last
    [InlineData(FillOrigin.Top, true, 0.25f, 80f, 20f, false)]   // lower right: the second quarter
    [InlineData(FillOrigin.Top, true, 0.5f, 80f, 20f, true)]
    [InlineData(FillOrigin.Top, false, 0.25f, 20f, 80f, true)]   // counter-clockwise: upper left first
    [InlineData(FillOrigin.Bottom, true, 0.25f, 20f, 20f, true)] // from 6 o'clock clockwise: lower left
    [InlineData(FillOrigin.Right, true, 0.25f, 80f, 20f, true)]  // from 3 o'clock clockwise: lower right
    [InlineData(FillOrigin.Top, true, 0f, 80f, 80f, false)]
    [InlineData(FillOrigin.Top, true, 1f, 20f, 80f, true)]
    public void A_radial_fill_covers_the_sweep_from_its_origin(FillOrigin origin, bool clockwise, float amount, float x, float y, bool covered)
        => Assert.Equal(covered, FillGeometry.RadialContains(Square, origin, clockwise, amount, new Vector2(x, y)));

    [Fact]
    public void A_radial_fan_runs_from_the_centre_along_the_edge_through_the_corners_it_passes()
    {
        // Seven is the most a square needs: the centre, the start, four corners and the closing
        // point. The buffer is reused by later calls, so only the first n entries belong to the
        // latest result.
        Span<Vector2> points = stackalloc Vector2[7];
        // A quarter clockwise from the top midpoint passes the corner (100, 100) and ends at the
        // right midpoint (100, 50).
        int n = FillGeometry.RadialFan(Square, FillOrigin.Top, clockwise: true, 0.25f, points);
        Assert.Equal([new(50, 50), new(50, 100), new(100, 100), new(100, 50)], Round(points[..n]));

        n = FillGeometry.RadialFan(Square, FillOrigin.Top, clockwise: true, 1f, points);
        Assert.Equal(7, n); // centre, start, four corners, and back to the start
        Assert.Equal(new Vector2(50, 100), Round(points[6..7])[0]);

        // An eighth is 45 degrees, which ends exactly on the corner (0, 100). The corner must
        // appear once, not as both passed corner and end point.
        n = FillGeometry.RadialFan(Square, FillOrigin.Top, clockwise: false, 0.125f, points);
        Assert.Equal([new(50, 50), new(50, 100), new(0, 100)], Round(points[..n]));
        Assert.Equal(0, FillGeometry.RadialFan(Square, FillOrigin.Top, true, 0f, points));
    }

    /// <summary>
    /// Removes the small floating-point errors of the computed edge points, so they can be compared
    /// exactly with whole numbers.
    /// </summary>
    static Vector2[] Round(ReadOnlySpan<Vector2> points)
    {
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) result[i] = new Vector2(MathF.Round(points[i].X, 3), MathF.Round(points[i].Y, 3));
        return result;
    }

    sealed class Readout : Behaviour
    {
        public string Label = "FPS :60";
        protected override void OnGUI()
        {
            // The depth is set before the label, and the label is expected to carry it.
            Gui.Depth = 2;
            Gui.Label(new GuiRect(5, 40, 100, 25), Label);
        }
    }

    [Fact]
    public void Gui_labels_are_collected_per_frame_from_OnGUI_and_refused_elsewhere()
    {
        using var game = new TestGame();
        var readout = new GameObject("fps").AddComponent<Readout>();
        game.RunFrames(1);
        // Exactly one label after a frame. The later checks rely on the list being rebuilt every
        // frame: a new text replaces the old one, and a disabled behaviour leaves the list empty.
        var label = Assert.Single(Gui.Labels);
        Assert.Equal(new GuiRect(5, 40, 100, 25), label.Rect);
        Assert.Equal("FPS :60", label.Text);
        Assert.Equal(2, label.Depth);

        readout.Label = "Pause";
        game.RunFrames(1);
        Assert.Equal("Pause", Assert.Single(Gui.Labels).Text);
        readout.Enabled = false;
        game.RunFrames(1);
        Assert.Empty(Gui.Labels);

        // The test body runs outside any OnGUI call, so drawing from here has to throw.
        Assert.Throws<InvalidOperationException>(() => Gui.Label(new GuiRect(0, 0, 10, 10), "outside"));
    }

    [Fact]
    public void The_query_surface_reads_texts_and_refuses_covered_elements()
    {
        using var game = new TestGame();
        var canvas = Ui.Canvas();
        var rect = Ui.Box(canvas, "NextForTap", 100, 100, 200, 64, image: false);
        UiBuild.Button(rect, Color.Green, "Next", 28f, Color.White);
        game.RunFrames(1);

        // The text is asked of the button's own object, though it was handed to the builder as a
        // label.
        Assert.Equal("Next", UiQuery.TextOf(rect.GameObject));
        Assert.True(UiQuery.TryGetScreenRect(rect.GameObject, out var r));
        Assert.Equal(new ScreenRect(100, 100, 200, 64), r);
        Assert.True(UiQuery.IsReachable(rect.GameObject));

        // A full-screen box on a canvas with sort order 10 lies above the button. No frame is run
        // afterwards, so the query must see the new element at once.
        var cover = Ui.Box(Ui.Canvas(10), "cover", 0, 0, 1280, 720);
        Assert.False(UiQuery.IsReachable(rect.GameObject));
        // The centre of the rectangle is (200, 132), and the hit there is the cover, which is why
        // the button is out of reach.
        Assert.Same(cover.GameObject, UiQuery.HitTest(r.Center));
    }
}
