using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>Contact events: trigger enter and exit, collision enter, delivered to the behaviours of both objects.</summary>
public sealed partial class PhysicsSystem
{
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
                if (other.binding?.body is not { } bb || ReferenceEquals(other.binding, c.binding)) continue;
                // Two triggers meet only when one of them moves with a body.
                if (other.isTrigger && c.binding.IsStatic && other.binding.IsStatic) continue;
                long key = PairKeyOf(c, other);
                if (nextTriggerKeys.Contains(key)) continue;
                var posA = ba.Position; var posB = bb.Position;
                var oriA = ba.Orientation; var oriB = bb.Orientation;
                RigidBodyShape shapeA = sa, shapeB = sb;
                if (!NarrowPhase.Overlap(in shapeA, in shapeB, in oriA, in oriB, in posA, in posB)) continue;
                nextTriggerKeys.Add(key);
                nextTriggerPairs.Add((c, other, key));
            }
        }
        VolumeTriggerPairs();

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
        // a copy to walk (rented, so that every trigger event does not cost one): a handler may add or remove behaviours
        int n = receivers.Count;
        var list = System.Buffers.ArrayPool<Behaviour>.Shared.Rent(Math.Max(n, 1));
        receivers.CopyTo(list);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var r = list[i];
                if (r.destroyed) continue;
                try { call(r, arg); }
                catch (Exception ex) { World?.Log.LogException(ex); }
            }
        }
        finally { System.Buffers.ArrayPool<Behaviour>.Shared.Return(list, clearArray: true); }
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

    Collider? Find(ulong shapeId, BodyBinding b) =>
        shapeIdToCollider.TryGetValue(shapeId, out var c) && c.binding == b ? c : null;

    static Collider? First(BodyBinding b) => b.colliders.Count > 0 ? b.colliders[0] : null;
}
