/*
 * Checks the encoder in two ways: the pixels are read back through PngPixels.Read, and the raw
 * bytes are walked chunk by chunk to recompute each stored checksum with Crc32. The known checksum
 * values have a test of their own, because the chunk walk relies on Crc32 being right.
 */
using System.Buffers.Binary;
using System.Text;
using Evac.Engine.Imaging;
using Evac.Engine.Tests.Support;
using Evac.Engine.Tests.Storage;

namespace Evac.Engine.Tests.Imaging;

public class PngEncoderTests
{
    [Theory]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    [InlineData("", 0u)]
    public void The_chunk_checksum_matches_the_standard_values(string text, uint expected)
        => Assert.Equal(expected, Crc32.Of(Encoding.ASCII.GetBytes(text)));

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(17, 9)]
    public void Pixels_read_back_as_written_in_chunks_whose_checksums_hold(int width, int height)
    {
        var image = new PixelImage(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                image[x, y] = ((byte)(x * 37), (byte)(y * 91), (byte)(x ^ y), (byte)(255 - x * y % 256));
        var png = PngEncoder.Encode(image);

        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "p.png");
        File.WriteAllBytes(path, png);
        var (w, h, channels, pixels) = PngPixels.Read(path);
        Assert.Equal((width, height, 4), (w, h, channels));
        Assert.Equal(image.Rgba, pixels);

        var chunks = new List<string>();
        // Starts at 8 to skip the PNG signature. A chunk is 4 bytes of length, 4 of type, the data
        // and 4 of checksum, hence the step of 12 + length; the checksum covers type and data but
        // not the length.
        for (int pos = 8; pos < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            chunks.Add(Encoding.ASCII.GetString(png, pos + 4, 4));
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            Assert.Equal(Crc32.Of(png.AsSpan(pos + 4, 4 + length)), stored);
            pos += 12 + length;
        }
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks);
    }
}
