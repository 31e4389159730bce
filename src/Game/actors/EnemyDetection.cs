using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>The character's reach volume: enemies entering it join the character's enemy list, leaving it drops them.</summary>
public sealed class EnemyDetection : Component
{
    /// <summary>The character whose enemy list this volume keeps.</summary>
    public Character? chara;

    protected override void OnTriggerEnter(Collider other)
    {
        if (chara is null || !other.GameObject.CompareTag("Enemy")) return;
        chara.enemyList.Add(other.GameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (chara is null || !other.GameObject.CompareTag("Enemy")) return;
        chara.enemyList.Remove(other.GameObject);
    }

    /// <summary>Empties the character's enemy list.</summary>
    public void ResetWeapon() => chara?.enemyList.Clear();
}
