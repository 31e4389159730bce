namespace Evac.Game.Tests.Core;

public sealed class ShippedFontTests
{
    [Fact]
    public void The_build_puts_the_ui_font_and_its_licence_beside_the_executable()
    {
        // The build takes the font from fonts-dejavu-core; a machine without it builds a game that uses system fonts.
        if (!File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")) return;
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf"), WindowRun.ShippedFont);
        var font = File.ReadAllBytes(WindowRun.ShippedFont);
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, font[..4]); // a TrueType file
        var licence = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-LICENSE.txt"));
        Assert.Contains("Bitstream Vera", licence);
    }
}
