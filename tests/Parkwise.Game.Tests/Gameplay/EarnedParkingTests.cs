using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

/// <summary>
/// The bay takes the car only when the whole body stands inside the paint and the car has slowed to
/// walking pace; a car crossing the bay faster is neither stopped nor parked, and is told to slow down.
/// </summary>
public class EarnedParkingTests
{
    [Fact]
    public void A_car_crossing_the_bay_fast_is_told_to_slow_down_and_parks_only_once_it_has_slowed()
    {
        using var game = LevelRun.Start(0);
        var slot = LevelComplete.instance;
        var body = LevelRun.Body;
        // Wholly inside, rolling along the bay at 12 km/h.
        LevelRun.MoveCar(slot.Transform.Position, slot.Transform.Rotation);
        body.Velocity = slot.Transform.Forward * (12f / 3.6f);
        game.RunFrames(3);

        Assert.False(slot.isfinish);
        Assert.True(slot.TooFast);
        Assert.True(game.IsActive("slowDown"));
        Assert.Equal("Slow down", game.TextOf("slowDown"));
        Assert.False(General.Instance.Brake, "the bay stopped a car that was only passing through");

        // The same car put back and slowed to a walk parks.
        LevelRun.MoveCar(slot.Transform.Position, slot.Transform.Rotation);
        body.Velocity = slot.Transform.Forward * (4f / 3.6f);
        Assert.True(game.RunUntil(() => slot.isfinish, 1));
        Assert.False(game.IsActive("slowDown"));
    }

    [Fact]
    public void Driven_through_the_bay_on_the_accelerator_the_car_is_not_parked()
    {
        using var game = LevelRun.Start(1);
        var slot = LevelComplete.instance;
        var at = slot.Transform.Position - slot.Transform.Forward * 9f;
        LevelRun.MoveCar(at, slot.Transform.Rotation);
        LevelRun.Body.Velocity = slot.Transform.Forward * (20f / 3.6f);
        bool wasTooFast = false;
        game.KeyDown(Key.W);
        for (int frame = 0; frame < 120 && !slot.isfinish; frame++)
        {
            game.RunFrames(1);
            wasTooFast |= slot.TooFast;
        }
        game.KeyUp(Key.W);

        Assert.True(wasTooFast, "the car never stood wholly inside the bay on its way through");
        Assert.False(slot.isfinish);
    }
}

/// <summary>
/// The bay's rule has no state that can stick: random sequences of what a player does (drive in and
/// out at any speed, stop half across a line, pause, hit a barrier, take the respawn, change gear)
/// end parked exactly when the car has come to rest wholly inside the paint at some moment.
/// </summary>
public class BayRulePropertyTests
{
    // The rule's edge as measured here and as the game measures it may differ by a hair: a corner
    // within this of a line, or a speed within this of walking pace, counts either way.
    const float LineTolerance = 0.06f, SpeedToleranceKmh = 0.6f;

    enum Move { ApproachAndDrive, StopHalfAcrossALine, RestInside, RollThroughFast, Coast, Pause, Hit, Respawn, Gear, Out }

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 16)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_car_parks_whenever_it_rests_wholly_inside_and_never_otherwise(int seed)
    {
        var random = new Random(seed);
        using var game = LevelRun.Start(1, mode: 1 + seed % 2);
        game.RunUntil(() => General.Instance != null && General.Instance.keep, 8);
        var story = new List<string>();
        var moves = Enum.GetValues<Move>();

        for (int step = 0; step < 14 && !LevelComplete.instance.isfinish && !game.IsActive("failedPanel"); step++)
        {
            var move = moves[random.Next(moves.Length)];
            story.Add(move.ToString());
            Do(game, move, random);
            Watch(game, random.Next(20, 90), story);
        }

        // A last rest wholly inside always parks, whatever came before.
        if (!LevelComplete.instance.isfinish && !game.IsActive("failedPanel"))
        {
            story.Add("final " + Move.RestInside);
            Do(game, Move.RestInside, random);
            Watch(game, 90, story);
            Assert.True(LevelComplete.instance.isfinish, $"came to rest wholly inside and was never parked after: {string.Join(", ", story)}");
        }

        // A gear change during the fill does not stop the level completing.
        if (LevelComplete.instance.isfinish)
        {
            GameManager.Instance.ChangeGear();
            Assert.True(game.RunUntil(() =>
            {
                if (game.Ads.Showing != AdKind.None) game.Ads.FinishShowing();
                return game.IsActive("completePanel");
            }, 15), $"parked but never completed after: {string.Join(", ", story)}");
        }
    }

    static void Do(GameHarness game, Move move, Random random)
    {
        var manager = GameManager.Instance;
        var slot = LevelComplete.instance.Transform;
        var spec = VehicleSpecs.All[0];
        var paint = LevelComplete.instance.PaintedInside;
        var slack = (paint - new Vector2(spec.Width, spec.Length)) / 2f;
        switch (move)
        {
            case Move.ApproachAndDrive:
                Place(slot, new Vector2(Uniform(random, 0.6f), -paint.Y / 2f - 3f - 4f * (float)random.NextDouble()), Uniform(random, 8f));
                Drive(game, random);
                break;
            case Move.StopHalfAcrossALine:
                // One side or one end over the paint, the rest inside.
                bool side = random.Next(2) == 0;
                float sign = random.Next(2) == 0 ? -1f : 1f;
                Place(slot, side ? new Vector2(sign * (slack.X + 0.3f + 0.4f * (float)random.NextDouble()), 0f) : new Vector2(0f, sign * (slack.Y + 0.3f + 1.5f * (float)random.NextDouble())), Uniform(random, 3f));
                break;
            case Move.RestInside:
                Place(slot, new Vector2(Uniform(random, slack.X * 0.6f), Uniform(random, slack.Y * 0.6f)), Uniform(random, 2f) + (random.Next(2) == 0 ? 0f : 180f));
                break;
            case Move.RollThroughFast:
                Place(slot, new Vector2(0f, -slack.Y * 0.5f), 0f);
                LevelRun.Body.Velocity = slot.Forward * ((8f + 10f * (float)random.NextDouble()) / 3.6f);
                break;
            case Move.Coast:
                Drive(game, random);
                break;
            case Move.Pause:
                manager.pause();
                game.RunFrames(random.Next(5, 40));
                manager.resume();
                break;
            case Move.Hit:
                if (manager.canHit) manager.hit();
                break;
            case Move.Respawn:
                manager.offerRespawnChance();
                game.RunFrames(random.Next(3, 30));
                manager.respawnYes();
                break;
            case Move.Gear:
                manager.ChangeGear();
                break;
            case Move.Out:
                Place(slot, new Vector2(0f, -paint.Y - 4f), 0f);
                break;
        }
    }

    /// <summary>Puts the car at rest at a point of the bay's plan (x across, y along) turned by some degrees from the bay.</summary>
    static void Place(Transform slot, Vector2 plan, float yaw)
    {
        var at = slot.Position + slot.Right * plan.X + slot.Forward * plan.Y;
        LevelRun.MoveCar(new Vector3(at.X, slot.Position.Y, at.Z), slot.Rotation * MathUtil.Euler(0f, yaw, 0f));
    }

    /// <summary>A short burst on the keys as a player drives: accelerate, maybe steer, then brake or coast.</summary>
    static void Drive(GameHarness game, Random random)
    {
        var steer = random.Next(3) switch { 0 => Key.Left, 1 => Key.Right, _ => Key.None };
        game.KeyDown(Key.W);
        if (steer != Key.None) game.KeyDown(steer);
        game.RunFrames(random.Next(10, 80));
        game.KeyUp(Key.W);
        if (steer != Key.None) game.KeyUp(steer);
        if (random.Next(2) == 0) game.HoldKey(Key.S, 0.2 + random.NextDouble());
    }

    /// <summary>Runs frames, checking the rule on each: no parking without a slow moment inside, and parking soon after a rest inside.</summary>
    static void Watch(GameHarness game, int frames, List<string> story)
    {
        int restingInside = 0;
        bool couldPark = false;
        for (int f = 0; f < frames && !LevelComplete.instance.isfinish; f++)
        {
            var (margin, kmh) = Measure();
            couldPark |= margin > -LineTolerance && kmh < LevelComplete.instance.ParkingSpeed + SpeedToleranceKmh;
            game.RunFrames(1);
            if (LevelComplete.instance.isfinish)
            {
                Assert.True(couldPark, $"parked without ever standing slowly inside (margin {margin:0.00} m, {kmh:0.0} km/h) after: {string.Join(", ", story)}");
                return;
            }
            // Only frames the game really steps count toward a rest (not a pause or a hit's freeze).
            bool resting = margin > LineTolerance && kmh < 1f && Time.TimeScale > 0.5f;
            restingInside = resting ? restingInside + 1 : 0;
            Assert.True(restingInside < 20, $"rested wholly inside for 20 frames (margin {margin:0.00} m) and was not parked after: {string.Join(", ", story)}");
        }
    }

    /// <summary>The least distance of a body corner inside the paint (negative outside), and the car's speed in km/h.</summary>
    static (float Margin, float Kmh) Measure()
    {
        var slot = LevelComplete.instance;
        float margin = BayRuleTests.Margin(slot.Transform, GameManager.Instance.currentVehicle!.Transform, VehicleSpecs.All[0], slot.PaintedInside);
        var v = LevelRun.Body.Velocity;
        return (margin, new Vector2(v.X, v.Z).Length() * 3.6f);
    }

    static float Uniform(Random random, float half) => BayRuleTests.Uniform(random, half);
}
