using System.Numerics;
using Evac.Engine;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 10, a bonus level, played through the joystick: a safe trail of snacks up the middle, and two snack vaults,
/// each crossed by a laser barrier and walked by a slow night-shift zombie. The pad beside each vault turns its beam
/// on for the zombie to walk into, and off again to get at the snacks beyond.
/// </summary>
public sealed class Level10PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 10);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_lasers_stop_both_night_shift_zombies_and_every_snack_is_eaten_before_the_lift()
    {
        var screens = new ScreenDriver(game);
        screens.Boot(level: 10);
        screens.PlayFromMenu();
        var gm = GameManager.Instance!;
        var level = gm.LevelController!;
        var pilot = new JoystickPilot(game);
        var character = level.character!;
        double started = game.Engine.Time.Time;
        Assert.Equal(0, level.totalAI);
        var lasers = level.GetComponentsInChildren<FunctionalLaser>().OrderBy(l => l.Transform.Position.X).ToArray();
        var zombies = level.allAIFollow.OrderBy(z => z.Transform.Position.X).ToArray();
        int total = game.Engine.FindAll<Foods>().Count();
        Assert.True(total >= 20, $"a bonus level with only {total} snacks");

        Vector3[] SnacksIn(float x0, float x1, float z0, float z1) => game.Engine.FindAll<Foods>()
            .Select(f => f.Transform.Position).Where(p => p.X > x0 && p.X < x1 && p.Z > z0 && p.Z < z1).OrderBy(p => p.Z).ToArray();
        void Eat(string where, IEnumerable<Vector3> points)
        {
            foreach (var p in points) Assert.True(pilot.WalkTo(p, 0.3f, 600), $"held up {where} at {character.Transform.Position}");
        }
        // The middle trail is out of every cone.
        Eat("on the middle trail", SnacksIn(-1, 1, -12, 8));
        Assert.All(zombies, z => Assert.False(z.isChasing));

        foreach (var (laser, zombie, x) in new[] { (lasers[0], zombies[0], -5f), (lasers[1], zombies[1], 5f) })
        {
            var pad = laser.funcButton!.Transform.Position;
            float gate = laser.Transform.Position.Z;
            var beside = pad + At(x < 0 ? 1.3f : -1.3f, 0);
            var door = At(x < 0 ? -3.9f : 3.9f, -6.6f);
            // Beside the vault's pad until the zombie walks towards its gate; the beam comes on in front of it.
            Assert.True(pilot.WalkTo(beside, 0.3f, 300), $"stuck at {character.Transform.Position}");
            bool Coming()
            {
                float ahead = gate - zombie.Transform.Position.Z;
                return MathF.Abs(ahead) is > 1.2f and < 3.5f && MathF.Sign(ahead) == MathF.Sign(zombie.Transform.Forward.Z) && MathF.Abs(zombie.Transform.Forward.Z) > 0.7f;
            }
            Assert.True(game.Idle(pilot, Coming, 60 * 20),
                $"the zombie of the {(x < 0 ? "west" : "east")} vault never walked towards its gate; it is at {zombie.Transform.Position}, bound for {zombie.agent!.Destination}, chasing {zombie.isChasing}, dead {zombie.isHit}");
            Assert.True(pilot.WalkTo(pad, 0.3f, 120));
            Assert.True(laser.isActivate, "the pad did not turn the beam on");
            pilot.WalkTo(beside, 0.3f, 120);
            Assert.True(game.Idle(pilot, () => zombie.isHit, 60 * 10), $"the beam never caught the zombie; it is at {zombie.Transform.Position}");
            Assert.False(character.isDead);

            // Off again at once, and the whole vault is free to eat.
            Assert.True(pilot.WalkTo(pad, 0.3f, 120), $"stuck at {character.Transform.Position}");
            Assert.False(laser.isActivate, "the pad did not turn the beam off");
            var round = At(beside.X, -6.6f);
            Eat("in the vault", new[] { beside, round, door }.Concat(SnacksIn(x - 1, x + 1, -8, 9)));
            Eat("out of the vault", new[] { At(x, -5.5f), door, round });
        }

        // The snacks by the lift, and in.
        Eat("by the lift", new[] { At(0, 8.6f) }.Concat(SnacksIn(-7, 7, 8.5f, 12).OrderBy(p => p.X)));
        Assert.Empty(game.Engine.FindAll<Foods>());
        Assert.Equal(50 * total, gm.TempMoney);
        var front = level.safeArea!.Transform.TransformPoint(At(0, -2.2f));
        Assert.True(pilot.WalkTo(() => level.isFinish ? character.Transform.Position : front, 0.4f, 300), $"stuck at {character.Transform.Position}");
        Assert.True(pilot.IntoTheLift(level), $"the lift did not take the player; at {character.Transform.Position}");
        screens.Settle(UISTATE.WIN, 60 * 30);
        double played = game.Engine.Time.Time - started;
        Assert.Equal(3, screens.UI.uiWin!.stars);
        Assert.Equal(0, game.Engine.ErrorCount);
        output.WriteLine($"won in {played:0.0} s of play");
        Assert.InRange(played, 10, 40);
    }

    [Fact]
    public void A_player_who_walks_into_a_vault_with_its_beam_on_is_caught_by_it()
    {
        var screens = new ScreenDriver(game);
        screens.Boot(level: 10);
        screens.PlayFromMenu();
        var level = GameManager.Instance!.LevelController!;
        var pilot = new JoystickPilot(game);
        var laser = level.GetComponentsInChildren<FunctionalLaser>().OrderBy(l => l.Transform.Position.X).First();

        Assert.True(pilot.Follow(At(0, -6.6f), At(-0.8f, -1.9f), laser.funcButton!.Transform.Position));
        Assert.True(laser.isActivate);
        pilot.Follow(At(-0.8f, -1.9f), At(-0.8f, -6.6f), At(-3.9f, -6.6f), At(-5, -5), At(-5, 3));
        pilot.Release();
        screens.Settle(UISTATE.LOSE, 60 * 5);
        Assert.Equal("Bitten", level.character!.anim!.CurrentStateName);
    }
}
