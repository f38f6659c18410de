using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Assault;

namespace Marksman.Game.Kits;

/// <summary>
/// The legs of a guard (<see cref="EnemySentry"/> is his eyes and rifle): he walks his round between
/// <see cref="posts"/> on the navigation mesh; a shot of the player within <see cref="hearing"/> metres sends him
/// towards where it came from; hit, he runs to the nearest cover point out of the player's sight and holds it a
/// while; and whenever he sees
/// the player he stands and fights.
/// </summary>
public class EnemyPatrol : Behaviour
{
    public NavMeshAgent agent;
    public EnemySentry sentry;
    public CharacterDamage damage;
    public List<Vector3> posts = new();
    /// <summary>Places to take cover; the nearest free one is used.</summary>
    public List<Ponit> cover = new();
    public float walkSpeed = 1.6f, runSpeed = 4.2f;
    public float hearing = 60f;
    public float waitAtPost = 2.5f;
    public float holdCover = 4f;
    /// <summary>Cover farther than this is not worth the run.</summary>
    public float coverReach = 14f;

    public enum State { Patrol, Investigate, Cover, Fight }
    public State state;
    public int post;
    public float wait;
    public Vector3 heardAt;

    FPSPlayer player;
    Animation animation;
    string playing;
    int shotsHeard = -1, lastHp;

    protected override void Start()
    {
        if (agent == null) agent = GetComponent<NavMeshAgent>();
        if (sentry == null) sentry = GetComponent<EnemySentry>();
        if (damage == null) damage = GetComponent<CharacterDamage>();
        animation = GetComponent<Animation>();
        lastHp = damage != null ? damage.hp : 0;
        if (posts.Count == 0) posts.Add(transform.position);
        GoTo(posts[0], walkSpeed);
    }

    protected override void Update()
    {
        if (agent == null || Time.deltaTime <= 0f) return;
        if (damage != null && damage.IsDead) { agent.isStopped = true; return; }
        if (player == null) player = FindObjectOfType<FPSPlayer>();
        Listen();
        bool hurt = damage != null && damage.hp < lastHp;
        if (damage != null) lastHp = damage.hp;

        if (hurt && state != State.Cover && TakeCover()) return;
        if (sentry != null && sentry.seesPlayer && state != State.Cover)
        {
            state = State.Fight;
            agent.isStopped = true;
            return;
        }
        switch (state)
        {
            case State.Fight:
                // lost sight of him: look where he was
                heardAt = player != null ? player.transform.position : transform.position;
                state = State.Investigate;
                GoTo(heardAt, runSpeed);
                break;
            case State.Cover:
                if (Arrived() && (wait -= Time.deltaTime) <= 0f) { state = State.Investigate; GoTo(heardAt, walkSpeed); }
                break;
            case State.Investigate:
                if (Arrived()) { state = State.Patrol; wait = waitAtPost; }
                break;
            default:
                if (!Arrived()) break;
                if ((wait -= Time.deltaTime) > 0f) break;
                post = (post + 1) % posts.Count;
                wait = waitAtPost;
                GoTo(posts[post], walkSpeed);
                break;
        }
    }

    protected override void LateUpdate()
    {
        if (animation == null || agent == null) return;
        string clip = agent.isStopped || !agent.hasPath || Arrived() ? "idle" : agent.speed > walkSpeed ? "run" : "walk";
        if (clip == playing) return;
        playing = clip;
        animation.CrossFade(clip, 0.2f);
    }

    void Listen()
    {
        var rifle = player?.weapon;
        if (rifle == null) return;
        if (shotsHeard < 0) { shotsHeard = rifle.shotsFired; return; }
        if (rifle.shotsFired == shotsHeard) return;
        shotsHeard = rifle.shotsFired;
        if (state is State.Fight or State.Cover) return;
        if (Vector3.Distance(player.transform.position, transform.position) > hearing) return;
        heardAt = player.transform.position;
        state = State.Investigate;
        GoTo(heardAt, runSpeed);
    }

    /// <summary>Runs to the nearest cover point within reach that the player cannot see (the nearest one at all when
    /// every one is in his sight).</summary>
    bool TakeCover()
    {
        Ponit best = null, hidden = null;
        float bestDistance = float.MaxValue, hiddenDistance = float.MaxValue;
        foreach (var c in cover)
        {
            if (c == null) continue;
            float d = Vector3.Distance(c.transform.position, transform.position);
            if (d > coverReach) continue;
            if (d < bestDistance) { best = c; bestDistance = d; }
            if (d < hiddenDistance && HiddenFromPlayer(c.transform.position)) { hidden = c; hiddenDistance = d; }
        }
        var to = hidden ?? best;
        if (to == null) return false;
        heardAt = player != null ? player.transform.position : transform.position;
        state = State.Cover;
        wait = holdCover;
        GoTo(to.transform.position, runSpeed);
        return true;
    }

    bool HiddenFromPlayer(Vector3 spot)
    {
        if (player == null) return false;
        var eye = player.transform.position + new Vector3(0, 1.5f, 0);
        var at = spot + new Vector3(0, 1.2f, 0);
        var along = at - eye;
        float d = along.Length();
        if (d < 0.1f) return false;
        return Physics.Raycast(eye, along / d, out var hit, d - 0.3f) && !hit.collider.isTrigger;
    }

    void GoTo(Vector3 where, float speed)
    {
        agent.speed = speed;
        agent.isStopped = false;
        if (!agent.SetDestination(where)) agent.isStopped = true;
    }

    bool Arrived() => agent.isStopped || !agent.hasPath || agent.remainingDistance <= MathF.Max(0.6f, agent.stoppingDistance);
}
