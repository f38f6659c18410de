/*
 * Moves a level run between play, pause, completion and game over by switching panels, time scale
 * and audio, and reports the changes to ClientIdeSystem by code. AssaultKeys calls the btn_
 * methods, while EnemyLeft reaches LevelComplete through the static instance set in Awake.
 * Whichever outcome comes first shows its panel. Progress is kept in Preferences, from which
 * LevelManager picks the level when it starts.
 */
using System.Collections;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Scheduling;
using Marksman.Engine.UI;
using Marksman.Game.Launcher;
using Marksman.Game.Storage;

namespace Marksman.Game.Assault;

/// <summary>
/// The level run's controller: pause, replay, next level, back to the menu, and the run's two outcomes, level
/// complete and game over, each acted on once per run. Completing the highest unlocked level unlocks the next.
/// </summary>
public class GameManager : Behaviour
{
    [ClassWide] public static GameManager instance;

    public GameObject pnLevelComplete;
    public GameObject pnGamePlay;
    public GameObject pnGameOver;
    public GameObject pnPause;
    public GameObject nextButton;
    public LevelManager levelManager;
    public bool isCompleted;
    public bool isOver;
    public GameObject levelcomplete;
    public GameObject gameCompleted;
    public float timeLeft;
    public Text text;

    const string PauseCode = "101", CompleteCode = "103", GameOverCode = "104", MenuCode = "106", ResumeCode = "108";
    public const float MenuDelay = 1.5f;

    /// <summary>True while the pause panel holds the run.</summary>
    public bool Paused => pnPause != null && pnPause.activeSelf;

    protected override void Awake() => instance = this;

    /// <summary>
    /// Undoes what an earlier run can leave behind: pause and game over set the time scale to 0,
    /// completion pauses the audio, and btn_Replay restores neither.
    /// </summary>
    protected override void Start()
    {
        Busy.Stop();
        Time.timeScale = 1f;
        AudioListener.pause = false;
        // With no LevelManager found, LevelCount is 0 and the stored progress is never raised.
        if (levelManager == null) levelManager = FindObjectOfType<LevelManager>();
    }

    /// <summary>The number of levels of the play scene.</summary>
    int LevelCount => levelManager != null ? levelManager.Levels.Count : 0;

    public void btn_pause()
    {
        Time.timeScale = 0f;
        pnGamePlay?.SetActive(false);
        pnPause?.SetActive(true);
        ClientIdeSystem.Control(ClientIde.Native, PauseCode);
        ClientIdeSystem.Control(ClientIde.Native, PauseCode, true);
    }

    public void btn_resume()
    {
        Time.timeScale = 1f;
        pnGamePlay?.SetActive(true);
        pnPause?.SetActive(false);
        ClientIdeSystem.Control(ClientIde.Native, ResumeCode);
        ClientIdeSystem.Control(ClientIde.Native, ResumeCode, true);
    }

    public void btn_Replay() => SceneManager.LoadScene(AssaultScenes.LoadingName);

    /// <summary>
    /// Raises the stored level for LevelManager.Start to read; on the last level it stays, so that
    /// level is played again.
    /// </summary>
    public void btn_Next()
    {
        var record = Preferences.Instance;
        if (record.Level < LevelCount) record.Level += 1;
        SceneManager.LoadScene(AssaultScenes.LoadingName);
    }

    public void btn_MainMenu()
    {
        // After a pause or game over the scale is still 0, and the delay in lateMenuGo needs time
        // running.
        Time.timeScale = 1f;
        Busy.Start();
        StartCoroutine(lateMenuGo());
    }

    IEnumerator lateMenuGo()
    {
        yield return new WaitForSeconds(MenuDelay);
        SceneManager.LoadScene(AssaultScenes.MenuName);
        ClientIdeSystem.Control(ClientIde.Native, MenuCode);
        ClientIdeSystem.Control(ClientIde.Interstitial, "", true);
    }

    public void GameOver()
    {
        if (isOver) return;
        isOver = true;
        Debug.Log("Game Over Fun");
        if (!isCompleted) StartCoroutine(waitGameOver());
        ClientIdeSystem.Control(ClientIde.Native, GameOverCode);
        ClientIdeSystem.Control(ClientIde.Native, GameOverCode, true);
    }

    IEnumerator waitGameOver()
    {
        Time.timeScale = 0f;
        pnGameOver?.SetActive(true);
        pnGamePlay?.SetActive(false);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>
    /// EnemyLeft calls this on every frame without enemies, so the flag is set before anything
    /// else. After a game over the codes are still sent, but the panel stays hidden.
    /// </summary>
    public void LevelComplete()
    {
        if (isCompleted) return;
        isCompleted = true;
        Debug.Log("Level Complete Fun");
        if (!isOver) StartCoroutine(waitlevelComplete());
        ClientIdeSystem.Control(ClientIde.Native, CompleteCode);
        ClientIdeSystem.Control(ClientIde.Native, CompleteCode, true);
    }

    IEnumerator waitlevelComplete()
    {
        Debug.Log("Level Complete");
        var record = Preferences.Instance;
        // With 10 levels, finishing level 3 while 3 is the highest unlocked makes it 4; replaying
        // level 2 changes nothing, and level 10 unlocks no more.
        if (record.Level == record.LevelUnlock && record.LevelUnlock < LevelCount) record.LevelUnlock += 1;
        pnGamePlay?.SetActive(false);
        pnLevelComplete?.SetActive(true);
        if (record.Level >= LevelCount)
        {
            gameCompleted?.SetActive(true);
            levelcomplete?.SetActive(true);
        }
        yield return new WaitForSeconds(2f);
        AudioListener.pause = true;
    }
}
