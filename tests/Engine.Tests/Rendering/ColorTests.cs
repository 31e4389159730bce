/*
 * Checks colour parsing from hex text, conversion back, and blending. Parsing takes six or eight
 * digits with an optional hash, in either case and with spaces around them; TryParseHex reports
 * bad text as false, where FromHex throws.
 */
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Rendering;

public sealed class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800040", 255, 128, 0, 64)]
    [InlineData("  #0a0B0c ", 10, 11, 12, 255)]
    public void Hex_parses_with_and_without_alpha(string hex, int r, int g, int b, int a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), c.ToBytes());
        // The round trip goes through ToHex, so the alpha byte must survive as well.
        Assert.Equal(c, Color.FromHex(c.ToHex()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    public void Bad_hex_is_refused(string? hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        if (hex is not null) Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Lerp_clamps_and_with_alpha_keeps_the_rest()
    {
        var a = new Color(0, 0, 0, 0);
        var b = new Color(1, 0.5f, 0.25f, 1);
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), Color.Lerp(a, b, 0.5f));
        // A factor of 7 is clamped to 1 and gives the end colour, not one beyond it.
        Assert.Equal(b, Color.Lerp(a, b, 7f));
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.3f), b.WithAlpha(0.3f));
    }
}
