using System.Numerics;
using System.Runtime.CompilerServices;

namespace Evac;

/// <summary>
/// A rendered song layer kept as 16-bit values at its own full scale (its peak maps to 32,767), so that rounding
/// costs the least; sample i sounds as <c>Values[i] * Scale</c>. Half the memory of float samples.
/// </summary>
internal sealed class LayerPcm
{
    private LayerPcm(short[] values, float scale, float peak)
    {
        Values = values;
        Scale = scale;
        Peak = peak;
    }

    public short[] Values { get; }

    /// <summary>The gain from a stored value to a sample.</summary>
    public float Scale { get; }

    /// <summary>The loudest sample of the float render.</summary>
    public float Peak { get; }

    public int Length => Values.Length;

    /// <summary>Rounds a rendered canvas to 16-bit values; the canvas may be dropped afterwards.</summary>
    public static LayerPcm Of(ClipCanvas canvas)
    {
        var samples = canvas.Samples;
        float peak = canvas.Peak();
        var values = new short[samples.Length];
        if (peak <= 0f) return new LayerPcm(values, 0f, 0f);
        Round(samples, values, short.MaxValue / peak);
        return new LayerPcm(values, peak / short.MaxValue, peak);
    }

    // Each value is the sample times the gain rounded to the nearest whole number (halves to even), within ±32,767;
    // whole vectors at a time, then the rest one by one.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Round(ReadOnlySpan<float> samples, Span<short> values, float toValue)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var gain = new Vector<float>(toValue);
            var most = new Vector<float>(short.MaxValue);
            for (; i + 2 * Vector<float>.Count <= samples.Length; i += 2 * Vector<float>.Count)
            {
                var low = Vector.ConvertToInt32(Vector.Min(most, Vector.Max(-most, Vector.Round(new Vector<float>(samples[i..]) * gain))));
                var high = Vector.ConvertToInt32(Vector.Min(most, Vector.Max(-most,
                    Vector.Round(new Vector<float>(samples[(i + Vector<float>.Count)..]) * gain))));
                Vector.Narrow(low, high).CopyTo(values[i..]);
            }
        }
        for (; i < samples.Length; i++)
            values[i] = (short)Math.Clamp(MathF.Round(samples[i] * toValue), -short.MaxValue, short.MaxValue);
    }

    /// <summary>Sample <paramref name="i"/> as heard.</summary>
    public float this[int i] => Values[i] * Scale;
}
