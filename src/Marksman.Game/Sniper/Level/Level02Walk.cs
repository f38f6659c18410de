using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// Someone walking away to a place they must not reach (this script's object): walks until the player fires,
/// then runs after the delay. Reaching within 3 of the place, or a "stopper" entering its trigger, fails the level
/// once; a score of 10 completes it. Checks every 0.5 s.
/// </summary>
public class Level02Walk : CheckingScript
{
    public GameObject Girl;
    public GameObject car;
    public GameObject Target;
    public float timerdelay;
    public float distance;
    [ClassWide] public static bool escape;

    protected override void Start()
    {
        timerdelay = 0.5f;
        escape = false;
        ScheduleChecks();
    }

    public override void _Update()
    {
        // After the first escape the checks report nothing more.
        if (escape) return;
        distance = Distance(Target, gameObject, distance);
        if (Target != null && distance <= 3f)
        {
            if (Girl != null) Girl.SetActive(false);
            escape = true;
            LevelFailed();
        }
        if (!Gun.shot)
        {
            SetSpeed(Girl, 1f);
            PlayClip(Girl, "walk");
        }
        else if (ReactionDelay.Due(ref timerdelay))
        {
            PlayClip(Girl, "run");
            SetSpeed(Girl, 2f);
        }
        CompleteAt(10);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("stopper")) return;
        escape = true;
        if (Girl != null) Girl.SetActive(false);
        LevelFailed();
    }
}
