/*
 * Turns raw pixel rows into a complete PNG held in memory. Both public entry points go through the
 * private Encode, which filters and compresses the rows first and then writes the signature and
 * the IHDR, IDAT and IEND chunks in that order. Chunk frames each part with its length and a CRC
 * taken from a table built once and only read afterwards.
 */
#nullable enable
using System.Buffers.Binary;
using System.IO.Compression;

namespace Marksman.Engine.Services;

/// <summary>Writes 8-bit RGBA or RGB pixels, rows from the top, as a PNG file.</summary>
public static class PngEncoder
{
    public static byte[] Encode(int width, int height, byte[] rgba) =>
        Encode(width, height, rgba, 4, CompressionLevel.SmallestSize);

    /// <summary>24-bit pictures (screenshots): a fast compression, as a whole screen is large.</summary>
    public static byte[] EncodeRgb(int width, int height, byte[] rgb) =>
        Encode(width, height, rgb, 3, CompressionLevel.Fastest);

    static byte[] Encode(int width, int height, byte[] pixels, int channels, CompressionLevel level)
    {
        // The long product stops int overflow from passing a wrong size: 65536 x 65536 x 4 would
        // wrap to 0 and match an empty array.
        if (width <= 0 || height <= 0 || pixels is null || pixels.Length != (long)width * height * channels)
            throw new ArgumentException("The pixels do not match the size.");
        int stride = width * channels;
        using var raw = new MemoryStream();
        // Must be disposed before raw is read, since closing the stream writes the last compressed
        // data and the checksum.
        using (var z = new ZLibStream(raw, level, leaveOpen: true))
        {
            // Filter "sub" per row: smooth gradients compress far better as differences.
            var row = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                row[0] = 1;
                int o = y * stride;
                // Each byte is stored minus the same channel of the pixel to its left, modulo 256;
                // the first pixel has no neighbour and stays as it is. RGB 10,20,30 then 12,19,30
                // gives 10,20,30,2,255,0.
                for (int i = 0; i < stride; i++)
                    row[i + 1] = (byte)(pixels[o + i] - (i >= channels ? pixels[o + i - channels] : 0));
                z.Write(row);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; header[9] = channels == 4 ? (byte)6 : (byte)2; // 8 bits, RGBA or RGB
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers type and data, so an empty IEND still
    /// gets a CRC over its type.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        Span<byte> c = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(c, crc);
        s.Write(c);
    }

    static readonly uint[] CrcTable = MakeTable();

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Bits leave from the low end: n = 128 shifts down to 1 in seven steps, and the eighth
            // makes the entry 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Returns the running value without the final inversion, so calls can be chained over several
    /// arrays.
    /// </summary>
    static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
