namespace Marksman.Game.Kits;

/// <summary>
/// What a rifle does, from the five stat bars the gun shop shows (each 0..1): damage, range, fire cycle (the
/// "shot" bar), scope zoom and steadiness (the fifth bar).
/// </summary>
public readonly record struct RifleStats(int Damage, float Range, float FireCycle, float WideFov, float NarrowFov,
    float SwayDegrees, float SteadySeconds, int Magazine, float ReloadSeconds)
{
    public const float BulletSpeed = 420f;
    public const float HitForce = 60f;

    public static RifleStats FromBars(float damage, float range, float shot, float scope, float steadiness)
    {
        damage = Clamp(damage); range = Clamp(range); shot = Clamp(shot); scope = Clamp(scope); steadiness = Clamp(steadiness);
        return new RifleStats(
            Damage: (int)MathF.Round(40f + 100f * damage),
            Range: 250f + 600f * range,
            FireCycle: 1.8f - 1.2f * shot,
            WideFov: 22f,
            NarrowFov: 12f - 9.5f * scope,
            SwayDegrees: 0.55f - 0.45f * steadiness,
            SteadySeconds: 2f + 4f * steadiness,
            Magazine: 5,
            ReloadSeconds: 2.6f - 1.0f * shot);
    }

    /// <summary>The four rifles of the gun shop, by their bars.</summary>
    public static RifleStats Shop(int rifle) => rifle switch
    {
        2 => FromBars(0.6f, 0.5f, 0.3f, 0.4f, 0.6f),
        3 => FromBars(0.7f, 0.4f, 0.6f, 0.8f, 0.4f),
        4 => FromBars(0.4f, 0.7f, 0.5f, 0.9f, 0.5f),
        _ => FromBars(0.5f, 0.4f, 0.5f, 0.6f, 0.3f),
    };

    /// <summary>The field of view for a zoom value 0 (widest) to 1 (narrowest).</summary>
    public float FovAt(float zoom) => WideFov + (NarrowFov - WideFov) * Clamp(zoom);

    static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
