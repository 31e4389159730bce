using System.Numerics;
using System.Runtime.CompilerServices;

namespace Evac;

/// <summary>
/// Measures of a mono clip as it plays on both channels: peak, RMS, DC offset, crest factor and loudness. Loudness is
/// weighted like the broadcast loudness meters (a high shelf near 1.5 kHz and a high-pass near 40 Hz, coefficients
/// for 48 kHz) and given in LUFS; momentary loudness is taken over 400 ms windows, 100 ms apart, and counts a clip
/// shorter than a window as the window it falls in, so short clicks measure as short.
/// </summary>
public readonly record struct ClipStats(double Peak, double Rms, double Dc, double MaxMomentaryLufs, double IntegratedLufs)
{
    private const int Window = 48_000 * 4 / 10;
    private const int Hop = 48_000 / 10;

    /// <summary>Peak over RMS: about 1.4 for a sine, 1 for a square wave, higher for anything with transients.</summary>
    public double CrestFactor => Rms > 0 ? Peak / Rms : 0;

    public double PeakDb => ToDb(Peak);

    public double RmsDb => ToDb(Rms);

    /// <summary>Measures <paramref name="samples"/> (48 kHz mono) played at <paramref name="gain"/>.</summary>
    public static ClipStats Of(ReadOnlySpan<float> samples, float gain = 1f)
    {
        var meter = new Meter(samples.Length);
        foreach (var s in samples) meter.Add(s * gain);
        return meter.Result();
    }

    /// <summary>The sum of several clips of one length at one gain, measured as one (the music layers heard together).</summary>
    public static ClipStats OfSum(IReadOnlyList<float[]> clips, float gain)
        => OfSum(clips.Select(c => new Layer<float>(c, 1f)).ToArray(), gain);

    /// <summary>The sum of a song's rendered layers (one length) at one gain, measured as one.</summary>
    internal static ClipStats OfSum(IReadOnlyList<LayerPcm> layers, float gain)
        => OfSum(layers.Select(l => new Layer<short>(l.Values, l.Scale)).ToArray(), gain);

    /// <summary>A clip's stored values and the gain from a value to a sample.</summary>
    private readonly record struct Layer<T>(T[] Values, float Scale);

    // One pass over the song's length at full optimisation from the first call: it runs once, on a song's whole
    // length, so the quick first compile would be its only compile. Each sum adds the layers in their order.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipStats OfSum<T>(Layer<T>[] layers, float gain) where T : unmanaged, INumberBase<T>
    {
        int length = layers.Max(l => l.Values.Length);
        var meter = new Meter(length);
        for (int i = 0; i < length; i++)
        {
            float sum = 0f;
            foreach (var layer in layers)
                if (i < layer.Values.Length) sum += float.CreateTruncating(layer.Values[i]) * layer.Scale;
            meter.Add(sum * gain);
        }
        return meter.Result();
    }

    /// <summary>Takes samples one by one and keeps only the weighted energy of each 100 ms, so long clips cost little memory.</summary>
    private sealed class Meter(int length)
    {
        private readonly double[] hops = new double[Math.Max(1, (length + Hop - 1) / Hop)];
        private Biquad shelf = new(1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585);
        private Biquad highPass = new(1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621);
        private double peak, sum, squares, weighted;
        private int count;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(double x)
        {
            peak = Math.Max(peak, Math.Abs(x));
            sum += x;
            squares += x * x;
            double k = highPass.Run(shelf.Run(x));
            hops[count / Hop] += k * k;
            weighted += k * k;
            count++;
        }

        public ClipStats Result()
        {
            const int hopsPerWindow = Window / Hop;
            double loudest = 0;
            for (int start = 0; start == 0 || start + hopsPerWindow <= hops.Length; start++)
            {
                double energy = 0;
                for (int h = start; h < Math.Min(hops.Length, start + hopsPerWindow); h++) energy += hops[h];
                loudest = Math.Max(loudest, energy / Window);
            }
            int n = Math.Max(1, count);
            return new ClipStats(peak, Math.Sqrt(squares / n), sum / n, Lufs(loudest), Lufs(weighted / n));
        }
    }

    // Mean square of one channel; the clip plays on two, so the power doubles.
    private static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(2 * meanSquare, 1e-20));

    private static double ToDb(double level) => 20 * Math.Log10(Math.Max(level, 1e-10));

    private struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double Run(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
