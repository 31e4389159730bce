/*
 * Compares small text drawn from a font raster made without mipmaps against the same text from one
 * made with them. TwoFonts draws both sets in one frame over an otherwise empty scene, the second
 * set Half pixels below the first. The test then compares each pixel of the upper half with its
 * twin below.
 */
using Evac.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class FontMipmapWindowTests
{
    /// <summary>Draws one line of text at several small sizes with each of two fonts, one above the other.</summary>
    private sealed class TwoFonts : IOverlayPass
    {
        private UiFont? driver, ours;

        public void Draw(EngineCore engine, RenderStats stats)
        {
            // Made on the first draw, when the window is already open, and kept for later frames.
            driver ??= new UiFont(null, UiFontRaster.Make(null, mipmaps: false));
            ours ??= new UiFont(null, UiFontRaster.Make(null));
            RL.ClearBackground(Raylib_cs.Color.Black);
            float y = 10;
            foreach (float size in Sizes)
            {
                driver.Draw(Line, 0, Line.Length, 10, y, size, Raylib_cs.Color.White);
                // A whole-pixel offset gives both copies the same subpixel position, so only the
                // fonts can make them differ.
                ours.Draw(Line, 0, Line.Length, 10, y + Half, size, Raylib_cs.Color.White);
                y += size * 1.4f;
            }
        }
    }

    private const string Line = "SETTINGS Sound Music v1.0.0 LOADING";
    private static readonly float[] Sizes = [9f, 13f, 18f, 26f, 40f];
    /// <summary>
    /// The lines end near y = 158, well above the second set.
    /// </summary>
    private const int Half = 480;

    [WindowFact]
    public void Text_drawn_small_with_the_font_mipmaps_made_beforehand_looks_as_with_the_drivers()
    {
        using var engine = new EngineCore();
        engine.Scenes.Register(1, "fonts", _ => { });
        engine.Scenes.LoadSceneImmediate(1);
        var shot = WindowShot.Take(engine, "font-mipmaps", 2, h => h.Overlays.Add(new TwoFonts()));
        Assert.Equal(0, shot.ExitCode);

        int lit = 0, worst = 0;
        for (int y = 0; y < Half; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                int a = shot.Green(x, y), b = shot.Green(x, y + Half);
                // Without this count, two blank halves would match and pass.
                if (a > 40) lit++;
                worst = Math.Max(worst, Math.Abs(a - b));
            }
        Assert.True(lit > 2000, $"only {lit} pixels of text were drawn");
        Assert.True(worst <= 3, $"a pixel differs by {worst} of 255");
    }
}
