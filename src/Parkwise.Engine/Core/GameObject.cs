namespace Parkwise.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and components.
/// An object is live when it belongs to a loaded scene and is not being built; only live objects
/// that are active in the hierarchy get moments. Prefab templates are never live.
/// </summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> components = [];
    bool activeSelf = true;
    bool activeInHierarchy = true;
    string tag = "Untagged";

    /// <summary>Makes an object in the scene being built, or in the active scene.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform();
        components.Add(Transform);
        Transform.Attach(this);
        var runtime = GameRuntime.Current;
        if (runtime is not null) runtime.Construction.Adopt(this);
    }

    /// <summary>Makes an object and adds components of the given types.</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var type in componentTypes) AddComponent(type);
    }

    public Transform Transform { get; }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get;
        set => field = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and through every parent.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene this object belongs to; null for prefab templates and destroyed objects.</summary>
    public Scene? Scene { get; private set; }

    internal bool IsTemplate { get; set; }
    internal bool UnderConstruction { get; set; }
    internal bool IsLive => Scene is not null && !UnderConstruction && !IsDestroyed;

    internal List<Component> Components => components;

    public bool CompareTag(string other) => tag == other;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshHierarchy();
    }

    /// <summary>Recomputes activity for this subtree and tells every component; safe to call at any time.</summary>
    internal void RefreshHierarchy()
    {
        var parent = Transform.Parent;
        bool active = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
        if (active != activeInHierarchy) EventSystem.StructureChanged();
        activeInHierarchy = active;
        for (int i = 0; i < components.Count; i++) components[i].RefreshState();
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshHierarchy();
    }

    /// <summary>Recomputes activity for this subtree without telling any component.</summary>
    internal void RecomputeActiveQuietly()
    {
        var parent = Transform.Parent;
        bool active = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
        if (active != activeInHierarchy) EventSystem.StructureChanged();
        activeInHierarchy = active;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RecomputeActiveQuietly();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    void AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {Name}.");
        components.Add(component);
        EventSystem.StructureChanged();
        component.Attach(this);
        component.RefreshState();
    }

    internal void RemoveComponent(Component component)
    {
        if (components.Remove(component)) EventSystem.StructureChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return [.. list];
    }

    /// <summary>The first component of a type on this object or below it (active ones only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of a type on this object and below it, allocating nothing once the list has grown.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.ChildList) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of a type on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.activeInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>An active object of this name in the loaded scenes (a path "a/b" is looked up below a root), or null.</summary>
    public static GameObject? Find(string name)
    {
        var runtime = GameRuntime.Require;
        if (name.Contains('/'))
        {
            var parts = name.Split('/', 2);
            GameObject? hit = null;
            runtime.Scenes.VisitRoots(root =>
            {
                if (root.Name != parts[0] || !root.ActiveInHierarchy) return true;
                var t = root.Transform.Find(parts[1]);
                if (t is null || !t.GameObject.ActiveInHierarchy) return true;
                hit = t.GameObject;
                return false;
            });
            return hit;
        }
        GameObject? found = null;
        runtime.Scenes.VisitObjects(go =>
        {
            if (go.Name != name || !go.ActiveInHierarchy) return true;
            found = go;
            return false;
        });
        return found;
    }

    /// <summary>An active object with this tag in the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        GameObject? found = null;
        GameRuntime.Require.Scenes.VisitObjects(go =>
        {
            if (go.tag != tag || !go.ActiveInHierarchy) return true;
            found = go;
            return false;
        });
        return found;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        GameRuntime.Require.Scenes.VisitObjects(go =>
        {
            if (go.tag == tag && go.ActiveInHierarchy) list.Add(go);
            return true;
        });
        return [.. list];
    }

    internal void MarkDestroyRequested()
    {
        DestroyRequested = true;
        foreach (var c in components) c.DestroyRequested = true;
        foreach (var child in Transform.ChildList) child.GameObject.MarkDestroyRequested();
    }

    /// <summary>Destroys this subtree now: components hear of it children first, then the object leaves its parent and scene.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        MarkDestroyRequested();
        var children = Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) children[i].GameObject.DestroyNow();
        for (int i = components.Count - 1; i >= 0; i--)
        {
            components[i].DestroyNow();
            components[i].Reserve(false);
        }
        var scene = Scene;
        if (Transform.Parent is null) scene?.RemoveRoot(this);
        else Transform.DetachFromParent();
        Scene = null;
        IsDestroyed = true;
        activeInHierarchy = false;
    }

    internal void MoveRootToScene(Scene? scene)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException("Only a root object can move between scenes.");
        Scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene?.AddRoot(this);
    }
}
