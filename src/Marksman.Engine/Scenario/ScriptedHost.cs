using Marksman.Engine.Core;
using Marksman.Engine.Platform;

namespace Marksman.Engine.Scenario;

/// <summary>
/// The host a scenario talks to: it records every call in order and answers nothing by itself (answers come from
/// the scenario's host lines). Given another host, it passes each call on after recording it.
/// </summary>
public sealed class ScriptedHost : IHostActivity
{
    readonly object gate = new();
    readonly List<HostCall> calls = new();
    int matched;

    public ScriptedHost(IHostActivity? forwardTo = null) { ForwardTo = forwardTo; }

    /// <summary>The host each call is passed on to after it was recorded; none for a run where only the scenario answers.</summary>
    public IHostActivity? ForwardTo { get; set; }

    /// <summary>Raised on the calling thread after a call was recorded.</summary>
    public event Action<HostCall>? CallMade;

    public void Call(string method, string? arg) { Record(method, arg ?? ""); ForwardTo?.Call(method, arg); }
    public void Call(string method) { Record(method, null); ForwardTo?.Call(method); }
    /// <summary>A scripted host opens nothing; a host it passes calls on to may.</summary>
    public bool CoversGame => ForwardTo?.CoversGame ?? false;

    void Record(string? method, string? arg)
    {
        var clock = World.CurrentOrNull?.Clock;
        var call = new HostCall(clock?.FrameCount ?? 0, clock?.UnscaledTime ?? 0, method ?? "", arg);
        lock (gate) calls.Add(call);
        CallMade?.Invoke(call);
    }

    public IReadOnlyList<HostCall> Calls { get { lock (gate) return calls.ToArray(); } }

    /// <summary>Calls not yet matched by an expectation, oldest first.</summary>
    public IReadOnlyList<HostCall> Waiting { get { lock (gate) return calls.Skip(matched).ToArray(); } }

    /// <summary>Takes the oldest unmatched call; false when none waits.</summary>
    public bool TryTakeNext(out HostCall call)
    {
        lock (gate)
        {
            if (matched >= calls.Count) { call = default; return false; }
            call = calls[matched++];
            return true;
        }
    }

    public void SkipWaiting() { lock (gate) matched = calls.Count; }
}
