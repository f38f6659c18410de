using Marksman.Engine.Scenes;

namespace Marksman.Game.Sniper.Menu.Scenes;

/// <summary>The Sniper menu's scenes in the build list. The levels own 2..24; the loading screen sits apart from them.</summary>
public static class SniperMenuScenes
{
    public const int MenuIndex = 27;
    public const int LoadingIndex = 37;

    /// <summary>Adds both scenes (the game's own list names them in its one table; tests use this).</summary>
    public static SceneBuildList AddTo(SceneBuildList list) => list
        .Add(MenuIndex, SniperMenuSceneBuilder.SceneName, SniperMenuSceneBuilder.Build)
        .Add(LoadingIndex, LoadingSceneBuilder.SceneName, LoadingSceneBuilder.Build);
}
