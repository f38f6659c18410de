using Marksman.Engine.Core;
using Marksman.Game.Assault;
using Marksman.Game.Assault.Scenes;
using Marksman.Game.Storage;

namespace Marksman.Game.Diagnostics;

/// <summary>
/// The Assault play scene on its busiest level (the most gunmen), the briefing closed and the fight on: every guard
/// who sees the player fires at him, and the player, kept alive, turns slowly to look over the whole harbour.
/// </summary>
public static class AssaultBenchScene
{
    public const string Name = "BenchAssault";
    public const int Index = 35;

    public static void Build(World world)
    {
        int busiest = 1;
        for (int k = 1; k <= AssaultLevelTable.Count; k++)
            if (AssaultLevelTable.Levels[k - 1].Enemies.Length > AssaultLevelTable.Levels[busiest - 1].Enemies.Length) busiest = k;
        Preferences.Instance.Level = busiest;
        GamePlaySceneBuilder.Build(world);
        new GameObject("BenchFight").AddComponent<BenchFight>();
    }
}
