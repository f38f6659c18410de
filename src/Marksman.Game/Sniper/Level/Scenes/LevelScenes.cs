using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// The one table of the Sniper level scenes, keyed by build index: survival at 2, free at 3, mission k at k + 4.
/// Each row names the scene's builder and the scripts it carries, so that a scene's rules (the HUD's level table,
/// <see cref="General"/>, the gunmen, the damage components) can be read next to what the scene holds.
/// </summary>
public static class LevelScenes
{
    public const int MissionOffset = 4;

    public static readonly IReadOnlyList<LevelScene> All = new LevelScene[]
    {
        // survive the gunmen; +25 health per 100 points below 75; never completed by score
        new(SurvivalScene.BuildIndex, SurvivalScene.Name, SurvivalScene.Build, Scripts(typeof(PlayerHealth), typeof(spawner), typeof(Attackers), typeof(Mover))),
        new(LevelTable.FreeIndex, FreeScene.Name, FreeScene.Build, Scripts(typeof(Level1), typeof(cars))),
        Mission(1, TerroristAttackScene.Build, typeof(Level02Walk), typeof(cars), typeof(PlayerHealth)),
        Mission(2, RooftopShooterScene.Build, typeof(Level3), typeof(PlayerHealth)),
        Mission(3, RestaurantIncidentScene.Build, typeof(Level8), typeof(Level4_Part2), typeof(PlayerHealth)),
        Mission(4, PickPocketerScene.Build, typeof(Level9a), typeof(PlayerHealth)),
        Mission(5, CopKillerScene.Build, typeof(Level4), typeof(Attackers), typeof(Mover), typeof(PlayerHealth)),
        Mission(6, BikeThiefScene.Build, typeof(Level6), typeof(PlayerHealth)),
        Mission(7, HostageSituationScene.Build, typeof(Level7), typeof(Level6_Part2), typeof(PlayerHealth)),
        Mission(8, PositionExposedScene.Build, typeof(Level7), typeof(Level4_Part2), typeof(Attackers), typeof(Mover), typeof(PlayerHealth)),
        Mission(9, BankRobbersScene.Build, typeof(Level8), typeof(PlayerHealth)),
        Mission(10, PoliceHuntScene.Build, typeof(Level10), typeof(Level4_Part2), typeof(Attackers), typeof(PlayerHealth)),
        Mission(11, ProtectorScene.Build, typeof(Level02Walk), typeof(Level7), typeof(PlayerHealth)),
        Mission(12, CleanCityScene.Build, typeof(Level7), typeof(PlayerHealth)),
        Mission(13, BankJobScene.Build, typeof(Level12), typeof(PlayerHealth)),
        Mission(14, StandoffScene.Build, typeof(Level13), typeof(Attackers), typeof(Mover), typeof(PlayerHealth)),
        Mission(15, CaravanScene.Build, typeof(Level14First), typeof(Level14Second), typeof(Level14Third), typeof(PlayerHealth)),
        Mission(16, WarehouseGuardsScene.Build, typeof(Level15), typeof(PlayerHealth)),
        Mission(17, HitmanScene.Build, typeof(Level12), typeof(PlayerHealth)),
        Mission(18, ReinforcementsScene.Build, typeof(Level9a), typeof(Attackers), typeof(PlayerHealth)),
        Mission(19, NoWayOutScene.Build, typeof(Level02Walk), typeof(LevelCharacters), typeof(PlayerHealth)),
        Mission(20, LastStrikeScene.Build, typeof(Level20), typeof(Level8), typeof(PlayerHealth)),
    };

    /// <summary>The row of a build index, or null.</summary>
    public static LevelScene At(int buildIndex) => All.FirstOrDefault(s => s.BuildIndex == buildIndex);

    /// <summary>The scenes that can be loaded.</summary>
    public static IEnumerable<LevelScene> Built => All.Where(s => s.IsBuilt);

    /// <summary>Mission k's scene name: "Mission1" .. "Mission20".</summary>
    public static string MissionName(int mission) => "Mission" + mission;

    static LevelScene Mission(int mission, Action<Marksman.Engine.Core.World> build, params Type[] scripts) =>
        new(mission + MissionOffset, MissionName(mission), build, scripts);

    static IReadOnlyList<Type> Scripts(params Type[] types) => types;
}
