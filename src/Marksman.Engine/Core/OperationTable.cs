using System.Collections.Concurrent;
using System.Reflection;

namespace Marksman.Engine.Core;

/// <summary>
/// The operations of a behaviour class that may be called by name, worked out once per class:
/// <list type="bullet">
/// <item>inbound (host messages and messages between objects): the public operations declared by the class itself or
/// by a game base class of it, taking one string or nothing;</item>
/// <item>scheduled (calls by name after a delay): the operations of any access declared by the class or a game base
/// class, taking nothing.</item>
/// </list>
/// Never an engine method (lifecycle, scheduling, properties), an override of one, or a property accessor. Only classes
/// are remembered, never the names asked for, so unknown names cost no memory.
/// </summary>
public static class OperationTable
{
    sealed record Table(
        Dictionary<string, MethodInfo> InboundWithString,
        Dictionary<string, MethodInfo> InboundPlain,
        Dictionary<string, MethodInfo> Scheduled);

    static readonly ConcurrentDictionary<Type, Table> tables = new();
    static readonly Assembly Engine = typeof(Behaviour).Assembly;

    /// <summary>The host-callable operation with one string parameter, or null.</summary>
    public static MethodInfo? InboundWithString(Type type, string name) => Find(For(type).InboundWithString, name);

    /// <summary>The host-callable operation without parameters, or null.</summary>
    public static MethodInfo? InboundPlain(Type type, string name) => Find(For(type).InboundPlain, name);

    /// <summary>The operation a scheduled call by this name runs, or null.</summary>
    public static MethodInfo? Scheduled(Type type, string name) => Find(For(type).Scheduled, name);

    static MethodInfo? Find(Dictionary<string, MethodInfo> table, string? name) =>
        name is not null && table.TryGetValue(name, out var m) ? m : null;

    static Table For(Type type) => tables.GetOrAdd(type, static t => Build(t));

    static Table Build(Type type)
    {
        var table = new Table(new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal));
        // Most derived first, so a class's own operation hides a base class's one of the same name.
        for (var t = type; t is not null && t.Assembly != Engine && typeof(Behaviour).IsAssignableFrom(t); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsSpecialName || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) continue;
                if (m.GetBaseDefinition().DeclaringType?.Assembly == Engine) continue;
                if (m.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                var parameters = m.GetParameters();
                if (parameters.Length == 0)
                {
                    table.Scheduled.TryAdd(m.Name, m);
                    if (m.IsPublic) table.InboundPlain.TryAdd(m.Name, m);
                }
                else if (parameters.Length == 1 && parameters[0].ParameterType == typeof(string) && m.IsPublic)
                    table.InboundWithString.TryAdd(m.Name, m);
            }
        }
        return table;
    }
}
