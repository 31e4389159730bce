/*
 * Plays the first level with a fixed seed and checks its decorative effects from two sides. One
 * test follows the effects through an approach, a stop and a pick-up, comparing each reading with
 * one taken earlier, so the order of steps matters. The other plays the same rescue with the
 * effects on and off and compares fingerprints of the two worlds.
 */
using System.Numerics;
using Evac.Engine;

namespace Evac.Game.Tests.Play;

/// <summary>What a player sees around the first level's rescue: the reach ring, footstep dust, a cheer; none of it plays.</summary>
public sealed class PlayLookTests : IDisposable
{
    private readonly GameTestHost game = new(seed: 11);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_reach_ring_brightens_as_the_player_nears_the_survivor_who_cheers_on_joining_and_running_raises_dust()
    {
        var run = new RescueRun(game, level: 1);
        var survivor = Assert.Single(run.Survivors);
        var rings = game.Engine.FindFirst<ReachRings>()!;
        var dust = game.Engine.FindFirst<FootstepDust>()!;
        var cheer = game.Engine.FindFirst<JoinCheer>()!;
        game.Step();
        Assert.Equal(1, rings.Shown);
        var (at, far) = rings.RingAt(0);
        Assert.Equal(survivor.Transform.Position.X, at.X, 3);
        Assert.Equal(survivor.Transform.Position.Z, at.Z, 3);
        Assert.Equal(ReachRings.Far.A, far.A, 2);
        // Read before the walk, so that any rise can only come from the run.
        int puffs = dust.Puffs;

        // Round the yard walls, then up to just outside the reach: the ring is bright and the survivor still waits.
        run.Walk(YardRoute.ToSurvivor);
        // Points from the survivor back to the player. The target lies 0.6 beyond the pick-up
        // distance and the walk may end 0.3 short of it or past it, which on level ground still
        // leaves about 0.3 outside the reach.
        var towards = Vector3.Normalize(run.Here - survivor.Transform.Position) with { Y = 0 };
        Assert.True(run.Pilot.WalkTo(survivor.Transform.Position + towards * (AIFollow.PickUpDistance + 0.6f), within: 0.3f));
        run.Pilot.Release();
        game.Step(20);
        Assert.True(survivor.isStay);
        Assert.True(rings.RingAt(0).Color.A > ReachRings.Far.A + 0.2f, "the ring brightens near the reach");
        Assert.True(dust.Puffs > puffs, "running raised dust " + string.Join(" / ", game.Log.Entries.Where(e => e.Level >= Evac.Engine.Diagnostics.LogLevel.Warning).Select(e => e.Message).Take(3)));
        // Counted after 20 frames of standing, so the 30 that follow must add nothing.
        int afterRun = dust.Puffs;
        game.Step(30);
        Assert.Equal(afterRun, dust.Puffs);

        var pose = survivor.anim!.Transform;
        // The resting height has to be read before the fetch, because joining starts the hop.
        float rest = pose.LocalPosition.Y;
        run.Fetch(survivor);
        Assert.Equal(0, rings.Shown);
        Assert.Equal(1, cheer.Running);
        float highest = rest;
        // Runs five frames past the cheer's length at 60 frames a second, so the loop sees the top
        // of the hop and also its end.
        for (int i = 0; i < (int)(JoinCheer.HeartSeconds * 60) + 5; i++)
        {
            game.Step();
            highest = MathF.Max(highest, pose.LocalPosition.Y);
        }
        Assert.True(highest > rest + JoinCheer.HopHeight * 0.5f, "the survivor hopped");
        Assert.Equal(0, cheer.Running);
        Assert.Equal(rest, pose.LocalPosition.Y);
    }

    [Fact]
    public void The_look_of_play_changes_nothing_of_play_itself()
    {
        // Each call builds its own host with the same seed, leaving the effects as the only
        // intended difference.
        ulong With(bool look)
        {
            using var g = new GameTestHost(seed: 11);
            var run = new RescueRun(g, level: 1);
            if (!look)
            {
                // Switched off only once play has begun, so boot and menus run alike in both
                // cases.
                foreach (var c in new Component?[] { g.Engine.FindFirst<ReachRings>(), g.Engine.FindFirst<TouchRings>(), g.Engine.FindFirst<FootstepDust>(), g.Engine.FindFirst<JoinCheer>() })
                    if (c is not null) c.Enabled = false;
                foreach (var gait in g.Engine.FindAll<Gait>()) gait.Enabled = false;
            }
            run.Walk(YardRoute.ToSurvivor);
            run.Fetch(Assert.Single(run.Survivors));
            g.Step(90);
            return WorldFingerprint.Hash(g.Engine);
        }
        Assert.Equal(With(look: false), With(look: true));
    }
}
