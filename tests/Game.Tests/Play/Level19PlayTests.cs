using System.Numerics;
using Evac.Engine;
using Evac.Pickups;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 19 played through the joystick: the radio at the back of the pen calls every zombie, the pen's beam switched
/// on behind the player stops those that come for it, the guard shut in the cell block is let out and knocked out
/// from behind for its key, and three keys free seven survivors for the lift.
/// </summary>
public sealed class Level19PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 19);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_radio_draws_the_yard_into_the_pen_beam_and_the_guard_is_let_out_for_its_key()
    {
        var run = new RescueRun(game, level: 19);
        var level = run.Level;
        var character = level.character!;
        var zombies = level.allAIFollow.Where(a => a.ai != AIFollow.AI.PEOPLE).ToList();
        Assert.Equal(5, zombies.Count);
        Assert.Equal(4, zombies.Select(z => z.ai).Distinct().Count());
        Assert.Equal(7, run.Survivors.Length);
        var guard = zombies.Single(z => z.dropKey is not null);
        var yard = zombies.Where(z => z != guard).ToList();
        var free = run.Survivors.Where(s => !s.isCage).ToDictionary(s => s.Name);
        var beam = level.GetComponentInChildren<FunctionalLaser>()!;
        var door = level.GetComponentInChildren<FunctionalSlide>()!;
        var radio = Assert.IsType<Radio>(game.Engine.FindFirst<Radio>()).Transform;

        // The strip's key in its far corner and the pan, then in by the pen's back door to the radio, and the beam on behind.
        run.Walk(At(-8.9f, -11.7f));
        run.Walk(At(-4.2f, -8.2f));
        Assert.Equal(WEAPON_TYPE.PAN, character.weaponType);
        run.Walk(At(-8.75f, -6.2f), At(-8.75f, -3.8f));
        Assert.True(run.Pilot.WalkTo(() => radio.Position, 1f, 120), $"the radio was not reached; at {run.Here}");
        Assert.All(zombies, z => Assert.True(z.isAttract, $"'{z.Transform.Parent!.Name}' did not hear the radio"));
        run.Walk(beam.funcButton!.Transform.Position);
        Assert.True(beam.isActivate, $"the pen's beam did not come on; pad at {beam.funcButton!.Transform.Position}, character at {run.Here}, beam posts {beam.Transform.Position}");
        run.Walk(At(-8.75f, -6.4f), At(-6f, -8.5f));

        // The yard's zombies walk into the beam; those its fallen hold back stand pressing at it, backs to the yard.
        // The guard is held by the cell block's shut door.
        var beamAt = beam.Transform.Position;
        bool AtTheBeam(AIFollow z) => Vector3.Distance(z.Transform.Position, beamAt) < 2.6f && z.Transform.Position.X > beamAt.X;
        Assert.True(game.Idle(run.Pilot, () => yard.All(z => z.isHit || AtTheBeam(z)) && yard.Count(z => z.isHit) >= 2, 60 * 20),
            "the beam did not stop the yard: " + string.Join(", ", yard.Where(z => !z.isHit).Select(z => $"{z.Transform.Parent!.Name} {z.Transform.Position}")));
        Assert.False(guard.isHit);
        Assert.True(guard.Transform.Position.Z > 5f, "the guard got out of the cell block");

        // Round by the strip's east gap and the yard to the beam, and the pan on the backs of those still standing.
        run.Walk(At(8.5f, -6.5f), At(8.5f, -3.5f), At(-2f, -2f));
        foreach (var z in yard.Where(z => !z.isHit).OrderByDescending(z => z.Transform.Position.X))
        {
            Assert.False(z.isChasing, $"{z.Transform.Parent!.Name} saw the player coming");
            Assert.True(run.Pilot.WalkTo(() => z.Transform.Position + new Vector3(1.1f, 0, 0), 0.3f, 60 * 3) || z.isHit, $"{z.Transform.Parent!.Name} was not reached");
            Assert.True(game.Idle(run.Pilot, () => z.isHit, 60), $"the pan never hit {z.Transform.Parent!.Name}");
        }
        Assert.False(character.isDead);
        run.Walk(At(-2f, -2f), At(8.5f, -3.5f), At(8.5f, -6.5f));

        // The strip's cage and its four waiting survivors.
        run.Walk(At(6.2f, -10.6f));
        run.Fetch(level.GetComponentInChildren<Cage>()!.aiFollow!);
        Assert.Equal(0, character.totalKey);
        foreach (var name in new[] { "Operator", "Guide", "Linesman", "Courier" }) run.Fetch(free[name]);
        run.Regroup();

        // Across the yard to its key behind the pen, then the block door's pad in the yard's far corner: the guard
        // comes out for the radio, back turned, and is caught up with on its way.
        run.Walk(At(8.5f, -5f), At(-5f, 3f), At(-9.2f, 2.2f));
        Assert.Equal(1, character.totalKey);
        run.Regroup();
        var dropped = level.Transform.Find("Dropped Key")!.GameObject;
        run.Walk(door.funcButton!.Transform.Position);
        Assert.True(game.Idle(run.Pilot, () => guard.Transform.Position.Z < 4f, 60 * 6), "the guard never came out");
        Assert.True(run.Pilot.WalkTo(() => guard.Transform.Position - guard.Transform.Forward * 1.1f, 0.3f, 60 * 4) || guard.isHit, "the guard got away");
        Assert.True(game.Idle(run.Pilot, () => guard.isHit, 60), "the pan never hit the guard");
        Assert.True(dropped.ActiveSelf || character.totalKey == 2, "the guard dropped no key");
        Assert.True(run.Pilot.WalkTo(() => dropped.Transform.Position, 0.2f, 60 * 3) || character.totalKey == 2);
        Assert.True(game.Idle(run.Pilot, () => character.totalKey == 2, 30), "the guard's key was not picked up");
        Assert.All(level.aiFollowFriend, f => Assert.False(f.isHit, $"{f.Name} was bitten"));

        // Through the block door to both cells, then everyone to the lift.
        run.Regroup();
        run.Walk(At(0f, 4f), At(0f, 6.5f), At(-2.8f, 7.6f), At(-2.8f, 10.2f));
        run.Fetch(free["Prisoner E"]);
        run.Walk(At(-2.8f, 7.6f), At(-7f, 7.6f), At(-7f, 10.2f));
        run.Fetch(free["Prisoner W"]);
        Assert.Equal(0, character.totalKey);
        Assert.Equal(7, level.aiFollowFriend.Count);
        run.Walk(At(-7f, 7.4f));
        run.Regroup();
        run.IntoLift(At(0f, 7.4f), At(5f, 8.2f));
        run.AssertWon(stars: 3, saved: 7);
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 28.5, 40);
    }

    [Fact]
    public void The_radio_without_the_beam_brings_the_yard_into_the_pen()
    {
        var run = new RescueRun(game, level: 19);
        var level = run.Level;
        var radio = Assert.IsType<Radio>(game.Engine.FindFirst<Radio>()).Transform;
        var beam = level.GetComponentInChildren<FunctionalLaser>()!;

        // In by the back door to the radio, and a wait beside it with the beam left off.
        run.Walk(At(-8.75f, -6.2f), At(-8.75f, -3.8f));
        Assert.True(run.Pilot.WalkTo(() => radio.Position, 1f, 120), $"the radio was not reached; at {run.Here}");
        Assert.False(beam.isActivate);
        run.Screens.Settle(UISTATE.LOSE, 60 * 20);
        Assert.True(level.character!.isDead, "the lose screen came, but not from a bite");
        Assert.DoesNotContain(level.allAIFollow, z => z.ai != AIFollow.AI.PEOPLE && z.isHit);
    }
}

