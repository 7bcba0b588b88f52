using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

/// <summary>
/// The parking rule against the paint: a car left standing in a bay has parked exactly when all four
/// body corners are inside the painted lines, for every vehicle and every kind of bay, over many
/// random poses near the lines and across them.
/// </summary>
public class BayRuleTests
{
    /// <summary>How close to a line a corner may be for either outcome to count as right.</summary>
    const float Tolerance = 0.15f;

    // A wide perpendicular bay of the first levels, the parallel bay, and the tight bay of the last.
    public static TheoryData<int> Vehicles() => [.. Enumerable.Range(0, VehicleSpecs.All.Count)];

    static readonly Vector2[] Bays = [new(3.0f, 6.0f), new(2.4f, 6.5f), new(2.5f, 5.2f)];

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_car_at_rest_has_parked_exactly_when_its_four_corners_are_inside_the_paint(int vehicle)
    {
        using var game = LevelRun.Start(0, prefs: new() { ["currentCar"] = vehicle });
        var spec = VehicleSpecs.All[vehicle];
        var builder = new LevelBuilder(new LevelLook(new Material(Palette.SlotFree, "rings")));
        var random = new Random(1000 + vehicle);
        var wrong = new List<string>();
        int parked = 0, notParked = 0;

        foreach (var bay in Bays)
        {
            for (int i = 0; i < 60; i++)
            {
                // Away from the course, so nothing else touches the car.
                var pose = new PlanPose(new Vector2(-120f, -120f), random.Next(4) * 90f + 15f);
                var holder = new GameObject("Test bay");
                var slot = builder.BuildSlot(new SlotData(pose, bay, Vector2.Zero, bay), holder.Transform).GetComponent<LevelComplete>()!;
                slot.isComplete = true; // the fill must not complete the level under the next pose

                // Half the poses near a line (a careful player's), the others anywhere across the bay's edges.
                var slack = (bay - new Vector2(spec.Width, spec.Length)) / 2f;
                bool near = i % 2 == 0;
                var offset = near
                    ? new Vector2(Spread(random, slack.X, 0.1f), Spread(random, slack.Y, 0.1f))
                    : new Vector2(Spread(random, slack.X, 0.6f), Spread(random, slack.Y, 1.0f));
                float yaw = (random.Next(2) * 180f) + (near ? Uniform(random, 1.5f) : Uniform(random, 20f));
                var at = pose.ToPlan(offset);
                LevelRun.MoveCar(new Vector3(at.X, -0.55f, at.Y), MathUtil.Euler(0f, pose.Heading + yaw, 0f));
                game.RunFrames(30);

                float margin = Margin(slot.Transform, GameManager.Instance.currentVehicle!.Transform, spec, bay);
                bool expected = margin > 0f;
                if (slot.isfinish) parked++; else notParked++;
                if (slot.isfinish != expected && MathF.Abs(margin) > Tolerance)
                    wrong.Add($"bay {bay.X}x{bay.Y}, offset {offset}, yaw {yaw:0.0}: corner margin {margin:0.00} m, parked {slot.isfinish}");
                EngineObject.Destroy(holder);
                game.RunFrames(1);
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // Both outcomes came up often, so the poses really straddled the lines.
        Assert.True(parked >= 20 && notParked >= 20, $"parked {parked}, not parked {notParked}");
    }

    /// <summary>Uniform over the slack and a band beyond it on both sides.</summary>
    static float Spread(Random random, float slack, float beyond) => Uniform(random, MathF.Max(0f, slack) + beyond);

    internal static float Uniform(Random random, float half) => (float)(random.NextDouble() * 2.0 - 1.0) * half;

    /// <summary>The least distance of a body corner inside the bay's lines; negative when a corner is outside.</summary>
    internal static float Margin(Transform slot, Transform car, VehicleSpec spec, Vector2 bay)
    {
        float least = float.MaxValue;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var corner = car.TransformPoint(new Vector3(x * spec.Width / 2f, 0f, z * spec.Length / 2f));
            var local = slot.InverseTransformPoint(corner);
            least = MathF.Min(least, MathF.Min(bay.X / 2f - MathF.Abs(local.X), bay.Y / 2f - MathF.Abs(local.Z)));
        }
        return least;
    }
}
