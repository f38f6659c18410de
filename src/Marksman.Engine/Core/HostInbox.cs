using System.Collections.Concurrent;

namespace Marksman.Engine.Core;

/// <summary>One inbound message from the host: an operation of a named scene object, with one string.</summary>
public readonly record struct HostMessage(string ObjectName, string Operation, string Argument);

/// <summary>
/// Messages from the host wait here and are delivered between frames, in arrival order. The host may post from any
/// thread. A message reaches only an operation the receiver declares for it (see <see cref="OperationTable"/>); a
/// missing object or operation is logged (once per name) and the message dropped.
/// </summary>
public sealed class HostInbox
{
    // Enough to see what a misbehaving host sends without letting it fill the log with new names.
    const int MaxRefusalsLogged = 100;
    readonly ConcurrentQueue<HostMessage> queue = new();
    readonly World world;
    readonly HashSet<(string objectName, string? operation)> refusalsLogged = new();
    internal HostInbox(World world) { this.world = world; }

    public void Post(string objectName, string operation, string argument) =>
        queue.Enqueue(new HostMessage(objectName, operation, argument ?? ""));

    public int Waiting => queue.Count;

    /// <summary>Raised on the frame thread for each message as it is delivered (before it reaches its receiver).</summary>
    public event Action<HostMessage>? Delivering;

    internal void Deliver()
    {
        int n = queue.Count; // messages posted while delivering wait for the next frame
        while (n-- > 0 && queue.TryDequeue(out var m))
        {
            Delivering?.Invoke(m);
            var target = world.Objects.Find(m.ObjectName);
            if (target is null)
            {
                if (FirstRefusal(m.ObjectName, null))
                    world.Log.LogWarning($"Host message {LogText.Clip(m.Operation)}({LogText.Quote(m.Argument)}) dropped: no active object named {LogText.Quote(m.ObjectName)}.");
                continue;
            }
            if (!world.Messages.Send(target, m.Operation, m.Argument) && FirstRefusal(m.ObjectName, m.Operation))
                world.Log.LogWarning($"Host message dropped: {LogText.Quote(m.ObjectName)} has no inbound operation {LogText.Clip(m.Operation)}(string).");
        }
    }

    /// <summary>Whether a refusal of this kind (a missing object, or its missing operation) is to be logged: the first
    /// time only, so a host that repeats a message costs no new line, and no text is made for a repeat.</summary>
    bool FirstRefusal(string objectName, string? operation)
    {
        if (refusalsLogged.Count > MaxRefusalsLogged) return false;
        // the host chooses these names: a long one is kept clipped (a short plain one is the same string)
        var key = (LogText.Clip(objectName, 200), operation is null ? null : LogText.Clip(operation, 200));
        if (refusalsLogged.Contains(key)) return false;
        if (refusalsLogged.Count == MaxRefusalsLogged)
        {
            refusalsLogged.Add(("", ""));
            world.Log.LogWarning($"More than {MaxRefusalsLogged} kinds of host message were dropped; further ones are not logged.");
            return false;
        }
        refusalsLogged.Add(key);
        return true;
    }
}

/// <summary>Calls an inbound operation by name on the behaviours of an object, with one string or none.</summary>
public sealed class MessageDispatch
{
    readonly World world;
    internal MessageDispatch(World world) { this.world = world; }

    public bool Send(GameObject target, string operation, string? argument)
    {
        bool any = false;
        foreach (var c in target.components.ToArray())
        {
            if (c is not Behaviour b || c.destroyed) continue;
            var m = OperationTable.InboundWithString(b.GetType(), operation);
            if (m is not null)
            {
                any = true;
                world.Guard(b, x => m.Invoke(x, new object[] { argument ?? "" }));
                continue;
            }
            var plain = OperationTable.InboundPlain(b.GetType(), operation);
            if (plain is not null)
            {
                any = true;
                world.Guard(b, x => plain.Invoke(x, null));
            }
        }
        return any;
    }
}
