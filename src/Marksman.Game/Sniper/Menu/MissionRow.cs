namespace Marksman.Game.Sniper.Menu;

/// <summary>
/// One mission of the list: its unlock key (none for mission 1), the two values it writes to
/// <see cref="MainMenuScript.leveltoload"/> and the four texts of its briefing.
/// </summary>
public sealed record MissionRow(
    int Mission,
    string UnlockKey,
    int ButtonLevelToLoad,
    int FrameLevelToLoad,
    string Levelname,
    string Leveltitle,
    string Subleveltext,
    string Leveldetails)
{
    /// <summary>Missions are built at this index plus their number.</summary>
    public const int SceneOffset = 4;
    public int SceneIndex => Mission + SceneOffset;
}
