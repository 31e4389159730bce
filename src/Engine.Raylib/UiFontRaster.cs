using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib;

/// <summary>
/// The processor's half of loading the UI's font: finds the font file, rasterises its glyphs at
/// <see cref="UiFont.LoadSize"/> and packs them into an atlas image with its mipmaps. It touches no graphics state, so it may run on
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
        Rectangle* packed = null;
        Atlas = RL.GenImageFontAtlas(glyphs, &packed, count, UiFont.LoadSize, GlyphPadding, 0);
        recs = packed;
        // As raylib's own font loading does: each glyph's picture is cut from the atlas.
        for (int i = 0; i < count; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(Atlas, recs[i]);
        }
        // The smaller sizes the UI draws at are made here too, off the window's thread.
        var atlas = Atlas;
        if (mipmaps && ImageMipmaps.AddChain(ref atlas)) Atlas = atlas;
    }

    // Pixels of space round each glyph in the atlas, raylib's default for fonts it loads itself.
    private const int GlyphPadding = 4;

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
