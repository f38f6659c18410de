using Marksman.Engine.Core;

namespace Marksman.Game.Diagnostics;

/// <summary>A scene with one idle object: measures what the frame loop costs by itself.</summary>
public static class EmptyBenchScene
{
    public const string Name = "BenchEmpty";

    public static void Build(World world) => _ = new GameObject("BenchRoot", world);
}
