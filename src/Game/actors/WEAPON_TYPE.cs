namespace Evac;

/// <summary>The kind of weapon the player character holds.</summary>
public enum WEAPON_TYPE
{
    NONE = 0,
    MELEE = 1,
    RANGE = 2,
    BAT = 3,
    PAN = 4,
}
