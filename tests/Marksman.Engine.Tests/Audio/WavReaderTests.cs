/*
 * Feeds AudioClip.FromWav with files built in memory, good and broken, and checks the samples or
 * the null that comes back. Wav assembles the bytes, Cases pairs them with the expected result,
 * and one theory runs them all in a started world whose log it watches. Two further tests cover
 * missing input and a round trip through ToWav.
 */
using System.Buffers.Binary;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Audio;

public class WavReaderTests
{
    /// <summary>Writes a WAV file; the parameters let a case break one field at a time.</summary>
    static byte[] Wav(int channels, int bits, byte[] data, int rate = 8000, int? declaredDataSize = null,
        string riff = "RIFF", int format = 1, bool dataFirst = false, bool extraChunk = false)
    {
        // 8 bytes of chunk header followed by the 16-byte PCM format body.
        var fmt = new byte[24];
        "fmt "u8.CopyTo(fmt);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), 16);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(8), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(10), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(12), rate);
        // Bytes per second, then bytes per frame: 16-bit mono at 8000 Hz gives 16000 and 2.
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(16), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(20), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(22), (short)bits);
        var chunk = new byte[8 + data.Length];
        "data"u8.CopyTo(chunk);
        // A declared size larger than the real data imitates a file that was cut off.
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), declaredDataSize ?? data.Length);
        data.CopyTo(chunk, 8);
        // The chunk declares 3 bytes but takes up 4, because RIFF pads odd chunks to an even
        // length. A reader that skips just 3 would lose its place and miss the chunk after it.
        var list = extraChunk ? new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 } : Array.Empty<byte>();
        var body = dataFirst ? chunk.Concat(list).Concat(fmt) : fmt.Concat(list).Concat(chunk);
        var head = new byte[12];
        System.Text.Encoding.ASCII.GetBytes(riff).CopyTo(head, 0);
        "WAVE"u8.CopyTo(head.AsSpan(8));
        var all = head.Concat(body).ToArray();
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself.
        BinaryPrimitives.WriteInt32LittleEndian(all.AsSpan(4), all.Length - 8);
        return all;
    }

    static byte[] Pcm16(params short[] values) => values.SelectMany(v => BitConverter.GetBytes(v)).ToArray();

    /// <summary>
    /// Columns are name, file, channels, frames and samples; null samples mark a file that must be
    /// refused. 16-bit values are divided by 32768. 8-bit ones are unsigned around 128, so 192
    /// becomes 64 / 128 = 0.5 and 0 becomes -1. Three samples in stereo make one whole frame, and
    /// the third is dropped.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float[]> Cases => new()
    {
        { "16-bit mono", Wav(1, 16, Pcm16(0, 16384, -32768, 32767)), 1, 4, new[] { 0f, 0.5f, -1f, 32767f / 32768f } },
        { "8-bit stereo", Wav(2, 8, new byte[] { 128, 255, 0, 192 }), 2, 2, new[] { 0f, 127f / 128f, -1f, 0.5f } },
        { "data before format, odd extra chunk", Wav(1, 16, Pcm16(100, -100), dataFirst: true, extraChunk: true), 1, 2, new[] { 100f / 32768f, -100f / 32768f } },
        { "partial last frame dropped", Wav(2, 16, Pcm16(1, 2, 3)), 2, 1, new[] { 1f / 32768f, 2f / 32768f } },
        { "truncated data chunk", Wav(1, 16, Pcm16(1, 2, 3, 4), declaredDataSize: 400), 0, 0, null },
        { "not RIFF", Wav(1, 16, Pcm16(1, 2), riff: "RIFX"), 0, 0, null },
        { "zero channels", Wav(0, 16, Pcm16(1, 2)), 0, 0, null },
        { "24-bit samples", Wav(1, 24, new byte[6]), 0, 0, null },
        { "compressed format", Wav(1, 16, Pcm16(1, 2), format: 2), 0, 0, null },
        { "header only", "RIFF\0\0\0\0WAVE"u8.ToArray(), 0, 0, null },
        { "empty", Array.Empty<byte>(), 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_pcm_wav_files_and_turns_bad_ones_into_null_with_a_log_line(string name, byte[] bytes, int channels, int frames, float[] samples)
    {
        using var run = new TestWorld().Start();
        var lines = new List<string>();
        // Lines of every level are collected, so a good file must log nothing at all.
        run.World.Log.LineWritten += (level, line) => lines.Add(line);

        var clip = AudioClip.FromWav(bytes, name);

        if (samples is null)
        {
            Assert.Null(clip);
            Assert.Single(lines);
            // The clip's name has to be in the line, so that the bad file can be found.
            Assert.Contains(name, lines[0]);
            return;
        }
        Assert.NotNull(clip);
        Assert.Empty(lines);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(frames, clip.samples);
        Assert.Equal(8000, clip.frequency);
        Assert.Equal(samples, clip.Data.ToArray());
    }

    [Fact]
    public void A_null_array_or_a_missing_file_is_null_too()
    {
        using var run = new TestWorld().Start();
        Assert.Null(AudioClip.FromWav(null));
        // A fresh GUID makes a path that does not exist.
        Assert.Null(AudioClip.FromWavFile(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".wav")));
    }

    [Fact]
    public void A_clip_written_as_wav_reads_back_within_one_step_of_16_bits()
    {
        var clip = AudioClip.Synth.Gunshot();
        var back = AudioClip.FromWav(clip.ToWav(), "back");
        Assert.Equal(clip.samples, back.samples);
        Assert.Equal(clip.frequency, back.frequency);
        var a = clip.Data; var b = back.Data;
        // Checks every 97th sample, allowing one and a half 16-bit steps for rounding.
        for (int i = 0; i < a.Length; i += 97) Assert.InRange(b[i] - a[i], -1.5f / 32768f, 1.5f / 32768f);
    }
}
