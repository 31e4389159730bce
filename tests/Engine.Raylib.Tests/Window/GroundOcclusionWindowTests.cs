using System.Numerics;
using Evac.Engine.Rendering;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class GroundOcclusionWindowTests
{
    [WindowTheory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void An_upright_face_darkens_toward_the_ground_as_much_as_the_scene_asks(float occlusion)
    {
        var shot = WindowShot.OfScene("occlusion", (scene, cam) =>
        {
            RenderSettings.For(scene).GroundOcclusion = occlusion;
            cam.Transform.Position = new Vector3(0, 1, -4);
            var block = new GameObject("block") { IsStatic = true }.AddComponent<MeshRenderer>();
            block.Mesh = ProceduralMeshes.Box(new Vector3(6f, 2f, 1f));
            block.Material = new Material("block", EColor.FromHex("#C0C0C0"));
            block.Transform.Position = new Vector3(0, 1, 0);
        });

        // Down the middle column: the block's face from its top row to its foot.
        int x = shot.Width / 2;
        int Green(int y) => shot.Green(x, y);
        var rows = Enumerable.Range(0, shot.Height).Where(y => Green(y) > 40).ToArray();
        Assert.True(rows.Length > 100, "the block fills the middle of the view");
        int top = Green(rows[0] + 4), foot = Green(rows[^1] - 2);
        // The face is lit alike all over, so without occlusion the foot is as bright as the top.
        Assert.InRange(foot, top * (1f - occlusion) - 6, top * (1f - occlusion * 0.8f) + 3);
    }
}
