using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marksman.Engine.Raylib;

/// <summary>
/// The desktop window: opens it, draws worlds into it, reads its keyboard and mouse. One at a time per process.
/// </summary>
public sealed class RaylibBackend : IDisposable, IDisplayModes
{
    static RaylibBackend? open;
    readonly RaylibRenderer renderer;
    readonly RaylibInput input = new();
    readonly RaylibCursor cursor = new();
    bool disposed;
    // the window's own size and place, kept while it is borderless or full screen so that it comes back as it was
    (int width, int height, Vector2 position)? windowed;

    public IRenderer Renderer => renderer;
    /// <summary>The renderer with its extras (glyph preloading, counters).</summary>
    public RaylibRenderer RaylibRenderer => renderer;
    public IInputSource Input => input;
    public ICursor Cursor => cursor;
    public IClipboard Clipboard => cursor;
    public bool ShouldClose => disposed || RL.WindowShouldClose();
    /// <summary>Seconds the last frame took, as measured by the window; the app caps it.</summary>
    public float FrameTime => RL.GetFrameTime();
    public Vector2 WindowSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());
    public bool Focused => !disposed && RL.IsWindowFocused();

    readonly EngineLog log;

    RaylibBackend(EngineLog log, bool softwareGl)
    {
        this.log = log;
        renderer = new RaylibRenderer(log, FontPath, softwareGl);
        input.Taps = X11ButtonTaps.Open();
        if (input.Taps is null && OperatingSystem.IsLinux())
            log.Log("No X input extension to read: a click pressed and released within one frame may be missed.");
    }

    /// <summary>The shipped font beside the program.</summary>
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Fonts", "wqy-microhei.ttf");

    /// <summary>
    /// Opens a resizable window. <paramref name="vsync"/> off lets the app measure or cap the frame rate itself.
    /// Multisampling (4×) is used on a GPU; <paramref name="msaa"/> null decides by the GL found: on a software GL it
    /// would halve the frame rate.
    /// </summary>
    public static RaylibBackend Open(int width, int height, bool fullscreen, string title, bool vsync = true, bool? msaa = null, EngineLog? log = null)
    {
        if (open is not null) throw new InvalidOperationException("A window is already open.");
        // On Linux an X display must be named and answer; the look at it stays open until the window has connected.
        bool x11 = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        using var display = x11 ? DisplayProbe.Connect() : null;
        if (x11 && display is null) throw new NoDisplayException();
        log ??= new EngineLog();
        RaylibLog.RouteTo(log);
        var forced = Environment.GetEnvironmentVariable("MARKSMAN_MSAA");
        if (forced is "0" or "1") msaa = forced == "1";
        // The window's flags cannot be taken back once set, so the guess is made before the window exists.
        bool multisample = msaa ?? !LikelySoftwareGl();
        NativeHeap.KeepFreedMemory();
        OpenWindow(width, height, fullscreen, title, vsync, multisample);
        string renderer = GlNative.RendererName();
        if (multisample && GlNative.IsSoftware(renderer))
            log.Log($"The GL draws in software ({renderer}); 4x multisampling costs about half the frame rate here.");
        RL.SetWindowMinSize(320, 240);
        // Escape belongs to the game (it is the back button), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        open = new RaylibBackend(log, GlNative.IsSoftware(renderer)) { GlRenderer = renderer, Multisampling = multisample, Vsync = vsync };
        return open;
    }

    /// <summary>Linux without a GPU device (containers, CI) or with Mesa told to draw in software.</summary>
    static bool LikelySoftwareGl()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try { return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0; }
        catch (Exception) { return false; }
    }

    static void OpenWindow(int width, int height, bool fullscreen, string title, bool vsync, bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (fullscreen) flags |= ConfigFlags.FullscreenMode;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(64, width), Math.Max(64, height), title ?? "");
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
    }

    /// <summary>The GL renderer's name, and whether the window multisamples.</summary>
    public string GlRenderer { get; private init; } = "";
    public bool Multisampling { get; private init; }

    /// <summary>Makes the world draw into this window and read its input.</summary>
    public void Attach(World world)
    {
        world.Services.Renderer = renderer;
        renderer.Log = world.Log;
        world.Services.InputSource = input;
        world.Services.Cursor = cursor;
        world.Services.Clipboard = cursor;
        world.Headless = false;
        world.ScreenSize = WindowSize;
    }

    public void SetTargetFrameRate(int fps) => RL.SetTargetFPS(Math.Max(0, fps));

    /// <summary>Whether the window asked to wait for the display's refresh (a virtual display has none to give).</summary>
    public bool Vsync { get; private set; }

    /// <summary>Windowed, borderless (a window the size of the monitor) or full screen, at once.</summary>
    public void SetDisplay(Marksman.Engine.Settings.DisplayMode mode, int width, int height, bool vsync)
    {
        if (disposed) return;
        bool fullscreen = RL.IsWindowFullscreen(), borderless = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!fullscreen && !borderless && mode != Marksman.Engine.Settings.DisplayMode.Windowed)
            windowed = (RL.GetScreenWidth(), RL.GetScreenHeight(), RL.GetWindowPosition());
        // Leave the mode the window is in before entering another: the two toggles do not nest.
        if (fullscreen && mode != Marksman.Engine.Settings.DisplayMode.Fullscreen) RL.ToggleFullscreen();
        if (borderless && mode != Marksman.Engine.Settings.DisplayMode.Borderless) RL.ToggleBorderlessWindowed();
        int monitor = RL.GetCurrentMonitor();
        int monitorWidth = RL.GetMonitorWidth(monitor), monitorHeight = RL.GetMonitorHeight(monitor);
        switch (mode)
        {
            case Marksman.Engine.Settings.DisplayMode.Windowed:
                if (width > 0 && height > 0)
                {
                    // a window larger than its monitor would hang off the screen
                    if (monitorWidth > 0 && monitorHeight > 0) { width = Math.Min(width, monitorWidth); height = Math.Min(height, monitorHeight); }
                    if (RL.GetScreenWidth() != width || RL.GetScreenHeight() != height) RL.SetWindowSize(width, height);
                }
                else if (windowed is (int w0, int h0, Vector2 at) && (fullscreen || borderless))
                {
                    // full screen took the monitor's size as the window's: the window gets its own back
                    RL.SetWindowSize(w0, h0);
                    RL.SetWindowPosition((int)at.X, (int)at.Y);
                }
                if (fullscreen || borderless) windowed = null;
                break;
            case Marksman.Engine.Settings.DisplayMode.Borderless:
                if (!RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
                break;
            case Marksman.Engine.Settings.DisplayMode.Fullscreen:
                if (!RL.IsWindowFullscreen())
                {
                    // full screen takes the window's size as its video mode; none set: the monitor's own
                    int w = width > 0 ? width : monitorWidth, h = height > 0 ? height : monitorHeight;
                    if (w > 0 && h > 0) RL.SetWindowSize(w, h);
                    RL.ToggleFullscreen();
                    // a size the monitor has no mode for would be drawn in a corner of its own: full screen is then
                    // the monitor's size
                    if (monitorWidth > 0 && monitorHeight > 0 && (w != monitorWidth || h != monitorHeight)
                        && (RL.GetMonitorWidth(monitor) != w || RL.GetMonitorHeight(monitor) != h))
                    {
                        log.Log($"display: the monitor shows no {w}x{h}; full screen at its own {monitorWidth}x{monitorHeight}.");
                        RL.ToggleFullscreen();
                        RL.SetWindowSize(monitorWidth, monitorHeight);
                        RL.ToggleFullscreen();
                    }
                }
                break;
        }
        if (vsync != Vsync)
        {
            if (vsync) RL.SetWindowState(ConfigFlags.VSyncHint); else RL.ClearWindowState(ConfigFlags.VSyncHint);
            Vsync = vsync;
        }
    }

    /// <summary>The size every monitor shows now (raylib reports no list of modes, only each monitor's current one).</summary>
    public IReadOnlyList<(int width, int height)> MonitorSizes
    {
        get
        {
            var sizes = new List<(int, int)>();
            if (disposed) return sizes;
            for (int m = 0, n = RL.GetMonitorCount(); m < n; m++)
                if (RL.GetMonitorWidth(m) is int w and > 0 && RL.GetMonitorHeight(m) is int h and > 0) sizes.Add((w, h));
            return sizes;
        }
    }

    /// <summary>The refresh rate of the window's monitor, 0 when it is not known.</summary>
    public int RefreshRate => RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        renderer.Dispose();
        input.Taps?.Dispose();
        input.Taps = null;
        RL.CloseWindow();
        if (ReferenceEquals(open, this)) open = null;
    }
}

/// <summary>There is no display to open a window on (DISPLAY is not set or does not answer).</summary>
public sealed class NoDisplayException : InvalidOperationException
{
    public NoDisplayException() : base("No display to open a window on (DISPLAY is not set or does not answer).") { }
}
