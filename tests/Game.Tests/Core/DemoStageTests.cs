/*
 * Runs the physics demo for 300 frames and checks that its parts really act, not just that nothing
 * fails. Start positions are recorded after two frames and compared with the end positions, while
 * the door is watched during the run.
 */
using Evac.Engine;
using Evac.Engine.Navigation;
using Evac.Engine.Particles;
using Evac.Engine.Rendering;

namespace Evac.Game.Tests.Core;

public sealed class DemoStageTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_physics_demo_runs_its_walkers_door_pusher_and_fountain_without_errors()
    {
        GameBoot.Start(game.Engine, "physics");
        game.Step(2);
        var walkers = game.Engine.FindAll<NavMeshAgent>();
        // ToArray reads the positions now; a lazy query would read them after the run and find no
        // movement.
        var starts = walkers.Select(w => w.Transform.Position).ToArray();
        var door = game.Engine.FindAll<BlendShapeRenderer>().Single();
        var crates = game.Engine.FindAll<Engine.Physics.Rigidbody>().Where(b => b.Name.StartsWith("Crate")).ToArray();
        var crateStarts = crates.Select(c => c.Transform.Position).ToArray();

        // Keeps the widest opening seen, as the door may be closing again by the last frame.
        float widest = 0;
        for (int i = 0; i < 300; i++)
        {
            game.Step();
            widest = MathF.Max(widest, door.GetBlendShapeWeight(0));
        }
        Assert.Equal(0, game.Engine.ErrorCount);
        Assert.Equal(6, walkers.Count);
        Assert.All(walkers.Zip(starts), p => Assert.True(System.Numerics.Vector3.Distance(p.First.Transform.Position, p.Second) > 1f));
        Assert.Equal(100f, widest);
        // One crate moved by more than 0.5 is enough, as the pusher need not reach them all.
        Assert.Contains(crates.Zip(crateStarts), p => System.Numerics.Vector3.Distance(p.First.Transform.Position, p.Second) > 0.5f);
        Assert.Contains(game.Engine.FindAll<ParticleSystem>(), p => p.IsAlive());
    }
}
