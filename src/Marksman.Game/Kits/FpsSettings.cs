using Marksman.Engine.Settings;

namespace Marksman.Game.Kits;

/// <summary>
/// The first-person kit's control settings, kept in the player's settings file (not the game's store): how far the
/// view turns per pixel of mouse move (and, scaled by the pad factor, per second of full stick), and whether looking
/// up and down is inverted.
/// </summary>
public static class FpsSettings
{
    public const string SensitivityKey = "assault.lookSensitivity";
    public const float DefaultSensitivity = 0.12f;
    public const float MinSensitivity = 0.03f, MaxSensitivity = 0.4f;

    /// <summary>Degrees per pixel; a value out of range (a hand-edited file) reads as the nearest allowed.</summary>
    public static float Sensitivity
    {
        get => PlayerSettings.Current.Number(SensitivityKey, DefaultSensitivity, MinSensitivity, MaxSensitivity);
        set => PlayerSettings.Current.SetNumber(SensitivityKey, Math.Clamp(value, MinSensitivity, MaxSensitivity));
    }

    public static bool InvertY
    {
        get => PlayerSettings.Current.InvertY(PlayerSettings.Assault);
        set => PlayerSettings.Current.SetInvertY(PlayerSettings.Assault, value);
    }

    /// <summary>The player's factor on the right stick's turn.</summary>
    public static float PadFactor => PlayerSettings.Current.PadSensitivity(PlayerSettings.Assault);
}
