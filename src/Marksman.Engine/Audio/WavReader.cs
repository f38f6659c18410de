/*
 * Turns the bytes of a WAV file into a clip of float samples, and a clip back into 16-bit WAV
 * bytes. Read is the guarded way in: it calls Decode, which walks the chunks for the format and
 * the data, checks them, and only then converts samples. Decode reports a fault as null plus an
 * error text, and Read turns that, or an exception, into one warning. No state is kept between
 * calls.
 */
using System.Buffers.Binary;

namespace Marksman.Engine.Audio;

/// <summary>Decodes PCM WAV files; every fault becomes a log line and null, never an exception.</summary>
internal static class WavReader
{
    const ushort FormatPcm = 1, FormatExtensible = 0xFFFE;

    public static AudioClip? Read(byte[]? bytes, string name)
    {
        string? error = null;
        AudioClip? clip = null;
        // Decode sets error whenever it returns null. If it throws instead, clip stays null and
        // the catch supplies the text, so both paths reach the one warning below.
        try { clip = Decode(bytes, name, out error); }
        catch (Exception ex) { error = "unreadable (" + ex.Message + ")"; }
        if (clip is null) AudioLog.Warn($"Sound '{name}' is not a usable WAV file: {error}.");
        return clip;
    }

    static AudioClip? Decode(byte[]? bytes, string name, out string? error)
    {
        error = null;
        if (bytes is null || bytes.Length < 12) { error = "too short for a RIFF header"; return null; }
        var span = bytes.AsSpan();
        if (!span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8)) { error = "not a RIFF WAVE file"; return null; }

        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int dataStart = -1, dataLength = 0;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = span.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(pos + 4, 4));
            int body = pos + 8;
            // The size is unsigned and may be close to 4 GiB, so the end is a long; an int sum
            // could wrap and slip past the length checks.
            long end = body + (long)size;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || end > bytes.Length) { error = "format chunk cut short"; return null; }
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                if (format == FormatExtensible && size >= 40)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 24, 2)); // the sub-format's first two bytes
                if (format != FormatPcm) { error = $"sample format {format} is not PCM"; return null; }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (end > bytes.Length) { error = $"data chunk says {size} bytes but {bytes.Length - body} remain"; return null; }
                dataStart = body;
                dataLength = (int)size;
                // Data may come before the format chunk; its place is then remembered while the
                // walk goes on in search of the format.
                if (haveFormat) break;
            }
            // chunks are padded to an even length
            long next = end + (size & 1);
            // A 5-byte chunk with its body at 20 ends at 25, so the next one starts at 26. A start
            // beyond the int range cannot lie inside the array.
            if (next > int.MaxValue) break;
            pos = (int)next;
        }

        if (!haveFormat) { error = "no format chunk"; return null; }
        if (channels is < 1 or > 2) { error = $"{channels} channels (mono or stereo only)"; return null; }
        if (rate is < 1 or > 384000) { error = $"sample rate {rate}"; return null; }
        if (bits != 8 && bits != 16) { error = $"{bits}-bit samples (8 or 16 only)"; return null; }
        int bytesPerSample = bits / 8;
        // This also keeps the division below from having a zero divisor, since channels and
        // bytesPerSample are both at least 1 here.
        if (blockAlign != channels * bytesPerSample) { error = $"block size {blockAlign} does not match {channels} channels of {bits} bits"; return null; }
        if (dataStart < 0) { error = "no data chunk"; return null; }

        // With 16-bit stereo a block is 4 bytes: 10 data bytes give 2 frames, so 4 samples, and 2
        // bytes stay unread.
        int frames = dataLength / blockAlign; // a partial last frame is dropped
        var samples = new float[frames * channels];
        var data = span.Slice(dataStart, frames * blockAlign);
        // 8-bit samples are unsigned with silence at 128 (0 gives -1, 255 about 0.992); 16-bit
        // ones are signed, so -32768 gives -1.
        if (bits == 8)
            for (int i = 0; i < samples.Length; i++) samples[i] = (data[i] - 128) / 128f;
        else
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2)) / 32768f;
        return new AudioClip(name, channels, rate, samples);
    }

    /// <summary>Encodes a clip as a 16-bit PCM WAV file (devices that load sounds from files use it).</summary>
    public static byte[] Encode16(AudioClip clip)
    {
        var src = clip.Data;
        int dataBytes = src.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8 bytes of id and size: 44 + dataBytes - 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < src.Length; i++)
        {
            // Unclamped, a sample of 1.5 would scale to about 49150, more than a short holds. Read
            // divides by 32768, so 1 comes back as about 0.99997.
            float v = Math.Clamp(src[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }
}
