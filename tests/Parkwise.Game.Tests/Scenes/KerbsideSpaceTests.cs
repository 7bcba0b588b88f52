using System.Numerics;
using Parkwise.Game;

namespace Parkwise.Game.Tests.Scenes;

/// <summary>
/// The kerbside spaces, found from the level data: a bay with a parked car ahead of it and one behind,
/// both standing in line with it. The gap between their bumpers is sized for the longest car the
/// garage has, roomy on the first such level and tighter on every later one, and the route backs in.
/// </summary>
public class KerbsideSpaceTests
{
    static readonly IReadOnlyList<LevelData> Levels = GameplayScene.Levels();

    /// <summary>The longest body any level lets the player drive (every level allows every vehicle).</summary>
    static float Longest => VehicleSpecs.All.Max(s => s.Length);

    /// <summary>The bumper-to-bumper gap of a kerbside space, or null when the bay is not between two cars in line with it.</summary>
    static float? Gap(LevelData level)
    {
        var slot = level.Slot;
        float? behind = null, ahead = null;
        foreach (var car in level.Parked)
        {
            var local = slot.Pose.ToLocal(car.Pose.Position);
            float turn = MathF.Abs(((car.Pose.Heading - slot.Pose.Heading) % 180f + 180f) % 180f);
            bool inLine = MathF.Abs(local.X) < slot.Size.X / 2f && MathF.Min(turn, 180f - turn) < 5f;
            if (!inLine) continue;
            float half = VehicleSpecs.For(car.Model).Length / 2f;
            if (local.Y > 0) ahead = MathF.Min(ahead ?? float.MaxValue, local.Y - half);
            else behind = MathF.Max(behind ?? float.MinValue, local.Y + half);
        }
        return behind is float b && ahead is float a ? a - b : null;
    }

    static List<(LevelData Level, float Gap)> Spaces()
        => Levels.Select(l => (Level: l, Gap: Gap(l))).Where(x => x.Gap is not null).Select(x => (x.Level, x.Gap!.Value)).ToList();

    [Fact]
    public void Each_gap_is_one_and_a_half_car_lengths_at_first_and_tightens_level_by_level()
    {
        var spaces = Spaces();
        Assert.True(spaces.Count >= 5, $"only {spaces.Count} kerbside spaces");
        foreach (var (level, gap) in spaces)
            Assert.InRange(gap / Longest, 1.25f, 1.51f);
        Assert.Equal(1.5f, spaces[0].Gap / Longest, 0.02f);
        for (int i = 1; i < spaces.Count; i++)
            Assert.True(spaces[i].Gap < spaces[i - 1].Gap,
                $"level {spaces[i].Level.Index + 1}'s gap {spaces[i].Gap:0.00} m is no tighter than level {spaces[i - 1].Level.Index + 1}'s {spaces[i - 1].Gap:0.00} m");
        var tight = spaces.Single(s => s.Level.Name == "Tight Parallel");
        Assert.True(tight.Gap < spaces[0].Gap, $"\"Tight Parallel\" has {tight.Gap:0.00} m against {spaces[0].Gap:0.00} m on level {spaces[0].Level.Index + 1}");
    }

    [Fact]
    public void The_bay_is_painted_in_the_gap_and_the_route_backs_into_it()
    {
        foreach (var (level, gap) in Spaces())
        {
            var slot = level.Slot;
            // The paint fits between the bumpers and still holds the longest car with room to spare.
            Assert.InRange(slot.Size.Y, Longest + 0.5f, gap);
            // The first waypoint inside the bay is driven in reverse, after a stretch driven forwards past it.
            int first = level.Route.ToList().FindIndex(w => slot.Contains(w.Position));
            Assert.True(first > 0, $"level {level.Index + 1}: the route never enters the bay");
            Assert.Equal(RouteGear.Reverse, level.Route[first].Gear);
            var before = level.Route.Take(first).Where(w => w.Gear == RouteGear.Drive).Select(w => slot.Pose.ToLocal(w.Position).Y);
            Assert.True(before.Max() > slot.Size.Y / 2f, $"level {level.Index + 1}: the route does not drive past the space before backing in");
        }
    }
}
