using Marksman.Engine.Core;
using Marksman.Engine.Scenario;

namespace Marksman.App;

/// <summary>Steps the world in real frame times from the window, capped so a stall fires no burst of timers.</summary>
public sealed class WindowStepper : IFrameStepper
{
    readonly World world;
    readonly IAppWindow window;
    readonly bool holdWithoutFocus;
    bool hadFocus;

    /// <param name="holdWithoutFocus">
    /// Whether a window that loses the focus holds the game (a plain run); a scenario or a bench keeps stepping.
    /// </param>
    public WindowStepper(World world, IAppWindow window, bool holdWithoutFocus = false)
    {
        this.world = world; this.window = window; this.holdWithoutFocus = holdWithoutFocus;
    }

    public float? FixedFrameTime => null;

    public bool Step(out float frameTime)
    {
        frameTime = 0;
        if (window.ShouldClose) return false;
        frameTime = Math.Clamp(window.FrameTime, 0f, FrameClock.MaxFrameTime);
        // The frame lays out for the window as it is now (it may have been resized since the last one).
        world.ScreenSize = window.Size;
        if (holdWithoutFocus)
        {
            // Only a focus once had can be lost: a display without a window manager may never give it at all.
            bool focused = window.Focused;
            hadFocus |= focused;
            world.FocusLost = hadFocus && !focused;
        }
        world.Step(frameTime);
        return true;
    }
}
