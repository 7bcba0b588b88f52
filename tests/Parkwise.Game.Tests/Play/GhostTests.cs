/*
 * Checks how the ghost of a saved run is drawn near the player's car, and the footprint test for
 * two rectangles. The first test starts the level once to learn the spawn pose, writes a run file
 * that begins there, and starts the level again on the same data folder so that the ghost is
 * loaded from it. Corners and Inside then work out independently, on the ground plane, whether the
 * two cars overlap while the player drives. The theory feeds Footprint.Overlap with poses on both
 * sides of the touching distance.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Play;

/// <summary>The ghost of the best run beside the player's car: never a see-through copy sitting on it.</summary>
public class GhostTests
{
    static readonly Dictionary<string, object> Level1 = new() { ["currentMode"] = 1, ["CareercurrentLevel"] = 0, ["LevelCompleteNext"] = 1 };

    static GameHarness Level(string dataDir) => GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Gameplay, Preferences = Level1, DataDir = dataDir, AdFillRate = 0 });

    // The footprint's corners of a car of the given size at a pose.
    static Vector2[] Corners(Transform t, VehicleSpec spec)
    {
        var corners = new Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i pick the signs: i = 0 is left and rear, 1 right and rear, 2
            // left and front, 3 right and front. The corners therefore come in zigzag order, not
            // round the outline.
            var local = new Vector3((i & 1) == 0 ? -spec.Width / 2f : spec.Width / 2f, 0f, (i & 2) == 0 ? -spec.Length / 2f : spec.Length / 2f);
            var world = t.Position + Vector3.Transform(local, t.Rotation);
            corners[i] = new Vector2(world.X, world.Z);
        }
        return corners;
    }

    // Whether a ground point lies inside a car's footprint.
    static bool Inside(Vector2 p, Transform t, VehicleSpec spec)
    {
        // The point is moved into the car's own frame by undoing its position and rotation, so two
        // half-size comparisons are enough at any heading. The Y of the ground point is world Z,
        // and a point on the edge counts as inside.
        var local = Vector3.Transform(new Vector3(p.X - t.Position.X, 0f, p.Y - t.Position.Z), Quaternion.Inverse(t.Rotation));
        return MathF.Abs(local.X) <= spec.Width / 2f && MathF.Abs(local.Z) <= spec.Length / 2f;
    }

    /// <summary>
    /// Inactive children are searched too; whether anything is drawn rests on IsVisible alone.
    /// </summary>
    static bool Drawn(GameObject root) => root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Any(r => r.IsVisible);

    [Fact]
    public void The_ghost_waits_on_the_car_as_an_outline_and_shows_whole_only_once_it_has_drawn_apart()
    {
        var folder = Directory.CreateTempSubdirectory("parkwise-ghost-");
        try
        {
            // Where the car waits at the start of level 1.
            Vector3 spawn;
            Quaternion turn;
            // This first game is closed before the second starts, so the pose is copied out into
            // locals that outlive it.
            using (var first = Level(folder.FullName))
            {
                first.RunSeconds(0.5);
                (spawn, turn) = (CarController.Instance.Transform.Position, CarController.Instance.Transform.Rotation);
            }
            // A best run from that very spot, driving off ahead at 10 m/s.
            var best = new RunRecord { Mode = 1, Level = 0, Template = 0, Vehicle = 0 };
            var ahead = Vector3.Transform(Vector3.UnitZ, turn);
            // Frames 0.2 m apart at 10 m/s mean 50 frames a second: the 200 frames cover about 4 s
            // and end 39.8 m ahead of the spawn.
            for (int k = 0; k < 200; k++) best.Frames.Add(new RunFrame(spawn + ahead * (k * 0.2f), turn, 0f, 1f, 0f, false));
            Directory.CreateDirectory(Path.Combine(folder.FullName, "replays"));
            File.WriteAllBytes(Path.Combine(folder.FullName, "replays", "career-1.run"), RunFile.Encode(best));

            // The run file has to be on disk before this start. The game is disposed on leaving
            // the try block, ahead of the folder's deletion in finally.
            using var game = Level(folder.FullName);
            game.RunSeconds(0.5);
            var ghost = UnityLike.Ghost();
            var car = CarController.Instance.Transform;
            var spec = VehicleSpecs.For(new VehicleKind(0));
            Assert.NotNull(ghost.Model);
            Assert.False(ghost.Apart);
            Assert.True(Drawn(ghost.Outline!), "no outline marks the ghost over the car");
            // Taking the outline's renderers out of the ghost's leaves those of its body, and none
            // of these may be visible while the two cars coincide.
            Assert.False(ghost.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Except(ghost.Outline!.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).Any(r => r.IsVisible), "the ghost's body is drawn over the car");
            // The outline stands round the car, not inside it.
            foreach (var c in Corners(car, spec)) Assert.True(Inside(c, ghost.Model!.Transform, spec with { Width = spec.Width + 0.1f, Length = spec.Length + 0.1f }));

            // Frames without a whole ghost skip the overlap check, so this flag keeps the test
            // from passing when the body was not drawn at all.
            bool seenWhole = false;
            game.KeyDown(Key.W);
            for (int frame = 0; frame < 120; frame++)
            {
                game.RunFrames(1);
                bool whole = ghost.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Except(ghost.Outline!.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).Any(r => r.IsVisible);
                // In every frame exactly one of the two is on: the body or the outline.
                Assert.NotEqual(whole, ghost.Outline!.ActiveInHierarchy);
                if (!whole) continue;
                seenWhole = true;
                var g = ghost.Model!.Transform;
                // Corners are tried both ways, since one car's corner can enter the other while
                // none of the other's corners enters the first.
                Assert.False(Corners(g, spec).Any(c => Inside(c, car, spec)) || Corners(car, spec).Any(c => Inside(c, g, spec)), $"the whole ghost at {g.Position} is drawn over the car at {car.Position}");
            }
            game.KeyUp(Key.W);
            Assert.True(seenWhole, "the ghost never showed whole once ahead of the car");
            Assert.True(Vector3.Distance(ghost.Model!.Transform.Position, car.Position) > spec.Length);
        }
        finally { folder.Delete(recursive: true); }
    }

    [Theory]
    // Side by side a car's width apart (touching with the margin), end to end, turned across, and one over the other.
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1.9f, 0f, 0f, true)]
    [InlineData(2.3f, 0f, 0f, false)]
    [InlineData(0f, 4.3f, 0f, false)]
    [InlineData(0f, 3.9f, 0f, true)]
    [InlineData(2.6f, 0f, 90f, true)]
    [InlineData(3.2f, 0f, 90f, false)]
    [InlineData(2.0f, 2.0f, 45f, true)]
    public void Two_footprints_overlap_exactly_when_the_rectangles_meet(float x, float z, float yaw, bool overlap)
    {
        // Half sizes make each rectangle 2 wide and 4 long. Side by side they meet up to x = 1 + 1
        // = 2, end to end up to z = 2 + 2 = 4, and with the second turned by 90° up to x = 1 + 2 =
        // 3. The second also sits 0.4 higher, which must not part them.
        var half = new Vector2(1f, 2f);
        Assert.Equal(overlap, Footprint.Overlap(Vector3.Zero, Quaternion.Identity, half, new Vector3(x, 0.4f, z), MathUtil.Euler(0f, yaw, 0f), half));
    }
}
