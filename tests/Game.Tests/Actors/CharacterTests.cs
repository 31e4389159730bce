/*
 * Drives a player character through a headless arena with simulated key presses and fixed frames,
 * and checks its movement, targeting, pick-ups, shots and swings. Most tests spawn the actors
 * first and then call Begin, which bakes the navigation surface, sets the level up and turns
 * gameplay on. Arm comes after Begin, because a weapon is only taken while frames run. Attacks by
 * the character are not called directly: the tests step frames and read canFire, isHit and the
 * manager's kill counters. The two bullet tests spawn a bullet by hand and give it its target.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;

namespace Evac.Game.Tests.Actors;

/// <summary>The player character: steering, the nearest enemy, arming, the attack cooldown, bullets and the melee swing.</summary>
public sealed class CharacterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no actor or counter carries over
    /// from one test to the next.
    /// </summary>
    private readonly ActorArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>Arms <paramref name="character"/> by walking it onto a pick-up of <paramref name="template"/>.</summary>
    private Weapon Arm(Character character, string template)
    {
        // Spawned at the character's own position, so no walking is needed; the pick-up itself
        // happens during the steps that follow. The character must be unarmed: one that already
        // holds a weapon ignores the new one, and the wait would time out.
        var pickUp = arena.Spawn(template, character.Transform.Position).GetComponent<Weapon>()!;
        Assert.True(arena.StepUntil(() => character.weapon == pickUp, 1f), "the pick-up was not taken");
        return pickUp;
    }

    [Fact]
    public void The_joystick_moves_and_turns_the_character_and_the_hint_shows_after_three_still_seconds()
    {
        var character = arena.SpawnCharacter(Vector3.Zero);
        arena.Begin();
        arena.Hold(Key.D);
        arena.StepSeconds(0.5f);
        // Half a second is about 30 frames, so 3.4 to 4.1 units means a speed of roughly 7 to 8
        // units a second, start-up included. A yaw of 90° faces +X.
        Assert.InRange(character.Transform.Position.X, 3.4f, 4.1f);
        Assert.InRange(character.Transform.EulerAngles.Y, 89f, 91f);
        Assert.Equal(Character.AnimationState.Run, character.animState);
        Assert.Equal("Run", character.animBody!.CurrentStateName);

        arena.Release(Key.D);
        arena.Step(2);
        Assert.True(character.rb!.Velocity.Length() <= 1f);
        // The two frames already stepped plus 2.9 s make about 2.93 s of standing still, just
        // short of the three-second limit; the next 0.2 s crosses it.
        arena.StepSeconds(2.9f);
        Assert.False(character.indicator!.ActiveSelf);
        arena.StepSeconds(0.2f);
        Assert.True(character.indicator.ActiveSelf);
        arena.Hold(Key.W);
        arena.Step(2);
        Assert.False(character.indicator.ActiveSelf);
    }

    [Fact]
    public void The_nearest_enemy_is_the_closest_listed_and_the_first_listed_on_a_tie()
    {
        var character = arena.SpawnCharacter(Vector3.Zero);
        arena.Begin();
        Assert.Null(character.NearestEnemy());
        GameObject At(string name, float x, float z)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, 0, z);
            return go;
        }
        // Distances from the origin are 3, 2 and 2, so left and right tie. The second list swaps
        // their order and the answer swaps too, which shows that list order decides a tie; a
        // comparison that accepted equal distances would return the later one.
        var far = At("far", 0, 3);
        var left = At("left", -2, 0);
        var right = At("right", 2, 0);
        character.enemyList.AddRange(new[] { far, left, right });
        Assert.Same(left, character.NearestEnemy());
        character.enemyList.Clear();
        character.enemyList.AddRange(new[] { right, far, left });
        Assert.Same(right, character.NearestEnemy());
    }

    [Fact]
    public void An_unarmed_character_has_no_reach_and_a_second_weapon_changes_nothing()
    {
        var character = arena.SpawnCharacter(Vector3.Zero);
        arena.Begin();
        // Reach comes from the weapon: zero radius and a hidden cone until one is taken, then the
        // weapon's own reach.
        Assert.Equal(0f, character.fov!.viewRadius);
        Assert.False(character.fov.viewMeshFilter!.GameObject.ActiveSelf);

        var bat = Arm(character, "Prefabs/Actors/Bat");
        Assert.Equal(WEAPON_TYPE.BAT, character.weaponType);
        Assert.Equal(Weapon.MeleeReach, character.fov.viewRadius);
        // The pick-up object is switched off and the character's own model of the weapon is shown
        // in its place.
        Assert.True(character.melee[0]!.ActiveSelf);
        Assert.False(bat.GameObject.ActiveSelf);
        Assert.True(character.fov.viewMeshFilter.GameObject.ActiveSelf);

        // Lies on the character just as the bat did, so the three frames give it every chance to
        // be taken; it must stay active on the ground.
        var gun = arena.Spawn("Prefabs/Actors/Gun", character.Transform.Position).GetComponent<Weapon>()!;
        arena.Step(3);
        Assert.Same(bat, character.weapon);
        Assert.True(gun.GameObject.ActiveSelf);
        Assert.Equal(WEAPON_TYPE.BAT, character.weaponType);
        Assert.False(character.gun!.ActiveSelf);
    }

    [Fact]
    public void The_gun_shoots_the_nearest_zombie_holds_fire_while_the_nearest_is_dead_and_waits_half_a_second_between_shots()
    {
        var character = arena.SpawnCharacter(Vector3.Zero);
        // Two zombies in reach, looking away so that they leave the player alone.
        var near = arena.SpawnZombie(new Vector3(0, 0, 2f), 0f);
        // The first zombie is 2 units away and this one 3.5, so the order in which they should be
        // shot is fixed.
        var far = arena.SpawnZombie(new Vector3(3.5f, 0, 0), 90f);
        arena.Begin();
        Arm(character, "Prefabs/Actors/Gun");
        Assert.Equal(Weapon.RangeReach, character.fov!.viewRadius);
        Assert.True(character.gun!.ActiveSelf);

        var shots = new List<double>();
        // A shot is seen as canFire going from true to false between two samples. Watch therefore
        // has to run after each step, or a drop could be missed or stamped with a later time.
        bool ready = character.canFire;
        void Watch()
        {
            if (ready && !character.canFire) shots.Add(arena.Time);
            ready = character.canFire;
        }
        Assert.True(arena.StepUntil(() => { Watch(); return near.isHit; }, 2f), "the nearest zombie was not shot");
        Assert.Single(shots);
        Assert.False(far.isHit);
        Assert.Equal(1, arena.Manager.TempKill);
        Assert.True(near.collider!.Enabled); // a bullet kill leaves the body's collider, so it stays listed
        Assert.Equal("Die", near.animBody!.CurrentStateName);
        Assert.True(near.dizzyVFX!.ActiveSelf);
        Assert.False(near.fov!.viewMeshFilter!.GameObject.ActiveSelf);

        // Standing, the gun holds fire: the nearest listed enemy is the dead one.
        for (int i = 0; i < 60; i++) { arena.Step(); Watch(); }
        // The 60 frames are a full second, twice the cooldown. canFire being true again shows that
        // the gun is ready and that the choice of target, not the cooldown, holds it back.
        Assert.Single(shots);
        Assert.True(character.canFire);
        Assert.Contains(near.GameObject, character.enemyList);

        // Walking toward the other one makes it the nearest, and it is shot on the way.
        arena.Hold(Key.D);
        // With the dead zombie at (0, 2) and the live one at (3.5, 0), the distances are equal at
        // an X of about 1.18; past that point the live one is nearest.
        Assert.True(arena.StepUntil(() => { Watch(); return shots.Count == 2; }, 1f), "no second shot");
        arena.Release(Key.D);
        Assert.True(arena.StepUntil(() => far.isHit, 1f), "the second bullet missed");
        Assert.True(shots[1] - shots[0] >= Character.AttackCooldown);
        Assert.Equal(2, arena.Manager.TempKill);
        arena.Step(2);
        // Two more frames let the spent bullets be removed before the search for any left over.
        Assert.Empty(arena.Engine.FindAll<Bullet>());
        Assert.False(character.isDead);
    }

    [Fact]
    public void The_bat_swings_at_most_every_half_second()
    {
        var character = arena.SpawnCharacter(Vector3.Zero);
        var front = arena.SpawnZombie(new Vector3(0, 0, 1.7f), 0f);
        // Not straight behind: a full-circle reach still leaves out exactly 180°.
        var back = arena.SpawnZombie(new Vector3(0.4f, 0, -1.75f), 180f);
        arena.Begin();
        Arm(character, "Prefabs/Actors/Bat");

        var swings = new List<double>();
        bool ready = character.canFire;
        // The condition doubles as the sampler, recording each drop of canFire while it waits for
        // both hits.
        Assert.True(arena.StepUntil(() =>
        {
            if (ready && !character.canFire) swings.Add(arena.Time);
            ready = character.canFire;
            return front.isHit && back.isHit;
        }, 3f), "the bat did not take both");
        // The zombies stand on opposite sides, so one swing cannot take both and the second must
        // wait out the cooldown. TempSmack counts these melee kills, where gun kills go to
        // TempKill.
        Assert.Equal(2, swings.Count);
        Assert.InRange(swings[1] - swings[0], Character.AttackCooldown, Character.AttackCooldown + 0.25);
        Assert.Equal(2, arena.Manager.TempSmack);
    }

    [Fact]
    public void A_bullet_homes_on_a_walking_zombie()
    {
        // Both patrol points lie at X = 4, so the zombie walks along +X across the bullet's path.
        // A bullet flying straight at its first position would miss.
        var zombie = arena.SpawnZombie(new Vector3(-4, 0, 5), 90f, patrol0: new Vector3(4, 0, 5), patrol1: new Vector3(4, 0, 5));
        arena.SpawnCharacter(new Vector3(0, 0, -6));
        arena.Begin();
        // Gets the zombie walking before the shot. The character is unarmed, so the bullet spawned
        // next is the only one.
        arena.Step(20);
        var bullet = arena.Spawn("Prefabs/Actors/Bullet", new Vector3(0, 0, -6)).GetComponent<Bullet>()!;
        bullet.target = zombie.GameObject;
        Assert.True(arena.StepUntil(() => zombie.isHit, 2f), "the bullet missed");
        Assert.Equal(1, arena.Manager.TempKill);
        arena.Step();
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void After_the_player_is_bitten_a_bullet_in_flight_ends_on_its_zombie_and_kills_nobody()
    {
        var zombie = arena.SpawnZombie(new Vector3(0, 0, 5), 0f);
        var character = arena.SpawnCharacter(new Vector3(0, 0, -6));
        arena.Begin();
        var bullet = arena.Spawn("Prefabs/Actors/Bullet", new Vector3(0, 0, -4)).GetComponent<Bullet>()!;
        bullet.target = zombie.GameObject;
        // Set by hand after the bullet has its target, so death falls in mid-flight. The bullet
        // must still be destroyed, but with no hit and no kill counted.
        character.isDead = true;
        Assert.True(arena.StepUntil(() => bullet.IsDestroyed, 2f));
        Assert.False(zombie.isHit);
        Assert.True(zombie.Enabled);
        Assert.Equal(0, arena.Manager.TempKill);
    }

    [Fact]
    public void One_bat_swing_knocks_out_both_zombies_in_front()
    {
        var character = arena.SpawnCharacter(Vector3.Zero);
        // Both stand about 1.8 units away and some 15° to either side of straight ahead, within
        // one swing.
        var left = arena.SpawnZombie(new Vector3(-0.45f, 0, 1.7f), 0f);
        var right = arena.SpawnZombie(new Vector3(0.45f, 0, 1.75f), 0f);
        arena.Begin();
        Arm(character, "Prefabs/Actors/Bat");

        Assert.True(arena.StepUntil(() => left.isHit && right.isHit, 1.5f), "the swing did not take both");
        Assert.Equal(2, arena.Manager.TempSmack);
        Assert.Equal(0, arena.Manager.TempKill);
        Assert.All(new[] { left, right }, z =>
        {
            Assert.False(z.collider!.Enabled); // a melee kill takes the body's collider away
            Assert.Equal("Die", z.animBody!.CurrentStateName);
        });
        Assert.Equal("Attack", character.animBody!.CurrentStateName);
        Assert.False(character.canFire);
        Assert.True(arena.StepUntil(() => character.canFire, 0.6f));
        // The hit volume must be off again by the time the next attack is ready, or it could
        // strike without a swing.
        Assert.False(character.MeleeVolume()!.Enabled);
    }
}
