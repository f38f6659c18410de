using System.Buffers;

namespace Marksman.Engine.Core;

/// <summary>
/// Awake, OnEnable, Start, OnDisable and OnDestroy. While a scene or a copy is being put together the calls wait,
/// so that every field is in place before the first behaviour wakes.
/// </summary>
internal sealed class Lifecycle
{
    readonly World world;
    readonly List<Behaviour> behaviours = new();
    readonly List<GameObject> pendingActivation = new();
    int batchDepth;

    public Lifecycle(World world) { this.world = world; }

    public List<Behaviour> Behaviours => behaviours;

    /// <summary>Room for as many behaviours again as a scene just built (see <see cref="ObjectRegistry.KeepRoomForTwice"/>).</summary>
    public void KeepRoomForTwice()
    {
        if (behaviours.Capacity < behaviours.Count * 2) behaviours.Capacity = behaviours.Count * 2;
    }

    /// <summary>Holds the lifecycle calls until the batch ends (a value, so that a copy made every frame costs no
    /// object for it).</summary>
    public BatchEnd Batch()
    {
        batchDepth++;
        return new BatchEnd(this);
    }

    public struct BatchEnd(Lifecycle owner) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--owner.batchDepth == 0) owner.FlushPending();
        }
    }

    void FlushPending()
    {
        // Objects added during these calls are handled as they come, since the batch is over.
        int n = pendingActivation.Count;
        if (n == 0) return;
        var list = ArrayPool<GameObject>.Shared.Rent(n);
        pendingActivation.CopyTo(list);
        pendingActivation.Clear();
        try
        {
            for (int i = 0; i < n; i++)
                if (!list[i].destroyed && list[i].activeInHierarchy) Activate(list[i]);
        }
        finally { ArrayPool<GameObject>.Shared.Return(list, clearArray: true); }
    }

    public void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            b.callbacks = BehaviourCallbackTable.For(b.GetType());
            behaviours.Add(b);
        }
        var go = c.owner;
        if (!go.activeInHierarchy) return;
        if (batchDepth > 0) { MarkPending(go); return; }
        Wake(c);
    }

    void MarkPending(GameObject go)
    {
        if (!pendingActivation.Contains(go)) pendingActivation.Add(go);
    }

    /// <summary>A behaviour used again runs after the others, as a new one would.</summary>
    public void MoveToEnd(Behaviour b)
    {
        if (behaviours.Remove(b)) behaviours.Add(b);
    }

    public void ActiveStateMayHaveChanged(GameObject go, bool wasActive)
    {
        bool now = go.activeInHierarchy;
        if (now == wasActive) return;
        if (now)
        {
            if (batchDepth > 0) { MarkPending(go); return; }
            Activate(go);
        }
        else Deactivate(go);
    }

    void Activate(GameObject go)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var comps = CopyOf(go.components);
        foreach (var c in comps) if (!c.destroyed && c.owner == go) Wake(c);
        Done(comps);
        var children = CopyOf(go.transform.children);
        foreach (var child in children)
            if (child.owner.activeSelfField) Activate(child.owner);
        Done(children);
    }

    // Copies of the lists a walk goes through (its calls may add or remove components and children), used again:
    // opening a panel or destroying a shot makes no garbage. A walk started inside a call takes copies of its own.
    readonly Stack<List<Component>> spareComponents = Spares<Component>();
    readonly Stack<List<Transform>> spareChildren = Spares<Transform>();

    // Enough for the depth of a screen's tree from the start, so that the first panel a scene opens makes no garbage.
    static Stack<List<T>> Spares<T>()
    {
        var spares = new Stack<List<T>>();
        for (int i = 0; i < 8; i++) spares.Push(new List<T>(16));
        return spares;
    }

    List<Component> CopyOf(List<Component> source)
    {
        var copy = spareComponents.Count > 0 ? spareComponents.Pop() : new List<Component>();
        copy.AddRange(source);
        return copy;
    }

    List<Transform> CopyOf(List<Transform> source)
    {
        var copy = spareChildren.Count > 0 ? spareChildren.Pop() : new List<Transform>();
        copy.AddRange(source);
        return copy;
    }

    void Done(List<Component> copy) { copy.Clear(); spareComponents.Push(copy); }
    void Done(List<Transform> copy) { copy.Clear(); spareChildren.Push(copy); }

    void Wake(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            world.Guard(c, static x => x.EngineAwake());
            if (c.destroyed || !c.owner.activeInHierarchy) return;
        }
        if (c is Behaviour b)
        {
            if (b.enabledField && !b.enableCalled)
            {
                b.enableCalled = true;
                world.Guard(b, static x => x.EngineEnable());
            }
        }
        else world.Guard(c, static x => x.EngineEnable());
    }

    void Deactivate(GameObject go)
    {
        var children = CopyOf(go.transform.children);
        foreach (var child in children)
            if (child.owner.activeSelfField) Deactivate(child.owner);
        Done(children);
        var comps = CopyOf(go.components);
        foreach (var c in comps)
        {
            if (c.destroyed || !c.awoken) continue;
            if (c is Behaviour b)
            {
                world.Routines.StopAll(b);
                if (!b.enableCalled) continue;
                b.enableCalled = false;
            }
            world.Guard(c, static x => x.EngineDisable());
        }
        Done(comps);
    }

    public void EnabledChanged(Behaviour b)
    {
        if (!b.awoken || b.destroyed || !b.owner.activeInHierarchy) return;
        if (b.enabledField && !b.enableCalled)
        {
            b.enableCalled = true;
            world.Guard(b, static x => x.EngineEnable());
        }
        else if (!b.enabledField && b.enableCalled)
        {
            b.enableCalled = false;
            world.Guard(b, static x => x.EngineDisable());
        }
    }

    /// <summary>Removes a component at once: OnDisable if it was enabled, OnDestroy if it had woken.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.owner?.transformComponent?.isRect ?? false) world.UiChanged();
        if (c.awoken)
        {
            if (c is Behaviour b)
            {
                if (b.enableCalled) { b.enableCalled = false; world.Guard(b, static x => x.EngineDisable()); }
            }
            else if (c.owner is { activeInHierarchy: true }) world.Guard(c, static x => x.EngineDisable());
            world.Guard(c, static x => x.EngineDestroy());
        }
        c.destroyed = true;
        if (c is Behaviour beh)
        {
            behaviours.Remove(beh);
            world.Scheduler.Cancel(beh, null);
            world.Routines.StopAll(beh);
        }
    }

    public void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        var children = CopyOf(go.transform.children);
        foreach (var child in children) DestroyObject(child.owner);
        Done(children);
        var comps = CopyOf(go.components);
        foreach (var c in comps) DestroyComponent(c);
        Done(comps);
        go.destroyed = true;
        if (go.transform.TouchesUi) world.UiChanged();
        go.transform.parentTransform?.children.Remove(go.transform);
        go.transform.parentTransform = null;
        Transform.Moved();
        pendingActivation.Remove(go);
        world.Objects.Unregister(go);
    }
}
