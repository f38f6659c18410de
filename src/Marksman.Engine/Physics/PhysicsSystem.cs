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
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    readonly Jitter2.World jworld;
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> rigidbodies = new();
    readonly List<CharacterJoint> joints = new();
    readonly List<BodyBinding> bindings = new();
    readonly Dictionary<object, BodyBinding> byOwner = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>Bodies in the world now (for diagnostics and tests).</summary>
    public int BodyCount => bindings.Count;

    internal static PhysicsSystem For(Component c) => c.gameObject?.world?.GetSystem<PhysicsSystem>();

    // ---- registration -------------------------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.system == this && colliders.Contains(c)) return;
        c.system = this;
        c.id = ++nextId;
        colliders.Add(c);
        topologyDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!colliders.Remove(c)) return;
        DropTriggerPairs(c);
        topologyDirty = true;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.system == this && rigidbodies.Contains(rb)) return;
        rb.system = this;
        rigidbodies.Add(rb);
        topologyDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (!rigidbodies.Remove(rb)) return;
        topologyDirty = true;
    }

    internal void AddJoint(CharacterJoint j)
    {
        if (j.system == this && joints.Contains(j)) return;
        j.system = this;
        joints.Add(j);
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        if (!joints.Remove(j)) return;
        RemoveConstraints(j);
    }

    /// <summary>Picks up components that were enabled before this system joined the world.</summary>
    void Scan()
    {
        scanned = true;
        if (World is null) return;
        foreach (var go in World.Objects.All)
        {
            if (go.destroyed || !go.activeInHierarchy) continue;
            foreach (var comp in go.components)
            {
                if (comp.destroyed || !comp.awoken || comp is not Behaviour { enabledField: true, enableCalled: true }) continue;
                switch (comp)
                {
                    case Collider c when c.system is null: AddCollider(c); break;
                    case Rigidbody r when r.system is null: AddRigidbody(r); break;
                    case CharacterJoint j when j.system is null: AddJoint(j); break;
                }
            }
        }
    }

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
        }
        catch (Exception ex) { World?.Log.LogException(ex); }
        finally { syncing = false; }
    }

    void SyncTopology(bool checkShapes)
    {
        if (!topologyDirty)
        {
            if (!checkShapes) return;
            // Sizes, scales and offsets edited by scripts rebuild just the bodies they belong to.
            for (int i = 0; i < bindings.Count; i++)
            {
                var b = bindings[i];
                for (int k = 0; k < b.colliders.Count; k++)
                    if (SignatureOf(b.colliders[k], b) != b.colliders[k].builtSignature) { Build(b, b.colliders); break; }
            }
            return;
        }
        topologyDirty = false;
        foreach (var b in bindings) b.stale = true;

        var groups = new List<(object owner, List<Collider> list)>();
        var groupOf = new Dictionary<object, List<Collider>>(ReferenceEqualityComparer.Instance);
        foreach (var rb in rigidbodies)
        {
            var l = new List<Collider>();
            groups.Add((rb, l)); groupOf[rb] = l;
        }
        foreach (var c in colliders)
        {
            object owner = OwnerOf(c);
            if (!groupOf.TryGetValue(owner, out var l))
            {
                l = new List<Collider>();
                groups.Add((owner, l)); groupOf[owner] = l;
            }
            l.Add(c);
        }

        foreach (var (owner, list) in groups)
        {
            if (byOwner.TryGetValue(owner, out var existing) && existing.body is not null && SameColliders(existing, list))
            {
                existing.stale = false;
                continue;
            }
            if (existing is null)
            {
                existing = new BodyBinding { rigidbody = owner as Rigidbody, single = owner as Collider };
                byOwner[owner] = existing;
                bindings.Add(existing);
            }
            existing.stale = false;
            Build(existing, list);
        }

        for (int i = bindings.Count - 1; i >= 0; i--)
        {
            var b = bindings[i];
            if (!b.stale) continue;
            RemoveBody(b);
            foreach (var c in b.colliders) if (c.binding == b) { c.binding = null; c.shape = null; }
            b.colliders.Clear();
            byOwner.Remove((object)b.rigidbody ?? b.single);
            if (b.rigidbody is not null && b.rigidbody.binding == b) b.rigidbody.binding = null;
            bindings.RemoveAt(i);
        }
    }

    object OwnerOf(Collider c)
    {
        if (c is CharacterController) return c;
        var rb = c.GetComponentInParent<Rigidbody>();
        return rb is not null && rigidbodies.Contains(rb) ? rb : c;
    }

    bool SameColliders(BodyBinding b, List<Collider> list)
    {
        if (b.colliders.Count != list.Count) return false;
        for (int i = 0; i < list.Count; i++)
            if (!ReferenceEquals(b.colliders[i], list[i]) || list[i].binding != b || SignatureOf(list[i], b) != list[i].builtSignature) return false;
        return true;
    }

    /// <summary>The shape's centre and rotation in the frame of the body that carries it.</summary>
    static void LocalPose(Collider c, BodyBinding b, out Vector3 pos, out Quaternion rot)
    {
        var scale = c.LossyScale();
        if (b.rigidbody is null || ReferenceEquals(c.transform, b.rigidbody.transform))
        {
            pos = c.center * scale;
            rot = Quaternion.Identity;
            if (c is CharacterController) return;
            return;
        }
        // Walk the local transforms up to the body, so the result does not depend on where the body is now.
        var p = c.center;
        var r = Quaternion.Identity;
        var bodyT = b.rigidbody.transform;
        for (var t = c.transform; t is not null && !ReferenceEquals(t, bodyT); t = t.parent)
        {
            p = t.localPosition + Vector3.Transform(p * t.localScale, t.localRotation);
            r = t.localRotation * r;
        }
        pos = p * bodyT.lossyScale;
        rot = Quaternion.Normalize(r);
    }

    static ShapeSignature SignatureOf(Collider c, BodyBinding b)
    {
        var sig = c.Signature(c.LossyScale());
        LocalPose(c, b, out var lp, out var lr);
        return sig with { LocalPos = lp, LocalRot = lr };
    }

    void Build(BodyBinding b, List<Collider> list)
    {
        var t = b.Transform;
        var pos = t.position;
        var rot = b.single is CharacterController ? Quaternion.Identity : t.rotation;
        if (!JitterConvert.IsFinite(pos) || !JitterConvert.IsFinite(rot))
        {
            Debug.LogWarning($"Physics: '{t.name}' has a non-finite pose; its body is left out.");
            pos = Vector3.Zero; rot = Quaternion.Identity;
        }
        Vector3 keepVel = default, keepAng = default;
        if (b.body is not null) { keepVel = b.body.Velocity.ToV(); keepAng = b.body.AngularVelocity.ToV(); }
        else if (b.rigidbody is not null) { keepVel = b.rigidbody.StoredVelocity; keepAng = b.rigidbody.StoredAngularVelocity; }
        RemoveBody(b);
        foreach (var old in b.colliders) if (old.binding == b) { old.binding = null; old.shape = null; }
        if (!ReferenceEquals(b.colliders, list)) { b.colliders.Clear(); b.colliders.AddRange(list); }

        var body = jworld.CreateRigidBody();
        body.Tag = b;
        b.body = body;
        foreach (var c in b.colliders)
        {
            var sig = SignatureOf(c, b);
            var baseShape = c.CreateShape(c.LossyScale());
            LocalPose(c, b, out var lp, out var lr);
            RigidBodyShape shape = lp.LengthSquared() < 1e-12f && lr == Quaternion.Identity
                ? baseShape
                : new TransformedShape(baseShape, lp.ToJ(), lr.ToJMatrix());
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.binding = b; c.shape = shape; c.shapeLocalPos = lp; c.shapeLocalRot = lr; c.builtSignature = sig;
            shapeToCollider[shape] = c;
            shapeIdToCollider[shape.ShapeId] = c;
        }
        body.Position = pos.ToJ();
        body.Orientation = rot.ToJ();
        b.lastPos = pos; b.lastRot = rot;
        b.stepPos = pos; b.stepRot = rot;

        if (b.rigidbody is { } rb)
        {
            rb.binding = b;
            b.builtKinematic = rb.isKinematic;
            b.builtMass = ValidMass(rb.mass);
            body.SetMassInertia(b.builtMass);
            if (rb.isKinematic) body.MotionType = MotionType.Kinematic;
            else
            {
                body.MotionType = MotionType.Dynamic;
                body.Velocity = keepVel.ToJ();
                body.AngularVelocity = keepAng.ToJ();
            }
            ApplyParameters(b);
            body.BeginCollide += onBeginCollide;
        }
        else body.MotionType = b.single is CharacterController ? MotionType.Kinematic : MotionType.Static;
    }

    static float ValidMass(float m) => float.IsFinite(m) && m > 1e-4f ? m : 1e-4f;

    void RemoveBody(BodyBinding b)
    {
        if (b.body is null) return;
        foreach (var s in b.body.Shapes) { shapeToCollider.Remove(s); shapeIdToCollider.Remove(s.ShapeId); }
        b.body.BeginCollide -= onBeginCollide;
        if (b.body.IsValid) jworld.Remove(b.body);
        b.body = null;
    }

    /// <summary>Pushes transforms that scripts moved; a step also applies edited rigidbody settings.</summary>
    void SyncPoses(bool step)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.body is null) continue;
            var t = b.Transform;
            var pos = t.position;
            var rot = b.single is CharacterController ? Quaternion.Identity : t.rotation;
            if (pos != b.lastPos || rot != b.lastRot)
            {
                if (JitterConvert.IsFinite(pos) && JitterConvert.IsFinite(rot))
                {
                    b.body.Position = pos.ToJ();
                    b.body.Orientation = Quaternion.Normalize(rot).ToJ();
                }
                b.lastPos = pos; b.lastRot = rot;
            }
            if (step && b.rigidbody is not null) ApplyParameters(b);
        }
    }

    void ApplyParameters(BodyBinding b)
    {
        var rb = b.rigidbody; var body = b.body;
        if (rb.isKinematic != b.builtKinematic)
        {
            b.builtKinematic = rb.isKinematic;
            if (rb.isKinematic) { body.MotionType = MotionType.Kinematic; body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero; }
            else { body.MotionType = MotionType.Dynamic; body.SetMassInertia(ValidMass(rb.mass)); body.SetActivationState(true); }
            b.stepPos = b.lastPos; b.stepRot = b.lastRot;
        }
        float m = ValidMass(rb.mass);
        if (m != b.builtMass) { b.builtMass = m; body.SetMassInertia(m); }
        if (body.AffectedByGravity != rb.useGravity) { body.AffectedByGravity = rb.useGravity; body.SetActivationState(true); }
        var axes = rb.freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (body.AllowedMotion != axes) { body.AllowedMotion = axes; if (rb.freezeRotation) body.AngularVelocity = JVector.Zero; }
        var damping = (DampingFactor(rb.drag), DampingFactor(rb.angularDrag));
        if (body.Damping != damping) body.Damping = damping;
    }

    /// <summary>Per-second drag as the per-step factor the solver takes.</summary>
    static float DampingFactor(float drag)
    {
        if (!float.IsFinite(drag) || drag <= 0) return 0f;
        return Math.Clamp(1f - 1f / (1f + drag * FrameClock.FixedStep), 0f, 1f);
    }

    // ---- the step -----------------------------------------------------------------------------------------------

    public override void OnPhysicsStep(float dt)
    {
        Sync(true);
        ApplyMoves();
        float inv = dt > 0 ? 1f / dt : 0f;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.body is null || !b.IsKinematic) continue;
            var v = (b.lastPos - b.stepPos) * inv;
            var w = AngularVelocity(b.stepRot, b.lastRot, inv);
            if (v != Vector3.Zero || w != Vector3.Zero || b.body.Velocity.ToV() != Vector3.Zero || b.body.AngularVelocity.ToV() != Vector3.Zero)
            {
                b.body.Velocity = v.ToJ();
                b.body.AngularVelocity = w.ToJ();
            }
            b.stepPos = b.lastPos; b.stepRot = b.lastRot;
        }
        ApplyForces();
        BuildJoints();
        jworld.Gravity = (JitterConvert.IsFinite(Gravity) ? Gravity : DefaultGravity).ToJ();
        newArbiters.Clear();
        seenArbiters.Clear();

        jworld.Step(dt, false);

        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.body is null) continue;
            if (b.IsDynamic)
            {
                if (!b.body.IsActive) continue;
                var t = b.Transform;
                t.position = b.body.Position.ToV();
                t.rotation = Quaternion.Normalize(b.body.Orientation.ToQ());
                b.lastPos = t.position; b.lastRot = t.rotation;
            }
            else if (b.IsKinematic && (b.body.Position.ToV() != b.lastPos || b.body.Orientation.ToQ() != b.lastRot))
            {
                // A kinematic body goes exactly where its transform says; its velocity only served to push others.
                b.body.Position = b.lastPos.ToJ();
                b.body.Orientation = b.lastRot.ToJ();
            }
        }
        UpdateTriggers();
        DispatchCollisions();
    }

    /// <summary>Forces gathered since the last step act over this one (the library drops a force added to a body it has not stepped yet).</summary>
    void ApplyForces()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            var rb = b.rigidbody;
            if (rb is null || b.body is null || (rb.pendingForce == Vector3.Zero && rb.pendingTorque == Vector3.Zero)) continue;
            if (b.IsDynamic)
            {
                b.body.Force = rb.pendingForce.ToJ();
                b.body.Torque = rb.pendingTorque.ToJ();
                b.body.SetActivationState(true);
            }
            rb.pendingForce = Vector3.Zero; rb.pendingTorque = Vector3.Zero;
        }
    }

    static Vector3 AngularVelocity(Quaternion from, Quaternion to, float inv)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (dq.W < 0) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        var v = new Vector3(dq.X, dq.Y, dq.Z);
        float s = v.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, dq.W);
        return v / s * angle * inv;
    }

    void ApplyMoves()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            var rb = b.rigidbody;
            if (rb is null || b.body is null || (rb.pendingPosition is null && rb.pendingRotation is null)) continue;
            var t = rb.transform;
            if (rb.pendingPosition is { } p) t.position = p;
            if (rb.pendingRotation is { } r) t.rotation = r;
            rb.pendingPosition = null; rb.pendingRotation = null;
            b.lastPos = t.position; b.lastRot = t.rotation;
            b.body.Position = b.lastPos.ToJ();
            b.body.Orientation = b.lastRot.ToJ();
        }
    }

    // ---- joints -------------------------------------------------------------------------------------------------

    void BuildJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var own = j.GetComponent<Rigidbody>()?.binding?.body;
            RigidBody other = j.connectedBody is null ? jworld.NullBody : j.connectedBody.binding?.body;
            if (j.socket is not null && (!ReferenceEquals(j.builtBody1, other) || !ReferenceEquals(j.builtBody2, own) || !j.socket.IsValid))
                RemoveConstraints(j);
            if (j.socket is not null || own is null || other is null || ReferenceEquals(own, other)) continue;

            var anchor = j.transform.TransformPoint(j.anchor);
            var axis = j.transform.TransformDirection(j.axis);
            if (!JitterConvert.IsFinite(anchor) || !JitterConvert.IsFinite(axis)) continue;
            axis = axis.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(axis);
            float low = MathF.Min(j.lowTwistLimit, j.highTwistLimit), high = MathF.Max(j.lowTwistLimit, j.highTwistLimit);
            low = Math.Clamp(low, -180f, 180f); high = Math.Clamp(high, -180f, 180f);

            j.socket = jworld.CreateConstraint<BallSocket>(other, own);
            j.socket.Initialize(anchor.ToJ());
            j.cone = jworld.CreateConstraint<ConeLimit>(other, own);
            j.cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(j.swingLimit, 0f, 180f)));
            j.twist = jworld.CreateConstraint<TwistAngle>(other, own);
            j.twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(low, high));
            j.builtBody1 = other; j.builtBody2 = own;
            if (!j.enableCollision) ignoredBodyPairs.Add(PairKey(other, own));
        }
    }

    void RemoveConstraints(CharacterJoint j)
    {
        if (j.socket is { IsValid: true }) jworld.Remove(j.socket);
        if (j.cone is { IsValid: true }) jworld.Remove(j.cone);
        if (j.twist is { IsValid: true }) jworld.Remove(j.twist);
        if (j.builtBody1 is not null && j.builtBody2 is not null) ignoredBodyPairs.Remove(PairKey(j.builtBody1, j.builtBody2));
        j.socket = null; j.cone = null; j.twist = null;
        j.builtBody1 = null; j.builtBody2 = null;
    }

    static (ulong, ulong) PairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    sealed class PairFilter(PhysicsSystem owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            // Triggers report overlaps through their own pass and never push.
            if (owner.shapeToCollider.TryGetValue(a, out var ca) && ca.isTrigger) return false;
            if (owner.shapeToCollider.TryGetValue(b, out var cb) && cb.isTrigger) return false;
            if (owner.ignoredBodyPairs.Count > 0 && a.RigidBody is { } ba && b.RigidBody is { } bb && owner.ignoredBodyPairs.Contains(PairKey(ba, bb)))
                return false;
            return true;
        }
    }

    // ---- triggers and collisions --------------------------------------------------------------------------------

    void UpdateTriggers()
    {
        nextTriggerPairs.Clear();
        nextTriggerKeys.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isTrigger || c.shape is not { } sa || c.binding?.body is not { } ba) continue;
            candidates.Clear();
            var box = sa.WorldBoundingBox;
            jworld.DynamicTree.Query(candidates, box);
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape sb || !shapeToCollider.TryGetValue(sb, out var other) || ReferenceEquals(other, c)) continue;
                var bb = other.binding?.body;
                if (bb is null || ReferenceEquals(other.binding, c.binding)) continue;
                // Two triggers meet only when one of them moves with a body.
                if (other.isTrigger && c.binding.IsStatic && other.binding.IsStatic) continue;
                long key = c.id < other.id ? ((long)c.id << 32) | (uint)other.id : ((long)other.id << 32) | (uint)c.id;
                if (nextTriggerKeys.Contains(key)) continue;
                var posA = ba.Position; var posB = bb.Position;
                var oriA = ba.Orientation; var oriB = bb.Orientation;
                RigidBodyShape shapeA = sa, shapeB = sb;
                if (!NarrowPhase.Overlap(in shapeA, in shapeB, in oriA, in oriB, in posA, in posB)) continue;
                nextTriggerKeys.Add(key);
                nextTriggerPairs.Add((c, other, key));
            }
        }

        if (nextTriggerPairs.Count == 0 && triggerPairs.Count == 0) return;
        // Swap before dispatch: a handler may enable or destroy colliders.
        previousPairs.Clear(); previousPairs.AddRange(triggerPairs);
        // Copied by hand: UnionWith takes any sequence and boxes the set's enumerator, an allocation every step.
        previousKeys.Clear(); foreach (var k in triggerKeys) previousKeys.Add(k);
        enteredPairs.Clear(); enteredPairs.AddRange(nextTriggerPairs);
        triggerPairs.Clear(); triggerPairs.AddRange(nextTriggerPairs);
        triggerKeys.Clear(); foreach (var k in nextTriggerKeys) triggerKeys.Add(k);

        foreach (var (a, b, key) in previousPairs)
        {
            if (nextTriggerKeys.Contains(key) || !a || !b) continue;
            SendTrigger(a, b, exit: true);
        }
        foreach (var (a, b, key) in enteredPairs)
        {
            if (previousKeys.Contains(key) || !a || !b) continue;
            SendTrigger(a, b, exit: false);
        }
    }

    void DropTriggerPairs(Collider c)
    {
        for (int i = triggerPairs.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(triggerPairs[i].a, c) && !ReferenceEquals(triggerPairs[i].b, c)) continue;
            triggerKeys.Remove(triggerPairs[i].key);
            triggerPairs.RemoveAt(i);
        }
    }

    void SendTrigger(Collider a, Collider b, bool exit)
    {
        Deliver(a, b, exit ? static (x, o) => x.OnTriggerExit(o) : static (x, o) => x.OnTriggerEnter(o));
        if (!a || !b) return;
        Deliver(b, a, exit ? static (x, o) => x.OnTriggerExit(o) : static (x, o) => x.OnTriggerEnter(o));
    }

    /// <summary>
    /// Calls every behaviour of the collider's object (and of its body's object, when that is another one) with the
    /// other collider. Like trigger messages in the engines these games come from, disabled behaviours hear them too.
    /// </summary>
    void Deliver<T>(Collider self, T arg, Action<Behaviour, T> call)
    {
        receivers.Clear();
        Collect(self.gameObject);
        var rbGo = self.attachedRigidbody?.gameObject;
        if (rbGo is not null && !ReferenceEquals(rbGo, self.gameObject)) Collect(rbGo);
        var list = receivers.ToArray();
        foreach (var r in list)
        {
            if (r.destroyed) continue;
            try { call(r, arg); }
            catch (Exception ex) { World?.Log.LogException(ex); }
        }
    }

    void Collect(GameObject go)
    {
        if (go is null || go.destroyed || !go.activeInHierarchy) return;
        foreach (var c in go.components) if (c is Behaviour b && !b.destroyed) receivers.Add(b);
    }

    void OnBeginCollide(Arbiter arbiter)
    {
        // The key is read now: by the end of the step the contact may already be gone and its slot reused.
        if (seenArbiters.Add(arbiter)) newArbiters.Add((arbiter, arbiter.Handle.IsZero ? default : arbiter.Handle.Data.Key));
    }

    void DispatchCollisions()
    {
        if (newArbiters.Count == 0) return;
        var list = newArbiters.ToArray();
        newArbiters.Clear();
        foreach (var (arb, key) in list)
        {
            var b1 = arb.Body1; var b2 = arb.Body2;
            if (b1?.Tag is not BodyBinding bb1 || b2?.Tag is not BodyBinding bb2) continue;
            var c1 = Find(key.Key1, bb1) ?? Find(key.Key2, bb1) ?? First(bb1);
            var c2 = Find(key.Key2, bb2) ?? Find(key.Key1, bb2) ?? First(bb2);
            if (c1 is null || c2 is null || c1.isTrigger || c2.isTrigger) continue;
            var rel = b1.Velocity.ToV() - b2.Velocity.ToV();
            var p1 = c2.ClosestPoint(b1.Position.ToV());
            Deliver(c1, new Collision { collider = c2, point = p1, relativeVelocity = rel }, static (x, o) => x.OnCollisionEnter(o));
            if (!c1 || !c2) continue;
            var p2 = c1.ClosestPoint(b2.Position.ToV());
            Deliver(c2, new Collision { collider = c1, point = p2, relativeVelocity = -rel }, static (x, o) => x.OnCollisionEnter(o));
        }
    }

    Collider Find(ulong shapeId, BodyBinding b) =>
        shapeIdToCollider.TryGetValue(shapeId, out var c) && c.binding == b ? c : null;

    static Collider First(BodyBinding b) => b.colliders.Count > 0 ? b.colliders[0] : null;

    // ---- queries ------------------------------------------------------------------------------------------------

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, bool hitTriggers, int layerMask, out RaycastHit hit, List<RaycastHit> all)
    {
        hit = default;
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || direction.LengthSquared() < 1e-20f || float.IsNaN(maxDistance) || maxDistance < 0)
            return false;
        SyncForQuery();
        var d = Vector3.Normalize(direction);
        candidates.Clear();
        var jo = origin.ToJ(); var jd = d.ToJ();
        jworld.DynamicTree.Query(candidates, jo, jd);
        float best = maxDistance;
        bool found = false;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape s || !shapeToCollider.TryGetValue(s, out var c)) continue;
            if (c.isTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            float limit = all is null ? best : maxDistance;
            if (!c.RayTest(origin, d, limit, out float t, out var n)) continue;
            var h = new RaycastHit { point = origin + d * t, normal = n, distance = t, collider = c };
            if (all is not null) all.Add(h);
            if (!found || t < best) { best = t; hit = h; found = true; }
        }
        return found;
    }

    internal void OverlapSphere(Vector3 center, float radius, bool hitTriggers, int layerMask, List<Collider> into)
    {
        if (!JitterConvert.IsFinite(center) || !float.IsFinite(radius) || radius < 0) return;
        SyncForQuery();
        candidates.Clear();
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        jworld.DynamicTree.Query(candidates, box);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape s || !shapeToCollider.TryGetValue(s, out var c)) continue;
            if (c.isTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            if (Vector3.DistanceSquared(c.ClosestPoint(center), center) <= radius * radius) into.Add(c);
        }
    }

    /// <summary>The first solid collider a capsule (upright, centre <paramref name="position"/>) meets along a sweep.</summary>
    internal bool SweepCapsule(float radius, float halfSegment, Vector3 position, Vector3 direction, float distance, Collider ignore,
        out float hitDistance, out Vector3 normal, out Vector3 point, out Collider hitCollider)
    {
        hitDistance = 0; normal = default; point = default; hitCollider = null;
        sweepIgnore = ignore;
        var pos = position.ToJ(); var dir = direction.ToJ(); var ori = JQuaternion.Identity;
        bool hit = jworld.DynamicTree.SweepCastCapsule(radius, halfSegment, ori, pos, dir, distance, sweepPre ??= SweepPre, null,
            out var proxy, out _, out var pB, out var n, out float lambda);
        if (!hit || proxy is not RigidBodyShape s || !shapeToCollider.TryGetValue(s, out hitCollider)) return false;
        hitDistance = lambda;
        normal = n.ToV();
        point = pB.ToV();
        return true;
    }

    Collider sweepIgnore;
    DynamicTree.SweepCastFilterPre sweepPre;

    bool SweepPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && shapeToCollider.TryGetValue(s, out var c) && !c.isTrigger && !ReferenceEquals(c, sweepIgnore);

    /// <summary>How far an upright capsule must move to leave the solid colliders it overlaps (zero when it overlaps none).</summary>
    internal Vector3 Depenetrate(float radius, float halfSegment, Vector3 position, Collider ignore)
    {
        candidates.Clear();
        var ext = new Vector3(radius, radius + halfSegment, radius);
        var box = new JBoundingBox((position - ext).ToJ(), (position + ext).ToJ());
        jworld.DynamicTree.Query(candidates, box);
        var push = Vector3.Zero;
        var support = SupportPrimitives.CreateCapsule(radius, halfSegment);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape s || !shapeToCollider.TryGetValue(s, out var c) || c.isTrigger || ReferenceEquals(c, ignore)) continue;
            var body = s.RigidBody;
            if (body is null) continue;
            var oriA = JQuaternion.Identity; var oriB = body.Orientation;
            var posA = (position + push).ToJ(); var posB = body.Position;
            RigidBodyShape shape = s;
            if (!NarrowPhase.MprEpa(in support, in shape, in oriA, in oriB, in posA, in posB,
                    out _, out _, out var n, out float depth, 0.02f)) continue;
            if (depth <= 0) continue;
            // The normal points from the capsule into the other shape.
            push -= n.ToV() * depth;
        }
        return push;
    }

    internal void UpdateControllerBody(CharacterController cc)
    {
        if (cc.binding is not { body: { } body } b) return;
        var pos = cc.transform.position;
        if (pos == b.lastPos) return;
        body.Position = pos.ToJ();
        b.lastPos = pos;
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
