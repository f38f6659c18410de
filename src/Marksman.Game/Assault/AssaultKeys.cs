using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;

namespace Marksman.Game.Assault;

/// <summary>
/// The play scene's keys: Escape pauses and resumes (and closes the briefing), Tab opens the briefing, H presses the
/// heal button while it shows.
/// </summary>
public class AssaultKeys : Behaviour
{
    public GameManager manager;
    public MissionUI missionUI;
    public FPSPlayer player;

    protected override void Update()
    {
        if (manager == null) return;
        bool briefing = missionUI != null && missionUI.panelMission != null && missionUI.panelMission.activeSelf;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (briefing) missionUI.btnCloseBriefing();
            else if (manager.Paused) manager.btn_resume();
            else if (!manager.isOver && !manager.isCompleted) manager.btn_pause();
            return;
        }
        if (manager.Paused || manager.isOver || manager.isCompleted) return;
        if (Input.GetKeyDown(KeyCode.Tab) && missionUI != null && !briefing) missionUI.btnOpenBriefing();
        if (Input.GetKeyDown(KeyCode.H) && player != null && player._AdHealObj != null && player._AdHealObj.activeSelf) player.AdHealPlayer();
    }
}
