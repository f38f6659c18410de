using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Menu;

/// <summary>
/// The back key on the menu's home panel opens the quit panel and holds the game until an answer; the panel's
/// "no" button lets it run again.
/// </summary>
public class QuitKey : Behaviour
{
    public GameObject MainUI;
    public GameObject QuitUI;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (QuitUI == null || QuitUI.activeSelf || MainUI == null || !MainUI.activeInHierarchy) return;
        QuitUI.SetActive(true);
        Time.timeScale = 0f;
    }
}
