namespace Marksman.Engine;

/// <summary>
/// Plays nothing but keeps each voice's place, so that a source stops playing when its clip would have ended (its
/// length over its pitch, in the frame times it is ticked with). For headless runs and machines with no sound.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    sealed class Voice { public double remaining; public bool loop, paused; public float pitch; }

    readonly Dictionary<int, Voice> voices = new();
    int nextId;

    public bool Available => false;
    public float MasterVolume { get; set; } = 1f;
    /// <summary>Voices that have not ended.</summary>
    public int VoiceCount => voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip is null || clip.samples == 0) return 0;
        float p = EffectivePitch(pitch);
        int id = ++nextId;
        voices[id] = new Voice { remaining = clip.length / p, loop = loop, pitch = p };
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);
    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        float p = EffectivePitch(pitch);
        v.remaining *= v.pitch / p; // what is left of the clip plays at the new rate
        v.pitch = p;
    }

    public void SetPaused(int voice, bool paused) { if (voices.TryGetValue(voice, out var v)) v.paused = paused; }
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void Tick(float realDeltaTime)
    {
        if (!(realDeltaTime > 0)) return;
        foreach (var (id, v) in voices)
        {
            if (v.loop || v.paused) continue;
            v.remaining -= realDeltaTime;
            if (v.remaining <= 1e-6) voices.Remove(id);
        }
    }

    /// <summary>Pitch as playback rate; zero or below would never end, so it is held at a small positive rate.</summary>
    internal static float EffectivePitch(float pitch) => float.IsFinite(pitch) && pitch > 0.01f ? pitch : 0.01f;

    public void Dispose() => voices.Clear();
}
