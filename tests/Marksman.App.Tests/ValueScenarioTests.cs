/*
 * Runs short scenario scripts against a tiny scene and checks that the value and log commands
 * pass, or fail at the expected script line with the expected reason. Tests build a harness
 * through Tiny, apart from the one that needs its own start scene, and hand script text to Passes
 * or Fails. Some then look past the script, at the clock's frame count, the JSON lines or
 * TinyGauge.shots. A harness keeps its world, clock and log position between scripts, so later
 * calls in a test build on earlier ones.
 */
using System.Text.Json;
using Marksman.Engine.Scenario;
using static Marksman.App.Tests.ScenarioAssert;

namespace Marksman.App.Tests;

/// <summary>Member paths read, compared, waited for and set, and log lines checked in order.</summary>
public class ValueScenarioTests
{
    static ScenarioHarness Tiny()
    {
        // shots is static and outlives a harness: the set-value test leaves 7 in it. It must be
        // put back before each scene, because checks here count on 3 and on Doubled being 6.
        TinyGauge.shots = 3;
        return new ScenarioHarness(TinyScene.BuildList());
    }

    /// <summary>
    /// A null reason marks a check that must pass; otherwise the text is what the failure must say.
    /// No frames are run, so level is still 0.25: 0.2505 is off by 0.0005 and counts as equal,
    /// while 0.3 is off by 0.05 and does not.
    /// </summary>
    [Theory]
    [InlineData("TinyGauge.shots = 3", null)]                                   // class-wide, on a behaviour class
    [InlineData("TinyGauge.Doubled > 5.5", null)]                               // class-wide property
    [InlineData("Time.timeScale = 1", null)]                                    // an engine class's static
    [InlineData("TinyGauge.level = 0.2505", null)]                              // the one gauge on an active object, within 0.001
    [InlineData("TinyGauge.level < 0.26", null)]
    [InlineData("TinyGauge.ready = true", null)]
    [InlineData("TinyGauge.mode = Running", null)]                              // enum by name
    [InlineData("TinyGauge.title = <color=red>hot</color> gauge", null)]       // text as set, mark-up included
    [InlineData("TinyGauge.Panel.activeSelf = false", null)]                    // chained through an object
    [InlineData("TinyGauge.at.Y = 2", null)]                                    // into a struct
    [InlineData("TinyGauge.level = 0.3", "'TinyGauge.level' is 0.25, expected 0.3")]
    [InlineData("TinyGauge.title = hot", "'TinyGauge.title' is \"<color=red>hot</color> gauge\", expected \"hot\"")]
    [InlineData("TinyGauge.mode = Stopped", "has no value 'Stopped' (Idle, Running)")]
    [InlineData("TinyGauge.ready = yes", "compare it with true or false")]
    [InlineData("TinyGauge.title < 3", "not a number, so it cannot be compared with <")]
    [InlineData("TinyGauge.Panel = x", "holds a GameObject")]
    [InlineData("TinyGauge.nothing = 1", "TinyGauge has no field or property 'nothing'")]
    [InlineData("TinyGauge.Panel.nothing = 1", "'TinyGauge.Panel' (a GameObject) has no field or property 'nothing'")]
    [InlineData("TinyGauge.next.level = 1", "passes through a missing object: 'TinyGauge.next' is null")]
    [InlineData("Nobody.shots = 1", "there is no class Nobody")]
    [InlineData("TinyGauge = 1", "is not a member path")]
    public void A_member_path_is_read_and_compared(string check, string reason)
    {
        using var f = Tiny();
        if (reason is null) Passes(f, "expect-value " + check);
        else Fails(f, "expect-value " + check, 1, reason);
    }

    /// <summary>
    /// An instance path needs exactly one gauge on an active object to know which one is meant.
    /// Switching off Gauge1 leaves three live gauges and no active one, so level is refused, while
    /// the class-wide shots needs no instance and still reads.
    /// </summary>
    [Fact]
    public void A_class_with_several_instances_and_none_on_an_active_object_is_refused()
    {
        using var f = Tiny();
        f.World.Objects.Find("Gauge1", includeInactive: true).SetActive(false);
        Fails(f, "expect-value TinyGauge.level > 0", 1, "3 live TinyGauge behaviours, 0 of them on active objects");
        Passes(f, "expect-value TinyGauge.shots = 3");
    }

    /// <summary>
    /// The script's order matters. Idle is set before the two frames because a running gauge would
    /// rise by 0.01 in each, to 0.92, and miss 0.9. Setting at.X must leave at.Y at 2, so a struct
    /// member's write has to keep the rest of the struct.
    /// </summary>
    [Fact]
    public void Set_value_writes_fields_properties_and_struct_members_and_logs_it()
    {
        using var f = Tiny();
        Passes(f, """
            set-value TinyGauge.level 0.9
            expect-value TinyGauge.level = 0.9
            set-value TinyGauge.mode Idle
            frames 2
            expect-value TinyGauge.level = 0.9
            set-value TinyGauge.title ""
            expect-value TinyGauge.title = ""
            set-value TinyGauge.at.X 5
            expect-value TinyGauge.at.X = 5
            expect-value TinyGauge.at.Y = 2
            set-value TinyGauge.transform.localPosition.Y 1.5
            expect-value TinyGauge.transform.position.Y = 1.5
            set-value TinyGauge.shots 7
            expect-value TinyGauge.Doubled = 14
            set-value Time.timeScale 0
            expect-value Time.timeScale = 0
            """);
        // Parsing each line undoes the JSON escaping, so the expected texts can hold plain quotes
        // and mark-up. The list is searched for whole entries, and "was" must give the value from
        // just before the write.
        var logs = f.JsonLines.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("type").GetString() == "log")
            .Select(e => e.GetProperty("text").GetString()).ToList();
        Assert.Contains("scenario: set-value TinyGauge.level = 0.9 (was 0.25)", logs);
        Assert.Contains("scenario: set-value TinyGauge.title = \"\" (was \"<color=red>hot</color> gauge\")", logs);
        Assert.Contains("scenario: set-value TinyGauge.mode = Idle (was Running)", logs);
    }

    /// <summary>
    /// Each row is refused for another kind of target or text: read-only members, 1.5 for a whole
    /// number, 99999999999 beyond an int's 2147483647, a bool given as 1, an object, and a path
    /// through null.
    /// </summary>
    [Theory]
    [InlineData("set-value TinyGauge.fixedCount 5", "is read-only")]
    [InlineData("set-value TinyGauge.Doubled 5", "is read-only")]
    [InlineData("set-value TinyGauge.shots 1.5", "is not a whole number")]
    [InlineData("set-value TinyGauge.shots 99999999999", "out of its range")]
    [InlineData("set-value TinyGauge.ready 1", "set it to true or false")]
    [InlineData("set-value TinyGauge.Panel x", "which set-value cannot write")]
    [InlineData("set-value TinyGauge.next.level 1", "passes through a missing object")]
    public void Set_value_refuses_what_it_cannot_write(string line, string reason)
    {
        using var f = Tiny();
        Fails(f, line, 1, reason);
        // A refused write must leave the value alone, which the two bad shots rows put to the
        // test.
        Assert.Equal(3, TinyGauge.shots);
    }

    /// <summary>
    /// The last word of a wait-value line is its limit in seconds, at 60 frames each; what stands
    /// before it is the comparison, even when the text has spaces.
    /// </summary>
    [Fact]
    public void Wait_value_returns_when_the_comparison_holds_and_fails_after_its_time()
    {
        using (var f = Tiny())
        {
            // The active gauge rises by 0.01 a frame from 0.25.
            Passes(f, "wait-value TinyGauge.level > 0.5 2\nexpect-value TinyGauge.level < 0.52");
            // From 0.25 it takes 25 or 26 rises of 0.01 to pass 0.5, depending on float rounding,
            // so the wait must end there and not use up its 2 s, which would be 120 frames.
            Assert.InRange(f.World.Clock.FrameCount, 25, 27);
            Passes(f, "wait-value TinyGauge.title = <color=red>hot</color> gauge 1");
        }
        using (var f = Tiny())
        {
            // The second harness starts again at frame 0 and level 0.25. The full second is 60
            // frames, and 0.25 + 60 × 0.01 gives the 0.85 in the message.
            Fails(f, "wait-value TinyGauge.level < 0 1", 1, "'TinyGauge.level' did not become < 0 within 1 s: it is 0.85");
            Assert.Equal(60, f.World.Clock.FrameCount);
            Fails(f, "wait-value TinyGauge.next.level = 1 0.5", 1, "passes through a missing object");
            Fails(f, "wait-value TinyGauge.mode = Stopped 5", 1, "has no value 'Stopped'");
            // The path through null is retried for its whole 0.5 s, 30 frames, since an object may
            // still turn up. An unknown enum name can never come true, so it fails at once despite
            // its 5 s: 60 + 30 + 0 = 90.
            Assert.Equal(90, f.World.Clock.FrameCount);
        }
    }

    /// <summary>
    /// A matched line moves a mark forward, and later checks look only past that mark. That is why
    /// expect-no-log passes for a line already matched, and why repeating "in rateus" in a new
    /// script on the same harness finds nothing.
    /// </summary>
    [Fact]
    public void Log_checks_follow_the_order_lines_were_written_in()
    {
        using var f = Tiny();
        f.World.Log.Log("接收成功");
        f.World.Log.LogWarning("progress: 50");
        f.World.Log.Log("in rateus");
        Passes(f, "expect-log 接收成功\nexpect-log-prefix progress:\nexpect-no-log 接收成功\nexpect-log in rateus");
        Fails(f, "expect-log in rateus", 1, "no log line \"in rateus\" since the last matched one (no line since)");

        using var g = Tiny();
        g.World.Log.Log("first");
        g.World.Log.Log("second");
        Fails(g, "expect-log second\nexpect-log first", 2, "no log line \"first\"");
        g.World.Log.Log("second");
        Fails(g, "expect-no-log second", 1, "was written since the last matched one");
    }

    /// <summary>
    /// The line is logged while the start scene is being built, before a script command can run, so
    /// the harness has to be listening before it starts the world.
    /// </summary>
    [Fact]
    public void Lines_of_the_first_scenes_start_are_heard()
    {
        using var f = new ScenarioHarness(new Marksman.Engine.Scenes.SceneBuildList().Add(0, "Start", w => w.Log.Log("built")));
        Passes(f, "expect-log built");
    }
}
