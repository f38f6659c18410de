using Marksman.Engine.Scenes;
using Marksman.Game.Diagnostics;
using Marksman.Game.Launcher.Scenes;

namespace Marksman.Game;

/// <summary>
/// The games' build list. Indices 0..24 and a few named scenes after them belong to the games; the diagnostics
/// scenes sit above them, the EngineDemo last.
/// </summary>
public static class GameScenes
{
    public const int PrivacyIndex = 0;
    public const int SplashIndex = 1;
    // 2..24: the Sniper levels (Sniper.Level.Scenes.LevelScenes); 27 the Sniper menu, 28..31 the Assault game
    // (Assault.AssaultScenes), 37 the Sniper loading screen.
    public const int LoaderIndex = 25;
    public const int LauncherIndex = 26;
    public const int BenchMoversIndex = 36;
    public const int BenchEmptyIndex = 38;
    public const int BenchBehavioursIndex = 39;
    public const int EngineDemoIndex = 40;

    /// <summary>Frames a second the menus and loading screens need: their motion is timed, the picture still between.</summary>
    public const int MenuFrameCap = 30;
    /// <summary>The Sniper menu's ornaments turn by a fixed angle a frame, made for 60 a second.</summary>
    public const int SniperMenuFrameCap = 60;

    /// <summary>The scenes that measure or show the engine, not part of the games.</summary>
    public static bool IsDiagnostics(int buildIndex) =>
        buildIndex is AssaultBenchScene.Index or BenchMoversIndex or BenchEmptyIndex or BenchBehavioursIndex or EngineDemoIndex;

    /// <summary>The most frames a second a scene needs in a window (0: no cap of its own, as fast as play wants).</summary>
    public static int FrameCap(int buildIndex) => buildIndex switch
    {
        PrivacyIndex or SplashIndex or LoaderIndex or LauncherIndex => MenuFrameCap,
        Sniper.Menu.Scenes.SniperMenuScenes.LoadingIndex => MenuFrameCap,
        Assault.AssaultScenes.MenuIndex or Assault.AssaultScenes.LevelSelectionIndex or Assault.AssaultScenes.LoadingIndex => MenuFrameCap,
        Sniper.Menu.Scenes.SniperMenuScenes.MenuIndex => SniperMenuFrameCap,
        _ => 0,
    };

    public static SceneBuildList Create()
    {
        var list = Games();
        foreach (var level in Sniper.Level.Scenes.LevelScenes.Built) list.Add(level.BuildIndex, level.Name, level.Build);
        return list;
    }

    static SceneBuildList Games() => new SceneBuildList()
        .Add(PrivacyIndex, PrivacySceneBuilder.Name, PrivacySceneBuilder.Build)
        .Add(SplashIndex, SplashSceneBuilder.Name, SplashSceneBuilder.Build)
        .Add(LoaderIndex, LoaderSceneBuilder.Name, LoaderSceneBuilder.Build)
        .Add(LauncherIndex, LauncherSceneBuilder.Name, LauncherSceneBuilder.Build)
        .Add(Sniper.Menu.Scenes.SniperMenuScenes.MenuIndex, Sniper.Menu.Scenes.SniperMenuSceneBuilder.SceneName, Sniper.Menu.Scenes.SniperMenuSceneBuilder.Build)
        .Add(Assault.AssaultScenes.MenuIndex, Assault.AssaultScenes.MenuName, Assault.Scenes.AssaultMenuSceneBuilder.Build)
        .Add(Assault.AssaultScenes.LevelSelectionIndex, Assault.AssaultScenes.LevelSelectionName, Assault.Scenes.LevelSelectionSceneBuilder.Build)
        .Add(Assault.AssaultScenes.LoadingIndex, Assault.AssaultScenes.LoadingName, Assault.Scenes.AssaultLoadingSceneBuilder.Build)
        .Add(Assault.AssaultScenes.GamePlayIndex, Assault.AssaultScenes.GamePlayName, Assault.Scenes.GamePlaySceneBuilder.Build)
        .Add(Sniper.Menu.Scenes.SniperMenuScenes.LoadingIndex, Sniper.Menu.Scenes.LoadingSceneBuilder.SceneName, Sniper.Menu.Scenes.LoadingSceneBuilder.Build)
        .Add(AssaultBenchScene.Index, AssaultBenchScene.Name, AssaultBenchScene.Build)
        .Add(BenchMoversIndex, MoverBenchScene.Name, MoverBenchScene.Build)
        .Add(BenchEmptyIndex, EmptyBenchScene.Name, EmptyBenchScene.Build)
        .Add(BenchBehavioursIndex, BehaviourBenchScene.Name, BehaviourBenchScene.Build)
        .Add(EngineDemoIndex, EngineDemoScene.Name, EngineDemoScene.Build);

    /// <summary>The scene the app opens on: build index 0, or the EngineDemo while no game scene exists.</summary>
    public static string StartScene(SceneBuildList list) =>
        list.ByIndex(0)?.Name ?? list.ByIndex(EngineDemoIndex)?.Name ?? list.Entries.First().Name;
}
