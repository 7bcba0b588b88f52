namespace Parkwise.Engine;

/// <summary>
/// Scenes by build index. A load replaces everything except the objects kept across loads; the
/// switch happens at the end of the frame of the request (synchronous) or of a later frame
/// (asynchronous). Builders make a scene's content; their objects wake together when it is built.
/// </summary>
internal sealed class SceneSystem
{
    readonly GameRuntime runtime;
    readonly IReadOnlyList<Action<Scene>?> builders;
    readonly IReadOnlyList<string> names;
    readonly Scene kept = new(-1, "DontDestroyOnLoad");
    int? pendingIndex;
    SceneLoad? pendingLoad;

    public SceneSystem(GameRuntime runtime, IReadOnlyList<Action<Scene>?> builders, IReadOnlyList<string>? names)
    {
        this.runtime = runtime;
        this.builders = builders;
        this.names = names ?? [];
    }

    public Scene? Active { get; private set; }
    public Scene Kept => kept;
    public int BuildCount => builders.Count;

    /// <summary>Raised after a new scene was built and woke, with the scene.</summary>
    public event Action<Scene>? Loaded;

    public bool HasScene(int buildIndex) => buildIndex >= 0 && buildIndex < builders.Count && builders[buildIndex] is not null;

    public void Load(int buildIndex)
    {
        if (!Check(buildIndex)) return;
        pendingIndex = buildIndex;
        pendingLoad = null;
    }

    public SceneLoad LoadAsync(int buildIndex)
    {
        bool valid = Check(buildIndex);
        var load = new SceneLoad(buildIndex, runtime.Clock.FrameCount, valid);
        if (valid)
        {
            pendingIndex = buildIndex;
            pendingLoad = load;
        }
        return load;
    }

    bool Check(int buildIndex)
    {
        if (HasScene(buildIndex)) return true;
        Log.Error($"Scene with build index {buildIndex} is not in the build yet; the current scene keeps running.");
        return false;
    }

    /// <summary>The last step of a frame: switches scenes when a load is due.</summary>
    public void ApplyPendingSwitch()
    {
        if (pendingIndex is not int index) return;
        if (pendingLoad is not null && runtime.Clock.FrameCount <= pendingLoad.RequestFrame) return; // loading takes a frame
        var load = pendingLoad;
        pendingIndex = null;
        pendingLoad = null;
        LoadNow(index);
        load?.Complete();
    }

    /// <summary>Unloads the active scene and builds the one at <paramref name="buildIndex"/> at once.</summary>
    public void LoadNow(int buildIndex)
    {
        var old = Active;
        if (old is not null)
        {
            old.Unload();
            runtime.Tweens.KillDestroyedTargets();
        }
        var scene = new Scene(buildIndex, buildIndex < names.Count ? names[buildIndex] : $"Scene{buildIndex}");
        Active = scene;
        using (runtime.Construction.Begin(scene, template: false))
        {
            try { builders[buildIndex]!(scene); }
            catch (Exception e)
            {
                Log.Error($"Building scene {buildIndex} failed: {e}");
            }
        }
        Log.Info($"Scene {buildIndex} ({scene.Name}) loaded.");
        Loaded?.Invoke(scene);
    }

    public void Keep(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == kept || root.IsTemplate) return;
        root.MoveRootToScene(kept);
    }

    /// <summary>Walks the objects of the active scene, then the kept ones; the visitor returns false to stop.</summary>
    public void VisitObjects(Func<GameObject, bool> visitor)
    {
        if (Active is not null && !Active.Visit(visitor)) return;
        kept.Visit(visitor);
    }

    /// <summary>The first component of a type in the active scene, then in the kept objects.</summary>
    public T? FindFirst<T>(bool includeInactive) where T : Component
        => Active?.FindFirst<T>(includeInactive) ?? kept.FindFirst<T>(includeInactive);

    public void VisitRoots(Func<GameObject, bool> visitor)
    {
        if (Active is not null)
            foreach (var root in Active.RootObjects.ToArray()) if (!visitor(root)) return;
        foreach (var root in kept.RootObjects.ToArray()) if (!visitor(root)) return;
    }

    public void UnloadAll()
    {
        Active?.Unload();
        kept.Unload();
        Active = null;
    }
}
