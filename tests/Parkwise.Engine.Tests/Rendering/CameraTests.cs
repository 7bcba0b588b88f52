/*
 * Checks the camera's mapping between world and screen in both directions, and how Camera.Main
 * picks a camera. Each test starts a TestGame first and then places cameras with MakeCamera. The
 * expected numbers belong to a 1280 × 720 screen with its origin at the bottom left.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The field of view is fixed at 60° because the expected screen positions depend on it. The
    /// default tag makes the camera a candidate for Camera.Main.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Vector3 lookAt, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("cam") { Tag = tag };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return cam;
    }

    [Fact]
    public void World_points_land_on_the_screen_as_a_left_handed_player_expects()
    {
        using var game = new TestGame();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);

        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // A point on the axis lands in the middle of the screen, and its third component is the
        // depth in world units, not a normalised value.
        Assert.Equal(new Vector3(640, 360, 10), ahead);
        // +X is to the right and +Y up on screen; things behind the camera have a negative depth.
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 0, 10)).X > 640);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 2, 10)).Y > 360);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);
        // The top edge of the view at depth d is d·tan(fov/2) above the axis.
        float top = 10f * MathF.Tan(30f * MathUtil.Deg2Rad);
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, top, 10)).Y, 2);
    }

    [Fact]
    public void Screen_points_and_rays_go_back_to_the_world()
    {
        using var game = new TestGame();
        var cam = MakeCamera(new Vector3(3, 6, -10), new Vector3(0, 0, 5));
        var world = new Vector3(-2.5f, 1.25f, 4f);
        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.Equal(cam.Transform.Position, ray.Origin);
        // Distance along the ray to the point nearest the target; if the ray is right, that point
        // is the target itself.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        var centre = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(centre.Direction, cam.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_else_the_first()
    {
        using var game = new TestGame();
        var other = MakeCamera(Vector3.Zero, Vector3.UnitZ, tag: "Untagged");
        Assert.Same(other, Camera.Main);
        var main = MakeCamera(Vector3.One, Vector3.UnitZ);
        Assert.Same(main, Camera.Main);
        // A disabled camera loses its place even with the main tag, so the choice falls back to
        // the untagged one.
        main.Enabled = false;
        Assert.Same(other, Camera.Main);
        other.GameObject.SetActive(false);
        // Deactivating the object removes its camera as well, which leaves no candidate.
        Assert.Null(Camera.Main);
        Assert.Empty(Camera.AllCameras);
    }
}
