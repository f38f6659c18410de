using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;
using Marksman.Game.Launcher;
using Marksman.Game.Sniper.Menu;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The level HUD's controller: owns the pause, complete, fail and quit panels, decides completion and failure by
/// the level table, pays the level's cash into the stored balance, unlocks the next mission and leaves the level.
/// Other behaviours report through <see cref="Instance"/>, <see cref="completed"/> and <see cref="failed"/>.
/// </summary>
public class GuiScript : Behaviour
{
    public GameObject Pauseui;
    public GameObject CompleteUI;
    public GameObject FailUI;
    public GameObject QuitUI;
    public GameObject ScopeUI;
    public GameObject TouchSensitivityPanel;
    public int currentlevelno;
    public GameObject ActionCameraa;
    public GameObject Gunn;
    public GameObject generalScript;
    public float delaytimer = 3f;
    public bool levelonce;
    /// <summary>A kill has completed the level (its completion flow has run); only then does the clock pay.</summary>
    public bool LevelDone { get; private set; }
    public int freescore;
    public GameObject buttonsound;
    public GameObject ZoomRect;
    public bool completeonce;
    public bool failonce;
    public bool cashonce;

    [ClassWide] public static GuiScript Instance;
    [ClassWide] public static bool failed;
    [ClassWide] public static bool completed;
    [ClassWide] public static bool nextbool;
    /// <summary>The last mission has just been completed: the mission list shows the closing message once.</summary>
    [ClassWide] public static bool campaignFinished;
    public const string CampaignFinishedToast = "恭喜！20 个任务已全部完成，所有任务都已解锁。";
    [ClassWide] public static bool mainbool;

    /// <summary>How much of the in-level cash has reached the stored balance in this run of the level.</summary>
    int levelCashPaid;
    /// <summary>True from the first failure report of this run: the payment countdown is running.</summary>
    bool failCountdown;

    protected override void Start()
    {
        MainMenuScript.isShowLoadingAd = false;
        Time.timeScale = 1f;
        Instance = this;
        General.cash = 0;
        levelCashPaid = 0;
        cashonce = false;
        Level02Walk.escape = false;
        levelonce = false;
        nextbool = false;
        failed = false;
        completed = false;
        delaytimer = 3f;
        failCountdown = false;
        Gun.shot = false;
        completeonce = false;
        failonce = false;
        Application.targetFrameRate = 300;
        currentlevelno = SceneManager.GetActiveScene().buildIndex;
    }

    /// <summary>Completion check, run after every kill.</summary>
    public void ComlpleteFuction()
    {
        var rule = LevelTable.For(SceneManager.GetActiveScene().buildIndex);
        if (rule.HasCompletionScore && General.score >= rule.CompletionScore)
        {
            completed = true;
            if (rule.CompletionScore == 10) Debug.Log("Completed");
        }
        if (!completed) return;
        // The flag is consumed here; mission scripts set it again on their next check.
        completed = false;
        LevelDone = true;
        Preferences();
        PayLevelCash();
        Gun.Zooming = false;
        Invoke(nameof(ActionCameraActive), 2f);
        Invoke(nameof(ZoomDeactive), 0.1f);
        Invoke(nameof(CompleteActive), 2.5f);
    }

    /// <summary>Failure flow; reporters set <see cref="failed"/> right before calling it.</summary>
    public void FailFuction()
    {
        if (!failed) return;
        failed = false;
        var rule = LevelTable.For(currentlevelno);
        switch (rule.Fail)
        {
            case FailCheck.HealthBarEmpty:
                // The bar is brought up to this frame's health first: the hit that empties it fails at once.
                var general = GeneralComponent();
                general?.ShowHealth();
                var bar = general?.HealthBar;
                if (bar != null && bar.fillAmount == 0f)
                {
                    Invoke(nameof(FailActive), 0.2f);
                    Invoke(nameof(ZoomDeactive), 0.1f);
                    Gun.Zooming = false;
                }
                break;
            case FailCheck.BestFreeScore:
                var g = GeneralComponent();
                if (g != null && g.timer <= 0f && PlayerPrefs.GetInt("FreeScore") < General.score)
                    PlayerPrefs.SetInt("FreeScore", General.score);
                break;
            case FailCheck.EscapeWithZoomReset:
            case FailCheck.Escape:
                if (rule.Escape?.Read() == true)
                {
                    failed = true;
                    if (rule.Fail == FailCheck.EscapeWithZoomReset) Gun.Zooming = false;
                    Invoke(nameof(FailActive), 0.2f);
                    Invoke(nameof(ZoomDeactive), 0.1f);
                }
                break;
        }

        // The payment countdown runs in frame time from the first report (see Update), so the panel comes when
        // its 3 s are up however often the level reports; a report after that shows the panel again.
        failCountdown = true;
        if (delaytimer <= 0f) EndFailCountdown();
        ShowFailAd();
    }

    protected override void Update()
    {
        if (!failCountdown || delaytimer <= 0f) return;
        delaytimer -= Time.deltaTime;
        if (delaytimer <= 0f) EndFailCountdown();
    }

    /// <summary>The fail countdown has run out: the level's cash is paid once and the fail panel comes.</summary>
    void EndFailCountdown()
    {
        if (!cashonce)
        {
            PayLevelCash();
            cashonce = true;
        }
        Gun.Zooming = false;
        Invoke(nameof(ActionCameraActive), 2f);
        Invoke(nameof(FailActive), 0.2f);
        Invoke(nameof(ZoomDeactive), 0.1f);
    }

    /// <summary>Unlock writer: the next mission's key, once per level run.</summary>
    public void Preferences()
    {
        if (levelonce) return;
        int index = SceneManager.GetActiveScene().buildIndex;
        if (index == Menu.MissionTable.Count + Menu.MissionRow.SceneOffset)
        {
            // The campaign's last mission: every mission stays open, and the list greets the player back.
            foreach (var row in Menu.MissionTable.All)
                if (row.UnlockKey is not null) PlayerPrefs.SetInt(row.UnlockKey, 1);
            campaignFinished = true;
            return;
        }
        var key = LevelTable.For(index).UnlockKey;
        if (key is null) return;
        PlayerPrefs.SetInt(key, 1);
        levelonce = true;
    }

    public void ActionCameraActive() { if (ActionCameraa != null) ActionCameraa.SetActive(false); }
    public void ZoomDeactive() { if (ZoomRect != null) ZoomRect.SetActive(false); }
    public void FailActive() { if (FailUI != null) FailUI.SetActive(true); }

    public void CompleteActive()
    {
        ClientIdeSystem.Control(ClientIde.Native, "103");
        if (CompleteUI != null) CompleteUI.SetActive(true);
    }

    public void PauseActive() { if (Pauseui != null) Pauseui.SetActive(true); }
    public void PauseDeactive() { if (Pauseui != null) Pauseui.SetActive(false); }
    public void ShowFailAd() => ClientIdeSystem.Control(ClientIde.Native, "104");

    public void PauseButton()
    {
        Gun.Zooming = false;
        if (ActionCameraa != null) ActionCameraa.SetActive(false);
        if (TouchSensitivityPanel != null) TouchSensitivityPanel.SetActive(false);
        Invoke(nameof(PauseActive), 0f);
        Time.timeScale = 0f;
        ClientIdeSystem.Control(ClientIde.Native, "102");
        ClientIdeSystem.Control(ClientIde.Native, "102", true);
    }

    public void ResumeButton()
    {
        PlayClick();
        Invoke(nameof(PauseDeactive), 0f);
        if (ActionCameraa != null) ActionCameraa.SetActive(true);
        Time.timeScale = 1f;
    }

    public void RestartButton()
    {
        PayLevelCash();
        Gun.Zooming = false;
        PlayClick();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void NextButton()
    {
        MainMenuScript.levelsMenu = true;
        MainMenuScript.splashcheck = false;
        nextbool = true;
        SceneManager.LoadScene("MainMenu_1");
    }

    public void MainMenuButton()
    {
        ClientIdeSystem.Control(ClientIde.Interstitial, "", true);
        MainMenuScript.splashcheck = false;
        PayLevelCash();
        int index = SceneManager.GetActiveScene().buildIndex;
        if (index == LevelTable.FreeIndex && PlayerPrefs.GetInt("FreeScore") < General.score)
            PlayerPrefs.SetInt("FreeScore", General.score);
        var g = GeneralComponent();
        if (index == LevelTable.SurvivalIndex && g != null && PlayerPrefs.GetFloat("Timer") < g.timer)
            PlayerPrefs.SetFloat("Timer", g.timer);
        MainMenuScript.leveltoload = 0;
        SceneManager.LoadScene("MainMenu_1");
    }

    public void QuitYesButton()
    {
        PlayClick();
        Application.Quit();
    }

    public void QuitNoButton()
    {
        if (ActionCameraa != null) ActionCameraa.SetActive(true);
        if (QuitUI != null) QuitUI.SetActive(false);
        Time.timeScale = 1f;
    }

    /// <summary>Opens the developer's page of the store (a platform setting); when it cannot be opened the host says so.</summary>
    public void MoreGames()
    {
        if (!Application.OpenURL(Monetisation.StorePages.DeveloperPage))
            ClientIdeSystem.Control(ClientIde.Toast, Monetisation.StorePages.CannotOpen);
    }

    /// <summary>
    /// Pays the part of the in-level cash that has not reached the stored balance yet. Completion, the end of the
    /// fail countdown, restart and leaving all pay through here, so cash earned once is paid once.
    /// </summary>
    void PayLevelCash()
    {
        int due = General.cash - levelCashPaid;
        if (due <= 0) return;
        PlayerPrefs.SetInt("cash", PlayerPrefs.GetInt("cash") + due);
        levelCashPaid = General.cash;
    }

    General GeneralComponent() => generalScript != null ? generalScript.GetComponent<General>() : null;

    void PlayClick()
    {
        if (buttonsound == null) return;
        buttonsound.GetComponent<AudioSource>()?.Play();
    }
}
