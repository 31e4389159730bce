/*
 * Renders small lists of ArtBlock shapes with BlockArt and reads single pixels back. The blocks
 * are painted in list order, and the first serves as a backdrop that clips the later ones. The
 * tests choose pixels inside shapes, on edges and in corners to check covering, clipping, edge
 * smoothing and vertical blends.
 */
using Evac.Engine.Imaging;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Imaging;

public class BlockArtTests
{
    private static readonly Color Sky = Color.FromBytes(0, 0, 255);
    private static readonly Color Grass = Color.FromBytes(0, 255, 0);

    [Fact]
    public void Later_blocks_cover_earlier_ones_and_nothing_shows_outside_the_rounded_backdrop()
    {
        var blocks = new ArtBlock[]
        {
            new(0, 0, 10, 10, Sky, 3),
            new(0, 5, 10, 10, Grass), // runs past the backdrop's lower edge and corners
        };
        // A drawing 10 units wide becomes 20 pixels, so a unit is two pixels: row 4 lies in the
        // sky, and row 15 lies below the grass edge at unit 5, which is row 10.
        var image = BlockArt.Render(blocks, 10, 20);
        Assert.Equal((0, 0, 255, 255), Bytes(image[10, 4]));
        Assert.Equal((0, 255, 0, 255), Bytes(image[10, 15]));
        Assert.Equal(0, image[0, 0].A); // the rounded corners stay clear
        Assert.Equal(0, image[19, 19].A);
        Assert.Equal(255, image[0, 10].A);
    }

    [Fact]
    public void An_edge_through_the_middle_of_a_pixel_half_covers_it_and_a_blend_runs_from_top_to_bottom()
    {
        // One unit is one pixel here, so the edge at 2.5 cuts column 2 in half. Its alpha should
        // be near 255 / 2, with a few levels allowed either way.
        var half = BlockArt.Render(new ArtBlock[] { new(0, 0, 2.5f, 4, Sky) }, 4, 4);
        Assert.Equal(255, half[1, 1].A);
        Assert.InRange((int)half[2, 1].A, 120, 135);
        Assert.Equal(0, half[3, 1].A);
        Assert.Equal((0, 0, 255), (half[2, 1].R, half[2, 1].G, half[2, 1].B)); // colour is not darkened by coverage

        var blend = BlockArt.Render(new ArtBlock[] { new(0, 0, 8, 8, Sky, Grass) }, 8, 8);
        // The bounds are loose because the outer rows lie slightly inside the blend: at the centre
        // of row 0 a linear blend has already gone 0.5 / 8 of the way, leaving blue near 239.
        Assert.True(blend[4, 0].B > 200 && blend[4, 0].G < 55, $"top {blend[4, 0]}");
        Assert.True(blend[4, 7].G > 200 && blend[4, 7].B < 55, $"bottom {blend[4, 7]}");
    }

    private static (int, int, int, int) Bytes((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B, p.A);
}
