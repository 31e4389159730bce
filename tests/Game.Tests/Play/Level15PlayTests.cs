using System.Numerics;
using Evac.Engine;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 15, a bonus level, played through the joystick: the radio in the studio calls every zombie to the studio's
/// shut door, and the hall's east half is eaten behind their backs; the radio in the booth on the hall's far side calls
/// them all across to the booth's shut door, and the west half, the wing they left and the vault behind its sliding
/// door are eaten behind their backs again.
/// </summary>
public sealed class Level15PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 15);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    /// <summary>The middle of the studio's shut door, where the called zombies press.</summary>
    private static readonly Vector3 StudioDoor = At(-6f, -14f);

    /// <summary>The middle of the booth's shut door, where the booth's radio calls the zombies.</summary>
    private static readonly Vector3 BoothDoor = At(5.5f, 6f);

    /// <summary>The wall between the hall and the north wing, where the wing's zombies wait.</summary>
    private const float WingWall = 8f;

    [Fact]
    public void The_studio_radio_and_then_the_booth_radio_call_every_zombie_to_a_shut_door_and_every_snack_is_eaten_behind_their_backs()
    {
        var screens = new ScreenDriver(game);
        screens.Boot(level: 15);
        screens.PlayFromMenu();
        var gm = GameManager.Instance!;
        var level = gm.LevelController!;
        var character = level.character!;
        var pilot = new JoystickPilot(game);
        var zombies = level.allAIFollow.Where(a => a.ai != AIFollow.AI.PEOPLE).ToList();
        Assert.Equal(0, level.totalAI);
        Assert.Equal(4, zombies.Count);
        Assert.Equal(4, zombies.Select(z => z.ai).Distinct().Count());
        var wing = zombies.Where(z => z.Transform.Position.Z > WingWall).ToList();
        Assert.Equal(2, wing.Count);
        var hall = zombies.Except(wing).ToList();
        int snacks = game.Engine.FindAll<Foods>().Count();
        var radio = level.Transform.Find("Radio")!;
        var boothRadio = level.Transform.Find("Booth radio")!;
        double began = game.Engine.Time.Time;
        string where(IEnumerable<AIFollow> called) => string.Join(", ", called.Select(z => $"{z.Transform.Parent?.Name} {z.Transform.Position}"));
        void Dash(string along, params Vector3[] points)
            => Assert.True(game.SneakAlong(pilot, zombies, points), $"held up {along} at {character.Transform.Position}; " + where(zombies));
        bool gathered(IEnumerable<AIFollow> called, Vector3 door) => called.All(z => Vector3.Distance(z.Transform.Position, door) < 3.5f);

        // The studio's cookie, then the radio: every zombie heads for the studio's shut door.
        Dash("in the studio", At(-6f, -16.8f));
        Assert.True(pilot.WalkTo(() => radio.Position, 1f, 120), $"the radio was not reached; at {character.Transform.Position}");
        Assert.All(zombies, z => Assert.True(z.isAttract, $"'{z.Transform.Parent?.Name}' did not hear the radio"));

        // Out of the studio by its side door and along the yard, which no zombie can see into.
        Dash("at the side door", At(-4.4f, -18.8f), At(-0.5f, -17f));
        Dash("in the yard", At(3.5f, -17f), At(7.6f, -18.6f), At(7.6f, -15.4f));
        Assert.True(game.Idle(pilot, () => gathered(hall, StudioDoor), 60 * 20), "the hall's zombies never gathered at the studio door: " + where(hall));

        // Into the hall behind the crowd's backs: its east half, up the east wall and down the second lane.
        Dash("up the east wall", At(7.6f, -11f), At(7.6f, -6.5f), At(7.6f, 0f));
        Dash("down the second lane", At(3.5f, -4f), At(3.5f, -8f), At(3.5f, -12.6f));

        // Into the booth by its side door: its radio calls the crowd across the hall to the booth's shut door.
        Dash("to the booth", At(8.2f, -4f), At(8.2f, 3.2f));
        Assert.True(pilot.WalkTo(() => boothRadio.Position, 1f, 120), $"the booth's radio was not reached; at {character.Transform.Position}");
        Assert.Same(boothRadio, level.radio);
        Dash("out of the booth", At(8.2f, 2.6f), At(8.2f, -4.4f));
        Assert.True(game.Idle(pilot, () => gathered(zombies, BoothDoor), 60 * 20), "the zombies never gathered at the booth's door: " + where(zombies));

        // Round the hall's west half behind their backs: the third and fourth lanes, the studio's front where the crowd
        // stood, and up the west wall.
        Dash("under the booth", At(7f, -7f));
        Dash("up the third lane", At(-0.5f, -12.4f), At(-0.5f, 6f));
        Dash("down the fourth lane", At(-4.5f, 7f), At(-4.5f, -3.5f), At(-4.5f, -7.5f));
        Dash("before the studio", At(-4.5f, -12.4f), At(-6f, -12.4f), At(-7.5f, -12.4f));
        Dash("up the west wall", At(-7.6f, -6f), At(-7.6f, 4f));

        // Into the wing by its west door: its cookies, the vault's pad, the vault, and on to the lift.
        Dash("into the wing", At(-7.5f, 6.6f), At(-7.5f, 9.6f), At(-1.5f, 13f), At(2f, 10.5f), At(6f, 13.2f));
        var door = level.Transform.Find("Vault door")!.GetComponentInChildren<FunctionalSlide>()!;
        Dash("to the vault's pad", door.funcButton!.Transform.Position);
        Assert.True(game.Idle(pilot, () => door.isDone, 60 * 3), "the vault door never opened");
        Dash("in the vault", At(-2.2f, 15.5f), At(-5f, 15.5f), At(-7.5f, 15.5f), At(-7.6f, 19.2f));
        Dash("out of the vault", At(-5f, 15.5f), At(-2.2f, 15.5f));
        Assert.Empty(game.Engine.FindAll<Foods>());
        Assert.Equal(snacks * 50, gm.TempMoney);
        Assert.All(zombies, z => Assert.False(z.isChasing, $"'{z.Transform.Parent?.Name}' saw the player"));

        Dash("to the lift", At(4f, 14.4f));
        Assert.True(pilot.IntoTheLift(level), "the lift never took the character in");
        double played = game.Engine.Time.Time - began;
        output.WriteLine($"the lift took the level after {played:0.0} s of play");
        Assert.InRange(played, 34, 40);
        screens.Settle(UISTATE.WIN, 60 * 30);
        Assert.Equal(3, screens.UI.uiWin!.stars);
        Assert.False(character.isDead);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void Without_the_radio_the_hall_is_watched()
    {
        var screens = new ScreenDriver(game);
        screens.Boot(level: 15);
        screens.PlayFromMenu();
        var level = GameManager.Instance!.LevelController!;
        var pilot = new JoystickPilot(game);
        var zombies = level.allAIFollow.Where(a => a.ai != AIFollow.AI.PEOPLE).ToList();

        // Straight round by the yard and up the east column, the radio left alone.
        bool seen = false;
        foreach (var point in new[] { At(-4.4f, -18.8f), At(6f, -17f), At(7.6f, -14f), At(7.6f, 0f), At(3.5f, -4f), At(3.5f, -12f) })
        {
            pilot.WalkTo(() => { seen |= zombies.Any(z => z.isChasing); return point; }, 0.4f, 300);
            if (seen) break;
        }
        pilot.Release();
        seen |= game.Host.StepUntil(() => zombies.Any(z => z.isChasing), 60 * 3);
        Assert.True(seen, "no zombie of the hall saw the player");
        Assert.DoesNotContain(zombies, z => z.isAttract);
    }
}
