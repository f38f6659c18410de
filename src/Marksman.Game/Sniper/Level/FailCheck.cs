namespace Marksman.Game.Sniper.Level;

/// <summary>What the HUD's fail routine looks at in a given level.</summary>
public enum FailCheck
{
    None,
    /// <summary>The player's health bar shows empty.</summary>
    HealthBarEmpty,
    /// <summary>The mode clock has run out: keep the best free score.</summary>
    BestFreeScore,
    /// <summary>A mission script's escape flag, and the scope view is left.</summary>
    EscapeWithZoomReset,
    /// <summary>A mission script's escape flag; the scope view is left as it is.</summary>
    Escape,
}
