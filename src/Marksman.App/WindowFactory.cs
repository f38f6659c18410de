namespace Marksman.App;

/// <summary>Opens the native window, or says why it cannot.</summary>
public static class WindowFactory
{
    public static IAppWindow? TryOpen(AppOptions options, Marksman.Engine.Core.EngineLog log, out string? problem)
    {
        try
        {
            // The bench measures frames as fast as they come; a normal run is paced by vsync or a frame cap.
            var backend = Marksman.Engine.Raylib.RaylibBackend.Open(options.Width, options.Height, options.Fullscreen, "Marksman",
                vsync: options.BenchScene is null, log: log);
            problem = null;
            return new RaylibWindow(backend);
        }
        catch (Marksman.Engine.Raylib.NoDisplayException)
        {
            problem = "no display to open a window on (set DISPLAY, or run with --headless)";
            return null;
        }
        catch (InvalidOperationException ex)
        {
            problem = ex.Message;
            return null;
        }
    }
}
