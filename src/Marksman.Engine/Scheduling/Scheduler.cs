using Marksman.Engine.Core;

namespace Marksman.Engine.Scheduling;

/// <summary>
/// Calls of a behaviour's operation by name after a delay, once or repeating, counted in game time. A call due at
/// once still waits for the next frame; an operation the behaviour lacks is reported once and nothing happens. The
/// operation is one the behaviour's own class (or a game base class) declares, never an engine method
/// (see <see cref="OperationTable"/>).
/// </summary>
public sealed class Scheduler
{
    sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Operation = "";
        public Action Call = null!;
        public double Due;
        public float Rate; // < 0: once
        public int ScheduledFrame;
        public long Order;
        public bool Cancelled;
    }

    readonly World world;
    readonly List<Entry> entries = new();
    // room from the start: the first call that comes due (a menu's splash ending) makes no garbage
    readonly List<Entry> due = new(16);
    // Entries that ran or were cancelled, and each behaviour's calls by operation, kept for the next schedule: a
    // behaviour that schedules on every report (a failed level's panel calls) then costs nothing new.
    readonly Stack<Entry> spareEntries = new(16);
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Behaviour, Dictionary<System.Reflection.MethodInfo, Action>> calls = new();
    long nextOrder;
    bool running;

    internal Scheduler(World world) { this.world = world; }

    internal void Schedule(Behaviour owner, string operation, float delay, float rate)
    {
        var method = OperationTable.Scheduled(owner.GetType(), operation);
        if (method is null)
        {
            world.Log.Log($"{owner.GetType().Name} has no operation '{LogText.Clip(operation)}' to call; nothing scheduled.");
            return;
        }
        var byMethod = calls.GetValue(owner, static _ => new Dictionary<System.Reflection.MethodInfo, Action>());
        if (!byMethod.TryGetValue(method, out var call))
            byMethod[method] = call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        var e = spareEntries.TryPop(out var spare) ? spare : new Entry();
        e.Owner = owner;
        e.Operation = operation;
        e.Call = call;
        e.Due = world.Clock.Time + Math.Max(0f, delay);
        e.Rate = rate;
        e.ScheduledFrame = world.Clock.FrameCount;
        e.Order = nextOrder++;
        e.Cancelled = false;
        entries.Add(e);
    }

    internal void Cancel(Behaviour owner, string? operation)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner) && (operation is null || e.Operation == operation)) e.Cancelled = true;
        RemoveCancelled();
    }

    /// <summary>Drops the cancelled entries, keeping their order, and keeps them for reuse, except while the due calls
    /// run: the run still holds them.</summary>
    void RemoveCancelled()
    {
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled) { entries[kept++] = e; continue; }
            if (running) continue;
            e.Owner = null!; e.Call = null!; e.Operation = "";
            spareEntries.Push(e);
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }

    internal bool IsScheduled(Behaviour owner, string operation)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (operation is null || e.Operation == operation)) return true;
        return false;
    }

    public int Count => entries.Count;

    /// <summary>Runs every call whose time has come, earliest first; calls scheduled during this run wait for a later frame.</summary>
    internal void RunDue()
    {
        double now = world.Clock.Time;
        int frame = world.Clock.FrameCount;
        due.Clear();
        foreach (var e in entries)
            if (!e.Cancelled && e.Due <= now && e.ScheduledFrame < frame) due.Add(e);
        if (due.Count == 0) return;
        SortByDue();
        running = true;
        try { RunEach(now, frame); }
        finally { running = false; }
        RemoveCancelled();
    }

    // Due time, then the order of scheduling. The calls due in a frame are few; the list's sort made its comparer
    // at the first calls due in a run, in play (a menu's splash ending four seconds in).
    void SortByDue()
    {
        for (int i = 1; i < due.Count; i++)
        {
            var e = due[i];
            int j = i - 1;
            for (; j >= 0 && (due[j].Due > e.Due || (due[j].Due == e.Due && due[j].Order > e.Order)); j--) due[j + 1] = due[j];
            due[j + 1] = e;
        }
    }

    void RunEach(double now, int frame)
    {
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Owner.destroyed) { e.Cancelled = true; continue; }
            if (e.Rate < 0) e.Cancelled = true;
            else
            {
                // Repeat from the planned time, not from now, so a slow frame does not make the rate drift;
                // a repeat never runs twice in one frame.
                e.Due += Math.Max(e.Rate, 1e-6);
                if (e.Due <= now) e.Due = now + Math.Max(e.Rate, 1e-6);
                e.ScheduledFrame = frame;
            }
            world.Guard(e.Owner, e.Call);
        }
    }
}
