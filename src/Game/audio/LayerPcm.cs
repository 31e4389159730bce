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
        float toValue = short.MaxValue / peak;
        for (int i = 0; i < samples.Length; i++)
            values[i] = (short)Math.Clamp(MathF.Round(samples[i] * toValue), -short.MaxValue, short.MaxValue);
        return new LayerPcm(values, peak / short.MaxValue, peak);
    }

    /// <summary>Sample <paramref name="i"/> as heard.</summary>
    public float this[int i] => Values[i] * Scale;
}
