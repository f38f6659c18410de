using System.Reflection;
using Marksman.Engine.Core;

namespace Marksman.Engine.Scenario;

/// <summary>
/// Finds what a scenario TARGET names, among the loaded scene's objects and the survivors, inactive ones included:
/// an object name; a path "Parent/Child" (a leading '/' starts at a root); "Class.field" (the object that field of
/// the one live Class behaviour refers to); "Class.Operation" (the button whose click handler is that operation).
/// A name that matches several objects is an error unless a path makes it unique.
/// </summary>
public sealed class ScenarioTargets
{
    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    readonly World world;
    readonly IUiProbe? ui;

    public ScenarioTargets(World world, IUiProbe? ui) { this.world = world; this.ui = ui; }

    public TargetRef Resolve(string target) =>
        TryResolve(target) ?? throw new ScenarioFailure(NotFoundReason(target));

    /// <summary>The target, or null when nothing matches yet. Several matches throw: waiting cannot make them one.</summary>
    public TargetRef? TryResolve(string target)
    {
        var found = Matches(target);
        if (found.Count > 1) throw Ambiguous(target, found.Select(t => t.Object).ToList());
        return found.Count == 1 ? found[0] : null;
    }

    /// <summary>Every object the target names (none, one or several): the objects of that name, else of that path, else
    /// the object a <c>Class.field</c> refers to, else the buttons bound to a <c>Class.Operation</c>.</summary>
    public IReadOnlyList<TargetRef> Matches(string target)
    {
        if (string.IsNullOrEmpty(target)) return Array.Empty<TargetRef>();

        var named = world.Objects.AllNamed(target);
        if (named.Count > 0) return named.Select(g => new TargetRef(g, null)).ToList();

        if (target.Contains('/')) return ByPath(target).Select(g => new TargetRef(g, null)).ToList();

        int dot = target.IndexOf('.');
        if (dot > 0 && dot < target.Length - 1) return ByMember(target[..dot], target[(dot + 1)..]);
        return Array.Empty<TargetRef>();
    }

    /// <summary>The reason nothing matches the target.</summary>
    public static string NothingMatches(string target) => NotFoundReason(target);

    static string NotFoundReason(string target) =>
        target.Contains('/') || !target.Contains('.')
            ? $"no object matches '{target}'"
            : $"no object, field or button operation matches '{target}'";

    List<GameObject> ByPath(string path)
    {
        bool rooted = path.StartsWith('/');
        var parts = (rooted ? path[1..] : path).Split('/');
        var current = new List<GameObject>();
        foreach (var go in world.Objects.All)
            if (go.IsAlive && go.name == parts[0] && (!rooted || go.transform.parent is null)) current.Add(go);
        for (int i = 1; i < parts.Length && current.Count > 0; i++)
        {
            var next = new List<GameObject>();
            foreach (var go in current)
                foreach (var child in go.transform.Children)
                    if (child.gameObject.IsAlive && child.gameObject.name == parts[i]) next.Add(child.gameObject);
            current = next;
        }
        return current;
    }

    /// <summary>Every live behaviour of the class (by name or full name), inactive objects' ones included.</summary>
    public List<Behaviour> LiveBehaviours(string className)
    {
        var list = new List<Behaviour>();
        foreach (var go in world.Objects.All)
        {
            if (!go.IsAlive) continue;
            foreach (var c in go.Components)
                if (c is Behaviour b && b.IsAlive && (b.GetType().Name == className || b.GetType().FullName == className)) list.Add(b);
        }
        return list;
    }

    IReadOnlyList<TargetRef> ByMember(string className, string memberName)
    {
        var live = LiveBehaviours(className);
        if (live.Count > 0)
        {
            var type = live[0].GetType();
            var (member, isStatic) = FindMember(type, memberName);
            if (member is not null)
            {
                if (!isStatic && live.Count > 1)
                    throw new ScenarioFailure($"'{className}.{memberName}': {live.Count} live {className} behaviours, the field needs exactly one");
                object? value = member switch
                {
                    FieldInfo f => f.GetValue(isStatic ? null : live[0]),
                    PropertyInfo p => p.GetValue(isStatic ? null : live[0]),
                    _ => null,
                };
                return value switch
                {
                    GameObject g when g.IsAlive => new[] { new TargetRef(g, null) },
                    Component c when c.IsAlive && c.gameObject is not null => new[] { new TargetRef(c.gameObject, c) },
                    null or EngineObject => throw new ScenarioFailure($"'{className}.{memberName}' refers to no live object"),
                    _ => throw new ScenarioFailure($"'{className}.{memberName}' holds a {value.GetType().Name}, not an object"),
                };
            }
        }

        if (ui is null) return Array.Empty<TargetRef>();
        return ui.ButtonsBoundTo(className, memberName).Select(g => new TargetRef(g, null)).ToList();
    }

    static (MemberInfo? member, bool isStatic) FindMember(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, Members | BindingFlags.DeclaredOnly);
            if (f is not null) return (f, f.IsStatic);
            var p = t.GetProperty(name, Members | BindingFlags.DeclaredOnly);
            if (p is not null && p.GetIndexParameters().Length == 0 && p.CanRead) return (p, p.GetMethod!.IsStatic);
        }
        return (null, false);
    }

    static ScenarioFailure Ambiguous(string target, IReadOnlyList<GameObject> matches)
    {
        var paths = matches.Take(4).Select(PathOf);
        return new ScenarioFailure($"'{target}' matches {matches.Count} objects ({string.Join(", ", paths)}{(matches.Count > 4 ? ", ..." : "")}); use a path that makes it unique");
    }

    /// <summary>The object's path from its root, as a TARGET would write it.</summary>
    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
