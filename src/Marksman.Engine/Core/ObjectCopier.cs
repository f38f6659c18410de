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
    /// <summary>A copy, filling <paramref name="map"/> (empty, comparing references) with each object and component
    /// of the source and its copy.</summary>
    public static GameObject Copy(World world, GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        // the table gets its room at once: grown by doubling it cost a gunman's copy 3.5 KB for 65 parts
        map.EnsureCapacity(CountParts(source));
        var copy = CopyTree(world, source, null, map);
        foreach (var pair in map)
            if (pair.Value is Component c && c is not Transform) Remap(c, map);
        foreach (var pair in map)
            if (pair.Value is Component c) c.AfterCopy();
        return copy;
    }

    static GameObject CopyTree(World world, GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        int live = 0;
        foreach (var c in source.components) if (!c.destroyed) live++;
        var go = new GameObject(source.name, world, live)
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
        // nothing wakes while a copy is made (the caller holds the lifecycle's batch), so the source's children stay
        var children = source.transform.children;
        // the copy's lists get their room once (a body's hips and root hold more children than a list's first room)
        if (children.Count > 0) go.transform.children.Capacity = children.Count;
        for (int i = 0; i < children.Count; i++) CopyTree(world, children[i].owner, go.transform, map);
        return go;
    }

    /// <summary>The objects and live components of a tree: the entries its copy's table will hold.</summary>
    static int CountParts(GameObject go)
    {
        int n = 1;
        foreach (var c in go.components) if (!c.destroyed) n++;
        foreach (var child in go.transform.children) n += CountParts(child.owner);
        return n;
    }

    /// <summary>
    /// Makes an earlier copy of <paramref name="source"/> (switched off, of the same make: see <see cref="SameMake"/>)
    /// what a new copy would be: every field as the source has it now, references into the source pointing into the
    /// copy, and every component not yet awake, so that the lifecycle runs again when the copy is switched on.
    /// </summary>
    public static void Refill(GameObject source, GameObject copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var (from, to) in map)
        {
            switch (from)
            {
                case GameObject sg:
                    var dg = (GameObject)to;
                    dg.name = sg.name; dg.tag = sg.tag; dg.layer = sg.layer;
                    if (!ReferenceEquals(dg, copy)) dg.activeSelfField = sg.activeSelfField;
                    break;
                case Transform st:
                    var dt = (Transform)to;
                    if (dt.isRect) dt.SetLaidOutPosition(st.localPosition); else dt.localPosition = st.localPosition;
                    dt.localRotation = st.localRotation; dt.localScale = st.localScale;
                    if (dt.GetType() != typeof(Transform)) FieldCopier(dt.GetType())(st, dt);
                    break;
                case Component sc:
                    var dc = (Component)to;
                    FieldCopier(sc.GetType())(sc, dc);
                    dc.awoken = false;
                    if (dc is Behaviour b) { b.started = false; b.enableCalled = false; }
                    break;
            }
        }
        foreach (var (_, to) in map)
            if (to is Component c && c is not Transform) Remap(c, map);
        foreach (var (_, to) in map)
            if (to is Component c) c.AfterCopy();
    }

    /// <summary>Whether a copy still has the source's objects and components, one for one, as when it was made.</summary>
    public static bool SameMake(GameObject source, GameObject copy, Dictionary<EngineObject, EngineObject> map)
    {
        if (copy.destroyed || !map.TryGetValue(source, out var mapped) || !ReferenceEquals(mapped, copy)) return false;
        int live = 0;
        foreach (var c in source.components)
        {
            if (c.destroyed) continue;
            live++;
            if (!map.TryGetValue(c, out var to) || to is not Component dc || dc.destroyed || !ReferenceEquals(dc.owner, copy)) return false;
        }
        if (live != copy.components.Count || source.transform.children.Count != copy.transform.children.Count) return false;
        for (int i = 0; i < source.transform.children.Count; i++)
            if (!SameMake(source.transform.children[i].owner, copy.transform.children[i].owner, map)) return false;
        return true;
    }

    // Copies every field a component type declares below Component, as a new copy's shallow clone has them; made
    // once a type, so that refilling a copy reads and boxes nothing.
    static readonly ConcurrentDictionary<Type, Action<Component, Component>> fieldCopiers = new();

    static Action<Component, Component> FieldCopier(Type type) => fieldCopiers.GetOrAdd(type, static t =>
    {
        var method = new System.Reflection.Emit.DynamicMethod("CopyFields_" + t.Name, null, new[] { typeof(Component), typeof(Component) },
            typeof(ObjectCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in AllFields(t))
        {
            // a transform's own place in the hierarchy stays; a subtype's fields (a UI rectangle's) are copied
            if (f.DeclaringType == typeof(Component) || f.DeclaringType == typeof(EngineObject) || f.DeclaringType == typeof(Transform)) continue;
            il.Emit(System.Reflection.Emit.OpCodes.Ldarg_1);
            il.Emit(System.Reflection.Emit.OpCodes.Castclass, t);
            il.Emit(System.Reflection.Emit.OpCodes.Ldarg_0);
            il.Emit(System.Reflection.Emit.OpCodes.Castclass, t);
            il.Emit(System.Reflection.Emit.OpCodes.Ldfld, f);
            il.Emit(System.Reflection.Emit.OpCodes.Stfld, f);
        }
        il.Emit(System.Reflection.Emit.OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    });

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

    static FieldInfo[] ReferenceFields(Type type) => referenceFields.GetOrAdd(type, static t =>
    {
        // the engine's base types hold nothing a copy remaps: their fields are not even listed
        var found = new List<FieldInfo>();
        for (Type? at = t; at is not null && at != typeof(Behaviour) && at != typeof(Component) && at != typeof(EngineObject) && at != typeof(object); at = at.BaseType)
            foreach (var f in at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string)) found.Add(f);
        return found.ToArray();
    });

    /// <summary>
    /// Looks up the fields of the parts of a scene's switched-off roots (the templates its scripts copy in play) as
    /// the scene is built, and makes the methods that copy their lists and fill a copy used again: the runtime's
    /// field tables cost 1-8 KB a type and a method 1-5 KB, and a gunman's first shot would otherwise pay for every
    /// part of its bullet at once, in the middle of play (22.8 KB, and 25 KB more at the first bullet used again).
    /// About 0.1-0.8 ms a scene.
    /// </summary>
    public static void KnowTemplates(ObjectRegistry objects)
    {
        var all = objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.destroyed && !go.activeSelfField && go.transform.parentTransform is null) Know(go);
        }
    }

    static void Know(GameObject go)
    {
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            var type = c.GetType();
            // a copy used again is filled in by a method made for its type; a plain transform is not
            if (type != typeof(Transform)) FieldCopier(type);
            if (c is Transform) continue;
            foreach (var f in ReferenceFields(type))
                if (f.GetValue(c) is { } value && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
                    ListCopier(value.GetType());
        }
        foreach (var child in go.transform.children) Know(child.owner);
    }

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
                    // numbers and points never point into the copy (and reading them would box each one)
                    if (!arr.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < na.Length; i++)
                            if (na.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) na.SetValue(m, i);
                    f.SetValue(c, na);
                    break;
                case IList when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    // each copy gets its own list, as if it had been read from the scene anew
                    f.SetValue(c, ListCopier(value.GetType())(value, map));
                    break;
            }
        }
    }

    // A list's copy, made by a method of its item type: a list of points or numbers is copied whole, one of
    // objects item by item with the references into the copy mapped; neither boxes an item.
    static readonly ConcurrentDictionary<Type, Func<object, Dictionary<EngineObject, EngineObject>, object>> listCopiers = new();

    static Func<object, Dictionary<EngineObject, EngineObject>, object> ListCopier(Type listType) => listCopiers.GetOrAdd(listType, static t =>
    {
        var item = t.GetGenericArguments()[0];
        var copy = typeof(ObjectCopier).GetMethod(item.IsValueType || item == typeof(string) ? nameof(CopyPlainList) : nameof(CopyListMapped),
            BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(item);
        return copy.CreateDelegate<Func<object, Dictionary<EngineObject, EngineObject>, object>>();
    });

    static object CopyPlainList<T>(object list, Dictionary<EngineObject, EngineObject> map) => new List<T>((List<T>)list);

    static object CopyListMapped<T>(object list, Dictionary<EngineObject, EngineObject> map) where T : class
    {
        var from = (List<T>)list;
        var to = new List<T>(from.Count);
        foreach (var item in from) to.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? (T)(object)m : item);
        return to;
    }
}
