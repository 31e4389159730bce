/*
 * Checks that a renderer which has stood still for some frames does not keep its old look once it
 * changes. Each case builds a scene seen from above, lets an OnFrame script alter the box in the
 * middle of the run, then counts red, blue and green pixels by picture half. The counts are
 * compared with what the change should leave on screen, so a stale copy of the box fails as surely
 * as a missing one.
 */
using System.Numerics;
using Evac.Engine.Rendering;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class MovingBatchWindowTests
{
    /// <summary>
    /// These strings pick both the scripted change and the expected result. The two switches below
    /// send any unlisted string to the reshaped case, so a new name needs an arm in each.
    /// </summary>
    public static TheoryData<string> Changes() => new() { "moved", "recoloured", "reshaped" };

    /// <summary>A batched renderer that stood still for frames is drawn anew once it moves, changes colour or mesh.</summary>
    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void A_renderer_kept_still_for_frames_is_drawn_as_it_is_after_a_change(string change)
    {
        using var engine = new EngineCore();
        var red = new Material("red", EColor.FromHex("#E02020"));
        var blue = new Material("blue", EColor.FromHex("#2040E0"));
        engine.Scenes.Register(1, "moving", _ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.BackgroundColor = EColor.FromHex("#101010");
            // The small Z offset keeps the view direction from being exactly vertical, parallel to
            // the world's up axis.
            cam.Transform.Position = new Vector3(0, 9, -0.01f);
            cam.Transform.LookAt(Vector3.Zero);
            var box = new GameObject("box").AddComponent<MeshRenderer>();
            box.Mesh = ProceduralMeshes.Box();
            box.Material = red;
            box.Transform.Position = new Vector3(-1.5f, 0, 0);
            // A green marker on the side the box starts on.
            var marker = new GameObject("marker").AddComponent<MeshRenderer>();
            marker.Mesh = ProceduralMeshes.Box();
            marker.Material = new Material("green", EColor.FromHex("#20E020"));
            marker.Transform.Position = new Vector3(-1.5f, 0, 2.5f);
            var script = new GameObject("script").AddComponent<OnFrame>();
            // Frames 1 to 3 show the box untouched; the change comes in the update of frame 4 of
            // 8, leaving later frames to show it. The reshaped box is 5 wide around x = -1.5, so
            // it runs from -4 to 1 and crosses the middle of the picture.
            script.Actions[4] = change switch
            {
                "moved" => () => box.Transform.Position = new Vector3(1.5f, 0, 0),
                "recoloured" => () => box.Material = blue,
                _ => () => box.Mesh = ProceduralMeshes.Box(new Vector3(5, 1, 1)),
            };
        });
        engine.Scenes.LoadSceneImmediate(1);

        var shot = WindowShot.Take(engine, "moving-" + change, 8);

        Assert.Equal(0, shot.ExitCode);
        var (width, height, channels, pixels) = (shot.Width, shot.Height, shot.Channels, shot.Pixels);
        int redLeft = 0, redRight = 0, blueAny = 0, greenLeft = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * channels;
                int r = pixels[i], g = pixels[i + 1], b = pixels[i + 2];
                // At full brightness the red material is (224, 32, 32), the blue (32, 64, 224) and
                // the green (32, 224, 32), and each passes only its own test. The background (16,
                // 16, 16) passes none.
                if (r > 120 && g < 70 && b < 70) { if (x < width / 2) redLeft++; else redRight++; }
                else if (b > 120 && r < 80) blueAny++;
                else if (g > 120 && r < 80 && b < 80 && x < width / 2) greenLeft++;
            }
        var expected = change switch
        {
            "moved" => (Red: true, BothSides: false, Blue: false),
            "recoloured" => (Red: false, BothSides: false, Blue: true),
            _ => (Red: true, BothSides: true, Blue: false),
        };
        // Equality checks both ways: a colour that is not expected must stay at 100 pixels or
        // fewer, so an old red box left beside the blue one fails.
        Assert.Equal(expected.Blue, blueAny > 100);
        Assert.Equal(expected.Red, redLeft + redRight > 100);
        Assert.Equal(expected.BothSides, redLeft > 100 && redRight > 100);
        // Seen from above, world +X may fall on either side: the moved box is on the side away from the marker.
        if (change == "moved") Assert.Equal(greenLeft > 100, redRight > 100);
    }
}
