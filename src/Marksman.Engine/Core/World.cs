using System.Numerics;
using Marksman.Engine.Platform;
using Marksman.Engine.Scenes;
using Marksman.Engine.Scheduling;

namespace Marksman.Engine.Core;

/// <summary>The services a world reaches the outside through. Missing ones are harmless stand-ins.</summary>
public sealed class WorldServices
{
    public IDevice? Device { get; set; }
    public IPrefsStore? Prefs { get; set; }
    public IHostActivity? Host { get; set; }
    public IWeb? Web { get; set; }
    public IShareService? Share { get; set; }
    public IAssetPackages? Packages { get; set; }
    public IAudioDevice? Audio { get; set; }
    public IRenderer? Renderer { get; set; }
    public IInputSource? InputSource { get; set; }
    /// <summary>The window's cursor; none when headless.</summary>
    public ICursor? Cursor { get; set; }
    /// <summary>The desktop's clipboard; none when headless.</summary>
    public IClipboard? Clipboard { get; set; }
    /// <summary>How wide and tall text is when drawn: the window's font, or an estimate when there is none.</summary>
    public UI.ITextMeasurer? TextMeasurer { get; set; }
    /// <summary>The player's settings file (kept apart from the game's store); none: settings live in memory.</summary>
    public IPrefsStore? Settings { get; set; }
    /// <summary>The monitors' sizes, for the display settings; none headless.</summary>
    public IDisplayModes? DisplayModes { get; set; }
}

/// <summary>
/// One run of the game: its objects, clock, scheduled calls, routines, scenes and inbound messages, stepped one frame
/// at a time. The window and headless runs step the very same loop. Frame order:
/// inbound host messages → input → starts → physics steps (with trigger events) → Update → due scheduled calls,
/// routines and delayed destroys → LateUpdate → end-of-frame routines, scene load, destroy queue → render.
/// Every list is copied before it is walked: what is added during a frame first runs in the next one, and what is
/// destroyed gets no further call. Within each point the systems run in the order <see cref="WorldComposer"/> adds
/// them; the journal test of the engine's tests (FrameOrderTests) records one whole frame against this order.
/// A world is made by <see cref="WorldComposer.Compose"/>, never on its own.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] static World? current;

    /// <summary>The world the calling thread runs. Behaviours reach the engine through it.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running on this thread.");
    public static World? CurrentOrNull => current;

    public FrameClock Clock { get; } = new();
    public ObjectRegistry Objects { get; }
    internal CopyPools Pools { get; }
    internal Lifecycle Lifecycle { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public SceneLoader Scenes { get; }
    public HostInbox Inbox { get; }
    public MessageDispatch Messages { get; }
    public EngineLog Log { get; }
    public InputState Input { get; } = new();
    public System.Random Random { get; private set; }
    public WorldServices Services { get; }
    /// <summary>The player's settings, read from <see cref="WorldServices.Settings"/>.</summary>
    public Settings.PlayerSettings Settings => settings ??= new Settings.PlayerSettings(Services.Settings ??= new Services.MemoryPrefsStore(), Log);
    Settings.PlayerSettings? settings;
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    /// <summary>The game's UI for this frame, filled by the UI toolkit, drawn above the 3D view.</summary>
    public UI.UiDrawList UiDrawList { get; } = new();
    /// <summary>The host's own overlay layer (its dialogs, toasts, pages), drawn above everything.</summary>
    public UI.UiDrawList OverlayDrawList { get; } = new();
    public bool Headless { get; set; } = true;
    /// <summary>A person plays this run (a plain run of the app, or the replay of one): the games may stop for help a
    /// new player needs. Tests, scenarios and benches run unattended unless they ask.</summary>
    public bool Attended { get; set; }
    /// <summary>The screen captures asked for this frame, answered once it is drawn.</summary>
    public Rendering.ScreenCaptures Captures { get; } = new();

    /// <summary>The enabled cameras, mesh renderers and lights, for the renderer.</summary>
    public Rendering.RenderScene RenderScene { get; }
    /// <summary>The canvases, in the order they woke, so the layout never scans every object.</summary>
    internal List<UI.Canvas> Canvases { get; } = new();
    /// <summary>Counts the changes that can move a UI rectangle (an authored rectangle, the UI's hierarchy, its
    /// activity); the UI's layout runs again only when it has moved on.</summary>
    internal int UiVersion;
    internal void UiChanged() => UiVersion++;
    /// <summary>The UI rectangles turned or scaled since the last layout: only what is below them moves.</summary>
    internal List<UI.RectTransform> UiTurned { get; } = new();
    /// <summary>The walkable surfaces and obstacles, and the grid built from them.</summary>
    internal NavRegistry Navigation { get; }
    /// <summary>The enabled animations, advanced by the <see cref="AnimationSystem"/>.</summary>
    internal List<Animation> Animations { get; } = new();
    /// <summary>The enabled sound sources and the master listener, pushed to the device by the <see cref="AudioSystem"/>.</summary>
    internal AudioRegistry Audio { get; } = new();

    readonly List<EngineSystem> systems = new();
    readonly List<Behaviour> snapshot = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(EngineObject target, double at)> delayedDestroys = new();

    /// <summary>Raised at the very end of a frame, after rendering.</summary>
    public event Action? FrameEnded;

    internal World(int seed = 0, WorldServices? services = null, EngineLog? log = null, bool newRun = true)
    {
        Log = log ?? new EngineLog();
        Services = services ?? new WorldServices();
        Objects = new ObjectRegistry(this);
        Lifecycle = new Lifecycle(this);
        Pools = new CopyPools(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneLoader(this);
        Inbox = new HostInbox(this);
        Messages = new MessageDispatch(this);
        RenderScene = new Rendering.RenderScene(this);
        Navigation = new NavRegistry(this);
        Random = new System.Random(seed);
        // A new run: every class-wide field of the games goes back to its first value.
        if (newRun) ClassWideState.ResetAll();
        MakeCurrent();
    }

    /// <summary>Makes this world the one the calling thread's behaviours see.</summary>
    public void MakeCurrent() => current = this;

    public void Reseed(int seed) => Random = new System.Random(seed);

    /// <summary>
    /// Adds a system beside the standard ones (a host's overlay, a test's recorder). It runs by its
    /// <see cref="EngineSystem.Order"/>, after the systems of the same order added before it. A world has one
    /// system of each kind: a second is refused.
    /// </summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        foreach (var s in systems)
            if (s.GetType() == system.GetType()) throw new InvalidOperationException($"The world has a {system.GetType().Name} already.");
        system.World = this;
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Order > system.Order) at--;
        systems.Insert(at, system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    internal void ForEachSystem(Action<EngineSystem> action)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try { action(systems[i]); }
            catch (Exception ex) { Log.LogException(ex); }
        }
    }

    /// <summary>Loads the first scene before the first frame.</summary>
    /// <summary>
    /// Runs <paramref name="make"/> as a scene's build runs: the behaviours it adds wake only once it has returned, so
    /// that every field it sets is in place first.
    /// </summary>
    public void Assemble(Action make)
    {
        MakeCurrent();
        using (Lifecycle.Batch()) make();
    }

    public void Start(SceneBuildList buildList, string? firstScene = null)
    {
        MakeCurrent();
        Scenes.BuildList = buildList;
        var entry = firstScene is null ? buildList.Entries.FirstOrDefault() : buildList.Resolve(firstScene);
        if (entry is null) throw new ArgumentException(firstScene is null ? "The build list is empty." : $"Scene '{firstScene}' is not in the build list.");
        Scenes.LoadNow(entry);
    }

    /// <summary>
    /// Set by the window loop while the window has lost the focus (a scripted run never sets it): the platform holds
    /// the game, as a phone pauses an app sent to the background.
    /// </summary>
    public bool FocusLost { get; set; }

    /// <summary>
    /// True while the platform holds the game: one of the host's screens covers it, or the window lost the focus.
    /// The world then stands still where it is: no game or real time reaches behaviours, routines and scheduled
    /// calls, host answers wait in order, sound is paused and only the host's overlays get the input.
    /// </summary>
    public bool Held => FocusLost || (Services.Host?.CoversGame ?? false);

    /// <summary>Runs one frame that took <paramref name="realDt"/> seconds of real time.</summary>
    public void Step(float realDt)
    {
        MakeCurrent();
        if (Held) { StepHeld(realDt); return; }
        Clock.BeginFrame(realDt);

        Inbox.Deliver();

        Services.InputSource?.Poll(Input);
        Input.BeginFrame();
        ForEachSystem(static s => s.OnInput());

        RunStarts();
        RunPhysics();

        RunBehaviours(BehaviourCallbacks.Update, static b => b.CallUpdate());
        ForEachSystem(static s => s.OnAfterUpdate());

        Scheduler.RunDue();
        Routines.RunDue();
        RunDelayedDestroys();

        RunBehaviours(BehaviourCallbacks.LateUpdate, static b => b.CallLateUpdate());
        ForEachSystem(static s => s.OnAfterLateUpdate());

        Routines.RunEndOfFrame();
        Scenes.ApplyPending();
        FlushDestroyQueue();

        if (!Headless && Services.Renderer is not null)
        {
            try { Services.Renderer.Render(this); }
            catch (Exception ex) { Log.LogException(ex); }
        }
        Captures.Finish(this);
        FrameEnded?.Invoke();
    }

    // The platform's own parts run; the game stands still and its last picture stays under the overlays.
    void StepHeld(float realDt)
    {
        Clock.BeginHeldFrame(realDt);
        // the host's screens (and a window that lost the focus) need the cursor the game may have captured; the
        // game captures it again when it plays on
        if (Services.Cursor is { Captured: true } cursor) cursor.Release();
        Services.InputSource?.Poll(Input);
        Input.BeginFrame();
        ForHeldSystems(static s => s.OnInput());
        ForHeldSystems(static s => s.OnAfterLateUpdate());
        if (!Headless && Services.Renderer is not null)
        {
            try { Services.Renderer.Render(this); }
            catch (Exception ex) { Log.LogException(ex); }
        }
        FrameEnded?.Invoke();
    }

    void ForHeldSystems(Action<EngineSystem> action)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            if (!systems[i].RunsWhileHeld) continue;
            try { action(systems[i]); }
            catch (Exception ex) { Log.LogException(ex); }
        }
    }

    void RunStarts()
    {
        snapshot.Clear();
        // the walk list keeps the lifecycle's room: a copy made in play (a gunman's bullet) would otherwise double
        // it one frame later, 30 KB at once for a scene of two thousand behaviours
        var all = Lifecycle.Behaviours;
        if (snapshot.Capacity < all.Capacity) snapshot.Capacity = all.Capacity;
        snapshot.AddRange(all);
        foreach (var b in snapshot)
        {
            if (b.started || b.destroyed || !b.awoken || !b.isActiveAndEnabled) continue;
            b.started = true;
            if ((b.callbacks & BehaviourCallbacks.Start) != 0) Guard(b, static x => x.CallStart());
        }
    }

    void RunPhysics()
    {
        int steps = 0;
        while (Clock.FixedAccumulator >= FrameClock.FixedStep - 1e-7 && steps < 16)
        {
            Clock.FixedAccumulator -= FrameClock.FixedStep;
            Clock.FixedTime += FrameClock.FixedStep;
            steps++;
            Clock.InFixedStep = true;
            try
            {
                RunBehaviours(BehaviourCallbacks.FixedUpdate, static b => b.CallFixedUpdate());
                for (int i = 0; i < systems.Count; i++)
                {
                    try { systems[i].OnPhysicsStep(FrameClock.FixedStep); }
                    catch (Exception ex) { Log.LogException(ex); }
                }
            }
            finally { Clock.InFixedStep = false; }
        }
        // Past the cap the lost time is dropped rather than carried into a spiral of catch-up frames.
        if (steps == 16 && Clock.FixedAccumulator > FrameClock.FixedStep) Clock.FixedAccumulator = 0;
    }

    void RunBehaviours(BehaviourCallbacks which, Action<Behaviour> call)
    {
        snapshot.Clear();
        var all = Lifecycle.Behaviours;
        for (int i = 0; i < all.Count; i++) if ((all[i].callbacks & which) != 0) snapshot.Add(all[i]);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var b = snapshot[i];
            if (b.destroyed || !b.started || !b.enabledField || !b.owner.activeInHierarchy) continue;
            try { call(b); }
            catch (Exception ex) { Log.LogException(ex); }
        }
    }

    /// <summary>Runs game code; an exception is logged and the frame goes on.</summary>
    internal void Guard<T>(T target, Action<T> action)
    {
        try { action(target); }
        catch (Exception ex) { Log.LogException(ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex); }
    }

    internal void Guard(Behaviour owner, Action action)
    {
        try { action(); }
        catch (Exception ex) { Log.LogException(ex); }
    }

    internal void Destroy(EngineObject target, float delay)
    {
        if (target is null || target.destroyed) return;
        if (target is Transform) { Log.LogWarning("A transform cannot be destroyed on its own; destroy its object."); return; }
        if (delay > 0) delayedDestroys.Add((target, Clock.Time + delay));
        else if (!destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target is null || target.destroyed) return;
        if (target is GameObject go) Lifecycle.DestroyObject(go);
        else if (target is Transform) Log.LogWarning("A transform cannot be destroyed on its own; destroy its object.");
        else if (target is Component c) { Lifecycle.DestroyComponent(c); c.owner.components.Remove(c); }
    }

    void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = Clock.Time;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at > now) continue;
            var t = delayedDestroys[i].target;
            delayedDestroys.RemoveAt(i);
            if (!t.destroyed && !destroyQueue.Contains(t)) destroyQueue.Add(t);
        }
    }

    /// <summary>A copy of <paramref name="original"/> that may be one put back earlier with <see cref="Recycle"/>.</summary>
    public GameObject InstantiateReused(GameObject original, Vector3 position, Quaternion rotation)
    {
        MakeCurrent();
        return Pools.Take(original, position, rotation);
    }

    /// <summary>Takes a copy made by <see cref="InstantiateReused"/> out of the scene at the end of the frame, to be
    /// handed out again; anything else is destroyed.</summary>
    public void Recycle(GameObject copy) => Pools.Put(copy);

    internal bool IsQueuedForDestroy(GameObject go) => destroyQueue.Contains(go);

    /// <summary>A destroy asked for later no longer reaches a copy that was put back (a new copy would not have it).</summary>
    internal void ForgetDelayedDestroys(Dictionary<EngineObject, EngineObject> copyParts)
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var t = delayedDestroys[i].target;
            if (ContainsValue(copyParts, t)) delayedDestroys.RemoveAt(i);
        }
    }

    static bool ContainsValue(Dictionary<EngineObject, EngineObject> map, EngineObject o)
    {
        foreach (var (_, v) in map) if (ReferenceEquals(v, o)) return true;
        return false;
    }

    /// <summary>Calls by name and routines of a behaviour stop, as when it is destroyed.</summary>
    internal void CancelCalls(Behaviour b)
    {
        Scheduler.Cancel(b, null);
        Routines.StopAll(b);
    }

    void FlushDestroyQueue()
    {
        Pools.Flush();
        if (destroyQueue.Count == 0) return;
        var list = destroyQueue.ToArray();
        destroyQueue.Clear();
        foreach (var t in list) DestroyNow(t);
        delayedDestroys.RemoveAll(static d => d.target.destroyed);
    }

    // The table of a plain copy is needed only while it is made: one kept table serves them all (a gunman's copy
    // every five seconds made 2 KB of table). A copy kept for reuse keeps its own.
    Dictionary<EngineObject, EngineObject>? copyTable;

    public T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : EngineObject
    {
        var map = copyTable ?? new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        copyTable = null; // taken while this copy is made
        try { return Instantiate(original, position, rotation, parent, map); }
        finally { map.Clear(); copyTable = map; }
    }

    /// <summary>A copy, filling <paramref name="map"/> with each object and component of the original and its copy.</summary>
    internal T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, Dictionary<EngineObject, EngineObject> map)
        where T : EngineObject
    {
        MakeCurrent();
        var sourceObject = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException("Only objects and components can be copied.");
        GameObject copy;
        using (Lifecycle.Batch())
        {
            copy = ObjectCopier.Copy(this, sourceObject, map);
            if (parent is not null) copy.transform.SetParent(parent, false);
            if (position is not null) copy.transform.position = position.Value;
            if (rotation is not null) copy.transform.rotation = rotation.Value;
        }
        // the copy is of the original's own type, and so is its component at the original's index
        if (original is GameObject) return (copy as T)!;
        var index = sourceObject.components.IndexOf((original as Component)!);
        return (copy.components[index] as T)!;
    }

    public void Dispose()
    {
        ForEachSystem(static s => s.OnShutdown());
        if (ReferenceEquals(current, this)) current = null;
    }
}
