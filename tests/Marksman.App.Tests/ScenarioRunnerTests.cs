/*
 * Checks what scenarios do once they run against a live world: time, scene loads, host calls,
 * prefs, waits, target lookup and failure reports. Most tests start the small two-scene world, run
 * text through Passes or Fails, then look at the frame counter or the JSON lines. Later runs in
 * one test reuse its world, so their order matters. Several scripts open with "frames 1", the
 * frame in which the receiver's Start reports onReady.
 */
using System.Text.Json;
using Marksman.Engine.Scenario;
using static Marksman.App.Tests.ScenarioAssert;

namespace Marksman.App.Tests;

public class ScenarioRunnerTests
{
    static ScenarioHarness Tiny() => new(TinyScene.BuildList());

    /// <summary>
    /// At 60 frames a second, 0.5 s and 0.25 s give 30 + 15 = 45 frames. A duration of 0.01 s is
    /// only 0.6 of a frame and still runs one, while zero runs none.
    /// </summary>
    [Theory]
    [InlineData("frames 0", 0)]
    [InlineData("frames 7", 7)]
    [InlineData("seconds 1", 60)]
    [InlineData("seconds 0.5\nseconds 0.25", 45)]
    [InlineData("seconds 0.01", 1)]
    [InlineData("seconds 0", 0)]
    public void Time_advances_in_whole_fixed_frames(string scenario, int frames)
    {
        using var f = Tiny();
        Passes(f, scenario);
        Assert.Equal(frames, f.World.Clock.FrameCount);
    }

    [Fact]
    public void Load_applies_the_scene_before_the_next_command()
    {
        using var f = Tiny();
        // No frames command follows a load, so the checks pass only if load finishes the change
        // itself. A scene can be named or given by its build index.
        Passes(f, "expect-scene Tiny\nexpect-scene 0\nload Second\nexpect-scene Second\nexpect-active SecondRoot true\nload 0\nexpect-scene Tiny");
        var scenes = f.JsonLines.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("type").GetString() == "scene")
            .Select(e => e.GetProperty("name").GetString());
        // The first "Tiny" comes from the start of the world, the other two names from the loads.
        Assert.Equal(new[] { "Tiny", "Second", "Tiny" }, scenes);
        Fails(f, "load Nowhere", 1, "not in the build list");
        // The refused load left the world in Tiny, which this second run confirms.
        Fails(f, "frames 1\nexpect-scene Second", 2, "the scene is 'Tiny'");
    }

    [Fact]
    public void Host_messages_reach_the_receiver_and_calls_are_matched_oldest_first()
    {
        using var f = Tiny();
        // A host command without text sends an empty string, so the second answer is matched with
        // a pair of quotes.
        Passes(f, """
            frames 1
            host callMsg first
            host callMsg
            expect-call onReady
            expect-call answer first
            expect-call answer ""
            expect-no-call
            """);
        var calls = f.JsonLines.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("type").GetString() == "call").ToArray();
        Assert.Equal(JsonValueKind.Null, calls[0].GetProperty("arg").ValueKind);
        Assert.Equal("first", calls[1].GetProperty("arg").GetString());
        // The first command ends on frame 1 and the host command runs a frame of its own, so the
        // answer falls in frame 2.
        Assert.Equal(2, calls[1].GetProperty("frame").GetInt32());
    }

    [Fact]
    public void Call_expectations_fail_on_order_argument_and_leftovers()
    {
        // onReady is the oldest waiting call, so expecting answer first fails even though answer
        // was made as well.
        using (var f = Tiny()) Fails(f, "frames 1\nhost callMsg x\nexpect-call answer x", 3, "got onReady");
        using (var f = Tiny()) Fails(f, "frames 1\nhost callMsg x\nskip-calls\nexpect-call answer", 4, "no call waits");
        using (var f = Tiny()) Fails(f, "frames 1\nexpect-call onReady\nhost callMsg x\nexpect-call answer y", 4, "got answer(\"x\")");
        // The two leftovers are onReady and answer; an expectation takes one call off the queue,
        // and skip-calls drops those waiting.
        using (var f = Tiny()) Fails(f, "frames 1\nhost callMsg x\nexpect-no-call", 3, "2 host call(s) wait unmatched");
        using (var f = Tiny()) Passes(f, "frames 1\nhost callMsg x\nskip-calls\nexpect-no-call");
    }

    [Fact]
    public void A_message_with_no_receiver_fails()
    {
        // Second holds just an empty root object, so there is nothing to receive the message.
        using var f = new ScenarioHarness(TinyScene.BuildList(), "Second");
        Fails(f, "host callMsg x", 1, "no active host receiver 'ClientIdeMessage'");
    }

    [Fact]
    public void Prefs_are_set_and_compared_by_type()
    {
        // Floats compare with a small tolerance: 0.2505 matches a stored 0.25, but 0.252 further
        // down does not. The storeCash message changes cash through the game's own PlayerPrefs,
        // and the failing runs below build on that 7.
        using var f = Tiny();
        Passes(f, """
            expect-pref cash missing
            pref-set int cash 500
            pref-set float speed 0.25
            pref-set string name 李 雷
            pref-set string empty ""
            expect-pref cash present
            expect-pref cash = 500
            expect-pref cash > 499
            expect-pref cash < 501
            expect-pref speed = 0.2505
            expect-pref speed < 0.3
            expect-pref name = 李 雷
            expect-pref empty = ""
            host storeCash 7
            expect-pref cash = 7
            """);
        Assert.Equal(0.25f, f.Prefs.GetFloat("speed"));
        Fails(f, "expect-pref cash = 8", 1, "is int 7");
        // The comparison is strict, so 7 is not greater than 7.
        Fails(f, "expect-pref cash > 7", 1, "expected > 7");
        Fails(f, "expect-pref speed = 0.252", 1, "float 0.25");
        Fails(f, "expect-pref name < 3", 1, "cannot be compared");
        Fails(f, "expect-pref cash missing", 1, "is present");
        Fails(f, "expect-pref gone present", 1, "is missing");
    }

    [Fact]
    public void Wait_active_returns_as_soon_as_the_state_holds_and_fails_with_its_line_after_the_timeout()
    {
        using (var f = Tiny())
        {
            Passes(f, "frames 1\nhost openLater 0.5\nwait-active Panel true 1\nexpect-active Panel/Label true");
            // Half a second is 30 frames on top of the opening ones, with some room for float
            // rounding. Sitting out the whole time-out would end near frame 62.
            Assert.InRange(f.World.Clock.FrameCount, 31, 33);
        }
        using (var f = Tiny())
        {
            var r = Fails(f, "# waits too little\nframes 1\nhost openLater 2\nwait-active Panel true 1", 4, "did not become active within 1 s");
            // One frame from the frames command, one from the host message, then the full 60 of
            // the time-out.
            Assert.Equal(2 + 60, f.World.Clock.FrameCount);
            Assert.Contains("test.scenario:4:", f.Errors.ToString());
            var fail = JsonDocument.Parse(f.JsonLines.Last()).RootElement;
            Assert.Equal(("fail", 4), (fail.GetProperty("type").GetString(), fail.GetProperty("line").GetInt32()));
        }
    }

    [Fact]
    public void Targets_by_name_path_and_field_include_inactive_objects_and_refuse_ambiguous_names()
    {
        using var f = Tiny();
        // Inactive objects are found too, and a path tells the two Dup objects apart. The last
        // target goes through the receiver's Panel field.
        Passes(f, "expect-active Panel false\nexpect-active Label false\nexpect-active A/Dup true\nexpect-active /B/Dup true\nexpect-active TinyReceiver.Panel false");
        Fails(f, "expect-active Dup true", 1, "'Dup' matches 2 objects (A/Dup, B/Dup)");
        Fails(f, "expect-active Nobody true", 1, "no object matches 'Nobody'");
        Fails(f, "expect-active Dup/Label true", 1, "no object matches");
        Fails(f, "expect-active TinyReceiver.updates true", 1, "holds a Int32, not an object");
    }

    [Fact]
    public void A_script_with_bad_lines_runs_nothing_and_reports_every_line()
    {
        using var f = Tiny();
        // The reported line is the first bad one, yet the valid "frames 5" before it does not run
        // either, as the zero frame count shows.
        Fails(f, "frames 5\nfrmes 1\nframes x", 2, "unknown command");
        Assert.Equal(0, f.World.Clock.FrameCount);
        Assert.Contains("test.scenario:3:", f.Errors.ToString());
    }

    /// <summary>
    /// Panel exists in this scene, so the last two rows fail on the missing component and not on
    /// the lookup.
    /// </summary>
    [Theory]
    [InlineData("frames 1\nscreenshot x.png", 2, "needs a window")]
    [InlineData("pointer 10 10 move", 1, "no canvas shows")]
    [InlineData("click Panel", 1, "'Panel' has no button")]
    [InlineData("scroll Panel 0.5", 1, "it has no scroll view")]
    public void Acts_that_need_a_window_or_a_canvas_fail_without_one(string scenario, int line, string reason)
    {
        using var f = Tiny();
        Fails(f, scenario, line, reason);
    }

    [Fact]
    public void Debug_log_lines_are_written_as_json()
    {
        using var f = Tiny();
        // Quotes and non-Latin text must survive the JSON escaping unchanged.
        f.World.Log.LogWarning("低电量 \"quoted\"");
        var e = JsonDocument.Parse(f.JsonLines.Last()).RootElement;
        Assert.Equal(("log", "warning", "低电量 \"quoted\""), (e.GetProperty("type").GetString(), e.GetProperty("level").GetString(), e.GetProperty("text").GetString()));
    }
}
