using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// The first level played through: a yard of three inner walls, each open at one end, so the way to the one survivor
/// and on to the lift winds to and fro across it.
/// </summary>
public sealed class Level1PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 11);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_player_winds_round_the_yard_walls_to_the_survivor_and_leads_them_into_the_lift()
    {
        var run = new RescueRun(game, level: 1);
        var survivor = Assert.Single(run.Survivors);

        run.Walk(YardRoute.ToSurvivor);
        run.Fetch(survivor);
        run.Walk(YardRoute.ToLift);
        run.IntoLift();

        run.AssertWon(stars: 3, saved: 1);
        Assert.True(survivor.IsSafeArea, "the survivor was not sent into the lift");
        output.WriteLine($"won in {run.Played:0.0} s of play");
        Assert.InRange(run.Played, 10, 20);
    }
}
