/*
 * Checks what the player sees while driving: that the car stays framed, that enough road shows,
 * and that drags and the wheel move only the view meant to respond. Driving starts a level, waits
 * for the intro to hand over the camera and selects a view; the caller must dispose of the game it
 * returns. The framing tests project the car's corners to the screen, or cast rays from screen
 * pixels to the ground. The input tests simulate a finger or wheel and compare the orbit's values
 * before and after.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Cameras;

public class CameraFeelTests
{
    /// <summary>Level 1 once the intro flight has handed the camera over, in the given view, with the live car and its spec.</summary>
    static (GameHarness Game, GameObject Car, VehicleSpec Spec) Driving(int view)
    {
        var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        Assert.True(game.RunUntil(() => Camera.Main!.GetComponent<showEndPoint>()!.handedOver, 10), "the intro flight ends");
        CamMangerGamePlay.Instance.changeCamera(view);
        // Gives the camera half a second to settle in the new view before anything is measured.
        game.RunSeconds(0.5);
        return (game, GameManager.Instance.currentVehicle!, VehicleSpecs.For((VehicleKind)PreferenceManager.getCurrentCarIndex()));
    }

    /// <summary>
    /// Returns eight world points: each corner of the car's footprint at the bottom and at the top
    /// of the body. It takes the car's origin to be at ground level in the middle of the footprint.
    /// </summary>
    static Vector3[] BodyCorners(GameObject car, VehicleSpec spec)
    {
        float x = spec.Width / 2f, z = spec.Length / 2f;
        float low = spec.Clearance, high = spec.Clearance + spec.BodyHeight;
        return [.. new[] { (-x, -z), (x, -z), (-x, z), (x, z) }.SelectMany(c => new[] { new Vector3(c.Item1, low, c.Item2), new Vector3(c.Item1, high, c.Item2) })
            .Select(car.Transform.TransformPoint)];
    }

    static void AssertOnScreen(IEnumerable<Vector3> points, string what)
    {
        var camera = Camera.Main!;
        foreach (var p in points)
        {
            // Z must be positive because a point behind the camera can still project to
            // coordinates inside the 1280 by 720 screen.
            var s = camera.WorldToScreenPoint(p);
            Assert.True(s.Z > 0f && s.X is > 0f and < 1280f && s.Y is > 0f and < 720f, $"{what}: {p} is at {s} on screen");
        }
    }

    /// <summary>Where the middle of the screen's top edge meets the ground, metres ahead of the car's middle (negative: behind).</summary>
    static float GroundAtTop(GameObject car)
    {
        // Screen y grows upward, so 719 is the top row and 640 the middle column.
        var ray = Camera.Main!.ScreenPointToRay(new Vector2(640f, 719f));
        Assert.True(ray.Direction.Y < 0f, "the top of the picture shows the ground");
        // Solves for the distance at which the ray reaches height 0: from 10 up with a direction
        // of -0.5, that is 20. The check above rules out a level or rising ray, which would give
        // no ground point ahead.
        var hit = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        return Vector3.Dot(hit - car.Transform.Position, car.Transform.Forward);
    }

    [Fact]
    public void In_a_steady_turn_the_chase_view_stays_square_behind_the_car()
    {
        var (game, car, spec) = Driving(0);
        using var _ = game;
        float start = car.Transform.EulerAngles.Y;
        General.Instance.Accelerate = true;
        game.RunSeconds(1.0);
        General.Instance.Right = true;
        game.RunSeconds(0.75);

        // DeltaAngle gives the short way round, so a turn from 350 to 10 degrees counts as 20, not
        // -340.
        float turned = MathUtil.DeltaAngle(start, car.Transform.EulerAngles.Y);
        float trail = MathUtil.DeltaAngle(Camera.Main!.Transform.EulerAngles.Y, car.Transform.EulerAngles.Y);
        // Proves the car really turned; on a straight run the trail check below would pass without
        // testing anything.
        Assert.True(turned > 15f, $"the car turned {turned:0.0} degrees");
        Assert.True(MathF.Abs(trail) < 3f, $"the camera trails the car by {trail:0.0} degrees after a {turned:0.0} degree turn");
        AssertOnScreen(BodyCorners(car, spec), "the car's corners in the turn");
    }

    [Fact]
    public void The_top_view_shows_the_whole_car_and_the_road_it_is_about_to_take()
    {
        var (game, car, spec) = Driving(2);
        using var _ = game;
        General.Instance.Accelerate = true;
        game.RunSeconds(1.5);
        AssertOnScreen(BodyCorners(car, spec), "driving forward");
        // GroundAtTop measures from the car's middle, so half the length is taken off to count
        // from the nose.
        float ahead = GroundAtTop(car) - spec.Length / 2f;
        Assert.True(ahead > 2.5f * spec.Length, $"the top view shows {ahead:0.0} m ahead of the nose");

        // Rolling backward, it looks behind the car instead.
        General.Instance.Accelerate = false;
        var body = LevelRun.Body;
        for (int i = 0; i < 90; i++)
        {
            // Set again on every frame so that drag or braking can't slow the car while the view
            // swings round.
            body.Velocity = -car.Transform.Forward * 1.5f;
            game.RunFrames(1);
        }
        AssertOnScreen(BodyCorners(car, spec), "rolling backward");
        var camera = Camera.Main!;
        // Row 1 is the bottom edge of the screen. Distances behind the car are negative, so a car
        // 4 m long needs a value below -10: 2 m to the tail and 8 m of road beyond it.
        float bottom = Vector3.Dot(GroundAt(camera, 1f) - car.Transform.Position, car.Transform.Forward);
        Assert.True(bottom < -spec.Length / 2f - 2f * spec.Length, $"rolling backward the view shows {-bottom - spec.Length / 2f:0.0} m behind the tail");
    }

    /// <summary>
    /// Meets the ground in the same way as GroundAtTop, but without its check, so the caller must
    /// pick a row whose ray points down.
    /// </summary>
    static Vector3 GroundAt(Camera camera, float screenY)
    {
        var ray = camera.ScreenPointToRay(new Vector2(640f, screenY));
        return ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
    }

    /// <summary>Drags pointer 0 from <paramref name="from"/> 200 pixels to the right over half a second.</summary>
    static void DragRight(GameHarness game, Vector2 from)
    {
        game.Touch(0, from);
        // The press needs a frame of its own, so that the drag is seen to begin at the starting
        // point rather than part of the way along.
        game.RunFrames(1);
        for (int i = 1; i <= 30; i++)
        {
            // Each position is worked out from the start, so step 15 is at 100 pixels and step 30
            // at exactly 200, with no rounding build-up.
            game.Touch(0, from + new Vector2(i * 200f / 30f, 0f));
            game.RunFrames(1);
        }
        game.Release(0);
        game.RunFrames(1);
    }

    [Theory]
    // view, whether dragging over the road orbits and the wheel zooms
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void Dragging_over_the_road_looks_around_and_the_wheel_zooms_in_the_chase_view(int view, bool orbits)
    {
        var (game, _, _) = Driving(view);
        using var __ = game;
        var orbit = OrbitCamera.Instance;

        float yaw = orbit.m_X;
        DragRight(game, new Vector2(640f, 420f));
        // Comparing with the flag tests both directions: the chase view must turn by more than 10
        // degrees and the top view must not.
        Assert.Equal(orbits, MathF.Abs(orbit.m_X - yaw) > 10f);

        float distance = orbit.m_Distance;
        game.Scroll(3f);
        game.RunFrames(1);
        Assert.Equal(orbits, orbit.m_Distance < distance - 0.5f);
        Assert.InRange(orbit.m_Distance, orbit.m_MinDistance, orbit.m_MaxDistance);
        // Far more than the zoom range, so in the chase view the distance must stop exactly at its
        // maximum.
        game.Scroll(-40f);
        game.RunFrames(1);
        Assert.InRange(orbit.m_Distance, orbit.m_MinDistance, orbit.m_MaxDistance);
        if (orbits) Assert.Equal(orbit.m_MaxDistance, orbit.m_Distance);
    }

    [Fact]
    public void A_finger_working_a_pedal_does_not_turn_the_camera()
    {
        var (game, _, _) = Driving(0);
        using var _ = game;
        var orbit = OrbitCamera.Instance;
        float yaw = orbit.m_X;
        // The drag starts on the pedal and slides 200 pixels off its centre, yet the yaw must not
        // change at all.
        DragRight(game, game.CenterOf("ToogleAccelerate"));
        Assert.Equal(yaw, orbit.m_X);
    }
}
