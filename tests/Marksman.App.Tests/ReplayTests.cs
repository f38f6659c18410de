using System.IO.Compression;
using System.Text;

namespace Marksman.App.Tests;

/// <summary>A level run saved as a replay plays back headless to the same end state; a replay of another build or a
/// damaged file is refused with a clear message.</summary>
public class ReplayTests
{
    static (int code, string output, string errors) Main(params string[] args)
    {
        var err = new StringWriter();
        var output = new StringWriter();
        var oldErr = Console.Error;
        var oldOut = Console.Out;
        Console.SetError(err);
        Console.SetOut(output);
        int code;
        try { code = Program.Main(args); }
        finally { Console.SetError(oldErr); Console.SetOut(oldOut); }
        return (code, output.ToString(), err.ToString());
    }

    /// <summary>Runs one of the replay scenarios (it saves the run) and returns the replay file it wrote.</summary>
    static string Record(string work, string scenario, string scene)
    {
        var data = Path.Combine(work, "data");
        var args = new List<string> { "--headless", "--scenario", Path.Combine(AppPaths.Scenarios, scenario), "--out", Path.Combine(work, "out.jsonl"), "--data-dir", data };
        if (scene is not null) args.AddRange(new[] { "--scene", scene });
        var (code, _, errors) = Main(args.ToArray());
        Assert.True(code == 0, errors);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayFiles.Folder), "*.mreplay"));
        // the player is told where it went
        var toasts = File.ReadLines(Path.Combine(work, "out.jsonl")).Select(l => System.Text.Json.Nodes.JsonNode.Parse(l))
            .Where(n => (string)n!["type"] == "call" && (string)n["method"] == "ADShowTost").Select(n => (string)n!["arg"]);
        Assert.Contains(Marksman.Game.Replays.ReplaySaver.SavedToast + file, toasts);
        return file;
    }

    [Theory]
    [InlineData("replay_free_kill.scenario", "Free", "outcome=won score=10")]
    [InlineData("replay_survival.scenario", "Survival", "outcome=playing score=10")]
    [InlineData("replay_free_kill_card.scenario", "Free", "outcome=won score=10")] // the controls card came and went
    // from the launcher, through the menus, with a rewarded-video heal answered in the middle of the run
    [InlineData("replay_assault_heal.scenario", null, "level=1 outcome=won")]
    // a kill on the gamepad alone, from the launcher, saved by the pad on the complete card
    [InlineData("qa_pad_only_sniper.scenario", null, "outcome=won score=10")]
    public void A_saved_run_plays_back_headless_to_the_same_outcome_score_and_cash(string scenario, string scene, string expected)
    {
        var work = AppPaths.NewTempFolder();
        var file = Record(work, scenario, scene);
        Assert.True(new FileInfo(file).Length < 4096, $"{new FileInfo(file).Length} bytes");
        var (code, output, errors) = Main("--headless", "--replay", file, "--data-dir", Path.Combine(work, "play"));
        Assert.True(code == 0, errors + output);
        Assert.Contains("same end state", output);
        Assert.Contains(expected, output);
        if (scene is not null) Assert.Contains("cash=", output);
        // the replay plays on its own copy of the store: the player's data folder gets no cash from it
        Assert.False(File.Exists(Path.Combine(work, "play", "prefs.json")) && File.ReadAllText(Path.Combine(work, "play", "prefs.json")).Contains("cash"));
    }

    static string Json(string file)
    {
        using var gz = new GZipStream(File.OpenRead(file), CompressionMode.Decompress);
        using var reader = new StreamReader(gz);
        return reader.ReadToEnd();
    }

    static string Write(string work, string name, string json)
    {
        var path = Path.Combine(work, name);
        using (var gz = new GZipStream(File.Create(path), CompressionLevel.Fastest)) gz.Write(Encoding.UTF8.GetBytes(json));
        return path;
    }

    [Fact]
    public void A_playback_without_the_hosts_answer_reports_the_first_frame_where_it_leaves_the_recording()
    {
        var work = AppPaths.NewTempFolder();
        var root = System.Text.Json.Nodes.JsonNode.Parse(Json(Record(work, "replay_assault_heal.scenario", null)))!.AsObject();
        var frames = root["frames"]!.AsArray();
        int answered = frames.Select((f, i) => (f, i)).Single(x => x.f!["m"] is not null).i;
        Assert.Contains("callMsg", frames[answered]!["m"]!.ToJsonString());
        frames[answered]!.AsObject().Remove("m");
        int every = (int)root["checkEvery"]!;
        var (code, _, errors) = Main("--headless", "--replay", Write(work, "unhealed.mreplay", root.ToJsonString()), "--data-dir", Path.Combine(work, "play"));
        Assert.Equal(1, code);
        // the heal lands in frame answered + 1: the first digest after it is the first to differ, in the health
        int expected = (answered + every) / every * every;
        Assert.Matches($@"playback diverges at frame {expected} of {frames.Count} in health\b", errors);
    }

    [Fact]
    public void A_replay_of_another_build_or_a_damaged_file_is_refused_with_the_reason()
    {
        var work = AppPaths.NewTempFolder();
        var file = Record(work, "replay_free_kill.scenario", "Free");
        var other = Write(work, "other.mreplay",
            System.Text.RegularExpressions.Regex.Replace(Json(file), "\"build\":\"[0-9a-f]+\"", "\"build\":\"0123456789abcdef\""));
        var (code, _, errors) = Main("--headless", "--replay", other, "--data-dir", Path.Combine(work, "play"));
        Assert.Equal(1, code);
        Assert.Contains("was recorded by build 0123456789abcdef, this is build", errors);
        Assert.Contains("a replay plays back only on the build that recorded it", errors);

        var damaged = Path.Combine(work, "damaged.mreplay");
        File.WriteAllBytes(damaged, File.ReadAllBytes(file)[..40]);
        (code, _, errors) = Main("--headless", "--replay", damaged, "--data-dir", Path.Combine(work, "play"));
        Assert.Equal(1, code);
        Assert.Contains("is not a replay file", errors);

        // a small file that unpacks past any run, and a device that never ends, are refused without reading them out
        var bomb = Path.Combine(work, "bomb.mreplay");
        using (var gz = new GZipStream(File.Create(bomb), CompressionLevel.Fastest))
        {
            var zeros = new byte[1 << 20];
            for (int i = 0; i <= Marksman.Engine.Replays.Replay.MaxUnpackedBytes >> 20; i++) gz.Write(zeros);
        }
        Assert.True(new FileInfo(bomb).Length < 4 << 20);
        (code, _, errors) = Main("--headless", "--replay", bomb, "--data-dir", Path.Combine(work, "play"));
        Assert.Equal(1, code);
        Assert.Contains("is not a replay file (more than 256 MiB unpacked)", errors);
        if (File.Exists("/dev/zero"))
        {
            (code, _, errors) = Main("--headless", "--replay", "/dev/zero", "--data-dir", Path.Combine(work, "play"));
            Assert.Equal(1, code);
            Assert.Contains("is larger than 64 MiB: not a replay", errors);
        }
    }
}
