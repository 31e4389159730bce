using System.Numerics;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// The third level played through: four survivors, three in corners round the inner walls and the fourth in a
/// walled pocket east of the middle whose only way in is its north-east gap, beside the lift.
/// </summary>
public sealed class Level3PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 13);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_player_gathers_all_four_survivors_from_behind_the_walls_and_takes_them_into_the_lift()
    {
        var run = new RescueRun(game, level: 3);
        Assert.DoesNotContain(run.Level.allAIFollow, a => a.ai != AIFollow.AI.PEOPLE);
        var survivors = run.Survivors;
        Assert.Equal(4, survivors.Length);
        Assert.Equal([1, 3, 4], run.Level.tempStar);

        // South-west, below the west wall, then round its end and up behind the north-west wall.
        run.Fetch(survivors[0]);
        run.Walk(At(1, -6), At(1, 0), At(-5.5f, 1));
        run.Fetch(survivors[2]);
        // Back down and across to the south-east corner, below the pocket.
        run.Walk(At(-5.5f, 1), At(1, 0), At(1.5f, -5.5f));
        run.Fetch(survivors[1]);
        Assert.Equal(3, run.Level.aiFollowFriend.Count);

        // The pocket's south and west walls keep it shut from below: up the middle and in at its north-east gap.
        run.Walk(At(1.5f, -5.5f), At(1.5f, 0), At(1, 6), At(6.8f, 5.5f), At(6.8f, 1.5f));
        run.Fetch(survivors[3]);
        Assert.Equal(4, run.Level.aiFollowFriend.Count);

        run.IntoLift(At(6.8f, 1.5f), At(6.8f, 6));
        run.AssertWon(stars: 3, saved: 4);
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 12, 40);
    }
}
