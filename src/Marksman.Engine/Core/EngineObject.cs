namespace Marksman.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so that game code can
/// write "if (requester == null)" for a requester that is gone.
/// </summary>
public abstract class EngineObject
{
    public string name { get; set; } = "";
    internal bool destroyed;

    /// <summary>True until the object is destroyed.</summary>
    public bool IsAlive => !destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys an object or a component at the end of this frame, or after a delay in game time.</summary>
    public static void Destroy(EngineObject target, float delay = 0f) => World.Current.Destroy(target, delay);

    /// <summary>
    /// A copy of <paramref name="original"/>, as <see cref="Instantiate{T}(T, System.Numerics.Vector3, System.Numerics.Quaternion)"/>
    /// makes it, that may be one put back earlier with <see cref="Recycle"/>: objects copied many times a second
    /// (bullets) then cost no new objects.
    /// </summary>
    public static GameObject InstantiateReused(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        World.Current.InstantiateReused(original, position, rotation);

    /// <summary>Like <see cref="Destroy"/> for a copy made by <see cref="InstantiateReused"/>: it leaves the scene at the
    /// end of the frame and is kept to be handed out again. Anything else is destroyed.</summary>
    public static void Recycle(GameObject copy) => World.Current.Recycle(copy);

    /// <summary>Destroys at once; for editor-like tools and tests.</summary>
    public static void DestroyImmediate(EngineObject target) => World.Current.DestroyNow(target);

    /// <summary>Marks an object's root to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.gameObject;
        if (go is not null) go.transform.root.gameObject.survivesSceneLoads = true;
    }

    /// <summary>Copies a prepared object with its children, components and field values.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => World.Current.Instantiate(original, null, null, null);
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : EngineObject
        => World.Current.Instantiate(original, position, rotation, null);
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent) where T : EngineObject
        => World.Current.Instantiate(original, position, rotation, parent);
    public static T Instantiate<T>(T original, Transform parent) where T : EngineObject
        => World.Current.Instantiate(original, null, null, parent);

    /// <summary>The first live, active component of a type in the loaded scenes and survivors.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component => World.Current.Objects.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component => World.Current.Objects.FindObjectsOfType<T>(includeInactive);
}
