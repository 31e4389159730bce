using System.Numerics;
using Evac.Engine;
using Evac.Pickups;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 17 played through the joystick: the beam is switched on beside the corridor's ram, the ram shoves the
/// passing walker into it, the pan knocks out the brute from behind for its key, and two keys and the break room
/// give six survivors to the lift.
/// </summary>
public sealed class Level17PlayTests : IDisposable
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

        // The pan and the hall's key, then the beam's pad: the beam comes on beside the corridor.
        run.Walk(At(-4.4f, -10.2f));
        Assert.Equal(WEAPON_TYPE.PAN, character.weaponType);
        run.Walk(At(-7.6f, -6.2f));
        Assert.Equal(1, character.totalKey);
        run.Walk(beam.funcButton!.Transform.Position);
        Assert.True(beam.isActivate, "the beam did not come on");

        // Beside the ram's pad until the walker comes east up to the ram; a step onto the pad shoves it into the beam.
        var pad = ram.funcButton!.Transform.Position;
        run.Walk(pad - new Vector3(0, 0, 1.8f));
        float ramX = ram.Transform.Position.X;
        Assert.True(game.Idle(run.Pilot, () => walker.Transform.Forward.X > 0.7f && walker.Transform.Position.X is var x && x > ramX - 1.2f && x < ramX - 0.8f, 60 * 20),
            "the walker never came to the ram");
        Assert.True(ram.isDone, "the ram went off early");
        run.Walk(pad);
        Assert.True(game.Idle(run.Pilot, () => walker.isHit, 90), $"the ram missed the walker at {walker.Transform.Position}");
        Assert.False(walker.Enabled);

        // By the hall's east gap into the corridor behind the brute, and the pan on its back.
        run.Walk(At(7.7f, -4.2f), At(8.2f, -1.6f));
        Assert.False(brute.isChasing, $"the brute saw the player coming: brute at {brute.Transform.Position} facing {brute.Transform.Forward}, player at {character.Transform.Position}");
        Assert.True(run.Pilot.WalkTo(() => brute.Transform.Position + new Vector3(0.9f, 0, -0.5f), 0.3f, 60 * 2) || brute.isHit, "the brute was not reached");
        Assert.True(game.Idle(run.Pilot, () => brute.isHit, 60), "the pan never hit the brute");
        Assert.True(dropped.ActiveSelf, "the brute dropped no key");
        Assert.True(run.Pilot.WalkTo(() => dropped.Transform.Position, 0.2f, 60 * 4));
        Assert.True(game.Idle(run.Pilot, () => character.totalKey == 2, 30), "the brute's key was not picked up");

        // Past the beam's east post into the break room: four waiting, two caged.
        run.Walk(At(3.4f, 1.9f), At(3.2f, 4.2f));
        run.Fetch(free["Driver"]);
        run.Fetch(free["Engineer"]);
        run.Walk(At(1.5f, 8.6f));
        run.Fetch(cages["Cage E"].aiFollow!);
        run.Fetch(free["Cleaner"]);
        run.Walk(At(-6.4f, 8.2f));
        run.Fetch(cages["Cage W"].aiFollow!);
        run.Fetch(free["Cook"]);
        Assert.Equal(0, character.totalKey);
        Assert.Equal(6, level.aiFollowFriend.Count);

        run.Regroup();
        run.IntoLift(At(-2f, 6.5f), At(4f, 7f));
        Assert.InRange(run.Played, 15, 40);
        run.AssertWon(stars: 3, saved: 6);
    }

    [Fact]
    public void With_the_beam_off_the_ram_only_shoves_the_walker_across_the_corridor()
    {
        var (run, walker, _, beam, ram) = Start();
        var pad = ram.funcButton!.Transform.Position;
        run.Walk(pad - new Vector3(0, 0, 1.8f));
        float ramX = ram.Transform.Position.X;
        Assert.True(game.Idle(run.Pilot, () => walker.Transform.Forward.X > 0.7f && walker.Transform.Position.X is var x && x > ramX - 1.2f && x < ramX - 0.8f, 60 * 20),
            "the walker never came to the ram");
        float before = walker.Transform.Position.Z;
        Assert.True(ram.isDone, "the ram went off early");
        run.Walk(pad);
        float most = before;
        Assert.True(game.Idle(run.Pilot, () => (most = MathF.Max(most, walker.Transform.Position.Z)) > before + 0.6f, 90), $"the ram did not shove the walker: {before} -> {most}");
        run.Pilot.Release();
        game.Host.StepSeconds(1f);
        Assert.False(beam.isActivate);
        Assert.False(walker.isHit, "the walker died with the beam off");
    }
}
