using System.Collections.Concurrent;
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Rendering;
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
        yield return new(typeof(Enumerable), ["Append"], [typeof(Outfit)]);
    }

    static int started;

    /// <summary>Starts the worker, the first time only; nothing waits for it.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 0) CodeAhead.Start(Entries(), CallSmallOnes);
    }

    /// <summary>
    /// The small methods of the same generics, which the JIT compiles only at a first call: called here, on lists
    /// and tables of the worker's own that nothing else sees.
    /// </summary>
    public static void CallSmallOnes()
    {
        var vectors = new List<Vector3>(1) { Vector3.One };
        _ = vectors[0] + new Vector3(vectors.Count);
        var turns = new List<Quaternion>(1) { Quaternion.Identity };
        _ = Vector3.Transform(vectors[0], turns[0]);
        _ = new List<float>(1) { 1f };
        var lines = new List<ControlsCard.Line>(1) { new("", "", "") };
        _ = lines[0].Label.Length + lines.Count;
        _ = new List<MeshFacing.Group>(1) { default };
        var lit = new List<(Vector3, float, Color)>(1) { default };
        _ = lit[0].Item2 + lit.Count;
        var marks = new List<(float, float, Vector2)>(1) { default };
        _ = marks[0].Item1 + marks.Count;
        _ = new List<(int, bool)>();
        _ = new List<(int, float)>();
        var stack = new Stack<int>(1);
        stack.Push(1);
        _ = stack.Count;
        var clothes = new ConcurrentDictionary<(Outfit, bool), object>();
        clothes.TryAdd(default, clothes);
        _ = clothes.TryGetValue(default, out _) && clothes.ContainsKey(default);
    }
}
