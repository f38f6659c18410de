using Marksman.Engine.Core;
using Marksman.Engine.Scenes;
using Marksman.Engine.Services;
using Marksman.Game.Launcher;

namespace Marksman.Game.Tests;

/// <summary>
/// A headless world for game tests: a recording host, a memory store, the log kept as lines, and a first scene
/// holding the receiver object "ClientIdeMessage" (as the privacy scene does) plus whatever the test builds.
/// </summary>
public sealed class GameTestWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    public World World { get; }
    public RecordingHost Host { get; }
    public MemoryPrefsStore Prefs { get; } = new();
    public SceneBuildList BuildList { get; } = new();
    public List<string> Log { get; } = new();

    public GameTestWorld(Action<World> buildFirstScene = null, bool withReceiver = true, int seed = 1)
    {
        World = WorldComposer.Compose(seed);
        World.Log.EchoToConsole = false;
        World.Log.LineWritten += (_, line) => Log.Add(line);
        Host = new RecordingHost(World);
        World.Services.Host = Host;
        World.Services.Prefs = Prefs;
        BuildList.Add(0, "Test", w =>
        {
            if (withReceiver) AddReceiver();
            buildFirstScene?.Invoke(w);
        });
    }

    public static ClientIdeMessage AddReceiver() =>
        new GameObject("ClientIdeMessage").AddComponent<ClientIdeMessage>();

    public GameTestWorld AddScene(int index, string name, Action<World> build) { BuildList.Add(index, name, build); return this; }

    public GameTestWorld Start() { World.Start(BuildList); return this; }

    public void Frames(int n) { for (int i = 0; i < n; i++) World.Step(Dt); }

    /// <summary>Posts an answer and runs the frame that delivers it.</summary>
    public void Answer(string operation, string text) { Host.Answer(operation, text); Frames(1); }

    public int Until(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++) { if (condition()) return i; World.Step(Dt); }
        throw new Xunit.Sdk.XunitException($"condition not met within {maxFrames} frames");
    }

    public void Dispose() => World.Dispose();
}
