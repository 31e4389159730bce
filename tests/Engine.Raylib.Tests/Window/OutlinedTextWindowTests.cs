using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Evac.Engine.Raylib;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class OutlinedTextWindowTests
{
    private static readonly RColor Fill = new(255, 255, 255, 255), Edge = new(0, 0, 255, 255), Ground = new(32, 32, 32, 255);
    private const string Word = "HI";

    /// <summary>Draws the word with its outline in one pass on the left and with eight offset copies on the right.</summary>
    private sealed class BothWays(float size, float width) : IOverlayPass
    {
        private UiFont? font;
        public bool OnePass;

        public void Draw(EngineCore engine, RenderStats stats)
        {
            font ??= new UiFont(null, UiFontRaster.Make(null));
            RL.ClearBackground(Ground);
            OnePass = font.TryDrawOutlined(Word, 0, Word.Length, 20, 20, size, Fill, Edge, width);
            font.DrawOutlineCopies(Word, 0, Word.Length, 290, 20, size, Edge, width);
            font.Draw(Word, 0, Word.Length, 290, 20, size, Fill);
        }
    }

    [WindowTheory]
    [InlineData(200f, 8f)]
    [InlineData(60f, 4f)]
    [InlineData(30f, 2.5f)]
    public void An_outline_drawn_in_one_pass_covers_the_glyphs_edges_as_the_eight_copies_do(float size, float width)
    {
        using var engine = new EngineCore();
        engine.Scenes.Register(1, "outline", _ => { });
        engine.Scenes.LoadSceneImmediate(1);
        var pass = new BothWays(size, width);
        var shot = WindowShot.Take(engine, "outline", 2, h => h.Overlays.Add(pass));
        Assert.Equal(0, shot.ExitCode);
        Assert.True(pass.OnePass, "the font declined to draw the outline in one pass");

        var one = Amounts(shot, 0, 270, size);
        var copies = Amounts(shot, 270, 540, size);
        // Both the fill and the outline reach the screen, in about the amounts the copies give.
        Assert.True(one.Fill > 0 && one.Outline > 0, $"one pass: fill {one.Fill:0}, outline {one.Outline:0}");
        Assert.InRange(one.Fill / copies.Fill, 0.95, 1.05);
        Assert.InRange(one.Outline / copies.Outline, 0.85, 1.15);
        // The outline is round the glyph: on the row through the middle of the H, outline comes before the fill.
        int row = 20 + (int)(size * 0.6f), firstEdge = -1, firstFill = -1;
        for (int x = 0; x < 270 && firstFill < 0; x++)
        {
            var (r, g, b) = At(shot, x, row);
            if (firstEdge < 0 && b > 200 && r < 80 && g < 80) firstEdge = x;
            if (r > 200 && g > 200 && b > 200) firstFill = x;
        }
        Assert.True(firstEdge >= 0 && firstFill > firstEdge, $"outline at {firstEdge}, fill at {firstFill}");
        Assert.InRange(firstFill - firstEdge, width - 1.5, width + 1.5);
    }

    [WindowFact]
    public void An_outline_wider_than_the_atlas_keeps_room_for_is_left_to_the_copies()
    {
        using var engine = new EngineCore();
        engine.Scenes.Register(1, "outline", _ => { });
        engine.Scenes.LoadSceneImmediate(1);
        var pass = new BothWays(40f, 10f);
        var shot = WindowShot.Take(engine, "outline-wide", 2, h => h.Overlays.Add(pass));
        Assert.Equal(0, shot.ExitCode);
        Assert.False(pass.OnePass);
        var copies = Amounts(shot, 270, 540, 40f);
        Assert.True(copies.Fill > 0 && copies.Outline > 0, $"copies: fill {copies.Fill:0}, outline {copies.Outline:0}");
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    /// <summary>Times UI passes from their first call until the driver has drawn every pixel of them.</summary>
    private sealed class DrawnUi : IOverlayPass
    {
        private readonly UiOverlay ui = new();
        public readonly List<double> Milliseconds = new();

        public void Draw(EngineCore engine, RenderStats stats)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            glFinish(); // what was drawn before is not ours to time
            var clock = Stopwatch.StartNew();
            for (int k = 0; k < 4; k++) ui.Draw(engine, stats);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            glFinish();
            Milliseconds.Add(clock.Elapsed.TotalMilliseconds / 4);
        }
    }

    private static double DrawnMedian(bool outlined)
    {
        using var engine = new EngineCore();
        engine.Scenes.Register(1, "labels", _ =>
        {
            new GameObject("cam").AddComponent<Camera>().BackgroundColor = Rendering.Color.FromHex("#202020");
            var canvas = UIObject.CreateCanvas();
            // Rows of labels the size the HUD and the buttons use, over a see-through panel.
            for (int i = 0; i < 12; i++)
            {
                var label = UIObject.Add<Text>("label", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -80 - i * 140), new Vector2(1000, 130));
                label.Value = "BONUS LEVEL 5 PLAY";
                label.FontSize = 58 + i * 4;
                if (outlined)
                {
                    label.OutlineWidth = 5;
                    label.OutlineColor = Rendering.Color.FromHex("#9E2342");
                }
            }
            var panel = UIObject.Add<Image>("panel", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 900));
            panel.Color = Rendering.Color.FromHex("#E03030").WithAlpha(0.5f);
            panel.CornerRadius = 40;
        });
        engine.Scenes.LoadSceneImmediate(1);
        var drawn = new DrawnUi();
        var shot = WindowShot.Take(engine, "outline-cost", 40, h => h.Overlays.Add(drawn));
        Assert.Equal(0, shot.ExitCode);
        var steady = drawn.Milliseconds.Skip(10).Order().ToList();
        return steady[steady.Count / 2];
    }

    [WindowFact]
    public void Outlined_labels_cost_about_what_plain_ones_do_to_draw()
    {
        // Twice each, alternating, so that a busy spell of the machine falls on both.
        double plain = DrawnMedian(false), outlined = DrawnMedian(true);
        plain = Math.Min(plain, DrawnMedian(false));
        outlined = Math.Min(outlined, DrawnMedian(true));
        Console.WriteLine($"UI pass of 12 labels drawn to the last pixel: {plain:0.000} ms plain, {outlined:0.000} ms outlined");
        // Eight copies under each label made it 3.5-4 times the plain cost.
        Assert.True(outlined < 2.0 * plain, $"outlined {outlined:0.000} ms against plain {plain:0.000} ms");
    }

    private static (int R, int G, int B) At(WindowShot shot, int x, int y)
    {
        int i = (y * shot.Width + x) * shot.Channels;
        return (shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]);
    }

    // How much of the fill's white and the outline's blue, each pixel counted by its share of the colour, lies
    // between the two columns, in the rows the word takes.
    private static (double Fill, double Outline) Amounts(WindowShot shot, int from, int to, float size)
    {
        double fill = 0, outline = 0;
        for (int y = 0; y < Math.Min(shot.Height, 40 + (int)(size * 1.4f)); y++)
            for (int x = from; x < to; x++)
            {
                var (r, _, b) = At(shot, x, y);
                // The ground is grey 32; white raises red and blue together, the outline's blue raises blue alone.
                double white = Math.Max(0, r - Ground.R) / (255.0 - Ground.R);
                double blue = Math.Max(0, b - r) / (255.0 - Ground.B);
                fill += white;
                outline += blue;
            }
        return (fill, outline);
    }
}
