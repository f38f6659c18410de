using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// A car that stops at a "stop" mark and lets its passenger out; the passenger walks to a place he must not reach
/// (within 1 of this script's object), and runs once the player has fired. A score of 10 completes the level.
/// Checks every 0.5 s.
/// </summary>
public class Level12 : CheckingScript
{
    public GameObject Dummy;
    public GameObject Target;
    public GameObject car;
    public GameObject destination;
    public float distance;
    public float timerdelay;
    [ClassWide] public static bool escape;

    protected override void Start()
    {
        timerdelay = 0.5f;
        escape = false;
        ScheduleChecks();
    }

    public override void _Update()
    {
        distance = Distance(destination, gameObject, distance);
        bool outOfCar = Target != null && Target.activeSelf;
        if (outOfCar && Gun.shot)
        {
            PlayClip(Target, "run");
            SetSpeed(Target, 2f);
        }
        if (!outOfCar && Gun.shot) Debug.Log("over");
        if (destination != null && distance <= 1f)
        {
            escape = true;
            LevelFailed();
            if (Target != null) Target.SetActive(false);
        }
        CompleteAt(10);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("stop")) return;
        var mover = car != null ? car.GetComponent<BezierMover>() : null;
        if (mover != null) mover.enabled = false;
        if (Dummy != null) Dummy.SetActive(false);
        if (Target == null) return;
        Target.SetActive(true);
        PlayClip(Target, "walk");
        SetSpeed(Target, 2f);
    }
}
