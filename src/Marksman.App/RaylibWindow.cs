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
    public bool ShouldClose => backend.ShouldClose;
    public float FrameTime => backend.FrameTime;
    public bool Vsync => backend.Vsync;
    public int RefreshRate => backend.RefreshRate;
    public void SetFrameCap(int framesPerSecond) => backend.SetTargetFrameRate(framesPerSecond);

    public void UseWindowText(World world)
    {
        var renderer = backend.RaylibRenderer;
        if (world.GetSystem<UiSystem>() is { } ui) ui.TextMeasurer = new RendererTextMeasurer(renderer);
        Marksman.DesktopHost.OverlayText.Measure = (text, size) =>
            renderer.MeasureText(new[] { new UiTextRun(text, Color.white) }, size, 0, false).X;
    }

    public IAudioDevice CreateAudio(EngineLog log) => new RaylibAudioDevice(log);

    public void Dispose() => backend.Dispose();
}
