namespace Evac.Engine.Raylib;

/// <summary>
/// Writes one glyph into a grey-alpha atlas: its coverage into the alpha, and into the grey how near each pixel of
/// the glyph's padded cell is to the glyph's edge (1 on and inside the edge, falling to 0 at a given reach), so that
/// an outline of any width up to the reach is drawn by one lookup and a threshold. The nearest covered pixel is
/// found by passing the nearest seen one on from pixel to pixel, twice over the cell (forwards and backwards); the
/// edge is then placed inside that pixel by its coverage, which keeps the outline's rim smooth between pixels.
/// Holds its scratch buffers for the next glyph; not for use from two threads at once.
/// </summary>
internal sealed unsafe class GlyphDistanceField
{
    // Far enough that its distance to any pixel of a cell outweighs every real one, small enough not to overflow.
    private const int Far = 1 << 14;
    private readonly int[] seedX, seedY, best;
    private readonly byte[] coverage;

    /// <param name="largestCell">The most pixels a padded cell holds, counting a border of one pixel round it.</param>
    public GlyphDistanceField(int largestCell)
    {
        seedX = new int[largestCell];
        seedY = new int[largestCell];
        best = new int[largestCell];
        coverage = new byte[largestCell];
    }

    /// <summary>The scratch a cell of this size needs (the cell and a border of one pixel round it).</summary>
    public static int ScratchFor(int cellWidth, int cellHeight) => (cellWidth + 2) * (cellHeight + 2);

    /// <summary>
    /// Fills the cell at (<paramref name="left"/>, <paramref name="top"/>) of <paramref name="atlas"/> (two bytes a
    /// pixel, grey then alpha, <paramref name="atlasWidth"/> pixels a row) with the 8-bit <paramref name="glyph"/>
    /// and <paramref name="pad"/> pixels round it.
    /// </summary>
    public void Fill(byte* glyph, int width, int height, int pad, byte* atlas, int atlasWidth, int left, int top, float reach)
    {
        // The scratch has a border of one pixel that never holds a seed, so that neighbours need no bounds checks.
        int cw = width + 2 * pad, ch = height + 2 * pad, stride = cw + 2;
        for (int y = -1; y <= ch; y++)
            for (int x = -1; x <= cw; x++)
            {
                int gx = x - pad, gy = y - pad, i = (y + 1) * stride + x + 1;
                byte a = gx >= 0 && gy >= 0 && gx < width && gy < height ? glyph[gy * width + gx] : (byte)0;
                coverage[i] = a;
                seedX[i] = a > 0 ? x : Far;
                seedY[i] = a > 0 ? y : Far;
                best[i] = a > 0 ? 0 : int.MaxValue;
            }
        Propagate(cw, ch, stride);

        for (int y = 0; y < ch; y++)
        {
            byte* row = atlas + ((long)(top + y) * atlasWidth + left) * 2;
            for (int x = 0; x < cw; x++)
            {
                int i = (y + 1) * stride + x + 1;
                byte a = coverage[i];
                float edge;
                if (a > 0) edge = 0.5f - a / 255f;
                else if (seedX[i] != Far)
                {
                    int seed = (seedY[i] + 1) * stride + seedX[i] + 1;
                    edge = MathF.Sqrt(best[i]) - (coverage[seed] / 255f - 0.5f);
                }
                else edge = reach;
                float grey = Math.Clamp(1f - edge / reach, 0f, 1f);
                row[2 * x] = (byte)(grey * 255f + 0.5f);
                row[2 * x + 1] = a;
            }
        }
    }

    // Each pixel takes the nearest covered pixel its already-visited neighbours know of.
    private void Propagate(int cw, int ch, int stride)
    {
        for (int y = 0; y < ch; y++)
        {
            for (int x = 0; x < cw; x++)
            {
                int i = (y + 1) * stride + x + 1;
                Offer(i, i - 1, x, y);
                Offer(i, i - stride - 1, x, y);
                Offer(i, i - stride, x, y);
                Offer(i, i - stride + 1, x, y);
            }
            for (int x = cw - 1; x >= 0; x--)
            {
                int i = (y + 1) * stride + x + 1;
                Offer(i, i + 1, x, y);
            }
        }
        for (int y = ch - 1; y >= 0; y--)
        {
            for (int x = cw - 1; x >= 0; x--)
            {
                int i = (y + 1) * stride + x + 1;
                Offer(i, i + 1, x, y);
                Offer(i, i + stride + 1, x, y);
                Offer(i, i + stride, x, y);
                Offer(i, i + stride - 1, x, y);
            }
            for (int x = 0; x < cw; x++)
            {
                int i = (y + 1) * stride + x + 1;
                Offer(i, i - 1, x, y);
            }
        }
    }

    private void Offer(int i, int from, int x, int y)
    {
        int sx = seedX[from], sy = seedY[from];
        int dx = sx - x, dy = sy - y, d = dx * dx + dy * dy;
        if (d < best[i])
        {
            best[i] = d;
            seedX[i] = sx;
            seedY[i] = sy;
        }
    }
}
