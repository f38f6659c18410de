using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// Pushes the sources' and the listener's state to the device once a frame, after every LateUpdate: plays that
/// were asked for, volume, pitch and pause changes, and which voices have ended. The device is the world's
/// (<see cref="WorldServices.Audio"/>), or a silent one when it has none. The sources and the listener's state are
/// the world's; every world has this system from the start.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioSource> snapshot = new();
    readonly SilentAudioDevice silent = new();
    IAudioDevice? lastDevice;
    float pushedMasterVolume = -1f;

    /// <summary>After animation and the UI's layout have had their turn.</summary>
    public override int Order => 100;

    // While the platform holds the game every voice is paused, and resumed where it stood.
    public override bool RunsWhileHeld => true;

    /// <summary>The device sounds go to this frame.</summary>
    public IAudioDevice Device => World?.Services.Audio ?? silent;

    List<AudioSource> sources => World.Audio.Sources;

    public override void OnAfterLateUpdate()
    {
        // The player's master volume scales what the game sets as its own.
        var settings = World.Settings;
        float listenerVolume = World.Audio.ListenerVolume * settings.MasterVolume;
        float musicVolume = settings.MusicVolume, effectsVolume = settings.EffectsVolume;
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
                s.Sync(device, World.Audio.ListenerPaused, World.Held, dt, s.music ? musicVolume : effectsVolume);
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
