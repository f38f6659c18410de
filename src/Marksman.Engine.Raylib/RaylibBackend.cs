using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marksman.Engine.Raylib;

/// <summary>
/// The desktop window: opens it, draws worlds into it, reads its keyboard and mouse. One at a time per process.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    static RaylibBackend open;
    readonly RaylibRenderer renderer;
    readonly RaylibInput input = new();
    bool disposed;

    public IRenderer Renderer => renderer;
    /// <summary>The renderer with its extras (glyph preloading, counters).</summary>
    public RaylibRenderer RaylibRenderer => renderer;
    public IInputSource Input => input;
    public bool ShouldClose => disposed || RL.WindowShouldClose();
    /// <summary>Seconds the last frame took, as measured by the window; the app caps it.</summary>
    public float FrameTime => RL.GetFrameTime();
    public Vector2 WindowSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    RaylibBackend(EngineLog log) { renderer = new RaylibRenderer(log, FontPath); }

    /// <summary>The shipped font beside the program.</summary>
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Fonts", "wqy-microhei.ttf");

    /// <summary>Whether a window can be opened here (on Linux: an X or Wayland display is named).</summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Opens a resizable window with 4× multisampling where the GL offers it. <paramref name="vsync"/> off lets the
    /// app measure or cap the frame rate itself.
    /// </summary>
    public static RaylibBackend Open(int width, int height, bool fullscreen, string title, bool vsync = true, EngineLog log = null)
    {
        if (open is not null) throw new InvalidOperationException("A window is already open.");
        log ??= new EngineLog();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (fullscreen) flags |= ConfigFlags.FullscreenMode;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(64, width), Math.Max(64, height), title ?? "");
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        RL.SetWindowMinSize(320, 240);
        // Escape belongs to the game (it is the back button), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        open = new RaylibBackend(log);
        return open;
    }

    /// <summary>Makes the world draw into this window and read its input.</summary>
    public void Attach(World world)
    {
        world.Services.Renderer = renderer;
        world.Services.InputSource = input;
        world.Headless = false;
        world.ScreenSize = WindowSize;
    }

    public void SetTargetFrameRate(int fps) => RL.SetTargetFPS(Math.Max(0, fps));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        renderer.Dispose();
        RL.CloseWindow();
        if (ReferenceEquals(open, this)) open = null;
    }
}
