namespace Evac.Engine.Particles;

/// <summary>
/// An immutable curve over normalised time 0..1 made of keys joined by straight lines; before the first key and
/// after the last it holds their values. Shared freely between effects and their copies.
/// </summary>
public sealed class FloatCurve
{
    private readonly float[] times;
    private readonly float[] values;

    /// <summary>Builds a curve from (time, value) keys; they are sorted by time. At least one key is needed.</summary>
    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        var keyTimes = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) keyTimes[i] = keys[i].Time;
        var order = KeyOrder.ByTime(keyTimes);
        times = new float[keys.Length];
        values = new float[keys.Length];
        for (int i = 0; i < order.Length; i++)
        {
            var key = keys[order[i]];
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
                throw new ArgumentException("Curve keys must be finite numbers.", nameof(keys));
            times[i] = key.Time;
            values[i] = key.Value;
        }
    }

    /// <summary>A straight line from <paramref name="start"/> at time 0 to <paramref name="end"/> at time 1.</summary>
    public static FloatCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public int KeyCount => times.Length;

    /// <summary>The curve's value at <paramref name="t"/>.</summary>
    public float Evaluate(float t)
    {
        if (t <= times[0]) return values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return values[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        float f = span > 0 ? (t - times[i - 1]) / span : 1f;
        return values[i - 1] + (values[i] - values[i - 1]) * f;
    }
}
