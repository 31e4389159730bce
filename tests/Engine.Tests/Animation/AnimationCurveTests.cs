/*
 * Pins the values AnimationCurve returns between, at and outside its keys, for the linear, step
 * and smooth interpolations. The tests build small curves and compare Evaluate with results worked
 * out by hand. They also cover the order of the keys, both when given to the constructor and when
 * added later.
 */
using Evac.Engine.Animation;

namespace Evac.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// The sorted keys are (0, 2), (1, 6) and (2, 4). Linear at 0.25 is 2 + 0.25 * 4 = 3; times
    /// outside the keys hold the end values 2 and 4; Step takes the new value exactly at its key,
    /// so 0.99 gives 2 and 1 gives 6.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, -1f, 2f)]
    [InlineData(KeyInterpolation.Linear, 0.25f, 3f)]
    [InlineData(KeyInterpolation.Linear, 1.5f, 5f)]
    [InlineData(KeyInterpolation.Linear, 9f, 4f)]
    [InlineData(KeyInterpolation.Step, 0.99f, 2f)]
    [InlineData(KeyInterpolation.Step, 1f, 6f)]
    [InlineData(KeyInterpolation.Step, 1.5f, 6f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 4f)]
    [InlineData(KeyInterpolation.Smooth, 1.5f, 5f)]
    public void Evaluates_each_interpolation_between_and_beyond_the_keys(KeyInterpolation mode, float time, float expected)
    {
        // Keys given out of order on purpose: the curve sorts them.
        var curve = new AnimationCurve(
            new Keyframe(2f, 4f, Interpolation: mode),
            new Keyframe(0f, 2f, Interpolation: mode),
            new Keyframe(1f, 6f, Interpolation: mode));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Smooth_keys_follow_their_tangents()
    {
        // Slope 1 at both ends of a segment between equal values: the curve rises first, dips later, and its
        // slope at each key is that key's tangent.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 0f, 1f, 0f));
        // A short secant stands in for the slope at each end; h is small enough for it to match
        // the tangent to two decimals.
        float h = 1e-3f;
        Assert.Equal(1f, (curve.Evaluate(h) - curve.Evaluate(0f)) / h, 2);
        Assert.Equal(1f, (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h, 2);
        Assert.True(curve.Evaluate(0.25f) > 0f);
        Assert.True(curve.Evaluate(0.75f) < 0f);
    }

    [Fact]
    public void Added_keys_keep_order_and_replace_a_key_at_the_same_time()
    {
        var curve = AnimationCurve.Linear((0f, 0f), (2f, 2f));
        curve.AddKey(new Keyframe(1f, 10f, Interpolation: KeyInterpolation.Linear));
        // A key already stands at time 2, so this one takes its place: the curve keeps three keys
        // and ends at 4 instead of 2.
        curve.AddKey(new Keyframe(2f, 4f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.ToArray().Select(k => k.Time));
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(4f, curve.Evaluate(3f));
    }
}
