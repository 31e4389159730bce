namespace Evac.Engine.Raylib;

/// <summary>Keeps the durations of the most recent frames and gives their median and percentiles.</summary>
public sealed class FrameTimeSampler
{
    private readonly double[] samples;
    private readonly double[] scratch;
    private int next;

    public FrameTimeSampler(int capacity = 4096)
    {
        samples = new double[capacity];
        scratch = new double[capacity];
    }

    /// <summary>Number of frames kept (at most the capacity).</summary>
    public int Count { get; private set; }

    /// <summary>Total frames recorded.</summary>
    public long Total { get; private set; }

    public void Add(double milliseconds)
    {
        samples[next] = milliseconds;
        next = (next + 1) % samples.Length;
        Count = Math.Min(Count + 1, samples.Length);
        Total++;
    }

    /// <summary>The duration below which <paramref name="fraction"/> of the last <paramref name="window"/> frames fall.</summary>
    public double Percentile(double fraction, int window = int.MaxValue)
    {
        int n = Math.Min(Count, window);
        if (n == 0) return 0;
        for (int i = 0; i < n; i++) scratch[i] = samples[(next - 1 - i + samples.Length) % samples.Length];
        Array.Sort(scratch, 0, n);
        return scratch[Math.Clamp((int)Math.Round(fraction * (n - 1)), 0, n - 1)];
    }

    public double Median(int window = int.MaxValue) => Percentile(0.5, window);
}
