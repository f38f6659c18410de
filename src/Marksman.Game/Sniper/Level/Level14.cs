using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// One car of a caravan: at a "stop" mark it halts and its passenger gets out and walks; back at the car's door he
/// gets in again and the car drives on. At an "over" mark the car leaves the scene.
/// </summary>
public abstract class CaravanCar : MissionScript
{
    public GameObject car;
    public GameObject target;
    /// <summary>The passenger as seen seated in the car.</summary>
    public GameObject dummy;
    public GameObject carpoint;
    public float distance;
    public bool once;

    protected override void Start() => SetSpeed(car, 3f);

    /// <summary>The passenger back within <paramref name="reach"/> of the door: he is seated again and the car drives on.</summary>
    protected void Board(float reach)
    {
        distance = Distance(target, carpoint, distance);
        if (target == null || carpoint == null || distance >= reach || once) return;
        target.SetActive(false);
        if (dummy != null) dummy.SetActive(true);
        Mover(true);
        once = true;
    }

    /// <summary>After the shot: the passenger (while out) and the car speed up.</summary>
    protected void Flee(float passenger, float carSpeed)
    {
        if (!Gun.shot) return;
        if (target != null && target.activeSelf) SetSpeed(target, passenger);
        SetSpeed(car, carSpeed);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        if (other.CompareTag("stop"))
        {
            // Driving on from its mark, the car can touch it again: a passenger on board stays on board.
            if (once) return;
            Mover(false);
            if (target == null) return;
            target.SetActive(true);
            PlayClip(target, "walk");
            SetSpeed(target, 1f);
        }
        else if (other.CompareTag("over")) Over();
    }

    protected virtual void Over()
    {
        if (car != null) car.SetActive(false);
    }

    void Mover(bool on)
    {
        var mover = car != null ? car.GetComponent<BezierMover>() : null;
        if (mover != null) mover.enabled = on;
    }
}

/// <summary>
/// The caravan's leading script: its car must not reach the end point (within 4.5 it has escaped); its "over" mark
/// reports a failure without the escape flag. A score of 10 completes the level. Checks every 0.5 s.
/// </summary>
public class Level14First : CaravanCar
{
    public GameObject endpoint;
    public float distanceover;
    public float timerdelay;
    [ClassWide] public static bool escape;

    protected override void Start()
    {
        timerdelay = 0.5f;
        escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
        base.Start();
    }

    public void _Update()
    {
        distanceover = Distance(car, endpoint, distanceover);
        if (car != null && endpoint != null && distanceover < 4.5f)
        {
            escape = true;
            LevelFailed();
        }
        CompleteAt(10);
        Board(4.5f);
        if (Gun.shot && target != null && target.activeSelf) PlayClip(target, "run");
        Flee(4f, 4f);
    }

    protected override void Over()
    {
        Debug.Log("over");
        base.Over();
        LevelFailed();
    }
}

/// <summary>The caravan's second car: the same stop and boarding, checked every frame; faster after the shot.</summary>
public class Level14Second : CaravanCar
{
    protected override void Update()
    {
        Board(5f);
        Flee(6f, 7f);
    }
}

/// <summary>The caravan's third car, as the second.</summary>
public class Level14Third : Level14Second
{
}
