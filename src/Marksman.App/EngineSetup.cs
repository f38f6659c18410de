using Marksman.Engine.Core;
using Marksman.Engine.Scenario;

namespace Marksman.App;

/// <summary>The engine systems every run of the game has, and the UI view the scenario runner reads.</summary>
public static class EngineSetup
{
    public static void AddSystems(World world)
    {
#if UI_TOOLKIT
        world.AddSystem(new Marksman.Engine.UI.UiSystem());
#endif
    }

    public static IUiProbe UiProbeFor(World world)
    {
#if UI_TOOLKIT
        return new UiProbe(world);
#else
        return null;
#endif
    }
}
