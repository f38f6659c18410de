using Marksman.Engine.Core;
using Marksman.Engine.Scenes;
using Marksman.Engine.Services;
using Marksman.Engine.UI;

namespace Marksman.Engine.Scenario;

/// <summary>
/// A headless run for tests that drive scenes with scenario text: a composed world on a build list,
/// the recording host, a store in memory, and the runner, whose JSON lines and failure lines are kept.
/// </summary>
public sealed class ScenarioHarness : IDisposable
{
    public World World { get; }
    public ScriptedHost Host { get; } = new();
    public MemoryPrefsStore Prefs { get; } = new();
    public StringWriter Output { get; } = new();
    public StringWriter Errors { get; } = new();
    public ScenarioRunner Runner { get; }
    readonly JsonLinesOutput output;

    public ScenarioHarness(SceneBuildList scenes, string? firstScene = null, float frameTime = 1f / 60f, int seed = 0)
    {
        World = WorldComposer.Compose(seed, new WorldServices { Host = Host, Prefs = Prefs });
        World.Log.EchoToConsole = false;
        output = new JsonLinesOutput(Output, World);
        output.Watch(Host);
        // Made before the world starts, the runner hears the log lines of the first scene's start.
        Runner = new ScenarioRunner(World, new HeadlessStepper(World, frameTime), Host, new UiProbe(World), output) { Errors = Errors };
        World.Start(scenes, firstScene);
    }

    public ScenarioResult Run(string scenario, string name = "test.scenario") => Runner.Run(ScenarioParser.Parse(scenario, name));

    public ScenarioResult RunFile(string path) => Runner.Run(ScenarioParser.ParseFile(path));

    /// <summary>The JSON lines written so far.</summary>
    public string[] JsonLines => Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose()
    {
        Runner.Dispose();
        output.Dispose();
        World.Dispose();
    }
}
