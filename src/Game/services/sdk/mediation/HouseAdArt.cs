/*
 * Draws the hat picture of the house advertisement from a fixed table of coloured boxes. Callers
 * pass any integer as the hat index: both the name lookup and the drawing pass it through the same
 * wrap, so the caption and the picture agree. Build adds halo, face, eyes and smile first, then
 * the chosen hat's pieces in table order.
 */
using System.Numerics;
using Evac;
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Corvane.Nimbrel.Sdk;

/// <summary>The house advertisement's picture: a survivor's head, seen from the front, wearing one of the shop's hats.</summary>
internal static class HouseAdArt
{
    /// <summary>
    /// X and Y are offsets from the picture's centre, the point where the face sits, so a positive
    /// Y lies towards the hat.
    /// </summary>
    private readonly record struct Piece(float X, float Y, float Width, float Height, string Hex, float Radius = 8);

    private static readonly (string Name, Piece[] Pieces)[] Hats =
    [
        ("Cap", [new(0, 188, 316, 76, "#E8534A", 30), new(60, 152, 360, 28, "#C9463B", 12)]),
        ("Top hat", [new(0, 272, 250, 200, "#2B2B36", 10), new(0, 196, 256, 40, "#D64545", 4), new(0, 162, 410, 30, "#2B2B36", 12)]),
        ("Crown", [new(-112, 258, 62, 86, "#F4C542", 10), new(0, 262, 62, 96, "#F4C542", 10), new(112, 258, 62, 86, "#F4C542", 10),
            new(0, 188, 326, 76, "#F4C542", 12), new(0, 188, 52, 40, "#D6336C", 10)]),
        ("Beanie", [new(0, 214, 320, 130, "#3FAE7C", 60), new(0, 160, 334, 54, "#2E8A61", 20), new(0, 300, 92, 92, "#F6F1E4", 46)]),
        ("Cowboy hat", [new(0, 248, 262, 134, "#9C6A3C", 34), new(0, 196, 268, 32, "#4A3322", 6), new(0, 164, 490, 32, "#9C6A3C", 16)]),
        ("Chef hat", [new(0, 318, 380, 190, "#FAFAF5", 84), new(0, 190, 312, 80, "#FAFAF5", 16)]),
    ];

    /// <summary>How many hats the house advertisement cycles through.</summary>
    public static int Count => Hats.Length;

    /// <summary>The name of hat <paramref name="index"/> (wrapped into range).</summary>
    public static string Name(int index) => Hats[Wrap(index)].Name;

    /// <summary>
    /// C#'s remainder keeps the sign of the dividend, hence the second step. With six hats, -1
    /// gives -1, then 5, the chef hat; 7 gives 1, the top hat.
    /// </summary>
    private static int Wrap(int index) => ((index % Hats.Length) + Hats.Length) % Hats.Length;

    /// <summary>Draws the picture into a template <paramref name="parent"/>, centred at <paramref name="centre"/>.</summary>
    public static void Build(Transform parent, Vector2 centre, int hatIndex)
    {
        var mid = new Vector2(0.5f, 0.5f);
        var halo = ScreenKit.Box(parent, "halo", mid, centre + new Vector2(0, 40), new Vector2(560, 560), ScreenKit.Sky, 280);
        halo.RaycastTarget = false;
        var face = ScreenKit.Box(parent, "face", mid, centre, new Vector2(300, 300), GameLook.SkinTone, 36);
        face.RaycastTarget = false;
        face.BottomEdge = 18;
        foreach (float x in new[] { -62f, 62f })
            ScreenKit.Box(face.Transform, "eye", mid, new Vector2(x, 10), new Vector2(42, 54), GameLook.Eyes, 14).RaycastTarget = false;
        ScreenKit.Box(face.Transform, "smile", mid, new Vector2(0, -74), new Vector2(110, 22), Color.FromHex("#C9735B"), 11).RaycastTarget = false;
        foreach (var p in Hats[Wrap(hatIndex)].Pieces)
        {
            var piece = ScreenKit.Box(parent, "hat", mid, centre + new Vector2(p.X, p.Y), new Vector2(p.Width, p.Height), Color.FromHex(p.Hex), p.Radius);
            piece.RaycastTarget = false;
            // The edge is a fifth of the height, capped at 10. The cap's 28-high brim gets 5.6,
            // its 76-high crown 10 instead of 15.2.
            piece.BottomEdge = MathF.Min(10, p.Height * 0.2f);
        }
    }
}
