using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// Walks its object over the walkable area to <see cref="destination"/> along a smoothed grid path, speeding up
/// and braking by <see cref="acceleration"/>, turning at <see cref="angularSpeed"/> to face its motion, and
/// stopping within <see cref="stoppingDistance"/>. Paths are planned at once (never pending). A destination it
/// cannot reach takes it to the reachable point nearest to it. A disabled agent stands still.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float stoppingDistance;
    /// <summary>Slow down before the end of the path, so the agent stops there rather than overshooting.</summary>
    public bool autoBraking = true;
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>Height of the object's origin above the walkable surface.</summary>
    public float baseOffset;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public int areaMask = NavMesh.AllAreas;

    NavMeshPath currentPath = new();
    int corner;
    int planVersion;
    Vector3 dest;
    bool hasDestination;
    float currentSpeed;

    public bool isStopped { get; set; }
    public bool pathPending => false;
    public bool hasPath => hasDestination && currentPath.points.Count > 0;
    public Vector3 velocity { get; set; }
    public Vector3 desiredVelocity { get; private set; }
    public NavMeshPath path => currentPath;
    public NavMeshPathStatus pathStatus => currentPath.status;
    public Vector3 steeringTarget => hasPath ? currentPath.points[Math.Min(corner, currentPath.points.Count - 1)] : transform.position;
    public Vector3 nextPosition => transform.position;
    public bool isOnNavMesh => Grid() is { } g && g.IsWalkable(transform.position);

    public Vector3 destination
    {
        get => hasDestination ? dest : transform.position;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path (0 without a path).</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            var pts = currentPath.points;
            var p = Feet();
            float sum = 0f;
            for (int i = Math.Max(corner, 1); i < pts.Count; i++)
            {
                sum += Flat(pts[i] - p).Length();
                p = pts[i];
            }
            return sum;
        }
    }

    NavGrid? Grid() => gameObject.world?.Navigation?.Grid;

    /// <summary>Plans a path to <paramref name="target"/>; false when the agent is off or there is no walkable area.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Debug.LogWarning($"NavMeshAgent '{name}': destination {target} ignored.");
            return false;
        }
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"NavMeshAgent '{name}': SetDestination on an agent that is not active and enabled.");
            return false;
        }
        var registry = gameObject.world?.Navigation;
        var grid = registry?.Grid;
        if (registry is null || grid is null) return false;
        // A destination that only crept a little (a target followed every frame) keeps the plan and moves its end.
        if (hasPath && registry.Version == planVersion && currentPath.status == NavMeshPathStatus.PathComplete
            && Vector3.DistanceSquared(Flat(target), Flat(dest)) < grid.cell * grid.cell * 0.25f && grid.IsWalkable(target)
            && grid.LineWalkable(currentPath.points[^Math.Min(2, currentPath.points.Count)], target))
        {
            dest = target;
            currentPath.points[^1] = new Vector3(target.X, grid.HeightAt(target), target.Z);
            return true;
        }
        dest = target;
        hasDestination = true;
        planVersion = registry.Version;
        corner = 1;
        if (!grid.FindPath(Feet(), target, currentPath.points, out bool complete))
        {
            currentPath.ClearCorners();
            return false;
        }
        currentPath.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    public void ResetPath()
    {
        hasDestination = false;
        currentPath.ClearCorners();
        corner = 0;
    }

    /// <summary>Puts the agent at the walkable point nearest to <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = Grid();
        if (grid is null || !grid.Sample(position, float.PositiveInfinity, out var p)) return false;
        transform.position = p + Vector3.UnitY * baseOffset;
        ResetPath();
        velocity = Vector3.Zero;
        currentSpeed = 0;
        return true;
    }

    /// <summary>Moves by an offset, staying on the walkable area.</summary>
    public void Move(Vector3 offset)
    {
        var grid = Grid();
        if (grid is null) return;
        var target = Feet() + offset;
        if (!grid.IsWalkable(target)) return;
        target.Y = grid.HeightAt(target);
        transform.position = target + Vector3.UnitY * baseOffset;
    }

    /// <summary>A copy plans its own path.</summary>
    internal override void AfterCopy()
    {
        base.AfterCopy();
        currentPath = new NavMeshPath();
        hasDestination = false; corner = 0; currentSpeed = 0; velocity = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        velocity = Vector3.Zero;
        currentSpeed = 0;
        ResetPath();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var grid = Grid();
        if (grid is null || dt <= 0) return;
        var registry = gameObject.world?.Navigation;
        if (registry is null) return;
        // The area changed under the path: plan again to the same place.
        if (hasPath && registry.Version != planVersion) SetDestination(dest);

        if (!hasPath || isStopped)
        {
            currentSpeed = MathF.Max(0f, currentSpeed - MathF.Max(acceleration, 0f) * dt);
            if (!hasPath) currentSpeed = 0;
            desiredVelocity = Vector3.Zero;
            velocity = velocity.LengthSquared() > 0 && currentSpeed > 0 ? Vector3.Normalize(velocity) * currentSpeed : Vector3.Zero;
            if (currentSpeed > 0 && updatePosition) Move(velocity * dt);
            return;
        }

        var pts = currentPath.points;
        var feet = Feet();
        while (corner < pts.Count - 1 && Flat(pts[corner] - feet).LengthSquared() < 1e-6f) corner++;
        float remaining = remainingDistance;
        float toStop = remaining - MathF.Max(0f, stoppingDistance);
        if (toStop <= 1e-4f)
        {
            currentSpeed = 0; velocity = Vector3.Zero; desiredVelocity = Vector3.Zero;
            return;
        }

        float maxSpeed = MathF.Max(0f, speed);
        float accel = MathF.Max(0f, acceleration);
        if (autoBraking && accel > 0) maxSpeed = MathF.Min(maxSpeed, MathF.Sqrt(2f * accel * toStop) + accel * dt);
        currentSpeed = accel > 0 ? MathUtil.MoveTowards(currentSpeed, maxSpeed, accel * dt) : maxSpeed;
        float travel = MathF.Min(currentSpeed * dt, toStop);

        // Walk the corners, spending this frame's distance.
        var p = feet;
        var heading = Vector3.Zero;
        while (travel > 1e-7f && corner < pts.Count)
        {
            var leg = Flat(pts[corner] - p);
            float len = leg.Length();
            if (len < 1e-6f) { corner++; continue; }
            heading = leg / len;
            if (travel < len) { p += heading * travel; travel = 0; break; }
            p = new Vector3(pts[corner].X, p.Y, pts[corner].Z);
            travel -= len;
            if (corner < pts.Count - 1) corner++; else break;
        }
        p.Y = grid.HeightAt(p);
        desiredVelocity = heading * maxSpeed;
        velocity = dt > 0 ? Flat(p - feet) / dt : Vector3.Zero;
        if (updatePosition) transform.position = p + Vector3.UnitY * baseOffset;
        if (updateRotation && heading.LengthSquared() > 0) Turn(heading, dt);
    }

    void Turn(Vector3 heading, float dt)
    {
        var target = MathUtil.LookRotation(heading, Vector3.UnitY);
        var now = transform.rotation;
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(now, target)));
        float angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        float maxStep = MathF.Max(0f, angularSpeed) * dt;
        transform.rotation = angle <= maxStep || angle < 1e-3f ? target : Quaternion.Slerp(now, target, maxStep / angle);
    }

    Vector3 Feet() => transform.position - Vector3.UnitY * baseOffset;
    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
