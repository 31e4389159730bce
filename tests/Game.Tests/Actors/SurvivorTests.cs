/*
 * Checks the stages a survivor goes through: waiting, joining the player, following by navigation
 * destination, and entering the exit. Actors are placed before Begin, and a few frames are then
 * stepped so that those in range can join. Joined survivors are listed in the level's
 * aiFollowFriend. The exit is reached by calling SafeAreaReached on one survivor or SafeArea on
 * the level, without walking the player there.
 */
using System.Numerics;

namespace Evac.Game.Tests.Actors;

/// <summary>Survivors waiting, following the player on the navigation mesh and walking into the exit.</summary>
public sealed class SurvivorTests : IDisposable
{
    private readonly ActorArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// The two distances sit on either side of the limit and show that it is inclusive: exactly 1
    /// joins, 1.01 does not.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.01f, false)]
    public void A_waiting_survivor_joins_the_player_within_one_unit(float distance, bool joins)
    {
        arena.SpawnCharacter(Vector3.Zero);
        var survivor = arena.SpawnSurvivor(new Vector3(distance, 0, 0));
        arena.Begin();
        arena.Step(5);

        Assert.Equal(joins, arena.Level.aiFollowFriend.Contains(survivor));
        Assert.Equal(!joins, survivor.isStay);
        Assert.Equal(joins, survivor.agent!.Enabled);
        Assert.Equal(joins ? 1 : 0, arena.Level.songCounted);
    }

    [Fact]
    public void A_follower_beyond_its_look_radius_keeps_walking_to_the_last_place_it_was_sent()
    {
        var player = arena.SpawnCharacter(new Vector3(-6, 0, -6));
        // Only 0.8 units from the player, so it joins within the first frames.
        var survivor = arena.SpawnSurvivor(new Vector3(-5.2f, 0, -6));
        arena.Begin();
        arena.Step(3);
        Assert.Contains(survivor, arena.Level.aiFollowFriend);
        Assert.Equal(AIFollow.PEOPLECONDITIONSTATE.IDLE, survivor.peopleState);

        // The player jumps 11 units away: outside the look radius, so the follower gets no new destination.
        var before = survivor.agent!.Destination;
        player.rb!.Position = new Vector3(5, 0, -6);
        arena.Step(30);
        Assert.True(Vector3.Distance(survivor.agent.Destination, before) < 0.05f);
        // Guards the premise: after half a second of walking the follower must still be out of
        // range, or an unchanged destination would prove nothing.
        Assert.True(Vector3.Distance(survivor.Transform.Position, player.Transform.Position) > survivor.lookRadius);

        // Back within the radius, it follows again.
        player.rb.Position = new Vector3(2, 0, -6);
        arena.Step(2);
        Assert.True(Vector3.Distance(survivor.agent.Destination, new Vector3(2, 0, -6)) < 0.05f);
        Assert.True(arena.StepUntil(() => survivor.peopleState == AIFollow.PEOPLECONDITIONSTATE.RUN, 1f));
    }

    /// <summary>
    /// Unlike joining, rescue is exclusive: at exactly 1 unit the survivor stays active outside, at
    /// 0.99 it is taken in.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.99f, true)]
    public void A_survivor_sent_to_the_exit_is_rescued_only_below_one_unit(float distance, bool rescued)
    {
        arena.SpawnCharacter(new Vector3(-6, 0, -6));
        var exit = arena.SpawnExit(new Vector3(4, 0, 4));
        var survivor = arena.SpawnSurvivor(new Vector3(4 - distance, 0, 4));
        arena.Begin();

        // Still waiting (its path follower is off, so it stays put) when the exit calls it in.
        survivor.SafeAreaReached(exit.Transform);
        arena.Step(3);

        Assert.Equal(0f, survivor.agent!.Radius);
        Assert.Equal(rescued, survivor.IsInside);
        Assert.Equal(!rescued, survivor.GameObject.ActiveSelf);
        // Expected in both cases, so totalInside counts survivors sent to the exit, not those who
        // have arrived; IsInside tells the arrival.
        Assert.Equal(1, arena.Level.totalInside);
    }

    [Fact]
    public void A_follower_walks_into_the_exit_but_a_survivor_still_waiting_keeps_the_level_open()
    {
        arena.SpawnCharacter(new Vector3(0, 0, -6));
        arena.SpawnExit(new Vector3(0, 0, 6));
        // Starts 0.6 units from the player and joins, while the other, far off at (-7, 7), stays
        // waiting.
        var follower = arena.SpawnSurvivor(new Vector3(0.6f, 0, -6));
        var waiting = arena.SpawnSurvivor(new Vector3(-7, 0, 7));
        arena.Begin();
        arena.Step(3);
        Assert.Equal(new[] { follower }, arena.Level.aiFollowFriend);

        // The player has reached the exit: the level sends the follower in.
        arena.Level.SafeArea();
        Assert.Equal(1, arena.Level.totalInside);
        // As a trigger, the follower's collider no longer blocks others on the way in.
        Assert.True(follower.collider!.IsTrigger);

        Assert.True(arena.StepUntil(() => follower.IsInside, 10f), "the follower did not arrive");
        Assert.False(follower.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(follower.Transform.Position, new Vector3(0, 0, 6)) < 1f);
        Assert.Equal(AIFollow.PEOPLECONDITIONSTATE.NONE, waiting.peopleState);
        // The only follower is inside, yet the level must not finish while the other survivor has
        // not joined.
        Assert.False(arena.Level.isFinish);
        Assert.True(arena.Manager.IsGameplay);
    }
}
