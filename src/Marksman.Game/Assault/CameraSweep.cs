using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Assault;

/// <summary>Moves the camera back and forth between two points, always looking at one spot.</summary>
public class CameraSweep : Behaviour
{
    public Vector3 from, to, lookAt;
    public float period = 40f;
    float clock;

    protected override void Update()
    {
        clock += Time.unscaledDeltaTime;
        float t = 0.5f - 0.5f * MathF.Cos(clock / period * MathF.PI * 2f);
        transform.position = Vector3.Lerp(from, to, t);
        transform.LookAt(lookAt);
    }
}
