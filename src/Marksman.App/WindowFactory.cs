namespace Marksman.App;

/// <summary>Opens the native window, or says why it cannot.</summary>
public static class WindowFactory
{
    public static IAppWindow TryOpen(AppOptions options, out string problem)
    {
#if RAYLIB_BACKEND
        if (!Marksman.Engine.Raylib.RaylibBackend.DisplayAvailable())
        {
            problem = "no display to open a window on (set DISPLAY, or run with --headless)";
            return null;
        }
        problem = null;
        return new RaylibWindow(Marksman.Engine.Raylib.RaylibBackend.Open(options.Width, options.Height, options.Fullscreen, "Marksman"));
#else
        problem = "this build has no window backend; run with --headless";
        return null;
#endif
    }
}
