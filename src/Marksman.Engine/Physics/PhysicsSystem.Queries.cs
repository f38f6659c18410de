/*
 * Answers spatial questions in two stages: the dynamic tree narrows the world to a few shapes,
 * then an exact test settles each one. Raycast and OverlapSphere call SyncForQuery before they
 * read the tree, and add the trigger volumes, which the tree does not hold, when triggers are
 * wanted. SweepCapsule and Depenetrate do neither: they take the bodies as they stand and consider
 * solid colliders only. The candidates list is shared with the trigger pass and refilled by each
 * query, so one query must not start while another still walks it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>Queries against the bodies as they stand now: rays, overlaps, capsule sweeps and depenetration.</summary>
public sealed partial class PhysicsSystem
{
    // ---- queries ------------------------------------------------------------------------------------------------

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, bool hitTriggers, int layerMask, out RaycastHit hit, List<RaycastHit>? all)
    {
        hit = default;
        // NaN needs its own test because NaN < 0 is false; an infinite maxDistance passes. A
        // direction shorter than about 1e-10 is refused since it cannot be normalized reliably.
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
            // Without a list the limit shrinks to the nearest hit so far: after a hit at 4, later
            // colliders are tested only up to 4. With a list each hit up to maxDistance is kept,
            // in the order found, not sorted by distance.
            float limit = all is null ? best : maxDistance;
            if (!c.RayTest(origin, d, limit, out float t, out var n)) continue;
            var h = new RaycastHit { point = origin + d * t, normal = n, distance = t, collider = c };
            if (all is not null) all.Add(h);
            // The found test admits a first hit at exactly maxDistance, which t < best alone would
            // reject.
            if (!found || t < best) { best = t; hit = h; found = true; }
        }
        // Passing best and found by reference lets a volume replace the tree's hit only when it is
        // nearer.
        if (hitTriggers) RaycastVolumes(origin, d, maxDistance, layerMask, ref hit, ref found, ref best, all);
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
            // The box also catches shapes near its corners: with radius 1, a closest point offset
            // by (0.8, 0.8, 0) lies inside the box, but 1.28 > 1 drops it. Touching counts, and
            // results are appended to whatever the list already holds.
            if (Vector3.DistanceSquared(c.ClosestPoint(center), center) <= radius * radius) into.Add(c);
        }
        if (hitTriggers) OverlapVolumes(center, radius, layerMask, into);
    }

    /// <summary>The first solid collider a capsule (upright, centre <paramref name="position"/>) meets along a sweep.</summary>
    internal bool SweepCapsule(float radius, float halfSegment, Vector3 position, Vector3 direction, float distance, Collider? ignore,
        out float hitDistance, out Vector3 normal, out Vector3 point, [NotNullWhen(true)] out Collider? hitCollider)
    {
        hitDistance = 0; normal = default; point = default; hitCollider = null;
        // Handed over through a field so that one cached delegate serves every sweep; it must be
        // set before the cast starts.
        sweepIgnore = ignore;
        var pos = position.ToJ(); var dir = direction.ToJ(); var ori = JQuaternion.Identity;
        bool hit = jworld.DynamicTree.SweepCastCapsule(radius, halfSegment, ori, pos, dir, distance, sweepPre ??= SweepPre, null,
            out var proxy, out _, out var pB, out var n, out float lambda);
        if (!hit || proxy is not RigidBodyShape s || !shapeToCollider.TryGetValue(s, out hitCollider)) return false;
        // Direction is not normalized here and lambda is returned unscaled.
        hitDistance = lambda;
        normal = n.ToV();
        point = pB.ToV();
        return true;
    }

    Collider? sweepIgnore;
    DynamicTree.SweepCastFilterPre? sweepPre;

    /// <summary>
    /// Filtering before the cast keeps a trigger or the ignored collider from hiding a solid one
    /// behind it.
    /// </summary>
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
            // Each shape is tested from the position already pushed, so two level floor pieces
            // both 0.1 deep lift the capsule by 0.1, not 0.2. The candidates are not looked up
            // again after a push.
            var posA = (position + push).ToJ(); var posB = body.Position;
            RigidBodyShape shape = s;
            if (!NarrowPhase.MprEpa(in support, in shape, in oriA, in oriB, in posA, in posB,
                    out _, out _, out var n, out float depth, 0.02f)) continue;
            // A depth below zero would turn the push into a pull towards the shape.
            if (depth <= 0) continue;
            // The normal points from the capsule into the other shape.
            push -= n.ToV() * depth;
        }
        return push;
    }
}
