using Marksman.Engine.Core;
using Marksman.Engine.Platform;

namespace Marksman.Game.Tests;

/// <summary>A host that records every call in order ("method arg", or "method" without one) and answers only when told.</summary>
public sealed class RecordingHost : IHostActivity
{
    readonly World world;
    public List<string> Calls { get; } = new();

    public RecordingHost(World world) { this.world = world; }

    public void Call(string method, string arg) => Calls.Add(arg.Length == 0 ? method : method + " " + arg);
    public void Call(string method) => Calls.Add(method);

    /// <summary>Posts an answer to the receiver; it arrives between frames, like the real host's.</summary>
    public void Answer(string operation, string text) => world.Inbox.Post("ClientIdeMessage", operation, text);

    public void Clear() => Calls.Clear();
}
