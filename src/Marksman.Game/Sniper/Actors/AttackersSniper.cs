using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>
/// The enemy marksman: the first thing that enters his trigger volume makes him fire one volley of 21 bullets, and
/// the mission fails 3 s later.
/// </summary>
public class AttackersSniper : Behaviour
{
    public const int VolleySize = 21;

    [ClassWide] public static AttackersSniper Instance;
    public GameObject enemy;
    public GameObject Target;
    [ClassWide] public static bool attack;
    public float timer;
    public Transform rayCastEmitter;
    public RaycastHit hit;
    public List<GameObject> hitcube = new();
    public GameObject bullet;
    public bool fire;
    public float fireRate = 1f;
    public float fireTimer;
    /// <summary>True until the volley is fired.</summary>
    [ClassWide] public static bool hitplayer;
    public float distance;
    public float distanceToShoot;
    [ClassWide] public static bool free;
    /// <summary>Set at the volley; the HUD's fail check reads it. Not reset here.</summary>
    [ClassWide] public static bool escape;

    protected override void Start()
    {
        Instance = this;
        hitplayer = true;
        free = false;
        timer = 10f;
        attack = false;
        Target = GameObject.FindWithTag("Player");
        distanceToShoot = Gunmen.PickRange();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other != null && other.CompareTag("NotHit")) Debug.Log("NOT HIT");
        fire = true;
        if (hitplayer)
        {
            hitplayer = false;
            if (Target != null) distance = System.Numerics.Vector3.Distance(Target.transform.position, transform.position);
            for (int i = 0; i < VolleySize; i++) Gunmen.Fire(bullet, rayCastEmitter, transform);
            escape = true;
            Invoke(nameof(LevelFailed), 3f);
        }
        // Later entries only weigh the range again, with the distance of the first.
        attack = distance <= distanceToShoot;
        if (attack)
        {
            Gunmen.Face(enemy, Target, "FireGun");
            fire = true;
        }
    }

    public void LevelFailed() => LevelOutcome.Fail();
}
