/*
 * Checks how CamMangerGamePlay steers the OrbitCamera: which vehicle anchor it targets, the limits
 * and speeds it sets for each view, the zooms on a gear change and the opening sequence of a
 * level. Settled starts a level and lets that sequence finish, so that it cannot retarget the
 * camera in the middle of a test; the last test starts its own game to watch it. The view number
 * ties things together: it indexes the vehicle's camPoints and is saved as "currentCam". Log lines
 * serve as evidence of which routine ran and whether it is still ticking.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Cameras;

public class CameraManagerTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. A deconstructed tuple cannot be
    /// declared with using, so the tests hand the game to a second variable for that.
    /// </summary>
    static (GameHarness Game, CamMangerGamePlay Views, OrbitCamera Orbit) Settled()
    {
        var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1);
        game.RunSeconds(3); // the opening sequence is over
        var views = CamMangerGamePlay.Instance;
        return (game, views, views.gamePlayCamera!.GetComponent<OrbitCamera>()!);
    }

    /// <summary>
    /// Looked up on each call, so it follows the current vehicle and any change to its camPoints.
    /// </summary>
    static GameObject[] Anchors() => GameManager.Instance.currentVehicle!.GetComponent<CarController>()!.camPoints;

    /// <summary>
    /// Views 0 and 3 have orbit speeds of 50, while 1 and 2 set them to zero. The zoom speed is
    /// expected to be 0 in all four, so it has no column.
    /// </summary>
    [Theory]
    // view, distance, min distance, x speed, y speed, pitch
    [InlineData(0, 6f, 5f, 50f, 50f, 27f)]
    [InlineData(1, 1f, 1f, 0f, 0f, 8f)]
    [InlineData(2, 11f, 7f, 0f, 0f, 70f)]
    [InlineData(3, 4f, 2f, 50f, 50f, 27f)]
    public void Each_view_sets_its_orbit_parameters(int view, float distance, float min, float xSpeed, float ySpeed, float pitch)
    {
        var (game, views, orbit) = Settled();
        using var _ = game;
        orbit.Enabled = false; // the orbit's own frame would move the distance on
        views.changeCamera(view);
        Assert.Equal((distance, min, xSpeed, ySpeed, pitch, 0f), (orbit.m_Distance, orbit.m_MinDistance, orbit.m_XSpeed, orbit.m_YSpeed, orbit.m_Y, orbit.m_ZoomSpeed));
        Assert.Same(Anchors()[view].Transform, orbit.m_Target);
        Assert.Equal(view, game.Prefs.GetInt("currentCam"));
        Assert.Contains(game.Log, l => l == "current Cam: " + view);
    }

    [Fact]
    public void The_high_and_close_views_put_their_anchor_at_a_fixed_depth()
    {
        var (game, views, _) = Settled();
        using var __ = game;
        views.changeCamera(2);
        // The repeat shows that the depth is set and not added: a relative shift would have moved
        // the anchor twice.
        views.changeCamera(2);
        Assert.Equal(1.54f, Anchors()[2].Transform.LocalPosition.Z, 4);
        Assert.Contains(game.Log, l => l == "camView == 2 Called");
        views.changeCamera(3);
        Assert.Equal(-0.81f, Anchors()[3].Transform.LocalPosition.Z, 4);
    }

    /// <summary>
    /// The cycle wraps at the length of camPoints, not at a fixed four: with two anchors, view 1 is
    /// followed by 0.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1, 2, 3, 0, 1 })]
    [InlineData(2, new[] { 1, 0, 1 })]
    public void The_camera_button_cycles_through_the_vehicles_anchors(int anchors, int[] seen)
    {
        var (game, views, _) = Settled();
        using var __ = game;
        var car = GameManager.Instance.currentVehicle!.GetComponent<CarController>()!;
        car.camPoints = car.camPoints[..anchors];
        // Both expected sequences count on from view 0, so the start must not depend on the view
        // that was active.
        views.changeCamera(0);
        foreach (int view in seen)
        {
            views.changeCamera();
            Assert.Equal(view, views.camView);
            Assert.Equal(view, game.Prefs.GetInt("currentCam"));
        }
    }

    [Theory]
    // view, reverse distance limit (0: no reverse setting), forward distance pulled in to
    [InlineData(0, 8f, 7f)]
    [InlineData(3, 5f, 4f)]
    [InlineData(1, 0f, 0f)]
    [InlineData(2, 0f, 0f)]
    public void The_gear_settings_widen_and_pull_out_the_view_for_reverse_and_pull_the_camera_in_for_drive(int view, float reverseLimit, float forwardLimit)
    {
        var (game, views, orbit) = Settled();
        using var _ = game;
        orbit.Enabled = false;
        views.changeCamera(view);
        var fov = GameManager.Instance.forReverse!;
        // At the paused scale, a routine waiting in game time would hardly advance within the
        // short runs below.
        Time.TimeScale = GameManager.PausedTimeScale; // the settings run in real time

        // One unit short of the limit leaves ten steps of 0.1 to watch. Views without a reverse
        // setting just get a plain distance.
        orbit.m_Distance = reverseLimit > 0 ? reverseLimit - 1f : 3f;
        views.setReverseCamOnGearChange();
        game.RunSeconds(0.2);
        Assert.Equal(reverseLimit > 0 ? 72f : 60f, fov.FieldOfView);
        Assert.Equal(reverseLimit > 0, game.Log.Contains("reverseCamSettingMethod"));

        if (reverseLimit == 0) return;
        // The reverse zoom takes the camera out to its limit in steps of 0.1, then ends.
        game.RunSeconds(0.3);
        Assert.Equal(reverseLimit, orbit.m_Distance, 3);
        // A routine that has ended logs no more, so the count must stand still over the next 0.2
        // s.
        int ticks = game.Log.Count(l => l == "reverseCamSettingCoroutine");
        game.RunSeconds(0.2);
        Assert.Equal(ticks, game.Log.Count(l => l == "reverseCamSettingCoroutine"));
        orbit.m_Distance = forwardLimit + 1f;
        views.setForwardCamOnGearChange();
        // 0.15 s / 0.03 s is five steps, or 0.5: view 0 goes from 8 to about 7.5, within the 7.3
        // to 7.7 allowed below.
        game.RunSeconds(0.15);
        Assert.Equal(60f, fov.FieldOfView);
        // Steps of 0.1 every 0.03 s: about half way after 0.15 s, at the limit after 0.3 s more.
        Assert.InRange(orbit.m_Distance, forwardLimit + 0.3f, forwardLimit + 0.7f);
        game.RunSeconds(0.4);
        // It stops on the first step at or just inside the limit (0.1 steps carry float error).
        Assert.InRange(orbit.m_Distance, forwardLimit - 0.11f, forwardLimit + 0.001f);
        // The reverse routine was stopped: the field of view stays.
        Assert.Equal(60f, fov.FieldOfView);
        // Already nearer than the limit, the camera must stay put: the drive zoom only pulls in
        // and does not push out to the limit. For view 0 that is 5 against a limit of 7.
        orbit.m_Distance = forwardLimit - 2f;
        views.setForwardCamOnGearChange();
        game.RunSeconds(0.2);
        Assert.Equal(forwardLimit - 2f, orbit.m_Distance);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.0001f)]
    public void The_opening_sequence_shows_the_level_then_glides_and_returns_to_the_vehicle_in_real_time(float scale)
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 1, level: 2);
        game.RunFrames(1);
        Time.TimeScale = scale;
        var views = CamMangerGamePlay.Instance;
        var orbit = views.gamePlayCamera!.GetComponent<OrbitCamera>()!;
        var gm = GameManager.Instance;
        var position = gm.CameraPositons[gm.currentlevel];
        // Vector3 is a struct, so this keeps the starting point while the glide moves the
        // transform.
        var start = position.Position;
        // The fallback 9 is no view, so 0 shows that the opening saved the first view.
        Assert.Equal(0, game.Prefs.GetInt("currentCam", 9));
        // The checks fall at about 0.3 s (level shown, no glide yet), 1.5 s (gliding) and 2.8 s
        // (back on the vehicle). They hold at both time scales because the sequence waits in real
        // time.
        game.RunSeconds(0.3);
        Assert.Same(position, orbit.m_Target);
        Assert.False(views.startcam);
        game.RunSeconds(1.2);
        Assert.True(views.startcam);
        game.RunSeconds(1.3);
        Assert.Same(Anchors()[views.camView].Transform, orbit.m_Target);
        Assert.False(views.startcam);
        // The glide runs in physics steps, so a pause leaves the position object nearly still.
        float moved = Vector3.Distance(start, position.Position);
        if (scale == 1f) Assert.True(moved > 0.5f, $"glided {moved}");
        else Assert.True(moved < 0.01f, $"glided {moved}");
    }
}
