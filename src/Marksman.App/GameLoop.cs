using Marksman.Engine.Core;
using Marksman.Engine.Scenario;

namespace Marksman.App;

/// <summary>Runs frames until the window closes, the game asks to quit or the process is told to stop.</summary>
public static class GameLoop
{
    public static void Run(World world, IFrameStepper stepper, Func<bool>? stop = null)
    {
        while (world.Services.Device?.QuitRequested != true && stop?.Invoke() != true)
            if (!stepper.Step(out _)) break;
    }
}
