/*
 * Checks how a barrier contact is counted, how it freezes the game and cools down, and how the
 * last-chance respawn works. Some tests make real contact, through DriveIntoBarriers or a thrown
 * cone, while others set hitCount or call GameManager directly to reach a late state quickly. Each
 * starts its own level before it reads the static GameManager.Instance. Delays are bracketed: the
 * old state must hold just short of the limit, and the new one must come within a short window
 * after it.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

public class HitTests
{
    /// <summary>Blocks tagged as barriers just ahead of the car, side by side, and the car sent into them.</summary>
    static GameObject[] DriveIntoBarriers(GameHarness game, int count)
    {
        var car = GameManager.Instance.currentVehicle!.Transform;
        var forward = car.Forward;
        // Up crossed with forward gives the car's right: (0,1,0) × (0,0,1) = (1,0,0).
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var blocks = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            var block = blocks[i] = new GameObject("test barrier " + i) { Tag = LevelBuilder.BarrierTag };
            block.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 1f, 0.4f);
            // Centres the row on the car's path. Two blocks sit at -0.475 and +0.475, which leaves
            // 0.05 between boxes 0.9 wide, so the car's front meets both.
            float side = count == 1 ? 0f : (i - (count - 1) / 2f) * 0.95f;
            block.Transform.SetPositionAndRotation(car.Position + forward * 3.5f + right * side + new Vector3(0f, 0.5f, 0f), car.Rotation);
        }
        LevelRun.Body.WakeUp();
        LevelRun.Body.Velocity = forward * 4f;
        // Either sign ends the wait, because a contact can close canHit without raising hitCount.
        Assert.True(game.RunUntil(() => GameManager.Instance.hitCount > 0 || !GameManager.Instance.canHit, 2), "the car reached the barriers");
        return blocks;
    }

    [Fact]
    public void Two_barriers_struck_at_once_count_one_hit_that_freezes_for_two_seconds_then_cools_down_for_two()
    {
        using var game = LevelRun.Start(1);
        var gm = GameManager.Instance;
        var blocks = DriveIntoBarriers(game, 2);
        // Gives the second block time to be touched as well, so a count of one shows that the two
        // contacts were merged.
        game.RunFrames(3);
        Assert.Equal(1, gm.hitCount);
        Assert.Equal("1/3", game.TextOf("hitCountText"));
        Assert.Equal(0f, game.TimeScale);
        // The struck block flashes the hit indicator through one flash component of its own.
        Assert.True(game.IsActive("hitPointIndicator"));
        Assert.Single(blocks.SelectMany(b => b.GetComponents<Blink>()));
        // RunSeconds goes on while TimeScale is 0. The freeze must still hold at 1.9 s and be over
        // by 2.2 s.
        game.RunSeconds(1.9);
        Assert.Equal(0f, game.TimeScale);
        Assert.True(game.RunUntil(() => game.TimeScale == 1f, 0.3));
        Assert.False(gm.canHit);
        // The cool-down runs from the end of the freeze, so canHit stays false for about two more
        // seconds.
        game.RunSeconds(1.9);
        Assert.False(gm.canHit);
        Assert.True(game.RunUntil(() => gm.canHit, 0.3));
        Assert.Equal(1, gm.hitCount);
    }

    [Fact]
    public void The_hit_that_reaches_the_limit_shows_it_and_fails_the_level_after_the_freeze()
    {
        using var game = LevelRun.Start(1);
        var gm = GameManager.Instance;
        // Two hits set by hand make the single hit() below the third of three, with no collision
        // needed.
        gm.hitCount = 2;
        gm.hit();
        game.RunFrames(1);
        Assert.Equal("3/3", game.TextOf("hitCountText"));
        game.RunSeconds(1.9);
        Assert.False(game.IsActive("failedPanel"));
        Assert.True(game.RunUntil(() => game.IsActive("failedPanel"), 0.3));
        Assert.Equal(0f, game.TimeScale);
    }

    [Fact]
    public void A_barrier_touched_during_the_parking_fill_counts_nothing_and_the_level_completes()
    {
        using var game = LevelRun.Start(0);
        var gm = GameManager.Instance;
        LevelRun.Park(game);
        // A cone knocked into the held car.
        var car = gm.currentVehicle!.Transform;
        var cone = new GameObject("test cone") { Tag = LevelBuilder.BarrierTag };
        cone.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.8f, 0.5f);
        var right = Vector3.Cross(Vector3.UnitY, car.Forward);
        // The cone starts 2.5 to the car's right and flies back along that line. With gravity off
        // it keeps its height until it strikes.
        cone.Transform.Position = car.Position + right * 2.5f + new Vector3(0f, 0.5f, 0f);
        var body = cone.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = -right * 6f;
        // canHit closes although hitCount stays 0, which separates a contact that was seen and
        // ignored from one that never happened.
        Assert.True(game.RunUntil(() => !gm.canHit, 1), "the contact was seen");
        Assert.Equal(0, gm.hitCount);
        Assert.Equal(1f, game.TimeScale);
        // The first level pays 100, so that balance marks the completion.
        Assert.True(game.RunUntil(() => LevelRun.Cash(game) == 100f, 5), "the level completed");
        Assert.False(gm.canHit);
    }

    [Fact]
    public void With_one_hit_left_the_last_chance_button_offers_a_respawn_that_clears_the_hits()
    {
        using var game = LevelRun.Start(1);
        var gm = GameManager.Instance;
        game.RunFrames(1);
        Assert.False(game.IsActive("offerRespawnChance"));
        gm.hitCount = 2;
        game.RunFrames(1);
        game.Click("offerRespawnChance");
        Assert.True(game.IsActive("respawnDialog"));
        Assert.Equal(0f, game.TimeScale);
        game.RunSeconds(1);
        // The ring fills while the game is frozen. At 0.0014 a frame, 60 frames give 0.084.
        Assert.InRange(gm.respawnTimerFilledImage!.FillAmount, 0.05f, 0.2f);
        game.Click("respawnYes");
        Assert.False(game.IsActive("respawnDialog"));
        Assert.Equal("0/3", game.TextOf("hitCountText"));
        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.IsActive("offerRespawnChance"));
        gm.canHit = false; // as after the hit that led here
        gm.respawnYes();
        game.RunSeconds(1.9);
        Assert.False(gm.canHit);
        Assert.True(game.RunUntil(() => gm.canHit, 0.3));
        Assert.False(game.IsActive("failedPanel"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_respawn_offer_fails_the_level_when_refused_or_when_its_ring_fills(bool refuse)
    {
        using var game = LevelRun.Start(1);
        var gm = GameManager.Instance;
        gm.offerRespawnChance();
        if (refuse)
        {
            game.Click("respawnNo");
            Assert.True(game.IsActive("failedPanel"));
            return;
        }
        // 0.07 of the 0.02 s physics step per frame: past 0.97 after about 693 frames.
        game.RunFrames(680);
        Assert.False(game.IsActive("failedPanel"));
        Assert.True(game.IsActive("respawnDialog"));
        // After 680 frames the ring is at about 0.952, still short of 0.97, so the failure must
        // come within the next few frames.
        Assert.True(game.RunUntil(() => game.IsActive("failedPanel"), 0.5));
        Assert.False(game.IsActive("respawnDialog"));
    }

    [Fact]
    public void Every_respawn_offer_starts_its_ring_from_empty()
    {
        using var game = LevelRun.Start(1);
        var gm = GameManager.Instance;
        gm.offerRespawnChance();
        game.RunFrames(300);
        float first = gm.respawnTimerFilledImage!.FillAmount;
        // 300 frames at 0.0014 each give about 0.42.
        Assert.InRange(first, 0.3f, 0.6f);
        gm.respawnYes();
        game.RunSeconds(3);
        gm.offerRespawnChance();
        game.RunFrames(2);
        // Two frames add only 0.0028, so a ring that went on from 0.42 would break the upper
        // bound.
        Assert.InRange(gm.respawnTimerFilledImage.FillAmount, 0f, 0.01f);
        // And it runs its whole length again before it fails the level.
        game.RunFrames(600);
        Assert.False(game.IsActive("failedPanel"));
    }
}
