/*
 * Reads the bytes of the Windows and macOS icon files that IconFiles builds and checks their
 * tables against the PNG pictures inside. Both formats are walked entry by entry, and the walk
 * must end exactly at the end of the file, so gaps, overlaps and wrong lengths show up. Blank
 * square images serve as input, since only sizes and layout matter. Pictures that a format has no
 * place for must be refused.
 */
using System.Buffers.Binary;
using System.Text;
using Evac.Engine.Imaging;

namespace Evac.Engine.Tests.Imaging;

public class IconFilesTests
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    private static PixelImage Square(int size) => new(size, size);

    /// <summary>
    /// Returns the width from a PNG's header: after the 8-byte signature come the first chunk's
    /// length and type, 4 bytes each, so the width is at offset 16, big-endian.
    /// </summary>
    private static int PngWidth(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(PngSignature), "not a PNG");
        return BinaryPrimitives.ReadInt32BigEndian(png[16..]);
    }

    [Fact]
    public void A_windows_icon_lists_each_picture_with_its_size_and_where_its_png_lies()
    {
        var ico = IconFiles.Ico(new[] { 16, 48, 256 }.Select(Square).ToArray());
        // The little-endian header: a reserved 0, type 1 for an icon, and a count of 3 pictures.
        Assert.Equal(new byte[] { 0, 0, 1, 0, 3, 0 }, ico[..6]);
        // The first picture must start right after the directory, at 6 + 3 × 16 = 54.
        int end = 6 + 3 * 16;
        foreach (var (size, i) in new[] { 16, 48, 256 }.Select((s, i) => (s, i)))
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            Assert.Equal(size & 0xFF, entry[0]); // 256 is written as 0
            Assert.Equal(size & 0xFF, entry[1]);
            // One colour plane, then 32 bits per pixel in the next field.
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(entry[4..]));
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset); // pictures follow one another without gaps
            Assert.Equal(size, PngWidth(ico.AsSpan(offset, length)));
            end = offset + length;
        }
        Assert.Equal(ico.Length, end);
    }

    [Theory]
    [InlineData(300)]
    [InlineData(-1)]
    public void A_windows_icon_refuses_a_picture_it_cannot_hold(int size)
    {
        // 300 is over the limit of 256 pixels, and -1 selects a 16 × 32 picture that is not
        // square.
        var picture = size > 0 ? Square(size) : new PixelImage(16, 32);
        Assert.Throws<ArgumentException>(() => IconFiles.Ico(new[] { picture }));
    }

    [Fact]
    public void A_macos_icon_holds_one_entry_per_element_type_and_its_length_adds_up()
    {
        var icns = IconFiles.Icns(IconFiles.IcnsSizes.Select(Square).ToArray());
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The length in the header counts the whole file, including the 8 bytes of the header
        // itself.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var seen = new Dictionary<string, int>();
        for (int pos = 8; pos < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, pos, 4);
            // An entry's length includes its own 8 bytes of type and length, so the picture takes
            // length - 8 and the next entry starts at pos + length.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(pos + 4));
            seen[type] = PngWidth(icns.AsSpan(pos + 8, length - 8));
            pos += length;
        }
        // Several types share a pixel size, such as icp5 and ic11 at 32, so one input picture can
        // fill more than one entry.
        var expected = new Dictionary<string, int>
        {
            ["icp4"] = 16, ["icp5"] = 32, ["ic11"] = 32, ["icp6"] = 64, ["ic12"] = 64, ["ic07"] = 128,
            ["ic08"] = 256, ["ic13"] = 256, ["ic09"] = 512, ["ic14"] = 512, ["ic10"] = 1024,
        };
        // Sorted by type on both sides, so the order of entries in the file does not matter.
        Assert.Equal(expected.OrderBy(e => e.Key), seen.OrderBy(e => e.Key));
        Assert.Throws<ArgumentException>(() => IconFiles.Icns(new[] { Square(100) }));
    }
}
