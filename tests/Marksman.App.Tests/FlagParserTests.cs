/*
 * Pins down the command line: which options FlagParser.Parse fills in, what they are when left
 * out, and which combinations it refuses with a UsageException. These tests look at the parsed
 * options without starting the app. The last theory goes through Program.Main instead, to check
 * that a bad command line becomes exit code 2 and a usage text on stderr.
 */
using Marksman.App;

namespace Marksman.App.Tests;

public class FlagParserTests
{
    [Fact]
    public void No_flags_give_the_defaults()
    {
        var o = FlagParser.Parse(Array.Empty<string>());
        Assert.False(o.Headless);
        Assert.Null(o.Scene);
        // Compared without a tolerance, so the default has to be exactly this float.
        Assert.Equal(1f / 60f, o.FrameTime);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(HostKind.Desktop, o.EffectiveHost);
        Assert.Equal(0, o.Seed);
    }

    [Fact]
    public void Every_flag_is_read()
    {
        // The seed "-7" shows that a value may begin with a dash, although "--scene" followed by
        // "--headless" is refused below. The files named here need not exist, since parsing does
        // not open them.
        var o = FlagParser.Parse(new[]
        {
            "--headless", "--scene", "EngineDemo", "--scenario", "a.scenario", "--out", "o.jsonl", "--data-dir", "/tmp/d",
            "--seed", "-7", "--dt", "0.02", "--size", "800x600", "--fullscreen", "--host", "desktop", "--verbose",
        });
        Assert.True(o.Headless);
        Assert.True(o.Fullscreen);
        Assert.True(o.Verbose);
        Assert.False(FlagParser.Parse(Array.Empty<string>()).Verbose);
        Assert.Equal("EngineDemo", o.Scene);
        Assert.Equal("a.scenario", o.ScenarioFile);
        Assert.Equal("o.jsonl", o.OutFile);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(0.02f, o.FrameTime);
        Assert.Equal((800, 600), (o.Width, o.Height));
        // A scenario is given as well, which alone would select the scripted host; the explicit
        // --host wins.
        Assert.Equal(HostKind.Desktop, o.EffectiveHost);
    }

    [Theory]
    [InlineData(new[] { "--scenario", "s" }, HostKind.Scripted)]
    [InlineData(new[] { "--scenario", "s", "--host", "desktop" }, HostKind.Desktop)]
    [InlineData(new[] { "--host", "scripted" }, HostKind.Scripted)]
    public void A_scenario_talks_to_the_scripted_host_unless_told(string[] args, HostKind expected) =>
        Assert.Equal(expected, FlagParser.Parse(args).EffectiveHost);

    [Fact]
    public void Bench_takes_a_scene_and_a_frame_count()
    {
        var o = FlagParser.Parse(new[] { "--bench", "BenchEmpty", "--frames", "300", "--headless" });
        Assert.Equal(("BenchEmpty", 300), (o.BenchScene, o.BenchFrames));
        // Without --frames and --warmup the counts come from the app's own constants, so changing
        // those does not break this test.
        Assert.Equal(AppOptions.DefaultBenchFrames, FlagParser.Parse(new[] { "--bench", "X" }).BenchFrames);
        Assert.Equal(BenchRunner.WarmupFrames, FlagParser.Parse(new[] { "--bench", "X" }).BenchWarmup);
        Assert.Equal(36000, FlagParser.Parse(new[] { "--bench", "X", "--warmup", "36000" }).BenchWarmup);
    }

    /// <summary>
    /// The rows cover an unknown flag, a word without dashes, a missing value, values of the wrong
    /// form or range, and flags that do not fit together. --frames and --warmup need --bench, and
    /// --bench excludes --scenario. A frame length of NaN has its own row because it is neither
    /// below nor equal to zero, so a plain "&lt;= 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("headless")]
    [InlineData("--scene")]
    [InlineData("--scene", "--headless")]
    [InlineData("--seed", "x")]
    [InlineData("--seed", "1.5")]
    [InlineData("--dt", "0")]
    [InlineData("--dt", "-0.1")]
    [InlineData("--dt", "abc")]
    [InlineData("--dt", "NaN")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "0x720")]
    [InlineData("--size", "1280x")]
    [InlineData("--size", "axb")]
    [InlineData("--size", "-5x5")]
    [InlineData("--host", "android")]
    [InlineData("--frames", "10")]
    [InlineData("--bench", "X", "--frames", "0")]
    [InlineData("--bench", "X", "--frames", "-3")]
    [InlineData("--warmup", "10")]
    [InlineData("--bench", "X", "--warmup", "-1")]
    [InlineData("--bench", "X", "--scenario", "s")]
    public void A_bad_command_line_is_refused(params string[] args)
    {
        Assert.Throws<UsageException>(() => FlagParser.Parse(args));
    }

    /// <summary>
    /// The first two rows are malformed; the other two are well formed but name a scene and a file
    /// that do not exist. Both kinds end with 2, which keeps them apart from the 1 of a failed
    /// scenario check.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "12by7")]
    [InlineData("--headless", "--scene", "NoSuchScene")]
    [InlineData("--headless", "--scenario", "/no/such/file.scenario")]
    public void The_app_exits_2_with_usage_on_stderr(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(args)); }
        finally { Console.SetError(old); }
        Assert.Contains("usage:", err.ToString());
    }
}
