using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>
/// A zombie's bite volume in front of it. <see cref="Attack()"/> starts a bite attempt: the attack animation, and the
/// volume open from the next frame until the attempt ends 0.5 s later. A player it touches is bitten and the level is
/// lost; a survivor it touches dies and leaves the followers, and the zombie feeds. A zombie killed during the
/// attempt bites no player, but its open volume still bites a survivor until the attempt ends.
/// </summary>
public sealed class ZombieAttack : Component
{
    /// <summary>Seconds a bite attempt keeps the zombie attacking when it bites no player.</summary>
    public const float AttemptSeconds = 0.5f;

    /// <summary>The zombie this volume belongs to.</summary>
    public AIFollow? zombieAI;

    /// <summary>The bite volume's trigger collider.</summary>
    public Collider? boxCollider;

    [NonSerialized] private bool success;

    /// <summary>The player has been bitten by this zombie (never reset).</summary>
    public bool Success => success;

    /// <summary>Starts a bite attempt.</summary>
    public void Attack()
    {
        if (zombieAI is null) return;
        zombieAI.PlayBody("Attack");
        zombieAI.isAttacking = true;
        var game = GameManager.Instance;
        if (game is null) return;
        StartSequence(game.Wait(() =>
        {
            if (boxCollider is not null) boxCollider.Enabled = true;
        }, 0f));
        StartSequence(game.Wait(() =>
        {
            if (!success) zombieAI.FinishAttacking();
        }, AttemptSeconds));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (zombieAI is null) return;
        var go = other.GameObject;
        if (go.CompareTag("Player"))
        {
            // A zombie killed while its bite is open cannot bite the player; the rest of the attempt still
            // bites a survivor.
            if (!zombieAI.isHit) Attack(other);
            return;
        }
        if (!go.CompareTag("Survivor")) return;
        var s = other.GetComponent<AIFollow>();
        if (s is null || s.IsInside || s.isHit) return;
        s.isHit = true;
        s.peopleState = AIFollow.PEOPLECONDITIONSTATE.BITTEN;
        s.PlayBody("Die");
        if (s.collider is not null) s.collider.Enabled = false;
        var level = GameManager.Instance?.LevelController;
        if (level is not null)
        {
            level.aiFollowFriend.Remove(s);
            level.SetSound(false, false);
        }
        AudioManager.Instance?.PlaySFX(SFX.SCREAM);
        zombieAI.zombieState = AIFollow.ZOMBIECONDITIONSTATE.BITE;
        zombieAI.target = s.Transform;
        zombieAI.Eaten(false);
    }

    /// <summary>Bites the player whose collider is <paramref name="other"/>: play stops and the lose sequence starts.</summary>
    public void Attack(Collider other)
    {
        if (zombieAI is null) return;
        success = true;
        var c = other.GetComponent<Character>();
        if (c is not null)
        {
            if (!c.isDead) AudioManager.Instance?.PlaySFX(SFX.DIE);
            c.isDead = true;
        }
        var game = GameManager.Instance;
        if (game is not null) game.IsGameplay = false;
        c?.PlayBody("Die");
        zombieAI.target = other.Transform;
        zombieAI.Eaten(true);
        zombieAI.zombieState = AIFollow.ZOMBIECONDITIONSTATE.BITE;
        Vibration.Vibrate(Vibration.FeedbackMilliseconds);
        MainCamera.Shake(MainCamera.DeathShake);
        if (game?.LevelController is { } level) level.loseCause = LevelController.BittenCause;
        zombieAI.HideView();
        if (boxCollider is not null) boxCollider.Enabled = false;
    }
}
