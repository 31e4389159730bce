/*
 * Checks LogText.OneLine, which replaces character by character: "\r\n" therefore becomes two
 * spaces, the Unicode separators U+2028, U+2029 and U+0085 count as breaks too, and null gives an
 * empty string.
 */
using Evac.Engine.Diagnostics;

namespace Evac.Engine.Tests.Diagnostics;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("a\nb", "a b")]
    [InlineData("a\r\nb", "a  b")]
    [InlineData("tab\there", "tab here")]
    [InlineData("sep\u2028par\u2029nel\u0085end", "sep par nel end")]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void One_line_replaces_every_line_break_and_control_character_by_a_space(string? text, string expected)
        => Assert.Equal(expected, LogText.OneLine(text));
}
