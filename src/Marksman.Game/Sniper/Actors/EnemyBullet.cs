using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

/// <summary>A homing bullet of the gunmen: it flies at the player until it touches him, and takes 5 health.</summary>
public class EnemyBullet : Behaviour
{
    public const int Damage = 5;

    /// <summary>Units per second.</summary>
    public float bulletSpeed = 20f;
    public GameObject player;
    [ClassWide] public static bool bulletHit;

    protected override void Start()
    {
        bulletHit = false;
        player = GameObject.FindWithTag("Player");
    }

    protected override void Update()
    {
        if (player == null) return;
        // It never expires: a player who keeps moving is followed for as long as it takes.
        transform.position = MathUtil.MoveTowards(transform.position, player.transform.position, Time.deltaTime * bulletSpeed);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Player")) return;
        other.GetComponent<PlayerHealth>()?.ApplyDamage(Damage);
        bulletHit = true;
        // gone at the end of the frame like a destroyed copy; a gunman's next shot may use it again
        Recycle(gameObject);
    }
}
