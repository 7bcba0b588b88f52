/*
 * Plays levels in a headless-style harness run and checks what follows when the car enters the
 * parking slot: the hold, the fill ring, the celebration, the reward and the completion. LevelRun
 * writes the saved preferences, starts the gameplay scene and moves the car by setting its
 * rigidbody directly, so no test has to drive. Start must come first, because the helpers and
 * tests read GameManager.Instance, LevelComplete.instance and General.Instance from the running
 * scene. After Park reports the entry, each test advances the clock and compares active objects,
 * brake state and saved cash.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Gameplay;

/// <summary>Starting a level run and putting its car in the slot, for the level-play tests.</summary>
static class LevelRun
{
    /// <summary>
    /// The level is zero-based and saved under the key of the chosen mode, so Start(9) plays the
    /// level shown as 10. Dispose the returned game, as the tests do with using.
    /// </summary>
    public static GameHarness Start(int level, int mode = 1, Dictionary<string, object>? prefs = null, double adFillRate = 1.0, bool online = true, bool captureAudio = false,
        int width = 1280, int height = 720)
    {
        var all = new Dictionary<string, object>
        {
            ["currentMode"] = mode,
            [mode == 1 ? "CareercurrentLevel" : "TimercurrentLevel"] = level,
            ["LevelCompleteNext"] = 1,
        };
        // The caller's preferences go in last, so an entry with the same key replaces the one set
        // above.
        if (prefs is not null) foreach (var (k, v) in prefs) all[k] = v;
        var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Gameplay, Preferences = all, AdFillRate = adFillRate, Online = online, CaptureAudio = captureAudio, ScreenWidth = width, ScreenHeight = height });
        game.RunFrames(2);
        return game;
    }

    /// <summary>
    /// Looked up anew at each use, so it follows whichever vehicle is current; it throws when there
    /// is no current vehicle.
    /// </summary>
    public static Rigidbody Body => GameManager.Instance.currentVehicle!.GetComponent<Rigidbody>()!;

    /// <summary>Puts the car in the middle of the bay and runs until the slot has seen it.</summary>
    public static void Park(GameHarness game)
    {
        var slot = LevelComplete.instance.Transform;
        MoveCar(slot.Position, slot.Rotation);
        // The limit is 2 seconds. The wait ends as soon as isfinish is true, so if the flag is
        // still set from an earlier entry it may end at once.
        Assert.True(game.RunUntil(() => LevelComplete.instance.isfinish, 2), "the slot saw the car");
    }

    /// <summary>
    /// Both velocities are cleared so that the car doesn't carry its old motion out of the new
    /// place. It is set down 0.6 above the target, and the body is woken because a sleeping one
    /// might not react to the move.
    /// </summary>
    public static void MoveCar(Vector3 at, Quaternion rotation)
    {
        var body = Body;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Position = at + new Vector3(0f, 0.6f, 0f);
        body.Rotation = rotation;
        body.WakeUp();
    }

    public static float Cash(GameHarness game) => game.Prefs.GetFloat("cash", 0f);
}

public class ParkingTests
{
    [Fact]
    public void The_first_entry_holds_the_car_and_fills_and_the_level_completes_even_after_leaving()
    {
        using var game = LevelRun.Start(0);
        var gm = GameManager.Instance;
        var slot = LevelComplete.instance;
        LevelRun.Park(game);
        game.RunFrames(1);

        Assert.True(slot.isCompleted);
        Assert.True(General.Instance.Brake);
        Assert.False(game.IsActive("GamePlayCanvas"));
        Assert.True(game.IsActive("parkingFillImageObject"));
        Assert.True(game.IsActive("confetti"));
        Assert.Equal(LevelComplete.SlotGreen, slot.parkingSprite.Color);
        // The hold shows on the body as a drag of 200, besides the brake flag checked above.
        Assert.Equal(200f, LevelRun.Body.Drag);

        // Out of the slot mid-fill: the marking turns yellow, the ring hides, yet the hold goes on.
        LevelRun.MoveCar(gm.spawnPositionsMode1[0].Position, gm.spawnPositionsMode1[0].Rotation);
        Assert.True(game.RunUntil(() => !game.IsActive("parkingFillImageObject"), 1));
        Assert.Equal(GameManager.RingYellow, slot.parkingSprite.Color);
        Assert.False(slot.canPark);

        // Back in: a second entry starts nothing new.
        LevelRun.Park(game);
        game.RunFrames(3);
        Assert.False(game.IsActive("parkingFillImageObject"));

        Assert.True(game.RunUntil(() => game.IsActive("congratsPanel"), 3));
        // The fallback of 1 differs from the expected 0, so this passes only if the value was
        // really saved.
        Assert.Equal(0, game.Prefs.GetInt("FirstTime", 1));
        Assert.Equal(0f, LevelRun.Cash(game));
        // The panel stays up for between 1.9 and 2.2 seconds after it was seen. Cash is still 0
        // when it opens and 100 once it has closed, so the reward isn't paid at the start of the
        // celebration.
        game.RunSeconds(1.9);
        Assert.True(game.IsActive("congratsPanel"));
        Assert.True(game.RunUntil(() => !game.IsActive("congratsPanel"), 0.3));
        Assert.Equal(100f, LevelRun.Cash(game));
        Assert.False(slot.isCompleted);
    }

    [Fact]
    public void The_fill_takes_about_twenty_steps_at_sixty_frames()
    {
        using var game = LevelRun.Start(1);
        LevelRun.Park(game);
        // The clock is read only after the slot has seen the car, when the first step may already
        // be under way. Twenty steps of 0.06 s make 1.2 s, so the lower bound of 1.1 leaves room
        // for that.
        double start = Time.RealTimeSinceStart;
        Assert.True(game.RunUntil(() => game.IsActive("congratsPanel"), 3));
        // 20 steps at least 0.06 s apart, each waiting for the frame after its wait.
        Assert.InRange(Time.RealTimeSinceStart - start, 1.1, 1.6);
    }

    [Fact]
    public void A_slot_marked_complete_in_the_scene_keeps_the_celebration_up_and_completes_nothing()
    {
        using var game = LevelRun.Start(0);
        // Set before parking, so the flag is already there when the slot handles the entry. Six
        // seconds is well past the roughly two the panel normally lasts.
        LevelComplete.instance.isComplete = true;
        LevelRun.Park(game);
        game.RunSeconds(6);
        Assert.True(game.IsActive("congratsPanel"));
        Assert.False(game.IsActive("completePanel"));
        Assert.Equal(0f, LevelRun.Cash(game));
    }

    [Fact]
    public void Back_from_the_remove_ads_offer_the_fill_completes_the_level_again()
    {
        using var game = LevelRun.Start(0);
        LevelComplete.instance.isComplete = true;
        GameManager.Instance.BackFromRemoveAds();
        Assert.False(LevelComplete.instance.isComplete);
        LevelRun.Park(game);
        // Called again during the fill, it changes nothing for the slot that is filling.
        game.RunSeconds(0.5);
        GameManager.Instance.BackFromRemoveAds();
        // The condition also acts: on each poll it finishes whatever ad is showing, so an ad can't
        // keep the complete panel from appearing.
        Assert.True(game.RunUntil(() =>
        {
            if (game.Ads.Showing != AdKind.None) game.Ads.FinishShowing();
            return game.IsActive("completePanel");
        }, 15), "the level never completed");
        Assert.Equal(100f, LevelRun.Cash(game));
    }

    [Fact]
    public void Half_in_the_bay_is_not_parked_and_backing_out_again_leaves_the_brake_held()
    {
        using var game = LevelRun.Start(0);
        var slot = LevelComplete.instance;
        var gm = GameManager.Instance;
        // The pointer goes down and is not released in this test, so the brake is expected to stay
        // on whatever the slot does.
        game.PointerDown("ToogleBrake");
        game.RunFrames(1);

        // The car's front half over the entrance line: two corners in the bay, two short of it.
        LevelRun.MoveCar(slot.Transform.Position - slot.Transform.Forward * 3f, slot.Transform.Rotation);
        game.RunFrames(20);
        Assert.False(slot.isfinish);
        Assert.True(game.IsActive("GamePlayCanvas"));

        LevelRun.MoveCar(gm.spawnPositionsMode1[0].Position, gm.spawnPositionsMode1[0].Rotation);
        game.RunFrames(20);
        Assert.True(General.Instance.Brake, "leaving the bay let go of the held brake");
        Assert.Equal(GameManager.RingYellow, slot.parkingSprite.Color);

        // Wholly inside, it parks.
        LevelRun.Park(game);
        Assert.Equal(LevelComplete.SlotGreen, slot.parkingSprite.Color);
    }

    [Fact]
    public void Untagged_colliders_and_the_timed_clock_a_slot_entry_stops()
    {
        using var game = LevelRun.Start(2, mode: 2);
        var gm = GameManager.Instance;
        // The crate has a collider and a body and sits where a parked car would, but is given no
        // tag. Ten frames let the physics report the contact.
        var stranger = new GameObject("crate");
        stranger.AddComponent<BoxCollider>().Size = Vector3.One;
        stranger.AddComponent<Rigidbody>();
        stranger.Transform.Position = LevelComplete.instance.Transform.Position + new Vector3(0f, 0.6f, 0f);
        game.RunFrames(10);
        Assert.False(LevelComplete.instance.isfinish);

        // Switched on by hand just before parking, so finding it off afterwards shows that the
        // entry stopped the clock.
        gm.isMode2 = true;
        LevelRun.Park(game);
        Assert.False(gm.isMode2);
    }
}

public class GearDuringFillTests
{
    [Fact]
    public void Changing_gear_during_the_fill_hides_the_ring_and_releases_the_brake_and_the_level_still_completes()
    {
        using var game = LevelRun.Start(0);
        float cash = LevelRun.Cash(game);
        LevelRun.Park(game);
        // The ring has to be up before the gear changes, or the check that it is hidden would
        // prove nothing.
        Assert.True(game.RunUntil(() => game.IsActive("parkingFillImageObject"), 1));

        GameManager.Instance.ChangeGear();
        Assert.False(game.IsActive("parkingFillImageObject"));
        Assert.False(General.Instance.Brake);

        Assert.True(game.RunUntil(() =>
        {
            if (game.Ads.Showing != AdKind.None) game.Ads.FinishShowing(); // the win interstitial
            return game.IsActive("completePanel");
        }, 15), "the level never completed");
        Assert.Equal(cash + 100f, LevelRun.Cash(game));
    }
}
