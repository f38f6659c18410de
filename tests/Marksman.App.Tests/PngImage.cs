/*
 * Turns the bytes of a PNG file into RGBA pixels and counts the colours in them. Read checks the
 * signature, collects header and image data from the chunks, decompresses the data, undoes the row
 * filters with the help of Paeth, and widens the samples to four bytes a pixel. Input outside the
 * supported formats ends in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Marksman.App.Tests;

/// <summary>A small PNG reader for checking screenshots: 8-bit grey, RGB, grey+alpha or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>RGBA bytes, row by row.</summary>
    public byte[] Pixels { get; private init; }

    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static PngImage Read(byte[] file)
    {
        // The length is tested first because taking a span of 8 bytes from a shorter array would
        // throw a different exception.
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, bitDepth = 0, colourType = 0, interlace = 0;
        var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            // The length counts the data alone, without the 4 type bytes before it or the 4
            // checksum bytes after it. A length that runs past the end of the file makes the slice
            // below throw.
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                bitDepth = data[8]; colourType = data[9]; interlace = data[12];
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // 12 is the length, type and checksum fields at 4 bytes each. A 13-byte header chunk
            // at 8 is thus followed by a chunk at 33.
            pos += 12 + length;
        }
        int channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"colour type {colourType} not read here") };
        // Also stops a file without a header chunk, whose bit depth is still 0.
        if (bitDepth != 8 || interlace != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNG files are read here");

        // The image data may be spread over several chunks but is one compressed stream, so it is
        // joined first and then read from the start.
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var bytes = raw.ToArray();

        int stride = width * channels;
        var rows = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Each decompressed row has a filter byte ahead of its samples, hence stride + 1. With
            // a stride of 30, row 2 has its filter at 60 and its samples from 61... up to index 92
            // when the filter is at 62.
            int filter = bytes[y * (stride + 1)];
            var src = bytes.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            var prior = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int x = 0; x < stride; x++)
            {
                // These are the same channel's bytes to the left, above and above left, taken from
                // rows already restored, so rows and bytes must be handled in order. Outside the
                // image they count as 0.
                int a = x >= channels ? row[x - channels] : 0, b = prior[x], c = x >= channels ? prior[x - channels] : 0;
                // The cast keeps the low 8 bits, as the filters need: 200 + 100 = 300 is stored as
                // 44.
                row[x] = (byte)(src[x] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {filter}"),
                });
            }
        }

        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            var p = rows.AsSpan(i * channels, channels);
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = channels switch
            {
                1 => (p[0], p[0], p[0], (byte)255),
                2 => (p[0], p[0], p[0], p[1]),
                3 => (p[0], p[1], p[2], (byte)255),
                _ => (p[0], p[1], p[2], p[3]),
            };
        }
        return new PngImage { Width = width, Height = height, Pixels = rgba };
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. For 10, 20 and 12 that is 18, at distances 8,
        // 2 and 6, so b is returned. Ties go to a, then b, an order the format requires.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public int DistinctColours()
    {
        // Alpha is left out of the key, so pixels that differ just in transparency count as one
        // colour.
        var seen = new HashSet<int>();
        for (int i = 0; i < Pixels.Length; i += 4) seen.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return seen.Count;
    }
}
