/*
 * Checks that KeyOrder.ByTime returns the indices of the keys in time order, and that curves and
 * ramps given shuffled keys evaluate as if they had been sorted.
 */
using Evac.Engine.Particles;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Particles;

public sealed class KeyOrderTests
{
    [Theory]
    [InlineData(new float[] { 0.5f }, new[] { 0 })]
    [InlineData(new float[] { 1f, 0f, 0.5f }, new[] { 1, 2, 0 })]
    [InlineData(new float[] { 0.3f, 0.1f, 0.3f, 0.1f }, new[] { 1, 3, 0, 2 })] // equal times keep their order
    [InlineData(new float[] { 0.2f, float.NaN, -1f }, new[] { 1, 2, 0 })] // NaN first, as the runtime's float order has it
    [InlineData(new float[] { }, new int[] { })]
    public void Keys_go_by_time_and_equal_times_keep_their_order(float[] times, int[] order)
        => Assert.Equal(order, KeyOrder.ByTime(times));

    [Fact]
    public void Curves_and_ramps_built_from_unsorted_keys_sort_them()
    {
        // Sorted, the keys are (0, 0), (0.5, 2) and (1, 10): 0.25 is halfway from 0 to 2, and 0.75
        // halfway from 2 to 10.
        var curve = new FloatCurve((1f, 10f), (0f, 0f), (0.5f, 2f));
        Assert.Equal(1f, curve.Evaluate(0.25f), 4);
        Assert.Equal(6f, curve.Evaluate(0.75f), 4);

        var ramp = new ColorGradient((1f, Color.Black), (0f, Color.White));
        Assert.Equal(Color.White, ramp.Evaluate(0f));
        Assert.Equal(Color.Black, ramp.Evaluate(1f));
    }
}
