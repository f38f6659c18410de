using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>Ray casts and settings of the running world's physics. Without a <see cref="PhysicsSystem"/> nothing is hit.</summary>
public static class Physics
{
    /// <summary>Layer 2 ("Ignore Raycast") is left out of casts that give no mask.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    static PhysicsSystem? System => World.CurrentOrNull?.GetSystem<PhysicsSystem>();

    public static Vector3 gravity
    {
        get => System?.Gravity ?? PhysicsSystem.DefaultGravity;
        set
        {
            if (System is { } s) s.Gravity = value;
            else Debug.LogWarning("Physics.gravity set without a physics system; ignored.");
        }
    }

    /// <summary>The nearest solid collider along the ray within <paramref name="maxDistance"/>. A ray starting inside a collider does not hit it.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = false)
    {
        hit = default;
        return System is { } s && s.Raycast(origin, direction, maxDistance, hitTriggers, DefaultRaycastLayers, out hit, null);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers = false)
    {
        hit = default;
        return System is { } s && s.Raycast(origin, direction, maxDistance, hitTriggers, layerMask, out hit, null);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool hitTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, hitTriggers);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool hitTriggers = false, int layerMask = DefaultRaycastLayers)
    {
        if (System is not { } s) return Array.Empty<RaycastHit>();
        var list = new List<RaycastHit>();
        s.Raycast(origin, direction, maxDistance, hitTriggers, layerMask, out _, list);
        // Stable order for equal distances: the order the colliders were found in.
        var indexed = list.Select((h, i) => (h, i)).OrderBy(x => x.h.distance).ThenBy(x => x.i).Select(x => x.h).ToArray();
        return indexed;
    }

    /// <summary>Every collider that touches the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, bool hitTriggers = false, int layerMask = DefaultRaycastLayers)
    {
        if (System is not { } s) return Array.Empty<Collider>();
        var list = new List<Collider>();
        s.OverlapSphere(center, radius, hitTriggers, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Whether a solid collider lies on the segment between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit)
    {
        var d = end - start;
        return Raycast(start, d, out hit, d.Length());
    }

    /// <summary>Brings the physics bodies up to date with every transform now (queries do this themselves).</summary>
    public static void SyncTransforms() => System?.SyncForQuery();
}
