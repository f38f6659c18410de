using System.Collections.Concurrent;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.UI;

namespace Marksman.Game;

/// <summary>
/// The code a first level entry compiles that no ahead-of-time image holds (the framework's generics over the
/// game's and the engine's structs, the physics library's broad phase), compiled on a worker once a process, started
/// while the window opens, or when a level's build starts or a menu builds a level ahead, so that the level's build,
/// its first physics step and its first frames find much of it compiled.
/// </summary>
public static class FirstEntryCode
{
    public static IEnumerable<CodeAhead.Entry> Entries()
    {
        foreach (var entry in CodeAhead.EngineEntries()) yield return entry;
        yield return new(typeof(ConcurrentDictionary<(Outfit, bool), object>), [".ctor", "AcquirePostFirstLock", "ContainsKey", "GetCountNoLocks",
            "GrowTable", "ReleaseLocks", "TryAddInternal", "TryGetValue", "TryGetValueInternal"]);
        yield return new(typeof((Outfit, bool)), [".ctor", "GetHashCode"]);
        yield return new(typeof(List<ControlsCard.Line>), [".ctor", "Add", "AddRange", "AddWithResize", "get_Count", "get_Item", "set_Capacity"]);
        yield return new(typeof(Span<Footprint>), [".ctor", "op_Implicit"]);
        yield return new(typeof(ReadOnlySpan<Footprint>), ["op_Implicit"]);
        yield return new(typeof(Enumerable), ["Append"], [typeof(Outfit)]);
    }

    static int started;

    /// <summary>Starts the worker, the first time only; nothing waits for it.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 0) CodeAhead.Start(Entries());
    }
}
