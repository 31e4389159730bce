using System.Numerics;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// The third level played through: three survivors, spread to three corners round the inner walls, and the lift
/// in the fourth.
/// </summary>
public sealed class Level3PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 13);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_player_gathers_all_three_survivors_from_behind_the_walls_and_takes_them_into_the_lift()
    {
        var run = new RescueRun(game, level: 3);
        Assert.DoesNotContain(run.Level.allAIFollow, a => a.ai != AIFollow.AI.PEOPLE);
        var survivors = run.Survivors;
        Assert.Equal(3, survivors.Length);

        // South-west, below the west wall, then round its end and up behind the north-west wall.
        run.Fetch(survivors[0]);
        run.Walk(At(1, -6), At(1, 0), At(-5.5f, 1));
        run.Fetch(survivors[2]);
        // Back down and across to the south-east corner.
        run.Walk(At(-5.5f, 1), At(1, 0));
        run.Fetch(survivors[1]);
        Assert.Equal(3, run.Level.aiFollowFriend.Count);

        run.IntoLift(At(1, 0), At(0.5f, 7));
        run.AssertWon(stars: 3, saved: 3);
        output.WriteLine($"won in {run.Played:0.0} s of play");
        Assert.InRange(run.Played, 10, 20);
    }
}
