using System.Numerics;
using Evac.Engine.Rendering;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class EdgeShadeWindowTests
{
    [WindowFact]
    public void A_moving_box_side_turned_from_the_eye_darkens_when_the_scene_asks_and_its_front_hardly()
    {
        var plain = Faces(0f);
        var shaded = Faces(0.8f);
        // The face half turned away (60 degrees off the eye) loses about a fifth, the one nearly facing it next to nothing.
        Assert.True(shaded.Side < plain.Side * 0.88f, $"the side darkens ({plain.Side} to {shaded.Side})");
        Assert.True(shaded.Front > plain.Front * 0.95f, $"the front keeps its light ({plain.Front} to {shaded.Front})");
    }

    /// <summary>The green of the two faces of a box turned 30 degrees, either side of its middle.</summary>
    private static (int Front, int Side) Faces(float shade)
    {
        var shot = WindowShot.OfScene("edges", (scene, cam) =>
        {
            RenderSettings.For(scene).EdgeShade = shade;
            cam.Transform.Position = new Vector3(0, 0, -10);
            var light = new GameObject("sun").AddComponent<Light>();
            light.Intensity = 0.5f;
            var box = new GameObject("box").AddComponent<MeshRenderer>();
            box.Mesh = ProceduralMeshes.Box(new Vector3(3f, 3f, 3f));
            box.Material = new Material("grey", EColor.FromHex("#808080"));
            box.Transform.EulerAngles = new Vector3(0, 30, 0);
        });
        int row = shot.Height / 2;
        int Green(int x) => shot.Green(x, row);
        var box = Enumerable.Range(0, shot.Width).Where(x => Green(x) > 30).ToArray();
        Assert.True(box.Length > 50, "the box is in the middle of the view");
        int a = Green(box[box.Length / 10]), b = Green(box[box.Length * 9 / 10]);
        // Yawed 30 degrees, the box shows its -Z face (30 degrees off the eye, and off the light shining along +Z) on
        // one side and its -X face (60 degrees off both, so darker) on the other.
        return (Math.Max(a, b), Math.Min(a, b));
    }
}
