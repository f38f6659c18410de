using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Replays;

namespace Marksman.Engine.Tests.Replays;

/// <summary>Writes down, each frame, everything of the outside that reached the level, and keeps a score the host's
/// answer raises.</summary>
public class ReplayProbe : Behaviour
{
    public readonly List<string> Seen = new();
    public int score;
    WebRequest feed, picture;

    protected override void Start()
    {
        feed = World.Current.Services.Web.GetText("http://feed.test/list.xml");
        picture = World.Current.Services.Web.GetPicture("http://feed.test/ad.png");
    }

    public void Reward(string amount) => score += int.Parse(amount, System.Globalization.CultureInfo.InvariantCulture);

    protected override void Update()
    {
        var w = World.Current;
        Seen.Add($"t={Time.time:R} screen={w.ScreenSize} space={w.Input.GetKey(KeyCode.Space)} score={score} " +
            $"feed={(feed.isDone ? feed.text ?? feed.error : "-")} picture={(picture.isDone ? Describe(picture.texture) ?? picture.error : "-")} " +
            $"draw={w.Random.Next(1000)}");
    }

    static string Describe(Marksman.Engine.Rendering.Texture2D t) =>
        t is null ? null : $"{t.width}x{t.height}:{t.EncodedBytes?.Length}B";
}

/// <summary>Serialises the tests that touch the process-wide class-wide fields (a replay snapshots and restores them).</summary>
[CollectionDefinition("ReplayClassWide", DisableParallelization = true)]
public class ReplayClassWideCollection { }

[Collection("ReplayClassWide")]
public class ReplayRecorderTests
{
    sealed class HeldWeb : IWeb
    {
        public readonly List<WebRequest> Requests = new();
        public WebRequest GetText(string url) { var r = new WebRequest { Url = url }; Requests.Add(r); return r; }
        public WebRequest GetPicture(string url) => GetText(url);
    }

    static TestWorld Scenes(int seed) => new TestWorld(_ => { }, seed)
        .AddScene(1, "Level", _ => new GameObject("Receiver").AddComponent<ReplayProbe>());

    static ReplayRecorder Attach(TestWorld t, Replay playback = null, IWeb web = null)
    {
        var recorder = t.World.AddSystem(new ReplayRecorder("test", s => s.name == "Level",
            () => new Dictionary<string, string> { ["score"] = (EngineObject.FindObjectOfType<ReplayProbe>()?.score ?? -1).ToString() }));
        recorder.Playback = playback;
        recorder.Attach();
        t.World.Services.Web = new ReplayWeb(web, recorder);
        return recorder;
    }

    /// <summary>A level entered after a while on another screen: a key held, a host answer, a resize and a feed that
    /// ends mid-run. Returns the replay (through its file form) and what the level saw.</summary>
    static (Replay replay, List<string> seen) Record()
    {
        using var t = Scenes(seed: 7);
        var web = new HeldWeb();
        var recorder = Attach(t, web: web);
        t.Start();
        t.Frames(17);
        t.World.Input.SetHeld(KeyCode.Space, true);
        t.World.Scenes.Load("Level");
        t.Frames(1);
        var probe = EngineObject.FindObjectOfType<ReplayProbe>();
        t.Frames(4);
        t.World.Inbox.Post("Receiver", nameof(ReplayProbe.Reward), "25");
        t.Frames(5);
        t.World.ScreenSize = new Vector2(800, 600);
        t.Frames(3);
        t.World.Input.SetHeld(KeyCode.Space, false);
        Assert.Equal(2, web.Requests.Count);
        web.Requests[0].Succeed("<games/>", null, null);
        t.Frames(7);
        var png = Marksman.Engine.Services.PngEncoder.Encode(4, 3, new byte[4 * 3 * 4]);
        web.Requests[1].Succeed(null, png, new Marksman.Engine.Rendering.Texture2D { width = 4, height = 3, EncodedBytes = png });
        t.Frames(43);
        Assert.Equal(25, probe.score);
        var bytes = recorder.Current.ToBytes();
        return (Replay.FromBytes(bytes, out var error) ?? throw new Xunit.Sdk.XunitException(error), probe.Seen);
    }

    static (List<string> seen, ReplayRecorder recorder, HeldWeb web) Play(Replay replay)
    {
        // another seed and no screen before: the replay alone must bring the level where it was
        using var t = Scenes(seed: 99);
        var web = new HeldWeb();
        var recorder = Attach(t, replay, web);
        var input = new ReplayInput(replay);
        t.World.Services.InputSource = input;
        t.World.Start(t.BuildList, "Level");
        var probe = EngineObject.FindObjectOfType<ReplayProbe>();
        while (!input.Done)
        {
            input.BeforeFrame(t.World);
            t.World.Step(input.NextDt);
        }
        return (probe.Seen, recorder, web);
    }

    [Fact]
    public void A_played_level_sees_the_same_time_input_host_answer_resize_feed_and_random_draws_frame_by_frame()
    {
        var (replay, recorded) = Record();
        Assert.Equal(recorded.Count, replay.Frames.Count);
        var (played, recorder, web) = Play(replay);
        Assert.Equal(recorded, played);
        Assert.Null(recorder.Divergence);
        // the feed's answer came from the replay: nothing went out
        Assert.Empty(web.Requests);
        Assert.Contains(recorded, l => l.Contains("score=25") && l.Contains("<800, 600>") && l.Contains("feed=<games/>") && l.Contains("picture=4x3:"));

        // a picture in the file is read as the web's would be: bytes that are none end the request with the reason
        replay.Web.Single(a => a.Picture).Data = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 };
        var (junk, _, _) = Play(replay);
        Assert.Contains(junk, l => l.Contains("picture=not a picture"));
    }

    [Fact]
    public void A_playback_that_leaves_its_recording_reports_the_first_checked_frame_where_it_differs()
    {
        var (replay, _) = Record();
        int answeredAt = replay.Frames.FindIndex(f => f.Messages.Count > 0);
        Assert.True(answeredAt >= 0);
        replay.Frames[answeredAt].Messages.Clear();
        var (_, recorder, _) = Play(replay);
        var d = Assert.IsType<ReplayDivergence>(recorder.Divergence);
        // the answer lands in frame answeredAt + 1; the first digest after it is the first to differ
        Assert.Equal((answeredAt + 1 + replay.CheckEvery - 1) / replay.CheckEvery * replay.CheckEvery, d.Frame);
        Assert.Equal(new[] { "score" }, d.Keys);
        Assert.Equal(("25", "0"), (d.Recorded["score"], d.Played["score"]));
    }

    [Fact]
    public void A_picture_asked_for_twice_is_kept_once_and_read_back_for_both()
    {
        // larger than gzip's window, which would otherwise fold the second copy by itself
        var noise = new byte[128 * 128 * 4];
        new Random(5).NextBytes(noise);
        var png = Marksman.Engine.Services.PngEncoder.Encode(128, 128, noise);
        var replay = new Replay { Build = "test", Scene = "Level" };
        foreach (int frame in new[] { 3, 9 })
            replay.Web.Add(new ReplayWebAnswer { Frame = frame, Picture = true, Data = png, Width = 128, Height = 128 });
        replay.Web.Add(new ReplayWebAnswer { Frame = 12, Text = "<games/>" });
        var once = new Replay { Build = "test", Scene = "Level" };
        once.Web.Add(replay.Web[0]);
        var bytes = replay.ToBytes();
        Assert.True(bytes.Length < once.ToBytes().Length + 200, $"{bytes.Length} bytes against {once.ToBytes().Length} for one picture");
        var back = Replay.FromBytes(bytes, out var error);
        Assert.True(back is not null, error);
        Assert.Equal(new[] { 3, 9, 12 }, back.Web.Select(a => a.Frame));
        Assert.Equal(png, back.Web[0].Data);
        Assert.Equal(png, back.Web[1].Data);
        Assert.Equal(("<games/>", (byte[])null), (back.Web[2].Text, back.Web[2].Data));
    }
}
