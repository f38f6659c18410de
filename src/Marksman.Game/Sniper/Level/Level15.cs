using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// A runner who slows as he is wounded; within 2 of this script's object he has escaped (reported on every check).
/// A score of 10 completes the level. Checks every 0.5 s.
/// </summary>
public class Level15 : CheckingScript
{
    public GameObject target;
    public GameObject destination;
    public float distance;
    /// <summary>The runner's health bar.</summary>
    public Image EnemyHealth;
    public float temp;
    public float timerdelay;
    [ClassWide] public static bool escape;

    protected override void Start()
    {
        timerdelay = 0.8f;
        escape = false;
        ScheduleChecks();
        PlayClip(target, "run");
        SetSpeed(target, 4f);
    }

    public override void _Update()
    {
        distance = Distance(destination, gameObject, distance);
        if (destination != null && distance < 2f)
        {
            escape = true;
            LevelFailed();
        }
        CompleteAt(10);
        if (Enemies.SlowByWounds(target) is int hp)
        {
            temp = hp;
            if (EnemyHealth != null) EnemyHealth.fillAmount = temp / 500f;
        }
    }
}
