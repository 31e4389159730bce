namespace Evac.Engine.Audio;

/// <summary>
/// A second-order low-pass (the usual cookbook biquad) for one stereo signal, in direct form I with double
/// precision state so low cut-offs and cut-offs that move while it runs stay clean.
/// </summary>
internal struct BiquadLowPass
{
    private double b0, b1, b2, a1, a2;
    private double lx1, lx2, ly1, ly2;
    private double rx1, rx2, ry1, ry2;

    /// <summary>Sets the coefficients for a cut-off and resonance at a sample rate; the state is kept.</summary>
    public void SetCoefficients(double cutoffHz, double q, double sampleRate)
    {
        double w0 = 2 * Math.PI * Math.Clamp(cutoffHz, 1, sampleRate * 0.49) / sampleRate;
        double cos = Math.Cos(w0);
        double alpha = Math.Sin(w0) / (2 * Math.Max(q, 0.1));
        double a0 = 1 + alpha;
        b0 = (1 - cos) / 2 / a0;
        b1 = (1 - cos) / a0;
        b2 = b0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    /// <summary>Clears the state, as if it had been fed silence.</summary>
    public void Reset() => lx1 = lx2 = ly1 = ly2 = rx1 = rx2 = ry1 = ry2 = 0;

    /// <summary>Sets the state as if the filter had long been fed the constant frame (left, right).</summary>
    public void Prime(float left, float right)
    {
        lx1 = lx2 = ly1 = ly2 = left;
        rx1 = rx2 = ry1 = ry2 = right;
    }

    /// <summary>Filters interleaved stereo frames in place.</summary>
    public void Process(Span<float> interleaved)
    {
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            double l = interleaved[i];
            double yl = b0 * l + b1 * lx1 + b2 * lx2 - a1 * ly1 - a2 * ly2;
            lx2 = lx1; lx1 = l; ly2 = ly1; ly1 = yl;
            double r = interleaved[i + 1];
            double yr = b0 * r + b1 * rx1 + b2 * rx2 - a1 * ry1 - a2 * ry2;
            rx2 = rx1; rx1 = r; ry2 = ry1; ry1 = yr;
            interleaved[i] = (float)yl;
            interleaved[i + 1] = (float)yr;
        }
    }
}
