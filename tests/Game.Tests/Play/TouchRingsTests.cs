/*
 * Walks a player through levels 4 and 2 and checks that the outlines listed by TouchRings agree
 * with what a touch really does. Both tests build a RescueRun on the shared host, find the scene's
 * TouchRings and look an outline up by the component that owns it. They then walk the player and
 * read the same entry again after stepping, so a change of the outline is always compared with the
 * player's own state.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;
using Evac.Pickups;

namespace Evac.Game.Tests.Play;

/// <summary>The outlines round pick-ups, pads, cages and cells: where a touch begins, and whether it would work now.</summary>
public sealed class TouchRingsTests : IDisposable
{
    private readonly GameTestHost game = new(seed: 14);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Compares by reference, so two pick-ups of one kind are told apart. A missing owner fails the
    /// test here instead of handing back an index that At could not use.
    /// </summary>
    private static int IndexOf(TouchRings rings, Component owner)
    {
        for (int i = 0; i < rings.Count; i++)
            if (ReferenceEquals(rings.At(i).Owner, owner)) return i;
        throw new Xunit.Sdk.XunitException($"{owner.Name} has no outline");
    }

    [Fact]
    public void The_bat_is_taken_only_inside_its_outline_which_brightens_outside_it_and_goes_with_the_bat()
    {
        var run = new RescueRun(game, level: 4);
        var rings = game.Engine.FindFirst<TouchRings>()!;
        var bat = run.Level.GetComponentsInChildren<Weapon>().Single();
        game.Step();
        int i = IndexOf(rings, bat);
        var (_, shown, at, far, reach) = rings.At(i);
        Assert.True(shown);
        // A touch begins when the player's capsule meets the bat's sphere, so the reach between
        // the two centres is the sum of their radii.
        float player = run.Level.character!.GetComponent<CapsuleCollider>()!.Radius;
        Assert.Equal(bat.GetComponent<SphereCollider>()!.Radius + player, reach, 4);
        Assert.Equal(bat.Transform.Position.X, at.X, 3);
        Assert.Equal(bat.Transform.Position.Z, at.Z, 3);

        // Round the pocket's wall to its open end, then just outside the outline: the bat stays where it lies, and its
        // outline is bright.
        run.Walk(new Vector3(1.5f, 0, -11), new Vector3(5, 0, -11));
        // Points from the bat to the player. Aiming for reach + 0.45 with a tolerance of 0.15
        // stops the player about 0.3 to 0.6 outside the outline, near enough to brighten it and
        // too far to touch.
        var towards = Vector3.Normalize(run.Here - bat.Transform.Position) with { Y = 0 };
        Assert.True(run.Pilot.WalkTo(bat.Transform.Position + towards * (reach + 0.45f), within: 0.15f));
        run.Pilot.Release();
        game.Step(20);
        Assert.InRange(Vector3.Distance(run.Here with { Y = 0 }, bat.Transform.Position with { Y = 0 }), reach + 0.05f, reach + 1f);
        Assert.Equal(WEAPON_TYPE.NONE, run.Level.character!.weaponType);
        Assert.True(rings.At(i).Color.A > far.A + 0.2f, "the outline brightens near the reach");

        // One step over the outline takes it, and the outline goes with it.
        Assert.True(run.Pilot.WalkTo(bat.Transform.Position + towards * (reach - 0.2f), within: 0.15f));
        game.Step(2);
        Assert.Equal(WEAPON_TYPE.BAT, run.Level.character!.weaponType);
        // The index found before the bat was taken is used again, so an entry has to keep its
        // place in the list when it is hidden.
        Assert.False(rings.At(i).Shown);
    }

    [Fact]
    public void A_cage_shows_a_faint_red_outline_until_the_player_carries_a_key()
    {
        var run = new RescueRun(game, level: 2);
        var rings = game.Engine.FindFirst<TouchRings>()!;
        var cage = Assert.Single(run.Level.GetComponentsInChildren<Cage>());
        var key = Assert.Single(run.Level.GetComponentsInChildren<Key>());
        game.Step();
        Assert.Equal(TouchRings.Idle, rings.At(IndexOf(rings, cage)).Color);
        Assert.True(rings.At(IndexOf(rings, key)).Shown);

        run.Walk([.. KeyPocketRoute.In, key.Transform.Position]);
        Assert.Equal(1, run.Level.character!.totalKey);
        game.Step();
        // The key's entry is looked up again after the key was taken, so the list must still hold
        // its owner and only stop showing it.
        Assert.False(rings.At(IndexOf(rings, key)).Shown);
        var withKey = rings.At(IndexOf(rings, cage));
        Assert.True(withKey.Shown);
        Assert.NotEqual(TouchRings.Idle, withKey.Color);
    }
}
