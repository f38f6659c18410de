using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

/// <summary>The steps the gunman and the enemy marksman share.</summary>
internal static class Gunmen
{
    /// <summary>The range a gunman opens fire at: a whole number of units from 28 to 32, chosen once.</summary>
    public static float PickRange() => Rng.Range(28, 33);

    /// <summary>Turns the body toward the target about its upright axis and plays the clip (left running when it already is).</summary>
    public static void Face(GameObject enemy, GameObject target, string clip)
    {
        if (enemy == null) return;
        if (target != null)
        {
            var at = target.transform.position;
            // Level with the body: a gunman below a rooftop turns toward it without leaning back.
            at.Y = enemy.transform.position.Y;
            if (Vector3.DistanceSquared(at, enemy.transform.position) > 1e-6f) enemy.transform.LookAt(at);
        }
        var animation = enemy.GetComponent<Animation>();
        if (animation != null && animation.GetClip(clip) != null && !animation.IsPlaying(clip)) animation.Play(clip);
    }

    /// <summary>A copy of the bullet template at the muzzle, facing where the muzzle faces. Copies that hit are
    /// recycled (see <see cref="EnemyBullet"/>), so a crowd of gunmen firing costs no new objects.</summary>
    public static GameObject Fire(GameObject bullet, Transform muzzle, Transform fallback)
    {
        if (bullet == null) return null;
        var from = muzzle != null ? muzzle : fallback;
        var copy = EngineObject.InstantiateReused(bullet, from.position, from.rotation);
        copy.SetActive(true);
        return copy;
    }
}
