/*
 * Runs StarRules.Problems over sets of thresholds and reads the messages it returns. An empty
 * result means the thresholds are acceptable. The file number enters only through
 * LevelFiles.IsBonus, so it decides whether a level without survivors is allowed.
 */
namespace Evac.Game.Tests.Content;

/// <summary>Which star thresholds a level may carry, for its number of survivors and its file number.</summary>
public sealed class StarRulesTests
{
    /// <summary>
    /// Zero or missing thresholds pass with no survivors in files 5 and 20, while the same zeros in
    /// file 7 are a problem below. File 15 shows that a bonus file may also hold survivors and
    /// ordinary thresholds.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1 }, 1, 1)]
    [InlineData(new[] { 1, 2, 2 }, 2, 9)]
    [InlineData(new[] { 1, 2, 3 }, 3, 11)]
    [InlineData(new[] { 1, 3, 4 }, 4, 16)]
    [InlineData(new[] { 1, 3, 5 }, 5, 16)]
    [InlineData(new[] { 2, 4, 7 }, 7, 19)]
    [InlineData(new[] { 0, 0, 0 }, 0, 5)]
    [InlineData(new int[0], 0, 20)]
    [InlineData(new[] { 1, 2, 3 }, 3, 15)]
    public void Meaningful_thresholds_pass(int[] stars, int survivors, int file)
        => Assert.Empty(StarRules.Problems(stars, survivors, LevelFiles.IsBonus(file)));

    /// <summary>
    /// Two stars need more than half the survivors: 2 of 2, 3 of 4. A row asks only that one
    /// message starts with the expected text, since a set can break several rules: (1, 3, 2) for 3
    /// survivors falls at the end and also misses the full count.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 1 }, 1, 2, "one star (0, 1, 1) needs at least one following survivor")]
    [InlineData(new[] { 1, 1, 2 }, 2, 9, "two stars (1, 1, 2) need most of the 2 survivors (at least 2)")]
    [InlineData(new[] { 1, 2, 3 }, 4, 13, "two stars (1, 2, 3) need most of the 4 survivors (at least 3)")]
    [InlineData(new[] { 1, 2, 2 }, 3, 12, "three stars (1, 2, 2) need every survivor: 3")]
    [InlineData(new[] { 1, 3, 5 }, 4, 12, "three stars (1, 3, 5) need every survivor: 4")]
    [InlineData(new[] { 2, 2, 3 }, 3, 12, "with 3 survivors each star count can be earned")]
    [InlineData(new[] { 1, 3, 2 }, 3, 12, "the star thresholds (1, 3, 2) do not rise")]
    [InlineData(new[] { 1, 1 }, 1, 4, "the level has 2 star thresholds (1, 1); it needs three")]
    [InlineData(new[] { 0, 0, 0 }, 0, 7, "the level holds no survivors, so every finish gives three stars")]
    public void Thresholds_that_mean_nothing_are_named(int[] stars, int survivors, int file, string expected)
        => Assert.Contains(StarRules.Problems(stars, survivors, LevelFiles.IsBonus(file)), p => p.StartsWith(expected, StringComparison.Ordinal));
}
