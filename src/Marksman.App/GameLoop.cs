using Marksman.Engine.Core;
using Marksman.Engine.Scenario;

namespace Marksman.App;

/// <summary>Runs frames until the window closes or the game asks to quit.</summary>
public static class GameLoop
{
    public static void Run(World world, IFrameStepper stepper)
    {
        while (world.Services.Device?.QuitRequested != true)
            if (!stepper.Step(out _)) break;
    }
}
