using System.Diagnostics;
using Evac.Engine;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// Plays the game by itself through <see cref="BotInput"/>: through the menu, the preparation stage and the zoom
/// button like a player, each level with a <see cref="LevelPilot"/>, and the result screens (the plain reward, or a
/// video when allowed). It keeps a <see cref="LevelResult"/> for every level played and stops after the range.
/// </summary>
public sealed class AutoplayDirector
{
    /// <summary>Real seconds the bot lets a screen settle before it presses, as a player looks before tapping.</summary>
    public const float ScreenPause = 0.5f;

    private readonly EngineCore engine;
    private readonly BotInput input;
    private readonly ScreenPresser presser;
    private readonly List<LevelResult> results = new();
    private readonly Stopwatch wall = new();
    private UIManager? ui;
    private GameManager? game;
    private LevelPilot? pilot;
    private LevelController? playing;
    private UISTATE? settledState;
    private float settledFor;
    private float sincePress;
    private int shownLevel;
    private int file;
    private int attempts;
    private int loop = 1;
    private bool recorded;

    public AutoplayDirector(EngineCore engine, BotInput input, AutoplaySettings settings)
    {
        this.engine = engine;
        this.input = input;
        Settings = settings;
        presser = new ScreenPresser(input);
        input.Think = Think;
    }

    public AutoplaySettings Settings { get; }

    public IReadOnlyList<LevelResult> Results => results;

    /// <summary>The run is over: the range is played, or a level stopped it (see <see cref="StopReason"/>).</summary>
    public bool Finished { get; private set; }

    public string? StopReason { get; private set; }

    /// <summary>Raised with each level's result as soon as it is known.</summary>
    public event Action<LevelResult>? LevelDone;

    /// <summary>Hears what the bot sets out to do in a level, step by step (for finding out why a level defeats it).</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>What the bot does now, for a status line.</summary>
    public string Doing => pilot?.Doing ?? settledState?.ToString() ?? "starting";

    private void Think()
    {
        presser.Tick();
        input.Steer(default);
        if (Finished) return;
        // Found, never made: reading a manager's Instance before the game scene exists would create an empty one.
        if (!EngineObject.IsAlive(ui)) ui = engine.FindFirst<UIManager>();
        if (!EngineObject.IsAlive(game)) game = engine.FindFirst<GameManager>();
        if (ui is null || game is null || !ui.startupDone) return;
        float dt = engine.Time.UnscaledDeltaTime;
        sincePress += dt;

        if (game.IsGameplay && game.LevelController is { character: not null } level && ui.currState == UISTATE.INGAME)
        {
            if (level != playing) BeginLevel(game, level);
            var steer = pilot!.Tick();
            if (pilot.GaveUp is { } why)
            {
                Record(game, level, won: false, stars: 0, note: "gave up: " + why);
                Stop("level " + shownLevel + ": " + why);
                return;
            }
            input.Steer(steer);
            return;
        }

        bool blocked = ui.raycast is { ActiveSelf: true } || ui.transition is { ActiveSelf: true } || presser.Busy;
        if (blocked || settledState != ui.currState)
        {
            settledState = blocked ? null : ui.currState;
            settledFor = 0;
            return;
        }
        settledFor += dt;
        if (settledFor < ScreenPause || sincePress < 1f) return;
        Screen(ui, game);
    }

    private void Screen(UIManager ui, GameManager game)
    {
        switch (ui.currState)
        {
            case UISTATE.MENU: Press(ui.uiMenu?.play); break;
            case UISTATE.PREPARE: Press(ui.uiPrepare?.play); break;
            case UISTATE.INGAME:
                if (!game.IsGameplay && game.LevelController is not null) Press(ui.uiGameplay?.zoom);
                break;
            case UISTATE.WIN: Won(ui, game); break;
            case UISTATE.LOSE: Lost(ui, game); break;
            case UISTATE.PAUSE: Press(ui.uiPause?.resume); break;
        }
    }

    private void BeginLevel(GameManager game, LevelController level)
    {
        if (shownLevel != game.Level) attempts = 0;
        playing = level;
        shownLevel = game.Level;
        file = game.currentLevel;
        attempts++;
        recorded = false;
        pilot = new LevelPilot(level, engine) { Trace = Trace };
        wall.Restart();
    }

    private void Won(UIManager ui, GameManager game)
    {
        if (!recorded && playing is { } level)
        {
            Record(game, level, won: true, stars: ui.uiWin?.stars ?? 0, note: attempts > 1 ? $"won on try {attempts}" : "");
            if (Settings.LastLevel is { } last && shownLevel >= last)
            {
                if (loop >= Settings.Loops) { Stop(null); return; }
                loop++;
                // Round again: the next level shown is the first of the range, as if the run had started there.
                int first = Settings.FirstLevel ?? 1;
                game.Level = first;
                game.LatestLevel = first;
            }
        }
        var win = ui.uiWin;
        if (win is null) return;
        if (Settings.Videos && win.watchAds.Take(2).FirstOrDefault(ScreenPresser.CanPress) is { } video && Press(video)) return;
        Press(win.nextStage.FirstOrDefault(ScreenPresser.CanPress));
    }

    private void Lost(UIManager ui, GameManager game)
    {
        if (!recorded && playing is { } level)
            Record(game, level, won: false, stars: 0, note: LossCause(level));
        var lose = ui.uiLose;
        if (lose is null) return;
        if (Settings.Videos && Press(lose.skip)) return;
        if (attempts >= Settings.Attempts)
        {
            Stop($"level {shownLevel} lost {attempts} times");
            return;
        }
        Press(lose.retry.FirstOrDefault(ScreenPresser.CanPress));
    }

    private static string LossCause(LevelController level)
        => level.character is { isDead: true } ? "bitten" : "caught by a trap";

    private void Record(GameManager game, LevelController level, bool won, int stars, string note)
    {
        recorded = true;
        var result = new LevelResult(shownLevel, file, won, stars, won ? level.aiFollowFriend.Count : 0, level.totalAI,
            pilot?.Seconds ?? 0, wall.Elapsed.TotalSeconds, Settings.Seed, note);
        results.Add(result);
        LevelDone?.Invoke(result);
    }

    private void Stop(string? reason)
    {
        Finished = true;
        StopReason = reason;
        input.Steer(default);
    }

    private bool Press(Selectable? control)
    {
        if (!presser.Press(control)) return false;
        sincePress = 0;
        return true;
    }
}
