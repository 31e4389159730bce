namespace Evac.Engine.Imaging;

/// <summary>A picture in memory: 8-bit red, green, blue and alpha per pixel (alpha not premultiplied), rows top first.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Rgba = new byte[checked(width * height * 4)];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, four bytes each (R, G, B, A), row after row from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> (0 at the top).</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = Index(x, y);
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
        set
        {
            int i = Index(x, y);
            (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]) = value;
        }
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width} × {Height}.");
        return (y * Width + x) * 4;
    }
}
