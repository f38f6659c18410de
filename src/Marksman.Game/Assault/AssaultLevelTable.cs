using System.Numerics;

namespace Marksman.Game.Assault;

/// <summary>One level of the harbour: the briefing, where the player starts (facing <c>SpawnYaw</c>), and where
/// the gunmen stand.</summary>
public sealed record AssaultLevelData(string Briefing, Vector3 Spawn, float SpawnYaw, Vector3[] Enemies);

/// <summary>The harbour's levels, in the order of the level list. The list shows one button per entry and the play
/// scene holds one level object per entry.</summary>
public static class AssaultLevelTable
{
    static readonly Vector3 North = new(0, 0.05f, 62f);

    public static readonly IReadOnlyList<AssaultLevelData> Levels = new AssaultLevelData[]
    {
        new("海盗占领了码头仓库。清除仓库前的两名哨兵。", North, 0f, new[] { new Vector3(-8, 0, 14), new Vector3(10, 0, 10) }),
        new("走私者在集装箱区交易。消灭所有武装人员。", North, 0f, new[] { new Vector3(-20, 0, 8), new Vector3(4, 0, 9), new Vector3(24, 0, -5) }),
        new("敌人封锁了东侧通道。突破封锁线。", new(60, 0.05f, 62f), 20f, new[] { new Vector3(55, 0, 10), new Vector3(70, 0, 0), new Vector3(40, 0, -5) }),
        new("吊车下藏着狙击手。小心前进，逐个击破。", North, 0f, new[] { new Vector3(-30, 0, -50), new Vector3(20, 0, -52), new Vector3(-5, 0, -19), new Vector3(12, 0, -33) }),
        new("控制塔被占领。夺回控制塔。", new(40, 0.05f, 62f), 30f, new[] { new Vector3(66, 0, -14), new Vector3(74, 0, -26), new Vector3(58, 0, -33), new Vector3(50, 0, 9) }),
        new("货轮旁发现可疑人员。清理码头边缘。", North, 0f, new[] { new Vector3(-40, 0, -58), new Vector3(-10, 0, -60), new Vector3(15, 0, -58), new Vector3(40, 0, -56) }),
        new("西侧仓库里藏有军火。消灭看守。", new(-60, 0.05f, 62f), -20f, new[] { new Vector3(-62, 0, 24), new Vector3(-40, 0, 22), new Vector3(-70, 0, 5), new Vector3(-50, 0, -5) }),
        new("敌人增援已到。守住集装箱区。", North, 0f, new[] { new Vector3(-35, 0, -19), new Vector3(-15, 0, -5), new Vector3(5, 0, -33), new Vector3(25, 0, -19), new Vector3(45, 0, -5) }),
        new("头目就在码头。找到并消灭他的卫队。", North, 0f, new[] { new Vector3(-25, 0, -33), new Vector3(0, 0, -47), new Vector3(30, 0, -40), new Vector3(-50, 0, -45), new Vector3(55, 0, -45) }),
        new("最后一战：夺回整个港口。", North, 0f, new[] { new Vector3(-60, 0, 10), new Vector3(-30, 0, -19), new Vector3(0, 0, -5), new Vector3(30, 0, -33), new Vector3(60, 0, -5), new Vector3(70, 0, -50) }),
    };

    public static int Count => Levels.Count;
}
