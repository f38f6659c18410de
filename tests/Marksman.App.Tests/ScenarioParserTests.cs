/*
 * Pins down how scenario text becomes commands. ParseLine turns one line into a command or throws
 * a FormatException that gives the reason, while Parse takes a whole script, skips comments and
 * blank lines, and gathers bad lines as errors instead of throwing. The tables pair sample lines
 * with the fields or the message fragment they must give, so new syntax needs a row in the good
 * table and rows for its refusals in the bad one. No world is needed, since nothing here is run.
 */
using Marksman.Engine;
using Marksman.Engine.Scenario;

namespace Marksman.App.Tests;

public class ScenarioParserTests
{
    // line, kind, target, text, mode
    public static TheoryData<string, ScenarioCommandKind, string, string, string> GoodLines => new()
    {
        { "frames 10", ScenarioCommandKind.Frames, null, null, null },
        { "seconds 1.5", ScenarioCommandKind.Seconds, null, null, null },
        { "load MainMenu_1", ScenarioCommandKind.Load, null, "MainMenu_1", null },
        { "load 3", ScenarioCommandKind.Load, null, "3", null },
        { "click GuiScript.btn_Next", ScenarioCommandKind.Click, "GuiScript.btn_Next", null, null },
        { "click \"Main Camera\"", ScenarioCommandKind.Click, "Main Camera", null, null },
        { "key space press", ScenarioCommandKind.Key, "space", null, "press" },
        { "pointer 640 360.5 down", ScenarioCommandKind.Pointer, null, null, "down" },
        { "scroll List 0.25", ScenarioCommandKind.Scroll, "List", null, null },
        { "host callMsg {\"a\": 1} # not a comment", ScenarioCommandKind.Host, "callMsg", "{\"a\": 1} # not a comment", null },
        { "host onPrivacy", ScenarioCommandKind.Host, "onPrivacy", "", null },
        { "pref-set int cash 500", ScenarioCommandKind.PrefSet, "cash", "500", "int" },
        { "pref-set string date 12/1/2025 10:00:00 AM", ScenarioCommandKind.PrefSet, "date", "12/1/2025 10:00:00 AM", "string" },
        { "pref-set string name", ScenarioCommandKind.PrefSet, "name", "", "string" },
        { "expect-call ADShowNative 103", ScenarioCommandKind.ExpectCall, "ADShowNative", "103", null },
        { "expect-call onReady", ScenarioCommandKind.ExpectCall, "onReady", null, null },
        { "expect-call TestADShowVideo \"\"", ScenarioCommandKind.ExpectCall, "TestADShowVideo", "", null },
        { "expect-no-call", ScenarioCommandKind.ExpectNoCall, null, null, null },
        { "skip-calls", ScenarioCommandKind.SkipCalls, null, null, null },
        { "wait-active Panel true 2.5", ScenarioCommandKind.WaitActive, "Panel", null, null },
        { "expect-scene Main", ScenarioCommandKind.ExpectScene, null, "Main", null },
        { "expect-active Canvas/Panel false", ScenarioCommandKind.ExpectActive, "Canvas/Panel", null, null },
        { "expect-interactable Play true", ScenarioCommandKind.ExpectInteractable, "Play", null, null },
        { "expect-text Title <color=red>任务</color>  一", ScenarioCommandKind.ExpectText, "Title", "<color=red>任务</color>  一", null },
        { "expect-text Title", ScenarioCommandKind.ExpectText, "Title", "", null },
        { "expect-pref cash = 500", ScenarioCommandKind.ExpectPref, "cash", "500", "=" },
        { "expect-pref speed < 0.5", ScenarioCommandKind.ExpectPref, "speed", "0.5", "<" },
        { "expect-pref cash > -1", ScenarioCommandKind.ExpectPref, "cash", "-1", ">" },
        { "expect-pref name = hello world", ScenarioCommandKind.ExpectPref, "name", "hello world", "=" },
        { "expect-pref gun missing", ScenarioCommandKind.ExpectPref, "gun", null, "missing" },
        { "expect-pref gun present", ScenarioCommandKind.ExpectPref, "gun", null, "present" },
        { "screenshot out/shot.png", ScenarioCommandKind.Screenshot, null, "out/shot.png", null },
        { "expect-value General.score > 9", ScenarioCommandKind.ExpectValue, "General.score", "9", ">" },
        { "expect-value General.Scoring.text = <b>10</b> 分", ScenarioCommandKind.ExpectValue, "General.Scoring.text", "<b>10</b> 分", "=" },
        { "expect-value GuiScript.name = \"\"", ScenarioCommandKind.ExpectValue, "GuiScript.name", "", "=" },
        { "wait-value Time.timeScale < 0.5 3", ScenarioCommandKind.WaitValue, "Time.timeScale", "0.5", "<" },
        { "wait-value General.Scoring.text = two words  7.5", ScenarioCommandKind.WaitValue, "General.Scoring.text", "two words", "=" },
        { "wait-value A.b = \"\" 2", ScenarioCommandKind.WaitValue, "A.b", "", "=" },
        { "set-value General.score 90", ScenarioCommandKind.SetValue, "General.score", "90", null },
        { "set-value A.title \"\"", ScenarioCommandKind.SetValue, "A.title", "", null },
        { "expect-log 赋值自身instance", ScenarioCommandKind.ExpectLog, null, "赋值自身instance", null },
        { "expect-log-prefix progress: ", ScenarioCommandKind.ExpectLogPrefix, null, "progress: ", null },
        { "expect-no-log in rateus", ScenarioCommandKind.ExpectNoLog, null, "in rateus", null },
        { "aim Walker5 head", ScenarioCommandKind.Aim, "Walker5", null, "head" },
        { "aim \"Getaway Van\"", ScenarioCommandKind.Aim, "Getaway Van", null, null },
    };

    /// <summary>
    /// The rows fix the difference between null and empty text. A bare "expect-call onReady" has
    /// null text and so names no argument, while a pair of quotes asks for an empty one. For host,
    /// pref-set string and expect-text a missing text reads as empty instead. Free text keeps its
    /// inner double spaces, and a # inside it stays part of the text.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Each_command_reads_its_words(string line, ScenarioCommandKind kind, string target, string text, string mode)
    {
        // Line number 7 is handed in to show that the command carries the caller's number, which
        // later failure reports rely on.
        var c = ScenarioParser.ParseLine(line, 7);
        // Comparing as one tuple checks the words only. Counts, seconds, coordinates, flags and
        // key codes are not compared here, so a row such as "pointer 640 360.5 down" proves just
        // its kind and mode; the next test covers the numbers.
        Assert.Equal((kind, target, text, mode, 7), (c.Kind, c.Target, c.Text, c.Mode, c.Line));
    }

    /// <summary>
    /// Covers the typed fields that the table above leaves out. Frames fill Count, and both
    /// durations and time-outs fill Number.
    /// </summary>
    [Fact]
    public void Numbers_flags_and_keys_are_read()
    {
        Assert.Equal(10, ScenarioParser.ParseLine("frames 10").Count);
        Assert.Equal(1.5, ScenarioParser.ParseLine("seconds 1.5").Number);
        // the longest steps allowed
        Assert.Equal(3600, ScenarioParser.ParseLine("seconds 3600").Number);
        // Coordinates may be fractions, unlike frame counts, where "frames 1.5" is refused.
        var p = ScenarioParser.ParseLine("pointer 640 360.5 move");
        Assert.Equal((640f, 360.5f), (p.X, p.Y));
        // The key is written in lower case and still finds KeyCode.Space, so case does not matter
        // in key names.
        Assert.Equal(KeyCode.Space, ScenarioParser.ParseLine("key space down").Key);
        // The flag and the time-out come from the same line: false goes to Flag and 2.5 to Number.
        var w = ScenarioParser.ParseLine("wait-active Panel false 2.5");
        Assert.Equal((false, 2.5), (w.Flag, w.Number));
        // False is also what an unset bool holds, so this true case is the one that proves the
        // flag is read.
        Assert.True(ScenarioParser.ParseLine("expect-active X true").Flag);
        // The last word of a wait-value line is its time-out and the words between the operator
        // and it are the value. Here 7.5 is split off and "two words" remains, as the table above
        // checks.
        Assert.Equal(7.5, ScenarioParser.ParseLine("wait-value General.Scoring.text = two words  7.5").Number);
    }

    /// <summary>
    /// Several rows sit right at a limit: 3600 s is accepted above and 3600.5 is refused here. A
    /// short line is read from left to right, so "pointer 10 down" complains of a bad y and not of
    /// a missing word. With &lt; or &gt; the value must be a number, while = also takes plain text.
    /// A digit as a key name counts as unknown. In "wait-value General.score = 10" a single word
    /// cannot serve as both value and time-out, so the line is refused.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command")]
    [InlineData("frames", "missing")]
    [InlineData("frames -1", "negative")]
    [InlineData("frames 1.5", "frames: bad frame count '1.5'")]
    [InlineData("frames 2 3", "unexpected")]
    [InlineData("seconds soon", "seconds: bad seconds 'soon'")]
    [InlineData("seconds 1e9", "at most 3600 s")]
    [InlineData("seconds 3600.5", "at most 3600 s")]
    [InlineData("load", "missing")]
    [InlineData("click", "missing")]
    [InlineData("click A B", "unexpected")]
    [InlineData("key Hyper press", "unknown key")]
    [InlineData("key 5 press", "unknown key")]
    [InlineData("key A tap", "expected down|up|press")]
    [InlineData("pointer 10 down", "pointer: bad y 'down'")]
    [InlineData("pointer 1 2 drag", "expected down|up|move")]
    [InlineData("scroll List 1.5", "0..1")]
    [InlineData("stick left 1.5 0", "from -1 to 1")]
    [InlineData("stick middle 0 0", "expected left|right")]
    [InlineData("stick left 1", "missing")]
    [InlineData("expect-focus", "missing")]
    [InlineData("host", "missing")]
    [InlineData("pref-set bool k 1", "expected int|float|string")]
    [InlineData("pref-set int k", "missing")]
    [InlineData("pref-set int k 1.5", "bad int value")]
    [InlineData("pref-set float k x", "bad float value")]
    [InlineData("expect-call", "missing")]
    [InlineData("expect-no-call now", "unexpected")]
    [InlineData("wait-active Panel yes 2", "expected true|false")]
    [InlineData("wait-active Panel true", "missing")]
    [InlineData("wait-active Panel true 1e9", "wait-active: the time-out 1000000000 s is more than one step may run")]
    [InlineData("expect-active Panel", "missing")]
    [InlineData("expect-pref cash == 1", "expected =|<|>|missing|present")]
    [InlineData("expect-pref cash < many", "bad value")]
    [InlineData("expect-pref cash missing now", "unexpected")]
    [InlineData("screenshot", "missing")]
    [InlineData("expect-value General.score", "missing =|<|>")]
    [InlineData("expect-value General.score == 1", "expected =|<|>")]
    [InlineData("expect-value General.score =", "missing a VALUE")]
    [InlineData("expect-value General.score < ten", "bad number to compare with")]
    [InlineData("wait-value General.score = 10", "missing a VALUE or a time-out")]
    [InlineData("wait-value General.score = 10 soon", "bad seconds")]
    [InlineData("wait-value General.score > x 2", "bad number to compare with")]
    [InlineData("wait-value General.score = 10 -1", "negative")]
    [InlineData("wait-value General.score = 10 7200", "at most 3600 s")]
    [InlineData("set-value General.score", "missing a VALUE")]
    [InlineData("expect-log", "missing a TEXT")]
    [InlineData("expect-no-log", "missing a TEXT")]
    [InlineData("aim", "missing a TARGET")]
    [InlineData("aim Walker5 foot", "expected head|body")]
    [InlineData("aim Walker5 head now", "unexpected")]
    public void A_bad_line_says_why(string line, string reason)
    {
        // Assert.Throws wants exactly FormatException; a derived type would fail the test too.
        var ex = Assert.Throws<FormatException>(() => ScenarioParser.ParseLine(line));
        // Only a fragment is compared, with case, so the wording around it may change but the
        // fragment itself may not.
        Assert.Contains(reason, ex.Message);
    }

    /// <summary>
    /// Skipped lines must still be counted, or the numbers in error reports would not match the
    /// script as its author sees it.
    /// </summary>
    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_errors_keep_their_line_numbers()
    {
        var script = ScenarioParser.Parse("# a comment\n\n   # indented comment\nframes 1\r\nbogus\n  frames x\n");
        Assert.Single(script.Commands);
        Assert.Equal(4, script.Commands[0].Line);
        // Both bad lines are listed, so parsing goes on after the first error and one pass shows
        // them together.
        Assert.Equal(new[] { 5, 6 }, script.Errors.Select(e => e.Line));
        // One good command does not make the script valid while errors remain.
        Assert.False(script.IsValid);
    }
}
