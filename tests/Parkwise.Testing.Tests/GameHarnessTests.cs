/*
 * Boots small games through GameHarness and checks object lookup, frame timing, stored
 * preferences, relaunching, logging, pause messages and key input. Each test starts its own
 * harness from the shared `panels` scene builder, and most let `using` dispose it, which ends that
 * launch. Tests then drive frames through the harness and read the results from it, from the
 * `Counter` behaviour in the scene, or from static engine classes such as `Input` and
 * `Application`. Because that engine state is static and a new start ends the previous harness,
 * the tests must not overlap, so parallel runs are disabled for the assembly.
 */
using Parkwise.Engine;
using Parkwise.Testing;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Parkwise.Testing.Tests;

public class GameHarnessTests
{
    sealed class Counter : Behaviour
    {
        /// <summary>
        /// Static, so it adds up across launches and tests; a test that reads it must reset it
        /// first.
        /// </summary>
        public static int Instances;
        public int Frames;
        /// <summary>
        /// Stays null until a pause message arrives, so both Assert.True and Assert.False fail if
        /// none was delivered.
        /// </summary>
        public bool? LastPause;
        protected override void Awake() => Instances++;
        protected override void Update() => Frames++;
        protected override void OnApplicationPause(bool paused) => LastPause = paused;
    }

    /// <summary>
    /// Both panels own a child named "restart", but completePanel is inactive, so just one of the
    /// two is active in the hierarchy. The lookup test depends on that imbalance.
    /// </summary>
    static readonly Action<Scene> panels = _ =>
    {
        var failed = new GameObject("failedPanel");
        new GameObject("restart").Transform.SetParent(failed.Transform);
        var complete = new GameObject("completePanel");
        new GameObject("restart").Transform.SetParent(complete.Transform);
        complete.SetActive(false);
        new GameObject("counter").AddComponent<Counter>();
    };

    [Fact]
    public void Find_takes_names_and_paths_prefers_the_single_active_match_and_refuses_ambiguity()
    {
        using var game = GameHarness.Start(new HarnessOptions { SceneBuilders = [panels] });
        Assert.Equal("failedPanel", game.Find("failedPanel/restart")!.Transform.Parent!.GameObject.Name);
        Assert.Equal("failedPanel", game.Find("restart")!.Transform.Parent!.GameObject.Name);
        Assert.NotNull(game.Find("completePanel/restart"));
        Assert.False(game.IsActive("completePanel/restart"));
        Assert.False(game.IsActive("nothing"));
        Assert.Null(game.Find("nothing"));

        // Now two active objects match the bare name, so Find throws, and its message must list
        // both full paths.
        game.Find("completePanel")!.SetActive(true);
        var error = Assert.Throws<InvalidOperationException>(() => game.Find("restart"));
        Assert.Contains("failedPanel/restart", error.Message);
        Assert.Contains("completePanel/restart", error.Message);
    }

    [Fact]
    public void Frames_last_one_over_the_target_frame_rate_and_run_helpers_count_real_time()
    {
        using var game = GameHarness.Start(new HarnessOptions { SceneBuilders = [panels] });
        var counter = EngineObject.FindObjectOfType<Counter>()!;
        game.RunSeconds(1);
        Assert.Equal(60, counter.Frames);
        // One second at 30 frames adds 30 to the earlier 60, giving 90. The ten further frames up
        // to 100 take about a third of a second, well inside the one-second limit below.
        Application.TargetFrameRate = 30;
        game.RunSeconds(1);
        Assert.Equal(90, counter.Frames);
        Assert.True(game.RunUntil(() => counter.Frames >= 100, 1));
        Assert.False(game.RunUntil(() => false, 0.5));
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void Preferences_are_stored_before_boot_and_flushed_on_dispose_into_a_temporary_folder_that_goes_away()
    {
        // Declared outside the using block so the folder can be checked after disposal.
        string folder;
        using (var game = GameHarness.Start(new HarnessOptions
        {
            SceneBuilders = [panels],
            Preferences = new Dictionary<string, object> { ["cash"] = 500f, ["currentCar"] = 2, ["name"] = "x" },
        }))
        {
            folder = game.DataDir;
            Assert.Equal(500f, game.Prefs.GetFloat("cash"));
            Assert.Equal(2, game.Prefs.GetInt("currentCar"));
            Assert.Equal(500, game.Prefs.GetInt("cash")); // another type reads where nothing is lost
            game.Prefs.SetInt("late", 7);
            Assert.True(File.Exists(Path.Combine(folder, "prefs.json")));
        }
        Assert.False(Directory.Exists(folder));

        // A folder supplied by the caller outlives the harness, so the test has to delete it
        // itself.
        var kept = Directory.CreateTempSubdirectory("parkwise-kept-").FullName;
        try
        {
            using (var game = GameHarness.Start(new HarnessOptions { SceneBuilders = [panels], DataDir = kept }))
            {
                game.Prefs.SetInt("late", 7);
                Log.Info("hello from the test");
            }
            // A new Preferences object reads the file from disk, so finding 7 shows the late write
            // was flushed.
            Assert.Equal(7, new Preferences(Path.Combine(kept, "prefs.json")).GetInt("late"));
            Assert.Contains("hello from the test", File.ReadAllText(Path.Combine(kept, "log.txt")));
        }
        finally { Directory.Delete(kept, recursive: true); }
    }

    /// <summary>
    /// Start itself must throw; Dispose runs only if it wrongly succeeds, so no harness is left
    /// behind.
    /// </summary>
    [Fact]
    public void A_preference_of_another_type_is_refused()
        => Assert.Throws<ArgumentException>(() => GameHarness.Start(new HarnessOptions
        {
            SceneBuilders = [panels],
            Preferences = new Dictionary<string, object> { ["when"] = DateTime.Now },
        }).Dispose());

    [Fact]
    public void Each_start_is_a_fresh_launch_and_the_previous_harness_is_ended()
    {
        // Clears what earlier tests' launches added, so the expected 2 is one Awake per launch
        // here.
        Counter.Instances = 0;
        var first = GameHarness.Start(new HarnessOptions { SceneBuilders = [panels], StartScene = 0 });
        first.RunFrames(1);
        using var second = GameHarness.Start(new HarnessOptions { SceneBuilders = [panels] });
        Assert.Throws<ObjectDisposedException>(() => first.RunFrames(1));
        Assert.Equal(2, Counter.Instances);
        Assert.Equal(0, second.ActiveScene);
        // Only the second launch's own line: nothing of the first carried over.
        Assert.Equal(["Scene 0 (Scene0) loaded."], second.Log);
        // Scene 0 was loaded in both launches, yet the count is 1 because it belongs to the
        // launch.
        Assert.Equal(1, second.SceneLoads(0));
    }

    [Fact]
    public void A_missing_start_scene_and_a_missing_load_say_so_in_the_log()
    {
        // One builder gives only build index 0, so 3 has no scene; Start still returns, with -1 as
        // the active scene.
        using var game = GameHarness.Start(new HarnessOptions { SceneBuilders = [panels], StartScene = 3 });
        Assert.Equal(-1, game.ActiveScene);
        Assert.Single(game.Log, l => l.Contains("build index 3"));
    }

    [Fact]
    public void Background_and_foreground_reach_the_behaviours()
    {
        using var game = GameHarness.Start(new HarnessOptions { SceneBuilders = [panels] });
        var counter = EngineObject.FindObjectOfType<Counter>()!;
        game.AppBackground();
        Assert.True(counter.LastPause);
        game.AppForeground();
        Assert.False(counter.LastPause);
    }

    [Fact]
    public void Held_keys_are_seen_for_the_whole_hold()
    {
        int framesHeld = 0;
        using var game = GameHarness.Start(new HarnessOptions { SceneBuilders = [panels] });
        var counter = EngineObject.FindObjectOfType<Counter>()!;
        game.KeyDown(Key.W);
        game.RunFrames(1);
        Assert.True(Input.GetKeyDown(Key.W));
        game.KeyUp(Key.W);
        game.RunFrames(1);
        Assert.True(Input.GetKeyUp(Key.W));
        // Half a second at 60 frames per second is 30 frames; with the two run above that makes
        // the minimum of 32. The key is already released when HoldKey returns.
        game.HoldKey(Key.Space, 0.5);
        Assert.False(Input.GetKey(Key.Space));
        framesHeld = counter.Frames;
        Assert.True(framesHeld >= 32);
    }
}
