using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.UI.Settings;
using Marksman.Game.Controls;

namespace Marksman.Game.Assault;

/// <summary>
/// The play scene's keys and gamepad buttons. In play: Escape or Start pauses, Tab or Select opens the briefing,
/// H or the north button presses the heal button while it shows. On a screen over the play (briefing, pause, game
/// over, complete): Enter or the south button takes its first choice (go, resume, replay, next), the west button
/// replays, the east button goes back to the menu; Escape or Start closes the briefing and resumes from the pause.
/// </summary>
public class AssaultKeys : Behaviour
{
    public GameManager manager;
    public MissionUI missionUI;
    public FPSPlayer player;

    protected override void Update()
    {
        // the settings panel over the pause, and the controls card, take the keys while they are open
        if (manager == null || PlayerSettingsPanel.AnyOpen || UI.ControlsCard.AnyOpen) return;
        bool back = Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.PadStart);
        if (back && UI.BackKey.ClosesNativeAd()) return;
        bool first = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.PadSouth);
        bool replay = Input.GetKeyDown(KeyCode.PadWest);
        bool menu = Input.GetKeyDown(KeyCode.PadEast);

        if (manager.isCompleted && manager.pnLevelComplete != null && manager.pnLevelComplete.activeSelf)
        {
            if (first) manager.btn_Next();
            else if (replay) manager.btn_Replay();
            else if (menu) manager.btn_MainMenu();
            return;
        }
        if (manager.isOver)
        {
            if (first || replay) manager.btn_Replay();
            else if (menu) manager.btn_MainMenu();
            return;
        }
        bool briefing = missionUI != null && missionUI.panelMission != null && missionUI.panelMission.activeSelf;
        if (briefing)
        {
            if (back || first) missionUI.btnCloseBriefing();
            return;
        }
        if (manager.Paused)
        {
            if (back || first) manager.btn_resume();
            else if (replay) manager.btn_Replay();
            else if (menu) manager.btn_MainMenu();
            return;
        }
        if (manager.isCompleted) return;
        if (back) { manager.btn_pause(); return; }
        if (GameActions.AssaultBriefing.Pressed && missionUI != null) missionUI.btnOpenBriefing();
        bool heal = GameActions.AssaultHeal.Pressed;
        if (heal && player != null && player._AdHealObj != null && player._AdHealObj.activeSelf) player.AdHealPlayer();
    }
}
