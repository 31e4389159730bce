/*
 * Pins down which level file is played for a given progress. Up to level 20 the number picks its
 * own file; beyond that a file is drawn at random, and every fifth level draws from the bonus
 * files. ForLatest and ForNext make the choice and ApplyFives is tested alone as the rule that
 * matches a draw to the kind of level. Seeded random sources make each run repeat the same draws.
 */
using Evac.Engine.Randomness;

namespace Evac.Game.Tests.Core;

public sealed class LevelFileChoiceTests
{
    /// <summary>
    /// Enough draws for every permitted file to turn up: the plain levels share 16 files, about 125
    /// draws each if the odds are even.
    /// </summary>
    private const int Draws = 2000;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(15)]
    [InlineData(20)]
    public void Within_the_files_the_latest_level_plays_its_own_file(int latest)
        => Assert.Equal(latest, LevelFiles.ForLatest(latest, new SeededRandom(5)));

    /// <summary>
    /// The set of files seen must equal the expected one, so a file that never comes up fails the
    /// test just as a forbidden one does. File 20 is never drawn.
    /// </summary>
    [Theory]
    [InlineData(21)]
    [InlineData(23)]
    [InlineData(104)]
    public void Past_the_files_a_plain_level_gets_a_file_from_1_to_19_that_is_not_a_bonus_file(int latest)
    {
        var random = new SeededRandom(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++) seen.Add(LevelFiles.ForLatest(latest, random));
        var expected = Enumerable.Range(1, 19).Where(f => f % 5 != 0);
        Assert.Equal(expected, seen.Order());
    }

    [Theory]
    [InlineData(25)]
    [InlineData(30)]
    [InlineData(100)]
    public void Past_the_files_a_bonus_level_gets_file_5_10_or_15(int latest)
    {
        var random = new SeededRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++) seen.Add(LevelFiles.ForLatest(latest, random));
        Assert.Equal(new[] { 5, 10, 15 }, seen.Order());
    }

    /// <summary>
    /// A latest level of 20 is still within the files, so this is the last case without a draw.
    /// </summary>
    [Theory]
    [InlineData(8, 7, 8)]
    [InlineData(3, 20, 3)]
    public void The_next_level_within_the_files_plays_the_shown_level(int level, int latest, int expected)
        => Assert.Equal(expected, LevelFiles.ForNext(level, latest, new SeededRandom(9)));

    [Fact]
    public void The_next_level_past_the_files_follows_the_kind_of_the_latest_level_not_of_the_shown_one()
    {
        var random = new SeededRandom(21);
        for (int i = 0; i < Draws; i++)
        {
            // Shown level 5 with latest 25 gives a bonus file; below, shown level 10 with latest
            // 26 gives a plain one although 10 is itself a multiple of five.
            Assert.Contains(LevelFiles.ForNext(level: 5, latest: 25, random), new[] { 5, 10, 15 });
            int plain = LevelFiles.ForNext(level: 10, latest: 26, random);
            Assert.InRange(plain, 1, 19);
            Assert.NotEqual(0, plain % 5);
        }
    }

    /// <summary>
    /// The first row sits on the limit: with the latest level at 20 the rule does not yet apply.
    /// </summary>
    [Theory]
    [InlineData(20, 20)]
    [InlineData(5, 5)]
    public void The_fives_rule_leaves_draws_alone_while_the_latest_level_is_within_the_files(int t, int latest)
        => Assert.Equal(t, LevelFiles.ApplyFives(t, latest, new SeededRandom(1)));

    /// <summary>
    /// 10 is a bonus file for bonus level 25 and 7 a plain file for plain level 21, so neither is
    /// drawn again.
    /// </summary>
    [Fact]
    public void A_draw_that_already_has_the_right_kind_is_kept()
    {
        var random = new SeededRandom(1);
        Assert.Equal(10, LevelFiles.ApplyFives(10, 25, random));
        Assert.Equal(7, LevelFiles.ApplyFives(7, 21, random));
    }

    [Fact]
    public void Level_files_live_under_Map_default_by_number()
        => Assert.Equal(Path.Combine("data", "Map", "default", "7.txt"), LevelFiles.PathOf("data", 7));
}
