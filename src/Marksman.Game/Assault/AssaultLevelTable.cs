using System.Numerics;

namespace Marksman.Game.Assault;

/// <summary>One level of the harbour: the briefing, where the player starts (facing <c>SpawnYaw</c>), and where
/// the gunmen stand; then the mission: its kind, the objective line of the HUD, the goal (for the bomb kind, the
/// placing spot), the car, the soldiers of the sniper kinds, a perch the sniper stands on, and the tutorial.</summary>
public sealed record AssaultLevelData(string Briefing, Vector3 Spawn, float SpawnYaw, Vector3[] Enemies)
{
    public Mission Kind { get; init; } = Mission.Mission1;
    public string Objective { get; init; } = "";
    public Vector3 Goal { get; init; }
    public Vector3? Car { get; init; }
    public float CarYaw { get; init; }
    public Vector3[] Soldiers { get; init; } = Array.Empty<Vector3>();
    /// <summary>The top of a ledge the sniper stands on (its centre and its size), or none.</summary>
    public (Vector3 Top, Vector3 Size)? Perch { get; init; }
    public bool Tutorial { get; init; }
}

/// <summary>The harbour's levels, in the order of the level list. The list shows one button per entry and the play
/// scene holds one level object per entry. Level 1 teaches the controls; levels 2 to 6 bring the other five kinds
/// in order; the later ones mix them.</summary>
public static class AssaultLevelTable
{
    static readonly Vector3 North = new(0, 0.05f, 62f);
    static readonly Vector3 WestDoor = new(-50, 0, 25.5f);
    /// <summary>The control tower's roof, where the sniper of level 3 lies.</summary>
    static readonly (Vector3, Vector3) TowerRoof = (new Vector3(70, 21.6f, -20), new Vector3(10, 0.6f, 10));
    static readonly (Vector3, Vector3) WarehouseRoof = (new Vector3(-50, 9.8f, 40), new Vector3(36.6f, 0.4f, 22.6f));

    public static readonly IReadOnlyList<AssaultLevelData> Levels = new AssaultLevelData[]
    {
        new("欢迎来到港口！跟着屏幕上的提示学会基本操作，然后前往西侧仓库门口。", North, 0f,
            new[] { new Vector3(-8, 0, 14), new Vector3(10, 0, 10) })
        { Kind = Mission.Mission1, Tutorial = true, Car = new Vector3(8, 0, 55), CarYaw = 0f, Goal = WestDoor,
          Objective = "完成教学，或到达西侧仓库门口" },
        new("敌人在东侧通道设卡。跳上任务车辆，30秒内冲过封锁线，开到控制塔下！", new(70, 0.05f, 60f), 0f,
            new[] { new Vector3(68, 0, 22), new Vector3(84, 0, 12), new Vector3(80, 0, -2) })
        { Kind = Mission.Mission2, Car = new Vector3(76, 0, 56), CarYaw = 0f, Goal = new Vector3(76, 0, 0),
          Objective = "驾驶任务车辆，30秒内开到控制塔下" },
        new("狙击任务：你在控制塔顶。消灭集装箱区里的全部四名武装分子。", new(65.6f, 21.65f, -18f), 90f, Array.Empty<Vector3>())
        { Kind = Mission.Mission3, Perch = TowerRoof,
          Soldiers = new[] { new Vector3(40, 0, -33), new Vector3(22, 0, -47), new Vector3(2, 0, -19), new Vector3(45, 0, -5) },
          Objective = "狙杀全部武装分子（无法移动）" },
        new("走私船就要起航。120秒内穿过集装箱区，赶到码头边的货轮舷梯！", North, 0f,
            new[] { new Vector3(-30, 0, -50), new Vector3(20, 0, -52), new Vector3(-5, 0, -19), new Vector3(12, 0, -33) })
        { Kind = Mission.Mission4, Goal = new Vector3(-5, 0, -65), Objective = "120秒内到达货轮舷梯" },
        new("在控制塔下安放炸弹，然后在爆炸前跑到安全距离以外！", new(40, 0.05f, 62f), 30f,
            new[] { new Vector3(78, 0, -32), new Vector3(56, 0, -33), new Vector3(50, 0, 9), new Vector3(84, 0, 4) })
        { Kind = Mission.Mission5, Goal = new Vector3(64, 0, -14), Objective = "到控制塔下安放炸弹，然后远离" },
        new("狙击任务：货轮旁有四名敌军士兵。自由移动，找到并逐一狙杀。", North, 0f, Array.Empty<Vector3>())
        { Kind = Mission.Mission6,
          Soldiers = new[] { new Vector3(-40, 0, -58), new Vector3(-10, 0, -60), new Vector3(15, 0, -58), new Vector3(40, 0, -56) },
          Objective = "狙杀全部敌军士兵" },
        new("西侧仓库里藏有军火。消灭看守，或突入仓库门口。", new(-60, 0.05f, 62f), -20f,
            new[] { new Vector3(-62, 0, 20), new Vector3(-40, 0, 19), new Vector3(-70, 0, 5), new Vector3(-50, 0, -5) })
        { Kind = Mission.Mission1, Goal = WestDoor, Objective = "消灭看守，或到达西侧仓库门口" },
        new("敌人的补给堆在吊车下。在那里安放炸弹，然后在爆炸前撤离！", North, 0f,
            new[] { new Vector3(-35, 0, -19), new Vector3(-15, 0, -5), new Vector3(5, 0, -33), new Vector3(25, 0, -19), new Vector3(45, 0, -5) })
        { Kind = Mission.Mission5, Goal = new Vector3(-30, 0, -60), Objective = "在吊车下安放炸弹，然后远离" },
        new("头目的卫队在码头巡逻。从西侧仓库屋顶狙杀全部五名卫兵。", new(-50, 9.85f, 29.6f), 0f, Array.Empty<Vector3>())
        { Kind = Mission.Mission3, Perch = WarehouseRoof,
          Soldiers = new[] { new Vector3(-34, 0, -5), new Vector3(-62, 0, -5), new Vector3(-40, 0, -19), new Vector3(-18, 0, -5), new Vector3(-75, 0, -19) },
          Objective = "狙杀全部卫兵（无法移动）" },
        new("最后一战：120秒内夺回港口！消灭全部敌人，或冲到货轮舷梯。", North, 0f,
            new[] { new Vector3(-60, 0, 10), new Vector3(-30, 0, -19), new Vector3(0, 0, -5), new Vector3(30, 0, -33), new Vector3(60, 0, -5), new Vector3(70, 0, -50) })
        { Kind = Mission.Mission4, Goal = new Vector3(8, 0, -64), Objective = "120秒内消灭全部敌人，或到达货轮舷梯" },
    };

    public static int Count => Levels.Count;
}
