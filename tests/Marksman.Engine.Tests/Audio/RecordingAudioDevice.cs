/*
 * Stands in for a real audio device so that tests can assert on what was sent to it. Playback
 * timing is left to an inner SilentAudioDevice, which also hands out the voice numbers, while
 * calls and current state are kept in public collections.
 */
namespace Marksman.Engine.Tests.Audio;

/// <summary>A device that writes down every call and keeps time like the silent one.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    readonly SilentAudioDevice timing = new();
    public List<string> Calls { get; } = new();
    public Dictionary<int, float> Volumes { get; } = new();
    public HashSet<int> Paused { get; } = new();
    public bool Available => true;

    float master = 1f;
    /// <summary>
    /// Numbers are written with at most two decimals, so 0.3f is logged as "master 0.3".
    /// </summary>
    public float MasterVolume { get => master; set { master = value; Calls.Add($"master {value:0.##}"); } }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int v = timing.Play(clip, volume, pitch, loop);
        // Entries stay after a voice ends, so its last volume can still be read.
        Volumes[v] = volume;
        Calls.Add($"play {clip.name} {volume:0.##} -> {v}");
        return v;
    }

    public void Stop(int voice) { timing.Stop(voice); Calls.Add($"stop {voice}"); }
    public void SetVolume(int voice, float volume) { Volumes[voice] = volume; Calls.Add($"volume {voice} {volume:0.##}"); }
    public void SetPitch(int voice, float pitch) { timing.SetPitch(voice, pitch); Calls.Add($"pitch {voice} {pitch:0.##}"); }
    public void SetPaused(int voice, bool paused)
    {
        timing.SetPaused(voice, paused);
        if (paused) Paused.Add(voice); else Paused.Remove(voice);
        Calls.Add($"paused {voice} {paused}");
    }
    public bool IsPlaying(int voice) => timing.IsPlaying(voice);
    /// <summary>
    /// Passed on without an entry, as is IsPlaying, so the list is not filled by every frame.
    /// </summary>
    public void Tick(float realDeltaTime) => timing.Tick(realDeltaTime);
    public void Dispose() { }
}
