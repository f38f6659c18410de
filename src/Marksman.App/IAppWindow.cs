using Marksman.Engine.Platform;

namespace Marksman.App;

/// <summary>The native window as the app's loops see it.</summary>
public interface IAppWindow : IDisposable
{
    IRenderer Renderer { get; }
    IInputSource Input { get; }
    ICursor Cursor { get; }
    IClipboard Clipboard { get; }
    bool ShouldClose { get; }
    /// <summary>Real seconds the last frame took.</summary>
    float FrameTime { get; }
    /// <summary>Whether the window waits for the display's refresh (asked for; it may not hold), and that refresh.</summary>
    bool Vsync { get; }
    int RefreshRate { get; }
    /// <summary>Frames a second the window waits for at most (0: as fast as they come, or as vsync paces them).</summary>
    void SetFrameCap(int framesPerSecond);
    /// <summary>
    /// Puts the window in <paramref name="mode"/>; a windowed (or full-screen) window takes the size given when it is
    /// not 0 by 0. Vsync is asked for or given up at once.
    /// </summary>
    void SetDisplay(Marksman.Engine.Settings.DisplayMode mode, int width, int height, bool vsync);
    /// <summary>The window's size in pixels now; the world's screen size is set from it before each frame.</summary>
    System.Numerics.Vector2 Size { get; }
    /// <summary>Whether the window has the keyboard focus now.</summary>
    bool Focused { get; }
    /// <summary>Text measured with the window's font, for the world's text layout (the UI's and the host's overlays).</summary>
    Marksman.Engine.UI.ITextMeasurer TextMeasurer { get; }
    /// <summary>The monitors' sizes, for the display settings (none when the window library cannot tell).</summary>
    IDisplayModes? DisplayModes => null;
    /// <summary>The sound output that goes with the window (silent when the machine has none).</summary>
    Marksman.Engine.IAudioDevice CreateAudio(Marksman.Engine.Core.EngineLog log);
}
