/*
 * Keeps the library's bodies in line with the enabled components: one body for a rigidbody, or for
 * a collider without one. Registering mostly edits lists and sets topologyDirty; SyncTopology
 * later groups colliders by owner, reuses bindings that still match, rebuilds the others and
 * removes those nobody claims. Trigger volumes are sorted out on the way and take no part in the
 * grouping. BuildJoints works on the bodies that SyncTopology made, so it belongs after it, and it
 * remakes constraints whose bodies were replaced. PairFilter reads the shape map and ignored pairs
 * filled by these steps.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>The body registry: colliders, rigidbodies and joints join and leave, and bodies are built from them.</summary>
public sealed partial class PhysicsSystem
{
    // ---- registration -------------------------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        // Removal leaves the system field set, so the list is checked too; without that, a
        // collider enabled again would not be registered.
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
        // The body stays as it is until the next SyncTopology rebuilds or removes it.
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
        // At the next sync its colliders no longer find it in groupOf, so those that need a body
        // get a static one each.
        topologyDirty = true;
    }

    internal void AddJoint(CharacterJoint j)
    {
        if (j.system == this && joints.Contains(j)) return;
        j.system = this;
        // A joint changes no body, so topologyDirty stays as it is; BuildJoints goes through this
        // list itself.
        joints.Add(j);
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        if (!joints.Remove(j)) return;
        // Has to happen now, because BuildJoints no longer visits a joint that has left the list.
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
                // Components that are not enabled yet are passed over, as their own OnEnable
                // registers them later.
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

    /// <summary>
    /// With nothing dirty and checkShapes false this returns at once, so edited sizes wait for a
    /// later call; true costs one signature per collider.
    /// </summary>
    void SyncTopology(bool checkShapes)
    {
        // The in-place rebuild below cannot move a collider between owners, so a change reported
        // here needs the full regrouping.
        if (!topologyDirty && checkShapes && VolumesChangedKind()) topologyDirty = true;
        if (!topologyDirty)
        {
            if (!checkShapes) return;
            // Sizes, scales and offsets edited by scripts rebuild just the bodies they belong to.
            for (int i = 0; i < bindings.Count; i++)
            {
                var b = bindings[i];
                // One changed collider is enough to stop at, since Build remakes the whole body.
                for (int k = 0; k < b.colliders.Count; k++)
                    if (SignatureOf(b.colliders[k], b) != b.colliders[k].builtSignature) { Build(b, b.colliders); break; }
            }
            return;
        }
        topologyDirty = false;
        // A group that claims its binding clears the mark again; what is still stale at the end
        // has lost its owner.
        foreach (var b in bindings) b.stale = true;

        // The grouping's lists are kept between syncs: bodies that come and go every frame (bullets) regroup the
        // scene each time, and that should not allocate.
        foreach (var (_, l) in groups) { l.Clear(); spareGroupLists.Push(l); }
        groups.Clear();
        groupOf.Clear();
        // Rigidbodies go in before any collider is sorted, because OwnerOf accepts only those
        // already in groupOf. One without colliders still gets an empty group, and so a body.
        foreach (var rb in rigidbodies)
        {
            var l = GroupList();
            groups.Add((rb, l)); groupOf[rb] = l;
        }
        BeginVolumes();
        foreach (var c in colliders)
        {
            object owner = OwnerOf(c);
            if (IsVolume(c, owner)) { AddVolume(c, null); continue; }
            if (!groupOf.TryGetValue(owner, out var l))
            {
                l = GroupList();
                groups.Add((owner, l)); groupOf[owner] = l;
            }
            l.Add(c);
        }

        foreach (var (owner, list) in groups)
        {
            // No binding is claimed here, so a body this rigidbody had before stays stale and is
            // removed below.
            if (owner is Rigidbody rider && RidesVolumes(rider, list))
            {
                foreach (var c in list) AddVolume(c, rider);
                continue;
            }
            // A match skips Build, so the body keeps its motion and its place in the library's
            // world.
            if (byOwner.TryGetValue(owner, out var existing) && existing.body is not null && SameColliders(existing, list))
            {
                existing.stale = false;
                continue;
            }
            if (existing is null)
            {
                // The owner is either a rigidbody or a collider, so exactly one of the two is set,
                // as BodyBinding.Transform requires.
                existing = new BodyBinding { rigidbody = owner as Rigidbody, single = owner as Collider };
                byOwner[owner] = existing;
                bindings.Add(existing);
            }
            existing.stale = false;
            Build(existing, list);
        }
        EndVolumes();

        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = bindings.Count - 1; i >= 0; i--)
        {
            var b = bindings[i];
            if (!b.stale) continue;
            RemoveBody(b);
            // A collider may have joined another binding in the loop above; only references that
            // still point here are cleared.
            foreach (var c in b.colliders) if (c.binding == b) { c.binding = null; c.shape = null; }
            b.colliders.Clear();
            if (((object?)b.rigidbody ?? b.single) is { } key) byOwner.Remove(key);
            if (b.rigidbody is not null && b.rigidbody.binding == b) b.rigidbody.binding = null;
            bindings.RemoveAt(i);
        }
    }

    List<Collider> GroupList() => spareGroupLists.TryPop(out var l) ? l : new List<Collider>();

    /// <summary>The rigidbody (already a key of <see cref="groupOf"/>) or the collider itself that owns the collider's body.</summary>
    object OwnerOf(Collider c)
    {
        // A character controller keeps its own body even below a rigidbody.
        if (c is CharacterController) return c;
        var rb = c.GetComponentInParent<Rigidbody>();
        return rb is not null && groupOf.ContainsKey(rb) ? rb : c;
    }

    bool SameColliders(BodyBinding b, List<Collider> list)
    {
        if (b.colliders.Count != list.Count) return false;
        // Order counts as well: the same colliders in a different order lead to a rebuild.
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
            // The offset is scaled but not turned, as the body carries the rotation: a center of
            // (0, 1, 0) at scale 2 gives (0, 2, 0).
            pos = c.center * scale;
            rot = Quaternion.Identity;
            if (c is CharacterController) return;
            return;
        }
        // Walk the local transforms up to the body, so the result does not depend on where the body is now.
        var p = c.center;
        var r = Quaternion.Identity;
        var bodyT = b.rigidbody.transform;
        // With center X 0.5, a child at local X 1 with scale 2 and no rotation gives 1 + 0.5 * 2 =
        // 2; a body scale of 3 then makes it 6.
        for (var t = c.transform; t is not null && !ReferenceEquals(t, bodyT); t = t.parent)
        {
            p = t.localPosition + Vector3.Transform(p * t.localScale, t.localRotation);
            r = t.localRotation * r;
        }
        pos = p * bodyT.lossyScale;
        rot = Quaternion.Normalize(r);
    }

    /// <summary>
    /// Adds the pose within the body to the collider's own numbers, so moving a child under its
    /// rigidbody also causes a rebuild.
    /// </summary>
    static ShapeSignature SignatureOf(Collider c, BodyBinding b)
    {
        var sig = c.Signature(c.LossyScale());
        LocalPose(c, b, out var lp, out var lr);
        return sig with { LocalPos = lp, LocalRot = lr };
    }

    /// <summary>
    /// Replaces the binding's body with a new one made from the list, at the transform's present
    /// pose. References to the old body go out of date, which is how BuildJoints notices.
    /// </summary>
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
        // Velocities are read before RemoveBody drops the old body; a first build takes the values
        // stored on the rigidbody.
        Vector3 keepVel = default, keepAng = default;
        if (b.body is not null) { keepVel = b.body.Velocity.ToV(); keepAng = b.body.AngularVelocity.ToV(); }
        else if (b.rigidbody is not null) { keepVel = b.rigidbody.StoredVelocity; keepAng = b.rigidbody.StoredAngularVelocity; }
        RemoveBody(b);
        // Colliders that left the list must lose their binding; the ones that stay get it back in
        // the shape loop.
        foreach (var old in b.colliders) if (old.binding == b) { old.binding = null; old.shape = null; }
        // The in-place rebuild passes b.colliders itself, and clearing that would empty the list
        // about to be read.
        if (!ReferenceEquals(b.colliders, list)) { b.colliders.Clear(); b.colliders.AddRange(list); }

        var body = jworld.CreateRigidBody();
        body.Tag = b;
        b.body = body;
        foreach (var c in b.colliders)
        {
            var sig = SignatureOf(c, b);
            var baseShape = c.CreateShape(c.LossyScale());
            LocalPose(c, b, out var lp, out var lr);
            // An unrotated shape within a millionth of a unit of the body's origin needs no
            // wrapper.
            RigidBodyShape shape = lp.LengthSquared() < 1e-12f && lr == Quaternion.Identity
                ? baseShape
                : new TransformedShape(baseShape, lp.ToJ(), lr.ToJMatrix());
            // Preserve leaves the mass alone for each shape; a rigidbody sets it once below.
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.binding = b; c.shape = shape; c.shapeLocalPos = lp; c.shapeLocalRot = lr; c.builtSignature = sig;
            shapeToCollider[shape] = c;
            shapeIdToCollider[shape.ShapeId] = c;
        }
        Place(body, pos, rot);
        // Both remembered poses start at the placed one, so the new body does not look moved by a
        // script or in motion.
        b.lastPos = pos; b.lastRot = rot;
        b.stepPos = pos; b.stepRot = rot;

        if (b.rigidbody is { } rb)
        {
            rb.binding = b;
            b.builtKinematic = rb.isKinematic;
            b.builtMass = ValidMass(rb.mass);
            // Comes after the shapes, because the inertia is worked out from them.
            body.SetMassInertia(b.builtMass);
            if (rb.isKinematic) body.MotionType = MotionType.Kinematic;
            else
            {
                // Only a dynamic body gets the kept velocities back; a kinematic one starts at
                // rest.
                body.MotionType = MotionType.Dynamic;
                body.Velocity = keepVel.ToJ();
                body.AngularVelocity = keepAng.ToJ();
            }
            ApplyParameters(b);
            body.BeginCollide += onBeginCollide;
        }
        else body.MotionType = b.single is CharacterController ? MotionType.Kinematic : MotionType.Static;
        // RemoveBody counts too, so replacing a static body raises the version by two and a first
        // build by one.
        if (b.IsStatic) staticVersion++;
    }

    /// <summary>
    /// NaN, infinite, zero and negative masses all become 0.0001.
    /// </summary>
    static float ValidMass(float m) => float.IsFinite(m) && m > 1e-4f ? m : 1e-4f;

    /// <summary>
    /// Does nothing without a body. The colliders' binding and shape fields are left for the caller
    /// to clear.
    /// </summary>
    void RemoveBody(BodyBinding b)
    {
        if (b.body is null) return;
        if (b.IsStatic) staticVersion++;
        // Must run while the body still lists its shapes, or the maps would keep entries for a
        // removed body.
        foreach (var s in b.body.Shapes) { shapeToCollider.Remove(s); shapeIdToCollider.Remove(s.ShapeId); }
        b.body.BeginCollide -= onBeginCollide;
        if (b.body.IsValid) jworld.Remove(b.body);
        b.body = null;
    }

    // ---- joints -------------------------------------------------------------------------------------------------

    void BuildJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var own = j.GetComponent<Rigidbody>()?.binding?.body;
            // Without a connected body the joint holds to the library's fixed world body.
            RigidBody? other = j.connectedBody is null ? jworld.NullBody : j.connectedBody.binding?.body;
            // A rebuilt body is a new object, so comparing references shows that the constraints
            // hang on an old one.
            if (j.socket is not null && (!ReferenceEquals(j.builtBody1, other) || !ReferenceEquals(j.builtBody2, own) || !j.socket.IsValid))
                RemoveConstraints(j);
            // A joint whose bodies do not exist yet stays in the list and is tried again at the
            // next call.
            if (j.socket is not null || own is null || other is null || ReferenceEquals(own, other)) continue;

            var anchor = j.transform.TransformPoint(j.anchor);
            var axis = j.transform.TransformDirection(j.axis);
            if (!JitterConvert.IsFinite(anchor) || !JitterConvert.IsFinite(axis)) continue;
            axis = axis.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(axis);
            // Swapped limits are put in order: low 70 and high -20 become -20 to 70.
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
        // The library removes a body's constraints along with it, so only handles that are still
        // valid are removed here.
        if (j.socket is { IsValid: true }) jworld.Remove(j.socket);
        if (j.cone is { IsValid: true }) jworld.Remove(j.cone);
        if (j.twist is { IsValid: true }) jworld.Remove(j.twist);
        if (j.builtBody1 is not null && j.builtBody2 is not null) ignoredBodyPairs.Remove(PairKey(j.builtBody1, j.builtBody2));
        j.socket = null; j.cone = null; j.twist = null;
        j.builtBody1 = null; j.builtBody2 = null;
    }

    /// <summary>
    /// Smaller id first, so bodies 7 and 3 give (3, 7) in either order.
    /// </summary>
    static (ulong, ulong) PairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    sealed class PairFilter(PhysicsSystem owner) : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning false drops the pair before contacts are computed. Proxies that are not rigid
        /// body shapes pass.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            // Triggers report overlaps through their own pass and never push.
            if (owner.shapeToCollider.TryGetValue(a, out var ca) && ca.isTrigger) return false;
            if (owner.shapeToCollider.TryGetValue(b, out var cb) && cb.isTrigger) return false;
            // The count check spares building a key for each pair when no joint ignores
            // collisions.
            if (owner.ignoredBodyPairs.Count > 0 && a.RigidBody is { } ba && b.RigidBody is { } bb && owner.ignoredBodyPairs.Contains(PairKey(ba, bb)))
                return false;
            return true;
        }
    }
}
