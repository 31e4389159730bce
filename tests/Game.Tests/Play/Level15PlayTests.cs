using System.Numerics;
using Evac.Engine;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 15, a bonus level, played through the joystick: the radio in the studio calls every zombie of the hall to the
/// studio's shut door, and the hall's snacks are then eaten by the yard's way round, behind their backs.
/// </summary>
public sealed class Level15PlayTests : IDisposable
{
    private readonly GameTestHost game = new(seed: 15);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    /// <summary>The middle of the studio's shut door, where the called zombies press.</summary>
    private static readonly Vector3 StudioDoor = At(-6f, -5f);

    [Fact]
    public void The_radio_calls_the_hall_to_the_shut_door_and_every_snack_is_eaten_by_the_way_round()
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
        Assert.Equal(5, zombies.Count);
        Assert.Equal(4, zombies.Select(z => z.ai).Distinct().Count());
        int snacks = game.Engine.FindAll<Foods>().Count();
        var radio = Assert.IsType<Radio>(game.Engine.FindFirst<Radio>()).Transform;
        double began = game.Engine.Time.Time;
        void Dash(string where, params Vector3[] points)
            => Assert.True(game.SneakAlong(pilot, zombies, points), $"held up {where} at {character.Transform.Position}");

        // The studio's cookies, then the radio: every zombie of the hall heads for the shut door.
        Dash("in the studio", At(-6f, -7.8f));
        Assert.True(pilot.WalkTo(() => radio.Position, 1f, 120), $"the radio was not reached; at {character.Transform.Position}");
        Assert.All(zombies, z => Assert.True(z.isAttract, $"'{z.Name}' did not hear the radio"));

        // Out of the studio by its side door and along the yard, which no zombie can see into.
        Dash("at the side door", At(-4.4f, -9.8f), At(-1.2f, -8f));
        Dash("in the yard", At(0.6f, -8f), At(2.4f, -8f), At(4.2f, -8f), At(6f, -8f), At(7.6f, -9.6f), At(7.6f, -6.4f));
        Assert.True(game.Idle(pilot, () => zombies.All(z => Vector3.Distance(z.Transform.Position, StudioDoor) < 3.5f), 60 * 20),
            "the zombies never gathered at the studio door: " + string.Join(", ", zombies.Select(z => $"{z.Name} {z.Transform.Position}")));

        // Into the hall behind their backs: the east column, the ring, the north row, the lift.
        Dash("up the east column", At(7.6f, -3f), At(7.6f, -1.4f), At(7.6f, 0.2f), At(7.6f, 1.8f), At(7.6f, 3.4f));
        var ring = Enumerable.Range(0, 9).Select(i => At(1f + 2.5f * MathF.Cos(i * MathF.PI / 4), 3f + 2.5f * MathF.Sin(i * MathF.PI / 4))).ToArray();
        Dash("round the ring", ring);
        Dash("along the north row", At(2.5f, 8.6f), At(1f, 8.6f), At(-0.5f, 8.6f), At(-3.5f, 8.6f), At(-5f, 8.6f), At(-6.5f, 8.6f));
        Assert.Empty(game.Engine.FindAll<Foods>());
        Assert.Equal(snacks * 50, gm.TempMoney);
        Assert.All(zombies, z => Assert.False(z.isChasing, $"'{z.Name}' saw the player"));

        Dash("to the lift", At(0f, 7f), At(5.5f, 6.2f));
        Assert.True(pilot.IntoTheLift(level), "the lift never took the character in");
        Assert.InRange(game.Engine.Time.Time - began, 10, 40);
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
        foreach (var point in new[] { At(-4.4f, -9.8f), At(6f, -8f), At(7.6f, -5f), At(7.6f, 3.4f), At(1f, 5.5f) })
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
