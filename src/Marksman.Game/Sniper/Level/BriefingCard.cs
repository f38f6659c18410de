using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The briefing the mission list showed, again on the level's first seconds: the card shows at the start and
/// while the game is paused, and goes once its seconds of play are over. It never takes a press, so the player
/// may aim at once.
/// </summary>
public class BriefingCard : Behaviour
{
    public GameObject card;
    public float seconds = 6f;

    protected override void Update()
    {
        if (card == null) return;
        if (seconds > 0f && Time.timeScale > 0f) seconds -= Time.deltaTime;
        bool show = seconds > 0f || (Time.timeScale == 0f && GuiScript.Instance != null && GuiScript.Instance.Pauseui != null && GuiScript.Instance.Pauseui.activeInHierarchy);
        if (card.activeSelf != show) card.SetActive(show);
    }
}
