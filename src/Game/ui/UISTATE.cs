namespace Evac;

/// <summary>The screen states the user interface switches between.</summary>
public enum UISTATE
{
    MENU = 0,
    LEAVE = 1,
    WIN = 2,
    LOSE = 3,
    INGAME = 4,
    SETTINGS = 5,
    STAGESELECT = 6,
    SHOP = 7,
    PAUSE = 8,
    PREPARE = 9,
}
