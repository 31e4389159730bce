/*
 * Renders a small lit scene through a real window and checks the saved picture. The scene is
 * registered as a builder callback, loaded at once, and then handed to WindowShot, which returns
 * the exit code, the frame count and the pixels. The checks on the pixels are loose, so they do
 * not depend on exact shading.
 */
using System.Numerics;
using Evac.Engine.Rendering;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Tests.RaylibHost;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests
{
    [WindowFact]
    public void Window_draws_a_lit_scene_and_saves_the_last_frame()
    {
        using var engine = new EngineCore();
        engine.Scenes.Register(1, "smoke", _ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.BackgroundColor = EColor.FromHex("#203040");
            cam.Transform.Position = new Vector3(0, 6, -6);
            cam.Transform.LookAt(Vector3.Zero);
            new GameObject("sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, 30, 0);

            var floor = new GameObject("floor") { IsStatic = true }.AddComponent<MeshRenderer>();
            floor.Mesh = ProceduralMeshes.Plane(8, 8);
            floor.Material = new Material("floor", EColor.FromHex("#C8C0B0"));
            var box = new GameObject("box").AddComponent<MeshRenderer>();
            box.Mesh = ProceduralMeshes.Box();
            box.Material = new Material("box", EColor.FromHex("#E8534A"));
            box.CastShadow = true;
            box.Transform.Position = new Vector3(0, 0.5f, 0);
        });
        engine.Scenes.LoadSceneImmediate(1);

        var shot = WindowShot.Take(engine, "smoke", 5);

        Assert.Equal(0, shot.ExitCode);
        Assert.Equal(5, shot.Frames);
        Assert.True(shot.Saved);
        var (width, height, channels, pixels) = (shot.Width, shot.Height, shot.Channels, shot.Pixels);
        Assert.Equal((540, 960), (width, height));
        // The background, the floor and the red box all show: many distinct colours, and red in the middle.
        var colours = new HashSet<int>();
        // The stride is a whole number of pixels, so each sample starts on a red byte; every
        // seventh pixel is read.
        for (int i = 0; i < pixels.Length; i += channels * 7) colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        Assert.True(colours.Count > 20, $"only {colours.Count} colours");
        // Row 480 times 540 plus column 270 gives pixel 259,470, then scaled to bytes.
        int centre = (height / 2 * width + width / 2) * channels;
        // The camera aims at the origin, and that line of sight meets the box first. Its colour
        // has red 232 against green 83, while the floor has only 200 against 192.
        Assert.True(pixels[centre] > pixels[centre + 1] + 40, "the box should be red in the middle of the screen");
    }
}
