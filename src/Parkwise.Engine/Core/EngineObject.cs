namespace Parkwise.Engine;

/// <summary>
/// Base of every scene object and component. A destroyed object reads as absent: it compares equal
/// to null, so "if it exists" checks and static instances left over from an unloaded scene behave.
/// C#'s <c>?.</c> and <c>??</c> do not use this equality; compare explicitly where it matters.
/// </summary>
public abstract class EngineObject
{
    string name = "";

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has really been destroyed (at the end of the frame of the request).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy request on; such an object gets no further moments.</summary>
    internal bool DestroyRequested { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAbsent = a is null || a.IsDestroyed;
        bool bAbsent = b is null || b.IsDestroyed;
        if (aAbsent || bAbsent) return aAbsent && bAbsent;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys an object or a component at the end of this frame (or after a delay in game seconds).</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        GameRuntime.Require.Destroyer.Request(target, delaySeconds);
    }

    /// <summary>Keeps an object (its whole root tree) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        if (target == null) return;
        GameRuntime.Require.Scenes.Keep(target);
    }

    /// <summary>Places a fresh copy of a prefab in the active scene.</summary>
    public static GameObject Instantiate(Prefab prefab) => prefab.Instantiate();

    /// <inheritdoc cref="Instantiate(Prefab)"/>
    public static GameObject Instantiate(Prefab prefab, Transform? parent) => prefab.Instantiate(parent);

    /// <inheritdoc cref="Instantiate(Prefab)"/>
    public static GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => prefab.Instantiate(position, rotation, parent);

    /// <summary>The first active component of a type in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
        => GameRuntime.Require.Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every component of a type in the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        GameRuntime.Require.Scenes.VisitObjects(go =>
        {
            if (!includeInactive && !go.ActiveInHierarchy) return true;
            foreach (var c in go.Components)
                if (c is T t && (includeInactive || t is not Behaviour { Enabled: false })) list.Add(t);
            return true;
        });
        return [.. list];
    }
}
