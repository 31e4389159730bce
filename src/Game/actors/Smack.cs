using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>The character's melee hit volume: while a swing keeps it open, every live zombie it touches is killed.</summary>
public sealed class Smack : Component
{
    /// <summary>Seconds the spark of a melee kill lasts.</summary>
    public const float SparkSeconds = 2f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Enemy")) return;
        var z = other.GetComponent<AIFollow>();
        var chara = GameManager.Instance?.LevelController?.Character;
        if (z is null || z.isHit || chara is { isDead: true }) return;
        var game = GameManager.Instance;
        if (game is not null) game.TempSmack += 1;
        ZombieKill.Kill(z, chara, disableCollider: true, chara?.Transform.Position ?? Transform.Position);
        // The spark bursts where the blow lands, between the swinging hand and the zombie.
        var landed = Vector3.Lerp(Transform.Position, z.Transform.Position, 0.5f);
        ParticleManager.Instance?.StartParticle("HitSpark", landed, Quaternion.Identity, SparkSeconds);
    }
}
