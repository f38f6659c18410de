using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

/// <summary>
/// Hit points of a shootable person and the swap of its living body for a ragdoll posed exactly like it. The three
/// damage classes differ only in what follows a death (<see cref="AfterDead"/>).
/// </summary>
public abstract class DamageManagerBase : Behaviour
{
    /// <summary>Build indices of the scenes where the target rides in a vehicle.</summary>
    static readonly int[] vehicleScenes = { 9, 13, 16, 20 };

    public List<GameObject> deadbody = new();
    public List<AudioClip> hitsound = new();
    public int hp = 100;
    public float distancedamage;
    public GameObject car;
    public GameObject ragdog;

    /// <summary>The push of the last damaging shot; the ragdoll starts with a share of it.</summary>
    Vector3 lastShot;
    /// <summary>Where the last shot struck and the bone it struck, when a bullet told us.</summary>
    Vector3 struckPoint;
    string struckBone;
    /// <summary>A death is handled once, whatever reports it.</summary>
    bool dead;

    /// <summary>The dead body that fell in this body's place, for a camera that wants to watch it.</summary>
    public GameObject FallenBody { get; private set; }

    protected override void Start() => ResetScore();

    /// <summary>Sets the class's shared <c>Score</c> to 0, as every component of the class does when it starts.</summary>
    protected abstract void ResetScore();

    protected override void Update()
    {
        if (hp <= 0 && !dead) Dead(deadbody.Count > 0 ? Rng.Range(0, deadbody.Count) : 0);
    }

    /// <summary>Notes where a bullet meets the body (and which bone), for the fall that may follow.</summary>
    public void StruckAt(Vector3 point, string bone)
    {
        if (hp <= 0) return;
        struckPoint = point;
        struckBone = bone;
    }

    public void ApplyDamage(int damage, Vector3 velosity, float distance)
    {
        if (hp <= 0) return;
        distancedamage = distance;
        lastShot = velosity;
        hp -= damage;
    }

    public void ApplyDamage(int damage, Vector3 velosity, float distance, int suffix)
    {
        if (hp <= 0) return;
        distancedamage = distance;
        lastShot = velosity;
        hp -= damage;
        if (hp <= 0) Dead(suffix);
    }

    /// <summary>Swaps the body for a ragdoll, then runs the after-death step.</summary>
    public void Dead(int suffix)
    {
        if (dead) return;
        dead = true;
        if (deadbody.Count > 0)
        {
            if (suffix < 0 || suffix >= deadbody.Count || deadbody[suffix] == null)
            {
                // A wrong template index still gives a body to fall; it must not leave the target standing dead.
                Debug.Log($"{name}: no dead body {suffix} of {deadbody.Count}; a random one falls instead.");
                suffix = Rng.Range(0, deadbody.Count);
            }
            SwapBody(deadbody[suffix]);
        }
        else Debug.Log($"{name}: no dead-body templates; the body is removed without a ragdoll.");
        Destroy(gameObject, 1f);
        gameObject.SetActive(false);
        AfterDead(suffix);
    }

    void SwapBody(GameObject template)
    {
        if (template == null) return;
        bool inVehicle = Array.IndexOf(vehicleScenes, SceneManager.GetActiveScene().buildIndex) >= 0;
        var copy = Instantiate(template, transform.position, transform.rotation);
        copy.SetActive(true);
        FallenBody = copy;
        if (inVehicle)
        {
            ragdog = copy;
            if (car != null) ragdog.transform.SetParent(car.transform, true);
            CopyTransformsRecurse(transform, ragdog);
            Destroy(ragdog, 0.5f);
        }
        else
        {
            CopyTransformsRecurse(transform, copy);
            Destroy(copy, 5f);
        }
        Push(copy);
    }

    /// <summary>
    /// Gives the ragdoll the shot: the struck bone takes the most of it, spun about the point it was struck at, the
    /// bones near it a share that falls off with the distance, so a head shot snaps the head back and a body shot
    /// folds the body. Without a known point every bone takes the same share.
    /// </summary>
    void Push(GameObject body)
    {
        if (lastShot == Vector3.Zero) return;
        var bodies = body.GetComponentsInChildren<Rigidbody>();
        if (struckBone is null)
        {
            var kick = lastShot * 0.05f;
            foreach (var rb in bodies) rb.velocity = kick;
            return;
        }
        foreach (var rb in bodies)
        {
            var at = rb.transform.position;
            if (rb.gameObject.name == struckBone)
            {
                rb.velocity = lastShot * 0.11f;
                // off-centre hits turn the bone about the point struck
                rb.angularVelocity = Vector3.Cross(struckPoint - at, lastShot) * 0.6f;
            }
            else
            {
                float near = Math.Clamp(1f - Vector3.Distance(at, struckPoint) / 1.2f, 0f, 1f);
                rb.velocity = lastShot * (0.015f + 0.045f * near);
            }
        }
    }

    /// <summary>What follows a death: scoring and the HUD's completion check.</summary>
    public abstract void AfterDead(int suffix);

    /// <summary>Puts <paramref name="dst"/> and every namesake bone below it in the world pose of <paramref name="src"/>'s.</summary>
    public void CopyTransformsRecurse(Transform src, GameObject dst)
    {
        if (src == null || dst == null) return;
        dst.transform.position = src.position;
        dst.transform.rotation = src.rotation;
        var children = dst.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var namesake = src.Find(child.gameObject.name);
            if (namesake != null) CopyTransformsRecurse(namesake, child.gameObject);
        }
    }
}
