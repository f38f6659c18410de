/*
 * Gives each scene its name, build index and builder in one place, so that code loading by name,
 * such as GameManager, shares the constants that AddTo registers.
 */
using Marksman.Engine.Scenes;
using Marksman.Game.Assault.Scenes;

namespace Marksman.Game.Assault;

/// <summary>The Assault game's four scenes in the build list, after the Sniper menu and before its loading screen.</summary>
public static class AssaultScenes
{
    public const string MenuName = "MainMenu_2";
    public const string LevelSelectionName = "LevelSelection";
    public const string LoadingName = "LoadingScene";
    public const string GamePlayName = "GamePlay";

    public const int MenuIndex = 28;
    public const int LevelSelectionIndex = 29;
    public const int LoadingIndex = 30;
    public const int GamePlayIndex = 31;

    /// <summary>
    /// Each Add continues on the result of the one before, and the last result is returned, so
    /// callers can go on chaining.
    /// </summary>
    public static SceneBuildList AddTo(SceneBuildList list) => list
        .Add(MenuIndex, MenuName, AssaultMenuSceneBuilder.Build)
        .Add(LevelSelectionIndex, LevelSelectionName, LevelSelectionSceneBuilder.Build)
        .Add(LoadingIndex, LoadingName, AssaultLoadingSceneBuilder.Build)
        .Add(GamePlayIndex, GamePlayName, GamePlaySceneBuilder.Build);
}
