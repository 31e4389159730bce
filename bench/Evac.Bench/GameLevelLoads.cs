using System.Diagnostics;
using Evac.Engine;

namespace Evac.Bench;

/// <summary>
/// The shipped levels 1 to 3 loaded one after another in the booted game, headless: the figure is the longest frame
/// of a load (after one warm-up round, so the runtime's first compilation is left out), which must stay small
/// enough that a load never stalls the window. With EVAC_BENCH_TRACE=1 every frame over 4 ms is printed with its
/// level, its frame number within the load and the collections that ran during it.
/// </summary>
public static class GameLevelLoads
{
    public static IEnumerable<QuickCase> QuickCases()
    {
        Fixture? f = null;
        yield return new QuickCase("level-loads-1-to-3-longest-frame", () =>
        {
            f = new Fixture();
            return f.LoadAllAndRecordLongest;
        }, () =>
        {
            if (f is null) return;
            Console.WriteLine($"  longest frame while loading levels 1 to 3: {f.Longest:0.00} ms; per round: median {f.Percentile(0.5):0.00} ms, " +
                $"p95 {f.Percentile(0.95):0.00} ms over {f.Rounds} rounds; {GC.CollectionCount(0)} gen-0 and {GC.CollectionCount(1)} gen-1 collections");
            f.Dispose();
        });
    }

    private sealed class Fixture : IDisposable
    {
        private readonly string data = Path.Combine(Path.GetTempPath(), "evac-bench-" + Guid.NewGuid().ToString("N"));
        private readonly HeadlessHost host;
        private readonly GameManager game;
        private readonly List<double> rounds = new();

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

        public double Longest { get; private set; }
        public int Rounds => rounds.Count;

        /// <summary>The longest frame of the round at the given rank, warm-up round left out.</summary>
        public double Percentile(double p)
        {
            var sorted = rounds.Skip(1).OrderBy(r => r).ToList();
            return sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];
        }

        /// <summary>Loads levels 1, 2 and 3 in turn; returns after the third load has ended.</summary>
        public void LoadAllAndRecordLongest()
        {
            double longest = 0;
            var watch = new Stopwatch();
            for (int level = 1; level <= 3; level++)
            {
                game.levelOverride = level;
                var load = game.StartSequence(game.LoadLevel(true, false, false, false));
                int frame = 0;
                while (load.IsRunning)
                {
                    int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1);
                    watch.Restart();
                    host.Engine.RunFrame(host.FrameLength);
                    double logic = watch.Elapsed.TotalMilliseconds;
                    host.Engine.EndFrame();
                    double ms = watch.Elapsed.TotalMilliseconds;
                    longest = Math.Max(longest, ms);
                    if (ms > 4 && Environment.GetEnvironmentVariable("EVAC_BENCH_TRACE") == "1")
                        Console.WriteLine($"    level {level} frame {frame}: {ms:0.00} ms (logic {logic:0.00}), gc0 +{GC.CollectionCount(0) - gc0}, gc1 +{GC.CollectionCount(1) - gc1}");
                    frame++;
                }
            }
            rounds.Add(longest);
            if (rounds.Count > 1) Longest = Math.Max(Longest, longest); // the first round warms the runtime up
        }

        public void Dispose()
        {
            host.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
