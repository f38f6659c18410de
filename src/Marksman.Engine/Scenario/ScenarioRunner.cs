using System.Globalization;
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Services;

namespace Marksman.Engine.Scenario;

/// <summary>
/// Runs a scenario against a started world, command by command. Acting commands (click, key, pointer, scroll,
/// host, load) feed their input or message into the frame they step, so their effect has happened when the next
/// command starts. The scenario owns the input: the world should have no device input source while it runs.
/// The first check that fails stops the run; its line and reason go to the error writer and the JSON output.
/// </summary>
public sealed class ScenarioRunner : IDisposable
{
    readonly World world;
    readonly IFrameStepper stepper;
    readonly ScriptedHost host;
    readonly IUiProbe? ui;
    readonly JsonLinesOutput? output;
    readonly ScenarioTargets targets;
    readonly MemberPaths values;
    readonly LogMark log;

    public ScenarioRunner(World world, IFrameStepper stepper, ScriptedHost host, IUiProbe? ui = null, JsonLinesOutput? output = null)
    {
        this.world = world;
        this.stepper = stepper;
        this.host = host;
        this.ui = ui;
        this.output = output;
        targets = new ScenarioTargets(world, ui);
        values = new MemberPaths(targets);
        // Made before the world starts, the runner sees the log lines of the first scene's start too.
        log = new LogMark(world.Log);
    }

    public void Dispose() => log.Dispose();

    /// <summary>The scene object that inbound host messages are delivered to.</summary>
    public string ReceiverName { get; set; } = "ClientIdeMessage";
    /// <summary>Where failures are reported as "name:line: reason".</summary>
    public TextWriter Errors { get; set; } = Console.Error;
    /// <summary>Folder that relative screenshot paths are resolved against (the working folder when null).</summary>
    public string? BaseFolder { get; set; }

    public ScenarioResult Run(ScenarioScript script)
    {
        if (!script.IsValid)
        {
            foreach (var e in script.Errors) Report(script.Name, e.Line, e.Reason);
            var first = script.Errors[0];
            return new ScenarioResult(false, first.Line, first.Reason);
        }
        foreach (var command in script.Commands)
        {
            try { Execute(command); }
            catch (ScenarioFailure f) { return Fail(script.Name, command.Line, f.Message); }
            catch (Exception ex) { return Fail(script.Name, command.Line, $"{command.Source}: {ex.GetType().Name}: {ex.Message}"); }
        }
        return ScenarioResult.Pass;
    }

    ScenarioResult Fail(string name, int line, string reason)
    {
        Report(name, line, reason);
        return new ScenarioResult(false, line, reason);
    }

    void Report(string name, int line, string reason)
    {
        Errors?.WriteLine($"{name}:{line}: {reason}");
        output?.WriteFail(line, reason);
    }

    public void Execute(ScenarioCommand c)
    {
        world.MakeCurrent();
        // the parser gives every kind of command the words it needs; only an optional word is left null
        string target = c.Target ?? "", text = c.Text ?? "", mode = c.Mode ?? "";
        switch (c.Kind)
        {
            case ScenarioCommandKind.Frames: for (int i = 0; i < c.Count; i++) Frame(); break;
            case ScenarioCommandKind.Seconds: Seconds(c.Number); break;
            case ScenarioCommandKind.Load: Load(text); break;
            case ScenarioCommandKind.Click: Click(target); break;
            case ScenarioCommandKind.Key: Key(c.Key, mode); break;
            case ScenarioCommandKind.Pointer: Pointer(new Vector2(c.X, c.Y), mode); break;
            case ScenarioCommandKind.Scroll: Scroll(target, (float)c.Number); break;
            case ScenarioCommandKind.Host: Host(target, text); break;
            case ScenarioCommandKind.PrefSet: PrefSet(mode, target, c.Text); break;
            case ScenarioCommandKind.ExpectCall: ExpectCall(target, c.Text); break;
            case ScenarioCommandKind.ExpectNoCall: ExpectNoCall(); break;
            case ScenarioCommandKind.SkipCalls: host.SkipWaiting(); break;
            case ScenarioCommandKind.WaitActive: WaitActive(target, c.Flag, c.Number); break;
            case ScenarioCommandKind.ExpectScene: ExpectScene(text); break;
            case ScenarioCommandKind.ExpectActive: ExpectActive(target, c.Flag); break;
            case ScenarioCommandKind.ExpectInteractable: ExpectInteractable(target, c.Flag); break;
            case ScenarioCommandKind.ExpectText: ExpectText(target, text); break;
            case ScenarioCommandKind.ExpectPref: ExpectPref(target, mode, c.Text); break;
            case ScenarioCommandKind.Screenshot: Screenshot(text); break;
            case ScenarioCommandKind.ExpectValue: ExpectValue(target, mode, text); break;
            case ScenarioCommandKind.WaitValue: WaitValue(target, mode, text, c.Number); break;
            case ScenarioCommandKind.SetValue: SetValue(target, text); break;
            case ScenarioCommandKind.ExpectLog: ExpectLog(text, l => l == text, "log line"); break;
            case ScenarioCommandKind.ExpectLogPrefix: ExpectLog(text, l => l.StartsWith(text, StringComparison.Ordinal), "log line starting with"); break;
            case ScenarioCommandKind.ExpectNoLog: ExpectNoLog(text); break;
            case ScenarioCommandKind.Aim: Aim(target, c.Mode); break;
            case ScenarioCommandKind.ExpectFocus: ExpectFocus(target); break;
            case ScenarioCommandKind.Stick: Stick(mode, c.X, c.Y); break;
            default: throw new ScenarioFailure($"command {c.Kind} is not supported");
        }
    }

    float Frame()
    {
        if (!stepper.Step(out float dt)) throw new ScenarioFailure("the window was closed");
        return dt;
    }

    /// <summary>Frames needed to cover a span headless: exact multiples of the fixed frame, rounding up.</summary>
    static int FramesFor(double seconds, float frame) => (int)Math.Ceiling(seconds / frame - 1e-4);

    void Seconds(double seconds)
    {
        if (stepper.FixedFrameTime is float fixedDt)
        {
            for (int i = FramesFor(seconds, fixedDt); i > 0; i--) Frame();
            return;
        }
        double elapsed = 0;
        while (elapsed < seconds) elapsed += Frame();
    }

    void Load(string scene)
    {
        var entry = world.Scenes.BuildList.Resolve(scene)
            ?? throw new ScenarioFailure($"scene '{scene}' is not in the build list");
        world.Scenes.Load(entry.Name);
        Frame();
        if (world.Scenes.Active.name != entry.Name)
            throw new ScenarioFailure($"loading '{entry.Name}' ended in scene '{world.Scenes.Active.name}'");
    }

    IUiProbe Ui => ui ?? throw new ScenarioFailure("this run has no UI toolkit");

    /// <summary>
    /// Presses the button a user could press. A target that names several objects (an operation bound to a button on
    /// each of three panels) means the one of them that can be clicked now; none or several clickable fail with the
    /// candidates and why each is or is not clickable.
    /// </summary>
    void Click(string target)
    {
        var probe = Ui;
        var found = targets.Matches(target);
        if (found.Count == 0) throw new ScenarioFailure(ScenarioTargets.NothingMatches(target));
        GameObject go;
        Vector2 centre;
        if (found.Count == 1)
        {
            go = found[0].Object;
            var problem = ClickProblem(probe, go, $"'{target}'", out centre);
            if (problem is not null) throw new ScenarioFailure(problem);
        }
        else
        {
            var clickable = new List<(GameObject go, Vector2 centre)>();
            var why = new List<string>();
            foreach (var t in found)
            {
                var problem = ClickProblem(probe, t.Object, "it", out var c);
                if (problem is null) clickable.Add((t.Object, c));
                why.Add($"{ScenarioTargets.PathOf(t.Object)} ({problem ?? "clickable"})");
            }
            if (clickable.Count != 1)
                throw new ScenarioFailure($"'{target}' matches {found.Count} objects and {(clickable.Count == 0 ? "none" : clickable.Count.ToString(CultureInfo.InvariantCulture))} of them can be clicked: {string.Join("; ", why)}");
            (go, centre) = clickable[0];
        }

        // The same path as a user's: pointer over the button, pressed on one frame, released on the next.
        world.Input.PointerPosition = centre;
        world.Input.SetHeld(KeyCode.Mouse0, true);
        Frame();
        world.Input.SetHeld(KeyCode.Mouse0, false);
        Frame();
    }

    /// <summary>Why a user could not click the object now (<paramref name="name"/> names it in the reason), or null
    /// when they could, with the centre they would press.</summary>
    static string? ClickProblem(IUiProbe probe, GameObject go, string name, out Vector2 centre)
    {
        centre = default;
        if (!probe.HasButton(go)) return $"{name} has no button";
        if (!go.activeInHierarchy) return $"{name} is not active";
        if (!probe.ButtonEnabled(go)) return $"the button of {name} is disabled";
        if (!probe.IsVisible(go)) return $"{name} is not visible";
        if (probe.Interactable(go) != true) return $"{name} is not interactable";
        if (!probe.GroupsInteractable(go)) return $"a canvas group above {name} is not interactable";
        if (probe.ScreenCentre(go) is not { } c) return $"{name} has no rectangle on screen";
        centre = c;
        var hit = probe.RaycastTopmost(c);
        if (hit is null) return $"nothing under the centre of {name} at ({c.X:0},{c.Y:0}) takes the pointer";
        if (hit != go && !hit.transform.IsChildOf(go.transform))
            return $"{name} is covered by '{ScenarioTargets.PathOf(hit)}' at ({c.X:0},{c.Y:0})";
        return null;
    }

    void Key(KeyCode key, string mode)
    {
        if (mode != "up") { Hold(key, true); Frame(); }
        if (mode != "down") { Hold(key, false); Frame(); }
    }

    /// <summary>A trigger is pulled all the way, as a hand pulls it: its axis reads 1 (what a car's throttle
    /// reads) and its button is held.</summary>
    void Hold(KeyCode key, bool held)
    {
        if (key == KeyCode.PadLeftTrigger) world.Input.SetAxis(GamepadAxis.LeftTrigger, held ? 1f : 0f);
        else if (key == KeyCode.PadRightTrigger) world.Input.SetAxis(GamepadAxis.RightTrigger, held ? 1f : 0f);
        else world.Input.SetHeld(key, held);
    }

    /// <summary>Holds a stick of the pad where it is told (0 0 lets it go back to the middle), for a frame.</summary>
    void Stick(string side, float x, float y)
    {
        world.Input.SetAxis(side == "left" ? GamepadAxis.LeftX : GamepadAxis.RightX, x);
        world.Input.SetAxis(side == "left" ? GamepadAxis.LeftY : GamepadAxis.RightY, y);
        Frame();
    }

    /// <summary>The keys' and the pad's focus is on TARGET, its ring showing (or, for "none", nothing is focused).</summary>
    void ExpectFocus(string target)
    {
        var focused = Ui.Focused(out bool shown);
        if (target == "none")
        {
            if (focused is not null && shown) throw new ScenarioFailure($"the focus is on '{ScenarioTargets.PathOf(focused)}', expected none");
            return;
        }
        var go = targets.Resolve(target).Object;
        if (focused is null) throw new ScenarioFailure($"nothing has the focus, expected '{target}'");
        if (focused != go) throw new ScenarioFailure($"the focus is on '{ScenarioTargets.PathOf(focused)}', expected '{target}'");
        if (!shown) throw new ScenarioFailure($"'{target}' has the focus but its ring does not show (the mouse moved since the keys were used)");
    }

    void Pointer(Vector2 reference, string mode)
    {
        if (!Ui.TryReferenceToScreen(reference, out var screen))
            throw new ScenarioFailure("no canvas shows, so reference coordinates mean nothing");
        world.Input.PointerPosition = screen;
        if (mode == "down") world.Input.SetHeld(KeyCode.Mouse0, true);
        else if (mode == "up") world.Input.SetHeld(KeyCode.Mouse0, false);
        Frame();
    }

    /// <summary>Drags the scroll view as a user would: press inside it, pull past the drag threshold, settle on the
    /// distance that gives the position, release.</summary>
    void Scroll(string target, float value)
    {
        var go = targets.Resolve(target).Object;
        var probe = Ui;
        var problem = probe.PlanScroll(go, value, out var pressAt, out float dy);
        if (problem is not null) throw new ScenarioFailure($"scroll '{target}': {problem}");
        if (dy != 0)
        {
            var input = world.Input;
            input.PointerPosition = pressAt;
            input.SetHeld(KeyCode.Mouse0, true);
            Frame();
            input.PointerPosition = pressAt + new Vector2(0, dy + MathF.Sign(dy) * DragOvershoot);
            Frame();
            input.PointerPosition = pressAt + new Vector2(0, dy);
            Frame();
            input.SetHeld(KeyCode.Mouse0, false);
        }
        Frame();
        float reached = probe.VerticalPosition(go) ?? float.NaN;
        if (!(MathF.Abs(reached - value) <= 0.002f))
            throw new ScenarioFailure($"scroll '{target}': the drag ended at {reached.ToString("0.###", CultureInfo.InvariantCulture)}, not {value.ToString("0.###", CultureInfo.InvariantCulture)}");
    }

    /// <summary>Pixels the pointer first moves past its goal, so that even a short drag passes the UI's drag threshold.</summary>
    const float DragOvershoot = 24f;

    void Host(string operation, string text)
    {
        if (world.Objects.Find(ReceiverName) is null)
            throw new ScenarioFailure($"no active host receiver '{ReceiverName}' to deliver {operation} to");
        world.Inbox.Post(ReceiverName, operation, text ?? "");
        Frame();
    }

    IPrefsStore Prefs => world.Services.Prefs ??= new MemoryPrefsStore();

    void PrefSet(string type, string key, string? value)
    {
        switch (type)
        {
            case "int": Prefs.SetInt(key, ScenarioParser.Int(value, "int value")); break;
            case "float": Prefs.SetFloat(key, (float)ScenarioParser.Number(value, "float value")); break;
            default: Prefs.SetString(key, value ?? ""); break;
        }
    }

    void ExpectCall(string method, string? arg)
    {
        string wanted = arg is null ? method : $"{method}(\"{arg}\")";
        if (!host.TryTakeNext(out var call)) throw new ScenarioFailure($"expected host call {wanted}, but no call waits");
        if (call.Method != method || (arg is not null && call.Arg != arg))
            throw new ScenarioFailure($"expected host call {wanted}, got {call} (frame {call.Frame})");
    }

    void ExpectNoCall()
    {
        var waiting = host.Waiting;
        if (waiting.Count > 0)
            throw new ScenarioFailure($"{waiting.Count} host call(s) wait unmatched: {string.Join(", ", waiting.Take(5))}{(waiting.Count > 5 ? ", ..." : "")}");
    }

    void WaitActive(string target, bool state, double timeout)
    {
        int? frameBudget = stepper.FixedFrameTime is float f ? FramesFor(timeout, f) : null;
        int frames = 0;
        double elapsed = 0;
        while (true)
        {
            var found = targets.TryResolve(target);
            if (found is { } t && t.Object.activeInHierarchy == state) return;
            bool outOfTime = frameBudget is int budget ? frames >= budget : elapsed >= timeout;
            if (outOfTime)
            {
                string now = found is null ? "it was not found" : $"it is {(state ? "inactive" : "active")}";
                throw new ScenarioFailure($"'{target}' did not become {(state ? "active" : "inactive")} within {timeout.ToString(CultureInfo.InvariantCulture)} s: {now}");
            }
            elapsed += Frame();
            frames++;
        }
    }

    void ExpectScene(string scene)
    {
        var active = world.Scenes.Active;
        if (active.name == scene || active.buildIndex.ToString(CultureInfo.InvariantCulture) == scene) return;
        throw new ScenarioFailure($"the scene is '{active.name}' (build index {active.buildIndex}), not '{scene}'");
    }

    void ExpectActive(string target, bool state)
    {
        var go = targets.Resolve(target).Object;
        if (go.activeInHierarchy != state)
            throw new ScenarioFailure($"'{target}' is {(go.activeInHierarchy ? "active" : "inactive")}{(go.activeSelf ? "" : " (itself)")}, expected {(state ? "active" : "inactive")}");
    }

    void ExpectInteractable(string target, bool state)
    {
        var go = targets.Resolve(target).Object;
        var value = Ui.Interactable(go) ?? throw new ScenarioFailure($"'{target}' has no button");
        if (value != state) throw new ScenarioFailure($"'{target}' is {(value ? "interactable" : "not interactable")}, expected {(state ? "interactable" : "not interactable")}");
    }

    void ExpectText(string target, string expected)
    {
        var t = targets.Resolve(target);
        string? text = null;
        bool found = (t.Member is not null && Ui.TryGetText(t.Member, out text)) || Ui.TryGetText(t.Object, out text);
        if (!found) throw new ScenarioFailure($"'{target}' has no text");
        if (text != expected) throw new ScenarioFailure($"the text of '{target}' is \"{text}\", expected \"{expected}\"");
    }

    void ExpectPref(string key, string op, string? value)
    {
        var prefs = Prefs;
        bool present = prefs.HasKey(key);
        if (op == "missing") { if (present) throw new ScenarioFailure($"pref '{key}' is present ({Describe(prefs, key)}), expected missing"); return; }
        if (!present) throw new ScenarioFailure($"pref '{key}' is missing");
        if (op == "present") return;

        var stored = StoredValue(prefs, key);
        bool numeric = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double wanted);
        if (stored is string s)
        {
            if (op == "=" && s == value) return;
            if (op == "=") throw new ScenarioFailure($"pref '{key}' is \"{s}\", expected \"{value}\"");
            throw new ScenarioFailure($"pref '{key}' holds the text \"{s}\", which cannot be compared with {op} {value}");
        }
        if (!numeric) throw new ScenarioFailure($"pref '{key}' is {Describe(prefs, key)}, expected \"{value}\"");
        double have = Convert.ToDouble(stored, CultureInfo.InvariantCulture);
        bool ok = op switch
        {
            "=" => stored is int i ? (wanted == Math.Floor(wanted) ? i == wanted : Math.Abs(i - wanted) <= 0.001) : Math.Abs(have - wanted) <= 0.001,
            "<" => have < wanted,
            _ => have > wanted,
        };
        if (!ok) throw new ScenarioFailure($"pref '{key}' is {Describe(prefs, key)}, expected {op} {value}");
    }

    /// <summary>The stored value with its type: the store answers the default only when the type differs, so two
    /// different defaults tell an int or a float apart from a missing one.</summary>
    static object? StoredValue(IPrefsStore prefs, string key)
    {
        int i1 = prefs.GetInt(key, int.MinValue), i2 = prefs.GetInt(key, int.MaxValue);
        if (i1 == i2) return i1;
        float f = prefs.GetFloat(key, float.NaN);
        if (!float.IsNaN(f)) return f;
        return prefs.GetString(key, null);
    }

    static string Describe(IPrefsStore prefs, string key) => StoredValue(prefs, key) switch
    {
        int i => $"int {i}",
        float f => $"float {f.ToString(CultureInfo.InvariantCulture)}",
        string s => $"string \"{s}\"",
        _ => "of an unknown type",
    };

    void ExpectValue(string path, string op, string value)
    {
        var problem = values.Check(path, op, value);
        if (problem is not null) throw new ScenarioFailure(problem);
    }

    /// <summary>Advances frames until the comparison holds. A path that cannot be read yet (its level not loaded, its
    /// object not made) is waited for like a value; a comparison that can never be made fails at once.</summary>
    void WaitValue(string path, string op, string value, double timeout)
    {
        int? frameBudget = stepper.FixedFrameTime is float f ? FramesFor(timeout, f) : null;
        int frames = 0;
        double elapsed = 0;
        while (true)
        {
            string? now;
            object? read = null;
            Type type = typeof(object);
            try { read = values.Read(path, out type); now = null; }
            catch (ScenarioFailure unread) { now = unread.Message; }
            if (now is null)
            {
                if (MemberPaths.Holds(path, read, type, op, value)) return;
                now = $"it is {MemberPaths.Show(read)}";
            }
            bool outOfTime = frameBudget is int budget ? frames >= budget : elapsed >= timeout;
            if (outOfTime)
                throw new ScenarioFailure($"'{path}' did not become {(op == "=" ? "" : op + " ")}{value} within {timeout.ToString(CultureInfo.InvariantCulture)} s: {now}");
            elapsed += Frame();
            frames++;
        }
    }

    void SetValue(string path, string value)
    {
        var was = values.Write(path, value);
        var now = values.Read(path, out _);
        world.Log.Log($"scenario: set-value {path} = {MemberPaths.Show(now)} (was {MemberPaths.Show(was)})");
    }

    void ExpectLog(string text, Func<string, bool> match, string what)
    {
        if (log.TakeThrough(match)) return;
        throw new ScenarioFailure($"no {what} \"{text}\" since the last matched one{RecentLines()}");
    }

    void ExpectNoLog(string text)
    {
        if (log.Any(l => l == text)) throw new ScenarioFailure($"the log line \"{text}\" was written since the last matched one");
    }

    string RecentLines()
    {
        var last = log.Last(3);
        return last.Count == 0 ? " (no line since)" : $" ({log.Count} since; the last: {string.Join(" | ", last.Select(l => $"\"{l}\""))})";
    }

    /// <summary>How long an aim may take before the target counts as out of the player's reach.</summary>
    public const double AimSeconds = 5;

    /// <summary>
    /// Turns the player's view through the player's own controls until the crosshair lies on the target (its head or
    /// body), frame by frame as a player would, and lets go of the controls. The game's player controller, found as the
    /// one active <see cref="IPlayerAim"/>, turns each wish into input; the target may move meanwhile.
    /// </summary>
    void Aim(string target, string? part)
    {
        string what = part is null ? $"'{target}'" : $"the {part} of '{target}'";
        int? frameBudget = stepper.FixedFrameTime is float f ? FramesFor(AimSeconds, f) : null;
        int frames = 0;
        double elapsed = 0;
        bool releasing = false;
        IPlayerAim? aim = null;
        while (true)
        {
            aim = PlayerAim(out string? now);
            TargetRef? found = null;
            if (aim is not null)
            {
                now = aim.AimBlocked;
                if (now is null && (found = targets.TryResolve(target)) is null) now = ScenarioTargets.NothingMatches(target);
                else if (now is null && found is { } at && !at.Object.activeInHierarchy) now = $"'{target}' is not active";
            }
            // no player view always comes with its reason
            if (now is null && aim is not null)
            {
                var go = found!.Value.Object;
                var point = aim.AimPoint(go, part, out var problem) ?? throw new ScenarioFailure($"aim: {problem}");
                if (releasing)
                {
                    if (aim.LetGo(world.Input))
                    {
                        releasing = false;
                        if (aim.OnTarget(go, part, out _)) return;
                        aim.Steer(point, world.Input);
                    }
                }
                else if (aim.OnTarget(go, part, out _))
                {
                    if (aim.LetGo(world.Input)) return;
                    releasing = true;
                }
                else aim.Steer(point, world.Input);
                aim.OnTarget(go, part, out var seen);
                now = seen is null ? "the crosshair lies on nothing" : $"the crosshair lies on '{ScenarioTargets.PathOf(seen)}'";
            }
            bool outOfTime = frameBudget is int budget ? frames >= budget : elapsed >= AimSeconds;
            if (outOfTime)
            {
                aim?.LetGo(world.Input);
                throw new ScenarioFailure($"aim: {what} could not be brought under the crosshair within {AimSeconds.ToString(CultureInfo.InvariantCulture)} s: {now}");
            }
            elapsed += Frame();
            frames++;
        }
    }

    /// <summary>The one player view on an active object that can be aimed, or null with the reason.</summary>
    IPlayerAim? PlayerAim(out string? problem)
    {
        var found = new List<IPlayerAim>();
        foreach (var go in world.Objects.All)
        {
            if (!go.IsAlive || !go.activeInHierarchy) continue;
            foreach (var c in go.Components)
                if (c is IPlayerAim a && c is Behaviour { isActiveAndEnabled: true }) found.Add(a);
        }
        problem = found.Count switch
        {
            0 => "no player view can be aimed here (none is active)",
            1 => null,
            _ => $"{found.Count} player views are active; aim needs exactly one",
        };
        return found.Count == 1 ? found[0] : null;
    }

    void Screenshot(string file)
    {
        var renderer = world.Services.Renderer;
        if (world.Headless || renderer is null) throw new ScenarioFailure("screenshot needs a window; this run is headless");
        if (world.Clock.FrameCount == 0) Frame();
        var path = Path.GetFullPath(file, BaseFolder ?? Directory.GetCurrentDirectory());
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (!renderer.TakeScreenshot(path)) throw new ScenarioFailure($"the screenshot '{path}' could not be written");
    }
}
