using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>
/// A weapon lying in the level. The first one the player touches arms the character for the rest of the level: it
/// sets the reach, shows the held model and the reach display, tells the HUD and disappears. Later ones only sound.
/// </summary>
public sealed class Weapon : Component
{
    /// <summary>What the pick-up arms the character with.</summary>
    public WEAPON_TYPE weaponType;

    /// <summary>Reach of the gun in units.</summary>
    public const float RangeReach = 4f;

    /// <summary>Reach of the bat and the pan in units.</summary>
    public const float MeleeReach = 2f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        AudioManager.Instance?.PlaySFX(SFX.EQUIP);
        var chara = other.GetComponent<Character>();
        if (chara is null || chara.weapon is not null) return;
        chara.weapon = this;
        // The held model shows on the level's character (in play, the one touching); without a level, on the toucher.
        var holder = GameManager.Instance?.LevelController?.Character ?? chara;
        switch (weaponType)
        {
            case WEAPON_TYPE.RANGE:
                if (chara.fov is not null) chara.fov.viewRadius = RangeReach;
                holder.gun?.SetActive(true);
                break;
            case WEAPON_TYPE.PAN:
                if (chara.fov is not null) chara.fov.viewRadius = MeleeReach;
                if (holder.melee.Length > 1) holder.melee[1]?.SetActive(true);
                break;
            case WEAPON_TYPE.BAT:
                if (chara.fov is not null) chara.fov.viewRadius = MeleeReach;
                if (holder.melee.Length > 0) holder.melee[0]?.SetActive(true);
                break;
        }
        chara.fov?.GrowViewIn();
        UIManager.Instance?.uiGameplay?.GetWeapon(weaponType);
        chara.weaponType = weaponType;
        GameObject.SetActive(false);
    }
}
