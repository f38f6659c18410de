/*
 * Turns the static score into rewards and on-screen numbers, and sets up the rifle and aiming
 * controls when a level begins. Start clears the shared cash and score and caches the scene's
 * build index; Update then chooses its readouts, clock and rewards by that index, so Start has to
 * come first. Each frame, Update writes the number readouts through ShowInt, checks the score
 * against the next reward mark and refreshes the health bar. The public panel and zoom methods
 * work outside that loop and share the touch pad, the ruler and the zoom rectangle.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The level's player-side controller: puts the rifle chosen in the gun shop in the player's hands, keeps the
/// level's score and in-level cash, shows the readouts and pays the per-100-points rewards. Its buttons drive the
/// scope's touch sensitivity and the sensitivity panel.
/// </summary>
public class General : Behaviour
{
    [ClassWide] public static General Instance;
    public GameObject timegiven;
    public GameObject healthGiven;
    public float bloodtimer;
    public Image HealthBar;
    public Text Scoring;
    public Text timerBox;
    public Text counterbox;
    public Text cashtext;
    [ClassWide] public static int cash;
    [ClassWide] public static int score;
    public float timer;
    public int temp;
    public GameObject Player;
    /// <summary>
    /// Highest score that earns nothing yet: 99 pays at 100, then Update raises it to 199 so the
    /// next reward comes at 200.
    /// </summary>
    public int initialScore = 99;
    public bool timeronce;
    /// <summary>
    /// Seconds left for the notice on show. The health and time notices share it, which works
    /// because each belongs to a different level.
    /// </summary>
    public float globaltimer;
    public bool cashonce;
    public GameObject Gun1;
    public GameObject Gun2;
    public GameObject Gun3;
    public GameObject Gun4;
    public Text DistanceToTarget;
    /// <summary>
    /// Distance in world units; it keeps its last value while Enemy or Player is missing.
    /// </summary>
    public float DtoTarget;
    public GameObject Enemy;
    public GameObject Ruler;
    public Image Zoomer;
    public GameObject Touchpad;
    public GameObject Zoomrect;
    [ClassWide] public static bool Active;
    public GameObject TouchSensitivityPanel;
    public GameObject GunScript;
    public GameObject SensButton;

    int level;
    // Readouts are rewritten only when their value changes, so a steady frame makes no new strings.
    int shownScore = int.MinValue, shownCash = int.MinValue, shownTimer = int.MinValue, shownDistance = int.MinValue, shownCounter = int.MinValue;

    /// <summary>
    /// Static values outlive the scene's objects, so cash, score and Active are reset here or they
    /// would carry over from the previous level.
    /// </summary>
    protected override void Start()
    {
        Active = true;
        Time.timeScale = 1f;
        cash = 0;
        cashonce = false;
        globaltimer = 2f;
        timeronce = false;
        bloodtimer = 1f;
        score = 0;
        // the opening flight may already have switched the player off: an inactive one counts
        Player = GameObject.FindWithTag("Player", includeInactive: true);

        level = SceneManager.GetActiveScene().buildIndex;
        if (level == LevelTable.SurvivalIndex)
        {
            if (HealthBar != null) HealthBar.enabled = true;
            if (timerBox != null) timerBox.enabled = true;
            timer = 0f;
        }
        else if (level == LevelTable.FreeIndex)
        {
            if (HealthBar != null) HealthBar.enabled = false;
            if (timerBox != null) timerBox.enabled = true;
            timer = 0f;
        }
        else if (level == 6)
        {
            if (counterbox != null) counterbox.enabled = true;
        }

        // Only 1 to 4 switches rifles: 3 activates Gun3 and deactivates the others. Any other
        // stored value leaves the rifles as the scene set them.
        int gun = PlayerPrefs.GetInt("selectedgun");
        if (gun is >= 1 and <= 4)
        {
            var guns = new[] { Gun1, Gun2, Gun3, Gun4 };
            for (int i = 0; i < 4; i++)
                if (guns[i] != null) guns[i].SetActive(i == gun - 1);
        }

        var zoom = ZoomControl();
        if (zoom is not null) zoom.value = 0f;
        var pad = Pad();
        if (pad is not null) pad.sensitivity = 5f;
    }

    protected override void Update()
    {
        if (level >= 4 && level != 10 && level != 15)
        {
            if (Enemy != null && Player != null)
                DtoTarget = System.Numerics.Vector3.Distance(Player.transform.position, Enemy.transform.position);
            // Shows three times the world distance. Halves round away from zero, so 1.5 units
            // gives 4.5 and shows 5, where the default rounding would give 4.
            ShowInt(DistanceToTarget, (int)MathF.Round(DtoTarget * 3f, MidpointRounding.AwayFromZero), ref shownDistance);
        }
        if (level == 10) ShowInt(counterbox, Level5.counter, ref shownCounter);
        else if (level == 15) ShowInt(counterbox, Level9.remaining, ref shownCounter);

        ShowInt(cashtext, cash, ref shownCash);

        if (level == LevelTable.SurvivalIndex && healthGiven != null && healthGiven.activeSelf) CountDownNotice(healthGiven);
        if (level == LevelTable.FreeIndex && timegiven != null && timegiven.activeSelf) CountDownNotice(timegiven);

        ShowInt(timerBox, (int)MathF.Round(timer, MidpointRounding.AwayFromZero), ref shownTimer);
        if (level == LevelTable.SurvivalIndex || level == LevelTable.FreeIndex) timer += Time.deltaTime;

        // Pays one step a frame: a jump from 0 to 250 pays at 99 and again at 199 on the next
        // frame, then stops at 299. Cash was already written above, so its new total appears a
        // frame later.
        if (score > initialScore)
        {
            if (!cashonce)
            {
                cash += 100;
                cashonce = true;
            }
            if (level == LevelTable.SurvivalIndex)
            {
                // Healing only below 75 keeps the result under 100; at 75 or more there is neither
                // health nor a notice.
                if (PlayerHealth.health < 75f)
                {
                    PlayerHealth.health += 25f;
                    if (healthGiven != null) healthGiven.SetActive(true);
                }
            }
            if (level == LevelTable.FreeIndex)
            {
                timer += 60f;
                if (timegiven != null) timegiven.SetActive(true);
            }
            cashonce = false;
            initialScore += 100;
        }

        ShowHealth();
        ShowInt(Scoring, score, ref shownScore);
    }

    /// <summary>The health bar shows the player's health now.</summary>
    public void ShowHealth()
    {
        if (HealthBar != null) HealthBar.fillAmount = PlayerHealth.health / PlayerHealth.Full;
    }

    /// <summary>
    /// Hides the notice after two seconds of game time, then refills the countdown so the next
    /// notice gets its full time.
    /// </summary>
    void CountDownNotice(GameObject notice)
    {
        globaltimer -= Time.deltaTime;
        if (globaltimer > 0f) return;
        notice.SetActive(false);
        globaltimer = 2f;
    }

    /// <summary>Called by the zoom slider whenever its value changes.</summary>
    public void ZoomPanel()
    {
        if (!Gun.Zooming) return;
        var pad = Pad();
        float value = ZoomControl()?.value ?? 0f;
        float sensitivity = 5f;
        // A zoom of 0.18 or more slows the pad to 0.5 for fine aim; 0.17, or no zoom control at
        // all, leaves it at 5.
        if (value == 1f || value >= 0.18f) sensitivity = 0.5f;
        if (pad is not null) pad.sensitivity = sensitivity;
        Debug.Log("TouychpadSensitivity" + sensitivity);
        if (Ruler != null) Ruler.SetActive(Zoomer != null && Zoomer.enabled);
    }

    public void OpenTouchPanel()
    {
        if (TouchSensitivityPanel != null) TouchSensitivityPanel.SetActive(true);
        if (Zoomrect != null) Zoomrect.SetActive(false);
    }

    public void BackToGp()
    {
        if (TouchSensitivityPanel != null) TouchSensitivityPanel.SetActive(false);
        if (Zoomrect != null) Zoomrect.SetActive(true);
    }

    /// <summary>
    /// Each press flips Active. Start sets it to true, so the first press hides the button and
    /// shows the ruler and zoom rectangle; the second reverses the button and ruler but leaves the
    /// rectangle alone.
    /// </summary>
    public void SensbuttonOff()
    {
        if (Active)
        {
            Active = false;
            if (SensButton != null) SensButton.SetActive(false);
            if (Zoomrect != null) Zoomrect.SetActive(true);
            if (Ruler != null) Ruler.SetActive(true);
        }
        else
        {
            Active = true;
            if (SensButton != null) SensButton.SetActive(true);
            if (Ruler != null) Ruler.SetActive(false);
        }
    }

    /// <summary>The zoom value 0..1: the slider (or scrollbar) on the zoom image's object.</summary>
    internal ZoomValue ZoomControl() => Zoomer == null ? null : ZoomValue.On(Zoomer.gameObject);

    TouchPad Pad() => Touchpad != null ? Touchpad.GetComponent<TouchPad>() : null;

    /// <summary>
    /// The caller's field remembers the last number written; starting at int.MinValue, it lets the
    /// first real value through. A missing text leaves it untouched, so a text assigned later is
    /// still filled in.
    /// </summary>
    static void ShowInt(Text text, int value, ref int shown)
    {
        if (text == null || value == shown) return;
        shown = value;
        text.SetNumber(value);
    }
}
