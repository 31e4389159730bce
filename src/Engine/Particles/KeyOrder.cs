namespace Evac.Engine.Particles;

/// <summary>The order of a curve's or a ramp's keys by time.</summary>
internal static class KeyOrder
{
    /// <summary>
    /// The indices of <paramref name="times"/> from earliest to latest, equal times in their given order (as a stable
    /// sort by <see cref="float.CompareTo(float)"/>, which puts NaN first). A plain insertion sort over a few keys:
    /// the sorts of the runtime's libraries, made for these key types, were compiled when the game first built its
    /// curves, which cost the start of the process about 50 ms.
    /// </summary>
    public static int[] ByTime(float[] times)
    {
        var order = new int[times.Length];
        for (int i = 0; i < order.Length; i++)
        {
            int j = i;
            while (j > 0 && times[order[j - 1]].CompareTo(times[i]) > 0)
            {
                order[j] = order[j - 1];
                j--;
            }
            order[j] = i;
        }
        return order;
    }
}
