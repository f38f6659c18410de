using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>What the levels with gunmen share: the gunman, his homing bullet, and the player's body that bullets hit.</summary>
public static class GunmanParts
{
    /// <summary>The player's body for the gunmen's bullets: a volume that the player's own shots pass through.</summary>
    public static void Armour(GameObject player)
    {
        var body = player.AddComponent<SphereCollider>();
        body.isTrigger = true;
        body.radius = 0.8f;
        var cameraObject = player.GetComponentInChildren<Camera>(true).gameObject;
        var shake = player.AddComponent<CameraSHake>();
        shake.camera1 = cameraObject;
        shake.shakeamount = 0.06f;
        shake.decreasefactor = 0.08f;
        player.AddComponent<PlayerHealth>().shaker = player;
    }

    /// <summary>
    /// A gunman to copy or to place: a person with a rifle, his walker on the walkable ground, his fighting step
    /// and his damage component.
    /// </summary>
    /// <remarks>The dead-body template goes under <paramref name="templates"/> (kept inactive), the gunman under
    /// <paramref name="parent"/> (the templates too, for a gunman to copy; none, for one placed in the scene).</remarks>
    public static GameObject Gunman(string name, Outfit outfit, Transform templates, Transform parent)
    {
        var body = PersonFactory.Ragdoll("deadbody" + name, outfit, templates);
        var gunman = PersonFactory.Create(name, outfit, parent);
        var animation = gunman.GetComponent<Animation>();
        animation.AddClip(ProceduralClips.Run("RunForward"));
        animation.AddClip(ProceduralClips.Aim("FireGun"));
        animation.clip = animation.GetClip("RunForward");
        var arm = gunman.GetComponentsInChildren<Transform>(true).First(t => t.gameObject.name == Rig.ArmLowerR);
        var rifle = RifleModelFactory.Create("Rifle", arm, new Color(0.12f, 0.1f, 0.08f), 0.5f);
        rifle.transform.localPosition = new Vector3(0, -0.26f, -0.1f);
        rifle.transform.localScale = new Vector3(0.6f);

        var muzzle = new GameObject("rayCastEmitter", gunman.transform);
        muzzle.transform.localPosition = new Vector3(0.2f, 1.35f, -0.7f);

        var agent = gunman.AddComponent<NavMeshAgent>();
        agent.speed = 3.4f;
        agent.stoppingDistance = 3f;
        agent.radius = 0.4f;
        gunman.AddComponent<Mover>();
        var attackers = gunman.AddComponent<Attackers>();
        attackers.enemy = gunman;
        attackers.rayCastEmitter = muzzle.transform;
        attackers.bullet = BulletTemplate(templates);
        attackers.fireRate = 1.6f;
        gunman.AddComponent<DamageManager>().deadbody.Add(body);
        return gunman;
    }

    public static GameObject BulletTemplate(Transform templates)
    {
        var bullet = Primitives.Create(PrimitiveType.Sphere, new Color(1f, 0.45f, 0.2f), "EnemyBullet", templates,
            Vector3.Zero, new Vector3(0.18f));
        bullet.GetComponent<MeshRenderer>().ownMaterial.emission = new Color(1f, 0.4f, 0.1f);
        var volume = bullet.GetComponent<Collider>() ?? bullet.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        bullet.AddComponent<Rigidbody>().isKinematic = true;
        bullet.AddComponent<EnemyBullet>().bulletSpeed = 22f;
        return bullet;
    }
}
