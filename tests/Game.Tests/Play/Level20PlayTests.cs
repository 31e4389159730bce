using System.Numerics;
using Evac.Engine;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 20, the bonus finale, played through the joystick: the plaza's snacks behind the gate wall, the lane's spikes
/// raised under its walker, then the gun at the end of its beat, up a yard of five walls open at alternate ends past a
/// charger and a lookout to the pad at the far end of the last strip, the vault's shelves behind its sliding door,
/// and the lift.
/// </summary>
public sealed class Level20PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 20);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void Spikes_then_the_gun_clear_the_way_to_every_snack_and_the_lift()
    {
        var run = new RescueRun(game, level: 20);
        var gm = GameManager.Instance!;
        var level = run.Level;
        var character = level.character!;
        Assert.Equal(0, level.totalAI);
        var zombies = level.allAIFollow.ToList();
        Assert.Equal(4, zombies.Count);
        Assert.Equal(4, zombies.Select(z => z.ai).Distinct().Count());
        int snacks = game.Engine.FindAll<Foods>().Count();
        var spikes = level.GetComponentInChildren<FunctionalSpike>()!;
        var door = level.GetComponentInChildren<FunctionalSlide>()!;
        AIFollow Named(string name) => zombies.Single(z => z.Transform.Parent!.Name == name);
        var walker = Named("Lane walker");
        void Shoot(string name)
        {
            var zombie = Named(name);
            Assert.True(run.Pilot.WalkTo(() => zombie.Transform.Position, 3.2f, 60 * 6) || zombie.isHit, $"{name} was not reached");
            Assert.True(game.Idle(run.Pilot, () => zombie.isHit, 90), $"the gun never took {name} at {zombie.Transform.Position}");
            Assert.False(character.isDead, $"bitten going for {name}");
        }

        // The plaza, out of the lane's sight behind the gate wall.
        run.Walk(At(-3f, -17.5f), At(-6f, -17.5f), At(-9.5f, -15f), At(-4f, -16.4f));
        run.Walk(At(3f, -17.5f), At(6f, -17.5f), At(9.5f, -15f), At(4f, -15.8f));
        Assert.False(walker.isChasing);

        // Short of the lane's pad until the walker is on the spikes; then onto the pad.
        var pad = spikes.funcButton!.Transform.Position;
        run.Walk(pad - new Vector3(0, 0, 1.4f));
        float plate = spikes.Transform.Position.X;
        Assert.True(game.Idle(run.Pilot, () => MathF.Abs(walker.Transform.Position.X - plate) < 0.4f, 60 * 12), "the walker never came to the spikes");
        run.Walk(pad);
        Assert.True(game.Idle(run.Pilot, () => walker.isHit, 60), $"the spikes missed the walker at {walker.Transform.Position}");
        Assert.True(game.Idle(run.Pilot, () => spikes.isDone, 120), "the spikes never sank");

        // Past the fallen walker to the gun at the far end of its beat.
        float side = walker.Transform.Position.X < plate ? plate + 1.05f : plate - 1.05f;
        run.Walk(At(side, -13.6f), At(side, -10f), At(9.5f, -9.3f));
        Assert.Equal(WEAPON_TYPE.RANGE, character.weaponType);

        // Up the yard of five walls open at alternate ends: east along its first strip to the charger, west along the
        // second to the lookout, and to and fro to the vault's pad at the far end of the last.
        run.Walk(At(-9f, -9f), At(-9f, -5f), At(-5f, -6f), At(-1.5f, -4f), At(2f, -6f));
        Shoot("Brute");
        run.Walk(At(9f, -5f), At(9f, -1f), At(5f, 0f), At(1.5f, -2f), At(-2f, 0f));
        Shoot("Lookout");
        run.Walk(At(-9f, -1f), At(-9f, 3f), At(-5f, 2f), At(-1f, 4f), At(3f, 2f));
        run.Walk(At(9f, 3f), At(9f, 7f), At(5f, 8f), At(1f, 6f), At(-3f, 8f));
        run.Walk(At(-9f, 7f), At(-9f, 11f), door.funcButton!.Transform.Position);

        // Back along the last strip to the open door, the vault's keeper shot from the doorway, and the shelves.
        run.Walk(At(-6f, 11.6f));
        Assert.True(game.Idle(run.Pilot, () => door.isDone, 60 * 3), "the vault door never opened");
        run.Walk(At(-6f, 12f), At(-6.4f, 15f));
        Assert.True(game.Idle(run.Pilot, () => Named("Vault keeper").isHit, 90), "the gun never took the vault keeper");
        run.Walk(At(-5.6f, 15f), At(-7.6f, 15f), At(-9.5f, 15f), At(-9.5f, 16.8f), At(-9.5f, 18.6f), At(-5.6f, 18.6f), At(-5.6f, 16.8f));

        // Out again, and across to the lift.
        run.Walk(At(-6f, 12f), At(0f, 12.5f));
        Assert.Empty(game.Engine.FindAll<Foods>());
        Assert.Equal(snacks * 50, gm.TempMoney);

        run.IntoLift();
        Assert.Equal(3, run.Screens.UI.uiWin!.stars);
        Assert.False(character.isDead);
        Assert.Equal(0, game.Engine.ErrorCount);
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 37, 40);
    }
}
