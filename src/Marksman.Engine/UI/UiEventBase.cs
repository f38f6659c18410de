using System.Collections.Concurrent;
using System.Reflection;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// Handlers of a UI event: operations bound by name on a behaviour (as scenes bind them), looked up when the event
/// fires, then listeners added in code. An operation the target lacks, or a target that is gone, logs one line and
/// the rest still run.
/// </summary>
public abstract class UiEventBase
{
    internal readonly struct Binding
    {
        public readonly string Operation;
        public readonly bool HasArgument;
        public readonly int Argument;
        public Binding(string operation, bool hasArgument, int argument) { Operation = operation; HasArgument = hasArgument; Argument = argument; }
    }

    static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> lookups = new();
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // The owning component keeps this very list in a field of its own, so copying the component remaps targets
    // inside the copied hierarchy to their copies.
    internal List<Behaviour> targets = new();
    internal List<Binding> bindings = new();
    internal string ownerName = "";

    public IReadOnlyList<(Behaviour target, string operation)> Operations
    {
        get
        {
            var list = new (Behaviour, string)[bindings.Count];
            for (int i = 0; i < list.Length; i++) list[i] = (targets[i], bindings[i].Operation);
            return list;
        }
    }

    public int GetPersistentEventCount() => bindings.Count;
    public string GetPersistentMethodName(int index) => bindings[index].Operation;
    public Behaviour GetPersistentTarget(int index) => targets[index];

    /// <summary>The bound int argument of an operation, or null when it takes none.</summary>
    public int? GetPersistentArgument(int index) => bindings[index].HasArgument ? bindings[index].Argument : null;

    public void AddOperation(Behaviour target, string operation) => Bind(target, operation, false, 0);
    public void AddOperation(Behaviour target, string operation, int argument) => Bind(target, operation, true, argument);

    public void RemoveAllOperations() { targets.Clear(); bindings.Clear(); }

    void Bind(Behaviour target, string operation, bool hasArgument, int argument)
    {
        if (target is null || string.IsNullOrEmpty(operation))
        {
            UiLog.Warn(target, $"UI event on '{ownerName}': an operation needs a target and a name; ignored.");
            return;
        }
        targets.Add(target);
        bindings.Add(new Binding(operation, hasArgument, argument));
    }

    /// <summary>Runs the bound operations. <paramref name="valueType"/> is the event's own value (null for a click).</summary>
    protected void InvokeOperations(Type? valueType, object? value)
    {
        int n = bindings.Count;
        for (int i = 0; i < n && i < bindings.Count; i++)
        {
            var target = targets[i];
            var b = bindings[i];
            if (target is null || !target.IsAlive)
            {
                UiLog.Warn(target, $"UI event on '{ownerName}': the target of '{b.Operation}' is gone.");
                continue;
            }
            var type = target.GetType();
            object?[]? args;
            MethodInfo? m;
            if (b.HasArgument)
            {
                m = Find(type, b.Operation, typeof(int));
                args = m is null ? null : new object[] { b.Argument };
            }
            else
            {
                m = valueType is null ? null : Find(type, b.Operation, valueType);
                args = m is null ? null : new[] { value };
                if (m is null) { m = Find(type, b.Operation, null); args = null; }
                if (m is null && valueType is null) { m = Find(type, b.Operation, typeof(int)); args = m is null ? null : new object[] { 0 }; }
            }
            if (m is null && b.HasArgument) m = Find(type, b.Operation, null);
            if (m is null)
            {
                UiLog.Warn(target, $"UI event on '{ownerName}': {type.Name} has no operation '{b.Operation}'.");
                continue;
            }
            var world = target.gameObject?.world ?? World.CurrentOrNull;
            var call = m;
            var callArgs = m.GetParameters().Length == 0 ? null : args;
            if (world is null) call.Invoke(target, callArgs);
            else world.Guard(target, x => call.Invoke(x, callArgs));
        }
    }

    static MethodInfo? Find(Type type, string name, Type? parameter) => lookups.GetOrAdd((type, name, parameter), static key =>
    {
        var types = key.Item3 is null ? Type.EmptyTypes : new[] { key.Item3 };
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, Instance, null, types, null);
            if (m is not null) return m;
        }
        return null;
    });

    /// <summary>A copy for a copied component: same bindings and listeners, the component's (remapped) target list.</summary>
    internal UiEventBase CopyFor(List<Behaviour> remappedTargets)
    {
        var copy = (UiEventBase)MemberwiseClone();
        copy.targets = remappedTargets ?? new List<Behaviour>(targets);
        copy.bindings = new List<Binding>(bindings);
        copy.CopyListeners();
        return copy;
    }

    protected abstract void CopyListeners();

    /// <summary>Calls an action, logging instead of throwing when game code fails.</summary>
    protected static void Guarded(Action action)
    {
        var world = World.CurrentOrNull;
        if (world is null) { action(); return; }
        try { action(); }
        catch (Exception ex) { world.Log.LogException(ex); }
    }
}
