using System.Numerics;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests.Play;

/// <summary>
/// The fourth level played through: a bat by the start, a zombie patrolling across the room beyond the doorway,
/// a survivor in the far corner and the lift across from it.
/// </summary>
public sealed class Level4PlayTests : IDisposable
{
    private readonly GameTestHost game = new(seed: 14);

    public void Dispose() => game.Dispose();

    private static AIFollow ZombieOf(RescueRun run) => Assert.Single(run.Level.allAIFollow, a => a.ai == AIFollow.AI.ZOMBIE);

    [Fact]
    public void The_player_takes_the_bat_knocks_the_patrolling_zombie_out_from_behind_and_leads_the_survivor_to_the_lift()
    {
        var run = new RescueRun(game, level: 4);
        var zombie = ZombieOf(run);
        var survivor = Assert.Single(run.Survivors);
        var character = run.Level.character!;
        var bat = run.Level.GetComponentsInChildren<Weapon>().Single();

        run.Walk(bat.Transform.Position);
        Assert.Equal(WEAPON_TYPE.BAT, character.weaponType);

        // Into the doorway until the zombie has gone by, then after it; the bat swings by itself once it is in reach.
        run.Walk(new Vector3(0, 0, -4));
        run.Pilot.Release();
        Assert.True(game.Host.StepUntil(() => zombie.Transform.Position.X > 0.5f, 60 * 10), $"the zombie never walked past; it is at {zombie.Transform.Position}");
        Assert.False(zombie.isChasing, "the zombie saw the player in the doorway");
        Assert.True(run.Pilot.WalkTo(() => zombie.isHit ? run.Here : zombie.Transform.Position, 0.1f, 300), $"the zombie was not knocked out; it is at {zombie.Transform.Position}");
        Assert.False(character.isDead);
        Assert.Equal(1, GameManager.Instance!.TempSmack);

        run.Walk(new Vector3(-3, 0, 4));
        run.Fetch(survivor);
        run.IntoLift(new Vector3(0, 0, 6));
        run.AssertWon(stars: 3, saved: 1);
    }

    [Fact]
    public void The_player_sneaks_round_the_zombie_unarmed_while_it_walks_away()
    {
        var run = new RescueRun(game, level: 4);
        var zombie = ZombieOf(run);
        var survivor = Assert.Single(run.Survivors);

        // Wait in the doorway until the zombie has passed on its way east, then slip up the west side behind it.
        run.Walk(new Vector3(0, 0, -4));
        run.Pilot.Release();
        Assert.True(game.Host.StepUntil(() => zombie.Transform.Position.X > 1.5f, 60 * 10), $"the zombie never walked east; it is at {zombie.Transform.Position}, chasing {zombie.isChasing}, dest {zombie.agent!.Destination}, player at {run.Here}");
        run.Walk(new Vector3(-4, 0, -2), new Vector3(-4, 0, 4.5f));
        run.Fetch(survivor);
        // Along the north wall, out of its cone, to the lift.
        run.IntoLift(new Vector3(0, 0, 6.5f));

        Assert.False(zombie.isHit);
        Assert.False(zombie.isChasing);
        Assert.Equal(WEAPON_TYPE.NONE, run.Level.character!.weaponType);
        run.AssertWon(stars: 3, saved: 1);
    }

    [Fact]
    public void Walking_into_the_zombies_view_gets_the_player_bitten_and_the_lose_screen_opens_two_and_a_half_seconds_later()
    {
        var run = new RescueRun(game, level: 4);
        var zombie = ZombieOf(run);
        var character = run.Level.character!;

        // Unarmed, through the doorway and into its path, two units ahead of it.
        run.Walk(new Vector3(0, 0, -4));
        Assert.True(run.Pilot.WalkTo(() => character.isDead ? run.Here : zombie.Transform.Position + zombie.Transform.Forward * 2f, 0.3f, 600), "the zombie never came at the player");
        Assert.True(zombie.isChasing, "the zombie did not see the player");
        run.Pilot.Release();
        Assert.True(game.Host.StepUntil(() => character.isDead, 120), "the zombie did not bite");
        double bitten = game.Engine.Time.Time;

        var ui = run.Screens.UI;
        Assert.True(game.Host.StepUntil(() => ui.currState == UISTATE.LOSE, 60 * 4), $"no lose screen; at {ui.currState}");
        Assert.InRange(game.Engine.Time.Time - bitten, AIFollow.LoseDelay - 0.05, AIFollow.LoseDelay + 0.1);
        run.Screens.Settle(UISTATE.LOSE);
        game.Host.StepSeconds(2f);

        Assert.Equal(UISTATE.LOSE, ui.currState);
        Assert.Single(CorvaneManager.Instance!.sent, e => e.Id == "LoseGame");
        Assert.False(run.Level.isFinish);
        Assert.Equal(0, game.Engine.ErrorCount);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
