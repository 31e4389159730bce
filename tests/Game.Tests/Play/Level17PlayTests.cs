using System.Numerics;
using Evac.Engine;
using Evac.Pickups;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 17 played through the joystick: the beam is switched on beside the corridor's ram, and the ram shoves the
/// walker passing it into the beam; beyond its beat the hall key and the cook wait, three survivors in the break room,
/// and the locker room behind it holds two cages and the brute that carries the second key, which the pan takes from
/// behind on the way to the lift.
/// </summary>
public sealed class Level17PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 17);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    private sealed record Plant(RescueRun Run, AIFollow Walker, AIFollow Brute, FunctionalLaser Beam, FunctionalPush Ram);

    private Plant Start()
    {
        var run = new RescueRun(game, level: 17);
        var level = run.Level;
        var walker = level.allAIFollow.Single(a => a.ai == AIFollow.AI.ZOMBIE);
        var brute = level.allAIFollow.Single(a => a.ai == AIFollow.AI.ANGRY_ZOMBIE);
        return new Plant(run, walker, brute, level.GetComponentInChildren<FunctionalLaser>()!, level.GetComponentInChildren<FunctionalPush>()!);
    }

    /// <summary>
    /// Waits beside the ram's pad until the walker comes east up to the ram, then steps onto the pad; returns how far
    /// north the walker walked when it came.
    /// </summary>
    private float ShoveTheWalker(RescueRun run, AIFollow walker, FunctionalPush ram)
    {
        var pad = ram.funcButton!.Transform.Position;
        run.Walk(pad - new Vector3(0, 0, 1.8f));
        float ramX = ram.Transform.Position.X;
        // A walker already at the ram when the wait begins has gone by before the ram is out: wait for it coming.
        bool eastward() => walker.Transform.Forward.X > 0.7f;
        bool seenComing = false;
        Assert.True(game.Idle(run.Pilot, () => (seenComing |= eastward() && walker.Transform.Position.X is var x && x > ramX - 3f && x < ramX - 1.4f)
            && (!eastward() || walker.Transform.Position.X > ramX - 1.2f), 60 * 20), "the walker never came to the ram");
        Assert.True(eastward(), "the walker coming to the ram turned back");
        Assert.True(ram.isDone, "the ram was not ready");
        float z = walker.Transform.Position.Z;
        run.Walk(pad);
        return z;
    }

    [Fact]
    public void The_ram_shoves_the_walker_into_the_beam_the_pan_takes_the_brute_and_six_survivors_ride_the_lift()
    {
        var (run, walker, brute, beam, ram) = Start();
        var level = run.Level;
        var character = level.character!;
        Assert.Equal(6, run.Survivors.Length);
        var cages = level.GetComponentsInChildren<Cage>().ToDictionary(c => c.Name);
        var free = run.Survivors.Where(s => !s.isCage).ToDictionary(s => s.Name);
        var dropped = level.Transform.Find("Dropped Key")!.GameObject;

        // The pan in the room's far corner, then the beam's pad: the beam comes on beside the corridor.
        run.Walk(At(6.8f, -13.4f));
        Assert.Equal(WEAPON_TYPE.PAN, character.weaponType);
        run.Walk(beam.funcButton!.Transform.Position);
        Assert.True(beam.isActivate, "the beam did not come on");

        // Beside the ram's pad, a step onto it as the walker comes east up to the ram: it is shoved into the beam.
        ShoveTheWalker(run, walker, ram);
        Assert.True(game.Idle(run.Pilot, () => walker.isHit, 90), $"the ram missed the walker at {walker.Transform.Position}");
        Assert.False(walker.Enabled);

        // By the hall's east gap into the corridor, down it to the key and the cook waiting beyond the walker's beat, and
        // back by the corridor's east end into the break room: three waiting.
        run.Walk(At(7.7f, -7.2f), At(7.2f, -4.2f), At(-7.6f, -4.6f));
        Assert.Equal(1, character.totalKey);
        run.Fetch(free["Cook"]);
        run.Walk(At(7.7f, -1.2f));
        run.Regroup();
        run.Walk(At(7.7f, 1.4f));
        run.Fetch(free["Driver"]);
        run.Fetch(free["Engineer"]);
        run.Fetch(free["Cleaner"]);
        run.Regroup();

        // Not by the locker room's west door, which the brute watches, but back east and in by its middle door behind the
        // brute's back: the hall key into the east cage, then the pan on the brute's back for the second key.
        run.Walk(At(1.2f, 7.6f), At(1.2f, 10.4f), At(3.8f, 11.8f));
        run.Fetch(cages["Cage E"].aiFollow!);
        Assert.Equal(0, character.totalKey);
        run.Walk(At(-1.4f, 11.4f));
        Assert.False(brute.isChasing, $"the brute saw the player coming: brute at {brute.Transform.Position} facing {brute.Transform.Forward}, player at {character.Transform.Position}");
        Assert.True(run.Pilot.WalkTo(() => brute.Transform.Position + new Vector3(0.9f, 0, -0.5f), 0.3f, 60 * 2) || brute.isHit, "the brute was not reached");
        Assert.True(game.Idle(run.Pilot, () => brute.isHit, 60), "the pan never hit the brute");
        Assert.True(dropped.ActiveSelf, "the brute dropped no key");
        Assert.True(run.Pilot.WalkTo(() => dropped.Transform.Position, 0.2f, 60 * 4));
        Assert.True(game.Idle(run.Pilot, () => character.totalKey == 1, 30), "the brute's key was not picked up");
        run.Walk(At(-0.6f, 11.8f));
        run.Fetch(cages["Cage W"].aiFollow!);
        Assert.Equal(0, character.totalKey);
        Assert.Equal(6, level.aiFollowFriend.Count);

        run.Regroup();
        run.IntoLift(At(4.5f, 11.2f));
        run.AssertWon(stars: 3, saved: 6);
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 24.5, 40);
    }

    [Fact]
    public void With_the_beam_off_the_ram_only_shoves_the_walker_across_the_corridor()
    {
        var (run, walker, _, beam, ram) = Start();
        float before = ShoveTheWalker(run, walker, ram);
        float most = before;
        Assert.True(game.Idle(run.Pilot, () => (most = MathF.Max(most, walker.Transform.Position.Z)) > before + 0.6f, 90), $"the ram did not shove the walker: {before} -> {most}");
        run.Pilot.Release();
        game.Host.StepSeconds(1f);
        Assert.False(beam.isActivate);
        Assert.False(walker.isHit, "the walker died with the beam off");
    }
}
