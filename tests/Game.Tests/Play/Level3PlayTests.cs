using System.Numerics;

namespace Evac.Game.Tests.Play;

/// <summary>The third level played through: three survivors spread behind inner walls.</summary>
public sealed class Level3PlayTests : IDisposable
{
    private readonly GameTestHost game = new(seed: 13);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_player_gathers_all_three_survivors_from_behind_the_walls_and_takes_them_into_the_lift()
    {
        var run = new RescueRun(game, level: 3);
        Assert.DoesNotContain(run.Level.allAIFollow, a => a.ai != AIFollow.AI.PEOPLE);
        var survivors = run.Survivors;
        Assert.Equal(3, survivors.Length);

        run.Walk(new Vector3(0, 0, -1));
        run.Fetch(survivors[0]);
        run.Walk(new Vector3(-5.5f, 0, 2.5f));
        run.Fetch(survivors[2]);
        run.Walk(new Vector3(-2.5f, 0, 2.5f), new Vector3(0.5f, 0, 1));
        run.Fetch(survivors[1]);
        Assert.Equal(3, run.Level.aiFollowFriend.Count);

        run.IntoLift(new Vector3(0.5f, 0, 2.5f), new Vector3(0.5f, 0, 6.5f));
        run.AssertWon(stars: 3, saved: 3);
    }
}
