#if RAYLIB_BACKEND
using Marksman.Engine.Platform;
using Marksman.Engine.Raylib;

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
    public System.Numerics.Vector2 Size => backend.WindowSize;
    public Marksman.Engine.IAudioDevice CreateAudio(Marksman.Engine.Core.EngineLog log) => new Marksman.Engine.Raylib.Audio.RaylibAudioDevice(log);
    public void Dispose() => backend.Dispose();
}
#endif
