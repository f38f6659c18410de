using Marksman.Engine.Services;

namespace Marksman.Game.Tests.Storage;

/// <summary>A memory store that counts its flushes.</summary>
public sealed class CountingPrefsStore : MemoryPrefsStore
{
    public int Flushes { get; private set; }
    public override void Flush() => Flushes++;
    public int KeyCount { get { lock (gate) return values.Count; } }
}
