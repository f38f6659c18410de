using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>
/// A wandering character: every <see cref="wanderTimer"/> seconds it walks to a random navigable point within
/// <see cref="wanderRadius"/> of itself.
/// </summary>
public class Characters_AI : Behaviour
{
    public float wanderRadius;
    public float wanderTimer;
    public Transform target;
    public NavMeshAgent agent;
    public float timer;
    public float smoothing = 7f;

    protected override void Start()
    {
        if (agent == null) agent = GetComponent<NavMeshAgent>();
        timer = wanderTimer;
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer < wanderTimer || agent == null || !agent.enabled) return;
        agent.SetDestination(RandomNavSphere(transform.position, wanderRadius, NavMesh.AllAreas));
        timer = 0f;
    }

    /// <summary>A random navigable point near <paramref name="origin"/>; the origin itself when none is near.</summary>
    public static System.Numerics.Vector3 RandomNavSphere(System.Numerics.Vector3 origin, float dist, int layermask)
    {
        var point = Rng.insideUnitSphere * dist + origin;
        return NavMesh.SamplePosition(point, out var hit, dist, layermask) ? hit.position : origin;
    }
}
