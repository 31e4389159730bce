using System.Numerics;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 11 played through the screens and the joystick: a doorman stands in the dock's only doorway and stares
/// south; the pusher beside it shoves it onto the spike plate on its other side, and the spikes' pad finishes it.
/// Both pads lie behind the dock wall, out of its sight.
/// </summary>
public sealed class Level11PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 11);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_pusher_shoves_the_doorman_onto_the_spikes_and_three_survivors_ride_the_lift()
    {
        var run = new RescueRun(game, level: 11);
        var doorman = Assert.Single(run.Level.allAIFollow, a => a.ai == AIFollow.AI.ZOMBIE_IDLE);
        var pusher = run.Level.GetComponentsInChildren<FunctionalPush>().Single();
        var spikes = run.Level.GetComponentsInChildren<FunctionalSpike>().Single();
        var plate = spikes.Transform.Position;

        // Up the east side to the pusher's pad, out of the doorman's cone.
        run.Walk(At(5.5f, -8f), At(5.5f, -1f), pusher.funcButton!.Transform.Position);
        Assert.False(doorman.isChasing, "the doorman saw the player on the way to the pads");
        Assert.True(game.Idle(run.Pilot, () => pusher.isDone, 60 * 4), "the pusher never came back");
        var shoved = doorman.Transform.Position;
        Assert.True(MathF.Abs(shoved.X - plate.X) < 0.9f && MathF.Abs(shoved.Z - plate.Z) < 0.9f, $"the doorman was shoved to {shoved}, not onto the plate at {plate}");

        // The spikes' pad beside it: the doorman dies where it was shoved.
        Assert.True(run.Pilot.WalkTo(spikes.funcButton!.Transform.Position, 0.3f, 120));
        Assert.True(game.Idle(run.Pilot, () => doorman.isHit, 60), $"the spikes missed the doorman at {doorman.Transform.Position}");
        Assert.False(doorman.isChasing);
        Assert.True(game.Host.StepUntil(() => spikes.isDone, 120), "the spikes never sank");

        // Through the doorway to the three survivors and the lift.
        run.Walk(At(5.6f, -0.8f), At(0f, -0.8f), At(0f, 4.5f));
        run.Fetch(run.Survivor("Driver"));
        run.Fetch(run.Survivor("Clerk"));
        run.Walk(At(-2.2f, 4.8f), At(-4.4f, 4.4f));
        run.Fetch(run.Survivor("Loader"));
        run.IntoLift(At(-2.2f, 4.6f), At(1.5f, 6.5f));
        run.AssertWon(stars: 3, saved: 3);
        Assert.True(run.Level.vfx is { ActiveSelf: true }, "the win effect did not come on");
        output.WriteLine($"won in {run.Played:0.0} s of play");
        Assert.InRange(run.Played, 10, 40);
    }

    [Fact]
    public void Walking_up_to_the_doorway_the_doorman_sees_the_player_and_comes_through()
    {
        var run = new RescueRun(game, level: 11);
        var doorman = Assert.Single(run.Level.allAIFollow, a => a.ai == AIFollow.AI.ZOMBIE_IDLE);
        run.Pilot.WalkTo(At(0, -1.5f), 0.4f, 300);
        Assert.True(game.Idle(run.Pilot, () => run.Level.character!.isDead, 60 * 4), "the doorman let the player walk up to it");
        Assert.True(doorman.isChasing);
    }
}
