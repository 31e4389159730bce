/*
 * Checks that static renderers are merged in groups and that a change costs a merge only for the
 * group that gains a renderer. An OnFrame script adds one static box and destroys another during
 * the run, while MergeLog, added as an overlay, records the merge count of each frame. The test
 * compares that record frame by frame, then counts pixels to see that the picture agrees with it.
 */
using System.Numerics;
using Evac.Engine.Rendering;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class StaticBatchWindowTests
{
    private sealed class MergeLog : IOverlayPass
    {
        /// <summary>
        /// Holds one entry per drawn frame, in order, so index 0 is frame 1 and a run of 10 frames
        /// gives 10 entries.
        /// </summary>
        public readonly List<int> Merged = new();

        public void Draw(EngineCore engine, RenderStats stats) => Merged.Add(stats.StaticGroupsMerged);
    }

    private static GameObject StaticBox(string name, Material material, Vector3 at)
    {
        // IsStatic is set in the initialiser, before the renderer is added to the object.
        var box = new GameObject(name) { IsStatic = true }.AddComponent<MeshRenderer>();
        box.Mesh = ProceduralMeshes.Box();
        box.Material = material;
        box.Transform.Position = at;
        return box.GameObject;
    }

    [WindowFact]
    public void Only_the_group_a_static_renderer_joined_is_merged_again_and_an_emptied_group_is_dropped()
    {
        using var engine = new EngineCore();
        var grey = new Material("grey", EColor.FromHex("#808080"));
        var red = new Material("red", EColor.FromHex("#E02020"));
        GameObject? late = null;
        engine.Scenes.Register(1, "statics", _ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.BackgroundColor = EColor.FromHex("#102030");
            cam.Transform.Position = new Vector3(0, 9, -0.01f);
            cam.Transform.LookAt(Vector3.Zero);
            StaticBox("grey left", grey, new Vector3(-1.5f, 0, 0));
            StaticBox("red left", red, new Vector3(-1.5f, 0, 2));
            var script = new GameObject("script").AddComponent<OnFrame>();
            // The late box shares the Material object of the first red one and so joins its group.
            // That gives the single merge at index 2, frame 3.
            script.Actions[3] = () => late = StaticBox("red right", red, new Vector3(1.5f, 0, 0));
            script.Actions[5] = () => EngineObject.Destroy(engine.FindObject("grey left")!);
        });
        engine.Scenes.LoadSceneImmediate(1);
        var log = new MergeLog();

        var shot = WindowShot.Take(engine, "statics", 10, host => host.Overlays.Add(log));

        Assert.Equal(0, shot.ExitCode);
        // Frame 1 merges both groups; the red box that comes re-merges the red group alone; the grey group emptied
        // (its box destroyed at the end of frame 5) is dropped without a merge.
        Assert.Equal(new[] { 2, 0, 1, 0, 0, 0, 0, 0, 0, 0 }, log.Merged);
        // One red box on each side of the picture (the first and the late one), and no grey box left.
        var (width, height, channels, pixels) = (shot.Width, shot.Height, shot.Channels, shot.Pixels);
        // The Left in greyLeft means remaining, not a side: grey is counted over the whole
        // picture, while red is split at the middle.
        int redLeft = 0, redRight = 0, greyLeft = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * channels;
                int r = pixels[i], g = pixels[i + 1], b = pixels[i + 2];
                // Grey needs a red above 60 and neighbouring channels less than 12 apart. The
                // box's (128, 128, 128) passes, but the background (16, 32, 48) fails on both
                // counts.
                if (r > 120 && g < 70 && b < 70) { if (x < width / 2) redLeft++; else redRight++; }
                else if (r > 60 && Math.Abs(r - g) < 12 && Math.Abs(g - b) < 12) greyLeft++;
            }
        Assert.True(redLeft > 100 && redRight > 100, $"red pixels: {redLeft} left, {redRight} right");
        Assert.True(greyLeft < 50, $"{greyLeft} grey pixels are left of the destroyed box");
    }
}
