using System.Numerics;
using Evac.Engine;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 10, a bonus level, played through the joystick: a safe trail of snacks up the middle, two snack vaults beside
/// it and a third across the north, each crossed by a laser barrier and walked by a slow night-shift zombie. The pad
/// outside each vault turns its beam on for the zombie to walk into, and off again to get at the snacks beyond.
/// </summary>
public sealed class Level10PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 10);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_lasers_stop_every_night_shift_zombie_and_every_snack_is_eaten_before_the_lift()
    {
        var run = new RescueRun(game, level: 10);
        var gm = GameManager.Instance!;
        var level = run.Level;
        var pilot = run.Pilot;
        var character = level.character!;
        Assert.Equal(0, level.totalAI);
        var lasers = level.GetComponentsInChildren<FunctionalLaser>().ToDictionary(l => l.Transform.Parent!.Name);
        var zombies = level.allAIFollow.ToDictionary(z => z.Transform.Parent!.Name);
        Assert.Equal(3, lasers.Count);
        Assert.Equal(3, zombies.Count);
        int total = game.Engine.FindAll<Foods>().Count();
        Assert.True(total >= 30, $"a bonus level with only {total} snacks");

        Vector3[] SnacksIn(float x0, float x1, float z0, float z1) => game.Engine.FindAll<Foods>()
            .Select(f => f.Transform.Position).Where(p => p.X > x0 && p.X < x1 && p.Z > z0 && p.Z < z1).ToArray();
        void Eat(string where, IEnumerable<Vector3> points)
        {
            foreach (var p in points) Assert.True(pilot.WalkTo(p, 0.3f, 600), $"held up {where} at {run.Here} on the way to {p}");
        }
        // The middle trail is out of every cone.
        Eat("on the middle trail", SnacksIn(-1, 1, -14, 6).OrderBy(p => p.Z));
        Assert.All(zombies.Values, z => Assert.False(z.isChasing));

        // Each vault: where to wait beside its pad (out of its zombie's sight behind the vault wall), the way in, its
        // snacks in the order they are eaten, and the way out.
        var vaults = new (string Vault, Vector3 Beside, Vector3[] In, Func<Vector3[]> Snacks, Vector3[] Out)[]
        {
            ("W", At(-0.9f, -2.7f), new[] { At(-0.9f, 6.6f), At(-3.9f, 7.2f), At(-5, 5.5f) },
                () => SnacksIn(-6, -4, -10, 7).OrderByDescending(p => p.Z).ToArray(), new[] { At(-5, 5.5f), At(-3.9f, 7.2f), At(-0.9f, 6.6f) }),
            ("E", At(0.9f, -2.7f), new[] { At(0.9f, -8.6f), At(3.9f, -8.6f) },
                () => SnacksIn(4, 6, -10, 7).OrderBy(p => p.Z).ToArray(), new[] { At(5, -7.5f), At(3.9f, -8.6f), At(0.9f, -8.6f), At(0, 5.5f) }),
            ("N", At(4.2f, 8f), SnacksIn(-7, -3, 6, 10).OrderByDescending(p => p.X).Append(At(-6.1f, 9f)).Append(At(-6.1f, 11.2f)).ToArray(),
                () => SnacksIn(-7, 1.3f, 10, 14).OrderBy(p => p.X).ThenBy(p => p.Z).ToArray(), new[] { At(-6.1f, 12f), At(-6.1f, 9f) }),
        };
        foreach (var (name, beside, way, snacks, back) in vaults)
        {
            var laser = lasers[$"Laser {name}"];
            var zombie = zombies[$"Night shift {name}"];
            var pad = laser.funcButton!.Transform.Position;
            // The beam runs across the vault; the zombie walks along it.
            var along = Vector3.Abs(laser.Transform.Right).X > 0.5f ? Vector3.UnitZ : Vector3.UnitX;
            run.Walk(beside);
            // Beside the pad until the zombie walks towards its gate; the beam comes on in front of it.
            bool Coming()
            {
                float ahead = Vector3.Dot(laser.Transform.Position - zombie.Transform.Position, along);
                float heading = Vector3.Dot(zombie.Transform.Forward, along);
                return MathF.Abs(ahead) is > 1.2f and < 3.5f && MathF.Sign(ahead) == MathF.Sign(heading) && MathF.Abs(heading) > 0.7f;
            }
            Assert.True(game.Idle(pilot, Coming, 60 * 20),
                $"the zombie of vault {name} never walked towards its gate; it is at {zombie.Transform.Position}, bound for {zombie.agent!.Destination}, chasing {zombie.isChasing}, dead {zombie.isHit}");
            run.Walk(pad);
            Assert.True(laser.isActivate, "the pad did not turn the beam on");
            run.Walk(beside);
            Assert.True(game.Idle(pilot, () => zombie.isHit, 60 * 10), $"the beam never caught the zombie of vault {name}; it is at {zombie.Transform.Position}");
            Assert.False(character.isDead);

            // Off again at once, and the whole vault is free to eat.
            run.Walk(pad);
            Assert.False(laser.isActivate, "the pad did not turn the beam off");
            Eat($"in vault {name}", new[] { beside }.Concat(way).Concat(snacks()).Concat(back));
        }

        // The snacks in front of the lift, and in.
        Eat("by the lift", SnacksIn(-7, 7, 6, 10).OrderBy(p => p.X));
        Assert.Empty(game.Engine.FindAll<Foods>());
        Assert.Equal(50 * total, gm.TempMoney);
        run.IntoLift();
        Assert.Equal(3, run.Screens.UI.uiWin!.stars);
        Assert.False(character.isDead);
        Assert.Equal(0, game.Engine.ErrorCount);
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 33.5, 40);
    }

    [Fact]
    public void A_player_who_walks_into_a_vault_with_its_beam_on_is_caught_by_it()
    {
        var screens = new ScreenDriver(game);
        screens.Boot(level: 10);
        screens.PlayFromMenu();
        var level = GameManager.Instance!.LevelController!;
        var pilot = new JoystickPilot(game);
        var laser = level.GetComponentsInChildren<FunctionalLaser>().Single(l => l.Transform.Parent!.Name == "Laser E");

        Assert.True(pilot.Follow(At(0, -8.6f), At(0.8f, -3.9f), laser.funcButton!.Transform.Position));
        Assert.True(laser.isActivate);
        pilot.Follow(At(0.8f, -3.9f), At(0.8f, -8.6f), At(3.9f, -8.6f), At(5, -7), At(5, 1));
        pilot.Release();
        screens.Settle(UISTATE.LOSE, 60 * 5);
        Assert.Equal("Bitten", level.character!.anim!.CurrentStateName);
    }
}
