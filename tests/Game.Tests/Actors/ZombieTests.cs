/*
 * Sets zombies, survivors and a player in an ActorArena and follows each encounter from sight
 * through chase and bite to its outcome. Actors and walls are placed before Begin; after that the
 * tests move time in steps and change single values, such as a speed or a body's position, to
 * force the case they need. Results are read from the actors' own flags and states, the level, the
 * manager and the arena's count of lose events. Many checks are time windows a few frames wide, so
 * a change to the frame length or to a delay in the game can break them.
 */
using System.Numerics;
using Evac.Engine;

namespace Evac.Game.Tests.Actors;

/// <summary>Zombies seeing through their view cone, chasing, giving up, biting, and the lose sequence that follows.</summary>
public sealed class ZombieTests : IDisposable
{
    private readonly ActorArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Where the player stands as seen from the zombie. Ahead and BehindWall share one position, 3
    /// units in front; only the added wall tells them apart.
    /// </summary>
    public enum Placement { Ahead, HalfAngle, BehindWall, OutOfRange }

    [Theory]
    [InlineData(Placement.Ahead, true)]
    [InlineData(Placement.HalfAngle, false)]
    [InlineData(Placement.BehindWall, false)]
    [InlineData(Placement.OutOfRange, false)]
    public void The_view_cone_sees_the_player_only_inside_the_cone_and_in_plain_sight(Placement placement, bool seen)
    {
        var zombiePosition = new Vector3(0, 0, -4);
        // The view reaches 5 units, so 5.6 is just too far and 3 is well inside.
        var playerPosition = placement switch
        {
            Placement.HalfAngle => zombiePosition + new Vector3(3, 0, 0),
            Placement.OutOfRange => zombiePosition + new Vector3(0, 0, 5.6f),
            _ => zombiePosition + new Vector3(0, 0, 3),
        };
        var player = arena.SpawnCharacter(playerPosition, 180f);
        var zombie = arena.SpawnZombie(zombiePosition);
        // The wall's centre is 1.5 ahead and it is 0.4 thick, so it fills 1.3 to 1.7, between the
        // zombie and the player at 3.
        if (placement == Placement.BehindWall) arena.Wall(zombiePosition + new Vector3(0, 0, 1.5f), new Vector3(2, 1, 0.4f));
        // Exactly at half the opening angle: straight to the side of a cone opening 180°.
        if (placement == Placement.HalfAngle) zombie.GetComponent<FieldOfView>()!.viewAngle = 180f;
        arena.Begin();

        var fov = zombie.fov!;
        // Nothing is seen before the first step, so a true result further down comes from the
        // steps and not from the setup.
        Assert.False(fov.isOnPov);
        arena.StepSeconds(0.25f);
        Assert.Equal(seen, fov.isOnPov);
        Assert.Equal(seen ? player.Transform : null, fov.currtarget);
        Assert.Equal(seen, zombie.isChasing);
    }

    [Fact]
    public void A_zombie_that_sees_nothing_draws_its_full_cone_and_a_wall_cuts_it_short()
    {
        var zombie = arena.SpawnZombie(new Vector3(0, 0, -4));
        // Only 0.8 wide, the wall covers part of the cone, so one mesh holds both shortened and
        // full-length rays.
        arena.Wall(new Vector3(0, 0, -2), new Vector3(0.8f, 1, 0.4f));
        arena.Begin();
        arena.Step();

        var mesh = zombie.fov!.viewMesh!;
        Assert.True(mesh.IndexCount > 0);
        float nearest = float.MaxValue, farthest = 0f;
        // Starts at 1 to leave out the cone's tip, whose distance of 0 would become the nearest.
        // The lengths are taken straight from the vertices, which therefore have to be relative to
        // the zombie and not to the world.
        for (int i = 1; i < mesh.VertexCount; i++)
        {
            float d = new Vector2(mesh.Vertices[i].X, mesh.Vertices[i].Z).Length();
            nearest = Math.Min(nearest, d);
            farthest = Math.Max(farthest, d);
        }
        Assert.InRange(farthest, 4.99f, 5.01f);
        Assert.InRange(nearest, 1.7f, 1.85f); // the wall's near face is 1.8 ahead
    }

    [Fact]
    public void A_chase_that_gains_less_than_two_units_in_two_seconds_is_given_up_for_the_next_patrol_point()
    {
        var zombie = arena.SpawnZombie(new Vector3(0, 0, -4));
        arena.SpawnCharacter(new Vector3(0, 0, 0), 180f);
        arena.Begin();
        // At 0.4 units a second it gains 0.8 in two seconds, less than the two it needs to keep
        // the chase.
        zombie.agent!.Speed = 0.4f; // it cannot make two units in two seconds

        Assert.True(arena.StepUntil(() => zombie.isChasing, 1f));
        double started = arena.Time;
        var elsewhere = new Vector3(-6, 0, -6);
        // All patrol points move to one place, so the destination is known whichever point comes
        // next.
        foreach (var point in zombie.zombiePatrol) point!.Position = elsewhere;

        Assert.True(arena.StepUntil(() => !zombie.isChasing, 3f));
        Assert.InRange(arena.Time - started, 2.0, 2.05);
        // The player still stands about 3.2 units ahead in plain sight, so giving up must itself
        // clear the sighting.
        Assert.False(zombie.fov!.isOnPov);
        Assert.True(Vector3.Distance(zombie.agent.Destination, elsewhere) < 0.05f);
    }

    [Fact]
    public void A_chasing_zombie_bites_at_one_and_a_half_units_and_the_lose_screen_follows_two_and_a_half_seconds_later()
    {
        var zombie = arena.SpawnZombie(new Vector3(0, 0, -4));
        var player = arena.SpawnCharacter(new Vector3(0, 0, 0), 180f);
        arena.Begin();

        Assert.True(arena.StepUntil(() => zombie.isAttacking, 4f), "the zombie never attacked");
        // The attack starts on the first step that finds the distance at 1.5 or less; the lower
        // limit leaves room for what the zombie walks in between.
        Assert.InRange(zombie.distanceTarget, 1.35f, 1.5f);
        Assert.True(Vector3.Distance(zombie.Transform.Position, player.Transform.Position) <= 1.5f);

        Assert.True(arena.StepUntil(() => player.isDead, 1f), "the bite did not land");
        double bitten = arena.Time;
        Assert.False(arena.Manager.IsGameplay);
        Assert.Equal(AIFollow.ZOMBIECONDITIONSTATE.BITE, zombie.zombieState);
        Assert.False(zombie.fov!.Enabled);
        Assert.False(zombie.zombieAttack!.boxCollider!.Enabled);
        Assert.Equal("Die", player.animBody!.CurrentStateName);
        Assert.Equal(LevelController.BittenCause, arena.Level.loseCause);

        Assert.True(arena.StepUntil(() => arena.Ui.requests.Any(r => r.State == UISTATE.LOSE), 4f));
        // The lose screen may come up to one frame after the 2.5 s, with a millisecond of slack
        // for rounding: about 2.499 to 2.518 s.
        Assert.InRange(arena.Time - bitten, 2.5 - 1e-3, 2.5 + 1.0 / 60 + 1e-3);
        Assert.Equal(1, arena.LoseEvents);
        // Waiting longer than the 2.5 s delay again shows that the sequence does not run a second
        // time.
        arena.StepSeconds(3f);
        Assert.Equal(1, arena.LoseEvents);
        Assert.Single(arena.Ui.requests, r => r.State == UISTATE.LOSE);
    }

    [Fact]
    public void A_zombie_bites_a_follower_who_dies_and_leaves_the_followers_then_it_walks_on()
    {
        var zombie = arena.SpawnZombie(new Vector3(0, 0, -4));
        // The survivor stands between the two, 0.8 from the player, close enough to join within
        // two steps, and 4.4 in front of the zombie.
        var survivor = arena.SpawnSurvivor(new Vector3(0, 0, 0.4f), 180f);
        var player = arena.SpawnCharacter(new Vector3(0, 0, 1.2f));
        arena.Begin();
        arena.Step(2);
        Assert.Contains(survivor, arena.Level.aiFollowFriend);
        // The player slips away, out of the zombie's sight and beyond the follower's look radius.
        player.rb!.Position = new Vector3(8, 0, 8);

        Assert.True(arena.StepUntil(() => survivor.isHit, 4f), "the survivor was never bitten");
        Assert.Equal(AIFollow.PEOPLECONDITIONSTATE.BITTEN, survivor.peopleState);
        Assert.DoesNotContain(survivor, arena.Level.aiFollowFriend);
        Assert.False(survivor.collider!.Enabled);
        Assert.Equal(AIFollow.ZOMBIECONDITIONSTATE.BITE, zombie.zombieState);
        // A follower's death is no loss: play goes on and no lose event is raised.
        Assert.True(arena.Manager.IsGameplay);
        Assert.Equal(0, arena.LoseEvents);
        Assert.False(player.isDead);

        // It feeds, then walks on: the attempt that bit ended after 0.5 s and forgot the victim, so the feeding
        // ends early and the zombie takes its own decisions again.
        arena.StepSeconds(0.6f);
        Assert.NotEqual(AIFollow.ZOMBIECONDITIONSTATE.BITE, zombie.zombieState);
        Assert.False(zombie.isAttacking);
        Assert.Null(zombie.target);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_survivor_walking_into_an_open_bite_dies_even_when_its_zombie_was_just_killed(bool killedFirst)
    {
        var zombie = arena.SpawnZombie(new Vector3(0, 0, -4));
        var survivor = arena.SpawnSurvivor(new Vector3(6, 0, 6), 180f);
        arena.Begin();
        // The bite is opened by hand while the survivor is more than 11 units away, so nobody is
        // inside the volume when it opens.
        zombie.zombieAttack!.Attack();
        arena.Step(2);
        Assert.True(zombie.zombieAttack.boxCollider!.Enabled, "the bite volume did not open");
        if (killedFirst) ZombieKill.Kill(zombie, null, disableCollider: true);

        // The body is put 0.9 in front of the zombie, inside the open bite, so the hit needs no
        // walking or chasing.
        survivor.rb!.Position = zombie.Transform.Position + zombie.Transform.Forward * 0.9f;
        arena.Step(3);
        Assert.True(survivor.isHit, "the open bite did not kill the survivor");
        Assert.Equal(AIFollow.PEOPLECONDITIONSTATE.BITTEN, survivor.peopleState);

        // The dead zombie stays dead through its feeding: no view cone comes back.
        arena.StepSeconds(5f);
        // In the case without the kill this also checks that biting does not mark the zombie
        // itself as hit.
        Assert.Equal(killedFirst, zombie.isHit);
        if (killedFirst) Assert.False(zombie.fov!.Enabled, "the dead zombie's view came back");
        Assert.True(arena.Manager.IsGameplay);
    }

    [Fact]
    public void A_killed_zombie_with_its_bite_still_open_does_not_bite_the_player()
    {
        var zombie = arena.SpawnZombie(new Vector3(0, 0, -4));
        var player = arena.SpawnCharacter(new Vector3(6, 0, 6));
        arena.Begin();
        zombie.zombieAttack!.Attack();
        arena.Step(2);
        Assert.True(zombie.zombieAttack.boxCollider!.Enabled, "the bite volume did not open");
        ZombieKill.Kill(zombie, null, disableCollider: true);

        // The same spot at which a survivor dies in the test above, so the volume does reach here;
        // the outcome depends on who the victim is.
        player.rb!.Position = zombie.Transform.Position + zombie.Transform.Forward * 0.9f;
        arena.Step(3);
        Assert.False(player.isDead);
        Assert.True(arena.Manager.IsGameplay);
        Assert.Equal(0, arena.LoseEvents);
    }
}
