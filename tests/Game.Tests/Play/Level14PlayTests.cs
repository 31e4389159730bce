using System.Numerics;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 14 played through the screens and the joystick: a guard carrying the cell's key walks the middle block; the
/// bat in the start yard's far corner knocks it out from behind. The block door's pad, in the block's far corner,
/// opens the way north, where a lookout sweeps the cell row; the radio back in the start yard calls it down through the
/// block past the clerk's alcove, and the key opens the cell behind its back.
/// </summary>
public sealed class Level14PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 14);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void Bat_guard_key_door_radio_and_cell_bring_all_three_survivors_to_the_lift()
    {
        var run = new RescueRun(game, level: 14);
        var character = run.Level.character!;
        var guard = Assert.Single(run.Level.allAIFollow, a => a.ai == AIFollow.AI.ZOMBIE);
        var lookout = Assert.Single(run.Level.allAIFollow, a => a.ai == AIFollow.AI.ZOMBIE_LOOKING);
        var door = run.Level.GetComponentsInChildren<FunctionalSlide>().Single();
        var cell = run.Level.GetComponentsInChildren<LockedCell>().Single();
        var radio = game.Engine.FindFirst<Radio>()!.Transform.Position;

        run.Walk(At(5.2f, -11.6f));
        Assert.Equal(WEAPON_TYPE.BAT, character.weaponType);
        run.Fetch(run.Survivor("Visitor"));

        // Below the block's gap until the guard walks east past it, then after it with the bat.
        run.Walk(At(-2f, -4.4f));
        Assert.True(game.Idle(run.Pilot, () => guard.Transform.Position.X > 0f && guard.Transform.Forward.X > 0.7f, 60 * 15), "the guard never walked east past the gap");
        Assert.False(guard.isChasing, "the guard saw the player below the gap");
        Assert.True(run.Pilot.WalkTo(() => guard.isHit ? run.Here : guard.Transform.Position - guard.Transform.Forward * 1.1f, 0.3f, 60 * 4) || guard.isHit, "the guard got away");
        Assert.True(game.Idle(run.Pilot, () => guard.isHit, 60), "the bat never hit the guard");
        Assert.False(character.isDead);

        // Its key where it fell; the door's pad; back through the gap to the radio; then west to the clerk's alcove
        // while the lookout comes down.
        var dropped = run.Level.Transform.Find("Dropped Key")!;
        Assert.True(dropped.GameObject.ActiveSelf, "the guard dropped no key");
        run.Walk(dropped.Position);
        Assert.Equal(1, character.totalKey);
        run.Walk(door.funcButton!.Transform.Position);
        Assert.True(game.Host.StepUntil(() => door.funcButton.isDone, 60 * 3), "the door never opened");
        Assert.False(lookout.isChasing, "the lookout saw the player at the door's pad");
        run.Walk(At(-2f, -1.6f), At(-2f, -4.6f));
        Assert.True(run.Pilot.WalkTo(radio, 0.8f, 180), $"the radio was not reached; at {run.Here}");
        Assert.True(lookout.isAttract, "the radio did not call the lookout");
        run.Walk(At(-2f, -4.6f), At(-2f, -1.6f), At(-4.2f, 0.6f), At(-6f, 0.6f));
        run.Fetch(run.Survivor("Clerk"));
        Assert.True(game.Idle(run.Pilot, () => Vector3.Distance(lookout.Transform.Position, radio) < 1.2f, 60 * 20), $"the lookout never came to the radio; it is at {lookout.Transform.Position}");
        Assert.False(lookout.isChasing, "the lookout saw the player on its way");

        // Behind the lookout's back through the door, the key into the cell, the prisoner, the lift.
        run.Walk(At(-6f, 0.6f), At(-4f, 0.8f), At(2f, 2.4f), At(2f, 6f), At(-4.5f, 7.2f));
        Assert.True(run.Pilot.WalkTo(() => cell.isOpen ? run.Here : cell.Transform.Position, 0.2f, 120), "the cell did not open");
        Assert.Equal(0, character.totalKey);
        run.Fetch(run.Survivor("Prisoner"), 900);
        run.IntoLift(At(-3.5f, 7f), At(1f, 7.5f));
        Assert.False(lookout.isChasing);
        run.AssertWon(stars: 3, saved: 3);
        Assert.True(run.Level.vfx is { ActiveSelf: true }, "the win effect did not come on");
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 19.5, 40);
    }

    [Fact]
    public void Through_the_open_door_without_the_radio_the_lookout_sees_the_player_at_the_cell_row()
    {
        var run = new RescueRun(game, level: 14);
        var lookout = Assert.Single(run.Level.allAIFollow, a => a.ai == AIFollow.AI.ZOMBIE_LOOKING);
        var door = run.Level.GetComponentsInChildren<FunctionalSlide>().Single();

        // Behind the guard's back as it walks west, to the door's pad, then through the door towards the cell.
        run.Walk(At(0f, -4.4f), At(-2f, -4.4f));
        Assert.True(game.Idle(run.Pilot, () => run.Level.allAIFollow.Single(a => a.ai == AIFollow.AI.ZOMBIE).Transform.Position.X < -3f, 60 * 15));
        run.Walk(At(-2f, -2f), door.funcButton!.Transform.Position);
        Assert.True(game.Host.StepUntil(() => door.funcButton.isDone, 60 * 3), "the door never opened");
        bool seen = false;
        run.Pilot.Follow(At(2f, 2.6f), At(2f, 5.5f));
        run.Pilot.WalkTo(() => { seen |= lookout.isChasing; return At(-3.5f, 6.5f); }, 0.4f, 120);
        seen |= game.Idle(run.Pilot, () => lookout.isChasing, 60 * 4);
        Assert.True(seen, "the lookout never saw the player in the cell row");
        Assert.False(lookout.isAttract);
    }
}
