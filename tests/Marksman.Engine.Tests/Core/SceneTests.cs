/*
 * Covers loading scenes, delivering host messages to objects by name, and copying objects with
 * Instantiate. The loading tests share TwoScenes, which starts a world on scene "Test" with
 * "Second" at build index 1, and they set the static Keeper.Instance to null first. The message
 * tests post to World.Inbox, run a frame, and then read what Receiver got and which warnings were
 * logged. The copying tests use Holder, whose fields cover references into and out of the copied
 * object, collections and plain values.
 */
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Core;

public class SceneTests
{
    sealed class Keeper : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a test's world. A leftover from an earlier test would count as
        /// the first instance and make the new Keeper the twin, so tests clear it before building.
        /// </summary>
        public static Keeper Instance;
        public bool Won;
        protected override void Awake() => Won = Survivors.FirstInstanceWins(ref Instance, this);
    }

    sealed class Loader : Behaviour
    {
        public string Next;
        public string SceneSeenAfterLoadCall;
        protected override void Update()
        {
            // Next is cleared after the request, so the load is asked for once and not in every
            // frame. The active scene's name is read straight after the call, within the same
            // Update, to show that LoadScene only queues the change.
            if (Next is null) return;
            SceneManager.LoadScene(Next);
            Next = null;
            SceneSeenAfterLoadCall = SceneManager.GetActiveScene().name;
        }
    }

    /// <summary>
    /// Returns a world that is already started. The build lambda fills the captured l when the
    /// first scene is built, and the loader delegate reads it from there.
    /// </summary>
    static TestWorld TwoScenes(out Func<Loader> loader)
    {
        Loader l = null;
        var t = new TestWorld(w =>
        {
            new GameObject("Keeper").AddComponent<Keeper>();
            l = new GameObject("Loader").AddComponent<Loader>();
            new GameObject("Local");
        });
        t.AddScene(1, "Second", w =>
        {
            new GameObject("Keeper").AddComponent<Keeper>(); // a twin: the first instance wins
            new GameObject("SecondLocal");
        });
        t.Start();
        loader = () => l;
        return t;
    }

    [Fact]
    public void Load_happens_after_the_frame_and_survivors_stay_with_the_first_instance()
    {
        Keeper.Instance = null;
        using var t = TwoScenes(out var loader);
        var first = Keeper.Instance;
        var l = loader();
        l.Next = "Second";
        // One step covers it all: Update asks for the load and still sees "Test", and the switch
        // follows before Step returns. By then Local is gone and SecondLocal exists.
        t.World.Step(TestWorld.Dt);
        Assert.Equal("Test", l.SceneSeenAfterLoadCall);
        Assert.Equal("Second", t.World.Scenes.Active.name);
        Assert.Equal(1, t.World.Scenes.Active.buildIndex);
        Assert.Null(GameObject.Find("Local"));
        Assert.NotNull(GameObject.Find("SecondLocal"));
        t.Frames(1); // the twin is destroyed at the end of its first frame
        Assert.Single(t.World.Objects.AllNamed("Keeper"));
        Assert.Same(first, Keeper.Instance);
        Assert.True(first.gameObject.SurvivesSceneLoads);
    }

    [Fact]
    public void Loading_a_scene_missing_from_the_build_list_logs_and_stays()
    {
        Keeper.Instance = null;
        using var t = TwoScenes(out var loader);
        var lines = new List<string>();
        t.World.Log.LineWritten += (_, line) => lines.Add(line);
        // Only "Test" and "Second" are known to this world, so the request must leave a log line
        // with the name and change nothing. The second frame would show a switch that came late.
        loader().Next = "MainMenu_9";
        t.Frames(2);
        Assert.Equal("Test", t.World.Scenes.Active.name);
        Assert.Contains(lines, l => l.Contains("MainMenu_9"));
        Assert.NotNull(GameObject.Find("Local"));
    }

    [Fact]
    public void Load_by_build_index()
    {
        Keeper.Instance = null;
        using var t = TwoScenes(out _);
        // Called between frames, with the index that TwoScenes gave to "Second"; the switch is
        // complete once the next frame has run.
        SceneManager.LoadScene(1);
        t.Frames(1);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
    }

    sealed class Receiver : Behaviour
    {
        public List<string> Got = new();
        /// <summary>
        /// The prefix shows which of the methods was reached, so a message sent to the wrong one
        /// would be noticed.
        /// </summary>
        public void callMsg(string text) => Got.Add("msg:" + text);
        public void callFail(string text) => Got.Add("fail:" + text);
        void hideNavite() => Got.Add("hide");
    }

    [Fact]
    public void Host_messages_reach_the_named_object_between_frames_and_bad_ones_are_dropped()
    {
        Receiver r = null;
        using var t = new TestWorld(w => r = new GameObject("ClientIdeMessage").AddComponent<Receiver>()).Start();
        var warnings = new List<string>();
        t.World.Log.LineWritten += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        t.World.Inbox.Post("ClientIdeMessage", "callMsg", "ok");
        t.World.Inbox.Post("ClientIdeMessage", "hideNavite", "");
        t.World.Inbox.Post("Nobody", "callMsg", "x");
        t.World.Inbox.Post("ClientIdeMessage", "noSuchOperation", "x");
        t.World.Inbox.Post("ClientIdeMessage", "callFail", "");
        // Post only queues. Nothing reaches the receiver until a frame runs.
        Assert.Empty(r.Got);
        t.Frames(1);
        Assert.Equal(new[] { "msg:ok", "fail:" }, r.Got);
        // Five messages were posted: two are delivered, and the unknown object, the unknown method
        // and the non-public method give one warning each.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("Nobody"));
        Assert.Contains(warnings, w => w.Contains("noSuchOperation"));
        // Not public: the host cannot reach it.
        Assert.Contains(warnings, w => w.Contains("hideNavite"));
    }

    [Fact]
    public void The_host_reaches_no_engine_method_and_a_refused_name_is_logged_once()
    {
        Receiver r = null;
        using var t = new TestWorld(w => r = new GameObject("ClientIdeMessage").AddComponent<Receiver>()).Start();
        var warnings = new List<string>();
        t.World.Log.LineWritten += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        // Names that a Behaviour has from the engine, such as lifecycle callbacks, property
        // setters and timer or coroutine controls. Were set_name reachable, the object would end
        // up called "x", which the check on r.name would catch.
        string[] engine = { "Awake", "OnDestroy", "EngineDestroy", "EngineAwake", "set_name", "set_enabled", "CancelInvoke", "StopAllCoroutines", "CallUpdate" };
        // Each name is posted twice, which makes 18 messages but only 9 warnings, since a repeated
        // refusal is not logged again.
        foreach (var name in engine.Concat(engine)) t.World.Inbox.Post("ClientIdeMessage", name, "x");
        t.Frames(2);
        // Sent after all the refusals, to show that they do not block a valid message to the same
        // object.
        t.World.Inbox.Post("ClientIdeMessage", "callMsg", "still here");
        t.Frames(1);

        Assert.Equal("ClientIdeMessage", r.name);
        Assert.True(r.enabled && r.IsAlive);
        Assert.Equal(new[] { "msg:still here" }, r.Got);
        Assert.Equal(engine.Length, warnings.Count);
    }

    sealed class Holder : Behaviour
    {
        public GameObject Own;          // a child of the copied object: points into the copy
        public GameObject Shared;       // outside the copy: keeps pointing there
        public Holder Self;
        public List<int> Numbers = new() { 1, 2 };
        public List<GameObject> Parts = new();
        public GameObject[] Slots;
        public float[] Weights = { 0.5f, 2f };
        public int Value;
        public int AwakeCount;
        public int ValueAtAwake = -1;
        /// <summary>
        /// Keeps the Value seen at the moment of waking, which tells whether the fields were copied
        /// before Awake ran. The initial -1 means it has not run yet.
        /// </summary>
        protected override void Awake() { AwakeCount++; ValueAtAwake = Value; }
    }

    [Fact]
    public void Copying_an_object_copies_children_fields_and_points_references_into_the_copy()
    {
        Holder prefab = null; GameObject shared = null;
        using var t = new TestWorld(w =>
        {
            shared = new GameObject("Shared");
            var root = new GameObject("Prefab");
            var child = new GameObject("Barrel", root.transform);
            child.tag = "Gun";
            prefab = root.AddComponent<Holder>();
            prefab.Own = child; prefab.Shared = shared; prefab.Self = prefab; prefab.Value = 7;
            // One entry inside the copied object, one outside it and one null: the first must be
            // mapped to the copy's child, the other two kept, all in the same order.
            prefab.Parts.AddRange(new[] { child, shared, null });
            prefab.Slots = new[] { shared, child };
            // Switched off during the build, so the prefab never wakes and its AwakeCount is still
            // 0 when it is copied.
            root.SetActive(false);
        }).Start();

        var copy = EngineObject.Instantiate(prefab, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.False(copy.gameObject.activeSelf); // copied as it was
        copy.gameObject.SetActive(true);
        // The copy starts from the prefab's count of 0 and wakes once on activation, giving 1,
        // with Value already 7 at that point.
        Assert.Equal(1, copy.AwakeCount);
        Assert.Equal(7, copy.ValueAtAwake);
        Assert.Equal(0, prefab.AwakeCount);
        Assert.NotSame(prefab.Own, copy.Own);
        Assert.Same(copy.transform.GetChild(0).gameObject, copy.Own);
        Assert.Equal("Gun", copy.Own.tag);
        Assert.Same(shared, copy.Shared);
        Assert.Same(copy, copy.Self);
        // Changing the copy's list must leave the prefab's at its two numbers, which proves that
        // the list itself was copied and not just the reference.
        copy.Numbers.Add(3);
        Assert.Equal(2, prefab.Numbers.Count);
        // lists and arrays are the copy's own, their references into the copy mapped, the others kept
        Assert.Equal(new[] { copy.Own, shared, null }, copy.Parts);
        Assert.NotSame(prefab.Parts, copy.Parts);
        Assert.Equal(new[] { shared, copy.Own }, copy.Slots);
        Assert.Equal(new[] { 0.5f, 2f }, copy.Weights);
        Assert.NotSame(prefab.Weights, copy.Weights);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.transform.position);
    }

    [Fact]
    public void Copies_made_during_a_frame_wake_with_their_fields_in_place()
    {
        Holder prefab = null;
        using var t = new TestWorld(w =>
        {
            prefab = new GameObject("Prefab").AddComponent<Holder>();
            prefab.Value = 42;
        }).Start();
        // The prefab is active here, so it woke at scene start and its count is 1. No frame runs
        // before the assertions, so the copy must wake inside Instantiate, which takes the copied
        // 1 to 2.
        var copy = EngineObject.Instantiate(prefab.gameObject);
        var h = copy.GetComponent<Holder>();
        Assert.Equal(prefab.AwakeCount + 1, h.AwakeCount); // the count is copied too, then the copy wakes once
        Assert.Equal(42, h.ValueAtAwake);
    }
}
