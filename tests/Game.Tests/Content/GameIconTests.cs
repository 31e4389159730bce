/*
 * Checks the game icon in two stages: the drawing itself, then the files exported from it. The
 * first test samples a few pixels of GameIcon.Draw at three sizes, so it holds whatever the exact
 * artwork. The export tests call IconExport.Run with a target folder and a writer, and judge it by
 * its exit code, the message written and the files left on disk.
 */
using Evac.Engine.Imaging;

namespace Evac.Game.Tests.Content;

public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_a_bright_figure_at_every_size(int size)
    {
        var icon = GameIcon.Draw(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, icon[0, 0].A);
        Assert.Equal(0, icon[size - 1, size - 1].A);
        var middle = icon[size / 2, size / 2];
        Assert.Equal(255, middle.A);
        // One tenth in from the left at half height misses the rounded corners and the figure: at
        // size 16 this is pixel (1, 8).
        var tile = icon[size / 10, size / 2];
        Assert.True(tile.B > 180 && tile.B > tile.R, $"the tile's edge is sky blue, not {tile}");
        Assert.True(Math.Abs(middle.R - tile.R) + Math.Abs(middle.B - tile.B) > 150, $"the face {middle} stands out from the tile {tile}");
    }

    [Fact]
    public void Exporting_writes_the_pngs_the_ico_and_the_icns_from_the_same_drawing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "evac-icon-" + Guid.NewGuid().ToString("N"));
        try
        {
            var said = new StringWriter();
            Assert.Equal(0, IconExport.Run(dir, said));
            foreach (var size in GameIcon.PngSizes) Assert.True(File.Exists(Path.Combine(dir, $"evac-{size}.png")), $"no {size} px picture");
            foreach (var size in new[] { 16, 64 })
                Assert.Equal(PngEncoder.Encode(GameIcon.Draw(size)), File.ReadAllBytes(Path.Combine(dir, $"evac-{size}.png")));
            var ico = File.ReadAllBytes(Path.Combine(dir, "evac.ico"));
            // An ICO header stores its picture count as a 16-bit number at byte 4, after the
            // reserved and type fields.
            Assert.Equal(IconFiles.IcoSizes.Length, BitConverter.ToUInt16(ico, 4));
            Assert.Equal("icns"u8.ToArray(), File.ReadAllBytes(Path.Combine(dir, "evac.icns"))[..4]);
            Assert.Contains(dir, said.ToString());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Exporting_into_a_place_that_cannot_be_a_folder_fails_with_a_message()
    {
        // GetTempFileName also creates the file, so the path given as a folder is already taken by
        // a file.
        var file = Path.GetTempFileName();
        try
        {
            var said = new StringWriter();
            Assert.Equal(1, IconExport.Run(file, said));
            Assert.Contains("failed", said.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
