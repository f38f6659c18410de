using System.Numerics;

namespace Marksman.Engine;

/// <summary>The run's one random source, seeded per run so that every run repeats exactly.</summary>
public static class Rng
{
    static System.Random R => Core.World.Current.Random;
    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);
    /// <summary>An int in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);
    public static float value => (float)R.NextDouble();
    public static Vector2 insideUnitCircle
    {
        get { float a = value * MathF.Tau, r = MathF.Sqrt(value); return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r); }
    }
    public static Vector3 onUnitSphere
    {
        get { float z = Range(-1f, 1f), a = value * MathF.Tau, r = MathF.Sqrt(1 - z * z); return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z); }
    }
    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);
}
