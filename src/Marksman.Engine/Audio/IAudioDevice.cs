namespace Marksman.Engine;

/// <summary>
/// The machine's sound output, driven once a frame by the <see cref="AudioSystem"/>. A voice is one playing sound,
/// named by a positive id; 0 means "nothing plays" and every call accepts it. A machine without sound output gets a
/// device that plays nothing (<see cref="SilentAudioDevice"/>). Implementations never throw into the game: an
/// unsupported call logs one warning and returns a harmless default.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Whether sound really comes out of this machine.</summary>
    bool Available { get; }
    /// <summary>The listener's volume, 0..1, over every voice.</summary>
    float MasterVolume { get; set; }
    /// <summary>Starts a voice from the clip's start; 0 when it cannot.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetPaused(int voice, bool paused);
    /// <summary>True until a non-looping voice has played its clip through or the voice was stopped; a paused voice still counts.</summary>
    bool IsPlaying(int voice);
    /// <summary>Once a frame, with the frame's real (unscaled) time, before any other call of that frame.</summary>
    void Tick(float realDeltaTime);
}
