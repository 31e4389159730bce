using System.Numerics;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 9 played through the screens and the joystick: the pan at the foot of a pantry beside the start, a charger
/// that rushes whoever comes through the counter's gap, a sentinel that never turns from the cage it watches, the key and a cook in the open.
/// </summary>
public sealed class Level9PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 9);

    public void Dispose() => game.Dispose();

    /// <summary>From the start round the north end of the pantry wall and down to the pan at the pantry's foot.</summary>
    private static readonly Vector3[] IntoThePantry = [new(-2.5f, 0, -8f), new(-6.8f, 0, -8f), new(-7f, 0, -14.6f)];

    /// <summary>Back up the pantry, clear of its wall's north end.</summary>
    private static readonly Vector3 OutOfThePantry = new(-6.5f, 0, -8f);

    private static AIFollow Single(RescueRun run, AIFollow.AI kind) => Assert.Single(run.Level.allAIFollow, a => a.ai == kind);

    private static AIFollow Named(RescueRun run, string name) => Assert.Single(run.Level.allAIFollow, a => a.Transform.Parent?.Name == name);

    [Fact]
    public void The_pan_meets_the_charger_the_sentinel_is_knocked_out_from_behind_and_both_survivors_ride_the_lift()
    {
        var run = new RescueRun(game, level: 9);
        var character = run.Level.character!;
        var (charger, porter) = (Named(run, "Charger"), Named(run, "Porter"));
        var sentinel = Single(run, AIFollow.AI.ZOMBIE_IDLE);
        var cook = run.Survivors.Single(s => !s.isCage);
        var caged = run.Survivors.Single(s => s.isCage);
        var post = sentinel.Transform.Position;

        // Round the pantry wall's north end and down the pantry to the pan.
        run.Walk(IntoThePantry);
        Assert.Equal(WEAPON_TYPE.PAN, character.weaponType);

        // Through the counter's gap: the charger sees the player and rushes; standing still, the pan knocks it out.
        run.Walk(OutOfThePantry, new Vector3(6f, 0, -8f), new Vector3(6f, 0, -5.3f));
        Assert.True(game.Idle(run.Pilot, () => charger.isChasing, 60 * 2), "the charger never saw the player in the gap");
        Assert.True(game.Idle(run.Pilot, () => charger.isHit || character.isDead, 60 * 4), "the charger never came");
        Assert.False(character.isDead, "the charger bit the player");
        Assert.Equal(1, GameManager.Instance!.TempSmack);

        // The key behind it; walking west, the porter guarding the cook sees the player and rushes too.
        run.Walk(new Vector3(7.6f, 0, 2.2f));
        Assert.Equal(1, character.totalKey);
        run.Walk(new Vector3(2.4f, 0, 1.6f));
        Assert.True(game.Idle(run.Pilot, () => porter.isHit || character.isDead, 60 * 4), "the porter never came");
        Assert.False(character.isDead, "the porter bit the player");
        Assert.Equal(2, GameManager.Instance!.TempSmack);

        // The cook by the shelves, then round the shelves to the sentinel's back while it stares at the cage.
        run.Fetch(cook);
        run.Walk(new Vector3(7f, 0, 3f), new Vector3(7f, 0, 8f), new Vector3(2.5f, 0, 9.5f));
        Assert.False(sentinel.isChasing, "the sentinel turned round");
        Assert.True(run.Pilot.WalkTo(() => sentinel.isHit ? run.Here : sentinel.Transform.Position + new Vector3(0.9f, 0, -0.4f), 0.2f, 60 * 4),
            "the sentinel was not reached");
        Assert.True(game.Idle(run.Pilot, () => sentinel.isHit, 60), "the pan never hit the sentinel");
        Assert.True(Vector3.Distance(post, sentinel.Transform.Position) < 0.3f, "the sentinel left its post");

        // The key opens the cage; its survivor joins, and everyone goes to the lift.
        var cage = caged.Transform.Position;
        run.Walk(new Vector3(-4.3f, 0, 10.7f));
        run.Pilot.WalkTo(() => caged.isCage ? cage : run.Here, 0.2f, 60);
        Assert.False(caged.isCage, $"the key did not open the cage; at {run.Here}, keys {character.totalKey}");
        Assert.Equal(0, character.totalKey);
        run.Fetch(caged);
        run.IntoLift(new Vector3(0, 0, 9.5f));
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 15.5, 40);
        run.AssertWon(stars: 3, saved: 2);
        Assert.True(run.Level.vfx is { ActiveSelf: true }, "the win effect did not come on");
    }

    [Fact]
    public void Without_the_pan_the_charger_runs_the_player_down_in_the_gap()
    {
        var run = new RescueRun(game, level: 9);
        var character = run.Level.character!;
        var charger = Named(run, "Charger");

        run.Walk(new Vector3(6f, 0, -10f), new Vector3(6f, 0, -5.3f));
        Assert.True(game.Idle(run.Pilot, () => character.isDead, 60 * 4), "the charger never caught the unarmed player");
        Assert.True(charger.isChasing);
        run.Screens.Settle(UISTATE.LOSE, 60 * 5);
    }

    [Fact]
    public void The_counter_hides_the_start_and_the_pan_from_both_zombies()
    {
        var run = new RescueRun(game, level: 9);
        var zombies = run.Level.allAIFollow.Where(a => a.ai != AIFollow.AI.PEOPLE).ToArray();
        run.Walk([.. IntoThePantry, OutOfThePantry, new Vector3(7, 0, -7.5f)]);
        Assert.False(game.Idle(run.Pilot, () => zombies.Any(z => z.isChasing), 60 * 3));
        Assert.All(zombies, z => Assert.False(z.isChasing, $"'{z.Name}' saw the player south of the counter"));
    }
}
