using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// A car that must not reach its destination: it speeds up once the player has fired and the delay is over. Within
/// 2 of the destination (within 15 at build index 16) it has escaped. Completes the level at build index 13 from a
/// score of 20 and at 16 from 10. Checks every 0.5 s.
/// </summary>
public class Level7 : CheckingScript
{
    public GameObject car;
    public GameObject destination;
    public float delay;
    public float distance;
    [ClassWide] public static bool escape;

    protected override void Start()
    {
        escape = false;
        ScheduleChecks();
        delay = 0.5f;
    }

    public override void _Update()
    {
        distance = Distance(destination, gameObject, distance);
        if (ReactionDelay.Due(ref delay)) SetSpeed(car, 2.5f);
        int index = BuildIndex;
        bool measured = destination != null;
        if (measured && index == 16 && distance < 15f)
        {
            escape = true;
            LevelFailed();
        }
        if (measured && distance < 2f)
        {
            escape = true;
            LevelFailed();
        }
        if (index == 13) CompleteAt(20);
        if (index == 16) CompleteAt(10);
    }
}
