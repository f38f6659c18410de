using Marksman.Engine.Audio;

namespace Marksman.Engine;

/// <summary>
/// Sound data: interleaved float samples in -1..1 with a channel count and a sample rate. Clips come from WAV files
/// (<see cref="FromWav(byte[], string)"/>) or are made in code (<see cref="Synth"/>). Treat the samples as fixed once
/// a clip has been played: devices keep their own converted copy.
/// </summary>
public sealed partial class AudioClip
{
    readonly float[] data;

    public string name { get; set; }
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>Sample frames (one value per channel each).</summary>
    public int samples => data.Length / channels;
    /// <summary>Seconds.</summary>
    public float length => samples / (float)frequency;
    /// <summary>Interleaved samples, frame by frame.</summary>
    public ReadOnlySpan<float> Data => data;

    public AudioClip(string name, int channels, int frequency, float[] interleaved)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name ?? "";
        this.channels = channels;
        this.frequency = frequency;
        int whole = (interleaved?.Length ?? 0) / channels * channels;
        data = interleaved is null ? Array.Empty<float>() : whole == interleaved.Length ? interleaved : interleaved[..whole];
    }

    /// <summary>The largest absolute sample value (0 for silence).</summary>
    public float Peak()
    {
        float peak = 0;
        foreach (var v in data) { float a = MathF.Abs(v); if (a > peak) peak = a; }
        return peak;
    }

    /// <summary>Reads a WAV file from disk; a missing, unreadable or bad file gives null and a log line.</summary>
    public static AudioClip? FromWavFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            AudioLog.Warn($"Sound file '{path}' cannot be read: {ex.Message}");
            return null;
        }
        return FromWav(bytes, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>
    /// Reads a RIFF WAVE file of 8-bit (unsigned) or 16-bit (signed) PCM, mono or stereo. Anything else, or a file
    /// cut short, gives null and one log line.
    /// </summary>
    public static AudioClip? FromWav(byte[]? bytes, string name = "wav") => WavReader.Read(bytes, name);

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => WavReader.Encode16(this);

    public override string ToString() => $"{name} ({channels} ch, {frequency} Hz, {length:0.###} s)";
}
