/*
 * Runs the whole app inside the test process by calling Program.Main with headless flags, then
 * judges it by exit code, captured console text and the files left in a temporary folder. RunApp
 * gives a run a fresh folder, while RunAppIn takes the caller's, so a test can plant files before
 * the start or run twice on the same data. Tests that need other flags or streams than RunAppIn
 * sets call Program.Main themselves. The last theory plays the stored scenario files, with RunsOf
 * and AppFlagsOf reading the two comment markers that such a file may hold. Console streams are
 * process-wide, so they are swapped just for the call and put back in a finally block.
 */
using System.Text.Json;
using Marksman.Engine.Scenario;

namespace Marksman.App.Tests;

/// <summary>The app as a command: a headless scenario run, its exit code, its JSON lines and its failure report.</summary>
public class AppRunTests
{
    /// <summary>
    /// Suits a test that needs nothing from an earlier run: the new folder means no stored values
    /// and no log yet.
    /// </summary>
    static (int code, string[] json, string errors) RunApp(string scenario, params string[] extra) =>
        RunAppIn(AppPaths.NewTempFolder(), scenario, extra);

    /// <summary>
    /// Writes the scenario text to the work folder, runs the app on it and returns exit code, JSON
    /// lines and stderr text. Script and output have fixed names and are replaced by a second call
    /// on the same folder, whereas "data" stays, which is what carries values from one run to the
    /// next.
    /// </summary>
    static (int code, string[] json, string errors) RunAppIn(string work, string scenario, params string[] extra)
    {
        // The file name matters: failure messages quote it, as in "run.scenario:3:".
        var file = Path.Combine(work, "run.scenario");
        File.WriteAllText(file, scenario);
        var outFile = Path.Combine(work, "out.jsonl");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try
        {
            // The extra flags come after the fixed ones, so a caller adds a scene, a host or a
            // frame length but leaves out the four settings given here.
            code = Program.Main(new[] { "--headless", "--scenario", file, "--out", outFile, "--data-dir", Path.Combine(work, "data") }.Concat(extra).ToArray());
        }
        finally { Console.SetError(old); }
        // Reading throws if the run ended before it made the output file, so a start that is meant
        // to fail is tested without this helper.
        return (code, File.ReadAllLines(outFile), err.ToString());
    }

    [Fact]
    public void A_passing_scenario_exits_0_and_reports_the_scene_load()
    {
        var (code, json, errors) = RunApp("expect-scene EngineDemo\nframes 3\nload BenchEmpty\nexpect-scene 38", "--scene", "EngineDemo");
        Assert.True(code == 0, errors);
        var scenes = json.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("type").GetString() == "scene")
            .Select(e => (e.GetProperty("name").GetString(), e.GetProperty("frame").GetInt32())).ToArray();
        // The starting scene is reported at frame 0. Three frames then pass, and the load asked
        // for after them is reported in the next one, frame 4.
        Assert.Equal(new[] { ("EngineDemo", 0), ("BenchEmpty", 4) }, scenes);
    }

    [Fact]
    public void A_failing_check_exits_1_with_its_line_on_stderr_and_in_the_json()
    {
        var (code, json, errors) = RunApp("# comment\nframes 1\nexpect-scene Main\nframes 1000000", "--scene", "EngineDemo");
        Assert.Equal(1, code);
        Assert.Contains("run.scenario:3: the scene is 'EngineDemo'", errors);
        // The failure has to be the last JSON line, with nothing reported after it.
        var fail = JsonDocument.Parse(json.Last()).RootElement;
        Assert.Equal(("fail", 3, 1), (fail.GetProperty("type").GetString(), fail.GetProperty("line").GetInt32(), fail.GetProperty("frame").GetInt32()));
    }

    [Fact]
    public void Stored_values_and_the_log_live_in_the_data_folder_across_runs()
    {
        var work = AppPaths.NewTempFolder();
        // The "missing" check proves that the folder starts without the value, so the 5 found by
        // the second run can come from the first run alone.
        var first = RunAppIn(work, "expect-pref cash missing\npref-set int cash 5\nframes 2");
        Assert.True(first.code == 0, first.errors);
        Assert.True(File.Exists(Path.Combine(work, "data", "marksman.log")));
        var second = RunAppIn(work, "expect-pref cash = 5");
        Assert.True(second.code == 0, second.errors);
    }

    [Fact]
    public void A_full_disk_under_the_log_does_not_stop_the_run_nor_its_end()
    {
        var work = AppPaths.NewTempFolder();
        // The folder has to exist before the start so that the log's name can be taken by the
        // link.
        Directory.CreateDirectory(Path.Combine(work, "data"));
        // Every write to /dev/full fails as on a full disk, the final flush at exit included.
        File.CreateSymbolicLink(Path.Combine(work, "data", "marksman.log"), "/dev/full");
        // The app's own start logs its lines, which wait in the file's buffer until the end.
        var (code, _, errors) = RunAppIn(work, "pref-set int cash 5\nframes 5\nexpect-pref cash = 5");
        Assert.True(code == 0, errors);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_ends_the_start_with_a_clear_message()
    {
        var work = AppPaths.NewTempFolder();
        // A plain file stands where the parent folder would be, so creating "data" below it fails
        // whatever rights the user has.
        File.WriteAllText(Path.Combine(work, "a-file"), "");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try { code = Program.Main(new[] { "--headless", "--scene", "EngineDemo", "--data-dir", Path.Combine(work, "a-file", "data") }); }
        finally { Console.SetError(old); }
        Assert.Equal(1, code);
        Assert.Contains("data folder", err.ToString());
        Assert.Contains("cannot be created", err.ToString());
    }

    [Theory]
    [InlineData("/dev/zero", 2, "error: scenario file '/dev/zero' is larger than 4 M characters: not a scenario")]
    [InlineData("folder", 2, "is a folder")]
    [InlineData("missing.scenario", 2, "does not exist")]
    [InlineData("pipe", 0, "")]
    public void A_scenario_is_read_from_a_file_or_a_pipe_and_nothing_else(string name, int expectedCode, string expected)
    {
        var work = AppPaths.NewTempFolder();
        // A name that starts with a slash is used as it stands; others are placed in the work
        // folder. Nothing is made for "missing.scenario", which is that row's point.
        string path = name.StartsWith('/') ? name : Path.Combine(work, name);
        if (name == "folder") Directory.CreateDirectory(path);
        Task? writer = null;
        if (name == "pipe")
        {
            // as a shell's <(…) hands it over: the text arrives through a pipe that ends when its writer closes
            using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) mk.WaitForExit();
            // Opening a pipe for writing blocks until a reader opens it, and the reader is the app
            // on this thread. Written here directly, the text would hang the test before the app
            // started.
            writer = Task.Run(() => File.WriteAllText(path, "frames 2\nexpect-scene EngineDemo\n"));
        }
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        // /dev/zero was read to the end of memory ("Out of memory.", exit 134)
        try { code = Program.Main(new[] { "--headless", "--scene", "EngineDemo", "--scenario", path, "--out", Path.Combine(work, "out.jsonl"), "--data-dir", Path.Combine(work, "data") }); }
        finally { Console.SetError(old); }
        // The wait has a limit so that a pipe the app did not open cannot hold up the test for
        // good.
        writer?.Wait(TimeSpan.FromSeconds(10));
        Assert.True(code == expectedCode, err.ToString());
        Assert.Contains(expected, err.ToString());
    }

    [Fact]
    public void A_bench_ends_with_exactly_one_line_of_figures()
    {
        // The figures go to standard output, so this test swaps Console.Out where the others swap
        // Console.Error.
        var stdout = new StringWriter();
        var old = Console.Out;
        Console.SetOut(stdout);
        int code;
        try { code = Program.Main(new[] { "--headless", "--bench", "BenchBehaviours", "--frames", "20", "--data-dir", AppPaths.NewTempFolder() }); }
        finally { Console.SetOut(old); }
        Assert.Equal(0, code);
        var line = Assert.Single(stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The timings differ from run to run, so the pattern fixes the names, their order and the
        // frame count but takes any number. The optional \r allows for a Windows line end, which
        // splitting on \n leaves in place.
        Assert.Matches(@"^bench BenchBehaviours frames=20 update_ms_p50=[0-9.]+ update_ms_p99=[0-9.]+ render_ms_p50=[0-9.]+ render_ms_p99=[0-9.]+ alloc_bytes_per_frame=[0-9.]+ gc0=\d+ gc1=\d+ gc2=\d+\r?$", line);
    }

    [Fact]
    public void The_frame_length_flag_sets_the_headless_frame()
    {
        var (code, json, errors) = RunApp("seconds 1\nload BenchEmpty", "--dt", "0.1");
        Assert.True(code == 0, errors);
        // The start reports a scene too, so the last such line is the one that belongs to the
        // load.
        var load = JsonDocument.Parse(json.Last(l => l.Contains("\"scene\""))).RootElement;
        // One second at 0.1 a frame is 10 frames; the load lands in the next, frame 11, at 1.1
        // seconds. At the default 1/60 the frame number would be far higher.
        Assert.Equal(11, load.GetProperty("frame").GetInt32());
        Assert.Equal(1.1, load.GetProperty("time").GetDouble(), 3);
    }

    [Theory]
    [InlineData("scripted", "https://apps.marksman.example/developer")]
    [InlineData("desktop", "https://example.com/our-games")]
    public void The_developer_page_comes_from_the_host_settings_and_a_headless_run_only_records_it(string host, string expected)
    {
        var work = AppPaths.NewTempFolder();
        Directory.CreateDirectory(Path.Combine(work, "data"));
        // Both rows get the same settings file, written before the start. The desktop host must
        // answer with its address, while the scripted host must keep to its own in spite of the
        // file.
        File.WriteAllText(Path.Combine(work, "data", "host-settings.json"), "{\"developerPage\": \"https://example.com/our-games\"}");
        // the desktop host answers the pause with its large ad, which is closed first
        string closeAd = host == "desktop" ? "wait-active ADCanvasInfo.NativeAd true 1\nclick ADCanvasInfo.onNativeClose\n" : "";
        var (code, json, errors) = RunAppIn(work, "frames 2\nwait-active Player true 15\nclick GuiScript.PauseButton\nframes 1\n" + closeAd + "click GuiScript.MoreGames\n",
            "--scene", "Free", "--host", host);
        Assert.True(code == 0, errors);
        Assert.Contains(json, l => l.Contains("\"type\":\"log\"") && l.Contains("URL recorded, not opened") && l.Contains(expected));
        // The page must not be answered with a toast call in place of the recorded URL.
        Assert.DoesNotContain(json, l => l.Contains("ADShowTost"));
    }

    [Fact]
    public void A_start_mid_bundle_with_the_desktop_host_gets_the_boots_receiver_and_the_hosts_answers()
    {
        var work = AppPaths.NewTempFolder();
        var (code, json, errors) = RunAppIn(work,
            "expect-log start at 'MainMenu_1' skips the boot: its host receiver and ad canvases are made here\n" +
            "wait-active SplashScreen true 1\nwait-active SplashScreen false 6\nclick MainMenuScript.Play\nwait-active ADCanvasIconInfo.Icon_miniAD true 2\n",
            "--scene", "MainMenu_1", "--host", "desktop");
        Assert.True(code == 0, errors);
        Assert.DoesNotContain("dropped", errors);
        Assert.DoesNotContain("No ClientIdeMessage receiver", errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_shows_warnings_only_unless_verbose_and_the_log_file_keeps_every_line(bool verbose)
    {
        var work = AppPaths.NewTempFolder();
        // the receiver's start is an information line; a host message it has no operation for is a warning
        var (code, _, errors) = RunAppIn(work, "frames 2\nhost noSuchOperation x\nframes 1\n", verbose ? new[] { "--verbose" } : Array.Empty<string>());
        Assert.True(code == 0, errors);
        Assert.Contains("warning: Host message dropped", errors);
        // Equal checks both directions: the information line has to be on the terminal with
        // --verbose and has to be absent without it.
        Assert.Equal(verbose, errors.Contains("赋值自身instance"));
        var file = File.ReadAllText(Path.Combine(work, "data", "marksman.log"));
        Assert.Contains("赋值自身instance", file);
        Assert.Contains("warning: Host message dropped", file);
    }

    public static TheoryData<string> HeadlessScenarioFiles()
    {
        // Files with a screenshot command are left out because this theory runs headless. The
        // files are parsed while the cases are being collected, so one that does not parse fails
        // the collection and not a case of its own. Sorting keeps the order of cases steady, and
        // the bare file name keeps their titles short.
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(AppPaths.Scenarios, "*.scenario").OrderBy(f => f))
            if (ScenarioParser.ParseFile(file).Commands.All(c => c.Kind != ScenarioCommandKind.Screenshot))
                data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(HeadlessScenarioFiles))]
    public void Each_scenario_file_passes_headless_against_the_demo(string name)
    {
        var text = File.ReadAllText(Path.Combine(AppPaths.Scenarios, name));
        // Null means that the file has no flags line, and the demo scene is used. An empty array
        // is a different answer: it passes no flags, so the app chooses its own start.
        var flags = AppFlagsOf(text) ?? new[] { "--scene", "EngineDemo" };
        // One folder serves all parts of the file, made outside the loop so that a later part
        // finds what an earlier one stored.
        var work = AppPaths.NewTempFolder();
        var runs = RunsOf(text);
        for (int i = 0; i < runs.Length; i++)
        {
            var (code, _, errors) = RunAppIn(work, runs[i], flags);
            Assert.True(code == 0, runs.Length == 1 ? errors : $"run {i + 1} of {runs.Length}: {errors}");
        }
    }

    const string RestartMarker = "# restart";

    /// <summary>A file whose lines "# restart" split it plays each part as a start of its own, one after another
    /// on the same data folder, as a player who quits and starts again. Each part keeps the file's line numbers
    /// (the other parts' lines are blank), so a failure names the file's line.</summary>
    static string[] RunsOf(string scenario)
    {
        var lines = scenario.Split('\n');
        // Holds the index of the first line of each part. A marker at index i starts the next part
        // at i + 1, and a file without markers is a single part from 0.
        var starts = new List<int> { 0 };
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].TrimEnd('\r').Trim() == RestartMarker) starts.Add(i + 1);
        var runs = new string[starts.Count];
        for (int r = 0; r < starts.Count; r++)
        {
            // A part ends before the marker that opens the next one, hence the - 1. For the lines
            // A, "# restart", B the starts are 0 and 2: the first part covers index 0, the second
            // index 2, and the marker is blank in both.
            int from = starts[r], to = r + 1 < starts.Count ? starts[r + 1] - 1 : lines.Length;
            runs[r] = string.Join('\n', lines.Select((line, i) => i >= from && i < to ? line : ""));
        }
        return runs;
    }

    /// <summary>A file that starts somewhere else than the demo says so in a comment line "# app flags: …"
    /// (nothing after the colon: the app's own start, build index 0).</summary>
    static string[] AppFlagsOf(string scenario)
    {
        // The first matching line wins, and "# app flags: --scene Free" gives "--scene" and
        // "Free". Splitting is on spaces with no quoting, so a flag's value cannot itself contain
        // one.
        const string Marker = "# app flags:";
        foreach (var line in scenario.Split('\n'))
            if (line.TrimStart().StartsWith(Marker, StringComparison.Ordinal))
                return line.Trim()[Marker.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return null;
    }
}
