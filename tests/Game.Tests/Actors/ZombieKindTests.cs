/*
 * Plays short patrol scenes on an ActorArena and checks where zombies stand, face and head after
 * measured times. The arena tests place their actors first, then call Begin, then move time with
 * Step, StepSeconds or StepUntil. The last test builds the demo yard in a GameTestHost of its own.
 * xUnit makes a new instance for each test case, so the arena is fresh each time and Dispose ends
 * it.
 */
using System.Numerics;
using Evac.Demos;
using Evac.Engine;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests.Actors;

/// <summary>What sets the zombie kinds apart on patrol: looking around, standing guard, the radio's lure, a bump.</summary>
public sealed class ZombieKindTests : IDisposable
{
    private readonly ActorArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void A_looking_zombie_turns_to_the_east_at_its_point_and_the_patrol_timer_cuts_the_look_around_short()
    {
        var next = new Vector3(-6, 0, 6);
        var zombie = arena.SpawnZombie(new Vector3(4, 0, 4), 0f, "Prefabs/Actors/ZombieLooking", patrol1: next);
        arena.SpawnCharacter(new Vector3(-7, 0, -7), 0f);
        arena.Begin();

        // Standing where it starts, it looks around at once: toward world yaw 90 over 2 s, back over 1 s.
        float peak = float.MinValue;
        // The turn has reached its peak and started back by 2.5 s, so the yaw is sampled after
        // every step; a single look at the end would miss the 90°.
        while (arena.Time < 2.5) { arena.Step(); peak = Math.Max(peak, zombie.Transform.EulerAngles.Y); }
        Assert.InRange(peak, 89.5f, 90.5f);
        arena.StepSeconds(0.55f);
        // At 3.05 s the third turn has just begun: an even 90° in 2 s has covered 2.25° by now,
        // inside the 3° allowed. DeltaAngle gives a signed difference, so 359° counts as -1°.
        Assert.InRange(EulerMath.DeltaAngle(0f, zombie.Transform.EulerAngles.Y), -3f, 3f);
        Assert.True(Vector3.Distance(zombie.Transform.Position, new Vector3(4, 0, 4)) < 1e-3f);

        // The turns would take 5 s, but the timer grows by a physics step every frame and passes 5 after 250 frames.
        Assert.True(arena.StepUntil(() => Vector3.Distance(zombie.agent!.Destination, next) < 0.05f, 3f));
        // 250 frames at 60 a second are about 4.17 s, well before the 5 s of turning are over.
        Assert.InRange(arena.Time, 4.1, 4.4);
        Assert.True(EulerMath.DeltaAngle(0f, zombie.Transform.EulerAngles.Y) > -85f, "the last turn was not cut short");
    }

    [Fact]
    public void An_idle_guard_at_its_point_never_turns_and_never_leaves()
    {
        // The start yaw of 30° would show any turn, and the second patrol point lies about 10
        // units off, so leaving would show too.
        var zombie = arena.SpawnZombie(new Vector3(4, 0, 4), 30f, "Prefabs/Actors/ZombieIdle", patrol1: new Vector3(-6, 0, 6));
        arena.SpawnCharacter(new Vector3(-7, 0, -7), 0f);
        arena.Begin();
        arena.StepSeconds(8f);
        Assert.InRange(zombie.Transform.EulerAngles.Y, 29.9f, 30.1f);
        Assert.True(Vector3.Distance(zombie.Transform.Position, new Vector3(4, 0, 4)) < 1e-3f);
    }

    [Theory]
    [InlineData("Prefabs/Actors/Zombie", 0f)]
    [InlineData("Prefabs/Actors/ZombieLooking", 0.5f)]
    public void The_radio_lures_zombies_and_a_looking_zombie_stops_half_a_unit_short(string template, float stopShort)
    {
        var zombie = arena.SpawnZombie(new Vector3(4, 0, 4), 0f, template);
        arena.SpawnCharacter(new Vector3(-7, 0, -7), 0f);
        var radio = new GameObject("Radio");
        radio.Transform.Position = new Vector3(-4, 0, 4);
        arena.Begin();
        arena.Level.radio = radio.Transform;
        // The test raises the lure flag itself, so only the walk is checked: 8 units, to be done
        // within 6 s.
        zombie.isAttract = true;

        arena.StepSeconds(6f);
        // With stopShort 0 the zombie must end on the radio (-0.05 to 0.05); with 0.5 it must
        // stand 0.45 to 0.55 away.
        Assert.InRange(Vector3.Distance(zombie.Transform.Position, radio.Transform.Position), stopShort - 0.05f, stopShort + 0.05f);
        Assert.True(zombie.brainText!.ActiveSelf); // the lure keeps the bubble up
    }

    [Fact]
    public void A_player_who_bumps_into_a_zombie_from_behind_is_bitten()
    {
        var zombie = arena.SpawnZombie(new Vector3(0, 0, 0), 0f);
        var player = arena.SpawnCharacter(new Vector3(0, 0, -3), 0f);
        arena.Begin();
        arena.Hold(Evac.Engine.Input.Key.W);
        Assert.True(arena.StepUntil(() => zombie.isAttacking, 2f), "the bump started no attack");
        // Still no sight of the player, so the touch and not the view cone started the attack.
        Assert.False(zombie.fov!.isOnPov);
        arena.Release(Evac.Engine.Input.Key.W);
        Assert.True(arena.StepUntil(() => player.isDead, 1f), "the bite did not land");
        Assert.True(zombie.zombieAttack!.Success);
    }

    [Fact]
    public void The_zombie_yard_demo_runs_with_every_cone_drawn()
    {
        using var game = new GameTestHost(seed: 3);
        GameContent.Install(game.Engine);
        var yard = ZombieYard.Build(game.Engine.Scenes.ActiveScene!, shelteredPlayer: true);
        game.Host.StepSeconds(5f);
        Assert.True(GameManager.Instance!.IsGameplay);
        Assert.Equal(ZombieYard.ZombieCount, yard.Zombies.Length);
        Assert.All(yard.Zombies, z => Assert.True(z.fov!.viewMesh!.IndexCount > 0));
        // One zombie more than half a unit from its first patrol point is enough to show that the
        // patrol moves.
        Assert.Contains(yard.Zombies, z => Vector3.Distance(z.Transform.Position, z.zombiePatrol[0]!.Position) > 0.5f);
        // Warnings that mention sound, in any letter case, are let through; any other entry at
        // Warning or above fails the test.
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Warning && !e.Message.Contains("sound", StringComparison.OrdinalIgnoreCase));
    }
}
