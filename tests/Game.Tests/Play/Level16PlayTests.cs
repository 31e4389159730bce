using System.Numerics;
using Evac.Engine;
using Evac.Pickups;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 16 played through the joystick: the yard's pad opens the gate, the bat knocks out the guard from behind and
/// the sentry from its blind side, and three keys open the cell and both cages for five survivors.
/// </summary>
public sealed class Level16PlayTests : IDisposable
{
    private readonly GameTestHost game = new(seed: 16);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_gate_the_guard_the_sentry_and_three_locks_give_five_survivors_to_the_lift()
    {
        var run = new RescueRun(game, level: 16);
        var level = run.Level;
        var character = level.character!;
        var guard = level.allAIFollow.Single(a => a.dropKey is not null);
        var sentry = level.allAIFollow.Single(a => a.ai == AIFollow.AI.ZOMBIE_IDLE);
        var gate = level.GetComponentInChildren<FunctionalSlide>()!;
        Assert.Equal(5, run.Survivors.Length);
        var survivors = run.Survivors.Where(s => !s.isCage).ToDictionary(s => s.Name);
        var cages = level.GetComponentsInChildren<Cage>().ToDictionary(c => c.Name);
        Assert.Equal(2, cages.Count);
        var dropped = level.Transform.Find("Dropped Key")!.GameObject;

        // The bat and the yard's key, then the gate's pad.
        run.Walk(At(-2.2f, -9.6f));
        Assert.Equal(WEAPON_TYPE.BAT, character.weaponType);
        run.Walk(At(6.4f, -10.4f));
        Assert.Equal(1, character.totalKey);
        run.Walk(gate.funcButton!.Transform.Position);
        Assert.True(game.Idle(run.Pilot, () => gate.isDone, 60 * 3), "the gate never opened");

        // Below the gate, out of the guard's sight, until it walks east past the gate; then after it, from behind.
        run.Walk(At(0f, -5.6f));
        Assert.True(game.Idle(run.Pilot, () => guard.Transform.Forward.X > 0.7f && guard.Transform.Position.X is > -1f and < 1.5f, 60 * 20),
            "the guard never walked past the gate");
        Assert.True(run.Pilot.WalkTo(() => guard.Transform.Position - new Vector3(1.1f, 0, 0), 0.3f, 60 * 4) || guard.isHit, "the guard got away");
        Assert.True(game.Idle(run.Pilot, () => guard.isHit, 60), "the bat never hit the guard");
        Assert.True(dropped.ActiveSelf, "the guard dropped no key");
        Assert.True(run.Pilot.WalkTo(() => dropped.Transform.Position, 0.2f, 60 * 4));
        Assert.True(game.Idle(run.Pilot, () => character.totalKey == 2, 30), "the guard's key was not picked up");

        // Along the courtyard's south side and up the west wall to the sentry's back.
        run.Walk(At(2f, -3.2f), At(-7.3f, -3.2f), At(-7.3f, 0.6f));
        Assert.False(sentry.isChasing, "the sentry saw the player coming");
        Assert.True(run.Pilot.WalkTo(() => sentry.Transform.Position - new Vector3(0.8f, 0, 0.9f), 0.3f, 60 * 2) || sentry.isHit, "the sentry was not reached");
        Assert.True(game.Idle(run.Pilot, () => sentry.isHit, 60), "the bat never hit the sentry");
        Assert.False(character.isDead);

        // The cell block: its key, the cell, the cage, the porter.
        run.Walk(At(-7f, 4.6f), At(-4f, 5.6f), At(6.6f, 5.6f));
        Assert.Equal(3, character.totalKey);
        run.Walk(At(-5f, 5.8f), At(-5f, 8.4f));
        run.Fetch(survivors["Prisoner"]);
        run.Walk(At(-5f, 5.8f), At(1.5f, 5.8f), At(1.5f, 8f));
        run.Fetch(cages["Block cage"].aiFollow!);
        run.Fetch(survivors["Porter"]);
        Assert.Equal(1, character.totalKey);

        // Back down to the yard with the three, for the caged survivor and the gardener.
        run.Regroup();
        run.Walk(At(-6.9f, 5f), At(-6.9f, 3.2f));
        run.Regroup();
        run.Walk(At(-3f, -1f), At(0f, -3f), At(0f, -5.5f));
        run.Regroup();
        run.Walk(At(-3.8f, -8f));
        run.Fetch(cages["Yard cage"].aiFollow!);
        Assert.Equal(0, character.totalKey);
        run.Fetch(survivors["Gardener"]);
        Assert.Equal(5, level.aiFollowFriend.Count);

        // All five up through the gate and the cell block to the lift.
        run.Regroup();
        run.Walk(At(0f, -5.5f), At(0f, -2f));
        run.Regroup();
        run.Walk(At(-6.9f, 3.2f), At(-6.9f, 5f));
        run.Regroup();
        run.IntoLift(At(-3f, 5.8f), At(4f, 6.2f));
        Assert.InRange(run.Played, 15, 40);
        run.AssertWon(stars: 3, saved: 5);
    }
}
