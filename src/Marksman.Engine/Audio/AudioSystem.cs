using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// Pushes the sources' and the listener's state to the device once a frame, after every LateUpdate: plays that
/// were asked for, volume, pitch and pause changes, and which voices have ended. The device is the world's
/// (<see cref="WorldServices.Audio"/>), or a silent one when it has none. The first source (or listener call) of a
/// world adds the system.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioSource> sources = new();
    readonly List<AudioSource> snapshot = new();
    readonly SilentAudioDevice silent = new();
    IAudioDevice lastDevice;
    float listenerVolume = 1f;
    float pushedMasterVolume = -1f;

    public static AudioSystem For(World world) => world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem());

    /// <summary>After animation and the UI's layout have had their turn.</summary>
    public override int Order => 100;

    /// <summary>The device sounds go to this frame.</summary>
    public IAudioDevice Device => World?.Services.Audio ?? silent;

    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : listenerVolume;
    }

    public bool ListenerPaused { get; set; }

    internal void Register(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Unregister(AudioSource s) => sources.Remove(s);

    public override void OnAfterLateUpdate()
    {
        // Added by hand after a source had added one: the first stays in charge, so the device ticks once a frame.
        var primary = World.GetSystem<AudioSystem>();
        if (!ReferenceEquals(primary, this))
        {
            foreach (var s in sources) primary.Register(s);
            sources.Clear();
            return;
        }
        var device = Device;
        if (!ReferenceEquals(device, lastDevice))
        {
            // voices of another device mean nothing to this one
            foreach (var s in sources) s.ForgetVoices();
            lastDevice = device;
            pushedMasterVolume = -1f;
        }
        try
        {
            if (pushedMasterVolume != listenerVolume) { device.MasterVolume = listenerVolume; pushedMasterVolume = listenerVolume; }
            device.Tick(World.Clock.UnscaledDeltaTime);
        }
        catch (Exception ex) { World.Log.LogException(ex); }

        snapshot.Clear();
        snapshot.AddRange(sources);
        float dt = World.Clock.UnscaledDeltaTime;
        foreach (var s in snapshot)
        {
            if (s.destroyed) continue;
            try
            {
                s.Sync(device, ListenerPaused, dt);
                if (s.destroyWhenDone && !s.isPlaying) { s.destroyWhenDone = false; World.Destroy(s.gameObject, 0f); }
            }
            catch (Exception ex) { World.Log.LogException(ex); }
        }
    }

    public override void OnSceneUnloaded() => sources.RemoveAll(static s => s.destroyed);

    public override void OnShutdown()
    {
        foreach (var s in sources.ToArray()) s.StopVoices(Device);
        sources.Clear();
    }
}
