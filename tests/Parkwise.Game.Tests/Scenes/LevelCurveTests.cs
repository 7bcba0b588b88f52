/*
 * Checks rules that hold across the level set, reading most of them straight from the data in
 * Levels: cone clearance, themes, bay widths, moving props, time limits and scenery. Two tests
 * also start a game, one to count renderers and meshes in the busiest lot and one to build the
 * fallback course. Many checks go by a level's position, so inserting or reordering levels can
 * break them. Indices start at zero, while the failure messages print index plus one.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Scenes;

/// <summary>The shipped levels as a set: the curve they teach and the lots they stand in.</summary>
public class LevelCurveTests
{
    static readonly IReadOnlyList<LevelData> Levels = GameplayScene.Levels();

    /// <summary>
    /// Shortest distance from a point to the route taken as straight segments between waypoints. A
    /// route with fewer than two waypoints has no segment and yields float.MaxValue.
    /// </summary>
    static float DistanceToRoute(LevelData level, Vector2 point)
    {
        float best = float.MaxValue;
        for (int i = 1; i < level.Route.Count; i++)
        {
            var a = level.Route[i - 1].Position;
            var ab = level.Route[i].Position - a;
            // t is how far along the segment the point projects, clamped to stay between its ends.
            // From (0,0) to (0,10), the point (3,14) gives 140 / 100 = 1.4, clamped to 1, so the
            // distance is 5, measured to (0,10). Waypoints under a millimetre apart use t = 0,
            // which avoids dividing by zero.
            float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(point, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void The_first_five_levels_keep_every_cone_a_metre_clear_of_the_widest_car_on_the_route()
    {
        // The route is treated as the path of the car's centre line, so half the width comes off
        // each distance. A car 2 m wide would need its cones 2 m from the route.
        float half = VehicleSpecs.All.Max(s => s.Width) / 2f;
        foreach (var level in Levels.Take(5))
            foreach (var cone in level.Cones.SelectMany(LevelFile.ConeLayout))
                Assert.True(DistanceToRoute(level, cone) - half >= 1f, $"level {level.Index + 1}: a cone at {cone} is {DistanceToRoute(level, cone) - half:0.00} m from the car's side");
    }

    [Fact]
    public void Themes_come_in_with_their_bands_and_the_night_lots_are_lit()
    {
        for (int i = 0; i < Levels.Count; i++)
        {
            var theme = Levels[i].Theme;
            // Index 6 is the early rain level and is exempt. Otherwise indices 0 to 13 must be
            // Day, and 14 to 23 may be anything but Night.
            if (i == 6) continue;
            if (i < 14) Assert.Equal(LevelTheme.Day, theme);
            if (i < 24) Assert.NotEqual(LevelTheme.Night, theme);
        }
        Assert.Equal(LevelTheme.Dusk, Levels[14].Theme);
        Assert.Equal(LevelTheme.Night, Levels[24].Theme);
        Assert.True(Levels.Count(l => l.Theme == LevelTheme.Rain) >= 3, "a few later levels rain too");
        foreach (var night in Levels.Where(l => l.Theme == LevelTheme.Night))
            Assert.True(night.Props.Count(p => p.Kind == PropKind.Lamp) >= 6, $"level {night.Index + 1} is dark");
    }

    [Fact]
    public void Bays_tighten_moving_pieces_come_from_level_eleven_and_limits_are_whole_five_seconds()
    {
        Assert.Equal(3.0f, Levels[0].Slot.Size.X, 2);
        // Parallel spaces stay 2.4 wide all through; the perpendicular bays narrow toward the end.
        Assert.All(Levels.Skip(40).Where(l => l.Slot.Size.X > 2.4f), l => Assert.InRange(l.Slot.Size.X, 2.45f, 2.6f));
        // Take(10) covers levels one to ten and Skip(10).Take(10) levels eleven to twenty. The
        // later band needs only one level with each moving piece.
        Assert.All(Levels.Take(10), l => Assert.DoesNotContain(l.Props, p => p.Kind == PropKind.SwingArm));
        Assert.Contains(Levels.Skip(10).Take(10), l => l.Props.Any(p => p.Kind == PropKind.SwingArm));
        Assert.Contains(Levels.Skip(10).Take(10), l => l.Props.Any(p => p.Kind == PropKind.LiftGate));
        // The remainder can be compared exactly, because multiples of five of this size are exact
        // in a float: 40 leaves 0, 42.5 leaves 2.5.
        Assert.All(Levels, l => Assert.Equal(0f, l.TimeLimit % 5f));
    }

    [Fact]
    public void Every_lot_is_dressed_and_its_props_share_a_few_meshes()
    {
        Assert.All(Levels, l =>
        {
            var kinds = l.Scenery.Select(s => s.Kind).ToHashSet();
            Assert.Contains(SceneryKind.Bays, kinds);
            Assert.Contains(SceneryKind.Pavement, kinds);
            Assert.True(kinds.Count >= 4, $"level {l.Index + 1} has only {string.Join(", ", kinds)}");
        });

        // The busiest lot: hundreds of parts drawn from a few dozen shared meshes, one instanced draw each.
        var busiest = Levels.OrderByDescending(l => l.Scenery.Count + l.Barriers.Count).First();
        using var game = LevelRun.Start(busiest.Index);
        var renderers = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.ActiveInHierarchy).ToList();
        int meshes = renderers.Select(r => r.Mesh).Distinct().Count();
        Assert.True(renderers.Count > 400, $"{renderers.Count} parts");
        // On average more than six parts must share a mesh: 600 parts allow at most 99 meshes.
        Assert.True(meshes * 6 < renderers.Count, $"{meshes} meshes for {renderers.Count} parts");
    }

    [Fact]
    public void The_plain_course_played_for_a_refused_level_is_built_like_any_other()
    {
        using var game = LevelRun.Start(0);
        var fallback = GameplayScene.Fallback(3);
        var course = new LevelBuilder(new LevelLook(new Material(Palette.SlotFree, "rings"))).Template(fallback).Instantiate();
        Assert.Single(course.GetComponentsInChildren<LevelComplete>());
        Assert.Contains(course.GetComponentsInChildren<BoxCollider>(), c => c.CompareTag(LevelBuilder.BarrierTag));
        // The last waypoint has to lie in the bay, or following the fallback's route would not end
        // parked.
        Assert.True(fallback.Slot.Contains(fallback.Route[^1].Position));
    }
}
