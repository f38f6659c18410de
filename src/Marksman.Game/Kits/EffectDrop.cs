using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Kits;

/// <summary>A drop of a hit effect: flies out, falls and shrinks.</summary>
public class EffectDrop : Behaviour
{
    public Vector3 velocity;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        velocity += new Vector3(0, -9.81f, 0) * dt;
        transform.localPosition += velocity * dt;
        transform.localScale *= MathF.Max(0f, 1f - 1.2f * dt);
    }
}
