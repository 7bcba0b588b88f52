/*
 * Plays level 1 in the gameplay scene and checks by projection what the player can see from a
 * given view. Driving waits for the intro to hand over and presses V until the wanted view is
 * active; the tests then turn world points into screen points with the main camera. A point counts
 * as seen when it lies in front of the camera and inside the screen, and for the reversing marks
 * also when HiddenByTheCar finds no car body in the way. Screen y grows upward, so "under the HUD"
 * means below the lower edge of its top block.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;
using Xunit.Abstractions;

namespace Parkwise.Game.Tests.Cameras;

/// <summary>What the chase views show while reversing, and what the bumper view shows ahead.</summary>
public class DrivingViewTests(ITestOutputHelper output)
{
    /// <summary>Level 1 (its bay straight ahead) handed over, in the given view, on the given vehicle and screen.</summary>
    static GameHarness Driving(int view, int vehicle = 0, int width = 1280, int height = 720)
    {
        var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            ScreenWidth = width,
            ScreenHeight = height,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = 0, ["currentCar"] = vehicle, ["FirstTimeInGamePlay"] = 1 },
        });
        // General.Instance may still be null in the first frames, hence the check before keep. The
        // loop after this has no limit of its own, so view must be one that the V key can reach.
        Assert.True(game.RunUntil(() => General.Instance != null && General.Instance.keep, 12), "the intro flight hands over");
        while (CamMangerGamePlay.Instance.camView != view) game.HoldKey(Key.V, 0.05);
        game.RunSeconds(1);
        return game;
    }

    /// <summary>Whether the sight line from the camera to a point passes through the car's body (its box up to the roof).</summary>
    static bool HiddenByTheCar(Vector3 point, GameObject car, VehicleSpec spec)
    {
        // In the car's own space its body is an axis-aligned box whatever its heading, which the
        // slab test below relies on.
        var t = car.Transform;
        var from = t.InverseTransformPoint(Camera.Main!.Transform.Position);
        var to = t.InverseTransformPoint(point);
        var geometry = CarGeometry.Of(car.GetComponent<CarController>()!);
        var min = new Vector3(-geometry.HalfWidth, 0f, geometry.RearZ);
        var max = new Vector3(geometry.HalfWidth, spec.RoofHeight, geometry.FrontZ);
        // Slab test of the segment against the box.
        float enter = 0f, exit = 1f;
        // Left unnormalised, so 0 is the camera and 1 the point. Starting with enter 0 and exit 1
        // keeps parts of the box beyond either end from counting.
        var d = to - from;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis switch { 0 => from.X, 1 => from.Y, _ => from.Z }, v = axis switch { 0 => d.X, 1 => d.Y, _ => d.Z };
            float lo = axis switch { 0 => min.X, 1 => min.Y, _ => min.Z }, hi = axis switch { 0 => max.X, 1 => max.Y, _ => max.Z };
            // The line runs parallel to this pair of faces, and dividing by v would blow up.
            // Outside them it can never hit the box; between them this axis sets no limit.
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            // Where the line crosses the two faces; Min and Max sort them for either direction.
            // With o = -5, v = 10 and faces at -1 and 1, a is 0.4 and b is 0.6.
            float a = (lo - o) / v, b = (hi - o) / v;
            enter = MathF.Max(enter, MathF.Min(a, b));
            exit = MathF.Min(exit, MathF.Max(a, b));
        }
        // The line is inside the box only where all three spans overlap. Merely touching an edge
        // gives enter == exit and does not count as hidden.
        return enter < exit;
    }

    [Theory]
    // view (chase, close chase), vehicle (compact, van), screen
    [InlineData(0, 0, 1280, 720)]
    [InlineData(3, 0, 1280, 720)]
    [InlineData(0, 5, 1280, 720)]
    [InlineData(3, 5, 720, 1280)]
    public void Reversing_turns_the_chase_views_round_so_the_guide_marks_behind_the_car_are_in_sight(int view, int vehicle, int width, int height)
    {
        using var game = Driving(view, vehicle, width, height);
        var car = GameManager.Instance.currentVehicle!;
        var spec = VehicleSpecs.All[vehicle];
        game.Click("ChangeGear");
        General.Instance.Accelerate = true;
        // The view is judged only once the car really moves backward, at more than 0.5 against its
        // own forward direction.
        Assert.True(game.RunUntil(() => Vector3.Dot(LevelRun.Body.Velocity, car.Transform.Forward) < -0.5f, 3), "the car rolls backward");
        General.Instance.Accelerate = false;
        game.RunSeconds(1.5);
        Assert.True(EngineObject.FindObjectOfType<DrivingAids>()!.Lines!.Visible, "the guide lines show");

        var camera = Camera.Main!;
        float rear = CarGeometry.Of(car.GetComponent<CarController>()!).RearZ;
        foreach (float metres in new[] { 1f, 2f, 3f })
        {
            // RearZ is the car's rear end in its own space, so subtracting moves further back:
            // with a rear at -2, the 1 m mark is at -3. The height is then set in world space,
            // just above the road.
            var mark = car.Transform.TransformPoint(new Vector3(0f, 0f, rear - metres));
            mark.Y = 0.03f;
            var s = camera.WorldToScreenPoint(mark);
            output.WriteLine($"{metres} m mark at ({s.X:0}, {s.Y:0}) on a {width}x{height} screen, {s.Z:0.0} m ahead of the camera");
            // The depth is checked as well because a point behind the camera can still project to
            // coordinates inside the screen.
            Assert.True(s.Z > 0f && s.X is > 0f && s.X < width && s.Y > 0f && s.Y < height, $"the {metres} m mark is at {s} on the {width}x{height} screen");
            Assert.False(HiddenByTheCar(mark, car, spec), $"the {metres} m mark is hidden behind the car");
        }

        // Into drive again it swings back square behind the car.
        game.Click("ChangeGear");
        game.RunSeconds(2);
        Assert.True(MathF.Abs(HandOverTests.ViewOffCar()) < 5f, $"back in drive the view looks {HandOverTests.ViewOffCar():0.0} degrees off the car");
        // The gear's zooms have come to rest: none ticks on against the distance the view holds.
        int ticks = game.Log.Count(l => l.EndsWith("CamSettingCoroutine", StringComparison.Ordinal));
        game.RunSeconds(0.5);
        Assert.Equal(ticks, game.Log.Count(l => l.EndsWith("CamSettingCoroutine", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_bumper_view_sees_the_bay_ahead_with_the_horizon_under_the_top_of_the_hud(int width, int height)
    {
        using var game = Driving(1, width: width, height: height);
        var camera = Camera.Main!;
        var layout = EngineObject.FindObjectOfType<HudLayout>()!;
        Assert.True(UiQuery.TryGetScreenRect(layout.TopCenter!.GameObject, out var top), "the top of the HUD is laid out");

        var slot = LevelComplete.instance.Transform;
        // The corners are in the bay's own space, 3 wide and 6 long, so they turn with the bay.
        foreach (var (x, z) in new[] { (-1.5f, -3f), (1.5f, -3f), (-1.5f, 3f), (1.5f, 3f) })
        {
            var s = camera.WorldToScreenPoint(slot.TransformPoint(new Vector3(x, 0f, z)));
            Assert.True(s.Z > 0f && s.X is > 0f && s.X < width && s.Y > 0f && s.Y < top.YMin, $"the bay's corner ({x}, {z}) is at {s}, the top of the HUD at {top.YMin}");
        }

        // The horizon: a point far down the road at the camera's height.
        var ahead = GameManager.Instance.currentVehicle!.Transform.Forward;
        // The heading is flattened so that the car's pitch cannot shift the point: one degree over
        // 500 units would put it almost 9 too high or too low.
        var far = camera.Transform.Position + Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z)) * 500f;
        var horizon = camera.WorldToScreenPoint(far);
        output.WriteLine($"{width}x{height}: horizon at y {horizon.Y:0}, the top of the HUD at {top.YMin:0}");
        // On a 720 pixel high screen the lower bound is 396, so the horizon must sit above the
        // middle yet clear of the HUD.
        Assert.InRange(horizon.Y, 0.55f * height, top.YMin);
    }
}
