using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>
/// The gun's projectile. Each frame it closes up to 0.25 units on its target's current position; on reaching it
/// exactly it moves 0.5 units on and stops there. The first enemy it touches ends it, killing that zombie if the
/// zombie is alive and the character has not been bitten.
/// </summary>
public sealed class Bullet : Component
{
    /// <summary>Units moved toward the target per frame, whatever the frame length.</summary>
    public const float StepPerFrame = 0.25f;

    /// <summary>Seconds the blood effect of a kill lasts.</summary>
    public const float BloodSeconds = 3f;

    /// <summary>The object the bullet homes on.</summary>
    public GameObject? target;

    [NonSerialized] private bool isDone;

    protected override void Update()
    {
        if (target is null || target.IsDestroyed) return;
        var goal = target.Transform.Position;
        var here = Transform.Position;
        if ((here - goal).LengthSquared() < 1e-10f)
        {
            Transform.Position = here + Transform.Forward * 0.5f;
            isDone = true;
        }
        else if (!isDone)
        {
            var to = goal - here;
            float len = to.Length();
            Transform.Position = len <= StepPerFrame ? goal : here + to / len * StepPerFrame;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Enemy")) return;
        var z = other.GetComponent<AIFollow>();
        var chara = GameManager.Instance?.LevelController?.Character;
        if (z is not null && !z.isHit && chara is not { isDead: true })
        {
            var game = GameManager.Instance;
            if (game is not null) game.TempKill += 1;
            ZombieKill.Kill(z, chara, disableCollider: false, Transform.Position);
            ParticleManager.Instance?.StartParticle("Blood", Transform.Position, Quaternion.Identity, BloodSeconds);
        }
        Destroy(GameObject);
    }
}
