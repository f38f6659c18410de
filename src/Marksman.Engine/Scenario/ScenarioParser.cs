using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Marksman.Engine.Scenario;

/// <summary>
/// Turns scenario text into commands: one command a line, lines starting with '#' and blank lines ignored.
/// Every bad line is reported with its number; a script with errors is not run.
/// </summary>
public static class ScenarioParser
{
    public static ScenarioScript ParseFile(string path) =>
        Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static ScenarioScript Parse(string text, string name = "scenario")
    {
        var commands = new List<ScenarioCommand>();
        var errors = new List<ScenarioError>();
        var lines = (text ?? "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var trimmed = line.TrimStart(' ', '\t');
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            try { commands.Add(ParseLine(trimmed, i + 1)); }
            catch (FormatException ex) { errors.Add(new ScenarioError(i + 1, ex.Message)); }
        }
        return new ScenarioScript { Name = name, Commands = commands, Errors = errors };
    }

    /// <summary>Parses one command line; a bad line throws <see cref="FormatException"/> saying why.</summary>
    public static ScenarioCommand ParseLine(string line, int lineNumber = 1)
    {
        var r = new ScenarioLineReader(line);
        var verb = r.Word();
        switch (verb)
        {
            case "frames":
            {
                int n = Int(Required(r.Word(), "frames", "a frame count"), "frame count", verb);
                if (n < 0) throw new FormatException($"frames: the count must not be negative, got {n}");
                End(r, verb);
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.Frames, Source = line, Count = n };
            }
            case "seconds":
            {
                double s = Number(Required(r.Word(), "seconds", "a number of seconds"), "seconds", verb);
                if (s < 0) throw new FormatException($"seconds: the time must not be negative, got {s}");
                Bounded(s, verb, "time");
                End(r, verb);
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.Seconds, Source = line, Number = s };
            }
            case "load":
            {
                var scene = Required(r.Word(), "load", "a scene name or build index");
                End(r, verb);
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.Load, Source = line, Text = scene };
            }
            case "click":
            {
                var target = Required(r.Word(), "click", "a TARGET");
                End(r, verb);
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.Click, Source = line, Target = target };
            }
            case "key":
            {
                var name = Required(r.Word(), "key", "a key name");
                if (!Enum.TryParse<KeyCode>(name, true, out var key) || key == KeyCode.None || !Enum.IsDefined(key) || !char.IsLetter(name[0]))
                    throw new FormatException($"key: unknown key name '{name}'");
                var mode = OneOf(r.Word(), "key", "down", "up", "press");
                End(r, verb);
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.Key, Source = line, Target = name, Key = key, Mode = mode };
            }
            case "pointer":
            {
                float x = (float)Number(Required(r.Word(), "pointer", "X Y down|up|move"), "x", verb);
                float y = (float)Number(Required(r.Word(), "pointer", "X Y down|up|move"), "y", verb);
                var mode = OneOf(r.Word(), "pointer", "down", "up", "move");
                End(r, verb);
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.Pointer, Source = line, X = x, Y = y, Mode = mode };
            }
            case "scroll":
            {
                var target = Required(r.Word(), "scroll", "a TARGET and a position 0..1");
                double v = Number(Required(r.Word(), "scroll", "a position 0..1"), "position", verb);
                if (v < 0 || v > 1) throw new FormatException($"scroll: the position must lie in 0..1, got {v}");
                End(r, verb);
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.Scroll, Source = line, Target = target, Number = v };
            }
            case "host":
            {
                var op = Required(r.Word(), "host", "an operation");
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.Host, Source = line, Target = op, Text = Unquote(r.Rest()) ?? "" };
            }
            case "pref-set":
            {
                var type = OneOf(r.Word(), "pref-set", "int", "float", "string");
                var key = Required(r.Word(), "pref-set", "a key");
                var value = Unquote(r.Rest());
                if (type != "string")
                {
                    Required(value, "pref-set", "a value");
                    if (type == "int") Int(value, "int value", verb); else Number(value, "float value", verb);
                }
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.PrefSet, Source = line, Mode = type, Target = key, Text = value ?? "" };
            }
            case "expect-call":
            {
                var method = Required(r.Word(), "expect-call", "a method name");
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.ExpectCall, Source = line, Target = method, Text = Unquote(r.Rest()) };
            }
            case "expect-no-call":
                End(r, verb);
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.ExpectNoCall, Source = line };
            case "skip-calls":
                End(r, verb);
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.SkipCalls, Source = line };
            case "wait-active":
            {
                var target = Required(r.Word(), "wait-active", "TARGET true|false SECONDS");
                bool state = Bool(r.Word(), "wait-active");
                double s = Number(Required(r.Word(), "wait-active", "a time-out in seconds"), "seconds", verb);
                if (s < 0) throw new FormatException($"wait-active: the time-out must not be negative, got {s}");
                Bounded(s, verb, "time-out");
                End(r, verb);
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.WaitActive, Source = line, Target = target, Flag = state, Number = s };
            }
            case "expect-focus":
            {
                var target = Required(r.Word(), verb, "a TARGET or none");
                End(r, verb);
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.ExpectFocus, Source = line, Target = target };
            }
            case "stick":
            {
                var side = OneOf(r.Word(), verb, "left", "right");
                float x = (float)Number(Required(r.Word(), verb, "left|right X Y"), "x", verb);
                float y = (float)Number(Required(r.Word(), verb, "left|right X Y"), "y", verb);
                End(r, verb);
                if (!float.IsFinite(x) || !float.IsFinite(y) || MathF.Abs(x) > 1 || MathF.Abs(y) > 1)
                    throw new FormatException($"stick: X and Y go from -1 to 1, got {x.ToString(CultureInfo.InvariantCulture)} {y.ToString(CultureInfo.InvariantCulture)}");
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.Stick, Source = line, Mode = side, X = x, Y = y };
            }
            case "expect-scene":
            {
                var scene = Required(r.Word(), "expect-scene", "a scene name");
                End(r, verb);
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.ExpectScene, Source = line, Text = scene };
            }
            case "expect-active":
            case "expect-interactable":
            {
                var target = Required(r.Word(), verb, "TARGET true|false");
                bool state = Bool(r.Word(), verb);
                End(r, verb);
                var kind = verb == "expect-active" ? ScenarioCommandKind.ExpectActive : ScenarioCommandKind.ExpectInteractable;
                return new ScenarioCommand { Line = lineNumber, Kind = kind, Source = line, Target = target, Flag = state };
            }
            case "expect-text":
            {
                var target = Required(r.Word(), "expect-text", "TARGET TEXT");
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.ExpectText, Source = line, Target = target, Text = Unquote(r.Rest()) ?? "" };
            }
            case "expect-pref":
            {
                var key = Required(r.Word(), "expect-pref", "KEY =|<|>|missing|present [VALUE]");
                var op = OneOf(r.Word(), "expect-pref", "=", "<", ">", "missing", "present");
                string? value = null;
                if (op is "missing" or "present") End(r, verb);
                else
                {
                    value = Unquote(r.Rest());
                    if (op != "=") Number(Required(value, "expect-pref", "a number to compare with"), "value", verb);
                    value ??= "";
                }
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.ExpectPref, Source = line, Target = key, Mode = op, Text = value };
            }
            case "expect-value":
            {
                var path = Required(r.Word(), verb, "MEMBERPATH =|<|> VALUE");
                var op = OneOf(r.Word(), verb, "=", "<", ">");
                var value = Compared(verb, op, Unquote(r.Rest()));
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.ExpectValue, Source = line, Target = path, Mode = op, Text = value };
            }
            case "wait-value":
            {
                var path = Required(r.Word(), verb, "MEMBERPATH =|<|> VALUE SECONDS");
                var op = OneOf(r.Word(), verb, "=", "<", ">");
                // The time-out is the last word; the value is everything before it, blanks included.
                var rest = Required(r.Rest(), verb, "a VALUE and a time-out in seconds");
                int gap = rest.LastIndexOfAny(new[] { ' ', '\t' });
                if (gap < 0) throw new FormatException($"{verb}: missing a VALUE or a time-out in seconds after '{rest}'");
                double s = Number(rest[(gap + 1)..], "seconds", verb);
                if (s < 0) throw new FormatException($"{verb}: the time-out must not be negative, got {s}");
                Bounded(s, verb, "time-out");
                var value = Compared(verb, op, Unquote(rest[..gap].TrimEnd(' ', '\t')));
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.WaitValue, Source = line, Target = path, Mode = op, Text = value, Number = s };
            }
            case "set-value":
            {
                var path = Required(r.Word(), verb, "MEMBERPATH VALUE");
                var value = Required(Unquote(r.Rest()), verb, "a VALUE (\"\" for the empty text)");
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.SetValue, Source = line, Target = path, Text = value };
            }
            case "expect-log":
            case "expect-log-prefix":
            case "expect-no-log":
            {
                var text = Required(Unquote(r.Rest()), verb, "a TEXT (\"\" for the empty line)");
                var kind = verb switch
                {
                    "expect-log" => ScenarioCommandKind.ExpectLog,
                    "expect-log-prefix" => ScenarioCommandKind.ExpectLogPrefix,
                    _ => ScenarioCommandKind.ExpectNoLog,
                };
                return new ScenarioCommand { Line = lineNumber, Kind = kind, Source = line, Text = text };
            }
            case "aim":
            {
                var target = Required(r.Word(), verb, "a TARGET");
                var part = r.Word();
                if (part is not null) OneOf(part, verb, "head", "body");
                End(r, verb);
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.Aim, Source = line, Target = target, Mode = part };
            }
            case "screenshot":
            {
                var file = Required(r.Rest(), "screenshot", "a file name");
                return new ScenarioCommand { Line = lineNumber, Kind = ScenarioCommandKind.Screenshot, Source = line, Text = file.Trim() };
            }
            default:
                throw new FormatException($"unknown command '{verb}'");
        }
    }

    /// <summary>The VALUE of a comparison: present, and a number when the comparison orders.</summary>
    static string Compared(string verb, string op, string? value)
    {
        var given = Required(value, verb, "a VALUE to compare with (\"\" for the empty text)");
        if (op != "=") Number(given, "number to compare with", verb);
        return given;
    }

    /// <summary>A rest of the line written as "" stands for the empty text.</summary>
    [return: NotNullIfNotNull(nameof(rest))]
    static string? Unquote(string? rest) => rest == "\"\"" ? "" : rest;

    static string Required(string? word, string verb, string what) =>
        word ?? throw new FormatException($"{verb}: missing {what}");

    static void End(ScenarioLineReader r, string verb)
    {
        var extra = r.Rest();
        if (extra is not null) throw new FormatException($"{verb}: unexpected '{extra}'");
    }

    static string OneOf(string? word, string verb, params string[] allowed)
    {
        if (word is null) throw new FormatException($"{verb}: missing {string.Join("|", allowed)}");
        if (Array.IndexOf(allowed, word) < 0) throw new FormatException($"{verb}: expected {string.Join("|", allowed)}, got '{word}'");
        return word;
    }

    static bool Bool(string? word, string verb) => OneOf(word, verb, "true", "false") == "true";

    /// <summary>The longest a `seconds` step or a time-out may run, in seconds of frame time: an hour.</summary>
    public const double MaxSeconds = 3600;

    // A step of a billion seconds never ends headless: one that long is a slip of the pen, not a test.
    static void Bounded(double seconds, string verb, string what)
    {
        if (seconds > MaxSeconds)
            throw new FormatException($"{verb}: the {what} {seconds.ToString(CultureInfo.InvariantCulture)} s is more than one step may run (at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)} s)");
    }

    /// <param name="verb">The command the number belongs to; its name leads the message.</param>
    internal static int Int(string? text, string what, string? verb = null) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v : throw new FormatException($"{Lead(verb)}bad {what} '{text}'");

    internal static double Number(string? text, string what, string? verb = null) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
            ? v : throw new FormatException($"{Lead(verb)}bad {what} '{text}'");

    static string Lead(string? verb) => verb is null ? "" : verb + ": ";
}
