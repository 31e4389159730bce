using System.Numerics;
using Evac.Pickups;

namespace Evac.Game.Tests.Play;

/// <summary>The second level played through: a survivor locked in a cage and the key lying behind a wall.</summary>
public sealed class Level2PlayTests : IDisposable
{
    private readonly GameTestHost game = new(seed: 12);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_player_fetches_the_key_opens_the_cage_and_leads_the_survivor_into_the_lift()
    {
        var run = new RescueRun(game, level: 2);
        var cage = Assert.Single(run.Level.GetComponentsInChildren<Cage>());
        var key = Assert.Single(run.Level.GetComponentsInChildren<Key>());
        var survivor = Assert.Single(run.Survivors);
        Assert.Same(cage.aiFollow, survivor);
        var character = run.Level.character!;

        // Without the key the bars hold the player off.
        Assert.False(run.Pilot.WalkTo(() => survivor.Transform.Position, AIFollow.PickUpDistance, 120), "the player got to the survivor through the bars");
        Assert.False(cage.isOpen);
        Assert.Empty(run.Level.aiFollowFriend);

        // Round the inner wall to the key.
        run.Walk(new Vector3(0, 0, 1.5f), key.Transform.Position);
        Assert.Equal(1, character.totalKey);

        run.Walk(new Vector3(0, 0, 2.5f));
        run.Fetch(survivor);
        Assert.True(cage.isOpen);
        Assert.Equal(0, character.totalKey);

        run.IntoLift(new Vector3(-1, 0, 5));
        run.AssertWon(stars: 3, saved: 1);
    }
}
