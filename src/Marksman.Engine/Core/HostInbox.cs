using System.Collections.Concurrent;
using System.Reflection;

namespace Marksman.Engine.Core;

/// <summary>One inbound message from the host: an operation of a named scene object, with one string.</summary>
public readonly record struct HostMessage(string ObjectName, string Operation, string Argument);

/// <summary>
/// Messages from the host wait here and are delivered between frames, in arrival order. The host may post from any
/// thread. A missing object or operation is logged and the message dropped.
/// </summary>
public sealed class HostInbox
{
    readonly ConcurrentQueue<HostMessage> queue = new();
    readonly World world;
    internal HostInbox(World world) { this.world = world; }

    public void Post(string objectName, string operation, string argument) =>
        queue.Enqueue(new HostMessage(objectName, operation, argument ?? ""));

    public int Waiting => queue.Count;

    internal void Deliver()
    {
        int n = queue.Count; // messages posted while delivering wait for the next frame
        while (n-- > 0 && queue.TryDequeue(out var m))
        {
            var target = world.Objects.Find(m.ObjectName);
            if (target is null)
            {
                world.Log.LogWarning($"Host message {m.Operation}(\"{m.Argument}\") dropped: no active object named '{m.ObjectName}'.");
                continue;
            }
            if (!world.Messages.Send(target, m.Operation, m.Argument))
                world.Log.LogWarning($"Host message dropped: '{m.ObjectName}' has no operation {m.Operation}(string).");
        }
    }
}

/// <summary>Calls an operation by name on the behaviours of an object, with one string or none.</summary>
public sealed class MessageDispatch
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo> withString = new();
    readonly World world;
    internal MessageDispatch(World world) { this.world = world; }

    public bool Send(GameObject target, string operation, string argument)
    {
        bool any = false;
        foreach (var c in target.components.ToArray())
        {
            if (c is not Behaviour b || c.destroyed) continue;
            var m = withString.GetOrAdd((b.GetType(), operation), static key => FindWithString(key.Item1, key.Item2));
            if (m is not null)
            {
                any = true;
                world.Guard(b, x => m.Invoke(x, new object[] { argument ?? "" }));
                continue;
            }
            var plain = Scheduling.Scheduler.FindOperation(b.GetType(), operation);
            if (plain is not null)
            {
                any = true;
                world.Guard(b, x => plain.Invoke(x, null));
            }
        }
        return any;
    }

    static MethodInfo FindWithString(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, new[] { typeof(string) }, null);
            if (m is not null) return m;
        }
        return null;
    }
}
