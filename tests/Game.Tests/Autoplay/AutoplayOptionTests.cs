/*
 * Feeds whole command lines to the parser and made-up results to the table formatter, without
 * starting a game. A refused line must give both a null result and a message, so that the player
 * learns why nothing starts.
 */
namespace Evac.Game.Tests.Autoplay;

/// <summary>The bot's command-line options.</summary>
public sealed class AutoplayOptionTests
{
    [Theory]
    [InlineData("--autoplay --levels 1-8", 1, 8, 1)]
    [InlineData("--autoplay --levels 5", 5, 5, 1)]
    [InlineData("--autoplay --levels 2-3 --loops 40", 2, 3, 40)]
    [InlineData("--autoplay-videos --levels 1-1", 1, 1, 1)]
    [InlineData("--autoplay --levels 3-2", 0, 0, 0)]
    [InlineData("--autoplay --levels 0-2", 0, 0, 0)]
    [InlineData("--autoplay --levels -2", 0, 0, 0)]
    [InlineData("--autoplay --levels 1-2-3", 0, 0, 0)]
    [InlineData("--autoplay --loops 0", 0, 0, 0)]
    [InlineData("--levels 1-8", 0, 0, 0)]
    [InlineData("--record run.replay", 0, 0, 0)]
    [InlineData("--autoplay --replay run.replay", 0, 0, 0)]
    public void The_level_range_and_the_loops_parse_or_are_refused_with_a_message(string line, int first, int last, int loops)
    {
        var cl = CommandLine.Parse(line.Split(' '), out var error);
        // Zero loops in the data marks a line that must be refused; the first and last level are
        // then not compared. No accepted line can clash with this, since a loop count of 0 is
        // itself refused.
        if (loops == 0)
        {
            Assert.Null(cl);
            Assert.False(string.IsNullOrEmpty(error));
            return;
        }
        // Also holds for the line that starts with --autoplay-videos, so that option turns on
        // autoplay by itself.
        Assert.True(cl!.Autoplay);
        Assert.Equal((first, last, loops), (cl.FirstLevel, cl.LastLevel, cl.Loops));
        Assert.Equal(line.StartsWith("--autoplay-videos", StringComparison.Ordinal), cl.AutoplayVideos);
    }

    [Fact]
    public void The_result_table_has_a_row_a_level_and_the_totals()
    {
        var rows = new[]
        {
            new LevelResult(1, 1, true, 3, 1, 1, 7.5, 0.2, 9, ""),
            new LevelResult(2, 2, false, 0, 0, 1, 30, 0.9, 9, "bitten"),
        };
        var lines = ResultTable.Format(rows).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One heading, two rows and the totals.
        Assert.Equal(4, lines.Length);
        Assert.Matches(@"^\s+1\s+1\s+won\s+3\s+1/1\s+7\.5\s+0\.20\s+9$", lines[1].TrimEnd('\r'));
        Assert.Matches(@"^\s+2\s+2\s+lost\s+0\s+0/1\s+30\.0\s+0\.90\s+9\s+bitten$", lines[2].TrimEnd('\r'));
        // The totals add up both rows, lost level included: 7.5 + 30 = 37.5 seconds and 1/1 + 0/1
        // = 1/2 survivors.
        Assert.StartsWith("total: 2 levels, 1 won, 1 lost, 3 stars, 1/2 survivors saved, 37.5 s of play", lines[3]);
    }
}
