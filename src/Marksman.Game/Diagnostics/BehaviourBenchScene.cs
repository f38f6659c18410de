using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Game.Diagnostics;

/// <summary>A thousand active behaviours that each do a little per-frame work, as a busy level would.</summary>
public static class BehaviourBenchScene
{
    public const string Name = "BenchBehaviours";
    public const int Count = 1000;

    public static void Build(World world)
    {
        var root = new GameObject("Workers", world);
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Worker" + i, root.transform);
            go.transform.localPosition = new Vector3(i % 32, 0, i / 32);
            go.AddComponent<BenchWorker>().phase = i * 0.01f;
        }
    }
}
