using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Diagnostics;

/// <summary>Spins an object about its up axis and bobs it up and down, so the demo shows motion.</summary>
public sealed class DemoMover : Behaviour
{
    public float degreesPerSecond = 45f;
    public float bobHeight = 0.5f;
    public float bobPeriod = 2f;
    /// <summary>Scales both motions; the demo's slider sets it.</summary>
    [ClassWide] public static float speedScale = 1f;

    Vector3 home;
    float phase;

    protected override void Start()
    {
        home = transform.localPosition;
        phase = home.X * 0.37f + home.Z * 0.11f;
    }

    protected override void Update()
    {
        float t = Time.time * speedScale;
        transform.Rotate(new Vector3(0, degreesPerSecond * Time.deltaTime * speedScale, 0));
        float y = MathF.Sin((t + phase) * MathF.Tau / bobPeriod) * bobHeight;
        transform.localPosition = home + new Vector3(0, y, 0);
    }
}
