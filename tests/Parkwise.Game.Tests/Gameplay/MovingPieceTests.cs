/*
 * Checks props whose colliders must agree with the level data: a swinging arm that has to hit a
 * standing car, and a ramp that has to meet a raised deck. Both tests find their level by the kind
 * of prop it holds, work out positions from the plan data, then look at the running scene through
 * hit counts or a raycast.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

public class MovingPieceTests
{
    /// <summary>
    /// Searching by prop keeps the tests free of fixed level numbers. First throws if no level has
    /// that kind.
    /// </summary>
    static int LevelWith(PropKind kind) => GameplayScene.Levels().First(l => l.Props.Any(p => p.Kind == kind)).Index;

    [Fact]
    public void A_swinging_arm_carries_its_collider_and_striking_a_standing_car_counts_a_hit()
    {
        int index = LevelWith(PropKind.SwingArm);
        var level = GameplayScene.Levels()[index];
        var prop = level.Props.First(p => p.Kind == PropKind.SwingArm);
        using var game = LevelRun.Start(index);
        var arm = EngineObject.FindObjectOfType<LeftRightMove>()!.GameObject;
        var collider = arm.GetComponent<BoxCollider>()!;

        // The car stands across the reach of the arm's lane-side end, its near side 0.3 m inside it.
        var along = new Vector2(prop.Pose.Right.X, prop.Pose.Right.Y);
        // Half the arm's width plus its travel gives the farthest point it sweeps to on either
        // side.
        float reach = prop.Width / 2f + prop.Delta;
        var ends = new[] { prop.Pose.Position + along * reach, prop.Pose.Position - along * reach };
        // The lane side is the end that lies closest to any waypoint of the route.
        var laneEnd = ends.OrderBy(e => level.Route.Min(w => Vector2.Distance(w.Position, e))).First();
        var outward = Vector2.Normalize(laneEnd - prop.Pose.Position);
        // The car's centre goes half its width beyond that end, less 0.3, so that its near side
        // overlaps the sweep.
        var spot = laneEnd + outward * (VehicleSpecs.All[0].Width / 2f - 0.3f);
        LevelRun.MoveCar(new Vector3(spot.X, 0f, spot.Y), prop.Pose.WorldRotation);
        game.RunFrames(2);
        var before = collider.Transform.Position;

        Assert.True(game.RunUntil(() => GameManager.Instance.hitCount > 0, 8), "the arm swept into the car without a hit");
        Assert.NotEqual(before, collider.Transform.Position);
    }

    [Fact]
    public void A_rooftop_bay_stands_on_its_deck_and_the_ramp_climbs_to_it()
    {
        var level = GameplayScene.Levels().First(l => l.Props.Any(p => p.Kind == PropKind.Deck));
        var deck = level.Props.First(p => p.Kind == PropKind.Deck);
        Assert.InRange(level.Index, 30, 39);
        Assert.Equal(deck.Height, level.FloorAt(level.Slot.Pose.Position));
        using var game = LevelRun.Start(level.Index);

        var slot = LevelComplete.instance.Transform.Position;
        Assert.Equal(deck.Height, slot.Y, 3);
        // The ramp's top edge meets the deck's floor, its foot the ground.
        var ramp = level.Props.First(p => p.Kind == PropKind.Ramp);
        Assert.Equal(deck.Height, ramp.Height, 3);
        Assert.False(deck.Covers(ramp.Pose.Position));
        // Half a metre past the ramp's top must already be deck, or a gap would lie between them.
        Assert.True(deck.Covers(ramp.Pose.ToPlan(new Vector2(0f, ramp.Length + 0.5f))));
        // Halfway up, the slope is half the deck's height above the ground.
        var middle = ramp.Pose.ToPlan(new Vector2(0f, ramp.Length / 2f));
        // The ray falls from a height of 5 and skips triggers, so it reports the solid slope.
        Assert.True(Physics.Raycast(new Vector3(middle.X, 5f, middle.Y), -Vector3.UnitY, out var hit, 10f, hitTriggers: false));
        Assert.Equal(deck.Height / 2f, hit.Point.Y, 1);
    }
}
