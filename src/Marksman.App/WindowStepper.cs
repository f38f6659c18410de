using Marksman.Engine.Core;
using Marksman.Engine.Scenario;

namespace Marksman.App;

/// <summary>
/// Steps the world in real frame times from the window, capped so a stall fires no burst of timers, and paces the
/// window's frames (<see cref="FramePacer"/>).
/// </summary>
public sealed class WindowStepper : IFrameStepper
{
    readonly World world;
    readonly IAppWindow window;
    readonly FramePacer pacer;
    int cap = -1;

    /// <param name="paced">false to run frames as fast as they come (the bench)</param>
    public WindowStepper(World world, IAppWindow window, bool paced = true)
    {
        this.world = world;
        this.window = window;
        pacer = paced ? new FramePacer(window.Vsync, window.RefreshRate) : null;
    }

    public float? FixedFrameTime => null;

    public bool Step(out float frameTime)
    {
        frameTime = 0;
        if (window.ShouldClose) return false;
        float real = window.FrameTime;
        if (pacer is not null)
        {
            int next = pacer.Next(real, world.Services.Device?.TargetFrameRate ?? -1, world.Clock.TimeScale == 0);
            if (next != cap) window.SetFrameCap(cap = next);
        }
        frameTime = Math.Clamp(real, 0f, FrameClock.MaxFrameTime);
        // The frame lays out for the window as it is now (it may have been resized since the last one).
        world.ScreenSize = window.Size;
        world.Step(frameTime);
        return true;
    }
}
