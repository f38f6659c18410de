/*
 * Checks how a callChannel message from the host is stored in ClientIdeMessage and handed to the
 * requests waiting in its ActionCh queue. A request is queued with ClientIdeSystem.Control, the
 * test plays the host with Answer, and one good message serves one living request, the oldest
 * first. The State helpers turn both the stored values and a delivered ChannelObj into the same
 * short text, so that a single expected string covers all the fields.
 */
using Marksman.Engine.Core;
using Marksman.Game.Launcher;

namespace Marksman.Game.Tests.Launcher;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other; these tests share the
/// statically reached ClientIdeSystem and ClientIdeMessage.Instance.
/// </summary>
[Collection("ClassWide")]
public class ChannelTests
{
    /// <summary>
    /// Each field differs from its default here, so after a second message a field that was kept
    /// can be told from one that was reset.
    /// </summary>
    const string Full = "{\"channelName\":\"vivo\",\"mail\":\"kf@example.cn\",\"moreGames\":true,\"ysclBtn\":true," +
                        "\"showMail\":true,\"showAdIcon\":true,\"showExit\":true,\"showLogout\":true,\"platform\":\"Android\"}";

    // channel|platform|mail|moreGames ysclBtn showMail showAdIcon showExit showLogout
    static string State(ClientIdeMessage r) =>
        $"{r.initChannel}|{r.platform}|{r.mail}|{B(r.moreGames)}{B(r.ysclBtn)}{B(r.showMail)}{B(r.showAdIcon)}{B(r.showExit)}{B(r.showLogout)}";
    /// <summary>
    /// Must keep the same layout as the overload above, because the theory compares stored and
    /// delivered values with one string.
    /// </summary>
    static string State(ChannelObj c) =>
        $"{c.initChannel}|{c.platform}|{c.mail}|{B(c.moreGames)}{B(c.ysclBtn)}{B(c.showMail)}{B(c.showAdIcon)}{B(c.showExit)}{B(c.showLogout)}";
    static string B(bool b) => b ? "1" : "0";

    /// <summary>
    /// The first message sets only showMail, the third flag, hence 001000 with the other fields at
    /// their defaults; the second request stays queued until another message comes.
    /// </summary>
    [Fact]
    public void One_message_serves_the_oldest_of_two_requests()
    {
        using var t = new GameTestWorld().Start();
        var got = new List<string>();
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => got.Add("first " + State(c)));
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => got.Add("second " + State(c)));

        t.Answer("callChannel", "{\"showMail\":true}");
        Assert.Equal(new[] { "first Null|Null||001000" }, got);
        Assert.Single(ClientIdeMessage.Instance.ActionCh);

        t.Answer("callChannel", Full);
        Assert.Equal("second vivo|Android|kf@example.cn|111111", got[1]);
        Assert.Empty(ClientIdeMessage.Instance.ActionCh);
    }

    /// <summary>
    /// Each row starts from the values of Full. Fields are read in a fixed order and a missing key
    /// takes its default, until a bad field ends the reading and leaves the rest as it was. With
    /// showExit 1, for example, the channel becomes Null, the mail empty and the first four flags
    /// 0, while showExit, showLogout and the platform keep 1, 1 and Android: Null|Android||000011.
    /// </summary>
    [Theory]
    // platform names no value: every earlier field is new, the platform keeps its old value
    [InlineData("{\"channelName\":\"huawei\",\"mail\":\"m\",\"moreGames\":false,\"ysclBtn\":false,\"showMail\":true," +
                "\"showAdIcon\":false,\"showExit\":false,\"showLogout\":false,\"platform\":\"Mars\"}", "huawei|Android|m|001000", false)]
    [InlineData("{\"channelName\":\"xiaomi\",\"mail\":5}", "xiaomi|Android|kf@example.cn|111111", false)]
    [InlineData("{\"moreGames\":\"true\"}", "Null|Android||111111", false)]
    [InlineData("{\"showExit\":1,\"showLogout\":false}", "Null|Android||000011", false)]
    [InlineData("{\"channelName\":\"Vivo\"}", "vivo|Android|kf@example.cn|111111", false)]
    [InlineData("{\"channelName\":\"99\"}", "vivo|Android|kf@example.cn|111111", false)]
    [InlineData("{\"channelName\":6}", "vivo|Android|kf@example.cn|111111", false)]
    [InlineData("{\"channelName\":null}", "vivo|Android|kf@example.cn|111111", false)]
    [InlineData("{\"channelName\":\"oppo\",", "vivo|Android|kf@example.cn|111111", false)]
    [InlineData("[\"vivo\"]", "vivo|Android|kf@example.cn|111111", false)]
    [InlineData("not json at all", "vivo|Android|kf@example.cn|111111", false)]
    // a number text names no platform (only the channel's name may be its number)
    [InlineData("{\"channelName\":\"6\",\"platform\":\"5\"}", "xiaomi|Android||000000", false)]
    // good messages: missing keys take their defaults, a decimal text is the channel's number
    [InlineData("{\"channelName\":\"6\",\"platform\":\"Pc\"}", "xiaomi|Pc||000000", true)]
    [InlineData("{}", "Null|Null||000000", true)]
    [InlineData("{\"channelName\":\"test\",\"platform\":\"Pc\",\"showLogout\":true,\"extra\":[1,2]}", "test|Pc||000001", true)]
    public void A_bad_field_stops_the_reading_there_and_serves_no_request(string json, string state, bool served)
    {
        using var t = new GameTestWorld().Start();
        // Sent before the request is made, so it only fills the stored values; the request below
        // can be served by the tested message alone.
        t.Answer("callChannel", Full);
        var got = new List<string>();
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => got.Add(State(c)));

        t.Answer("callChannel", json);

        var r = ClientIdeMessage.Instance;
        Assert.Equal(state, State(r));
        Assert.Equal(served ? new[] { state } : Array.Empty<string>(), got);
        // An unserved request is not lost: it stays in the queue for the next good message.
        Assert.Equal(served ? 0 : 1, r.ActionCh.Count);
    }

    /// <summary>
    /// An empty text counts as an answer but changes no field: the first request gets the defaults
    /// because nothing was stored yet, the second gets what Full left behind.
    /// </summary>
    [Fact]
    public void An_empty_message_serves_the_stored_values()
    {
        using var t = new GameTestWorld().Start();
        var got = new List<string>();
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => got.Add(State(c)));
        t.Answer("callChannel", "");
        t.Answer("callChannel", Full); // no request waits: values are stored only
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj c) => got.Add(State(c)));
        t.Answer("callChannel", "");

        Assert.Equal(new[] { "Null|Null||000000", "vivo|Android|kf@example.cn|111111" }, got);
        Assert.Equal(2, t.Log.Count(l => l == "使用默认参数"));
        Assert.Contains("callChannel: no request is waiting; the values are kept.", t.Log);
    }

    [Fact]
    public void A_request_whose_screen_is_gone_is_dropped_and_the_next_one_served()
    {
        ChannelRequester left = null, stays = null;
        using var t = new GameTestWorld(_ =>
        {
            left = new GameObject("LeftScreen").AddComponent<ChannelRequester>();
            stays = new GameObject("NextScreen").AddComponent<ChannelRequester>();
        }).Start();
        var explicitGot = new List<ChannelObj>();
        var holder = new GameObject("Holder");

        left.Ask();
        // The callback here is a lambda of the test and belongs to no screen, so the object whose
        // life it depends on is passed as the third argument.
        ClientIdeSystem.Control(ClientIde.ChannelInfo, c => explicitGot.Add(c), holder);
        stays.Ask();
        EngineObject.Destroy(left.gameObject);
        EngineObject.Destroy(holder);
        // A frame passes between the Destroy calls and the answer, so both requesters are gone
        // when it arrives.
        t.Frames(1);

        // One message is enough for the whole queue of three: the two dead requests are dropped
        // with a log line each and do not use up the answer, which goes to the third.
        t.Answer("callChannel", Full);

        Assert.Empty(left.Received);
        Assert.Empty(explicitGot);
        Assert.Single(stays.Received);
        Assert.Empty(ClientIdeMessage.Instance.ActionCh);
        Assert.Equal(2, t.Log.Count(l => l == "callChannel: the requester is gone; its request is dropped."));
    }
}
