using System.Numerics;
using Evac.Engine;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 6 played through the joystick: the bat beside the start, round the middle wall by its east gap, the guard
/// knocked out from behind, its key back through the gap to the cell in the yard's corner, and the prisoner up to
/// the lift.
/// </summary>
public sealed class Level6PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 6);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_guard_is_knocked_out_from_behind_and_its_key_frees_the_prisoner_for_the_lift()
    {
        var screens = new ScreenDriver(game);
        screens.Boot(level: 6);
        screens.PlayFromMenu();
        var pilot = new JoystickPilot(game);
        var level = GameManager.Instance!.LevelController!;
        var character = level.character!;
        var guard = level.allAIFollow.Single(a => a.ai != AIFollow.AI.PEOPLE);
        var prisoner = level.allAIFollow.Single(a => a.ai == AIFollow.AI.PEOPLE);
        var key = level.Transform.Find("Dropped Key")!.GameObject;
        Assert.False(key.ActiveSelf, "the guard carries its key hidden");

        // The bat lies beside the start.
        double began = game.Engine.Time.Time;
        Assert.True(pilot.WalkTo(new Vector3(-5, 0, -10)), $"the bat is out of reach from {character.Transform.Position}");
        Assert.Equal(WEAPON_TYPE.BAT, character.weaponType);

        // Across the yard to the middle wall's east gap, out of the guard's sight, and wait there for its back.
        Assert.True(pilot.Follow(new Vector3(4.5f, 0, -2.5f)), $"stuck at {character.Transform.Position}");
        Assert.True(game.Idle(pilot, () => guard.Transform.Forward.X < -0.7f && guard.Transform.Position.X > 0f, 60 * 20),
            "the guard never turned its back on the gap");
        Assert.True(pilot.WalkTo(() => guard.Transform.Position + new Vector3(1.1f, 0, 0), 0.3f, 60 * 4) || guard.isHit,
            "the guard got away");
        Assert.True(game.Idle(pilot, () => guard.isHit, 60), "the bat never hit the guard");
        Assert.False(character.isDead);

        // Its key lies where it fell.
        Assert.True(key.ActiveSelf, "the knocked-out guard dropped no key");
        Assert.True(pilot.WalkTo(() => key.Transform.Position, 0.2f, 60 * 4));
        Assert.True(game.Idle(pilot, () => character.totalKey == 1, 30), "the key was not picked up");

        // Back through the gap to the cell; the key opens it, the prisoner joins, and the two make for the lift.
        Assert.True(pilot.Follow(new Vector3(4.5f, 0, 1.5f), new Vector3(4.5f, 0, -3f), new Vector3(4, 0, -7f), new Vector3(4, 0, -9.2f)),
            $"the cell door held at {character.Transform.Position}");
        Assert.Equal(0, character.totalKey);
        Assert.True(pilot.WalkTo(() => prisoner.Transform.Position, 0.9f, 60 * 3), "the prisoner is out of reach");
        Assert.True(pilot.Follow(new Vector3(4, 0, -7f), new Vector3(4.5f, 0, -3f), new Vector3(4.5f, 0, 1.5f)), $"the way to the lift is blocked at {character.Transform.Position}");
        Assert.True(pilot.IntoTheLift(level), "the lift never took the character in");
        double played = game.Engine.Time.Time - began;
        output.WriteLine($"the lift took the level after {played:0.0} s of play");
        Assert.InRange(played, 10, 40);

        screens.Settle(UISTATE.WIN, 60 * 30);
        Assert.Equal(1, level.totalInside);
        Assert.Equal(3, screens.UI.uiWin!.stars);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
