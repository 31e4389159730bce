using Evac.Demos;
using Evac.Engine;

namespace Evac.Bench;

/// <summary>
/// One whole frame of the game's simulation, headless, with twelve zombies walking their patrols and drawing their
/// view cones (the yard of <c>--demo zombies</c>, with the player sheltered so that play goes on): physics steps,
/// agent decisions, navigation, cone searches and cone meshes, animation, tweens and the end of the frame. The
/// figure is the median frame; the cleanup prints the frame percentiles and checks that play was still running.
/// </summary>
public static class ZombieFrameTiming
{
    public static IEnumerable<QuickCase> QuickCases()
    {
        HeadlessHost? host = null;
        ZombieYard.Yard? yard = null;
        yield return new QuickCase("game-frame-12-zombie-cones", () =>
        {
            host = new HeadlessHost(new EngineOptions { Seed = 5, Logger = new Evac.Engine.Diagnostics.Logger() });
            GameContent.Install(host.Engine);
            yard = ZombieYard.Build(host.Engine.Scenes.ActiveScene!, shelteredPlayer: true);
            host.Step(30);
            return () => host.Step();
        }, () =>
        {
            if (host is null || yard is null) return;
            bool playing = GameManager.Instance is { IsGameplay: true };
            int cones = yard.Zombies.Count(z => z.fov is { Enabled: true, viewMesh.IndexCount: > 0 });
            int chasing = yard.Zombies.Count(z => z.isChasing);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(600);
            double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;
            Console.WriteLine($"  after {host.Engine.Time.FrameCount} frames: play running {playing}, {cones} cones drawn, {chasing} zombies chasing, {perFrame:0} bytes allocated a frame");
            host.Dispose();
        });
    }
}
