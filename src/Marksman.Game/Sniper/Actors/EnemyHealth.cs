using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

/// <summary>A simple body with hit points that dies from objects tagged "Bullet" entering it.</summary>
public class EnemyHealth : Behaviour
{
    /// <summary>Hit points lost per bullet.</summary>
    public float damage = 10f;
    public float hitPoints = 10f;
    public GameObject Ragdoll;
    /// <summary>Deaths so far; never reset.</summary>
    [ClassWide] public static int counter;
    [ClassWide] public static bool dead;

    protected override void Update() => Debug.Log(hitPoints.ToString());

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Bullet")) return;
        hitPoints -= damage;
        if (hitPoints <= 0f) Die();
    }

    public void Die()
    {
        counter++;
        Destroy(gameObject);
        dead = true;
    }
}
