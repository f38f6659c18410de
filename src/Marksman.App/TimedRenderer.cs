using System.Diagnostics;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;

namespace Marksman.App;

/// <summary>Measures how long each frame's drawing takes, for the bench.</summary>
public sealed class TimedRenderer : IRenderer
{
    readonly IRenderer inner;
    public TimedRenderer(IRenderer inner) { this.inner = inner; }

    /// <summary>Stopwatch ticks the last Render took.</summary>
    public long LastTicks { get; private set; }

    public void Render(World world)
    {
        long start = Stopwatch.GetTimestamp();
        inner.Render(world);
        LastTicks = Stopwatch.GetTimestamp() - start;
    }

    public bool TakeScreenshot(string path) => inner.TakeScreenshot(path);

    public void Prepare(IReadOnlyList<Engine.Mesh> meshes) => inner.Prepare(meshes);
}
