using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Diagnostics;

/// <summary>Per-frame work of a typical behaviour: read the clock, count down, move its transform.</summary>
public sealed class BenchWorker : Behaviour
{
    public float phase;
    public float countdown = 5f;

    protected override void Update()
    {
        countdown -= Time.deltaTime;
        if (countdown <= 0) countdown += 5f;
        float y = MathF.Sin(Time.time * 2f + phase) * 0.5f;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, y, p.Z);
    }
}
