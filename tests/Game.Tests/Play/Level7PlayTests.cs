using System.Numerics;
using Evac.Engine;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 7 played through the screens and the joystick: a lookout sweeps the yard door, the survivor and the lift;
/// the radio in the south-east nook calls it away, and the yard is then free.
/// </summary>
public sealed class Level7PlayTests : IDisposable
{
    private readonly GameTestHost game = new(seed: 7);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_radio_calls_the_lookout_into_the_nook_and_the_survivor_is_led_to_the_lift()
    {
        var screens = new ScreenDriver(game);
        screens.Boot(level: 7);
        screens.PlayFromMenu();
        var pilot = new JoystickPilot(game);
        var level = GameManager.Instance!.LevelController!;
        var character = level.character!;
        var survivor = level.allAIFollow.Single(a => a.ai == AIFollow.AI.PEOPLE);
        var lookout = level.allAIFollow.Single(a => a.ai == AIFollow.AI.ZOMBIE_LOOKING);
        var radio = Assert.IsType<Radio>(game.Engine.FindFirst<Radio>()).Transform;
        var post = lookout.Transform.Position;

        // Round the nook's wall and touch the radio.
        Assert.True(pilot.Follow(new Vector3(1.5f, 0, -4f), new Vector3(5f, 0, -4f)), $"stuck at {character.Transform.Position}");
        Assert.True(pilot.WalkTo(() => radio.Position, 1f, 120), $"the radio was not reached; at {character.Transform.Position}");
        Assert.True(lookout.isAttract, "the radio did not call the lookout");

        // Out of the nook and into the far corner while the lookout walks down to the radio.
        Assert.True(pilot.Follow(new Vector3(5f, 0, -4f), new Vector3(-5f, 0, -6.5f)), $"stuck at {character.Transform.Position}");
        pilot.Release();
        Assert.True(game.Host.StepUntil(() => Vector3.Distance(lookout.Transform.Position, radio.Position) < 1f, 60 * 12),
            $"the lookout never reached the radio; at {lookout.Transform.Position}");
        Assert.False(lookout.isChasing, "the lookout saw the player on its way");

        // Through the yard door to the survivor, then across the yard to the lift.
        Assert.True(pilot.Follow(new Vector3(0, 0, 0.5f), new Vector3(0, 0, 4.5f), new Vector3(-4f, 0, 6.5f)), $"stuck at {character.Transform.Position}");
        Assert.True(pilot.WalkTo(() => survivor.Transform.Position, 0.9f, 120), "the survivor was not reached");
        Assert.Contains(survivor, level.aiFollowFriend);
        Assert.True(pilot.Follow(new Vector3(0, 0, 6f), new Vector3(3f, 0, 5.5f)), $"stuck at {character.Transform.Position}");
        Assert.True(pilot.IntoTheLift(level), $"the lift did not take the player; at {character.Transform.Position}");

        screens.Settle(UISTATE.WIN, 60 * 30);
        Assert.Equal(0, game.Engine.ErrorCount);
        Assert.False(lookout.isChasing);
        Assert.True(Vector3.Distance(lookout.Transform.Position, post) > 10f, "the lookout never left its post");
        Assert.Equal(1, level.totalInside);
        Assert.Equal(3, screens.UI.uiWin!.stars);
    }

    [Fact]
    public void Without_the_radio_the_lookout_sees_the_player_going_for_the_survivor()
    {
        var screens = new ScreenDriver(game);
        screens.Boot(level: 7);
        screens.PlayFromMenu();
        var pilot = new JoystickPilot(game);
        var level = GameManager.Instance!.LevelController!;
        var survivor = level.allAIFollow.Single(a => a.ai == AIFollow.AI.PEOPLE);
        var lookout = level.allAIFollow.Single(a => a.ai == AIFollow.AI.ZOMBIE_LOOKING);

        // Straight up through the yard door and across to the survivor, with the lookout still at its post.
        bool seen = false;
        pilot.Follow(new Vector3(0, 0, -2f), new Vector3(0, 0, 4.5f), new Vector3(-4f, 0, 6.5f));
        pilot.WalkTo(() => { seen |= lookout.isChasing; return survivor.Transform.Position; }, 0.9f, 120);
        pilot.Release();
        seen |= game.Host.StepUntil(() => lookout.isChasing, 60 * 3);
        Assert.True(seen, "the lookout never saw the player in its yard");
        Assert.False(lookout.isAttract);
    }
}
