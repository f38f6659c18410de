/*
 * Builds a headless world and drives scenario text through it. The constructor wires host, prefs
 * and log, starts the first scene, then makes a runner that steps the world 1/60 s at a time.
 * Successive runs act on one world, so a later scenario starts from the state the earlier one
 * left.
 */
using Marksman.Engine.Core;
using Marksman.Engine.Scenario;
using Marksman.Engine.Scenes;
using Marksman.Engine.Services;

namespace Marksman.App.Tests;

/// <summary>A headless world on a build list, a recording host and a runner whose output and errors are kept.</summary>
public sealed class RunnerFixture : IDisposable
{
    public World World { get; }
    public ScriptedHost Host { get; } = new();
    public MemoryPrefsStore Prefs { get; } = new();
    public StringWriter Output { get; } = new();
    public StringWriter Errors { get; } = new();
    readonly JsonLinesOutput output;
    readonly ScenarioRunner runner;

    public RunnerFixture(SceneBuildList scenes, string firstScene = null, IUiProbe ui = null, Action<World> setup = null)
    {
        World = new World(1, new WorldServices { Host = Host, Prefs = Prefs }) { Headless = true };
        World.Log.EchoToConsole = false;
        // Runs before the scene starts, so a test can change the world its first scene will see.
        setup?.Invoke(World);
        output = new JsonLinesOutput(Output, World);
        // Watching before World.Start lets calls made during the start be recorded.
        output.Watch(Host);
        World.Start(scenes, firstScene);
        runner = new ScenarioRunner(World, new HeadlessStepper(World, 1f / 60f), Host, ui ?? App.EngineSetup.UiProbeFor(World), output) { Errors = Errors };
    }

    public ScenarioResult Run(string scenario) => runner.Run(ScenarioParser.Parse(scenario, "test.scenario"));

    public string[] JsonLines => Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose()
    {
        output.Dispose();
        World.Dispose();
    }
}
