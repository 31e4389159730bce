/*
 * Runs the bot in a game host without recorded input and judges it by the results it returns. The
 * first two tests play one level per host through PlayLevel; the last two give Play a range of
 * levels and check the order in which the director works through it.
 */
namespace Evac.Game.Tests.Autoplay;

/// <summary>The bot plays every shipped level from the menu through the joystick and wins it with every survivor.</summary>
public sealed class BotWinsTests
{
    [Theory]
    [MemberData(nameof(ShippedLevels.Numbers), MemberType = typeof(ShippedLevels))]
    public void The_bot_wins_every_shipped_level_with_every_survivor(int level)
    {
        // The seed depends only on the level, so a failing case can be run again under the same
        // conditions.
        using var game = new GameTestHost(seed: 40 + level);
        var result = Evac.Autoplay.PlayLevel(game.Host, level);

        Assert.NotNull(result);
        Assert.True(result.Won, $"level {level} was lost: {result.Note}");
        Assert.Equal(level, result.File);
        Assert.Equal(result.Survivors, result.Saved);
        Assert.Equal(3, result.Stars);
        // A win does not count if the engine logged an error on the way.
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    /// <summary>
    /// Only the win is demanded here, not every survivor, so an unlucky seed may cost stars without
    /// failing the case.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    [InlineData(7, 3)]
    [InlineData(8, 4)]
    public void Levels_with_zombies_are_won_whatever_the_seed(int level, int seed)
    {
        using var game = new GameTestHost(seed: seed);
        var result = Evac.Autoplay.PlayLevel(game.Host, level);
        Assert.NotNull(result);
        Assert.True(result.Won, $"level {level}, seed {seed}: {result.Note}");
    }

    [Fact]
    public void A_run_over_a_range_plays_each_level_once_then_stops_with_a_row_for_each()
    {
        using var game = new GameTestHost(seed: 5);
        // The limit of 60 * 400 = 24,000 frames covers the whole range and ends a run in which the
        // bot gets stuck.
        var director = Evac.Autoplay.Play(game.Host, new AutoplaySettings { FirstLevel = 1, LastLevel = 3, Seed = 5 }, maxFrames: 60 * 400);

        Assert.True(director.Finished);
        // No stop reason means that the run ended because its levels were done, not because
        // something cut it short.
        Assert.Null(director.StopReason);
        Assert.Equal(new[] { 1, 2, 3 }, director.Results.Select(r => r.Level));
        Assert.All(director.Results, r => Assert.True(r.Won));
        var table = ResultTable.Format(director.Results);
        Assert.Contains("total: 3 levels, 3 won, 0 lost", table);
    }

    [Fact]
    public void Looping_a_range_plays_it_again_from_its_first_level()
    {
        using var game = new GameTestHost(seed: 6);
        var director = Evac.Autoplay.Play(game.Host, new AutoplaySettings { FirstLevel = 1, LastLevel = 2, Loops = 2, Seed = 6 }, maxFrames: 60 * 400);

        Assert.Null(director.StopReason);
        // Two loops over levels 1 and 2 give four results, and the second loop starts again at 1
        // instead of counting on to 3.
        Assert.Equal(new[] { 1, 2, 1, 2 }, director.Results.Select(r => r.Level));
        Assert.Equal(new[] { 1, 2, 1, 2 }, director.Results.Select(r => r.File));
    }
}
