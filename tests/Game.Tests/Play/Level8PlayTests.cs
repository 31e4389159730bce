using System.Numerics;
using Evac.Engine;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 8 played through the screens and the joystick: a yard of four winding lanes up to the gate, a walker pacing the corridor
/// beyond over the spikes in the gate; the gate's pad raises them, and a pad at the corridor's far end opens the
/// survivor's sliding door.
/// </summary>
public sealed class Level8PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 8);

    public void Dispose() => game.Dispose();

    private static readonly Vector3 BelowGate = new(0, 0, 4.8f);

    /// <summary>
    /// Along the yard's four lanes, each left at the opposite end from where it was entered, and through the middle of
    /// its north wall, below the gate.
    /// </summary>
    private static readonly Vector3[] UpTheYard =
    [
        new(7, 0, -15.5f), new(7, 0, -10.5f), new(-7, 0, -10.5f), new(-7, 0, -5.5f),
        new(7, 0, -5.5f), new(7, 0, -0.5f), new(0, 0, -0.5f),
    ];

    [Fact]
    public void The_gate_spikes_catch_the_walker_and_the_door_pad_frees_the_survivor()
    {
        var run = new RescueRun(game, level: 8);
        var (pilot, level) = (run.Pilot, run.Level);
        var survivor = Assert.Single(run.Survivors);
        var walker = level.allAIFollow.Single(a => a.ai == AIFollow.AI.ZOMBIE);
        var spikes = level.GetComponentsInChildren<FunctionalSpike>().Single();
        var door = level.GetComponentsInChildren<FunctionalSlide>().Single();
        var doorPad = door.funcButton!.Transform;

        // Up the yard to the gate, short of its pad, and wait there out of the walker's sight until it walks onto the spikes.
        run.Walk([.. UpTheYard, BelowGate]);
        pilot.Release();
        var plate = spikes.Transform.Position;
        Assert.True(game.Host.StepUntil(() => MathF.Abs(walker.Transform.Position.X - plate.X) < 1.2f, 60 * 12), "the walker never came to the spikes");
        Assert.False(walker.isChasing, "the walker saw the player below the gate");

        // Onto the pad: the spikes rise under the walker.
        Assert.True(pilot.WalkTo(spikes.funcButton!.Transform.Position, 0.3f, 60), $"stuck at {run.Here}");
        pilot.Release();
        Assert.True(game.Host.StepUntil(() => walker.isHit, 60), $"the spikes missed the walker at {walker.Transform.Position}");
        Assert.True(game.Host.StepUntil(() => spikes.isDone, 120), "the spikes never sank");

        // Past the fallen walker to the door's pad, into the room for the survivor, and across to the lift.
        var fallen = walker.Transform.Position;
        var round = new Vector3(fallen.X < plate.X ? plate.X + 1.6f : plate.X - 1.6f, 0, plate.Z - 1f);
        run.Walk(new Vector3(0, 0, 7.4f), round);
        Assert.True(pilot.WalkTo(doorPad.Position, 0.3f, 240), $"stuck at {run.Here}");
        Assert.False(door.funcButton.isDone, "the door's pad was not pressed");
        Assert.True(pilot.Follow(new Vector3(-6.5f, 0, 12.2f), new Vector3(-6.5f, 0, 14.3f)), $"the door did not let the player in; at {run.Here}");
        run.Fetch(survivor);
        run.IntoLift(new Vector3(-6.5f, 0, 12.2f), new Vector3(4.5f, 0, 12.2f));
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 14.5, 40);
        run.AssertWon(stars: 3, saved: 1);
    }

    [Fact]
    public void Running_straight_through_the_gate_meets_its_own_rising_spikes()
    {
        var screens = new ScreenDriver(game);
        screens.Boot(level: 8);
        screens.PlayFromMenu();
        var pilot = new JoystickPilot(game);
        var level = GameManager.Instance!.LevelController!;

        Assert.True(pilot.Follow(UpTheYard), $"stuck at {level.character!.Transform.Position}");
        pilot.WalkTo(new Vector3(0, 0, 11.5f), 0.4f, 120);
        pilot.Release();
        screens.Settle(UISTATE.LOSE, 60 * 5);
        Assert.Equal("Bitten", level.character!.anim!.CurrentStateName);
        Assert.False(level.character.isDead, "the spikes, not a bite, ended the level");
    }
}
