using System.Diagnostics;
using System.Numerics;
using Evac.Engine.Raylib;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class UiWindowTests
{
    /// <summary>Times a second UI pass over the same canvases.</summary>
    private sealed class TimedUi : IOverlayPass
    {
        private readonly UiOverlay ui = new();
        public readonly List<double> Milliseconds = new();
        public readonly List<double> WithFlush = new();

        public void Draw(EngineCore engine, RenderStats stats)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive(); // what was drawn before is not ours to time
            var clock = Stopwatch.StartNew();
            ui.Draw(engine, stats);
            Milliseconds.Add(clock.Elapsed.TotalMilliseconds);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            WithFlush.Add(clock.Elapsed.TotalMilliseconds);
        }
    }

    [WindowFact]
    public void A_canvas_draws_a_button_with_its_label_over_the_scene_quickly()
    {
        using var engine = new EngineCore();
        engine.Scenes.Register(1, "ui", _ =>
        {
            new GameObject("cam").AddComponent<Camera>().BackgroundColor = EColor.FromHex("#202020");
            var canvas = UIObject.CreateCanvas();
            // A red button filling the middle third of the screen with a white label, and rows of small icons.
            var button = UIObject.Add<Image>("button", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 400));
            button.Color = EColor.FromHex("#E03030");
            button.CornerRadius = 40;
            button.BottomEdge = 20;
            button.GameObject.AddComponent<Button>();
            var label = UIObject.Add<Text>("label", button.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 200));
            label.Value = "GO GO";
            label.FontSize = 150;
            label.OutlineWidth = 6;
            for (int i = 0; i < 28; i++)
            {
                var icon = UIObject.Add<Image>("icon", canvas.Transform, new Vector2(0, 0), new Vector2(60 + i % 14 * 70, 80 + i / 14 * 80), new Vector2(60, 60));
                icon.Sprite = UISprite.Of((Icon)(i % 15));
            }
        });
        engine.Scenes.LoadSceneImmediate(1);

        var timed = new TimedUi();
        var shot = WindowShot.Take(engine, "ui", 40, h => h.Overlays.Add(timed));
        Assert.Equal(0, shot.ExitCode);

        var (width, height, channels, pixels) = (shot.Width, shot.Height, shot.Channels, shot.Pixels);
        (int R, int G, int B) At(int x, int y)
        {
            int i = (y * width + x) * channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
        Assert.Equal((540, 960), (width, height));
        Assert.Equal((0x20, 0x20, 0x20), At(20, 20)); // background outside the canvas elements
        var body = At(width / 2 - 170, height / 2 - 80); // inside the button, away from the label
        Assert.True(body.R > 180 && body.G < 80, $"button body {body}");
        var edge = At(width / 2, height / 2 + 95); // the darker lower edge
        Assert.True(edge.R < body.R - 30 && edge.R > 80, $"lower edge {edge} against {body}");
        // The label draws white letters with a dark outline across the button's middle row.
        int white = 0, dark = 0;
        for (int x = width / 2 - 170; x < width / 2 + 170; x++)
        {
            var p = At(x, height / 2);
            if (p.R > 230 && p.G > 230 && p.B > 230) white++;
            if (p.R < 60 && p.G < 60 && p.B < 60) dark++;
        }
        Assert.True(white > 20 && dark > 4, $"label pixels: {white} white, {dark} dark");

        var steady = timed.Milliseconds.Skip(10).Order().ToList();
        double median = steady[steady.Count / 2];
        var flushed = timed.WithFlush.Skip(10).Order().ToList();
        double drawn = flushed[flushed.Count / 2];
        Console.WriteLine($"UI pass with 30 elements: median {median:0.000} ms to issue, {drawn:0.000} ms with the GL flush");
        // The pass draws its own batch before it ends (it draws with a program of its own), so its time to issue
        // takes in the flush; the figure checked is the one with the flush (about 1-1.5 ms on a loaded machine).
        Assert.True(drawn < 3.0, $"UI pass median {drawn:0.000} ms with the GL flush ({median:0.000} ms to issue)");
    }

    /// <summary>Reads which font the host's UI pass loaded, once it has drawn.</summary>
    private sealed class FontProbe(UiOverlay ui) : IOverlayPass
    {
        public string? Seen;

        public void Draw(EngineCore engine, RenderStats stats) => Seen ??= ui.FontPath;
    }

    [WindowFact]
    public void The_ui_draws_with_the_font_file_it_is_given_and_falls_back_to_the_systems_when_it_is_missing()
    {
        const string SomeFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (!File.Exists(SomeFont)) return; // this machine has no font to ship; .ci/run installs it
        using var temp = new Evac.Engine.Tests.Storage.TempFolder();
        var shipped = Path.Combine(temp.Path, "Shipped.ttf");
        File.Copy(SomeFont, shipped);
        var missing = Path.Combine(temp.Path, "Missing.ttf");

        string? Drawn(string file)
        {
            using var engine = new EngineCore();
            engine.Scenes.Register(1, "font", _ =>
            {
                new GameObject("cam").AddComponent<Camera>();
                UIObject.Add<Text>("label", UIObject.CreateCanvas().Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100)).Value = "Aa";
            });
            engine.Scenes.LoadSceneImmediate(1);
            FontProbe? probe = null;
            WindowShot.Take(engine, "font", 3, h =>
            {
                h.Ui.FontFile = file;
                h.Overlays.Add(probe = new FontProbe(h.Ui));
            });
            return probe!.Seen;
        }

        Assert.Equal(shipped, Drawn(shipped));
        var fallback = Drawn(missing);
        Assert.NotEqual(missing, fallback);
        Assert.True(fallback is null || File.Exists(fallback), fallback);
    }
}
