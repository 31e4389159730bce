/*
 * Tests the easing curves by the properties they share rather than by tables of values. Every
 * member of the enum is checked for its end points and for smooth movement, and the named families
 * are checked for symmetry between their In, Out and InOut forms. The last test fixes which curve
 * a tween uses by default.
 */
using Evac.Engine.Tweening;

namespace Evac.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Takes the members from the enum itself, so a newly added ease is tested without a change
        // here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_moves_without_jumps(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Input outside 0 to 1 must be held at the nearest end, even for curves that overshoot in
        // between.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        // Continuous: no step between neighbouring samples is large (bounce and elastic swing fast, but not this fast).
        const int samples = 1000;
        // Matches the value at 0 asserted above, so the first sample is compared with the true
        // start of the curve.
        float previous = 0f;
        for (int i = 1; i <= samples; i++)
        {
            float v = Easing.Evaluate(ease, i / (float)samples);
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"{ease} jumps from {previous} to {v} at {i / (float)samples}");
            previous = v;
        }
    }

    /// <summary>
    /// Each name is joined to In, Out and InOut, so the enum must have all three forms of a family
    /// or parsing throws.
    /// </summary>
    [Theory]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Sine")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    [InlineData("Back")]
    [InlineData("Elastic")]
    [InlineData("Bounce")]
    public void Out_mirrors_in_and_in_out_joins_them_through_the_middle(string family)
    {
        var inEase = Enum.Parse<Ease>("In" + family);
        var outEase = Enum.Parse<Ease>("Out" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        Assert.Equal(0.5, Easing.Evaluate(inOut, 0.5f), 1e-4);
        // Adding 0.05 repeatedly gathers rounding errors, hence the tolerance in the comparisons.
        for (float x = 0.05f; x < 1f; x += 0.05f)
        {
            // Out is In turned by half a circle. For Quad at 0.25, In at 0.75 gives 0.5625, so Out
            // must give 0.4375.
            Assert.Equal(1.0 - Easing.Evaluate(inEase, 1f - x), Easing.Evaluate(outEase, x), 1e-4);
            Assert.Equal(1.0 - Easing.Evaluate(inOut, 1f - x), Easing.Evaluate(inOut, x), 1e-4);
        }
        Assert.True(Easing.Evaluate(inEase, 0.25f) < 0.25f, $"In{family} should start slowly");
    }

    [Fact]
    public void The_default_ease_is_smooth_and_slows_toward_the_end()
    {
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        // Half way through, 1 - 0.5 * 0.5 gives 0.75. The last argument is the number of decimal
        // places compared.
        Assert.Equal(0.75f, Easing.Evaluate(Tween.DefaultEase, 0.5f), 5);
    }
}
