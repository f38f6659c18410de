using System.Numerics;

namespace Marksman.Engine.Core;

/// <summary>
/// Copies of objects used again. A copy put back leaves the scene where <see cref="World.Destroy"/> would take it,
/// at the end of the frame; it is then off and out of every look-up. Handed out again, it is what a new copy of its
/// original would be: the original's field values, placed as asked, and every behaviour wakes, is enabled and starts
/// afresh. Things that fire a copy a second (bullets) then cost no new objects.
/// </summary>
internal sealed class CopyPools
{
    sealed class Made
    {
        public required GameObject original;
        public required Dictionary<EngineObject, EngineObject> map;
    }

    readonly World world;
    readonly Dictionary<GameObject, Made> made = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<GameObject, Stack<GameObject>> spare = new(ReferenceEqualityComparer.Instance);
    readonly List<GameObject> putBack = new();
    readonly List<GameObject> flushing = new();

    public CopyPools(World world) { this.world = world; }

    /// <summary>Copies made here and not destroyed, for tests and diagnostics.</summary>
    public int Count => made.Count;

    public GameObject Take(GameObject original, Vector3 position, Quaternion rotation)
    {
        if (spare.TryGetValue(original, out var stack))
        {
            while (stack.TryPop(out var copy))
            {
                var m = made[copy];
                if (!ObjectCopier.SameMake(original, copy, m.map))
                {
                    made.Remove(copy);
                    if (!copy.destroyed) world.Lifecycle.DestroyObject(copy);
                    continue;
                }
                Reuse(copy, m, position, rotation);
                return copy;
            }
        }
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var fresh = world.Instantiate(original, position, rotation, null, map);
        made[fresh] = new Made { original = original, map = map };
        return fresh;
    }

    void Reuse(GameObject copy, Made m, Vector3 position, Quaternion rotation)
    {
        using (world.Lifecycle.Batch())
        {
            ObjectCopier.Refill(m.original, copy, m.map);
            foreach (var (_, to) in m.map)
            {
                if (to is GameObject go) world.Objects.Register(go);
                else if (to is Behaviour b) world.Lifecycle.MoveToEnd(b);
            }
            copy.transform.position = position;
            copy.transform.rotation = rotation;
            if (m.original.activeSelfField) copy.SetActive(true);
        }
    }

    /// <summary>Puts a copy made here back at the end of the frame; anything else is destroyed as usual.</summary>
    public void Put(GameObject copy)
    {
        if (copy is null) return;
        if (copy.destroyed) { made.Remove(copy); return; }
        if (!made.ContainsKey(copy)) { world.Destroy(copy, 0f); return; }
        if (!putBack.Contains(copy)) putBack.Add(copy);
    }

    /// <summary>Switches off the copies put back this frame and keeps them for the next takes.</summary>
    public void Flush()
    {
        if (putBack.Count == 0) return;
        flushing.Clear(); flushing.AddRange(putBack);
        putBack.Clear();
        foreach (var copy in flushing)
        {
            // one also destroyed this frame is destroyed
            if (copy.destroyed || world.IsQueuedForDestroy(copy) || !made.TryGetValue(copy, out var m)) { made.Remove(copy); continue; }
            if (copy.transform.parentTransform is not null) copy.transform.SetParent(null, false);
            copy.SetActive(false);
            if (copy.destroyed || copy.activeSelfField || !ObjectCopier.SameMake(m.original, copy, m.map))
            {
                made.Remove(copy);
                world.Destroy(copy, 0f);
                continue;
            }
            world.ForgetDelayedDestroys(m.map);
            foreach (var (_, to) in m.map)
            {
                if (to is GameObject go) world.Objects.Unregister(go);
                else if (to is Behaviour b) world.CancelCalls(b);
            }
            if (!spare.TryGetValue(m.original, out var stack)) spare[m.original] = stack = new Stack<GameObject>();
            stack.Push(copy);
        }
        flushing.Clear();
    }

    /// <summary>A scene load takes the put-back copies with it (they are no longer in the scene to be destroyed).</summary>
    public void DropAll()
    {
        foreach (var (_, stack) in spare)
            foreach (var copy in stack)
                if (!copy.destroyed) world.Lifecycle.DestroyObject(copy);
        spare.Clear();
        putBack.Clear();
        made.Clear();
    }
}
