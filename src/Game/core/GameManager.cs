using System.Collections;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.Rendering;
using Evac.Engine.Timing;
using Evac.Engine.Tweening;

namespace Evac;

/// <summary>
/// Owns the flow of play and the player's record: start-up, level loads, retries, skips and returns home, the win
/// sequence, the coin roll and the camera moves into and out of play. The properties expose the record to the rest
/// of the game; those marked saved write the whole record on every change.
/// </summary>
public sealed partial class GameManager : SceneSingleton<GameManager>
{
    /// <summary>Where the zoomed-out camera rests.</summary>
    public static readonly Vector3 ZoomOutPosition = new(0f, 30f, -5f);

    /// <summary>Length of the camera zooms in seconds of real time.</summary>
    public const float ZoomDuration = 0.7f;

    /// <summary>Seconds of scaled time between the finish and the win screen.</summary>
    public const float WinDelay = 3.5f;

    /// <summary>The player record; loaded by <see cref="Preload"/> or on first use.</summary>
    [NonSerialized] public UserData? userData;

    /// <summary>The game camera; its field of view is set at start and its transform is tweened by the zooms.</summary>
    public Camera? cam;

    /// <summary>The on-screen joystick.</summary>
    public Joystick? joystick;

    /// <summary>The controller of the spawned level; none before the first load.</summary>
    public LevelController? levelController;

    /// <summary>The level record last read.</summary>
    [NonSerialized] public LevelControllerEnvironment? levelControllerEnvironment;

    /// <summary>Parent of every spawned level object, named "Environment"; made by the first load.</summary>
    public GameObject? environment;

    /// <summary>The preparation stage shown before play.</summary>
    public GameObject? preparePlace;

    /// <summary>Survivors of the current level; emptied at every load, filled by each survivor as it starts.</summary>
    [NonSerialized] public List<AIFollow> prisonerOnGame = new();

    /// <summary>Horizontal field of view in degrees from which the camera's vertical one is computed.</summary>
    public float height = 30f;

    /// <summary>The win sequence started by <see cref="FinishGame"/>.</summary>
    [NonSerialized] public Sequence? IFinishGame;

    /// <summary>Which skins the player owns; index 0 always.</summary>
    public bool[] skinBought = new bool[6];

    /// <summary>The level number shown to the player.</summary>
    public int level = 1;

    /// <summary>The level the first load shows instead of the latest reached (the <c>--level</c> option); used once.</summary>
    [NonSerialized] public int? levelOverride;

    /// <summary>A level file outside the shipped data that every load of this run plays instead of a shipped one.</summary>
    [NonSerialized] public string? levelFileOverride;

    /// <summary>Number of the level file last loaded.</summary>
    public int currentLevel = 1;

    public int tempMoney;
    public bool isGameplay;

    private UserData Data => userData ??= UserData.Load();

    public int Level { get => level; set => level = value; }

    /// <summary>
    /// True when the shown level plays as a bonus level (no preparation stage, every music layer open): every fifth
    /// level, or, in a run that plays a saved level file, that file's own mark.
    /// </summary>
    public bool IsBonusLevel => levelFileOverride is not null ? levelFileBonus : LevelFiles.IsBonus(level);

    /// <summary>The bonus mark of the saved level file the last load read.</summary>
    [NonSerialized] private bool levelFileBonus;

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

    /// <summary>Decorative motion (camera shakes) left out (saved).</summary>
    public bool ReducedMotion { get => Data.reducedMotion; set { Data.reducedMotion = value; Data.Save(); } }

    /// <summary>View cones in the colour-blind-safe colour (saved).</summary>
    public bool SafeCones { get => Data.safeCones; set { Data.safeCones = value; Data.Save(); } }

    /// <summary>The tutorial is still to be shown; not saved by itself, it goes with the next save.</summary>
    public bool Tutorial { get => Data.tutorial; set => Data.tutorial = value; }

    /// <summary>The skin worn (saved).</summary>
    public int SkinUsed { get => Data.skinUsed; set { Data.skinUsed = value; Data.Save(); } }

    /// <summary>Skins bought in the shop (saved).</summary>
    public int TotalSkin { get => Data.totalSkin; set { Data.totalSkin = value; Data.Save(); } }

    /// <summary>
    /// Index of the next background colour (saved with the next save of the record, or when the run ends: it changes
    /// as a level load starts, where flushing the record to disk made the longest frame of the load).
    /// </summary>
    public int TempColor { get => Data.tempColor; set { Data.tempColor = value; Data.Keep(); } }

    public LevelController? LevelController { get => levelController; set => levelController = value; }

    protected override void Start()
    {
        if (cam is not null) cam.FieldOfView = CalcVertivalFOV(height, cam.Aspect);
    }

    /// <summary>The vertical field of view in degrees for a horizontal one of <paramref name="hFOVInDeg"/>.</summary>
    public static float CalcVertivalFOV(float hFOVInDeg, float aspectRatio)
        => 2f * MathF.Atan(MathF.Tan(hFOVInDeg * 0.017453292f * 0.5f) / aspectRatio) * 57.29578f;

    /// <summary>
    /// Start-up: frame rate, the player record, the owned skins, the shown level, and the first level load, which
    /// runs on by itself. Ends one physics step later.
    /// </summary>
    public IEnumerator Preload()
    {
        // The engine's pointer input is single-touch already, so there is no multi-touch switch to turn off.
        Engine.Time.TargetFrameRate = 60;
        userData = UserData.Load();
        skinBought = new bool[6];
        LoadSkinBought();
        skinBought[0] = true;
        SaveSkinBought();
        level = userData.latestLevel;
        StartSequence(LoadLevel(true, false, false, false));
        yield return WaitForPhysicsStep.Instance;
    }

    /// <summary>Play begins: the tutorial overlay goes 2 s later, the groans start, a bonus level opens every layer.</summary>
    public void StartGame()
    {
        StartSequence(Wait(() =>
        {
            UIManager.Instance?.SetActiveTutorial(false);
            Data.tutorial = false;
        }, 2f));
        var audio = AudioManager.Instance;
        audio?.RandomTime();
        if (IsBonusLevel && audio is not null)
        {
            for (int b = 0; b < 4; b++) audio.BeatVolume(b, 1f);
        }
    }

    /// <summary>Loads the level file last loaded again.</summary>
    public IEnumerator RetryLevel()
    {
        isGameplay = false;
        tempMoney = 0;
        yield return LoadLevel(false, false, true, false);
    }

    /// <summary>Back to the menu with the latest level loaded behind it.</summary>
    public IEnumerator Home()
    {
        isGameplay = false;
        tempMoney = 0;
        yield return LoadLevel(true, false, false, true);
    }

    /// <summary>Advances the counters and loads the following level.</summary>
    public IEnumerator SkipLevel()
    {
        AddLatestLevel();
        yield return LoadLevel(false, true, false, false);
    }

    /// <summary>Advances the shown level; also the latest level when the shown one was the latest.</summary>
    public void AddLatestLevel()
    {
        if (level == Data.latestLevel) LatestLevel = Data.latestLevel + 1;
        level += 1;
    }

    /// <summary>Starts the win sequence, replacing one still waiting.</summary>
    public void FinishGame()
    {
        if (IFinishGame is { IsRunning: true }) StopSequence(IFinishGame);
        IFinishGame = StartSequence(_FinishGame());
    }

    private IEnumerator _FinishGame()
    {
        yield return new WaitForSeconds(WinDelay);
        AddLatestLevel();
        UIManager.Instance?.UIState(UISTATE.WIN, 0f);
        CorvaneManager.Instance?.SendEvent("FinishGame", "Level", currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="time"/> seconds of scaled time.</summary>
    public IEnumerator Wait(Action action, float time)
    {
        yield return new WaitForSeconds(time);
        action();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="time"/> seconds of real time; the flag is not read.</summary>
    public IEnumerator Wait(Action action, float time, bool isRealtime)
    {
        yield return new WaitForRealtime(time);
        action();
    }

    /// <summary>Rolls <see cref="tempMoney"/> for a star count; other counts leave it as it is.</summary>
    public void GetMoney(int star)
    {
        var random = Engine.Random;
        switch (star)
        {
            case 0: tempMoney = random.Range(1, 100); break;
            case 1: tempMoney = random.Range(150, 250); break;
            case 2: tempMoney = random.Range(300, 450); break;
            case 3: tempMoney = random.Range(450, 800); break;
        }
    }

    /// <summary>Writes the owned skins to the preference store.</summary>
    public void SaveSkinBought()
    {
        for (int i = 0; i < 6; i++) PlayerPrefsExt.SetBool("SaveSkinBought" + i, skinBought[i]);
    }

    /// <summary>Reads the owned skins; a missing key keeps the current value.</summary>
    public void LoadSkinBought()
    {
        for (int i = 0; i < 6; i++) skinBought[i] = PlayerPrefsExt.GetBool("SaveSkinBought" + i, skinBought[i]);
    }

    /// <summary>Whether the on-screen joystick is being dragged.</summary>
    public bool GetIsJoystickOnDrag() => joystick is { IsDragging: true };
}
