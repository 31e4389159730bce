using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib;

/// <summary>
/// The processor's half of loading the UI's font: finds the font file, rasterises its glyphs at
/// <see cref="UiFont.LoadSize"/> and packs them into an atlas image with its mipmaps, each glyph's coverage in the
/// alpha and its distance field, for outlines, in the grey. It touches no graphics state, so it may run on
/// any thread (the host starts it before the window opens); <see cref="UiFont"/> then uploads the atlas on the
/// window's thread. Holds native memory until a font takes it or it is disposed.
/// </summary>
internal sealed unsafe class UiFontRaster : IDisposable
{
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private int count;

    private UiFontRaster(string? path) => Path = path;

    /// <summary>The font file rasterised, or null when none was found (the built-in font then serves).</summary>
    public string? Path { get; }

    /// <summary>Lines for the log, written by whoever makes the font (the log is not written from a worker).</summary>
    public List<string> Notes { get; } = new();

    /// <summary>The packed glyphs; empty when rasterising failed.</summary>
    public Image Atlas { get; private set; }

    /// <summary>Starts rasterising on a worker thread.</summary>
    public static Task<UiFontRaster> Start(string? preferred) => Task.Run(() => Make(preferred));

    /// <summary>
    /// Rasterises the preferred font file if it exists, else the system's bold sans-serif; without
    /// <paramref name="mipmaps"/> the atlas is left for the driver to make its smaller sizes.
    /// </summary>
    public static UiFontRaster Make(string? preferred, bool mipmaps = true)
    {
        var path = preferred is not null && File.Exists(preferred) ? preferred : UiFont.FindBoldSans();
        var raster = new UiFontRaster(path);
        if (preferred is not null && path != preferred) raster.Notes.Add($"The font {preferred} is missing; the UI uses {path ?? "the built-in font"}.");
        if (path is not null) raster.Rasterise(path, mipmaps);
        return raster;
    }

    private void Rasterise(string path, bool mipmaps)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var codepoints = new int[224 + 4];
        for (int i = 0; i < 224; i++) codepoints[i] = 32 + i;
        codepoints[224] = 0x2026; // …
        codepoints[225] = 0x2019; // ’
        codepoints[226] = 0x2022; // •
        codepoints[227] = 0x2013; // –
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = RL.LoadFontData(data, file.Length, UiFont.LoadSize, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return;
        count = codepoints.Length;
        recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        if (recs is null) return;
        Atlas = Pack(glyphs, recs, count);
        // The pictures are in the atlas now; nothing draws from the glyphs' own copies.
        for (int i = 0; i < count; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The smaller sizes the UI draws at are made here too, off the window's thread.
        var atlas = Atlas;
        if (mipmaps && ImageMipmaps.AddChain(ref atlas)) Atlas = atlas;
    }

    /// <summary>
    /// Pixels of space round each glyph in the atlas: room for the outline the grey channel holds (see
    /// <see cref="OutlineReach"/>), so that no glyph's outline runs into a neighbour's.
    /// </summary>
    public const int GlyphPadding = 12;

    /// <summary>
    /// How far from a glyph's edge, in atlas pixels, the grey channel tells the distance: the grey is 1 on and in the
    /// glyph and falls linearly to 0 at this distance, so an outline of any width up to it is one lookup.
    /// </summary>
    public const float OutlineReach = GlyphPadding;

    private const int AtlasWidth = 2048;

    /// <summary>
    /// Packs the glyphs in rows, tallest first, each with <see cref="GlyphPadding"/> pixels round it, into a
    /// grey-alpha image whose sides are powers of two: the alpha is the glyph's coverage, the grey its distance field.
    /// </summary>
    private static Image Pack(GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        const int pad = GlyphPadding;
        var order = new int[count];
        var tallness = new int[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            tallness[i] = -glyphs[i].Image.Height;
        }
        Array.Sort(tallness, order);
        int x = 0, y = 0, rowHeight = 0, widest = 0;
        foreach (int i in order)
        {
            int w = glyphs[i].Image.Width + 2 * pad, h = glyphs[i].Image.Height + 2 * pad;
            if (x + w > AtlasWidth && x > 0)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            recs[i] = new Rectangle(x + pad, y + pad, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
            widest = Math.Max(widest, GlyphDistanceField.ScratchFor(w, h));
        }
        int height = 1;
        while (height < y + rowHeight) height *= 2;

        var pixels = (byte*)RL.MemAlloc((uint)(AtlasWidth * height * 2));
        if (pixels is null) return default;
        // The glyphs' cells do not overlap, so a few threads fill them side by side, each with its own scratch.
        int parts = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        Parallel.For(0, parts, part =>
        {
            var field = new GlyphDistanceField(widest);
            for (int i = part; i < count; i += parts)
            {
                var image = glyphs[i].Image;
                if (image.Data is null || image.Width == 0 || image.Height == 0 || image.Format != PixelFormat.UncompressedGrayscale) continue;
                field.Fill((byte*)image.Data, image.Width, image.Height, pad, pixels, AtlasWidth,
                    (int)recs[i].X - pad, (int)recs[i].Y - pad, OutlineReach);
            }
        });
        return new Image { Data = pixels, Width = AtlasWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>The font without its texture, handing over the glyphs; null when rasterising failed.</summary>
    public Font? TakeFont()
    {
        if (glyphs is null || recs is null || Atlas.Data is null) return null;
        var font = new Font { BaseSize = UiFont.LoadSize, GlyphCount = count, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        glyphs = null;
        recs = null;
        return font;
    }

    public void Dispose()
    {
        if (Atlas.Data is not null) RL.UnloadImage(Atlas);
        Atlas = default;
        if (glyphs is not null)
        {
            for (int i = 0; i < count; i++) RL.UnloadImage(glyphs[i].Image);
            RL.MemFree(glyphs);
        }
        if (recs is not null) RL.MemFree(recs);
        glyphs = null;
        recs = null;
    }
}
