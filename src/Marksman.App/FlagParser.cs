/*
 * Parse walks the arguments once from left to right and copies the immutable options record with
 * each flag's value, so a flag given twice keeps its last value. The small parsers below it check
 * the form and range of numbers and sizes, independent of the machine's culture. Rules between
 * flags are checked after the walk, since flags may come in any order. Every refusal is a
 * UsageException, which Program turns into the usage text and its usage exit code.
 */
using System.Globalization;

namespace Marksman.App;

/// <summary>Reads the command line into <see cref="AppOptions"/>. Anything it does not know is a usage error.</summary>
public static class FlagParser
{
    /// <summary>
    /// The defaults and ranges in this text are typed by hand: a change to AppOptions,
    /// BenchRunner.WarmupFrames or the switch in Parse has to be repeated here.
    /// </summary>
    public const string Usage = """
        usage: Marksman.App [flags]
          --headless              run without a window, in fixed frames
          --scene NAME|INDEX      scene to open first (default: build index 0)
          --scenario FILE         run a scenario file, then exit (0 passed, 1 failed)
          --out FILE              write the JSON lines there (default: standard output)
          --data-dir DIR          folder for the store, the log and caches
          --seed N                seed of the random source (default 0)
          --dt SECONDS            headless frame length (default 1/60)
          --size WxH              window size (default 1280x720)
          --fullscreen            open the window full screen
          --host scripted|desktop host to talk to (a scenario defaults to scripted)
          --replay FILE           play a saved level replay (window or headless), then exit (0 same end state, 1 not)
          --bench SCENE           run SCENE and print one line of frame timings
          --frames N              frames to measure with --bench (default 600)
          --warmup N              frames --bench runs first, not measured (default 60)
          --verbose               print the whole debug log (default: warnings and errors)
          --help                  show this text
        """;

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        // The options alone cannot tell a default from the same number typed by the user, so these
        // remember that the flag was there.
        bool framesGiven = false, warmupGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Takes the argument after the flag and moves i onto it, so the loop does not read it
            // as a flag next. Call it once per flag.
            string Value()
            {
                // Only a double dash marks a missing value, so "--seed -5" still passes -5 on,
                // while "--scene --headless" is refused.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{flag} needs a value");
                return args[++i];
            }
            switch (flag)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true, WindowGiven = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--scene": o = o with { Scene = Value() }; break;
                case "--scenario": o = o with { ScenarioFile = Value() }; break;
                case "--out": o = o with { OutFile = Value() }; break;
                case "--data-dir": o = o with { DataDir = Value() }; break;
                // Value() runs before the record is copied, so a missing or malformed number
                // throws with nothing half set.
                case "--seed": o = o with { Seed = Int(flag, Value(), allowNegative: true) }; break;
                case "--dt": o = o with { FrameTime = FrameLength(Value()) }; break;
                case "--size":
                {
                    var (w, h) = Size(Value());
                    o = o with { Width = w, Height = h, WindowGiven = true };
                    break;
                }
                case "--host":
                {
                    var v = Value();
                    o = o with
                    {
                        Host = v switch
                        {
                            "scripted" => HostKind.Scripted,
                            "desktop" => HostKind.Desktop,
                            _ => throw new UsageException($"--host takes scripted or desktop, not '{v}'"),
                        },
                    };
                    break;
                }
                case "--bench": o = o with { BenchScene = Value() }; break;
                case "--replay": o = o with { ReplayFile = Value() }; break;
                case "--frames":
                {
                    int n = Int(flag, Value(), allowNegative: false);
                    // Int lets 0 through, and a bench of no frames has nothing to measure. A
                    // warm-up of 0 is allowed below.
                    if (n == 0) throw new UsageException("--frames needs at least one frame");
                    o = o with { BenchFrames = n };
                    framesGiven = true;
                    break;
                }
                case "--warmup":
                    o = o with { BenchWarmup = Int(flag, Value(), allowNegative: false) };
                    warmupGiven = true;
                    break;
                default: throw new UsageException($"unknown flag '{flag}'");
            }
        }
        // Checked only now, because --frames may stand before --bench on the command line.
        if (framesGiven && o.BenchScene is null) throw new UsageException("--frames goes with --bench");
        if (warmupGiven && o.BenchScene is null) throw new UsageException("--warmup goes with --bench");
        if (o.BenchScene is not null && o.ScenarioFile is not null) throw new UsageException("--bench and --scenario cannot run together");
        return o;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so a sign, a space or a thousands separator is
    /// refused, as is a number too large for an int.
    /// </summary>
    static int Int(string flag, string text, bool allowNegative)
    {
        var style = allowNegative ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        if (!int.TryParse(text, style, CultureInfo.InvariantCulture, out int v))
            throw new UsageException($"{flag} needs a whole number, not '{text}'");
        return v;
    }

    static float FrameLength(string text)
    {
        // The finite check is needed for NaN, which passes both range comparisons. "0.02" and
        // "2e-2" are accepted; "1/60" is not a number here.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v <= 0 || v > 1)
            throw new UsageException($"--dt needs a frame length in seconds above 0 and at most 1, not '{text}'");
        return v;
    }

    static (int, int) Size(string text)
    {
        // "1280x720" gives two parts; "1280" gives one and "1x2x3" three, and both fall through to
        // the error, as does a side of 0 or above 16384.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is > 0 and <= 16384 && h is > 0 and <= 16384)
            return (w, h);
        throw new UsageException($"--size needs WIDTHxHEIGHT such as 1280x720, not '{text}'");
    }
}
