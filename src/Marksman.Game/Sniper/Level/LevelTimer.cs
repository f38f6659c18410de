using System.Collections;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Scheduling;
using Marksman.Engine.UI;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The level clock and completion reward: fixes the time bonus at the first frame of completion, pays the table
/// cash plus bonus once, counts the reward up on the complete panel with a sound and then freezes the game.
/// </summary>
public class LevelTimer : Behaviour
{
    [ClassWide] public static LevelTimer instance;
    public float timer;
    [ClassWide] public static int bonus;
    [ClassWide] public static int levelcompletecash;
    [ClassWide] public static int totalcash;
    public bool once;
    public bool timeronce;
    public Text timerbonus;
    public Text totalreward;
    public float temp;
    public GameObject countaudio;
    public bool audioonce;
    public float delay;

    int shownBonus = int.MinValue;
    bool wasCompleted;
    static readonly WaitForSeconds tenth = new(0.1f);

    protected override void Start()
    {
        Time.timeScale = 1f;
        timer = 0f;
        bonus = 0;
        levelcompletecash = 25;
        once = false;
        timeronce = false;
        temp = 0f;
        audioonce = false;
        delay = 3f;
        instance = this;
    }

    protected override void OnEnable() => StartCoroutine(DisplayTime());

    protected override void Update()
    {
        bool completed = GuiScript.completed, failed = GuiScript.failed;
        if (!(completed && failed)) timer += Time.deltaTime;

        // A script may hold the success flag before the kill that completes the level: the clock counts and pays
        // only once that kill's completion flow has run, or it would pay and freeze a level still being played.
        if (completed && (GuiScript.Instance == null || GuiScript.Instance.LevelDone))
        {
            // Logged as the flag turns true rather than on every frame it stays true.
            if (!wasCompleted) Debug.Log("completeTrue");
            if (!timeronce)
            {
                bonus = RewardTable.Bonus(timer);
                timeronce = true;
            }
            int level = GuiScript.Instance != null ? GuiScript.Instance.currentlevelno : SceneManager.GetActiveScene().buildIndex;
            if (RewardTable.TryGet(level, out var row)) CountReward(row);
        }

        wasCompleted = completed;
        if (Time.timeScale == 0f && !IsInvoking(nameof(CountSoundOff))) Invoke(nameof(CountSoundOff), 0f);
    }

    void CountReward(RewardRow row)
    {
        if (!once)
        {
            totalcash = row.Cash;
            totalcash += bonus;
            PlayerPrefs.SetInt("cash", PlayerPrefs.GetInt("cash") + totalcash);
            once = true;
        }
        if (temp <= totalcash)
        {
            temp += Time.deltaTime * row.CountRate;
            delay -= Time.deltaTime;
            if (!audioonce)
            {
                Invoke(nameof(CountSoundOn), 2.5f);
                audioonce = true;
            }
            if (totalreward != null) totalreward.text = temp.ToString("F1");
        }
        if (temp >= totalcash)
        {
            // The count ends on the reward itself, not on the step that passed it.
            temp = totalcash;
            if (totalreward != null) totalreward.text = temp.ToString("F0");
            Time.timeScale = 0f;
        }
    }

    public void ScoreShow()
    {
        Debug.Log("ScoreActive");
        PlayerPrefs.SetInt("cash", PlayerPrefs.GetInt("cash") + totalcash);
    }

    public void CountSoundOn() { if (countaudio != null) countaudio.GetComponent<AudioSource>()?.Play(); }
    public void CountSoundOff() { if (countaudio != null) countaudio.GetComponent<AudioSource>()?.Stop(); }

    IEnumerator DisplayTime()
    {
        while (!(GuiScript.completed && GuiScript.failed))
        {
            yield return tenth;
            if (timerbonus != null && bonus != shownBonus)
            {
                shownBonus = bonus;
                timerbonus.text = bonus.ToString();
            }
            yield return null;
        }
    }
}
