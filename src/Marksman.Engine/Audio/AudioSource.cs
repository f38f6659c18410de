using System.Diagnostics.CodeAnalysis;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// Plays a clip on the world's audio device. Calls take effect on the device at the end of the frame (the
/// <see cref="AudioSystem"/>), but <see cref="isPlaying"/> answers at once. Sounds run in real time: a time scale of
/// 0 neither stops nor slows them, so a paused game's menus still click; <see cref="AudioListener.pause"/> holds them.
/// A source that is disabled or destroyed falls silent.
/// </summary>
public class AudioSource : Behaviour
{
    struct OneShot { public int voice; public float scale, sentVolume; public bool sentPaused; public AudioClip clip; }

    public AudioClip? clip;
    /// <summary>Read when the clip starts; a change while it plays counts from the next Play.</summary>
    public bool loop;
    /// <summary>Plays <see cref="clip"/> whenever the source is enabled.</summary>
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>Keeps playing while the listener is paused (UI sounds of a pause menu).</summary>
    public bool ignoreListenerPause;
    /// <summary>Music, not an effect: the player's music volume scales it instead of the effects volume.</summary>
    public bool music;

    float volumeField = 1f;
    float pitchField = 1f;

    bool playing, paused, playRequested;
    float position;
    int voice;
    float sentVolume, sentPitch;
    bool sentPaused;
    List<OneShot> oneShots = new();
    List<OneShot> pendingOneShots = new();
    bool warnedDisabled, warnedNoClip, warnedSeek;
    internal bool destroyWhenDone;

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeField;
        set => volumeField = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volumeField;
    }

    /// <summary>Playback rate (1 normal); kept above zero.</summary>
    public float pitch
    {
        get => pitchField;
        set => pitchField = float.IsFinite(value) ? value : pitchField;
    }

    /// <summary>Whether the clip (or a one-shot) is sounding; false while this source is paused.</summary>
    public bool isPlaying => (playing && !paused) || oneShots.Count > 0 || pendingOneShots.Count > 0;

    /// <summary>Seconds into the clip, counted in real frame time at the source's pitch.</summary>
    public float time
    {
        get => position;
        set
        {
            if (value == position) return;
            if (!warnedSeek) { warnedSeek = true; Log($"AudioSource '{name}': moving the play position is not supported; the clip plays from its start."); }
        }
    }

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (!CanPlay(clip)) return;
        playing = true;
        paused = false;
        position = 0f;
        playRequested = true;
    }

    public void Stop()
    {
        playing = paused = playRequested = false;
        position = 0f;
        pendingOneShots.Clear();
        StopVoices(Device);
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> or <see cref="Play"/> go on.</summary>
    public void Pause() { if (playing) paused = true; }
    public void UnPause() => paused = false;

    /// <summary>Plays a clip over whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot)) return;
        pendingOneShots.Add(new OneShot { clip = oneShot, scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f });
    }

    /// <summary>Plays a clip once from a throwaway object at a position; the object goes when the sound ends.</summary>
    public static void PlayClipAtPoint(AudioClip clip, System.Numerics.Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.destroyWhenDone = true;
        s.Play();
    }

    protected override void OnEnable()
    {
        gameObject.world.Audio.Add(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        gameObject.world.Audio.Remove(this);
    }

    bool CanPlay([NotNullWhen(true)] AudioClip? c)
    {
        if (!isActiveAndEnabled)
        {
            if (!warnedDisabled) { warnedDisabled = true; Log($"AudioSource '{name}' cannot play while it is disabled or its object inactive."); }
            return false;
        }
        if (c is null || c.samples == 0)
        {
            if (!warnedNoClip) { warnedNoClip = true; Log($"AudioSource '{name}' has no clip to play."); }
            return false;
        }
        return true;
    }

    void Log(string line) => (owner?.world ?? World.Current).Log.LogWarning(line);

    IAudioDevice? Device => owner?.world?.GetSystem<AudioSystem>()?.Device;

    float EffectiveVolume => mute ? 0f : volumeField;

    /// <summary>One frame: start what was asked for, push changes, and learn which voices ended.</summary>
    /// <param name="kindVolume">the player's volume for this source's kind (music or effects)</param>
    internal void Sync(IAudioDevice device, bool listenerPaused, bool platformHeld, float realDt, float kindVolume = 1f)
    {
        bool hold = paused || platformHeld || (listenerPaused && !ignoreListenerPause);
        float vol = EffectiveVolume * kindVolume;
        float p = SilentAudioDevice.EffectivePitch(pitchField);

        if (playRequested)
        {
            playRequested = false;
            if (voice != 0) device.Stop(voice);
            // the clip may have been taken away since Play: then nothing starts
            voice = clip is null ? 0 : device.Play(clip, vol, p, loop);
            sentVolume = vol; sentPitch = p; sentPaused = false;
            if (voice == 0) { playing = false; position = 0; }
            else if (hold) { device.SetPaused(voice, true); sentPaused = true; }
        }
        else if (playing && voice != 0)
        {
            if (vol != sentVolume) { device.SetVolume(voice, vol); sentVolume = vol; }
            if (p != sentPitch) { device.SetPitch(voice, p); sentPitch = p; }
            if (hold != sentPaused) { device.SetPaused(voice, hold); sentPaused = hold; }
            if (!hold)
            {
                position += realDt * p;
                if (loop && clip is not null && clip.length > 0) position = MathUtil.Repeat(position, clip.length);
                if (!device.IsPlaying(voice)) { playing = false; voice = 0; position = 0f; }
            }
        }

        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var o = oneShots[i];
            if (!hold && !device.IsPlaying(o.voice)) { oneShots.RemoveAt(i); continue; }
            if (vol * o.scale != o.sentVolume) { o.sentVolume = vol * o.scale; device.SetVolume(o.voice, o.sentVolume); }
            if (hold != o.sentPaused) { o.sentPaused = hold; device.SetPaused(o.voice, hold); }
            oneShots[i] = o;
        }
        foreach (var pending in pendingOneShots)
        {
            int v = device.Play(pending.clip, vol * pending.scale, p, false);
            if (v == 0) continue;
            if (hold) device.SetPaused(v, true);
            oneShots.Add(new OneShot { voice = v, scale = pending.scale, clip = pending.clip, sentVolume = vol * pending.scale, sentPaused = hold });
        }
        pendingOneShots.Clear();
    }

    internal void StopVoices(IAudioDevice? device)
    {
        if (device is not null)
        {
            if (voice != 0) device.Stop(voice);
            foreach (var o in oneShots) device.Stop(o.voice);
        }
        voice = 0;
        oneShots.Clear();
    }

    /// <summary>The device changed under the source: its voices are gone.</summary>
    internal void ForgetVoices()
    {
        if (voice != 0) { voice = 0; playing = false; position = 0; }
        oneShots.Clear();
    }

    internal override void AfterCopy()
    {
        // A copy starts silent with its own lists; playOnAwake starts it when it wakes.
        oneShots = new List<OneShot>();
        pendingOneShots = new List<OneShot>();
        playing = paused = playRequested = false;
        voice = 0;
        position = 0;
        warnedDisabled = warnedNoClip = warnedSeek = false;
    }
}
