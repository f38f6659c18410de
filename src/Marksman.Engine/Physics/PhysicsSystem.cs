using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// Owns the physics world of a run. Each physics step: moved static and kinematic transforms are pushed to their
/// bodies, the world steps once (single-threaded, so runs repeat exactly), dynamic poses are written back to the
/// transforms, then trigger enter/exit and collision enter events reach the behaviours of both objects.
/// Bodies are made and removed as colliders and rigidbodies are enabled, disabled and destroyed.
/// The stages have a file each: the body registry (PhysicsSystem.Bodies.cs), pose sync (.Poses.cs), contact events
/// (.Contacts.cs), queries (.Queries.cs) and the static trigger volumes kept outside the library (.Volumes.cs); the
/// step below runs them in order.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    readonly Jitter2.World jworld;
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> rigidbodies = new();
    readonly List<CharacterJoint> joints = new();
    readonly List<BodyBinding> bindings = new();
    readonly Dictionary<object, BodyBinding> byOwner = new(ReferenceEqualityComparer.Instance);
    readonly List<(object owner, List<Collider> list)> groups = new();
    readonly Dictionary<object, List<Collider>> groupOf = new(ReferenceEqualityComparer.Instance);
    readonly Stack<List<Collider>> spareGroupLists = new();
    readonly Dictionary<Shape, Collider> shapeToCollider = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ulong, Collider> shapeIdToCollider = new();
    readonly HashSet<(ulong, ulong)> ignoredBodyPairs = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<(Collider a, Collider b, long key)> triggerPairs = new(), nextTriggerPairs = new();
    readonly HashSet<long> triggerKeys = new(), nextTriggerKeys = new();
    readonly List<(Arbiter arbiter, ArbiterKey key)> newArbiters = new();
    readonly HashSet<Arbiter> seenArbiters = new(ReferenceEqualityComparer.Instance);
    readonly List<Behaviour> receivers = new();
    readonly Action<Arbiter> onBeginCollide;
    readonly List<(Collider a, Collider b, long key)> previousPairs = new(), enteredPairs = new();
    readonly HashSet<long> previousKeys = new();
    bool topologyDirty, scanned, syncing;
    int nextId;
    int signatureFrame = -1;

    public PhysicsSystem()
    {
        jworld = new Jitter2.World
        {
            SubstepCount = 2,
            AllowDeactivation = true,
            Gravity = DefaultGravity.ToJ(),
        };
        jworld.BroadPhaseFilter = new PairFilter(this);
        onBeginCollide = OnBeginCollide;
    }

    /// <summary>Runs before the other systems of a step so that they see this step's poses.</summary>
    public override int Order => -100;

    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Bodies in the world now (for diagnostics and tests): those of the library, and the kinematic bodies of
    /// triggers alone that ride their volumes without one.</summary>
    public int BodyCount => bindings.Count + riders.Count;

    internal static PhysicsSystem? For(Component c) => c.gameObject?.world?.GetSystem<PhysicsSystem>();

    // ---- synchronisation ----------------------------------------------------------------------------------------

    /// <summary>Brings bodies up to date with the components and transforms, so queries see this moment's scene.</summary>
    internal void SyncForQuery() => Sync(false);

    /// <summary>
    /// Components added, removed or re-parented are handled at once; edited sizes and scales are looked for at every
    /// step and once a frame between steps (scanning every collider on every ray cast would cost too much).
    /// </summary>
    void Sync(bool step)
    {
        if (syncing) return;
        syncing = true;
        try
        {
            if (!scanned) Scan();
            int frame = World?.Clock.FrameCount ?? 0;
            bool checkShapes = step || frame != signatureFrame;
            signatureFrame = frame;
            SyncTopology(checkShapes);
            SyncPoses(step);
            SyncVolumes(checkShapes);
        }
        catch (Exception ex) { World?.Log.LogException(ex); }
        finally { syncing = false; }
    }

    // ---- the step -----------------------------------------------------------------------------------------------

    /// <summary>
    /// One physics step, stage by stage: the body registry catches up with the components (<see cref="Sync"/>: bodies
    /// made, rebuilt and removed, moved transforms pushed); scripted moves, kinematic velocities, forces and joints go
    /// to the bodies; the library steps once; the bodies' poses come back to the transforms; then the contact events
    /// (trigger enter and exit, collision enter) reach the behaviours.
    /// </summary>
    public override void OnPhysicsStep(float dt)
    {
        Sync(true);
        ApplyMoves();
        ApplyRiderMoves();
        PushKinematicVelocities(dt);
        RiderVelocities(dt);
        ApplyForces();
        BuildJoints();
        jworld.Gravity = (JitterConvert.IsFinite(Gravity) ? Gravity : DefaultGravity).ToJ();
        newArbiters.Clear();
        seenArbiters.Clear();

        jworld.Step(dt, false);

        WritePosesBack();
        UpdateTriggers();
        DispatchCollisions();
    }

    public override void OnSceneUnloaded()
    {
        // The old scene's colliders removed themselves; forget any pair that still names one of them.
        for (int i = triggerPairs.Count - 1; i >= 0; i--)
        {
            var (a, b, key) = triggerPairs[i];
            if (a && b) continue;
            triggerKeys.Remove(key);
            triggerPairs.RemoveAt(i);
        }
        SyncForQuery();
    }

    public override void OnShutdown() => jworld.Dispose();
}
