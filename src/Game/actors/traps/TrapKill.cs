using System.Numerics;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>
/// What a deadly trap does to whatever enters it: the player loses at once, a live zombie falls where it stands, a
/// survivor is lost. The laser adds a lightning effect to the stunned stars.
/// </summary>
internal static class TrapKill
{
    /// <summary>How far above a victim the stunned stars circle.</summary>
    public static readonly Vector3 StarsOffset = new(0f, 2f, 0f);

    /// <summary>Seconds the victim's effects last.</summary>
    public const float EffectSeconds = 2f;

    /// <summary>Coins put into the level's purse when a trap catches the player.</summary>
    public const int LoseCoins = 50;

    /// <summary>Kills whatever <paramref name="other"/> belongs to, by its tag; <paramref name="laser"/> adds the lightning.</summary>
    public static void Hit(Collider other, bool laser)
    {
        var victim = other.GameObject;
        if (victim.CompareTag(PropTouch.PlayerTag)) HitPlayer(other, laser);
        else if (victim.CompareTag(PropTouch.EnemyTag)) HitZombie(other.GetComponent<AIFollow>(), laser);
        else if (victim.CompareTag(PropTouch.SurvivorTag)) HitSurvivor(other.GetComponent<AIFollow>(), laser);
    }

    private static void HitPlayer(Collider other, bool laser)
    {
        var character = other.GetComponent<Character>();
        if (character is null) return;
        var game = GameManager.Instance;
        if (game is not null) game.IsGameplay = false;
        character.anim?.Play("Bitten");
        MainCamera.Shake(MainCamera.DeathShake);
        var attach = (game?.LevelController?.Character ?? character).Transform;
        var effects = ParticleManager.Instance;
        effects?.StartParticle("StunnedCirclingStars", other.Transform.Position + StarsOffset, EffectSeconds, attach);
        if (laser) effects?.StartParticle("LightningOrb", EffectSeconds, attach);
        if (game is not null) game.tempMoney += LoseCoins;
        if (game?.LevelController is { } level) level.loseCause = laser ? LevelController.LaserCause : LevelController.SpikesCause;
        UIManager.Instance?.UIState(UISTATE.LOSE, 0f);
    }

    private static void HitZombie(AIFollow? zombie, bool laser)
    {
        if (zombie is null || zombie.isHit) return;
        if (zombie.agent is { IsOnNavMesh: true } agent) agent.SetDestination(zombie.Transform.Position);
        zombie.Enabled = false;
        zombie.HideView();
        if (zombie.rb is not null) zombie.rb.Constraints = RigidbodyConstraints.FreezeAll;
        zombie.isHit = true;
        zombie.StopMoving();
        // It falls where the trap caught it, like a zombie knocked out by a blow.
        zombie.PlayBody("Die");
        ZombieKill.Struck(zombie, zombie.Transform.Position + zombie.Transform.Forward);
        Fell(zombie, laser);
    }

    private static void HitSurvivor(AIFollow? survivor, bool laser)
    {
        if (survivor is null) return;
        survivor.peopleState = AIFollow.PEOPLECONDITIONSTATE.BITTEN;
        survivor.anim?.Play("Bitten");
        var level = GameManager.Instance?.LevelController;
        if (level is not null)
        {
            level.aiFollowFriend.Remove(survivor);
            level.SetSound(false, false);
        }
        PropTouch.Play(SFX.SCREAM);
        Fell(survivor, laser);
    }

    private static void Fell(AIFollow agent, bool laser)
    {
        agent.Disappear();
        var effects = ParticleManager.Instance;
        effects?.StartParticle("StunnedCirclingStars", agent.Transform.Position + StarsOffset, EffectSeconds, agent.Transform);
        if (laser) effects?.StartParticle("LightningOrb", EffectSeconds, agent.Transform);
    }
}
