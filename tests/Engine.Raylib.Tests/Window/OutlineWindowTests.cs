/*
 * Checks that the scene's OutlineWidth setting puts a dark edge round a box, and that a width of
 * zero leaves the background right up to it. The test finds the box's border by walking along the
 * middle row of the picture, once to the right and once to the left, and judges the pixels just
 * past it.
 */
using System.Numerics;
using Evac.Engine.Rendering;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class OutlineWindowTests
{
    [WindowTheory]
    [InlineData(0f, false)]
    [InlineData(0.08f, true)]
    public void A_moving_box_gets_a_dark_edge_round_it_when_the_scene_asks_for_an_outline(float width, bool edged)
    {
        using var engine = new EngineCore();
        engine.Scenes.Register(1, "outline", scene =>
        {
            RenderSettings.For(scene).OutlineWidth = width;
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.BackgroundColor = EColor.FromHex("#D0D0D0");
            cam.Transform.Position = new Vector3(0, 0, -10);
            // Nothing moves this box during the run; it is simply not marked IsStatic, unlike the
            // renderers in the static batch test.
            var box = new GameObject("box").AddComponent<MeshRenderer>();
            box.Mesh = ProceduralMeshes.Box(new Vector3(2f, 2f, 2f));
            box.Material = new Material("red", EColor.FromHex("#E02020")) { Unlit = true };
            box.Transform.EulerAngles = new Vector3(0, 30, 0);
        });
        engine.Scenes.LoadSceneImmediate(1);
        engine.Screen.Resize(540, 960);

        var shot = WindowShot.Take(engine, "outline", 3);
        Assert.Equal(0, shot.ExitCode);

        // Along the middle row from the centre out: past the red box, the next few pixels.
        int row = shot.Height / 2;
        int Green(int x) => shot.Pixels[(row * shot.Width + x) * shot.Channels + 1];
        int Red(int x) => shot.Pixels[(row * shot.Width + x) * shot.Channels];
        foreach (int step in new[] { 1, -1 })
        {
            int x = shot.Width / 2;
            // The walk below has to begin on red. Begun elsewhere, it would stop at once and
            // measure pixels that are not beside the box.
            Assert.True(Red(x) > 150 && Green(x) < 80, "the box is in the middle");
            while (Red(x) > 150 && Green(x) < 80) x += step;
            // Takes the lowest green of the first non-red pixel and the four beyond it. The plain
            // background has a green of 208, so one darker pixel among the five is enough to show
            // an edge.
            int darkest = Enumerable.Range(0, 5).Min(i => Green(x + step * i));
            if (edged) Assert.True(darkest < 60, $"a dark edge beside the box ({darkest})");
            else Assert.True(darkest > 180, $"the background beside the box ({darkest})");
        }
    }
}
