/*
 * Checks the layout audit, which reports overlapping controls, text that does not fit, elements
 * off the screen and elements under the banner. Screen builds a sound layout with at most one
 * named fault, and the tests search the messages from LayoutAudit.Check for the path of the
 * element at fault. The audit takes no scene argument and reads the running game, so a harness
 * must be started and a frame run first.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;

namespace Parkwise.Testing.Tests;

public class LayoutAuditTests
{
    // A screen with one fault of each kind, each fault behind a switch so a case can turn it on alone.
    static Action<Scene> Screen(string fault) => _ =>
    {
        var canvas = Ui.Canvas("canvas");
        var t = canvas.Transform;
        Ui.Button("play", t, Ui.Center, Vector2.Zero, new Vector2(200, 64), "PLAY", Palette.Primary);
        // "play" spans -100 to 100. At 230 this button starts at 130 and is clear of it; at 150 it
        // starts at 50 and overlaps by 50.
        Ui.Button("quit", t, Ui.Center, new Vector2(fault == "overlap" ? 150 : 230, 0), new Vector2(200, 64), "QUIT", Palette.Neutral);
        // Touching along an edge is not an overlap.
        Ui.Button("shop", t, Ui.Center, new Vector2(0, 64), new Vector2(200, 64), "SHOP", Palette.Neutral);
        Ui.Label("title", t, Ui.TopCenter, new Vector2(0, -20), new Vector2(fault == "text" ? 120 : 600, 60), "PARKWISE", Palette.Title, bold: true);
        // At -40 half of the 80 wide button lies beyond the left edge.
        Ui.Button("corner", t, Ui.TopLeft, new Vector2(fault == "outside" ? -40 : 20, -20), new Vector2(80, 80), "", Palette.Danger);
        if (fault == "banner") Ui.Label("coins", t, Ui.TopRight, new Vector2(-100, -10), new Vector2(120, 40), "250", Palette.Body);
        // Buttons behind an opaque cover are not seen, so they may overlap what is seen.
        var cover = Ui.Image(Ui.Element("cover", t, Ui.BottomLeft, Vector2.Zero, new Vector2(300, 200)), Palette.Cover.WithAlpha(fault == "seeThrough" ? 0.3f : 1f));
        // Sibling index 0 puts both buttons behind the cover although they are created after it.
        // They overlap each other from 60 to 120, which must be reported only when the cover is
        // see-through.
        Ui.Button("hidden", cover.Transform.Parent!, Ui.BottomLeft, new Vector2(20, 20), new Vector2(100, 64), "A", Palette.Neutral).Transform.SetSiblingIndex(0);
        Ui.Button("alsoHidden", cover.Transform.Parent!, Ui.BottomLeft, new Vector2(60, 20), new Vector2(100, 64), "B", Palette.Neutral).Transform.SetSiblingIndex(0);
    };

    /// <summary>
    /// The top right corner of a 1280 x 720 screen with Y counted upwards: X from 960 to 1280, Y
    /// from 670 to 720.
    /// </summary>
    static readonly ScreenRect Banner = new(1280 - 320, 720 - 50, 320, 50);

    [Theory]
    [InlineData("none", null)]
    [InlineData("overlap", "controls 'canvas/play'")]
    [InlineData("text", "'canvas/title' text \"PARKWISE\"")]
    [InlineData("outside", "'canvas/corner'")]
    [InlineData("banner", "'canvas/coins'")]
    [InlineData("seeThrough", "controls 'canvas/alsoHidden'")]
    public void Each_fault_is_reported_by_name_and_a_sound_screen_passes(string fault, string? expected)
    {
        using var game = GameHarness.Start(new HarnessOptions { SceneBuilders = [Screen(fault)] });
        game.RunFrames(1);
        var problems = LayoutAudit.Check(Banner);
        if (expected is null) Assert.True(problems.Count == 0, string.Join("\n", problems));
        else Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
        // "shop" begins at height 32, exactly where "play" ends, so it must not be named in any of
        // the cases.
        if (expected is not null) Assert.All(problems, p => Assert.DoesNotContain("'canvas/shop'", p, StringComparison.Ordinal));
    }

    [Fact]
    public void Measure_wraps_at_word_breaks_and_grows_with_the_font()
    {
        var one = LayoutAudit.Measure("Park inside the frame", 22f, bold: false, float.PositiveInfinity);
        var wrapped = LayoutAudit.Measure("Park inside the frame", 22f, bold: false, one.X * 0.6f);
        Assert.InRange(one.X, 180f, 260f);
        Assert.Equal(22f, one.Y);
        // Two lines stacked without a gap would be exactly 44 high, so the wrapped height must be
        // more than that.
        Assert.True(wrapped.X < one.X && wrapped.Y > 2f * 22f, $"wrapped to {wrapped}");
        Assert.True(LayoutAudit.Measure("GO", 28f, bold: true, 999f).X > LayoutAudit.Measure("GO", 28f, bold: false, 999f).X);
    }

    [Fact]
    public void A_scaled_canvas_is_measured_in_pixels()
    {
        // At 2560 x 1440 the canvas doubles: a label that fits at 1280 x 720 still fits, and is twice as wide on screen.
        using var game = GameHarness.Start(new HarnessOptions { SceneBuilders = [Screen("none")], ScreenWidth = 2560, ScreenHeight = 1440 });
        game.RunFrames(1);
        // The banner doubles with the screen, so it covers the same share of it as at 1280 x 720.
        Assert.Empty(LayoutAudit.Check(new ScreenRect(2560 - 640, 1440 - 100, 640, 100)));
        var title = LayoutAudit.VisibleElements().Single(d => d.Element.Name == "title");
        // The title is 600 wide on the canvas and is drawn at twice that; the last argument is the
        // tolerance in pixels.
        Assert.Equal(1200f, title.Rect.Width, 0.5f);
    }
}
