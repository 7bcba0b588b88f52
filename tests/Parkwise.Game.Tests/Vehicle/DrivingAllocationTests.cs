using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Vehicle;

/// <summary>
/// A frame of the real level while the car drives allocates nothing: no garbage builds up over a
/// level, so the collector never pauses a drive. Allocation counts are exact, unlike time.
/// </summary>
public class DrivingAllocationTests
{
    [Fact]
    public void Frames_of_the_parking_fill_allocate_nothing()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = 0 },
        });
        game.RunFrames(200);
        var slot = LevelComplete.instance;
        game.KeyDown(Key.Up); // the first bay lies straight ahead
        Assert.True(game.RunUntil(() => { BrakeNearTheBay(game, slot); return slot.isfinish; }, 15), "the car never reached the slot");
        var fill = GameManager.Instance.parkingFillImage!;
        game.RunFrames(5);
        float before = fill.FillAmount;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        game.RunFrames(45); // the fill ticks on (it takes longer than this to complete)
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.True(fill.FillAmount > before && fill.FillAmount < 1f, $"the fill did not run ({before} to {fill.FillAmount})");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Reaching_the_slot_and_the_fill_after_it_allocate_nothing()
    {
        // A first drive warms every path of the arrival (the slot's trigger, the hold, the fade);
        // the same drive again is measured from half a second before the car gets there.
        int framesToSlot = 0;
        for (int run = 0; run < 2; run++)
        {
            using var game = GameHarness.Start(new HarnessOptions
            {
                StartScene = GameScenes.Gameplay,
                Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = 0 },
            });
            game.RunFrames(200);
            game.KeyDown(Key.Up);
            var slot = LevelComplete.instance;
            if (run == 0)
            {
                while (!slot.isfinish && framesToSlot < 900) { BrakeNearTheBay(game, slot); game.RunFrames(1); framesToSlot++; }
                Assert.True(slot.isfinish, "the car never reached the slot");
                continue;
            }
            for (int f = 0; f < framesToSlot - 30; f++) { BrakeNearTheBay(game, slot); game.RunFrames(1); }
            Assert.False(slot.isfinish, "the second drive got there sooner than the first");
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 30 + 45; f++) { BrakeNearTheBay(game, slot); game.RunFrames(1); }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(slot.isfinish && GameManager.Instance.parkingFillImage!.FillAmount > 0f, "the second drive did not reach the slot and fill");
            Assert.Equal(0, allocated);
        }
    }

    /// <summary>As a driver does nearing the bay: off the accelerator and on the brake, so the car slows to a walk inside it.</summary>
    static void BrakeNearTheBay(GameHarness game, LevelComplete slot)
    {
        if (Vector3.Distance(GameManager.Instance.currentVehicle!.Transform.Position, slot.Transform.Position) > 3.6f) return;
        game.KeyUp(Key.Up);
        game.KeyDown(Key.Down);
    }

    [Fact]
    public void The_flight_back_to_the_car_and_the_hand_over_allocate_nothing()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = 0 },
        });
        game.RunFrames(170); // the intro is on its way back from the slot to the car
        var handOver = EngineObject.FindObjectOfType<showEndPoint>()!;
        Assert.False(handOver.handedOver);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.RunFrames(130); // the rest of the flight, the hand-over, the first-level tip shown and laid out
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(handOver.handedOver, "the camera was never handed over");
        Assert.True(GameManager.Instance.controlForFirstTime!.ActiveInHierarchy, "the first-level tip did not show");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Shifting_gear_and_the_cameras_zoom_after_it_allocate_nothing()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = 0 },
        });
        game.RunFrames(260); // handed over and settled
        void Shift()
        {
            game.KeyDown(Key.G);
            game.RunFrames(2);
            game.KeyUp(Key.G);
            game.RunFrames(58); // the zoom ticks on
        }
        // Into reverse and back warms every path of a shift; the same again is measured.
        Shift();
        Shift();
        int zooms = game.Log.Count(l => l.Contains("CamSettingMethod", StringComparison.Ordinal));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Shift();
        Shift();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(zooms + 2, game.Log.Count(l => l.Contains("CamSettingMethod", StringComparison.Ordinal)));
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(false)] // standing at the start, engine running
    [InlineData(true)]  // driving ahead with the up arrow held
    public void Frames_of_a_level_allocate_nothing_once_warm(bool drive)
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = 0 },
        });
        game.RunFrames(200); // the intro flight hands over
        var body = GameManager.Instance.currentVehicle!.GetComponent<Rigidbody>()!;
        if (drive) game.KeyDown(Key.Up);
        game.RunFrames(60); // every path of such a frame has run once (and the follow camera has said it took over)
        var start = body.Transform.Position;

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.RunFrames(90);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        float moved = Vector3.Distance(start, body.Transform.Position);
        if (drive) Assert.True(moved > 2f && body.Velocity.Length() > 1f, $"the car did not drive ({moved} m)");
        else Assert.True(moved < 0.1f, $"the car crept {moved} m");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Frames_of_the_main_menu_and_the_spinning_garage_allocate_nothing()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            Online = false,
            Preferences = new Dictionary<string, object> { ["FirstTime"] = 0, ["FirstTimeInGamePlay"] = 1, ["IsFirstTimeGame"] = 1, ["isFirstTimeAdallow"] = 1 },
        });
        Assert.True(game.RunUntil(() => game.ActiveScene == GameScenes.Menu, 10), "the menu never came");
        game.RunSeconds(2);
        Menus.MenuGame.CloseGreetings(game);

        foreach (var where in new[] { "main menu", "garage" })
        {
            if (where == "garage")
            {
                game.Click("showGaragePanelDirect");
                game.RunSeconds(3); // the idle spin is under way
            }
            game.RunFrames(60);
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.RunFrames(120);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before == 0, $"frames of the {where} allocated");
        }
    }
}
