namespace Parkwise.Engine;

/// <summary>A loaded scene: its build index, its root objects and its physics world.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = [];

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The scene's build index; -1 for the holder of objects kept across loads.</summary>
    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>The scene's physics world, made when its first body or collider arrives.</summary>
    internal IScenePhysics? Physics { get; set; }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    /// <summary>Destroys everything in the scene at once and ends its physics world.</summary>
    internal void Unload()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            roots[i].DestroyNow();
        }
        roots.Clear();
        Physics?.Dispose();
        Physics = null;
        IsLoaded = false;
    }

    /// <summary>Walks every object depth-first; the visitor returns false to stop.</summary>
    internal bool Visit(Func<GameObject, bool> visitor)
    {
        for (int i = 0; i < roots.Count; i++)
            if (!VisitTree(roots[i], visitor)) return false;
        return true;
    }

    /// <summary>The first component of a type in the scene's trees, depth first (no closure: a search allocates nothing).</summary>
    internal T? FindFirst<T>(bool includeInactive) where T : Component
    {
        for (int i = 0; i < roots.Count; i++)
            if (FindIn<T>(roots[i], includeInactive) is { } found) return found;
        return null;
    }

    static T? FindIn<T>(GameObject go, bool includeInactive) where T : Component
    {
        if (go.IsDestroyed) return null;
        if ((includeInactive || go.ActiveInHierarchy) && go.GetComponent<T>() is { } c && (includeInactive || c is not Behaviour { Enabled: false })) return c;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (FindIn<T>(children[i].GameObject, includeInactive) is { } found) return found;
        return null;
    }

    static bool VisitTree(GameObject go, Func<GameObject, bool> visitor)
    {
        if (go.IsDestroyed) return true;
        if (!visitor(go)) return false;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (!VisitTree(children[i].GameObject, visitor)) return false;
        return true;
    }

    public override string ToString() => $"{Name} (build index {BuildIndex})";
}

/// <summary>What the engine asks of a scene's physics world; the physics layer supplies it.</summary>
internal interface IScenePhysics : IDisposable
{
    /// <summary>Steps the world by one fixed step and sends trigger and collision moments.</summary>
    void Step(float dt);
}
