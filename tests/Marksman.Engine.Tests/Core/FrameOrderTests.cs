using System.Collections;
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Scheduling;

namespace Marksman.Engine.Tests.Core;

/// <summary>
/// One whole frame, journalled: everything a frame can do happens in the second frame of a composed world, and the
/// journal must read in the order written on <see cref="World"/>.
/// </summary>
public class FrameOrderTests
{
    /// <summary>
    /// Sits on a trigger box: takes a host message, schedules a call and a routine in the first frame, and in the
    /// second asks for a scene load, an end-of-frame routine and a destroy.
    /// </summary>
    sealed class Journal : Behaviour
    {
        public List<string> Lines;
        public bool Act;
        public GameObject Victim;
        void Note(string what) { if (Lines is not null) Lines.Add(what); }

        public void Hello(string text) => Note("message Hello " + text);

        protected override void Start()
        {
            DontDestroyOnLoad(gameObject);
            Invoke(nameof(Scheduled), 0.01f);
            StartCoroutine(NextFrame());
        }

        void Scheduled() => Note("scheduled call");

        IEnumerator NextFrame()
        {
            yield return null;
            Note("routine");
        }

        IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Note("end-of-frame routine");
        }

        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void OnTriggerEnter(Collider other) => Note("trigger enter " + other.name);

        protected override void Update()
        {
            Note("Update");
            if (!Act) return;
            World.Current.Scenes.Load("Next");
            StartCoroutine(EndOfFrame());
        }

        protected override void LateUpdate()
        {
            Note("LateUpdate");
            if (Act) Destroy(Victim);
        }
    }

    /// <summary>Only says when it starts, or when it is destroyed.</summary>
    sealed class Marker : Behaviour
    {
        public List<string> Lines;
        protected override void Start() => Lines?.Add(name + " Start");
        protected override void OnDestroy() => Lines?.Add(name + " destroyed");
    }

    /// <summary>A system that is also the world's input source and renderer, and notes each point it is called at.</summary>
    sealed class JournalSystem : EngineSystem, IInputSource, IRenderer
    {
        public List<string> Lines;
        void Note(string what) => Lines?.Add(what);
        public void Poll(InputState state) => Note("input polled");
        public override void OnInput() => Note("system input");
        public override void OnPhysicsStep(float dt) => Note("system physics step");
        public override void OnAfterUpdate() => Note("system after Update");
        public override void OnAfterLateUpdate() => Note("system after LateUpdate");
        public override void OnSceneUnloaded() => Note("system scene unloaded");
        public void Render(World world) => Note("render");
        public bool TakeScreenshot(string path) => false;
    }

    [Fact]
    public void One_frame_runs_in_the_order_written_on_the_world()
    {
        var lines = new List<string>();
        Journal journal = null;
        GameObject mover = null;
        using var t = new TestWorld(_ =>
        {
            var go = new GameObject("Journal");
            go.AddComponent<BoxCollider>().isTrigger = true;
            journal = go.AddComponent<Journal>();
            mover = new GameObject("Mover");
            mover.transform.position = new Vector3(10, 0, 0);
            mover.AddComponent<SphereCollider>().radius = 0.25f;
            mover.AddComponent<Rigidbody>().isKinematic = true;
            var victim = new GameObject("Victim");
            victim.AddComponent<Marker>().Lines = lines;
            EngineObject.DontDestroyOnLoad(victim);
            journal.Victim = victim;
        });
        t.AddScene(1, "Next", _ => lines.Add("scene Next built"));
        var system = t.World.AddSystem(new JournalSystem());
        t.World.Services.InputSource = system;
        t.World.Services.Renderer = system;
        t.World.Headless = false;
        t.World.Scenes.Loaded += s => lines.Add("scene " + s.name + " loaded");
        t.World.FrameEnded += () => lines.Add("frame ended");
        t.Start();
        t.World.Step(FrameClock.FixedStep); // the journal starts, schedules its call and its routine

        // Between the frames: a message waits, a behaviour is added, the mover is put inside the trigger.
        journal.Lines = lines;
        journal.Act = true;
        system.Lines = lines;
        t.World.Inbox.Post("Journal", "Hello", "host");
        var late = new GameObject("Late").AddComponent<Marker>();
        late.Lines = lines;
        EngineObject.DontDestroyOnLoad(late.gameObject);
        mover.transform.position = Vector3.Zero;
        lines.Clear();
        t.World.Step(FrameClock.FixedStep);

        Assert.Equal(new[]
        {
            "message Hello host",                            // inbound host messages
            "input polled", "system input",                  // input
            "Late Start",                                    // starts of new behaviours
            "FixedUpdate", "trigger enter Mover", "system physics step", // a physics step, with its trigger events
            "Update", "system after Update",                 // per-frame
            "scheduled call", "routine",                     // due scheduled calls and routines
            "LateUpdate", "system after LateUpdate",         // after-frame
            "end-of-frame routine",                          // end-of-frame routines,
            "system scene unloaded", "scene Next built", "scene Next loaded", // the scene load,
            "Victim destroyed",                              // the destroy queue
            "render", "frame ended",                         // render
        }, lines);
    }
}
