using System.Numerics;
using Evac.Pickups;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// The second level played through: a survivor locked in a cage near the start, the key at the far end of a long
/// walled pocket open only at its north end, round a short wall halfway down it.
/// </summary>
public sealed class Level2PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 12);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_player_fetches_the_key_opens_the_cage_and_leads_the_survivor_into_the_lift()
    {
        var run = new RescueRun(game, level: 2);
        var cage = Assert.Single(run.Level.GetComponentsInChildren<Cage>());
        var key = Assert.Single(run.Level.GetComponentsInChildren<Key>());
        var survivor = Assert.Single(run.Survivors);
        Assert.Same(cage.aiFollow, survivor);
        var character = run.Level.character!;

        // Up to the cage: without the key the bars hold the player off.
        run.Walk(At(-2, -4));
        Assert.False(run.Pilot.WalkTo(() => survivor.Transform.Position, AIFollow.PickUpDistance, 120), "the player got to the survivor through the bars");
        Assert.False(cage.isOpen);
        Assert.Empty(run.Level.aiFollowFriend);

        // Round the north end of the inner wall, down the pocket and round its short wall to the key.
        run.Walk([.. KeyPocketRoute.In, key.Transform.Position]);
        Assert.Equal(1, character.totalKey);

        run.Walk(KeyPocketRoute.Out);
        run.Fetch(survivor);
        Assert.True(cage.isOpen);
        Assert.Equal(0, character.totalKey);

        run.IntoLift();
        run.AssertWon(stars: 3, saved: 1);
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 11.5, 40);
    }
}
