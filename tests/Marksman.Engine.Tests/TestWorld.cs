/*
 * Composes the world at once but runs nothing until Start, so a test can add scenes and replace
 * services first. After that Frames and Until move time on by Dt a step, with no real clock, and
 * Dispose ends the world.
 */
using Marksman.Engine.Core;
using Marksman.Engine.Scenes;

namespace Marksman.Engine.Tests;

/// <summary>A headless world on one scene built by the test, stepped in fixed frames.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    public World World { get; }
    public SceneBuildList BuildList { get; } = new();

    public TestWorld(Action<World> buildFirstScene = null, int seed = 1)
    {
        World = WorldComposer.Compose(seed);
        World.Log.EchoToConsole = false;
        BuildList.Add(0, "Test", buildFirstScene ?? (_ => { }));
    }

    public TestWorld AddScene(int index, string name, Action<World> build) { BuildList.Add(index, name, build); return this; }

    public TestWorld Start() { World.Start(BuildList); return this; }

    public void Frames(int n) { for (int i = 0; i < n; i++) World.Step(Dt); }

    /// <summary>
    /// The condition is tested before each step, so one that already holds returns 0 and steps
    /// nothing. The default limit is ten seconds of game time.
    /// </summary>
    public int Until(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++) { if (condition()) return i; World.Step(Dt); }
        throw new Xunit.Sdk.XunitException($"condition not met within {maxFrames} frames");
    }

    public void Dispose() => World.Dispose();
}
