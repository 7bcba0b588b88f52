namespace Parkwise.Engine;

/// <summary>
/// Where new objects go. Outside a build, a new object joins the active scene and is live at once.
/// Inside a build (a scene builder, a prefab instantiation or a template), objects wait; when the
/// outermost build ends they all wake together: plain components first, then behaviours in
/// execution order, so every <c>Awake</c> sees the finished tree.
/// </summary>
internal sealed class Construction(GameRuntime runtime)
{
    readonly List<GameObject> built = [];
    int depth;
    Scene? target;
    bool template;

    public bool IsBuilding => depth > 0;

    public void Adopt(GameObject go)
    {
        if (depth > 0)
        {
            go.IsTemplate = template;
            go.UnderConstruction = !template;
            if (target is not null)
            {
                go.SetSceneRecursive(target);
                target.AddRoot(go);
            }
            built.Add(go);
            return;
        }
        var scene = runtime.Scenes.Active;
        if (scene is null) return;
        go.SetSceneRecursive(scene);
        scene.AddRoot(go);
    }

    /// <summary>Opens a build; nested builds join the outermost one.</summary>
    public Scope Begin(Scene? scene, bool template)
    {
        if (depth == 0)
        {
            target = scene;
            this.template = template;
        }
        depth++;
        return new Scope(this);
    }

    void End()
    {
        if (--depth > 0) return;
        var objects = built.ToArray();
        built.Clear();
        bool wasTemplate = template;
        target = null;
        template = false;
        if (wasTemplate) return;
        Wake(objects);
    }

    static void Wake(GameObject[] objects)
    {
        foreach (var go in objects) go.UnderConstruction = false;
        foreach (var go in objects) go.RecomputeActiveQuietly();
        var components = new List<Component>();
        foreach (var go in objects)
            if (!go.IsDestroyed) components.AddRange(go.Components);
        var ordered = components
            .Select((c, i) => (c, i))
            .OrderBy(p => p.c is Behaviour b ? b.Info.Order : int.MinValue)
            .ThenBy(p => p.i)
            .Select(p => p.c)
            .ToArray();
        foreach (var c in ordered)
            if (!c.IsDestroyed) c.RefreshState();
    }

    public readonly struct Scope(Construction owner) : IDisposable
    {
        public void Dispose() => owner.End();
    }
}
