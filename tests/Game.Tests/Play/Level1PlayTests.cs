using System.Numerics;

namespace Evac.Game.Tests.Play;

/// <summary>The first level played through: one survivor in plain sight and the lift.</summary>
public sealed class Level1PlayTests : IDisposable
{
    private readonly GameTestHost game = new(seed: 11);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_player_walks_to_the_survivor_and_leads_them_into_the_lift()
    {
        var run = new RescueRun(game, level: 1);
        var survivor = Assert.Single(run.Survivors);

        run.Fetch(survivor);
        run.IntoLift();

        run.AssertWon(stars: 3, saved: 1);
        Assert.True(survivor.IsSafeArea, "the survivor was not sent into the lift");
    }
}
