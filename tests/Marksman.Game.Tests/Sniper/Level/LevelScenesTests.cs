/*
 * Checks that the scene table agrees with the menu's constants, the game's build list and the
 * scripts that each built scene carries. The first test compares names and indices only. The
 * second starts every scene in LevelScenes.Built and compares its behaviours, filtered by
 * IsKeyedScript, with the row's Scripts.
 */
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Sniper.Level;
using Marksman.Game.Sniper.Level.Scenes;
using Marksman.Game.Sniper.Menu;

namespace Marksman.Game.Tests.Sniper.Level;

[Collection("ClassWide")]
public class LevelScenesTests
{
    /// <summary>The behaviours whose rules are keyed by a scene's build index: mission scripts and the actors that report.</summary>
    static readonly Type[] keyedActors =
    {
        typeof(Attackers), typeof(AttackersSniper), typeof(Enemies), typeof(PlayerHealth), typeof(Mover),
        typeof(spawner), typeof(spawnerstatic), typeof(cars), typeof(Enemy), typeof(Enemy1), typeof(EnemyHealth),
    };

    /// <summary>
    /// The second prefix is spelled with the digit 1 in place of the last l, so both spellings
    /// count. LevelTimer shares the prefix but is left out.
    /// </summary>
    static bool IsKeyedScript(Type t) =>
        keyedActors.Contains(t) || (typeof(Behaviour).IsAssignableFrom(t) && t != typeof(LevelTimer)
            && (t.Name.StartsWith("Level", StringComparison.Ordinal) || t.Name.StartsWith("Leve1", StringComparison.Ordinal)));

    [Fact]
    public void Survival_free_and_mission_k_sit_where_the_menu_loads_them()
    {
        Assert.Equal(GunsUnlock.SurvivalScene, LevelScenes.At(2).Name);
        Assert.Equal(GunsUnlock.FreeScene, LevelScenes.At(3).Name);
        for (int k = 1; k <= 9; k++) Assert.Equal(LevelScenes.MissionName(k), LevelScenes.At(k + MissionRow.SceneOffset).Name);
        // Equal counts mean that no two scenes share a build index.
        Assert.Equal(LevelScenes.All.Count, LevelScenes.All.Select(s => s.BuildIndex).Distinct().Count());
        var list = GameScenes.Create();
        // A scene absent from the list gives a null name and fails as a mismatch.
        foreach (var scene in LevelScenes.Built) Assert.Equal(scene.Name, list.ByIndex(scene.BuildIndex)?.Name);
    }

    public static TheoryData<int> BuiltScenes()
    {
        var data = new TheoryData<int>();
        foreach (var s in LevelScenes.Built) data.Add(s.BuildIndex);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltScenes))]
    public void Each_scene_carries_exactly_the_scripts_of_its_row(int index)
    {
        var row = LevelScenes.At(index);
        using var run = new GameTestWorld();
        run.AddScene(index, row.Name, row.Build);
        run.World.Start(run.BuildList, row.Name);
        // A script carried by several objects counts once, and both sides are sorted by name, so
        // object order is irrelevant.
        var carried = run.World.Objects.All
            .SelectMany(o => o.GetComponents<Behaviour>())
            .Select(b => b.GetType())
            .Where(IsKeyedScript)
            .Distinct()
            .OrderBy(t => t.Name)
            .Select(t => t.Name);
        Assert.Equal(row.Scripts.Select(t => t.Name).OrderBy(n => n), carried);
    }
}
