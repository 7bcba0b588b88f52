/*
 * Starts real lots one after another and inspects the engine objects the scene has made, finding
 * most of them by name, so renaming one in the scene breaks these tests. The first test covers the
 * night levels and one day level with lamps, matching ground pools to lamp lights and checking the
 * headlight beams. The second covers the rain levels and compares each puddle's drawn outline with
 * the colliders and the bay. Each game is disposed at the end of its loop pass, before the next
 * one starts.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Game.Tests.Gameplay;

namespace Parkwise.Game.Tests.Scenes;

/// <summary>The lots' light and weather as the gameplay scene builds them: lamp pools, headlights, puddles.</summary>
public class LightAndWeatherTests
{
    static readonly IReadOnlyList<LevelData> Levels = GameplayScene.Levels();

    /// <summary>
    /// Inactive sprites are included so that a switched-off one is still found and fails its check,
    /// instead of dropping out of the list.
    /// </summary>
    static List<SpriteRenderer> Sprites(string name)
        => [.. EngineObject.FindObjectsOfType<SpriteRenderer>(includeInactive: true).Where(s => s.GameObject.Name == name)];

    [Fact]
    public void Night_lamps_lay_a_pool_flat_on_the_ground_beneath_them_and_the_car_drives_with_its_beams_on()
    {
        // The day level is the counter-case: its lamps need matching pools too, but its beams must
        // be off. Its Index is used below as a position in Levels, so the two must agree.
        int dayLevel = Levels.First(l => l.Theme == LevelTheme.Day && l.Props.Any(p => p.Kind == PropKind.Lamp)).Index;
        foreach (var level in Levels.Where(l => l.Theme == LevelTheme.Night).Append(Levels[dayLevel]))
        {
            using var game = LevelRun.Start(level.Index);
            bool night = level.Theme == LevelTheme.Night;
            var lamps = EngineObject.FindObjectsOfType<Light>().Where(l => l.GameObject.Name == "Lamp light").ToList();
            var pools = Sprites("Lamp pool");
            Assert.Equal(lamps.Count, pools.Count);
            Assert.True(!night || pools.Count >= 2, $"level {level.Index + 1} has {pools.Count} pools of light");
            foreach (var pool in pools)
            {
                var at = pool.Transform.Position;
                Assert.True(pool.AddsLight && pool.GameObject.ActiveInHierarchy, $"level {level.Index + 1}: a pool at {at} is not lighting the ground");
                // Heights are taken from the floor at that spot, so a lamp on a deck is judged
                // like one on the ground: over a floor at 3 m the pool must lie between 3.021 and
                // 3.06 m.
                float floor = level.FloorAt(new Vector2(at.X, at.Z));
                Assert.InRange(at.Y - floor, 0.021f, 0.06f);
                // Lying flat: the sprite's face looks straight up.
                Assert.True(MathF.Abs(Vector3.Dot(pool.Transform.Forward, Vector3.UnitY)) > 0.999f, $"level {level.Index + 1}: a pool stands on its edge");
                // The nearest lamp is picked on the plan, ignoring height; the checks below then
                // require it to be within 5 cm sideways and over 3 m higher.
                var lamp = lamps.MinBy(l => Vector2.Distance(new Vector2(l.Transform.Position.X, l.Transform.Position.Z), new Vector2(at.X, at.Z)))!;
                Assert.True(Vector2.Distance(new Vector2(lamp.Transform.Position.X, lamp.Transform.Position.Z), new Vector2(at.X, at.Z)) < 0.05f);
                Assert.True(lamp.Transform.Position.Y > at.Y + 3f, $"level {level.Index + 1}: a pool lies above its lamp");
            }
            var beam = GameManager.Instance.currentVehicle!.Transform.Find(NightLights.BeamName)!;
            // The beams' state is read only after two frames have run, giving the scene's updates
            // a chance to set it.
            game.RunFrames(2);
            Assert.Equal(night, beam.GameObject.ActiveInHierarchy);
            if (night)
            {
                // The beams lie on the road ahead of the bumper, not under or behind the car.
                var local = GameManager.Instance.currentVehicle.Transform.InverseTransformPoint(beam.Position);
                // Local Z points forward, so the beams must lie beyond half the length of the
                // first vehicle in the list.
                Assert.True(local.Z > VehicleSpecs.All[0].Length / 2f && local.Y < 0.1f, $"the beams lie at {local} in the car's own space");
            }
        }
    }

    [Fact]
    public void Rain_puddles_lie_on_the_ground_clear_of_every_piece_and_the_bay()
    {
        foreach (var level in Levels.Where(l => l.Theme == LevelTheme.Rain))
        {
            using var game = LevelRun.Start(level.Index);
            var puddles = Sprites("Puddle");
            Assert.True(puddles.Count >= 3, $"level {level.Index + 1} has {puddles.Count} puddles");
            // The ground surfaces are left out because every puddle overlaps them, and the
            // player's car because it is no fixed piece. Triggers are not solid, while inactive
            // colliders still count.
            var pieces = EngineObject.FindObjectsOfType<BoxCollider>(includeInactive: true)
                .Where(b => !b.IsTrigger && b.GameObject.Name is not ("Asphalt surface" or "Ground collider") && b.Transform.Root != GameManager.Instance.currentVehicle!.Transform)
                .Select(b => (b.GameObject.Name, Outline: FlatFootprint.Of(b))).ToList();
            var slot = LevelComplete.instance.Transform;
            foreach (var puddle in puddles)
            {
                Assert.False(puddle.AddsLight);
                // The puddle's own four corners, as drawn.
                var m = puddle.Transform.LocalToWorldMatrix;
                // The corners go round the square in order, so they form a proper outline for the
                // overlap test once scaled by the sprite's size and placed in the world.
                var corners = new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) }
                    .Select(c => Vector3.Transform(new Vector3(c.X * puddle.Size.X, c.Y * puddle.Size.Y, 0f), m)).ToList();
                // Vector3.Min and Max work on each component separately, giving the puddle's
                // bounding box; its height may span at most 1 cm, which proves it lies flat.
                var min = corners.Aggregate(Vector3.Min);
                var max = corners.Aggregate(Vector3.Max);
                Assert.InRange(max.Y - min.Y, 0f, 0.01f);
                var drawn = corners.Select(c => new Vector2(c.X, c.Z)).ToArray();
                foreach (var (name, outline) in pieces)
                    Assert.False(FlatFootprint.Overlap(outline, drawn),
                        $"level {level.Index + 1}: a puddle over {min.X:0.0},{min.Z:0.0}..{max.X:0.0},{max.Z:0.0} runs under {name} at {string.Join(" ", outline.Select(p => $"{p.X:0.0},{p.Y:0.0}"))}");
                // Tests the puddle's centre in the bay's own axes, where Z runs along the bay and
                // so pairs with Size.Y.
                var inBay = slot.InverseTransformPoint(puddle.Transform.Position);
                Assert.False(MathF.Abs(inBay.X) < level.Slot.Size.X / 2f && MathF.Abs(inBay.Z) < level.Slot.Size.Y / 2f, $"level {level.Index + 1}: a puddle lies in the bay");
            }
        }
    }
}
