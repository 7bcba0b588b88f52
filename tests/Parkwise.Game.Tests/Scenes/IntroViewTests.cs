/*
 * Tests the first camera of each level against the level data alone, without starting a game. One
 * test reduces each camera to a heading, an elevation and a distance about the bay and compares
 * the levels pair by pair. The other turns the lot's pieces into upright boxes, checks that the
 * camera stands outside them, then samples the line from the camera to its look-at point for a box
 * in the way. A piece that gets no box is invisible to that second test.
 */
using System.Numerics;
using Parkwise.Game;

namespace Parkwise.Game.Tests.Scenes;

/// <summary>
/// The picture each level's intro flight ends on: its own place about the bay, standing clear of the
/// lot's solid pieces, with the bay in sight.
/// </summary>
public class IntroViewTests
{
    static readonly IReadOnlyList<LevelData> Levels = GameplayScene.Levels();

    // Two pictures read alike when the viewpoints stand within all three margins of each other.
    const float AzimuthMargin = 20f, ElevationMargin = 8f, DistanceRatio = 1.25f;

    /// <summary>Where a viewpoint stands about its bay: heading from the bay's own, elevation, distance.</summary>
    static (float Azimuth, float Elevation, float Distance) Picture(LevelData level)
    {
        var view = level.Cameras[0];
        var flat = new Vector2(view.Position.X, view.Position.Z);
        // The remainder keeps the sign of its left side in C#, so 360 is added and the remainder
        // taken again to land in 0 to 360: -30 stays -30, becomes 330, and stays 330.
        float azimuth = ((PlanMath.Heading(flat - level.Slot.Pose.Position) - level.Slot.Pose.Heading) % 360f + 360f) % 360f;
        float ground = Vector2.Distance(flat, new Vector2(view.LookAt.X, view.LookAt.Z));
        // Atan2 copes with a camera straight above its target, where the ground distance is zero,
        // and gives 90 degrees. Ten metres up and ten along gives 45.
        float elevation = MathF.Atan2(view.Position.Y - view.LookAt.Y, ground) * 180f / MathF.PI;
        return (azimuth, elevation, Vector3.Distance(view.Position, view.LookAt));
    }

    /// <summary>A solid piece as an upright box on the ground (or the deck's floor): centre, half sizes, heading, top.</summary>
    readonly record struct Solid(string Name, Vector2 Center, Vector2 Half, float Heading, float Top)
    {
        public bool Holds(Vector3 p, float margin)
        {
            // Only the top is tested, so a point under a raised piece such as a deck counts as
            // inside it. Top is a world height, which is why pieces that may stand on a deck add
            // the floor beneath them.
            if (p.Y > Top + margin) return false;
            // In the box's own axes a turned box needs just two absolute comparisons.
            var local = new PlanPose(Center, Heading).ToLocal(new Vector2(p.X, p.Z));
            return MathF.Abs(local.X) <= Half.X + margin && MathF.Abs(local.Y) <= Half.Y + margin;
        }
    }

    /// <summary>
    /// The length goes into the second half size because local Y runs along the heading. From (0,0)
    /// to (0,10) with thickness 0.3, the centre is (0,5) and the half sizes are 0.15 and 5.
    /// </summary>
    static Solid Along(string name, Vector2 from, Vector2 to, float thickness, float top)
        => new(name, (from + to) / 2f, new Vector2(thickness / 2f, Vector2.Distance(from, to) / 2f), PlanMath.Heading(to - from), top);

    static IEnumerable<Solid> Solids(LevelData level)
    {
        const float carTop = 2.3f;
        foreach (var line in level.Barriers)
            foreach (var (c, len, h) in BarrierBlock.Layout(line))
                yield return new("barrier", c, new Vector2(BarrierBlock.Width / 2f, len / 2f), h, BarrierBlock.Height);
        foreach (var cone in level.Cones.SelectMany(LevelFile.ConeLayout))
            yield return new("cone", cone, new Vector2(0.2f), 0f, 0.5f);
        // Cars drawn as scenery rows block the view just as parked ones do, so both kinds become
        // the same boxes.
        var cars = level.Parked.Select(p => (p.Model, p.Pose)).Concat(level.Scenery.SelectMany(s => s.RowCars()).Select(c => (c.Model, c.Pose)));
        foreach (var (model, pose) in cars)
        {
            var spec = VehicleSpecs.For(model);
            yield return new("parked car", pose.Position, new Vector2(spec.Width, spec.Length) / 2f, pose.Heading, level.FloorAt(pose.Position) + carTop);
        }
        foreach (var prop in level.Props)
        {
            var pose = prop.Pose;
            // A kind without a case here yields no box, so a new solid kind needs its own case
            // before the viewpoint test can notice it.
            switch (prop.Kind)
            {
                case PropKind.Lamp: yield return new("lamp", pose.Position, new Vector2(0.3f), 0f, level.FloorAt(pose.Position) + 4.4f); break;
                case PropKind.Gateway or PropKind.LiftGate: yield return new("gate", pose.Position, new Vector2(prop.Width / 2f + 0.6f, 0.3f), pose.Heading, 3.2f); break;
                case PropKind.SwingArm: yield return new("swing arm", pose.Position, new Vector2(prop.Width / 2f + prop.Delta, 0.3f), pose.Heading, 1.1f); break;
                // The ramp's pose marks one end, so the centre is moved half a length along its
                // heading: 3 m forward for a 6 m ramp. The deck's pose is already its centre.
                case PropKind.Ramp: yield return new("ramp", pose.ToPlan(new Vector2(0f, prop.Length / 2f)), new Vector2(prop.Width / 2f + 0.3f, prop.Length / 2f), pose.Heading, prop.Height + 1f); break;
                case PropKind.Deck: yield return new("deck", pose.Position, new Vector2(prop.Width, prop.Length) / 2f, pose.Heading, prop.Height + 0.9f); break;
            }
        }
        foreach (var s in level.Scenery)
        {
            switch (s.Kind)
            {
                // Height acts as a scale for a tree: at 1 the box is 3 m across and 4.6 m tall.
                // The kinds below use Height as metres.
                case SceneryKind.Tree: yield return new("tree", s.From, new Vector2(1.5f * s.Height), 0f, 4.6f * s.Height); break;
                case SceneryKind.Hedge: yield return Along("hedge", s.From, s.To, 1.0f, s.Height); break;
                case SceneryKind.Wall: yield return Along("wall", s.From, s.To, 0.3f, s.Height); break;
                case SceneryKind.Fence: yield return Along("fence", s.From, s.To, 0.3f, s.Height); break;
                case SceneryKind.Building: yield return new("building", s.From, s.Size / 2f, s.Heading, s.Height + 0.3f); break;
            }
        }
    }

    [Fact]
    public void No_two_levels_end_their_intro_flight_on_the_same_picture()
    {
        var pictures = Levels.Select(Picture).ToList();
        for (int i = 0; i < pictures.Count; i++)
            for (int j = 0; j < i; j++)
            {
                var (a, b) = (pictures[i], pictures[j]);
                // Takes the shorter way round the circle. For 355 and 10 the difference is 345;
                // adding 540 gives 885, the remainder is 165, and less 180 that is -15, so 15
                // degrees apart.
                float azimuth = MathF.Abs(((a.Azimuth - b.Azimuth) % 360f + 540f) % 360f - 180f);
                // All three must be close for a match, so differing clearly in one is enough.
                // Larger over smaller makes the ratio independent of order: 10 m and 12 m give 1.2
                // and count as alike, 10 m and 13 m give 1.3 and do not.
                bool alike = azimuth < AzimuthMargin && MathF.Abs(a.Elevation - b.Elevation) < ElevationMargin
                    && MathF.Max(a.Distance, b.Distance) / MathF.Min(a.Distance, b.Distance) < DistanceRatio;
                Assert.False(alike, $"levels {j + 1} and {i + 1} end on one picture: {b} and {a}");
            }
    }

    [Fact]
    public void Every_viewpoint_stands_clear_of_the_pieces_and_looks_at_the_bay_with_nothing_in_the_way()
    {
        foreach (var level in Levels)
        {
            var view = level.Cameras[0];
            var solids = Solids(level).ToList();
            // The half-metre margin keeps the camera off a piece's faces as well as out of its
            // inside. No hit leaves the name null, which is the passing case.
            var hit = solids.Where(s => s.Holds(view.Position, 0.5f)).Select(s => s.Name).FirstOrDefault();
            Assert.True(hit is null, $"level {level.Index + 1}: its viewpoint {view.Position} stands in a {hit}");

            // It looks at a point of the bay itself, on the bay's floor.
            var bay = level.Slot.Pose.Position;
            var aim = level.Slot.Pose.ToLocal(new Vector2(view.LookAt.X, view.LookAt.Z));
            Assert.True(MathF.Abs(aim.X) <= level.Slot.Size.X / 2f && MathF.Abs(aim.Y) <= level.Slot.Size.Y / 2f, $"level {level.Index + 1} looks away from its bay");
            Assert.InRange(view.LookAt.Y, level.FloorAt(bay) - 0.1f, level.FloorAt(bay) + 1f);

            // Nothing stands on the line of sight but the bay's own neighbours at its far end.
            float length = Vector3.Distance(view.Position, view.LookAt);
            // Sampling stops 3.5 m short of the target, so a 12 m line is tested from 0 to 8.25 m.
            // The step is shorter than the 0.3 m thickness given to walls and fences; a longer one
            // could jump over them.
            for (float d = 0f; d < length - 3.5f; d += 0.25f)
            {
                var p = Vector3.Lerp(view.Position, view.LookAt, d / length);
                var cover = solids.Where(s => s.Holds(p, 0f)).Select(s => s.Name).FirstOrDefault();
                Assert.True(cover is null, $"level {level.Index + 1}: a {cover} hides the bay {d:0.0} m from the viewpoint");
            }
        }
    }
}
