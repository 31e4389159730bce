/*
 * Checks that a material's Panel value draws dark seams on an upright face, and that zero leaves
 * the face even. It compares the darkest and brightest green along one row of a wall that fills
 * the view.
 */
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
        var shot = WindowShot.OfScene("panels", (_, cam) =>
        {
            // The wall's near face is 5.5 away and reaches 15 to each side, so the row holds only
            // wall unless the view opens about 70 degrees either way.
            cam.Transform.Position = new Vector3(0, 0, -6);
            var wall = new GameObject("wall") { IsStatic = true }.AddComponent<MeshRenderer>();
            wall.Mesh = ProceduralMeshes.Box(new Vector3(30f, 30f, 1f));
            wall.Material = new Material("wall", EColor.FromHex("#8090A0")) { Panel = panel };
        });

        // Across the middle row of the face: the darkest pixel against the brightest.
        int row = shot.Height / 2, darkest = 255, brightest = 0;
        for (int x = 0; x < shot.Width; x++)
        {
            int green = shot.Green(x, row);
            darkest = Math.Min(darkest, green);
            brightest = Math.Max(brightest, green);
        }
        // An unlit black face would have no spread at all and pass as plain, so brightness is
        // checked first.
        Assert.True(brightest > 40, $"the face is lit ({brightest})");
        if (seams) Assert.True(brightest - darkest > 12, $"seams between panels ({darkest}..{brightest})");
        else Assert.True(brightest - darkest <= 3, $"a plain face ({darkest}..{brightest})");
    }
}
