/*
 * Plays the host's side of the conversation: each test posts a named answer with a text and checks
 * what the ClientIdeMessage receiver does with it. Most tests first register a callback through
 * ClientIdeSystem.Control, which the receiver holds until a matching answer uses it up. The cases
 * cover a single surviving receiver, video results, the policy text, asset paths and the mask.
 * Answers that are late, empty, malformed or unasked for must not reach a callback twice or break
 * the run.
 */
using Marksman.Engine.Core;
using Marksman.Game.Launcher;

namespace Marksman.Game.Tests.Launcher;

[Collection("ClassWide")]
public class ReceiverTests
{
    [Fact]
    public void The_first_receiver_wins_and_announces_itself_once()
    {
        // The second scene brings its own receiver, so loading it sets up the contest between two.
        using var t = new GameTestWorld()
            .AddScene(1, "Second", _ => GameTestWorld.AddReceiver())
            .Start();
        var first = ClientIdeMessage.Instance;
        Assert.Equal(new[] { "onReady" }, t.Host.Calls);
        // The order matters: the receiver claims the instance first and then announces itself to
        // the host.
        Assert.Equal(new[] { "赋值自身instance", "<color=#005aff> ============== Cell: onReady , parame:  ============ </color>" }, t.Log.Take(2));
        Assert.Equal(Channel.Null, first.initChannel);
        Assert.Equal(Platform.Null, first.platform);
        Assert.Equal("", first.mail);

        t.World.Scenes.Load("Second");
        t.Frames(2);

        Assert.Contains("销毁自身", t.Log);
        Assert.Same(first, ClientIdeMessage.Instance);
        Assert.True(first.IsAlive);
        Assert.Single(t.World.Objects.AllNamed("ClientIdeMessage"));
        // Still one onReady after the second scene, so the copy that removed itself never
        // announced anything.
        Assert.Equal(new[] { "onReady" }, t.Host.Calls);
    }

    /// <summary>
    /// Answers are separated by bars and written as name:text. A success with empty text does not
    /// count as a result: the callback keeps waiting, so "callMsg:|callFail:closed" gives one
    /// false. Once a result is delivered, later answers change nothing.
    /// </summary>
    [Theory]
    [InlineData("callMsg:ok", "true")]
    [InlineData("callMsg:ok|callMsg:again", "true")]
    [InlineData("callFail:no", "false")]
    [InlineData("callMsg:|callFail:closed", "false")]
    [InlineData("callMsg:", "")]
    [InlineData("callFail:a|callMsg:b", "false")]
    public void A_video_result_reaches_the_pending_callback_once(string answers, string results)
    {
        using var t = new GameTestWorld().Start();
        var got = new List<bool>();
        ClientIdeSystem.Control(ClientIde.Video, "buy", true, ok => got.Add(ok));

        foreach (var a in answers.Split('|'))
        {
            // The limit of two keeps further colons inside the text, and "callMsg:" still yields a
            // second part, the empty string.
            var parts = a.Split(':', 2);
            t.Answer(parts[0], parts[1]);
        }

        Assert.Equal(results, string.Join(",", got.Select(b => b ? "true" : "false")));
        // The slot is empty exactly when a result was delivered, and still filled when none was.
        Assert.Equal(results == "", ClientIdeMessage.Instance.Action is not null);
    }

    [Fact]
    public void Video_answers_log_their_lines_and_without_a_request_are_ignored()
    {
        using var t = new GameTestWorld().Start();
        t.Answer("callMsg", "ok");
        t.Answer("callFail", "timeout");
        Assert.Contains("接收成功", t.Log);
        Assert.Contains("err：timeout", t.Log);
        Assert.Equal(2, t.Log.Count(l => l.Contains("no video request is waiting")));
    }

    /// <summary>
    /// There is one slot for video callbacks, so the second request overwrites the first, whose
    /// callback is never told. The second answer then finds nobody waiting.
    /// </summary>
    [Fact]
    public void A_second_video_request_replaces_the_first()
    {
        using var t = new GameTestWorld().Start();
        var got = new List<string>();
        ClientIdeSystem.Control(ClientIde.Video, "buy", true, ok => got.Add("first " + ok));
        ClientIdeSystem.Control(ClientIde.Video, "1000", true, ok => got.Add("second " + ok));
        t.Answer("callMsg", "ok");
        t.Answer("callMsg", "ok");
        Assert.Equal(new[] { "second True" }, got);
    }

    /// <summary>
    /// The receiver has to empty the slot before it runs the callback. Emptying it afterwards would
    /// wipe out the request made inside, and the second answer would be lost. Here the failure
    /// gives false, and the success then reaches the inner callback as true.
    /// </summary>
    [Fact]
    public void A_callback_may_ask_for_the_next_video_from_inside_its_answer()
    {
        using var t = new GameTestWorld().Start();
        var got = new List<bool>();
        ClientIdeSystem.Control(ClientIde.Video, "buy", true, ok =>
        {
            got.Add(ok);
            ClientIdeSystem.Control(ClientIde.Video, "buy", true, again => got.Add(again));
        });
        t.Answer("callFail", "closed");
        t.Answer("callMsg", "ok");
        Assert.Equal(new[] { false, true }, got);
    }

    /// <summary>
    /// Text is passed on unchanged, "-1" included. Empty text still uses up the callback, and only
    /// that case logs the missing-parameter line.
    /// </summary>
    [Theory]
    [InlineData("人人都应当阅读的政策", "人人都应当阅读的政策", false)]
    [InlineData("-1", "-1", false)]
    [InlineData("", "", true)]
    public void The_policy_text_reaches_its_callback_once(string sent, string received, bool noParameterLine)
    {
        using var t = new GameTestWorld().Start();
        var got = new List<string>();
        ClientIdeSystem.Control(ClientIde.YsclVal, (string s) => got.Add(s));
        t.Answer("callYSVal", sent);
        t.Answer("callYSVal", "later");
        Assert.Equal(new[] { received }, got);
        Assert.Equal(noParameterLine, t.Log.Contains("没有接收到参数"));
    }

    /// <summary>
    /// Empty entries keep their place, so three entries with a blank in the middle join with two
    /// bars in a row. One bad entry spoils the whole list: ["a",3] gives no paths, not "a". Empty
    /// text gives an empty list without a log line.
    /// </summary>
    [Theory]
    [InlineData("[\"file:///a.pkg\",\"\",\"http://127.0.0.1/b.pkg\"]", "file:///a.pkg||http://127.0.0.1/b.pkg", false)]
    [InlineData("[]", "", false)]
    [InlineData("", "", false)]
    [InlineData("file:///a.pkg", "", true)]
    [InlineData("{\"paths\":[\"a\"]}", "", true)]
    [InlineData("[\"a\",3]", "", true)]
    [InlineData("[[[[[[[[[[[[\"deep\"]]]]]]]]]]]]", "", true)]
    public void Asset_paths_come_as_a_json_array_and_bad_text_gives_no_paths(string sent, string joined, bool logged)
    {
        using var t = new GameTestWorld().Start();
        // Starts as null so that the check below can tell a callback given an empty list from one
        // that never ran.
        List<string> got = null;
        ClientIdeSystem.Control(ClientIde.ABPath, (List<string> p) => got = p);
        t.Answer("callAbPath", sent);
        Assert.NotNull(got);
        Assert.Equal(joined, string.Join("|", got));
        Assert.Equal(logged, t.Log.Any(l => l.StartsWith("callAbPath: the path list is not")));
        Assert.Null(ClientIdeMessage.Instance.ActionAb);
    }

    [Fact]
    public void abMask_shows_the_mask_and_a_missing_mask_is_logged()
    {
        using var t = new GameTestWorld().Start();
        t.Answer("abMask", "1");
        Assert.Contains("abMask: no KestraADMask object; ignored.", t.Log);

        // The mask is added after the first answer, which was dropped and not kept for later: the
        // probe sees only "0".
        var probe = new GameObject("KestraADMask").AddComponent<MaskProbe>();
        t.Answer("abMask", "0");
        Assert.Equal(new[] { "0" }, probe.Shown);
    }
}
