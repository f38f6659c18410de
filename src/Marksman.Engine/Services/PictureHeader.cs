namespace Marksman.Engine.Services;

/// <summary>
/// Recognises PNG and JPEG by their first bytes and reads the picture's size from the header alone, so oversized or
/// foreign data is refused before anything decodes it.
/// </summary>
public static class PictureHeader
{
    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>What the first bytes say; None when there are too few of them or they are neither PNG nor JPEG.</summary>
    public static PictureFormat Sniff(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 8 && bytes[..8].SequenceEqual(PngSignature)) return PictureFormat.Png;
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return PictureFormat.Jpeg;
        return PictureFormat.None;
    }

    public static bool TryRead(ReadOnlySpan<byte> bytes, out PictureFormat format, out int width, out int height)
    {
        width = height = 0;
        format = Sniff(bytes);
        bool ok = format switch
        {
            PictureFormat.Png => TryReadPng(bytes, out width, out height),
            PictureFormat.Jpeg => TryReadJpeg(bytes, out width, out height),
            _ => false,
        };
        if (!ok || width <= 0 || height <= 0) { width = height = 0; return false; }
        return true;
    }

    // The IHDR chunk must come first: length 13, type, then width and height as big-endian 32-bit numbers.
    static bool TryReadPng(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        if (b.Length < 24) return false;
        if (ReadUInt32(b[8..]) != 13 || b[12] != 'I' || b[13] != 'H' || b[14] != 'D' || b[15] != 'R') return false;
        width = (int)Math.Min(ReadUInt32(b[16..]), int.MaxValue);
        height = (int)Math.Min(ReadUInt32(b[20..]), int.MaxValue);
        return true;
    }

    // Walks the marker segments up to the first frame header (SOF0..SOF15 but DHT, JPG and DAC, which share the range).
    static bool TryReadJpeg(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        int i = 2;
        while (i < b.Length)
        {
            if (b[i] != 0xFF) return false;
            while (i < b.Length && b[i] == 0xFF) i++;
            if (i >= b.Length) return false;
            byte marker = b[i++];
            if (marker == 0x01 || marker == 0xD8 || (marker >= 0xD0 && marker <= 0xD7)) continue;
            // The image data or its end before any frame header: no size to be had.
            if (marker == 0xD9 || marker == 0xDA) return false;
            if (i + 2 > b.Length) return false;
            int length = (b[i] << 8) | b[i + 1];
            if (length < 2) return false;
            bool frame = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (frame)
            {
                if (length < 7 || i + 7 > b.Length) return false;
                height = (b[i + 3] << 8) | b[i + 4];
                width = (b[i + 5] << 8) | b[i + 6];
                return true;
            }
            i += length;
        }
        return false;
    }

    static uint ReadUInt32(ReadOnlySpan<byte> b) => (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]);
}
