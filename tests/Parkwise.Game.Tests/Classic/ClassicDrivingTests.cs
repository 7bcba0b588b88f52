/*
 * Puts the car of the first classic level at a chosen offset from its bay, lets the simulation
 * run, and checks what is on screen or where the camera ends up. Tests begin with Level1, which
 * starts the harness, keeps it in the shared field and returns the level that Place and the
 * assertions work on. Frames must run between a change and its check, since the harness advances
 * the game only on request. xUnit builds a new instance for each test case, so no case inherits
 * another's car or camera view.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Classic;

/// <summary>The classic game while the car is driven and parked: its camera views, the paint hint and the parked panel.</summary>
public class ClassicDrivingTests : IDisposable
{
    GameHarness? game;

    /// <summary>
    /// The null check covers a case that fails before Level1 has assigned the harness.
    /// </summary>
    public void Dispose() => game?.Dispose();

    ClassicLevel Level1()
    {
        // Stored in the field before the assertion below, so Dispose still ends the game if no
        // vehicle is there.
        game = ClassicGame.Start(ClassicScenes.Game, (ClassicKeys.CLevel, 1));
        var level = ClassicLevel.Current!;
        Assert.NotNull(level.Vehicle);
        return level;
    }

    /// <summary>Stands the car still along the bay, <paramref name="along"/> metres ahead of its middle and <paramref name="across"/> to its right.</summary>
    static void Place(ClassicLevel level, float along, float across)
    {
        var pose = level.Slot.Pose;
        // The pose lies flat on the ground: its Y becomes world Z further down. With along = -2.6
        // and across = 0 the car stands 2.6 m behind the bay's middle, so its rear sticks out.
        var at = pose.Position + pose.Forward * along + pose.Right * across;
        var rb = level.Vehicle!.GetComponent<Rigidbody>()!;
        rb.Position = new Vector3(at.X, 0.6f, at.Y);
        rb.Rotation = pose.WorldRotation;
        // Both velocities are cleared, or motion from before the move would carry the car off the
        // chosen spot.
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.WakeUp();
    }

    [Theory]
    // metres ahead of the bay's middle, metres to its right, what the hint says (null: no hint)
    [InlineData(-2.6f, 0f, "Rear is outside the paint")]
    [InlineData(2.6f, 0f, "Front is outside the paint")]
    [InlineData(0f, -1.2f, "Left side is outside the paint")]
    [InlineData(0f, 1.2f, "Right side is outside the paint")]
    [InlineData(0f, 0f, null)]
    [InlineData(-12f, 0f, null)]
    public void The_hint_names_the_end_of_the_car_still_over_the_lines(float along, float across, string? words)
    {
        var level = Level1();
        Place(level, along, across);
        game!.RunSeconds(0.5);
        // The row at -12 m expects no hint although the car is outside the lines, so the hint
        // depends on being near the bay too.
        Assert.Equal(words is not null, game.IsActive("outsidePaint"));
        if (words is not null) Assert.Equal(words, game.TextOf("outsidePaint/label"));
    }

    [Fact]
    public void The_hud_with_its_camera_button_and_the_hint_holds_at_every_window_shape()
    {
        var level = Level1();
        Place(level, -2.6f, 0f);
        game!.RunSeconds(0.5);
        foreach (var (w, h) in new[] { (1280, 720), (800, 600), (2560, 1080), (720, 1280), (1080, 2340) })
        {
            game!.Resize(w, h);
            game.RunSeconds(0.3);
            // Checked before the audit, which would otherwise pass over a screen lacking the very
            // elements under test.
            Assert.True(game.IsActive("outsidePaint") && game.IsActive("changeCamera"), $"at {w} x {h} the hint or the camera button is missing");
            var problems = LayoutAudit.Check();
            Assert.True(problems.Count == 0, $"at {w} x {h}:\n" + string.Join("\n", problems));
        }
    }

    [Fact]
    public void The_hint_keeps_quiet_while_the_car_drives_through_the_bay()
    {
        var level = Level1();
        Place(level, -2.6f, 0f);
        var rb = level.Vehicle!.GetComponent<Rigidbody>()!;
        var forward = level.Slot.Pose.Forward;
        // Same spot as the case that does show the rear hint, but moving at 6 m/s.
        rb.Velocity = new Vector3(forward.X, 0f, forward.Y) * 6f;
        game!.RunFrames(2);
        Assert.False(game.IsActive("outsidePaint"));
    }

    [Fact]
    public void The_parked_panel_has_the_screen_to_itself_and_the_controls_come_back_with_the_level()
    {
        var level = Level1();
        Place(level, 0f, 0f);
        Assert.True(game!.RunUntil(() => level.Won, 6), "the car stood in the bay and never won");
        Assert.True(game.IsActive("CompletePannel"));
        // Nothing of the driving controls stands over or beside the panel.
        foreach (var control in new[] { "ClassicHud", "ChangeGear", "ToogleAccelerate", "Pause", "changeCamera" })
            Assert.False(game.IsActive(control), $"{control} shows with the parked panel");
        game.Click("CompletePannel/panel/row/Restart");
        // Waits for a level that is both unwon and has its car, because the won level may still be
        // current just after the click.
        Assert.True(game.RunUntil(() => ClassicLevel.Current is { Won: false, Vehicle: not null }, 4), "the level never came back");
        Assert.True(game.IsActive("ChangeGear"));
    }

    [Fact]
    public void The_camera_button_steps_through_the_chase_the_close_chase_and_the_view_from_above()
    {
        var level = Level1();
        var camera = EngineObject.FindObjectOfType<ClassicChaseCamera>()!;
        (float Back, float Up) Settled()
        {
            // Gives the camera time to stop moving; Back is then the ground distance to the car,
            // whatever the direction.
            game!.RunSeconds(3);
            var car = level.Vehicle!.Transform.Position;
            var d = camera.Transform.Position - car;
            return (new Vector2(d.X, d.Z).Length(), d.Y);
        }
        var chase = Settled();
        game!.Click("changeCamera");
        var close = Settled();
        // This step uses the key instead of the button, so both inputs must advance the same
        // cycle.
        game.KeyDown(GameplayHud.CameraKey);
        game.RunFrames(1);
        game.KeyUp(GameplayHud.CameraKey);
        var above = Settled();
        game.Click("changeCamera");
        var again = Settled();

        Assert.True(close.Back < chase.Back - 1f && close.Up < chase.Up, $"the close chase {close} is no closer than the chase {chase}");
        Assert.True(above.Up > 10f && above.Back < 4f, $"the view from above {above} is not over the car");
        // The third step wraps round to the first view, within 0.3 m.
        Assert.Equal(chase.Back, again.Back, 0.3f);
    }
}
