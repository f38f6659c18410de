using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Kits;

/// <summary>
/// A flying bullet: each frame it casts a ray along the stretch it is about to cover and stops at the first collider
/// it meets, drawing a streak behind it. A body part takes the hit; a loose body is pushed; anything else takes a
/// puff of dust and a spark.
/// </summary>
public class Bullet : Behaviour
{
    public float speed = RifleStats.BulletSpeed;
    public int damage = 90;
    public float hitForce = RifleStats.HitForce;
    public float range = 500f;
    public Vector3 origin;
    public Vector3 direction = -Vector3.UnitZ;
    public float travelled;

    /// <summary>Where and what it hit, once it has.</summary>
    public bool landed;
    public RaycastHit landing;

    // A shot the bullet camera follows keeps to the spot it was aimed at, so the target walking on during the
    // flight does not turn the slow-motion kill into a miss. Whatever steps in between still stops it.
    Transform guide;
    Vector3 guideLocal;
    /// <summary>The streak left behind the round, as long as the way it has come (up to <see cref="TrailLength"/>).</summary>
    Transform trail;
    const float TrailLength = 7f, TrailWidth = 0.016f;

    /// <summary>Keeps the bullet heading for <paramref name="worldPoint"/> on <paramref name="part"/> as the part moves.</summary>
    public void GuideTo(Transform part, Vector3 worldPoint)
    {
        guide = part;
        guideLocal = part == null ? Vector3.Zero : part.InverseTransformPoint(worldPoint);
    }

    protected override void Update()
    {
        if (landed) return;
        float step = speed * Time.deltaTime;
        if (step <= 0f) return;
        if (travelled + step > range) step = range - travelled;
        var from = transform.position;
        if (guide != null && guide.gameObject.activeInHierarchy)
        {
            var toTarget = guide.TransformPoint(guideLocal) - from;
            float left = toTarget.Length();
            if (left > 1e-4f)
            {
                direction = toTarget / left;
                transform.LookAt(from + direction);
                // The aimed spot lies on the part's surface: reach a hair past it so the last stretch meets it.
                if (left <= step) step = left + 0.05f;
            }
        }
        if (Cast(from, direction, step, out var hit))
        {
            Land(hit);
            return;
        }
        transform.position = from + direction * step;
        travelled += step;
        if (trail != null)
        {
            // forward is -z: the streak runs back along +z from the round
            float length = MathF.Min(travelled, TrailLength);
            trail.localScale = new Vector3(TrailWidth, TrailWidth, length);
            trail.localPosition = new Vector3(0f, 0f, length * 0.5f);
        }
        if (travelled >= range - 1e-3f) Destroy(gameObject);
    }

    void Land(RaycastHit hit)
    {
        landed = true;
        landing = hit;
        transform.position = hit.point;
        var part = hit.collider.GetComponent<BodyPartHit>();
        if (part != null) part.TakeHit(this, hit);
        else
        {
            if (hit.rigidbody != null) hit.rigidbody.AddForceAtPosition(direction * hitForce, hit.point, ForceMode.Impulse);
            HitEffects.Miss(hit.point, hit.normal, Vector3.Distance(origin, hit.point));
        }
        // The bullet stays a moment where it landed, so a camera following it can settle on the spot.
        var tracer = transform.Find("Tracer");
        if (tracer != null) tracer.gameObject.SetActive(false);
        if (trail != null) trail.gameObject.SetActive(false);
        Destroy(gameObject, 3f);
    }

    /// <summary>
    /// The first thing a bullet meets along the ray: a solid collider, or a trigger that is a body part or marked
    /// with <see cref="BulletStop"/>. Other trigger volumes let it through.
    /// </summary>
    public static bool Cast(Vector3 from, Vector3 along, float distance, out RaycastHit hit)
    {
        hit = default;
        var hits = Physics.RaycastAll(from, along, distance, hitTriggers: true);
        for (int i = 0; i < hits.Length; i++)
        {
            var c = hits[i].collider;
            if (c == null) continue;
            if (!c.isTrigger || c.GetComponent<BodyPartHit>() != null || c.GetComponent<BulletStop>() != null)
            {
                hit = hits[i];
                return true;
            }
        }
        return false;
    }

    /// <summary>Fires a bullet from <paramref name="from"/> along <paramref name="along"/>.</summary>
    public static Bullet Launch(Vector3 from, Vector3 along, int damage, float range)
    {
        var go = new GameObject("Bullet") { tag = "Bullet" };
        go.transform.position = from;
        var dir = along.LengthSquared() > 0 ? Vector3.Normalize(along) : -Vector3.UnitZ;
        go.transform.LookAt(from + dir);
        var tracer = Primitives.Create(PrimitiveType.Capsule, new Color(1f, 0.85f, 0.45f), "Tracer", go.transform,
            Vector3.Zero, new Vector3(0.04f, 0.18f, 0.04f));
        tracer.transform.localRotation = MathUtil.FromEuler(90, 0, 0);
        tracer.GetComponent<MeshRenderer>().ownMaterial.emission = new Color(0.9f, 0.6f, 0.2f);
        var trail = Primitives.Create(PrimitiveType.Cube, new Color(1f, 0.93f, 0.75f), "Trail", go.transform,
            Vector3.Zero, new Vector3(TrailWidth, TrailWidth, 0.01f));
        trail.GetComponent<MeshRenderer>().material = new Material(new Color(1f, 0.93f, 0.75f), unlit: true);
        var b = go.AddComponent<Bullet>();
        b.trail = trail.transform;
        b.origin = from;
        b.direction = dir;
        b.damage = damage;
        b.range = range;
        return b;
    }
}
