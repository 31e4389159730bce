using System.Numerics;
using Evac.Engine;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 20, the bonus finale, played through the joystick: the plaza's snacks behind the gate wall, the lane's spikes
/// raised under its walker, then the gun past the lane for the five zombies of the north, every snack up to the vault's
/// shelves behind its sliding door, and the lift.
/// </summary>
public sealed class Level20PlayTests : IDisposable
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
        Assert.Equal(6, zombies.Count);
        Assert.Equal(4, zombies.Select(z => z.ai).Distinct().Count());
        int snacks = game.Engine.FindAll<Foods>().Count();
        var spikes = level.GetComponentInChildren<FunctionalSpike>()!;
        var door = level.GetComponentInChildren<FunctionalSlide>()!;
        AIFollow Named(string name) => zombies.Single(z => z.Transform.Parent!.Name == name);
        var walker = Named("Lane walker");

        // The plaza, out of the lane's sight behind the gate wall.
        run.Walk(At(-2f, -11.5f), At(-4f, -11.5f), At(-6f, -11.5f), At(-8f, -11f), At(-8f, -9f), At(-4f, -9.4f));
        run.Walk(At(2f, -11.5f), At(4f, -11.5f), At(6f, -11.5f), At(8f, -11f), At(8f, -9f), At(4f, -9.4f));
        Assert.False(walker.isChasing);

        // Short of the lane's pad until the walker is on the spikes; then onto the pad.
        var pad = spikes.funcButton!.Transform.Position;
        run.Walk(pad - new Vector3(0, 0, 1.4f));
        float plate = spikes.Transform.Position.X;
        Assert.True(game.Idle(run.Pilot, () => MathF.Abs(walker.Transform.Position.X - plate) < 0.4f, 60 * 12), "the walker never came to the spikes");
        run.Walk(pad);
        Assert.True(game.Idle(run.Pilot, () => walker.isHit, 60), $"the spikes missed the walker at {walker.Transform.Position}");
        Assert.True(game.Idle(run.Pilot, () => spikes.isDone, 120), "the spikes never sank");

        // Past the fallen walker to the gun, then after each zombie of the north until the gun takes it.
        float side = walker.Transform.Position.X < plate ? plate + 1.05f : plate - 1.05f;
        run.Walk(At(side, -7.6f), At(side, -4f), At(0f, -3.2f));
        Assert.Equal(WEAPON_TYPE.RANGE, character.weaponType);
        foreach (var name in new[] { "Pacer", "Brute", "Sentry", "Lookout" })
        {
            var zombie = Named(name);
            Assert.True(run.Pilot.WalkTo(() => zombie.Transform.Position, 3.2f, 60 * 6) || zombie.isHit, $"{name} was not reached");
            Assert.True(game.Idle(run.Pilot, () => zombie.isHit, 90), $"the gun never took {name} at {zombie.Transform.Position}");
            Assert.False(character.isDead, $"bitten going for {name}");
        }

        // The ring and the east side.
        var ring = new[] { At(-1.6f, 1.7f), At(0f, 0.5f), At(1.6f, 1.7f), At(1.6f, 3.7f), At(0f, 4.9f), At(-1.6f, 3.7f) };
        foreach (var snack in ring) Assert.True(run.Pilot.WalkTo(snack, 0.5f, 300), $"stuck at {run.Here} on the way to {snack}");
        run.Walk(At(8.5f, -3f), At(8.5f, -1f), At(8.5f, 1f), At(8.5f, 3f), At(8.5f, 5f), At(8.5f, 7f), At(8.5f, 9f));

        // The vault's pad, its keeper shot from the doorway, and the shelves.
        run.Walk(At(4f, 6f), door.funcButton!.Transform.Position);
        Assert.True(game.Idle(run.Pilot, () => door.isDone, 60 * 3), "the vault door never opened");
        var keeper = Named("Vault keeper");
        run.Walk(At(-6f, 6f), At(-6.4f, 9f));
        Assert.True(game.Idle(run.Pilot, () => keeper.isHit, 90), "the gun never took the vault keeper");
        run.Walk(At(-5.6f, 9f), At(-7f, 9f), At(-8.5f, 9f), At(-8.5f, 10.6f), At(-8.5f, 12.6f), At(-5.6f, 12.6f), At(-5.6f, 10.6f));
        Assert.Empty(game.Engine.FindAll<Foods>());
        Assert.Equal(snacks * 50, gm.TempMoney);

        run.IntoLift(At(-6f, 6f), At(3f, 9.5f));
        Assert.InRange(run.Played, 20, 40);
        Assert.Equal(3, run.Screens.UI.uiWin!.stars);
        Assert.False(character.isDead);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
