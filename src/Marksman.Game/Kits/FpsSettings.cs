using Marksman.Engine;

namespace Marksman.Game.Kits;

/// <summary>
/// The first-person kit's control settings, kept in the store under the kit's own keys: how far the view turns per
/// pixel of mouse move (and, scaled, per second of full stick), and whether looking up and down is inverted.
/// </summary>
public static class FpsSettings
{
    public const string SensitivityKey = "fps.sensitivity";
    public const string InvertKey = "fps.invertY";
    public const float DefaultSensitivity = 0.12f;
    public const float MinSensitivity = 0.03f, MaxSensitivity = 0.4f;

    /// <summary>Degrees per pixel; a stored value out of range (a hand-edited store) reads as the nearest allowed.</summary>
    public static float Sensitivity
    {
        get
        {
            float v = PlayerPrefs.GetFloat(SensitivityKey, DefaultSensitivity);
            return float.IsFinite(v) ? Math.Clamp(v, MinSensitivity, MaxSensitivity) : DefaultSensitivity;
        }
        set => PlayerPrefs.SetFloat(SensitivityKey, float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : DefaultSensitivity);
    }

    public static bool InvertY
    {
        get => PlayerPrefs.GetInt(InvertKey, 0) == 1;
        set => PlayerPrefs.SetInt(InvertKey, value ? 1 : 0);
    }
}
