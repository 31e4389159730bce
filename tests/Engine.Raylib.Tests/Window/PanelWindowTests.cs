using System.Numerics;
using Evac.Engine.Rendering;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class PanelWindowTests
{
    [WindowTheory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void An_upright_face_of_a_panelled_material_shows_dark_seams_and_a_plain_one_none(float panel, bool seams)
    {
        using var engine = new EngineCore();
        engine.Scenes.Register(1, "panels", _ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.BackgroundColor = EColor.FromHex("#101010");
            cam.Transform.Position = new Vector3(0, 0, -6);
            var wall = new GameObject("wall") { IsStatic = true }.AddComponent<MeshRenderer>();
            wall.Mesh = ProceduralMeshes.Box(new Vector3(30f, 30f, 1f));
            wall.Material = new Material("wall", EColor.FromHex("#8090A0")) { Panel = panel };
        });
        engine.Scenes.LoadSceneImmediate(1);
        engine.Screen.Resize(540, 960);

        var shot = WindowShot.Take(engine, "panels", 3);
        Assert.Equal(0, shot.ExitCode);

        // Across the middle row of the face: the darkest pixel against the brightest.
        int row = shot.Height / 2, darkest = 255, brightest = 0;
        for (int x = 0; x < shot.Width; x++)
        {
            int green = shot.Pixels[(row * shot.Width + x) * shot.Channels + 1];
            darkest = Math.Min(darkest, green);
            brightest = Math.Max(brightest, green);
        }
        Assert.True(brightest > 40, $"the face is lit ({brightest})");
        if (seams) Assert.True(brightest - darkest > 12, $"seams between panels ({darkest}..{brightest})");
        else Assert.True(brightest - darkest <= 3, $"a plain face ({darkest}..{brightest})");
    }
}
