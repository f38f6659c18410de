using Marksman.Engine.Core;
using Marksman.Engine.Scenario;

namespace Marksman.App;

/// <summary>The UI view the scenario runner reads. The world itself, with its systems, comes from <see cref="WorldComposer"/>.</summary>
public static class EngineSetup
{
    public static IUiProbe UiProbeFor(World world) => new UiProbe(world);
}
