using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Menu;

/// <summary>
/// The Sniper menu's controller. The class-wide fields carry the player's choice from the menu to the level and
/// back; they keep their values across scene loads for the whole run.
/// </summary>
public class MainMenuScript : Behaviour
{
    /// <summary>1 survival, 2 free, 3..23 the missions; 0 after the level HUD's main-menu button.</summary>
    [ClassWide] public static int leveltoload;
    /// <summary>Set by the level HUD's next button: the menu opens on the mission list.</summary>
    [ClassWide] public static bool levelsMenu;
    [ClassWide] public static bool isShowLoadingAd;
    [ClassWide] public static bool splashcheck = true;
    [ClassWide] public static bool once;
}
