namespace Marksman.Engine.Rendering;

/// <summary>One scene's fog, ambient light and gradient sky. Reach it through <see cref="RenderSettings"/>.</summary>
public sealed class RenderEnvironment
{
    public bool fog;
    public FogMode fogMode;
    public Color fogColor;
    public float fogStartDistance;
    public float fogEndDistance;
    public float fogDensity;
    /// <summary>Light that reaches every surface, from no particular direction.</summary>
    public Color ambientLight;
    /// <summary>The sky straight up; it blends to <see cref="skyHorizonColor"/> at the horizon.</summary>
    public Color skyTopColor;
    public Color skyHorizonColor;
    /// <summary>Below the horizon the sky fades to this colour.</summary>
    public Color skyGroundColor;

    public RenderEnvironment() => ResetToDefaults();

    public void ResetToDefaults()
    {
        fog = false;
        fogMode = FogMode.Linear;
        fogColor = new Color(0.5f, 0.5f, 0.5f);
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        fogDensity = 0.01f;
        ambientLight = new Color(0.35f, 0.37f, 0.42f);
        skyTopColor = new Color(0.23f, 0.43f, 0.72f);
        skyHorizonColor = new Color(0.72f, 0.80f, 0.88f);
        skyGroundColor = new Color(0.36f, 0.36f, 0.34f);
    }

    /// <summary>How much fog covers a point at this distance from the camera, 0..1.</summary>
    public float FogFactor(float distance)
    {
        if (!fog) return 0f;
        float f = fogMode switch
        {
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
            FogMode.ExponentialSquared => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
            _ => fogEndDistance <= fogStartDistance
                ? (distance >= fogEndDistance ? 1f : 0f)
                : (distance - fogStartDistance) / (fogEndDistance - fogStartDistance),
        };
        return Core.MathUtil.Clamp01(f);
    }
}
