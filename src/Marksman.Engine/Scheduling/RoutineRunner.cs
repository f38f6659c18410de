/*
 * Start runs a body at once up to its first wait, and Advance stores that wait on the Routine.
 * RunDue and RunEndOfFrame later share Run, which advances the routines whose wait is over. Stop
 * only marks a routine as done; Run takes it out of the list after its pass, so the list can be
 * walked while routines are being stopped.
 */
using System.Collections;
using Marksman.Engine.Core;

namespace Marksman.Engine.Scheduling;

/// <summary>
/// Runs timed routines: a routine yields null (one frame), <see cref="WaitForSeconds"/> (game time),
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, an <see cref="IWaitable"/> or another
/// routine. A wait begun in a frame ends in a later one, except the end-of-frame wait.
/// </summary>
public sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> routines = new();
    readonly List<Routine> snapshot = new();

    internal RoutineRunner(World world) { this.world = world; }

    /// <summary>
    /// Includes routines that are done but not yet removed by a pass of Run.
    /// </summary>
    public int Count => routines.Count;

    /// <summary>
    /// The result is never null: with no body or an inactive owner it is already done, so a routine
    /// waiting on it goes on.
    /// </summary>
    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner);
        if (body is null) { r.IsDone = true; return r; }
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            world.Log.LogWarning($"Routine not started: '{owner.gameObject.name}' is inactive.");
            r.IsDone = true;
            return r;
        }
        r.Stack.Push(body);
        // Listed before its first step, so a StopAll called from within the body finds it.
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r is null) return;
        r.IsDone = true;
        r.Stack.Clear();
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines) if (ReferenceEquals(r.Owner, owner)) Stop(r);
    }

    /// <summary>Resumes the routines whose wait is over (not the end-of-frame waits).</summary>
    internal void RunDue() => Run(endOfFrame: false);

    internal void RunEndOfFrame() => Run(endOfFrame: true);

    void Run(bool endOfFrame)
    {
        if (routines.Count == 0) return;
        snapshot.Clear();
        // Advancing a routine may start others and grow the list, so the pass walks a copy;
        // newcomers wait for a later pass.
        snapshot.AddRange(routines);
        int frame = world.Clock.FrameCount;
        foreach (var r in snapshot)
        {
            if (r.IsDone) continue;
            // An inactive owner ends its routines for good; they do not resume when it is
            // activated again.
            if (r.Owner.destroyed || !r.Owner.gameObject.activeInHierarchy) { Stop(r); continue; }
            if (r.AtEndOfFrame != endOfFrame) continue;
            // A wait begun in frame 10 is first looked at in frame 11. End-of-frame waits skip
            // this test and can end in frame 10 itself.
            if (!endOfFrame && r.WaitFrame >= frame) continue;
            if (!WaitIsOver(r)) continue;
            Advance(r);
        }
        routines.RemoveAll(static r => r.IsDone);
    }

    bool WaitIsOver(Routine r)
    {
        // NaN means no wait of this kind is set; the small tolerance absorbs rounding in the
        // summed times.
        if (!double.IsNaN(r.ResumeAtGameTime)) return world.Clock.Time >= r.ResumeAtGameTime - 1e-9;
        if (!double.IsNaN(r.ResumeAtRealTime)) return world.Clock.UnscaledTime >= r.ResumeAtRealTime - 1e-9;
        if (r.WaitingOn is not null)
        {
            // keepWaiting can be any class's code, so an exception ends this routine alone and the
            // pass continues.
            try { return !r.WaitingOn.keepWaiting; }
            catch (Exception ex) { world.Log.LogException(ex); Stop(r); return false; }
        }
        return true;
    }

    void Advance(Routine r)
    {
        // The finished wait is cleared first, or WaitIsOver would test it again after a plain
        // one-frame yield.
        r.ResumeAtGameTime = double.NaN;
        r.ResumeAtRealTime = double.NaN;
        r.AtEndOfFrame = false;
        r.WaitingOn = null;
        while (!r.IsDone && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                world.Log.LogException(ex);
                Stop(r);
                return;
            }
            // Stop has emptied the stack by now, so the Pop below would throw.
            if (r.IsDone) return; // the routine stopped itself
            if (!more) { r.Stack.Pop(); continue; }
            var y = top.Current;
            // A nested body starts in the same frame, and when it ends its parent continues at
            // once through the loop.
            if (y is IEnumerator nested) { r.Stack.Push(nested); continue; }
            r.WaitFrame = world.Clock.FrameCount;
            switch (y)
            {
                case null: break;
                case WaitForSeconds w: r.ResumeAtGameTime = world.Clock.Time + w.Seconds; break;
                case WaitForSecondsRealtime w: r.ResumeAtRealTime = world.Clock.UnscaledTime + w.Seconds; break;
                case WaitForEndOfFrame: r.AtEndOfFrame = true; break;
                case IWaitable w: r.WaitingOn = w; break;
                default: break; // anything else waits one frame
            }
            return;
        }
        if (r.Stack.Count == 0) r.IsDone = true;
    }
}
