using System.Diagnostics;
using Evac.Engine;

namespace Evac.Bench;

/// <summary>
/// The shipped levels 1 to 3 loaded one after another in the booted game, headless, for a fixed number of rounds
/// after one warm-up round (so the runtime's first compilation and the first build of each level's content are left
/// out). The figure is the longest frame of any load, which must stay small enough that a load never stalls the
/// window; the lines before it give the longest frame of each round (median, p95), the frames over 4 ms, the
/// collections that ran and the bytes a load allocates. With EVAC_BENCH_TRACE=1 every frame over 4 ms is printed
/// with its round, its level, its frame number within the load and the collections that ran during it.
/// </summary>
public static class GameLevelLoads
{
    private const int Rounds = 40;
    private const double Budget = 4.0;

    public static IEnumerable<QuickCase> QuickCases()
    {
        yield return new QuickCase("level-loads-1-to-3-longest-frame", () => () => { }, Measure: () =>
        {
            using var f = new Fixture();
            f.LoadAll(measured: false);
            int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Rounds; i++) f.LoadAll(measured: true);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var sorted = f.RoundLongest.OrderBy(r => r).ToList();
            Console.WriteLine($"  longest frame of each round: median {sorted[sorted.Count / 2]:0.00} ms, p95 {sorted[(int)(sorted.Count * 0.95)]:0.00} ms, " +
                $"max {sorted[^1]:0.00} ms over {Rounds} rounds of 3 loads; {f.OverBudget} of {f.Frames} frames over {Budget:0} ms");
            Console.WriteLine($"  collections: {GC.CollectionCount(0) - gc0} gen-0, {GC.CollectionCount(1) - gc1} gen-1, {GC.CollectionCount(2) - gc2} gen-2");
            Console.WriteLine($"level-loads-1-to-3-allocated-per-load: {allocated / 1024.0 / (Rounds * 3):0} KB");
            return (sorted[^1], "ms");
        });
    }

    private sealed class Fixture : IDisposable
    {
        private readonly string data = Path.Combine(Path.GetTempPath(), "evac-bench-" + Guid.NewGuid().ToString("N"));
        private readonly HeadlessHost host;
        private readonly GameManager game;
        private readonly Stopwatch watch = new();
        private readonly bool trace = Environment.GetEnvironmentVariable("EVAC_BENCH_TRACE") == "1";

        public Fixture()
        {
            Directory.CreateDirectory(data);
            host = new HeadlessHost(new EngineOptions { Seed = 3, DataFolder = data, Logger = new Evac.Engine.Diagnostics.Logger() });
            GameBoot.Start(host.Engine);
            host.StepUntil(() => host.Engine.FindFirst<GameManager>()?.LevelController is not null, 600);
            game = host.Engine.FindFirst<GameManager>()!;
            // The built-in sounds render on worker threads at boot; let them finish so they do not share the cores.
            SoundBank.RenderAll();
        }

        /// <summary>The longest frame of each measured round.</summary>
        public List<double> RoundLongest { get; } = new();

        public int Frames { get; private set; }
        public int OverBudget { get; private set; }

        /// <summary>Loads levels 1, 2 and 3 in turn; returns after the third load has ended.</summary>
        public void LoadAll(bool measured)
        {
            double longest = 0;
            for (int level = 1; level <= 3; level++)
            {
                game.levelOverride = level;
                var load = game.StartSequence(game.LoadLevel(true, false, false, false));
                int frame = 0;
                while (load.IsRunning)
                {
                    int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
                    watch.Restart();
                    host.Engine.RunFrame(host.FrameLength);
                    double logic = watch.Elapsed.TotalMilliseconds;
                    host.Engine.EndFrame();
                    double ms = watch.Elapsed.TotalMilliseconds;
                    if (measured)
                    {
                        longest = Math.Max(longest, ms);
                        Frames++;
                        if (ms > Budget) OverBudget++;
                    }
                    if (ms > Budget && trace)
                        Console.WriteLine($"    round {RoundLongest.Count + (measured ? 1 : 0)} level {level} frame {frame}: {ms:0.00} ms (logic {logic:0.00}), " +
                            $"gc0 +{GC.CollectionCount(0) - gc0}, gc1 +{GC.CollectionCount(1) - gc1}, gc2 +{GC.CollectionCount(2) - gc2}");
                    frame++;
                }
            }
            if (measured) RoundLongest.Add(longest);
        }

        public void Dispose()
        {
            host.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
