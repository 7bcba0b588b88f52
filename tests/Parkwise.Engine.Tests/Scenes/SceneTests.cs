/*
 * Checks scene switching, deferred destruction, prefabs and object look-ups. Scenes are given to
 * TestGame as builder functions, whose position is their build index. Loads and destructions are
 * requested at one moment and take effect at a later one, so the tests read the state both before
 * and after running a frame. Recorder events and static fields outlive a single game, so tests
 * that depend on them clear them first.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Scenes;

public class SceneTests
{
    sealed class Singleton : Behaviour
    {
        /// <summary>
        /// Not cleared when its component is destroyed, so it can go on holding one from an
        /// unloaded scene.
        /// </summary>
        public static Singleton? Instance;
        protected override void Awake() => Instance = this;
    }

    /// <summary>
    /// Returns a scene builder, so each load makes new objects: one that records its events and one
    /// that replaces the static instance on waking.
    /// </summary>
    static Action<Scene> Named(string name) => _ =>
    {
        new GameObject(name).AddComponent<Recorder>();
        new GameObject(name + "-singleton").AddComponent<Singleton>();
    };

    [Fact]
    public void A_load_replaces_everything_but_kept_objects_and_leftover_instances_read_as_absent()
    {
        // The list is static and would otherwise still hold events from earlier tests with the
        // same object names.
        Recorder.Events.Clear();
        using var game = new TestGame(Named("zero"), Named("one"));
        var kept = new GameObject("kept");
        kept.AddComponent<Recorder>();
        EngineObject.DontDestroyOnLoad(kept);
        var child = new GameObject("keptChild");
        // Only the parent is marked as kept; the child must survive through its place in the
        // hierarchy.
        child.Transform.SetParent(kept.Transform);
        var oldInstance = Singleton.Instance!;
        game.RunFrames(1);

        SceneManager.LoadScene(1);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex); // the switch comes at the end of the frame
        game.RunFrames(1);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Null(GameObject.Find("zero"));
        Assert.NotNull(GameObject.Find("one"));
        Assert.Same(kept, GameObject.Find("kept"));
        Assert.NotNull(GameObject.Find("keptChild"));
        Assert.Contains("OnDestroy", Recorder.Of("zero"));
        Assert.DoesNotContain("OnDestroy", Recorder.Of("kept"));
        // Written with == because engine objects compare equal to null once destroyed, while
        // Assert.Null would look at the reference, which is still set.
        Assert.True(oldInstance == null, "a component of an unloaded scene compares equal to null");
        // Compares the references themselves: the new scene's own singleton has taken the static
        // field.
        Assert.False(ReferenceEquals(oldInstance, Singleton.Instance));
    }

    [Fact]
    public void An_asynchronous_load_switches_on_a_later_frame_once_done()
    {
        SceneLoad? load = null;
        using var game = new TestGame(scene =>
        {
            Named("zero")(scene);
            // Update runs each frame, so ??= makes sure that the load is asked for only once.
            GameObject.Find("zero")!.GetComponent<Recorder>()!.OnUpdate = r => load ??= SceneManager.LoadSceneAsync(1);
        }, Named("one"));
        game.RunFrames(1); // asked for in this frame's Update
        Assert.NotNull(load);
        Assert.False(load.IsDone);
        Assert.Equal(0, game.Runtime.ActiveSceneIndex);
        Assert.False(load.IsDone);
        Assert.Equal(0, game.Runtime.ActiveSceneIndex);
        game.RunFrames(1);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, game.Runtime.ActiveSceneIndex);
    }

    [Fact]
    public void Loading_a_build_index_without_a_scene_logs_one_line_and_keeps_the_scene_running()
    {
        // Build index 1 exists but has no builder, while index 7 used below lies past the end;
        // both must be refused alike.
        using var game = new TestGame(Named("zero"), null);
        game.RunFrames(1);
        SceneManager.LoadScene(1);
        var load = SceneManager.LoadSceneAsync(7);
        game.RunFrames(3);
        // The refused request still returns an object, but one that is invalid and does not report
        // itself done.
        Assert.False(load.IsValid);
        Assert.False(load.IsDone);
        Assert.Equal(0, game.Runtime.ActiveSceneIndex);
        Assert.NotNull(GameObject.Find("zero"));
        // One line for each of the two requests, not one for each of the frames run since.
        Assert.Equal(2, game.Log.Lines.Count(l => l.Contains("not in the build")));
        Assert.Contains(game.Log.Lines, l => l.Contains("build index 1"));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_a_destroyed_object_reads_as_null()
    {
        Recorder.Events.Clear();
        Recorder target = null!;
        Recorder destroyer = null!;
        using var game = new TestGame(_ =>
        {
            target = new GameObject("target").AddComponent<Recorder>();
            destroyer = new GameObject("destroyer").AddComponent<Recorder>();
        });
        game.RunFrames(1);
        bool existedAfterRequest = false;
        destroyer.OnUpdate = _ =>
        {
            EngineObject.Destroy(target.GameObject);
            // Read within the same Update as the request, when the object must still exist and be
            // found by name.
            existedAfterRequest = target.GameObject != null && GameObject.Find("target") != null;
            // Removes itself, so later frames do not ask for the destruction again.
            destroyer.OnUpdate = null;
        };
        game.RunFrames(1);
        Assert.True(existedAfterRequest);
        Assert.True(target == null);
        Assert.True(target!.GameObject == null);
        Assert.True(target.IsDestroyed);
        Assert.Null(GameObject.Find("target"));
        Assert.Equal(["OnDisable", "OnDestroy"], Recorder.Of("target").TakeLast(2));
        // Skips past the target's second Update, the one in the frame of the request, and checks
        // that no LateUpdate came after it: the object still exists then but gets no further
        // updates.
        Assert.DoesNotContain("LateUpdate", Recorder.Of("target").SkipWhile(e => e != "Update").Skip(1).SkipWhile(e => e != "Update").Skip(1));

        var component = destroyer.GameObject.AddComponent<Recorder>();
        EngineObject.Destroy(component);
        game.RunFrames(1);
        Assert.Null(destroyer.GameObject.GetComponent<Singleton>());
        // Destroying one component leaves its object and the Recorder it already had.
        Assert.Single(destroyer.GameObject.GetComponents<Recorder>());
    }

    [Fact]
    public void A_delayed_destroy_waits_game_seconds()
    {
        using var game = new TestGame(_ => new GameObject("soon"));
        var soon = GameObject.Find("soon")!;
        EngineObject.Destroy(soon, 1f);
        game.RunSeconds(0.9);
        Assert.False(soon.IsDestroyed);
        // Together 1.1 s, past the delay, at a time scale of 1 where game and real seconds are
        // equal.
        game.RunSeconds(0.2);
        Assert.True(soon.IsDestroyed);
    }

    sealed class Marker : Behaviour
    {
        public float Speed = 3f;
        /// <summary>
        /// Counts wake-ups over all instances, so the prefab test sets it to zero before it starts.
        /// </summary>
        public static int Woke;
        protected override void Awake() => Woke++;
    }

    /// <summary>
    /// Builds a whole new hierarchy on each call, so what it returns shares no objects with an
    /// earlier result.
    /// </summary>
    static GameObject BuildCar()
    {
        var root = new GameObject("car");
        root.AddComponent<Marker>();
        var anchor = new GameObject("anchor");
        anchor.Transform.SetParent(root.Transform);
        anchor.Transform.LocalPosition = new Vector3(0, 2, -5);
        return root;
    }

    [Fact]
    public void A_prefab_template_can_be_read_without_being_placed_and_each_instance_is_fresh()
    {
        Marker.Woke = 0;
        var prefab = new Prefab("car", BuildCar);
        using var game = new TestGame(_ => { });
        var template = prefab.Template;
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(template.Scene);
        // The template's root stands at the origin unturned, so the anchor's world position equals
        // its local one.
        Assert.Equal(new Vector3(0, 2, -5), template.Transform.Find("anchor")!.Position);
        Assert.Equal(3f, prefab.GetComponent<Marker>()!.Speed);
        Assert.Same(template, prefab.Template);
        // Reading the template has run BuildCar, which adds a Marker, yet that Marker must not
        // wake.
        Assert.Equal(0, Marker.Woke);
        Assert.Null(GameObject.Find("car"));

        var a = EngineObject.Instantiate(prefab, new Vector3(10, 0, 0), MathUtil.Euler(0, 90, 0));
        var b = EngineObject.Instantiate(prefab);
        // One wake-up for each instance and none for the template.
        Assert.Equal(2, Marker.Woke);
        Assert.NotSame(a, b);
        Assert.NotSame(template, a);
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(SceneManager.ActiveScene, a.Scene);
        // The quarter turn about Y takes the local (0, 2, -5) to (-5, 2, 0), and the root at x =
        // 10 moves that to (5, 2, 0).
        var anchor = a.Transform.Find("anchor")!.Position;
        Assert.Equal(5f, anchor.X, 4);
        Assert.Equal(2f, anchor.Y, 4);
        Assert.Equal(0f, anchor.Z, 4);
    }

    [Fact]
    public void Look_ups_by_type_name_and_tag_see_active_objects_in_the_scene_and_children()
    {
        using var game = new TestGame(_ =>
        {
            var root = new GameObject("root") { Tag = "Player" };
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Marker>();
            var hidden = new GameObject("hidden");
            hidden.AddComponent<Singleton>();
            hidden.SetActive(false);
        });
        var root = GameObject.FindWithTag("Player")!;
        Assert.Equal("root", root.Name);
        Assert.NotNull(root.GetComponentInChildren<Marker>());
        // The search goes from the child's transform, and Root then climbs to the top of the
        // hierarchy.
        Assert.Same(root.Transform, root.Transform.Find("child")!.GetComponentInParent<Transform>()!.Root);
        Assert.NotNull(EngineObject.FindObjectOfType<Marker>());
        Assert.Null(EngineObject.FindObjectOfType<Singleton>());
        // The same look-up as above but for the flag, so the object is there and only its inactive
        // state hid it.
        Assert.NotNull(EngineObject.FindObjectOfType<Singleton>(includeInactive: true));
        Assert.Null(GameObject.Find("hidden"));
        // A slash in the name walks from parent to child.
        Assert.NotNull(GameObject.Find("root/child"));
    }
}
