using System.Numerics;
using Parkwise.Engine;
using Parkwise.Engine.Raylib;

namespace Parkwise.Engine.Raylib.Tests;

/// <summary>
/// The renderer culls in the game's left-handed world and draws in raylib's mirrored one: what the
/// frustum keeps must be what raylib's view and projection put on the screen.
/// </summary>
public class ViewCullingTests
{
    [Fact]
    public void The_world_frustum_agrees_with_the_mirrored_view_raylib_draws()
    {
        var position = new Vector3(2f, 3f, -4f);
        var rotation = MathUtil.LookRotation(new Vector3(0.6f, -0.3f, 1f), Vector3.UnitY);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation), right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        const float fov = 55f, aspect = 16f / 9f, near = 0.3f, far = 60f;
        var frustum = new Frustum(position, forward, right, up, fov, aspect, near, far);

        // raylib's camera: a right-handed look-at of the mirrored position, target and up, and a GL perspective.
        var view = Matrix4x4.CreateLookAt(Handedness.ToRaylib(position), Handedness.ToRaylib(position + forward), Handedness.ToRaylib(up));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);
        var viewProjection = view * projection;

        var random = new Random(11);
        int shown = 0, hidden = 0;
        for (int i = 0; i < 5000; i++)
        {
            var p = position + forward * (random.NextSingle() * 80f - 10f) + right * (random.NextSingle() * 100f - 50f) + up * (random.NextSingle() * 60f - 30f);
            var clip = Vector4.Transform(new Vector4(Handedness.ToRaylib(p), 1f), viewProjection);
            if (clip.W <= 0f) { Assert.False(frustum.Intersects(p, 0f)); hidden++; continue; }
            // Keep clear of the edges, where rounding decides; w is the distance along the view.
            float edge = MathF.Max(MathF.Abs(clip.X), MathF.Abs(clip.Y)) / clip.W;
            if (MathF.Abs(edge - 1f) < 0.02f || MathF.Abs(clip.W - near) < 0.01f || MathF.Abs(clip.W - far) < 0.1f) continue;
            bool onScreen = edge < 1f && clip.W > near && clip.W < far;
            Assert.True(frustum.Intersects(p, 0f) == onScreen, $"{p}: on screen {onScreen}");
            if (onScreen) shown++; else hidden++;
        }
        Assert.True(shown > 100 && hidden > 100, $"{shown} shown, {hidden} hidden");

        // Left stays left: a point to the camera's left lands on the left half of raylib's picture.
        var leftPoint = Vector4.Transform(new Vector4(Handedness.ToRaylib(position + forward * 10f - right * 2f), 1f), viewProjection);
        Assert.True(leftPoint.X < 0f);
    }

    public static TheoryData<string, float, Vector3, Vector3, Vector3, bool> Fogged => new()
    {
        // Rain's fog (0.03 per metre) leaves under half a step of a thing's colour from about 83 m on.
        { "a barrier block 100 m off, below the eye", 0.03f, new(0f, 3f, 0f), new(0f, 0.5f, 100f), new(1f, 0.5f, 0.4f), true },
        { "the same block 60 m off", 0.03f, new(0f, 3f, 0f), new(0f, 0.5f, 60f), new(1f, 0.5f, 0.4f), false },
        { "a long block reaching back toward the eye", 0.03f, new(0f, 3f, 0f), new(0f, 0.5f, 100f), new(0.4f, 0.5f, 30f), false },
        { "a building standing above the eye, against the sky", 0.03f, new(0f, 3f, 0f), new(0f, 6f, 100f), new(5f, 6f, 5f), false },
        { "a block seen from below its top", 0.03f, new(0f, 0.5f, 0f), new(0f, 0.5f, 100f), new(1f, 0.5f, 0.4f), false },
        { "a block 500 m off with no fog", 0f, new(0f, 3f, 0f), new(0f, 0.5f, 500f), new(1f, 0.5f, 0.4f), false },
    };

    [Theory]
    [MemberData(nameof(Fogged))]
    public void Only_what_fog_wholly_hides_against_the_ground_is_left_undrawn(string what, float density, Vector3 eye, Vector3 center, Vector3 extents, bool hidden)
    {
        float beyond = RaylibRenderer.FogHidesBeyond(density);
        Assert.True(RaylibRenderer.HiddenByFog(new Bounds(center, extents), eye, beyond) == hidden, what);
        if (density > 0f) Assert.True(MathF.Exp(-density * density * beyond * beyond) * 255f <= 0.5f, $"at {beyond} m the fog leaves more than half a step");
    }
}
