using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game.Tests.Vehicle;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Cameras;

/// <summary>The mouse orbit rig (<see cref="CameraRotate"/>) and the drag rig (<see cref="FollowPlayer"/> with <see cref="CameraFollowScript"/>).</summary>
public class OrbitRigTests
{
    const float Width = 1280f, Height = 720f;

    // A button in the lower-left corner: centre (120, 80), 160 × 100 px.
    static readonly Vector2 OnButton = new(120f, 80f);
    static readonly Vector2 OffButton = new(640f, 360f);

    // ---- The mouse orbit rig ---------------------------------------------------------------------

    /// <summary>A camera 5 m behind a turntable at the origin, looking along +Z, with a garage button on a canvas.</summary>
    static GameHarness Garage(out CameraRotate orbit, out Transform target, Action<CameraRotate>? tune = null)
    {
        CameraRotate madeOrbit = null!;
        Transform madeTarget = null!;
        var game = Rig.Start(_ =>
        {
            madeTarget = new GameObject("turntable").Transform;
            var camera = new GameObject("garageCamera");
            camera.Transform.Position = new Vector3(0f, 0f, -5f);
            camera.AddComponent<Camera>();
            madeOrbit = camera.AddComponent<CameraRotate>();
            madeOrbit.targetObject = madeTarget;
            tune?.Invoke(madeOrbit);
            AddButtonCanvas("GarageCanvas", "nextCar");
        }, out _);
        orbit = madeOrbit;
        target = madeTarget;
        return game;
    }

    static GameObject AddButtonCanvas(string canvasName, string buttonName)
    {
        var canvas = Ui.Canvas(canvasName);
        Ui.Button(buttonName, canvas.Transform, Ui.BottomLeft, new Vector2(40f, 30f), new Vector2(160f, 100f), ">", Color.Grey);
        return canvas;
    }

    /// <summary>Finger 0 down at <paramref name="from"/> for a frame, moved evenly to <paramref name="to"/> over the frames, then (unless told not to) lifted for a frame.</summary>
    static void Drag(GameHarness game, Vector2 from, Vector2 to, int frames, bool lift = true)
    {
        game.Touch(0, from);
        game.RunFrames(1);
        for (int i = 1; i <= frames; i++)
        {
            game.Touch(0, Vector2.Lerp(from, to, (float)i / frames));
            game.RunFrames(1);
        }
        if (!lift) return;
        game.Release(0);
        game.RunFrames(1);
    }

    static float Yaw(Transform t) => MathUtil.DeltaAngle(0f, t.EulerAngles.Y);

    static void AssertTurned(Quaternion expected, Transform actual, float degrees = 0.05f)
        => Assert.True(MathUtil.Angle(expected, actual.Rotation) < degrees,
            $"expected {MathUtil.EulerAngles(expected)}, camera turned {actual.EulerAngles}");

    // One axis unit a 1280 / 90 px of movement, 4 degrees a unit at speed 200: 0.28125 degrees a pixel.
    [Theory]
    // drag in pixels (x, y) → yaw, pitch the camera settles at
    [InlineData(320f, 0f, 90f, 0f)]        // a quarter of the width: 90 degrees
    [InlineData(-160f, 0f, -45f, 0f)]
    [InlineData(0f, 64f, 0f, -18f)]        // dragging up lowers the pitch
    [InlineData(0f, -128f, 0f, 36f)]
    [InlineData(0f, 320f, 0f, -80f)]       // held at the limits
    [InlineData(0f, -320f, 0f, 80f)]
    [InlineData(160f, -600f, 45f, 80f)]
    public void A_drag_orbits_the_target_with_the_pitch_held_within_its_limits(float dx, float dy, float yaw, float pitch)
    {
        using var game = Garage(out var orbit, out var target);
        Drag(game, OffButton, OffButton + new Vector2(dx, dy), frames: 8);
        game.RunFrames(40); // settles; the idle spin waits 50 frames

        var goal = MathUtil.Euler(pitch, yaw, 0f);
        AssertTurned(goal, orbit.Transform);
        var offset = orbit.Transform.Position - target.Position;
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(0f, 0f, -5f), goal), offset) < 0.01f, $"camera at {offset}");
    }

    [Fact]
    public void A_drag_across_half_the_screen_orbits_half_way_round()
    {
        using var game = Garage(out var orbit, out _);
        Drag(game, new Vector2(100f, 360f), new Vector2(100f + Width / 2f, 360f), frames: 20);
        game.RunFrames(40);
        AssertTurned(MathUtil.Euler(0f, 180f, 0f), orbit.Transform, 0.1f);
    }

    [Theory]
    // wheel notches a frame, frames → distance the camera settles at
    [InlineData(1f, 1, 1f)]      // 5 − 5 × 0.02 × 40 = 1
    [InlineData(-1f, 1, 9f)]     // 5 + 4
    [InlineData(-1f, 2, 16.2f)]
    [InlineData(1f, 2, 0.6f)]    // 0.2 would be too close
    [InlineData(1f, 40, 0.6f)]
    [InlineData(-1f, 40, 20f)]
    [InlineData(-5f, 40, 20f)]
    [InlineData(5f, 40, 0.6f)]
    public void The_wheel_zooms_between_0_6_and_20(float notches, int frames, float distance)
    {
        using var game = Garage(out var orbit, out var target);
        for (int k = 0; k < frames + 150; k++)
        {
            if (k < frames) game.Scroll(notches);
            game.RunFrames(1);
            float now = Vector3.Distance(orbit.Transform.Position, target.Position);
            Assert.InRange(now, 0.6f - 1e-4f, 20f + 1e-4f);
        }
        Assert.Equal(distance, Vector3.Distance(orbit.Transform.Position, target.Position), 3);
    }

    [Theory]
    // idle threshold, frames without a turn → spins at all
    [InlineData(1f, 48, true)]    // the default: about 50 frames of 0.02
    [InlineData(3f, 148, true)]
    [InlineData(0f, 600, false)]  // 0 or below: off
    [InlineData(-1f, 600, false)]
    public void Left_alone_the_camera_spins_after_its_idle_time_unless_switched_off(float rotateOnOff, int quiet, bool spins)
    {
        using var game = Garage(out var orbit, out _, tune: o => o.rotateOnOff = rotateOnOff);
        game.RunFrames(quiet - 1); // the harness ran the first frame
        Assert.Equal(0f, Yaw(orbit.Transform), 4);

        game.RunFrames(200);
        if (spins) Assert.True(Yaw(orbit.Transform) > 0.01f, $"no spin: yaw {Yaw(orbit.Transform)}");
        else Assert.Equal(0f, Yaw(orbit.Transform), 4);
    }

    [Fact]
    public void The_idle_spin_ramps_up_smoothly_to_a_fifth_of_a_degree_a_frame()
    {
        using var game = Garage(out var orbit, out _);
        var rates = new List<float>();
        float last = orbit.Transform.EulerAngles.Y;
        for (int k = 0; k < 1500; k++)
        {
            game.RunFrames(1);
            float now = orbit.Transform.EulerAngles.Y;
            rates.Add(MathUtil.DeltaAngle(last, now));
            last = now;
        }
        Assert.All(rates.Take(45), r => Assert.Equal(0f, r, 4));
        for (int k = 60; k < rates.Count; k++) Assert.True(rates[k] >= rates[k - 1] - 1e-3f, $"frame {k}: {rates[k]} after {rates[k - 1]}");
        Assert.InRange(rates[400], 0.01f, 0.1f);
        Assert.Equal(0.2f, rates[^1], 3);
    }

    [Theory]
    [InlineData(true, 0f)]     // the press is the button's
    [InlineData(false, 112.5f)] // 400 px × 0.28125
    public void A_press_that_begins_on_a_garage_button_does_not_orbit(bool onButton, float yaw)
    {
        using var game = Garage(out var orbit, out _);
        var from = onButton ? OnButton : new Vector2(120f, 300f);
        Drag(game, from, from + new Vector2(400f, 0f), frames: 10);
        game.RunFrames(40);
        AssertTurned(MathUtil.Euler(0f, yaw, 0f), orbit.Transform, 0.1f);
    }

    [Fact]
    public void A_click_on_a_garage_button_clicks_it_and_leaves_the_camera_still()
    {
        using var game = Garage(out var orbit, out _);
        int clicks = 0;
        game.Find("nextCar")!.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        var before = orbit.Transform.Rotation;
        game.Click("nextCar");
        game.RunFrames(10);
        Assert.Equal(1, clicks);
        Assert.True(MathUtil.Angle(before, orbit.Transform.Rotation) < 1e-3f);
    }

    [Fact]
    public void Enabled_again_the_camera_starts_over_from_where_it_now_looks()
    {
        using var game = Garage(out var orbit, out var target);
        Drag(game, OffButton, OffButton + new Vector2(320f, 0f), frames: 8); // 90 degrees
        game.RunFrames(10);
        orbit.Enabled = false;
        orbit.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -9f), MathUtil.Euler(0f, 60f, 0f));
        game.RunFrames(5);
        orbit.Enabled = true;
        game.RunFrames(30);

        AssertTurned(MathUtil.Euler(0f, 60f, 0f), orbit.Transform);
        Assert.Equal(5f, Vector3.Distance(orbit.Transform.Position, target.Position), 3);
    }

    [Fact]
    public void Without_a_target_the_camera_makes_one_in_front_of_itself_and_orbits_it()
    {
        using var game = Garage(out var orbit, out _, tune: o => o.targetObject = null);
        var made = game.Find("Cam Target");
        Assert.NotNull(made);
        Assert.Same(made!.Transform, orbit.targetObject);
        Assert.True(Vector3.Distance(Vector3.Zero, made.Transform.Position) < 1e-4f);
    }

    // ---- The drag rig ----------------------------------------------------------------------------

    sealed class DragRig
    {
        public FollowPlayer Follow = null!;
        public CameraFollowScript Input = null!;
        public GameObject Canvas = null!;
        public Transform Player = null!;
    }

    /// <summary>An object at the origin, the rig (pitch offset within [−30, 60]) with a camera under it, and its canvas with a button.</summary>
    static GameHarness DragScene(out DragRig rig, float playerYaw = 0f)
    {
        var made = new DragRig();
        var game = Rig.Start(_ =>
        {
            made.Player = new GameObject("showroomCar").Transform;
            made.Player.EulerAngles = new Vector3(0f, playerYaw, 0f);
            var go = new GameObject("dragRig");
            made.Follow = go.AddComponent<FollowPlayer>();
            made.Follow.player = made.Player;
            made.Follow.damping = 5f;
            made.Follow.low = -30;
            made.Follow.high = 60;
            var camera = new GameObject("rigCamera");
            camera.Transform.SetParent(go.Transform, worldPositionStays: false);
            camera.Transform.LocalPosition = new Vector3(0f, 2f, -6f);
            camera.AddComponent<Camera>();
            made.Input = go.AddComponent<CameraFollowScript>();
            made.Canvas = AddButtonCanvas("RigCanvas", "rigButton");
            made.Input.Canvas = made.Canvas;
        }, out _);
        rig = made;
        return game;
    }

    [Theory]
    // fingers down (each moving) → the rig only turns idly
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_no_finger_or_several_the_rig_keeps_turning_a_twentieth_of_a_degree_a_frame(int fingers)
    {
        using var game = DragScene(out var rig);
        float yaw = rig.Follow.offset.Y;
        for (int k = 0; k < 120; k++)
        {
            for (int f = 0; f < fingers; f++) game.Touch(f, new Vector2(200f + 300f * f + 4f * k, 400f + 2f * k));
            game.RunFrames(1);
        }
        Assert.Equal(yaw + 120 * 0.05f, rig.Follow.offset.Y, 3);
        Assert.Equal(0f, rig.Follow.offset.X);
        Assert.True(rig.Canvas.ActiveSelf);
        // The rig follows within about half a degree (its smoothing lags a steady turn).
        Assert.InRange(rig.Follow.offset.Y - Yaw(rig.Follow.Transform), 0f, 1f);
    }

    [Theory]
    // from, to (pixels) → yaw and pitch offsets (pitch after the [−30, 60] clamp)
    [InlineData(0f, 360f, 1280f, 360f, 180f, 0f)]     // the full width: half a turn
    [InlineData(300f, 360f, 940f, 360f, 90f, 0f)]
    [InlineData(900f, 360f, 580f, 360f, -45f, 0f)]
    [InlineData(640f, 200f, 640f, 440f, 0f, -30f)]    // a third of the height up: −30
    [InlineData(640f, 0f, 640f, 720f, 0f, -30f)]      // the full height: −90, held at −30
    [InlineData(640f, 540f, 640f, 180f, 0f, 45f)]     // half the height down
    [InlineData(640f, 720f, 640f, 0f, 0f, 60f)]       // 90, held at 60
    public void A_one_finger_drag_turns_the_rig_180_degrees_a_width_and_minus_90_a_height(
        float x0, float y0, float x1, float y1, float yaw, float pitch)
    {
        using var game = DragScene(out var rig);
        Assert.True(rig.Input.can);
        Drag(game, new Vector2(x0, y0), new Vector2(x1, y1), frames: 12, lift: false);

        Assert.Equal(yaw, rig.Follow.offset.Y, 3);
        Assert.Equal(pitch, rig.Follow.offset.X, 3);
        Assert.Equal(new Vector3(x0, y0, 0f), rig.Input.firstpoint);
        Assert.Equal(new Vector3(x1, y1, 0f), rig.Input.secondpoint);
        Assert.False(rig.Canvas.ActiveSelf);

        game.RunFrames(120); // the finger held still: the rig settles on the drag
        AssertTurned(MathUtil.Euler(pitch, yaw, 0f), rig.Follow.Transform, 0.1f);
        Assert.Equal(rig.Player.Position, rig.Follow.Transform.Position);
        Assert.False(rig.Canvas.ActiveSelf);

        game.Release(0);
        game.RunFrames(2);
        Assert.True(rig.Canvas.ActiveSelf);
    }

    [Fact]
    public void A_second_drag_carries_on_from_where_the_first_left_the_rig()
    {
        using var game = DragScene(out var rig);
        Drag(game, new Vector2(100f, 360f), new Vector2(420f, 360f), frames: 8); // 45
        Drag(game, new Vector2(800f, 360f), new Vector2(1120f, 400f), frames: 8); // 45 more, 5 of tilt
        Assert.Equal(90f, rig.Follow.offset.Y, 3);
        Assert.Equal(-5f, rig.Follow.offset.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_that_begins_on_a_button_does_not_turn_the_rig(bool onButton)
    {
        using var game = DragScene(out var rig);
        var from = onButton ? OnButton : new Vector2(120f, 300f);
        Drag(game, from, from + new Vector2(640f, 0f), frames: 10, lift: false);

        if (onButton)
        {
            // Only the idle turn of the frames over the button (at most the first two, before it
            // left); the rest of the drag is ignored and the canvas stays up.
            Assert.InRange(rig.Follow.offset.Y, 0.05f, 0.2f);
            Assert.True(rig.Canvas.ActiveSelf);
        }
        else
        {
            Assert.Equal(90f, rig.Follow.offset.Y, 3);
            Assert.False(rig.Canvas.ActiveSelf);
        }
        Assert.Equal(0f, rig.Follow.offset.X);
    }

    [Fact]
    public void In_control_elsewhere_the_rig_ignores_drags_and_turns_idly()
    {
        using var game = DragScene(out var rig);
        rig.Input.isInControl = true;
        float yaw = rig.Follow.offset.Y;
        Drag(game, new Vector2(100f, 360f), new Vector2(740f, 360f), frames: 9);
        Assert.Equal(yaw + 11 * 0.05f, rig.Follow.offset.Y, 3);
        Assert.True(rig.Canvas.ActiveSelf);
    }

    [Fact]
    public void The_rig_follows_its_object_and_holds_the_roll_offset_within_0_to_2()
    {
        using var game = DragScene(out var rig, playerYaw: 30f);
        rig.Follow.offset = new Vector3(0f, 0f, 5f);
        rig.Player.Position = new Vector3(3f, 0f, 4f);
        Time.TimeScale = 0.5f;
        game.RunFrames(1);
        Assert.Equal(2f, rig.Follow.offset.Z);
        Assert.Equal(rig.Player.Position, rig.Follow.Transform.Position);
        Assert.Equal(0.5f, Time.TimeScale); // only the rig's first frame sets the time scale
    }
}
