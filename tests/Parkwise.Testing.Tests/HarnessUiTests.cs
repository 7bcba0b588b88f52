/*
 * Checks that the harness finds and clicks buttons as a pointer would, and throws with a reason
 * when a button is missing, inactive, locked or covered. The menu scene holds one button for each
 * case that needs one, and their handlers all add to the static clicks counter.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Testing.Tests;

public class HarnessUiTests
{
    /// <summary>
    /// Each handler adds a different amount, so the total tells which ones ran: 1001 would mean
    /// "play" and "under". It outlives a test, so a test that reads it resets it first.
    /// </summary>
    static int clicks;

    static readonly Action<Scene> menu = _ =>
    {
        var canvas = Ui.Canvas("canvas");
        Ui.Button("play", canvas.Transform, Ui.Center, new Vector2(0, 0), new Vector2(200, 64), "Play", Palette.Primary, () => clicks++);
        Ui.Button("locked", canvas.Transform, Ui.Center, new Vector2(0, -100), new Vector2(200, 64), "Locked", Palette.Neutral, () => clicks += 100).Interactable = false;
        Ui.Button("under", canvas.Transform, Ui.Center, new Vector2(0, 100), new Vector2(200, 64), "Under", Palette.Neutral, () => clicks += 1000);
        var cover = Ui.Image(Ui.Element("cover", canvas.Transform, Ui.Center, new Vector2(0, 100), new Vector2(300, 100)), Palette.Cover);
        // The cover is added after "under", has the same centre and is larger, so as a raycast
        // target it takes the pointer first.
        cover.RaycastTarget = true;
        var hidden = Ui.Button("hidden", canvas.Transform, Ui.Center, new Vector2(300, 0), new Vector2(100, 64), "", Palette.Danger, () => clicks += 10000);
        hidden.GameObject.SetActive(false);
    };

    [Fact]
    public void Click_reaches_a_button_and_refuses_missing_inactive_locked_and_covered_ones()
    {
        clicks = 0;
        using var game = GameHarness.Start(new HarnessOptions { SceneBuilders = [menu] });
        game.RunFrames(1);
        // Half of 1280 x 720, the window size when none is given.
        Assert.Equal(new Vector2(640, 360), game.CenterOf("play"));
        Assert.Equal("Play", game.TextOf("play"));
        game.Click("play");
        Assert.Equal(1, clicks);

        Assert.Throws<InvalidOperationException>(() => game.Click("nothing"));
        Assert.Contains("not active", Assert.Throws<InvalidOperationException>(() => game.Click("hidden")).Message);
        Assert.Contains("not interactable", Assert.Throws<InvalidOperationException>(() => game.Click("locked")).Message);
        Assert.Contains("covered by 'cover'", Assert.Throws<InvalidOperationException>(() => game.Click("under")).Message);
        // Still 1, so none of the refused clicks ran a handler.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_centre_follows_the_window_when_it_is_resized()
    {
        using var game = GameHarness.Start(new HarnessOptions { SceneBuilders = [menu] });
        game.RunFrames(1);
        game.Resize(1920, 1080);
        game.RunFrames(1);
        Assert.Equal(new Vector2(960, 540), game.CenterOf("play"));
        // Click throws when it cannot reach the button, so returning normally is the check.
        game.Click("play");
    }
}
