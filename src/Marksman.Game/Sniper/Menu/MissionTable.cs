/*
 * Holds the fixed rows of the mission list and answers two questions about them: what belongs to a
 * mission number, and whether the player may open it. The array is filled once through Row, which
 * adds the unlock key and the numbered name. Get turns a mission number into an array index by
 * subtracting 1, so the rows must stay in mission order. The unlock state is not kept here:
 * IsUnlocked reads it from the stored keys at the time of the call.
 */
using Marksman.Game.Storage;

namespace Marksman.Game.Sniper.Menu;

/// <summary>The twenty missions of the Sniper list, mission 1 first. The briefings are kept exactly as written, mark-up included.</summary>
public static class MissionTable
{
    /// <summary>
    /// Written by hand, not taken from the array, and Get checks against it before indexing. A
    /// number above the row count would let Get run past the end; a smaller one would hide the last
    /// missions.
    /// </summary>
    public const int Count = 20;

    /// <summary>
    /// The two numbers after the mission are its button and frame values. Neither follows from the
    /// mission number throughout: mission 6 has 8 and 22, mission 7 has 9 and 8, mission 19 has 22
    /// and 19.
    /// </summary>
    static readonly MissionRow[] rows =
    {
        Row(1, 3, 3, "<color=red>恐怖分子</color> Attack", "杀死 <color=white> 恐怖分子  </color>",
            "收到情报，一名恐怖分子计划袭击本市，我们已经确定了目标 , <color=red>  在他动手之前杀了他  </color>"),
        Row(2, 4, 4, "<color=red>狙击手</color> Shooter", "杀死 <color=white> 狙击手  </color>",
            "楼顶上有一个业余狙击手，用他的技术吓唬人, <color=red> 在他伤害别人之前消灭他  </color>"),
        Row(3, 5, 5, "<color=red>餐厅</color> 事件", "射杀<color=white>女人</color>",
            "接到报告，一名妇女在一家餐厅内刺伤了他人 ,  不要让她离开犯罪现场 , <color=red>  不惜一切代价阻止她  </color>"),
        Row(4, 6, 6, "挑选 <color=red>Pocketer</color>", "杀死 <color=white> Robber  </color>",
            "我们收到一份关于一名男子夜间抢劫的报告，我们已经为您确认了罪犯的身份，现在您需要做的就是 <color=red> 击毙他 </color>"),
        Row(5, 7, 7, "<color=red>警察</color> 杀手", "杀死<color=white>警察</color>和<color=white>毒贩</color",
            "一名肮脏的警察正在会见一名毒贩，以便向他出售在警方突袭中抓获的毒品，是时候了 <color=red>  整顿警察部门  </color>"),
        Row(6, 8, 22, "<color=red>Theif</color>", "杀死 <color=white>  Theif  </color>",
            "一名歹徒骑着之前偷来的自行车逃跑了 , <color=red>  消灭小偷  </color>  以便将自行车归还失主"),
        Row(7, 9, 8, "<color=red>人质 </color>  情况", "消除 <color=white> 威胁 </color>",
            "一辆汽车被盗，车主被劫持为人质 , <color=red>  小心翼翼地杀死罪犯，确保人质安全  </color>"),
        Row(8, 10, 9, "生存", "<color=white> 经受</color>住敌人的攻击",
            "您的位置已经暴露，敌人正在向您的位置前进 . <color=red>  杀光他们  </color>"),
        Row(9, 11, 10, "<color=red>三色</color>狩猎", "杀光 <color=white> 3 个强盗 </color>",
            "3 名男子试图闯入一家银行，但警报响起，他们正试图神不知鬼不觉地逃走 , <color=red>  杀光他们 </color> "),
        Row(10, 12, 11, "<color=red>警察</color>  猎杀", "杀死<color=white>警察</color>和<color=white>罪犯</color",
            "2 名警察正在保护一名罪犯，你们的任务是 <color=red>  先斩后奏  </color>"),
        Row(11, 13, 23, "保护者", "保护<color=white>妇女</color></color",
            "一名妇女带着一大笔钱离开银行，她身后跟着一名骑自行车的男子。 , <color=red>  保护她，杀了那个男人  </color>"),
        Row(12, 14, 12, "清洁<color=red>城市</color>", "杀死两个 <color=white> 目标 </color>",
            "车里的两个兄弟是本市最大的贩毒分子。 他们正在去开会的路上 , <color=red>  消灭这两个人  </color> "),
        Row(13, 15, 13, "<color=red>银行</color>工作", "杀光 <color=white> 3 个强盗 </color>",
            "3 名男子抢劫了银行，正在逃亡。 您必须  <color=red>  消除它们   </color>  在他们到达  <color=red>  逃跑车辆  </color>"),
        Row(14, 16, 14, "生存", "杀死 <color=white> 攻击者 </color>",
            "有人向当地暴徒透露了你的位置。 , <color=red>  经受住攻击  </color>  帮助即将到来"),
        Row(15, 17, 15, "毒品", "杀死 <color=white> 毒贩 </color>",
            "有一个大毒枭从城外来了，他就在大篷车的中间车厢里，<color=red>消灭他</color>，让你的城市远离他的毒品"),
        Row(16, 18, 16, "<color=red> 服饰 </color>房屋", "杀死所有 <color=white> 卫兵 </color>。",
            "一些守卫被发现守卫着一个仓库，那里一定发生了什么非法的事情。<color=red> 消灭守卫 </color"),
        Row(17, 19, 17, "HITMAN", "杀死  <color=white>  Hitman  </color>",
            "我们收到情报，一个著名的杀手要来镇上开会，他将乘坐一辆<color=red>防弹车</color>，所以在他下车之前不要试图<color=red>杀死他</color>。"),
        Row(18, 20, 18, "增援部队", "杀死  <color=white>  狙击手  </color>",
            "这次的敌人数量更多，请务必<color=red>消灭他们</color>。 "),
        Row(19, 22, 19, "没有<color=red>出路</color>了", "杀死<color=white> 恐怖分子  </color>",
            "我们的情报显示，<color=red>仓库</color>实际上是恐怖分子的聚集地，一定要<color=red>杀死从那里出来的任何人</color>。"),
        Row(20, 23, 20, "最后<color=red>一击</color", "杀死 <color=white> 恐怖分子  </color>",
            "最后的<color=red>恐怖分子</color>正试图逃命，让他知道<color=red>没有人能逃出你的手掌心</color"),
    };

    /// <summary>
    /// Hands out the array itself behind a read-only interface; index 0 is mission 1.
    /// </summary>
    public static IReadOnlyList<MissionRow> All => rows;

    /// <summary>Mission <paramref name="mission"/> (1..20), or null outside the list.</summary>
    public static MissionRow Get(int mission) => mission >= 1 && mission <= Count ? rows[mission - 1] : null;

    /// <summary>Mission 1 is always open; the others when their key reads 1.</summary>
    public static bool IsUnlocked(int mission)
    {
        var row = Get(mission);
        if (row is null) return false;
        // The null key is tested first, so mission 1 opens without a look in the store. For the
        // others a stored value other than 1 counts as locked.
        return row.UnlockKey is null || StoredKeys.GetInt(row.UnlockKey) == 1;
    }

    /// <summary>
    /// Mission 1 gets a null key, which IsUnlocked takes as open. The name is made from the number,
    /// so mission 6 reads "任务 6".
    /// </summary>
    static MissionRow Row(int mission, int buttonValue, int frameValue, string title, string objective, string details) =>
        new(mission, mission == 1 ? null : StoredKeys.MissionLevel(mission), buttonValue, frameValue,
            "任务 " + mission, title, objective, details);
}
