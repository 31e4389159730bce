using Evac.Engine.Rendering;

namespace Evac.Engine.Imaging;

/// <summary>
/// One rounded rectangle of a <see cref="BlockArt"/> picture, in the picture's units (Y down), filled with a
/// vertical blend from <paramref name="Top"/> to <paramref name="Bottom"/>.
/// </summary>
public readonly record struct ArtBlock(float X, float Y, float Width, float Height, Color Top, Color Bottom, float Radius = 0)
{
    /// <summary>A block of one colour.</summary>
    public ArtBlock(float x, float y, float width, float height, Color color, float radius = 0)
        : this(x, y, width, height, color, color, radius)
    {
    }

    internal bool Contains(float x, float y)
    {
        float hw = Width * 0.5f, hh = Height * 0.5f, r = Math.Min(Radius, Math.Min(hw, hh));
        float dx = Math.Abs(x - (X + hw)) - (hw - r), dy = Math.Abs(y - (Y + hh)) - (hh - r);
        if (dx > r || dy > r) return false;
        dx = Math.Max(dx, 0);
        dy = Math.Max(dy, 0);
        return dx * dx + dy * dy <= r * r;
    }

    internal Color At(float y) => Color.Lerp(Top, Bottom, Height > 0 ? (y - Y) / Height : 0);
}

/// <summary>
/// Paints pictures made of blocks: rounded rectangles in a square of <c>units</c> × <c>units</c>, each drawn over the
/// ones before it. The first block is the backdrop: nothing shows outside it, so the picture's corners stay clear.
/// Edges are smoothed by sampling each pixel several times, so the same blocks read well from 16 to 1024 pixels.
/// </summary>
public static class BlockArt
{
    public static PixelImage Render(IReadOnlyList<ArtBlock> blocks, float units, int size)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        if (blocks.Count == 0) throw new ArgumentException("A picture needs at least its backdrop.", nameof(blocks));
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        int n = Math.Clamp(128 / size, 2, 8); // samples per pixel side: many where a pixel spans a whole unit
        float scale = units / size;
        var image = new PixelImage(size, size);
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < n; sy++)
                    for (int sx = 0; sx < n; sx++)
                    {
                        float x = (px + (sx + 0.5f) / n) * scale, y = (py + (sy + 0.5f) / n) * scale;
                        if (!blocks[0].Contains(x, y)) continue;
                        int top = blocks.Count - 1;
                        while (!blocks[top].Contains(x, y)) top--;
                        var c = blocks[top].At(y);
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                image[px, py] = a <= 0 ? ((byte)0, (byte)0, (byte)0, (byte)0)
                    : (Byte(r / a), Byte(g / a), Byte(b / a), Byte(a / (n * n)));
            }
        return image;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
