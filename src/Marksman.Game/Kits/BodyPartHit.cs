using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Kits;

/// <summary>
/// A shootable part of a body: passes a shot's hit to the body's damage component. Both games share it: the Sniper's
/// bullets and the Assault rifle's ray casts land here, and the body's damage component decides what a death means.
/// </summary>
public abstract class BodyPartHit : Behaviour
{
    public int Suffix;
    public float DamageMult = 1f;
    public DamageManager damageManage;

    static AudioClip hitClip;

    /// <summary>Shots that have met a body part in this run, and whether the last one met a head: the hit marker's cue.</summary>
    [ClassWide] public static int hits;
    [ClassWide] public static bool lastHitHead;

    protected override void Start() => Manager();

    /// <summary>The damage a bullet of <paramref name="bulletDamage"/> does here.</summary>
    public int DamageFor(int bulletDamage) => (int)(bulletDamage * DamageMult);

    /// <summary>Whether a bullet of <paramref name="bulletDamage"/> would kill the body through this part.</summary>
    public bool WouldKill(int bulletDamage)
    {
        var dm = Manager();
        return dm != null && dm.hp > 0 && dm.hp - DamageFor(bulletDamage) <= 0;
    }

    public void TakeHit(Bullet bullet, RaycastHit hit) => TakeShot(bullet.damage, bullet.origin, bullet.direction, bullet.hitForce, hit);

    /// <summary>A shot of <paramref name="damage"/> fired from <paramref name="origin"/> along <paramref name="direction"/> meets this part.</summary>
    public void TakeShot(int damage, System.Numerics.Vector3 origin, System.Numerics.Vector3 direction, float hitForce, RaycastHit hit)
    {
        var dm = Manager();
        hits++;
        lastHitHead = this is Hit_Head;
        if (dm != null)
        {
            dm.StruckAt(hit.point, gameObject.name);
            var velosity = direction * hitForce;
            float distance = System.Numerics.Vector3.Distance(origin, hit.point);
            dm.ApplyDamage(DamageFor(damage), velosity, distance, Suffix);
        }
        hitClip ??= AudioClip.Synth.Click(0.8f, "hit");
        AudioSource.PlayClipAtPoint(hitClip, hit.point, 0.8f);
        HitEffects.Blood(hit.point, -direction);
    }

    // A part hit before its first frame looks its body up then. A body worth other points (or none) carries one of
    // the damage component's twins instead: the nearest above the part takes its hits (a rider's, not the car's).
    DamageManagerBase Manager()
    {
        if (damageManage == null) damageManage = transform.root.GetComponent<DamageManager>();
        if (damageManage != null) return damageManage;
        if (twin == null) twin = GetComponentInParent<DamageManagerBase>();
        return twin;
    }

    DamageManagerBase twin;
}
