/*
 * Drives the menu from two numbers: counter for the mode and levelcounter for the mission. The
 * button handlers mostly change these and switch panels, and Update redraws the mode panel and the
 * mission list from them every frame. The same steps set leveltoload, which the gun shop and the
 * loading screen read to choose a scene. Awake gathers the mission buttons and locks, and Start
 * clears both numbers and shows the home panel. Cash and countdowns live in PlayerPrefs, so a
 * change made by another panel shows here on the next frame.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher;
using Marksman.Game.Storage;

namespace Marksman.Game.Sniper.Menu;

/// <summary>
/// The Sniper menu's controller: panel switches, cash texts, the master volume, the free-cash countdowns, the mode
/// panel and the mission list. The class-wide fields carry the player's choice from the menu to the level and back;
/// they keep their values across scene loads for the whole run.
/// </summary>
public class MainMenuScript : Behaviour
{
    /// <summary>1 survival, 2 free, 3..23 the missions; 0 after the level HUD's main-menu button.</summary>
    [ClassWide] public static int leveltoload;
    /// <summary>Set by the level HUD's next button: the menu opens on the mission list.</summary>
    [ClassWide] public static bool levelsMenu;
    /// <summary>
    /// Raised by Start and lowered by Loading.InterstitialAdShow, which limits the loading screen
    /// to one request per menu visit.
    /// </summary>
    [ClassWide] public static bool isShowLoadingAd;
    /// <summary>
    /// While true, Start covers the menu with the splash screen for SplashSeconds.
    /// </summary>
    [ClassWide] public static bool splashcheck = true;
    /// <summary>
    /// Keeps Update's return from a level to one run per menu visit: nextbool is not cleared there,
    /// so without this the mission list would be forced open every frame.
    /// </summary>
    [ClassWide] public static bool once;

    public const string NavigationCode = "108";
    public const string SettingsCode = "101";
    public const string LauncherScene = "Main";
    public static readonly Color SelectedMission = Color.FromBytes(150, 26, 26, 255);
    public static readonly Color SelectedMode = Color.FromBytes(100, 255, 255, 255);
    public const float SplashSeconds = 4f;
    public const float StaticSeconds = 60f;
    public const float RewardedSeconds = 150f;
    /// <summary>
    /// Paid by cash_callback; the free-cash panel pays its own VideoCash of 30.
    /// </summary>
    public const int VideoCash = 1000;
    public const int ShopCash = 500;

    // Panels
    public GameObject MainUI;
    public GameObject ModeUI;
    public GameObject LevelsUI;
    public GameObject FG;
    public GameObject gunsui;
    public GameObject QuitUI;
    public GameObject settingsui;
    public GameObject cashpanel;
    public GameObject freecashpanel;
    public GameObject SPinPanel;
    public GameObject CashReward_Panel;
    public GameObject _adPanel;
    public GameObject SplashScreen;

    public GameObject buttonSound;
    /// <summary>Carries the master volume scrollbar.</summary>
    public GameObject volume;
    /// <summary>Carries the mission list's scroll view.</summary>
    public GameObject scroll;
    public GameObject flare, set1, set2;
    public Text totalcash, modecash, levelcash, moneyy;

    // Mission list
    public GameObject Loadlevelbtn;
    public GameObject LevelPLaytButton;
    public GameObject level1button, level2button, level3button, level4button, level5button, level6button, level7button,
        level8button, level9button, level10button, level11button, level12button, level13button, level14button,
        level15button, level16button, level17button, level18button, level19button, level20button;
    public GameObject lock2, lock3, lock4, lock5, lock6, lock7, lock8, lock9, lock10, lock11, lock12, lock13, lock14,
        lock15, lock16, lock17, lock18, lock19, lock20;
    /// <summary>The twenty mission buttons of the list, mission 1 first; their pictures are tinted.</summary>
    public GameObject[] buttons = new GameObject[MissionTable.Count];
    public Text levelname, leveldetails, leveltitle, subleveltext;

    // Mode panel
    public Text modetitel, modedetails, modefinalbuton, highscoretitle, FreeScore, SurvivalTimer;
    public GameObject freebutton, levelsbutton, survivalbutton, modetonext;

    // Free cash
    public Button spin, staticb, rewarded;
    public Text spintimer, statictimer, rewardedtimer, spins, statics, rewardeds;

    /// <summary>The mode: 0 none, 1 free, 2 missions, 3 survival.</summary>
    public int counter;
    /// <summary>The selected mission, 1..20; 0 while none is.</summary>
    public int levelcounter;

    /// <summary>
    /// Both are indexed by mission number less one and filled in Awake. LocksStep reads locks
    /// without a length check, so that array needs at least MissionTable.Count entries.
    /// </summary>
    GameObject[] levelButtons, locks;

    protected override void Awake()
    {
        // Copied once, so a button field assigned after Awake does not reach the list.
        levelButtons = new[]
        {
            level1button, level2button, level3button, level4button, level5button, level6button, level7button,
            level8button, level9button, level10button, level11button, level12button, level13button, level14button,
            level15button, level16button, level17button, level18button, level19button, level20button,
        };
        // index k - 1 for mission k; mission 1 has no lock
        locks = new[]
        {
            null, lock2, lock3, lock4, lock5, lock6, lock7, lock8, lock9, lock10, lock11, lock12, lock13, lock14,
            lock15, lock16, lock17, lock18, lock19, lock20,
        };
    }

    protected override void Start()
    {
        // FreeCashStep counts by Time.deltaTime, so a time scale of 0 carried over from a level
        // would hold the countdowns still.
        Time.timeScale = 1f;
        isShowLoadingAd = true;
        Screen.sleepTimeout = -1;
        PlayerPrefs.SetInt(StoredKeys.Active, 1);
        if (splashcheck)
        {
            // shown at once rather than by a call due at 0 s, which would leave the first drawn frame uncovered
            SplashScreenShow();
            Invoke(nameof(SplashScreenHide), SplashSeconds);
        }
        if (levelsMenu) EnableScroll();
        // Runs on the first visit only: it stamps the dates DailyBonus counts from and fills both
        // reward countdowns. The flag is stored at the end, and later visits carry on from the
        // stored values.
        if (StoredKeys.GetInt(StoredKeys.FirstTimer) != 1)
        {
            MenuDates.WriteNow(StoredKeys.PlayDate);
            MenuDates.WriteNow(StoredKeys.Time);
            MenuDates.WriteNow(StoredKeys.TimeHr);
            PlayerPrefs.SetFloat(StoredKeys.StaticTimer, StaticSeconds);
            PlayerPrefs.SetFloat(StoredKeys.RewardedTimer, RewardedSeconds);
            PlayerPrefs.SetInt(StoredKeys.FirstTimer, 1);
        }
        // Mode and mission start unchosen at each visit. The class-wide leveltoload is not reset
        // here and keeps its value until a mode or mission sets it.
        counter = 0;
        once = false;
        levelcounter = 0;
        var bar = Bar;
        // Update copies the bar into the master volume every frame, so each visit begins at full
        // volume.
        if (bar != null) bar.value = 1f;
        Show(MainUI, true);
        Show(ModeUI, false);
        Show(LevelsUI, false);
        Show(QuitUI, false);
        CashReadouts();
    }

    protected override void Update()
    {
        FreeCashStep();
        // Must stay ahead of ModePanelStep, as both write leveltoload and the last one wins. With
        // mission 5 still selected and survival chosen, this step writes the mission's value and
        // the mode step then replaces it with 1.
        MissionListStep();
        ModePanelStep();
        // A fixed angle per frame, so the speed of the turn follows the frame rate.
        if (flare != null) flare.transform.Rotate(new System.Numerics.Vector3(0, 0, 2.5f));
        CashReadouts();
        if (set1 != null) set1.transform.Rotate(new System.Numerics.Vector3(0, 0, 2f));
        if (set2 != null) set2.transform.Rotate(new System.Numerics.Vector3(0, 0, -2f));
        var bar = Bar;
        if (bar != null) AudioListener.volume = bar.value;
        EnableScroll();
        // After a level's next button the menu opens on the mission list. Start has already shown
        // the home panel, so it is hidden again here, on the first frame.
        if (Level.GuiScript.nextbool && !once)
        {
            Show(FG, true);
            Show(MainUI, false);
            Show(LevelsUI, true);
            once = true;
            if (Level.GuiScript.campaignFinished)
            {
                // Lowered as the toast is sent, so that a later menu visit does not repeat it.
                Level.GuiScript.campaignFinished = false;
                ClientIdeSystem.Control(ClientIde.Toast, Level.GuiScript.CampaignFinishedToast);
            }
        }
        LocksStep();
    }

    // --- per-frame steps ---

    /// <summary>
    /// Every cash readout shows the stored balance: the +500 button, the wheel, the timed rewards, a watched video
    /// and a logout all change it while the menu runs.
    /// </summary>
    void CashReadouts()
    {
        int cash = StoredKeys.GetInt(StoredKeys.Cash);
        // The null test forces the first text even for a balance of 0, which equals shownCash's
        // initial value; afterwards a new string is made only when the balance changes.
        if (shownCashText is null || cash != shownCash)
        {
            shownCash = cash;
            shownCashText = cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        SetText(moneyy, shownCashText);
        SetText(totalcash, shownCashText);
        SetText(modecash, shownCashText);
        SetText(levelcash, shownCashText);
    }

    /// <summary>
    /// The balance shownCashText was made from; it means nothing while that text is null.
    /// </summary>
    int shownCash;
    string shownCashText;

    /// <summary>The three countdowns fall by the frame time (not clamped) and light their buttons at 0.</summary>
    void FreeCashStep()
    {
        float dt = Time.deltaTime;
        // The remainder is written back to PlayerPrefs each frame, so it outlasts the scene. It
        // passes below zero and goes on falling until a reward stores a full countdown again.
        float spinLeft = StoredKeys.GetFloat(StoredKeys.SpinTimer) - dt;
        PlayerPrefs.SetFloat(StoredKeys.SpinTimer, spinLeft);
        float staticLeft = StoredKeys.GetFloat(StoredKeys.StaticTimer) - dt;
        PlayerPrefs.SetFloat(StoredKeys.StaticTimer, staticLeft);
        float rewardedLeft = StoredKeys.GetFloat(StoredKeys.RewardedTimer) - dt;
        PlayerPrefs.SetFloat(StoredKeys.RewardedTimer, rewardedLeft);

        SetWhole(statictimer, staticLeft);
        SetWhole(rewardedtimer, rewardedLeft);

        // The wheel's button follows DailyBonus's clock, not the SpinTimer lowered above; the
        // other two depend on their own countdowns.
        Availability(spin, DailyBonus.LetsSpin, spintimer, spins);
        Availability(staticb, staticLeft <= 0f, statictimer, statics);
        Availability(rewarded, rewardedLeft <= 0f, rewardedtimer, rewardeds);
    }

    /// <summary>
    /// The countdown and caption show only while the button is off, which also hides the figures
    /// below zero.
    /// </summary>
    static void Availability(Button button, bool available, Text countdown, Text caption)
    {
        if (button != null) button.interactable = available;
        if (countdown != null) countdown.enabled = !available;
        if (caption != null) caption.enabled = !available;
    }

    /// <summary>
    /// Redraws the whole list from levelcounter every frame, so the handlers only need to change
    /// that number. Two sets of buttons are involved: the tinted ones in the buttons array, and the
    /// level1button group, of which just the selected mission's is shown.
    /// </summary>
    void MissionListStep()
    {
        if (levelcounter == 0)
        {
            Show(LevelPLaytButton, false);
            SetText(levelname, "关卡选择");
            SetText(leveldetails, "关卡选择");
            SetText(leveltitle, "关卡选择");
        }
        for (int k = 1; k <= MissionTable.Count; k++)
        {
            var row = MissionTable.Get(k);
            if (levelcounter == k)
            {
                // Mission 1 has no lock, so its play button appears without asking IsUnlocked.
                if (k == 1)
                {
                    Tint(ButtonAt(0), SelectedMission);
                    leveltoload = row.FrameLevelToLoad;
                    Show(LevelPLaytButton, true);
                }
                else
                {
                    // A locked mission can still be selected and its texts read, but its play
                    // button is hidden and leveltoload is left as it was.
                    if (MissionTable.IsUnlocked(k))
                    {
                        Show(LevelPLaytButton, true);
                        leveltoload = row.FrameLevelToLoad;
                    }
                    else Show(LevelPLaytButton, false);
                    Tint(ButtonAt(k - 1), SelectedMission);
                }
                SetText(levelname, row.Levelname);
                SetText(leveltitle, row.Leveltitle);
                SetText(subleveltext, row.Subleveltext);
                SetText(leveldetails, row.Leveldetails);
                Show(LevelButton(k), true);
            }
            else
            {
                // Undoes the tint and the button of a mission selected earlier; no handler has to
                // remember which one that was.
                Tint(ButtonAt(k - 1), Color.white);
                Show(LevelButton(k), false);
            }
        }
    }

    /// <summary>
    /// Redraws the mode panel from counter every frame. Each mode tints its own button and whitens
    /// it again when it is not chosen, so any jump between modes leaves a single button tinted.
    /// </summary>
    void ModePanelStep()
    {
        if (counter == 0)
        {
            SetText(modedetails, "Select <color=green>Mode</color>");
            Enable(highscoretitle, false);
        }
        // The way onward appears only once a mode is chosen.
        Show(modetonext, counter != 0);

        if (counter == 1)
        {
            // Set from counter on every frame because modenext and modeback change only that
            // number.
            leveltoload = 2;
            SetText(modetitel, "自由模式");
            SetText(modedetails, "<color=red> 无健康值，时间有限 </color>，在规定时间内尽可能多地赚取现金！！！</color=red> 无健康值，时间有限 </color>，在规定时间内尽可能多地赚取现金！");
            Enable(FreeScore, true);
            Tint(freebutton, SelectedMode);
            Enable(highscoretitle, true);
            SetText(FreeScore, StoredKeys.GetInt(StoredKeys.FreeScore).ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetText(highscoretitle, "最高分");
            SetText(modefinalbuton, "开始");
        }
        else
        {
            Enable(FreeScore, false);
            Tint(freebutton, Color.white);
        }

        if (counter == 2)
        {
            // Missions write no leveltoload here; it comes from SelectMission and MissionListStep.
            SetText(modetitel, "合约");
            SetText(modedetails, "开始你的职业生涯，成为一名专业的<color=red>狙击手</color>！!");
            Enable(FreeScore, false);
            Tint(levelsbutton, SelectedMode);
            Enable(highscoretitle, false);
            SetText(modefinalbuton, "开始");
        }
        else Tint(levelsbutton, Color.white);

        if (counter == 3)
        {
            leveltoload = 1;
            SetText(modetitel, "生存");
            SetText(modedetails, "<color=red>无时间限制</color>，在尽可能长的时间内战胜来袭的敌人！！<color=red>无时间限制</color>，在尽可能长的时间内战胜来袭的敌人！");
            // The branch for mode 1 has just switched this text off, so this block has to come
            // after it.
            Enable(FreeScore, true);
            Tint(survivalbutton, SelectedMode);
            Enable(highscoretitle, true);
            // Rounds to whole seconds: 42.6 reads "43  sec".
            SetText(SurvivalTimer, StoredKeys.GetFloat(StoredKeys.Timer).ToString("0  sec", System.Globalization.CultureInfo.InvariantCulture));
            SetText(highscoretitle, "max  survived  time");
            SetText(modefinalbuton, "开始");
        }
        else Tint(survivalbutton, Color.white);

        // an empty survival time keeps no slot in the scores' row, so the best score stands under its title
        if (SurvivalTimer != null) Show(SurvivalTimer.gameObject, !string.IsNullOrEmpty(SurvivalTimer.text));
    }

    /// <summary>Unlocked missions lose their lock; locks are never shown again by code.</summary>
    void LocksStep()
    {
        // Starts at 2 because mission 1's entry is null. Running every frame, it also takes off
        // the lock of a mission that becomes unlocked while the menu is open.
        for (int k = 2; k <= MissionTable.Count; k++)
            if (MissionTable.IsUnlocked(k)) Show(locks?[k - 1], false);
    }

    // --- home, mode and navigation ---

    public void Play()
    {
        Show(ModeUI, true);
        Show(MainUI, false);
        Click();
        Native(NavigationCode);
    }

    public void Free()
    {
        Native(NavigationCode);
        // ModePanelStep would set the same value on the next frame; setting it here makes the
        // choice hold at once.
        leveltoload = 2;
        counter = 1;
    }

    public void Levels()
    {
        Native(NavigationCode);
        Click();
        counter = 2;
    }

    public void Survival()
    {
        Native(NavigationCode);
        leveltoload = 1;
        counter = 3;
        Click();
    }

    public void modenext()
    {
        Click();
        // Steps from no mode to free, then missions, then survival, and stops there without
        // wrapping round.
        if (counter < 3) counter++;
        Native(NavigationCode);
    }

    public void modeback()
    {
        Click();
        // from "no mode yet" there is nothing below to step to
        if (counter > 1) counter--;
    }

    public void ModeNext()
    {
        Native(NavigationCode);
        // Free and survival need no mission, so they go straight to the gun shop; missions go
        // through the list first.
        if (counter == 1 || counter == 3)
        {
            Show(FG, false);
            Show(ModeUI, false);
            Show(gunsui, true);
        }
        else
        {
            Show(FG, true);
            Show(ModeUI, false);
            Show(LevelsUI, true);
            // Hidden until SelectMission is called for an unlocked mission.
            Show(Loadlevelbtn, false);
        }
    }

    public void Backfrommode()
    {
        Native(NavigationCode);
        Click();
        Show(ModeUI, false);
        Show(MainUI, true);
    }

    public void BackToMain()
    {
        Click();
        Show(ModeUI, false);
        Show(LevelsUI, false);
        Show(MainUI, true);
    }

    public void backtomode()
    {
        Click();
        Show(FG, false);
        Show(LevelsUI, false);
        Show(ModeUI, true);
    }

    // --- mission list ---

    public void one() => SelectMission(1);
    public void two() => SelectMission(2);
    public void three() => SelectMission(3);
    public void four() => SelectMission(4);
    public void five() => SelectMission(5);
    public void six() => SelectMission(6);
    public void seven() => SelectMission(7);
    public void eight() => SelectMission(8);
    public void nine() => SelectMission(9);
    public void ten() => SelectMission(10);
    public void eleven() => SelectMission(11);
    public void twelve() => SelectMission(12);
    public void thirteen() => SelectMission(13);
    public void fourteen() => SelectMission(14);
    public void fifteen() => SelectMission(15);
    public void sixteen() => SelectMission(16);
    public void seventeen() => SelectMission(17);
    public void eighten() => SelectMission(18);
    public void ninteen() => SelectMission(19);
    public void twenty() => SelectMission(20);

    /// <summary>
    /// Takes 1 to 20, the mission's number in MissionTable. The panel texts and tints follow on the
    /// next frame, when MissionListStep sees the new levelcounter.
    /// </summary>
    void SelectMission(int k)
    {
        Click();
        // Stands until the next MissionListStep, which writes the row's FrameLevelToLoad over it
        // if the mission is unlocked.
        leveltoload = MissionTable.Get(k).ButtonLevelToLoad;
        levelcounter = k;
        Show(Loadlevelbtn, MissionTable.IsUnlocked(k));
    }

    public void LevelCounternext()
    {
        Click();
        // Goes from none selected to mission 1 and stops at the last. It moves on to locked
        // missions too; MissionListStep then hides the play button.
        if (levelcounter < MissionTable.Count) levelcounter++;
    }

    public void LevelCounterPrevious()
    {
        Click();
        // from "none selected" there is nothing below to step to
        if (levelcounter > 1) levelcounter--;
    }

    public void MainPLayButton()
    {
        // LevelsUI is left open underneath: GunShowcase fades out what the shop covers, and the
        // list is still there on the way back.
        Show(FG, false);
        Show(gunsui, true);
    }

    public void backtolevels()
    {
        Click();
        Show(gunsui, false);
        Show(LevelsUI, true);
    }

    public void GunsBack()
    {
        Native(NavigationCode);
        Click();
        // Mirrors ModeNext, so the player returns to the panel he came from. Mode 0 belongs with
        // the missions, because a return from a level opens the list without a mode being chosen.
        if (counter == 1 || counter == 3)
        {
            Show(gunsui, false);
            Show(ModeUI, true);
        }
        else
        {
            Show(FG, true);
            Show(gunsui, false);
            Show(LevelsUI, true);
        }
    }

    // --- overlays ---

    public void Settings()
    {
        Click();
        Show(settingsui, true);
        Native(SettingsCode);
    }

    public void Backtomain()
    {
        Click();
        Show(settingsui, false);
    }

    public void shop()
    {
        Native(NavigationCode);
        Click();
        Show(cashpanel, true);
    }

    public void cash_500() => AddCash(ShopCash);

    /// <summary>
    /// Adds no cash itself: the payment waits for cash_callback, which gets the video's result.
    /// </summary>
    public void cash_1000() => ClientIdeSystem.Control(ClientIde.Video, VideoCash.ToString(System.Globalization.CultureInfo.InvariantCulture), true, cash_callback);

    /// <summary>The video's result: 1000 cash and the pop-up only when it was watched to the end.</summary>
    public void cash_callback(bool success)
    {
        if (!success) return;
        AddCash(VideoCash);
        // the player may have left the menu while the video ran; the cash is theirs all the same
        if (this != null) Show(_adPanel, true);
    }

    public void freepanel()
    {
        Click();
        Show(freecashpanel, true);
    }

    public void backfromfree()
    {
        Click();
        Show(freecashpanel, false);
    }

    public void CashRewardExit()
    {
        Click();
        // The pop-up may have been opened over the wheel, so the wheel's panel closes with it.
        if (SPinPanel != null && SPinPanel.activeSelf) SPinPanel.SetActive(false);
        Show(CashReward_Panel, false);
    }

    public void QuitMenuYesButton()
    {
        Click();
        Application.Quit();
    }

    public void QuitMenuNoButton()
    {
        Click();
        Time.timeScale = 1f;
        Show(QuitUI, false);
        Show(MainUI, true);
    }

    /// <summary>
    /// Leaves for the launcher scene; the application itself is closed by QuitMenuYesButton.
    /// </summary>
    public void QuitButton() => SceneManager.LoadScene(LauncherScene);

    public void RateUS() => Click();
    public void PrivacyPolicy() => Click();
    public void MoreGamesButton() { }
    public void ad1Button() { }
    public void ad2Button() { }

    public void SplashScreenShow() => Show(SplashScreen, true);
    public void SplashScreenHide() => Show(SplashScreen, false);

    // --- helpers ---

    Scrollbar Bar => volume != null ? volume.GetComponent<Scrollbar>() : null;

    /// <summary>
    /// Called every frame by Update, so a scroll view that was switched off is on again by the next
    /// one.
    /// </summary>
    void EnableScroll()
    {
        var view = scroll != null ? scroll.GetComponent<ScrollRect>() : null;
        if (view != null) view.enabled = true;
    }

    /// <summary>
    /// The array is public and may be set shorter than the mission table; a missing entry gives
    /// null, which Tint ignores.
    /// </summary>
    GameObject ButtonAt(int index) => buttons is not null && index < buttons.Length ? buttons[index] : null;
    GameObject LevelButton(int k) => levelButtons is not null && k - 1 < levelButtons.Length ? levelButtons[k - 1] : null;

    /// <summary>Plays the click from its start.</summary>
    void Click()
    {
        var source = buttonSound != null ? buttonSound.GetComponent<AudioSource>() : null;
        if (source == null) return;
        source.Stop();
        source.Play();
    }

    static void Native(string code) => ClientIdeSystem.Control(ClientIde.Native, code);

    /// <summary>
    /// Changes only the stored balance; CashReadouts brings it to the screen on its next run.
    /// </summary>
    static void AddCash(int amount) => PlayerPrefs.SetInt(StoredKeys.Cash, StoredKeys.GetInt(StoredKeys.Cash) + amount);

    /// <summary>
    /// The null checks in these helpers let a scene leave out a panel or text without stopping the
    /// rest of the step.
    /// </summary>
    static void Show(GameObject go, bool shown) { if (go != null) go.SetActive(shown); }
    static void SetText(Text t, string s) { if (t != null) t.text = s; }

    // The countdowns run on below zero while hidden ("-0" just below it): the text is made only when it is read or
    // shown, so a steady menu makes no garbage.
    static void SetWhole(Text t, float value)
    {
        // The format rounds, so 0.4 s left already reads "0" while the button still waits for the
        // value to reach zero.
        if (t != null) t.SetNumber(value, "F0", System.Globalization.CultureInfo.InvariantCulture);
    }

    static void Enable(Behaviour b, bool on) { if (b != null) b.enabled = on; }

    static void Tint(GameObject go, Color c)
    {
        // An object without an Image is passed over, just like a missing one.
        var img = go != null ? go.GetComponent<Image>() : null;
        if (img != null) img.color = c;
    }
}
