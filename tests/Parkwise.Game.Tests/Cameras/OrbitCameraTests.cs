using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game.Tests.Vehicle;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Cameras;

public class OrbitCameraTests
{
    /// <summary>The orbit camera 10 m behind an anchor at the origin, optionally with the camera manager in a view.</summary>
    static GameHarness Orbit(out OrbitCamera orbit, out Transform anchor, int? camView = null, Vector3? cameraAt = null,
        float anchorYaw = 0f, Action<OrbitCamera>? tune = null)
    {
        OrbitCamera madeOrbit = null!;
        Transform madeAnchor = null!;
        var game = Rig.Start(_ =>
        {
            madeAnchor = new GameObject("anchor").Transform;
            madeAnchor.EulerAngles = new Vector3(0f, anchorYaw, 0f);
            var camera = new GameObject("mainCamera");
            camera.Transform.Position = cameraAt ?? new Vector3(0f, 0f, -10f);
            camera.AddComponent<Camera>();
            madeOrbit = camera.AddComponent<OrbitCamera>();
            madeOrbit.m_Target = madeAnchor;
            tune?.Invoke(madeOrbit);
            if (camView is int view) new GameObject("CamMangerGamePlay").AddComponent<CamMangerGamePlay>().camView = view;
        }, out _);
        orbit = madeOrbit;
        anchor = madeAnchor;
        return game;
    }

    /// <summary>Two fingers on the screen, each moving <paramref name="spread"/> pixels a frame away from the other (negative: toward).</summary>
    static void Pinch(GameHarness game, float spread, int frames, float halfGap)
    {
        for (int k = 0; k < frames; k++)
        {
            float half = halfGap + k * spread;
            game.Touch(0, new Vector2(640f - half, 360f));
            game.Touch(1, new Vector2(640f + half, 360f));
            game.RunFrames(1);
        }
        game.Release(0);
        game.Release(1);
        game.RunFrames(1);
    }

    // The fingers land in the first frame and move in the next nine; in the frame they lift they
    // still count as two touches that did not move, so the last movement counts once more.
    [Theory]
    // orbiting on, zoom inverted, orbit reset first, pixels a frame per finger, frames → distance
    [InlineData(true, false, false, 1.5f, 10, 7.5f)]   // 10 × 3 px closer × 5 × 1/60 s
    [InlineData(true, false, false, -1.5f, 10, 12.5f)]
    [InlineData(true, true, false, 1.5f, 10, 12.5f)]
    [InlineData(true, false, false, 6f, 20, 5f)]        // held at the lower limit
    [InlineData(true, false, false, -6f, 20, 25f)]      // and at the upper one
    [InlineData(false, false, false, 6f, 10, 10f)]      // orbiting off: no zoom
    [InlineData(true, false, true, 6f, 10, 10f)]        // the reset leaves no zoom speed
    public void A_pinch_zooms_within_the_limits(bool rotateIt, bool invert, bool reset, float spread, int frames, float distance)
    {
        using var game = Orbit(out var orbit, out var anchor);
        orbit.rotateIt = rotateIt;
        orbit.m_ZoomInvert = invert;
        if (reset) orbit.resetOrbit();

        Pinch(game, spread, frames, halfGap: 300f);

        Assert.Equal(distance, orbit.m_Distance, 3);
        Assert.Equal(distance, Vector3.Distance(orbit.Transform.Position, anchor.Position), 3);
    }

    [Fact]
    public void A_fresh_finger_orbits_slowly_at_first_and_at_full_speed_after_half_a_second()
    {
        using var game = Orbit(out var orbit, out _, tune: o => o.rotateIt = true);
        game.Touch(0, new Vector2(640f, 360f));
        game.RunFrames(1);
        float y = orbit.m_Y;

        var steps = new List<float>();
        for (int k = 1; k <= 40; k++)
        {
            float before = orbit.m_X;
            game.Touch(0, new Vector2(640f + 10f * k, 360f));
            game.RunFrames(1);
            steps.Add(orbit.m_X - before);
        }

        // 10 px × 250 × 0.008 = 20° a frame at full speed, reached after 30 frames at 60 per second.
        for (int k = 1; k <= 40; k++) Assert.Equal(20f * Math.Min(k, 30) / 30f, steps[k - 1], 3);
        Assert.Equal(y, orbit.m_Y);
    }

    [Fact]
    public void With_orbiting_off_a_finger_moves_nothing_and_auto_rotate_circles_at_ten_degrees_a_second()
    {
        using var game = Orbit(out var orbit, out _);
        float x = orbit.m_X;
        for (int k = 0; k < 20; k++)
        {
            game.Touch(0, new Vector2(640f + 10f * k, 360f + 5f * k));
            game.RunFrames(1);
        }
        game.Release(0);
        game.RunFrames(1);
        Assert.Equal(x, orbit.m_X);

        orbit.autoRotate = true;
        game.RunSeconds(1);
        Assert.Equal(x + 10f, orbit.m_X, 2);

        orbit.rotateIt = true; // orbiting by touch on: no more spinning
        game.RunSeconds(1);
        Assert.Equal(x + 10f, orbit.m_X, 2);
    }

    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 4.9f)]
    public void The_close_chase_view_pulls_the_distance_back_whatever_the_pinch_did(bool rotateIt, float goal)
    {
        using var game = Orbit(out var orbit, out _, camView: 3, tune: o => o.rotateIt = rotateIt);
        // The first frame already pulled a third of the way from 10.
        Assert.Equal(10f + (goal - 10f) / 3f, orbit.m_Distance, 3);

        Pinch(game, -6f, 20, halfGap: 300f);
        game.RunSeconds(1);
        Assert.Equal(goal, orbit.m_Distance, 3);
    }

    [Fact]
    public void After_a_reset_the_camera_settles_27_degrees_above_its_anchor_straight_behind_it()
    {
        using var game = Orbit(out var orbit, out var anchor, anchorYaw: 90f);
        orbit.resetOrbit();
        game.RunSeconds(3);
        AssertBehind(orbit, anchor, 90f);

        anchor.EulerAngles = new Vector3(0f, 200f, 0f); // the vehicle turns: the camera swings round behind it
        game.RunSeconds(3);
        AssertBehind(orbit, anchor, 200f);

        static void AssertBehind(OrbitCamera orbit, Transform anchor, float yaw)
        {
            var goal = MathUtil.Euler(27f, yaw, 0f);
            Assert.True(MathUtil.Angle(goal, orbit.Transform.Rotation) < 0.05f, $"camera turned {orbit.Transform.EulerAngles}");
            var offset = orbit.Transform.Position - anchor.Position;
            Assert.Equal(10f * MathF.Sin(27f * MathUtil.Deg2Rad), offset.Y, 2);
            Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(0f, 0f, -10f), goal), offset) < 0.02f, $"offset {offset}");
        }
    }

    [Fact]
    public void The_first_frame_mends_crossed_limits_and_brings_a_far_camera_in()
    {
        using var game = Orbit(out var orbit, out var anchor, cameraAt: new Vector3(0f, 0f, -40f), tune: o => o.m_MaxDistance = 3f);
        Assert.Equal(6f, orbit.m_MaxDistance);
        Assert.Equal(6f, orbit.m_Distance);
        Assert.Equal(6f, Vector3.Distance(orbit.Transform.Position, anchor.Position), 3);
    }

    [Fact]
    public void A_camera_looking_up_at_its_target_starts_below_the_horizon()
    {
        using var game = Orbit(out var orbit, out _, cameraAt: new Vector3(0f, -10f * MathF.Tan(10f * MathUtil.Deg2Rad), -10f));
        Assert.Equal(-10f, orbit.m_Y, 2); // not read as 350° and clamped to the upper limit
    }

    [Fact]
    public void Without_a_target_it_follows_the_live_vehicles_centre_of_mass_marker()
    {
        OrbitCamera orbit = null!;
        using var game = Rig.Start(r =>
        {
            r.AddGround();
            r.AddCar(new Vector3(0f, TestCar.RestHeight, 0f));
            var camera = new GameObject("mainCamera");
            camera.Transform.Position = new Vector3(0f, 3f, -10f);
            orbit = camera.AddComponent<OrbitCamera>();
        }, out var rig);

        Assert.Same(rig.Car.Controller.COM, orbit.m_Target);
        Assert.Same(orbit, OrbitCamera.Instance);
    }
}
