using System.Runtime.CompilerServices;

namespace Evac;

/// <summary>
/// A state-variable filter (trapezoidal integration) giving low-, band- and high-pass outputs at once; the cut-off may
/// move every sample without the filter blowing up.
/// </summary>
internal struct SvFilter
{
    private float ic1, ic2;
    private float g, k, a1, a2, a3;
    private float lastHz, lastQ;

    public float Low, Band, High;

    /// <summary>Filters one sample at a cut-off and resonance; read <see cref="Low"/>, <see cref="Band"/>, <see cref="High"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(float input, float hz, float q)
    {
        // Sweeps move the cut-off every sample; a change under 0.2% is inaudible and not worth a tangent.
        if (q != lastQ || MathF.Abs(hz - lastHz) > lastHz * 0.002f)
        {
            lastHz = hz;
            lastQ = q;
            g = MathF.Tan(MathF.PI * Math.Clamp(hz, 5f, SynthMath.Rate * 0.45f) / SynthMath.Rate);
            k = 1f / Math.Max(q, 0.05f);
            a1 = 1f / (1f + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
        }
        float v3 = input - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
    }

    public float LowPass(float input, float hz, float q = 0.707f)
    {
        Run(input, hz, q);
        return Low;
    }

    public float BandPass(float input, float hz, float q)
    {
        Run(input, hz, q);
        return Band;
    }

    public float HighPass(float input, float hz, float q = 0.707f)
    {
        Run(input, hz, q);
        return High;
    }
}

internal static class SvFilterExtensions
{
    /// <summary>A gentle (low-resonance) high-pass, the usual shaping for drum noise.</summary>
    public static float SoftHighPass(ref this SvFilter filter, float input, float hz) => filter.HighPass(input, hz, 0.6f);
}
