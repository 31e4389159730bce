using Evac.Demos;
using Evac.Engine;

namespace Evac.Bench;

/// <summary>
/// The stress fixture: a yard grown to hold 10 to 200 zombies of every kind walking their patrols with their cones,
/// and 20 survivors sheltered with the player so that play runs on. Each case's figure is the median headless frame;
/// the cleanup prints the bytes allocated a frame. Together the cases give the cost's scaling in the count. The
/// "-drawn" case also does, each frame, the CPU work a window asks of the scene before drawing it (the view cones).
/// </summary>
public static class ZombieCrowdTiming
{
    public const int Survivors = 20;
    public static readonly int[] Counts = { 10, 25, 50, 100, 200 };

    public static IEnumerable<QuickCase> QuickCases()
    {
        foreach (var c in Cases(Counts, drawn: false)) yield return c;
        foreach (var c in Cases([100], drawn: true)) yield return c;
    }

    private static IEnumerable<QuickCase> Cases(int[] counts, bool drawn)
    {
        foreach (int count in counts)
        {
            HeadlessHost? host = null;
            yield return new QuickCase($"zombies-{count}-frame" + (drawn ? "-drawn" : ""), () =>
            {
                host = new HeadlessHost(new EngineOptions { Seed = 5, Logger = new Evac.Engine.Diagnostics.Logger() });
                GameContent.Install(host.Engine);
                ZombieYard.Build(host.Engine.Scenes.ActiveScene!, shelteredPlayer: true, zombieCount: count, survivorCount: Survivors);
                host.Step(30);
                if (!drawn) return () => host.Step();
                var renderers = Evac.Engine.Rendering.RenderWorld.Of(host.Engine).Renderers;
                return () =>
                {
                    host.Step();
                    for (int i = 0; i < renderers.Count; i++) renderers[i].BeforeDraw?.Invoke();
                };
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
