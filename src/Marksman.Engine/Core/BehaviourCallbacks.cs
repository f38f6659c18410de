/*
 * Finds by reflection which parameterless frame methods a behaviour type overrides and returns
 * them as combined flags. The result is cached per type, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Marksman.Engine.Core;

/// <summary>Which frame callbacks a behaviour type overrides, so the loop skips the empty ones.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, Start = 8,
}

internal static class BehaviourCallbackTable
{
    static readonly ConcurrentDictionary<Type, BehaviourCallbacks> cache = new();

    public static BehaviourCallbacks For(Type type) => cache.GetOrAdd(type, static t =>
    {
        var flags = BehaviourCallbacks.None;
        if (Overrides(t, "Update")) flags |= BehaviourCallbacks.Update;
        if (Overrides(t, "LateUpdate")) flags |= BehaviourCallbacks.LateUpdate;
        if (Overrides(t, "FixedUpdate")) flags |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(t, "Start")) flags |= BehaviourCallbacks.Start;
        return flags;
    });

    static bool Overrides(Type t, string method)
    {
        // The empty parameter list passes over overloads such as Update(int). An override
        // inherited from an intermediate class counts, but a method that hides Update with "new"
        // does not, as its base definition is not Behaviour's.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
