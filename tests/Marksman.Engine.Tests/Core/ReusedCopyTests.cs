using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Core;

/// <summary>Copies handed out again by InstantiateReused after Recycle look to scripts like new copies.</summary>
public class ReusedCopyTests
{
    sealed class Shot : Behaviour
    {
        public int speed;
        public GameObject found;
        public GameObject barrel;
        public readonly List<string> calls = new();
        public int frames;
        protected override void Awake() => calls.Add("awake");
        protected override void OnEnable() => calls.Add("enable");
        protected override void Start() { calls.Add("start"); found = GameObject.Find("Target"); }
        protected override void Update() => frames++;
        protected override void OnDisable() => calls.Add("disable");
        void Late() => calls.Add("late");
        public void Schedule() => Invoke(nameof(Late), 0.5f);
    }

    static (TestWorld world, Shot template) Make()
    {
        Shot template = null;
        var t = new TestWorld(_ =>
        {
            new GameObject("Target");
            var root = new GameObject("Shot");
            var barrel = new GameObject("Barrel", root.transform);
            template = root.AddComponent<Shot>();
            template.speed = 5;
            template.barrel = barrel;
            root.SetActive(false);
        }).Start();
        return (t, template);
    }

    static GameObject Fire(Shot template, Vector3 at)
    {
        var copy = EngineObject.InstantiateReused(template.gameObject, at, Quaternion.Identity);
        copy.SetActive(true);
        return copy;
    }

    [Fact]
    public void A_recycled_copy_leaves_at_the_end_of_the_frame_and_comes_back_as_a_new_copy_would()
    {
        var (t, template) = Make();
        using var _ = t;
        var first = Fire(template, new Vector3(1, 0, 0));
        var shot = first.GetComponent<Shot>();
        t.Frames(3);
        shot.speed = 99;
        shot.transform.GetChild(0).localPosition = new Vector3(0, 7, 0);
        shot.Schedule();

        EngineObject.Recycle(first);
        Assert.True(first.activeInHierarchy); // still there for the rest of the frame, as a destroyed copy would be
        t.Frames(1);
        Assert.False(first.activeInHierarchy);
        Assert.Equal(new[] { template }, t.World.Objects.FindObjectsOfType<Shot>(true));

        template.speed = 6; // the original changed meanwhile: a new copy would carry it
        var again = Fire(template, new Vector3(0, 0, 4));
        Assert.Same(first, again);
        // It lives anew: its own list of calls, as a new copy would have, with the calls of this life only.
        Assert.Equal(new[] { "awake", "enable" }, shot.calls);
        Assert.Equal(6, shot.speed);
        Assert.Equal(0, shot.frames);
        Assert.Same(again.transform.GetChild(0).gameObject, shot.barrel);
        Assert.Equal(Vector3.Zero, shot.barrel.transform.localPosition);
        Assert.Equal(new Vector3(0, 0, 4), again.transform.position);
        t.Frames(1);
        Assert.Equal("start", shot.calls[^1]);
        Assert.NotNull(shot.found);
        // The call scheduled before it was recycled does not reach the new life.
        t.Frames(60);
        Assert.DoesNotContain("late", shot.calls);
        Assert.Single(t.World.Objects.FindObjectsOfType<Shot>(false));
    }

    [Fact]
    public void Copies_in_flight_are_all_new_and_only_recycled_ones_are_handed_out_again()
    {
        var (t, template) = Make();
        using var _ = t;
        var a = Fire(template, Vector3.Zero);
        var b = Fire(template, Vector3.Zero);
        Assert.NotSame(a, b);
        EngineObject.Recycle(b);
        var c = Fire(template, Vector3.Zero); // b is not back yet: the frame has not ended
        Assert.NotSame(b, c);
        t.Frames(1);
        Assert.Same(b, Fire(template, Vector3.Zero));
        Assert.NotSame(a, Fire(template, Vector3.Zero));
    }

    [Fact]
    public void What_cannot_be_reused_is_destroyed()
    {
        var (t, template) = Make();
        using var _ = t;
        // not made for reuse
        var plain = EngineObject.Instantiate(template.gameObject);
        EngineObject.Recycle(plain);
        t.Frames(1);
        Assert.False(plain);

        // destroyed in the same frame
        var both = Fire(template, Vector3.Zero);
        EngineObject.Recycle(both);
        EngineObject.Destroy(both);
        t.Frames(1);
        Assert.False(both);

        // changed in its make: a component added
        var changed = Fire(template, Vector3.Zero);
        changed.AddComponent<Shot>();
        EngineObject.Recycle(changed);
        t.Frames(1);
        Assert.False(changed);
        Assert.NotSame(changed, Fire(template, Vector3.Zero));
    }

    [Fact]
    public void A_scene_load_takes_the_recycled_copies_with_it()
    {
        Shot template = null;
        using var t = new TestWorld(_ =>
        {
            var root = new GameObject("Shot");
            template = root.AddComponent<Shot>();
            root.SetActive(false);
        });
        t.AddScene(1, "Other", _ => { });
        t.Start();
        var copy = Fire(template, Vector3.Zero);
        EngineObject.Recycle(copy);
        t.Frames(1);
        SceneManager.LoadScene(1);
        t.Frames(2);
        Assert.False(copy);
    }

    // Parts no other test copies, so that their first copy here is the first in the process.
    sealed class Sight : Component { public GameObject aim; public Transform mount; }
    sealed class Fuse : Behaviour { public GameObject owner; public Sight sight; }

    [Fact]
    public void The_first_copy_of_a_switched_off_template_in_play_costs_about_what_later_copies_do()
    {
        GameObject template = null;
        var t = new TestWorld(_ =>
        {
            template = new GameObject("Shell");
            var sight = template.AddComponent<Sight>();
            sight.aim = template;
            sight.mount = template.transform;
            template.AddComponent<Fuse>().sight = sight;
            template.SetActive(false);
        }).Start();
        using var run = t;
        t.Frames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var first = EngineObject.Instantiate(template);
        long firstCost = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        EngineObject.Instantiate(template);
        long laterCost = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first.GetComponent<Sight>(), first.GetComponent<Fuse>().sight);
        // looking the parts' fields up at the first copy was 2-8 KB a type, in the frame of a gunman's first shot
        Assert.True(firstCost < laterCost + 1024, $"first copy {firstCost} bytes, a later one {laterCost}");
    }
}
