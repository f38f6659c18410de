using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>A level's time of day and weather: the haze, the sky's three bands, the ambient light and the sun.</summary>
public readonly record struct SkyLight(Color Fog, float FogStart, float FogEnd, Color Top, Color Horizon, Color Ground,
    Color Ambient, Color Sun, float SunIntensity, Vector3 SunAngles)
{
    /// <summary>Puts this sky over the scene being built, with its sun.</summary>
    public void Apply()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = FogStart;
        RenderSettings.fogEndDistance = FogEnd;
        RenderSettings.fogColor = Fog;
        RenderSettings.skyTopColor = Top;
        RenderSettings.skyHorizonColor = Horizon;
        RenderSettings.skyGroundColor = Ground;
        RenderSettings.ambientLight = Ambient;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.color = Sun;
        sun.intensity = SunIntensity;
        sun.transform.rotation = MathUtil.FromEuler(SunAngles);
    }
}
