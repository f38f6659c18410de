using Marksman.Engine.Core;
using Marksman.Engine.Scenario;

namespace Marksman.App;

/// <summary>Steps the world in real frame times from the window, capped so a stall fires no burst of timers.</summary>
public sealed class WindowStepper : IFrameStepper
{
    readonly World world;
    readonly IAppWindow window;

    public WindowStepper(World world, IAppWindow window) { this.world = world; this.window = window; }

    public float? FixedFrameTime => null;

    public bool Step(out float frameTime)
    {
        frameTime = 0;
        if (window.ShouldClose) return false;
        frameTime = Math.Clamp(window.FrameTime, 0f, FrameClock.MaxFrameTime);
        // The frame lays out for the window as it is now (it may have been resized since the last one).
        world.ScreenSize = window.Size;
        world.Step(frameTime);
        return true;
    }
}
