using System.Numerics;
using Evac.Engine;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 7 played through the screens and the joystick: a lookout watches the yard door from the middle of the yard;
/// the survivor waits in the back room behind the yard, whose only way in is its east end below the lift. The radio
/// in the south-east nook calls the lookout away, and the yard is then free.
/// </summary>
public sealed class Level7PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 7);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_radio_calls_the_lookout_into_the_nook_and_the_survivor_is_led_from_the_back_room_to_the_lift()
    {
        var run = new RescueRun(game, level: 7);
        var level = run.Level;
        var survivor = Assert.Single(run.Survivors);
        var lookout = level.allAIFollow.Single(a => a.ai == AIFollow.AI.ZOMBIE_LOOKING);
        var radio = Assert.IsType<Radio>(game.Engine.FindFirst<Radio>()).Transform;
        var post = lookout.Transform.Position;

        // Round the nook's wall and touch the radio.
        run.Walk(At(1.5f, -8), At(5, -8));
        Assert.True(run.Pilot.WalkTo(() => radio.Position, 1f, 120), $"the radio was not reached; at {run.Here}");
        Assert.True(lookout.isAttract, "the radio did not call the lookout");

        // Out of the nook and into the far corner while the lookout walks down to the radio.
        run.Walk(At(5, -7.5f), At(2, -7.5f), At(-5.5f, -12));
        Assert.True(game.Idle(run.Pilot, () => Vector3.Distance(lookout.Transform.Position, radio.Position) < 1f, 60 * 14),
            $"the lookout never reached the radio; at {lookout.Transform.Position}");
        Assert.False(lookout.isChasing, "the lookout saw the player on its way");

        // Through the yard door, across the empty yard and in at the back room's east end to the survivor, then to the lift.
        run.Walk(At(0, 0), At(0, 2.5f), At(5, 5.5f), At(5, 9.3f));
        run.Fetch(survivor);
        run.IntoLift();

        run.AssertWon(stars: 3, saved: 1);
        Assert.False(lookout.isChasing);
        Assert.True(Vector3.Distance(lookout.Transform.Position, post) > 10f, "the lookout never left its post");
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 13.5, 40);
    }

    [Fact]
    public void Without_the_radio_the_lookout_sees_the_player_going_for_the_survivor()
    {
        var run = new RescueRun(game, level: 7);
        var survivor = Assert.Single(run.Survivors);
        var lookout = run.Level.allAIFollow.Single(a => a.ai == AIFollow.AI.ZOMBIE_LOOKING);

        // Straight up through the yard door and across the yard towards the back room, with the lookout still at its post.
        bool seen = false;
        foreach (var point in new[] { At(0, -4), At(0, 0.5f), At(5, 5.5f), At(5, 9.3f) })
            run.Pilot.WalkTo(() => { seen |= lookout.isChasing; return point; }, 0.4f, 120);
        run.Pilot.Release();
        seen |= game.Host.StepUntil(() => lookout.isChasing, 60 * 3);
        Assert.True(seen, "the lookout never saw the player in its yard");
        Assert.False(lookout.isAttract);
    }
}
