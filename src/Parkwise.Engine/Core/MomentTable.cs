/*
 * Finds by reflection which virtual methods of Behaviour a class overrides and its execution
 * order, so the registry can list a behaviour only under moments it handles. The first request for
 * a type builds its entry; later ones read the cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Parkwise.Engine;

/// <summary>The moments a behaviour class may override.</summary>
[Flags]
internal enum Moments
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnGUI = 1 << 6,
    OnDisable = 1 << 7,
    OnDestroy = 1 << 8,
    OnTriggerEnter = 1 << 9,
    OnTriggerExit = 1 << 10,
    OnCollisionEnter = 1 << 11,
    OnApplicationPause = 1 << 12,
    OnApplicationFocus = 1 << 13,
    OnApplicationQuit = 1 << 14,
    OnCollisionExit = 1 << 15,
}

/// <summary>What the engine knows of a behaviour class: the moments it overrides and its order. Found once per type.</summary>
internal sealed class MomentInfo
{
    public required Moments Overrides { get; init; }
    public required int Order { get; init; }
    /// <summary>
    /// With a combined mask, one shared bit is enough.
    /// </summary>
    public bool Has(Moments m) => (Overrides & m) != 0;
}

internal static class MomentTable
{
    static readonly ConcurrentDictionary<Type, MomentInfo> cache = new();

    /// <summary>
    /// Racing threads may both run Build, but only one result is kept.
    /// </summary>
    public static MomentInfo For(Type type) => cache.GetOrAdd(type, Build);

    static MomentInfo Build(Type type)
    {
        var moments = Moments.None;
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // Keeps true overrides only: a `new` method that hides Update has itself as base
            // definition and is skipped.
            if (method.DeclaringType == typeof(Behaviour) || method.GetBaseDefinition().DeclaringType != typeof(Behaviour)) continue;
            // Matches by name, so enum members must be spelled exactly like Behaviour's methods.
            if (Enum.TryParse<Moments>(method.Name, out var m)) moments |= m;
        }
        int order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return new MomentInfo { Overrides = moments, Order = order };
    }
}
