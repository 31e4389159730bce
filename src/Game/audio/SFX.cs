namespace Evac;

/// <summary>The game's sound effects; each value indexes <see cref="AudioManager.SFXClip"/>.</summary>
public enum SFX
{
    ACCEPT = 0,
    DECLINE = 1,
    WIN = 2,
    LOSE = 3,
    SHOOT = 4,
    HELP_1 = 5,
    HELP_2 = 6,
    ZOMBIE_1 = 7,
    ZOMBIE_2 = 8,
    HELPING_PEOPLE = 9,
    SCREAM = 10,
    BUY = 11,
    COIN = 12,
    EQUIP = 13,
    SWING = 14,
    HIT_ZOMBIE = 15,
    GET_FOOD = 16,
    RANDOM = 17,
    GETSKIN = 18,
    DIE = 19,
    CAR = 20,
    GATE = 21,
    DEFAULT = 999,
}

/// <summary>Background music tracks; the game plays its music as level layers instead.</summary>
public enum BGM
{
}
