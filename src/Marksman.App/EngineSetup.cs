using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Scenario;
using Marksman.Engine.UI;

namespace Marksman.App;

/// <summary>The engine systems every run of the game has, and the UI view the scenario runner reads.</summary>
public static class EngineSetup
{
    public static void AddSystems(World world)
    {
        world.AddSystem(new PhysicsSystem());
        AnimationSystem.For(world);
        world.AddSystem(new UiSystem());
        AudioSystem.For(world);
    }

    public static IUiProbe UiProbeFor(World world) => new UiProbe(world);
}
