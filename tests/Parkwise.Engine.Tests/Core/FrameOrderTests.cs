/*
 * Fixes the order in which behaviours get their moments, from waking through the frames to
 * quitting. Recorder and the classes derived from it add "name:moment" entries to one static list,
 * Recorder.Events, and Recorder.Of gives the moments of one object. Because the list is shared,
 * each test that records clears it before building its game. Building the game runs the scene
 * callback and wakes the active objects; RunFrames then starts and updates them.
 */
using System.Collections;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Logs what is not an override, routines and a tween, beside the recorded moments. The entries
    /// carry a fixed "probe" prefix, so the object must have that name for Recorder.Of to find
    /// them.
    /// </summary>
    sealed class OrderProbe : Recorder
    {
        protected override void Start()
        {
            // Without the base call Start would be missing from the record, and the test expects
            // it as the first entry of the first frame.
            base.Start();
            StartRoutine(EveryFrame());
            StartRoutine(AtEndOfFrame());
            StartRoutine(AfterPhysics());
            // Ten seconds outlast the two short frames run here, so the tween is still updating in
            // the second.
            Transform.MoveTo(new System.Numerics.Vector3(0, 0, 10), 10f).OnUpdate(() => Events.Add("probe:tween"));
        }

        /// <summary>
        /// The routines yield before they log, so starting one adds no entry of its own.
        /// </summary>
        IEnumerator EveryFrame() { while (true) { yield return null; Events.Add("probe:routine"); } }
        IEnumerator AtEndOfFrame() { while (true) { yield return WaitForEndOfFrame.Instance; Events.Add("probe:endOfFrame"); } }
        IEnumerator AfterPhysics() { while (true) { yield return WaitForFixedUpdate.Instance; Events.Add("probe:afterPhysics"); } }
    }

    [Fact]
    public void A_frame_runs_its_moments_in_the_documented_order()
    {
        Recorder.Events.Clear();
        using var game = new TestGame(_ => new GameObject("probe").AddComponent<OrderProbe>());
        Assert.Equal(["Awake", "OnEnable"], Recorder.Of("probe"));

        Recorder.Events.Clear();
        game.RunFrames(2, seconds: 0.02); // one physics step per frame
        // Skips to the first frame's OnGUI, then past its endOfFrame; what remains is the whole
        // second frame, free of Start and first-frame effects.
        var secondFrame = Recorder.Of("probe").SkipWhile(e => e != "OnGUI").Skip(1).SkipWhile(e => e != "endOfFrame").Skip(1).ToList();
        Assert.Equal(["FixedUpdate", "afterPhysics", "Update", "routine", "tween", "LateUpdate", "OnGUI", "endOfFrame"], secondFrame);
        Assert.Equal("Start", Recorder.Of("probe")[0]);
    }

    /// <summary>
    /// Lower numbers run first, and the plain Recorder has to fall between these two.
    /// </summary>
    [ExecutionOrder(-100)] sealed class Early : Recorder { }
    [ExecutionOrder(100)] sealed class Late : Recorder { }

    [Fact]
    public void Execution_order_sets_the_order_of_every_moment_including_creation_and_first_frame()
    {
        Recorder.Events.Clear();
        using var game = new TestGame(_ =>
        {
            // Made in the reverse of the expected order, so creation order cannot pass the test.
            // For Awake to be sorted too, waking has to wait until the callback has made all
            // three.
            new GameObject("late").AddComponent<Late>();
            new GameObject("plain").AddComponent<Recorder>();
            new GameObject("early").AddComponent<Early>();
        });
        game.RunFrames(1, seconds: 0.02);
        // Names of the objects that got moment m, in order. The colon matters: without it "Update"
        // would also match FixedUpdate and LateUpdate.
        string[] Moment(string m) => [.. Recorder.Events.Where(e => e.EndsWith(":" + m, StringComparison.Ordinal)).Select(e => e.Split(':')[0])];
        foreach (var moment in new[] { "Awake", "Start", "FixedUpdate", "Update", "LateUpdate" })
            Assert.Equal(["early", "plain", "late"], Moment(moment));
    }

    sealed class UpdateOnly : Behaviour
    {
        protected override void Update() { }
    }

    [Fact]
    public void Only_the_moments_a_class_overrides_are_called()
    {
        var info = MomentTable.For(typeof(UpdateOnly));
        // Equality, not Has, shows that no moment besides Update is marked for the class.
        Assert.Equal(Moments.Update, info.Overrides);
        Assert.True(MomentTable.For(typeof(Recorder)).Has(Moments.LateUpdate));
    }

    [Fact]
    public void A_behaviour_made_in_the_middle_of_a_frame_gets_its_first_frame_before_any_other_moment()
    {
        Recorder.Events.Clear();
        using var game = new TestGame(_ =>
        {
            var spawner = new GameObject("spawner").AddComponent<Recorder>();
            spawner.OnUpdate = r =>
            {
                // Limits the spawning to one frame; otherwise each Update would add another object
                // of the same name.
                if (Time.FrameCount != 2) return;
                new GameObject("spawned").AddComponent<Recorder>();
            };
        });
        game.RunFrames(3, seconds: 0.02);
        var spawned = Recorder.Of("spawned");
        // Spawned during Update of frame 2, it has missed that frame's FixedUpdate and Update, so
        // it joins at Start and LateUpdate. Its first FixedUpdate and Update come in frame 3.
        Assert.Equal(["Awake", "OnEnable", "Start", "LateUpdate", "OnGUI", "FixedUpdate", "Update"], spawned.Take(7));
    }

    [Fact]
    public void An_object_destroyed_before_its_first_frame_never_gets_one()
    {
        Recorder.Events.Clear();
        using var game = new TestGame(_ =>
        {
            new GameObject("first").AddComponent<Recorder>();
            var duplicate = new GameObject("duplicate").AddComponent<Recorder>();
            // Destroyed inside its own Awake, the object is still enabled, then disabled and
            // destroyed in matching pairs, but it never reaches Start.
            duplicate.OnAwake = r => EngineObject.Destroy(r.GameObject);
        });
        game.RunFrames(3, seconds: 0.02);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnDestroy"], Recorder.Of("duplicate"));
        Assert.Contains("Start", Recorder.Of("first"));
    }

    [Fact]
    public void A_throwing_moment_is_logged_and_the_frame_goes_on()
    {
        Recorder.Events.Clear();
        using var game = new TestGame(_ =>
        {
            // Throws in each of the two frames, hence two log lines, while the other object still
            // gets both its updates.
            new GameObject("bad").AddComponent<Recorder>().OnUpdate = _ => throw new InvalidOperationException("boom");
            new GameObject("good").AddComponent<Recorder>();
        });
        game.RunFrames(2);
        Assert.Equal(2, Recorder.Of("good").Count(e => e == "Update"));
        Assert.Equal(2, game.Log.Lines.Count(l => l.Contains("boom")));
    }

    [Fact]
    public void Activity_follows_the_hierarchy_and_disabling_keeps_routines_but_deactivating_stops_them()
    {
        Recorder.Events.Clear();
        Recorder child = null!;
        using var game = new TestGame(_ =>
        {
            var parent = new GameObject("parent");
            child = new GameObject("child").AddComponent<Recorder>();
            child.Transform.SetParent(parent.Transform);
        });
        game.RunFrames(1);
        var parentObject = child.Transform.Parent!.GameObject;

        // Only the parent's own flag changes: the child keeps ActiveSelf but is no longer active
        // in the hierarchy.
        parentObject.SetActive(false);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        Assert.False(child.IsActiveAndEnabled);
        game.RunFrames(2);
        parentObject.SetActive(true);
        game.RunFrames(1);
        // The two inactive frames leave no entries, and coming back brings OnEnable without a
        // second Awake or Start. FixedUpdate is filtered out because these frames do not set a
        // length that fixes the number of physics steps.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnGUI", "OnDisable", "OnEnable", "Update", "LateUpdate", "OnGUI"],
            Recorder.Of("child").Where(e => e != "FixedUpdate"));
    }

    [Fact]
    public void An_object_made_inactive_wakes_only_when_first_activated()
    {
        Recorder.Events.Clear();
        GameObject sleeper = null!;
        using var game = new TestGame(_ =>
        {
            sleeper = new GameObject("sleeper");
            // Deactivated before the component is added; on an active object the Recorder would
            // wake with the scene.
            sleeper.SetActive(false);
            sleeper.AddComponent<Recorder>();
        });
        game.RunFrames(2);
        Assert.Empty(Recorder.Of("sleeper"));
        // Activation wakes the object within the call, before any frame runs; Start waits for the
        // next frame.
        sleeper.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], Recorder.Of("sleeper"));
        game.RunFrames(1);
        Assert.Equal("Start", Recorder.Of("sleeper")[2]);
    }

    [Fact]
    public void Application_moments_reach_every_listening_behaviour()
    {
        Recorder.Events.Clear();
        var game = new TestGame(_ => new GameObject("app").AddComponent<Recorder>());
        game.RunFrames(1);
        game.Runtime.SetFocus(false);
        game.Runtime.SetBackground(true);
        game.Runtime.SetBackground(true); // no change, no moment
        game.Runtime.SetBackground(false);
        game.Runtime.SetFocus(true);
        // Disposed by hand instead of with using, because Quit and OnDestroy come from disposal
        // and are checked after it.
        game.Dispose();
        var app = Recorder.Of("app").Where(e => e.StartsWith("Pause") || e.StartsWith("Focus") || e == "Quit" || e == "OnDestroy");
        Assert.Equal(["Focus(False)", "Pause(True)", "Pause(False)", "Focus(True)", "Quit", "OnDestroy"], app);
    }
}
