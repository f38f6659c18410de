using Marksman.Engine.Core;
using Marksman.Engine.Scenario;

namespace Marksman.App;

/// <summary>The engine systems every run of the game has, and the UI view the scenario runner reads.</summary>
public static class EngineSetup
{
    public static void AddSystems(World world) => ScenarioHarness.AddStandardSystems(world);

    public static IUiProbe UiProbeFor(World world) => new UiProbe(world);
}
