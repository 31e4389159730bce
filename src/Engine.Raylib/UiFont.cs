using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib;

/// <summary>
/// The UI's font: the font file the game ships when it is there, else the system's bold sans-serif (asked of
/// fontconfig on Linux, looked up in the usual font folders on Windows and macOS), loaded once at a large size with
/// smooth filtering, else raylib's built-in font. Measures and draws text glyph by glyph, so nothing is allocated
/// per frame.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const int LoadSize = 96;
    private readonly bool owned;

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
            width += Advance(text[i]) * scale;
            if (i + 1 < end) width += spacing;
        }
        return width;
    }

    /// <summary>Draws <paramref name="text"/>[start..end) with its top-left corner at (x, y).</summary>
    public void Draw(string text, int start, int end, float x, float y, float size, Raylib_cs.Color tint)
    {
        float scale = size / Font.BaseSize, spacing = Spacing(size);
        for (int i = start; i < end; i++)
        {
            int cp = text[i];
            if (cp != ' ') RL.DrawTextCodepoint(Font, cp, new System.Numerics.Vector2(x, y), size, tint);
            x += Advance(cp) * scale + spacing;
        }
    }

    private float Advance(int codepoint)
    {
        int index = RL.GetGlyphIndex(Font, codepoint);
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
        if (owned) RL.UnloadFont(Font);
    }
}
