using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>
/// A gunman who closes in on the player and, once in range, shoots homing bullets every <see cref="fireRate"/>
/// seconds. Some missions are completed by score here.
/// </summary>
public class Attackers : Behaviour
{
    /// <summary>The gunman's body: an animation and a <see cref="Mover"/>.</summary>
    public GameObject enemy;
    public GameObject Target;
    /// <summary>One value for every gunman of the scene: each writes it every frame, the walkers read the last.</summary>
    [ClassWide] public static bool attack;
    public float timer;
    public Transform rayCastEmitter;
    public RaycastHit hit;
    /// <summary>The bullet template, carrying <see cref="EnemyBullet"/>.</summary>
    public GameObject bullet;
    public bool fire;
    public float fireRate = 1f;
    public float fireTimer;
    public float distance;
    public float distanceToShoot;
    [ClassWide] public static bool free;

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().buildIndex == 12 && enemy != null)
        {
            var mover = enemy.GetComponent<Mover>();
            if (mover != null) mover.enabled = false;
        }
        free = false;
        timer = 10f;
        attack = false;
        Target = GameObject.FindWithTag("Player");
        distanceToShoot = Gunmen.PickRange();
    }

    protected override void Update()
    {
        if (Target != null) distance = System.Numerics.Vector3.Distance(Target.transform.position, transform.position);

        // The fire flag is the one the last frame left: the first bullet leaves the frame after coming in range.
        if (fire)
        {
            if (fireTimer >= 0f) fireTimer -= Time.deltaTime;
            if (fireTimer <= 0f)
            {
                fireTimer = fireRate;
                Gunmen.Fire(bullet, rayCastEmitter, transform);
            }
        }

        attack = Target != null && distance <= distanceToShoot;
        if (attack)
        {
            Gunmen.Face(enemy, Target, "FireGun");
            fire = true;
        }
        else
        {
            fire = false;
            Gunmen.Face(enemy, Target, "RunForward");
        }

        int level = SceneManager.GetActiveScene().buildIndex;
        int score = General.score;
        if ((level is 10 or 15 or 19 && score >= 100) || (level == 12 && score >= 30) || (level == 13 && score >= 200))
            GuiScript.completed = true;
    }
}
