using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Kits;

/// <summary>
/// An explosion: the fireball swells and fades, and for a short while after it goes off every loose body within
/// <see cref="radius"/> is thrown outward and up, the nearer the harder (bodies made loose by the blast itself a
/// step later are caught too).
/// </summary>
public class BlastPush : Behaviour
{
    public float radius = 14f;
    public float force = 16f;
    public float pushSeconds = 0.3f;
    public float growSeconds = 0.6f, lifeSeconds = 2.5f;
    public Transform fireball;
    public AudioSource bang;

    float age;
    readonly HashSet<Rigidbody> pushed = new();

    protected override void Start()
    {
        bang?.Play();
        Destroy(gameObject, lifeSeconds);
    }

    protected override void FixedUpdate()
    {
        if (age > pushSeconds) return;
        var centre = transform.position;
        foreach (var body in FindObjectsOfType<Rigidbody>())
        {
            if (!pushed.Add(body)) continue;
            var away = body.transform.position - centre;
            float d = away.Length();
            if (d > radius) { pushed.Remove(body); continue; }
            var dir = d > 0.01f ? away / d : Vector3.UnitY;
            dir = Vector3.Normalize(dir + Vector3.UnitY * 0.8f);
            body.AddForce(dir * force * (1f - d / radius * 0.6f), ForceMode.VelocityChange);
            body.AddTorque(new Vector3(dir.Z, 0.3f, -dir.X) * force * 0.3f, ForceMode.VelocityChange);
        }
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (fireball == null) return;
        float grow = Math.Clamp(age / growSeconds, 0f, 1f);
        float fade = Math.Clamp(1f - (age - growSeconds) / (lifeSeconds - growSeconds), 0f, 1f);
        float size = (0.5f + 7.5f * grow) * (0.4f + 0.6f * fade);
        fireball.localScale = new Vector3(size, size, size);
    }
}
