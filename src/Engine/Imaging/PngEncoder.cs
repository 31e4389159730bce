using System.Buffers.Binary;
using System.IO.Compression;

namespace Evac.Engine.Imaging;

/// <summary>Writes a <see cref="PixelImage"/> as a PNG file: 8-bit RGBA, every row after the first filtered as the difference to the row above.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    public static byte[] Encode(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // red, green, blue, alpha
        // compression, filter method and interlacing stay 0
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(image));
        WriteChunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    private static byte[] Compress(PixelImage image)
    {
        int stride = image.Width * 4;
        var row = new byte[stride];
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < image.Height; y++)
            {
                var current = image.Rgba.AsSpan(y * stride, stride);
                if (y == 0)
                {
                    z.WriteByte(0);
                    z.Write(current);
                    continue;
                }
                // "Up": the difference to the row above; flat areas of an icon become runs of zeros.
                var above = image.Rgba.AsSpan((y - 1) * stride, stride);
                for (int i = 0; i < stride; i++) row[i] = (byte)(current[i] - above[i]);
                z.WriteByte(2);
                z.Write(row);
            }
        }
        return packed.ToArray();
    }

    private static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (int i = 0; i < 4; i++) name[i] = (byte)type[i];
        file.Write(name);
        file.Write(body);
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, name), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }
}
