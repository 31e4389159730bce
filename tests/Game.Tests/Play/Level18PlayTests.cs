using System.Numerics;
using Evac.Engine;
using Evac.Pickups;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 18 played through the joystick: the gun in the armory, its pad for the door, then the yard's five zombies
/// shot one by one; two guards' keys and the key beside the lift open the cage in the armory and two cells, and six
/// survivors reach the lift.
/// </summary>
public sealed class Level18PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 18);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_gun_clears_the_yard_and_three_keys_free_six_survivors_for_the_lift()
    {
        var run = new RescueRun(game, level: 18);
        var level = run.Level;
        var character = level.character!;
        var zombies = level.allAIFollow.Where(a => a.ai != AIFollow.AI.PEOPLE).ToList();
        Assert.Equal(5, zombies.Count);
        Assert.Equal(4, zombies.Select(z => z.ai).Distinct().Count());
        Assert.Equal(6, run.Survivors.Length);
        var free = run.Survivors.Where(s => !s.isCage).ToDictionary(s => s.Name);
        var door = level.GetComponentInChildren<FunctionalSlide>()!;
        var guards = zombies.Where(z => z.dropKey is not null).ToList();
        Assert.Equal(2, guards.Count);

        // The gun, then the door's pad.
        run.Walk(At(-7.6f, -9f));
        Assert.Equal(WEAPON_TYPE.RANGE, character.weaponType);
        run.Walk(door.funcButton!.Transform.Position);
        Assert.True(game.Idle(run.Pilot, () => door.isDone, 60 * 3), "the armory door never opened");

        // From the doorway the gun reaches the sentry outside, which faces the other way.
        var sentry = zombies.Single(z => z.ai == AIFollow.AI.ZOMBIE_IDLE);
        run.Walk(At(-6f, -7.3f));
        Assert.True(game.Idle(run.Pilot, () => sentry.isHit, 60 * 2), "the gun never reached the sentry");

        // Then each of the others, walked at until the gun takes it.
        foreach (var name in new[] { "Guard", "Warden", "Brute", "Lookout" })
        {
            var zombie = zombies.Single(z => z.Transform.Parent!.Name == name);
            Assert.True(run.Pilot.WalkTo(() => zombie.Transform.Position, 3.2f, 60 * 6) || zombie.isHit, $"{name} was not reached");
            Assert.True(game.Idle(run.Pilot, () => zombie.isHit, 90), $"the gun never took {name} at {zombie.Transform.Position}");
            Assert.False(character.isDead, $"bitten going for {name}");
        }
        Assert.All(zombies, z => Assert.True(z.isHit));

        // The guards' keys where they fell, beside their bodies (a shot zombie's body still stands in the way).
        foreach (var (key, keys) in new[] { ("Dropped Key", 1), ("Dropped Key 2", 2) })
        {
            var dropped = level.Transform.Find(key)!.GameObject;
            Assert.True(dropped.ActiveSelf, $"{key} was not dropped");
            Assert.True(run.Pilot.WalkTo(() => dropped.Transform.Position, 0.2f, 60 * 3) || character.totalKey == keys, $"{key} was not reached");
            Assert.True(game.Idle(run.Pilot, () => character.totalKey == keys, 30), $"{key} was not picked up; the character is at {run.Here}, the key at {dropped.Transform.Position}");
        }

        // Back into the armory for the cage beside the start, then the store's three waiting.
        run.Walk(At(-6f, -6f), At(-6f, -9.5f));
        run.Fetch(level.GetComponentInChildren<Cage>()!.aiFollow!);
        Assert.Equal(1, character.totalKey);
        run.Walk(At(-6f, -6f), At(4.2f, -6f), At(4.2f, -8.5f));
        run.Fetch(free["Nurse"]);
        run.Fetch(free["Mechanic"]);
        run.Fetch(free["Clerk"]);
        run.Regroup();

        // Up the yard's east side for the third key, tucked beside the lift, then the cells.
        run.Walk(At(4.2f, -6f), At(6f, 0f), At(7.8f, 5f), At(8.1f, 12.1f));
        Assert.Equal(2, character.totalKey);
        run.Walk(At(7.8f, 6f), At(-1.5f, 4.5f));
        run.Regroup();
        run.Walk(At(-1.5f, 8.4f));
        run.Fetch(free["Prisoner E"]);
        run.Walk(At(-1.5f, 5.2f), At(-6f, 5.2f), At(-6f, 8.4f));
        run.Fetch(free["Prisoner W"]);
        run.Walk(At(-6f, 5.2f));
        run.Regroup();
        Assert.Equal(0, character.totalKey);
        Assert.Equal(6, level.aiFollowFriend.Count);

        run.Regroup();
        run.IntoLift(At(3f, 5f), At(3.5f, 8.2f));
        run.AssertWon(stars: 3, saved: 6);
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 27, 40);
    }
}
