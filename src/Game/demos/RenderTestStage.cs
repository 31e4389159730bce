/*
 * Fills a fixed 16 by 26 floor with an exact number of wall pieces and characters, so that the
 * drawing load is the same on each run. Build places the edge walls first and spends what is left
 * of the wall budget on pillars, then sets out the characters in a grid. CircleWalker moves them
 * afterwards by writing their transforms, so walls don't stop them.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac.Demos;

/// <summary>
/// A load test for drawing: 20 blocky characters of ten boxes each walking in circles among 80 static wall pieces
/// on a tiled floor, seen from the usual angle.
/// </summary>
public static class RenderTestStage
{
    public const int Characters = 20;
    public const int WallPieces = 80;

    private static readonly Color[] Shirts =
    [
        Color.FromHex("#4FA3E0"), Color.FromHex("#7BC47F"), Color.FromHex("#F28C6B"), Color.FromHex("#B38FE0"),
        Color.FromHex("#F2C14E"), Color.FromHex("#5CC8C0"),
    ];

    private static readonly Color[] Caps =
    [
        Color.FromHex("#E8534A"), Color.FromHex("#F2B43C"), Color.FromHex("#3E7CC2"), Color.FromHex("#EFEFEF"),
    ];

    /// <summary>Builds the stage into <paramref name="scene"/>, which must be the active scene.</summary>
    public static void Build(Scene scene)
    {
        StageKit.AddLight(scene);
        const float width = 16f, depth = 26f;
        StageKit.AddFloor(width, depth);

        // Wall pieces: a ring of short segments round the edge, and rows of pillars inside.
        int placed = 0;
        // The edge loops below use 2-unit segments, 8 along the width and 13 along the depth; a
        // change of floor size needs new loop counts.
        float hx = width * 0.5f, hz = depth * 0.5f;
        for (int i = 0; i < 8 && placed < WallPieces; i++, placed++)
            StageKit.AddWall(new Vector2(-hx + i * 2f, -hz), new Vector2(-hx + (i + 1) * 2f, -hz));
        for (int i = 0; i < 8 && placed < WallPieces; i++, placed++)
            StageKit.AddWall(new Vector2(-hx + i * 2f, hz), new Vector2(-hx + (i + 1) * 2f, hz));
        for (int i = 0; i < 13 && placed < WallPieces; i++, placed++)
            StageKit.AddWall(new Vector2(-hx, -hz + i * 2f), new Vector2(-hx, -hz + (i + 1) * 2f));
        for (int i = 0; i < 13 && placed < WallPieces; i++, placed++)
            StageKit.AddWall(new Vector2(hx, -hz + i * 2f), new Vector2(hx, -hz + (i + 1) * 2f));
        // The edge takes 42 pieces, leaving 38 here: six full rows of 6 and a seventh with 2.
        for (int row = 0; placed < WallPieces; row++)
            for (int col = 0; col < 6 && placed < WallPieces; col++, placed++)
            {
                // Odd rows shift by half a column gap, so row 0 starts at x = -6 and row 1 at
                // -4.8.
                float x = -6f + col * 2.4f + (row % 2) * 1.2f;
                float z = -10.5f + row * 3.5f;
                StageKit.AddWall(new Vector2(x - 0.4f, z), new Vector2(x + 0.4f, z), height: 0.9f, thickness: 0.5f);
            }

        for (int i = 0; i < Characters; i++)
        {
            // Six shirts and four caps repeat together only after 12 characters.
            var palette = BlockyCharacter.Palette.Default with
            {
                Shirt = Shirts[i % Shirts.Length],
                Cap = Caps[i % Caps.Length],
            };
            var c = BlockyCharacter.Build($"Walker {i}", palette);
            var walker = c.AddComponent<CircleWalker>();
            // Four columns and five rows of circle centres: i = 6 gives column 2, row 1, so x =
            // 1.4 and z = -4.6.
            walker.Center = new Vector3(-4f + (i % 4) * 2.7f, 0, -9f + (i / 4) * 4.4f);
            walker.Radius = 0.9f + (i % 3) * 0.25f;
            walker.Speed = i % 2 == 0 ? 1.6f : -1.4f;
            walker.StartAngle = i * 47f;
            c.AddComponent<BlockyWalkCycle>();
        }

        var cam = StageKit.AddCamera(fieldOfView: 50f);
        cam.Transform.Position = new Vector3(0, 19f, -19f);
        cam.Transform.LookAt(new Vector3(0, 0, -1.5f));
    }
}
