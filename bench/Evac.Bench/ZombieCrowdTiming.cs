using Evac.Demos;
using Evac.Engine;

namespace Evac.Bench;

/// <summary>
/// The stress fixture: a yard grown to hold 10 to 200 zombies of every kind walking their patrols with their cones,
/// and 20 survivors sheltered with the player so that play runs on. Each case's figure is the median headless frame;
/// the cleanup prints the bytes allocated a frame. Together the cases give the cost's scaling in the count.
/// </summary>
public static class ZombieCrowdTiming
{
    public const int Survivors = 20;
    public static readonly int[] Counts = { 10, 25, 50, 100, 200 };

    public static IEnumerable<QuickCase> QuickCases()
    {
        foreach (int count in Counts)
        {
            HeadlessHost? host = null;
            yield return new QuickCase($"zombies-{count}-frame", () =>
            {
                host = new HeadlessHost(new EngineOptions { Seed = 5, Logger = new Evac.Engine.Diagnostics.Logger() });
                GameContent.Install(host.Engine);
                ZombieYard.Build(host.Engine.Scenes.ActiveScene!, shelteredPlayer: true, zombieCount: count, survivorCount: Survivors);
                host.Step(30);
                return () => host.Step();
            }, () =>
            {
                if (host is null) return;
                bool playing = GameManager.Instance is { IsGameplay: true };
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(300);
                double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
                Console.WriteLine($"  {count} zombies, {Survivors} survivors: play running {playing}, {perFrame:0} bytes allocated a frame");
                host.Dispose();
            });
        }
    }
}
