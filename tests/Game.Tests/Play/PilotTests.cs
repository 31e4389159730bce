/*
 * Boots the game through its screens, steers the character along two legs with the pilot, then
 * checks that it stands still once the finger is lifted.
 */
using System.Numerics;

namespace Evac.Game.Tests.Play;

/// <summary>The joystick pilot that the played-level tests steer with.</summary>
public sealed class PilotTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_pilot_walks_the_character_round_a_corner_through_the_on_screen_joystick_only()
    {
        var screens = new ScreenDriver(game);
        screens.Boot();
        screens.PlayFromMenu();
        var pilot = new JoystickPilot(game);
        var character = GameManager.Instance!.LevelController!.character!.Transform;
        var start = character.Position;

        // The second point keeps the first one's X and adds 4 on Z, so reaching it takes a
        // right-angle turn.
        Assert.True(pilot.Follow(start + new Vector3(5, 0, 0), start + new Vector3(5, 0, 4)), $"stuck at {character.Position}");
        pilot.Release();
        // Taken right at the release: at about 7 units per second, half a second of continued
        // walking would far exceed 0.2.
        var stop = character.Position;
        game.Host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(stop, character.Position) < 0.2f, "the character kept going after the finger was lifted");
    }
}
