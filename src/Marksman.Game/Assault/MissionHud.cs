using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;

namespace Marksman.Game.Assault;

/// <summary>
/// What the HUD says about a level's mission while it runs: the objective line, where the radar points (the goal,
/// the car until the player drives it, the nearest soldier left, the bomb's spot), the soldiers shot against their
/// number in the sniper kinds, and the bomb's fuse once it is placed.
/// </summary>
public class MissionHud : Behaviour
{
    public MissionAI mission;
    public Radar radar;
    public Transform goal;
    public MissionCar car;
    public Text objectiveText;
    public string objectiveLine = "";
    /// <summary>The HUD's kill count and total, written here in the sniper kinds.</summary>
    public Text killText, totalText;
    public Text fuseText;

    int soldiers, shownLeft = int.MinValue, shownFuse = int.MinValue;
    float bombPlacedAt = -1f, retarget;
    bool sniper;
    readonly List<GameObject> soldiersLeft = new();

    protected override void Start()
    {
        if (objectiveText != null) objectiveText.text = objectiveLine;
        fuseText?.gameObject.SetActive(false);
        sniper = mission != null && mission.mission is Mission.Mission3 or Mission.Mission6;
        if (sniper)
        {
            soldiers = mission.enemiesToKill;
            if (totalText != null) totalText.text = soldiers.ToString(CultureInfo.InvariantCulture);
        }
        if (radar != null) radar.objective = car != null && mission?.mission == Mission.Mission2 ? car.transform : goal;
    }

    protected override void Update()
    {
        if (mission == null) return;
        if (car != null && radar != null && mission.mission == Mission.Mission2)
            radar.objective = car.driving ? goal : car.transform;
        if (sniper) ShowSoldiers();
        if (mission.PlacedBomb != null) ShowFuse();
    }

    void ShowSoldiers()
    {
        int left = Math.Max(0, mission.enemiesToKill);
        if (left != shownLeft)
        {
            shownLeft = left;
            if (killText != null) killText.text = (soldiers - left).ToString(CultureInfo.InvariantCulture);
        }
        if (radar == null || (retarget -= Time.deltaTime) > 0f) return;
        retarget = 0.5f;
        radar.objective = Nearest();
    }

    Transform Nearest()
    {
        var from = radar.player != null ? radar.player.transform.position : transform.position;
        Transform best = null;
        float bestDistance = float.MaxValue;
        GameObject.FindGameObjectsWithTag(MissionAI.SoldierTag, soldiersLeft);
        foreach (var s in soldiersLeft)
        {
            float d = Vector3.Distance(s.transform.position, from);
            if (d < bestDistance) { best = s.transform; bestDistance = d; }
        }
        return best;
    }

    void ShowFuse()
    {
        if (bombPlacedAt < 0f)
        {
            bombPlacedAt = Time.time;
            fuseText?.gameObject.SetActive(true);
            if (objectiveText != null) objectiveText.text = "炸弹已安放！快跑，远离爆炸范围！";
        }
        int left = (int)MathF.Ceiling(MissionAI.BombFuse - (Time.time - bombPlacedAt));
        if (left == shownFuse || fuseText == null) return;
        shownFuse = left;
        fuseText.text = left > 0 ? "爆炸倒计时 " + left.ToString(CultureInfo.InvariantCulture) : "爆炸！";
    }
}
