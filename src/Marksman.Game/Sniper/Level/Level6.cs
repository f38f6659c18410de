using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// A walker who runs once the player has fired and the delay is over. When the destination comes within 3 of this
/// script's object the walker has escaped; a score of 30 completes the level. Checks every 0.5 s.
/// </summary>
public class Level6 : CheckingScript
{
    public GameObject person1;
    public GameObject destination;
    public GameObject zoom;
    public float distance;
    public float delay;
    public float timerdelay;
    [ClassWide] public static bool escape;

    protected override void Start()
    {
        timerdelay = 0.5f;
        escape = false;
        ScheduleChecks();
        PlayClip(person1, "walk");
    }

    public override void _Update()
    {
        distance = Distance(destination, gameObject, distance);
        if (ReactionDelay.Due(ref delay))
        {
            PlayClip(person1, "run");
            SetSpeed(person1, 3f);
        }
        if (destination != null && distance < 3f)
        {
            escape = true;
            LevelFailed();
        }
        CompleteAt(30);
    }
}
