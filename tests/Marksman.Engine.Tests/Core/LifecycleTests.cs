using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every callback it gets into a shared journal.</summary>
    sealed class Recorder : Behaviour
    {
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
        t.World.Step(0.02f);
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, journal);

        journal.Clear();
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
            go.SetActive(false);
            go.AddComponent<Recorder>().Journal = journal;
        }).Start();
        t.Frames(2);
        Assert.Empty(journal);

        go.SetActive(true);
        t.Frames(1);
        go.SetActive(false);
        go.SetActive(true);
        t.Frames(1);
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
        protected override void Update() { if (Target) DestroyImmediate(Target.gameObject); }
    }

    [Fact]
    public void An_exception_in_one_behaviour_does_not_stop_the_others()
    {
        var journal = new List<string>();
        using var t = new TestWorld(w =>
        {
            new GameObject("Bad").AddComponent<Thrower>();
            var r = new GameObject("Good").AddComponent<Recorder>();
            r.Journal = journal;
        }).Start();
        var errors = new List<string>();
        t.World.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        t.World.Step(0.001f);
        Assert.Contains("r.Update", journal);
        Assert.Contains(errors, e => e.Contains("boom"));
    }

    sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
