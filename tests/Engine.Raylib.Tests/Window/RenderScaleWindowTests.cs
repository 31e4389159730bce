/*
 * Checks that a scene rendered at a lower resolution than the window is stretched over the whole
 * window and not flipped. A red box above a blue one makes the direction visible, and one pixel is
 * read where each should be.
 */
using System.Numerics;
using Evac.Engine.Rendering;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class RenderScaleWindowTests
{
    [WindowFact]
    public void A_lower_rendering_resolution_is_drawn_upright_over_the_whole_window()
    {
        using var engine = new EngineCore();
        engine.Scenes.Register(1, "scaled", _ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.BackgroundColor = EColor.FromHex("#101010");
            cam.Transform.Position = new Vector3(0, 0, -10);
            Box(new Vector3(0, 2.5f, 0), "#E02020");
            Box(new Vector3(0, -2.5f, 0), "#2040E0");
        });
        engine.Scenes.LoadSceneImmediate(1);
        engine.Screen.Resize(540, 960);
        // The scene is rendered at a quarter of the window's width and height, a sixteenth of its
        // pixels, while the picture is still expected at 540 by 960.
        engine.Screen.SetResolution(135, 240);

        var shot = WindowShot.Take(engine, "render-scale", 3);
        Assert.Equal(0, shot.ExitCode);

        var (width, height, channels, pixels) = (shot.Width, shot.Height, shot.Channels, shot.Pixels);
        Assert.Equal((540, 960), (width, height));
        int Pixel(int x, int y) => (y * width + x) * channels;
        // These are rows 288 and 672 in column 270. A picture left unstretched at 135 by 240 in a
        // corner would reach neither, and a flipped one would swap the colours.
        int top = Pixel(width / 2, height / 2 - 2 * height / 10), bottom = Pixel(width / 2, height / 2 + 2 * height / 10);
        Assert.True(pixels[top] > 150 && pixels[top + 2] < 100, "the red box belongs in the upper half");
        Assert.True(pixels[bottom + 2] > 150 && pixels[bottom] < 100, "the blue box belongs in the lower half");
    }

    private static void Box(Vector3 position, string hex)
    {
        var r = new GameObject("box").AddComponent<MeshRenderer>();
        r.Mesh = ProceduralMeshes.Box(new Vector3(2f, 2f, 2f));
        // Unlit keeps the scene's lighting out of the colours that the thresholds test.
        r.Material = new Material(hex, EColor.FromHex(hex)) { Unlit = true };
        r.Transform.Position = position;
    }
}
