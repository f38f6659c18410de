/*
 * Play turns a clip into a Voice: SoundsFor loads and caches the clip's native sounds, FreeSlot
 * picks one that is idle, and the id returned is the key by which Stop, SetVolume, SetPitch,
 * SetPaused and IsPlaying find the voice again. Tick has to be called regularly, because it
 * restarts loops and gives back the slots of voices that ran out. When no output is available, the
 * playback calls go to the silent device instead, so callers need no second code path.
 */
using Marksman.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marksman.Engine.Raylib.Audio;

/// <summary>
/// Sound output through raylib's audio device. Each clip is turned into one sound (16-bit samples) the first time
/// it plays and kept; overlapping plays of a clip use aliases of that sound, which share its samples. Looping
/// voices are started again when they end, on the next tick. Without a working output (no sound card, no native
/// library) the device logs one line and behaves as the silent device, so the game's timing stays the same.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Plays of one clip that may sound at once; a further play is dropped.</summary>
    public const int MaxVoicesPerClip = 16;

    sealed class ClipSounds
    {
        public Sound baseSound;
        public readonly List<Sound> sounds = new(); // [0] is the base sound itself, then its aliases
        /// <summary>
        /// Runs parallel to sounds, so both lists grow together. A taken slot belongs to a voice
        /// even while its sound is silent, as when paused or between two rounds of a loop.
        /// </summary>
        public readonly List<bool> taken = new();
    }

    sealed class Voice
    {
        public required ClipSounds clip;
        /// <summary>
        /// Index into the clip's sounds; it stays valid because that list only grows until the
        /// device is disposed.
        /// </summary>
        public int slot;
        public bool loop, paused;
        public Sound Sound => clip.sounds[slot];
    }

    readonly EngineLog? log;
    readonly SilentAudioDevice fallback = new();
    /// <summary>
    /// Keyed by reference: two clip objects with equal samples get separate sounds.
    /// </summary>
    readonly Dictionary<AudioClip, ClipSounds> cache = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioClip> unloadable = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> ended = new();
    readonly HashSet<string> warned = new();
    float masterVolume = 1f;
    int nextId;
    bool opened, disposed;

    public bool Available { get; private set; }

    public RaylibAudioDevice(EngineLog? log = null)
    {
        this.log = log;
        // Comes before the device is opened, so that complaints made during opening already reach
        // the log.
        AlsaMessages.RouteTo(log);
        try
        {
            RL.InitAudioDevice();
            // Set only once the native call has returned; when the library is missing it stays
            // false and Dispose makes no native calls.
            opened = true;
            Available = RL.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            Available = false;
            Warn("no-native", $"Audio is off: the sound library could not be loaded ({ex.GetType().Name}).");
            return;
        }
        if (!Available) Warn("no-device", "Audio is off: no sound output device; sounds are silent.");
        else RL.SetMasterVolume(masterVolume);
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            // NaN and the infinities keep the previous volume; 1.5 becomes 1 and -1 becomes 0.
            masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
            if (Available && !disposed) RL.SetMasterVolume(masterVolume);
            fallback.MasterVolume = masterVolume;
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!Available || disposed) return fallback.Play(clip, volume, pitch, loop);
        // 0 means that nothing plays. Ids given out below start at 1, so a later Stop(0) finds no
        // voice here.
        if (clip is null || clip.samples == 0) return 0;
        var sounds = SoundsFor(clip);
        if (sounds is null) return 0;
        int slot = FreeSlot(sounds);
        if (slot < 0)
        {
            Warn("voices:" + clip.name, $"Sound '{clip.name}': more than {MaxVoicesPerClip} plays at once; further plays are dropped.");
            return 0;
        }
        sounds.taken[slot] = true;
        var v = new Voice { clip = sounds, slot = slot, loop = loop };
        // A reused slot still has the volume and pitch of its last voice, so both are set before
        // the sound starts.
        RL.SetSoundVolume(v.Sound, Volume(volume));
        RL.SetSoundPitch(v.Sound, Pitch(pitch));
        RL.PlaySound(v.Sound);
        int id = ++nextId;
        voices[id] = v;
        return id;
    }

    public void Stop(int voice)
    {
        if (!Available || disposed) { fallback.Stop(voice); return; }
        if (!voices.Remove(voice, out var v)) return;
        RL.StopSound(v.Sound);
        v.clip.taken[v.slot] = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!Available || disposed) { fallback.SetVolume(voice, volume); return; }
        if (voices.TryGetValue(voice, out var v)) RL.SetSoundVolume(v.Sound, Volume(volume));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!Available || disposed) { fallback.SetPitch(voice, pitch); return; }
        if (voices.TryGetValue(voice, out var v)) RL.SetSoundPitch(v.Sound, Pitch(pitch));
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!Available || disposed) { fallback.SetPaused(voice, paused); return; }
        // An unchanged state returns early, so the native pause and resume calls are made only on
        // a real change.
        if (!voices.TryGetValue(voice, out var v) || v.paused == paused) return;
        v.paused = paused;
        if (paused) RL.PauseSound(v.Sound); else RL.ResumeSound(v.Sound);
    }

    public bool IsPlaying(int voice)
    {
        if (!Available || disposed) return fallback.IsPlaying(voice);
        // A looping voice counts as playing until it is stopped, even in the gap before Tick
        // restarts it. A one-shot that has run out gives false before Tick removes it.
        return voices.TryGetValue(voice, out var v) && (v.paused || v.loop || RL.IsSoundPlaying(v.Sound));
    }

    public void Tick(float realDeltaTime)
    {
        if (!Available || disposed) { fallback.Tick(realDeltaTime); return; }
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            // raylib reports a paused sound as not playing, so without the first test a paused
            // voice would be restarted or dropped here.
            if (v.paused || RL.IsSoundPlaying(v.Sound)) continue;
            if (v.loop) RL.PlaySound(v.Sound);
            else ended.Add(id);
        }
        // Removal waits until the loop over the voices is done, so the dictionary is not changed
        // while it is enumerated.
        foreach (var id in ended)
        {
            var v = voices[id];
            v.clip.taken[v.slot] = false;
            voices.Remove(id);
        }
    }

    ClipSounds? SoundsFor(AudioClip clip)
    {
        if (cache.TryGetValue(clip, out var s)) return s;
        // A clip that failed once is not converted again on later plays.
        if (unloadable.Contains(clip)) return null;
        try
        {
            var wave = RL.LoadWaveFromMemory(".wav", clip.ToWav());
            if (!RL.IsWaveValid(wave)) throw new InvalidOperationException("the samples were refused");
            var sound = RL.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can go at once.
            RL.UnloadWave(wave);
            if (!RL.IsSoundValid(sound)) throw new InvalidOperationException("no sound could be made of the samples");
            s = new ClipSounds { baseSound = sound };
            s.sounds.Add(sound);
            s.taken.Add(false);
            cache[clip] = s;
            return s;
        }
        catch (Exception ex)
        {
            unloadable.Add(clip);
            Warn("load:" + clip.name, $"Sound '{clip.name}' cannot be played: {ex.Message}.");
            return null;
        }
    }

    static int FreeSlot(ClipSounds s)
    {
        // Reuses the first idle slot before adding an alias: three overlapping plays fill slots 0,
        // 1 and 2, and when slot 1 ends the next play takes it. With 16 slots busy the result is
        // -1.
        for (int i = 0; i < s.sounds.Count; i++)
            if (!s.taken[i] && !RL.IsSoundPlaying(s.sounds[i])) return i;
        if (s.sounds.Count >= MaxVoicesPerClip) return -1;
        s.sounds.Add(RL.LoadSoundAlias(s.baseSound));
        s.taken.Add(false);
        return s.sounds.Count - 1;
    }

    static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    float Pitch(float p)
    {
        if (float.IsFinite(p) && p > 0) return p;
        Warn("pitch", "Audio: a pitch of zero or below is not supported; the sound plays at a very low rate.");
        return 0.01f;
    }

    void Warn(string key, string line)
    {
        // One line per key for the life of the device; clips that share a name also share their
        // warning.
        if (!warned.Add(key)) return;
        var target = log ?? World.CurrentOrNull?.Log;
        if (target is not null) target.LogWarning(line);
        else Console.Error.WriteLine("warning: " + line);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        fallback.Dispose();
        if (!opened) return;
        try
        {
            if (Available)
            {
                foreach (var v in voices.Values) RL.StopSound(v.Sound);
                foreach (var s in cache.Values)
                {
                    // Starts at 1 because slot 0 is the base sound, which is unloaded last since
                    // the aliases use its samples.
                    for (int i = 1; i < s.sounds.Count; i++) RL.UnloadSoundAlias(s.sounds[i]);
                    RL.UnloadSound(s.baseSound);
                }
            }
            voices.Clear();
            cache.Clear();
            if (Available) RL.CloseAudioDevice();
        }
        catch (Exception ex) { Warn("dispose", $"Audio could not be shut down cleanly: {ex.Message}"); }
    }
}
