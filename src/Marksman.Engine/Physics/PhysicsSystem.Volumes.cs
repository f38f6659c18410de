using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// Trigger volumes: trigger colliders that no body of the library needs. A static trigger (the hit volumes on a
/// person's bones, zones in a level) and the triggers of a kinematic rigidbody that carries nothing else (a homing
/// bullet) stay out of the library's world, whose broad phase would have to be updated for every one of them that
/// moves, every frame, and whose bodies a short-lived bullet would make and drop. Each volume keeps a shape (shared
/// by volumes of one size) and its world box; the volumes under one animated rig or one rigidbody share one box for
/// coarse tests, and rays, sphere overlaps and trigger pairs test the volumes themselves exactly.
/// </summary>
public sealed partial class PhysicsSystem
{
    /// <summary>The static trigger volumes of one animated rig (or a single volume of its own).</summary>
    sealed class VolumeGroup
    {
        public object key = null!;
        public readonly List<Collider> members = new();
        public Vector3 min, max;
        public bool any;
        /// <summary>The static solid colliders near the group, found for <see cref="fatMin"/>..<see cref="fatMax"/>.</summary>
        public readonly List<Collider> statics = new();
        public Vector3 fatMin, fatMax;
        public int staticsAt = -1;
        public bool used;
        /// <summary>The kinematic rigidbody that carries the group's volumes; null for static ones.</summary>
        public Rigidbody? rider;
    }

    /// <summary>How far the box static solids are looked for reaches past a group's box, so that a walking rig
    /// looks them up again only every few frames.</summary>
    const float StaticsMargin = 1.5f;

    readonly List<Collider> volumes = new(), previousVolumes = new();
    readonly List<VolumeGroup> volumeGroups = new();
    readonly Dictionary<object, VolumeGroup> volumeGroupOf = new(ReferenceEqualityComparer.Instance);
    readonly Stack<VolumeGroup> spareVolumeGroups = new();
    /// <summary>Bumped whenever a static solid body is made, moved or removed.</summary>
    int staticVersion;
    int volumesMovedAt = -1;

    readonly List<Rigidbody> riders = new();
    readonly Dictionary<ShapeSignature, RigidBodyShape> volumeShapes = new();

    /// <summary>Trigger colliders now kept as volumes (for diagnostics and tests).</summary>
    public int VolumeCount => volumes.Count;

    /// <summary>A trigger that no rigidbody carries and that is no character controller.</summary>
    static bool IsVolume(Collider c, object owner) => c.isTrigger && c is not CharacterController && ReferenceEquals(owner, c);

    /// <summary>A kinematic rigidbody whose colliders are all triggers and that no joint holds: it pushes nothing,
    /// so its volumes need no body in the library.</summary>
    bool RidesVolumes(Rigidbody rb, List<Collider> list)
    {
        if (!rb.isKinematic || list.Count == 0) return false;
        foreach (var c in list) if (!c.isTrigger || c is CharacterController) return false;
        foreach (var j in joints)
            if (ReferenceEquals(j.connectedBody, rb) || ReferenceEquals(j.GetComponent<Rigidbody>(), rb)) return false;
        return true;
    }

    /// <summary>Starts regrouping the volumes after the registry changed; groups are kept with their lookups.</summary>
    void BeginVolumes()
    {
        foreach (var rb in riders) rb.riding = false;
        riders.Clear();
        for (int i = 0; i < volumes.Count; i++) volumes[i].volume = false;
        previousVolumes.Clear(); previousVolumes.AddRange(volumes);
        volumes.Clear();
        foreach (var g in volumeGroups) { g.members.Clear(); g.used = false; }
    }

    void AddVolume(Collider c, Rigidbody? rider)
    {
        c.volume = true;
        volumes.Add(c);
        if (rider is not null && !rider.riding)
        {
            rider.riding = true;
            riders.Add(rider);
            // A body that starts riding starts still, as a new kinematic body does.
            rider.rideStepPos = rider.transform.position; rider.rideStepRot = rider.transform.rotation;
            rider.rideVelocity = default; rider.rideAngularVelocity = default;
        }
        object key = (object?)rider ?? (object?)c.GetComponentInParent<Animation>() ?? c;
        if (!volumeGroupOf.TryGetValue(key, out var g))
        {
            g = spareVolumeGroups.TryPop(out var spare) ? spare : new VolumeGroup();
            g.key = key;
            g.staticsAt = -1;
            volumeGroupOf[key] = g;
            volumeGroups.Add(g);
        }
        g.used = true;
        g.rider = rider;
        g.members.Add(c);
    }

    void EndVolumes()
    {
        for (int i = volumeGroups.Count - 1; i >= 0; i--)
        {
            var g = volumeGroups[i];
            if (g.used) continue;
            volumeGroupOf.Remove(g.key);
            g.key = null!; g.statics.Clear();
            spareVolumeGroups.Push(g);
            volumeGroups.RemoveAt(i);
        }
        // A volume that now rides a body (or stopped being a trigger) lets go of its own shape.
        foreach (var c in previousVolumes) if (!c.volume) { c.volumeShape = null; c.volumeValid = false; }
        previousVolumes.Clear();
        volumesMovedAt = -1;
    }

    /// <summary>Whether a collider left or joined the volumes without the registry hearing of it (its trigger flag changed).</summary>
    bool VolumesChangedKind()
    {
        for (int i = 0; i < volumes.Count; i++) if (!volumes[i].isTrigger) return true;
        for (int i = 0; i < riders.Count; i++) if (!riders[i].isKinematic) return true;
        foreach (var j in joints)
            if (j.connectedBody is { riding: true } || j.GetComponent<Rigidbody>() is { riding: true }) return true;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.single is { isTrigger: true } c && c is not CharacterController) return true;
            if (b.rigidbody is { isKinematic: true } rb && RidesVolumes(rb, b.colliders)) return true;
        }
        return false;
    }

    /// <summary>Each volume's world pose and box (and its shape, when its size changed), then each group's box.</summary>
    void SyncVolumes(bool checkShapes)
    {
        int moved = Transform.MoveStamp;
        if (!checkShapes && moved == volumesMovedAt) return;
        volumesMovedAt = moved;
        for (int i = 0; i < volumes.Count; i++)
        {
            var c = volumes[i];
            var scale = c.LossyScale();
            if (checkShapes || c.volumeShape is null)
            {
                var sig = c.Signature(scale);
                if (c.volumeShape is null || sig != c.builtSignature)
                {
                    c.volumeShape = SharedShape(c, scale, sig);
                    c.builtSignature = sig;
                }
            }
            c.GetWorldPose(out var pos, out var rot);
            c.volumeValid = JitterConvert.IsFinite(pos) && JitterConvert.IsFinite(rot);
            if (!c.volumeValid) continue;
            rot = Quaternion.Normalize(rot);
            var ext = ShapeQueries.WorldExtents(c.LocalHalfExtents(scale), rot);
            c.volumePos = pos; c.volumeRot = rot;
            c.volumeMin = pos - ext; c.volumeMax = pos + ext;
        }
        foreach (var g in volumeGroups)
        {
            g.any = false;
            foreach (var c in g.members)
            {
                if (!c.volumeValid) continue;
                if (!g.any) { g.min = c.volumeMin; g.max = c.volumeMax; g.any = true; }
                else { g.min = Vector3.Min(g.min, c.volumeMin); g.max = Vector3.Max(g.max, c.volumeMax); }
            }
        }
    }

    /// <summary>The shape for a volume of this kind and size: volumes hold no body, so one shape serves them all.</summary>
    RigidBodyShape SharedShape(Collider c, Vector3 scale, ShapeSignature sig)
    {
        var key = sig with { Center = default, Trigger = false, LocalPos = default, LocalRot = default };
        if (volumeShapes.TryGetValue(key, out var shape)) return shape;
        // sizes animated without end would keep adding shapes: start afresh past a bound no scene comes near
        if (volumeShapes.Count >= 4096) volumeShapes.Clear();
        return volumeShapes[key] = c.CreateShape(scale);
    }

    /// <summary>Scripted moves of riding bodies, at the step as for any body.</summary>
    void ApplyRiderMoves()
    {
        bool moved = false;
        foreach (var rb in riders)
        {
            if (rb.pendingPosition is null && rb.pendingRotation is null) continue;
            if (rb.pendingPosition is { } p) rb.transform.position = p;
            if (rb.pendingRotation is { } r) rb.transform.rotation = r;
            rb.pendingPosition = null; rb.pendingRotation = null;
            moved = true;
        }
        if (moved) SyncVolumes(false);
    }

    /// <summary>A riding body's velocity is that of its transform's move since the last step, as a kinematic body's is.</summary>
    void RiderVelocities(float dt)
    {
        float inv = dt > 0 ? 1f / dt : 0f;
        foreach (var rb in riders)
        {
            var t = rb.transform;
            var pos = t.position; var rot = t.rotation;
            rb.rideVelocity = (pos - rb.rideStepPos) * inv;
            rb.rideAngularVelocity = AngularVelocity(rb.rideStepRot, rot, inv);
            rb.rideStepPos = pos; rb.rideStepRot = rot;
        }
    }

    static bool Overlaps(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    static bool Inside(Vector3 min, Vector3 max, Vector3 outerMin, Vector3 outerMax) =>
        min.X >= outerMin.X && min.Y >= outerMin.Y && min.Z >= outerMin.Z && max.X <= outerMax.X && max.Y <= outerMax.Y && max.Z <= outerMax.Z;

    /// <summary>Whether a ray meets an axis-aligned box within <paramref name="maxT"/> (a ray starting inside does).</summary>
    static bool RayMeetsBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT)
    {
        float tNear = 0f, tFar = maxT;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], lo = min[i], hi = max[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tNear) tNear = t1;
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        return true;
    }

    /// <summary>The volumes a ray meets, added to a cast's result as the library's own shapes are.</summary>
    void RaycastVolumes(Vector3 origin, Vector3 d, float maxDistance, int layerMask, ref RaycastHit hit, ref bool found, ref float best, List<RaycastHit>? all)
    {
        foreach (var g in volumeGroups)
        {
            float limit = all is null ? best : maxDistance;
            if (!g.any || !RayMeetsBox(origin, d, g.min, g.max, limit)) continue;
            foreach (var c in g.members)
            {
                if (!c.volumeValid || (layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
                limit = all is null ? best : maxDistance;
                if (!RayMeetsBox(origin, d, c.volumeMin, c.volumeMax, limit)) continue;
                if (!ShapeQueries.Ray(c, c.volumePos, c.volumeRot, c.LossyScale(), origin, d, limit, out float t, out var n)) continue;
                var h = new RaycastHit { point = origin + d * t, normal = n, distance = t, collider = c };
                all?.Add(h);
                if (!found || t < best) { best = t; hit = h; found = true; }
            }
        }
    }

    void OverlapVolumes(Vector3 center, float radius, int layerMask, List<Collider> into)
    {
        var r = new Vector3(radius);
        foreach (var g in volumeGroups)
        {
            if (!g.any || !Overlaps(center - r, center + r, g.min, g.max)) continue;
            foreach (var c in g.members)
            {
                if (!c.volumeValid || (layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
                var p = ShapeQueries.ClosestPoint(c, c.volumePos, c.volumeRot, c.LossyScale(), center);
                if (Vector3.DistanceSquared(p, center) <= radius * radius) into.Add(c);
            }
        }
    }

    static long PairKeyOf(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>
    /// The volumes' part of the trigger pass: riding volumes against everything they touch; every collider that moves
    /// with a body of the library (a rigidbody or a character controller) against the static volumes it touches; then
    /// each static volume against the static solid colliders it touches. Two static volumes never meet: neither moves
    /// with a body.
    /// </summary>
    void VolumeTriggerPairs()
    {
        if (volumeGroups.Count == 0) return;
        RiderTriggerPairs();
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.body is not { } body || b.IsStatic) continue;
            for (int k = 0; k < b.colliders.Count; k++)
            {
                var other = b.colliders[k];
                if (other.shape is not { } shape) continue;
                var box = shape.WorldBoundingBox;
                Vector3 min = box.Min.ToV(), max = box.Max.ToV();
                foreach (var g in volumeGroups)
                {
                    // riding volumes look for bodies themselves, below
                    if (g.rider is not null || !g.any || !Overlaps(min, max, g.min, g.max)) continue;
                    foreach (var c in g.members)
                        if (c.volumeValid && Overlaps(min, max, c.volumeMin, c.volumeMax))
                            TryVolumePair(c, other, shape, body.Position, body.Orientation);
                }
            }
        }

        foreach (var g in volumeGroups)
        {
            if (g.rider is not null || !g.any) continue;
            if (g.staticsAt != staticVersion || !Inside(g.min, g.max, g.fatMin, g.fatMax)) FindStatics(g);
            foreach (var s in g.statics)
            {
                if (s.shape is not { } shape || s.binding?.body is not { } body) continue;
                var box = shape.WorldBoundingBox;
                Vector3 min = box.Min.ToV(), max = box.Max.ToV();
                if (!Overlaps(min, max, g.min, g.max)) continue;
                foreach (var c in g.members)
                    if (c.volumeValid && Overlaps(min, max, c.volumeMin, c.volumeMax))
                        TryVolumePair(c, s, shape, body.Position, body.Orientation);
            }
        }
    }

    /// <summary>
    /// Riding volumes against everything: the library's shapes they touch (bodies and static solids alike), and the
    /// other volumes, static or riding (except those of the same body).
    /// </summary>
    void RiderTriggerPairs()
    {
        foreach (var g in volumeGroups)
        {
            if (g.rider is null || !g.any) continue;
            foreach (var c in g.members)
            {
                if (!c.volumeValid) continue;
                candidates.Clear();
                jworld.DynamicTree.Query(candidates, new JBoundingBox(c.volumeMin.ToJ(), c.volumeMax.ToJ()));
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape s || !shapeToCollider.TryGetValue(s, out var other) || other.binding?.body is not { } body) continue;
                    TryVolumePair(c, other, s, body.Position, body.Orientation);
                }
            }
            foreach (var h in volumeGroups)
            {
                if (ReferenceEquals(h, g) || !h.any || !Overlaps(g.min, g.max, h.min, h.max)) continue;
                foreach (var c in g.members)
                {
                    if (!c.volumeValid || c.volumeShape is null) continue;
                    foreach (var o in h.members)
                    {
                        if (!o.volumeValid || o.volumeShape is not { } shapeB || !Overlaps(c.volumeMin, c.volumeMax, o.volumeMin, o.volumeMax)) continue;
                        TryVolumePair(c, o, shapeB, o.volumePos.ToJ(), o.volumeRot.ToJ());
                    }
                }
            }
        }
    }

    void TryVolumePair(Collider volume, Collider other, RigidBodyShape otherShape, JVector otherPos, JQuaternion otherRot)
    {
        long key = PairKeyOf(volume, other);
        if (nextTriggerKeys.Contains(key) || volume.volumeShape is not { } shapeA) return;
        var posA = volume.volumePos.ToJ(); var oriA = volume.volumeRot.ToJ();
        RigidBodyShape shapeB = otherShape;
        if (!NarrowPhase.Overlap(in shapeA, in shapeB, in oriA, in otherRot, in posA, in otherPos)) return;
        nextTriggerKeys.Add(key);
        nextTriggerPairs.Add((volume, other, key));
    }

    /// <summary>Looks up the static solid colliders in a box a margin wider than the group's.</summary>
    void FindStatics(VolumeGroup g)
    {
        var m = new Vector3(StaticsMargin);
        g.fatMin = g.min - m; g.fatMax = g.max + m;
        g.staticsAt = staticVersion;
        g.statics.Clear();
        candidates.Clear();
        jworld.DynamicTree.Query(candidates, new JBoundingBox(g.fatMin.ToJ(), g.fatMax.ToJ()));
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape s || !shapeToCollider.TryGetValue(s, out var c)) continue;
            if (c.isTrigger || c.binding is not { } b || !b.IsStatic) continue;
            g.statics.Add(c);
        }
    }
}
