using System.Diagnostics;

namespace Evac.Bench;

/// <summary>
/// Runs each case for about a second without BenchmarkDotNet and prints "name: median µs", so that a figure can be
/// read in seconds. The median of many timed runs keeps one noisy run from deciding the figure.
/// </summary>
public static class QuickRunner
{
    public static int Run(IReadOnlyList<QuickCase> cases, string? filter, TextWriter output, double secondsPerCase = 1.0,
        double warmUpSeconds = 1.0)
    {
        int ran = 0;
        foreach (var c in cases)
        {
            if (filter is not null && !c.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)) continue;
            var op = c.Prepare();
            if (c.Measure is { } measure)
            {
                var (value, unit) = measure();
                c.Cleanup?.Invoke();
                output.WriteLine($"{c.Name}: {value:0.##} {unit}");
                ran++;
                continue;
            }
            // Warm up for a while: the runtime keeps optimising hot code for about a second after it first runs.
            var warm = Stopwatch.StartNew();
            for (int i = 0; i < 3 || warm.Elapsed.TotalSeconds < warmUpSeconds; i++) op();
            var samples = new List<double>(4096);
            var total = Stopwatch.StartNew();
            var one = new Stopwatch();
            while (total.Elapsed.TotalSeconds < secondsPerCase || samples.Count < 5)
            {
                one.Restart();
                op();
                one.Stop();
                samples.Add(one.Elapsed.TotalMilliseconds * 1000.0);
            }
            c.Cleanup?.Invoke();
            samples.Sort();
            double median = samples[samples.Count / 2];
            output.WriteLine($"{c.Name}: {median:0.0} µs");
            ran++;
        }
        return ran;
    }
}
