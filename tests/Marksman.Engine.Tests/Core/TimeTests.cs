/*
 * Checks, frame by frame, when the engine runs scheduled calls, coroutines, delayed destroys and
 * physics steps. Tests that use Make get a started world with one Clocked behaviour in it, plan
 * work on that behaviour and then move time on with TestWorld.Frames. What happened is read back
 * from counters and from event strings stamped with Time.frameCount, so a call that comes one
 * frame early or late shows up. Work must be planned before the frames are run, and a change of
 * Time.timeScale acts on the frames that follow it.
 */
using System.Collections;
using Marksman.Engine.Core;
using Marksman.Engine.Scheduling;

namespace Marksman.Engine.Tests.Core;

public class TimeTests
{
    /// <summary>Counts scheduled calls and records when routines resume.</summary>
    sealed class Clocked : Behaviour
    {
        public int Ticks, Once;
        public int CountdownFinished;
        public float Countdown = 1f;
        public List<string> Events = new();
        void Tick() => Ticks++;
        void Fire() => Once++;
        protected override void Update()
        {
            // The outer test skips the block once the countdown has passed zero, so the finish is
            // counted once however many frames follow.
            if (Countdown > 0) { Countdown -= Time.deltaTime; if (Countdown <= 0) CountdownFinished++; }
        }
        /// <summary>
        /// In the Wait routines the event is added after the yield, so its stamp is the frame in
        /// which the routine resumed, not the one in which it was started.
        /// </summary>
        public IEnumerator WaitGame(float s) { yield return new WaitForSeconds(s); Events.Add($"game@{Time.frameCount}"); }
        public IEnumerator WaitReal(float s) { yield return new WaitForSecondsRealtime(s); Events.Add($"real@{Time.frameCount}"); }
        public IEnumerator WaitFrame() { yield return null; Events.Add($"frame@{Time.frameCount}"); }
        public IEnumerator WaitEnd() { yield return new WaitForEndOfFrame(); Events.Add($"end@{Time.frameCount}"); }
        public IEnumerator WaitFlag(Func<bool> f) { yield return new WaitUntil(f); Events.Add($"until@{Time.frameCount}"); }
        /// <summary>
        /// Yielding Inner's enumerator holds Outer until Inner has ended. Both then write in the
        /// same frame, because Inner's end does not cost another one.
        /// </summary>
        public IEnumerator Outer() { Events.Add("outer"); yield return Inner(); Events.Add($"outer-done@{Time.frameCount}"); }
        IEnumerator Inner() { yield return null; Events.Add($"inner@{Time.frameCount}"); }
    }

    /// <summary>
    /// Start has to run before c is handed out, because the callback assigns it. The one frame run
    /// here means Update has already taken one Dt off Countdown. The caller gets the world and must
    /// dispose it.
    /// </summary>
    static (TestWorld, Clocked) Make()
    {
        Clocked c = null;
        var t = new TestWorld(w => c = new GameObject("Clock").AddComponent<Clocked>()).Start();
        t.Frames(1);
        return (t, c);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_scheduled_calls_and_countdowns_but_not_real_time_waits()
    {
        var (t, c) = Make();
        using var _ = t;
        c.Invoke("Fire", 0.5f);
        c.StartCoroutine(c.WaitGame(0.5f));
        c.StartCoroutine(c.WaitReal(0.5f));
        Time.timeScale = 0;
        t.Frames(60);
        Assert.Equal(0, c.Once);
        Assert.Equal(0, c.CountdownFinished);
        // The frame run in Make is the one that took game time: 1 - 1/60 is left, and the sixty
        // frozen frames took nothing off.
        Assert.Equal(1f - TestWorld.Dt, c.Countdown, 4);
        // Sixty frames are one real second, twice the 0.5 s real-time wait, so that routine is the
        // single one to have resumed.
        Assert.Single(c.Events);
        Assert.StartsWith("real@", c.Events[0]);

        Time.timeScale = 1;
        // One second of game time covers both 0.5 s waits and the 0.983 s still left on the
        // countdown.
        t.Frames(60);
        Assert.Equal(1, c.Once);
        Assert.Equal(1, c.CountdownFinished);
        Assert.Contains(c.Events, e => e.StartsWith("game@"));
    }

    [Fact]
    public void Zero_delay_call_runs_on_the_next_frame_not_this_one()
    {
        var (t, c) = Make();
        using var _ = t;
        int frame = Time.frameCount;
        c.Invoke("Fire", 0f);
        // Checked before a frame is run, to show that Invoke does not make the call itself even
        // with no delay.
        Assert.Equal(0, c.Once);
        t.Frames(1);
        Assert.Equal(1, c.Once);
        // Further frames show that a call made once is not left in the schedule.
        t.Frames(5);
        Assert.Equal(1, c.Once);
    }

    [Fact]
    public void Repeating_call_keeps_its_rate_and_stops_when_cancelled()
    {
        var (t, c) = Make();
        using var _ = t;
        c.InvokeRepeating("Tick", 1f, 0.5f);
        t.Frames(59);  // 0.983 s
        Assert.Equal(0, c.Ticks);
        t.Frames(2);   // 1.017 s
        Assert.Equal(1, c.Ticks);
        t.Frames(120); // 3.017 s: calls at 1.0, 1.5, 2.0, 2.5, 3.0
        Assert.Equal(5, c.Ticks);
        Assert.True(c.IsInvoking("Tick"));
        c.CancelInvoke("Tick");
        // Sixty frames would have brought two more calls at the 0.5 s rate, so an unchanged count
        // proves the cancelling.
        t.Frames(60);
        Assert.Equal(5, c.Ticks);
    }

    /// <summary>Cancels a call and schedules a later one from inside a scheduled call.</summary>
    sealed class Replanner : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// First and Second are due in the same frame, so this changes the schedule while due calls
        /// are being run. Third must wait its half second even if it takes over the entry that
        /// Second gave up.
        /// </summary>
        void First() { Calls.Add($"first@{Time.frameCount}"); CancelInvoke(nameof(Second)); Invoke(nameof(Third), 0.5f); }
        void Second() => Calls.Add($"second@{Time.frameCount}");
        void Third() => Calls.Add($"third@{Time.frameCount}");
    }

    /// <summary>Writes which call ran into a log kept from the start, so that running calls makes nothing.</summary>
    sealed class Sequencer : Behaviour
    {
        public readonly int[] Log = new int[8];
        public int Count;
        /// <summary>
        /// The remainder keeps the index within 0 to 7, and storing a number in a ready array
        /// allocates nothing that would spoil the measurement.
        /// </summary>
        void A() => Log[Count++ % 8] = 1;
        void B() => Log[Count++ % 8] = 2;
        void C() => Log[Count++ % 8] = 3;
    }

    [Fact]
    public void Calls_due_in_one_frame_run_by_due_time_then_as_scheduled_and_make_no_garbage()
    {
        Sequencer s = null;
        using var t = new TestWorld(_ => s = new GameObject("S").AddComponent<Sequencer>()).Start();
        t.Frames(1);
        long made = 0;
        for (int round = 0; round < 5; round++)
        {
            s.Count = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // all three come due in the next frame
            s.Invoke("C", 0.012f);
            s.Invoke("B", 0.004f);
            s.Invoke("A", 0.004f);
            t.Frames(1);
            // The first two rounds are left out because they may still create entries and compile
            // code. The counter is read before the assertion below, which allocates arrays of its
            // own, and it covers the current thread alone.
            if (round > 1) made += GC.GetAllocatedBytesForCurrentThread() - before;
            // B and A share the due time 0.004 and run in the order they were scheduled. C was
            // scheduled first but is due at 0.012, so it comes last. All three fall within one
            // frame of about 0.0167 s.
            Assert.Equal(new[] { 2, 1, 3 }, s.Log[..s.Count]);
        }
        // once the entries are there to be used again, scheduling and running calls makes nothing
        Assert.Equal(0, made);
    }

    [Fact]
    public void A_call_planned_from_inside_a_due_call_waits_its_time_even_where_a_cancelled_one_stood()
    {
        Replanner r = null;
        using var t = new TestWorld(_ => r = new GameObject("R").AddComponent<Replanner>()).Start();
        t.Frames(1);
        // rounds: later ones run on entries that earlier ones left behind
        for (int round = 0; round < 3; round++)
        {
            r.Calls.Clear();
            // First must be scheduled before Second: with equal due times that order lets it run
            // first and cancel the other.
            r.Invoke("First", 0f);
            r.Invoke("Second", 0f);
            t.Frames(45);
            // If scheduling happened in frame n, the count is now n + 45, so this gives n + 1, the
            // next frame. Third follows 0.5 s or 30 frames later, at n + 31, which leaves the
            // schedule empty before the next round.
            int at = Time.frameCount - 45 + 1;
            Assert.Equal(new[] { $"first@{at}", $"third@{at + 30}" }, r.Calls);
        }
    }

    [Fact]
    public void Calling_an_operation_the_behaviour_lacks_does_nothing_but_log_one_line()
    {
        var (t, c) = Make();
        using var _ = t;
        var lines = new List<string>();
        t.World.Log.LineWritten += (_, l) => lines.Add(l);
        c.Invoke("NoSuchOperation", 0.1f);
        t.Frames(30);
        Assert.Single(lines, l => l.Contains("NoSuchOperation"));
        Assert.False(c.IsInvoking("NoSuchOperation"));
    }

    [Fact]
    public void Scheduled_calls_reach_the_class_s_own_operations_never_engine_ones()
    {
        var (t, c) = Make();
        using var _ = t;
        var lines = new List<string>();
        t.World.Log.LineWritten += (_, l) => lines.Add(l);
        c.Invoke("Fire", 0f); // private, declared by the class
        // Clocked overrides Update itself, so the list also shows that an override of an engine
        // method is refused, not just methods inherited as they are.
        foreach (var engine in new[] { "Update", "OnDestroy", "EngineDestroy", "CancelInvoke", "StopAllCoroutines" }) c.Invoke(engine, 0f);
        t.Frames(2);
        Assert.Equal(1, c.Once);
        Assert.True(c.IsAlive);
        // One line for each of the five refused names, and none for Fire.
        Assert.Equal(5, lines.Count(l => l.Contains("nothing scheduled")));
    }

    [Fact]
    public void Routine_waits_resume_in_the_right_frame()
    {
        var (t, c) = Make();
        using var _ = t;
        int start = Time.frameCount;
        bool flag = false;
        c.StartCoroutine(c.WaitFrame());
        c.StartCoroutine(c.WaitEnd());
        c.StartCoroutine(c.WaitFlag(() => flag));
        c.StartCoroutine(c.Outer());
        Assert.Equal(new[] { "outer" }, c.Events); // a routine runs at once up to its first wait
        t.Frames(1);
        Assert.Contains($"frame@{start + 1}", c.Events);
        Assert.Contains($"end@{start + 1}", c.Events);
        Assert.Contains($"inner@{start + 1}", c.Events);
        Assert.Contains($"outer-done@{start + 1}", c.Events);
        t.Frames(3);
        flag = true;
        t.Frames(1);
        // One, three and one frames have been run since start. The flag was set between frames, so
        // the condition is first found true in the fifth.
        Assert.Contains($"until@{start + 5}", c.Events);
    }

    [Fact]
    public void Routine_stops_with_its_object()
    {
        var (t, c) = Make();
        using var _ = t;
        c.StartCoroutine(c.WaitGame(0.1f));
        // Switching the object off ends the routine instead of pausing it. The wait was 0.1 s, so
        // the half second run after switching it on again would have shown a resumed one.
        c.gameObject.SetActive(false);
        t.Frames(30);
        c.gameObject.SetActive(true);
        t.Frames(30);
        Assert.Empty(c.Events);
        Assert.Equal(0, t.World.Routines.Count);
    }

    [Fact]
    public void Delayed_destroy_counts_game_time()
    {
        var (t, c) = Make();
        using var _ = t;
        EngineObject.Destroy(c.gameObject, 0.5f);
        Time.timeScale = 0;
        t.Frames(60);
        // An engine object converts to true while it exists and to false once destroyed, so the
        // reference itself can be asked.
        Assert.True(c.gameObject);
        Time.timeScale = 1;
        // Thirty frames add up to 0.5 s, and one more keeps float rounding from deciding the
        // result.
        t.Frames(31);
        Assert.False(c.gameObject);
    }

    [Fact]
    public void A_long_stall_counts_as_at_most_a_quarter_second()
    {
        var (t, c) = Make();
        using var _ = t;
        double before = t.World.Clock.Time;
        // A single step of 5 s must move the game clock by 0.25 s, not by the time handed in.
        t.World.Step(5f);
        Assert.Equal(0.25, t.World.Clock.Time - before, 5);
    }

    sealed class PhysicsCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Physics_steps_follow_game_time_at_a_fixed_rate()
    {
        PhysicsCounter p = null;
        using var t = new TestWorld(w => p = new GameObject("P").AddComponent<PhysicsCounter>()).Start();
        t.Frames(60); // one second
        // Fifty steps in a second fit a step of 0.02 s. One fewer is accepted because the last
        // step may still be waiting for a remainder of time.
        Assert.InRange(p.Steps, 49, 50);
        Time.timeScale = 0;
        int before = p.Steps;
        t.Frames(60);
        Assert.Equal(before, p.Steps);
    }
}
