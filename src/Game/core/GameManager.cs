namespace Evac;

/// <summary>
/// Owns the flow of play and the player's record. This is its first form: the record and the properties the
/// sound and the level need; the game flow (starting, finishing, retrying and leaving levels) comes with the level
/// loading.
/// </summary>
public sealed class GameManager : SceneSingleton<GameManager>
{
    /// <summary>The player record; loaded on first use.</summary>
    [NonSerialized] public UserData? userData;

    /// <summary>The controller of the spawned level; none before the first load.</summary>
    public LevelController? levelController;

    public int level = 1;
    public int tempMoney;
    public bool isGameplay;

    private UserData Data => userData ??= UserData.Load();

    public int Level { get => level; set => level = value; }

    /// <summary>The highest level reached (saved).</summary>
    public int LatestLevel { get => Data.latestLevel; set { Data.latestLevel = value; Data.Save(); } }

    /// <summary>Coins (saved).</summary>
    public int Money { get => Data.money; set { Data.money = value; Data.Save(); } }

    public int TempMoney { get => tempMoney; set => tempMoney = value; }
    public int TempKill { get; set; }
    public int TempSmack { get; set; }
    public bool IsGameplay { get => isGameplay; set => isGameplay = value; }

    /// <summary>Sound effects on (saved).</summary>
    public bool Sound { get => Data.sound; set { Data.sound = value; Data.Save(); } }

    /// <summary>Music on (saved).</summary>
    public bool BGM { get => Data.BGM; set { Data.BGM = value; Data.Save(); } }

    /// <summary>Vibration on (saved).</summary>
    public bool Vibrate { get => Data.vibrate; set { Data.vibrate = value; Data.Save(); } }

    /// <summary>The tutorial is still to be shown; not saved by itself, it goes with the next save.</summary>
    public bool Tutorial { get => Data.tutorial; set => Data.tutorial = value; }

    /// <summary>The skin worn (saved).</summary>
    public int SkinUsed { get => Data.skinUsed; set { Data.skinUsed = value; Data.Save(); } }

    /// <summary>Skins bought in the shop (saved).</summary>
    public int TotalSkin { get => Data.totalSkin; set { Data.totalSkin = value; Data.Save(); } }

    /// <summary>Index of the next background colour (saved).</summary>
    public int TempColor { get => Data.tempColor; set { Data.tempColor = value; Data.Save(); } }

    public LevelController? LevelController { get => levelController; set => levelController = value; }
}
