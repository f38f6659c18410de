using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// A rider on a bike heading for a destination. Once the player has fired, the rider still up and the delay over,
/// the bike speeds up to 4. Within 10 of the destination the rider has escaped: the rider leaves the scene and the
/// bike turns heavy. A score of 10 completes the level. Checks every 0.5 s.
/// </summary>
public class Level9a : CheckingScript
{
    public GameObject bike;
    public GameObject target;
    public GameObject destination;
    public float distance;
    public float timerdelay;
    [ClassWide] public static bool escape;

    protected override void Start()
    {
        escape = false;
        ScheduleChecks();
        timerdelay = 0.5f;
    }

    public override void _Update()
    {
        distance = Distance(target, destination, distance);
        // The delay runs down as every reaction delay does, one frame time a check once the player has fired.
        bool riding = target != null && target.activeSelf;
        if (riding && ReactionDelay.Due(ref timerdelay)) SetSpeed(bike, 4f);
        if (target != null && destination != null && distance < 10f)
        {
            escape = true;
            LevelFailed();
            target.SetActive(false);
            var body = bike != null ? bike.GetComponent<Rigidbody>() : null;
            if (body != null) body.mass = 100f;
        }
        CompleteAt(10);
    }
}
