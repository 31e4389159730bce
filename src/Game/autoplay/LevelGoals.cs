using Evac.Engine;
using Evac.Pickups;

namespace Evac;

/// <summary>
/// The goals of a level as it stands, in the order the bot takes them: arm, knock out what guards a key (and, when
/// armed, every zombie it can reach), keys for the locks, cages, cells, the radio while zombies are about and the bot
/// is unarmed, the survivors waiting, pads that open the way to what cannot be reached yet, and the lift.
/// </summary>
public static class LevelGoals
{
    /// <summary>The goal groups, each a list of alternatives; the bot takes the cheapest reachable one of the first group that has one.</summary>
    public static List<List<BotGoal>> Build(LevelController level, Character character, IReadOnlySet<Component> pressed)
    {
        var groups = new List<List<BotGoal>>();
        var zombies = level.allAIFollow.Where(IsLiveZombie).ToList();
        bool armed = character.weapon is not null;

        var weapons = level.GetComponentsInChildren<Weapon>().Where(w => w.GameObject.ActiveInHierarchy).ToList();
        if (!armed)
            groups.Add(weapons.Select(w => new BotGoal($"weapon '{w.Name}'", w, () => w.Transform.Position,
                () => character.weapon is not null || !w.GameObject.ActiveInHierarchy, 0.5f)).ToList());

        int locks = level.GetComponentsInChildren<Cage>().Count(c => !c.isOpen) + level.GetComponentsInChildren<LockedCell>().Count(c => !c.isOpen);
        bool keysWanted = locks > character.totalKey;
        if (armed)
        {
            var guards = zombies.Where(z => z.dropKey is { GameObject.ActiveSelf: true }).ToList();
            if (keysWanted) groups.Add(guards.Select(z => Hunt(z)).ToList());
            groups.Add(zombies.Select(z => Hunt(z)).ToList());
        }

        if (keysWanted)
            groups.Add(level.GetComponentsInChildren<Key>().Where(k => k.GameObject.ActiveInHierarchy && !k.GameObject.IsDestroyPending)
                .Select(k => new BotGoal($"key '{k.Name}'", k, () => k.Transform.Position, () => !EngineObject.IsAlive(k.GameObject) || k.GameObject.IsDestroyPending || !k.GameObject.ActiveInHierarchy, 0.5f)).ToList());

        if (character.totalKey > 0)
        {
            groups.Add(level.GetComponentsInChildren<Cage>().Where(c => !c.isOpen)
                .Select(c => new BotGoal($"cage '{c.Name}'", c, () => c.Transform.Position, () => c.isOpen, 1.6f)).ToList());
            groups.Add(level.GetComponentsInChildren<LockedCell>().Where(c => !c.isOpen)
                .Select(c => new BotGoal($"cell '{c.Name}'", c, () => c.Transform.Position, () => c.isOpen, 1.6f)).ToList());
        }

        var radio = level.GetComponentsInChildren<Radio>().FirstOrDefault();
        if (!armed && radio is not null && zombies.Count > 0 && !zombies.Any(z => z.isAttract))
            groups.Add(new List<BotGoal> { new($"radio '{radio.Name}'", radio, () => radio.Transform.Position, () => zombies.Any(z => z.isAttract), 0.5f) });

        var waiting = level.allAIFollow.Where(s => IsWaiting(level, s)).ToList();
        groups.Add(waiting.Select(s => new BotGoal($"survivor '{s.Name}'", s, () => s.Transform.Position,
            () => !IsWaiting(level, s), AIFollow.PickUpDistance * 0.7f)).ToList());

        // Pads are only worth a walk while something is still to be reached; the planner tries them when it cannot.
        groups.Add(level.GetComponentsInChildren<FunctionalButton>()
            .Where(b => b.isDone && !pressed.Contains(b) && b.effect is FunctionalButton.EFFECT.SLIDE_DOOR or FunctionalButton.EFFECT.PUSH)
            .Select(b => new BotGoal($"pad '{b.Name}'", b, () => b.Transform.Position, () => !b.isDone || pressed.Contains(b), 0.3f)).ToList());

        if (level.safeArea is { } lift)
        {
            var into = lift.winPos ?? lift.Transform;
            groups.Add(new List<BotGoal> { new("the lift", lift, () => into.Position, () => level.isFinish, 2.4f) });
        }
        return groups;
    }

    /// <summary>The index of the pads' group in <see cref="Build"/>'s answer: the bot tries it only when a later goal is out of reach.</summary>
    public static bool IsPadGroup(List<BotGoal> group) => group.Count > 0 && group[0].Target is FunctionalButton;

    public static bool IsLiveZombie(AIFollow a) => a.ai != AIFollow.AI.PEOPLE && !a.isHit && a.Enabled && a.GameObject.ActiveInHierarchy;

    /// <summary>A survivor no one has reached yet, free to be fetched (not caged, not lost).</summary>
    public static bool IsWaiting(LevelController level, AIFollow s)
        => s.ai == AIFollow.AI.PEOPLE && s.isStay && !s.isCage && !s.isHit && s.peopleState != AIFollow.PEOPLECONDITIONSTATE.BITTEN
           && !level.aiFollowFriend.Contains(s) && s.GameObject.ActiveInHierarchy;

    private static BotGoal Hunt(AIFollow z)
        => new($"zombie '{z.Name}'", z, () => z.Transform.Position, () => z.isHit, 1.2f) { Prey = z };
}
