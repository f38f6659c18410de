using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Kits;

/// <summary>Short-lived puffs where a bullet lands: red drops on a body, grey dust and a spark on anything else.</summary>
public static class HitEffects
{
    public static void Blood(Vector3 at, Vector3 outward) => Puff(at, outward, new Color(0.55f, 0.02f, 0.02f), 7, 0.09f);

    public static void Dust(Vector3 at, Vector3 normal) => Puff(at, normal, new Color(0.62f, 0.58f, 0.5f), 6, 0.14f);

    /// <summary>
    /// A miss: dust thrown off the surface and a brief spark, both grown with the distance so that a miss far down
    /// the street still shows through the scope.
    /// </summary>
    public static void Miss(Vector3 at, Vector3 normal, float distance)
    {
        // about the same size on the screen near or far: a few pixels without the scope at 70 units
        float grow = 1f + Math.Clamp(distance, 0f, 400f) / 14f;
        Puff(at, normal, new Color(0.66f, 0.62f, 0.54f), 9, 0.12f * grow, 1f + grow * 0.3f);
        var spark = Primitives.Create(PrimitiveType.Sphere, new Color(1f, 0.9f, 0.55f), "Spark", null, at, new Vector3(0.16f * grow));
        spark.GetComponent<MeshRenderer>().material = new Material(new Color(1f, 0.9f, 0.55f), unlit: true);
        EngineObject.Destroy(spark, 0.08f);
    }

    static void Puff(Vector3 at, Vector3 outward, Color color, int count, float size, float spread = 1f)
    {
        var root = new GameObject("HitEffect");
        root.transform.position = at;
        var n = outward.LengthSquared() > 1e-8f ? Vector3.Normalize(outward) : Vector3.UnitY;
        for (int i = 0; i < count; i++)
        {
            var drop = Primitives.Create(PrimitiveType.Sphere, color, "drop", root.transform, Vector3.Zero, new Vector3(size));
            var fly = drop.AddComponent<EffectDrop>();
            fly.velocity = (n + Rng.insideUnitSphere * 0.8f) * Rng.Range(1.5f, 3.5f) * spread;
        }
        EngineObject.Destroy(root, 0.8f);
    }
}
