/*
 * Pins down the behaviour of SeededRandom: its exact outputs, its repeatability from a seed, the
 * bounds and spread of its draws, and that drawing allocates nothing. Each test builds its own
 * generator from a literal seed, so a statistical check gives the same result on each run. Draws
 * advance the generator's state, so the number and order of calls matter wherever two sequences
 * are compared. The Draw helper takes one mixed sample for those comparisons.
 */
using Evac.Engine.Randomness;

namespace Evac.Engine.Tests.Randomness;

public class SeededRandomTests
{
    [Fact]
    public void Generator_matches_the_published_reference_outputs()
    {
        // Reference outputs of xoshiro128** from the state (1, 2, 3, 4), and of SplitMix64 from 1234567.
        var random = new SeededRandom(0);
        // SetState replaces the state that seed 0 produced. The first output can be checked by
        // hand: the second word times 5 is 10, rotated left by 7 bits is 1280, times 9 is 11520.
        random.SetState(1, 2, 3, 4);
        uint[] expected = [11520, 0, 5927040, 70819200, 2031721883, 1637235492, 1287239034, 3734860849, 3729100597, 4258142804];
        // The expected array only sets the number of draws here; its values are ignored by the
        // lambda.
        Assert.Equal(expected, expected.Select(_ => random.NextUInt()).ToArray());

        // Each call moves x on through the ref, so the three calls must stay in this order.
        ulong x = 1234567;
        Assert.Equal(
            [6457827717110365317UL, 3203168211198807973UL, 9817491932198370423UL],
            new[] { SeededRandom.SplitMix64(ref x), SeededRandom.SplitMix64(ref x), SeededRandom.SplitMix64(ref x) });
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var other = new SeededRandom(43);

        var first = Draw(a);
        Assert.Equal(first, Draw(b));
        Assert.NotEqual(first, Draw(other));

        // By now a has moved on by one Draw, so equality below shows that Reseed resets the whole
        // state.
        a.Reseed(42);
        Assert.Equal(42, a.Seed);
        Assert.Equal(first, Draw(a));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void Int_range_includes_min_excludes_max_and_reaches_both_ends(int min, int max)
    {
        var random = new SeededRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }
        // At most 7 values are possible here (-3 to 3), so 1000 draws from this seed are ample to
        // meet each one.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Int_range_over_the_whole_int_span_stays_in_bounds_and_covers_both_signs()
    {
        // The width of this range is 2^32 - 1, which does not fit an int: a plain int max - min
        // would wrap to -1.
        var random = new SeededRandom(3);
        var values = Enumerable.Range(0, 1000).Select(_ => random.Range(int.MinValue, int.MaxValue)).ToArray();
        Assert.DoesNotContain(int.MaxValue, values);
        Assert.Contains(values, v => v < 0);
        Assert.Contains(values, v => v > 0);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_range_with_max_not_above_min_returns_min(int min, int max)
    {
        Assert.Equal(min, new SeededRandom(1).Range(min, max));
    }

    [Fact]
    public void Int_range_is_roughly_uniform()
    {
        var random = new SeededRandom(2024);
        const int Buckets = 10, Draws = 200_000;
        var counts = new int[Buckets];
        for (int i = 0; i < Draws; i++)
            counts[random.Range(0, Buckets)]++;

        // Chi-square with 9 degrees of freedom; 27.9 is the 0.1% critical value.
        double expected = (double)Draws / Buckets;
        // Each bucket expects 20,000 draws; one that is off by 200 adds 200 * 200 / 20,000 = 2 to
        // the sum.
        double chiSquare = counts.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chiSquare < 27.9, $"chi-square {chiSquare}: {string.Join(",", counts)}");
    }

    [Fact]
    public void Floats_and_vectors_stay_in_their_domains()
    {
        var random = new SeededRandom(99);
        double sum = 0;
        const int Draws = 20_000;
        for (int i = 0; i < Draws; i++)
        {
            float value = random.Value;
            Assert.InRange(value, 0f, 1f);
            sum += value;
            Assert.InRange(random.Range(-2.5f, 4f), -2.5f, 4f);
            // InRange includes both ends, so the upper bound is the largest double below 1, which
            // keeps 1 itself out.
            Assert.InRange(random.NextDouble(), 0.0, Math.BitDecrement(1.0));
            Assert.True(random.InsideUnitCircle().LengthSquared() <= 1f);
            Assert.True(random.InsideUnitSphere().LengthSquared() <= 1f);
            Assert.InRange(random.OnUnitSphere().Length(), 0.9999f, 1.0001f);
        }
        // The mean of 20,000 uniform draws has a standard deviation near 0.002, so this band is
        // about five deviations to each side.
        Assert.InRange(sum / Draws, 0.49, 0.51);
        Assert.Equal(3f, random.Range(3f, 3f));
    }

    [Fact]
    public void Drawing_does_not_allocate()
    {
        var random = new SeededRandom(5);
        // One draw before measuring keeps first-call costs out of the count.
        Draw(random);
        float sink = 0;
        long allocated = Support.Allocations.Least(() =>
        {
            for (int i = 0; i < 1000; i++)
                sink += random.Range(0, 100) + random.Range(0f, 1f) + random.Value + (float)random.NextDouble()
                    + random.InsideUnitCircle().X + random.InsideUnitSphere().Y + random.OnUnitSphere().Z;
        });
        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sink));
    }

    /// <summary>
    /// Tuple elements are evaluated left to right, so equal results need the same four kinds of
    /// draw in the same order.
    /// </summary>
    private static (int, float, double, float) Draw(SeededRandom random) =>
        (random.Range(0, 1_000_000), random.Value, random.NextDouble(), random.OnUnitSphere().X);
}
