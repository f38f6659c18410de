using Marksman.Engine.Core;
using Marksman.Engine.Scenario;
using Marksman.Engine.Settings;

namespace Marksman.App;

/// <summary>
/// Steps the world in real frame times from the window, capped so a stall fires no burst of timers, and paces the
/// window's frames (<see cref="FramePacer"/>).
/// </summary>
public sealed class WindowStepper : IFrameStepper
{
    readonly World world;
    readonly IAppWindow window;
    readonly FramePacer? pacer;
    readonly bool holdWithoutFocus;
    readonly bool applyDisplay;
    readonly Func<World, int>? sceneCap;
    int cap = -1;
    bool hadFocus;
    int displayApplied = -1;

    /// <param name="paced">false to run frames as fast as they come (the bench)</param>
    /// <param name="holdWithoutFocus">
    /// Whether a window that loses the focus holds the game (a plain run); a scenario or a bench keeps stepping.
    /// </param>
    /// <param name="applyDisplay">
    /// Whether the player's display settings (mode, size, vsync) rule the window, with F11 and Alt+Enter; a scenario,
    /// a bench or a run with <c>--size</c> or <c>--fullscreen</c> keeps the window it opened.
    /// </param>
    /// <param name="sceneCap">the most frames a second the loaded scene needs (0: no cap of its own), or null for none</param>
    public WindowStepper(World world, IAppWindow window, bool paced = true, bool holdWithoutFocus = false, bool applyDisplay = false,
        Func<World, int>? sceneCap = null)
    {
        this.sceneCap = sceneCap;
        this.world = world;
        this.window = window;
        this.holdWithoutFocus = holdWithoutFocus;
        this.applyDisplay = applyDisplay;
        pacer = paced ? new FramePacer(window.Vsync, window.RefreshRate) : null;
        if (applyDisplay && world.GetSystem<DisplayKeys>() is null) world.AddSystem(new DisplayKeys());
        // The frame that loads a scene is drawn (and paced) as that scene's: a menu's cap must not hold up a level.
        if (pacer is not null && sceneCap is not null) world.Scenes.Loaded += _ => SetCap(pacer.Cap(TargetFrameRate, Paused, world.Settings.FrameCap, sceneCap(world)));
    }

    public float? FixedFrameTime => null;

    int TargetFrameRate => world.Services.Device?.TargetFrameRate ?? -1;
    bool Paused => world.Clock.TimeScale == 0;

    void SetCap(int next)
    {
        if (next != cap) window.SetFrameCap(cap = next);
    }

    public bool Step(out float frameTime)
    {
        frameTime = 0;
        if (window.ShouldClose) return false;
        float real = window.FrameTime;
        var settings = world.Settings;
        if (applyDisplay && settings.Version != displayApplied)
        {
            displayApplied = settings.Version;
            bool vsyncBefore = window.Vsync;
            window.SetDisplay(settings.DisplayMode, settings.Width, settings.Height, settings.Vsync);
            world.Log.Log($"display: {settings.DisplayMode}, asked {settings.Width}x{settings.Height}, vsync {(settings.Vsync ? "on" : "off")}: the window is {window.Size.X}x{window.Size.Y}");
            if (window.Vsync != vsyncBefore) pacer?.VsyncAsked(window.Vsync);
        }
        if (pacer is not null)
        {
            SetCap(pacer.Next(real, TargetFrameRate, Paused, settings.FrameCap, sceneCap?.Invoke(world) ?? 0));
        }
        frameTime = Math.Clamp(real, 0f, FrameClock.MaxFrameTime);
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
        if (applyDisplay && (world.GetSystem<DisplayKeys>()?.Pressed ?? false)) settings.ToggleFullscreen();
        return true;
    }
}
