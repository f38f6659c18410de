/*
 * Picks the briefing for the level stored in Preferences and lets two buttons show or hide its
 * panel.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Storage;

namespace Marksman.Game.Assault;

/// <summary>The level's briefing: its text, and a panel the player opens and closes.</summary>
public class MissionUI : Behaviour
{
    public Text txtMission;
    public GameObject panelMission;
    public List<string> missions = new();

    protected override void Start()
    {
        // Levels count from 1 and the list from 0: level 1 reads missions[0]. Outside the list the
        // text is left alone.
        int i = Preferences.Instance.Level - 1;
        if (txtMission == null) return;
        if (i >= 0 && i < missions.Count) txtMission.text = missions[i];
        else Debug.LogWarning($"MissionUI: no briefing for level {i + 1}.");
    }

    public void btnOpenBriefing() => panelMission?.SetActive(true);
    public void btnCloseBriefing() => panelMission?.SetActive(false);
}
