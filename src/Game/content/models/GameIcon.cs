using Evac.Engine.Imaging;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// The game's icon: a survivor's blocky head in a red cap and a yellow shirt on a sky-blue tile, outlined in the
/// screens' ink so it stays readable at 16 pixels. Drawn from blocks at any size.
/// </summary>
public static class GameIcon
{
    private const float Units = 32;

    private static readonly Color Ink = Color.FromHex("#3B2A4A");

    private static readonly ArtBlock[] Blocks =
    {
        new(0, 0, 32, 32, Color.FromHex("#7FD3F0"), Color.FromHex("#2F93E0"), 7), // the tile
        new(4.5f, 22, 23, 12, Ink, 3), // shirt
        new(6, 23.5f, 20, 10, GameLook.Body[2], Color.FromHex("#F2A922"), 2),
        new(7.5f, 8.5f, 17, 16.5f, Ink, 2.5f), // head and cap
        new(7.5f, 3.5f, 17, 8, Ink, 2.5f),
        new(5.5f, 8, 21, 4.5f, Ink, 2),
        new(9, 10, 14, 13.5f, GameLook.SkinTone, 1),
        new(20, 11.5f, 3, 12, Color.FromHex("#DDA978"), 1), // the head's shaded side
        new(9, 5, 14, 6, GameLook.Body[0], GameLook.Hat[0], 1.5f),
        new(7, 9.5f, 18, 1.6f, GameLook.Hat[0], 0.8f), // the cap's brim
        new(11.5f, 14, 2.6f, 3.6f, GameLook.Eyes, 0.6f),
        new(17, 14, 2.6f, 3.6f, GameLook.Eyes, 0.6f),
        new(13.5f, 19.5f, 5, 1.6f, Color.FromHex("#B5533C"), 0.8f),
    };

    /// <summary>The sizes a Linux desktop looks for, largest last; the window gets some of them too.</summary>
    public static readonly int[] PngSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The icon as a square picture of <paramref name="size"/> pixels.</summary>
    public static PixelImage Draw(int size) => BlockArt.Render(Blocks, Units, size);
}
