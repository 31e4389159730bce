using Evac.Engine;

namespace Evac.Bench;

/// <summary>
/// A minute of play of a shipped level, simulated headless: the booted game goes from the menu into play by itself
/// (as <c>--play</c> does) and the timed operation steps 3,600 frames of 1/60 s. The figure is the wall time of that
/// minute, which must stay well under 2 s. The level is 8 unless EVAC_BENCH_LEVEL names another; nobody steers,
/// so zombies patrol, look and may catch the player, as in a real run. The cleanup prints where play ended.
/// </summary>
public static class LevelMinuteTiming
{
    public const int Minute = 60 * 60;

    public static IEnumerable<QuickCase> QuickCases()
    {
        HeadlessHost? host = null;
        string data = Path.Combine(Path.GetTempPath(), "evac-bench-" + Guid.NewGuid().ToString("N"));
        int level = int.TryParse(Environment.GetEnvironmentVariable("EVAC_BENCH_LEVEL"), out var chosen) && chosen > 0 ? chosen : 8;
        yield return new QuickCase($"level-{level}-minute-of-play", () =>
        {
            Directory.CreateDirectory(data);
            host = new HeadlessHost(new EngineOptions { Seed = 9, DataFolder = data, Logger = new Evac.Engine.Diagnostics.Logger() });
            GameBoot.Start(host.Engine, level: level, play: true);
            // FindFirst, not Instance: asking for the singleton before the game scene is built would create one.
            host.StepUntil(() => host.Engine.FindFirst<GameManager>() is { IsGameplay: true }, 60 * 30);
            SoundBank.RenderAll();
            return () => host.Step(Minute);
        }, () =>
        {
            if (host is null) return;
            var game = GameManager.Instance;
            var controller = game?.LevelController;
            Console.WriteLine($"  level {game?.Level} (file {game?.currentLevel}): {controller?.totalEnemy} zombies, {controller?.totalAI} survivors; " +
                $"after {host.Engine.Time.FrameCount} frames the screen is {UIManager.Instance?.currState}");
            host.Dispose();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        });
    }
}
