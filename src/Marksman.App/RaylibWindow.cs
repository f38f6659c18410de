/*
 * Adapts a RaylibBackend to IAppWindow by forwarding to it, so that WindowStepper and ReplayPlayer
 * depend on the interface alone; only the text measurer and the audio device are created here.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Raylib;
using Marksman.Engine.Raylib.Audio;
using Marksman.Engine.UI;

namespace Marksman.App;

/// <summary>The raylib window behind the app's window seam.</summary>
public sealed class RaylibWindow : IAppWindow
{
    readonly RaylibBackend backend;
    public RaylibWindow(RaylibBackend backend) { this.backend = backend; }

    public IRenderer Renderer => backend.Renderer;
    public IInputSource Input => backend.Input;
    public ICursor Cursor => backend.Cursor;
    public IClipboard Clipboard => backend.Clipboard;
    public bool ShouldClose => backend.ShouldClose;
    public float FrameTime => backend.FrameTime;
    /// <summary>
    /// WindowStepper compares this before and after SetDisplay and tells its pacer when it changed.
    /// </summary>
    public bool Vsync => backend.Vsync;
    public int RefreshRate => backend.RefreshRate;
    public void SetFrameCap(int framesPerSecond) => backend.SetTargetFrameRate(framesPerSecond);
    public void SetDisplay(Marksman.Engine.Settings.DisplayMode mode, int width, int height, bool vsync) => backend.SetDisplay(mode, width, height, vsync);

    public System.Numerics.Vector2 Size => backend.WindowSize;
    public bool Focused => backend.Focused;
    public IDisplayModes DisplayModes => backend;
    /// <summary>
    /// Each read makes a new measurer that holds only the renderer.
    /// </summary>
    public ITextMeasurer TextMeasurer => new RendererTextMeasurer(backend.RaylibRenderer);

    /// <summary>
    /// No reference is kept, so Dispose does not reach the device: it belongs to the caller.
    /// </summary>
    public IAudioDevice CreateAudio(EngineLog log) => new RaylibAudioDevice(log);

    /// <summary>
    /// Disposes the backend handed to the constructor, so this window owns it.
    /// </summary>
    public void Dispose() => backend.Dispose();
}
