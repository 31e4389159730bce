using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib;

/// <summary>
/// The UI's font: the font file the game ships when it is there, else the system's bold sans-serif (asked of
/// fontconfig on Linux, looked up in the usual font folders on Windows and macOS), loaded once at a large size with
/// smooth filtering, else raylib's built-in font. Measures and draws text glyph by glyph, so nothing is allocated
/// per frame; a loaded font draws an outlined line in one pass through <see cref="TextShader"/>.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const int LoadSize = 96;

    // Atlas pixels round a glyph drawn without an outline: enough for the smooth filtering's reach at small sizes.
    private const int FillPadding = 4;

    private readonly bool owned;

    // Draws the atlas's outline field; null with the built-in font or when the driver has no use for the program.
    private readonly TextShader? shader;
    private bool inPass;

    /// <param name="log">Told which font the UI draws with, or why a font file cannot be used.</param>
    /// <param name="preferred">A font file tried before the system's fonts (the one the game ships), or null.</param>
    public UiFont(Diagnostics.Logger? log, string? preferred = null)
        : this(log, UiFontRaster.Make(preferred))
    {
    }

    /// <summary>
    /// Makes the font from glyphs rasterised beforehand (possibly on another thread): uploads the atlas as a
    /// mipmapped texture. Must be called on the window's thread; takes over the raster's native memory.
    /// </summary>
    public UiFont(Diagnostics.Logger? log, UiFontRaster raster)
    {
        foreach (var note in raster.Notes) log?.Info(note);
        if (raster.TakeFont() is { } font)
        {
            font.Texture = RL.LoadTextureFromImage(raster.Atlas);
            raster.Dispose();
            if (font.Texture.Id != 0)
            {
                // An atlas rasterised with its mipmaps has uploaded them already.
                if (font.Texture.Mipmaps <= 1) RL.GenTextureMipmaps(ref font.Texture);
                RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                owned = true;
                shader = TextShader.Load(UiFontRaster.OutlineReach);
                if (shader is null) log?.Warning("The UI's text program did not compile; outlines are drawn as copies of the text.");
                Path = raster.Path;
                log?.Info($"The UI draws with the font {raster.Path}.");
                return;
            }
            RL.UnloadFont(font);
        }
        raster.Dispose();
        if (raster.Path is not null) log?.Warning($"The font {raster.Path} could not be loaded; the UI uses the built-in font.");
        Font = RL.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    private float Spacing(float size) => owned ? 0f : size / 10f;

    /// <summary>Width in pixels of <paramref name="text"/>[start..end) at a size.</summary>
    public float Measure(string text, int start, int end, float size)
    {
        float scale = size / Font.BaseSize, width = 0f, spacing = Spacing(size);
        for (int i = start; i < end; i++)
        {
            width += Advance(RL.GetGlyphIndex(Font, text[i])) * scale;
            if (i + 1 < end) width += spacing;
        }
        return width;
    }

    /// <summary>
    /// Switches to the program that draws this font's glyphs, until <see cref="EndPass"/>: everything raylib draws
    /// meanwhile looks as with its own program, so a whole UI pass goes in one batch, outlines and all. Without
    /// it each <see cref="Draw"/> switches programs for itself.
    /// </summary>
    public void BeginPass()
    {
        if (shader is null || inPass) return;
        shader.Begin();
        inPass = true;
    }

    /// <summary>Goes back to raylib's own program.</summary>
    public void EndPass()
    {
        if (!inPass) return;
        shader!.End();
        inPass = false;
    }

    /// <summary>Draws <paramref name="text"/>[start..end) with its top-left corner at (x, y).</summary>
    public void Draw(string text, int start, int end, float x, float y, float size, Raylib_cs.Color tint)
    {
        if (shader is null)
        {
            DrawGlyphs(text, start, end, x, y, size, tint, Math.Min(FillPadding, Font.GlyphPadding), 0f);
            return;
        }
        // The atlas's grey is not white round the glyphs, so even the fill alone goes through the program.
        DrawThroughProgram(text, start, end, x, y, size, tint, FillPadding, default, 0f);
    }

    /// <summary>
    /// Draws <paramref name="text"/>[start..end) as <see cref="Draw"/> does, over an outline <paramref name="width"/>
    /// pixels wide round every glyph, in one pass. False, drawing nothing, when this font cannot: the built-in font,
    /// or an outline wider than the atlas keeps room for at this size (draw copies of the text under it instead).
    /// </summary>
    public bool TryDrawOutlined(string text, int start, int end, float x, float y, float size, Raylib_cs.Color fill,
        Raylib_cs.Color outline, float width)
    {
        if (shader is null || !(size > 0f)) return false;
        float scale = size / Font.BaseSize;
        float radius = width / scale, room = UiFontRaster.OutlineReach - 1.5f;
        if (!(radius <= room)) return false;
        // The rim fades over a screen pixel, or less where a pixel spans more of the atlas than the room left (as the
        // program works it out); the quads reach as far as the rim does.
        float sharpness = MathF.Max(scale, 0.5f / (room + 1f - radius));
        int padding = Math.Clamp((int)MathF.Ceiling(radius + 0.5f / sharpness) + 1, FillPadding, Font.GlyphPadding);
        DrawThroughProgram(text, start, end, x, y, size, fill, padding, outline, radius);
        return true;
    }

    private void DrawThroughProgram(string text, int start, int end, float x, float y, float size, Raylib_cs.Color tint,
        int padding, Raylib_cs.Color outline, float radius)
    {
        bool own = !inPass;
        if (own) shader!.Begin();
        DrawGlyphs(text, start, end, x, y, size, tint, padding, shader!.Offset(outline, radius));
        if (own) shader!.End();
    }

    /// <summary>
    /// An outline drawn the long way, for fonts and widths <see cref="TryDrawOutlined"/> declines: eight copies of the
    /// text in the outline's colour, offset <paramref name="width"/> pixels round it; the fill goes over them.
    /// </summary>
    public void DrawOutlineCopies(string text, int start, int end, float x, float y, float size, Raylib_cs.Color outline, float width)
    {
        const float d = 0.7071f;
        for (int k = 0; k < 8; k++)
        {
            var dir = k switch { 0 => new System.Numerics.Vector2(1, 0), 1 => new(-1, 0), 2 => new(0, 1), 3 => new(0, -1),
                4 => new(d, d), 5 => new(-d, d), 6 => new(d, -d), _ => new(-d, -d) };
            Draw(text, start, end, x + dir.X * width, y + dir.Y * width, size, outline);
        }
    }

    // Each glyph's quad with the given atlas pixels round its picture, placed as raylib places a glyph and drawn as
    // raylib draws a texture's part, its u moved on by the offset that tells the program the glyph's outline.
    private void DrawGlyphs(string text, int start, int end, float x, float y, float size, Raylib_cs.Color tint, int padding,
        float offset)
    {
        float scale = size / Font.BaseSize, spacing = Spacing(size);
        var texture = Font.Texture;
        float tw = texture.Width, th = texture.Height;
        Rlgl.SetTexture(texture.Id);
        for (int i = start; i < end; i++)
        {
            int cp = text[i];
            int index = RL.GetGlyphIndex(Font, cp);
            if (cp != ' ')
            {
                var rec = Font.Recs[index];
                var glyph = Font.Glyphs[index];
                float sx = rec.X - padding, sy = rec.Y - padding, sw = rec.Width + 2f * padding, sh = rec.Height + 2f * padding;
                float left = x + glyph.OffsetX * scale - padding * scale, top = y + glyph.OffsetY * scale - padding * scale;
                float right = left + sw * scale, bottom = top + sh * scale;
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                Rlgl.Normal3f(0f, 0f, 1f);
                float u0 = offset + sx / tw, u1 = offset + (sx + sw) / tw;
                Rlgl.TexCoord2f(u0, sy / th);
                Rlgl.Vertex2f(left, top);
                Rlgl.TexCoord2f(u0, (sy + sh) / th);
                Rlgl.Vertex2f(left, bottom);
                Rlgl.TexCoord2f(u1, (sy + sh) / th);
                Rlgl.Vertex2f(right, bottom);
                Rlgl.TexCoord2f(u1, sy / th);
                Rlgl.Vertex2f(right, top);
                Rlgl.End();
            }
            x += Advance(index) * scale + spacing;
        }
        Rlgl.SetTexture(0);
    }

    private float Advance(int index)
    {
        var glyph = Font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
    }

    internal static string? FindBoldSans()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            try
            {
                using var fc = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans:bold"])
                    { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
                if (fc is not null)
                {
                    var file = fc.StandardOutput.ReadToEnd().Trim();
                    fc.WaitForExit(2000);
                    if (file.Length > 0 && File.Exists(file)) return file;
                }
            }
            catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
            }
            return FirstExisting("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
                "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf");
        }
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return FirstExisting(System.IO.Path.Combine(dir, "segoeuib.ttf"), System.IO.Path.Combine(dir, "arialbd.ttf"));
        }
        if (OperatingSystem.IsMacOS())
            return FirstExisting("/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf",
                "/System/Library/Fonts/Supplemental/Verdana Bold.ttf");
        return null;
    }

    private static string? FirstExisting(params string[] paths) => paths.FirstOrDefault(File.Exists);

    public void Dispose()
    {
        shader?.Dispose();
        if (owned) RL.UnloadFont(Font);
    }
}
