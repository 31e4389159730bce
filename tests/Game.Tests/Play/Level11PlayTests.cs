using System.Numerics;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 11 played through the screens and the joystick: a doorman stands in the dock's only doorway and stares
/// south; the pusher beside it shoves it onto the spike plate on its other side, and the spikes' pad finishes it.
/// Both pads lie against the dock wall, out of its sight, the pusher's at the east end and the spikes' at the west,
/// so that the way from one to the other runs round the south of the doorman's reach. Beyond the doorway a rack wall
/// keeps the lift and the clerk from the dock but by its east end.
/// </summary>
public sealed class Level11PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 11);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_pusher_shoves_the_doorman_onto_the_spikes_and_four_survivors_ride_the_lift()
    {
        var run = new RescueRun(game, level: 11);
        var doorman = Assert.Single(run.Level.allAIFollow, a => a.ai == AIFollow.AI.ZOMBIE_IDLE);
        var pusher = run.Level.GetComponentsInChildren<FunctionalPush>().Single();
        var spikes = run.Level.GetComponentsInChildren<FunctionalSpike>().Single();
        var plate = spikes.Transform.Position;

        // The foreman waiting in the yard, far from the doorway, then up the east side to the pusher's pad, out of the doorman's cone.
        run.Fetch(run.Survivor("Foreman"));
        run.Walk(At(6.5f, -8f), At(6.5f, -1f), pusher.funcButton!.Transform.Position);
        Assert.False(doorman.isChasing, "the doorman saw the player on the way to the pads");
        Assert.True(game.Idle(run.Pilot, () => pusher.isDone, 60 * 4), "the pusher never came back");
        var shoved = doorman.Transform.Position;
        Assert.True(MathF.Abs(shoved.X - plate.X) < 0.9f && MathF.Abs(shoved.Z - plate.Z) < 0.9f, $"the doorman was shoved to {shoved}, not onto the plate at {plate}");

        // Round the south of the doorman's reach and up the west wall to the spikes' pad: the doorman dies where it was shoved.
        run.Walk(At(4f, -3.5f), At(-7.5f, -3.5f), At(-7.5f, 0.8f));
        Assert.False(doorman.isChasing, "the doorman saw the player on the way round to the spikes' pad");
        Assert.True(run.Pilot.WalkTo(spikes.funcButton!.Transform.Position, 0.3f, 120));
        Assert.True(game.Idle(run.Pilot, () => doorman.isHit, 60), $"the spikes missed the doorman at {doorman.Transform.Position}");
        Assert.False(doorman.isChasing);
        Assert.True(game.Host.StepUntil(() => spikes.isDone, 120), "the spikes never sank");

        // Through the doorway to the other three survivors and the lift.
        run.Walk(At(0f, -0.8f), At(0f, 4.5f));
        run.Fetch(run.Survivor("Driver"));
        run.Walk(At(-2.2f, 4.8f), At(-4.4f, 4.4f));
        run.Fetch(run.Survivor("Loader"));
        // Back east under the rack wall and up past its east end to the clerk.
        run.Walk(At(-2.2f, 4.6f), At(7.5f, 6f), At(7.5f, 10f));
        run.Fetch(run.Survivor("Clerk"));
        run.IntoLift(At(4f, 11f));
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 16.5, 40);
        run.AssertWon(stars: 3, saved: 4);
        Assert.True(run.Level.vfx is { ActiveSelf: true }, "the win effect did not come on");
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
