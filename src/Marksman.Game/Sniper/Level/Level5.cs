using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The kill counter of a defence mission: kills left out of ten, completion at 100 points, and the HUD's failed
/// flag (only the flag) once the health bar shows empty. Checks every frame.
/// </summary>
public class Level5 : MissionScript
{
    public int levelcompletionscore;
    public GameObject GeneralScript;
    [ClassWide] public static int counter;
    [ClassWide] public static int temp;

    General general;

    protected override void Start()
    {
        counter = 10;
        levelcompletionscore = 100;
        GuiScript.failed = false;
        GuiScript.completed = false;
    }

    protected override void Update()
    {
        if (general == null && GeneralScript != null) general = GeneralScript.GetComponent<General>();
        if (general != null && general.HealthBar != null && general.HealthBar.fillAmount == 0f) GuiScript.failed = true;
        CompleteAt(levelcompletionscore);
        counter = CounterFor(General.score, counter);
    }

    /// <summary>The counter at a score: ten less a tenth of the score at 0, 10 … 90; 0 at 100, 110 … 200; else unchanged.</summary>
    public static int CounterFor(int score, int current)
    {
        if (score % 10 != 0 || score < 0 || score > 200) return current;
        return score <= 90 ? 10 - score / 10 : 0;
    }
}
