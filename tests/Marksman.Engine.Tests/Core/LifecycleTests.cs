/*
 * Runs small worlds through TestWorld and checks which Behaviour callbacks fire, in what order and
 * in which frame. Most tests build a scene in the lambda given to TestWorld, call Start, advance
 * it with Frames or World.Step, and compare a journal list that Recorder fills through its
 * callbacks. The journal is cleared between phases, so an assertion covers only the calls since
 * the last clear. The last two tests measure the bytes allocated on the current thread, around
 * activation toggles and around frames, so their warm-up calls must stay ahead of the first
 * reading.
 */
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every callback it gets into a shared journal.</summary>
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Stays null until a test assigns it, and Note then drops the call instead of throwing.
        /// That matters for objects whose Awake runs inside AddComponent, before the caller can set
        /// this field.
        /// </summary>
        public List<string> Journal;
        public string Id = "r";
        void Note(string what) => Journal?.Add($"{Id}.{what}");
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    [Fact]
    public void Callbacks_follow_the_documented_order()
    {
        var journal = new List<string>();
        Recorder r = null;
        using var t = new TestWorld(w =>
        {
            r = new GameObject("A").AddComponent<Recorder>();
            r.Journal = journal; // set after AddComponent: the scene is still being built, so Awake has not run yet
        }).Start();

        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        journal.Clear();
        // At 0.02 s the step is long enough for one fixed step, so exactly one FixedUpdate is
        // expected, between Start and Update. The tests that step by 0.001 s expect none.
        t.World.Step(0.02f);
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, journal);

        journal.Clear();
        // No frame runs between these three changes and the assertion, so the callbacks must come
        // from inside the setters and SetActive themselves. Start is not repeated, because it has
        // already run.
        r.enabled = false;
        r.enabled = true;
        r.gameObject.SetActive(false);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.OnDisable" }, journal);

        journal.Clear();
        EngineObject.Destroy(r.gameObject);
        Assert.True(r.gameObject); // destroy waits for the end of the frame
        t.Frames(1);
        Assert.Equal(new[] { "r.OnDestroy" }, journal); // already disabled: no second OnDisable
        Assert.True(r.gameObject == null);
    }

    [Fact]
    public void Inactive_object_wakes_only_when_first_activated_and_starts_once()
    {
        var journal = new List<string>();
        GameObject go = null;
        using var t = new TestWorld(w =>
        {
            go = new GameObject("Sleeper");
            // Switched off before the component is added, so Recorder never sits on an active
            // object during the build and even Awake has to wait.
            go.SetActive(false);
            go.AddComponent<Recorder>().Journal = journal;
        }).Start();
        t.Frames(2);
        Assert.Empty(journal);

        // The first activation gives Awake and OnEnable, and the frame adds Start, Update and
        // LateUpdate. Switching off and on adds OnDisable and OnEnable, and the last frame only
        // Update and LateUpdate: nine entries, with one Awake and one Start among them.
        go.SetActive(true);
        t.Frames(1);
        go.SetActive(false);
        go.SetActive(true);
        t.Frames(1);
        // FixedUpdate entries are filtered out so that the expected list does not depend on how
        // many fixed steps fall into these frames.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate" },
            journal.Where(e => !e.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Child_of_an_inactive_parent_is_inactive_in_the_hierarchy()
    {
        GameObject parent = null, child = null;
        using var t = new TestWorld(w =>
        {
            parent = new GameObject("Parent");
            child = new GameObject("Child", parent.transform);
        }).Start();
        parent.SetActive(false);
        // activeSelf is the child's own flag and is untouched by the parent, while
        // activeInHierarchy takes the parents into account. GameObject.Find skips the child for
        // that reason; the search by path reaches it only because includeInactive is set.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.Null(GameObject.Find("Child"));
        Assert.Same(child, t.World.Objects.Find("Parent/Child", includeInactive: true));
    }

    [Fact]
    public void Behaviour_added_during_a_frame_starts_on_the_next_frame()
    {
        var journal = new List<string>();
        using var t = new TestWorld().Start();
        t.Frames(1);
        // Made between two steps, so its Start falls in the very next Step, ahead of its first
        // Update.
        var late = new GameObject("Late").AddComponent<Recorder>();
        late.Journal = journal; // Awake already ran without a journal: objects made outside a scene build wake at once
        t.World.Step(0.001f);
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate" }, journal);
    }

    [Fact]
    public void Destroyed_during_a_frame_gets_no_further_callbacks()
    {
        var journal = new List<string>();
        Recorder victim = null;
        using var t = new TestWorld(w =>
        {
            // Victim is made before Killer, and the expected "r.Update" relies on Victim being
            // updated first.
            victim = new GameObject("Victim").AddComponent<Recorder>();
            victim.Journal = journal;
            new GameObject("Killer").AddComponent<KillerBehaviour>().Target = victim;
        }).Start();
        journal.Clear();
        t.World.Step(0.001f);
        // Killer runs after Victim's Update but destroys it at once: no LateUpdate follows.
        Assert.Equal(new[] { "r.Start", "r.Update", "r.OnDisable", "r.OnDestroy" }, journal);
    }

    sealed class KillerBehaviour : Behaviour
    {
        public Recorder Target;
        /// <summary>
        /// A destroyed object converts to false, so once the target is gone later updates do
        /// nothing.
        /// </summary>
        protected override void Update() { if (Target) DestroyImmediate(Target.gameObject); }
    }

    [Fact]
    public void An_exception_in_one_behaviour_does_not_stop_the_others()
    {
        var journal = new List<string>();
        using var t = new TestWorld(w =>
        {
            // Bad is made before Good so that its exception comes first in the update pass. The
            // other way round, Good would already have been updated and the test would prove
            // nothing.
            new GameObject("Bad").AddComponent<Thrower>();
            var r = new GameObject("Good").AddComponent<Recorder>();
            r.Journal = journal;
        }).Start();
        var errors = new List<string>();
        // The exception must not escape Step; it is expected as an error line carrying its
        // message. Listening starts after Start, so only lines from the step are collected.
        t.World.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        t.World.Step(0.001f);
        Assert.Contains("r.Update", journal);
        Assert.Contains(errors, e => e.Contains("boom"));
    }

    sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    sealed class Counter : Behaviour
    {
        public int Enables, Disables;
        public GameObject HideWith;
        public GameObject ShowWith;
        protected override void OnEnable()
        {
            Enables++;
            // Runs inside the activation walk that called OnEnable, so the engine must cope with a
            // second SetActive before the first has returned. When the target is already active,
            // as at scene start, its own OnEnable count must not rise.
            if (ShowWith != null) ShowWith.SetActive(true);
        }
        protected override void OnDisable()
        {
            Disables++;
            if (HideWith != null) HideWith.SetActive(false);
        }
    }

    [Fact]
    public void A_panel_shown_and_hidden_again_and_again_calls_every_part_and_makes_no_garbage()
    {
        GameObject panel = null, other = null;
        var parts = new List<Counter>();
        Counter outside = null;
        using var t = new TestWorld(w =>
        {
            panel = new GameObject("Panel");
            for (int i = 0; i < 4; i++) parts.Add(new GameObject("Part" + i, panel.transform).AddComponent<Counter>());
            new GameObject("Deep", parts[2].transform).AddComponent<Counter>();
            other = new GameObject("Other");
            outside = other.AddComponent<Counter>();
            // a part that shows or hides another object in its own call: a walk inside the walk
            parts[1].HideWith = other;
            parts[3].ShowWith = other;
        }).Start();
        void Toggle() { panel.SetActive(false); panel.SetActive(true); }
        // One toggle outside the measurement lets one-time allocations happen first. It is the
        // reason toggles starts at 1.
        Toggle();

        long fewest = long.MaxValue;
        int toggles = 1;
        // Takes the lowest of up to three rounds and stops at the first that allocates nothing. A
        // stray allocation in one round is forgiven, while one made by every toggle shows up in
        // all three.
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++) Toggle();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            toggles += 50;
        }
        Assert.Equal(0, fewest);
        // The extra enable is the one from scene start. After one clean round toggles is 1 + 50 =
        // 51, so each part has 52 enables and 51 disables.
        Assert.All(parts, p => Assert.Equal((toggles + 1, toggles), (p.Enables, p.Disables)));
        // Deep hangs below a part and is not in the list, so it is looked up by name; its counts
        // show that the walk goes down more than one level.
        var deep = parts[2].GetComponentsInChildren<Counter>(true).Single(c => c.name == "Deep");
        Assert.Equal((toggles + 1, toggles), (deep.Enables, deep.Disables));
        // This object is not under the panel. In each toggle parts[1] hides it while going off and
        // parts[3] shows it while coming on, so its counts match those of the parts.
        Assert.Equal((toggles + 1, toggles), (outside.Enables, outside.Disables));
        Assert.True(other.activeSelf);
    }

    sealed class Idle : Behaviour
    {
        /// <summary>
        /// Empty bodies allocate nothing, so the bytes measured below belong to the engine's own
        /// frame work.
        /// </summary>
        protected override void Start() { }
        protected override void Update() { }
    }

    [Fact]
    public void An_object_made_in_play_does_not_regrow_the_frame_walk_of_a_large_scene()
    {
        using var t = new TestWorld(w =>
        {
            for (int i = 0; i < 1000; i++) new GameObject("idle").AddComponent<Idle>();
        }).Start();
        t.Frames(3);

        // Made before the first reading, so the cost of creating the object itself is not counted,
        // only that of the frames that take it in.
        new GameObject("late").AddComponent<Idle>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(2); // its Start runs in the first
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // the frame walk regrown for the thousand behaviours was 16 KB at once
        Assert.True(made < 1024, $"{made} bytes in the two frames after the object came");
    }
}
