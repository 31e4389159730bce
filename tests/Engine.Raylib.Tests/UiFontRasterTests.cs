using Evac.Engine.Raylib;
using Raylib_cs;

namespace Evac.Engine.Raylib.Tests;

public sealed unsafe class UiFontRasterTests
{
    [Fact]
    public void The_atlas_keeps_its_size_its_glyphs_apart_by_their_padding_and_no_second_copy_of_them()
    {
        using var raster = UiFontRaster.Make(null, mipmaps: false);
        if (raster.Path is null) return; // no font on this machine: the built-in one serves and has no atlas of ours
        var font = raster.TakeFont();
        Assert.NotNull(font);
        var atlas = raster.Atlas;
        Assert.Equal((2048, 1024, PixelFormat.UncompressedGrayAlpha), (atlas.Width, atlas.Height, atlas.Format));
        var f = font.Value;
        try
        {
            var pixels = (byte*)atlas.Data;
            int pad = UiFontRaster.GlyphPadding;
            var owner = new int[atlas.Width * atlas.Height];
            for (int i = 0; i < f.GlyphCount; i++)
            {
                Assert.True(f.Glyphs[i].Image.Data is null, $"glyph {i} keeps its own picture");
                var r = f.Recs[i];
                // Each glyph's cell, its rectangle and the padding round it, is its own: no other cell overlaps it.
                for (int y = (int)r.Y - pad; y < (int)(r.Y + r.Height) + pad; y++)
                    for (int x = (int)r.X - pad; x < (int)(r.X + r.Width) + pad; x++)
                    {
                        Assert.InRange(x, 0, atlas.Width - 1);
                        Assert.InRange(y, 0, atlas.Height - 1);
                        int at = y * atlas.Width + x;
                        Assert.True(owner[at] == 0, $"glyphs {owner[at] - 1} and {i} share the pixel ({x}, {y})");
                        owner[at] = i + 1;
                        bool inside = x >= r.X && y >= r.Y && x < r.X + r.Width && y < r.Y + r.Height;
                        if (!inside) Assert.True(pixels[at * 2 + 1] == 0, $"glyph {i} covers its padding at ({x}, {y})");
                    }
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(f.Glyphs, f.GlyphCount);
            Raylib_cs.Raylib.MemFree(f.Recs);
        }
    }

    public static TheoryData<int, int, byte> Greys => new()
    {
        // (x, y) in a 1-pixel glyph's 9×9 cell (the glyph at (4, 4), fully covered), the grey expected there.
        { 4, 4, 255 },  // the glyph itself
        // A pixel d from the glyph's centre is d − 0.5 from its edge, the grey there 255 · (1 − (d − 0.5) / 12).
        { 5, 4, 244 },  // 0.5 px from the edge
        { 7, 4, 202 },  // 2.5 px
        { 0, 4, 181 },  // 3.5 px, the other way
        { 7, 7, 175 },  // diagonally, 3√2 − 0.5 ≈ 3.74 px
    };

    [Theory]
    [MemberData(nameof(Greys))]
    public void The_grey_falls_with_the_distance_from_the_glyphs_edge(int x, int y, byte grey)
    {
        const int pad = 4, cell = 2 * pad + 1;
        const float reach = 12f;
        byte glyph = 255;
        var atlas = new byte[cell * cell * 2];
        fixed (byte* a = atlas)
            new GlyphDistanceField(GlyphDistanceField.ScratchFor(cell, cell)).Fill(&glyph, 1, 1, pad, a, cell, 0, 0, reach);
        Assert.InRange(atlas[(y * cell + x) * 2], grey - 1, grey + 1);
        Assert.Equal(x == pad && y == pad ? 255 : 0, atlas[(y * cell + x) * 2 + 1]);
    }
}
