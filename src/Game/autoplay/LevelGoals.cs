using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;
using Evac.Pickups;

namespace Evac;

/// <summary>
/// The goals of a level as it stands, in the order the bot takes them: arm, knock out what guards a key (and, when
/// armed, every zombie it can reach), keys for the locks, cages, cells, the radio while zombies are about and the bot
/// is unarmed, the survivors waiting, pads that open the way to what cannot be reached yet, and the lift.
/// </summary>
public static class LevelGoals
{
    /// <summary>
    /// The goal groups for the objects under <paramref name="world"/> (the level's objects, and those its file placed
    /// beside it), each a list of alternatives; the bot takes the cheapest reachable one of the first group that has one.
    /// </summary>
    public static List<List<BotGoal>> Build(LevelController level, GameObject world, Character character, IReadOnlySet<Component> pressed,
        Func<Vector2, Vector2, bool>? clearShot = null)
    {
        var groups = new List<List<BotGoal>>();
        var zombies = level.allAIFollow.Where(IsLiveZombie).ToList();
        bool armed = character.weapon is not null;

        // Unarmed and chased: out of the chaser's sight first; it gives up a chase that stops gaining.
        if (!armed)
            groups.Add(zombies.Where(z => z.isChasing && z.fov?.currtarget == character.Transform).Select(z => new BotGoal(
                $"away from '{z.Name}'", z, () => character.Transform.Position, () => !z.isChasing || z.isHit, 60f, touch: false)
            {
                Hide = true,
                Region = p => Vector2.Distance(p, new Vector2(z.Transform.Position.X, z.Transform.Position.Z)) > RunFromChase,
            }).ToList());

        var weapons = world.GetComponentsInChildren<Weapon>().Where(w => w.GameObject.ActiveInHierarchy).ToList();
        if (!armed)
            groups.Add(weapons.Select(w => new BotGoal($"weapon '{w.Name}'", w, () => w.Transform.Position,
                () => character.weapon is not null || !w.GameObject.ActiveInHierarchy, 0.5f)).ToList());

        int locks = world.GetComponentsInChildren<Cage>().Count(c => !c.isOpen) + world.GetComponentsInChildren<LockedCell>().Count(c => !c.isOpen);
        bool keysWanted = locks > character.totalKey;
        if (armed)
        {
            var guards = zombies.Where(z => z.dropKey is { GameObject.ActiveSelf: true }).ToList();
            bool gun = character.weaponType == WEAPON_TYPE.RANGE;
            var bodies = level.allAIFollow.Where(a => a.ai != AIFollow.AI.PEOPLE && a.isHit && a.GameObject.ActiveInHierarchy).ToList();
            BotGoal hunt(AIFollow z) => gun && clearShot is not null ? Shoot(z, zombies, bodies, clearShot) : Hunt(z);
            if (keysWanted) groups.Add(guards.Select(hunt).ToList());
            groups.Add(zombies.Select(hunt).ToList());
        }

        if (keysWanted)
            groups.Add(world.GetComponentsInChildren<Key>().Where(k => k.GameObject.ActiveInHierarchy && !k.GameObject.IsDestroyPending)
                .Select(k => new BotGoal($"key '{k.Name}'", k, () => k.Transform.Position, () => !EngineObject.IsAlive(k.GameObject) || k.GameObject.IsDestroyPending || !k.GameObject.ActiveInHierarchy, 0.5f)).ToList());

        if (character.totalKey > 0)
        {
            groups.Add(world.GetComponentsInChildren<Cage>().Where(c => !c.isOpen)
                .Select(c => new BotGoal($"cage '{c.Name}'", c, () => c.Transform.Position, () => c.isOpen, 1.6f)).ToList());
            groups.Add(world.GetComponentsInChildren<LockedCell>().Where(c => !c.isOpen)
                .Select(c => new BotGoal($"cell '{c.Name}'", c, () => c.Transform.Position, () => c.isOpen, 1.6f)).ToList());
        }

        var radio = world.GetComponentsInChildren<Radio>().FirstOrDefault();
        if (!armed && radio is not null && zombies.Count > 0 && !zombies.Any(z => z.isAttract))
            groups.Add(new List<BotGoal> { new($"radio '{radio.Name}'", radio, () => radio.Transform.Position, () => zombies.Any(z => z.isAttract), 1.2f) });

        // While the lured zombies walk to the radio, keep out of their way.
        var lured = zombies.Where(z => z.isAttract && level.radio is { } r && StillCalled(z, r.Position)).ToList();
        if (lured.Count > 0 && level.radio is { } lure)
        {
            var radioAt = new Vector2(lure.Position.X, lure.Position.Z);
            groups.Add(new List<BotGoal>
            {
                new("cover while the radio calls", lure, () => character.Transform.Position,
                    () => !lured.Any(z => z.isAttract && !z.isHit && StillCalled(z, lure.Position)), 60f, touch: false)
                { Hide = true, Region = p => Vector2.Distance(p, radioAt) > CoverFromLure },
            });
        }

        groups.Add(Shoves(world, zombies));
        groups.Add(SpikeAmbushes(world, zombies));

        var waiting = level.allAIFollow.Where(s => IsWaiting(level, s)).ToList();
        groups.Add(waiting.Select(s => new BotGoal($"survivor '{s.Name}'", s, () => s.Transform.Position,
            () => !IsWaiting(level, s), AIFollow.PickUpDistance * 0.7f)).ToList());

        // Pads are only worth a walk while something is still to be reached; the planner tries them when it cannot.
        groups.Add(world.GetComponentsInChildren<FunctionalButton>()
            .Where(b => b.isDone && !pressed.Contains(b) && b.effect is FunctionalButton.EFFECT.SLIDE_DOOR or FunctionalButton.EFFECT.PUSH)
            .Select(b => new BotGoal($"pad '{b.Name}'", b, () => b.Transform.Position, () => !b.isDone || pressed.Contains(b), 0.3f) { OnlyWhenStuck = true }).ToList());

        if (level.safeArea is { } lift) groups.Add(new List<BotGoal> { IntoLift(level, lift) });
        return groups;
    }

    /// <summary>Whether <paramref name="group"/> is the pads' group, which the bot tries only when an earlier goal is out of reach.</summary>
    public static bool IsPadGroup(List<BotGoal> group) => group.Count > 0 && group[0].OnlyWhenStuck;

    /// <summary>
    /// Whether a zombie the radio called is still on its way: not yet about the radio (one held up by a shut door in
    /// front of it presses there, a step or two short).
    /// </summary>
    private static bool StillCalled(AIFollow z, Vector3 radio) => Vector3.Distance(z.Transform.Position, radio) > AtTheRadio;

    /// <summary>Within this of the radio, a called zombie has come as near as it will.</summary>
    public const float AtTheRadio = 3f;

    /// <summary>How far from a chasing zombie the bot runs.</summary>
    public const float RunFromChase = 6f;

    /// <summary>How far from a playing radio the bot takes cover.</summary>
    public const float CoverFromLure = 6f;

    public static bool IsLiveZombie(AIFollow a) => a.ai != AIFollow.AI.PEOPLE && !a.isHit && a.Enabled && a.GameObject.ActiveInHierarchy;

    /// <summary>A survivor no one has reached yet, free to be fetched (not caged, not lost).</summary>
    public static bool IsWaiting(LevelController level, AIFollow s)
        => s.ai == AIFollow.AI.PEOPLE && s.isStay && !s.isCage && !s.isHit && s.peopleState != AIFollow.PEOPLECONDITIONSTATE.BITTEN
           && !level.aiFollowFriend.Contains(s) && s.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Spikes on a zombie's beat: wait beside the pad, out of sight, until the zombie is about to cross the plate, then
    /// step onto the pad.
    /// </summary>
    private static List<BotGoal> SpikeAmbushes(GameObject world, List<AIFollow> zombies)
    {
        var goals = new List<BotGoal>();
        foreach (var spike in world.GetComponentsInChildren<FunctionalSpike>())
        {
            if (spike.funcButton is not { isDone: true } pad || !spike.isDone || spike.render is not { } model) continue;
            var bounds = model.WorldBounds;
            if (bounds.IsEmpty) continue;
            var victims = zombies.Where(z => OnBeat(z, bounds) || (!z.isChasing && Near(bounds, z.Transform.Position, StandingOnPlate))).ToList();
            if (victims.Count == 0) continue;
            var padAt = new Vector2(pad.Transform.Position.X, pad.Transform.Position.Z);
            goals.Add(new BotGoal($"spikes '{spike.Name}' for {string.Join(", ", victims.Select(v => "'" + v.Name + "'"))}", pad,
                () => pad.Transform.Position, () => !pad.isDone || victims.All(v => v.isHit), 1.6f)
            {
                Hide = true,
                Region = p => Vector2.Distance(p, padAt) > 0.8f,
                Ready = () => victims.Any(v => !v.isHit && Near(bounds, v.Transform.Position, AmbushLead)),
            });
        }
        return goals;
    }

    /// <summary>
    /// A pusher with a zombie standing between it and a spike plate: press the pusher's pad from out of sight, and the
    /// zombie is shoved onto the plate, where the spikes' ambush finishes it.
    /// </summary>
    private static List<BotGoal> Shoves(GameObject world, List<AIFollow> zombies)
    {
        var goals = new List<BotGoal>();
        var plates = world.GetComponentsInChildren<FunctionalSpike>()
            .Where(s => s.funcButton is { isDone: true } && s.isDone && s.render is { WorldBounds.IsEmpty: false })
            .Select(s => s.render!.WorldBounds).ToList();
        if (plates.Count == 0) return goals;
        foreach (var pusher in world.GetComponentsInChildren<FunctionalPush>())
        {
            if (pusher.funcButton is not { isDone: true } pad || !pusher.isDone) continue;
            var from = Flat(pusher.Transform.Position);
            var victims = zombies.Where(z => !z.isChasing && plates.Any(plate =>
                !Near(plate, z.Transform.Position, StandingOnPlate) && InShovePath(from, Flat(plate.Center), Flat(z.Transform.Position)))).ToList();
            if (victims.Count == 0) continue;
            goals.Add(new BotGoal($"pusher '{pusher.Name}' for {string.Join(", ", victims.Select(v => "'" + v.Name + "'"))}", pad,
                () => pad.Transform.Position, () => !pad.isDone || victims.All(v => v.isHit), 0.3f) { Hide = true });
        }
        return goals;
    }

    /// <summary>How far a pusher shoves: a zombie farther from it than this is out of its reach.</summary>
    public const float ShoveReach = 5f;

    /// <summary>Within this of a plate, a standing zombie is on it for the spikes.</summary>
    public const float StandingOnPlate = 0.5f;

    private static bool InShovePath(Vector2 pusher, Vector2 plate, Vector2 zombie)
    {
        var along = plate - pusher;
        float length = along.Length();
        if (length < 0.01f || length > ShoveReach) return false;
        var dir = along / length;
        float t = Vector2.Dot(zombie - pusher, dir);
        if (t < 0 || t > length) return false;
        return Vector2.Distance(pusher + dir * t, zombie) < 0.8f;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>How far from the plate a zombie is when the bot steps onto the pad: the spikes take a moment to rise.</summary>
    public const float AmbushLead = 1.1f;

    private static bool OnBeat(AIFollow zombie, Evac.Engine.Rendering.Bounds plate)
    {
        var points = zombie.zombiePatrol.Where(p => p is not null).Select(p => p!.Position).ToList();
        if (points.Count == 0) return false;
        points.Add(points[0]);
        for (int i = 0; i + 1 < points.Count; i++)
            for (int k = 0; k <= 20; k++)
                if (Near(plate, Vector3.Lerp(points[i], points[i + 1], k / 20f), 0.2f)) return true;
        return false;
    }

    private static bool Near(Evac.Engine.Rendering.Bounds b, Vector3 p, float margin)
        => p.X >= b.Min.X - margin && p.X <= b.Max.X + margin && p.Z >= b.Min.Z - margin && p.Z <= b.Max.Z + margin;

    /// <summary>Into the lift's doorway: the part of its trigger volume the character can stand in.</summary>
    private static BotGoal IntoLift(LevelController level, Lift lift)
    {
        var volume = lift.GameObject.GetComponent<BoxCollider>() is { IsTrigger: true } box ? box : null;
        var t = lift.Transform;
        var center = volume?.Center ?? Vector3.Zero;
        var half = volume is null ? new Vector3(1f) : volume.Size / 2 - new Vector3(0.15f);
        bool inside(Vector2 p)
        {
            var local = t.InverseTransformPoint(new Vector3(p.X, 0, p.Y)) - center;
            return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z;
        }
        float reach = new Vector2(half.X * t.LossyScale.X, half.Z * t.LossyScale.Z).Length();
        return new BotGoal("the lift", lift, () => t.TransformPoint(center), () => level.isFinish, reach, touch: false) { Region = inside };
    }

    /// <summary>
    /// With the gun, which fires by itself at the nearest zombie in reach: stand off from the prey inside the gun's reach,
    /// out of every other zombie's bite, with a clear shot, and nearer the prey than any body (the gun holds its fire at a
    /// body that is nearest).
    /// </summary>
    private static BotGoal Shoot(AIFollow z, List<AIFollow> zombies, List<AIFollow> bodies, Func<Vector2, Vector2, bool> clearShot)
    {
        var others = zombies.Where(o => o != z).ToList();
        return new BotGoal($"zombie '{z.Name}' (shooting)", z, () => z.Transform.Position, () => z.isHit, Weapon.RangeReach - 0.6f, touch: false)
        {
            Prey = z,
            Region = p =>
            {
                float prey = Vector2.Distance(p, Flat(z.Transform.Position));
                return prey > StandOff && clearShot(p, Flat(z.Transform.Position))
                    && others.All(o => Vector2.Distance(p, Flat(o.Transform.Position)) > KeepFromLive)
                    && bodies.All(b => Vector2.Distance(p, Flat(b.Transform.Position)) > prey + 0.4f);
            },
        };
    }

    /// <summary>The gun's standing-off distance from the zombie it shoots, well outside a bite.</summary>
    public const float StandOff = 2.2f;

    /// <summary>How far from a zombie it is not shooting the bot keeps while armed with the gun.</summary>
    public const float KeepFromLive = 3f;

    private static BotGoal Hunt(AIFollow z)
        => new($"zombie '{z.Name}'", z, () => z.Transform.Position, () => z.isHit, 1.2f) { Prey = z };
}
