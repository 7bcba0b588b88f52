namespace Parkwise.Engine;

/// <summary>
/// A part of a scene object. Components are made by <see cref="GameObject.AddComponent{T}"/>;
/// the engine tells them when their object's live state changes and when they are destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? owner;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Attach(GameObject gameObject)
    {
        owner = gameObject;
        Name = gameObject.Name;
        Reserve(true);
    }

    bool reserved;

    /// <summary>
    /// Holds (or gives back) room in the lists this component joins when it shows or wakes (the
    /// presentation's, the behaviour registry's): the lists grow as components are made, not when
    /// one shows mid-level.
    /// </summary>
    internal void Reserve(bool hold)
    {
        if (hold == reserved) return;
        var runtime = GameRuntime.Current;
        if (runtime is null) return;
        reserved = hold;
        int change = hold ? 1 : -1;
        runtime.Presentation.Expect(this, change);
        if (this is Behaviour b) runtime.Behaviours.Expect(b, change);
    }


    /// <summary>Called by the object whenever its hierarchy activity or liveness may have changed; idempotent.</summary>
    internal virtual void RefreshState() { }

    /// <summary>Called once when the component is really destroyed (its object's end or its own).</summary>
    internal virtual void DestroyNow() => IsDestroyed = true;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
}
