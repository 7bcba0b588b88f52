using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Game.Tests.Gameplay;

namespace Parkwise.Game.Tests.Scenes;

/// <summary>Pieces of particular lots that must stand where the player can read them.</summary>
public class LevelMendTests
{
    static readonly IReadOnlyList<LevelData> Levels = GameplayScene.Levels();

    [Fact]
    public void Every_lift_gate_arm_starts_clear_of_the_largest_car_standing_at_the_spawn()
    {
        var largest = VehicleSpecs.All.MaxBy(s => s.Length)!;
        foreach (var level in Levels.Where(l => l.Props.Any(p => p.Kind == PropKind.LiftGate)))
        {
            using var game = LevelRun.Start(level.Index);
            var spawn = level.Spawn;
            foreach (var arm in EngineObject.FindObjectsOfType<BoxCollider>().Where(b => b.GameObject.Name == "Gate arm"))
            {
                // The arm's own eight corners as it stands: any inside the car's footprint (grown by 0.3 m) is across the car.
                var m = arm.Transform.LocalToWorldMatrix;
                for (int i = 0; i < 8; i++)
                {
                    var half = arm.Size / 2f * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
                    var corner = Vector3.Transform(arm.Center + half, m);
                    var local = spawn.ToLocal(new Vector2(corner.X, corner.Z));
                    Assert.False(MathF.Abs(local.X) < largest.Width / 2f + 0.3f && MathF.Abs(local.Y) < largest.Length / 2f + 0.3f,
                        $"level {level.Index + 1}: the gate arm reaches {local} from the spawn, across the car");
                }
            }
        }
    }
}
