using System.Diagnostics;
using Evac.Engine;

namespace Evac.Bench;

/// <summary>
/// The bot plays every shipped level once, headless, from the menu to each result screen; the figure is seconds of
/// play simulated per second of wall time (menus and result screens included), the bot's planning counted in.
/// </summary>
public static class AutoplayTiming
{
    public static IEnumerable<QuickCase> QuickCases()
    {
        yield return new QuickCase("autoplay-play-seconds-per-wall-second", () => () => { }, Measure: () =>
        {
            var folder = Path.Combine(AppContext.BaseDirectory, "Data", "Map", "default");
            var levels = Directory.EnumerateFiles(folder, "*.txt")
                .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out int n) ? n : 0).Where(n => n > 0).Order().ToList();
            double simulated = 0, wall = 0;
            int won = 0;
            foreach (int level in levels)
            {
                using var host = new HeadlessHost(new EngineOptions { Seed = 40 + level, Logger = new Evac.Engine.Diagnostics.Logger() });
                var clock = Stopwatch.StartNew();
                var result = Autoplay.PlayLevel(host, level);
                wall += clock.Elapsed.TotalSeconds;
                simulated += host.Engine.Time.FrameCount * host.FrameLength;
                if (result is { Won: true }) won++;
            }
            Console.WriteLine($"  {levels.Count} levels, {won} won, {simulated:0} s of play in {wall:0.0} s");
            return (simulated / wall, "play s / wall s");
        });
    }
}
