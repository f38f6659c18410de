using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// A runner heading for a destination; once the player has fired and the delay is over he runs at 2. When the
/// destination comes within 3 of this script's object he has escaped; a score of 30 completes the level. Checks
/// every 0.5 s.
/// </summary>
public class Level8 : CheckingScript
{
    public GameObject person1;
    public GameObject destination;
    public float delay;
    public float distance;
    public float timerdelay;
    [ClassWide] public static bool escape;

    protected override void Start()
    {
        timerdelay = 0.5f;
        escape = false;
        ScheduleChecks();
        PlayClip(person1, "run");
    }

    public override void _Update()
    {
        distance = Distance(destination, gameObject, distance);
        if (ReactionDelay.Due(ref delay)) SetSpeed(person1, 2f);
        if (destination != null && distance < 3f)
        {
            Debug.Log("over");
            escape = true;
            LevelFailed();
        }
        CompleteAt(30);
    }
}
