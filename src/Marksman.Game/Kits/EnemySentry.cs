using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Kits;

/// <summary>
/// A guard who holds his post: once he sees the player (in range, nothing solid between them) he turns to him and,
/// after a reaction time a player can read, fires at a steady rate with an aim that worsens with distance.
/// </summary>
public class EnemySentry : Behaviour
{
    public float sightRange = 45f;
    public float reactionTime = 1.1f;
    public float fireInterval = 1.4f;
    public float damage = 12f;
    /// <summary>The chance to hit at point-blank range; it falls to a third of it at the edge of sight.</summary>
    public float accuracy = 0.7f;
    public float eyeHeight = 1.6f;
    public float turnSpeed = 240f;
    public AudioSource fireSound;
    public GameObject muzzleFlash;

    public bool seesPlayer;
    public float alertTimer, fireTimer;

    FPSPlayer player;
    float flashTimer;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (flashTimer > 0f && (flashTimer -= dt) <= 0f) muzzleFlash?.SetActive(false);
        if (player == null) player = FindObjectOfType<FPSPlayer>();
        if (player == null || player.hitPoints <= 0f || !player.Exposed) { seesPlayer = false; return; }

        var eye = transform.position + new Vector3(0, eyeHeight, 0);
        var target = player.transform.position + new Vector3(0, 1.4f, 0);
        var toPlayer = target - eye;
        float distance = toPlayer.Length();
        seesPlayer = distance <= sightRange && distance > 0.01f && InSight(eye, toPlayer / distance, distance);
        if (!seesPlayer) { alertTimer = 0f; return; }

        Face(toPlayer, dt);
        alertTimer += dt;
        if (alertTimer < reactionTime) return;
        fireTimer -= dt;
        if (fireTimer > 0f) return;
        fireTimer = fireInterval;
        Fire(distance);
    }

    bool InSight(Vector3 eye, Vector3 along, float distance)
    {
        if (!Physics.Raycast(eye, along, out var hit, distance + 0.5f)) return true;
        var seen = hit.collider.transform;
        return seen == player.transform || seen.IsChildOf(player.transform);
    }

    void Face(Vector3 toPlayer, float dt)
    {
        float want = MathF.Atan2(-toPlayer.X, -toPlayer.Z) * MathUtil.Rad2Deg;
        float have = transform.eulerAngles.Y;
        float step = Math.Clamp(MathUtil.DeltaAngle(have, want), -turnSpeed * dt, turnSpeed * dt);
        transform.rotation = MathUtil.FromEuler(0f, have + step, 0f);
    }

    void Fire(float distance)
    {
        fireSound?.Play();
        if (muzzleFlash != null) { muzzleFlash.SetActive(true); flashTimer = 0.06f; }
        float chance = accuracy * MathUtil.Lerp(1f, 1f / 3f, distance / MathF.Max(1f, sightRange));
        if (Rng.Range(0f, 1f) < chance) player.ApplyDamage(damage);
    }
}
