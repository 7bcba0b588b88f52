using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Vehicle;

public class SteeringWheelTests
{
    /// <summary>
    /// This preference selects the steering wheel scheme, and it has to be in place before the
    /// scene starts.
    /// </summary>
    static readonly Dictionary<string, object> SteeringScheme = new() { ["Controller"] = 2 };

    /// <summary>A finger on the wheel: positions are offsets from the wheel's centre, one frame per move.</summary>
    sealed class Finger(GameHarness game, Vector2 center)
    {
        public void Move(float x, float y)
        {
            game.Touch(0, center + new Vector2(x, y));
            game.RunFrames(1);
        }

        public void Lift()
        {
            game.Release(0);
            game.RunFrames(1);
        }
    }

    /// <summary>
    /// The centre is read once, when the finger is made, so a finger made before a resize would
    /// keep aiming at the old place.
    /// </summary>
    static Finger OnWheel(GameHarness game) => new(game, game.CenterOf("steeringWheel"));

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values that compare equal must share a hash code, and closeness within a tolerance
        /// cannot be split into buckets, so one constant serves for every value.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Turning_the_wheel_round_steers_that_way_up_to_the_limit(float side)
    {
        using var game = Rig.Driving(out var rig, SteeringScheme);
        var finger = OnWheel(game);

        finger.Move(0f, 100f);                 // press at the top
        Assert.True(rig.Wheel.wheelBeingHeld);
        Assert.Equal(1f, rig.Wheel.steerImage.Color.A);
        // Just past the bottom the pointer is 180° − 0.57° from up.
        float bottom = 180f - MathF.Atan2(1f, 100f) * MathUtil.Rad2Deg;
        var angles = new List<float>();
        // For side 1 the finger goes clockwise from the top: right (90°), lower right (135°),
        // almost the bottom (179.43°), then lower left. That last move would carry the wheel to
        // about 224°, so it stops at the 200° limit. Side -1 mirrors the path.
        foreach (var (x, y) in new[] { (100f, 0f), (70f, -70f), (1f, -100f), (-70f, -70f) })
        {
            finger.Move(side * x, y);
            angles.Add(SteeringWheel.wheelAngle);
        }
        Assert.Equal([90f * side, 135f * side, bottom * side, 200f * side], angles.Select(a => MathF.Round(a, 3)), new ToleranceComparer(0.01f));
        // The sign flips because a positive turn about Z is anticlockwise on screen, while
        // wheelAngle grows clockwise.
        Assert.True(MathUtil.Angle(MathUtil.Euler(0f, 0f, -200f * side), rig.Wheel.rectT.Transform.LocalRotation) < 0.01f);

        // Coming back round unwinds at once: nothing was wound up past the limit.
        finger.Move(side * -1f, -100f);
        // The finger goes back from 135° to 179.43° from up, which takes 44.43° off the limit: 200
        // - 44.43 = 155.57. Had the wheel kept the turn beyond 200°, it would read about 179°
        // here.
        Assert.Equal(side * (200f - (bottom - 135f)), SteeringWheel.wheelAngle, 2);

        // Held at the limit, the front wheels steer at most 200 / 540 × 50 degrees.
        finger.Move(side * -70f, -70f);
        game.RunSeconds(1);
        // At the limit this comes to about 18.5°.
        Assert.Equal(200f * side / 540f * 50f, rig.Car.FrontLeft.SteerAngle, 3);
    }

    [Fact]
    public void Within_twenty_pixels_of_the_centre_the_wheel_stays_but_the_pointer_angle_is_remembered()
    {
        using var game = Rig.Driving(out var rig, SteeringScheme);
        var finger = OnWheel(game);

        finger.Move(0f, 100f);
        finger.Move(10f, 10f);   // 45° from up, 14 px out
        Assert.Equal(0f, SteeringWheel.wheelAngle);
        Assert.Equal(45f, rig.Wheel.wheelPrevAngle, 3);

        finger.Move(100f, 0f);   // 90°: turns by 90 − 45, not by 90
        Assert.Equal(45f, SteeringWheel.wheelAngle, 3);
    }

    [Fact]
    public void A_released_wheel_returns_to_straight_in_half_a_second_and_stops_there()
    {
        using var game = Rig.Driving(out var rig, SteeringScheme);
        var finger = OnWheel(game);
        finger.Move(0f, 100f);
        foreach (var (x, y) in new[] { (100f, 0f), (1f, -100f), (-100f, 0f) }) finger.Move(x, y);
        Assert.Equal(200f, SteeringWheel.wheelAngle);

        finger.Lift();
        Assert.False(rig.Wheel.wheelBeingHeld);
        Assert.Equal(SteeringWheel.ReleasedAlpha, rig.Wheel.steerImage.Color.A, 4);
        var seen = new List<float> { SteeringWheel.wheelAngle };
        for (int i = 0; i < 40; i++)
        {
            game.RunFrames(1);
            seen.Add(SteeringWheel.wheelAngle);
        }

        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First && p.Second >= 0f), string.Join(", ", seen));
        int frames = seen.IndexOf(0f);
        Assert.InRange(frames * game.FrameSeconds, 0.45, 0.5 + game.FrameSeconds + 1e-9); // lifted one frame in: about 0.5 s
        Assert.All(seen.Skip(frames), a => Assert.Equal(0f, a));
        Assert.True(MathUtil.Angle(Quaternion.Identity, rig.Wheel.rectT.Transform.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void The_wheels_centre_follows_the_window_size()
    {
        using var game = Rig.Driving(out var rig, SteeringScheme);
        Assert.True(Vector2.Distance(game.CenterOf("steeringWheel"), rig.Wheel.centerPoint) < 0.01f);

        game.Resize(1920, 1080);
        var center = game.CenterOf("steeringWheel");
        Assert.True(Vector2.Distance(center, rig.Wheel.centerPoint) < 0.01f, $"centre {rig.Wheel.centerPoint}, wheel at {center}");

        // And a turn measured about the new centre is right: a quarter round from the top is 90°.
        var finger = new Finger(game, center);
        finger.Move(0f, 150f);
        finger.Move(150f, 0f);
        Assert.Equal(90f, SteeringWheel.wheelAngle, 2);
    }

    [Fact]
    public void The_small_wheel_turns_toward_the_other_point_and_holds_still()
    {
        // Filled in by the scene builder, which runs inside Rig.Start, so it is set before the
        // loop reads it.
        SteeringNew turner = null!;
        using var game = Rig.Start(_ =>
        {
            var canvas = Ui.Canvas("canvas");
            var center = Ui.Element("center", canvas.Transform, Ui.Center, Vector2.Zero, new Vector2(10f, 10f), Ui.Center);
            var other = Ui.Element("other", canvas.Transform, Ui.Center, new Vector2(100f, 100f), new Vector2(10f, 10f), Ui.Center);
            var wheel = Ui.Element("wheel", center.Transform, Ui.Center, Vector2.Zero, new Vector2(80f, 80f), Ui.Center);
            turner = new GameObject("SteeringNew").AddComponent<SteeringNew>();
            turner.steeringWheel = wheel;
            turner.centerTransform = center;
            turner.otherTransform = other;
        }, out _);

        // Repeated frames show that the angle is worked out afresh and not added up: the other
        // point lies 100 right and 100 up, which stays 45° clockwise from up.
        for (int i = 0; i < 3; i++)
        {
            game.RunFrames(1);
            Assert.Equal(45f, turner.angle, 3);
            Assert.True(MathUtil.Angle(MathUtil.Euler(0f, 0f, -45f), turner.steeringWheel.Transform.LocalRotation) < 0.01f);
        }
    }

    /// <summary>Relative luminance of a colour (sRGB), for contrast ratios as the web's accessibility rules count them.</summary>
    static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void The_wheel_let_go_keeps_its_rim_apart_from_whatever_ground_it_stands_on()
    {
        using var game = LevelRun.Start(0, prefs: new() { ["Controller"] = 2 });
        game.RunFrames(5);
        var image = General.Instance.steeringWheel;
        Assert.True(image.Enabled);
        Assert.Equal(SteeringWheel.ReleasedAlpha, image.Color.A, 4);
        var texture = image.Texture!;

        // What shows at a point of the wheel (x, y in -1..1, y up) over a ground colour.
        Color Seen(float r, Color ground)
        {
            // Down and to the right, between the spokes.
            float x = r * 0.7071f, y = -r * 0.7071f;
            var texel = texture.GetPixel((int)((x + 1f) / 2f * texture.Width), (int)((1f - y) / 2f * texture.Height)) * image.Color;
            return Color.Lerp(ground, texel.WithAlpha(1f), texel.A);
        }

        // The lot's brightest and darkest things: barrier stripes, paint, cones, grass, asphalt, the night sky.
        foreach (var hex in new[] { "#F2F2F2", "#D7263D", "#FFD23F", "#FF7A1A", "#6BBF59", "#3A3D42", "#E6F4FF", "#0D1B3D" })
        {
            var ground = Color.FromHex(hex);
            var rim = Seen(0.81f, ground);
            // The rim stands out at least 3 : 1 from the disc inside it and from its edge outside, on any ground.
            Assert.True(Contrast(rim, Seen(0.5f, ground)) >= 3f, $"over {hex} the rim is {Contrast(rim, Seen(0.5f, ground)):0.00} : 1 against the disc");
            Assert.True(Contrast(rim, Seen(0.95f, ground)) >= 3f, $"over {hex} the rim is {Contrast(rim, Seen(0.95f, ground)):0.00} : 1 against its edge");
        }
    }
}
