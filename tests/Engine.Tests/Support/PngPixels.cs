/*
 * Decodes a PNG in two passes. The first walks the chunks, takes the size and channel count from
 * IHDR and gathers the IDAT bodies. The second inflates those bytes and undoes the filter of each
 * row, which needs the row above and the pixel to the left already decoded. Formats outside the
 * supported ones end in an exception rather than wrong pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Evac.Engine.Tests.Support;

/// <summary>Reads the pixels of an 8-bit RGB or RGBA PNG file, enough to check a screenshot.</summary>
internal static class PngPixels
{
    /// <summary>
    /// The returned bytes run from the top row down without padding, so pixel (x, y) starts at (y *
    /// Width + x) * Channels.
    /// </summary>
    public static (int Width, int Height, int Channels, byte[] Pixels) Read(string path)
    {
        var data = File.ReadAllBytes(path);
        // Reading starts at 8 to skip the PNG signature.
        int pos = 8, width = 0, height = 0, channels = 0;
        // An image may be split over several IDAT chunks that form one zlib stream, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        while (pos < data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new NotSupportedException("Only 8-bit PNG files are read.");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {body[9]}.") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers the length, type and checksum fields of 4 bytes each, which the length
            // value leaves out.
            pos += 12 + length;
        }

        // Without the rewind the decompressor would start at the end and find no data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = width * channels;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each row has one filter byte in front. With a width of 2 and 3 channels the stride
            // is 6, so row 1 has its filter at index 7 and its data from 8.
            int filter = src[y * (stride + 1)];
            var line = src.AsSpan(y * (stride + 1) + 1, stride);
            for (int x = 0; x < stride; x++)
            {
                // The neighbours are the same channel of the pixel to the left (a), above (b) and
                // above left (c). Those outside the image count as 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}."),
                };
                // The cast keeps the low 8 bits, as PNG filters work modulo 256: 200 + 100 gives
                // 44.
                pixels[y * stride + x] = (byte)(line[x] + predicted);
            }
        }
        return (width, height, channels, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 10 the estimate is 20, so b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
