/*
 * Plays level 2 through the joystick until its cage opens, then checks the freed survivor's cheer
 * from two sides. One test samples the model frame by frame for the height, turn and arm lift it
 * reaches, and for an exact return to its starting pose. The other plays the same seeded run with
 * the cheer disabled and enabled and compares world hashes. Both start from the same helper, which
 * must run before anything about the cheer is read.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Pickups;

namespace Evac.Game.Tests.Play;

/// <summary>A survivor let out of its cage cheers: arms up, a leap with a turn, gold stars; none of it plays.</summary>
public sealed class FreedCheerTests
{
    /// <summary>Level 2 up to the moment the cage opens: the key fetched from the pocket, then straight at the cage.</summary>
    private static (RescueRun Run, Cage Cage, AIFollow Survivor) OpenTheCage(GameTestHost game, bool look = true)
    {
        var run = new RescueRun(game, level: 2);
        // Switched off before the first step of the walk, so it is already disabled when the cage
        // opens.
        if (!look) game.Engine.FindFirst<FreedCheer>()!.Enabled = false;
        var cage = Assert.Single(run.Level.GetComponentsInChildren<Cage>());
        var key = Assert.Single(run.Level.GetComponentsInChildren<Key>());
        run.Walk([.. KeyPocketRoute.In, key.Transform.Position]);
        run.Walk(KeyPocketRoute.Out);
        // Once the cage is open the target becomes the player's own position, so the distance is
        // zero and the walk succeeds at once; running through 600 frames fails instead.
        Assert.True(run.Pilot.WalkTo(() => cage.isOpen ? run.Here : cage.Transform.Position, 0.05f, 600), "the cage never opened");
        run.Pilot.Release();
        return (run, cage, cage.aiFollow!);
    }

    [Fact]
    public void The_freed_survivor_throws_its_arms_up_leaps_with_a_turn_under_a_burst_of_stars_and_lands_where_it_stood()
    {
        using var game = new GameTestHost(seed: 12);
        var (_, _, survivor) = OpenTheCage(game);
        var cheer = game.Engine.FindFirst<FreedCheer>()!;
        var model = survivor.animBody!.Transform;
        Assert.Equal(1, cheer.Running);
        Assert.True(cheer.StarsFlying > 0, "no stars flew");

        var rest = model.LocalPosition;
        float highest = rest.Y, turned = 0f, armsUp = 0f;
        // Sixty steps for each second of the cheer, plus five so that it has ended before the
        // final checks.
        for (int i = 0; i < (int)(FreedCheer.CheerSeconds * 60) + 5; i++)
        {
            game.Step();
            highest = MathF.Max(highest, model.LocalPosition.Y);
            // The dot product is the cosine of half the turn: 0 here at rest, 0.5 at 120 degrees,
            // 1 at 180. A full turn reads 0 again, so the peak is kept.
            turned = MathF.Max(turned, 1f - MathF.Abs(Quaternion.Dot(model.LocalRotation, Quaternion.Identity)));
            // How far the left hand points up: the arm hangs down (-Y) at rest.
            var hand = Vector3.Transform(-Vector3.UnitY, model.Find("ArmL")!.LocalRotation);
            armsUp = MathF.Max(armsUp, hand.Y);
        }
        Assert.True(highest > rest.Y + FreedCheer.LeapHeight * 0.8f, $"the survivor leapt only to {highest - rest.Y:0.00}");
        Assert.True(turned > 0.5f, "the survivor did not turn in the air");
        Assert.True(armsUp > 0.9f, "the arms did not go up");
        Assert.Equal(0, cheer.Running);
        Assert.Equal(rest, model.LocalPosition);
        Assert.Equal(Quaternion.Identity, model.LocalRotation);
        Assert.True(survivor.isStay, "the survivor joined before the player reached it");
    }

    [Fact]
    public void The_cheer_changes_nothing_of_play()
    {
        ulong With(bool look)
        {
            using var g = new GameTestHost(seed: 12);
            var (run, _, survivor) = OpenTheCage(g, look);
            // The fetch falls between two stretches of plain stepping, so the hash covers play
            // both during and after it.
            g.Step(30);
            run.Fetch(survivor);
            g.Step(90);
            return WorldFingerprint.Hash(g.Engine);
        }
        Assert.Equal(With(look: false), With(look: true));
    }
}
