using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Kits;

/// <summary>Short-lived puffs where a bullet lands: red drops on a body, grey dust on anything else.</summary>
public static class HitEffects
{
    public static void Blood(Vector3 at, Vector3 outward) => Puff(at, outward, new Color(0.55f, 0.02f, 0.02f), 7, 0.09f);

    public static void Dust(Vector3 at, Vector3 normal) => Puff(at, normal, new Color(0.62f, 0.58f, 0.5f), 6, 0.14f);

    static void Puff(Vector3 at, Vector3 outward, Color color, int count, float size)
    {
        var root = new GameObject("HitEffect");
        root.transform.position = at;
        var n = outward.LengthSquared() > 1e-8f ? Vector3.Normalize(outward) : Vector3.UnitY;
        for (int i = 0; i < count; i++)
        {
            var drop = Primitives.Create(PrimitiveType.Sphere, color, "drop", root.transform, Vector3.Zero, new Vector3(size));
            var fly = drop.AddComponent<EffectDrop>();
            fly.velocity = (n + Rng.insideUnitSphere * 0.8f) * Rng.Range(1.5f, 3.5f);
        }
        EngineObject.Destroy(root, 0.8f);
    }
}
