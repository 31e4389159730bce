using System.Buffers.Binary;

namespace Evac.Engine.Imaging;

/// <summary>
/// Packs square pictures of several sizes into the icon files desktops ask for: a Windows <c>.ico</c> and a macOS
/// <c>.icns</c>, each picture stored as a PNG.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes a Windows icon file holds.</summary>
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The sizes a macOS icon file holds (its 2× entries reuse the same pictures).</summary>
    public static readonly int[] IcnsSizes = { 16, 32, 64, 128, 256, 512, 1024 };

    /// <summary>A Windows icon: a directory of entries (a width or height of 256 is written as 0), then the PNG of each.</summary>
    public static byte[] Ico(IReadOnlyList<PixelImage> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        foreach (var p in pictures)
            if (p.Width != p.Height || p.Width > 256) throw new ArgumentException($"An icon picture must be square and at most 256 pixels, not {p.Width} × {p.Height}.", nameof(pictures));
        var pngs = pictures.Select(PngEncoder.Encode).ToArray();
        using var file = new MemoryStream();
        Span<byte> b = stackalloc byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)pngs.Length);
        file.Write(b[..6]);
        int offset = 6 + 16 * pngs.Length;
        for (int i = 0; i < pngs.Length; i++)
        {
            b.Clear();
            b[0] = (byte)(pictures[i].Width & 0xFF);
            b[1] = (byte)(pictures[i].Height & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(b[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(b[12..], offset);
            file.Write(b);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) file.Write(png);
        return file.ToArray();
    }

    /// <summary>
    /// A macOS icon: "icns" and the file's length, then one entry per element type (four letters, the entry's length,
    /// a PNG). Each picture fills every type of its pixel size, such as 32 × 32 for both "icp5" and "ic11" (16 pt at 2×).
    /// </summary>
    public static byte[] Icns(IReadOnlyList<PixelImage> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        using var entries = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var p in pictures)
        {
            var types = IcnsTypes(p.Width);
            if (p.Width != p.Height || types.Length == 0) throw new ArgumentException($"A macOS icon has no place for a {p.Width} × {p.Height} picture.", nameof(pictures));
            var png = PngEncoder.Encode(p);
            foreach (var type in types)
            {
                WriteType(head, type);
                BinaryPrimitives.WriteInt32BigEndian(head[4..], 8 + png.Length);
                entries.Write(head);
                entries.Write(png);
            }
        }
        using var file = new MemoryStream();
        WriteType(head, "icns");
        BinaryPrimitives.WriteInt32BigEndian(head[4..], 8 + (int)entries.Length);
        file.Write(head);
        entries.Position = 0;
        entries.CopyTo(file);
        return file.ToArray();
    }

    /// <summary>The element types a picture of <paramref name="size"/> pixels fills in a macOS icon.</summary>
    public static string[] IcnsTypes(int size) => size switch
    {
        16 => new[] { "icp4" },
        32 => new[] { "icp5", "ic11" },
        64 => new[] { "icp6", "ic12" },
        128 => new[] { "ic07" },
        256 => new[] { "ic08", "ic13" },
        512 => new[] { "ic09", "ic14" },
        1024 => new[] { "ic10" },
        _ => Array.Empty<string>(),
    };

    private static void WriteType(Span<byte> head, string type)
    {
        for (int i = 0; i < 4; i++) head[i] = (byte)type[i];
    }
}
