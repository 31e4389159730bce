using Evac.Engine;

namespace Evac.Bench;

/// <summary>
/// Bytes allocated a frame in steady headless play of every shipped level: each level boots into play by itself,
/// runs a warm-up, then three windows of frames; a level's figure is its least window (the runtime's own one-off
/// work lands in one window, not in all three) and the case's figure is the worst level. Each level's figure is
/// printed too.
/// </summary>
public static class LevelAllocation
{
    private const int WarmUpFrames = 600, WindowFrames = 1000, Windows = 3;

    public static IEnumerable<QuickCase> QuickCases()
    {
        yield return new QuickCase("alloc-per-frame-worst-level", () => () => { }, Measure: () =>
        {
            double worst = 0;
            int worstLevel = 0;
            for (int level = 1; level <= Const.TOTAL_LEVEL; level++)
            {
                double bytes = LeastPerFrame(level);
                Console.WriteLine($"  level {level}: {bytes:0.#} bytes a frame");
                if (bytes > worst || worstLevel == 0) (worst, worstLevel) = (bytes, level);
            }
            Console.WriteLine($"  worst: level {worstLevel}");
            return (worst, "bytes");
        });
    }

    /// <summary>The least bytes a frame over three windows of headless play of shown level <paramref name="level"/>.</summary>
    public static double LeastPerFrame(int level)
    {
        string data = Path.Combine(Path.GetTempPath(), "evac-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var host = new HeadlessHost(new EngineOptions { Seed = 9, DataFolder = data, Logger = new Evac.Engine.Diagnostics.Logger() });
            GameBoot.Start(host.Engine, level: level, play: true);
            // FindFirst, not Instance: asking for the singleton before the game scene is built would create one.
            host.StepUntil(() => host.Engine.FindFirst<GameManager>() is { IsGameplay: true }, 60 * 30);
            SoundBank.RenderAll();
            host.Step(WarmUpFrames);
            double least = double.MaxValue;
            for (int w = 0; w < Windows; w++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(WindowFrames);
                least = Math.Min(least, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)WindowFrames);
            }
            return least;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
