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
public sealed class ScenarioRunner
{
    readonly World world;
    readonly IFrameStepper stepper;
    readonly ScriptedHost host;
    readonly IUiProbe ui;
    readonly JsonLinesOutput output;
    readonly ScenarioTargets targets;

    public ScenarioRunner(World world, IFrameStepper stepper, ScriptedHost host, IUiProbe ui = null, JsonLinesOutput output = null)
    {
        this.world = world;
        this.stepper = stepper;
        this.host = host;
        this.ui = ui;
        this.output = output;
        targets = new ScenarioTargets(world, ui);
    }

    /// <summary>The scene object that inbound host messages are delivered to.</summary>
    public string ReceiverName { get; set; } = "ClientIdeMessage";
    /// <summary>Where failures are reported as "name:line: reason".</summary>
    public TextWriter Errors { get; set; } = Console.Error;
    /// <summary>Folder that relative screenshot paths are resolved against (the working folder when null).</summary>
    public string BaseFolder { get; set; }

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
        switch (c.Kind)
        {
            case ScenarioCommandKind.Frames: for (int i = 0; i < c.Count; i++) Frame(); break;
            case ScenarioCommandKind.Seconds: Seconds(c.Number); break;
            case ScenarioCommandKind.Load: Load(c.Text); break;
            case ScenarioCommandKind.Click: Click(c.Target); break;
            case ScenarioCommandKind.Key: Key(c.Key, c.Mode); break;
            case ScenarioCommandKind.Pointer: Pointer(new Vector2(c.X, c.Y), c.Mode); break;
            case ScenarioCommandKind.Scroll: Scroll(c.Target, (float)c.Number); break;
            case ScenarioCommandKind.Host: Host(c.Target, c.Text); break;
            case ScenarioCommandKind.PrefSet: PrefSet(c.Mode, c.Target, c.Text); break;
            case ScenarioCommandKind.ExpectCall: ExpectCall(c.Target, c.Text); break;
            case ScenarioCommandKind.ExpectNoCall: ExpectNoCall(); break;
            case ScenarioCommandKind.SkipCalls: host.SkipWaiting(); break;
            case ScenarioCommandKind.WaitActive: WaitActive(c.Target, c.Flag, c.Number); break;
            case ScenarioCommandKind.ExpectScene: ExpectScene(c.Text); break;
            case ScenarioCommandKind.ExpectActive: ExpectActive(c.Target, c.Flag); break;
            case ScenarioCommandKind.ExpectInteractable: ExpectInteractable(c.Target, c.Flag); break;
            case ScenarioCommandKind.ExpectText: ExpectText(c.Target, c.Text); break;
            case ScenarioCommandKind.ExpectPref: ExpectPref(c.Target, c.Mode, c.Text); break;
            case ScenarioCommandKind.Screenshot: Screenshot(c.Text); break;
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

    void Click(string target)
    {
        var go = targets.Resolve(target).Object;
        var probe = Ui;
        if (!probe.HasButton(go)) throw new ScenarioFailure($"'{target}' has no button");
        if (!go.activeInHierarchy) throw new ScenarioFailure($"'{target}' is not active");
        if (!probe.ButtonEnabled(go)) throw new ScenarioFailure($"the button of '{target}' is disabled");
        if (!probe.IsVisible(go)) throw new ScenarioFailure($"'{target}' is not visible");
        if (probe.Interactable(go) != true) throw new ScenarioFailure($"'{target}' is not interactable");
        if (!probe.GroupsInteractable(go)) throw new ScenarioFailure($"a canvas group above '{target}' is not interactable");
        var centre = probe.ScreenCentre(go) ?? throw new ScenarioFailure($"'{target}' has no rectangle on screen");
        var hit = probe.RaycastTopmost(centre);
        if (hit is null)
            throw new ScenarioFailure($"nothing under the centre of '{target}' at ({centre.X:0},{centre.Y:0}) takes the pointer");
        if (hit != go && !hit.transform.IsChildOf(go.transform))
            throw new ScenarioFailure($"'{target}' is covered by '{ScenarioTargets.PathOf(hit)}' at ({centre.X:0},{centre.Y:0})");

        // The same path as a user's: pointer over the button, pressed on one frame, released on the next.
        world.Input.PointerPosition = centre;
        world.Input.SetHeld(KeyCode.Mouse0, true);
        Frame();
        world.Input.SetHeld(KeyCode.Mouse0, false);
        Frame();
    }

    void Key(KeyCode key, string mode)
    {
        if (mode != "up") { world.Input.SetHeld(key, true); Frame(); }
        if (mode != "down") { world.Input.SetHeld(key, false); Frame(); }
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

    void PrefSet(string type, string key, string value)
    {
        switch (type)
        {
            case "int": Prefs.SetInt(key, ScenarioParser.Int(value, "int value")); break;
            case "float": Prefs.SetFloat(key, (float)ScenarioParser.Number(value, "float value")); break;
            default: Prefs.SetString(key, value ?? ""); break;
        }
    }

    void ExpectCall(string method, string arg)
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
        string text = null;
        bool found = (t.Member is not null && Ui.TryGetText(t.Member, out text)) || Ui.TryGetText(t.Object, out text);
        if (!found) throw new ScenarioFailure($"'{target}' has no text");
        if (text != expected) throw new ScenarioFailure($"the text of '{target}' is \"{text}\", expected \"{expected}\"");
    }

    void ExpectPref(string key, string op, string value)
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
    static object StoredValue(IPrefsStore prefs, string key)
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
