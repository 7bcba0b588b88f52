using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// Scene queries against the colliders of the active scene, the gravity of every physics world, and
/// which layers collide. Queries see static, moving and sleeping colliders alike.
/// </summary>
public static class Physics
{
    /// <summary>A layer mask holding every layer.</summary>
    public const int AllLayers = -1;

    static readonly uint[] ignoredLayers = new uint[32];

    /// <summary>Gravity in m/s²; the worlds take a change at their next step.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Makes colliders on two layers pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            ignoredLayers[layer1] |= 1u << layer2;
            ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            ignoredLayers[layer1] &= ~(1u << layer2);
            ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return IgnoresLayers(layer1, layer2);
    }

    internal static bool IgnoresLayers(int layer1, int layer2) => (ignoredLayers[layer1] & (1u << layer2)) != 0;

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
    }

    /// <summary>Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> strikes a collider on <paramref name="layerMask"/> within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
        => Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>Casts a ray and reports the nearest collider it strikes: point, normal, distance and collider.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        hit = default;
        return PhysicsWorld.Active is { } world && world.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out hit);
    }

    /// <summary>Every collider on <paramref name="layerMask"/> that touches the sphere, in a stable order.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = true)
        => PhysicsWorld.Active is { } world ? [.. world.OverlapSphere(center, radius, layerMask, hitTriggers)] : [];

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (PhysicsWorld.Active is not { } world) return 0;
        var list = world.OverlapSphere(center, radius, layerMask, hitTriggers);
        int n = Math.Min(list.Count, results.Length);
        list.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>Whether any collider on <paramref name="layerMask"/> touches the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = true)
        => PhysicsWorld.Active is { } world && world.OverlapSphere(center, radius, layerMask, hitTriggers, firstOnly: true).Count > 0;
}
