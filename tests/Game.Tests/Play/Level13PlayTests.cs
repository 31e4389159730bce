using System.Numerics;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 13 played through the screens and the joystick: the gun by the start against five grunts patrolling the
/// yard, a key lying at its west side and one in its south-east corner, two cages by the lift at its far end, and a
/// medic waiting by the start.
/// </summary>
public sealed class Level13PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 13);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_gun_clears_the_yard_both_keys_open_both_cages_and_three_survivors_ride_the_lift()
    {
        var run = new RescueRun(game, level: 13);
        var character = run.Level.character!;
        var grunts = run.Level.allAIFollow.Where(a => a.ai != AIFollow.AI.PEOPLE).ToArray();
        Assert.Equal(5, grunts.Length);
        var cages = run.Level.GetComponentsInChildren<Cage>();
        AIFollow CagedIn(string cage) => cages.Single(c => c.Name == cage).aiFollow!;
        // Walks a leg as a careful gunner does: whenever a live grunt comes within 5.5 units, the player stands and lets
        // the gun (reach 4, a shot every half second) take it before walking on. A fallen grunt nearer than the live one
        // holds the gun (it aims at the nearest body it sees), so the player first steps away from the body.
        bool Threat() => grunts.Any(g => !g.isHit && Vector3.Distance(g.Transform.Position, run.Here) < 5.5f);
        void Leg(params Vector3[] points)
        {
            foreach (var p in points)
            {
                for (int frame = 0; Vector2.Distance(new(run.Here.X, run.Here.Z), new(p.X, p.Z)) > 0.4f; frame += 8)
                {
                    Assert.True(frame < 60 * 20, $"stuck at {run.Here} on the way to {p}");
                    for (int wait = 0; Threat() && wait < 60 * 3; wait += 8)
                    {
                        var nearest = grunts.OrderBy(g => Vector3.Distance(g.Transform.Position, run.Here)).First();
                        var away = run.Here - nearest.Transform.Position;
                        if (nearest.isHit) run.Pilot.Push(Vector2.Normalize(new Vector2(away.X, away.Z)), 8);
                        else game.Idle(run.Pilot, () => false, 8);
                        Assert.False(character.isDead, $"a grunt bit the player at {run.Here}");
                    }
                    run.Pilot.WalkTo(p, 0.4f, 8);
                }
            }
        }

        run.Walk(At(0, -9.4f));
        Assert.Equal(WEAPON_TYPE.RANGE, character.weaponType);
        run.Fetch(run.Survivor("Medic"));

        // Up through the barricade's gap, west for the first key and past the depot wall to the west cage.
        Leg(At(0, -7f), At(0, -4.5f));
        Leg(At(-5f, -3f), At(-6f, 0.2f));
        Assert.Equal(1, character.totalKey);
        Leg(At(-5.2f, 2.6f), At(-2.4f, 5f), At(-2.4f, 8f));
        Leg(At(-3.6f, 9.6f));
        Assert.True(run.Pilot.WalkTo(() => CagedIn("Cage W").isCage ? At(-4.6f, 9.6f) : run.Here, 0.2f, 120) || !CagedIn("Cage W").isCage);
        Assert.Equal(0, character.totalKey);
        run.Fetch(CagedIn("Cage W"));

        // Back down the yard to its south-east corner for the second key, and up to the east cage.
        Leg(At(-1f, 8f), At(-1f, -1.5f));
        Leg(At(6.1f, -3.9f));
        Assert.Equal(1, character.totalKey);
        Leg(At(5.2f, 4f));
        Assert.True(run.Pilot.WalkTo(() => CagedIn("Cage E").isCage ? At(5.2f, 6.6f) : run.Here, 0.2f, 120));
        run.Fetch(CagedIn("Cage E"));

        Assert.All(grunts, g => Assert.True(g.isHit, $"'{g.Name}' is still standing"));
        Assert.True(GameManager.Instance!.TempKill >= 5);
        run.IntoLift(At(3f, 8.5f));
        run.AssertWon(stars: 3, saved: 3);
        Assert.True(run.Level.vfx is { ActiveSelf: true }, "the win effect did not come on");
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 18.5, 40);
    }
}
