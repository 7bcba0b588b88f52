using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game.Tests.Vehicle;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Cameras;

public class CameraControlTests
{
    /// <summary>
    /// The follow camera on an anchor at the origin (back preset 3 up, 8 back; top preset 12 up, 4
    /// back), the driver input for its camera toggle, and the canvas's drag area reaching the camera
    /// through the level controller.
    /// </summary>
    static GameHarness Follow(out CameraControl follow, out Transform anchor, bool orbitReset = false)
    {
        CameraControl made = null!;
        Transform madeAnchor = null!;
        var game = Rig.Start(r =>
        {
            CameraControl.TopCamera = true; // left over from the last level run
            madeAnchor = new GameObject("anchor").Transform;
            var camera = new GameObject("mainCamera");
            camera.Transform.Position = new Vector3(5f, 20f, -30f);
            camera.AddComponent<Camera>();
            made = camera.AddComponent<CameraControl>();
            made.target = madeAnchor;
            made.backCameraHeight = 3;
            made.backCameraDistance = 8;
            made.topCameraHeight = 12;
            made.topCameraDistance = 4;
            made.orbitReset = orbitReset;
            r.AddHud();
            r.AddLevel();
            r.Level.mainCamera = camera;
        }, out _);
        follow = made;
        anchor = madeAnchor;
        return game;
    }

    static void AssertAt(CameraControl follow, Vector3 expected)
    {
        var p = follow.Transform.Position;
        Assert.True(Vector3.Distance(expected, p) < 0.05f, $"camera at {p}, expected {expected}");
    }

    [Fact]
    public void It_trails_behind_at_the_back_preset_and_the_camera_button_switches_to_the_top_preset()
    {
        using var game = Follow(out var follow, out var anchor);
        Assert.False(CameraControl.TopCamera); // every level starts with the back preset

        game.RunSeconds(4);
        AssertAt(follow, new Vector3(0f, 3f, -8f));
        Assert.True(MathUtil.Angle(MathUtil.LookRotation(anchor.Position - follow.Transform.Position), follow.Transform.Rotation) < 0.1f);

        General.Instance.ChangeCamera();
        game.RunSeconds(4);
        AssertAt(follow, new Vector3(0f, 12f, -4f));

        anchor.EulerAngles = new Vector3(0f, 90f, 0f); // the vehicle turns right: the camera follows round behind it
        game.RunSeconds(4);
        AssertAt(follow, new Vector3(-4f, 12f, 0f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_on_the_canvas_orbits_and_with_orbit_reset_springs_back_two_seconds_later(bool orbitReset)
    {
        using var game = Follow(out var follow, out _, orbitReset);
        var drag = EngineObject.FindObjectOfType<Tosk_MobileUIDrag>()!;

        game.Drag("dragArea", new Vector2(-100f, 0f), new Vector2(100f, 0f), 10);
        Assert.Equal(10f, follow.orbitX, 3); // 200 px × 50 / 1000
        Assert.Equal(0f, follow.orbitY);
        Assert.False(drag.isPressing);

        game.RunSeconds(1.8);
        Assert.Equal(10f, follow.orbitX, 3);
        game.RunSeconds(0.4);
        Assert.Equal(orbitReset ? 0f : 10f, follow.orbitX, 3);
    }

    [Theory]
    // orbit yaw and pitch set → after one frame
    [InlineData(400f, 0f, 40f, 0f)]
    [InlineData(-400f, 0f, -40f, 0f)]
    [InlineData(300f, 100f, 300f, 80f)]
    [InlineData(10f, -50f, 10f, -20f)]
    public void The_orbit_wraps_its_yaw_and_clamps_its_pitch(float x, float y, float wrappedX, float clampedY)
    {
        using var game = Follow(out var follow, out _);
        follow.orbitX = x;
        follow.orbitY = y;
        game.RunFrames(1);
        Assert.Equal(wrappedX, follow.orbitX, 3);
        Assert.Equal(clampedY, follow.orbitY, 3);
    }
}
