using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Marksman.Engine.Core;

/// <summary>
/// Copies an object with its children, components and field values. Fields that point into the copied hierarchy
/// point into the copy; fields that point elsewhere (a prefab, a shared panel) keep pointing there.
/// </summary>
internal static class ObjectCopier
{
    public static GameObject Copy(World world, GameObject source)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(world, source, null, map);
        foreach (var pair in map)
            if (pair.Value is Component c && c is not Transform) Remap(c, map);
        foreach (var pair in map)
            if (pair.Value is Component c) c.AfterCopy();
        return copy;
    }

    static GameObject CopyTree(World world, GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(source.name, world)
        {
            tag = source.tag,
            layer = source.layer,
        };
        go.activeSelfField = source.activeSelfField;
        map[source] = go;
        foreach (var c in source.components)
        {
            if (c.destroyed) continue;
            if (c is Transform t)
            {
                Transform nt = t.GetType() == typeof(Transform) ? go.transform : (Transform)go.AddComponent(CloneTransform(t));
                // a UI rectangle's position is where its layout put it, not a move
                if (nt.isRect) nt.SetLaidOutPosition(t.localPosition); else nt.localPosition = t.localPosition;
                nt.localRotation = t.localRotation; nt.localScale = t.localScale;
                map[t] = nt;
                continue;
            }
            var clone = c.ShallowCopy();
            clone.owner = null!;
            clone.awoken = false;
            clone.destroyed = false;
            if (clone is Behaviour b) { b.started = false; b.enableCalled = false; }
            map[c] = clone;
            go.components.Add(clone);
            clone.owner = go;
            world.Lifecycle.ComponentAdded(clone);
        }
        if (parent is not null) go.transform.SetParent(parent, false);
        foreach (var child in source.transform.children.ToArray()) CopyTree(world, child.owner, go.transform, map);
        return go;
    }

    static Transform CloneTransform(Transform t)
    {
        var n = (Transform)Activator.CreateInstance(t.GetType())!;
        foreach (var f in AllFields(t.GetType()))
        {
            if (f.DeclaringType == typeof(Transform) || f.DeclaringType == typeof(Component) || f.DeclaringType == typeof(EngineObject)) continue;
            f.SetValue(n, f.GetValue(t));
        }
        return n;
    }

    static IEnumerable<FieldInfo> AllFields(Type? t)
    {
        for (; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    // The fields of a component type that may point into the copied hierarchy, looked up once a type: objects, arrays
    // and lists (value types and strings never do, and reading them would box every number of every copy).
    static readonly ConcurrentDictionary<Type, FieldInfo[]> referenceFields = new();

    static FieldInfo[] ReferenceFields(Type type) => referenceFields.GetOrAdd(type, static t => AllFields(t)
        .Where(f => f.DeclaringType != typeof(Component) && f.DeclaringType != typeof(EngineObject) && f.DeclaringType != typeof(Behaviour)
            && !f.FieldType.IsValueType && f.FieldType != typeof(string))
        .ToArray());

    static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in ReferenceFields(c.GetType()))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case EngineObject eo when map.TryGetValue(eo, out var mapped):
                    f.SetValue(c, mapped);
                    break;
                case Array arr:
                    var na = (Array)arr.Clone();
                    for (int i = 0; i < na.Length; i++)
                        if (na.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) na.SetValue(m, i);
                    f.SetValue(c, na);
                    break;
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    // each copy gets its own list, as if it had been read from the scene anew
                    var nl = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) nl.Add(item is EngineObject e2 && map.TryGetValue(e2, out var m2) ? m2 : item);
                    f.SetValue(c, nl);
                    break;
            }
        }
    }
}
