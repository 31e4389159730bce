using System.Numerics;
using Evac.Engine.Diagnostics;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// The fourth level played through: a bat down a pocket beside the start, a zombie patrolling across the room beyond
/// the doorway and another across the room beyond that, each room left by a gap at its east end, and in the north strip
/// the lift and a survivor in a nook open only at its north end.
/// </summary>
public sealed class Level4PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 14);

    public void Dispose() => game.Dispose();

    private static readonly Vector3 Doorway = new(0, 0, -10);

    /// <summary>Below the middle wall's east gap, out of sight of the north room.</summary>
    private static readonly Vector3 BelowGap = new(5, 0, -1.5f);

    /// <summary>Past the north end of the wall that closes the survivor's nook off from the east.</summary>
    private static readonly Vector3 NookEntry = new(-1.5f, 0, 16f);

    private static Vector3 At(float x, float z) => new(x, 0, z);

    /// <summary>The level's two zombies, the south room's first.</summary>
    private static (AIFollow South, AIFollow North) ZombiesOf(RescueRun run)
    {
        var zombies = run.Level.allAIFollow.Where(a => a.ai == AIFollow.AI.ZOMBIE).OrderBy(a => a.Transform.Position.Z).ToArray();
        Assert.Equal(2, zombies.Length);
        return (zombies[0], zombies[1]);
    }

    /// <summary>Waits out of sight until <paramref name="passed"/> holds, then walks after the zombie until the bat knocks it out.</summary>
    private void KnockOutFromBehind(RescueRun run, AIFollow zombie, Func<bool> passed, params Vector3[] through)
    {
        run.Pilot.Release();
        Assert.True(game.Host.StepUntil(passed, 60 * 12), $"the zombie never walked past; it is at {zombie.Transform.Position}");
        Assert.False(zombie.isChasing, $"the zombie saw the player waiting at {run.Here}");
        run.Walk(through);
        Assert.True(run.Pilot.WalkTo(() => zombie.isHit ? run.Here : zombie.Transform.Position, 0.1f, 300), $"the zombie was not knocked out; it is at {zombie.Transform.Position}");
        Assert.False(run.Level.character!.isDead);
    }

    [Fact]
    public void The_player_takes_the_bat_knocks_both_patrolling_zombies_out_from_behind_and_leads_the_survivor_to_the_lift()
    {
        var run = new RescueRun(game, level: 4);
        var (south, north) = ZombiesOf(run);
        var survivor = Assert.Single(run.Survivors);
        var character = run.Level.character!;
        var bat = run.Level.GetComponentsInChildren<Weapon>().Single();

        // Up and round the pocket's wall, then down the pocket to the bat.
        run.Walk(At(1.5f, -11), At(5, -11), bat.Transform.Position);
        Assert.Equal(WEAPON_TYPE.BAT, character.weaponType);

        // Into the doorway until the first zombie has gone by, then after it; the bat swings by itself once it is in reach.
        run.Walk(At(5, -11), At(0, -11), Doorway);
        KnockOutFromBehind(run, south, () => south.Transform.Position.X > 0.5f);
        Assert.Equal(1, GameManager.Instance!.TempSmack);

        // Below the middle wall's gap until the north room's zombie has walked west past it, then after it too.
        run.Walk(BelowGap);
        KnockOutFromBehind(run, north, () => north.Transform.Position.X < -0.5f, At(5, 1.5f));
        Assert.Equal(2, GameManager.Instance!.TempSmack);

        // Back east, up through the north wall's gap, west round the nook's wall to the survivor and back to the lift.
        run.Walk(At(5, 6), At(5, 11), NookEntry);
        run.Fetch(survivor);
        run.IntoLift(NookEntry);
        run.AssertWon(stars: 3, saved: 1);
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 12.4, 40);
    }

    [Fact]
    public void The_player_sneaks_past_both_zombies_unarmed_while_they_walk_away()
    {
        var run = new RescueRun(game, level: 4);
        var (south, north) = ZombiesOf(run);
        var survivor = Assert.Single(run.Survivors);

        // Wait in the doorway until the zombies, pacing in step, have turned at the east end and walk back west,
        // then up the east side behind their backs, through both rooms at a run.
        run.Walk(Doorway);
        run.Pilot.Release();
        Assert.True(game.Host.StepUntil(() => south.Transform.Position.X < 1.5f && south.Transform.Forward.X < -0.7f, 60 * 15), $"the zombie never came back west; it is at {south.Transform.Position}");
        Assert.True(north.Transform.Forward.X < -0.7f, $"the north zombie does not walk west with the south one; it is at {north.Transform.Position}");
        run.Walk(At(5, -8), At(5, 11), NookEntry);
        run.Fetch(survivor);
        run.IntoLift(NookEntry);

        Assert.All(new[] { south, north }, z => Assert.False(z.isHit || z.isChasing, $"the zombie at {z.Transform.Position} was hit ({z.isHit}) or gave chase ({z.isChasing})"));
        Assert.Equal(WEAPON_TYPE.NONE, run.Level.character!.weaponType);
        run.AssertWon(stars: 3, saved: 1);
    }

    [Fact]
    public void Walking_into_the_zombies_view_gets_the_player_bitten_and_the_lose_screen_opens_two_and_a_half_seconds_later()
    {
        var run = new RescueRun(game, level: 4);
        var zombie = ZombiesOf(run).South;
        var character = run.Level.character!;

        // Unarmed, through the doorway and into its path, two units ahead of it.
        run.Walk(Doorway);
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
