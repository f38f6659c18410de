using Marksman.Engine.Scenes;
using Marksman.Game.Diagnostics;

namespace Marksman.Game;

/// <summary>
/// The games' build list. Indices 0..24 and a few named scenes after them belong to the games; the diagnostics
/// scenes sit above them, the EngineDemo last.
/// </summary>
public static class GameScenes
{
    public const int BenchEmptyIndex = 38;
    public const int BenchBehavioursIndex = 39;
    public const int EngineDemoIndex = 40;

    public static SceneBuildList Create() => new SceneBuildList()
        .Add(Sniper.Menu.SniperMenuScenes.MenuIndex, Sniper.Menu.SniperMenuSceneBuilder.SceneName, Sniper.Menu.SniperMenuSceneBuilder.Build)
        .Add(Sniper.Menu.SniperMenuScenes.LoadingIndex, Sniper.Menu.LoadingSceneBuilder.SceneName, Sniper.Menu.LoadingSceneBuilder.Build)
        .Add(BenchEmptyIndex, EmptyBenchScene.Name, EmptyBenchScene.Build)
        .Add(BenchBehavioursIndex, BehaviourBenchScene.Name, BehaviourBenchScene.Build)
        .Add(EngineDemoIndex, EngineDemoScene.Name, EngineDemoScene.Build);

    /// <summary>The scene the app opens on: build index 0, or the EngineDemo while no game scene exists.</summary>
    public static string StartScene(SceneBuildList list) =>
        list.ByIndex(0)?.Name ?? list.ByIndex(EngineDemoIndex)?.Name ?? list.Entries.First().Name;
}
