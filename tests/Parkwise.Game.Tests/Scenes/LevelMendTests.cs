using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Game.Tests.Gameplay;

namespace Parkwise.Game.Tests.Scenes;

/// <summary>Pieces of particular lots that must stand where the player can read them.</summary>
public class LevelMendTests
{
    static readonly IReadOnlyList<LevelData> Levels = GameplayScene.Levels();

    /// <summary>A box collider's eight corners as it stands in the world.</summary>
    static IEnumerable<Vector3> Corners(BoxCollider box)
    {
        var m = box.Transform.LocalToWorldMatrix;
        for (int i = 0; i < 8; i++)
            yield return Vector3.Transform(box.Center + box.Size / 2f * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f), m);
    }

    [Fact]
    public void At_the_start_no_gate_arm_lies_across_the_car_or_down_in_the_road_just_ahead_of_it()
    {
        var largest = VehicleSpecs.All.MaxBy(s => s.Length)!;
        var levels = Levels.Where(l => l.Props.Any(p => p.Kind == PropKind.LiftGate)).ToList();
        Assert.Contains(levels, l => l.Index == 15);
        foreach (var level in levels)
        {
            using var game = LevelRun.Start(level.Index);
            foreach (var arm in EngineObject.FindObjectsOfType<BoxCollider>().Where(b => b.GameObject.Name == "Gate arm"))
            {
                var corners = Corners(arm).ToList();
                foreach (var corner in corners)
                {
                    var local = level.Spawn.ToLocal(new Vector2(corner.X, corner.Z));
                    Assert.False(MathF.Abs(local.X) < largest.Width / 2f + 0.3f && MathF.Abs(local.Y) < largest.Length / 2f + 0.3f,
                        $"level {level.Index + 1}: the gate arm reaches {local} from the spawn, across the car");
                }
                // A lowered arm a few metres ahead would cross the car in the opening picture: it stands raised, or farther on.
                bool raised = corners.Max(c => c.Y) > 3.5f;
                float nearest = corners.Min(c => Vector2.Distance(new Vector2(c.X, c.Z), level.Spawn.Position));
                Assert.True(raised || nearest > 8f, $"level {level.Index + 1}: a lowered gate arm {nearest:0.0} m from the car's start");
            }
        }
    }
}
